using Models.Items;

namespace App.Extensions;

/// <summary>Level caps of items by rarity, for the upgrade windows.</summary>
public static class ItemExtensions
{
    /// <summary>20, 40, 60, 80, 100 from Common to Legendary; -1 for a rarity outside them.</summary>
    public static int GetMaxLevel(this ItemModel item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return LevelRules.ItemMaxLevel((int)item.Rarity);
    }

    public static bool IsMaxLevel(this EquipmentModel item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return LevelRules.IsItemMaxLevel(item.Level, (int)item.Rarity);
    }

    public static int GetMaxLevel(this ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return LevelRules.ItemMaxLevel((int)item.Rarity);
    }

    public static bool IsMaxLevel(this ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return LevelRules.IsItemMaxLevel(item.Level, (int)item.Rarity);
    }
}
