using System.Globalization;
using System.Text;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;

namespace UIs.Fight;

/// <summary>
/// Fills a card's description template: "{DURATION}" becomes the card's time at the rarity, "{FREEZE_DAMAGE}"
/// the value of the card's statistic of that name, and a number placeholder right after a filled one scales
/// it ("{FREEZE_DAMAGE}{0.5}" is half the statistic). Text outside braces is never touched.
/// </summary>
public static class CardDescriptionTemplate
{
    private readonly record struct Token(string Text, bool Placeholder, float? Value);

    /// <param name="culture">How the filled numbers are written; the current culture when not given.</param>
    public static string Fill(string text, CardInstance card, Rarity rarity, CardsStatisticsRepository? repository, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(card);
        culture ??= CultureInfo.CurrentCulture;
        var tokens = Split(text);
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (!token.Placeholder)
            {
                continue;
            }

            if (string.Equals(token.Text, "DURATION", StringComparison.Ordinal))
            {
                tokens[i] = token with { Value = CardsStatisticsRepository.GetCardDurationForTierAndRarity(rarity) };
                continue;
            }

            // Placeholder numbers are written with a point in every locale, so they are read that way.
            if (float.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor))
            {
                if (i > 0 && tokens[i - 1] is { Placeholder: true, Value: { } previous })
                {
                    tokens[i - 1] = tokens[i - 1] with { Value = previous * factor };
                    tokens[i] = new Token(string.Empty, false, null);
                }
                else
                {
                    // Nothing filled before it to scale: the number shows as it stands.
                    tokens[i] = new Token(token.Text, false, null);
                }

                continue;
            }

            var name = ToPascalCase(token.Text);
            var attribute = Array.Find(card.DisplayAttributes, a => string.Equals(a.attributeName, name, StringComparison.Ordinal));
            if (attribute is null)
            {
                // Not a statistic of this card: the bare name stays.
                tokens[i] = new Token(token.Text, false, null);
                continue;
            }

            var value = repository?.GetCardStatisticAttributeValue(attribute.cardStatId, rarity, card.Level)?.Value ?? attribute.value;
            tokens[i] = token with { Value = value };
        }

        var result = new StringBuilder(text.Length + 16);
        foreach (var token in tokens)
        {
            result.Append(token.Value is { } v ? v.ToString(culture) : token.Text);
        }

        return result.ToString();
    }

    /// <summary>"FREEZE_DAMAGE" to "FreezeDamage"; cased the same in every locale so the lookup always matches.</summary>
    public static string ToPascalCase(string snake)
    {
        ArgumentNullException.ThrowIfNull(snake);
        var text = CultureInfo.InvariantCulture.TextInfo;
        var builder = new StringBuilder(snake.Length);
        foreach (var part in snake.Split('_'))
        {
            builder.Append(text.ToTitleCase(part.ToLowerInvariant()));
        }

        return builder.ToString();
    }

    // Pieces between braces are placeholders, the rest literal text; empty pieces are dropped.
    private static List<Token> Split(string text)
    {
        var tokens = new List<Token>();
        var piece = new StringBuilder();
        var inside = false;
        foreach (var c in text)
        {
            if (c is '{' or '}')
            {
                if (piece.Length > 0)
                {
                    tokens.Add(new Token(piece.ToString(), inside, null));
                    piece.Clear();
                }

                inside = c == '{';
                continue;
            }

            piece.Append(c);
        }

        if (piece.Length > 0)
        {
            tokens.Add(new Token(piece.ToString(), false, null));
        }

        return tokens;
    }
}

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
