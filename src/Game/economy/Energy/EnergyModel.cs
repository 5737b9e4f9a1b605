using System.Globalization;
using App.Extensions;
using App.Signals.Common;
using App.Signals.Gameplay;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers;
using Engine.Composition;
using Engine.Time;
using Models.Currencies;
using Models.Items;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;

namespace Models.Shop;

/// <summary>One step of the day's energy purchases.</summary>
public sealed record EnergyOfferModel(Guid Id, int BuyCount, int EnergyCount, bool IsFreeOffer, OfferType OfferType, string? IronSourcePlacementName, CurrencyWithCount[] Prices);

/// <summary>
/// The player's energy: the count the backend sends, the regeneration predicted between its answers (one point
/// per restore interval up to the soft cap, on the UTC clock), and the day's purchase sequence whose counter
/// restarts at 09:00 UTC.
/// </summary>
public class EnergyModel : ITickable, IDisposable
{
    public const string BuyCountMismatch = "Buy count mismatch. Offer buy count {0}, next purchase {1}";
    private static readonly System.Text.CompositeFormat BuyCountMismatchFormat = System.Text.CompositeFormat.Parse(BuyCountMismatch);
    private static readonly TimeSpan EnergyPriceResetTimeSpan = TimeSpan.FromHours(9);

    private readonly SignalBus signalBus;
    private readonly IClock clock;
    private readonly CurrencyCollection currencyCollection;
    private readonly ILocalSaveService? localSaveService;
    private readonly TQAPIService? tqapiService;
    private readonly IBlockingOperations? blocking;
    private readonly IRewardedAdOffers? ads;
    private readonly RewardFactory? rewardFactory;
    private TimeSpan restoreEnergyTimeSpan;
    private DateTime nextEnergyPriceResetDateTime;
    private DateTime nextEnergyGainDateTime;
    private bool isInitialized;
    private bool hasBackendCount;
    private bool isDirty;
    private bool maxedOut;
    private int currentEnergy;
    private int energyCapacity;
    private int purchaseCount;
    private readonly int energyIncome = 1;

    public EnergyModel(
        SignalBus signalBus,
        IClock clock,
        ItemManager itemManager,
        ILocalSaveService? localSaveService = null,
        TQAPIService? tqapiService = null,
        IBlockingOperations? blocking = null,
        IRewardedAdOffers? ads = null,
        RewardFactory? rewardFactory = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(itemManager);
        this.signalBus = signalBus;
        this.clock = clock;
        currencyCollection = itemManager.GetCurrencies();
        this.localSaveService = localSaveService;
        this.tqapiService = tqapiService;
        this.blocking = blocking;
        this.ads = ads;
        this.rewardFactory = rewardFactory;
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.Subscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
        signalBus.Subscribe<EnergySignals.RequestEnergyUpdate>(OnRequestEnergyUpdate);
    }

    /// <summary>Raised by the tick when something shown changed, and after the game save was applied.</summary>
    public event Action? Updated;

    public int CurrentEnergy => currentEnergy;

    public int EnergyCapacity => energyCapacity;

    public float EnergyPercent => energyCapacity <= 0 ? 0f : Math.Clamp((float)currentEnergy / energyCapacity, 0f, 1f);

    public bool IsEnergyMaxed => currentEnergy >= energyCapacity;

    public int PurchaseCount => purchaseCount;

    public bool IsInitialized => isInitialized;

    public EnergyOfferModel[] EnergyOffers { get; private set; } = [];

    public DateTime NextEnergyGainDateTime => nextEnergyGainDateTime;

    public DateTime NextEnergyPriceResetDateTime => nextEnergyPriceResetDateTime;

    public TimeSpan RestoreInterval => restoreEnergyTimeSpan;

    public bool CanPurchaseEnergy => EnergyOffers.Length > 0 && purchaseCount < EnergyOffers.Max(o => o.BuyCount);

