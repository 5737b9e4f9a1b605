/*
 * Connects the book and chest vendor models with the views that are open, driven by signals that
 * the constructor subscribes to and Dispose drops. A save load fills both models and starts
 * following their changes; each change redraws the living views and recomputes the badges. The
 * window, the two views and the tab buttons arrive through separate signals and are kept in
 * fields, so the handlers cope with those still missing. A purchase locks the window, runs in the
 * model, and ends with the rewards being shown or the panels being closed.
 */
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Inventory;
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Threading;
using Models.Rewards;
using Models.Vendors;
using UIs.Common;
using UIs.Vendors;

namespace Controllers.Vendors;

/// <summary>
/// Drives the two gacha vendors: loads them with each game save, ticks their renewal clocks, binds the vendor
/// window and its views, runs a purchase from the click to the rewards window, and keeps the badges right.
/// </summary>
public sealed class VendorController : Controller, ITickable, IDisposable
{
    public const string CityButtonName = "RogueVendorButton";

    private readonly SignalBus signalBus;
    private readonly BookVendorModel bookVendorModel;
    private readonly ChestVendorModel chestVendorModel;
    /// <summary>
    /// Tab buttons by gacha name, each with its toggle and the badge states of the offers under
    /// that name.
    /// </summary>
    private readonly Dictionary<string, SignalizableButton> offerSignalizableButtons = [];
    /// <summary>
    /// One entry per subscription, each holding the very delegate that was subscribed, so Dispose
    /// can take it off the bus again.
    /// </summary>
    private readonly List<Action> unsubscribers = [];
    private RogueVendorUI? rogueVendorUI;
    private VendorUI? bookVendorUI;
    private VendorUI? chestVendorUI;
    private SignalizableButtonUI? rogueVendorButton;
    private EventToggleGroup? eventToggleGroup;
    /// <summary>
    /// Set by the first load. Later loads see it and do not add the ModelChanged handlers twice.
    /// </summary>
    private bool followingModels;

    public VendorController(SignalBus signalBus, BookVendorModel bookVendorModel, ChestVendorModel chestVendorModel)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(bookVendorModel);
        ArgumentNullException.ThrowIfNull(chestVendorModel);
        this.signalBus = signalBus;
        this.bookVendorModel = bookVendorModel;
        this.chestVendorModel = chestVendorModel;

