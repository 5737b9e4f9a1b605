/*
 * Sits between the signal bus, the quests model and the quests window, holding no quest state of
 * its own. Signals come in and become model calls or, for a task's "go" button, a new signal that
 * asks for another window; the model's events go out to the window, the button's dot and the
 * rewards window. The window and the button both arrive by signal after construction and can be
 * destroyed at any time, so methods reach them through Window and Button, which give null once
 * they are gone. Handlers are attached in the constructor and stay attached until Dispose.
 */
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Rewards;
using Controllers.City;
using Engine.Composition;
using Engine.Threading;
using Models.Dungeons;
using Models.PlayerActivities;
using Models.Rewards;
using Models.Shop;
using Models.Vendors;
using UIs.Blacksmith;
using UIs.Common;

namespace Controllers.Activities;

/// <summary>
/// Connects the quests to the game: ticks the model, forwards every counted activity, performs the window's
/// claims, keeps the quests button's dot up to date and sends the player from a task to where it is done.
/// </summary>
public sealed class ActivitiesController : Controller, ITickable, IDisposable
{
    public const string TaskButtonName = "TaskButton";
    public const float FloatingTextSeconds = 3f;
    /// <summary>
    /// Bit mask for IActivitiesWindow.UpdateView: 3 sets bit 0 (weekly) and bit 1 (achievements);
    /// the daily tab is refreshed whatever the mask.
    /// </summary>
    private const int AllTabs = 3;
    /// <summary>
    /// Only bit 0 is set, so the achievements tab is left as it is.
    /// </summary>
    private const int DailyAndWeekly = 1;

    private readonly IPlayerActivityModel playerActivityModel;
    private readonly SignalBus signalBus;
    private readonly ICityFeatureGates gates;
    private readonly IObtainedRewardsPresenter rewards;
    /// <summary>
    /// One entry per Subscribe call, each closing over the exact delegate that was subscribed;
    /// Dispose runs them.
    /// </summary>
    private readonly List<Action> unsubscribers = [];
    /// <summary>
    /// May point to a destroyed button after the city scene has gone; read it through Button.
    /// </summary>
    private SignalizableButtonUI? cityTaskButton;
    /// <summary>
    /// May point to a destroyed window; read it through Window.
    /// </summary>
    private IActivitiesWindow? playersActivitiesUI;

    public ActivitiesController(IPlayerActivityModel playerActivityModel, SignalBus signalBus, ICityFeatureGates gates, IObtainedRewardsPresenter rewards)
    {
        // All arguments are checked before the first subscription, so a failed construction leaves
        // no handler on the bus or the model.
        ArgumentNullException.ThrowIfNull(playerActivityModel);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(gates);
        ArgumentNullException.ThrowIfNull(rewards);
        this.playerActivityModel = playerActivityModel;
        this.signalBus = signalBus;
        this.gates = gates;
        this.rewards = rewards;

        Subscribe<PlayerActivitiesSignals.PlayersTasksUICreated>(OnActivityUICreatedSignal);
        // A signal handler returns nothing to await, so the claim runs on by itself and Forget
        // takes the task with a text for its failure.
        Subscribe<PlayerActivitiesSignals.CollectTaskRequest>(r => OnTaskCollectRequest(r.PlayerTask).Forget("Claiming a quest failed"));
        Subscribe<PlayerActivitiesSignals.CollectChestRequest>(r => OnChestCollectRequest(r.ActivityChestModel).Forget("Opening a quest chest failed"));
        Subscribe<PlayerActivitiesSignals.TaskCollected>(_ => RefreshAndBadge(AllTabs));
        Subscribe<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
        Subscribe<PlayerActivitiesSignals.PerformedActivity>(OnPlayerActivity);
        Subscribe<PlayerActivitiesSignals.OpenActivityWindow>(RedirectToActivity);

        // Named methods rather than lambdas, so that Dispose can remove the same handlers with -=.
        playerActivityModel.ModelUpdated += CheckIfSignalizeButton;
        playerActivityModel.TimeReset += OnTimeReset;
        playerActivityModel.ActivityPointsGained += OnActivityPointsGained;
        playerActivityModel.ChestOpened += OnChestOpened;
        playerActivityModel.RewardCollected += OnRewardCollected;
    }