    private DateTime Now => DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc);

    public int GetNextPurchaseBonus() => Array.Find(EnergyOffers, o => o.BuyCount == purchaseCount + 1)?.EnergyCount ?? 0;

    /// <summary>The offer of the next purchase of the day, or none when the day's purchases are used up.</summary>
    public EnergyOfferModel? GetNextOffer() => Array.Find(EnergyOffers, o => o.BuyCount == purchaseCount + 1);

    public EnergyReward EnergyPurchaseReward() => rewardFactory?.CreateEnergyReward(GetNextPurchaseBonus()) ?? new EnergyReward(GetNextPurchaseBonus());

    public bool HasCurrencyForPurchase(IEnumerable<CurrencyWithCount> prices) => currencyCollection.HasEnoughCurrency(prices);

    public string GetNextEnergyGainTimeText() => (nextEnergyGainDateTime - Now).ToShorterString();

    public string GetPriceResetTime() => nextEnergyPriceResetDateTime <= Now ? "-" : (nextEnergyPriceResetDateTime - Now).ToShorterString();

    /// <summary>The time until the energy is full; none when it already is.</summary>
    public string? GetTimeForFullEnergyRenewal()
    {
        if (IsEnergyMaxed)
        {
            return null;
        }

        var missing = Math.Min(energyCapacity - currentEnergy, energyCapacity);
        return (nextEnergyGainDateTime + (restoreEnergyTimeSpan * (missing - 1)) - Now).ToShorterString();
    }

    /// <summary>
    /// Applies an energy value the backend returned after a purchase. Its recharge start is the start of the
    /// running point, as in the game save, so the next gain is one restore interval after it; the count stays
    /// as sent, even above the cap.
    /// </summary>
    public void EnergyUpdate(UserEnergyResponse energy)
    {
        ArgumentNullException.ThrowIfNull(energy);
        ApplyBackendEnergy(energy, canExceedLimit: false);
    }

    public void Tick()
    {
        if (!isInitialized)
        {
            return;
        }

        var now = Now;
        if (IsEnergyMaxed && !maxedOut)
        {
            nextEnergyGainDateTime = now + restoreEnergyTimeSpan;
            maxedOut = true;
            isDirty = true;
        }
        else if (hasBackendCount && now >= nextEnergyGainDateTime && restoreEnergyTimeSpan > TimeSpan.Zero)
        {
            nextEnergyGainDateTime += restoreEnergyTimeSpan;
            GainLocally(energyIncome, canExceedLimit: false);
        }

        if (nextEnergyPriceResetDateTime <= now && purchaseCount != 0)
        {
            purchaseCount = 0;
            isDirty = true;
        }

        if (isDirty)
        {
            isDirty = false;
            Updated?.Invoke();
        }
    }

    /// <summary>
    /// Buys the offer when it is the day's next step. An offer out of sequence sends nothing and fails with the
    /// mismatch as its error; a lack of currency, an ad failure and a refused request each come back as
    /// their result, and only a success changes the count, the cycle and the holdings.
    /// </summary>
    public async Task<PurchaseResult> TryBuyEnergyAsync(EnergyOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.BuyCount != purchaseCount + 1)
        {
            var message = string.Format(CultureInfo.InvariantCulture, BuyCountMismatchFormat, offer.BuyCount, purchaseCount + 1);
            HelvoLogger.LogError(message, LogLevel.Release);
            return PurchaseResult.FromRequestError(message);
        }

        switch (offer.OfferType)
        {
            case OfferType.InGameCurrency when !HasCurrencyForPurchase(offer.Prices):
                isDirty = true;
                var lacking = Array.Find(offer.Prices, p => !currencyCollection.HasEnoughCurrency(p)) ?? offer.Prices.FirstOrDefault();
                return PurchaseResult.FromLackOfResources(lacking is null ? null : currencyCollection.GetCurrencyByDefinitionId(lacking.CurrencyDefinitionId));
            case OfferType.AdWatch:
                var watched = ads is null
                    ? PurchaseResult.FromInitializationErorr(InitializationStatus.NotStarted)
                    : await ads.ProcessAdOfferAsync(offer.IronSourcePlacementName).ConfigureAwait(true);
                if (!watched.Success)
                {
                    return watched;
                }

                break;
        }

        if (tqapiService is null)
        {
            return PurchaseResult.FromRequestError("No backend to buy energy from.");
        }

        var result = blocking is null
            ? await tqapiService.BuyEnergyAsync(offer.Id).ConfigureAwait(true)
            : await blocking.PerformOperationAsync(() => tqapiService.BuyEnergyAsync(offer.Id), new BlockingOperationOptions()).ConfigureAwait(true);
        if (!result.Success || result.Data is not { } bought)
        {
            return PurchaseResult.FromRequestError(result.Error);
        }

        if (purchaseCount == 0)
        {
            var now = Now;
            var todayReset = now.Date + EnergyPriceResetTimeSpan;
            nextEnergyPriceResetDateTime = now <= todayReset ? todayReset : todayReset.AddDays(1);
        }

        purchaseCount++;
        currencyCollection.UpdateCollection(bought.ModifiedCurrencies);
        if (bought.Energy is { } energy)
        {
            EnergyUpdate(energy);
        }

        isDirty = true;
        return PurchaseResult.FromSuccess();
    }

    public void Dispose()
    {
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
        signalBus.TryUnsubscribe<EnergySignals.RequestEnergyUpdate>(OnRequestEnergyUpdate);
        GC.SuppressFinalize(this);
    }

    /// <summary>The first 09:00 UTC after a moment: when the purchase cycle of that moment ends.</summary>
    public static DateTime CycleEndAfter(DateTime moment)
    {
        var reset = moment.Date + EnergyPriceResetTimeSpan;
        return reset > moment ? reset : reset.AddDays(1);
    }

    public void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var preload = EnergyPurchaseReward();
        HelvoLogger.Log(string.Format(CultureInfo.InvariantCulture, "Preloading energy icon {0}", 0), LogLevel.Release);
        _ = preload.InitAsync();
        if (signal.GameData.EnergyData is not { EnergyProperties: { } properties } data)
        {
            return;
        }

        energyCapacity = properties.EnergySoftCap;
        restoreEnergyTimeSpan = properties.RestoreEnergyPointTime;
        var prices = data.EnergyOfferPrices ?? [];
        EnergyOffers = [.. (data.EnergyOffers ?? []).Select(o => new EnergyOfferModel(
            o.Id, o.BuyCount, o.EnergyCount, o.IsFreeOffer, o.OfferType, o.IronSourcePlacementName,
            [.. prices.Where(p => p.EnergyOfferId == o.Id).Select(p => new CurrencyWithCount(p.CurrencyDefinitionId, p.Count))]))];
        isInitialized = true;
    }

    /// <summary>Applies the game save's energy and purchase cycle.</summary>
    public void ApplySave(UserEnergyResponse? energy, UserEnergyPurchaseResponse? purchase)
    {
        if (energy is not null)
        {
            ApplyBackendEnergy(energy, canExceedLimit: false);
        }

        // The cycle of the last purchase ends at the first 09:00 UTC after it; a purchase before a reset that
        // has passed no longer counts, however few hours ago it was.
        var now = Now;
        var lastBuy = DateTime.SpecifyKind(purchase?.LastBuyTime ?? DateTime.MinValue, DateTimeKind.Utc);
        var cycleEnd = CycleEndAfter(lastBuy);
        if (purchase is null || now >= cycleEnd)
        {
            nextEnergyPriceResetDateTime = now;
            purchaseCount = 0;
        }
        else
        {
            nextEnergyPriceResetDateTime = cycleEnd;
            purchaseCount = purchase.CurrentResetCycleBuyCount;
        }

        Updated?.Invoke();
    }

    private void OnSaveLoaded(LocalSaveControllerSignals.SaveLoaded signal)
    {
        var save = localSaveService?.ProgressSaveCache;
        ApplySave(save?.UserEnergy, save?.UserEnergyPurchase);
    }

    private void OnRequestEnergyUpdate(EnergySignals.RequestEnergyUpdate signal) =>
        ApplyBackendEnergy(signal.UserEnergyResponse, signal.CanExceedLimit);

    private void ApplyBackendEnergy(UserEnergyResponse energy, bool canExceedLimit)
    {
        var now = Now;
        // Points are predicted only from a count the backend sent: before the game save there is none to count on.
        hasBackendCount = true;
        SetEnergy(energy.Count);
        if (energy.RechargeStartTime is { } started && restoreEnergyTimeSpan > TimeSpan.Zero)
        {
            var elapsed = now - DateTime.SpecifyKind(started, DateTimeKind.Utc);
            if (elapsed < TimeSpan.Zero)
            {
                elapsed = TimeSpan.Zero;
            }

            var whole = (int)(elapsed.Ticks / restoreEnergyTimeSpan.Ticks);
            var remaining = restoreEnergyTimeSpan - (elapsed - (restoreEnergyTimeSpan * whole));
            GainLocally(whole, canExceedLimit);
            nextEnergyGainDateTime = currentEnergy < energyCapacity ? now + remaining : now;
        }
        else
        {
            nextEnergyGainDateTime = now;
        }

        isDirty = true;
    }

    private void GainLocally(int points, bool canExceedLimit)
    {
        if (!canExceedLimit)
        {
            if (points < 0)
            {
                isDirty = true;
                return;
            }

            points = Math.Min(points, Math.Clamp(energyCapacity - currentEnergy, 0, energyCapacity));
        }

        if (points != 0)
        {
            SetEnergy(currentEnergy + points);
        }

        isDirty = true;
    }

    private void SetEnergy(int value)
    {
        var previous = currentEnergy;
        if (previous == value)
        {
            return;
        }

        currentEnergy = value;
        isDirty = true;
        if (value > previous)
        {
            signalBus.FireAbstract(new EnergySignals.EnergyGained(previous, value));
        }
        else
        {
            signalBus.FireAbstract(new EnergySignals.EnergyUsed(previous, value));
        }
    }
}
