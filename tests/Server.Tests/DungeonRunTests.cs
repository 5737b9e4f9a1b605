/*
 * Plays dungeon runs on a DungeonRunRig and compares what the client's catalogue, holdings,
 * activities and result windows show with what the backend stored. Tests usually complete earlier
 * dungeons directly on the backend, load the game save so the client learns of them, and then
 * enter a run. The run ends either by a call on the dungeon model or by a signal to the
 * controller, whose work is awaited through IsFinishing. Lost connections are played by switching
 * the transport off. A second class asks the catalogue about rewards, neighbours and progress.
 */
using App.Signals.Gameplay;
using Models.Dungeons;
using Services.TQAPIService.Client;

namespace Server.Tests;

/// <summary>The dungeon catalogue, its runs and the dungeon controller against the real backend.</summary>
public sealed class DungeonRunTests
{
    private const Difficulty N = Difficulty.Normal;
    private const Difficulty H = Difficulty.Hard;
    private const Difficulty E = Difficulty.Extreme;

    [Fact]
    public async Task The_catalogue_is_ordered_by_difficulty_chapter_and_level_whatever_order_the_game_data_has()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        var data = rig.GameData.DungeonData!;
        // Puts the assignments in order of their ids, so the catalogue cannot come out right
        // merely by keeping the order it was given.
        data.DungeonDifficultyAssignments = [.. data.DungeonDifficultyAssignments!.OrderBy(a => a.Id)];

        var catalogue = DungeonManagementModel.BuildCatalogue(data, out var highest);

