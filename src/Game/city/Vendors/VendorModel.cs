using App.Extensions;
using App.Signals.City;
using App.Signals.Rewards;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers.Activities;
using Engine.Composition;
using Engine.Time;
using Models.PlayerActivities;
using Models.Currencies;
using Models.Inventory;
using Models.Rewards;
using Models.Time;
using Models.Unlocks;
using Services.LocalSave;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Models.Vendors;

/// <summary>
/// One gacha vendor: its offers with their period counts, the opens since the last guaranteed legendary, the
/// badge state of each offer, and the purchase that asks the backend to open packs.
/// </summary>
public abstract class VendorModel : UnlockableFeature
{
    public const string NoGuaranteeError = "Could not find offer with guaranteed reward!";

    private readonly List<IReward> latestRewards = [];

    // The backend counts opens per chest or book kind, and guarantees every n-th open of that kind.
    private readonly Dictionary<Guid, int> openCounts = [];
    private int legendaryPackResetThreshold;
    private int legendaryPackPurchaseCounter;

    protected VendorModel(
        GachaOfferRepository repository,
        ILocalSaveService saves,
        SignalBus signalBus,
        IClock clock,
        PlayerInventoryModel inventory,
        IBlockingOperations? blocking,
        IObtainedRewardsPresenter? rewardsWindows)
    {
        ArgumentNullException.ThrowIfNull(repository);
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(inventory);
        Repository = repository;
        Saves = saves;
        Signals = signalBus;
        Inventory = inventory;
        Blocking = blocking;
        RewardsWindows = rewardsWindows;
        TimeModel = new TimeModel(clock);
        TimeModel.DayPassed += () => ResetOffers(RenewalTimeTypeEnum.Daily);
        TimeModel.WeekPassed += () => ResetOffers(RenewalTimeTypeEnum.Weekly);
    }

    public event Action? ModelChanged;

    public List<VendorOfferModel> VendorOfferList { get; set; } = [];

    public List<VendorOfferNotificationStatus> OfferNotificationStatuses { get; set; } = [];

    public IReadOnlyList<IReward> LatestRewards => latestRewards;

    public int LegendaryPackPurchaseCounter => legendaryPackPurchaseCounter;

    public int LegendaryPackResetThreshold => legendaryPackResetThreshold;

    public abstract bool IsUnlocked { get; }

    public TimeModel TimeModel { get; }

    protected GachaOfferRepository Repository { get; }

    protected ILocalSaveService Saves { get; }

    protected SignalBus Signals { get; }

    protected PlayerInventoryModel Inventory { get; }

    protected IBlockingOperations? Blocking { get; }

    protected IObtainedRewardsPresenter? RewardsWindows { get; }

    protected CurrencyCollection Currencies => Inventory.PlayerCurrenciesCollection;

    public void SetVendorOfferList(List<VendorOfferModel> offers) => VendorOfferList = offers ?? [];

    /// <summary>Fills the vendor from the repository and the backend's game save.</summary>
    public void Load()
    {
        PopulateOffers();
        SetPropertiesFromPlayerSave();
        LoadLegendaryPackPurchaseCounter();
        LoadLegendaryPackGuaranteedCount();
        CreateOfferNotificationStatuses();
    }

    public void UpdateModel() => TimeModel.Tick();

    /// <summary>Re-evaluates affordability; raises <see cref="ModelChanged"/> once when any badge input changed.</summary>
    public void OnCurrencySet()
    {
        if (VendorOfferList.Count == 0)
        {
            return;
        }

        var changed = false;
        foreach (var status in OfferNotificationStatuses)
        {
            var affordable = HasEnoughCurrencyForPurchase(status.Offer);
            if (status.HasCurrencies != affordable)
            {
                status.SetHasCurrenciesChanged(affordable);
                changed = true;
            }
        }

        if (changed)
        {
            ModelChanged?.Invoke();
        }
    }

    public bool HasAnyNotification() => OfferNotificationStatuses.Any(s => s.Visible);

    public bool HasUncollectedFreeOffer() => VendorOfferList.Any(o => o.IsCurrentlyAvailable);

