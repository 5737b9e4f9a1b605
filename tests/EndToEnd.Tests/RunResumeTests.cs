using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using App.Startup;
using Assets.Scripts.Data.LocalSave;
using Server;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>The offer to go on with a run the backend still holds open, answered by the player.</summary>
public sealed class RunResumeTests
{
    [Fact]
    public async Task Giving_up_the_open_run_finishes_it_on_the_backend_as_lost_once_and_goes_to_the_city()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        LeaveARunOpen(folder.Sub("client"), backend);

        var killed = 0;
        var cityLoads = 0;
        var splashStarts = 0;
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
        {
            r.Signals.Subscribe<PlayerSignals.PlayerKilled>(() => killed++);
            r.Signals.Subscribe<DungeonSignals.LoadedLoginScene>(() => cityLoads++);
            r.Signals.Subscribe<DungeonSignals.GoToLoginScreen>(() => splashStarts++);
            r.Signals.Subscribe<DungeonSignals.GoToTutorialScene>(() => splashStarts++);
        });
        Roads.CollectAnyLoginRewards(run);
        run.WaitForText("Run in progress");

        run.Click("Give up");
        run.WaitForScene(CityScene.Name);
        run.RunUntil(() => false, TimeSpan.FromSeconds(1));

        Assert.Equal(1, killed);
        Assert.Equal(1, cityLoads);
        Assert.Equal(0, splashStarts);
        Assert.Null(run.Resolve<ILocalSaveService>().LocalSaveData!.DungeonSaveData);
        Assert.False(run.Shows("Connection problem"));
        Assert.DoesNotContain(run.Log, l => l.Contains("is dropped", StringComparison.Ordinal));

        // The backend holds no open run any more: a second finish is refused.
        var save = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
        Assert.True(save.Success, save.Error);
        Assert.Null(save.Data!.CurrentDungeon);
        var again = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().FinishDungeonAsync(false, 0, 0, [], 0), GameRun.Patience);
        Assert.False(again.Success);

        // Exactly one finish reached the backend, as lost, with the counts the run had reached.
        var finished = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) || ':' || MAX(successful) || ':' || MAX(eliminated_enemies) FROM finished_runs WHERE kind = 'dungeon' AND successful = 0"));
        Assert.Equal("1:0:2", finished);
        Assert.Null(run.Resolve<ILocalSaveService>().LocalSaveData!.PendingDefeatSaveData);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_run_resumed_after_any_number_of_waves_goes_on_from_the_next_wave_to_the_win_spending_nothing_again(int completedWaves)
    {
        using var folder = new TempFolder();
        var clock = new ShiftedTime(TimeSpan.Zero);
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), time: clock);
        var entry = backend.Context.GameData.Catalog.Dungeons[(1, 1, Difficulty.Normal)];
        Assert.Equal(3, entry.WavesCount);
        LeaveARunOpen(folder.Sub("client"), backend, 1, completedWaves);
        // The stored waves were fought before the game stopped: they took their time, which the backend holds the win to.
        clock.Shift = TimeSpan.FromMinutes(completedWaves);
        var energyBefore = Energy(backend);

        var waveStarts = new List<int>();
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
            r.Signals.Subscribe<ArenaSignals.StartNextWave>(s => waveStarts.Add(s.CurrentWave)));
        Roads.CollectAnyLoginRewards(run);
        run.WaitForText("Run in progress");
        Roads.TurnFightTutorialsOff(run);
        run.Click("Continue");
        run.WaitForScene("C1L1");
        var stage = Fights.Stage(run);
        Fights.FightToTheEnd(run, stage, () =>
        {
            if (completedWaves < entry.WavesCount)
            {
                // Before the next wave comes, the HUD already counts the waves fought before the break.
                run.WaitForText(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{completedWaves}/{entry.WavesCount}"));
            }
        });

        run.WaitForText("Victory!");
        // Only the waves not yet fought came, each once, and the HUD's count went on from the record.
        Assert.Equal(Enumerable.Range(completedWaves, entry.WavesCount - completedWaves), waveStarts);
        run.Click("Back to the city");
        run.WaitForScene(CityScene.Name);

        Assert.Equal(energyBefore, Energy(backend));
        var (open, wins, waves) = backend.Context.Database.Read((c, t) => (
            Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM current_runs"),
            Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'dungeon' AND successful = 1 AND target_id = $d", ("$d", entry.AssignmentId)),
            Server.Storage.Sql.Scalar(c, t, "SELECT MAX(completed_waves) FROM finished_runs WHERE kind = 'dungeon' AND target_id = $d", ("$d", entry.AssignmentId))));
        Assert.Equal((0L, 1L, 3L), (open, wins, waves));
        Assert.Null(run.Resolve<ILocalSaveService>().LocalSaveData!.DungeonSaveData);
    }

    private static long Energy(RunningBackend backend) =>
        (long)backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT count FROM energy"))!;

    /// <summary>
    /// Through the tutorial, then a run entered on the backend and stored on the device after
    /// <paramref name="completedWaves"/> waves, as the arena stores it, and the game closed.
    /// </summary>
    internal static void LeaveARunOpen(string dataDir, RunningBackend backend, int chapter = 0, int completedWaves = 1)
    {
        Roads.FirstStartThroughTheTutorial(dataDir, backend);
        using var city = GameRun.Launch(dataDir, backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(city);
        city.WaitForScene(CityScene.Name);
        var dungeon = city.Resolve<IDungeonProgress>().Find(chapter, 1, Difficulty.Normal)!;
        var entered = city.Host.RunTask(() => city.Resolve<global::TQAPIService>().EnterDungeonAsync(chapter, 1, Difficulty.Normal), GameRun.Patience);
        Assert.True(entered.Success, entered.Error);

        // The backend holds a run's reported waves to the time the run has lasted; the stored waves were fought
        // before the game stopped, so the open run started that long ago. Without it a quick machine resumes the
        // run within a second of entering it, and the backend rightly counts fewer waves than the record holds.
        var backdated = backend.Context.Database.WriteAsync((c, t) =>
        {
            var started = Server.Storage.Sql.ParseTime((string)Server.Storage.Sql.Scalar(c, t, "SELECT started_at FROM current_runs WHERE kind = 'dungeon'")!);
            return Server.Storage.Sql.Execute(c, t, "UPDATE current_runs SET started_at = $s WHERE kind = 'dungeon'", ("$s", started - TimeSpan.FromMinutes(completedWaves)));
        }).GetAwaiter().GetResult();
        Assert.Equal(1, backdated);
        var saves = city.Resolve<ILocalSaveService>();
        city.Host.Invoke(() =>
        {
            saves.LocalSaveData!.DungeonSaveData = new DungeonSaveData(dungeon.DifficultyAssignmentId)
            {
                CompletedWave = chapter == 0 ? -1 : completedWaves - 1,
                CompletedWavesCount = completedWaves,
                EnemiesDefeat = 2 * completedWaves,
            };
            saves.RequestSave();
            return true;
        });
    }
}