        var keys = catalogue.Select(d => (d.Difficulty, d.Chapter, d.Level)).ToList();
        // Sorting the keys again must change nothing, and the count below shows that no assignment
        // was lost or doubled.
        Assert.Equal(keys.OrderBy(k => k.Difficulty).ThenBy(k => k.Chapter).ThenBy(k => k.Level), keys);
        Assert.Equal(data.DungeonDifficultyAssignments.Length, catalogue.Count);
        Assert.Equal((N, 0, 1), keys[0]);
        Assert.Equal((N, 1, 1), keys[1]);
        Assert.Equal(3, highest);
        // The rig built its own catalogue at login, before the reordering above, and must have
        // reached the same order.
        Assert.Equal(keys, rig.Dungeons.DungeonLocalDataCollection.Select(d => (d.Difficulty, d.Chapter, d.Level)));
    }

    /// <summary>
    /// Each row holds a label used as the failure message, the dungeons completed, and the unlocked
    /// ones in catalogue order. Finishing C1L3 opens C1L4, and finishing C1L5 on Normal opens C2L1
    /// on Normal. In the last row all of Hard chapter 1 is done, yet C2L1 Hard stays closed because
    /// Normal chapter 2 is not completed. The tutorial, C0L1, is listed as unlocked once it has
    /// been completed.
    /// </summary>
    public static TheoryData<string, (int, int, Difficulty)[], string[]> Unlocks => new()
    {
        { "fresh account", [], ["C1L1 Normal", "C1L1 Hard", "C1L1 Extreme"] },
        { "tutorial and Normal C1L1-C1L3", [(0, 1, N), (1, 1, N), (1, 2, N), (1, 3, N)], ["C0L1 Normal", "C1L1 Normal", "C1L2 Normal", "C1L3 Normal", "C1L4 Normal", "C1L1 Hard", "C1L1 Extreme"] },
        {
            "Normal and Hard chapter 1, not Normal chapter 2",
            [(0, 1, N), (1, 1, N), (1, 2, N), (1, 3, N), (1, 4, N), (1, 5, N), (1, 1, H), (1, 2, H), (1, 3, H), (1, 4, H), (1, 5, H)],
            ["C0L1 Normal", "C1L1 Normal", "C1L2 Normal", "C1L3 Normal", "C1L4 Normal", "C1L5 Normal", "C2L1 Normal", "C1L1 Hard", "C1L2 Hard", "C1L3 Hard", "C1L4 Hard", "C1L5 Hard", "C1L1 Extreme"]
        },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public async Task A_game_save_load_unlocks_what_its_completions_open_and_nothing_else(string account, (int, int, Difficulty)[] completed, string[] unlocked)
    {
        await using var rig = await DungeonRunRig.StartAsync();
        await rig.CompleteOnBackendAsync(completed);

        await rig.LoadGameSaveAsync();

        // SequenceEqual compares order as well as content, so the expected names must stand in
        // catalogue order.
        Assert.True(unlocked.SequenceEqual(rig.Dungeons.DungeonLocalDataCollection.Where(d => d.IsUnlocked).Select(d => d.ToString())), account);
        // Holds because no row completes the same dungeon twice.
        Assert.Equal(completed.Length, rig.Dungeons.DungeonLocalDataCollection.Count(d => d.IsFinished));
    }

    [Fact]
    public async Task A_won_finish_applies_the_answers_absolute_counts_as_changes_reports_activities_in_order_and_unlocks_the_next_level()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        await rig.CompleteOnBackendAsync((0, 1, N));
        // Brings the tutorial's completion and its reward into the client first, so that
        // goldBefore already includes them.
        await rig.LoadGameSaveAsync();
        var gold = rig.Currency("Gold");
        var goldBefore = rig.Holding(gold);

        Assert.True(await rig.EnterAsync(1, 1));
        // Burn twice and Frost once should later be reported as "UseCardType 2", "UseCardType 1"
        // and "UseCard 3".
        Play(rig.Statistics, altarBuffs: 2, kills: 9, waves: 3, CardType.Burn, CardType.Frost, CardType.Burn);
        // Cleared after the play and just before the finish, so that the order checked below
        // contains nothing from the login or the entry.
        rig.Activities.Clear();
        var finish = await rig.Dungeons.FinishDungeonAsync(true);

        Assert.True(finish.Success, finish.Error);
        // Fetched through Api without loading it into the rig, so the holdings compared below come
        // from the finish alone.
        var backend = await rig.Api.GetGameSaveAsync();
        foreach (var change in finish.Data!.ModifiedCurrencies!)
        {
            var absolute = backend.Data!.CurrencyInstances!.Single(c => c.CurrencyDefinitionId == change.CurrencyDefinitionId).Count;
            Assert.Equal(absolute, rig.Holding(change.CurrencyDefinitionId));
            // The && binds before the ||, so the range is enforced for gold only. Gold was held
            // before, so its change must be smaller than the total; another currency may start
            // from nothing, where change and total are equal.
            Assert.True(change.Count > 0 && change.Count < absolute || change.CurrencyDefinitionId != gold, $"{change} is a change, not the total {absolute}");
        }

        Assert.Equal(rig.Holding(gold) - goldBefore, finish.Data.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == gold).Count);
        Assert.Equal(["ClaimAltarBuff 2", "EliminateEnemies 9", "CompleteDungeon 1", "UseCardType 2", "UseCardType 1", "UseCard 3"], RunActivities(rig));
        var c1l1 = rig.Dungeons.Find(1, 1, N)!;
        Assert.Equal(1, c1l1.Completions);
        Assert.True(rig.Dungeons.Find(1, 2, N)!.IsUnlocked);
        Assert.Null(rig.Dungeons.CurrentDungeonData);
        // The equipment collection holds just what this finish brought, since loading the save put
        // no items there.
        Assert.Equal(finish.Data.Items!.Length, rig.Inventory.EquipmentCollection.AllItems.Count());

        // A repeat of a completed dungeon counts its mystery reward before the completion.
        Assert.True(await rig.EnterAsync(1, 1));
        rig.Activities.Clear();
        // Nothing is played in this second run, so no kill, altar or card activity is expected:
        // the first run's counts must not carry over.
        var repeat = await rig.Dungeons.FinishDungeonAsync(true);
        Assert.True(repeat.Success, repeat.Error);
        var drawn = repeat.Data!.MysteryRewardsCount;
        // With two rewards drawn the list is "GetMysteryReward 1", "GetMysteryReward 2",
        // "CompleteDungeon 1". With none drawn the middle entry is missing.
        Assert.Equal(drawn > 0 ? ["GetMysteryReward 1", $"GetMysteryReward {drawn}", "CompleteDungeon 1"] : ["GetMysteryReward 1", "CompleteDungeon 1"], RunActivities(rig));
    }

    [Fact]
    public async Task A_lost_run_applies_what_its_waves_brought_and_unlocks_and_completes_nothing()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        await rig.CompleteOnBackendAsync((0, 1, N));
        await rig.LoadGameSaveAsync();
        var gold = rig.Currency("Gold");
        var goldBefore = rig.Holding(gold);

        Assert.True(await rig.EnterAsync(1, 1));
        // Two waves are completed before the loss, and these must pay gold although the run is
        // lost.
        Play(rig.Statistics, altarBuffs: 0, kills: 3, waves: 2);
        rig.Activities.Clear();
        var finish = await rig.Dungeons.FinishDungeonAsync(false);

        Assert.True(finish.Success, finish.Error);
        // The finish reports changes, so its gold entry must equal the difference in the holdings.
        Assert.Equal(rig.Holding(gold) - goldBefore, finish.Data!.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == gold).Count);
        Assert.True(rig.Holding(gold) > goldBefore);
        Assert.Equal(finish.Data.Items!.Length, rig.Inventory.EquipmentCollection.AllItems.Count());
        Assert.Equal(0, rig.Dungeons.Find(1, 1, N)!.Completions);
        Assert.False(rig.Dungeons.Find(1, 2, N)!.IsUnlocked);
        Assert.Null(rig.Dungeons.CurrentDungeonData);
        Assert.DoesNotContain(rig.Activities, a => a.StartsWith("CompleteDungeon", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_level_finished_while_the_backend_is_down_shows_retry_and_the_retry_finishes_the_run_once()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        await rig.CompleteOnBackendAsync((0, 1, N));
        await rig.LoadGameSaveAsync();
        Assert.True(await rig.EnterAsync(1, 1));
        var toCity = 0;
        rig.Bus.Subscribe<DungeonSignals.GoToLoginScreen>(() => toCity++);

        // The tutorial completed above has already sent a finish, so later counts are taken
        // relative to this one.
        var finishes = rig.Transport.Count("Dungeons/Finish");
        rig.Transport.Offline = true;
        // Firing the signal does not return the controller's task, so the test polls IsFinishing
        // before it looks at the outcome.
        rig.Bus.Fire(new DungeonSignals.LevelFinish());
        await DungeonRunRig.WaitUntil(() => !rig.Controller.IsFinishing);

        var failure = Assert.Single(rig.Indicator.Failures);
        Assert.Empty(rig.Windows.Shown);
        // The run must stay current after the failed send, or the retry would have nothing to
        // finish.
        Assert.NotNull(rig.Dungeons.CurrentDungeonData);
        // Calls the quit action only to see that it raises the signal once; the run can still be
        // retried afterwards.
        failure.QuitAction!();
        Assert.Equal(1, toCity);

        rig.Transport.Offline = false;
        await rig.Indicator.RetryLastAsync();
        // A further level finish after the successful retry must send nothing and show no second
        // window.
        rig.Bus.Fire(new DungeonSignals.LevelFinish());
        await DungeonRunRig.WaitUntil(() => !rig.Controller.IsFinishing);

        var shown = Assert.Single(rig.Windows.Shown);
        Assert.Equal(DungeonEndReason.VICTORY, shown.Result);
        Assert.NotEmpty(shown.Rewards);
        // Two more than the baseline: the attempt made offline and the retry.
        Assert.Equal(finishes + 2, rig.Transport.Count("Dungeons/Finish"));
        Assert.Equal(1, rig.Dungeons.Find(1, 1, N)!.Completions);
        Assert.Null((await rig.Api.GetGameSaveAsync()).Data!.CurrentDungeon);
    }

    /// <summary>
    /// The first signal decides. A loss followed by a win shows a defeat, a win followed by a loss
    /// shows a victory, and a repeated win is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, false, DungeonEndReason.VICTORY)]
    [InlineData(true, false, DungeonEndReason.DEFEAT)]
    [InlineData(false, true, DungeonEndReason.VICTORY)]
    public async Task Two_run_ends_in_one_frame_send_one_finish(bool lossFirst, bool lossSecond, DungeonEndReason shown)
    {
        await using var rig = await DungeonRunRig.StartAsync();
        // The tutorial can be entered on a fresh account, so no earlier finish has been sent and
        // the count below can be compared with 1 directly.
        Assert.True(await rig.EnterAsync(0, 1));

        void End(bool loss)
        {
            if (loss)
            {
                rig.Bus.Fire(new PlayerSignals.PlayerKilled());
            }
            else
            {
                rig.Bus.Fire(new DungeonSignals.LevelFinish());
            }
        }

        // Both signals are fired with no await between them, so the second arrives before the test
        // gives way to the first one's finish.
        End(lossFirst);
        End(lossSecond);
        await DungeonRunRig.WaitUntil(() => !rig.Controller.IsFinishing);

        Assert.Equal(1, rig.Transport.Count("Dungeons/Finish"));
        Assert.Equal(shown, Assert.Single(rig.Windows.Shown).Result);
        Assert.Empty(rig.Indicator.Failures);
        // Also holds for the defeat row: once the backend has taken the finish, no record of the
        // loss may remain in the local save.
        Assert.Null(rig.Save.LocalSaveData!.PendingDefeatSaveData);
    }

    [Fact]
    public async Task A_lost_run_the_backend_did_not_take_is_kept_and_reported_at_the_next_start()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        await rig.CompleteOnBackendAsync((0, 1, N));
        await rig.LoadGameSaveAsync();
        Assert.True(await rig.EnterAsync(1, 1));
        Play(rig.Statistics, altarBuffs: 1, kills: 4, waves: 1, CardType.Shock);

        var finishes = rig.Transport.Count("Dungeons/Finish");
        rig.Transport.Offline = true;
        rig.Bus.Fire(new PlayerSignals.PlayerKilled());
        await DungeonRunRig.WaitUntil(() => !rig.Controller.IsFinishing);

        // Unlike a win, a loss shows its window even when the send fails, but with no rewards,
        // since the backend gave no answer.
        var shown = Assert.Single(rig.Windows.Shown);
        Assert.Equal(DungeonEndReason.DEFEAT, shown.Result);
        Assert.Empty(shown.Rewards);
        var pending = rig.Save.LocalSaveData!.PendingDefeatSaveData!;
        // The record carries the numbers from Play: 4 kills, 1 completed wave and 1 altar buff.
        Assert.Equal((4, 1, 1), (pending.EnemiesDefeat, pending.CompletedWavesCount, pending.AltarBuffClaim));

        // The next start: the counters of this session are gone, the record in the local save is not.
        rig.Transport.Offline = false;
        rig.Statistics.ResetStatistics();
        var save = await rig.LoadGameSaveAsync();
        // The backend still holds the run open, which is the condition for reporting the kept
        // defeat; the next test covers the opposite case.
        Assert.NotNull(save.CurrentDungeon);
        await rig.Controller.ReportPendingDefeatAsync(save);

        Assert.Null(rig.Save.LocalSaveData!.PendingDefeatSaveData);
        // One attempt offline and one for the report. The record is gone, so a later start would
        // have nothing left to send.
        Assert.Equal(finishes + 2, rig.Transport.Count("Dungeons/Finish"));
        Assert.Null((await rig.Api.GetGameSaveAsync()).Data!.CurrentDungeon);
        Assert.Equal(0, rig.Dungeons.Find(1, 1, N)!.Completions);
        Assert.Contains("EliminateEnemies 4", rig.Activities);
    }

    [Fact]
    public async Task A_kept_lost_run_the_backend_no_longer_holds_open_is_dropped_without_a_finish()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        // The record is placed by hand without entering a dungeon, so the backend has no open run
        // that matches it.
        rig.Save.LocalSaveData!.PendingDefeatSaveData = new Assets.Scripts.Data.LocalSave.DungeonSaveData(rig.Dungeons.Find(1, 1, N)!.DifficultyAssignmentId) { EnemiesDefeat = 2 };

        // The argument is evaluated first, so the save is loaded before the controller compares it
        // with the record.
        await rig.Controller.ReportPendingDefeatAsync(await rig.LoadGameSaveAsync());

        Assert.Null(rig.Save.LocalSaveData.PendingDefeatSaveData);
        Assert.Equal(0, rig.Transport.Count("Dungeons/Finish"));
    }

    /// <summary>
    /// Feeds the run counters directly, without any gameplay. Each card counts twice, once under
    /// its type and once in the total, while the waves are set as one number instead of being
    /// counted up.
    /// </summary>
    private static void Play(Models.Statistics.DungeonStatisticsModel statistics, int altarBuffs, int kills, int waves, params CardType[] cards)
    {
        for (var i = 0; i < altarBuffs; i++)
        {
            statistics.IncreaseAltarBuffClaim();
        }

        for (var i = 0; i < kills; i++)
        {
            statistics.IncreaseEnemiesDefeat();
        }

        foreach (var card in cards)
        {
            statistics.UseCardType(card);
            statistics.UseCard();
        }

        statistics.SetCompletedWaves(waves);
    }

    // The activities the run's finish reports (the holdings report their own from the currency changes).
    private static List<string> RunActivities(DungeonRunRig rig)
    {
        // The word before the space is compared whole, so "UseCardType 2" is matched as
        // UseCardType and not as UseCard.
        string[] run = ["ClaimAltarBuff", "EliminateEnemies", "GetMysteryReward", "CompleteDungeon", "UseCardType", "UseCard"];
        return [.. rig.Activities.Where(a => run.Contains(a.Split(' ')[0]))];
    }
}

