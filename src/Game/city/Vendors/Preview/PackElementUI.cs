/*
 * Draws one cell of the pack preview: icon with amount, name and chance. Create builds the cell
 * with empty texts, and Init can fill the same cell again, which lets PackPreviewContainerUI reuse
 * it for another offer.
 */
using Engine.Scenes;
using Engine.UI;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Vendors;

/// <summary>One possible reward of a pack with its own chance.</summary>
public sealed class PackElementUI : Behaviour
{
    /// <summary>
    /// Also the grid's cell width in PackPreviewUI, so a change here has to be checked against its
    /// five columns.
    /// </summary>
    public const float Width = 190;
    public const float Height = 250;

    public ItemUI? ItemUI { get; set; }

    public Label? DrawChanceText { get; set; }

    public Label? ElementName { get; set; }

    /// <summary>
    /// The chance is already a percentage, not a fraction: 12.5 prints as 12.5%.
    /// </summary>
    public void Init(IReward reward, decimal chance)
    {
        ArgumentNullException.ThrowIfNull(reward);
        DrawChanceText?.Text = PackChanceText.Percent(chance);
        ItemUI?.Init(reward, clickable: true, showAmount: true);
        ElementName?.Text = reward.GetLocalizedName();
    }

    public static PackElementUI Create(Component parent)
    {
        var cell = UiFactory.CreateRect("PackElement", parent).Sized(Width, Height);
        var element = cell.SceneObject.AddComponent<PackElementUI>();
        var holder = UiFactory.CreateRect("Item", cell).At(25, 0, 140, 140);
        element.ItemUI = ItemUI.Build(holder, 140);
        element.ElementName = FrameworkArt.Caption(cell, "Name", string.Empty, 22).At(0, 146, Width, 60);
        element.ElementName.Wrap = true;
        element.DrawChanceText = FrameworkArt.Caption(cell, "Chance", string.Empty, 26, color: FrameworkArt.Gold).At(0, 206, Width, 40);
        return element;
    }
}
