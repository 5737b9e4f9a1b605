namespace Views.Fight;

// What the fight's logic needs of the scene objects and windows around the player. The views of the world
// implement these; the logic never reaches past them, so a whole fight runs on the headless host.
/// <summary>The direction of a swipe on the look zone.</summary>
public enum SwipeDirection
{
    UP = 0,
    DOWN = 1,
    RIGHT = 2,
    LEFT = 3,
}
