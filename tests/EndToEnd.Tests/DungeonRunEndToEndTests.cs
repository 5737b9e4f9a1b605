/*
 * Takes the first dungeon to its end without fighting, by firing the signals that a finished level
 * or a killed player would fire, and compares the client with the backend. The first test fires
 * the finish twice and expects one completion, matching gold and a return to the city. The second
 * shuts the backend down before the death, waits for the defeat to be kept in the local save, then
 * starts both sides again. That restart works on the same "server" and "client" folders, which
 * carry the state across.
 */
using App.Signals.Gameplay;
using App.Startup;
using Models.Dungeons;
using Models.Inventory;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>A dungeon run in the composed game against its own backend: entered from the city, finished at its level end.</summary>
public sealed class DungeonRunEndToEndTests
{
    [Fact]
    public async Task A_finished_level_reaches_the_backend_once_and_its_gains_reach_the_holdings_then_the_city_follows()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        // Counts loads from before the boot onwards, so only the growth after loadsBefore says
        // anything about the return from the dungeon.
        var cityLoads = 0;
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
            r.Signals.Subscribe<DungeonSignals.LoadedLoginScene>(() => cityLoads++));
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        var dungeons = run.Resolve<DungeonManagementModel>();
        var inventory = run.Resolve<PlayerInventoryModel>();
        // Both registrations must give one instance, or readers of the interface would miss the
        // progress made through the model.
        Assert.Same(dungeons, run.Resolve<IDungeonProgress>());
        var gold = backend.Context.GameData.Catalog.Gold;
        var goldBefore = run.Host.Invoke(() => inventory.PlayerCurrenciesCollection.GetCurrencyCount(gold));

        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Difficulty.Normal, null), GameRun.Patience));
        // Taken after the entry and before the finish, so that an earlier load cannot pass for the
        // return to the city.
        var loadsBefore = cityLoads;
        run.Host.Invoke(() =>
        {
            // The second finish follows in the same Invoke, before the first can have been
            // answered; the completion count of 1 below shows that it was not reported as another
            // win.
            run.Signals.Fire(new DungeonSignals.LevelFinish());
            run.Signals.Fire(new DungeonSignals.LevelFinish());
            return true;
        });
        // The victory window comes first; its exit leads to the city. (The level is finished from the city here, where
        // the city's own first-start prompts lie above the window, so the exit is pressed rather than clicked.)
        run.WaitForText("Victory!");
        run.Host.Invoke(() =>
        {
            ((UIs.RunEnd.RunEndResultWindows)run.Resolve<Controllers.Dungeons.IDungeonResultWindows>()).Victory!.ExitButton!.Press();
            return true;
        });
        Assert.True(run.RunUntil(() => cityLoads > loadsBefore, GameRun.Patience));

        // A newly fetched save is the reference: gains that the client missed or applied twice
        // would make its gold differ from the backend's.
        var save = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
        var backendGold = save.Data!.CurrencyInstances!.Single(c => c.CurrencyDefinitionId == gold).Count;
        Assert.True(backendGold > goldBefore);
        Assert.Equal(backendGold, run.Host.Invoke(() => inventory.PlayerCurrenciesCollection.GetCurrencyCount(gold)));
        Assert.Equal(1, save.Data.DungeonCompletions!.Single(c => c.DungeonDifficultyAssignmentId == dungeons.Find(1, 1, Difficulty.Normal)!.DifficultyAssignmentId).CompletedCount);
        Assert.True(run.Host.Invoke(() => dungeons.Find(1, 2, Difficulty.Normal)!.IsUnlocked));
        // A run still held here would mean that the finished dungeon was never closed on the
        // client.
        Assert.Null(run.Host.Invoke(() => dungeons.CurrentDungeonData));
        var finishes = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'dungeon' AND successful = 1"));
        // Two wins are expected: one from the preparation through the tutorial and one from this
        // level, although its finish was fired twice.
        Assert.Equal(2L, finishes);
    }

    [Fact]
    public async Task A_loss_the_backend_never_heard_of_is_reported_at_the_next_start_and_not_offered_for_resuming()
    {
        using var folder = new TempFolder();
        Guid runId;
        // Not declared with "await using", because the backend has to stop in the middle of the
        // test; the finally block covers a failure before that point. On the normal path it is
        // disposed twice.
        var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        try
        {
            Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
            using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
            Roads.CollectAnyLoginRewards(run);
            run.WaitForScene(CityScene.Name);
            var dungeons = run.Resolve<DungeonManagementModel>();
            Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Difficulty.Normal, null), GameRun.Patience));
            // This is the id of the dungeon's difficulty assignment, which the backend stores as
            // target_id; it is read now because the query needs it after this client is gone.
            runId = run.Host.Invoke(() => dungeons.CurrentDungeonData!.DifficultyAssignmentId);
            run.Host.Invoke(() =>
            {
                // Two defeated enemies give the reported loss a number that can be recognised: the
                // 2 in "1:2" below.
                dungeons.Statistics.IncreaseEnemiesDefeat();
                dungeons.Statistics.IncreaseEnemiesDefeat();
                return true;
            });

            // The backend goes away just before the player dies.
            await backend.DisposeAsync();
            run.Host.Invoke(() =>
            {
                run.Signals.Fire(new PlayerSignals.PlayerKilled());
                return true;
            });
            var saves = run.Resolve<Services.LocalSave.ILocalSaveService>();
            // The defeat reaches the local save some frames after the signal, so flushing at once
            // could write a save without it.
            Assert.True(run.RunUntil(() => saves.LocalSaveData!.PendingDefeatSaveData is not null, GameRun.Patience));
            run.Host.Invoke(() =>
            {
                // The next launch knows only what is on disk, so the pending defeat has to be
                // written before this run is disposed.
                saves.FlushPendingSaves();
                return true;
            });
        }
        finally
        {
            await backend.DisposeAsync();
        }

        await using var again = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        using var next = GameRun.Launch(folder.Sub("client"), again.BaseUrl, again.FunctionKey);
        Roads.CollectAnyLoginRewards(next);
        next.WaitForScene(CityScene.Name);

        // The loss must not come back as a run to resume, and the pending entry must be gone, or a
        // later start would report it again.
        Assert.False(next.Shows("Run in progress"));
        Assert.Null(next.Resolve<Services.LocalSave.ILocalSaveService>().LocalSaveData!.PendingDefeatSaveData);
        // Joins the number of losses and the highest enemy count, so "1:2" means one loss with two
        // enemies. A loss reported twice would give "2:2"; with no row MAX is NULL, which makes
        // the whole text NULL.
        var lost = again.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t,
            "SELECT COUNT(*) || ':' || MAX(eliminated_enemies) FROM finished_runs WHERE kind = 'dungeon' AND successful = 0 AND target_id = $d", ("$d", runId)));
        Assert.Equal("1:2", lost);
        var save = next.Host.RunTask(() => next.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
        // The backend must have closed the run as well, since an open one in its save could be
        // offered again.
        Assert.Null(save.Data!.CurrentDungeon);
    }
}
