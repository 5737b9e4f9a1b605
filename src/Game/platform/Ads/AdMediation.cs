namespace Platform.Ads;

/// <summary>Which network and instance served a video.</summary>
public sealed record AdInfo(string InstanceName, string AdNetwork);

/// <summary>A placement the ad service knows.</summary>
public sealed record AdPlacement(string Name);

/// <summary>
/// The rewarded-video mediation service: started once with the user's id, then shows one video of a placement at a
/// time and tells how it ended. All events arrive on the main thread.
/// </summary>
public interface IAdMediationService
{
    /// <summary>The service is ready; the flag says whether ad quality tracking is on.</summary>
    event Action<bool>? InitializationSucceeded;

    /// <summary>Error code and message.</summary>
    event Action<int, string>? InitializationFailed;

    /// <summary>
    /// The video was closed. <c>rewarded</c> is true only when it played to its end and the reward was recorded by
    /// the backend; a video closed early earns nothing.
    /// </summary>
    event Action<AdInfo, bool>? RewardedAdClosed;

    event Action<string, AdInfo>? RewardedAdFailedToShow;

    event Action<string>? RewardedAdFailedToLoad;

    void Init(string userId, IReadOnlyList<string> adFormats);

    /// <summary>False when the id cannot be used.</summary>
    bool SetDynamicUserId(string userId);

    void SetNetworkStateTracking(bool enabled);

    bool IsRewardedVideoAvailable();

    /// <summary>Null for a placement the service does not know.</summary>
    AdPlacement? GetPlacementInfo(string placementName);

    void ShowRewardedVideo(string placementName);

    void SetPauseState(bool paused);
}