    public long GetSpecialCurrencyForPurchase(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return offer.PriceCurrencyDefinitionId == Guid.Empty ? 0 : Currencies.GetCurrencyCount(offer.PriceCurrencyDefinitionId);
    }

    /// <summary>A free offer whose last claim lies before the current reset cycle, or that was never claimed.</summary>
    public bool GetIsCurrentlyFree(VendorOfferModel offer, IEnumerable<GachaOfferClaimResponse>? claims)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.OfferType != OfferType.Free)
        {
            return false;
        }

        var claim = claims?.FirstOrDefault(c => c.GachaOfferId == offer.Id);
        return claim is null || !TimeRefreshHelper.IsInteractionInCurrentResetCycle(claim.LastClaimedAt, offer.RenewalTimeType, TimeModel.Now, out _);
    }

    public bool HasEnoughCurrencyForPurchase(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.OfferType == OfferType.Free && offer.IsCurrentlyAvailable)
        {
            return true;
        }

        if (offer.PriceCurrencyDefinitionId == Guid.Empty)
        {
            return false;
        }

        return Currencies.HasEnoughCurrency(offer.PriceCurrencyDefinitionId, offer.CurrencyPrice);
    }

    public int GetOpensLeftToLegendaryReward() => GetOpensLeftToLegendaryReward(legendaryPackResetThreshold, legendaryPackPurchaseCounter);

    /// <summary>Opens of <paramref name="offer"/>'s own kind until its guaranteed pack, as the backend counts them.</summary>
    public int GetOpensLeftToLegendaryReward(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return GetOpensLeftToLegendaryReward(offer.GuaranteedLegendaryRewardCount ?? 0, OpenCount(offer.GachaDefinitionId));
    }

    /// <summary>The opens of one chest or book kind, from the game save and this session's purchases.</summary>
    public int OpenCount(Guid gachaDefinitionId) => openCounts.GetValueOrDefault(gachaDefinitionId);

    /// <summary>
    /// Opens until the next guaranteed pack. A threshold of 0 or less means the data gives no guarantee, which
    /// answers 0 rather than dividing by it.
    /// </summary>
    public static int GetOpensLeftToLegendaryReward(int guaranteed, int currentOpenCount)
    {
        if (guaranteed <= 0)
        {
            return 0;
        }

        return currentOpenCount >= guaranteed ? guaranteed - (currentOpenCount % guaranteed) : guaranteed - currentOpenCount;
    }

    public string CountToDailyOfferReset() => (TimeModel.NextDailyReset - TimeModel.Now).ToShorterString();

    public string CountToWeeklyOfferReset() => (TimeModel.NextWeeklyReset - TimeModel.Now).ToShorterString();

    /// <summary>
    /// Buys <paramref name="offer"/>: checks availability and price, asks the backend to open its packs while
    /// <paramref name="animationTask"/> plays, then counts the purchase. False when nothing was bought.
    /// </summary>
    public async Task<bool> TryPurchaseOfferAsync(VendorOfferModel offer, Func<Task> animationTask)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(animationTask);
        latestRewards.Clear();
        if ((offer.OfferType == OfferType.Free && !offer.IsCurrentlyAvailable)
            || (offer.OfferType == OfferType.InGameCurrency && !HasEnoughCurrencyForPurchase(offer)))
        {
            return false;
        }

        Signals.Fire(new RogueVendorSignals.VendorOfferPurchased(offer));
        var response = await OpenAsync(offer, animationTask).ConfigureAwait(true);
        if (!response.Success)
        {
            return false;
        }

        latestRewards.AddRange(response.Data ?? []);
        offer.OfferPurchased(offer.Count);

        // The offer a button made on the spot shares its id with the listed one, which keeps the count.
        foreach (var listed in VendorOfferList.Where(o => o.Id == offer.Id && !ReferenceEquals(o, offer)))
        {
            listed.OfferPurchased(offer.Count);
        }

        if (offer.GuaranteedLegendaryRewardCount is not null)
        {
            if (FirstGuaranteedOffer()?.GachaDefinitionId == offer.GachaDefinitionId)
            {
                legendaryPackPurchaseCounter += offer.Count;
            }

            openCounts[offer.GachaDefinitionId] = OpenCount(offer.GachaDefinitionId) + offer.Count;
        }

        return true;
    }

    /// <summary>The rewards window for the last purchase; closing it closes the vendor object again.</summary>
    public void ShowRewards(Action? onClosed)
    {
        RewardsWindows?.ShowObtainedRewards([.. latestRewards], onClosed);
        ModelChanged?.Invoke();
    }

    /// <summary>Opens the offer's packs at the backend; the answer's rewards, already applied to the holdings.</summary>
    public abstract Task<ResponseData<IReward[]>> OpenAsync(VendorOfferModel offer, Func<Task> animationTask);

    protected virtual void PopulateOffers() => VendorOfferList = Repository.GetOffers();

    protected virtual void SetPropertiesFromPlayerSave()
    {
        var claims = Saves.ProgressSaveCache?.RogueSaveData?.GachaOfferClaims ?? [];
        foreach (var offer in VendorOfferList)
        {
            if (offer.IsPermanent)
            {
                offer.InitializeCurrentPeriodPurchaseCount(0);
                continue;
            }

            var claim = claims.FirstOrDefault(c => c.GachaOfferId == offer.Id);
            var inCycle = claim is not null && TimeRefreshHelper.IsInteractionInCurrentResetCycle(claim.LastClaimedAt, offer.RenewalTimeType, TimeModel.Now, out _);
            offer.InitializeCurrentPeriodPurchaseCount(inCycle ? claim!.ClaimedCount : 0);
        }
    }

    protected virtual void LoadLegendaryPackPurchaseCounter()
    {
        var counts = Saves.ProgressSaveCache?.RogueSaveData?.GachaOpenCounts ?? [];
        openCounts.Clear();
        foreach (var count in counts)
        {
            openCounts[count.GachaDefinitionId] = count.OpenCount;
        }

        if (FirstGuaranteedOffer() is not { } offer)
        {
            HelvoLogger.LogError(NoGuaranteeError);
            legendaryPackPurchaseCounter = 0;
            return;
        }

        legendaryPackPurchaseCounter = OpenCount(offer.GachaDefinitionId);
    }

    protected virtual void LoadLegendaryPackGuaranteedCount()
    {
        if (FirstGuaranteedOffer() is not { } offer)
        {
            HelvoLogger.LogError(NoGuaranteeError);
            legendaryPackResetThreshold = 0;
            return;
        }

        legendaryPackResetThreshold = offer.GuaranteedLegendaryRewardCount ?? 0;
    }

    /// <summary>Runs the backend call behind the blocking indicator, which waits for the animation before its spinner.</summary>
    protected Task<ResponseData<T>> RunBlockingAsync<T>(VendorOfferModel offer, Func<Task> animationTask, Func<Task<ResponseData<T>>> call)
    {
        Task animation;
        try
        {
            animation = animationTask();
        }
        catch (Exception exception)
        {
            // A broken animation never stops the purchase.
            HelvoLogger.LogError("The vendor's open animation failed: " + exception.Message);
            animation = Task.CompletedTask;
        }

        if (Blocking is null)
        {
            return call();
        }

        return Blocking.PerformOperationAsync(call, new BlockingOperationOptions
        {
            BackgroundTask = animation,
            RetryTask = () =>
            {
                Signals.Fire(new RogueVendorSignals.PurchaseOffer(offer));
                return Task.CompletedTask;
            },
        });
    }

    protected void ReportOpened(ActivityId activity, int count) =>
        Signals.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(activity), count));

    private VendorOfferModel? FirstGuaranteedOffer() => VendorOfferList.FirstOrDefault(o => o.GuaranteedLegendaryRewardCount is not null);

    private void CreateOfferNotificationStatuses()
    {
        OfferNotificationStatuses.Clear();
        foreach (var offer in VendorOfferList)
        {
            var status = new VendorOfferNotificationStatus(offer);
            if (HasEnoughCurrencyForPurchase(offer))
            {
                status.SetHasCurrenciesChanged(true);
            }

            OfferNotificationStatuses.Add(status);
        }
    }

    private void ResetOffers(RenewalTimeTypeEnum renewal)
    {
        foreach (var offer in VendorOfferList.Where(o => o.RenewalTimeType == renewal))
        {
            offer.Reset();
        }

        ModelChanged?.Invoke();
    }
}
