/// <summary>How buying a revive ended.</summary>
public enum RevivePurchaseStatus
{
    Success = 0,
    LackOfResources = 1,
    RequestError = 2,
    AdNotWatched = 3,
}
