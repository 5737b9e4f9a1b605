using Microsoft.Data.Sqlite;
using Server.GameData;
using Server.Hosting;
using Server.Saves;
using Server.Storage;
using Server.Wire;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Dungeons;

/// <summary>Entering and finishing dungeon runs: one open run per account, finished once.</summary>
internal sealed class DungeonService(BackendContext context)
{
    private GameCatalog Catalog => context.GameData.Catalog;

    public Task<UserEnergyResponse> EnterAsync(Guid user, EnterDungeonRequest request, DateTime now)
    {
        if (!Enum.IsDefined(request.Difficulty) || !Catalog.Dungeons.TryGetValue((request.Chapter, request.Level, request.Difficulty), out var entry))
        {
            throw ApiException.BadRequest($"There is no dungeon C{request.Chapter}L{request.Level} at difficulty {(int)request.Difficulty}.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            if (!IsUnlocked(c, t, user, entry))
            {
                throw ApiException.Forbidden("This dungeon is still locked.");
            }

            // The tutorial costs nothing, so a new player can always finish it.
            var cost = entry.Chapter == 0 ? 0 : Catalog.Energy.EnterDungeonCost;
            var energy = EnergyStore.Spend(c, t, Catalog, user, cost, now);
            AbandonOpenRun(c, t, user, now);
            c.Execute(t, "INSERT INTO current_runs (account_id, run_id, kind, target_id, started_at) VALUES ($a, $r, 'dungeon', $d, $t)",
                ("$a", user), ("$r", Guid.NewGuid()), ("$d", entry.AssignmentId), ("$t", now));
            c.Execute(t, "INSERT INTO dungeon_completions (account_id, assignment_id, completed_count) VALUES ($a, $d, 0) ON CONFLICT DO NOTHING",
                ("$a", user), ("$d", entry.AssignmentId));
            PlayerStore.Touch(c, t, user, now);
            return energy;
        });
    }

    public Task<GetRewardsResponse> FinishAsync(Guid user, FinishDungeonRequest request, DateTime now)
    {
        if (request.CompletedWavesCount < 0 || request.EliminatedEnemiesCount < 0 || request.AltarBuffClaimedCount < 0
            || (request.UsedCards?.Values.Any(v => v < 0) ?? false))
        {
            throw ApiException.BadRequest("Run counts cannot be negative.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var runs = c.Query(t, "SELECT run_id, target_id, started_at FROM current_runs WHERE account_id = $a AND kind = 'dungeon'",
                r => (Run: r.GetGuid("run_id"), Assignment: r.GetGuid("target_id"), Started: r.GetTime("started_at")), ("$a", user));
            if (runs.Count == 0)
            {
                throw ApiException.BadRequest("No dungeon run is in progress; it may have been finished already.");
            }

            var run = runs[0];
            var entry = Catalog.DungeonsByAssignment[run.Assignment];
            // What the client reports is bounded by the dungeon itself; a win means every wave.
            var waves = request.SuccessfullyCompleted ? entry.WavesCount : Math.Min(request.CompletedWavesCount, entry.WavesCount);
            var modified = new ModifiedCurrencies();
            var items = new List<ItemInstanceResponse>();
            var mysteries = 0;
            var data = Catalog.Response.DungeonData!;

            foreach (var reward in data.WaveCurrencyRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.Wave <= waves))
            {
                modified.Set(reward.CurrencyDefinitionId, PlayerStore.AddCurrency(c, t, user, reward.CurrencyDefinitionId, reward.Count));
            }

            foreach (var reward in data.WaveItemRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.Wave <= waves))
            {
                items.Add(PlayerStore.CreateItem(c, t, Catalog, context.Random, user, reward.ItemDefinitionId, 1, now));
            }

