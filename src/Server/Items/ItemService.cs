/*
 * Changes the items an account owns: wearing, upgrading, rerolling, forging and breaking them
 * down. Each operation does its database work in one WriteAsync callback, on the connection and
 * transaction handed to it, and ends by calling PlayerStore.Touch for the account. Operations on
 * existing items first load them through Own, which refuses ids the caller does not hold. Where
 * currency moves, a Wallet made inside the callback spends first, the rows change next, and
 * Complete runs before the wallet's contents go into the answer. Prices, item definitions and
 * attribute pools come from the game data catalog, not from the database.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Microsoft.Data.Sqlite;
using Server.Economy;
using Server.GameData;
using Server.Hosting;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Server.Items;

/// <summary>Equipment, upgrades, rerolls, forging and salvage: every item named must be the caller's own.</summary>
internal sealed class ItemService(BackendContext context)
{
    /// <summary>
    /// Both limits refuse a larger request outright; nothing is cut down to fit.
    /// </summary>
    private const int MaxSalvage = 100;
    private const int MaxForge = 10;

    /// <summary>
    /// Read through the context on each use, so the service can be constructed before the game data
    /// is built; using it before then throws InvalidOperationException.
    /// </summary>
    private GameCatalog Catalog => context.GameData.Catalog;

    private ItemInteractionData Prices => Catalog.Response.ItemInteractionData!;

    /// <summary>
    /// Taking an item off only clears its own flag. Putting one on first clears the flag of other
    /// worn items in the same category, so the account ends with one worn item there.
    /// </summary>
    public Task<GenericResponse> EquipAsync(Guid user, Guid itemId, bool equip, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var item = Own(c, t, user, itemId);
            if (equip)
            {
                // One item per category is worn; the one it replaces comes off.
                var category = Catalog.Items[item.Definition].Category;
                // The items table is read without a category because that is known only to the
                // catalog, so the match is made in code. Excluding the item itself means equipping
                // it again leaves it worn.
                foreach (var other in c.Query(t, "SELECT id, definition_id FROM items WHERE account_id = $a AND is_equipped = 1 AND id <> $i",
                             r => (Id: r.GetGuid("id"), Definition: r.GetGuid("definition_id")), ("$a", user), ("$i", itemId)))
                {
                    if (Catalog.Items[other.Definition].Category == category)
                    {
                        c.Execute(t, "UPDATE items SET is_equipped = 0 WHERE id = $i", ("$i", other.Id));
                    }
                }
            }

            c.Execute(t, "UPDATE items SET is_equipped = $e WHERE id = $i", ("$e", equip), ("$i", itemId));
            PlayerStore.Touch(c, t, user, now);
            return new GenericResponse { Message = equip ? "Equipped" : "Unequipped" };
        });

    /// <summary>
    /// Raises an item by one or more levels at once, charging for each step passed and adding the
    /// attributes that come with the new levels.
    /// </summary>
    public Task<ItemUpgradedResponse> UpgradeAsync(Guid user, UpgradeItemRequest request, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var item = Own(c, t, user, request.ItemInstanceId);
            var definition = Catalog.Items[item.Definition];
            var costs = Prices.ItemUpgradeCosts!.Where(k => k.Rarity == definition.Rarity && k.ItemCategory == definition.Category).ToList();
            // A cost row at level L pays for the step from L to L + 1, so the top level is one
            // above the highest row: rows 1 to 4 allow level 5. Without rows the limit is 1.
            var maxLevel = costs.Count == 0 ? 1 : costs.Max(k => k.Level) + 1;
            if (request.TargetLevel <= item.Level || request.TargetLevel > maxLevel)
            {
                throw ApiException.BadRequest($"The item can go from level {item.Level} up to level {maxLevel}.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            // Going from level 2 to 4 takes the rows of levels 2 and 3; the target's own row
            // belongs to the next step.
            wallet.Spend(costs.Where(k => k.Level >= item.Level && k.Level < request.TargetLevel).Select(k => (k.CurrencyDefinitionId, (long)k.Count)));
            c.Execute(t, "UPDATE items SET level = $l WHERE id = $i", ("$l", request.TargetLevel), ("$i", item.Id));
            // New attributes continue after the last position: with 0 to 2 taken this gives 3.
            // Without attributes MAX is NULL, and COALESCE turns that into 0.
            var position = c.Scalar(t, "SELECT COALESCE(MAX(position) + 1, 0) FROM item_attributes WHERE item_id = $i", ("$i", item.Id)) is long p ? (int)p : 0;
            // The item was read before the update, so item.Level is still the old level here and
            // marks where the gained range begins.
            var added = PlayerStore.AddAttributes(c, t, Catalog, context.Random, item.Id, definition, item.Level, request.TargetLevel, position, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ItemUpgradedResponse(added.ToArray(), wallet.ToArray());
        });

    public Task<AttributeRerolledResponse> RerollAsync(Guid user, RerollAttributeRequest request, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var item = Own(c, t, user, request.ItemInstanceId);
            var definition = Catalog.Items[item.Definition];
            // Matching on the item as well as the attribute id ties the attribute to the item
            // whose ownership was just checked.
            var rows = c.Query(t, "SELECT statistic_attribute_id, level_penalty, unlock_level, pool_id FROM item_attributes WHERE id = $id AND item_id = $i",
                r => (Statistic: r.GetGuid("statistic_attribute_id"), Penalty: r.GetInt("level_penalty"), Unlock: r.GetInt("unlock_level"), Pool: r.GetStringOrNull("pool_id")),
                ("$id", request.ItemAttributeInstanceId), ("$i", item.Id));
            if (rows.Count == 0)
            {
                throw ApiException.NotFound("The item has no such attribute.");
            }

            var attribute = rows[0];
            // The throw belongs only to the PoolOf branch: a stored pool is used as it is, and a
            // null from PoolOf means the attribute is refused before anything is spent.
            var pool = attribute.Pool is { } known ? Guid.Parse(known) : PoolOf(definition, attribute.Statistic, attribute.Unlock, attribute.Penalty)
                       ?? throw ApiException.BadRequest("Only a random attribute can be rerolled.");
            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Spend(Prices.AttributeRerollCosts!.Where(k => k.Rarity == definition.Rarity).Select(k => (k.CurrencyDefinitionId, (long)k.Count)));
            var fresh = new ItemAttributeIdResponse { Id = Guid.NewGuid(), CreatedAt = now, StatisticAttributeId = PlayerStore.DrawFromPool(Catalog, context.Random, pool) };
            // The row keeps its unlock level and penalty but gets a new id, so the old attribute
            // id no longer finds it. Storing the pool spares a later reroll the search in PoolOf.
            c.Execute(t, "UPDATE item_attributes SET id = $n, statistic_attribute_id = $s, created_at = $t, pool_id = $p WHERE id = $id",
                ("$n", fresh.Id), ("$s", fresh.StatisticAttributeId), ("$t", now), ("$p", pool), ("$id", request.ItemAttributeInstanceId));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new AttributeRerolledResponse(fresh, wallet.ToArray());
        });

    public Task<ReforgeItemsResponse> ForgeAsync(Guid user, ReforgeItemsRequest request, DateTime now)
    {
        // IsDefined is needed because an enum can hold a number that has no named value.
        if (request.ItemsCount is < 1 or > MaxForge || !Enum.IsDefined(request.Rarity))
        {
            throw ApiException.BadRequest($"Forging makes 1 to {MaxForge} items of one rarity.");
        }

        var pool = Catalog.Response.ItemDefinitions!.Where(i => i.Rarity == request.Rarity).ToList();
        if (pool.Count == 0)
        {
            throw ApiException.BadRequest("No item of that rarity can be forged.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            // The cast comes before the multiplication, so the total is computed as a long: a
            // count of 50 for 3 items costs 150.
            wallet.Spend(Prices.ReforgePrices!.Where(k => k.Rarity == request.Rarity).Select(k => (k.CurrencyDefinitionId, (long)k.Count * request.ItemsCount)));
            // Each item is drawn separately from the whole pool, so one definition can come up
            // more than once. ToArray runs the lazy creation here, once; enumerating the query
            // again would create more items.
            var created = Enumerable.Range(0, request.ItemsCount)
                .Select(_ => PlayerStore.CreateItem(c, t, Catalog, context.Random, user, pool[context.Random.Next(pool.Count)].Id, 1, now)).ToArray();
            Activities.Record(c, t, Catalog, user, "CreateItem", created.Length, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ReforgeItemsResponse { CreatedItems = created, ModifiedCurrencies = wallet.ToArray() };
        });
    }

    public Task<CurrencyWithCount[]> SalvageAsync(Guid user, Guid[]? itemIds, DateTime now)
    {
        var ids = itemIds ?? [];
        // Repeated ids must be refused here: SalvageAll loads every item before deleting any, so
        // an id given twice would be found twice and rewarded twice.
        if (ids.Length is 0 or > MaxSalvage || ids.Distinct().Count() != ids.Length)
        {
            throw ApiException.BadRequest($"Salvage takes 1 to {MaxSalvage} different items.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            SalvageAll(c, t, user, ids, wallet);
            Activities.Record(c, t, Catalog, user, "SalvageItem", ids.Length, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return wallet.ToArray();
        });
    }

    /// <summary>Breaks one item down the way salvage does.</summary>
    public Task<DismantleItemResponse> DismantleAsync(Guid user, Guid itemId, DateTime now) =>
        context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            SalvageAll(c, t, user, [itemId], wallet);
            Activities.Record(c, t, Catalog, user, "SalvageItem", 1, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new DismantleItemResponse { CreatedItemInstance = null, ModifiedCurrencies = wallet.ToArray() };
        });

    /// <summary>
    /// Shared by salvage and dismantling. It leaves Complete, the activity record and Touch to the
    /// caller, and expects ids without duplicates.
    /// </summary>
    private void SalvageAll(SqliteConnection c, SqliteTransaction t, Guid user, IReadOnlyList<Guid> ids, Wallet wallet)
    {
        // Every item is loaded and checked before the wallet or a row is touched, so one foreign
        // or worn item refuses the whole batch.
        var items = ids.Select(id => Own(c, t, user, id)).ToList();
        if (items.Any(i => i.Equipped))
        {
            throw ApiException.Conflict("An equipped item cannot be salvaged; take it off first.");
        }

        var cost = new List<(Guid, long)>();
        var rewards = new List<(Guid, long)>();
        foreach (var item in items)
        {
            var d = Catalog.Items[item.Definition];
            // Costs match the item's exact level, not the levels below it; a level without a row
            // adds no cost.
            cost.AddRange(Prices.SalvageCosts!.Where(k => k.Rarity == d.Rarity && k.Level == item.Level).Select(k => (k.CurrencyDefinitionId, k.Count)));
            rewards.AddRange(Prices.SalvageRewardsByRarity!.Where(k => k.Rarity == d.Rarity && k.ItemCategory == d.Category).Select(k => (k.CurrencyDefinitionId, k.Count)));
            rewards.AddRange(Prices.SalvageRewardsByLevelAndRarity!.Where(k => k.Rarity == d.Rarity && k.ItemCategory == d.Category && k.Level == item.Level).Select(k => (k.CurrencyDefinitionId, k.Count)));
        }

        // The cost is spent before the rewards are added, so a batch's own rewards are not yet in
        // the wallet when it is charged.
        wallet.Spend(cost);
        foreach (var item in items)
        {
            c.Execute(t, "DELETE FROM items WHERE id = $i", ("$i", item.Id));
        }

        // Rewards are summed per currency across both tables and all items: 5 by rarity and 3 by
        // level in one currency become a single entry of 8.
        wallet.Add(rewards.GroupBy(r => r.Item1).Select(g => (g.Key, g.Sum(r => r.Item2))));
    }

    /// <summary>Attributes written before pools were kept: the random slot whose pool can hold the statistic, unless a fixed slot explains it.</summary>
    private Guid? PoolOf(ItemDefinitionResponse definition, Guid statistic, int unlock, int penalty)
    {
        // Fixed slots are tested first because a random slot with the same unlock level and
        // penalty could also hold the statistic; the null makes the reroll refuse it.
        if ((definition.FixedAttributeDefinitions ?? []).Any(f => f.UnlockLevel == unlock && f.StatisticAttributeId == statistic && f.LevelPenalty == penalty))
        {
            return null;
        }

        // If several random slots fit, the first in the definition's order is taken; if none does,
        // the result is null.
        return (definition.RandomAttributeDefinitions ?? [])
            .FirstOrDefault(r => r.UnlockLevel == unlock && r.LevelPenalty == penalty && Catalog.Pools[r.RandomAttributePoolId].RandomAttributePoolValues!.Any(v => v.StatisticAttributeId == statistic))
            ?.RandomAttributePoolId;
    }

    /// <summary>
    /// An item of another account gets the same not-found answer as one that does not exist.
    /// </summary>
    internal static OwnedItem Own(SqliteConnection c, SqliteTransaction t, Guid user, Guid itemId)
    {
        var rows = c.Query(t, "SELECT definition_id, level, is_equipped FROM items WHERE id = $i AND account_id = $a",
            r => new OwnedItem(itemId, r.GetGuid("definition_id"), r.GetInt("level"), r.GetBool("is_equipped")), ("$i", itemId), ("$a", user));
        return rows.Count == 1 ? rows[0] : throw ApiException.NotFound("No such item among yours.");
    }

    /// <summary>
    /// A snapshot of the row as it was read; later updates in the same operation do not change it.
    /// </summary>
    internal sealed record OwnedItem(Guid Id, Guid Definition, int Level, bool Equipped);
}
