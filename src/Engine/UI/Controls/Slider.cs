/*
 * Maps a pointer position along a track to a value between two limits and draws it through the
 * anchors of a fill and a handle. Presses and drags go through UpdateDrag to NormalizedValue, then
 * Value, and end in Set, which clamps, rounds, stores, redraws and then notifies. Changing a limit
 * also runs Set, so the stored value is brought back into range. UpdateVisuals reads the
 * normalized value back, so input and drawing share one 0..1 scale.
 */
using System.Numerics;
using Engine.UI.Events;

namespace Engine.UI.Controls;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle and set by pressing or dragging
/// anywhere along it. Whole-number sliders round to integers.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    /// <summary>
    /// From the handle's centre to the grab point, in the handle's own units; UpdateDrag converts
    /// it to track units.
    /// </summary>
    private Vector2 handleOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value (its anchors are driven).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value (its anchors are driven); dragging it keeps the grab point.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Here this.value is the stored value and the bare name is the new limit. Lowering the
            // maximum to 0.5 with 0.8 stored moves it to 0.5 and raises the event.
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        // Rounds on read too, because switching WholeNumbers on does not touch the stored value.
        // MathF.Round takes halves to the even number, so 2.5 reads as 2.
        get => WholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An almost empty range gives 0 instead of dividing by zero. Swapped limits still work:
        // minimum 10, maximum 0 and value 7 give -3 / -10 = 0.3.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0 : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnPointerDown(eventData);
        if (!IsInteractable() || eventData.Button != Input.PointerButton.Left)
        {
            return;
        }

        handleOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsWorldPoint(eventData.Position))
        {
            // Grabbing the handle keeps it under the same point instead of jumping its centre there.
            handleOffset = HandleRect.WorldToLocal(eventData.Position) - HandleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (IsInteractable() && eventData.Button == Input.PointerButton.Left)
        {
            UpdateDrag(eventData.Position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Applies limits and rounding that may have changed while disabled, without raising the
        // event.
        Set(value, false);
        UpdateVisuals();
    }

    private void UpdateDrag(Vector2 world)
    {
        var track = (HandleRect?.ParentRect ?? FillRect?.ParentRect) ?? GetComponent<RectTransform>();
        if (track is null)
        {
            return;
        }

        var scale = HandleRect?.Transform.LossyScale ?? Vector3.One;
        // Multiplying by the handle's scale and dividing by the track's turns the offset into
        // track units: 3 units at handle scale 2 and track scale 1 become 6. The 1e-6 floor
        // prevents a division by zero.
        var local = track.WorldToLocal(world) - (handleOffset * new Vector2(scale.X, scale.Y) / new Vector2(MathF.Max(1e-6f, track.Transform.LossyScale.X), MathF.Max(1e-6f, track.Transform.LossyScale.Y)));
        var r = track.Rect;
        var length = Axis == 0 ? r.Width : r.Height;
        if (length <= 0)
        {
            return;
        }

        // Subtracting the rect's edge measures from the track's start: for a width of 200 with X
        // at -100, a local X of -50 gives 50 / 200 = 0.25, or 0.75 when reversed.
        var t = Math.Clamp(((Axis == 0 ? local.X - r.X : local.Y - r.Y)) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the limits are put in order
        // first.
        var v = Math.Clamp(input, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            // Redraws even when the value stays the same, because a changed limit moves its
            // normalized position.
            UpdateVisuals();
            return;
        }

        // Stored and drawn before the event, so listeners that read the slider see the new value.
        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var a = Axis;
        if (FillRect is not null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // At 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            SetAxis(ref min, a, Reversed ? 1 - n : 0);
            SetAxis(ref max, a, Reversed ? 1 : n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect is not null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            var p = Reversed ? 1 - n : n;
            // Both anchors get the same point, so the handle is placed along the axis, not
            // stretched.
            SetAxis(ref min, a, p);
            SetAxis(ref max, a, p);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    /// <summary>
    /// Changes one component of the caller's copy, leaving the cross-axis anchor alone; callers
    /// must assign the vector back. Scrollbar uses it too.
    /// </summary>
    internal static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
