using Engine.World.Physics;

namespace Views.World;

/// <summary>A door that opens and closes; its blocking collider is on exactly while it is closed.</summary>
public sealed class Door : ViewElement
{
    public const string ANIM_TRIGGER_OPEN = "Open";
    public const string ANIM_TRIGGER_CLOSE = "Close";

    public ITriggerAnimator? Animator { get; set; }

    public Collider? ClosedCollider { get; set; }

    public DoorMinimap? DoorMinimap { get; set; }

    /// <summary>The walkable-floor cut the closed door makes; lifted while it is open.</summary>
    public Engine.World.Navigation.NavCut? NavCut { get; set; }

    public Engine.World.Navigation.NavGrid? NavGraph { get; set; }

    public bool IsOpen => ClosedCollider is { Enabled: false };

    public event Action? OnOpened;

    public event Action? OnClosed;

    public void Open()
    {
        if (ClosedCollider is not { Enabled: true } collider)
        {
            return;
        }

        DoorMinimap?.SetSprite(true);
        collider.Enabled = false;
        Animator?.SetTrigger(ANIM_TRIGGER_OPEN);
        Animator?.ResetTrigger(ANIM_TRIGGER_CLOSE);
        if (NavGraph is { } graph && NavCut is { Removed: false } cut)
        {
            graph.RemoveCut(cut);
        }
    }

    public void Close()
    {
        if (ClosedCollider is not { Enabled: false } collider)
        {
            return;
        }

        DoorMinimap?.SetSprite(false);
        collider.Enabled = true;
        Animator?.SetTrigger(ANIM_TRIGGER_CLOSE);
        Animator?.ResetTrigger(ANIM_TRIGGER_OPEN);
        if (NavGraph is { } graph && NavCut is { Removed: true } && collider.GetWorldShape() is var shape)
        {
            NavCut = graph.Cut(shape);
        }
    }

    /// <summary>Called when the opening motion ends.</summary>
    public void OnOpen() => OnOpened?.Invoke();

    /// <summary>Called when the closing motion ends.</summary>
    public void OnClose() => OnClosed?.Invoke();
}
