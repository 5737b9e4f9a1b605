using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.UI;
using App.Startup;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Controllers.Announcements;
using Engine.Audio;
using Engine.Composition;
using Engine.Randomness;
using Game.Tests.Backend;
using Models.Announcements;
using Models.Dungeons;
using Models.Unlocks;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;

namespace Game.Tests.Startup;

/// <summary>Where the splash sends the player, scene music, user names, announcements and feature gates.</summary>
public sealed class CityRulesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the container, bus, save and
    /// heard list start fresh and no case sees signals from another.
    /// </summary>
    private readonly ProjectContext project = StartupContainer.Build();
    private readonly SignalBus bus;
    private readonly MemorySave save = new();
    private readonly FakeProgress progress = new();
    private readonly List<string> heard = [];

    public CityRulesTests()
    {
        bus = project.Resolve<SignalBus>();
        // Each way out of the splash is noted as one word, so a test can compare the whole route
        // as text.
        bus.Subscribe<DungeonSignals.GoToLoginScreen>(() => heard.Add("city"));
        bus.Subscribe<DungeonSignals.GoToTutorialScene>(() => heard.Add("tutorial"));
    }

    public void Dispose() => project.Dispose();

    /// <summary>
    /// The third value is the route in order. With terms not accepted and the tutorial done, the
    /// dialog adds "terms", accepting it fires the city signal, and the joined text is
    /// "terms,city".
    /// </summary>
    [Theory]
    [InlineData(true, true, "city", false)]
    [InlineData(true, false, "tutorial", false)]
    [InlineData(false, false, "terms,tutorial", true)]
    [InlineData(false, true, "terms,city", true)]
    public void The_splash_shows_the_terms_once_then_the_tutorial_until_it_is_done(bool accepted, bool tutorialDone, string expected, bool storesAcceptance)
    {
        save.LocalSaveData!.FTUESaveData!.TermsOfServiceAccepted = accepted;
        progress.TutorialDone = tutorialDone;
        var terms = new FakeTerms(heard);
        var splash = new SplashScreenUIController(save, terms, progress, bus);

        splash.OnStart();
        // Accept is null when the dialog was not shown, so the call is skipped for a player who
        // had already accepted.
        terms.Accept?.Invoke();

        Assert.Equal(expected, string.Join(",", heard));
        Assert.True(save.LocalSaveData.FTUESaveData.TermsOfServiceAccepted);
        // Acceptance is saved once when it is new; a player who had accepted causes no save
        // request at all.
        Assert.Equal(storesAcceptance ? 1 : 0, save.SaveRequests);
    }

    [Fact]
    public void The_end_of_the_intro_marks_it_seen_and_goes_on()
    {
        // The controller is only built, not called: it reacts to the signal through the bus.
        // TutorialDone is still false here, which is why the route leads to the tutorial and not
        // the city.
        using var intro = new ComicTimelineController(progress, save, bus);
        bus.Fire(new IntroSceneSignals.IntroEnded());
        Assert.True(save.LocalSaveData!.CinematicSaveData!.PonchiIntroComicWasSeen);
        Assert.Equal(["tutorial"], heard);
    }

    [Fact]
    public void Each_scene_plays_its_own_music_and_a_fight_plays_the_fight_music_once_per_load()
    {
        using var audio = new AudioManager(new SilentAudioBackend(), new FakeClock(DateTime.UtcNow), new SystemRandomSource(1));
        // Music is looked up by name, so a clip has to be registered under each scene name before
        // a signal asks for it.
        foreach (var name in new[] { "LoginScene", "C0L1", SoundController.FightMusic })
        {
            audio.RegisterMusic(name, ClipGenerator.Tone(name, 220, 0.1f));
        }

        // The lambda captures the variable itself, not its value, so the controller sees whichever
        // scene name is set when it asks.
        var scene = "LoginScene";
        var first = new SoundController(bus, audio, () => scene);
        bus.Fire(new DungeonSignals.LoadedLoginScene());
        Assert.Equal("LoginScene", audio.CurrentMusic);

        // The city's controller goes with its scene; the dungeon's controller takes over.
        first.Dispose();
        // The first controller is already disposed at this point, leaving the second to answer the
        // signals on the shared bus. The scene name changes before the loaded signal, as the new
        // tune depends on it.
        scene = "C0L1";
        using var second = new SoundController(bus, audio, () => scene);
        bus.Fire(new DungeonSignals.LoadedDungeonScene());
        Assert.Equal("C0L1", audio.CurrentMusic);
        bus.Fire(new DungeonSignals.WavesStarted());
        Assert.Equal(SoundController.FightMusic, audio.CurrentMusic);
    }

    [Fact]
    public void A_level_without_its_own_music_goes_back_to_the_dungeons_tune_after_its_last_wave()
    {
        using var audio = new AudioManager(new SilentAudioBackend(), new FakeClock(DateTime.UtcNow), new SystemRandomSource(1));
        // No clip is registered for "C1L1", which forces the fallback to the dungeon tune both on
        // load and after the last wave.
        foreach (var name in new[] { global::App.Audio.GameMusic.Dungeon, SoundController.FightMusic })
        {
            audio.RegisterMusic(name, ClipGenerator.Tone(name, 220, 0.1f));
        }

        var warnings = new List<string>();
        // Keeps only warnings that quote the level name, so unrelated log lines cannot fail the
        // test. The missing clip must be handled quietly, hence the empty list at the end.
        using var sink = Engine.Diagnostics.EngineLog.AddSink((kind, line) =>
        {
            if (kind == Engine.Diagnostics.EngineLogKind.Warning && line.Contains("'C1L1'", StringComparison.Ordinal))
            {
                // The lock keeps the list intact should log lines arrive from more than one
                // thread.
                lock (warnings)
                {
                    warnings.Add(line);
                }
            }
        });
        using var controller = new SoundController(bus, audio, () => "C1L1");
        bus.Fire(new DungeonSignals.LoadedDungeonScene());
        bus.Fire(new DungeonSignals.WavesStarted());
        // The signal is fired with null in place of its argument, so the test passes only while
        // the handlers on this bus can do without it.
        bus.Fire(new global::App.Signals.Views.Arenas.ArenaSignals.LastWaveCompleted(null!));

        Assert.Equal(global::App.Audio.GameMusic.Dungeon, audio.CurrentMusic);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Lengths 5 to 15 are accepted: "abcd" is one short and "abcdefghij123456" one over. "a_b"
    /// breaks both rules and reports the length, which pins the order of the checks. "abcdé" has a
    /// valid length but fails because its last letter is not plain ASCII.
    /// </summary>
    [Theory]
    [InlineData("", "UsernameLengthRequirement")]
    [InlineData("abcd", "UsernameLengthRequirement")]
    [InlineData("abcde", null)]
    [InlineData("abcdefghij12345", null)]
    [InlineData("abcdefghij123456", "UsernameLengthRequirement")]
    [InlineData("abc_def", "UsernameCharactersRequirement")]
    [InlineData("abc def", "UsernameCharactersRequirement")]
    [InlineData("abcdé", "UsernameCharactersRequirement")]
    [InlineData("a_b", "UsernameLengthRequirement")]
    public void User_names_are_checked_for_length_first_then_for_plain_letters_and_digits(string name, string? refusal)
    {
        // The window factory returns null, so the check has to work without an open name window.
        var accounts = new PlayerAccountController(new BackendHarness().Service, save, new SystemRandomSource(3), () => null);
        Assert.Equal(refusal, accounts.IsUserNameValid(name));
    }

    [Fact]
    public void Generated_user_names_always_pass_the_rule()
    {
        // The fixed seed gives the same 200 names on every run, so a failure can be repeated.
        var accounts = new PlayerAccountController(new BackendHarness().Service, save, new SystemRandomSource(7), () => null);
        for (var i = 0; i < 200; i++)
        {
            var name = accounts.GenerateUserName();
            Assert.StartsWith("Player", name, StringComparison.Ordinal);
            // "Player" takes 6 characters and leaves 8 generated ones; 14 stays inside the limit
            // of 15.
            Assert.Equal(14, name.Length);
            Assert.Null(accounts.IsUserNameValid(name));
        }
    }

    [Fact]
    public async Task The_confirm_button_stays_off_until_the_server_answers_and_a_taken_name_keeps_the_window()
    {
        var backend = new BackendHarness();
        // The test completes this by hand, which holds the server's answer back for as long as it
        // needs to look at the waiting window.
        var answer = new TaskCompletionSource<OperationResult>();
        var window = new FakeNameWindow();
        var accounts = new PlayerAccountController(backend.Service, save, new SystemRandomSource(3), () => window);
        // This first controller, on the harness's own service, only shows that loading the city
        // reports true. It is then replaced by one whose service uses the held-back transport.
        Assert.True(accounts.OnCitySceneLoaded());

        var gate = new StatusTransport(answer.Task);
        var service = new global::TQAPIService(gate, new TQAPICredentialsProvider { Url = "http://127.0.0.1:1/api/", Code = "k" }, backend.Settings, backend.Credentials, backend.Clock, backend.Signals, new ClientIdentity("1", default));
        accounts = new PlayerAccountController(service, save, new SystemRandomSource(3), () => window);
        accounts.OnCitySceneLoaded();
        // The task is not awaited yet: the transport's answer is still open, so the next line sees
        // the window in the middle of the request.
        var sending = accounts.SetUserName("Valid123");
        Assert.False(window.ConfirmEnabled);
        // Status 409 is what the controller turns into "UsernameTaken". The window must stay open
        // with its button on again, so the player can try another name.
        answer.SetResult(OperationResult.FromError("taken", 409));
        await sending;

        Assert.True(window.ConfirmEnabled);
        Assert.Equal("UsernameTaken", window.Message);
        Assert.False(window.Closed);
    }

    public static TheoryData<bool, PopupShowBehaviour, bool, int, bool> Eligibility => new()
    {
        // acknowledged, behaviour, shown this session, ends in hours, eligible
        { false, PopupShowBehaviour.Once, false, 1, true },
        { true, PopupShowBehaviour.Once, false, 1, false },
        { true, PopupShowBehaviour.OncePerSession, false, 1, true },
        { true, PopupShowBehaviour.OncePerSession, true, 1, false },
        { false, PopupShowBehaviour.Once, false, -1, false },
    };

    /// <summary>
    /// An unacknowledged item is due while it runs. A once-per-session item is due even when
    /// acknowledged, until its id is in the session's shown set. In the last row the item ended an
    /// hour before the fake clock's time, so it is refused although unacknowledged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Eligibility))]
    public void Announcements_are_due_while_unacknowledged_or_once_per_run_and_still_running(bool acknowledged, PopupShowBehaviour behaviour, bool shown, int endsInHours, bool eligible)
    {
        var clock = new FakeClock(new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc));
        var model = new AnnouncementsModel();
        var item = new AnnouncementResponse { Id = Guid.NewGuid(), Title = "Event", Acknowledged = acknowledged, PopupShowBehaviour = behaviour, EndsAt = clock.UtcNow.AddHours(endsInHours) };
        model.AnnouncementsData = new AnnouncementsResponse { Announcements = [item] };
        if (shown)
        {
            model.AnnouncementsShownThisSession.Add(item.Id);
        }

        var controller = Announcements(model, clock, "LoginScene");
        // The model holds a single item, so the count is 1 when it is due. Its title "Event" has
        // no window in the configuration, which shows that this list does not ask for one.
        Assert.Equal(eligible, controller.GetNotShownAnnouncements().Count == 1);
    }

    [Theory]
    [InlineData("LoginScene", false, "Early")]
    [InlineData("C0L1", false, null)]
    [InlineData("LoginScene", true, null)]
    public void One_announcement_is_queued_the_oldest_with_a_window_and_only_in_the_city(string scene, bool cityWindowOpen, string? queued)
    {
        var clock = new FakeClock(new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc));
        // "NoWindow" started first, three days ago, but no window is configured for it. Of the
        // other two, "Early" at two days beats "Late" at one. The list order is deliberately not
        // the order by age.
        var model = new AnnouncementsModel
        {
            AnnouncementsData = new AnnouncementsResponse
            {
                Announcements =
                [
                    new AnnouncementResponse { Id = Guid.NewGuid(), Title = "Late", StartsAt = clock.UtcNow.AddDays(-1) },
                    new AnnouncementResponse { Id = Guid.NewGuid(), Title = "NoWindow", StartsAt = clock.UtcNow.AddDays(-3) },
                    new AnnouncementResponse { Id = Guid.NewGuid(), Title = "Early", StartsAt = clock.UtcNow.AddDays(-2) },
                ],
            },
        };
        var keys = new List<string>();
        // The payload is cast back to the announcement so that its title tells which item was
        // queued; an unexpected payload type would throw here.
        bus.Subscribe<PopupSignals.QueuePopupAddressable>(s => keys.Add(((AnnouncementResponse)s.Payload!).Title!));
        var controller = Announcements(model, clock, scene, cityWindowOpen);

        controller.TryShowAnnouncementsWindow();

        // A null expectation means nothing was queued. Comparing whole lists also catches a second
        // popup, which a check for the title alone would miss.
        Assert.Equal(queued is null ? [] : [queued], keys);
        Assert.Equal(queued is not null, controller.AnyAnnouncementShown);
    }

    /// <summary>
    /// With one completion and no lock the feature opens. A lock for everyone closes it whatever
    /// the completions are, and its "ComingSoon" text replaces the hint that names the dungeon.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "LockedFeature C1L2")]
    [InlineData(1, false, true, "Unknown error")]
    [InlineData(1, true, false, "ComingSoon")]
    [InlineData(0, true, false, "ComingSoon")]
    public void A_feature_opens_with_its_dungeon_s_normal_completion_unless_locked_for_everyone(int completions, bool globalLock, bool open, string message)
    {
        // The normal and hard entries share this definition but have their own assignment ids, and
        // completions are counted by assignment id. With 0 normal and 3 hard completions the
        // feature therefore has to stay closed.
        var definition = Guid.NewGuid();
        progress.Dungeons =
        [
            new DungeonLocalData { Chapter = 0, Level = 1, DifficultyAssignmentId = Guid.NewGuid(), DungeonDefinitionId = Guid.NewGuid() },
            new DungeonLocalData { Chapter = 1, Level = 2, DifficultyAssignmentId = Guid.NewGuid(), DungeonDefinitionId = definition },
            new DungeonLocalData { Chapter = 1, Level = 2, Difficulty = Difficulty.Hard, DifficultyAssignmentId = Guid.NewGuid(), DungeonDefinitionId = definition },
        ];
        progress.Completions[progress.Dungeons[2].DifficultyAssignmentId] = 3; // Hard does not count
        progress.Completions[progress.Dungeons[1].DifficultyAssignmentId] = completions;
        var feature = new TestFeature();
        // The feature gets the bus before the signal below is fired, so it hears the unlock data.
        // The locked text has places for chapter and level: for chapter 1, level 2 it becomes
        // "LockedFeature C1L2".
        feature.Construct(bus, progress, new Engine.Localization.LocalizationService(new Engine.Localization.InMemoryLocalizationSource()
            .Add("en", UnlockableFeature.TableName, ("LockedFeature", "LockedFeature C{0}L{1}"), ("ComingSoon", "ComingSoon"))));
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse
        {
            SystemUnlockData = new SystemUnlockData
            {
                SystemUnlocks = [new SystemUnlock { UnlockableSystem = UnlockableSystem.Blacksmith, DungeonDefinitionId = definition }],
                GlobalSystemLocks = globalLock ? [new GlobalSystemLock { UnlockableSystem = UnlockableSystem.Blacksmith }] : [],
            },
        }));

        Assert.Equal(open, feature.IsWindowUnlocked(UnlockableSystem.Blacksmith));
        Assert.Equal(open ? "Unknown error" : message, feature.LockedMessage);
        // This second question ignores the lock for everyone and follows completions alone, so one
        // completion under a lock gives true here while IsWindowUnlocked gives false.
        Assert.Equal(completions > 0, feature.IsWindowSystemUnlocked(UnlockableSystem.Blacksmith));
    }

    [Fact]
    public void The_never_opened_feature_stays_closed_with_the_coming_soon_text_and_unlisted_features_follow_the_first_dungeon()
    {
        // The first dungeon is completed once, so the Ponchi feature cannot be closed for lack of
        // progress; it stays closed by its own rule.
        progress.Dungeons = [new DungeonLocalData { Chapter = 0, Level = 1, DifficultyAssignmentId = Guid.NewGuid() }];
        progress.Completions[progress.Dungeons[0].DifficultyAssignmentId] = 1;
        var ponchi = new PonchiModel();
        ponchi.Construct(bus, progress);
        var other = new TestFeature();
        other.Construct(bus, progress);
        // The unlock data lists no system at all, so Witch has no dungeon of its own and falls
        // back to chapter 0, level 1.
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse { SystemUnlockData = new SystemUnlockData() }));

        Assert.False(ponchi.IsUnlocked);
        Assert.Equal("ComingSoon", ponchi.LockedMessage);
        Assert.True(other.IsWindowUnlocked(UnlockableSystem.Witch));
    }

    /// <summary>
    /// Windows are keyed by announcement title, and only "Early" and "Late" have one. The scene
    /// name and the open-window state are passed as functions, fixed here for the whole test.
    /// </summary>
    private AnnouncementController Announcements(AnnouncementsModel model, FakeClock clock, string scene, bool cityWindowOpen = false) =>
        new(new BackendHarness().Service, new EventWindowConfig(new Dictionary<string, EventWindowData> { ["Early"] = new("EarlyWindow"), ["Late"] = new("LateWindow") }), bus, model, clock, () => cityWindowOpen, () => scene);

    /// <summary>
    /// Adds nothing to its base, so tests on it exercise the shared unlock rules alone.
    /// </summary>
    private sealed class TestFeature : UnlockableFeature
    {
    }

    /// <summary>
    /// Writes into the test's own list, so "terms" falls into place among the navigation words. It
    /// keeps the callback instead of calling it, leaving the test to decide when the player
    /// accepts.
    /// </summary>
    private sealed class FakeTerms(List<string> heard) : ITermsOfServiceDialog
    {
        public Action? Accept { get; private set; }

        public bool Show(bool introComicWasSeen, Action onAccepted)
        {
            heard.Add("terms");
            Accept = onAccepted;
            return true;
        }
    }

    private sealed class FakeNameWindow : IUserNameWindow
    {
        public event Action<string>? OnUserNameConfirmed;

        public event Action? OnGenerateUserName;

        /// <summary>
        /// Starts as true, so finding it false during a request proves that the controller switched
        /// it off.
        /// </summary>
        public bool ConfirmEnabled { get; set; } = true;

        public string? Message { get; private set; }

        public bool Closed { get; private set; }

        public void SetInputInvalidInfo(string message) => Message = message;

        public void ResetInputValidInfo() => Message = null;

        /// <summary>
        /// Nothing is stored: the name goes straight to the confirm event, as if the player had
        /// typed and confirmed it.
        /// </summary>
        public void SetNameInTextField(string name) => OnUserNameConfirmed?.Invoke(name);

        public void Close()
        {
            Closed = true;
            OnGenerateUserName?.Invoke();
        }
    }

    /// <summary>
    /// Hands the same task to each status call, so the test controls when the answer arrives. A
    /// call that expects typed data throws, which makes an unexpected request fail loudly.
    /// </summary>
    private sealed class StatusTransport(Task<OperationResult> answer) : Services.TQAPIService.Shared.IHttpTransport
    {
        public Task<Services.TQAPIService.Shared.ResponseData<T>> SendRequestAsync<T>(RequestBuilder.RequestDetails details, Services.TQAPIService.Shared.DownloadProgress? progress) =>
            throw new InvalidOperationException("Only status calls are expected.");

        public Task<OperationResult> SendRequestAsync(RequestBuilder.RequestDetails details) => answer;
    }

    /// <summary>
    /// Progress held in plain properties. Both lookups return null whatever is stored, so code
    /// under test has to find dungeons through the Dungeons list.
    /// </summary>
    private sealed class FakeProgress : IDungeonProgress
    {
        public Dictionary<Guid, int> Completions { get; } = [];

        public bool TutorialDone { get; set; }

        public IReadOnlyList<DungeonLocalData> Dungeons { get; set; } = [];

        public bool IsTutorialCompleted => TutorialDone;

        /// <summary>
        /// A dungeon without an entry counts as completed zero times, so tests list only the counts
        /// that matter.
        /// </summary>
        public int CompletedCount(DungeonLocalData dungeon) => Completions.GetValueOrDefault(dungeon.DifficultyAssignmentId);

        public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) => null;

        public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) => null;
    }
}
