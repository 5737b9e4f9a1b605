using Models.Items;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.Inventory;

/// <summary>The item grid's filter and sort rules, shared by every grid (inventory, salvage).</summary>
public static class InventoryItemOrder
{
    /// <summary>
    /// The tab's items of both lists: the worn ones in the collection's order, then the others by rarity and
    /// level descending and category ascending (stable, so equal items keep the collection's order).
    /// </summary>
    public static List<ItemInstance> Filter(IReadOnlyCollection<ItemCategory> categories, IEnumerable<ItemInstance> collected, IEnumerable<ItemInstance> equipped)
    {
        ArgumentNullException.ThrowIfNull(categories);
        ArgumentNullException.ThrowIfNull(collected);
        ArgumentNullException.ThrowIfNull(equipped);
        var worn = equipped.Where(i => categories.Contains(i.Category));
        var others = collected.Where(i => categories.Contains(i.Category))
            .OrderByDescending(i => i.Rarity).ThenByDescending(i => i.Level).ThenBy(i => i.Category);
        return [.. worn, .. others];
    }

    /// <summary>The tab's items of one list, by rarity descending, level ascending, category ascending.</summary>
    public static List<ItemInstance> Filter(IReadOnlyCollection<ItemCategory> categories, IEnumerable<ItemInstance> items)
    {
        ArgumentNullException.ThrowIfNull(categories);
        ArgumentNullException.ThrowIfNull(items);
        return [.. items.Where(i => categories.Contains(i.Category))
            .OrderByDescending(i => i.Rarity).ThenBy(i => i.Level).ThenBy(i => i.Category)];
    }

    /// <summary>Worn items first, then the method's keys; stable, so the filter's order breaks ties.</summary>
    public static List<ItemInstance> Sort(IEnumerable<ItemInstance> items, SortingMethod method)
    {
        ArgumentNullException.ThrowIfNull(items);
        var worn = items.OrderByDescending(i => i.IsEquipped);
        return method == SortingMethod.ByLevel
            ? [.. worn.ThenByDescending(i => i.Level).ThenByDescending(i => i.Rarity)]
            : [.. worn.ThenByDescending(i => i.Rarity).ThenByDescending(i => i.Level)];
    }
}
