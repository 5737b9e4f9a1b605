/*
 * Passes signals from the bus on to the idle rewards model and the witch window, and reports a
 * full cauldron back to the bus. The constructor subscribes at once; the window and the hub button
 * arrive later through their own creation signals, so handlers must cope with either being absent.
 * Loading follows the SaveLoaded signal, while claims and tier upgrades end in a save. Tick
 * advances the model, and the model's tier event refreshes the button and the window.
 */
using App.Signals.City;
using App.Signals.Common;
using Engine.Composition;
using Models.IdleRewards;
using UIs.Common;
using UIs.Witch;

namespace Controllers.IdleRewards;

/// <summary>Ties the cauldron model to the witch window, its two panels and the hub's "WitchButton".</summary>
public sealed class IdleRewardsController : Controller, ITickable, IDisposable
{
    public const string WitchButtonName = "WitchButton";

    private readonly SignalBus signalBus;
    private readonly IdleRewardsModel idleRewardsModel;
    /// <summary>
    /// This reference may outlive the window it points to; handlers go through Window, which turns
    /// a destroyed one into null so that their calls are skipped.
    /// </summary>
    private WitchUI? witchUI;
    private SignalizableButtonUI? witchButton;

    public IdleRewardsController(SignalBus signalBus, IdleRewardsModel idleRewardsModel)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(idleRewardsModel);
        this.signalBus = signalBus;
        this.idleRewardsModel = idleRewardsModel;
        // Each subscription here, and the model event after them, has its counterpart in Dispose;
        // a handler added only here would stay attached after disposal.
        signalBus.Subscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
        signalBus.Subscribe<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
        signalBus.Subscribe<WitchVendorSignals.WitchUICreated>(OnWitchUICreated);
        signalBus.Subscribe<WitchVendorSignals.RewardClaimed>(OnRewardClaimed);
        signalBus.Subscribe<WitchVendorSignals.TierUpdated>(OnTierUpdated);
        signalBus.Subscribe<WitchVendorSignals.OpenUpdatePanel>(OnOpenUpdatePanel);
        signalBus.Subscribe<WitchVendorSignals.CloseUpdatePanel>(OnCloseUpdatePanel);
        signalBus.Subscribe<WitchVendorSignals.OpenInfoPanel>(OnOpenInfoPanel);
        signalBus.Subscribe<WitchVendorSignals.CloseInfoPanel>(OnCloseInfoPanel);
        idleRewardsModel.ModelTierChanged += OnModelTierChanged;
    }

    public void Tick()
    {
        // The model is updated before its flag is read, so a limit reached in this tick is
        // reported in the same tick. The signal is fired again on each tick while the flag stays
        // set, so its receivers must tolerate repeats.
        idleRewardsModel.UpdateModel();
        if (idleRewardsModel.MaxTimeReached)
        {
            signalBus.Fire(new WitchVendorSignals.MaxRewardsReached(true));
        }
    }

    public void Dispose()
    {
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
        signalBus.TryUnsubscribe<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
        signalBus.TryUnsubscribe<WitchVendorSignals.WitchUICreated>(OnWitchUICreated);
        signalBus.TryUnsubscribe<WitchVendorSignals.RewardClaimed>(OnRewardClaimed);
        signalBus.TryUnsubscribe<WitchVendorSignals.TierUpdated>(OnTierUpdated);
        signalBus.TryUnsubscribe<WitchVendorSignals.OpenUpdatePanel>(OnOpenUpdatePanel);
        signalBus.TryUnsubscribe<WitchVendorSignals.CloseUpdatePanel>(OnCloseUpdatePanel);
        signalBus.TryUnsubscribe<WitchVendorSignals.OpenInfoPanel>(OnOpenInfoPanel);
        signalBus.TryUnsubscribe<WitchVendorSignals.CloseInfoPanel>(OnCloseInfoPanel);
        idleRewardsModel.ModelTierChanged -= OnModelTierChanged;
    }

    /// <summary>The witch window, once it has started.</summary>
    public WitchUI? Window => witchUI is { IsDestroyed: false } window ? window : null;

    private void OnSaveLoaded(LocalSaveControllerSignals.SaveLoaded signal) => idleRewardsModel.LoadData();

    private void OnButtonCreated(SignalizableButtonSignals.SignalizableButtonCreated signal)
    {
        // Other buttons announce themselves with the same signal, so the name picks out the one to
        // keep.
        if (signal.ButtonName == WitchButtonName)
        {
            witchButton = signal.SignalizableButton;
            ClearButtonDot();
        }
    }

    // The cauldron tells of itself through its fill bar and pulse; its button never shows the dot.
    private void ClearButtonDot()
    {
        // If the model is still locked when the button arrives, nothing is cleared;
        // OnModelTierChanged tries again with the stored button.
        if (witchButton is { IsDestroyed: false } button && idleRewardsModel.IsUnlocked)
        {
            button.SetSignal(false);
        }
    }

    private void OnWitchUICreated(WitchVendorSignals.WitchUICreated signal) => witchUI = signal.WitchUI;

    private void OnRewardClaimed(WitchVendorSignals.RewardClaimed signal)
    {
        // The window reacts before the claim is marked, so it still sees the model as it was.
        // Saving comes last; put before the mark, it would leave the new claim out until a later
        // save.
        Window?.OnRewardClaimed();
        idleRewardsModel.MarkClaimedNow();
        idleRewardsModel.Save();
    }

    private void OnTierUpdated(WitchVendorSignals.TierUpdated signal)
    {
        // The tier itself is not changed here; the handler only tells the window and saves,
        // without marking a claim.
        Window?.OnTierUpgraded();
        idleRewardsModel.Save();
    }

    private void OnOpenUpdatePanel(WitchVendorSignals.OpenUpdatePanel signal) => Window?.OpenUpgradePanel();

    private void OnCloseUpdatePanel(WitchVendorSignals.CloseUpdatePanel signal) => Window?.CloseUpgradePanel();

    private void OnOpenInfoPanel(WitchVendorSignals.OpenInfoPanel signal) => Window?.OpenInfoPanel();

    private void OnCloseInfoPanel(WitchVendorSignals.CloseInfoPanel signal) => Window?.CloseInfoPanel();

    private void OnModelTierChanged()
    {
        ClearButtonDot();
        Window?.UpdateUI();
        // Passes only when the model's tier is 4 and the witch reward tier differs, for example 3
        // against 4. Unlike Tick, which only sends true, this sends the flag as it stands, so it
        // can also report false.
        if (idleRewardsModel.GetWitchRewardTier() != idleRewardsModel.CauldronModelTier && idleRewardsModel.CauldronModelTier == 4)
        {
            signalBus.Fire(new WitchVendorSignals.MaxRewardsReached(idleRewardsModel.MaxTimeReached));
        }
    }
}
