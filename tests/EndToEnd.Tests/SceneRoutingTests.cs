/*
 * Drives the whole game against a backend on the same machine: a test fires a scene signal and
 * then checks the active scene, the log and the saved state. Each test has its own temp folder,
 * where "server" holds the backend's data and "client" the player's, so a second launch on the
 * same folders goes on with the same account. ToTheCity brings a player to the city and Enter asks
 * for a dungeon. Firing a signal only starts a scene change, so a test waits for the scene before
 * it checks the result.
 */
using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using App.Startup;
using Models.CDN;
using Models.Dungeons;
using Scenes;
using Server;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>Scene changes of the whole game asked for by signals, with the levels served by the real backend.</summary>
public sealed class SceneRoutingTests
{
    [Fact]
    public async Task The_tutorial_is_entered_through_the_dungeon_entry_which_announces_it_and_applies_the_energy_answer()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var entered = new List<string>();
        object? energyBefore = null;
        // The handlers are added before boot so that they are in place for the signals of the very
        // first start.
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
        {
            r.Signals.Subscribe<DungeonSignals.DungeonEntered>(s => entered.Add($"C{s.Dungeon.Chapter}L{s.Dungeon.Level} {s.Dungeon.Difficulty}"));
            r.Signals.Subscribe<DungeonSignals.GoToTutorialScene>(() => energyBefore = r.Resolve<ILocalSaveService>().ProgressSaveCache!.UserEnergy);
        });

        run.PlayFirstStartToTheTutorial();

        Assert.Equal(["C0L1 Normal"], entered);
        var cached = run.Resolve<ILocalSaveService>().ProgressSaveCache!.UserEnergy;
        Assert.NotNull(cached);
        // Compared by reference, because an answer with an unchanged count would look the same by
        // value. A different object than the one held at GoToTutorialScene shows that the cache
        // entry was replaced.
        Assert.NotSame(energyBefore, cached);
        var atBackend = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetCurrentEnergyAsync(), GameRun.Patience);
        Assert.Equal(atBackend!.Count, cached.Count);
    }

    [Fact]
    public async Task A_locked_dungeon_is_not_entered_and_completing_the_chapter_before_it_unlocks_it()
    {
        using var folder = new TempFolder();
        // The loop further down finishes each dungeon straight after entering it, which a backend
        // that holds fights to their pace would not accept.
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        using (var city = ToTheCity(folder, backend))
        {
            var progress = city.Resolve<IDungeonProgress>();
            Assert.True(progress.Find(1, 1, Difficulty.Normal)!.IsUnlocked);
            Assert.False(progress.Find(1, 2, Difficulty.Normal)!.IsUnlocked);
            Assert.True(progress.Find(1, 1, Difficulty.Hard)!.IsUnlocked);
            var locked = progress.Find(2, 1, Difficulty.Normal)!;
            Assert.False(locked.IsUnlocked);
            var loads = 0;
            city.Signals.Subscribe<DungeonSignals.LoadedDungeonScene>(() => loads++);

            Enter(city, locked);
            // The condition is never true, so the game runs on for the whole second. A scene load
            // that must not happen cannot be waited for, only given time to show itself.
            city.RunUntil(() => false, TimeSpan.FromSeconds(1));

            // Ignored without a word to the player: the dungeon panel says why a dungeon is locked.
            Assert.Equal(0, loads);
            Assert.Equal(CityScene.Name, city.ActiveScene);
            Assert.Contains(city.Log, l => l.Contains("C2L1 is locked", StringComparison.Ordinal));
            Assert.False(city.Shows("Connection failed"));
            Assert.False(city.Host.Invoke(() => city.Resolve<LocationController>().IsChanging));

            // The tutorial chapter goes through whatever its flag says.
            Enter(city, new DungeonLocalData { Chapter = 0, Level = 1, Difficulty = Difficulty.Normal });
            city.WaitForScene(TutorialDungeonScene.Name);

            // Wins levels 1 to 5 of chapter 1 on Normal straight through the API, without playing
            // the scenes. That is enough to open C2L1, while C2L2 and C3L1 stay locked.
            for (var level = 1; level <= 5; level++)
            {
                var entered = city.Host.RunTask(() => city.Resolve<global::TQAPIService>().EnterDungeonAsync(1, level, Difficulty.Normal), GameRun.Patience);
                Assert.True(entered.Success, entered.Error);
                var finished = city.Host.RunTask(() => city.Resolve<global::TQAPIService>().FinishDungeonAsync(true, 0, 3, [], 3), GameRun.Patience);
                Assert.True(finished.Success, finished.Error);
            }
        }

        // The account is already past the tutorial, so this is a plain restart that reads the new
        // progress from the backend.
        using var run = ToTheCity(folder, backend, throughTheTutorial: false);
        var now = run.Resolve<IDungeonProgress>();
        Assert.True(now.Find(2, 1, Difficulty.Normal)!.IsUnlocked);
        Assert.False(now.Find(2, 2, Difficulty.Normal)!.IsUnlocked);
        Assert.False(now.Find(3, 1, Difficulty.Normal)!.IsUnlocked);
        // Normal wins open nothing on Hard. The pattern also fails on null, so the dungeon has to
        // be listed and locked.
        Assert.True(now.Find(1, 2, Difficulty.Hard) is { IsUnlocked: false });

        Enter(run, now.Find(2, 1, Difficulty.Normal)!);
        run.WaitForScene("C2L1");
    }

    [Fact]
    public async Task After_a_run_the_dungeon_stays_current_in_the_city_and_a_request_from_a_loaded_handler_is_carried_out()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = ToTheCity(folder, backend);
        var scenes = run.Resolve<SceneManagementModel>();

        Enter(run, Unlocked(2, 1));
        run.WaitForScene("C2L1");
        Assert.Equal("C2L1", scenes.CurrentDungeonSceneDefinition?.Id);

        // Back in the city, a handler of the city's loaded signal asks for the next dungeon at once.
        var asked = false;
        run.Signals.Subscribe<DungeonSignals.LoadedLoginScene>(() =>
        {
            // The subscription outlives this return to the city. Without the flag, a later city
            // load would ask for C2L2 again.
            if (!asked)
            {
                asked = true;
                Assert.Equal("C2L1", scenes.CurrentDungeonSceneDefinition?.Id);
                run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(Unlocked(2, 2)) });
            }
        });
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.ExitDungeon());
            return true;
        });
        run.WaitFor(() => asked, "the city's loaded signal");
        run.WaitForScene("C2L2");
        // The request came while the city's own change was just ending, so it could have been
        // dropped as a second change running beside it.
        Assert.DoesNotContain(run.Log, l => l.Contains("is dropped", StringComparison.Ordinal));

        // Going to the login screen is what forgets where the player was.
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.GoToLoginScreen());
            return true;
        });
        run.WaitForScene(CityScene.Name);
        Assert.Null(scenes.CurrentDungeonSceneDefinition);
    }

    [Fact]
    public async Task The_retry_of_the_connection_failed_window_is_one_guarded_change_that_loads_the_level()
    {
        using var folder = new TempFolder();
        var serverDir = folder.Sub("server");
        var backend = await GameRun.StartBackendAsync(serverDir);
        // The running game keeps the address it was launched with, so the restarted backend must
        // listen on the same port. It also reuses the folder, which keeps the account.
        var port = backend.Port;
        try
        {
            using var run = ToTheCity(folder, backend);
            var router = run.Resolve<LocationController>();
            // Stopped only once the player is in the city, so that the first call to fail is the
            // one for the chapter 2 level.
            await backend.DisposeAsync();

            Enter(run, Unlocked(2, 3));
            run.WaitForText(ContentLoadMessages.Offline);
            // A failed change has to release the router, or the retry would itself be refused as a
            // second change.
            Assert.False(run.Host.Invoke(() => router.IsChanging));

            backend = await GameRun.StartBackendAsync(serverDir, port);
            // Root objects without the component give null, which the pattern filters out together
            // with destroyed windows. Single then insists on exactly one open window.
            var window = run.Host.Invoke(() => run.Host.Scenes.ActiveScene!.GetRootObjects()
                .Select(o => o.GetComponent<UIs.CDN.NetworkConnectionFailedUI>())
                .Single(w => w is { IsDestroyed: false })!);

            // The download runs as the router's change: a request meanwhile is dropped, not run beside it.
            var cityLoads = 0;
            // Subscribed after the arrival in the city, so the count starts at 0 and only a
            // wrongly accepted ShowCity could raise it.
            run.Signals.Subscribe<DungeonSignals.LoadedLoginScene>(() => cityLoads++);
            // The retry, the reading of IsChanging and the competing signal share one Invoke, so
            // the retry is still running when ShowCity is fired.
            var changing = run.Host.Invoke(() =>
            {
                window.TryAgain();
                var running = router.IsChanging;
                run.Signals.Fire(new DungeonSignals.ShowCity());
                return running;
            });
            Assert.True(changing);
            run.WaitForScene("C2L3");
            run.RunUntil(() => false, TimeSpan.FromSeconds(1));
            Assert.Equal(0, cityLoads);
            Assert.Equal("C2L3", run.ActiveScene);
            // The log names the loaded signal that the dropped change would have ended with, not
            // the ShowCity that asked for it.
            Assert.Contains(run.Log, l => l.Contains("the request for LoadedLoginScene is dropped", StringComparison.Ordinal));
        }
        finally
        {
            // Disposes whichever backend the variable holds at the end, the first or its
            // replacement.
            await backend.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_built_in_chapter_one_dungeon_loads_its_hall_from_the_shipped_level()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        using var run = ToTheCity(folder, backend);
        var progress = run.Resolve<IDungeonProgress>();

        // Chapter 1 ships with the game: entering it needs no download.
        Enter(run, progress.Find(1, 1, Difficulty.Normal)!);
        run.WaitForScene("C1L1");
        Assert.False(run.Shows(ContentLoadMessages.CannotLoad));
        // The scene's name alone would not show that the level was built, so its root object is
        // looked up as well.
        Assert.NotNull(run.Host.Invoke(() => run.Host.Scenes.ActiveScene!.FindObject("Level C1L1")));
    }

    /// <summary>
    /// Sets the flag by hand, so Enter passes the lock check even for chapter 2 dungeons that the
    /// player's real progress still has locked.
    /// </summary>
    internal static DungeonLocalData Unlocked(int chapter, int level) =>
        new() { Chapter = chapter, Level = level, Difficulty = Difficulty.Normal, IsUnlocked = true };

    /// <summary>
    /// Returns once the signal is fired, before any scene has loaded. A locked dungeon is refused
    /// with only a log line, so callers must check the outcome themselves.
    /// </summary>
    internal static void Enter(GameRun run, DungeonLocalData dungeon) => run.Host.Invoke(() =>
    {
        run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(dungeon) });
        return true;
    });

    /// <summary>A player past the tutorial, started again and arrived in the city.</summary>
    internal static GameRun ToTheCity(TempFolder folder, RunningBackend backend, bool throughTheTutorial = true)
    {
        // Pass false only for a client folder whose player has already finished the tutorial; a
        // new player would not arrive in the city.
        if (throughTheTutorial)
        {
            Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        }

        // The caller owns the returned run and must dispose it before launching again on the same
        // folder.
        var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        return run;
    }
}
