/*
 * Turns battle-pass signals from the signal bus into backend claims, model updates and window
 * refreshes. A claim signal starts an async method that sends its request through RunAsync; a null
 * answer ends it with nothing changed, otherwise the model is updated first and the window and
 * badges are redrawn from it. Activities, shop purchases, period resets and season starts need no
 * request and go straight to the model or the redraw. The handlers share the last announced window
 * and a table of badge buttons, both of which may be missing or destroyed at any moment. Dispose
 * undoes the subscriptions made in the constructor.
 */
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Rewards;
using Controllers.Activities;
using Engine.Composition;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Threading;
using Models.BattlePass;
using Models.Currencies;
using Models.Rewards;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using UIs.BattlePass;
using UIs.Common;

namespace Controllers.BattlePass;

/// <summary>
/// Connects the battle-pass window to the model and the backend: performs each claim behind the blocking
/// indicator, applies the answer to the holdings and the mirror, shows what was obtained, refreshes the window,
/// keeps the five badges current and feeds the player's activities into the missions.
/// </summary>
public sealed class BattlePassController : Controller, ITickable, IDisposable
{
    /// <summary>
    /// These names are compared with the ButtonName a button announces and are the keys of the
    /// button table, so a button announcing another name is ignored. They must stay constants
    /// because OnButtonCreated matches them in a pattern.
    /// </summary>
    public const string CityButtonName = "BattlePassCityButton";
    public const string RewardsButtonName = "BattlePassRewardsButton";
    public const string MissionsButtonName = "BattlePassMissionsButton";
    public const string DailyMissionsButtonName = "BattlePassDailyMissions";
    public const string SeasonalMissionsButtonName = "BattlePassSeasonalMissions";

    private readonly SignalBus signalBus;
    private readonly BattlePassModel battlePassModel;
    private readonly CurrencyCollection? currencies;
    private readonly global::TQAPIService? tqapiService;
    private readonly IBlockingOperations? blocking;
    private readonly RewardFactory? rewardFactory;
    private readonly IObtainedRewardsPresenter? rewards;
    private readonly App.Resources.PrefabManager? prefabs;
    /// <summary>
    /// Last announced button per name. A destroyed button stays here until another of the same name
    /// replaces it, which is why SetButton checks IsDestroyed.
    /// </summary>
    private readonly Dictionary<string, SignalizableButtonUI> buttons = [];
    private readonly List<Action> unsubscribers = [];
    private BattlePassUI? battlePassUI;

    /// <summary>
    /// Only the bus and the model are required. Without the backend service or the blocking
    /// indicator every claim ends unanswered; without the item manager a claim still updates the
    /// model but yields no obtained rewards to show.
    /// </summary>
    public BattlePassController(
        SignalBus signalBus,
        BattlePassModel battlePassModel,
        Models.Items.ItemManager? itemManager = null,
        global::TQAPIService? tqapiService = null,
        IBlockingOperations? blocking = null,
        RewardFactory? rewardFactory = null,
        IObtainedRewardsPresenter? rewards = null,
        App.Resources.PrefabManager? prefabs = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(battlePassModel);
        this.signalBus = signalBus;
        this.battlePassModel = battlePassModel;
        currencies = itemManager?.GetCurrencies();
        this.tqapiService = tqapiService;
        this.blocking = blocking;
        this.rewardFactory = rewardFactory;
        this.rewards = rewards;
        this.prefabs = prefabs;

        Subscribe<BattlePassSignals.BattlepassUICreated>(s => battlePassUI = s.BattlePassUI);
        // Bus handlers return nothing, so the claim's task is handed to Forget with a message
        // naming the claim that failed.
        Subscribe<BattlePassSignals.ClaimAllBattlepassRewards>(s => ClaimAllRewardsAsync(s.BattlepassSeasonId).Forget("Claiming every battle-pass reward failed"));
        Subscribe<BattlePassSignals.ClaimBattlepassRewards>(s => ClaimRewardAsync(s).Forget("Claiming a battle-pass reward failed"));
        Subscribe<BattlePassSignals.ClaimBattlepassCompletionReward>(s => ClaimCompletionAsync(s).Forget("Claiming a battle-pass completion reward failed"));
        Subscribe<BattlePassSignals.ClaimBattlepassTaskRewards>(s => ClaimMissionAsync(s.BattlePassTask).Forget("Claiming a battle-pass mission failed"));
        Subscribe<BattlePassSignals.ClaimAllBattlepassTaskThresholdRewards>(s => ClaimAllMissionsAsync(s).Forget("Claiming the battle-pass missions failed"));
        Subscribe<BattlePassSignals.OpenRewardDescriptionPanel>(OpenRewardDescription);
        Subscribe<PlayerActivitiesSignals.PerformedActivity>(OnPlayerActivity);
        Subscribe<ShopVendorSignals.ShopOfferPurchasedSuccessfully>(OnShopOfferPurchasedSuccessfully);
        Subscribe<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
        battlePassModel.TimeReset += OnTimeReset;
        battlePassModel.OnSeasonStarted += OnSeasonStarted;
    }

