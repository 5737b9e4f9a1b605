/*
 * Reads and changes a player's currencies, items, cards and energy in SQLite, using the connection
 * and transaction handed in; nothing here commits, so a caller can join several changes into one.
 * Spend checks the whole price, takes it through AddCurrency and notes the new balances in
 * ModifiedCurrencies for the answer. CreateItem writes the item row and leaves its attributes to
 * AddAttributes, which works on a range of levels. Energy is stored as a count and a recharge
 * start, from which Regenerate derives the present value; Peek and PeekRow only report it, while
 * Current and Spend also write it back.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Microsoft.Data.Sqlite;
using Server.GameData;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;

namespace Server.Saves;

/// <summary>Changes of one player's holdings, always inside the caller's transaction.</summary>
internal static class PlayerStore
{
    /// <summary>Adds (or, with a negative amount, takes) a currency and returns the new absolute count.</summary>
    public static long AddCurrency(SqliteConnection c, SqliteTransaction t, Guid account, Guid currency, long amount)
    {
        if (amount < 0)
        {
            // The CHECK on count refuses the change when it would go below zero. An upsert cannot
            // take: SQLite checks the proposed row, negative, before it sees the conflict.
            if (c.Execute(t, "UPDATE currencies SET count = count + $n WHERE account_id = $a AND currency_id = $c", ("$a", account), ("$c", currency), ("$n", amount)) == 0)
            {
                // Reached when the player has no row for this currency: the update then matches
                // nothing, which means a balance of 0.
                throw Wire.ApiException.BadRequest("Not enough currency.");
            }

            // Read back in the same transaction, so the result already includes the change just
            // made.
            return CurrencyCount(c, t, account, currency);
        }

        // A zero amount also comes this way and may create a row holding 0.
        c.Execute(t, """
            INSERT INTO currencies (account_id, currency_id, count) VALUES ($a, $c, $n)
            ON CONFLICT (account_id, currency_id) DO UPDATE SET count = count + excluded.count
            """, ("$a", account), ("$c", currency), ("$n", amount));
        return CurrencyCount(c, t, account, currency);
    }

    /// <summary>
    /// A currency without a row yields no long from the query and counts as 0.
    /// </summary>
    public static long CurrencyCount(SqliteConnection c, SqliteTransaction t, Guid account, Guid currency) =>
        c.Scalar(t, "SELECT count FROM currencies WHERE account_id = $a AND currency_id = $c", ("$a", account), ("$c", currency)) is long n ? n : 0;

    /// <summary>Takes a price, refusing with a clear text when the player lacks any part of it.</summary>
    public static void Spend(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid account, IEnumerable<(Guid Currency, long Count)> price, ModifiedCurrencies modified)
    {
        // Lines of the same currency are summed first. With 100 held and two lines of 60, each
        // line alone would pass the check below, though together they ask for 120.
        var totals = price.GroupBy(p => p.Currency).Select(g => (Currency: g.Key, Count: g.Sum(p => p.Count))).ToList();
        foreach (var (currency, count) in totals)
        {
            // The whole price is checked before anything is taken, so a refusal names the lacking
            // currency and leaves no part of the price deducted.
            if (CurrencyCount(c, t, account, currency) < count)
            {
                var name = catalog.Response.CurrencyData!.CurrencyDefinitions!.FirstOrDefault(d => d.Id == currency)?.Name ?? "currency";
                throw ApiException.BadRequest($"Not enough {name}.");
            }
        }

        // Each sum is known to be covered by now. AddCurrency gets it negated and returns the
        // balance left, which is what the answer reports, not the difference.
        foreach (var (currency, count) in totals)
        {
            modified.Set(currency, AddCurrency(c, t, account, currency, -count));
        }
    }

    public static ItemInstanceResponse CreateItem(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Random random, Guid account, Guid definitionId, int level, DateTime now)
    {
        var definition = catalog.Items[definitionId];
        var item = new ItemInstanceResponse
        {
            Id = Guid.NewGuid(),
            ItemDefinitionId = definitionId,
            Level = level,
            IsEquipped = false,
            CreatedAt = now,
            ItemAttributeInstances = [],
        };
        // The item row is written before its attributes, whose rows carry the item's id.
        c.Execute(t, "INSERT INTO items (id, account_id, definition_id, level, is_equipped, created_at) VALUES ($id, $a, $d, $l, 0, $t)",
            ("$id", item.Id), ("$a", account), ("$d", definitionId), ("$l", level), ("$t", now));
        // Starting from level 0 at position 0 opens each slot with an unlock level from 1 up to
        // the item's level: a level 5 item gets the slots of levels 1 to 5.
        var attributes = AddAttributes(c, t, catalog, random, item.Id, definition, 0, level, 0, now);
        item.ItemAttributeInstances = attributes.ToArray();
        return item;
    }

    /// <summary>Adds the attributes whose slots open above <paramref name="fromLevel"/> up to <paramref name="toLevel"/>; random ones are drawn from their pools.</summary>
    public static List<ItemAttributeInstanceResponse> AddAttributes(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Random random, Guid itemId,
        GetGameDataResponse.ItemDefinitionResponse definition, int fromLevel, int toLevel, int firstPosition, DateTime now)
    {
        // The pool id travels beside each attribute because the row stores it but the response
        // object is not given it; fixed attributes carry null.
        var added = new List<(ItemAttributeInstanceResponse Attribute, Guid? Pool)>();
        foreach (var slot in definition.FixedAttributeDefinitions ?? [])
        {
            // The lower bound is excluded and the upper included. Going from 3 to 5 adds slots 4
            // and 5 but not 3, so adjoining ranges add no slot twice.
            if (slot.UnlockLevel > fromLevel && slot.UnlockLevel <= toLevel)
            {
                added.Add((new ItemAttributeInstanceResponse { Id = Guid.NewGuid(), CreatedAt = now, StatisticAttributeId = slot.StatisticAttributeId, LevelPenalty = slot.LevelPenalty, UnlockLevel = slot.UnlockLevel }, null));
            }
        }

        foreach (var slot in definition.RandomAttributeDefinitions ?? [])
        {
            if (slot.UnlockLevel > fromLevel && slot.UnlockLevel <= toLevel)
            {
                // Each slot draws on its own, so two slots sharing a pool may end up with the same
                // attribute.
                added.Add((new ItemAttributeInstanceResponse { Id = Guid.NewGuid(), CreatedAt = now, StatisticAttributeId = DrawFromPool(catalog, random, slot.RandomAttributePoolId), LevelPenalty = slot.LevelPenalty, UnlockLevel = slot.UnlockLevel }, slot.RandomAttributePoolId));
            }
        }

        // Positions run on from firstPosition, fixed attributes before random ones: with
        // firstPosition 2 and three additions they are 2, 3 and 4. A caller extending an item must
        // pass the first position not yet taken.
        for (var i = 0; i < added.Count; i++)
        {
            var (a, pool) = added[i];
            c.Execute(t, """
                INSERT INTO item_attributes (id, item_id, position, statistic_attribute_id, level_penalty, unlock_level, created_at, pool_id)
                VALUES ($id, $item, $p, $s, $lp, $ul, $t, $pool)
                """, ("$id", a.Id), ("$item", itemId), ("$p", firstPosition + i), ("$s", a.StatisticAttributeId), ("$lp", (int)a.LevelPenalty), ("$ul", (int)a.UnlockLevel), ("$t", now), ("$pool", pool));
        }

        // Holds just the attributes added by this call, not those the item had before.
        return added.Select(x => x.Attribute).ToList();
    }

    public static Guid DrawFromPool(GameCatalog catalog, Random random, Guid poolId)
    {
        // Every entry has the same chance, so an attribute listed twice in a pool is twice as
        // likely. An empty pool throws, because Next(0) gives 0 and there is no entry at that
        // index.
        var pool = catalog.Pools[poolId].RandomAttributePoolValues!;
        return pool[random.Next(pool.Count)].StatisticAttributeId;
    }

    /// <summary>
    /// Each call makes a separate card with its own id at level 1, even when the account already
    /// has one of the same definition.
    /// </summary>
    public static void CreateCard(SqliteConnection c, SqliteTransaction t, Guid account, Guid definitionId, Rarity rarity, bool inDeck, DateTime now) =>
        c.Execute(t, "INSERT INTO cards (id, account_id, definition_id, rarity, level, is_in_deck, created_at) VALUES ($id, $a, $d, $r, 1, $deck, $t)",
            ("$id", Guid.NewGuid()), ("$a", account), ("$d", definitionId), ("$r", rarity), ("$deck", inDeck), ("$t", now));

    public static void Touch(SqliteConnection c, SqliteTransaction t, Guid account, DateTime now) =>
        c.Execute(t, "UPDATE accounts SET last_change_at = $t WHERE id = $a", ("$t", now), ("$a", account));
}

/// <summary>The absolute counts an answer reports, one entry per touched currency, latest value kept.</summary>
internal sealed class ModifiedCurrencies
{
    private readonly Dictionary<Guid, long> counts = [];
    /// <summary>
    /// Keeps the order in which currencies were first touched, which a Dictionary does not promise.
    /// </summary>
    private readonly List<Guid> order = [];

    /// <summary>
    /// A later count replaces the earlier one but keeps its place: setting A to 50, B to 10 and
    /// then A to 30 reports A 30, B 10.
    /// </summary>
    public void Set(Guid currency, long count)
    {
        if (!counts.ContainsKey(currency))
        {
            order.Add(currency);
        }

        counts[currency] = count;
    }

    public CurrencyWithCount[] ToArray() => order.Select(id => new CurrencyWithCount(id, counts[id])).ToArray();
}

/// <summary>Energy regenerates one point per interval up to the soft cap; purchases may exceed it.</summary>
internal static class EnergyStore
{
    /// <summary>The energy as of now, without writing anything (for answers that only read).</summary>
    public static UserEnergyResponse Peek(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid account, DateTime now)
    {
        var (count, start) = Read(c, t, account);
        var (newCount, newStart) = Regenerate(count, start, now, catalog.Energy);
        return new UserEnergyResponse { Count = newCount, RechargeStartTime = newStart };
    }

    /// <summary>
    /// The same answer in one statement, null when the account has no energy row: the row lives and dies with
    /// its account, so finding it also proves the account.
    /// </summary>
    public static UserEnergyResponse? PeekRow(SqliteConnection c, SqliteTransaction? t, GameCatalog catalog, Guid account, DateTime now)
    {
        // Takes a nullable transaction and reports a missing row as null, where Peek would throw
        // through Read.
        if (!TryRead(c, t, account, out var count, out var start))
        {
            return null;
        }

        var (newCount, newStart) = Regenerate(count, start, now, catalog.Energy);
        return new UserEnergyResponse { Count = newCount, RechargeStartTime = newStart };
    }

    /// <summary>
    /// Does what Peek does and also stores the result, so that a change made next in this
    /// transaction builds on the regenerated count.
    /// </summary>
    public static UserEnergyResponse Current(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid account, DateTime now)
    {
        var (count, start) = Read(c, t, account);
        var (newCount, newStart) = Regenerate(count, start, now, catalog.Energy);
        // Skips the write when less than one interval has passed or the energy is at its cap.
        if (newCount != count || newStart != start)
        {
            c.Execute(t, "UPDATE energy SET count = $n, recharge_start = $s WHERE account_id = $a", ("$n", newCount), ("$s", newStart), ("$a", account));
        }

        return new UserEnergyResponse { Count = newCount, RechargeStartTime = newStart };
    }

    /// <summary>Takes energy after bringing it up to date; refuses when there is not enough.</summary>
    public static UserEnergyResponse Spend(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid account, int amount, DateTime now)
    {
        var current = Current(c, t, catalog, account, now);
        // Spending nothing must leave the recharge start as it is, so it ends before the update.
        if (amount == 0)
        {
            return current;
        }

        if (current.Count < amount)
        {
            throw ApiException.BadRequest("Not enough energy.");
        }

        // With a cap of 30, going from 30 to 25 starts the recharge now, while going from 20 to 15
        // keeps the running start and with it the part of the interval already waited.
        var cap = catalog.Energy.EnergySoftCap;
        var count = current.Count - amount;
        // Regeneration starts counting when energy drops below the cap.
        var start = current.Count >= cap && count < cap ? now : current.RechargeStartTime ?? now;
        c.Execute(t, "UPDATE energy SET count = $n, recharge_start = $s WHERE account_id = $a", ("$n", count), ("$s", start), ("$a", account));
        return new UserEnergyResponse { Count = count, RechargeStartTime = start };
    }

    /// <summary>
    /// Works out count and start from its arguments alone, without touching the database, so
    /// reading and writing callers get the same result.
    /// </summary>
    public static (int Count, DateTime Start) Regenerate(int count, DateTime start, DateTime now, EnergyProperties rules)
    {
        // At or above the cap nothing is gained and nothing cut off. The test on the interval also
        // keeps a zero from reaching the division below.
        if (count >= rules.EnergySoftCap || rules.RestoreEnergyPointTime <= TimeSpan.Zero)
        {
            return (count, start);
        }

        // A start in the future, as after the clock was set back, must not yield a negative gain.
        if (now <= start)
        {
            return (count, start);
        }

        // Integer division counts whole intervals only: at 5 minutes per point, 12 minutes give 2
        // points.
        var gained = (now - start).Ticks / rules.RestoreEnergyPointTime.Ticks;
        // The sum is a long, so a very long absence cannot overflow before it is cut to the cap:
        // 28 plus 5 with a cap of 30 gives 30.
        if (count + gained >= rules.EnergySoftCap)
        {
            return (rules.EnergySoftCap, now);
        }

        // The start moves by the intervals paid out, not to now, so the remainder counts towards
        // the next point: after 12 minutes at 5 per point it moves by 10 and 2 minutes are kept.
        return ((int)(count + gained), start + TimeSpan.FromTicks(gained * rules.RestoreEnergyPointTime.Ticks));
    }

    /// <summary>
    /// For callers that need the row to exist: its absence is treated as broken data, not as a
    /// refusal to the player.
    /// </summary>
    private static (int Count, DateTime Start) Read(SqliteConnection c, SqliteTransaction t, Guid account) =>
        TryRead(c, t, account, out var count, out var start)
            ? (count, start)
            : throw new InvalidOperationException("An account without its energy row.");

    private static bool TryRead(SqliteConnection c, SqliteTransaction? t, Guid account, out int count, out DateTime start)
    {
        // A null recharge start becomes DateTime.MinValue, so energy below the cap counts as
        // waiting since year 1 and fills up at any ordinary interval.
        var found = c.TryQueryOne(t, "SELECT count, recharge_start FROM energy WHERE account_id = $a",
            r => (r.GetInt32(0), r.IsDBNull(1) ? DateTime.MinValue : Sql.ParseTime(r.GetString(1))), out var row, ("$a", account));
        (count, start) = row;
        return found;
    }
}
