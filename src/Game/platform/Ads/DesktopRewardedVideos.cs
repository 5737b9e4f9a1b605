using App.Signals.Common;
using Services.TQAPIService.Client;
using Engine.Composition;
using Engine.Threading;

namespace Platform.Ads;

/// <summary>A watch session the backend opened for one video: its id and how long the video must run.</summary>
public sealed record AdSessionTicket(Guid SessionId, TimeSpan Length);

/// <summary>The backend's record of watched videos.</summary>
public interface IAdSessionBackend
{
    /// <summary>Null when the backend could not be reached or refused the session (the reason is logged).</summary>
    Task<AdSessionTicket?> StartAsync(string placement);

    /// <summary>True once the backend recorded the video as watched to its end.</summary>
    Task<AdSessionResult> CompleteAsync(Guid sessionId);
}

public enum AdSessionResult
{
    Completed = 0,

    /// <summary>The backend's clock says the video has not run its length yet.</summary>
    TooEarly = 1,
    Failed = 2,
}

/// <summary>Plays the stand-in video: true when it ran to its end, false when the player closed it early.</summary>
public interface IRewardedVideoPlayer
{
    Task<bool> PlayAsync(string placement, TimeSpan length);
}

/// <summary>The ad sessions through the game's backend facade.</summary>
public sealed class BackendAdSessions(global::TQAPIService api) : IAdSessionBackend
{
    private readonly global::TQAPIService api = api ?? throw new ArgumentNullException(nameof(api));

    public async Task<AdSessionTicket?> StartAsync(string placement)
    {
        var response = await api.StartAdSessionAsync(placement).ConfigureAwait(true);
        if (!response.Success || response.Data is not { } session)
        {
            HelvoLogger.LogError($"The backend did not open a video session for '{placement}': {response.HttpCode} {response.Error}", LogLevel.Release);
            return null;
        }

        return new AdSessionTicket(session.SessionId, session.CompletableAt - session.StartedAt);
    }

    public async Task<AdSessionResult> CompleteAsync(Guid sessionId)
    {
        var response = await api.CompleteAdSessionAsync(sessionId).ConfigureAwait(true);
        if (response.Success && response.Data is { Completed: true })
        {
            return AdSessionResult.Completed;
        }

        if (response.HttpCode == 409)
        {
            return AdSessionResult.TooEarly;
        }

        HelvoLogger.LogError($"The backend did not record the watched video: {response.HttpCode} {response.Error}", LogLevel.Release);
        return AdSessionResult.Failed;
    }
}

/// <summary>
/// The desktop's rewarded videos: a short video stand-in played in a window of the game, timed by the backend.
/// A video opens a watch session at the backend first; only when the window played it to its end is the session
/// completed, and the backend refuses to complete one that has not run its length. An ad-paid offer then uses the
/// completed session, so a video closed early earns nothing whatever the game says.
/// </summary>
public sealed class DesktopRewardedVideos : IAdMediationService, IDisposable
{
    public const string Network = "desktop";

    // The two clocks differ by a little: a completion the backend finds early is tried again shortly.
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(400);
    private const int CompletionAttempts = 4;

    private readonly Func<IAdSessionBackend?> sessions;
    private readonly IRewardedVideoPlayer player;
    private readonly SignalSubscriptions? subscriptions;
    private readonly HashSet<string> placements = new(StringComparer.Ordinal);
    private bool initialized;
    private bool playing;

    public DesktopRewardedVideos(Func<IAdSessionBackend?> sessions, IRewardedVideoPlayer player, SignalBus? signalBus = null)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        ArgumentNullException.ThrowIfNull(player);
        this.sessions = sessions;
        this.player = player;
        subscriptions = signalBus is null ? null : new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(s => SetPlacements(s.GameData));
    }

    public event Action<bool>? InitializationSucceeded;

    public event Action<int, string>? InitializationFailed;

    public event Action<AdInfo, bool>? RewardedAdClosed;

    public event Action<string, AdInfo>? RewardedAdFailedToShow;

    public event Action<string>? RewardedAdFailedToLoad;

    public bool Paused { get; private set; }

    public void Dispose() => subscriptions?.Dispose();

    /// <summary>The placements named by the offers of the game data: revives, energy and vendor packs.</summary>
    public void SetPlacements(GetGameDataResponse? gameData)
    {
        placements.Clear();
        var names = (gameData?.DungeonData?.ReviveOffers ?? []).Select(o => o.IronSourcePlacementName)
            .Concat((gameData?.EndlessArenaData?.ReviveOffers ?? []).Select(o => o.IronSourcePlacementName))
            .Concat((gameData?.EnergyData?.EnergyOffers ?? []).Select(o => o.IronSourcePlacementName))
            .Concat((gameData?.GachaData?.GachaOffers ?? []).Select(o => o.IronSourcePlacementName));
        AddPlacements(names);
    }

    public void AddPlacements(IEnumerable<string?> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
        {
            if (!string.IsNullOrWhiteSpace(name))
            {
                placements.Add(name);
            }
        }
    }

    public void Init(string userId, IReadOnlyList<string> adFormats)
    {
        if (sessions() is null)
        {
            InitializationFailed?.Invoke(1, "No backend records watched videos.");
            return;
        }

        initialized = true;
        InitializationSucceeded?.Invoke(false);
    }

    public bool SetDynamicUserId(string userId) => !string.IsNullOrEmpty(userId);

    public void SetNetworkStateTracking(bool enabled)
    {
    }

    public bool IsRewardedVideoAvailable() => initialized && !playing && sessions() is not null;

    public AdPlacement? GetPlacementInfo(string placementName) =>
        placementName is not null && placements.Contains(placementName) ? new AdPlacement(placementName) : null;

    public void ShowRewardedVideo(string placementName) => PlayAsync(placementName).Forget("Playing a rewarded video failed");

    public void SetPauseState(bool paused) => Paused = paused;

    private async Task PlayAsync(string placement)
    {
        var info = new AdInfo(placement, Network);
        if (sessions() is not { } backend)
        {
            RewardedAdFailedToLoad?.Invoke("No backend records watched videos.");
            return;
        }

        playing = true;
        try
        {
            var ticket = await backend.StartAsync(placement).ConfigureAwait(true);
            if (ticket is null)
            {
                RewardedAdFailedToLoad?.Invoke("The video could not be loaded.");
                return;
            }

            bool watched;
            try
            {
                watched = await player.PlayAsync(placement, ticket.Length).ConfigureAwait(true);
            }
            catch (Exception exception)
            {
                RewardedAdFailedToShow?.Invoke(exception.Message, info);
                return;
            }

            if (!watched)
            {
                RewardedAdClosed?.Invoke(info, false);
                return;
            }

            var result = AdSessionResult.TooEarly;
            for (var attempt = 0; attempt < CompletionAttempts && result == AdSessionResult.TooEarly; attempt++)
            {
                if (attempt > 0)
                {
                    await Task.Delay(RetryDelay).ConfigureAwait(true);
                }

                result = await backend.CompleteAsync(ticket.SessionId).ConfigureAwait(true);
            }

            if (result == AdSessionResult.Completed)
            {
                RewardedAdClosed?.Invoke(info, true);
            }
            else
            {
                RewardedAdFailedToShow?.Invoke("The backend did not record the watched video.", info);
            }
        }
        catch (Exception exception)
        {
            RewardedAdFailedToShow?.Invoke(exception.Message, info);
        }
        finally
        {
            playing = false;
        }
    }
}