/// <summary>What the selection map and the result windows ask the catalogue, over the backend's own game data.</summary>
public sealed class DungeonCatalogueQueryTests
{
    [Fact]
    public async Task Previews_and_neighbours_follow_the_players_progress()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        var dungeons = rig.Dungeons;
        var c1l1 = dungeons.Find(1, 1, Difficulty.Normal)!;
        var data = rig.GameData.DungeonData!;
        // Turns rewards into text such as "Gold 300", so previews can be compared with the raw
        // records by name, amount and order.
        string[] Names(IEnumerable<Models.Rewards.IReward> rewards) => [.. rewards.Select(r => $"{r.GetName()} {r.GetAmount()}")];
        // Reads the expected currency rewards for C1L1 Normal straight from the game data, in the
        // order the records stand there.
        string[] Records(RewardCondition condition) =>
        [
            .. data.DungeonCurrencyRewards!.Where(r => r.DungeonDifficultyAssignmentId == c1l1.DifficultyAssignmentId && r.RewardCondition == condition)
                .Select(r => $"{rig.GameData.CurrencyData!.CurrencyDefinitions!.Single(c => c.Id == r.CurrencyDefinitionId).Name} {r.Count}"),
        ];

        var first = Names(dungeons.GetDungeonRewardsForNextCompletion(c1l1.DifficultyAssignmentId));
        // Before the first win the preview lists the first-completion currencies and then the item
        // rewards, each item with amount 1.
        Assert.Equal([.. Records(RewardCondition.FirstCompletion), .. data.DungeonItemRewards!.Where(r => r.DungeonDifficultyAssignmentId == c1l1.DifficultyAssignmentId).Select(r => $"{rig.Items.GetItemDefinition(r.ItemDefinitionId)!.Name} 1")], first);
        var gold = new Models.Rewards.CurrencyInstanceReward("Gold", null, null, null, 1);
        Assert.Same(c1l1, dungeons.GetDungeonWithMostCurrency(gold));

