/*
 * Gives pointer controls a shared visual state, worked out from the interactable flag, canvas
 * groups and three flags for hover, press and selection. The event handlers update a flag and call
 * Refresh, which computes the current state and passes it to DoStateTransition only when it
 * changed or the change must be instant. LateUpdate runs the same check, so changes that arrive
 * without an event are also shown. Subclasses that override a handler or lifecycle method need to
 * call the base version, or these flags and the tint go stale.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Events;

namespace Engine.UI.Controls;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
}

/// <summary>Tints of a control per state, multiplied into its target graphic.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f, float FadeDuration = 0.1f)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        Color.White,
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the pointer controls: interactable flag (also switched off by a non-interactable canvas group above),
/// and a state (normal, highlighted, pressed, selected, disabled) shown by tinting the target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    /// <summary>
    /// The state last passed to DoStateTransition. The value -1 equals no member of the enum, so
    /// the next refresh counts as a change.
    /// </summary>
    private SelectionState shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            // Drops the press, so a control made interactable again while the button is held does
            // not come back as Pressed.
            if (!value)
            {
                IsPointerDown = false;
            }

            Refresh(false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    public SelectionState CurrentSelectionState
    {
        get
        {
            // The order of these checks is the priority: a control that is pressed, selected and
            // hovered shows Pressed, then Selected after release, and Highlighted only once it
            // loses the selection.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown)
            {
                return SelectionState.Pressed;
            }

            if (HasSelection)
            {
                return SelectionState.Selected;
            }

            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // A press on a blocked control leaves the flag unset, so it does not turn Pressed if it
        // becomes interactable before release. OnPointerUp clears the flag without this test,
        // since a control may be blocked in mid-press.
        if (IsInteractable())
        {
            IsPointerDown = true;
        }

        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        Refresh(false);
    }

    public virtual void OnSelect(EventSystem eventSystem)
    {
        HasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(EventSystem eventSystem)
    {
        HasSelection = false;
        Refresh(false);
    }

    /// <summary>
    /// Keeps a graphic that was assigned before Awake.
    /// </summary>
    protected override void Awake() => TargetGraphic ??= GetComponent<Image>();

    /// <summary>
    /// Instant, so a control that comes up shows its state without fading from an older tint.
    /// </summary>
    protected override void OnEnable() => Refresh(true);

    protected override void OnDisable()
    {
        // EventSystem delivers events only to active, enabled handlers, so the matching up, exit
        // or deselect may not arrive once this is disabled. Clearing the flags here keeps the
        // control from coming back pressed or highlighted.
        IsPointerDown = false;
        IsPointerInside = false;
        HasSelection = false;
        if (TargetGraphic is { } g && Transition == Transition.ColorTint)
        {
            // White is the neutral tint, as tints are multiplied into the graphic.
            g.TintColor = Color.White;
        }

        shown = (SelectionState)(-1);
    }

    // Canvas groups and scripts change interactability without telling the control; pick it up each frame.
    protected override void LateUpdate() => Refresh(false);

    /// <summary>Shows a state; override for looks other than a tint (several graphics, sprites).</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != Transition.ColorTint || TargetGraphic is not { } g)
        {
            return;
        }

        var c = Colors.For(state);
        var m = Colors.ColorMultiplier;
        // Channels are capped at 1: with a multiplier of 2, 0.78 becomes 1 rather than 1.56, while
        // 0.3 becomes 0.6.
        var tint = new Color(Math.Min(1, c.R * m), Math.Min(1, c.G * m), Math.Min(1, c.B * m), Math.Min(1, c.A * m));
        g.CrossFadeTint(tint, instant ? 0 : Colors.FadeDuration);
    }

    private void Refresh(bool instant)
    {
        // The && binds first: a destroyed control is always skipped, an inactive one only when the
        // change is not instant.
        if (IsDestroyed || !IsActiveAndEnabled && !instant)
        {
            return;
        }

        var state = CurrentSelectionState;
        if (state == shown && !instant)
        {
            return;
        }

        // Stored before the transition runs, so a nested refresh from an override sees this state
        // as already shown and does not repeat it.
        shown = state;
        DoStateTransition(state, instant);
    }
}
