/*
 * Follows startup after the login: game data is downloaded, login rewards are shown, the game save
 * is loaded, and a run is offered for resuming or the splash starts. The constructor wires the
 * real controllers to a scripted backend and fake dialogs, and writes signals, the awaited
 * subscriber and the splash message to the one list heard. Tests enter through
 * OnUserLoggedInAsync; the save step then follows from the game data by itself, so they poll for
 * its outcome or dispose it first to watch the game data alone.
 */
using App.Events.Arguments.Messages;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Startup;
using Assets.Scripts.Data.LocalSave;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Controllers;
using Controllers.GameData;
using Engine.Composition;
using Game.Tests.Backend;
using Models.Dungeons;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace Game.Tests.Startup;

/// <summary>Game data, login rewards, game save and the resume decision, over a scripted backend.</summary>
public sealed class StartupStepsTests : IDisposable
{
    /// <summary>
    /// The assignment id is what both the server's current dungeon and the local run refer to. It
    /// leads to the definition below, whose chapter 0 appears later as "enter C0".
    /// </summary>
    private static readonly Guid Tutorial = Guid.Parse("00000000-0000-4000-8000-0000000000a1");
    private static readonly Guid TutorialDefinition = Guid.Parse("00000000-0000-4000-8000-0000000000d1");
    private readonly ProjectContext project;
    private readonly BackendHarness backend = new();
    private readonly FakeIndicator indicator = new();
    private readonly FakeDialogs dialogs = new();
    private readonly MemorySave save = new();
    private readonly List<string> heard = [];
    private readonly SignalBus bus;
    private readonly GameDataController gameData;
    private readonly LocalSaveController saveStep;
    private readonly FakeResume resume = new();
    /// <summary>
    /// The transport's lambda reads this field at each request, so a test can still change the save
    /// after the constructor has run.
    /// </summary>
    private GetGameSaveResponse gameSave = new() { ItemInstances = [], CardInstances = [], CurrencyInstances = [] };

    public StartupStepsTests()
    {
        var splash = new Listener(heard);
        // The splash start is a controller message, not a bus signal, so it is heard through a
        // controller bound into the container.
        project = StartupContainer.Build(c => c.Bind<Controller>().FromInstance(splash));
        project.Resolve<SceneContextContainer>().SetUpControllers();
        bus = project.Resolve<SignalBus>();
        backend.Transport.Respond = sent => Task.FromResult<object?>(sent.Path switch
        {
            "GameData" => new GetGameDataResponse
            {
                DungeonData = new DungeonDataResponse
                {
                    DungeonDefinitions = [new DungeonDefinitionResponse { Id = TutorialDefinition, Chapter = 0, Level = 1 }],
                    DungeonDifficultyAssignments = [new DungeonDifficultyAssignmentResponse { Id = Tutorial, DungeonDefinitionId = TutorialDefinition }],
                },
            },
            "GameSave" => gameSave,
            _ => null,
        });
        var dungeons = new GameSaveDungeonProgress(bus, save);
        gameData = new GameDataController(backend.Service, bus, indicator, dialogs, new ClientIdentity("1.2.3", ClientPlatform.Android));
        saveStep = new LocalSaveController(backend.Service, save, bus, indicator, dialogs, dungeons, resume, project.Resolve<MainController>());
        bus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(() => heard.Add("downloaded"));
        bus.Subscribe<LoginRewardSignals.ApplyOnLoginRewards>(s => heard.Add("show rewards " + s.Rewards.Length));
        bus.Subscribe<LocalSaveControllerSignals.GameDataLoaded>(() => heard.Add("game data loaded"));
        bus.Subscribe<PlayerSignals.PlayerKilled>(() => heard.Add("player killed"));
        bus.Subscribe<DungeonSignals.EnterDungeon>(s => heard.Add("enter C" + s.DungeonSceneDefinitionEventData.Dungeon.Chapter));
        gameData.OnGameDataDownloadedAsync.Subscribe(async (_, _) =>
        {
            // Yielding makes the subscriber finish later than the call that started it. Its entry
            // comes before "game data loaded" only if the controller awaits its subscribers.
            await Task.Yield();
            heard.Add("awaited subscriber");
        });
    }

    public void Dispose() => project.Dispose();

