/*
 * Shows one card in a window by filling whichever widgets are assigned and skipping the missing
 * ones. Init settles on one rarity and uses it for the badge, the description and, when
 * overridden, the tile background, while the texts come from the localization table under keys
 * built from the card's name. Open and Close only toggle the scene object, so new contents need a
 * call to Init.
 */
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;

namespace UIs.Fight;

/// <summary>A read-only card window of the fight: tile, rarity badge, name and the filled description.</summary>
public sealed class InGameCardDescriptionUI : Behaviour
{
    public const string TableName = "Items";

    public Button? ExitButton { get; set; }

    public InGameCardItemUI? CardItemUI { get; set; }

    public CardRarityUIElement? CardRarityUIElement { get; set; }

    public Label? CardNameLabel { get; set; }

    public Label? DescriptionLabel { get; set; }

    public LocalizationService? Localization { get; set; }

    public CardsStatisticsRepository? Statistics { get; set; }

    public CardInstance? CardInstance { get; private set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The name key base: the card's name without spaces.</summary>
    public static string KeyBase(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Only spaces are dropped and case is kept, so "Ice Wall" becomes "IceWall" and is looked
        // up as "IceWallCard" and "IceWallCardDescription".
        return card.Name.Replace(" ", string.Empty, StringComparison.Ordinal);
    }

    public void Wire() => ExitButton?.OnClick.AddListener(Close);

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    /// <summary>Shows a card at its own rarity (-1) or at another one (an offer previewing an upgrade).</summary>
    public void Init(CardInstance card, int overrideRarity)
    {
        ArgumentNullException.ThrowIfNull(card);
        CardInstance = card;
        if (CardNameLabel is not null)
        {
            CardNameLabel.Text = card.Name;
        }

        var rarity = overrideRarity == -1 ? card.Rarity : (Rarity)overrideRarity;
        CardRarityUIElement?.Init((int)rarity);
        var key = KeyBase(card);
        if (CardNameLabel is not null)
        {
            CardNameLabel.Text = Localize(key + "Card", card.Name);
        }

        if (DescriptionLabel is not null)
        {
            var template = Localize(key + "CardDescription", string.Empty);
            DescriptionLabel.Text = CardDescriptionTemplate.Fill(template, card, rarity, Statistics);
        }

        if (CardItemUI is not null)
        {
            // The tile's Init resets its background to the card's own rarity, so an override has
            // to be applied after it. With clickable off, a held press no longer selects the tile.
            CardItemUI.SetClickable(false).Init(card);
            if (overrideRarity != -1)
            {
                CardItemUI.SetBackgroundImage(rarity);
            }
        }
    }

    private string Localize(string key, string fallback) =>
        Localization is not null && Localization.TryGetString(TableName, key, out var text) ? text : fallback;
}
