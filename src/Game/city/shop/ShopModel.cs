using App.Signals.City;
using App.Signals.Common;
using App.Signals.Rewards;
using Controllers.City;
using Engine.Composition;
using Engine.Time;
using Models.BattlePass;
using Models.Commons;
using Models.Currencies;
using Models.PlayerActivities;
using Models.Rewards;
using Models.Time;
using Models.Unlocks;
using Platform.Store;
using Services.LocalSave;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;
using Services.TQAPIService.Client.Responses.Shop;

namespace Models.Shop;

/// <summary>
/// The in-game shop: one offer per catalogue package, the reset clocks of its refresh periods, which offers are
/// visible now, the purchase counters of the game save, and the purchases themselves. The backend owns every
/// value; nothing of the shop is stored on the device.
/// </summary>
public class ShopModel : UnlockableFeature, IFeatureGate
{
    public const string NoPriceWarning = "Shop package has no price defined.";
    public const string LimitReachedSuffix = " purchase limit reached.";
    public const string StoreNotReadyKey = "ShopStoreNotReady";

    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly CurrencyCollection currencies;
    private readonly TQAPIService? api;
    private readonly IBlockingOperations? blocking;
    private readonly RewardFactory? rewardFactory;
    private readonly EnergyModel? energy;
    private readonly BattlePassModel? battlePass;
    private readonly ILocalSaveService? saveService;
    private readonly Engine.Localization.LocalizationService? localization;
    private readonly List<ShopOfferModel> shopOffers = [];
    private readonly List<ShopOfferModel> currentShopOffers = [];
    private readonly Dictionary<Guid, int> purchasedPackages = [];
    private readonly Dictionary<DateTime, NewTimeModel> timeModels = [];
    private readonly Dictionary<Guid, DurationProperties> timeSpansMap = [];
    private readonly List<(string ProductId, string Token)> pendingProducts = [];
    private ShopPackagePurchaseResponse[] shopPackagePurchases = [];
    private DateTime defaultRefreshReferenceDate;
    private bool subscribedToClocks;

    public ShopModel(
        SignalBus signalBus,
        IClock clock,
        CurrencyCollection currencies,
        UsdExchangeRateRepository exchangeRates,
        TQAPIService? api = null,
        IBlockingOperations? blocking = null,
        RewardFactory? rewardFactory = null,
        EnergyModel? energy = null,
        BattlePassModel? battlePass = null,
        ILocalSaveService? saveService = null,
        Engine.Localization.LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(currencies);
        ArgumentNullException.ThrowIfNull(exchangeRates);
        this.signalBus = signalBus;
        this.clock = clock;
        this.currencies = currencies;
        ExchangeRatesRepository = exchangeRates;
        this.api = api;
        this.blocking = blocking;
        this.rewardFactory = rewardFactory;
        this.energy = energy;
        this.battlePass = battlePass;
        this.saveService = saveService;
        this.localization = localization;
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.Subscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
        if (battlePass is not null)
        {
            battlePass.OnSeasonStarted += OnSeasonStarted;
        }
    }

    /// <summary>Offers, counters or prices changed.</summary>
    public event Action? ModelChanged;

    /// <summary>A reset passed: the duration and the reference date of its clock.</summary>
    public event Action<Guid, DateTime>? TimeChanged;

    public UsdExchangeRateRepository ExchangeRatesRepository { get; }

    public IReadOnlyDictionary<Guid, DurationProperties> TimeSpansMap => timeSpansMap;

    public IReadOnlyList<ShopOfferModel> ShopOffers => shopOffers;

    /// <summary>Store purchases delivered outside the city, waiting for it; one entry per product and token.</summary>
    public IReadOnlyList<(string ProductId, string Token)> PendingProducts => pendingProducts;

    /// <summary>The store is ready.</summary>
    public bool IsInitialized { get; private set; }

    public IStoreController? StoreController { get; private set; }

    public bool IsUnlocked => IsWindowUnlocked(UnlockableSystem.Shop) && IsInitialized;

    string IFeatureGate.LockedMessage
    {
        get
        {
            // Open by progress but the store is not up yet: the base class would have no reason to give.
            if (IsWindowUnlocked(UnlockableSystem.Shop) && !IsInitialized)
            {
                return localization is not null && localization.TryGetString(TableName, StoreNotReadyKey, out var text) ? text : "The shop is not ready yet.";
            }

            return LockedMessage;
        }
    }

