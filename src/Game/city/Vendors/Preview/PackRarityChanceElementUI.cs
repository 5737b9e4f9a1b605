/*
 * Builds and fills one row that pairs a rarity badge with a percentage text. Create lays out the
 * parts and leaves the text empty; Init fills both and can run again with another rarity, which
 * lets the owner reuse rows.
 */
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Fight;

namespace UIs.Vendors;

/// <summary>One rarity row of the pack preview: the rarity badge and the pack's chance of that rarity.</summary>
public sealed class PackRarityChanceElementUI : Behaviour
{
    public Label? RarityChance { get; set; }

    public CardRarityUIElement? CardRarityUIElement { get; set; }

    /// <summary>
    /// The caller passes the chance already multiplied by 100, so a quarter arrives as 25.
    /// </summary>
    public void Init(decimal chance, Rarity rarity)
    {
        CardRarityUIElement?.Init((int)rarity);
        RarityChance?.Text = PackChanceText.Percent(chance);
    }

    public static PackRarityChanceElementUI Create(Component parent)
    {
        var row = UiFactory.CreateRect("RarityChance", parent).Sized(300, 54);
        var element = row.SceneObject.AddComponent<PackRarityChanceElementUI>();
        var badgeHolder = UiFactory.CreateRect("Badge", row).At(0, 4, 170, 46);
        element.CardRarityUIElement = CardRarityUIElement.Create(badgeHolder, new System.Numerics.Vector2(170, 46));
        element.RarityChance = FrameworkArt.Caption(row, "Chance", string.Empty, 30, TextAnchor.MiddleLeft).At(186, 0, 114, 54);
        return element;
    }
}
