using Engine.UI;

namespace Helvard.MaterialDesign;

/// <summary>A label colour and an icon sprite chosen by a toggle's state.</summary>
public class TextColorWIconSpriteChangeUI : TextColorChange
{
    public Image? Icon { get; set; }

    public Sprite? ImageIconOff { get; set; }

    public Sprite? ImageIconOn { get; set; }

    public override void ChangeTextColor()
    {
        base.ChangeTextColor();
        if (Icon is not null)
        {
            Icon.Sprite = IsOn ? ImageIconOn : ImageIconOff;
        }
    }
}
