/*
 * Keeps the calendar window and the button's dot in step with CalendarModel. Signals for a saved
 * game, a created button, a created window and a claim request arrive over the bus, the day change
 * comes as an event of the model, and the handlers end in RefreshBadge or in updates of the
 * window. A claim goes through the model first, and its success is announced as a RewardClaimed
 * signal that this same class also listens to. Button and window are remembered from their
 * creation signals and checked for destruction before use.
 */
using App.Signals.Common;
using App.Signals.Rewards;
using Engine.Composition;
using Models.Calendar;
using UIs.Calendar;
using UIs.Common;

namespace Controllers.Calendar;

/// <summary>Ties the calendar model to its window and to the hub's "CalendarButton" dot, and performs the claims.</summary>
public sealed class CalendarController : Controller, ITickable, IDisposable
{
    public const string CalendarButtonName = "CalendarButton";

    private readonly CalendarModel calendarModel;
    private readonly SignalBus signalBus;
    private CalendarUI? calendarUI;
    private SignalizableButtonUI? calendarButton;

    public CalendarController(CalendarModel calendarModel, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(calendarModel);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.calendarModel = calendarModel;
        this.signalBus = signalBus;
        signalBus.Subscribe<LocalSaveControllerSignals.ISaveChanged>(OnSaveChanged);
        signalBus.Subscribe<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
        signalBus.Subscribe<CalendarSignals.CalendarUICreated>(OnCalendarUICreated);
        signalBus.Subscribe<CalendarSignals.ClaimCalendarRewardRequest>(OnClaimRequest);
        signalBus.Subscribe<CalendarSignals.RewardClaimed>(OnRewardClaimed);
        // The day change is an event of the model and not a bus signal, so Dispose has to detach
        // it separately.
        calendarModel.ModelDayChanged += OnDayChanged;
    }

    /// <summary>The calendar window, once it has opened.</summary>
    public CalendarUI? Window => calendarUI is { IsDestroyed: false } window ? window : null;

    /// <summary>The claim the last request started, for whoever waits on it.</summary>
    public Task<bool>? Claiming { get; private set; }

    public void Tick() => calendarModel.UpdateModel();

    public void Dispose()
    {
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.ISaveChanged>(OnSaveChanged);
        signalBus.TryUnsubscribe<SignalizableButtonSignals.SignalizableButtonCreated>(OnButtonCreated);
        signalBus.TryUnsubscribe<CalendarSignals.CalendarUICreated>(OnCalendarUICreated);
        signalBus.TryUnsubscribe<CalendarSignals.ClaimCalendarRewardRequest>(OnClaimRequest);
        signalBus.TryUnsubscribe<CalendarSignals.RewardClaimed>(OnRewardClaimed);
        calendarModel.ModelDayChanged -= OnDayChanged;
    }

    /// <summary>The dot shows while a claim is possible, on an open feature only.</summary>
    public void RefreshBadge()
    {
        // The field can still hold a button that has been destroyed, hence the check. On a locked
        // feature the dot is left as it is, not switched off.
        if (calendarButton is { IsDestroyed: false } button && calendarModel.IsUnlocked)
        {
            button.SetSignal(calendarModel.CheckIfNotify());
        }
    }

    private void OnSaveChanged(LocalSaveControllerSignals.ISaveChanged signal)
    {
        // The model has to reload before the dot is refreshed, because CheckIfNotify answers from
        // the model.
        calendarModel.LoadData();
        RefreshBadge();
    }

    private void OnButtonCreated(SignalizableButtonSignals.SignalizableButtonCreated signal)
    {
        if (signal.ButtonName == CalendarButtonName)
        {
            calendarButton = signal.SignalizableButton;
            // Refreshing at once gives a new button its dot without waiting for the next save,
            // claim or day change.
            RefreshBadge();
        }
    }

    private void OnCalendarUICreated(CalendarSignals.CalendarUICreated signal) => calendarUI = signal.CalendarUI;

    /// <summary>
    /// A newer request replaces the task kept here; the earlier claim still runs to its end.
    /// </summary>
    private void OnClaimRequest(CalendarSignals.ClaimCalendarRewardRequest signal) => Claiming = ClaimAsync(signal.ClaimedDayRewardNumber);

    private async Task<bool> ClaimAsync(int day)
    {
        if (!await calendarModel.TryClaimReward(day).ConfigureAwait(true))
        {
            return false;
        }

        // The window and the dot are refreshed by OnRewardClaimed, which this signal reaches. A
        // refused claim returned false above, so it fires nothing and leaves both unchanged.
        signalBus.Fire(new CalendarSignals.RewardClaimed(day));
        return true;
    }

    private void OnRewardClaimed(CalendarSignals.RewardClaimed signal)
    {
        if (calendarUI is { IsDestroyed: false } window)
        {
            window.UpdateUI();
        }

        RefreshBadge();
    }

    private void OnDayChanged()
    {
        RefreshBadge();
        if (calendarUI is { IsDestroyed: false } window)
        {
            // A new day also needs UpdateRewards, which a claim does not call.
            window.UpdateUI();
            window.UpdateRewards();
        }
    }
}
