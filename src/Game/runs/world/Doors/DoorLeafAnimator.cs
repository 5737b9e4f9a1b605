using System.Numerics;
using Engine.Scenes;

namespace Views.World;

/// <summary>Slides a door's leaf into the floor on "Open" and back up on "Close", telling the door when done.</summary>
public sealed class DoorLeafAnimator : Behaviour, ITriggerAnimator
{
    private readonly HashSet<string> triggers = [];
    private float openness;
    private bool moving;

    public Door? Door { get; set; }

    public Transform? Leaf { get; set; }

    public float Travel { get; set; } = 3f;

    public float Duration { get; set; } = 0.8f;

    /// <summary>0 closed .. 1 open.</summary>
    public float Openness => openness;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        moving = true;
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Puts the leaf where it rests without a motion (a door that starts open).</summary>
    public void Snap(bool open)
    {
        openness = open ? 1f : 0f;
        triggers.Clear();
        moving = false;
        Place();
    }

    protected override void Update()
    {
        if (!moving)
        {
            return;
        }

        var opening = triggers.Contains(Door.ANIM_TRIGGER_OPEN);
        var closing = triggers.Contains(Door.ANIM_TRIGGER_CLOSE);
        if (!opening && !closing)
        {
            moving = false;
            return;
        }

        var step = Duration <= 0f ? 1f : Host.Clock.DeltaTime / Duration;
        openness = Math.Clamp(openness + (opening ? step : -step), 0f, 1f);
        Place();
        if (opening && openness >= 1f)
        {
            triggers.Remove(Door.ANIM_TRIGGER_OPEN);
            moving = false;
            Door?.OnOpen();
        }
        else if (closing && openness <= 0f)
        {
            triggers.Remove(Door.ANIM_TRIGGER_CLOSE);
            moving = false;
            Door?.OnClose();
        }
    }

    private void Place()
    {
        if (Leaf is { } leaf)
        {
            // Eased so the leaf starts and stops softly.
            var t = openness * openness * (3f - (2f * openness));
            leaf.LocalPosition = new Vector3(0f, -Travel * t, 0f);
        }
    }
}
