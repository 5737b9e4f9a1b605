using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Helvard.MaterialDesign;

/// <summary>Gives extra images the button's normal transition colour, or its disabled one when it takes no taps.</summary>
public class ChangeImageToMatchTransitionColors : Behaviour
{
    public IReadOnlyList<Image> AdditionalButtonImages { get; set; } = [];

    public Selectable? Button { get; set; }

    protected override void Start()
    {
        if (Button is null)
        {
            return;
        }

        var color = Button.Interactable ? Button.Colors.Normal : Button.Colors.Disabled;
        foreach (var image in AdditionalButtonImages)
        {
            image.Color = color;
        }
    }
}
