using App.Signals.Gameplay;
using App.Startup;
using Engine.Input;
using Models.Dungeons;
using Services.TQAPIService.Client;
using UIs.RunEnd;
using Views.Arenas;

namespace EndToEnd.Tests;

/// <summary>The revive offer of a real dungeon run whose window cannot be loaded, in the composed game against its own backend.</summary>
public sealed class ReviveWindowFailureEndToEndTests
{
    private const string Damage = "The revive window's file is damaged.";

    [Fact]
    public async Task A_revive_whose_window_cannot_load_ends_the_run_as_a_defeat_the_backend_records_and_try_again_reenters()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);

        // The window's asset breaks the way a damaged file does, in the game's own catalogue, before anything
        // registers the built-in one; the revive then goes through the game's whole load path and fails there.
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
            r.Resolve<Engine.Assets.AssetCatalog>().RegisterBuiltIn<Engine.Scenes.SceneTemplate>(RevivePopupUI.PopupKey, () => throw new IOException(Damage)));
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.TurnFightTutorialsOff(run);
        var dungeons = run.Resolve<DungeonManagementModel>();

        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Difficulty.Normal, null), GameRun.Patience));
        var level = run.Host.Invoke(() => dungeons.CurrentDungeonData!.DifficultyAssignmentId);
        var firstRun = OpenRun(backend);
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData!) });
            return true;
        });
        run.WaitForScene("C1L1");
        var stage = WaitForStage(run, null);

        // The console's own switch: nothing the player does can win, so the standing player falls.
        run.Host.Invoke(() => run.Resolve<App.ConsoleOptions.DevOptions>().EnemiesInvincible = true);
        run.Host.Input.Injector.KeyDown(Key.W);
        run.RunUntil(() => stage.Arena!.CurrentWave >= 0);
        run.Host.Input.Injector.KeyUp(Key.W);
        var offered = false;
        Assert.True(run.RunUntil(() => (offered |= run.Shows("Fall, and rise again?")) || run.Shows("Defeated"), TimeSpan.FromMinutes(4)), "the player never fell");

        // No revive offer ever showed; the defeat window did, and the failed load is logged as an error.
        Assert.False(offered);
        run.WaitForText("Defeated");
        Assert.Contains(run.Log, line => line.StartsWith("ERROR", StringComparison.Ordinal) && line.Contains(RevivePopupUI.PopupKey, StringComparison.Ordinal) && line.Contains(Damage, StringComparison.Ordinal));

        // The backend has the run as lost.
        run.WaitFor(() => LostRuns(backend, level) == 1, "the lost run at the backend");
        Assert.Null(OpenRun(backend));

        // Try again enters the level anew: a fresh run at the backend and a fresh fight.
        run.Click("Try again");
        run.WaitFor(() => OpenRun(backend) is { } again && again != firstRun, "a new run at the backend");
        WaitForStage(run, stage);
        Assert.Equal("C1L1", run.ActiveScene);
        Assert.Equal(1L, LostRuns(backend, level));
    }

    private static FightStageView WaitForStage(GameRun run, FightStageView? previous)
    {
        FightStageView? stage = null;
        run.WaitFor(
            () => run.Host.Scenes.ActiveScene is { IsLoaded: true, Name: "C1L1" } scene
                && (stage = run.Composition.FindSceneContext(scene)?.Resolve<FightStageState>().Stage) is not null
                && !ReferenceEquals(stage, previous),
            "the fight stage");
        return stage!;
    }

    private static string? OpenRun(Server.RunningBackend backend) =>
        backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT run_id FROM current_runs WHERE kind = 'dungeon'")) as string;

    private static long LostRuns(Server.RunningBackend backend, Guid level) =>
        (long)backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t,
            "SELECT COUNT(*) FROM finished_runs WHERE kind = 'dungeon' AND successful = 0 AND target_id = $d", ("$d", level)))!;
}
