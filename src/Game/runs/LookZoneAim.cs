using Views.Player;

namespace Views.Arenas;

/// <summary>The look zone as the aim assistance reads it.</summary>
internal sealed class LookZoneAim(LookTouchZone zone) : IAimLookZone
{
    public float TouchTime => zone.TouchTime;

    public bool IsPressed => zone.PointerIsDown;

    public event Action<Views.Fight.SwipeDirection>? OnSwipe
    {
        add => zone.OnSwipe += value;
        remove => zone.OnSwipe -= value;
    }
}
