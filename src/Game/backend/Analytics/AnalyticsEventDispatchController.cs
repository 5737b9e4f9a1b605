/*
 * Translates bus signals about dungeons, rewards, saves and the tutorial into analytics events for
 * the injected service. The constructor starts the service in the background, then subscribes the
 * handlers, so signals are handled whether or not start-up has finished. A handler that records
 * builds an event and passes it to DispatchCustomEvent, where an exception from the service ends
 * as a log warning. Subscribe stores an undo action for each subscription, and Dispose runs them
 * all, so the controller must be disposed to stop listening.
 */
using System.Globalization;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.Rewards;
using Controllers;
using Engine.Composition;
using Engine.Time;
using Models.DungeonSession;

namespace Services.Analytics;

/// <summary>
/// Turns a few gameplay signals into analytics events. It changes nothing in the game, and nothing the analytics
/// service does (failing to start, failing to record) reaches the game.
/// </summary>
public sealed class AnalyticsEventDispatchController : Controller, IDisposable
{
    /// <summary>
    /// Passed to the service at start-up through GetEnvironment. Inside this class the bare name
    /// Environment means this constant, so System.Environment has to be written in full here.
    /// </summary>
    public const string Environment = "production";

    private readonly SignalBus signalBus;
    private readonly IAnalyticsService service;
    private readonly IClock clock;
    /// <summary>
    /// One undo action per subscription, filled by Subscribe and emptied by Dispose.
    /// </summary>
    private readonly List<Action> unsubscribers = [];

    /// <summary>
    /// The fields must be set before Initialize is called: an async method runs synchronously up to
    /// its first unfinished await, so it uses the service field before the constructor goes on.
    /// </summary>
    public AnalyticsEventDispatchController(SignalBus signalBus, IAnalyticsService service, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(clock);
        this.signalBus = signalBus;
        this.service = service;
        this.clock = clock;

        // Recording never waits for the service to be up.
        Initialization = Initialize();

        Subscribe<DungeonSignals.DungeonFinished>(DispatchDungeonCompletedEvent);
        Subscribe<PlayerActivitiesSignals.TaskCollected>(DispatchPlayerTaskCompletedEvent);
        Subscribe<CalendarSignals.RewardClaimed>(DispatchCalendarRewardClaimedEvent);
        Subscribe<BattlePassSignals.BattlePassRewardCollected>(DispatchBattlePassRewardCollectedEvent);
        Subscribe<PlayerActivitiesSignals.CollectChestRequest>(DispatchActivitiesRewardClaimedEvent);
        Subscribe<WitchVendorSignals.MaxTimeReached>(DispatchIdleRewardsMaxedEvent);
        Subscribe<WitchVendorSignals.RewardClaimed>(DispatchIdleRewardClaimedEvent);
        Subscribe<WitchVendorSignals.TierUpdated>(DispatchIdleRewardsUpgradedEvent);
        Subscribe<DungeonSignals.DungeonEntered>(DispatchDungeonEnteredEvent);
        Subscribe<DungeonSignals.DungeonAutoLooted>(DispatchDungeonAutoLootedEvent);
        Subscribe<LocalSaveControllerSignals.CriticalSaveError>(DispatchCriticalSaveErrorEvent);
        Subscribe<TutorialViewSignals.PlayerClosedTutorialUI>(DispatchClosedTutorialUIEvent);
    }

    /// <summary>The service's start-up, running in the background.</summary>
    public Task Initialization { get; }

    public static string GetEnvironment() => Environment;

    /// <summary>
    /// Clearing the list makes a second call do nothing. A start-up still in progress is neither
    /// awaited nor cancelled here.
    /// </summary>
    public void Dispose()
    {
        foreach (var unsubscribe in unsubscribers)
        {
            unsubscribe();
        }

        unsubscribers.Clear();
    }

    /// <summary>
    /// A null event throws to the caller, because the check stands outside the try. Whatever
    /// RecordEvent throws is logged with the event's name, and the early return keeps the
    /// "dispatched" line out of the log for an event that was not recorded.
    /// </summary>
    public void DispatchCustomEvent(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        try
        {
            service.RecordEvent(analyticsEvent);
        }
        catch (Exception exception)
        {
            HelvoLogger.LogWarning($"Analytics event {analyticsEvent.Name} not recorded: {exception.Message}");
            return;
        }

        HelvoLogger.Log(analyticsEvent.GetType().Name + " EVENT DISPATCHED", LogLevel.Development);
    }