    [Theory]
    [InlineData(0, "downloaded,awaited subscriber,game data loaded")]
    [InlineData(2, "downloaded,awaited subscriber,show rewards 2")]
    public async Task Game_data_waits_for_its_subscribers_and_for_the_login_rewards(int groups, string expected)
    {
        // The login normally fires this signal, so it must come before the game data step. With 0
        // groups the step goes on at once; with 2 it asks for the rewards to be shown and waits.
        bus.Fire(new LoginRewardSignals.SetOnLoginRewards(Enumerable.Range(0, groups).Select(_ => new RewardsResponse()).ToArray()));
        // Without this the save step would react to the game data and add its own entries and
        // operation labels.
        saveStep.Dispose();

        await gameData.OnUserLoggedInAsync(true);

        Assert.Equal(expected, string.Join(",", heard));
        Assert.Equal(GameDataController.GettingGameDataLabel, Assert.Single(indicator.Labels));
        if (groups > 0)
        {
            // The report that the rewards were applied is what releases the held "game data
            // loaded".
            bus.Fire(new LoginRewardSignals.LoginRewardsApplied());
            Assert.Equal("game data loaded", heard[^1]);
        }
    }

    [Fact]
    public async Task A_failed_login_downloads_nothing_and_a_failed_download_goes_on_after_retry()
    {
        saveStep.Dispose();
        await gameData.OnUserLoggedInAsync(false);
        Assert.Empty(backend.Transport.Sent);

        backend.Transport.Fail = _ => new TQAPIError { HttpCode = 0, ErrorMessage = "Internet not reachable" };
        await gameData.OnUserLoggedInAsync(true);
        // Not even "downloaded" may be heard, since later steps would then run without data.
        Assert.Empty(heard);
        Assert.True(Assert.Single(indicator.Failures).HasQuit);

        backend.Transport.Fail = _ => null;
        await indicator.RetryLastAsync();
        // The retry runs the whole step, signals included, and not just the download.
        Assert.Equal("downloaded,awaited subscriber,game data loaded", string.Join(",", heard));
    }

    [Fact]
    public async Task Login_reward_groups_show_info_then_rewards_each_and_then_report_applied()
    {
        var windows = new FakeRewardWindows();
        using var provider = new LoginRewardsProvider(windows, bus);
        // Written to the windows' own list, so its place relative to the windows is checked too.
        bus.Subscribe<LoginRewardSignals.LoginRewardsApplied>(() => windows.Shown.Add("applied"));
        bus.Fire(new LoginRewardSignals.ApplyOnLoginRewards([new RewardsResponse { RewardReason = "Daily", Rewards = [new CurrencyWithCount(Guid.NewGuid(), 5)] }, new RewardsResponse { RewardReason = "Week", Rewards = [] }]));

        windows.Answer();
        windows.Answer();
        windows.Answer(); // a second press on the same window changes nothing
        windows.Answer();
        windows.Answer();
        await Task.CompletedTask;

        // Two groups make four windows, and four presses lead from the first one to "applied".
        // Five presses are made, so the surplus one must neither open a window nor report again.
        Assert.Equal(["info Daily", "rewards 1", "info Week", "rewards 0", "applied"], windows.Shown);
    }

    /// <summary>
    /// Says which side knows of a run: the server through CurrentDungeon, the device through
    /// DungeonSaveData.
    /// </summary>
    public enum Run
    {
        NoneAnywhere,
        BothSame,
        OnlyServer,
        OnlyLocal,
        Different,
    }

    [Theory]
    [InlineData(Run.NoneAnywhere, false)]
    [InlineData(Run.BothSame, true)]
    [InlineData(Run.OnlyServer, false)]
    [InlineData(Run.OnlyLocal, false)]
    [InlineData(Run.Different, false)]
    public async Task The_resume_offer_needs_the_same_run_on_both_sides_else_the_local_run_is_cleared(Run run, bool offered)
    {
        var other = Guid.NewGuid();
        if (run is Run.BothSame or Run.OnlyServer or Run.Different)
        {
            gameSave.CurrentDungeon = new UserCurrentDungeonResponse { DungeonDifficultyAssignmentId = Tutorial };
        }

        if (run is Run.BothSame or Run.OnlyLocal or Run.Different)
        {
            // Different gives the device a random id while the server keeps the tutorial, so both
            // sides have a run but not the same one.
            save.LocalSaveData!.DungeonSaveData = new DungeonSaveData(run == Run.Different ? other : Tutorial);
        }

        await gameData.OnUserLoggedInAsync(true);
        // The save step goes on after the awaited call, so its end has to be polled for.
        await WaitUntil(() => saveStep.IsInitialized);

        Assert.Equal(offered, resume.Offered is not null);
        // OnlyLocal and Different begin with a local run that must be gone by now; only BothSame
        // may keep it.
        Assert.Equal(offered, save.LocalSaveData!.DungeonSaveData is not null);
        // Exactly one road is taken: either the resume dialog waits for an answer or the splash
        // starts.
        Assert.Equal(!offered, heard.Contains("splash start"));
        Assert.Single(save.Loaded);
    }

