using System.Numerics;
using Views.Fight;

namespace Views.Player;

/// <summary>
/// The look area of the movement controls: drags turn the view, a short quick stroke is a swipe, a short still
/// press is a tap. Whatever feeds it (the mouse on the desktop, a test) calls <see cref="PointerDown"/>,
/// <see cref="Drag"/>, <see cref="Advance"/> once per frame and <see cref="PointerUp"/>.
/// </summary>
public sealed class LookTouchZone
{
    private Vector2 travelled;

    public event Action<Vector2>? OnMove;

    public event Action<SwipeDirection>? OnSwipe;

    public event Action? OnTap;

    public float MaxSwipeTime { get; set; } = 0.33f;

    public float MinSwipeMagnitude { get; set; } = 50f;

    public float MaxTapTime { get; set; } = 0.1f;

    public float MaxTapMagnitude { get; set; } = 20f;

    /// <summary>Seconds since the pointer went down; 0 while up.</summary>
    public float TouchTime { get; private set; }

    public bool PointerIsDown { get; private set; }

    /// <summary>The press is still short enough to end as a swipe.</summary>
    public bool IsSwipe { get; private set; }

    /// <summary>The joystick's axes (x right, y forward), each within -1..1.</summary>
    public Vector2 JoystickAxes { get; set; }

    public void PointerDown()
    {
        PointerIsDown = true;
        IsSwipe = true;
        TouchTime = 0f;
        travelled = Vector2.Zero;
        OnMove?.Invoke(Vector2.Zero);
    }

    /// <summary>A drag delta, y up.</summary>
    public void Drag(Vector2 delta)
    {
        if (!PointerIsDown)
        {
            return;
        }

        travelled += delta;
        OnMove?.Invoke(delta);
    }

    public void Advance(float unscaledDeltaTime)
    {
        if (!PointerIsDown)
        {
            return;
        }

        TouchTime += unscaledDeltaTime;
        if (TouchTime > MaxSwipeTime)
        {
            IsSwipe = false;
        }
    }

    public void PointerUp()
    {
        if (!PointerIsDown)
        {
            return;
        }

        var time = TouchTime;
        PointerIsDown = false;
        IsSwipe = false;
        TouchTime = 0f;
        if (time <= MaxSwipeTime && travelled.Length() >= MinSwipeMagnitude && MathF.Abs(travelled.X) != MathF.Abs(travelled.Y))
        {
            Swipe(MathF.Abs(travelled.Y) > MathF.Abs(travelled.X)
                ? travelled.Y >= 0f ? SwipeDirection.UP : SwipeDirection.DOWN
                : travelled.X >= 0f ? SwipeDirection.RIGHT : SwipeDirection.LEFT);
        }
        else if (time <= MaxTapTime && travelled.Length() <= MaxTapMagnitude)
        {
            OnTap?.Invoke();
        }
    }

    /// <summary>A swipe from a key (Space for up, Q and E for left and right).</summary>
    public void Swipe(SwipeDirection direction) => OnSwipe?.Invoke(direction);
}