    /// <summary>The kept window while it still exists (it goes with the city scene).</summary>
    public BattlePassUI? Window => battlePassUI is { IsDestroyed: false } window ? window : null;

    /// <summary>
    /// The window has no tick of its own here: it advances only through this call, and a missing or
    /// destroyed window is skipped.
    /// </summary>
    public void Tick() => Window?.Tick();

    public void Dispose()
    {
        foreach (var unsubscribe in unsubscribers)
        {
            unsubscribe();
        }

        // Emptying the list lets a second Dispose pass without effect, since removing an event
        // handler that is no longer attached does nothing.
        unsubscribers.Clear();
        battlePassModel.TimeReset -= OnTimeReset;
        battlePassModel.OnSeasonStarted -= OnSeasonStarted;
    }

    /// <summary>Lights each badge that has announced itself.</summary>
    public void CheckIfSignalizeButton()
    {
        // Each state is queried once and the parent badges are derived from it. With only a daily
        // mission waiting, the city, missions and daily badges light while the rewards and
        // seasonal ones go dark.
        var rewardsWaiting = battlePassModel.IsAnyRewardUncollected();
        var daily = battlePassModel.IsAnyDailyMissionUncollected();
        var seasonal = battlePassModel.IsAnySeasonalMissionUncollected();
        SetButton(CityButtonName, rewardsWaiting || daily || seasonal);
        SetButton(RewardsButtonName, rewardsWaiting);
        SetButton(MissionsButtonName, daily || seasonal);
        SetButton(DailyMissionsButtonName, daily);
        SetButton(SeasonalMissionsButtonName, seasonal);
    }

    /// <summary>
    /// Claims the level rewards and then the final reward in the model, the latter for the premium
    /// tier only when premium access is held. The success event comes last, so its listeners find
    /// holdings, model, badges and window already updated.
    /// </summary>
    internal async Task ClaimAllRewardsAsync(Guid seasonId)
    {
        if (await RunAsync(() => tqapiService!.ClaimAllBattlepassRewardsAsync(seasonId)) is not { } answer)
        {
            return;
        }

        var obtained = ApplyCurrencies(answer.ModifiedCurrencies);
        battlePassModel.ClaimAllBattlepassRewards();
        battlePassModel.ClaimBattlepassFinalReward(battlePassModel.HasPremiumAccess ? [BattlepassTier.Free, BattlepassTier.Premium] : [BattlepassTier.Free]);
        AfterCurrencyClaim(obtained);
        battlePassModel.RaiseCollectAllRewardsSucces();
    }