            foreach (var reward in data.WaveMysteryPrizeRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.Wave <= waves))
            {
                mysteries += DrawMystery(c, t, user, reward.MysteryPrizeDefinitionId, modified);
            }

            if (request.SuccessfullyCompleted)
            {
                var before = c.Scalar(t, "SELECT completed_count FROM dungeon_completions WHERE account_id = $a AND assignment_id = $d", ("$a", user), ("$d", entry.AssignmentId)) is long n ? n : 0;
                c.Execute(t, """
                    INSERT INTO dungeon_completions (account_id, assignment_id, completed_count) VALUES ($a, $d, 1)
                    ON CONFLICT (account_id, assignment_id) DO UPDATE SET completed_count = completed_count + 1
                    """, ("$a", user), ("$d", entry.AssignmentId));
                var condition = before == 0 ? RewardCondition.FirstCompletion : RewardCondition.SubsequentCompletion;
                foreach (var reward in data.DungeonCurrencyRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.RewardCondition == condition))
                {
                    modified.Set(reward.CurrencyDefinitionId, PlayerStore.AddCurrency(c, t, user, reward.CurrencyDefinitionId, reward.Count));
                }

                foreach (var reward in data.DungeonItemRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.RewardCondition == condition))
                {
                    items.Add(PlayerStore.CreateItem(c, t, Catalog, context.Random, user, reward.ItemDefinitionId, 1, now));
                }

                foreach (var reward in data.DungeonMysteryPrizeRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.RewardCondition == condition))
                {
                    mysteries += DrawMystery(c, t, user, reward.MysteryPrizeDefinitionId, modified);
                }
            }

            c.Execute(t, """
                INSERT INTO finished_runs (run_id, account_id, kind, target_id, started_at, finished_at, successful, completed_waves, eliminated_enemies)
                VALUES ($r, $a, 'dungeon', $d, $s, $t, $ok, $w, $e)
                """, ("$r", run.Run), ("$a", user), ("$d", entry.AssignmentId), ("$s", run.Started), ("$t", now), ("$ok", request.SuccessfullyCompleted),
                ("$w", waves), ("$e", request.EliminatedEnemiesCount));
            c.Execute(t, "DELETE FROM current_runs WHERE account_id = $a", ("$a", user));
            PlayerStore.Touch(c, t, user, now);
            return new GetRewardsResponse { ModifiedCurrencies = modified.ToArray(), Items = items.ToArray(), MysteryRewardsCount = mysteries };
        });
    }

    /// <summary>Normal dungeons open in catalogue order; a harder difficulty opens once the easier one is done.</summary>
    private bool IsUnlocked(SqliteConnection c, SqliteTransaction t, Guid user, DungeonEntry entry)
    {
        if (entry.Chapter == 0)
        {
            return true;
        }

        DungeonEntry? required;
        if (entry.Difficulty == Difficulty.Normal)
        {
            required = Catalog.DungeonsByAssignment.Values
                .Where(d => d.Difficulty == Difficulty.Normal && (d.Chapter < entry.Chapter || (d.Chapter == entry.Chapter && d.Level < entry.Level)))
                .OrderByDescending(d => d.Chapter).ThenByDescending(d => d.Level).FirstOrDefault();
        }
        else
        {
            Catalog.Dungeons.TryGetValue((entry.Chapter, entry.Level, entry.Difficulty - 1), out required);
        }

        return required is null || Completed(c, t, user, required.AssignmentId);
    }

    private static bool Completed(SqliteConnection c, SqliteTransaction t, Guid user, Guid assignment) =>
        c.Scalar(t, "SELECT completed_count FROM dungeon_completions WHERE account_id = $a AND assignment_id = $d", ("$a", user), ("$d", assignment)) is long n && n > 0;

    private static void AbandonOpenRun(SqliteConnection c, SqliteTransaction t, Guid user, DateTime now)
    {
        // Entering anew gives up the run left open; it ends without rewards.
        c.Execute(t, """
            INSERT INTO finished_runs (run_id, account_id, kind, target_id, started_at, finished_at, successful, completed_waves, eliminated_enemies)
            SELECT run_id, account_id, kind, target_id, started_at, $t, 0, 0, 0 FROM current_runs WHERE account_id = $a
            """, ("$a", user), ("$t", now));
        c.Execute(t, "DELETE FROM current_runs WHERE account_id = $a", ("$a", user));
    }

    private int DrawMystery(SqliteConnection c, SqliteTransaction t, Guid user, Guid prize, ModifiedCurrencies modified)
    {
        var roll = context.Random.NextDouble();
        var sum = 0.0;
        foreach (var outcome in Catalog.Response.DungeonData!.MysteryPrizeRewards!.Where(o => o.MysteryPrizeDefinitionId == prize))
        {
            sum += outcome.Chance;
            if (roll < sum)
            {
                modified.Set(outcome.CurrencyDefinitionId, PlayerStore.AddCurrency(c, t, user, outcome.CurrencyDefinitionId, outcome.Count));
                return 1;
            }
        }

        return 0;
    }
}
