/*
 * Moves a content rectangle behind a viewport by changing its anchored position, whether the
 * request comes from a drag, the wheel, a scrollbar or a normalised position set from code. Those
 * handlers only move the content; Step, run from LateUpdate, then coasts, springs back or clamps,
 * samples the drag speed, and finally reports. ReportIfChanged compares the content with what it
 * last saw, refreshes the scrollbars and raises OnValueChanged, so several moves in one frame give
 * one event. Edges are worked out in the viewport's local space by ContentBounds, and Offset turns
 * them into the correction a move needs.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI.Events;
using Engine.UI.Layout;

namespace Engine.UI.Controls;

/// <summary>
/// Clamped is corrected on each move, Elastic is let past the edge and drawn back by Step, and
/// Unrestricted makes Offset return zero so no correction takes place.
/// </summary>
public enum MovementType
{
    /// <summary>The content may be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: a content rectangle (a child of the viewport, usually sized by a layout group and a content
/// size fitter) moved by dragging or the wheel inside a masked viewport, with inertia. The normalised position
/// is 0..1 per axis (0 = left or bottom, 1 = right or top) and every change is reported.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer in the viewport's local space and content position at the start of the drag; OnDrag
    /// measures from this pair rather than adding up small steps.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;
    /// <summary>
    /// Units per second, sampled while dragging and spent by Step after release.
    /// </summary>
    private Vector2 velocity;
    /// <summary>
    /// Content position at the last report. It serves both to detect a change and to measure drag
    /// speed, so Step must use it before ReportIfChanged replaces it.
    /// </summary>
    private Vector2 lastPosition;
    private (float, float, float, float) lastBounds;
    /// <summary>
    /// False until the first report after enabling, which fills in the scrollbars and the
    /// remembered state without raising OnValueChanged.
    /// </summary>
    private bool reported;
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Clamped;

    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set => Bind(ref horizontalScrollbar, value, 0);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set => Bind(ref verticalScrollbar, value, 1);
    }

    private RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// The normalised position that puts an element of the content in the middle of the view, per axis, kept
    /// within 0..1 (an element near an end leaves the content at that end). Tween to it to scroll to the element.
    /// </summary>
    public Vector2 NormalizedPositionFor(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Content is null)
        {
            return Vector2.Zero;
        }

        var v = View.Rect;
        var (c0, c1) = ContentBounds();
        // The shift that would bring the element's centre to the view's centre. With the view's
        // centre at 0 and the element at -300 it is +300, and the result is the normalised
        // position of the content's edges moved by that much. Nothing is moved here.
        var move = v.Center - View.WorldToLocal(item.WorldCenter);
        return new Vector2(
            Math.Clamp(ScrollMath.NormalizedPosition(v.X, v.XMax, c0.X + move.X, c1.X + move.X), 0f, 1f),
            Math.Clamp(ScrollMath.NormalizedPosition(v.Y, v.YMax, c0.Y + move.Y, c1.Y + move.Y), 0f, 1f));
    }

    /// <summary>
    /// Stops coasting before a drag has begun, so a press alone catches moving content.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Content is null || eventData.Button != Input.PointerButton.Left)
        {
            return;
        }

        pointerStart = View.WorldToLocal(eventData.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!dragging || Content is null)
        {
            return;
        }

        var delta = View.WorldToLocal(eventData.Position) - pointerStart;
        // Since the target is counted from the start of the drag, a pointer that went 50 past a
        // clamped edge has to come back those 50 before the content moves again.
        var position = contentStart + delta;
        // Offset expects a move from where the content is now, not from where the drag started,
        // hence the subtraction. Adding the result puts the position exactly on the edge.
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Pulled past an edge: the overshoot grows ever more slowly.
            var view = View.Rect.Size;
            if (offset.X != 0)
            {
                // The position is on the edge at this point; taking away the damped value puts
                // part of the overshoot back, since the correction points opposite to the pull.
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        else if (MovementType == MovementType.Unrestricted)
        {
            position -= offset;
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (Content is null)
        {
            return;
        }

        // Wheel up shows what is above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        // A view that scrolls one way also answers to the other wheel axis when that one is
        // stronger. In a vertical view a wheel delta of (3, 1) becomes (3, -1), X wins, and the
        // content moves by 3 times the sensitivity along Y.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Elastic content is let past the edge here and brought back by Step in the following
        // frames.
        if (MovementType == MovementType.Clamped)
        {
            position += Offset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
        // A wheel notch is a finished jump, so speed left from an earlier drag must not carry on
        // after it.
        velocity = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        reported = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate() => Step(Host.Clock.UnscaledDeltaTime);

    /// <summary>Coasting, springing back and clamping for one frame, then reporting any change.</summary>
    internal void Step(float dt)
    {
        if (Content is null)
        {
            return;
        }

        // Zero delta asks how far the content is out of place as it stands, which also catches
        // content or a viewport that changed size without being scrolled.
        var offset = Offset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    // Critically damped return over about Elasticity seconds.
                    var k = 1 - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 4);
                    p += o * k;
                    v = 0;
                    // Exponential decay never quite arrives, so once less than half a unit would
                    // remain the rest is added and the content lands on the edge.
                    if (MathF.Abs(o * (1 - k)) < 0.5f)
                    {
                        p += o * (1 - k);
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to the frame time makes the slowdown independent of frame
                    // rate: at 0.135, a speed of 1000 is about 367 after half a second. Below 1
                    // unit per second it is set to zero, so the coasting ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }

            // Only the axis that hit an edge loses its speed; the other keeps coasting.
            if (MovementType == MovementType.Clamped)
            {
                var o2 = Offset(position - Content.AnchoredPosition);
                position += o2;
                if (o2.X != 0)
                {
                    velocity.X = 0;
                }

                if (o2.Y != 0)
                {
                    velocity.Y = 0;
                }
            }

            SetContentPosition(position);
        }

        // Blends the speed since the previous frame into the running one: a frame of 0.016 s
        // counts for 0.16, one of 0.1 s or more replaces it entirely. Holding the pointer still
        // before release lets the speed fade, so the content does not fly off.
        if (dragging && Inertia && dt > 0)
        {
            var now = (Content.AnchoredPosition - lastPosition) / dt;
            velocity = Vector2.Lerp(velocity, now, Math.Clamp(dt * 10, 0, 1));
        }

        ReportIfChanged();
    }

    private void ReportIfChanged()
    {
        var (c0, c1) = ContentBounds();
        // Compared along with the position because content that grows or shrinks alters the
        // scrollbars and the normalised position without moving.
        var bounds = (c0.X, c0.Y, c1.X, c1.Y);
        var pos = Content!.AnchoredPosition;
        if (reported && bounds == lastBounds && pos == lastPosition)
        {
            return;
        }

        // Stored before the listeners run, so if one of them moves the content, the next Step sees
        // a difference and reports again.
        lastBounds = bounds;
        lastPosition = pos;
        UpdateScrollbars();
        if (reported)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }

        reported = true;
    }

    private void UpdateScrollbars()
    {
        var view = View.Rect;
        var (c0, c1) = ContentBounds();
        if (horizontalScrollbar is not null)
        {
            var size = c1.X - c0.X;
            // The handle covers the visible share: a 400 wide view over 1000 wide content gives
            // 0.4. Content of no width gives a full handle instead of a division by zero.
            horizontalScrollbar.Size = size > 0 ? Math.Clamp(view.Width / size, 0f, 1f) : 1f;
            // Set without notifying, because a notification would return through OnHorizontalBar
            // to SetNormalized, which zeroes the velocity and would cut the coasting short.
            horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }

        if (verticalScrollbar is not null)
        {
            var size = c1.Y - c0.Y;
            verticalScrollbar.Size = size > 0 ? Math.Clamp(view.Height / size, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void Bind(ref Scrollbar? field, Scrollbar? value, int axis)
    {
        if (field is not null)
        {
            // The old bar is released first so it no longer moves this content. A new delegate for
            // the same method and object equals the one added earlier, so it can be used to remove
            // it.
            field.OnValueChanged.RemoveListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
        }

        field = value;
        field?.OnValueChanged.AddListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
    }

    private void OnHorizontalBar(float v) => SetNormalized(v, 0);

    private void OnVerticalBar(float v) => SetNormalized(v, 1);

    /// <summary>
    /// Keeps a switched-off axis where it is, and writes only a real difference. Callers must have
    /// checked that Content is set.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (!Horizontal)
        {
            position.X = Content!.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = Content!.AnchoredPosition.Y;
        }

        if (position != Content!.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>Content corners in the viewport's local space, grown to the viewport around the content's pivot.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var view = View;
        var content = Content!;
        var r = content.Rect;
        var a = view.WorldToLocal(ToWorld(content, new Vector2(r.X, r.Y)));
        var b = view.WorldToLocal(ToWorld(content, new Vector2(r.XMax, r.YMax)));
        // Sorted again because a negative scale between the two spaces can swap the corners.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var vr = view.Rect;
        var (x0, x1) = ScrollMath.Effective(vr.X, vr.XMax, min.X, max.X, content.Pivot.X);
        var (y0, y1) = ScrollMath.Effective(vr.Y, vr.YMax, min.Y, max.Y, content.Pivot.Y);
        return (new Vector2(x0, y0), new Vector2(x1, y1));
    }

    private static Vector2 ToWorld(RectTransform rt, Vector2 local)
    {
        var w = rt.Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The move that keeps the content over the viewport after moving it by delta.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        // Callers add the result to their position: zero means the move fits, and a switched-off
        // axis gives zero too.
        if (MovementType == MovementType.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }

        var v = View.Rect;
        var (c0, c1) = ContentBounds();
        var ox = Horizontal ? ScrollMath.ClampOffset(v.X, v.XMax, c0.X, c1.X, delta.X) : 0;
        var oy = Vertical ? ScrollMath.ClampOffset(v.Y, v.YMax, c0.Y, c1.Y, delta.Y) : 0;
        return new Vector2(ox, oy);
    }

    private float Normalized(int axis)
    {
        if (Content is null)
        {
            return 0;
        }

        var v = View.Rect;
        var (c0, c1) = ContentBounds();
        return axis == 0
            ? ScrollMath.NormalizedPosition(v.X, v.XMax, c0.X, c1.X)
            : ScrollMath.NormalizedPosition(v.Y, v.YMax, c0.Y, c1.Y);
    }

    /// <summary>
    /// Shared by the normalised properties and the scrollbars. It turns the wanted value into a
    /// move along one axis and leaves the event to the next Step. It writes the position directly
    /// rather than through SetContentPosition, so code can also place an axis that the user cannot
    /// scroll.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        var v = View.Rect;
        var (c0, c1) = ContentBounds();
        var move = axis == 0
            ? ScrollMath.MoveForNormalized(value, v.X, v.XMax, c0.X, c1.X)
            : ScrollMath.MoveForNormalized(value, v.Y, v.YMax, c0.Y, c1.Y);
        var p = Content.AnchoredPosition;
        if (axis == 0)
        {
            p.X += move;
        }
        else
        {
            p.Y += move;
        }

        if (MovementType == MovementType.Clamped)
        {
            // Brings a value outside 0..1 back to the edge on an axis that can scroll.
            p += Offset(p - Content.AnchoredPosition);
        }

        Content.AnchoredPosition = p;
        velocity = Vector2.Zero;
    }

    /// <summary>
    /// Damps an overshoot so that it approaches but never reaches the view's size, keeping its
    /// sign. In a 400 unit view a pull of 100 shows as about 48 and one of 400 as about 142.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize)) + 1))) * viewSize * MathF.Sign(overStretching);
}
