using Models.Cards;

namespace App.Extensions;

/// <summary>Level and rarity steps of a card, for the upgrade and tier-up windows.</summary>
public static class CardExtension
{
    /// <summary>A card the player owns has a backend identity; the empty one marks a card not yet obtained.</summary>
    public static bool IsActive(this CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.InstanceId != Guid.Empty;
    }

    public static int GetMaxLevel(this CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return LevelRules.CardMaxLevel((int)card.Rarity);
    }

    public static bool IsMaxLevel(this CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return LevelRules.IsCardMaxLevel(card.Level, (int)card.Rarity);
    }

    public static int GetNextLevel(this CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return LevelRules.CardNextLevel(card.Level, (int)card.Rarity);
    }

    public static bool IsMaxRarity(this CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return (int)card.Rarity == LevelRules.MaxRarity;
    }

    public static int GetNextRarity(this CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return LevelRules.CardNextRarity(card.IsActive(), (int)card.Rarity);
    }

    public static int GetMaxLevelNextRarity(this CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return LevelRules.CardMaxLevelNextRarity(card.IsActive(), (int)card.Rarity);
    }
}
