using System.Numerics;
using App.Events;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>
/// One block of a light pillar. Its runes face out by yaw (index = yaw / 90); the rune facing the front is the
/// active one. A swipe turns it a quarter; a lit block is locked.
/// </summary>
public sealed class LightPillarBlockView : ApplicationContainer
{
    public const int RIGHT_ANGLE = 90;
    public const int FULL_CIRCLE = 360;

    private float rotationFrom;
    private float rotationTo;
    private float rotationElapsed;
    private float rotationDuration;

    public float RotationMaxDuration { get; set; } = 5f;

    public float RotationMinDuration { get; set; } = 0.25f;

    public int RotationAngle { get; set; } = 90;

    public bool IsBase { get; set; }

    public List<RuneSlotView> Runes { get; } = [];

    public MeshRenderer? Block { get; set; }

    public Material? NormalMaterial { get; set; }

    public Material? WithEffectMaterial { get; set; }

    public bool IsRotating { get; private set; }

    public RuneSlotView? ActiveRune { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Draws the start turn: a number 0 ≤ n &lt; the bound.</summary>
    public Func<int, int> RandomSteps { get; set; } = Random.Shared.Next;

    public IPuzzleMessages? Messages { get; set; }

    /// <summary>The block's yaw in degrees, 0..360.</summary>
    public float LocalYaw
    {
        get => Normalize(Transform.LocalEulerAngles.Y);
        set => Transform.LocalRotation = Engine.Scenes.Transform.FromEuler(new Vector3(0f, value, 0f));
    }

    /// <summary>The turn a swipe gives: its x sign says which way, its size how fast.</summary>
    public static float RotationDuration(Vector2 vector, float min, float max) => Math.Clamp(MathF.Abs(vector.X) * max, min, max);

    public void Rotate(Vector2 vector)
    {
        if (IsRotating || IsDone)
        {
            return;
        }

        // A swipe scaled down to nothing still keeps its side (-0 is a left swipe).
        var sign = float.IsNegative(vector.X) ? -1 : 1;
        rotationFrom = LocalYaw;
        rotationTo = rotationFrom - (RotationAngle * sign);
        rotationDuration = RotationDuration(vector, RotationMinDuration, RotationMaxDuration);
        rotationElapsed = 0f;
        IsRotating = true;
    }

    /// <summary>Advances a running turn; the frame does this, tests may too.</summary>
    public void AdvanceRotation(float delta)
    {
        if (!IsRotating)
        {
            return;
        }

        rotationElapsed += delta;
        var t = rotationDuration <= 0f ? 1f : Math.Clamp(rotationElapsed / rotationDuration, 0f, 1f);
        LocalYaw = rotationFrom + ((rotationTo - rotationFrom) * t);
        if (t >= 1f)
        {
            ChangePillarActiveRune();
        }
    }

    /// <summary>The remaining time of the running turn, 0 when idle.</summary>
    public float RotationTimeLeft => IsRotating ? Math.Max(0f, rotationDuration - rotationElapsed) : 0f;

    public void ChangeBlockDoneStatus(bool done)
    {
        IsDone = done;
        ActiveRune?.SetActiveStatus(done);
        SetNormalMaterial(true);
    }

    public void SetRuneStatus(bool active) => ActiveRune?.SetActiveStatus(active);

    public void SetNormalMaterial(bool normal)
    {
        if (Block is null)
        {
            return;
        }

        var material = normal ? NormalMaterial : WithEffectMaterial;
        if (material is not null)
        {
            Block.Material = material;
        }
    }

    /// <summary>A block lit at the start is turned on once and unlit, so no pillar begins solved.</summary>
    public void RotateBlockIfFinishedOnStart()
    {
        if (IsBase || !IsDone)
        {
            return;
        }

        LocalYaw = MathF.Truncate(LocalYaw) + RotationAngle;
        HelvoLogger.Log("Rotate because was done");
        IsDone = false;
        ActiveRune?.SetActiveStatus(false);
        SetNormalMaterial(true);
        ChangeBlockActiveRune();
    }

    public void SetRandomRotation()
    {
        if (IsBase)
        {
            return;
        }

        var steps = Runes.Count == 1 ? 0 : RandomSteps(FULL_CIRCLE / RotationAngle);
        LocalYaw = MathF.Truncate(LocalYaw) + (steps * RotationAngle);
    }

    public void ChangeBlockActiveRune()
    {
        var yaw = LocalYaw;
        if (yaw % RotationAngle != 0f && yaw != 0f)
        {
            // A tween ends a hair short: 89.9 counts as 90.
            yaw = Normalize(MathF.Floor(yaw + 0.2f));
        }

        if (IsBase)
        {
            IsDone = true;
        }

        if (yaw % RIGHT_ANGLE == 0f)
        {
            var index = (int)(yaw / RIGHT_ANGLE);
            ActiveRune = index < Runes.Count ? Runes[index] : null;
        }
        else
        {
            ActiveRune = null;
        }
    }

    public void ChangePillarActiveRune()
    {
        IsRotating = false;
        LocalYaw = rotationTo;
        ChangeBlockActiveRune();
        Send(App.Events.Messages.LightPillarActiveRuneChanged, ActiveRune!);
    }

    protected override void Awake()
    {
        IsDone = IsBase;
        SetRandomRotation();
        ChangeBlockActiveRune();
        SetNormalMaterial(false);
    }

    protected override void Update() => AdvanceRotation(Host.Clock.DeltaTime);

    private static float Normalize(float yaw)
    {
        var y = yaw % FULL_CIRCLE;
        if (y < 0f)
        {
            y += FULL_CIRCLE;
        }

        // Euler read-back gives 359.99.. for a turn to 0.
        return y >= FULL_CIRCLE - 0.0005f ? 0f : y;
    }

    private void Send(EventName id, object argument)
    {
        if (Messages is { } messages)
        {
            messages.Send(id, argument);
        }
        else
        {
            Controller?.Send(id, argument);
        }
    }
}