    [Fact]
    public async Task Declining_clears_the_run_and_ends_it_as_lost_while_accepting_enters_it()
    {
        gameSave.CurrentDungeon = new UserCurrentDungeonResponse { DungeonDifficultyAssignmentId = Tutorial };
        save.LocalSaveData!.DungeonSaveData = new DungeonSaveData(Tutorial);
        await gameData.OnUserLoggedInAsync(true);
        await WaitUntil(() => resume.Offered is not null);

        // The fake keeps both callbacks, so a single dialog serves to try accepting first and
        // declining afterwards.
        resume.Accept!();
        await WaitUntil(() => heard.Contains("enter C0"));
        Assert.NotNull(save.LocalSaveData.DungeonSaveData);

        // Counted just before declining, so that saves asked for earlier do not blur the check for
        // exactly one more.
        var requests = save.SaveRequests;
        resume.Decline!();
        Assert.Null(save.LocalSaveData.DungeonSaveData);
        Assert.Equal(requests + 1, save.SaveRequests);
        // PlayerKilled is the signal that LostRunReceiver answers by finishing the run as lost, so
        // declining takes the same road as dying.
        Assert.Equal("player killed", heard[^1]);
        Assert.DoesNotContain("splash start", heard);
        Assert.True(resume.Closed);
    }

    [Fact]
    public async Task An_unusable_game_save_stops_with_retry_instead_of_a_silent_splash()
    {
        // The download itself succeeds here; it is the local save that refuses the data, and this
        // too must surface as a failure with a retry.
        save.LoadAccepts = false;
        await gameData.OnUserLoggedInAsync(true);
        await WaitUntil(() => indicator.Failures.Count == 1);
        Assert.DoesNotContain("splash start", heard);

        save.LoadAccepts = true;
        await indicator.RetryLastAsync();
        // Checked without polling, so the retry's task has to last until the splash has started.
        Assert.Contains("splash start", heard);
    }

    /// <summary>
    /// Polls up to 200 times with 5 ms pauses, then asserts, so an outcome that never comes fails
    /// the test.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var i = 0; i < 200 && !condition(); i++)
        {
            await Task.Delay(5);
        }

        Assert.True(condition());
    }

    private sealed class Listener : Controller
    {
        public Listener(List<string> heard) => AddListener(SplashScreenMessages.Start, _ => heard.Add("splash start"));
    }

    /// <summary>
    /// Answers nothing by itself. Offered stays null until Show is called, which is how tests tell
    /// that no offer was made, and Close leaves the callbacks in place.
    /// </summary>
    private sealed class FakeResume : IResumeRunDialog
    {
        public DungeonLocalData? Offered { get; private set; }

        public Action? Decline { get; private set; }

        public Action? Accept { get; private set; }

        public bool Closed { get; private set; }

        public void Show(DungeonLocalData dungeon, Action onDecline, Action onAccept)
        {
            Offered = dungeon;
            Decline = onDecline;
            Accept = onAccept;
        }

        public void Close() => Closed = true;
    }

    private sealed class FakeRewardWindows : ILoginRewardWindows
    {
        /// <summary>
        /// Holds the callback of the window opened last; each new window replaces it.
        /// </summary>
        private Action? pending;

        public List<string> Shown { get; } = [];

        public void ShowInfo(string titleKey, string descriptionKey, string buttonKey, Action onAccepted)
        {
            // The description key carries the group's reward reason, hence "info Daily" in the
            // expected list.
            Shown.Add("info " + descriptionKey);
            pending = onAccepted;
        }

        public void ShowRewards(IReadOnlyList<CurrencyWithCount> rewards, Action onClosed)
        {
            Shown.Add("rewards " + rewards.Count);
            pending = onClosed;
        }

        /// <summary>
        /// Presses the button of the latest window. The callback is not cleared, so pressing again
        /// with no new window repeats it, and before the first window nothing happens.
        /// </summary>
        public void Answer()
        {
            var answer = pending;
            answer?.Invoke();
        }
    }
}
