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

namespace Server.Dungeons;

/// <summary>Entering and finishing dungeon runs: one open run per account, finished once.</summary>
internal sealed class DungeonService(BackendContext context)
{
    private const int MaxQuickLoot = 100;

    // Generous for the quickest hands; a client reporting more than this is not counted beyond it.
    private const double MaxCardUsesPerSecond = 2;
    private const int CardUsesAtStart = 10;

    private GameCatalog Catalog => context.GameData.Catalog;

    public Task<UserEnergyResponse> EnterAsync(Guid user, EnterDungeonRequest request, DateTime now)
    {
        var entry = Entry(request.Chapter, request.Level, request.Difficulty);

        return context.Database.WriteAsync((c, t) =>
        {
            if (!IsUnlocked(c, t, user, entry))
            {
                throw ApiException.Forbidden("This dungeon is still locked.");
            }

            // The tutorial costs nothing, so a new player can always finish it.
            var cost = entry.Chapter == 0 ? 0 : Catalog.Energy.EnterDungeonCost;
            var energy = EnergyStore.Spend(c, t, Catalog, user, cost, now);
            if (Completed(c, t, user, entry.AssignmentId))
            {
                Activities.Record(c, t, Catalog, user, "UseEnergy", cost, now);
            }

            AbandonOpenRun(c, t, user, now);
            c.Execute(t, "INSERT INTO current_runs (account_id, run_id, kind, target_id, started_at) VALUES ($a, $r, 'dungeon', $d, $t)",
                ("$a", user), ("$r", Guid.NewGuid()), ("$d", entry.AssignmentId), ("$t", now));
            c.Execute(t, "INSERT INTO dungeon_completions (account_id, assignment_id, completed_count) VALUES ($a, $d, 0) ON CONFLICT DO NOTHING",
                ("$a", user), ("$d", entry.AssignmentId));
            PlayerStore.Touch(c, t, user, now);
            return energy;
        });
    }

