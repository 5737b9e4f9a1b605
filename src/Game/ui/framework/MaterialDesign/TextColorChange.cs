/*
 * Colours a label from a toggle's value whenever ChangeTextColor is called; it does not watch the
 * toggle itself.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Helvard.MaterialDesign;

/// <summary>A label coloured by a toggle's state.</summary>
public class TextColorChange : Behaviour
{
    public Toggle? Toggle { get; set; }

    public Color ColorTextOff { get; set; } = Color.Gray;

    public Color ColorTextOn { get; set; } = Color.White;

    public Label? Label { get; set; }

    /// <summary>
    /// False without a toggle, so the label then gets ColorTextOff.
    /// </summary>
    protected bool IsOn => Toggle?.IsOn ?? false;

    public virtual void ChangeTextColor()
    {
        if (Label is not null)
        {
            Label.Color = IsOn ? ColorTextOn : ColorTextOff;
        }
    }
}
