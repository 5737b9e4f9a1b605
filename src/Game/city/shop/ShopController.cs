/*
 * Connects the shop model to the store, the shop window and the hub button. Signals and model
 * events arrive through handlers set up in the constructor. A loaded save initialises the model
 * and then a fresh store listener, whose deliveries go to OnIStorePurchaseFinalized: outside the
 * city they are queued in the model, inside it they are validated and confirmed. OnCitySceneLoaded
 * later feeds the queued purchases, and those still pending at the store, through that same
 * method.
 */
using App.Signals.City;
using App.Signals.Common;
using Controllers.Activities;
using Engine.Composition;
using Engine.Threading;
using Models.BattlePass;
using Models.Commons;
using Models.Shop;
using Platform.Store;
using Services.TQAPIService.Login;
using UIs.Common;
using UIs.Shop;
using UIs.Window;

namespace Controllers.Shop;

/// <summary>
/// Drives the shop: routes a pressed offer (store, free claim or confirmation), shows what a purchase gave, keeps
/// the hub's dot and the window current, ticks the clocks, and runs the store: one listener per login, each
/// delivered purchase validated by the backend in the city (queued elsewhere) and confirmed only once accepted.
/// Shortfalls are not its business: the currency-source controller answers them.
/// </summary>
public sealed class ShopController : Controller, ITickable, IDisposable
{
    public const string ShopButtonName = "ShopButton";
    public const string CitySceneName = "LoginScene";

    private readonly SignalBus signalBus;
    private readonly ShopModel shopModel;
    private readonly IStoreService? store;
    private readonly WindowManager? windowManager;
    private readonly IObtainedRewardsPresenter? rewards;
    private readonly BattlePassModel? battlePass;
    /// <summary>
    /// Asked anew for each delivery, because the active scene can change between two of them.
    /// </summary>
    private readonly Func<string?> activeScene;
    private readonly SignalSubscriptions subscriptions;
    /// <summary>
    /// Tokens whose validation is running. It is a plain set without a lock, so the purchase
    /// methods are to be called from one thread, to which their awaits return.
    /// </summary>
    private readonly HashSet<string> inFlight = new(StringComparer.Ordinal);
    private IAPManager? iapManager;
    private SignalizableButtonUI? signalizableButton;

