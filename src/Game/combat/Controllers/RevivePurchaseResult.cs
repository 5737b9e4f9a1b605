using Controllers;

/// <summary>The outcome of a revive purchase: the missing currency for too little, the video's status for an ad not watched.</summary>
public sealed record RevivePurchaseResult(RevivePurchaseStatus Status, Guid? MissingCurrency = null, ShowRewardedVideoStatus? AdStatus = null, string? Error = null)
{
    public bool IsSuccess => Status == RevivePurchaseStatus.Success;

    public static RevivePurchaseResult FromSuccess() => new(RevivePurchaseStatus.Success);

    public static RevivePurchaseResult FromLackOfResources(Guid currency) => new(RevivePurchaseStatus.LackOfResources, currency);

    public static RevivePurchaseResult FromRequestError(string? error) => new(RevivePurchaseStatus.RequestError, Error: error);

    public static RevivePurchaseResult FromAd(ShowRewardedVideoStatus status) => new(RevivePurchaseStatus.AdNotWatched, AdStatus: status);
}
