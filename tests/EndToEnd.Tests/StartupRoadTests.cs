/*
 * Starts the game's client against a backend on loopback and walks it from launch to the tutorial
 * or the city, checking the scenes, windows, signals and save it meets. The tests keep the two
 * sides in "server" and "client" subfolders of one temporary folder; the backend starts first,
 * because a launch needs its address and key. Accounts and saves stay in those folders between
 * runs, so a further launch on the same "client" folder is a later start by the same player. Roads
 * holds the walks that tests share. It leaves a run at a known point, from which a test goes on
 * clicking and waiting.
 */
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Startup;
using Assets.Scripts.Data.LocalSave;
using Controllers.GameData;
using Server;
using Services.LocalSave;
using Services.TQAPIService;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>The road from launch to the tutorial or the city, against the game's own backend on loopback.</summary>
public sealed class StartupRoadTests
{
    [Fact]
    public async Task A_first_start_creates_an_account_and_walks_the_road_to_the_tutorial()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var steps = new List<string>();
        var progress = new List<float>();
        // The hooks go in through beforeBoot because the signals they count fire during the start
        // itself; subscribed after the launch, they could miss the first ones.
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
        {
            r.Signals.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(() => steps.Add("game data"));
            r.Signals.Subscribe<LocalSaveControllerSignals.GameDataLoaded>(() => steps.Add("game data loaded"));
            r.Signals.Subscribe<LocalSaveControllerSignals.SaveLoaded>(() => steps.Add("game save"));
            r.Signals.Subscribe<DungeonSignals.LoadedDungeonScene>(() => steps.Add("dungeon scene"));
            var gameData = r.Resolve<GameDataController>();
            r.Host.AddSystem(Engine.Hosting.FramePhase.Update, _ =>
            {
                // Sampled once per update frame and kept only when the value differs from the last
                // one kept, so readings of 0, 0, 0.5, 0.5, 1 are stored as 0, 0.5, 1. Until there
                // is a current progress, nothing is stored.
                if (gameData.CurrentProgress is { } p && (progress.Count == 0 || progress[^1] != p.Progress))
                {
                    progress.Add(p.Progress);
                }
            });
        });

        // No tokens and no games service: a new anonymous account, paid the welcome and the daily reward.
        run.Click("Collect");
        var login = run.Resolve<LoginDataProvider>();
        Assert.True(login.HasAnyToken());
        Assert.Equal(LoginType.Anonymous, login.GetLoginType());
        run.WaitForText("+500 Gold\n+50 Gems");
        run.Click("Continue");
        run.Click("Collect");
        run.Click("Continue");

        run.WaitForText("Terms of Service");
        // Compares the whole list, so it fails on a wrong order, on a signal fired twice, and on a
        // dungeon scene loaded before the terms are accepted.
        Assert.Equal(["game data", "game data loaded", "game save"], steps);
        Assert.NotEmpty(progress);
        Assert.Equal(1f, progress[^1]);
        // A list equal to its own sorted copy never went back: 0.2, 0.6, 0.4 would be compared
        // with 0.2, 0.4, 0.6 and fail.
        Assert.Equal(progress.Order(), progress);
        run.Click("Accept");
        Assert.True(run.Resolve<ILocalSaveService>().LocalSaveData!.FTUESaveData!.TermsOfServiceAccepted);

        run.Click("OK");
        run.WaitForScene(ComicIntroScene.Name);
        run.WaitForScene(TutorialDungeonScene.Name);
        Assert.Equal("dungeon scene", steps[^1]);
        Assert.True(run.Resolve<ILocalSaveService>().LocalSaveData!.CinematicSaveData!.PonchiIntroComicWasSeen);
        // Error lines that mention HelperFragment are let through; any other line starting with
        // ERROR fails the test.
        Assert.DoesNotContain(run.Log, l => l.StartsWith("ERROR", StringComparison.Ordinal) && !l.Contains("HelperFragment", StringComparison.Ordinal));

        // Cards without a world view of their own yet are no fault: their painted icons are there, unwarned.
        Assert.DoesNotContain(run.Log, l => l.Contains("Invalid sprite", StringComparison.Ordinal));
        var cards = run.Resolve<Models.Cards.CardsDefinitionsRepository>().CardDefinitions;
        // Assert.All passes on an empty collection, so without this line the icon check would also
        // pass when no cards were loaded.
        Assert.NotEmpty(cards);
        Assert.All(cards.Values, c => Assert.NotNull(((Models.Cards.CardRuntimeData)c.CardRuntimeData!).Icon));
    }

    [Fact]
    public async Task The_splash_waits_for_a_backend_that_is_still_starting()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        // The client's wait on this task resumes on another thread, not inside SetResult, so the
        // test thread is not caught up in running the client's continuation.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, backendReady: ready.Task);

        run.WaitForText("Checking game version...");
        // The condition is never true, so this simply runs the game for a second. The checks after
        // it are for things that must not happen, and they mean little unless the game had time to
        // do them.
        run.RunUntil(() => false, TimeSpan.FromSeconds(1));
        Assert.False(run.Shows("Connection problem"));
        Assert.False(run.Resolve<LoginDataProvider>().HasAnyToken());

        ready.SetResult();
        run.WaitForText("Collect");
        Assert.True(run.Resolve<LoginDataProvider>().HasAnyToken());
    }

    [Fact]
    public async Task With_the_tutorial_done_a_second_start_goes_straight_to_the_city()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        // Closes its own client before it returns, which leaves the "client" folder free for the
        // launch below, with the account and the finished tutorial behind it.
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);

        var fired = new List<string>();
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
        {
            // The active scene is read at the moment the signal fires, so the list shows both the
            // order of the signals and that the login scene was already active at the first.
            r.Signals.Subscribe<DungeonSignals.LoadedLoginScene>(() => fired.Add("LoadedLoginScene " + r.ActiveScene));
            r.Signals.Subscribe<LevelLoadPropagatorSignals.SceneLoaded>(s => fired.Add("SceneLoaded " + s.Scene.Name));
        });
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        // Waits for at least two, not exactly two, so that an extra signal reaches the comparison
        // below and is shown there, instead of ending as a timeout.
        run.WaitFor(() => fired.Count >= 2, "the loaded signals");

        Assert.Equal(["LoadedLoginScene LoginScene", "SceneLoaded LoginScene"], fired);
        Assert.False(run.Shows("Terms of Service"));
        Assert.False(run.Host.Scenes.IsLoaded(SceneNames.Splash));

        // A player without a name is asked for one in the city; the device refuses an empty one.
        run.Click("Confirm");
        run.WaitForText("The name must be 5 to 15 characters long.");
        run.Click("Suggest a name");
        run.Click("Confirm");
        // The window closing marks the name as accepted; the save is read only after that.
        run.WaitFor(() => !run.Shows("Choose your name"), "the name window to close");
        var name = run.Resolve<ILocalSaveService>().ProgressSaveCache!.AccountData!.Username;
        Assert.StartsWith("Player", name, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_backend_that_does_not_support_this_version_stops_the_road_at_the_version_window()
    {
        using var folder = new TempFolder();
        // With an empty list of versions, no client version can match, whatever the launch below
        // reports.
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), versions: []);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, clientVersion: "0.0.1-retired");

        run.WaitForText("Update needed");
        run.RunUntil(() => false, TimeSpan.FromSeconds(1));

        Assert.False(run.Resolve<LoginDataProvider>().HasAnyToken());
        // A window that could be closed would let the player past the version check.
        Assert.False(run.Shows("Close"));
        Assert.Equal(SceneNames.Splash, run.ActiveScene);
    }

    [Fact]
    public async Task With_no_backend_reachable_the_version_check_offers_retry_and_quit_ends_the_game()
    {
        using var folder = new TempFolder();
        // Started only to be stopped again: this gives an address and a key of the real form with
        // nothing listening behind them. The values are copied out before the backend is disposed.
        var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var (url, key) = (backend.BaseUrl, backend.FunctionKey);
        await backend.DisposeAsync();

        using var run = GameRun.Launch(folder.Sub("client"), url, key);
        run.WaitForText("Connection problem");
        run.WaitForText("Try again");
        // Checked before the click as well, so that the stop seen afterwards can only come from
        // Quit.
        Assert.False(run.Host.StopRequested);

        run.Click("Quit");
        Assert.True(run.Host.StopRequested);
        Assert.False(run.Resolve<LoginDataProvider>().HasAnyToken());
    }

    [Fact]
    public async Task A_backend_lost_in_the_middle_of_the_start_shows_the_connection_window_and_retry_reaches_the_city()
    {
        using var folder = new TempFolder();
        var serverDir = folder.Sub("server");
        var backend = await GameRun.StartBackendAsync(serverDir);
        // The running client keeps the address it was launched with, so the backend started later
        // has to take the same port. It also takes the same folder, where the player's account is.
        var port = backend.Port;
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);

        // Stays null until the first login has taken the backend down. The handler captures the
        // variable backend, which holds the restarted one after the retry; without this guard, a
        // second login reward signal would stop that one too.
        RunningBackend? stopped = null;
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r =>
            r.Signals.Subscribe<LoginRewardSignals.SetOnLoginRewards>(() =>
            {
                // Logged in; the game data is asked for next, of a backend that is no longer there.
                if (stopped is null)
                {
                    stopped = backend;
                    // Stopped off the main thread: the stop must not wait on the frame it is called from.
                    Task.Run(() => backend.DisposeAsync().AsTask()).Wait(GameRun.Patience);
                }
            }));
        try
        {
            run.WaitForText("Connection problem");
            run.WaitForText("Try again");
            Assert.True(run.Shows("Quit"));
            Assert.Contains("No connection to the server", DescriptionShown(run), StringComparison.Ordinal);
            // The connection was lost after the login, so the token must still be there for the
            // retry.
            Assert.True(run.Resolve<LoginDataProvider>().HasAnyToken());

            // Assigned to the same variable so that the finally block disposes the backend now
            // running. If an earlier step fails, the variable still holds the first one.
            backend = await GameRun.StartBackendAsync(serverDir, port);
            run.Click("Try again");
            Roads.CollectAnyLoginRewards(run);
            run.WaitForScene(CityScene.Name);
            Assert.False(run.Shows("Connection problem"));
        }
        finally
        {
            await backend.DisposeAsync();
        }
    }

    /// <summary>
    /// Runs through Host.Invoke because it reads live scene objects. It joins the descriptions of
    /// the connection windows found under the active scene's roots; with no such window the result
    /// is an empty string, and the caller's Contains check fails.
    /// </summary>
    private static string DescriptionShown(GameRun run) => run.Host.Invoke(() =>
        string.Join("\n", run.Host.Scenes.ActiveScene!.GetRootObjects()
            .SelectMany(r => r.GetComponentsInChildren<UIs.Startup.ConnectionErrorUI>(false))
            .Select(w => w.Description)));

    [Fact]
    public async Task A_run_open_on_the_backend_and_stored_on_the_device_is_offered_for_resuming()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        // A block, not a declaration to the end of the method: this client must be closed before
        // the next launch uses the same folder.
        using (var city = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey))
        {
            Roads.CollectAnyLoginRewards(city);
            city.WaitForScene(CityScene.Name);
            var tutorial = city.Resolve<IDungeonProgress>().Find(0, 1, Difficulty.Normal)!;
            // Enters without ever finishing, which leaves the run open on the backend. This is the
            // backend's half of the state that the next start must find.
            var entered = city.Host.RunTask(() => city.Resolve<global::TQAPIService>().EnterDungeonAsync(0, 1, Difficulty.Normal), GameRun.Patience);
            Assert.True(entered.Success, entered.Error);
            var saves = city.Resolve<ILocalSaveService>();
            city.Host.Invoke(() =>
            {
                // The device's half: the save names the same dungeon by its difficulty assignment
                // id. RequestSave has to follow, since the change is otherwise only in memory and
                // the next launch reads the folder.
                saves.LocalSaveData!.DungeonSaveData = new DungeonSaveData(tutorial.DifficultyAssignmentId);
                saves.RequestSave();
                return true;
            });
        }

        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForText("Run in progress");
        Assert.True(run.Shows("Give up"));
        // The offer comes before the city is loaded, while the splash is still the active scene.
        Assert.Equal(SceneNames.Splash, run.ActiveScene);

        run.Click("Continue");
        run.WaitForScene(TutorialDungeonScene.Name);
    }
}

