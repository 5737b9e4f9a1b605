namespace Views.Fight;

/// <summary>Where swipes of the look zone come from.</summary>
public interface ISwipeSource
{
    event Action<SwipeDirection> OnSwipe;
}
