namespace Models.Shop;

/// <summary>The rewarded-video service as the purchases use it: shows the ad of a placement.</summary>
public interface IRewardedAdOffers
{
    /// <summary>Success once the ad was watched to its end; otherwise the ad service's failure.</summary>
    Task<PurchaseResult> ProcessAdOfferAsync(string? placementName);
}
