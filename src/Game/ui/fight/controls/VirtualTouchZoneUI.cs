/*
 * Turns pointer presses, drags and releases into view movement, taps and swipes, raised as events.
 * HandlePointerDown starts a touch, HandleDrag passes its deltas on, and HandlePointerUp ends it
 * through EndTouch, which judges the tap, then the swipe, and then raises OnTouchEnded. In
 * between, Tick adds up TouchTime frame by frame and drops the tap and swipe flags once their time
 * limits have passed. The flags, the start point and TouchTime describe the one current touch, so
 * StartTouch has to reset them before EndTouch reads them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Models.Player.Config;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// The look zone of the fight: pointer deltas turn the view, a short small press is a tap, a short long one a
/// swipe in its dominant direction (an exactly diagonal one is none). Points are in the zone's own space, y up.
/// </summary>
public sealed class VirtualTouchZoneUI : Behaviour
{
    private PlayerMovementDefinition definition = new();
    private Vector2 startTouch;
    /// <summary>
    /// True from the start of a touch until its swipe is judged, its time runs out or the zone is
    /// switched off: a swipe is still possible, not that one has happened. isTap works the same
    /// way.
    /// </summary>
    private bool isSwipe;
    private bool isTap;
    private bool pointerDown;
    private bool isDisabled;

    public event Action<Vector2>? OnMove;

    public event Action<SwipeDirection>? OnSwipe;

    public event Action? OnTap;

    /// <summary>Raised when a touch ends, after its tap and swipe.</summary>
    public event Action? OnTouchEnded;

    public bool ShowHandle { get; set; } = true;

    public RectTransform? HandleRect { get; set; }

    public Image? HandleCircleImage { get; set; }

    public SceneObject? HandleGlowObject { get; set; }

    public PlayerMovementDefinition PlayerMovementDefinition
    {
        get => definition;
        set => definition = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float TouchTime { get; private set; }

    public bool PointerDown => pointerDown;

    public bool IsSwipe => isSwipe;

    public bool IsTap => isTap;

    public bool IsDisabled => isDisabled;

    public float MaxSwipeTime => definition.MaxSwipeTime;

    public float MaxTapTime => definition.MaxTapTime;

    public float MaxTapMagnitude => definition.MaxTapMagnitude;

    public float MinSwipeMagnitude => definition.MinSwipeMagnitude;

    /// <summary>The swipe of a travel, or none: too short, or exactly diagonal.</summary>
    public static SwipeDirection? Classify(Vector2 v, float minSwipeMagnitude)
    {
        // The longer axis decides, and its sign picks the direction. With a minimum of 50, (30,
        // -80) has length 85.4 and gives DOWN; (40, 40) is long enough but equal on both axes and
        // gives null; (30, 20) has length 36.1 and is too short.
        if (v.Length() < minSwipeMagnitude || MathF.Abs(v.X) == MathF.Abs(v.Y))
        {
            return null;
        }

        return MathF.Abs(v.Y) > MathF.Abs(v.X)
            ? v.Y < 0f ? SwipeDirection.DOWN : SwipeDirection.UP
            : v.X < 0f ? SwipeDirection.LEFT : SwipeDirection.RIGHT;
    }

    public void HandlePointerDown(Vector2 point, Vector2 delta)
    {
        if (isDisabled)
        {
            return;
        }

        if (ShowHandle && HandleRect is not null)
        {
            HandleRect.SceneObject.SetActive(true);
            UpdateHandleRectPosition(point);
        }

        pointerDown = true;
        StartTouch(point);
        // Even a zero delta raises OnMove, so VirtualMovementUI presses its look zone at the touch
        // itself and not at the first drag.
        OutputPointerEventValue(delta);
    }

    public void HandleDrag(Vector2 point, Vector2 delta)
    {
        if (isDisabled)
        {
            return;
        }

        OutputPointerEventValue(delta);
        if (pointerDown && ShowHandle && HandleRect is not null)
        {
            UpdateHandleRectPosition(point);
        }
    }

    public void HandlePointerUp(Vector2 point)
    {
        // A press that DisableJoystick has already ended has pointerDown false, so its late
        // release does not raise OnTouchEnded a second time.
        if (isDisabled || !pointerDown)
        {
            return;
        }

        HideHandle();
        EndTouch(point);
    }

    public void StartTouch(Vector2 point)
    {
        TouchTime = 0f;
        isSwipe = true;
        isTap = true;
        startTouch = point;
    }

    public void EndTouch(Vector2 point)
    {
        // Cleared before the events, so a handler that reads PointerDown sees the press as over.
        // TouchTime keeps its value until both gestures are judged and is zero by the time
        // OnTouchEnded is raised.
        pointerDown = false;
        var v = point - startTouch;
        HandleTap(v);
        HandleSwipe(v);
        SetObjectActiveState(HandleGlowObject, false);
        if (HandleCircleImage is not null)
        {
            HandleCircleImage.FillAmount = 0f;
        }

        TouchTime = 0f;
        OnTouchEnded?.Invoke();
    }

    public void HandleTap(Vector2 v)
    {
        if (!isTap)
        {
            return;
        }

        // Cleared before the event, so one touch gives at most one tap. The time is checked again
        // below because a release can arrive before Tick has dropped the flag.
        isTap = false;
        if (TouchTime <= definition.MaxTapTime && v.Length() <= definition.MaxTapMagnitude)
        {
            OnTap?.Invoke();
        }
    }

    public void HandleSwipe(Vector2 v)
    {
        if (!isSwipe)
        {
            return;
        }

        isSwipe = false;
        if (TouchTime > definition.MaxSwipeTime)
        {
            return;
        }

        if (Classify(v, definition.MinSwipeMagnitude) is { } direction)
        {
            OnSwipe?.Invoke(direction);
        }
    }

    /// <summary>A swipe given by a key (the desktop's dash and target switch); none while the zone is off.</summary>
    public void RaiseSwipe(SwipeDirection direction)
    {
        if (!isDisabled)
        {
            OnSwipe?.Invoke(direction);
        }
    }

    public void OutputPointerEventValue(Vector2 delta) => OnMove?.Invoke(delta);

    public void ResetTouchTime() => TouchTime = 0f;

    public void UpdateHandleRectPosition(Vector2 point)
    {
        if (HandleRect is not null)
        {
            HandleRect.AnchoredPosition = point;
        }
    }

    public static void SetObjectActiveState(SceneObject? target, bool state)
    {
        if (target is { IsDestroyed: false } && target.ActiveSelf != state)
        {
            target.SetActive(state);
        }
    }

    public void SetupHandle()
    {
        if (HandleRect is not null)
        {
            HandleRect.SceneObject.SetActive(false);
        }
    }

    public void EnableJoystick() => isDisabled = false;

    /// <summary>
    /// Switches the zone off and returns the handle to the centre. A press held at that moment is released
    /// without a gesture, so the zone does not stay pressed (glow on, time running) while it is off.
    /// </summary>
    public void DisableJoystick()
    {
        if (HandleRect is not null)
        {
            HandleRect.AnchoredPosition = Vector2.Zero;
        }

        if (pointerDown)
        {
            pointerDown = false;
            // With both flags down, nothing is left for HandleTap or HandleSwipe to judge.
            // OnTouchEnded is still raised below, so listeners can close the press they opened.
            isTap = false;
            isSwipe = false;
            TouchTime = 0f;
            HideHandle();
            SetObjectActiveState(HandleGlowObject, false);
            if (HandleCircleImage is not null)
            {
                HandleCircleImage.FillAmount = 0f;
            }

            OnTouchEnded?.Invoke();
        }

        isDisabled = true;
    }

    public void Tick(float deltaTime)
    {
        // The limits are tested before this frame's time is added, so a flag falls on the first
        // Tick after the limit is passed. A time exactly on the limit still counts.
        if (isTap && TouchTime > definition.MaxTapTime)
        {
            isTap = false;
        }

        if (isSwipe && TouchTime > definition.MaxSwipeTime)
        {
            isSwipe = false;
        }

        if (pointerDown)
        {
            TouchTime += deltaTime;
            if (HandleCircleImage is not null)
            {
                HandleCircleImage.FillAmount = 1f;
            }

            SetObjectActiveState(HandleGlowObject, true);
        }
        else
        {
            SetObjectActiveState(HandleGlowObject, false);
        }
    }

    protected override void Start() => SetupHandle();

    /// <summary>
    /// Unscaled time measures the real length of a press, so slowing or pausing the game clock does
    /// not stretch the tap and swipe limits.
    /// </summary>
    protected override void Update() => Tick(Host.Clock.UnscaledDeltaTime);

    private void HideHandle()
    {
        if (ShowHandle && HandleRect is not null)
        {
            HandleRect.SceneObject.SetActive(false);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
