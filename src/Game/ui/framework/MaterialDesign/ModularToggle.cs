/*
 * Paints a toggle's parts from its value and lays pressed colours over them while the pointer is
 * down. OnChange is the single source of the on and off looks: Start, the value event and pointer
 * up all use it. Off and disabled share one colour set, so the two cannot be told apart by colour.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Helvard.MaterialDesign;

/// <summary>A toggle whose parts follow its state: normal colours while on, disabled while off.</summary>
public class ModularToggle : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Toggle? Toggle { get; set; }

    public Image? Border { get; set; }

    public Image? Icon { get; set; }

    public Image? ToggleImage { get; set; }

    public Label? Label { get; set; }

    public SceneObject? Glow { get; set; }

    public Color NormalTextColor { get; set; } = Color.White;

    public Color NormalBorderColor { get; set; } = Color.White;

    public Color NormalIconColor { get; set; } = Color.White;

    public Color NormalToggleImageColor { get; set; } = Color.White;

    public Color PressedTextColor { get; set; } = Color.White;

    public Color PressedBorderColor { get; set; } = Color.White;

    public Color PressedIconColor { get; set; } = Color.White;

    public Color PressedToggleImageColor { get; set; } = Color.White;

    public Color DisabledTextColor { get; set; } = Color.Gray;

    public Color DisabledBorderColor { get; set; } = Color.Gray;

    public Color DisabledIconColor { get; set; } = Color.Gray;

    public Color DisabledToggleImageColor { get; set; } = Color.Gray;

    protected override void Start() => OnChange();

    /// <summary>Bound to the toggle's value event.</summary>
    public void OnChange()
    {
        // Without a toggle the value is taken as false, which gives the disabled colours and no
        // glow.
        var on = Toggle?.IsOn ?? false;
        Apply(on ? NormalTextColor : DisabledTextColor, on ? NormalBorderColor : DisabledBorderColor, on ? NormalIconColor : DisabledIconColor);
        if (ToggleImage is not null)
        {
            ToggleImage.Color = on ? NormalToggleImageColor : DisabledToggleImageColor;
        }

        Glow?.SetActive(on);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A missing or disabled toggle ignores the press and keeps its present look.
        if (Toggle is { Interactable: true })
        {
            Apply(PressedTextColor, PressedBorderColor, PressedIconColor);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Toggle is { Interactable: true })
        {
            // Needed even if the value did not change, since no value event would then clear the
            // pressed colours.
            OnChange();
            return;
        }

        // Reached with a null toggle too. IsOn is not consulted, so a disabled toggle looks off
        // even while it is on.
        Apply(DisabledTextColor, DisabledBorderColor, DisabledIconColor);
        if (ToggleImage is not null)
        {
            ToggleImage.Color = DisabledToggleImageColor;
        }

        Glow?.SetActive(false);
    }

    /// <summary>
    /// Leaves the toggle image and the glow to its callers.
    /// </summary>
    private void Apply(Color text, Color border, Color icon)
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
    }
}
