using Views.Fight;

namespace Views.Player;

/// <summary>The look touch zone as the aim assistance reads it.</summary>
public interface IAimLookZone
{
    /// <summary>Seconds since the finger went down; 0 while up.</summary>
    float TouchTime { get; }

    bool IsPressed { get; }

    event Action<SwipeDirection>? OnSwipe;
}