    /// <summary>Only logs; the event itself went through the record overload.</summary>
    public static void DispatchCustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        // Only the event name reaches the log; the parameter values are not written out.
        ArgumentNullException.ThrowIfNull(parameters);
        HelvoLogger.Log(eventName + " EVENT DISPATCHED", LogLevel.Development);
    }

    /// <summary>
    /// Exceptions end here as a warning, so Initialization completes normally even when start-up
    /// fails. Awaiting it tells that the attempt is over, not that the service is running.
    /// </summary>
    private async Task Initialize()
    {
        try
        {
            await service.InitializeAsync(GetEnvironment()).ConfigureAwait(true);
            // Reached only when InitializeAsync has completed without an exception; a failed
            // start-up skips data collection.
            service.StartDataCollection();
        }
        catch (Exception exception)
        {
            HelvoLogger.LogWarning($"Analytics service did not start: {exception.Message}");
        }
    }

    private void DispatchDungeonCompletedEvent(DungeonSignals.DungeonFinished signal)
    {
        // A finish signal without session data gives no event, since every parameter is read from
        // the session.
        var session = signal.DungeonSessionData;
        if (session is null)
        {
            return;
        }

        // Only VICTORY counts as a win; other end reasons are told apart by their text. Truncate
        // cuts the score towards zero, so 99.9 is recorded as 99. The dungeon is identified by its
        // scene name here, unlike in the entered and auto-looted events.
        DispatchCustomEvent(new DungeonCompleted(
            session.SceneName,
            session.EndReasonType == DungeonEndReasonType.VICTORY,
            session.EndAt - session.StartedAt,
            (int)Math.Truncate(session.Score),
            session.EndReasonType.ToString(),
            session.Difficulty));
    }

    private void DispatchPlayerTaskCompletedEvent(PlayerActivitiesSignals.TaskCollected signal)
    {
    }

    private void DispatchActivitiesRewardClaimedEvent(PlayerActivitiesSignals.CollectChestRequest signal)
    {
    }

    /// <summary>
    /// The number is shifted up by one: a claimed number of 0 is recorded as reward 1.
    /// </summary>
    private void DispatchCalendarRewardClaimedEvent(CalendarSignals.RewardClaimed signal) =>
        DispatchCustomEvent(new CalendarRewardClaimed(signal.ClaimedRewardNumber + 1, LocalTime()));

    private void DispatchBattlePassRewardCollectedEvent(BattlePassSignals.BattlePassRewardCollected signal)
    {
        if (signal.Reward is { } reward)
        {
            DispatchCustomEvent(new BattlePassRewardCollected(reward.IsPremiumRewardCollected, reward.UnlockLevel, LocalTime()));
        }
    }

    private void DispatchIdleRewardsMaxedEvent(WitchVendorSignals.MaxTimeReached signal) => DispatchCustomEvent(new IdleRewardsMaxed());

    private void DispatchIdleRewardClaimedEvent(WitchVendorSignals.RewardClaimed signal)
    {
        // Short collections are not worth an event.
        if (signal.CollectTime < TimeSpan.FromHours(1))
        {
            return;
        }

        // A collection of exactly one hour passes the check above. The "c" format does not depend
        // on culture: one hour gives "01:00:00", and 26 and a half hours give "1.02:30:00".
        DispatchCustomEvent(new IdleRewardClaimed(signal.CollectTime.ToString("c", CultureInfo.InvariantCulture), LocalTime()));
    }

    private void DispatchIdleRewardsUpgradedEvent(WitchVendorSignals.TierUpdated signal) => DispatchCustomEvent(new IdleRewardsUpgraded(signal.NewLevel));

    private void DispatchDungeonEnteredEvent(DungeonSignals.DungeonEntered signal)
    {
        if (signal.Dungeon is { } dungeon)
        {
            // Chapter 2, level 5 becomes "C2L5". The auto-looted event sends the dungeon's Id
            // under the same "dungeonID" key, so the two values are not directly comparable.
            DispatchCustomEvent(new DungeonEntered(
                string.Format(CultureInfo.InvariantCulture, "C{0}L{1}", dungeon.Chapter, dungeon.Level),
                (int)dungeon.Difficulty));
        }
    }

    private void DispatchDungeonAutoLootedEvent(DungeonSignals.DungeonAutoLooted signal)
    {
        if (signal.Dungeon is { } dungeon)
        {
            DispatchCustomEvent(new DungeonAutoLooted(dungeon.Id, signal.Repetition));
        }
    }

    private void DispatchCriticalSaveErrorEvent(LocalSaveControllerSignals.CriticalSaveError signal)
    {
        // A missing save text becomes empty, because the same value goes both into the recorded
        // event and into the dictionary. The first call below records; the second picks the static
        // overload by its arguments and only logs.
        var save = signal.saveData ?? string.Empty;
        DispatchCustomEvent(new CriticalSaveError(save));
        DispatchCustomEvent(nameof(CriticalSaveError), new Dictionary<string, object> { ["save"] = save });
    }

    private void DispatchClosedTutorialUIEvent(TutorialViewSignals.PlayerClosedTutorialUI signal) =>
        DispatchCustomEvent(new ClosedTutorialUI(signal.TutorialName ?? string.Empty));

    /// <summary>
    /// Converts to the machine's time zone and formats with the current culture, so one instant can
    /// give different texts on two devices, for example with day and month swapped.
    /// </summary>
    private string LocalTime() => clock.UtcNow.ToLocalTime().ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// The undo action captures the same delegate that was subscribed, so the bus is asked to
    /// remove exactly that handler. It is stored only after Subscribe returns, so a subscription
    /// that throws leaves nothing to undo.
    /// </summary>
    private void Subscribe<TSignal>(Action<TSignal> handler)
    {
        signalBus.Subscribe(handler);
        unsubscribers.Add(() => signalBus.TryUnsubscribe(handler));
    }
}