        await rig.CompleteOnBackendAsync((0, 1, Difficulty.Normal), (1, 1, Difficulty.Normal));
        await rig.LoadGameSaveAsync();

        // After one win only the currencies for later completions remain, and the items are no
        // longer offered.
        Assert.Equal(Records(RewardCondition.SubsequentCompletion), Names(dungeons.GetDungeonRewardsForNextCompletion(c1l1.DifficultyAssignmentId)));
        // C1L5 is the last level of its chapter, so its neighbour is the first level of the next
        // one.
        Assert.Same(dungeons.Find(2, 1, Difficulty.Normal), dungeons.GetNextDungeon(dungeons.Find(1, 5, Difficulty.Normal)!));
        var last = dungeons.GetAllDungeonsForDifficulty(Difficulty.Normal)[^1];
        // The last dungeon of a difficulty is its own successor, so callers must compare the two
        // to notice the end.
        Assert.Same(last, dungeons.GetNextDungeon(last));
        // The catalogue has no chapter 9. An empty chapter counts as completed, while a dungeon
        // that does not exist counts as not completed.
        Assert.True(dungeons.IsChapterCompleted(9, Difficulty.Normal));
        Assert.False(dungeons.IsDungeonCompleted(9, 9, Difficulty.Normal));
        Assert.True(dungeons.IsTutorialCompleted);
        // Finishing C1L1 has opened C1L2, which is now the furthest one open on Normal.
        Assert.Same(dungeons.Find(1, 2, Difficulty.Normal), dungeons.GetLastUnlockedDungeonForDifficulty(Difficulty.Normal));
    }
}
