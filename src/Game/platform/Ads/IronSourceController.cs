/*
 * Turns the event-based ad service into awaitable calls: a caller names a placement and gets one
 * status when the video ends. The first game-data signal starts the service if a user id is known,
 * and the service's init events move InitializationStatus from Pending to Completed or Failed.
 * Once Completed, TryShowRewardedVideoAsync parks a task source in awaitingAd, and the closed and
 * failed events complete it through FinishAdEvent. The two ProcessAdOfferAsync methods wrap that
 * call for runs and for the shop. No lock guards the state; it relies on events and calls staying
 * on the main thread.
 */
using App.Signals.Common;
using Engine.Composition;
using Models.Shop;
using Platform.Ads;

namespace Controllers;

/// <summary>
/// The rewarded-video service of the game: started at the first login that knows the player's id, it shows one
/// video at a time for a placement and says how it went. It grants nothing itself: a caller that gets
/// <see cref="ShowRewardedVideoStatus.Success"/> sends its usual backend request, and the backend checks that it
/// saw the video watched to its end.
/// </summary>
public sealed class IronSourceController : Models.Runs.IRewardedAds, IRewardedAdOffers, IDisposable
{
    public const string RewardedFormat = "REWARDED";

    private readonly IAdMediationService service;
    /// <summary>
    /// Asked again at each login, because the id is not known when the container makes this object
    /// and may change with the account.
    /// </summary>
    private readonly Func<string?> userIdSource;
    private readonly SignalSubscriptions? subscriptions;
    /// <summary>
    /// Non-null exactly while a video is awaited. It is set just before the service is told to show
    /// and cleared by FinishAdEvent, so it doubles as the one-video-at-a-time flag.
    /// </summary>
    private TaskCompletionSource<ShowRewardedVideoStatus>? awaitingAd;
    /// <summary>
    /// Tells Dispose whether the two init handlers were attached; they are hooked only when
    /// initialization starts.
    /// </summary>
    private bool initEventsHooked;