    public async Task<GetRewardsResponse> FinishAsync(Guid user, FinishDungeonRequest request, DateTime now)
    {
        if (request.CompletedWavesCount < 0 || request.EliminatedEnemiesCount < 0 || request.AltarBuffClaimedCount < 0
            || (request.UsedCards?.Values.Any(v => v < 0) ?? false))
        {
            throw ApiException.BadRequest("Run counts cannot be negative.");
        }

        var rewards = await context.Database.WriteAsync<GetRewardsResponse?>((c, t) =>
        {
            var run = OpenRun(c, t, user, "dungeon") ?? throw ApiException.BadRequest("No dungeon run is in progress; it may have been finished already.");
            var entry = Catalog.DungeonsByAssignment[run.Target];
            var played = now - run.Started;
            // A win needs every wave fought, and no fight is quicker than its waves allow. The tutorial is exempt:
            // it pays once only, and its first win is what lets a new player into the game at all.
            if (request.SuccessfullyCompleted && entry.Chapter != 0 && played < context.Pace.ShortestRun(entry.WavesCount))
            {
                return null;
            }

            // What the client reports is bounded by the dungeon itself and by the run's length; a win means every wave.
            var waves = request.SuccessfullyCompleted ? entry.WavesCount : Math.Min(Math.Min(request.CompletedWavesCount, entry.WavesCount), context.Pace.WavesWithin(played));
            var wallet = new Wallet(c, t, Catalog, user);
            var items = new List<ItemInstanceResponse>();
            var mysteries = 0;
            var data = Catalog.Response.DungeonData!;
            var before = c.Scalar(t, "SELECT completed_count FROM dungeon_completions WHERE account_id = $a AND assignment_id = $d", ("$a", user), ("$d", entry.AssignmentId)) is long n ? n : 0;

            // A finished tutorial replayed (it costs no energy) pays nothing again.
            var pays = entry.Chapter != 0 || before == 0;
            foreach (var reward in data.WaveCurrencyRewards!.Where(r => pays && r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.Wave <= waves))
            {
                wallet.Add(reward.CurrencyDefinitionId, reward.Count);
            }

            foreach (var reward in data.WaveItemRewards!.Where(r => pays && r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.Wave <= waves))
            {
                items.Add(PlayerStore.CreateItem(c, t, Catalog, context.Random, user, reward.ItemDefinitionId, 1, now));
            }

            foreach (var reward in data.WaveMysteryPrizeRewards!.Where(r => pays && r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.Wave <= waves))
            {
                mysteries += DrawMystery(reward.MysteryPrizeDefinitionId, wallet);
            }

            if (request.SuccessfullyCompleted)
            {
                c.Execute(t, """
                    INSERT INTO dungeon_completions (account_id, assignment_id, completed_count) VALUES ($a, $d, 1)
                    ON CONFLICT (account_id, assignment_id) DO UPDATE SET completed_count = completed_count + 1
                    """, ("$a", user), ("$d", entry.AssignmentId));
                var condition = before == 0 ? RewardCondition.FirstCompletion : RewardCondition.SubsequentCompletion;
                if (pays)
                {
                    mysteries += GrantCompletionRewards(c, t, user, entry, condition, wallet, items, now);
                }
            }

            CloseRun(c, t, user, run, "dungeon", request.SuccessfullyCompleted, waves, PossibleEnemies(entry.AssignmentId, waves, request.EliminatedEnemiesCount), now);
            RecordRun(c, t, user, entry.AssignmentId, waves, request.EliminatedEnemiesCount, request.AltarBuffClaimedCount, request.UsedCards, now - run.Started, now);
            if (request.SuccessfullyCompleted)
            {
                Activities.Record(c, t, Catalog, user, "CompleteDungeon", 1, now);
            }

            Activities.Record(c, t, Catalog, user, "GetMysteryReward", mysteries, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new GetRewardsResponse { ModifiedCurrencies = wallet.ToArray(), Items = items.ToArray(), MysteryRewardsCount = mysteries };
        }).ConfigureAwait(false);
        return rewards ?? throw ApiException.BadRequest("The run was too short for its waves to have been fought; it stays open.");
    }

    /// <summary>The catalogue's dungeon at that chapter, level and difficulty; an unknown one refuses the request.</summary>
    private DungeonEntry Entry(int chapter, int level, Difficulty difficulty) =>
        Enum.IsDefined(difficulty) && Catalog.Dungeons.TryGetValue((chapter, level, difficulty), out var entry)
            ? entry
            : throw ApiException.BadRequest($"There is no dungeon C{chapter}L{level} at difficulty {(int)difficulty}.");

    /// <summary>The game's own unlock rule over the account's completions, so the map and the backend agree.</summary>
    private bool IsUnlocked(SqliteConnection c, SqliteTransaction t, Guid user, DungeonEntry entry)
    {
        var completed = CompletedLevels(c, t, user);
        return DungeonUnlocks.IsUnlocked(entry.Chapter, entry.Level, entry.Difficulty, Catalog.LevelsInChapter, (ch, l, d) => completed.Contains((ch, l, d)));
    }

    /// <summary>Every level the account won at least once.</summary>
    private HashSet<(int Chapter, int Level, Difficulty Difficulty)> CompletedLevels(SqliteConnection c, SqliteTransaction t, Guid user)
    {
        var assignments = c.Query(t, "SELECT assignment_id FROM dungeon_completions WHERE account_id = $a AND completed_count > 0", r => r.GetGuid("assignment_id"), ("$a", user));
        return [.. assignments.Where(Catalog.DungeonsByAssignment.ContainsKey).Select(a => Catalog.DungeonsByAssignment[a]).Select(d => (d.Chapter, d.Level, d.Difficulty))];
    }

    /// <summary>Whether the account completed the dungeon of this assignment at least once.</summary>
    internal static bool Completed(SqliteConnection c, SqliteTransaction t, Guid user, Guid assignment) =>
        c.Scalar(t, "SELECT completed_count FROM dungeon_completions WHERE account_id = $a AND assignment_id = $d", ("$a", user), ("$d", assignment)) is long n && n > 0;

    internal static void AbandonOpenRun(SqliteConnection c, SqliteTransaction t, Guid user, DateTime now)
    {
        // Entering anew gives up the run left open; it ends without rewards.
        c.Execute(t, """
            INSERT INTO finished_runs (run_id, account_id, kind, target_id, started_at, finished_at, successful, completed_waves, eliminated_enemies)
            SELECT run_id, account_id, kind, target_id, started_at, $t, 0, 0, 0 FROM current_runs WHERE account_id = $a
            """, ("$a", user), ("$t", now));
        c.Execute(t, "DELETE FROM current_runs WHERE account_id = $a", ("$a", user));
    }

    /// <summary>The account's open run of this kind, or null when none is in progress.</summary>
    internal static OpenRunRow? OpenRun(SqliteConnection c, SqliteTransaction t, Guid user, string kind)
    {
        var runs = c.Query(t, "SELECT run_id, target_id, started_at FROM current_runs WHERE account_id = $a AND kind = $k",
            r => new OpenRunRow(r.GetGuid("run_id"), r.GetGuid("target_id"), r.GetTime("started_at")), ("$a", user), ("$k", kind));
        return runs.Count == 0 ? null : runs[0];
    }

    /// <summary>Files the open run as finished with what it reached and clears it.</summary>
    internal static void CloseRun(SqliteConnection c, SqliteTransaction t, Guid user, OpenRunRow run, string kind, bool successful, int waves, int enemies, DateTime now)
    {
        c.Execute(t, """
            INSERT INTO finished_runs (run_id, account_id, kind, target_id, started_at, finished_at, successful, completed_waves, eliminated_enemies)
            VALUES ($r, $a, $k, $d, $s, $t, $ok, $w, $e)
            """, ("$r", run.Run), ("$a", user), ("$k", kind), ("$d", run.Target), ("$s", run.Started), ("$t", now), ("$ok", successful),
            ("$w", waves), ("$e", enemies));
        c.Execute(t, "DELETE FROM current_runs WHERE account_id = $a", ("$a", user));
    }

    /// <summary>Hands out a dungeon's completion rewards of one condition; the count of mystery prizes won.</summary>
    private int GrantCompletionRewards(SqliteConnection c, SqliteTransaction t, Guid user, DungeonEntry entry, RewardCondition condition, Wallet wallet, List<ItemInstanceResponse> items, DateTime now)
    {
        var data = Catalog.Response.DungeonData!;
        var mysteries = 0;
        foreach (var reward in data.DungeonCurrencyRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.RewardCondition == condition))
        {
            wallet.Add(reward.CurrencyDefinitionId, reward.Count);
        }

        foreach (var reward in data.DungeonItemRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.RewardCondition == condition))
        {
            items.Add(PlayerStore.CreateItem(c, t, Catalog, context.Random, user, reward.ItemDefinitionId, 1, now));
        }

