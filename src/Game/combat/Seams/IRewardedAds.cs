using Controllers;

namespace Models.Runs;

/// <summary>The rewarded-video service: shows the video of a placement and reports how it went.</summary>
public interface IRewardedAds
{
    Task<ShowRewardedVideoStatus> ProcessAdOfferAsync(string placement);
}