        Subscribe<LocalSaveControllerSignals.PlayerModelsLoaded>(_ => LoadModels());
        Subscribe<RogueVendorSignals.RogueVendorUIOpened>(s => BindWindow(s.RogueVendorUI));
        Subscribe<RogueVendorSignals.VendorUIOpened>(OnVendorUIOpened);
        Subscribe<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
        Subscribe<CurrencyCollectionSignals.CurrencySet>(_ =>
        {
            // The models raise ModelChanged only if the affordability of some offer flips, so most
            // of the work is skipped when a currency changes without crossing a price.
            bookVendorModel.OnCurrencySet();
            chestVendorModel.OnCurrencySet();
        });
        // A retry from the model's blocking operation fires this same signal, so it runs through
        // the whole purchase again, lock included.
        Subscribe<RogueVendorSignals.PurchaseOffer>(s => PurchaseAsync(s.offerModel).Forget("A vendor purchase failed"));
        Subscribe<RogueVendorSignals.ObjectFinishedAnimation>(_ => UpdateVendorUI());
        Subscribe<RewardSignals.AddRewardsToPlayerRequest>(s => RewardListToPresent = s.RewardList);
    }

    /// <summary>The last rewards handed over to be added; kept only, as nothing else asks for them.</summary>
    public List<IReward> RewardListToPresent { get; private set; } = [];

    public bool IsUnlocked => chestVendorModel.IsUnlocked;

    /// <summary>The running purchase, for callers that wait for it (none while idle).</summary>
    public Task? Purchase { get; private set; }

    public void Tick()
    {
        // The tick moves each model's clock; a passed day or week resets the matching offers and
        // comes back through OnModelChanged.
        bookVendorModel.UpdateModel();
        chestVendorModel.UpdateModel();
    }

    public void Dispose()
    {
        foreach (var unsubscribe in unsubscribers)
        {
            unsubscribe();
        }

        unsubscribers.Clear();
        // The models are separate objects that could outlive this controller, and a handler left
        // on them would keep calling it.
        if (followingModels)
        {
            bookVendorModel.ModelChanged -= OnModelChanged;
            chestVendorModel.ModelChanged -= OnModelChanged;
        }
    }

    /// <summary>Buys an offer: the window ignores input until the backend answered and the animation ended.</summary>
    public Task PurchaseAsync(VendorOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        // The purchase runs up to its first real wait before Purchase is assigned. The finished
        // task stays there afterwards, so test for completion, not for null, to learn whether one
        // is running.
        var running = RunPurchaseAsync(offer);
        Purchase = running;
        return running;
    }

    /// <summary>Switches the badges of the chest vendor's tabs and of the city's vendor button.</summary>
    public void CheckIfSignalizeButtons()
    {
        SetVendorNotifications();
        // The city button may not have been created yet or may be gone with its scene; the tab
        // badges above are handled either way.
        if (rogueVendorButton is { IsDestroyed: false } cityButton)
        {
            foreach (var status in chestVendorModel.OfferNotificationStatuses)
            {
                status.UpdateIsVisible();
            }

            // Only the chest vendor counts here: while it is locked the badge stays off, even if
            // one of its offers is visible.
            cityButton.SetSignal(chestVendorModel.IsUnlocked && chestVendorModel.OfferNotificationStatuses.Any(s => s.Visible));
        }
    }

    private void LoadModels()
    {
        // Both models load before the handlers are attached and the badges computed, so the badges
        // rest on fresh offers from both.
        bookVendorModel.Load();
        chestVendorModel.Load();
        if (!followingModels)
        {
            bookVendorModel.ModelChanged += OnModelChanged;
            chestVendorModel.ModelChanged += OnModelChanged;
            followingModels = true;
        }

        CheckIfSignalizeButtons();
    }

    private void OnModelChanged()
    {
        UpdateVendorUI();
        CheckIfSignalizeButtons();
    }

    private void UpdateVendorUI()
    {
        foreach (var view in new[] { bookVendorUI, chestVendorUI })
        {
            // The fields keep their views after the window is destroyed, so dead ones are passed
            // over here.
            if (view is { IsAlive: true })
            {
                view.UpdatePanel();
            }
        }
    }

    private void BindWindow(RogueVendorUI window)
    {
        // The first living window wins; another is bound only once that one is destroyed.
        if (rogueVendorUI is { IsAlive: true })
        {
            return;
        }

        eventToggleGroup?.OnActiveTogglesChanged.RemoveAllListeners();
        rogueVendorUI = window;
        eventToggleGroup = window.EventToggleGroup;
        if (eventToggleGroup is not null)
        {
            // Clears every listener on the group, so one added elsewhere before this point is
            // lost.
            eventToggleGroup.OnActiveTogglesChanged.RemoveAllListeners();
            eventToggleGroup.OnActiveTogglesChanged.AddListener(OnAnyToggleChanged);
        }

        // Reads the field when pressed, so it acts on the group bound at that moment.
        window.OnReturnPressed += () => eventToggleGroup?.ToggleGroup?.SetAllTogglesOff(notify: true);
    }

    private void OnVendorUIOpened(RogueVendorSignals.VendorUIOpened signal)
    {
        if (signal.VendorType == VendorTypeEnum.BOOK)
        {
            bookVendorUI = signal.VendorUI;
            bookVendorUI.Init(bookVendorModel);
        }
        else
        {
            // Any type other than BOOK is treated as the chest vendor.
            chestVendorUI = signal.VendorUI;
            chestVendorUI.Init(chestVendorModel);
        }
    }

    private void OnButtonCreated(SignalizableButtonSignals.SignalizableButtonCreated signal)
    {
        if (signal.ButtonName == CityButtonName)
        {
            rogueVendorButton = signal.SignalizableButton;
            CheckIfSignalizeButtons();
            return;
        }

        // Looks the name up in both vendors. The status lists are empty before the first load, so
        // a tab button created earlier matches nothing and is not kept.
        var statuses = chestVendorModel.OfferNotificationStatuses.Where(s => s.Offer.GachaName == signal.ButtonName)
            .Concat(bookVendorModel.OfferNotificationStatuses.Where(s => s.Offer.GachaName == signal.ButtonName))
            .ToList();
        if (statuses.Count == 0)
        {
            return;
        }

        var toggle = signal.SignalizableButton.GetComponent<Engine.UI.Controls.Toggle>();
        offerSignalizableButtons[signal.ButtonName] = new SignalizableButton(signal.SignalizableButton, toggle, statuses);
        // Run at once, so a tab that is already on when its button appears counts as active and
        // clicked.
        OnAnyToggleChanged();
    }

    private void OnAnyToggleChanged()
    {
        if (rogueVendorUI is null || eventToggleGroup?.ToggleGroup is not { } group)
        {
            return;
        }

        foreach (var toggle in group.Toggles)
        {
            foreach (var button in offerSignalizableButtons.Values.Where(b => b.Toggle == toggle))
            {
                foreach (var status in button.NotificationStatuses)
                {
                    // Tabs that are off are told so too, but only the one that is on is marked as
                    // clicked.
                    status.SetTabActive(toggle.IsOn);
                    if (toggle.IsOn)
                    {
                        status.SetTabClicked();
                    }
                }
            }
        }

        CheckIfSignalizeButtons();
    }

    // Each tab's badge of both vendors: an offer and its companions form one group under their gacha name.
    private void SetVendorNotifications()
    {
        foreach (var (model, view) in new (VendorModel, VendorUI?)[] { (chestVendorModel, chestVendorUI), (bookVendorModel, bookVendorUI) })
        {
            // A closed or inactive view is skipped, and its tab badges keep their last state until
            // a later check finds it active.
            if (view is not { IsAlive: true } || !view.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var group in model.OfferNotificationStatuses.GroupBy(s => s.Offer.GachaDefinitionId))
            {
                if (offerSignalizableButtons.TryGetValue(group.First().Offer.GachaName, out var button) && !button.SignalizableButtonUI.IsDestroyed)
                {
                    // One visible status lights the whole group: with three offers of one
                    // definition and only the second visible, the badge is on.
                    button.SignalizableButtonUI.SetSignal(group.Any(s => s.Visible));
                }
            }
        }
    }

    private async Task RunPurchaseAsync(VendorOfferModel offer)
    {
        // The view is picked once, so the animation and the closing act on the same view even if
        // another opens meanwhile.
        var (model, view) = offer.VendorType == VendorTypeEnum.BOOK ? ((VendorModel)bookVendorModel, bookVendorUI) : (chestVendorModel, chestVendorUI);
        var bought = false;
        rogueVendorUI?.SetInteractable(false);
        try
        {
            // Without a view the animation counts as finished at once, and the purchase still goes
            // through.
            bought = await model.TryPurchaseOfferAsync(offer, () => view?.AnimateObjectAsync() ?? Task.CompletedTask).ConfigureAwait(true);
            if (bought)
            {
                // On success the panels close only when the player closes the rewards window.
                model.ShowRewards(() => view?.CloseRewardWindow());
            }
        }
        catch (Exception exception)
        {
            HelvoLogger.LogError("The vendor purchase failed: " + exception);
            // An exception from ShowRewards arrives with bought already true; resetting it makes
            // the block below close the panels, as the rewards window may never do so.
            bought = false;
        }
        finally
        {
            // Unlocks on success, refusal and failure alike; otherwise the window would go on
            // ignoring input.
            rogueVendorUI?.SetInteractable(true);
            if (!bought)
            {
                view?.CloseRewardWindow();
            }
        }
    }

    private void Subscribe<TSignal>(Action<TSignal> handler)
    {
        signalBus.Subscribe(handler);
        unsubscribers.Add(() => signalBus.TryUnsubscribe(handler));
    }
}