/// <summary>
/// Scene names compared with GameRun.ActiveScene. They must stay const, because
/// CollectAnyLoginRewards uses them in an "is not (... or ...)" pattern, which accepts only
/// compile-time constants.
/// </summary>
internal static class SceneNames
{
    public const string Boot = "BootloaderScene";
    public const string Splash = "SplashScreenScene";
}

/// <summary>Whole starts other tests build on.</summary>
internal static class Roads
{
    /// <summary>A first start to the tutorial, whose completion the backend then records; the game is closed again.</summary>
    /// <param name="clock">the game's clock when the backend keeps another than real time</param>
    public static void FirstStartThroughTheTutorial(string dataDir, RunningBackend backend, Engine.Time.GameClock? clock = null)
    {
        using var run = GameRun.Launch(dataDir, backend.BaseUrl, backend.FunctionKey, clock: clock);
        // Returns once the terms of service are showing, which is what the next click needs.
        CollectAnyLoginRewards(run);
        run.Click("Accept");
        run.Click("OK");
        run.WaitForScene(TutorialDungeonScene.Name);

        // The tutorial's fight is not part of the start-up road: its win is reported the way the fight will.
        var finished = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().FinishDungeonAsync(true, 0, 3, [], 1), GameRun.Patience);
        // Fails here with the backend's own error; otherwise a later start would fail far from the
        // cause, because it relies on this recorded win.
        Assert.True(finished.Success, finished.Error);
    }

    /// <summary>The city's first-visit questions answered as a player does: a suggested name, metered data allowed.</summary>
    public static void AnswerFirstVisitQuestions(GameRun run)
    {
        run.Click("Suggest a name");
        run.Click("Confirm");
        run.WaitForText("Download options");
        run.RunUntil(() => false, TimeSpan.FromSeconds(1), paced: true);
        run.Click("Allow metered data");
        // Waits until the window is gone, so that the caller's next click does not meet it still
        // open.
        run.WaitFor(() => !run.Shows("Download options"), "the download options to close");
    }

    /// <summary>
    /// Marks every fight tutorial seen, as the settings window's switch does: a player who fought the tutorial
    /// dungeon has seen the first ones, and this road skipped that fight.
    /// </summary>
    public static void TurnFightTutorialsOff(GameRun run) => run.Host.Invoke(() =>
    {
        var save = run.Resolve<Services.LocalSave.ILocalSaveService>();
        // A save without this part gets a new one attached to it, so the flags set below belong to
        // the save and are written with it.
        var flags = save.LocalSaveData!.DungeonTutorialsSaveData ??= new Assets.Scripts.Data.LocalSave.DungeonTutorialsSaveData();
        // Goes over the public writable bool properties by reflection, so a flag added to the
        // class later is switched on without a change here. Properties of other types are left
        // alone.
        foreach (var flag in typeof(Assets.Scripts.Data.LocalSave.DungeonTutorialsSaveData).GetProperties().Where(p => p.PropertyType == typeof(bool) && p.CanWrite))
        {
            flag.SetValue(flags, true);
        }

        save.RequestSave();
        return true;
    });

    /// <summary>From the city into the first dungeon's fight the game's own way: the backend's entry, then its scene.</summary>
    public static Views.Arenas.FightStageView EnterTheFirstDungeon(GameRun run)
    {
        var dungeons = run.Resolve<Models.Dungeons.DungeonManagementModel>();
        // The entry must succeed before the signal is fired, because the signal carries
        // CurrentDungeonData, which is read after the entry and taken to be set.
        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Services.TQAPIService.Client.Difficulty.Normal, null), GameRun.Patience));
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new App.Signals.Gameplay.DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData!) });
            return true;
        });
        run.WaitForScene("C1L1");
        Views.Arenas.FightStageView? stage = null;
        // An active scene does not yet mean a finished stage: its context or the stage in it may
        // still be null. The condition stores what it finds on each try, so stage is set once the
        // wait succeeds.
        run.WaitFor(() => (stage = run.Composition.FindSceneContext(run.Host.Scenes.ActiveScene!)?.Resolve<Views.Arenas.FightStageState>().Stage) is not null, "the fight stage");
        return stage!;
    }

    /// <summary>Presses through the login reward windows until the road moves on.</summary>
    public static void CollectAnyLoginRewards(GameRun run)
    {
        // A login hands out a few groups at most; a window that keeps coming back is a fault, not more rewards.
        for (var group = 0; group < 8; group++)
        {
            // Ends on the next reward window or on one of the places where the road leaves the
            // login: the terms, the offer to resume, the connection window, or any scene other
            // than the boot and splash ones. No active scene counts as still loading.
            run.WaitFor(() => run.Shows("Collect") || run.Shows("Terms of Service") || run.Shows("Run in progress") || run.Shows("Connection problem") || run.ActiveScene is not (SceneNames.Splash or SceneNames.Boot or null), "the end of the login");
            // Returns wherever the road has led, a connection problem included, so the caller has
            // to check for the place it expects.
            if (!run.Shows("Collect"))
            {
                return;
            }

            // One group takes both clicks. With two groups, passes 0 and 1 click and pass 2 finds
            // no "Collect" and returns. Leaving always takes such a further pass, so at most seven
            // groups get through before the failure below.
            run.Click("Collect");
            run.Click("Continue");
        }

        Assert.Fail("The login reward windows kept coming back after 8 groups.");
    }
}