    public void Tick()
    {
        // The model's clock runs first, so the times the window shows next already include a reset
        // from this tick.
        playerActivityModel.UpdateModel();
        Window?.UpdateTime();
    }

    public void Dispose()
    {
        foreach (var unsubscribe in unsubscribers)
        {
            unsubscribe();
        }

        // With the list emptied, a second Dispose has nothing to run here, and removing an absent
        // event handler does nothing.
        unsubscribers.Clear();
        playerActivityModel.ModelUpdated -= CheckIfSignalizeButton;
        playerActivityModel.TimeReset -= OnTimeReset;
        playerActivityModel.ActivityPointsGained -= OnActivityPointsGained;
        playerActivityModel.ChestOpened -= OnChestOpened;
        playerActivityModel.RewardCollected -= OnRewardCollected;
    }

    /// <summary>The city's quests button while it still exists (it goes with the city scene).</summary>
    private SignalizableButtonUI? Button => cityTaskButton is { IsDestroyed: false } button ? button : null;

    /// <summary>The kept window while it still exists.</summary>
    private IActivitiesWindow? Window => playersActivitiesUI is { IsAlive: true } window ? window : null;

    /// <summary>The quests button's dot: on exactly when a task waits and quests are open.</summary>
    public void CheckIfSignalizeButton() =>
        Button?.SetSignal(playerActivityModel.HasAnyTaskToCollect && playerActivityModel.IsUnlocked);

    internal async Task OnTaskCollectRequest(PlayerTaskModel task)
    {
        // The await resumes on the captured context, because the code after it touches the window
        // and the button. A refused claim changes neither; an exception passes to the Forget of
        // the subscription.
        if (await playerActivityModel.ClaimTaskRewardsAsync(task).ConfigureAwait(true))
        {
            RefreshAndBadge(AllTabs);
        }
    }

    internal async Task OnChestCollectRequest(ActivityChestModel chest)
    {
        if (await playerActivityModel.ClaimChestRewardsAsync(chest).ConfigureAwait(true))
        {
            // Opening a chest repaints the daily and weekly tabs only, unlike a task claim, which
            // repaints the achievements too.
            RefreshAndBadge(DailyAndWeekly);
        }
    }

    private void OnActivityUICreatedSignal(PlayerActivitiesSignals.PlayersTasksUICreated signal)
    {
        // The first living window is kept and a later one is ignored until that one is destroyed.
        // An object that is not an IActivitiesWindow is ignored as well.
        if (Window is null && signal.ActivityUIwindow is IActivitiesWindow window)
        {
            playersActivitiesUI = window;
        }
    }

    private void OnButtonCreated(SignalizableButtonSignals.SignalizableButtonCreated signal)
    {
        // The signal is raised for other buttons too, so the name picks out the quests button.
        if (signal.ButtonName == TaskButtonName && signal.SignalizableButton is { } button)
        {
            cityTaskButton = button;
        }

        // A new button has not been given its dot yet, so it is set now instead of at the model's
        // next change.
        CheckIfSignalizeButton();
    }

    private void OnPlayerActivity(PlayerActivitiesSignals.PerformedActivity signal)
    {
        // Activities performed while quests are locked are dropped, not saved up for the
        // unlocking.
        if (!playerActivityModel.IsUnlocked)
        {
            return;
        }

        // The model counts first; the refresh after it then reads the new progress.
        playerActivityModel.ActivityModelUpdate(signal.Activity, signal.Repetition);
        RefreshAndBadge(AllTabs);
    }

    private void RedirectToActivity(PlayerActivitiesSignals.OpenActivityWindow signal)
    {
        var (feature, request) = Redirection(signal.ActivitityId);
        // Activities without a destination end here, without a message to the player.
        if (request is null)
        {
            return;
        }

        // A null feature means that the destination has no gate, as with the level selection, and
        // the request is fired directly.
        if (feature is { } gated)
        {
            var gate = gates.Gate(gated);
            if (!gate.IsUnlocked)
            {
                // The locked message needs a living window to appear over; without one the press
                // has no visible effect. Either way the request is not fired.
                Window?.ShowFloatingText(gate.LockedMessage, signal.ButtonTransform, FloatingTextSeconds);
                return;
            }
        }

        // The request is held as a plain object, so its signal type has to be found at run time.
        signalBus.FireByRuntimeType(request);
    }