    internal async Task ClaimRewardAsync(BattlePassSignals.ClaimBattlepassRewards claim)
    {
        if (await RunAsync(() => tqapiService!.ClaimBattlepassRewardsAsync(claim.BattlepassSeasonId, claim.RequestedLevel, claim.BattlepassTier)) is not { } answer)
        {
            return;
        }

        var obtained = ApplyCurrencies(answer.ModifiedCurrencies);
        battlePassModel.ClaimBattlepassReward(claim.RequestedLevel, claim.BattlepassTier);
        AfterCurrencyClaim(obtained);
    }

    /// <summary>
    /// The tiers sent in the request are the ones marked in the model, so both sides record the
    /// same claim.
    /// </summary>
    internal async Task ClaimCompletionAsync(BattlePassSignals.ClaimBattlepassCompletionReward claim)
    {
        if (await RunAsync(() => tqapiService!.ClaimBattlepassCompletionRewardAsync(claim.BattlepassSeasonId, claim.BattlepassTiers)) is not { } answer)
        {
            return;
        }

        var obtained = ApplyCurrencies(answer.ModifiedCurrencies);
        battlePassModel.ClaimBattlepassFinalReward(claim.BattlepassTiers);
        AfterCurrencyClaim(obtained);
    }

    /// <summary>One mission step: only the step the request named, the one the backend paid, becomes claimed.</summary>
    internal async Task ClaimMissionAsync(BattlePassTaskModel task)
    {
        // Read once before the await: the task's current step may move while the request runs, and
        // the request and the local claim must name the same step.
        var threshold = task.CurrentThresholdId;
        if (await RunAsync(() => tqapiService!.ClaimBattlepassTaskRewardsAsync(threshold)) is not { } answer)
        {
            return;
        }

        // Missions pay experience instead of currencies, so no obtained rewards are shown.
        // Experience and claim state are set before the level animation starts, because the window
        // draws from them.
        battlePassModel.AddTaskExperience(answer.BattlepassSeasonId, answer.CurrentExperience);
        task.ClaimTask(threshold);
        Window?.RefreshLevelUIWithAnimation(task);
        CheckIfSignalizeButton();
    }

    /// <summary>Every waiting step of one kind of mission, in one request; the tasks are chosen when the answer came.</summary>
    internal async Task ClaimAllMissionsAsync(BattlePassSignals.ClaimAllBattlepassTaskThresholdRewards claim)
    {
        if (await RunAsync(() => tqapiService!.ClaimAllBattlepassTaskThresholdRewardsAsync(claim.BattlepassSeasonId, claim.Filter)) is not { } answer)
        {
            return;
        }

        battlePassModel.AddTaskExperience(answer.BattlepassSeasonId, answer.CurrentExperience);
        // GetAvailableTasks returns a new list, so claiming inside the loop does not disturb it.
        // It holds only the running season's missions now on offer that match the filter.
        foreach (var task in battlePassModel.GetAvailableTasks(claim.Filter).Where(t => t.GetClaimStatus() == ClaimStatus.WaitingForClaim))
        {
            task.ClaimWaitingThresholds();
            Window?.RefreshLevelUIWithAnimation(task);
        }

        CheckIfSignalizeButton();
    }

    /// <summary>
    /// Returns null when a dependency is missing, the operation failed or it succeeded without
    /// data; callers treat these alike and change nothing. The check comes before the call is
    /// passed on, which is what lets the callers' lambdas use the service with a null-forgiving
    /// operator.
    /// </summary>
    private async Task<T?> RunAsync<T>(Func<Task<Services.TQAPIService.Shared.ResponseData<T>>> call)
        where T : class
    {
        if (tqapiService is null || blocking is null)
        {
            return null;
        }

        // Resumes on the captured context, because the callers go on to touch the window and the
        // badges.
        var result = await blocking.PerformOperationAsync(call, new BlockingOperationOptions()).ConfigureAwait(true);
        return result.Success ? result.Data : null;
    }

