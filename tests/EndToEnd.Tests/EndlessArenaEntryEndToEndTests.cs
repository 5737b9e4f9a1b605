using App.Signals.City;
using App.Startup;
using Controllers.Fight.EndlessArena;
using Engine.Input;
using Models.Arena;
using Services.TQAPIService.Client;
using Services.TQAPIService;
using Views.Arenas;

namespace EndToEnd.Tests;

/// <summary>The endless arena in the composed game: the play window's arena request enters it and its scene fights the arena's waves.</summary>
public sealed class EndlessArenaEntryEndToEndTests
{
    [Fact]
    public async Task The_arena_request_of_the_play_window_enters_the_open_arena_and_its_scene_runs_the_endless_waves_and_clock()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);

        // The first chapter cleared on the backend, which opens the first arena at the next start.
        using (var first = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey))
        {
            Roads.CollectAnyLoginRewards(first);
            first.WaitForScene(CityScene.Name);
            var api = first.Resolve<global::TQAPIService>();
            var user = Guid.Parse(first.Host.Invoke(first.Resolve<LoginDataProvider>().GetUserId)!);
            for (var level = 1; level <= 5; level++)
            {
                await backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow));
                Assert.True(first.Host.RunTask(() => api.EnterDungeonAsync(1, level, Difficulty.Normal), GameRun.Patience).Success);
                Assert.True(first.Host.RunTask(() => api.FinishDungeonAsync(true, 0, 1, [], 1), GameRun.Patience).Success);
            }

            await backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow));
        }

        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        var catalogue = run.Resolve<EndlessArenasModel>();
        run.WaitFor(() => catalogue.EndlessArenaList.Count == 3 && catalogue.IsArenaUnlocked(catalogue.EndlessArenaList[0].ArenaId), "the first arena open");

        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new OpenCityWindowSignals.OpenEndlessArenaWindowRequest(false, null));
            return true;
        });
        run.WaitForScene("EndlessArenaC1");
        FightStageView? stage = null;
        run.WaitFor(() => (stage = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)?.Resolve<FightStageState>().Stage) is not null, "the fight stage");
        var context = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)!;
        Assert.IsType<EndlessArenaWaveManager>(stage!.Waves);
        Assert.True(context.Resolve<EndlessArenaController>().IsActive);

        run.Host.Input.Injector.KeyDown(Key.W);
        run.RunUntil(() => stage.Arena!.CurrentWave >= 0);
        run.Host.Input.Injector.KeyUp(Key.W);
        Assert.True(run.RunUntil(() => stage.Arena!.TimeElapsed > 2f, GameRun.Patience));
        Assert.True(run.Host.Invoke(() => stage.Arena!.IsClockRunning));
        var backendRuns = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM current_runs WHERE kind = 'arena'"));
        Assert.Equal(1L, backendRuns);
    }
}