        foreach (var reward in data.DungeonMysteryPrizeRewards!.Where(r => r.DungeonDifficultyAssignmentId == entry.AssignmentId && r.RewardCondition == condition))
        {
            mysteries += DrawMystery(reward.MysteryPrizeDefinitionId, wallet);
        }

        return mysteries;
    }

    private int DrawMystery(Guid prize, Wallet wallet)
    {
        var roll = context.Random.NextDouble();
        var sum = 0.0;
        foreach (var outcome in Catalog.Response.DungeonData!.MysteryPrizeRewards!.Where(o => o.MysteryPrizeDefinitionId == prize))
        {
            sum += outcome.Chance;
            if (roll < sum)
            {
                wallet.Add(outcome.CurrencyDefinitionId, outcome.Count);
                return 1;
            }
        }

        return 0;
    }

    /// <summary>Counts a run's deeds for the tasks, bounded by what the run could hold.</summary>
    internal void RecordRun(SqliteConnection c, SqliteTransaction t, Guid user, Guid waveTable, int waves, int enemies, int altarBuffs, Dictionary<CardType, int>? usedCards, TimeSpan played, DateTime now)
    {
        Activities.Record(c, t, Catalog, user, "EliminateEnemies", PossibleEnemies(waveTable, waves, enemies), now);
        Activities.Record(c, t, Catalog, user, "ClaimAltarBuff", Math.Min(altarBuffs, waves + 1), now);
        // Cards take mana and time to cast: the run could hold no more than its length allows, split among the types in the order reported.
        var budget = MaxCardUses(played);
        var counted = 0L;
        foreach (var (type, uses) in usedCards ?? [])
        {
            if (!Enum.IsDefined(type) || uses <= 0)
            {
                continue;
            }

            var taken = Math.Min(uses, budget - counted);
            counted += taken;
            Activities.Record(c, t, Catalog, user, "UseCardType", taken, now, cardType: type);
        }

        Activities.Record(c, t, Catalog, user, "UseCard", counted, now);
    }

    /// <summary>
    /// The reported kills, bounded by the enemies of the completed waves and the one the run ended in; a table the
    /// game data does not know leaves the count as reported.
    /// </summary>
    internal int PossibleEnemies(Guid waveTable, int waves, int enemies)
    {
        var table = Catalog.Response.DungeonData!.DungeonEnemies?.Enemies?.GetValueOrDefault(waveTable)?.Waves
                    ?? Catalog.Response.EndlessArenaData?.Enemies?.Enemies?.GetValueOrDefault(waveTable)?.Waves;
        var possible = table is null ? enemies : table.Where(w => w.Key <= Math.Max(waves + 1, 1)).Sum(w => w.Value.Count);
        return Math.Min(enemies, Math.Max(possible, 0));
    }

    /// <summary>The most card uses a run of this length can report: a few a second, plus the hand held from the start.</summary>
    internal static long MaxCardUses(TimeSpan played) =>
        (long)Math.Ceiling(Math.Max(played.TotalSeconds, 0) * MaxCardUsesPerSecond) + CardUsesAtStart;

    /// <summary>Collects a completed dungeon's later-completion rewards several times for loot tokens, without playing it.</summary>
    public Task<GetRewardsResponse> QuickLootAsync(Guid user, QuickLootRequest request, DateTime now)
    {
        var entry = Entry(request.Chapter, request.Level, request.Difficulty);

        if (request.QuickLootCount is < 1 or > MaxQuickLoot)
        {
            throw ApiException.BadRequest($"Quick loot runs 1 to {MaxQuickLoot} times.");
        }

        var data = Catalog.Response.DungeonData!;
        return context.Database.WriteAsync((c, t) =>
        {
            if (!Completed(c, t, user, entry.AssignmentId))
            {
                throw ApiException.Forbidden("Only a dungeon completed before can be looted quickly.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Spend(data.DungeonQuickLootCurrency!.CurrencyDefinitionId, request.QuickLootCount);
            var items = new List<ItemInstanceResponse>();
            var mysteries = 0;
            for (var i = 0; i < request.QuickLootCount; i++)
            {
                mysteries += GrantCompletionRewards(c, t, user, entry, RewardCondition.SubsequentCompletion, wallet, items, now);
            }

            Activities.Record(c, t, Catalog, user, "GetMysteryReward", mysteries, now);
            Activities.Record(c, t, Catalog, user, "UseLootToken", request.QuickLootCount, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new GetRewardsResponse { ModifiedCurrencies = wallet.ToArray(), Items = items.ToArray(), MysteryRewardsCount = mysteries };
        });
    }

    /// <summary>Spends loot tokens on a run's altar refresh.</summary>
    public Task<UseLootTokensResponse> UseLootTokensAsync(Guid user, long tokens, DateTime now)
    {
        if (tokens is < 1 or > MaxQuickLoot)
        {
            throw ApiException.BadRequest($"Use 1 to {MaxQuickLoot} loot tokens.");
        }

        return context.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, Catalog, user);
            wallet.Spend(Catalog.Response.DungeonData!.DungeonQuickLootCurrency!.CurrencyDefinitionId, tokens);
            Activities.Record(c, t, Catalog, user, "UseLootToken", tokens, now);
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new UseLootTokensResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }

    /// <summary>A revive of the open run, within the run's allowance, paid by a watched video or its price.</summary>
    public Task<ReviveResponse> ReviveAsync(Guid user, Guid offerId, bool arena, DateTime now)
    {
        var offers = arena ? Catalog.Response.EndlessArenaData!.ReviveOffers! : Catalog.Response.DungeonData!.ReviveOffers!;
        var allowed = arena ? Catalog.Response.EndlessArenaData!.EndlessArenaProperties!.RevivesPerDungeon : Catalog.Response.DungeonData!.DungeonProperties!.RevivesPerDungeon;
        var offer = offers.FirstOrDefault(o => o.Id == offerId) ?? throw ApiException.BadRequest("There is no such revive offer.");
        return context.Database.WriteAsync((c, t) =>
        {
            var kind = arena ? "arena" : "dungeon";
            var revives = c.Scalar(t, "SELECT revive_count FROM current_runs WHERE account_id = $a AND kind = $k", ("$a", user), ("$k", kind)) as long?
                          ?? throw ApiException.Conflict("There is no run in progress to revive in.");
            if (revives >= allowed)
            {
                throw ApiException.Conflict("This run has used its revives.");
            }

            var wallet = new Wallet(c, t, Catalog, user);
            if (offer.OfferType == Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha.OfferType.AdWatch)
            {
                Sandbox.AdSessions.Consume(c, t, user, offer.IronSourcePlacementName, now);
            }
            else
            {
                wallet.Spend((offer.Prices ?? []).Select(p => (p.CurrencyDefinitionId, p.Count)));
            }

            c.Execute(t, "UPDATE current_runs SET revive_count = revive_count + 1 WHERE account_id = $a", ("$a", user));
            wallet.Complete(now);
            PlayerStore.Touch(c, t, user, now);
            return new ReviveResponse { ModifiedCurrencies = wallet.ToArray() };
        });
    }
}

/// <summary>A run in progress: its id, what it was entered for and when.</summary>
internal readonly record struct OpenRunRow(Guid Run, Guid Target, DateTime Started);