    /// <summary>
    /// Writes the answer's currencies into the holdings and returns one reward per change with a
    /// positive count: changes of 50, 0 and -10 yield a single reward of 50. Without holdings the
    /// list is empty.
    /// </summary>
    private List<IReward> ApplyCurrencies(CurrencyWithCount[]? modified)
    {
        var obtained = new List<IReward>();
        if (currencies is null)
        {
            return obtained;
        }

        foreach (var change in currencies.UpdateCollection(modified).Where(c => c.Count > 0))
        {
            // Falls back on a plain currency reward when there is no factory or it returns null,
            // so the obtained amount is still shown.
            obtained.Add(rewardFactory?.CreateReward(change) ?? new CurrencyInstanceReward(new CurrencyInstance { CurrencyDefinitionId = change.CurrencyDefinitionId, Count = change.Count }, null));
        }

        return obtained;
    }

    /// <summary>
    /// Must run after the model has recorded the claim, or the badges and the window would still
    /// show the reward as waiting.
    /// </summary>
    private void AfterCurrencyClaim(List<IReward> obtained)
    {
        if (obtained.Count > 0)
        {
            rewards?.ShowObtainedRewards(obtained);
        }

        CheckIfSignalizeButton();
        Window?.RefreshUI();
    }

    private void OpenRewardDescription(BattlePassSignals.OpenRewardDescriptionPanel signal)
    {
        // The panel is opened under the window's transform, so without a living window the request
        // is dropped.
        if (Window is { } window)
        {
            UIs.Rewards.RewardDescriptionScreenUI.Open(prefabs, window.Transform).Init(signal.Reward, null);
        }
    }

    private void OnPlayerActivity(PlayerActivitiesSignals.PerformedActivity signal)
    {
        // The model ignores activities while locked too; leaving here also spares the redraw and
        // the badge queries.
        if (!battlePassModel.IsUnlocked)
        {
            return;
        }

        battlePassModel.TaskModelUpdate(signal.Activity, signal.Repetition);
        Window?.RefreshUI();
        CheckIfSignalizeButton();
    }

    private void OnShopOfferPurchasedSuccessfully(ShopVendorSignals.ShopOfferPurchasedSuccessfully signal)
    {
        if (signal.ShopOfferModel.ShopPackage.GivesPremiumBattlepass)
        {
            // Premium access has to be set before the redraw and the badge check, since it can
            // change which rewards are claimable. Other purchases only recheck the badges.
            battlePassModel.AcquirePremiumAccess();
            Window?.RefreshUI();
        }

        CheckIfSignalizeButton();
    }

    private void OnButtonCreated(SignalizableButtonSignals.SignalizableButtonCreated signal)
    {
        if (signal.ButtonName is CityButtonName or RewardsButtonName or MissionsButtonName or DailyMissionsButtonName or SeasonalMissionsButtonName)
        {
            buttons[signal.ButtonName] = signal.SignalizableButton;
            // A button may appear long after the last state change, so it is lit at once instead
            // of waiting for the next one.
            CheckIfSignalizeButton();
        }
    }

    /// <summary>
    /// The model resets the period's missions before raising this event, so the redraw reads the
    /// fresh state. The whole window is redrawn, whichever period ended.
    /// </summary>
    private void OnTimeReset(Guid durationId)
    {
        Window?.RefreshUI();
        CheckIfSignalizeButton();
    }

    private void OnSeasonStarted(BattlepassSeasonData? season)
    {
        Window?.RefreshUI();
        CheckIfSignalizeButton();
    }

    private void SetButton(string name, bool value)
    {
        if (buttons.TryGetValue(name, out var button) && !button.IsDestroyed)
        {
            button.SetSignal(value);
        }
    }

    private void Subscribe<TSignal>(Action<TSignal> handler)
    {
        signalBus.Subscribe(handler);
        // Captures the same delegate instance that was subscribed, so Dispose can remove exactly
        // this handler without knowing its signal type.
        unsubscribers.Add(() => signalBus.TryUnsubscribe(handler));
    }
}
