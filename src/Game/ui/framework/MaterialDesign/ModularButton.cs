/*
 * Paints a button's label, border and icon in one of three colour sets and switches its glow.
 * Start and pointer up go through ShowRestingLook, pointer down picks pressed or disabled, and
 * Apply does the painting for them. Interactability is read only at those moments, so code that
 * changes it in between should call ShowRestingLook.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Helvard.MaterialDesign.Components;

/// <summary>A button whose icon, border and label take the colours of its state; a glow shows while pressed.</summary>
public class ModularButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Button? Button { get; set; }

    public SceneObject? Glow { get; set; }

    public Image? Border { get; set; }

    public Image? Icon { get; set; }

    public Label? Label { get; set; }

    public Color NormalTextColor { get; set; } = Color.White;

    public Color NormalBorderColor { get; set; } = Color.White;

    public Color NormalIconColor { get; set; } = Color.White;

    /// <summary>
    /// Shares its white default with the normal colours, so an unconfigured press is visible only
    /// as glow.
    /// </summary>
    public Color PressedTextColor { get; set; } = Color.White;

    public Color PressedBorderColor { get; set; } = Color.White;

    public Color PressedIconColor { get; set; } = Color.White;

    public Color DisabledTextColor { get; set; } = Color.Gray;

    public Color DisabledBorderColor { get; set; } = Color.Gray;

    public Color DisabledIconColor { get; set; } = Color.Gray;

    protected override void Start() => ShowRestingLook();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            Apply(DisabledTextColor, DisabledBorderColor, DisabledIconColor, false);
            return;
        }

        Apply(PressedTextColor, PressedBorderColor, PressedIconColor, true);
    }

    /// <summary>
    /// Evaluates the button anew, so one disabled during the press does not return to normal
    /// colours.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) => ShowRestingLook();

    /// <summary>The normal look when the button takes taps, else the disabled one.</summary>
    public void ShowRestingLook()
    {
        if (IsInteractable())
        {
            Apply(NormalTextColor, NormalBorderColor, NormalIconColor, false);
        }
        else
        {
            Apply(DisabledTextColor, DisabledBorderColor, DisabledIconColor, false);
        }
    }

    /// <summary>
    /// With no button assigned the answer is true, and the parts move between normal and pressed.
    /// </summary>
    protected virtual bool IsInteractable() => Button is null || Button.Interactable;

    /// <summary>
    /// Parts are tested one by one, so any of them may be left out.
    /// </summary>
    private void Apply(Color text, Color border, Color icon, bool glow)
    {
        if (Icon is not null)
        {
            Icon.Color = icon;
        }

        if (Border is not null)
        {
            Border.Color = border;
        }

        if (Label is not null)
        {
            Label.Color = text;
        }

        Glow?.SetActive(glow);
    }
}
