using System.Globalization;
using System.Text;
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
