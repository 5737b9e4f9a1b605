/*
 * Turns presses and drags along a track into a 0..1 value and shows it by moving the handle's
 * anchors. A press on the handle records the grab point, and a press elsewhere moves the handle at
 * once; drags then reach UpdateDrag, which converts the pointer to track space and assigns Value.
 * Set clamps, stores and redraws, and raises the event when asked to. UpdateDrag and UpdateVisuals
 * are inverses and must treat size alike, or the handle drifts from the pointer.
 */
using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// A handle sliding along a track: <see cref="Value"/> 0..1 is where it sits, <see cref="Size"/> 0..1 how
/// much of the track it covers (a scroll view sets it to the visible share of its content).
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// Clamped but not snapped: the Value getter snaps on read, so changing NumberOfSteps does not
    /// lose the stored position.
    /// </summary>
    private float value;
    private float size = 0.2f;
    /// <summary>
    /// From the handle's centre to the grab point; zero after a press on the track.
    /// </summary>
    private Vector2 grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    /// <summary>0 for a continuous value, else the number of positions it snaps to.</summary>
    public int NumberOfSteps { get; set; }

    public float Value
    {
        get
        {
            // With 5 steps, a stored 0.6 gives Round(2.4) / 4 = 0.5. One step would divide by
            // zero, so it counts as continuous.
            if (NumberOfSteps > 1)
            {
                return MathF.Round(value * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            }

            return value;
        }
        set => Set(value, true);
    }

    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnPointerDown(eventData);
        if (!IsInteractable() || HandleRect is null)
        {
            return;
        }

        if (HandleRect.ContainsWorldPoint(eventData.Position))
        {
            grabOffset = HandleRect.WorldToLocal(eventData.Position) - HandleRect.Rect.Center;
        }
        else
        {
            // A press on the track moves the handle's centre there.
            grabOffset = Vector2.Zero;
            UpdateDrag(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // EventSystem.Press sets the flag before this call, so clearing it here lets the first
        // move start the drag.
        eventData.UseDragThreshold = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsInteractable())
        {
            UpdateDrag(eventData.Position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateDrag(Vector2 world)
    {
        if (HandleRect?.ParentRect is not { } track)
        {
            return;
        }

        var local = track.WorldToLocal(world) - grabOffset;
        var r = track.Rect;
        // The handle's centre travels only the track minus the handle: 200 units at size 0.25
        // leave 150. At size 1 nothing is left, and returning avoids a division by zero.
        var length = (Axis == 0 ? r.Width : r.Height) * (1 - size);
        if (length <= 0)
        {
            return;
        }

        var handleHalf = (Axis == 0 ? r.Width : r.Height) * size * 0.5f;
        var t = Math.Clamp(((Axis == 0 ? local.X - r.X : local.Y - r.Y) - handleHalf) / length, 0f, 1f);
        Value = Reversed ? 1 - t : t;
    }

    private void Set(float input, bool notify)
    {
        var v = Math.Clamp(input, 0f, 1f);
        // Read through Value, so a drag that stays within one snapped step raises no event.
        var old = Value;
        value = v;
        UpdateVisuals();
        if (notify && MathF.Abs(Value - old) > 1e-6f)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null)
        {
            return;
        }

        var movement = Value * (1 - size);
        // Value 0.25 at size 0.2 spans anchors 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        var start = Reversed ? 1 - movement - size : movement;
        var min = HandleRect.AnchorMin;
        var max = HandleRect.AnchorMax;
        Slider.SetAxis(ref min, Axis, start);
        Slider.SetAxis(ref max, Axis, start + size);
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }
}
