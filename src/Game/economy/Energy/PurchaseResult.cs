using Controllers;
using Models.Currencies;

namespace Models.Shop;

/// <summary>The outcome of a purchase that may involve an ad or a price.</summary>
public sealed record PurchaseResult
{
    private PurchaseResult(InteractionStatus status)
    {
        Status = status;
    }

    public enum InteractionStatus
    {
        InitializationError = 0,
        ShowAdError = 1,
        LackOfResources = 2,
        RequestError = 3,
        Success = 4,
    }

    public InteractionStatus Status { get; }

    /// <summary>Set only with <see cref="InteractionStatus.InitializationError"/>.</summary>
    public InitializationStatus? ErrorInitializationStatus { get; private init; }

    /// <summary>Set only with <see cref="InteractionStatus.ShowAdError"/>.</summary>
    public ShowRewardedVideoStatus? ErrorShowVideoStatus { get; private init; }

    /// <summary>The currency the player lacks; set only with <see cref="InteractionStatus.LackOfResources"/>.</summary>
    public CurrencyInstance? CurrencyType { get; private init; }

    /// <summary>Why a request was not sent or failed, when the game knows; set only with <see cref="InteractionStatus.RequestError"/>.</summary>
    public string? Error { get; private init; }

    public bool Success => Status == InteractionStatus.Success;

    public static PurchaseResult FromSuccess() => new(InteractionStatus.Success);

    public static PurchaseResult FromInitializationErorr(InitializationStatus status) =>
        new(InteractionStatus.InitializationError) { ErrorInitializationStatus = status };

    public static PurchaseResult FromShowAdError(ShowRewardedVideoStatus status) =>
        new(InteractionStatus.ShowAdError) { ErrorShowVideoStatus = status };

    public static PurchaseResult FromLackOfResources(CurrencyInstance? missing) =>
        new(InteractionStatus.LackOfResources) { CurrencyType = missing };

    public static PurchaseResult FromRequestError(string? error = null) => new(InteractionStatus.RequestError) { Error = error };
}
