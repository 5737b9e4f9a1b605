using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Helvard.MaterialDesign;

/// <summary>A button whose label carries a vertical gradient at rest and flat colours when pressed or disabled.</summary>
public class SpriteSwapButtonTextChange : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Selectable? Button { get; set; }

    public SceneObject? Glow { get; set; }

    public Label? Label { get; set; }

    public Color TextGradientColorUp { get; set; } = Color.White;

    public Color TextGradientColorDown { get; set; } = Color.Gray;

    public Color PreessedTextColor { get; set; } = Color.White;

    public Color DisabledTextColor { get; set; } = Color.Gray;

    /// <summary>Whether the label shows its gradient (the normal look).</summary>
    public bool GradientOn { get; private set; }

    protected override void Start() => Rest();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Button is { Interactable: false })
        {
            Flat(DisabledTextColor, false);
            return;
        }

        Flat(PreessedTextColor, true);
    }

    public void OnPointerUp(PointerEventData eventData) => Rest();

    private void Rest()
    {
        if (Button is { Interactable: false })
        {
            Flat(DisabledTextColor, false);
            return;
        }

        GradientOn = true;
        if (Label is not null)
        {
            // Text is drawn in one colour: the midpoint of the two corners stands for the gradient.
            Label.Color = Color.Lerp(TextGradientColorUp, TextGradientColorDown, 0.5f);
        }

        Glow?.SetActive(false);
    }

    private void Flat(Color color, bool glow)
    {
        GradientOn = false;
        if (Label is not null)
        {
            Label.Color = color;
        }

        Glow?.SetActive(glow);
    }
}
