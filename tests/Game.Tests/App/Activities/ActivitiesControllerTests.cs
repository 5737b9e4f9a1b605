/*
 * Tests how the activities controller reacts to signals and model events, using a real signal bus
 * and hand-written fakes for the model, feature gates, rewards and window. The constructor loads a
 * scene, subscribes to the city window requests, creates the controller and then announces the
 * window over the bus. Each test changes the fakes, fires a signal or raises a model event, and
 * reads what was recorded in requests, in the fakes or on a button's badge. The claim tests also
 * have to complete the model's Claim, because the controller waits for it.
 */
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Rewards;
using Controllers.Activities;
using Controllers.City;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Game.Tests.Startup;
using Models.PlayerActivities;
using Models.Rewards;
using UIs.Activities;
using UIs.Common;

namespace Game.Tests.App.Activities;

public sealed class ActivitiesControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ProjectContext project = StartupContainer.Build();
    private readonly SignalBus bus;
    private readonly FakeModel model = new();
    private readonly FakeGates gates = new();
    private readonly FakeRewards rewards = new();
    private readonly FakeWindow window = new();
    /// <summary>
    /// Each request to open a city window is written here as a short text with its arguments, so
    /// one string comparison checks both the target and its parameters.
    /// </summary>
    private readonly List<string> requests = [];
    private readonly ActivitiesController controller;

    public ActivitiesControllerTests()
    {
        host.Scenes.Register("ActivitiesTest", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("ActivitiesTest"));
        bus = project.Resolve<SignalBus>();
        bus.Subscribe<OpenCityWindowSignals.OpenWitchWindowRequest>(_ => requests.Add("witch"));
        bus.Subscribe<OpenCityWindowSignals.OpenCalendarWindowRequest>(_ => requests.Add("calendar"));
        // Absent models are recorded as True, so "arena False True" means not opened by redirect
        // and no model passed along.
        bus.Subscribe<OpenCityWindowSignals.OpenEndlessArenaWindowRequest>(r => requests.Add($"arena {r.OpenedByRedirect} {r.EndlessArenaModel is null}"));
        bus.Subscribe<OpenCityWindowSignals.OpenRogueWindowRequest>(r => requests.Add($"vendor {r.RogueTab}"));
        bus.Subscribe<OpenCityWindowSignals.OpenBlacksmithWindowRequest>(r => requests.Add($"blacksmith {r.BlacksmithTab}"));
        bus.Subscribe<OpenCityWindowSignals.OpenShopWindowRequest>(r => requests.Add($"shop {r.ShopUITab} {r.ScrollDown}"));
        bus.Subscribe<OpenCityWindowSignals.OpenLevelSelectWindowRequest>(r => requests.Add($"map {r.OpenedByPlayButton} {r.DungeonLocalData is null}"));
        controller = new ActivitiesController(model, bus, gates, rewards);
        // The controller learns of its window through this signal alone, so it has to be fired
        // after the controller exists.
        bus.Fire(new PlayerActivitiesSignals.PlayersTasksUICreated(window));
    }

    public void Dispose()
    {
        // The controller goes first because it works on the bus that belongs to the project
        // container.
        controller.Dispose();
        project.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Each row holds the activity, the one feature to lock or null, and the expected trace.
    /// UseEnergy with the shop locked still opens the map, so that redirect does not depend on the
    /// shop's gate.
    /// </summary>
    public static TheoryData<ActivityId, CityFeature?, string> Redirects => new()
    {
        { ActivityId.LogInToGame, null, string.Empty },
        { ActivityId.ClaimIdleReward, null, "witch" },
        { ActivityId.ClaimIdleReward, CityFeature.IdleRewards, "text locked IdleRewards" },
        { ActivityId.ClaimCalendarReward, CityFeature.Calendar, "text locked Calendar" },
        { ActivityId.ClaimCalendarReward, null, "calendar" },
        { ActivityId.PlayEndlessArena, null, "arena False True" },
        { ActivityId.EliminateEnemies, CityFeature.EndlessArena, "text locked EndlessArena" },
        { ActivityId.OpenChest, CityFeature.BookVendor, "vendor CHEST" }, // the chest tab asks the chest vendor
        { ActivityId.OpenPacket, CityFeature.BookVendor, "text locked BookVendor" }, // the book tab asks the book vendor
        { ActivityId.OpenPacket, null, "vendor BOOK" },
        { ActivityId.UpgradeCardLevel, null, string.Empty },
        { ActivityId.CreateItem, null, "blacksmith Reforge" },
        { ActivityId.SalvageItem, CityFeature.Blacksmith, "text locked Blacksmith" },
        { ActivityId.SalvageItem, null, "blacksmith Salvage" },
        { ActivityId.CollectFreeOffer, null, "shop DAILY_OFFERS False" },
        { ActivityId.CollectFreeOffer, CityFeature.Shop, "text locked Shop" },
        { ActivityId.UseEnergy, CityFeature.Shop, "map True True" },
        { ActivityId.GetMysteryReward, null, "map True True" },
        { ActivityId.UseLootToken, null, "map True True" },
        { (ActivityId)42, null, string.Empty },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void A_task_s_go_button_leads_to_its_feature_or_says_why_not(ActivityId activity, CityFeature? locked, string expected)
    {
        if (locked is { } feature)
        {
            gates.Locked.Add(feature);
        }

        var button = host.Invoke(() => new SceneObject("GoButton").Transform);
        bus.Fire(new PlayerActivitiesSignals.OpenActivityWindow(activity, button));

        // Requests and floating texts are joined into one trace, so a controller that both opened
        // a window and showed a refusal would fail.
        Assert.Equal(expected, string.Join(" | ", requests.Concat(window.Texts)));
        if (window.Texts.Count > 0)
        {
            // The refusal must appear at the very button that came with the signal.
            Assert.Equal((button, ActivitiesController.FloatingTextSeconds), (window.TextButton, window.TextSeconds));
        }
    }

    [Fact]
    public void The_badge_follows_collectable_tasks_only_while_quests_are_open()
    {
        var badge = Badge(ActivitiesController.TaskButtonName);
        Assert.False(badge.IsSignalShown);

        model.Collectable = true;
        model.RaiseUpdated();
        Assert.True(badge.IsSignalShown);

        model.Unlocked = false;
        model.RaiseUpdated();
        Assert.False(badge.IsSignalShown);

        // Another button announcing itself re-evaluates the quests badge.
        model.Unlocked = true;
        // Announcing a different button is enough to refresh the quests badge; no ModelUpdated is
        // raised after Unlocked changes.
        Badge("ShopButton");
        Assert.True(badge.IsSignalShown);

        model.Collectable = false;
        bus.Fire(new PlayerActivitiesSignals.TaskCollected(new PlayerTaskModel(new Services.TQAPIService.Client.PlayerTask())));
        Assert.False(badge.IsSignalShown);
        // The single refresh comes from TaskCollected. The ModelUpdated events and the new button
        // changed the badge without redrawing the window.
        Assert.Equal([3], window.Updates);
    }

    [Fact]
    public void An_activity_while_quests_are_closed_changes_nothing()
    {
        var badge = Badge(ActivitiesController.TaskButtonName);
        model.Unlocked = false;
        model.Collectable = true;

        bus.Fire(new PlayerActivitiesSignals.PerformedActivity(new Activity(), 2));

        // While quests are locked the activity is not passed to the model at all, so it is not
        // counted later when they open.
        Assert.Empty(model.Counted);
        Assert.Empty(window.Updates);
        Assert.False(badge.IsSignalShown);

        model.Unlocked = true;
        bus.Fire(new PlayerActivitiesSignals.PerformedActivity(new Activity(), 2));
        // The repetition count from the signal reaches the model unchanged.
        Assert.Equal([2], model.Counted);
        Assert.Equal([3], window.Updates);
        Assert.True(badge.IsSignalShown);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void A_task_claim_refreshes_everything_only_when_the_backend_agrees(bool succeeds, int refreshed)
    {
        var badge = Badge(ActivitiesController.TaskButtonName);
        model.Collectable = true;
        // The badge is switched on first, so a refused claim can be seen to leave it on.
        model.RaiseUpdated();
        model.ClaimSucceeds = succeeds;
        model.Collectable = false; // what the model would say after a claim went through

        bus.Fire(new PlayerActivitiesSignals.CollectTaskRequest(new PlayerTaskModel(new Services.TQAPIService.Client.PlayerTask())));
        // The claim completes only after the request was fired, so the controller is already
        // waiting for the answer.
        model.Claim.SetResult(succeeds);

        Assert.Equal(refreshed == 0 ? [] : [refreshed], window.Updates);
        // The model now has nothing to collect, so the badge goes out only if the controller looks
        // again. It does so after a success and leaves the badge alone after a refusal.
        Assert.Equal(!succeeds, badge.IsSignalShown);
    }

    [Fact]
    public void Chests_refresh_daily_and_weekly_and_show_their_rewards()
    {
        model.ClaimSucceeds = true;
        bus.Fire(new PlayerActivitiesSignals.CollectChestRequest(new ActivityChestModel(Guid.NewGuid(), 20)));
        model.Claim.SetResult(true);
        // An empty list is enough, because the rewards fake counts calls and does not look at the
        // contents.
        IReadOnlyList<IReward> obtained = [];
        model.RaiseChestOpened(obtained);
        model.RaiseRewardCollected(obtained);
        model.RaiseTimeReset();

        // The claim and the three model events together give three refreshes and two reward
        // displays. Only totals are compared, not which event caused which refresh.
        Assert.Equal([1, 1, 1], window.Updates);
        Assert.Equal(2, rewards.Shown);
    }

    [Fact]
    public void Each_frame_ticks_the_model_and_the_window_s_clocks_and_a_second_window_does_not_replace_a_live_one()
    {
        var second = new FakeWindow();
        bus.Fire(new PlayerActivitiesSignals.PlayersTasksUICreated(second));

        controller.Tick();
        controller.Tick();

        // The second window was announced while the first was alive, so it was ignored and its
        // clock stayed at 0.
        Assert.Equal((2, 2, 0), (model.Ticks, window.TimeUpdates, second.TimeUpdates));
        // Once the first window is dead, the same announcement is accepted and the next tick
        // reaches the second window.
        window.IsAlive = false;
        bus.Fire(new PlayerActivitiesSignals.PlayersTasksUICreated(second));
        controller.Tick();
        Assert.Equal(1, second.TimeUpdates);
    }

    /// <summary>
    /// Builds a button with its dot switched off and announces it under the given name, which is
    /// how the controller picks out the quests button. The dot starts inactive, so a shown badge is
    /// the controller's doing.
    /// </summary>
    private SignalizableButtonUI Badge(string name) => host.Invoke(() =>
    {
        var button = new SceneObject(name).AddComponent<SignalizableButtonUI>();
        button.Signal = new SceneObject("Dot", button.Transform);
        button.Signal.SetActive(false);
        bus.Fire(new SignalizableButtonSignals.SignalizableButtonCreated(button, name));
        return button;
    });

    private sealed class Activity : IActivity
    {
        public ActivityId ActivityId { get; set; } = ActivityId.CompleteDungeon;
    }

    private sealed class FakeModel : IPlayerActivityModel
    {
        public event Action? ModelUpdated;

        public event Action<Guid>? TimeReset;

        public event Action<Guid, int>? ActivityPointsGained;

        public event Action<IReadOnlyList<IReward>>? ChestOpened;

        public event Action<IReadOnlyList<IReward>>? RewardCollected;

        public bool Unlocked { get; set; } = true;

        public bool Collectable { get; set; }

        public bool ClaimSucceeds { get; set; }

        /// <summary>
        /// Created without RunContinuationsAsynchronously, which lets waiting code run inside
        /// SetResult, before the asserts that follow it.
        /// </summary>
        public TaskCompletionSource<bool> Claim { get; } = new();

        public List<int> Counted { get; } = [];

        public int Ticks { get; private set; }

        public bool IsUnlocked => Unlocked;

        public bool HasAnyTaskToCollect => Collectable;

        public void UpdateModel() => Ticks++;

        public void ActivityModelUpdate(IActivity activity, int repetition) => Counted.Add(repetition);

        /// <summary>
        /// Task and chest claims return the same pending task, so a test settles the outcome
        /// through Claim. SetResult throws if it is called a second time.
        /// </summary>
        public Task<bool> ClaimTaskRewardsAsync(PlayerTaskModel task) => Claim.Task;

        public Task<bool> ClaimChestRewardsAsync(ActivityChestModel chest) => Claim.Task;

        public void RaiseUpdated() => ModelUpdated?.Invoke();

        public void RaiseTimeReset() => TimeReset?.Invoke(Guid.NewGuid());

        public void RaiseChestOpened(IReadOnlyList<IReward> rewards) => ChestOpened?.Invoke(rewards);

        public void RaiseRewardCollected(IReadOnlyList<IReward> rewards) => RewardCollected?.Invoke(rewards);

        public void RaisePoints() => ActivityPointsGained?.Invoke(Guid.Empty, 1);
    }

    /// <summary>
    /// Naming IActivitiesWindow again makes calls through the interface reach the new members
    /// below. Calls through a PlayersActivitiesUI reference would still run the base class's
    /// versions.
    /// </summary>
    private sealed class FakeWindow : PlayersActivitiesUI, IActivitiesWindow
    {
        public new bool IsAlive { get; set; } = true;

        public List<int> Updates { get; } = [];

        public List<string> Texts { get; } = [];

        public Transform? TextButton { get; private set; }

        public float TextSeconds { get; private set; }

        public int TimeUpdates { get; private set; }

        public new void UpdateView(int tabs) => Updates.Add(tabs);

        public new void UpdateTime() => TimeUpdates++;

        public new void AnimateExperienceGained(Guid durationId, int points)
        {
        }

        public new void ShowFloatingText(string text, Transform button, float seconds)
        {
            // The prefix sets refusals apart from window requests in the joined trace, as in "text
            // locked Shop".
            Texts.Add("text " + text);
            TextButton = button;
            TextSeconds = seconds;
        }
    }

    private sealed class FakeGates : ICityFeatureGates
    {
        public HashSet<CityFeature> Locked { get; } = [];

        /// <summary>
        /// Everything is open unless it is listed in Locked. The gate is a snapshot, so lock a
        /// feature before the controller asks for it.
        /// </summary>
        public IFeatureGate Gate(CityFeature feature) => new Gate(!Locked.Contains(feature), "locked " + feature);
    }

    private sealed record Gate(bool IsUnlocked, string LockedMessage) : IFeatureGate;

    private sealed class FakeRewards : IObtainedRewardsPresenter
    {
        public int Shown { get; private set; }

        public void ShowObtainedRewards(IReadOnlyList<IReward> rewards) => Shown++;
    }
}
