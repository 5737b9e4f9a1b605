using System.Globalization;
using System.Text.RegularExpressions;
using Models.Cards;
using UIs.Fight;

namespace UIs.Cards;

/// <summary>
/// The city card window's description numbers: a damage, attack-speed or health statistic of the card is a
/// percentage of the player's own attack, attack speed or health, so the window shows what it comes to.
/// </summary>
public static partial class CardDescriptionScaling
{
    public static readonly IReadOnlySet<string> DamageStats = new HashSet<string>(StringComparer.Ordinal)
    {
        "ATTACK_BUFF", "BURN", "FREEZE_DAMAGE", "POISON", "SHOCK", "THORNS", "MAGIC_RING", "AREA", "AREA_PYLON", "AURA", "CONE", "NOVA", "PROJECTILE_PYLON", "RAY", "PROJECTILE",
    };

    public static readonly IReadOnlySet<string> AttackSpeedStats = new HashSet<string>(StringComparer.Ordinal) { "ATTACK_SPEED_BUFF" };

    public static readonly IReadOnlySet<string> HealthStats = new HashSet<string>(StringComparer.Ordinal) { "SHIELD" };

    /// <summary>The player's attack, attack speed and health the percentages apply to.</summary>
    public readonly record struct PlayerBase(float Attack, float AttackSpeed, float Health);

    /// <summary>
    /// Fills the template at the rarity, with every scaled statistic (and a factor placeholder right after
    /// it) written in first; the rest is filled as in the fight's card window.
    /// </summary>
    public static string Fill(string template, CardInstance card, Rarity rarity, CardsStatisticsRepository? repository, PlayerBase player, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(card);
        culture ??= CultureInfo.CurrentCulture;
        var scaled = Placeholder().Replace(template, match =>
        {
            var name = match.Groups["name"].Value;
            var attribute = Array.Find(card.DisplayAttributes, a => string.Equals(a.attributeName, CardDescriptionTemplate.ToPascalCase(name), StringComparison.Ordinal));
            if (attribute is null || !(DamageStats.Contains(name) || AttackSpeedStats.Contains(name) || HealthStats.Contains(name)))
            {
                return match.Value;
            }

            double v = repository?.GetCardStatisticAttributeValue(attribute.cardStatId, rarity, card.Level)?.Value ?? attribute.value;
            if (match.Groups["factor"].Success)
            {
                v *= double.Parse(match.Groups["factor"].Value, CultureInfo.InvariantCulture);
            }

            return Scale(name, v, player).ToString(culture);
        });
        return CardDescriptionTemplate.Fill(scaled, card, rarity, repository, culture);
    }

    public static double Scale(string placeholder, double v, PlayerBase player)
    {
        ArgumentNullException.ThrowIfNull(placeholder);
        if (DamageStats.Contains(placeholder))
        {
            return Math.Floor(v * player.Attack * 0.01);
        }

        if (AttackSpeedStats.Contains(placeholder))
        {
            return v * player.AttackSpeed * 0.01;
        }

        return HealthStats.Contains(placeholder) ? Math.Floor(v * player.Health * 0.01) : v;
    }

    [GeneratedRegex(@"\{(?<name>[A-Z_]+)\}(\{(?<factor>[0-9]+(\.[0-9]+)?)\})?")]
    private static partial Regex Placeholder();
}
