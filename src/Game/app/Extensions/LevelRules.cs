namespace App.Extensions;

/// <summary>
/// Level caps of items and cards by rarity (Common 0 to Legendary 4). The item and card extension
/// methods read their models' level and rarity and apply these.
/// </summary>
public static class LevelRules
{
    public const int MaxRarity = 4;
    public const int CardLevelCap = 100;

    /// <summary>20, 40, 60, 80, 100 for Common to Legendary; -1 for a rarity outside them.</summary>
    public static int ItemMaxLevel(int rarity) => rarity is >= 0 and <= MaxRarity ? 20 + (20 * rarity) : -1;

    public static bool IsItemMaxLevel(int level, int rarity) => level >= ItemMaxLevel(rarity);

    public static int CardMaxLevel(int rarity) => Math.Min(20 + (20 * rarity), CardLevelCap);

    public static bool IsCardMaxLevel(int level, int rarity) => level >= CardMaxLevel(rarity);

    public static int CardNextLevel(int level, int rarity)
    {
        var max = CardMaxLevel(rarity);
        return level < max ? level + 1 : max;
    }

    /// <summary>Common for a card the player does not own, Legendary stays Legendary, otherwise the next rarity.</summary>
    public static int CardNextRarity(bool isActive, int rarity) => !isActive ? 0 : rarity == MaxRarity ? MaxRarity : rarity + 1;

    public static int CardMaxLevelNextRarity(bool isActive, int rarity) => CardMaxLevel(CardNextRarity(isActive, rarity));
}
