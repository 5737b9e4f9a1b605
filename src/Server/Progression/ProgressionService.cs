/*
 * Pays out progression rewards: quest steps, activity chests, battle-pass missions, pass levels
 * and pass completion. Each claim method first resolves its catalog entry or running season and
 * refuses unknown ids, then does its database work in one WriteAsync callback, so the claim record
 * and the payout share a transaction. Inside it the order is to check, record the claim, add the
 * reward to a Wallet or to the pass experience, and then build the response. Quest steps yield
 * activity points that open chests, while missions yield experience that decides which pass levels
 * can be claimed. Refusals are thrown as ApiException.
 */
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

namespace Server.Progression;

/// <summary>Quest thresholds and activity chests, and the battle pass: claims of what the backend itself counted.</summary>
internal sealed class ProgressionService(BackendContext context)
{
    /// <summary>
    /// Looked up on each use and not kept in a field, so the service holds no catalog of its own
    /// that could go stale.
    /// </summary>
    private GameCatalog Catalog => context.GameData.Catalog;

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: a catalog without battle-pass data fails
    /// at the first member read through this property.
    /// </summary>
    private BattlepassDataResponse Pass => Catalog.Response.BattlepassData!;

    /// <summary>
    /// Claims one step of a quest. The step must already be recorded in task_claims as waiting;
    /// this method does not measure progress itself, it relies on TakeClaim for that.
    /// </summary>
    public Task<ClaimTaskThresholdRewardsResponse> ClaimThresholdAsync(Guid user, Guid thresholdId, DateTime now)
    {
        // A threshold id is looked for across all tasks, because the request does not name the
        // task. The owning task is needed later, since its TaskDurationId decides which
        // activity-point total grows.
        var tasks = Catalog.Response.TaskData!;
        var task = tasks.Tasks!.FirstOrDefault(k => k.Thresholds?.Any(h => h.Id == thresholdId) == true)
                   ?? throw ApiException.BadRequest("There is no such quest step.");
        var threshold = task.Thresholds!.Single(h => h.Id == thresholdId);
        return context.Database.WriteAsync((c, t) =>
        {
            // Taking the claim comes first, so a step that is unreached, expired or already
            // claimed throws before any reward is added.
            TakeClaim(c, t, user, "quest", thresholdId, now);
            var wallet = new Wallet(c, t, Catalog, user);
            // Rewards come from two places: the list on the threshold itself and the shared task
            // list filtered by threshold id. Either may be null and then adds nothing. A currency
            // named in both is added twice, once for each entry.
            wallet.Add((threshold.CurrencyRewards ?? []).Select(r => (r.CurrencyDefinitionId, r.Count))
                .Concat((tasks.CurrencyRewards ?? []).Where(r => r.ThresholdId == thresholdId).Select(r => (r.CurrencyDefinitionId, r.CurrencyCount))));
            // Stays empty when the step grants null or zero activity points; then no
            // activity_points row is written and the response carries an empty array.
            var points = new List<ActivityPoints>();
            if (threshold.ActivityPointsReward is > 0 and var gained)
            {
                points.Add(AddPoints(c, t, user, task.TaskDurationId, gained, now));
            }

            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ClaimTaskThresholdRewardsResponse { ModifiedCurrencies = wallet.ToArray(), ModifiedActivityPoints = points.ToArray() };
        });
    }

