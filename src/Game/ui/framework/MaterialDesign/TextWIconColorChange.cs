using Engine.Rendering;
using Engine.UI;

namespace Helvard.MaterialDesign;

/// <summary>A label colour and an icon colour chosen by a toggle's state.</summary>
public class TextWIconColorChange : TextColorChange
{
    public Image? Icon { get; set; }

    public Color ColorIconOff { get; set; } = Color.Gray;

    public Color ColorIconOn { get; set; } = Color.White;

    public override void ChangeTextColor()
    {
        base.ChangeTextColor();
        if (Icon is not null)
        {
            Icon.Color = IsOn ? ColorIconOn : ColorIconOff;
        }
    }
}
