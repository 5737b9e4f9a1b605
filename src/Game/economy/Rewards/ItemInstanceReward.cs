/*
 * Presents one piece of equipment as a reward, built either from an item instance or from a
 * game-data definition. Both constructors reduce their source to the same read-only fields, and
 * the getters answer from those, looking up translated text only when asked.
 */
using App.Extensions;
using Engine.Localization;
using Engine.UI;
using Models.Items;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Rewards;

/// <summary>One equipment item shown as a reward; an item always counts one.</summary>
public class ItemInstanceReward : IReward, IItemSetReward
{
    private readonly ItemSetResponse? itemSet;
    private readonly Sprite? icon;
    private readonly string itemName;
    private readonly Rarity rarity;
    private readonly LocalizationService? localization;

    public ItemInstanceReward(ItemInstance item, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        itemSet = item.ItemSet;
        // The cast gives null when there is no runtime data or the icon is not a Sprite, so
        // GetIcon can return null.
        icon = item.ItemRuntimeData?.Icon as Sprite;
        itemName = item.ItemName ?? string.Empty;
        rarity = item.Rarity;
        this.localization = localization;
    }

    /// <summary>
    /// A definition is paired here with a set that the caller has already looked up; null stands
    /// for an item without a known set.
    /// </summary>
    public ItemInstanceReward(ItemDefinitionResponse definition, ItemSetResponse? itemSet, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        this.itemSet = itemSet;
        icon = definition.ItemRuntimeData?.Icon as Sprite;
        itemName = definition.Name ?? string.Empty;
        rarity = definition.Rarity;
        this.localization = localization;
    }

    public ItemSetResponse? ItemSet => itemSet;

    /// <summary>
    /// Without a set the whole chain is skipped and the name is empty, not null.
    /// </summary>
    public string GetSetName() => itemSet?.SetName.ToPascalCase() ?? string.Empty;

    public int GetAmount() => 1;

    public Sprite? GetIcon() => icon;

    public string GetName() => itemName;

    public Rarity GetRarity() => rarity;

    public RewardType GetRewardType() => RewardType.Item;

    public string GetLocalizedName() => localization?.GetString(CurrencyInstanceReward.ItemsTable, itemName) ?? itemName;

    /// <summary>
    /// Without a translation the key itself is returned: "Sword" gives "Sword_Description".
    /// </summary>
    public string GetLocalizedDescription() => localization?.GetString(CurrencyInstanceReward.ItemsTable, itemName + "_Description") ?? itemName + "_Description";

    /// <summary>Windows that sum rewards of one name call this for items too; an item stays one item.</summary>
    public void SetAmount(int amount)
    {
    }
}