    /// <summary>A chest opens once per period when the period's points reach it; opening spends no points.</summary>
    public Task<ClaimChestRewardsResponse> ClaimChestAsync(Guid user, ClaimChestRewardsRequest request, DateTime now)
    {
        // One chest can have several lines, one for each currency it pays. A chest has no id of
        // its own: duration and required points together identify it, so both must match exactly.
        var lines = Catalog.Response.TaskData!.TaskChestRewards!.Where(r => r.TaskDurationId == request.TaskDurationId && r.ActivityPointsCount == request.ActivityPointsCount).ToList();
        if (lines.Count == 0)
        {
            throw ApiException.BadRequest("There is no such activity chest.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            // The period is worked out from now, and both the points and the last opening are
            // judged against it. That lets the same chest open again once a new period begins,
            // without any reset job.
            var (start, end) = PointsPeriod(request.TaskDurationId, now);
            // With no row the tuple is its default, with 0 points, so the check below refuses a
            // player who has earned nothing.
            var current = c.Query(t, "SELECT current_points, period_start FROM activity_points WHERE account_id = $a AND duration_id = $d",
                r => (Points: r.GetInt("current_points"), Start: r.GetTime("period_start")), ("$a", user), ("$d", request.TaskDurationId)).SingleOrDefault();
            // Points stored under another period start are out of date and count as 0. The row
            // itself is only renewed by the next AddPoints.
            var points = current.Start == start ? current.Points : 0;
            if (points < request.ActivityPointsCount)
            {
                throw ApiException.Conflict($"The chest needs {request.ActivityPointsCount} activity points; there are {points}.");
            }

            // The claim row is kept for each required point count, so opening the 20-point chest
            // does not block the 40-point one of the same duration.
            var last = c.Scalar(t, "SELECT last_claimed_at FROM activity_point_claims WHERE account_id = $a AND duration_id = $d AND required_points = $p",
                ("$a", user), ("$d", request.TaskDurationId), ("$p", request.ActivityPointsCount)) is string text ? Sql.ParseTime(text) : (DateTime?)null;
            // The period includes its start and excludes its end. For a period from 00:00 to
            // 24:00, an opening at 23:50 the evening before lies below start and does not block,
            // while one at 08:00 the same day does.
            if (last is { } at && at >= start && at < end)
            {
                throw ApiException.Conflict("This chest was opened in this period already.");
            }

            // One row per account and chest is reused: a later opening overwrites the time, so
            // only the latest opening is known.
            c.Execute(t, """
                INSERT INTO activity_point_claims (account_id, duration_id, required_points, last_claimed_at) VALUES ($a, $d, $p, $t)
                ON CONFLICT (account_id, duration_id, required_points) DO UPDATE SET last_claimed_at = $t
                """, ("$a", user), ("$d", request.TaskDurationId), ("$p", request.ActivityPointsCount), ("$t", now));
            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Add(lines.Select(l => (l.CurrencyDefinitionId, l.CurrencyCount)));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ClaimChestRewardsResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>
    /// Claims one mission step of the running season. It pays experience and no currency, so no
    /// Wallet is involved; the pass rewards are claimed separately by level.
    /// </summary>
    public Task<ClaimBattlepassMissionThresholdResponse> ClaimMissionAsync(Guid user, Guid thresholdId, DateTime now)
    {
        var season = RunningSeason(null, now);
        // The configuration check ties the step to the running season's missions, so a step id
        // from another season's configuration is refused even though the catalog still lists it.
        var task = Pass.Tasks!.FirstOrDefault(k => k.ConfigurationId == season.TaskConfigurationId && k.Thresholds?.Any(h => h.Id == thresholdId) == true)
                   ?? throw ApiException.BadRequest("There is no such mission step this season.");
        var threshold = task.Thresholds!.Single(h => h.Id == thresholdId);
        return context.Database.WriteAsync((c, t) =>
        {
            TakeClaim(c, t, user, "battlepass", thresholdId, now);
            var experience = AddExperience(c, t, user, season.Id, threshold.ExperienceReward);
            PlayerStore.Touch(c, t, user, now);
            return new ClaimBattlepassMissionThresholdResponse { BattlepassSeasonId = season.Id, CurrentExperience = experience };
        });
    }

    /// <summary>
    /// Claims each waiting step of the season's available missions in one go. Steps that are not
    /// waiting are passed over silently, unlike in ClaimMissionAsync, where they throw.
    /// </summary>
    public Task<ClaimBattlepassMissionThresholdResponse> ClaimAllMissionsAsync(Guid user, ClaimBattlePassTaskThresholdsRequest request, DateTime now)
    {
        var season = RunningSeason(request.BattlepassSeasonId, now);
        // None keeps all missions and Daily keeps the daily ones. Any other filter value makes the
        // left side false, so it keeps the missions that are not daily.
        var tasks = Seasons.AvailableMissions(Catalog, season, now)
            .Where(k => request.Filter == TaskDurationFilter.None || (request.Filter == TaskDurationFilter.Daily) == Seasons.IsDailyMission(Catalog, k)).ToList();
        return context.Database.WriteAsync((c, t) =>
        {
            var gained = 0;
            foreach (var threshold in tasks.SelectMany(k => k.Thresholds ?? []))
            {
                // The update checks and marks in a single statement: it changes a row only if the
                // step is waiting and its deadline has not passed, so a count of 1 means this call
                // took the claim. The literals 1 and 2 must stay in line with ClaimStatus, to
                // which the same column is cast elsewhere.
                if (c.Execute(t, "UPDATE task_claims SET status = 2 WHERE account_id = $a AND scope = 'battlepass' AND threshold_id = $h AND status = 1 AND (deadline IS NULL OR deadline > $now)",
                        ("$a", user), ("$h", threshold.Id), ("$now", now)) == 1)
                {
                    gained += threshold.ExperienceReward;
                }
            }

            if (gained == 0)
            {
                throw ApiException.Conflict("No mission step is waiting for its claim.");
            }

            // The sum is added once after the loop, so the returned experience already includes
            // all the steps claimed here.
            var experience = AddExperience(c, t, user, season.Id, gained);
            PlayerStore.Touch(c, t, user, now);
            return new ClaimBattlepassMissionThresholdResponse { BattlepassSeasonId = season.Id, CurrentExperience = experience };
        });
    }

    /// <summary>
    /// Claims the reward of one level on one track. The level must lie between 1 and the level
    /// reached, and earlier levels need not have been claimed first.
    /// </summary>
    public Task<BattlepassRewardClaimResponse> ClaimRewardAsync(Guid user, ClaimBattlepassRewardsRequest request, DateTime now)
    {
        var season = RunningSeason(request.BattlepassSeasonId, now);
        return context.Database.WriteAsync((c, t) =>
        {
            var (level, premium) = Standing(c, t, user, season);
            if (request.RequestedLevel < 1 || request.RequestedLevel > level)
            {
                throw ApiException.Conflict("That level of the pass is not reached yet.");
            }

            // IsDefined stops a number outside the enum from being recorded as a claim for a track
            // that does not exist.
            if (!Enum.IsDefined(request.BattlepassTier) || (request.BattlepassTier == BattlepassTier.Premium && !premium))
            {
                throw ApiException.Forbidden("The premium track needs the premium pass.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            if (!ClaimLevel(c, t, user, season, request.RequestedLevel, request.BattlepassTier, wallet))
            {
                throw ApiException.Conflict("This reward was claimed already.");
            }

            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new BattlepassRewardClaimResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>Every reached level of every allowed track, and the completion rewards once the last level is reached.</summary>
    public Task<BattlepassRewardClaimResponse> ClaimAllRewardsAsync(Guid user, Guid seasonId, DateTime now)
    {
        var season = RunningSeason(seasonId, now);
        return context.Database.WriteAsync((c, t) =>
        {
            var (level, premium) = Standing(c, t, user, season);
            // Claims are kept per track, so a player who gets premium later can still collect its
            // earlier levels. With level 3 reached and free levels 1 and 2 claimed, this pays free
            // level 3 and premium levels 1 to 3.
            BattlepassTier[] tiers = premium ? [BattlepassTier.Free, BattlepassTier.Premium] : [BattlepassTier.Free];
            var wallet = new Wallet(c, t, Catalog, user);
            var any = false;
            for (var l = 1; l <= level; l++)
            {
                foreach (var tier in tiers)
                {
                    // The |= operator always runs ClaimLevel. Writing any = any || ClaimLevel(...)
                    // would stop claiming after the first success.
                    any |= ClaimLevel(c, t, user, season, l, tier, wallet);
                }
            }

            if (level >= MaxLevel(season))
            {
                foreach (var tier in tiers)
                {
                    any |= ClaimCompletion(c, t, user, season, tier, wallet, now);
                }
            }

            // Already claimed levels are no error on their own; the call is refused only when not
            // one new claim was recorded.
            if (!any)
            {
                throw ApiException.Conflict("There is nothing to claim on the pass.");
            }

            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new BattlepassRewardClaimResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>
    /// Claims the completion reward of the named tracks. In contrast to ClaimAllRewardsAsync, it
    /// refuses the request if any one of those tracks was claimed before.
    /// </summary>
    public Task<BattlepassRewardClaimResponse> ClaimCompletionAsync(Guid user, ClaimCompletionRewards request, DateTime now)
    {
        var season = RunningSeason(request.BattlepassSeasonId, now);
        // Duplicates are dropped because a track named twice would hit its own fresh claim row on
        // the second pass and be reported as claimed already.
        var tiers = (request.BattlepassTiers ?? []).Distinct().ToList();
        if (tiers.Count == 0 || tiers.Any(x => !Enum.IsDefined(x)))
        {
            throw ApiException.BadRequest("Name the tracks whose completion reward to claim.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var (level, premium) = Standing(c, t, user, season);
            if (level < MaxLevel(season))
            {
                throw ApiException.Conflict("The pass is not completed yet.");
            }

            if (tiers.Contains(BattlepassTier.Premium) && !premium)
            {
                throw ApiException.Forbidden("The premium track needs the premium pass.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            foreach (var tier in tiers)
            {
                if (!ClaimCompletion(c, t, user, season, tier, wallet, now))
                {
                    throw ApiException.Conflict("This completion reward was claimed already.");
                }
            }

            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new BattlepassRewardClaimResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>Completed levels: the leading levels whose running total of experience is reached.</summary>
    public static int LevelOf(IEnumerable<BattlepassLevelData> table, int experience)
    {
        // Example: rows requiring 100, 200 and 300 give running totals of 100, 300 and 600, so 350
        // experience is level 2 and exactly 300 is level 2 as well. The result counts rows and
        // does not read their Level, so it matches the level numbers only while these run 1, 2, 3
        // without gaps.
        var level = 0;
        // A long, so that adding up many int requirements cannot overflow.
        var total = 0L;
        foreach (var row in table.OrderBy(r => r.Level))
        {
            total += row.RequiredExperience;
            if (total > experience)
            {
                break;
            }

            level++;
        }

        return level;
    }

    /// <summary>
    /// Moves one step from waiting to claimed, or throws. The scope keeps quest and battle-pass
    /// steps apart within the same table.
    /// </summary>
    private static void TakeClaim(SqliteConnection c, SqliteTransaction t, Guid user, string scope, Guid thresholdId, DateTime now)
    {
        // An expired row is filtered out here, so it gives null just like a missing one and ends
        // in the default branch. SQLite integers arrive as long, hence the cast and the long case
        // labels.
        var status = c.Scalar(t, "SELECT status FROM task_claims WHERE account_id = $a AND scope = $s AND threshold_id = $h AND (deadline IS NULL OR deadline > $now)",
            ("$a", user), ("$s", scope), ("$h", thresholdId), ("$now", now)) as long?;
        switch (status)
        {
            case (long)ClaimStatus.WaitingForClaim:
                // The deadline is not tested again, since the select above has just done so in the
                // same transaction.
                c.Execute(t, "UPDATE task_claims SET status = 2 WHERE account_id = $a AND scope = $s AND threshold_id = $h", ("$a", user), ("$s", scope), ("$h", thresholdId));
                break;
            case (long)ClaimStatus.Claimed:
                throw ApiException.Conflict("This step was claimed already.");
            default:
                throw ApiException.Conflict("This step is not reached yet.");
        }
    }

    /// <summary>
    /// A duration without a length gets one endless period, so its points never reset and each of
    /// its chests opens once. Otherwise the start must come out the same for every moment of a
    /// period, because callers compare it for equality with the stored start.
    /// </summary>
    private (DateTime Start, DateTime End) PointsPeriod(Guid durationId, DateTime now) =>
        Seasons.DurationOf(Catalog, durationId) is { } length
            ? Periods.Around(Catalog.Response.TaskData!.TaskProperties!.ReferenceDate, length, now)
            : (DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc), DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc));

    /// <summary>
    /// Adds points to the current period's total and returns the new state for the response.
    /// </summary>
    private ActivityPoints AddPoints(SqliteConnection c, SqliteTransaction t, Guid user, Guid durationId, int gained, DateTime now)
    {
        var (start, end) = PointsPeriod(durationId, now);
        // A stored total carries over only within the same period: with 30 stored and 20 gained
        // the result is 50, but 20 if a new period has begun. SQLite evaluates the CASE on the old
        // row, so setting period_start in the same statement does not disturb the comparison.
        c.Execute(t, """
            INSERT INTO activity_points (account_id, duration_id, current_points, period_start, period_end) VALUES ($a, $d, $n, $s, $e)
            ON CONFLICT (account_id, duration_id) DO UPDATE SET
                current_points = CASE WHEN activity_points.period_start = $s THEN activity_points.current_points + $n ELSE $n END,
                period_start = $s, period_end = $e
            """, ("$a", user), ("$d", durationId), ("$n", gained), ("$s", start), ("$e", end));
        // The total is read back because the database decided between adding and restarting.
        var points = c.Scalar(t, "SELECT current_points FROM activity_points WHERE account_id = $a AND duration_id = $d", ("$a", user), ("$d", durationId)) is long p ? (int)p : 0;
        return new ActivityPoints { TaskDurationId = durationId, CurrentPoints = points, ValidityPeriod = new TimePeriod { StartDate = start, EndDate = end } };
    }

    /// <summary>
    /// Finds the running season and, if the caller named one, insists that it is the same. This way
    /// a client still showing an ended season gets a refusal and does not claim against the new
    /// one.
    /// </summary>
    private BattlepassSeasonData RunningSeason(Guid? named, DateTime now)
    {
        var season = Seasons.CurrentBattlepass(Catalog, now) ?? throw ApiException.Conflict("No battle-pass season is running.");
        if (named is { } id && id != season.Id)
        {
            throw ApiException.BadRequest("That battle-pass season is not the running one.");
        }

        return season;
    }

    /// <summary>
    /// Reads the player's level and premium flag for the season. Without a row the tuple defaults
    /// to 0 experience and no premium, so a new player needs no row to be created first.
    /// </summary>
    private (int Level, bool Premium) Standing(SqliteConnection c, SqliteTransaction t, Guid user, BattlepassSeasonData season)
    {
        var row = c.Query(t, "SELECT experience, has_premium FROM battlepass WHERE account_id = $a AND season_id = $s",
            r => (Experience: r.GetInt("experience"), Premium: r.GetBool("has_premium")), ("$a", user), ("$s", season.Id)).SingleOrDefault();
        return (LevelOf(Pass.LevelData!.Where(l => l.ConfigurationId == season.LevelDataConfigurationId), row.Experience), row.Premium);
    }

    /// <summary>
    /// The highest level number in the season's table, which callers compare with the row count
    /// from LevelOf. DefaultIfEmpty keeps Max from throwing on an empty table.
    /// </summary>
    private int MaxLevel(BattlepassSeasonData season) =>
        Pass.LevelData!.Where(l => l.ConfigurationId == season.LevelDataConfigurationId).Select(l => l.Level).DefaultIfEmpty(0).Max();

    /// <summary>
    /// Creates the season row on the first gain, without premium; on later gains only the
    /// experience changes, so a premium pass already held is kept. Returns the new total.
    /// </summary>
    private static int AddExperience(SqliteConnection c, SqliteTransaction t, Guid user, Guid season, int gained)
    {
        c.Execute(t, """
            INSERT INTO battlepass (account_id, season_id, experience, has_premium) VALUES ($a, $s, $n, 0)
            ON CONFLICT (account_id, season_id) DO UPDATE SET experience = experience + $n
            """, ("$a", user), ("$s", season), ("$n", gained));
        return c.Scalar(t, "SELECT experience FROM battlepass WHERE account_id = $a AND season_id = $s", ("$a", user), ("$s", season)) is long e ? (int)e : 0;
    }

    /// <summary>
    /// Records the claim and adds its currencies to the caller's wallet, which the caller must
    /// complete. It does not check level or premium, so callers do that through Standing. True
    /// means the claim was new, even if the catalog lists no currency for that level.
    /// </summary>
    private bool ClaimLevel(SqliteConnection c, SqliteTransaction t, Guid user, BattlepassSeasonData season, int level, BattlepassTier tier, Wallet wallet)
    {
        // The insert doubles as the check for an earlier claim: on a conflict it writes nothing
        // and reports 0 rows. This needs a unique key over account, season, level and tier.
        if (c.Execute(t, "INSERT INTO battlepass_reward_claims (account_id, season_id, level, tier) VALUES ($a, $s, $l, $t) ON CONFLICT DO NOTHING",
                ("$a", user), ("$s", season.Id), ("$l", level), ("$t", tier)) == 0)
        {
            return false;
        }

        wallet.Add(Pass.CurrencyRewards!.Where(r => r.ConfigurationId == season.BattlepassCurrencyRewardConfigurationId && r.Level == level && r.BattlepassTier == tier)
            .Select(r => (r.CurrencyDefinitionId, r.Count)));
        return true;
    }

    /// <summary>
    /// Works like ClaimLevel, but once per season and track. The caller must have made sure that
    /// the last level is reached.
    /// </summary>
    private bool ClaimCompletion(SqliteConnection c, SqliteTransaction t, Guid user, BattlepassSeasonData season, BattlepassTier tier, Wallet wallet, DateTime now)
    {
        if (c.Execute(t, "INSERT INTO battlepass_completion_claims (account_id, season_id, tier, claimed_at) VALUES ($a, $s, $t, $now) ON CONFLICT DO NOTHING",
                ("$a", user), ("$s", season.Id), ("$t", tier), ("$now", now)) == 0)
        {
            return false;
        }

        wallet.Add(Pass.CompletionRewards!.Where(r => r.BattlepassCurrencyRewardConfigurationId == season.BattlepassCurrencyRewardConfigurationId && r.BattlepassTier == tier)
            .Select(r => (r.CurrencyDefinitionId, r.Count)));
        return true;
    }
}
