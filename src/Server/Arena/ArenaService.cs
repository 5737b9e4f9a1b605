/*
 * Runs endless-arena play from entry to ranking reward, on catalog definitions and a few database
 * tables. Entering spends energy and opens a run in current_runs; finishing checks the reported
 * wave times against that run, closes it and, while a season is running, stores the best result
 * and opens claims for the challenges reached. Claiming a challenge and granting season rewards
 * then turn those rows into currency through a Wallet. Leaderboards and season rewards share
 * Ranking, so the place shown and the place paid follow the same order. GrantSeasonRewards works
 * inside its caller's transaction, while the other public methods start their own database call.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Microsoft.Data.Sqlite;
using Server.Dungeons;
using Server.Economy;
using Server.GameData;
using Server.Hosting;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Arena;

/// <summary>
/// The endless arena: one entry per run, one finish per entry, the season's best result per arena,
/// challenges reached once per season, leaderboards and the ranking rewards of ended seasons.
/// </summary>
internal sealed class ArenaService(BackendContext context, DungeonService dungeons)
{
    /// <summary>
    /// Counts the top rows only: a player ranked below them is appended as one extra row, so a
    /// board can hold 51.
    /// </summary>
    private const int LeaderboardSize = 50;
    /// <summary>
    /// Bounds the array before it is walked wave by wave. As the wave count is the array's length,
    /// it is also the highest best_wave a run can store.
    /// </summary>
    private const int MaxWaves = 10_000;

    // Wave times are measured by the client; together they cannot exceed the run's real length by more than this.
    private static readonly TimeSpan ClockSlack = TimeSpan.FromMinutes(1);

    private GameCatalog Catalog => context.GameData.Catalog;

    /// <summary>
    /// Assumes the catalog carries arena data: the null-forgiving operator checks nothing at run
    /// time.
    /// </summary>
    private EndlessArenaDataResponse Data => Catalog.Response.EndlessArenaData!;

    public Task<EnterEndlessArenaResponse> EnterAsync(Guid user, Guid arenaId, DateTime now)
    {
        if (!Data.EndlessArenaDefinitions!.Any(d => d.Id == arenaId))
        {
            throw ApiException.BadRequest("There is no such endless arena.");
        }

        // The season itself is discarded, because the run row does not store it. FinishAsync looks
        // up the season again, so a run entered in one season and finished in the next counts for
        // the next.
        _ = Seasons.CurrentArena(Catalog, now) ?? throw ApiException.Conflict("No endless-arena season is running.");
        return context.Database.WriteAsync((c, t) =>
        {
            // All requirement rows of the arena must be met, and an arena without rows is open to
            // everyone. The check stands before the energy is spent and before any open run is
            // abandoned.
            foreach (var requirement in Data.UnlockRequirements!.Where(r => r.EndlessArenaDefinitionId == arenaId))
            {
                if (!DungeonService.Completed(c, t, user, requirement.DungeonDifficultyAssignmentId))
                {
                    throw ApiException.Forbidden("This arena opens after its dungeon is completed.");
                }
            }

            var cost = Catalog.Energy.EnterEndlessArenaCost;
            var energy = EnergyStore.Spend(c, t, Catalog, user, cost, now);
            // FinishAsync finds its run by user and kind, without a run id, so an older open run
            // has to be out of the way before the new one is inserted.
            DungeonService.AbandonOpenRun(c, t, user, now);
            // started_at is the server's own time, against which FinishAsync later measures the
            // client's wave times. target_id decides which arena gets the result, since the finish
            // request is not asked for it.
            c.Execute(t, "INSERT INTO current_runs (account_id, run_id, kind, target_id, started_at) VALUES ($a, $r, 'arena', $d, $t)",
                ("$a", user), ("$r", Guid.NewGuid()), ("$d", arenaId), ("$t", now));
            Activities.Record(c, t, Catalog, user, "PlayEndlessArena", 1, now);
            // Counts the energy spent, not the entry: a cost of 5 adds 5 here, while the activity
            // above adds 1.
            Activities.Record(c, t, Catalog, user, "UseEnergy", cost, now);
            PlayerStore.Touch(c, t, user, now);
            return new EnterEndlessArenaResponse { Count = energy.Count, RechargeStartTime = energy.RechargeStartTime, Tier = 0 };
        });
    }

    public Task<FinishEndlessArenaResponse> FinishAsync(Guid user, FinishEndlessArenaRequest request, DateTime now)
    {
        // A missing array counts as a run of zero waves. It passes the checks below and still
        // closes the run.
        var times = request.WaveCompletionTimes ?? [];
        if (times.Length > MaxWaves || times.Any(x => x < TimeSpan.Zero) || request.EliminatedEnemiesCount < 0 || request.AltarBuffClaimedCount < 0
            || (request.UsedCards?.Values.Any(v => v < 0) ?? false))
        {
            throw ApiException.BadRequest("Run counts and wave times cannot be negative.");
        }

        // Each time is the run's clock as that wave ended: they never fall, and the k-th comes no sooner than k of
        // the shortest waves the arena can make.
        for (var i = 0; i < times.Length; i++)
        {
            // Equal neighbours pass the first test, but the second still sets a floor for each
            // position. For the third wave (i = 2) the time must be at least times[1] and at least
            // ShortestRun(3).
            if ((i > 0 && times[i] < times[i - 1]) || times[i] < context.Pace.ShortestRun(i + 1))
            {
                throw ApiException.BadRequest("The wave times cannot come from a fight: they must rise, each wave taking some time.");
            }
        }

        return context.Database.WriteAsync((c, t) =>
        {
            // Makes a finish count once: CloseRun below ends the run, so a repeated request finds
            // none open and is refused here before it can write a result.
            var run = DungeonService.OpenRun(c, t, user, "arena") ?? throw ApiException.BadRequest("No endless-arena run is in progress; it may have been finished already.");
            // Each time is the run's clock when that wave was left behind, so the latest one is the run's length.
            var total = times.Length == 0 ? TimeSpan.Zero : times.Max();
            // With a run started 10 minutes ago, a last wave time of 10:45 passes and one of 11:01
            // is refused.
            if (total > now - run.Started + ClockSlack)
            {
                throw ApiException.BadRequest("The wave times add up to more than the run lasted.");
            }

            var waves = times.Length;
            // Math.Round takes halves to the even number, so 90.5 seconds are stored as 90. The
            // cap keeps the cast within the range of int.
            var seconds = (int)Math.Min(int.MaxValue, Math.Round(total.TotalSeconds));
            var completed = new List<Guid>();
            // Stays Guid.Empty when no season is running or the catalog has no instance for this
            // arena and season; PossibleEnemies below gets it either way.
            var table = Guid.Empty;
            // Results count for the season running when the run ends, so an ended season stays as it was ranked.
            if (Seasons.CurrentArena(Catalog, now) is { } season)
            {
                // Replaces the stored row only with a better result. Against 12 waves in 600
                // seconds, 13 waves in 900 or 12 in 580 win, while 12 in 600 changes nothing. An
                // equal result thus keeps its earlier achieved_at, which Ranking uses to break
                // ties.
                c.Execute(t, """
                    INSERT INTO arena_results (account_id, season_id, arena_id, best_wave, best_time_seconds, achieved_at) VALUES ($a, $s, $d, $w, $sec, $t)
                    ON CONFLICT (account_id, season_id, arena_id) DO UPDATE SET best_wave = $w, best_time_seconds = $sec, achieved_at = $t
                    WHERE $w > arena_results.best_wave OR ($w = arena_results.best_wave AND $sec < arena_results.best_time_seconds)
                    """, ("$a", user), ("$s", season.Id), ("$d", run.Target), ("$w", waves), ("$sec", seconds), ("$t", now));
                // Can be null for a season without an end. Such a claim does not expire, and the
                // upsert below does not reopen it.
                var deadline = Seasons.ArenaSeasonEnd(Catalog, season);
                // Takes the challenges at or below the wave reached, not just the highest: 12
                // waves cover those at waves 5 and 10 together.
                foreach (var challenge in Data.ChallengeDefinitions!.Where(x => x.EndlessArenaDefinitionId == run.Target && x.ConfigurationId == season.EndlessArenaChallengeConfigurationId && x.WaveNumber <= waves))
                {
                    // A challenge is reached once per season; its claim waits in the quest claims.
                    if (c.Execute(t, """
                            INSERT INTO task_claims (account_id, scope, threshold_id, status, deadline) VALUES ($a, 'quest', $h, 1, $d)
                            ON CONFLICT (account_id, scope, threshold_id) DO UPDATE SET status = 1, deadline = excluded.deadline
                            WHERE task_claims.deadline IS NOT NULL AND task_claims.deadline <= $now
                            """, ("$a", user), ("$h", challenge.Id), ("$d", deadline), ("$now", now)) == 1)
                    {
                        // Reached only if the statement inserted a row or reopened one whose
                        // deadline has passed, claimed or not. A challenge already reached in the
                        // running season changes no row and is left out of the response.
                        completed.Add(challenge.Id);
                    }
                }

                var instance = Data.EndlessArenaInstances!.FirstOrDefault(i => i.EndlessArenaDefinitionId == run.Target && i.EndlessArenaSeasonId == season.Id);
                table = instance?.Id ?? Guid.Empty;
                dungeons.RecordRun(c, t, user, table, waves, request.EliminatedEnemiesCount, request.AltarBuffClaimedCount, request.UsedCards, now - run.Started, now);
            }

            // Stands outside the season branch so that the run is closed even when the season
            // ended while it was played. In that case no result, challenge or run record was
            // written above.
            DungeonService.CloseRun(c, t, user, run, "arena", true, waves, dungeons.PossibleEnemies(table, waves, request.EliminatedEnemiesCount), now);
            PlayerStore.Touch(c, t, user, now);
            return new FinishEndlessArenaResponse { ChallengesCompletedThisRun = completed.ToArray() };
        });
    }

    public Task<ClaimChallengeRewardsResponse> ClaimChallengeAsync(Guid user, Guid challengeId, DateTime now)
    {
        // The update below matches any row of scope 'quest' by its id, so this check is what
        // restricts the call to arena challenges.
        if (!Data.ChallengeDefinitions!.Any(x => x.Id == challengeId))
        {
            throw ApiException.BadRequest("There is no such challenge.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            // Check and claim are one statement: moving status from 1 to 2 leaves nothing for a
            // second call to match. A deadline equal to now is already too late here, which is the
            // same moment from which FinishAsync may reopen the row.
            if (c.Execute(t, "UPDATE task_claims SET status = 2 WHERE account_id = $a AND scope = 'quest' AND threshold_id = $h AND status = 1 AND (deadline IS NULL OR deadline > $now)",
                    ("$a", user), ("$h", challengeId), ("$now", now)) == 0)
            {
                throw ApiException.Conflict("This challenge is not completed this season, or its reward was claimed.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            // The challenge id doubles as the threshold id of the task rewards, so a challenge is
            // paid from TaskData and may have rows in several currencies.
            wallet.Add(Catalog.Response.TaskData!.CurrencyRewards!.Where(r => r.ThresholdId == challengeId).Select(r => (r.CurrencyDefinitionId, r.CurrencyCount)));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ClaimChallengeRewardsResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    public GetLeaderboardsResponse Leaderboards(Guid user, DateTime now) =>
        context.Database.Read((c, t) =>
        {
            // Without a season the boards are still returned, one per arena, with no rows and a
            // user index of -1.
            var season = Seasons.CurrentArena(Catalog, now);
            var boards = new List<EndlessArenaDisplayLeaderboard>();
            foreach (var arena in Data.EndlessArenaDefinitions!)
            {
                // Loads the whole ranking, not just the top, because the player's own place may
                // lie far below it.
                var ranking = season is null ? [] : Ranking(c, t, season.Id, arena.Id);
                var rows = ranking.Take(LeaderboardSize).ToList();
                var mine = ranking.FindIndex(r => r.Account == user);
                if (mine >= LeaderboardSize)
                {
                    // A player at place 74 (mine = 73) becomes row 50 of the list, right after the
                    // top 50, and keeps 74 as the place shown.
                    rows.Add(ranking[mine]);
                }

                // CurrentUserIndex points into the rows sent, not into the full ranking: it is 50
                // for that player at place 74, and -1 for one without a result.
                boards.Add(new EndlessArenaDisplayLeaderboard
                {
                    EndlessArenaDefinitionId = arena.Id,
                    Rankings = rows.Select(r => new RankingDisplayPlace { Place = r.Place, Username = r.Name, CompletedWave = r.Wave, TimeInSeconds = r.Seconds }).ToArray(),
                    CurrentUserIndex = mine < 0 ? -1 : rows.FindIndex(r => r.Account == user),
                });
            }

            return new GetLeaderboardsResponse { Leaderboards = boards.ToArray() };
        });

    /// <summary>Hands out, once, the ranking rewards of every ended season the player took part in; runs inside the login's transaction.</summary>
    public List<EndlessArenaRankingRewardResponse> GrantSeasonRewards(SqliteConnection c, SqliteTransaction t, Guid user, DateTime now, Wallet wallet)
    {
        var granted = new List<EndlessArenaRankingRewardResponse>();
        // A season whose end is null is skipped, and one that ends exactly now already counts as
        // ended.
        foreach (var season in Data.Seasons!.Where(s => Seasons.ArenaSeasonEnd(Catalog, s) is { } end && end <= now))
        {
            // The NOT EXISTS part keeps a later login from paying again: an arena drops out once
            // its arena_ranking_rewards row is written below.
            var arenas = c.Query(t, """
                SELECT r.arena_id FROM arena_results r WHERE r.account_id = $a AND r.season_id = $s
                AND NOT EXISTS (SELECT 1 FROM arena_ranking_rewards g WHERE g.account_id = r.account_id AND g.season_id = r.season_id AND g.arena_id = r.arena_id)
                """, r => r.GetGuid("arena_id"), ("$a", user), ("$s", season.Id));
            foreach (var arena in arenas)
            {
                var place = Ranking(c, t, season.Id, arena).First(r => r.Account == user).Place;
                // UpperPlace is the better end of the range, and both ends are included: 4 and 10
                // cover places 4 to 10. A null LowerPlace leaves the range open downwards.
                var rewards = Data.LeaderboardRewards!
                    .Where(r => r.ConfigurationId == season.EndlessArenaRankingConfigurationId && r.EndlessArenaDefinitionId == arena && r.UpperPlace <= place && (r.LowerPlace is null || place <= r.LowerPlace))
                    .Select(r => new CurrencyWithCount(r.CurrencyDefinitionId, r.CurrencyCount)).ToArray();
                // Written even if no reward fits the place, so the season is settled for this
                // arena and not looked at again.
                c.Execute(t, "INSERT INTO arena_ranking_rewards (account_id, season_id, arena_id, place, granted_at) VALUES ($a, $s, $d, $p, $t)",
                    ("$a", user), ("$s", season.Id), ("$d", arena), ("$p", place), ("$t", now));
                // Complete is not called here, unlike in the methods that create their own wallet;
                // finishing the wallet is left to the caller.
                wallet.Add(rewards.Select(r => (r.CurrencyDefinitionId, r.Count)));
                granted.Add(new EndlessArenaRankingRewardResponse { EndlessArenaSeasonId = season.Id, EndlessArenaDefinitionId = arena, RankingPlace = place, CurrencyRewards = rewards });
            }
        }

        return granted;
    }

    /// <summary>More waves first, then less time, then who got there first.</summary>
    private static List<(Guid Account, string? Name, int Wave, int Seconds, int Place)> Ranking(SqliteConnection c, SqliteTransaction t, Guid season, Guid arena) =>
        c.Query(t, """
            SELECT r.account_id, a.user_name, r.best_wave, r.best_time_seconds FROM arena_results r JOIN accounts a ON a.id = r.account_id
            WHERE r.season_id = $s AND r.arena_id = $d ORDER BY r.best_wave DESC, r.best_time_seconds, r.achieved_at, r.account_id
            """, r => (r.GetGuid("account_id"), r.GetStringOrNull("user_name"), r.GetInt("best_wave"), r.GetInt("best_time_seconds")), ("$s", season), ("$d", arena))
            .Select((r, i) => (r.Item1, r.Item2, r.Item3, r.Item4, i + 1)).ToList();
}
