using System.Globalization;
using System.Text;
using Models.Cards;

namespace Models.Altar;

/// <summary>
/// What an altar option says and how its card is framed: the description key, the numbers written into a card's
/// text and the rarity border, which shows the next rarity when the pick would upgrade a card the run holds.
/// </summary>
public static class AltarOptionTexts
{
    public const string ItemsTable = "Items";
    public const string BuffsTable = "Buffs";
    public const string UpgradeCardKey = "UpgradeCardDescriptionShort";
    public const string UpgradeAttackCardKey = "UpgradeAttackCardDescriptionShort";
    public const string CardKeySuffix = "CardDescriptionShort";
    public const string DurationPlaceholder = "DURATION";

    // Card texts and balance numbers are written with a decimal point whatever the player's language.
    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    /// <summary>The run card this card would upgrade, if the run holds one of its name.</summary>
    public static CardInstance? Held(CardInstance card, IEnumerable<CardInstance> runCards)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(runCards);
        return runCards.FirstOrDefault(c => string.Equals(c.Name, card.Name, StringComparison.Ordinal));
    }

    /// <summary>The table and key of a card option's text, and whether the card's numbers go into it.</summary>
    public static (string Table, string Key, bool FillNumbers) CardDescriptionKey(CardInstance card, IEnumerable<CardInstance> runCards)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (Held(card, runCards) is not null)
        {
            return (ItemsTable, card.CardTypes.Length > 0 ? UpgradeCardKey : UpgradeAttackCardKey, false);
        }

        return (ItemsTable, card.Name + CardKeySuffix, true);
    }

    /// <summary>The rarity the option's border shows: one above the held card's when the pick upgrades it.</summary>
    public static int BorderRarity(CardInstance card, IEnumerable<CardInstance> runCards)
    {
        ArgumentNullException.ThrowIfNull(card);
        return Held(card, runCards) is { } held ? (int)held.Rarity + 1 : (int)card.Rarity;
    }

    /// <summary>The border shown for a rarity among <paramref name="borderCount"/> borders; none past the last.</summary>
    public static int? BorderIndex(int rarity, int borderCount) => rarity >= 0 && rarity < borderCount ? rarity : null;

    /// <summary>
    /// Writes a card's numbers into its text: "{DURATION}" becomes the card's duration, an upper snake-case
    /// placeholder the value of the display attribute its Pascal-case form names, and a number right after a
    /// number multiplies into it ("{ATTACK}{0.5}" shows half the attack). A placeholder that names nothing stays
    /// as it is, without braces.
    /// </summary>
    public static string FillStatsDescription(CardInstance card, string text, Func<CardAttributeData, float>? valueOf = null)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(text);
        var pieces = text.Split('{', '}').Where(p => p.Length > 0).ToList();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece == DurationPlaceholder)
            {
                pieces[i] = Write(CardsStatisticsRepository.GetCardDurationForTierAndRarity(card.Rarity));
            }
            else if (IsNumber(piece, out var factor))
            {
                if (i > 0 && IsNumber(pieces[i - 1], out var before))
                {
                    pieces[i - 1] = Write(before * factor);
                    pieces[i] = string.Empty;
                }
            }
            else if (Array.Find(card.DisplayAttributes, a => a.attributeName == SnakeToPascal(piece)) is { } attribute)
            {
                pieces[i] = Write(valueOf?.Invoke(attribute) ?? attribute.value);
            }
        }

        return string.Concat(pieces);
    }

    /// <summary>"FREEZE_SLOW" reads "FreezeSlow"; casing does not follow the player's language.</summary>
    public static string SnakeToPascal(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(text.Length);
        foreach (var part in text.Split('_'))
        {
            builder.Append(Numbers.TextInfo.ToTitleCase(part.ToLowerInvariant()));
        }

        return builder.ToString();
    }

    private static bool IsNumber(string piece, out float value) =>
        float.TryParse(piece, NumberStyles.Float, Numbers, out value);

    private static string Write(float value) => value.ToString(Numbers);
}
