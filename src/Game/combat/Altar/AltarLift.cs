namespace Models.Altar;

/// <summary>
/// The altar's model going up out of the floor and back down: each move takes <see cref="MoveSeconds"/> of game
/// time from wherever the model is, so a sink that interrupts a rise starts from the height reached. The model is
/// hidden only once it is fully down.
/// </summary>
public sealed class AltarLift
{
    public const float MoveSeconds = 1f;

    private float from;
    private float elapsed;

    public AltarLift(float restDepth)
    {
        if (!float.IsFinite(restDepth) || restDepth < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(restDepth), restDepth, "The altar rests a finite, non-negative depth below the floor.");
        }

        RestDepth = restDepth;
        Height = -restDepth;
    }

    /// <summary>Raised when a rise reaches the floor's height.</summary>
    public event Action? Risen;

    /// <summary>Raised when a sink reaches the resting depth (the model is hidden by then).</summary>
    public event Action? Sunk;

    public float RestDepth { get; }

    /// <summary>Height of the model: 0 up, minus the resting depth down.</summary>
    public float Height { get; private set; }

    public bool ModelShown { get; private set; }

    /// <summary>Whether the altar is going up or stands up (as opposed to going down or resting below).</summary>
    public bool IsUp { get; private set; }

    public bool IsMoving { get; private set; }

    private float Target => IsUp ? 0f : -RestDepth;

    public void Raise()
    {
        if (IsUp)
        {
            return;
        }

        IsUp = true;
        ModelShown = true;
        Start();
    }

    public void Lower()
    {
        if (!IsUp)
        {
            return;
        }

        IsUp = false;
        Start();
    }

    /// <summary>Puts the model down at once, hidden and still, with no event.</summary>
    public void Rest()
    {
        IsUp = false;
        IsMoving = false;
        ModelShown = false;
        Height = -RestDepth;
    }

    /// <summary>Moves on by <paramref name="seconds"/> of game time (nothing while time stands still).</summary>
    public void Advance(float seconds)
    {
        if (!IsMoving || !(seconds > 0f))
        {
            return;
        }

        elapsed += seconds;
        var t = Math.Min(1f, elapsed / MoveSeconds);
        var eased = 1f - ((1f - t) * (1f - t));
        Height = from + ((Target - from) * eased);
        if (t < 1f)
        {
            return;
        }

        Height = Target;
        IsMoving = false;
        if (IsUp)
        {
            Risen?.Invoke();
        }
        else
        {
            ModelShown = false;
            Sunk?.Invoke();
        }
    }

    private void Start()
    {
        from = Height;
        elapsed = 0f;
        IsMoving = true;
    }
}
