using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Helvard.MaterialDesign;

/// <summary>An extra picture of a hub button that its feature switches on or off.</summary>
public class AdditionalButtonImage : Behaviour
{
    public Button? Button { get; set; }

    public Image? Image { get; set; }

    protected override void Awake() => Button ??= GetComponent<Button>();

    public void Init(bool status)
    {
        if (Image is not null)
        {
            Image.Enabled = status;
        }
    }
}
