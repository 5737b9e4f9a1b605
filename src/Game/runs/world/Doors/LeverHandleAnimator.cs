using System.Numerics;
using Engine.Scenes;

namespace Views.World;

/// <summary>Tilts a lever's handle down on "LeverDown" and back on "LeverIdle"; each trigger replays the motion.</summary>
public sealed class LeverHandleAnimator : Behaviour, ITriggerAnimator
{
    private float angle;
    private float target;

    public Transform? Handle { get; set; }

    public float UpAngle { get; set; } = -40f;

    public float DownAngle { get; set; } = 40f;

    public float Speed { get; set; } = 160f;

    /// <summary>How many times a trigger asked for the motion.</summary>
    public int Plays { get; private set; }

    public void SetTrigger(string name)
    {
        Plays++;
        if (name == Lever.LEVER_DOWN)
        {
            // A second pull throws the handle up and down again.
            angle = UpAngle;
            target = DownAngle;
        }
        else
        {
            target = UpAngle;
        }
    }

    public void ResetTrigger(string name)
    {
    }

    protected override void Awake()
    {
        angle = UpAngle;
        target = UpAngle;
        Place();
    }

    protected override void Update()
    {
        if (angle == target)
        {
            return;
        }

        var step = Speed * Host.Clock.DeltaTime;
        angle = angle < target ? Math.Min(target, angle + step) : Math.Max(target, angle - step);
        Place();
    }

    private void Place()
    {
        if (Handle is { } handle)
        {
            handle.LocalRotation = Transform.FromEuler(new Vector3(angle, 0f, 0f));
        }
    }
}