    /// <summary>Where a task's "go" button leads and which feature must be open; no request for nowhere.</summary>
    internal static (CityFeature? Feature, object? Request) Redirection(ActivityId activity) => activity switch
    {
        ActivityId.ClaimIdleReward => (CityFeature.IdleRewards, new OpenCityWindowSignals.OpenWitchWindowRequest()),
        ActivityId.ClaimCalendarReward => (CityFeature.Calendar, new OpenCityWindowSignals.OpenCalendarWindowRequest()),
        ActivityId.PlayEndlessArena or ActivityId.EliminateEnemies =>
            (CityFeature.EndlessArena, new OpenCityWindowSignals.OpenEndlessArenaWindowRequest(false, null)),

        // Each vendor tab is checked against its own vendor.
        ActivityId.OpenChest => (CityFeature.ChestVendor, new OpenCityWindowSignals.OpenRogueWindowRequest(VendorTypeEnum.CHEST)),
        ActivityId.OpenPacket => (CityFeature.BookVendor, new OpenCityWindowSignals.OpenRogueWindowRequest(VendorTypeEnum.BOOK)),
        ActivityId.CreateItem => (CityFeature.Blacksmith, new OpenCityWindowSignals.OpenBlacksmithWindowRequest(BlacksmithTab.Reforge)),
        ActivityId.SalvageItem => (CityFeature.Blacksmith, new OpenCityWindowSignals.OpenBlacksmithWindowRequest(BlacksmithTab.Salvage)),
        ActivityId.CollectFreeOffer => (CityFeature.Shop, new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.DAILY_OFFERS, false)),
        ActivityId.GetMysteryReward or ActivityId.CompleteDungeon or ActivityId.GetGold or ActivityId.UseEnergy
            or ActivityId.ClaimAltarBuff or ActivityId.UseCardType or ActivityId.UseCard or ActivityId.UseLootToken =>
            (null, new OpenCityWindowSignals.OpenLevelSelectWindowRequest(true, (DungeonLocalData?)null)),
        _ => (null, null),
    };

    /// <summary>
    /// The duration's identity is not used: whichever duration was reset, the dot and both timed
    /// tabs are refreshed.
    /// </summary>
    private void OnTimeReset(Guid durationId)
    {
        CheckIfSignalizeButton();
        Window?.UpdateView(DailyAndWeekly);
    }

    /// <summary>
    /// Without a living window the animation is skipped, not queued.
    /// </summary>
    private void OnActivityPointsGained(Guid durationId, int points) => Window?.AnimateExperienceGained(durationId, points);

    private void OnChestOpened(IReadOnlyList<IReward> obtained)
    {
        // The tabs are repainted before the rewards window is requested, and that window is shown
        // even when the quests window is gone.
        Window?.UpdateView(DailyAndWeekly);
        rewards.ShowObtainedRewards(obtained);
    }

    /// <summary>
    /// Shows the rewards only; the tabs and the dot are refreshed by the claim itself in
    /// OnTaskCollectRequest.
    /// </summary>
    private void OnRewardCollected(IReadOnlyList<IReward> obtained) => rewards.ShowObtainedRewards(obtained);

    private void RefreshAndBadge(int tabs)
    {
        Window?.UpdateView(tabs);
        CheckIfSignalizeButton();
    }

    /// <summary>
    /// Pairs each subscription with its removal. Both use the same delegate instance, which matters
    /// for the lambdas: writing the same lambda again would make a different delegate that matches
    /// nothing on the bus.
    /// </summary>
    private void Subscribe<TSignal>(Action<TSignal> handler)
    {
        signalBus.Subscribe(handler);
        unsubscribers.Add(() => signalBus.TryUnsubscribe(handler));
    }
}
