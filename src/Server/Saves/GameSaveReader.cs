/*
 * Builds the full save response for one account out of its database rows. Read runs its queries on
 * one connection and transaction, so the parts describe the same moment, and it writes nothing
 * through its own SQL. Items are joined with their attributes in memory, while the other tables
 * map almost directly to response arrays. Quest and battle-pass tasks share their tables and are
 * told apart by a scope string, which is why Claims and Progresses serve both Read and Battlepass.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Account;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameSave.Battlepass;
using Microsoft.Data.Sqlite;
using Server.GameData;
using Server.Storage;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Client.Responses.Shop;
using ShopTimePeriod = Services.TQAPIService.Client.Responses.Shop.TimePeriod;

namespace Server.Saves;

/// <summary>Reads the whole game save of one account from one consistent snapshot.</summary>
internal static class GameSaveReader
{
    /// <summary>
    /// The account must already be fully set up: its accounts, energy and witch rows are read with
    /// Single, which throws if one is missing. Other data may be absent and becomes an empty array,
    /// a null or a fresh default.
    /// </summary>
    public static GetGameSaveResponse Read(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid a, DateTime now)
    {
        // The one parameter that most queries here share. The cast gives the tuple the (string,
        // object?) type that the query parameters have.
        var p = ("$a", (object?)a);
        // Loads the attributes of all the account's items in one query, which avoids a query per
        // item. The account is reached through the join with items, and the order by position
        // survives in the lookup, so each item lists its attributes in their stored order.
        var attributes = c.Query(t, """
            SELECT ia.item_id, ia.id, ia.created_at, ia.statistic_attribute_id, ia.level_penalty, ia.unlock_level
            FROM item_attributes ia JOIN items i ON i.id = ia.item_id WHERE i.account_id = $a ORDER BY ia.item_id, ia.position
            """, r => (Item: r.GetGuid("item_id"), Attribute: new ItemAttributeInstanceResponse
            {
                Id = r.GetGuid("id"), CreatedAt = r.GetTime("created_at"), StatisticAttributeId = r.GetGuid("statistic_attribute_id"),
                LevelPenalty = (short)r.GetInt("level_penalty"), UnlockLevel = (short)r.GetInt("unlock_level"),
            }), p).ToLookup(x => x.Item, x => x.Attribute);

        // The id breaks ties between items created at the same time, so repeated reads return the
        // same order.
        var items = c.Query(t, "SELECT id, definition_id, level, is_equipped, created_at FROM items WHERE account_id = $a ORDER BY created_at, id", r => new ItemInstanceResponse
        {
            Id = r.GetGuid("id"), ItemDefinitionId = r.GetGuid("definition_id"), Level = r.GetInt("level"),
            IsEquipped = r.GetBool("is_equipped"), CreatedAt = r.GetTime("created_at"),
        }, p);
        foreach (var item in items)
        {
            // A lookup returns an empty sequence for an unknown key, so an item without attributes
            // gets an empty array and not null or an exception.
            item.ItemAttributeInstances = attributes[item.Id].ToArray();
        }

        // One row feeds three separate parts of the response: the user name, the time of the last
        // change and the last rewarded login.
        var account = c.Query(t, "SELECT user_name, last_change_at, last_rewarded_login FROM accounts WHERE id = $a",
            r => (Name: r.GetStringOrNull("user_name"), Changed: r.GetTime("last_change_at"), Login: r.GetTimeOrNull("last_rewarded_login")), p).Single();
        // Only the purchase counters come from this query; the energy amount itself is obtained
        // from EnergyStore.Peek, which also gets the catalog and the current time.
        var energyPurchase = c.Query(t, "SELECT cycle_buy_count, last_buy_time FROM energy WHERE account_id = $a",
            r => new UserEnergyPurchaseResponse { CurrentResetCycleBuyCount = r.GetInt("cycle_buy_count"), LastBuyTime = r.GetTime("last_buy_time") }, p).Single();

        // Rows go out as stored, without a check against now: activity points of a past period
        // still appear, with the period that tells their age, whereas ClaimChestAsync counts them
        // as 0. A missing calendar row becomes a new progress object made from now, and a missing
        // dungeon run becomes null. Runs of other kinds are left out. A shop purchase has cyclic
        // data only if a period start is stored, so its period_end is read only in that case.
        return new GetGameSaveResponse
        {
            AccountData = new AccountDataResponse { Username = account.Name },
            ItemInstances = items.ToArray(),
            CardInstances = c.Query(t, "SELECT id, definition_id, rarity, level, is_in_deck, created_at FROM cards WHERE account_id = $a ORDER BY created_at, id", r => new CardInstanceResponse
            {
                Id = r.GetGuid("id"), CardDefinitionId = r.GetGuid("definition_id"), Rarity = (Rarity)r.GetInt("rarity"),
                Level = r.GetInt("level"), IsInDeck = r.GetBool("is_in_deck"), CreatedAt = r.GetTime("created_at"),
            }, p).ToArray(),
            CurrencyInstances = c.Query(t, "SELECT currency_id, count FROM currencies WHERE account_id = $a ORDER BY currency_id",
                r => new CurrencyWithCount(r.GetGuid("currency_id"), r.GetLong("count")), p).ToArray(),
            UserEnergy = EnergyStore.Peek(c, t, catalog, a, now),
            UserEnergyPurchase = energyPurchase,
            RogueSaveData = new RogueSaveData
            {
                GachaOfferClaims = c.Query(t, "SELECT offer_id, last_claimed_at, claimed_count FROM gacha_offer_claims WHERE account_id = $a",
                    r => new GachaOfferClaimResponse { GachaOfferId = r.GetGuid("offer_id"), LastClaimedAt = r.GetTime("last_claimed_at"), ClaimedCount = r.GetInt("claimed_count") }, p).ToArray(),
                GachaOpenCounts = c.Query(t, "SELECT gacha_definition_id, open_count FROM gacha_open_counts WHERE account_id = $a",
                    r => new GachaOpenCountResponse { GachaDefinitionId = r.GetGuid("gacha_definition_id"), OpenCount = r.GetInt("open_count") }, p).ToArray(),
            },
            UserCalendarProgress = c.Query(t, "SELECT current_day, last_claim_time, month FROM calendar WHERE account_id = $a",
                r => new UserCalendarProgressResponse { CurrentDay = r.GetInt("current_day"), LastClaimTime = r.GetTime("last_claim_time"), Month = (Month)r.GetInt("month") }, p)
                .SingleOrDefault() ?? new UserCalendarProgressResponse(now),
            DungeonCompletions = c.Query(t, "SELECT assignment_id, completed_count FROM dungeon_completions WHERE account_id = $a",
                r => new DungeonCompletionResponse { DungeonDifficultyAssignmentId = r.GetGuid("assignment_id"), CompletedCount = r.GetInt("completed_count") }, p).ToArray(),
            WitchProgress = c.Query(t, "SELECT level, last_claimed_time FROM witch WHERE account_id = $a",
                r => new WitchProgressResponse { Level = r.GetInt("level"), LastClaimedTime = r.GetTime("last_claimed_time") }, p).Single(),
            TaskClaims = Claims(c, t, a, "quest"),
            TaskProgresses = Progresses(c, t, a, "quest"),
            ActivityPoints = c.Query(t, "SELECT duration_id, current_points, period_start, period_end FROM activity_points WHERE account_id = $a", r => new ActivityPoints
            {
                TaskDurationId = r.GetGuid("duration_id"), CurrentPoints = r.GetInt("current_points"),
                ValidityPeriod = new Services.TQAPIService.Client.TimePeriod { StartDate = r.GetTime("period_start"), EndDate = r.GetTime("period_end") },
            }, p).ToArray(),
            ActivityPointsClaims = c.Query(t, "SELECT duration_id, required_points, last_claimed_at FROM activity_point_claims WHERE account_id = $a",
                r => new TaskActivityPointsClaimResponse { TaskDurationId = r.GetGuid("duration_id"), RequiredPoints = r.GetInt("required_points"), LastClaimedAt = r.GetTime("last_claimed_at") }, p).ToArray(),
            SkillLevels = c.Query(t, "SELECT skill_id, level, currency_spent FROM skill_levels WHERE account_id = $a ORDER BY skill_id",
                r => new SkillLevel { SkillId = r.GetInt("skill_id"), Level = r.GetInt("level"), CurrencyCountSpent = r.GetInt("currency_spent") }, p).ToArray(),
            LastSaveServerTime = account.Changed,
            ShopPackagePurchases = c.Query(t, "SELECT package_id, total_buy_count, period_start, period_end, period_buy_count FROM shop_purchases WHERE account_id = $a", r => new ShopPackagePurchaseResponse
            {
                ShopPackageId = r.GetGuid("package_id"),
                TotalBuyCount = r.GetInt("total_buy_count"),
                CyclicPurchaseData = r.GetTimeOrNull("period_start") is { } start
                    ? new CyclicPurchaseData { CurrentPeriod = new ShopTimePeriod(start, r.GetTime("period_end")), BuyCount = r.GetInt("period_buy_count") }
                    : null,
            }, p).ToArray(),
            LastRewardedLoginDate = account.Login,
            BattlepassSave = Battlepass(c, t, catalog, a, now),
            CurrentDungeon = c.Query(t, "SELECT target_id, started_at, revive_count FROM current_runs WHERE account_id = $a AND kind = 'dungeon'", r => new UserCurrentDungeonResponse
            {
                DungeonDifficultyAssignmentId = r.GetGuid("target_id"), DungeonStartTime = r.GetTime("started_at"), ReviveCount = r.GetInt("revive_count"),
            }, p).SingleOrDefault(),
        };
    }

    /// <summary>
    /// Returns the claims of one scope, those past their deadline included. The deadline is sent
    /// along, while ProgressionService applies it when a step is actually claimed. The status
    /// number is cast straight to ClaimStatus, so renumbering that enum would change the meaning of
    /// saved rows.
    /// </summary>
    private static TaskRewardClaimResponse[] Claims(SqliteConnection c, SqliteTransaction t, Guid a, string scope) =>
        c.Query(t, "SELECT threshold_id, status, deadline FROM task_claims WHERE account_id = $a AND scope = $s",
            r => new TaskRewardClaimResponse { ThresholdId = r.GetGuid("threshold_id"), ClaimStatus = (ClaimStatus)r.GetInt("status"), Deadline = r.GetTimeOrNull("deadline") },
            ("$a", a), ("$s", scope)).ToArray();

    /// <summary>
    /// The counterpart of Claims for progress: rows are keyed by task and not by threshold, because
    /// one running count serves all the steps of a task.
    /// </summary>
    private static TaskProgressResponse[] Progresses(SqliteConnection c, SqliteTransaction t, Guid a, string scope) =>
        c.Query(t, "SELECT task_id, current_progress, deadline FROM task_progress WHERE account_id = $a AND scope = $s",
            r => new TaskProgressResponse { TaskId = r.GetGuid("task_id"), CurrentProgress = r.GetInt("current_progress"), Deadline = r.GetTimeOrNull("deadline") },
            ("$a", a), ("$s", scope)).ToArray();

    /// <summary>
    /// Builds the battle-pass part of the save. It returns an object even when no season is
    /// running, so the caller never has to deal with null.
    /// </summary>
    private static BattlepassSaveResponse Battlepass(SqliteConnection c, SqliteTransaction t, GameCatalog catalog, Guid a, DateTime now)
    {
        // The start belongs to the season and the end does not, so when one season ends at the
        // moment the next begins, only the next matches. A season without an end date stays open.
        // If two overlap, the first in catalog order wins. ProgressionService gets its season from
        // Seasons.CurrentBattlepass, so a change to the season rule has to consider both places.
        var season = catalog.Response.BattlepassData!.BattlepassSeasons!
            .FirstOrDefault(s => s.StartDate <= now && (s.EndDate is null || now < s.EndDate));
        // Guid.Empty stands for no running season, and it is also what the response then reports
        // as the current season id.
        var seasonId = season?.Id ?? Guid.Empty;
        // These two parameters are shared by the queries that are bound to the season.
        var p = new (string, object?)[] { ("$a", a), ("$s", seasonId) };
        // No row exists until the player first gains something in the season; the default tuple
        // then gives 0 experience and no premium access.
        var progress = c.Query(t, "SELECT experience, has_premium FROM battlepass WHERE account_id = $a AND season_id = $s",
            r => (Experience: r.GetInt("experience"), Premium: r.GetBool("has_premium")), p).SingleOrDefault();
        // Level and completion claims are limited to this season. Task claims and progress are
        // selected by scope alone, so they can include rows of missions from other seasons, which
        // are recognised by their threshold or task id.
        return new BattlepassSaveResponse
        {
            CurrentSeasonId = seasonId,
            CurrentExperience = progress.Experience,
            HasPremiumAccess = progress.Premium,
            RewardClaims = c.Query(t, "SELECT level, tier FROM battlepass_reward_claims WHERE account_id = $a AND season_id = $s",
                r => new UserBattlepassRewardClaimResponse { Level = r.GetInt("level"), BattlepassTier = (BattlepassTier)r.GetInt("tier") }, p).ToArray(),
            TaskClaims = Claims(c, t, a, "battlepass"),
            TaskProgresses = Progresses(c, t, a, "battlepass"),
            CompletionRewardClaims = c.Query(t, "SELECT tier, claimed_at FROM battlepass_completion_claims WHERE account_id = $a AND season_id = $s",
                r => new BattlepassCompletionRewardClaimResponse { BattlepassTier = (BattlepassTier)r.GetInt("tier"), ClaimedAt = r.GetTime("claimed_at") }, p).ToArray(),
        };
    }
}
