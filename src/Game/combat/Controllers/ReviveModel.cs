using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers;
using Models.Runs;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

/// <summary>
/// Pays for a revive offer chosen in the revive window: a free offer goes straight to the backend, a currency
/// offer only when the player covers every price, an ad offer only after a watched video.
/// </summary>
public sealed class ReviveModel
{
    private readonly IReviveWallet wallet;
    private readonly IRewardedAds? ads;
    private readonly IBlockingOperations? indicator;
    private readonly ICurrentRunMode runMode;
    private readonly Func<Guid, bool, Task<ResponseData<ReviveResponse>>> revive;

    public ReviveModel(IReviveWallet wallet, IRewardedAds? ads, IBlockingOperations? indicator, ICurrentRunMode runMode, global::TQAPIService api)
        : this(wallet, ads, indicator, runMode, (api ?? throw new ArgumentNullException(nameof(api))).ReviveInDungeonAsync)
    {
    }

    public ReviveModel(IReviveWallet wallet, IRewardedAds? ads, IBlockingOperations? indicator, ICurrentRunMode runMode, Func<Guid, bool, Task<ResponseData<ReviveResponse>>> revive)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(runMode);
        ArgumentNullException.ThrowIfNull(revive);
        this.wallet = wallet;
        this.ads = ads;
        this.indicator = indicator;
        this.runMode = runMode;
        this.revive = revive;
    }

    /// <summary>No dungeon is current.</summary>
    public bool IsEndlessArena => runMode.CurrentDungeonDifficultyAssignmentId is null;

    /// <summary>Whether the holdings cover all the amounts together.</summary>
    public bool HasEnoughCurrency(IReadOnlyList<CurrencyWithCount>? prices) => FirstMissing(prices) is null;

    public async Task<RevivePurchaseResult> TryBuyReviveOffer(ReviveOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.OfferType == OfferType.InGameCurrency && FirstMissing(offer.Prices) is { } missing)
        {
            return RevivePurchaseResult.FromLackOfResources(missing);
        }

        if (offer.OfferType == OfferType.AdWatch)
        {
            var status = ads is null ? ShowRewardedVideoStatus.NotInitialized : await ads.ProcessAdOfferAsync(offer.IronSourcePlacementName ?? string.Empty).ConfigureAwait(true);
            if (status != ShowRewardedVideoStatus.Success)
            {
                return RevivePurchaseResult.FromAd(status);
            }
        }

        var arena = IsEndlessArena;
        var response = indicator is null
            ? await revive(offer.Id, arena).ConfigureAwait(true)
            : await indicator.PerformOperationAsync(() => revive(offer.Id, arena), new BlockingOperationOptions()).ConfigureAwait(true);
        if (!response.Success)
        {
            return RevivePurchaseResult.FromRequestError(response.Error);
        }

        wallet.UpdateCollection(response.Data?.ModifiedCurrencies ?? []);
        return RevivePurchaseResult.FromSuccess();
    }

    /// <summary>
    /// The first price the holdings cannot cover alone; when each is covered alone, the first whose currency is
    /// not covered by the sum of its prices.
    /// </summary>
    private Guid? FirstMissing(IReadOnlyList<CurrencyWithCount>? prices)
    {
        if (prices is null || prices.Count == 0)
        {
            return null;
        }

        foreach (var price in prices)
        {
            if (wallet.Count(price.CurrencyDefinitionId) < price.Count)
            {
                return price.CurrencyDefinitionId;
            }
        }

        foreach (var price in prices)
        {
            long total = 0;
            foreach (var other in prices)
            {
                if (other.CurrencyDefinitionId == price.CurrencyDefinitionId)
                {
                    total += other.Count;
                }
            }

            if (wallet.Count(price.CurrencyDefinitionId) < total)
            {
                return price.CurrencyDefinitionId;
            }
        }

        return null;
    }
}