    public ShopController(
        SignalBus signalBus,
        ShopModel shopModel,
        Func<string?> activeScene,
        IStoreService? store = null,
        WindowManager? windowManager = null,
        IObtainedRewardsPresenter? rewards = null,
        BattlePassModel? battlePass = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(shopModel);
        ArgumentNullException.ThrowIfNull(activeScene);
        this.signalBus = signalBus;
        this.shopModel = shopModel;
        this.activeScene = activeScene;
        this.store = store;
        this.windowManager = windowManager;
        this.rewards = rewards;
        this.battlePass = battlePass;
        // Kept as one object so that Dispose can end all these subscriptions together.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.SaveLoaded>(_ => OnSaveLoaded())
            .On<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated)
            .On<ShopVendorSignals.ShopOfferUIClicked>(s => OnShopOfferUIClicked(s.ShopOfferModel))
            .On<ShopVendorSignals.ShopOfferPurchasedSuccessfully>(s => OnShopOfferPurchased(s.ShopOfferModel))
            .On<ShopVendorSignals.ShopUICreated>(s => ShopUI = s.ShopUI)
            .On<OpenCityWindowSignals.UnlockFeature>(s =>
            {
                if (s.CityWindow == CityWindowNameEnum.SHOP)
                {
                    SetSignalizeButton();
                }
            });
        // This one is a plain event outside the subscriptions above, so Dispose has to detach it
        // separately.
        shopModel.ModelChanged += OnModelChanged;
    }

    public ShopUI? ShopUI { get; private set; }

    public IAPManager? IapManager => iapManager;

    public void Tick()
    {
        if (shopModel.IsInitialized)
        {
            shopModel.Tick();
        }

        // The window can be destroyed while this controller lives on, so its reference is checked
        // before each use.
        if (ShopUI is { IsDestroyed: false } window)
        {
            window.Tick();
        }
    }

    /// <summary>Routes a pressed offer: a store product to the store, a free one claimed at once, the rest confirmed first.</summary>
    public void OnShopOfferUIClicked(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        // Real money is tested first, so IsFree decides only among the in-game currency offers.
        if (offer.OfferCurrencyType == OfferCurrencyType.HardCurrency)
        {
            shopModel.StartPurchase(offer);
        }
        else if (offer.ShopPackage.IsFree)
        {
            shopModel.PurchaseForSoftCurrency(offer).Forget("The free shop claim failed");
        }
        else
        {
            ShopUI?.OpenConfirmWindow(offer).Forget("Opening the purchase confirmation failed");
        }
    }

    /// <summary>A purchase the store delivered: queued outside the city, else validated, and confirmed once accepted.</summary>
    public async Task OnIStorePurchaseFinalized(string productId, string token)
    {
        // Checked before the token is marked as in flight, so a queued purchase can be validated
        // later without being taken for a duplicate.
        if (!string.Equals(activeScene(), CitySceneName, StringComparison.Ordinal))
        {
            shopModel.AddPendingProduct(productId, token);
            return;
        }

        // The same receipt delivered twice (the store's redelivery and the queue) is validated once at a time.
        if (!inFlight.Add(token))
        {
            return;
        }

        HardPurchaseResult result;
        try
        {
            // The retry runs this whole method again, including the scene check, so a purchase
            // retried after leaving the city is queued instead.
            var retry = new BlockingOperationOptions { RetryTask = () => OnIStorePurchaseFinalized(productId, token) };
            result = await shopModel.PurchaseForHardCurrency(productId, token, retry).ConfigureAwait(true);
        }
        finally
        {
            // Runs on failure as well; a token left in the set would make later deliveries of the
            // same receipt return without validation.
            inFlight.Remove(token);
        }

        // AlreadyGranted is confirmed too, since the goods were given and just the store's side is
        // open. Refused and Failed skip the confirmation and leave the transaction pending.
        if (result is HardPurchaseResult.Accepted or HardPurchaseResult.AlreadyGranted)
        {
            if (shopModel.StoreController is { } controller && controller.WithId(productId) is { } product)
            {
                controller.ConfirmPendingPurchase(product, token);
            }
            else
            {
                HelvoLogger.LogError("IStoreController has not been initialized.");
            }

            return;
        }

        HelvoLogger.LogError("The server has rejected the purchase.", LogLevel.Release);
    }

    /// <summary>
    /// Called when the city has loaded: the purchases queued outside it and those the store still holds, each
    /// validated in turn. True when there were any.
    /// </summary>
    public async Task<bool> OnCitySceneLoaded()
    {
        // The queued purchases form the start of the list, and the store's receipts are added
        // after them.
        var pairs = shopModel.TakePendingProducts();
        foreach (var (product, receipt) in shopModel.StoreController?.PendingReceipts ?? [])
        {
            // Receipts without a token are skipped, as are pairs already listed. With (p, t1)
            // queued and the store holding t1 and t2 for p, the list becomes t1, t2.
            if (IAPManager.TokenOf(receipt) is { Length: > 0 } token && !pairs.Contains((product.DefinitionId, token)))
            {
                pairs.Add((product.DefinitionId, token));
            }
        }

        foreach (var (productId, token) in pairs)
        {
            // Awaited one by one, so a validation ends before the next starts; an exception from
            // one stops the loop.
            await OnIStorePurchaseFinalized(productId, token).ConfigureAwait(true);
        }

        // Tells that purchases were found, not that they were accepted.
        return pairs.Count > 0;
    }

    public void Dispose()
    {
        subscriptions.Dispose();
        shopModel.ModelChanged -= OnModelChanged;
        // Detaches this controller from the listener, so a late store delivery no longer reaches
        // it.
        DropIapManager();
    }

    private void OnSaveLoaded()
    {
        // The model comes first because the store is started with the product ids read from it.
        shopModel.Init();
        InitializeStore();
    }

    // Every login starts the store anew; the last login's listener is dropped so that no delivery reaches two.
    private void InitializeStore()
    {
        DropIapManager();
        if (store is null)
        {
            HelvoLogger.LogError("Shop initialization failed (PurchasingUnavailable): no store is composed.", LogLevel.Release);
            return;
        }

        try
        {
            var manager = new IAPManager(store);
            // The handlers and the field are set before Init, so a store that answers during the
            // call is already heard.
            manager.IStoreInitialized += OnIStoreInitialized;
            manager.PurchaseFinalized += OnPurchaseFinalized;
            manager.PurchaseFailed += OnIStorePurchaseFailed;
            iapManager = manager;
            manager.Init(shopModel.GetAllGooglePlayProductIds());
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            HelvoLogger.LogError(exception.ToString(), LogLevel.Release);
        }
    }

    private void DropIapManager()
    {
        if (iapManager is { } old)
        {
            // Detaching is what silences the old listener; the store may still hold a reference to
            // it.
            old.IStoreInitialized -= OnIStoreInitialized;
            old.PurchaseFinalized -= OnPurchaseFinalized;
            old.PurchaseFailed -= OnIStorePurchaseFailed;
            iapManager = null;
        }
    }

    private void OnIStoreInitialized(IStoreController controller) => shopModel.SetStoreController(controller);

    /// <summary>
    /// The event cannot await, so the task is let go with a message for its failure.
    /// </summary>
    private void OnPurchaseFinalized(string productId, string token) => OnIStorePurchaseFinalized(productId, token).Forget("Completing a store purchase failed");

    private static void OnIStorePurchaseFailed() => HelvoLogger.LogError("OnIStorePurchaseFailed");

    private void OnButtonCreated(SignalizableButtonSignals.SignalizableButtonCreated signal)
    {
        if (signal.ButtonName == ShopButtonName)
        {
            // Remembered so that a later unlock or purchase can update the dot without another
            // created signal.
            signalizableButton = signal.SignalizableButton;
            SetSignalizeButton();
        }
    }

    private void SetSignalizeButton()
    {
        // While the shop is locked the dot is left untouched; the UnlockFeature signal calls this
        // again.
        if (shopModel.IsUnlocked && signalizableButton is { IsDestroyed: false } button)
        {
            button.SetSignal(shopModel.HasUnclaimedFreeProducts());
        }
    }

    private void OnShopOfferPurchased(ShopOfferModel offer)
    {
        // Claiming a free offer can change whether unclaimed ones remain, so the dot is computed
        // again.
        SetSignalizeButton();
        if (offer.ShopPackage.GivesPremiumBattlepass)
        {
            battlePass?.AcquirePremiumAccess();
        }

        if (offer.Rewards.Count > 0)
        {
            rewards?.ShowObtainedRewards(offer.Rewards);
        }

        if (ShopUI is { IsDestroyed: false } window)
        {
            window.RefreshOffersPanel();
        }

        // After a premium pass is bought, the shop closes if it is the current window and the
        // manager also contains the battle-pass window. The shop's panel is refreshed before that,
        // while the window is still current.
        if (offer.ShopPackage.GivesPremiumBattlepass && windowManager is { } windows
            && windows.CurrentOpenWindow() == CityWindowNameEnum.SHOP && windows.Contains(CityWindowNameEnum.BATTLEPASS))
        {
            windows.CloseWindow();
        }
    }

    /// <summary>
    /// Redraws the offers and leaves the hub's dot as it was.
    /// </summary>
    private void OnModelChanged()
    {
        if (ShopUI is { IsDestroyed: false } window)
        {
            window.RefreshOffersPanel();
        }
    }
}
