using Engine.Scenes;
using Engine.World.Animation;

namespace Views.Arenas;

/// <summary>
/// The hanging cage: its drop clip ends in the drop event, which reports the drop; each furball that arrives at
/// its exit is reported too.
/// </summary>
public sealed class CageView : Behaviour
{
    public const string FinishedTrigger = "FightFinished";
    public const string DropClip = "Drop";
    public const string DropEvent = "CageDrop";

    private float hangHeight = float.NaN;

    public Animator? Animator { get; set; }

    public List<FurballView> Furballs { get; } = [];

    /// <summary>How far the cage falls during its drop clip.</summary>
    public float DropHeight { get; set; }

    public event Action? CageDropped;

    public event Action? FurballEndedMovement;

    public void Hook()
    {
        foreach (var furball in Furballs)
        {
            furball.OnMovementEnd += () => FurballEndedMovement?.Invoke();
        }

        Animator?.On(DropEvent, CageDropEvent);
    }

    public void StartAnimation() => Animator?.SetTrigger(FinishedTrigger);

    /// <summary>The drop clip's event: the cage has landed.</summary>
    public void CageDropEvent() => CageDropped?.Invoke();

    protected override void Update()
    {
        if (float.IsNaN(hangHeight))
        {
            hangHeight = Transform.LocalPosition.Y;
        }

        // The fall follows the drop clip, eased in like a weight let go.
        if (Animator?.CurrentClip?.Name == DropClip)
        {
            var t = Math.Clamp(Animator.NormalizedTime, 0f, 1f);
            Transform.LocalPosition = Transform.LocalPosition with { Y = hangHeight - (DropHeight * t * t) };
        }
    }
}