    private DateTime Now => DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);

    public IReadOnlyList<ShopOfferModel> GetCurrentShopOffers(OfferClass offerClass) => [.. currentShopOffers.Where(o => o.OfferClass == offerClass)];

    public IReadOnlyList<ShopOfferModel> GetCurrentUnpurchasedShopOffers(OfferClass offerClass) =>
        [.. currentShopOffers.Where(o => o.OfferClass == offerClass && o.IsAvailablePurchase).OrderBy(o => o.ShopPackage.ReferencePriceUSD.HasValue).ThenBy(o => o.ShopPackage.ReferencePriceUSD ?? 0m)];

    public bool HasUnclaimedFreeProducts()
    {
        var now = Now;
        return shopOffers.Any(o => o.ShopPackage.IsFree && o.IsAvailablePurchase
            && (o.ShopPackage.EndDate is not { } end || end > now)
            && (o.ShopPackage.StartDate is not { } start || start < now));
    }

    public bool HasSecondOffer(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return shopOffers.Any(o => o.ShopPackage.BlockedByShopPackageId == offer.ShopPackage.Id);
    }

    public DateTime? GetNextReset(Guid durationId, DateTime? referenceDate = null)
    {
        var date = referenceDate ?? defaultRefreshReferenceDate;
        return timeModels.TryGetValue(date, out var model) && model.NextResetTime.TryGetValue(durationId, out var next) ? next : null;
    }

    public DateTime GetEventReferenceDate() =>
        shopOffers.FirstOrDefault(o => o.OfferClass == OfferClass.Event)?.ShopPackage.RefreshData?.OverridenRefreshReferenceDate ?? defaultRefreshReferenceDate;

    public IReadOnlyList<string> GetAllGooglePlayProductIds() =>
        [.. shopOffers.Select(o => o.ShopPackage.ProductId).OfType<string>().Where(id => id.Length > 0)];

    /// <summary>The offer a store product id names: the first in catalogue order.</summary>
    public ShopOfferModel? OfferForProduct(string productId) => shopOffers.FirstOrDefault(o => o.ShopPackage.ProductId == productId);

    public void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        LoadCatalogue(signal.GameData.ShopData, signal.GameData.DurationData?.Durations ?? []);
    }

    /// <summary>The catalogue, its reset clocks and the visible offers.</summary>
    public void LoadCatalogue(ShopDataResponse? shop, IReadOnlyList<DurationInfo> durations)
    {
        ArgumentNullException.ThrowIfNull(durations);
        defaultRefreshReferenceDate = DateTime.SpecifyKind(shop?.ShopProperties?.RefreshReferenceDate ?? default, DateTimeKind.Utc);
        var packages = shop?.Packages ?? [];
        var dates = packages.Select(p => p.RefreshData?.OverridenRefreshReferenceDate).OfType<DateTime>()
            .Select(d => DateTime.SpecifyKind(d, DateTimeKind.Utc)).Append(defaultRefreshReferenceDate).Distinct();
        foreach (var date in dates)
        {
            foreach (var info in durations)
            {
                timeSpansMap.TryAdd(info.Id, DurationProperties.From(info));
            }

            if (!timeModels.ContainsKey(date))
            {
                var model = new NewTimeModel(date, timeSpansMap, clock);
                model.TimeChanged += (id, reference) => TimeChanged?.Invoke(id, reference);
                timeModels[date] = model;
            }

            ModelChanged?.Invoke();
        }

        shopOffers.Clear();
        foreach (var package in packages)
        {
            shopOffers.Add(new ShopOfferModel(package));
            if (package.RefreshData is { } refresh && timeSpansMap.ContainsKey(refresh.DurationId))
            {
                timeModels[ReferenceDateOf(package)].AddTimeSpan(refresh.DurationId);
            }
        }

        UpdateShopOffers();
    }

    public void OnSaveLoaded(LocalSaveControllerSignals.SaveLoaded signal) => ApplyPurchases(saveService?.ProgressSaveCache?.ShopPackagePurchases, saveService?.ProgressSaveCache?.BattlepassSave?.HasPremiumAccess ?? false);

    /// <summary>The counters of the game save; then <see cref="Init"/> rebuilds the purchase map.</summary>
    public void ApplyPurchases(ShopPackagePurchaseResponse[]? purchases, bool hasPremiumAccess)
    {
        shopPackagePurchases = purchases ?? [];
        var now = Now;
        foreach (var offer in shopOffers)
        {
            var record = Array.Find(shopPackagePurchases, p => p.ShopPackageId == offer.ShopPackage.Id);
            offer.CurrentBuyCount = record is null ? 0
                : record.CyclicPurchaseData is { CurrentPeriod: { } period } cyclic && now < period.EndDate ? cyclic.BuyCount
                : record.TotalBuyCount;
            if (offer.ShopPackage.GivesPremiumBattlepass)
            {
                // The premium pass is sold once per season, whatever the catalogue says.
                offer.ShopPackage.PurchaseLimit = 1;
                offer.CurrentBuyCount = hasPremiumAccess ? 1 : 0;
            }
        }
    }

    /// <summary>Called by the shop controller once the save is loaded.</summary>
    public void Init()
    {
        if (!subscribedToClocks)
        {
            TimeChanged += OnTimeChange;
            subscribedToClocks = true;
        }

        purchasedPackages.Clear();
        foreach (var purchase in shopPackagePurchases)
        {
            purchasedPackages[purchase.ShopPackageId] = purchase.TotalBuyCount;
        }

        // A follow-up package reads the purchases the save just brought.
        UpdateShopOffers();
        ModelChanged?.Invoke();
    }

    public void Tick()
    {
        foreach (var model in timeModels.Values)
        {
            model.Tick();
        }
    }

    public void BattlePassStarted()
    {
        foreach (var offer in shopOffers.Where(o => o.ShopPackage.GivesPremiumBattlepass))
        {
            offer.Reset();
        }

        ModelChanged?.Invoke();
    }

    /// <summary>Keeps the ready store, copies its prices to the offers and opens the shop.</summary>
    public void SetStoreController(IStoreController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        StoreController = controller;
        foreach (var product in controller.Products)
        {
            OfferForProduct(product.DefinitionId)?.UpdateProductData(product.Metadata);
        }

        IsInitialized = true;
        ModelChanged?.Invoke();
        signalBus.Fire(new OpenCityWindowSignals.UnlockFeature(CityWindowNameEnum.SHOP));
    }

    /// <summary>A purchase delivered outside the city waits for it; the same product and token wait once.</summary>
    public void AddPendingProduct(string productId, string token)
    {
        if (!pendingProducts.Contains((productId, token)))
        {
            pendingProducts.Add((productId, token));
        }
    }

    public List<(string ProductId, string Token)> TakePendingProducts()
    {
        var taken = pendingProducts.ToList();
        pendingProducts.Clear();
        return taken;
    }

    /// <summary>The visible offers: not blocked, inside their date window, and in the current rotation.</summary>
    public void UpdateShopOffers()
    {
        var now = Now;
        currentShopOffers.Clear();
        currentShopOffers.AddRange(shopOffers.Where(o => IsUnblocked(o) && InDateWindow(o, now) && InCurrentCycle(o, now)));
    }

    /// <summary>
    /// The period count since the reference date, taken modulo the number of cycle groups of the category, plus 1:
    /// group 1 shows in the period that starts at the reference date.
    /// </summary>
    public int CurrentCycleNumber(ShopOfferModel offer, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var refresh = offer.ShopPackage.RefreshData!;
        var groups = shopOffers.Where(o => o.ShopPackage.Category == offer.ShopPackage.Category && o.ShopPackage.RefreshData?.AvailabilityCycleNumber is not null)
            .Select(o => o.ShopPackage.RefreshData!.AvailabilityCycleNumber).Distinct().Count();
        if (groups == 0 || !timeSpansMap.TryGetValue(refresh.DurationId, out var duration) || duration.Duration == TimeSpan.MaxValue)
        {
            return 1;
        }

        var elapsed = (now - ReferenceDateOf(offer.ShopPackage)).TotalDays / duration.Duration.TotalDays;
        return (int)((long)elapsed % groups) + 1;
    }

    public void OnTimeChange(Guid durationId, DateTime referenceDate)
    {
        foreach (var offer in shopOffers)
        {
            if (offer.ShopPackage.RefreshData is { } refresh && refresh.DurationId == durationId && ReferenceDateOf(offer.ShopPackage) == referenceDate)
            {
                offer.Reset();
            }
        }

        UpdateShopOffers();
        ModelChanged?.Invoke();
    }

    /// <summary>Counts a purchase and announces it; the visible list follows (a follow-up may now show).</summary>
    public void FinalizePurchase(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        offer.CurrentBuyCount++;
        purchasedPackages[offer.ShopPackage.Id] = purchasedPackages.GetValueOrDefault(offer.ShopPackage.Id) + 1;
        UpdateShopOffers();
        signalBus.Fire(new ShopVendorSignals.ShopOfferPurchasedSuccessfully(offer));
    }

    /// <summary>A soft-currency or free purchase: checked locally, paid at the backend, the answer applied.</summary>
    public async Task PurchaseForSoftCurrency(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var package = offer.ShopPackage;
        if (!package.IsFree)
        {
            if (package.Price is not { Length: > 0 } prices)
            {
                HelvoLogger.LogWarning(NoPriceWarning);
                return;
            }

            if (MissingFor(prices[0]) is { } missing)
            {
                signalBus.Fire(new ShopVendorSignals.LackOfResources([missing]));
                return;
            }
        }

        if (!offer.IsAvailablePurchase)
        {
            HelvoLogger.LogError(package.Name + LimitReachedSuffix);
            return;
        }

        if (api is null)
        {
            HelvoLogger.LogError("No backend to buy from.");
            return;
        }

        var season = TargetSeason(package);
        var result = blocking is null
            ? await api.BuyPackageAsync(package.Id, season).ConfigureAwait(true)
            : await blocking.PerformOperationAsync(() => api.BuyPackageAsync(package.Id, season), new BlockingOperationOptions()).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } bought)
        {
            return;
        }

        ApplyPurchase(offer, bought);
        if (package.IsFree)
        {
            signalBus.Fire(new PlayerActivitiesSignals.PerformedActivity(new BaseActivity(ActivityId.CollectFreeOffer), 1));
        }
    }

    /// <summary>The missing amount of a price, as the currency-source panel reads it; none when the player can pay.</summary>
    public CurrencyInstance? MissingFor(CurrencyWithCount price)
    {
        ArgumentNullException.ThrowIfNull(price);
        var held = currencies.GetCurrencyCount(price.CurrencyDefinitionId);
        if (held >= price.Count)
        {
            return null;
        }

        var instance = currencies.GetCurrencyByDefinitionId(price.CurrencyDefinitionId);
        return new CurrencyInstance
        {
            CurrencyDefinitionId = price.CurrencyDefinitionId,
            CurrencyName = instance?.CurrencyName,
            Rarity = instance?.Rarity,
            CurrencyRuntimeData = instance?.CurrencyRuntimeData,
            Type = instance?.Type,
            Subtype = instance?.Subtype,
            Count = price.Count - held,
        };
    }

    /// <summary>Starts the store's payment for a store offer.</summary>
    public void StartPurchase(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (StoreController is null)
        {
            HelvoLogger.LogError("IStoreController not initialized!");
            return;
        }

        if (!offer.IsAvailablePurchase)
        {
            HelvoLogger.LogError(offer.ShopPackage.Name + LimitReachedSuffix);
            return;
        }

        if (offer.ShopPackage.ProductId is { } id && StoreController.WithId(id) is { } product)
        {
            StoreController.InitiatePurchase(product);
        }
        else
        {
            HelvoLogger.LogError($"The store does not sell {offer.ShopPackage.ProductId}.");
        }
    }

    /// <summary>
    /// Hands a store receipt to the backend. Accepted: the answer is applied and counted. Refused as used already
    /// (an earlier answer was lost on the way): the grant happened then, so the game save is read again instead.
    /// </summary>
    public async Task<HardPurchaseResult> PurchaseForHardCurrency(string productId, string token, BlockingOperationOptions? options = null)
    {
        if (OfferForProduct(productId) is not { } offer)
        {
            HelvoLogger.LogError($"The store delivered {productId}, which no shop package sells; it stays pending.", LogLevel.Release);
            return HardPurchaseResult.Refused;
        }

        if (api is null)
        {
            return HardPurchaseResult.Failed;
        }

        var season = TargetSeason(offer.ShopPackage);
        var result = blocking is null
            ? await api.BuyPackageGoogleIAPAsync(productId, token, season).ConfigureAwait(true)
            : await blocking.PerformOperationAsync(() => api.BuyPackageGoogleIAPAsync(productId, token, season), options ?? new BlockingOperationOptions()).ConfigureAwait(true);
        if (result.Success && result.Data is { } bought)
        {
            ApplyPurchase(offer, bought);
            return HardPurchaseResult.Accepted;
        }

        if (result.HttpCode == 409 && string.Equals(result.Error, StoreReceiptAnswers.AlreadyUsed, StringComparison.Ordinal))
        {
            await ReloadSaveAsync().ConfigureAwait(true);
            return HardPurchaseResult.AlreadyGranted;
        }

        return result.HttpCode is >= 400 and < 500 ? HardPurchaseResult.Refused : HardPurchaseResult.Failed;
    }

    public new void Dispose()
    {
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
        if (battlePass is not null)
        {
            battlePass.OnSeasonStarted -= OnSeasonStarted;
        }

        base.Dispose();
    }

    private void OnSeasonStarted(Services.TQAPIService.Client.BattlepassSeasonData? season) => BattlePassStarted();

    private Guid TargetSeason(ShopPackage package) => package.GivesPremiumBattlepass ? battlePass?.CurrentSeasonId ?? Guid.Empty : Guid.Empty;

    private void ApplyPurchase(ShopOfferModel offer, BuyPackageResponse bought)
    {
        var deltas = currencies.UpdateCollection(bought.ModifiedCurrencies);
        var rewards = new List<IReward>();
        foreach (var delta in deltas.Where(d => d.Count > 0))
        {
            rewards.Add(rewardFactory is null ? new CurrencyInstanceReward(new CurrencyInstance { CurrencyDefinitionId = delta.CurrencyDefinitionId, Count = delta.Count }, null) : rewardFactory.CreateReward(delta));
        }

        if (bought.UserEnergy is { } userEnergy && energy is not null && userEnergy.Count - energy.CurrentEnergy > 0)
        {
            var gained = userEnergy.Count - energy.CurrentEnergy;
            rewards.Add(rewardFactory?.CreateEnergyReward(gained) ?? new EnergyReward(gained));
            energy.EnergyUpdate(userEnergy);
        }

        offer.Rewards = rewards;
        FinalizePurchase(offer);
        ModelChanged?.Invoke();
    }

    // The grant of a receipt whose answer was lost: the holdings and counters the backend now has.
    private async Task ReloadSaveAsync()
    {
        var save = await api!.GetGameSaveAsync().ConfigureAwait(true);
        if (!save.Success || save.Data is not { } data)
        {
            HelvoLogger.LogError($"The game save could not be read again: {save.HttpCode} {save.Error}", LogLevel.Release);
            return;
        }

        currencies.UpdateCollection(data.CurrencyInstances);
        if (data.UserEnergy is { } userEnergy)
        {
            energy?.EnergyUpdate(userEnergy);
        }

        if (saveService?.ProgressSaveCache is { } cache)
        {
            cache.ShopPackagePurchases = data.ShopPackagePurchases;
        }

        ApplyPurchases(data.ShopPackagePurchases, data.BattlepassSave?.HasPremiumAccess ?? false);
        if (data.BattlepassSave?.HasPremiumAccess == true)
        {
            battlePass?.AcquirePremiumAccess();
        }

        Init();
    }

    private DateTime ReferenceDateOf(ShopPackage package) =>
        package.RefreshData?.OverridenRefreshReferenceDate is { } date ? DateTime.SpecifyKind(date, DateTimeKind.Utc) : defaultRefreshReferenceDate;

    private bool IsUnblocked(ShopOfferModel offer) => offer.ShopPackage.BlockedByShopPackageId is not { } blocker || purchasedPackages.ContainsKey(blocker);

    private static bool InDateWindow(ShopOfferModel offer, DateTime now) =>
        (offer.ShopPackage.StartDate is not { } start || start <= now) && (offer.ShopPackage.EndDate is not { } end || now < end);

    private bool InCurrentCycle(ShopOfferModel offer, DateTime now) =>
        offer.ShopPackage.RefreshData is not { AvailabilityCycleNumber: { } cycle } || cycle == CurrentCycleNumber(offer, now);
}