    public IronSourceController(IAdMediationService service, Func<string?> userIdSource, SignalBus? signalBus = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(userIdSource);
        this.service = service;
        this.userIdSource = userIdSource;
        service.RewardedAdClosed += OnRewardedAdClosed;
        service.RewardedAdFailedToShow += OnRewardedAdFailedToShow;
        service.RewardedAdFailedToLoad += OnRewardedAdFailedToLoad;
        subscriptions = signalBus is null ? null : new SignalSubscriptions(signalBus).On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnServerGameDataDownloaded);
    }

    /// <summary>
    /// Moves from NotStarted to Pending, then to Completed or Failed. No path leads out of Failed,
    /// so after a failure this object refuses videos for the rest of its life.
    /// </summary>
    public InitializationStatus InitializationStatus { get; private set; } = InitializationStatus.NotStarted;

    public bool Initialized => InitializationStatus == InitializationStatus.Completed;

    /// <summary>The user id last handed to the service.</summary>
    public string? UserId { get; private set; }

    /// <summary>A video is being shown.</summary>
    public bool IsShowing => awaitingAd is not null;

    public void Dispose()
    {
        subscriptions?.Dispose();
        service.RewardedAdClosed -= OnRewardedAdClosed;
        service.RewardedAdFailedToShow -= OnRewardedAdFailedToShow;
        service.RewardedAdFailedToLoad -= OnRewardedAdFailedToLoad;
        if (initEventsHooked)
        {
            service.InitializationSucceeded -= OnInitializationSucceeded;
            service.InitializationFailed -= OnInitializationFailed;
        }

        // Releases a caller still awaiting a video; with the handlers detached, no event could
        // complete its task any more.
        FinishAdEvent(ShowRewardedVideoStatus.AdFailedToShow);
    }

    /// <summary>Runs at every login, once the game data is in.</summary>
    public void OnServerGameDataDownloaded()
    {
        var userId = userIdSource();
        if (string.IsNullOrEmpty(userId))
        {
            // A login without an id fails the service even if it was Completed before, and later
            // logins then take the Failed case below.
            HelvoLogger.LogError("User ID is null. Setting initialization state to failed", LogLevel.Release);
            InitializationStatus = InitializationStatus.Failed;
            return;
        }

        switch (InitializationStatus)
        {
            case InitializationStatus.NotStarted:
                StartInitialization(userId);
                break;
            case InitializationStatus.Failed:
                HelvoLogger.LogWarning("Initialization is in failed state. Skipping.", LogLevel.Release);
                break;
            // Another player logged in: only the id is handed over, without a second Init. The
            // same id matches no case and nothing happens. If the service refuses the new id,
            // UserId keeps the old one, so the next login tries again.
            case InitializationStatus.Pending or InitializationStatus.Completed when userId != UserId:
                SetUserId(userId);
                break;
        }
    }

    /// <summary>
    /// Explicit because the public method has the same name and parameter but returns
    /// PurchaseResult; this one passes the bare status to the run code.
    /// </summary>
    async Task<ShowRewardedVideoStatus> Models.Runs.IRewardedAds.ProcessAdOfferAsync(string placement) =>
        Initialized ? await TryShowRewardedVideoAsync(placement).ConfigureAwait(true) : ShowRewardedVideoStatus.NotInitialized;

    /// <summary>Success only for a video watched to its end.</summary>
    public async Task<PurchaseResult> ProcessAdOfferAsync(string? placementName)
    {
        if (!Initialized)
        {
            return PurchaseResult.FromInitializationErorr(InitializationStatus);
        }

        // A null placement becomes an empty name, which the check in TryShowRewardedVideoAsync
        // turns into InvalidPlacement instead of an exception.
        var status = await TryShowRewardedVideoAsync(placementName ?? string.Empty).ConfigureAwait(true);
        return status == ShowRewardedVideoStatus.Success ? PurchaseResult.FromSuccess() : PurchaseResult.FromShowAdError(status);
    }

    /// <summary>
    /// Refusals come back as finished tasks without touching awaitingAd; only an accepted request
    /// waits for an event. The order of the checks decides which status a caller sees.
    /// DesktopRewardedVideos reports itself unavailable while it plays, so a second request during
    /// its video ends as AdIsNotReady before the awaitingAd check is reached.
    /// </summary>
    public Task<ShowRewardedVideoStatus> TryShowRewardedVideoAsync(string placementName)
    {
        if (!Initialized)
        {
            return Task.FromResult(ShowRewardedVideoStatus.NotInitialized);
        }

        if (!service.IsRewardedVideoAvailable())
        {
            return Task.FromResult(ShowRewardedVideoStatus.AdIsNotReady);
        }

        if (string.IsNullOrEmpty(placementName) || service.GetPlacementInfo(placementName) is null)
        {
            return Task.FromResult(ShowRewardedVideoStatus.InvalidPlacement);
        }

        if (awaitingAd is not null)
        {
            return Task.FromResult(ShowRewardedVideoStatus.AdAlreadyPlaying);
        }

        // The source must be stored before the service is called, because the service may raise a
        // failure inside ShowRewardedVideo, as DesktopRewardedVideos does when it has no backend.
        // FinishAdEvent has then already cleared the field, which is why the task is returned from
        // the local variable.
        var awaiting = new TaskCompletionSource<ShowRewardedVideoStatus>();
        awaitingAd = awaiting;
        service.ShowRewardedVideo(placementName);
        return awaiting.Task;
    }

    public void SetPauseState(bool paused) => service.SetPauseState(paused);

    private void StartInitialization(string userId)
    {
        // Pending comes first and the handlers next, because DesktopRewardedVideos raises its init
        // event inside Init and OnInitializationSucceeded accepts it only in the Pending state.
        InitializationStatus = InitializationStatus.Pending;
        if (!initEventsHooked)
        {
            service.InitializationSucceeded += OnInitializationSucceeded;
            service.InitializationFailed += OnInitializationFailed;
            initEventsHooked = true;
        }

        // The id goes to the service before Init; a refused id ends the start here and Init is not
        // called.
        if (!SetUserId(userId))
        {
            HelvoLogger.LogError("Could not set dynamic user ID. Initialization failed.", LogLevel.Release);
            InitializationStatus = InitializationStatus.Failed;
            return;
        }

        service.SetNetworkStateTracking(true);
        service.Init(userId, [RewardedFormat]);
    }

    /// <summary>
    /// UserId changes only when the service accepts the id, so it names the id the service really
    /// uses.
    /// </summary>
    private bool SetUserId(string userId)
    {
        if (!service.SetDynamicUserId(userId))
        {
            return false;
        }

        UserId = userId;
        return true;
    }

    private void OnInitializationSucceeded(bool adQualityTracking)
    {
        if (InitializationStatus == InitializationStatus.Pending)
        {
            InitializationStatus = InitializationStatus.Completed;
            return;
        }

        WarnNotPending();
    }

    /// <summary>
    /// The error is logged in any state, but only a Pending start can become Failed; a late event
    /// leaves the current status alone.
    /// </summary>
    private void OnInitializationFailed(int code, string message)
    {
        HelvoLogger.LogError($"Rewarded videos failed to start: {code} {message}", LogLevel.Release);
        if (InitializationStatus == InitializationStatus.Pending)
        {
            InitializationStatus = InitializationStatus.Failed;
            return;
        }

        WarnNotPending();
    }

    private static void WarnNotPending() =>
        HelvoLogger.LogWarning($"Initialization status was not in {InitializationStatus.Pending} state. " + "Initialization status could've been overriden by another start initialization request.", LogLevel.Test);

    // Only a video played to its end earns the reward; one closed early ends with its own status.
    private void OnRewardedAdClosed(AdInfo info, bool rewarded)
    {
        HelvoLogger.Log("Ad rewarded event. Placement name " + info.InstanceName + ", ad network: " + info.AdNetwork + (rewarded ? string.Empty : " (closed before its end)"), LogLevel.Test);
        FinishAdEvent(rewarded ? ShowRewardedVideoStatus.Success : ShowRewardedVideoStatus.AdClosedEarly);
    }

    private void OnRewardedAdFailedToShow(string description, AdInfo info)
    {
        HelvoLogger.Log("Ad failed to show. Error " + description, LogLevel.Test);
        FinishAdEvent(ShowRewardedVideoStatus.AdFailedToShow);
    }

    /// <summary>
    /// A video that never loaded ends with the same status as one that failed to show, so callers
    /// cannot tell the two apart.
    /// </summary>
    private void OnRewardedAdFailedToLoad(string description)
    {
        HelvoLogger.Log("Ad failed to show. Error " + description, LogLevel.Test);
        FinishAdEvent(ShowRewardedVideoStatus.AdFailedToShow);
    }

    /// <summary>
    /// Ends the awaited video, if there is one; an event that arrives with nothing awaited does
    /// nothing. The field is cleared before the result is set, because the caller's continuation
    /// can run inside TrySetResult and must already find IsShowing false.
    /// </summary>
    private void FinishAdEvent(ShowRewardedVideoStatus status)
    {
        var awaiting = awaitingAd;
        awaitingAd = null;
        awaiting?.TrySetResult(status);
    }
}
