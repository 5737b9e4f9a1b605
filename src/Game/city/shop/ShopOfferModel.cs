using Models.Rewards;
using Services.TQAPIService.Client.Responses.Shop;

namespace Models.Shop;

/// <summary>
/// One package of the shop catalogue with the player's purchases of it in the current period and, for a store
/// product, the store's price once the store is ready.
/// </summary>
public class ShopOfferModel
{
    public ShopOfferModel(ShopPackage shopPackage)
    {
        ArgumentNullException.ThrowIfNull(shopPackage);
        ShopPackage = shopPackage;
    }

    public ShopPackage ShopPackage { get; }

    /// <summary>The store's localised price; none for offers without a store product or before the store is ready.</summary>
    public ProductMetadata? ProductMetadata { get; private set; }

    /// <summary>What the last purchase of this offer gave (positive changes only).</summary>
    public IReadOnlyList<IReward> Rewards { get; set; } = [];

    public int CurrentBuyCount { get; set; }

    public int? AvailablePurchaseCount => ShopPackage.PurchaseLimit is { } limit ? limit - CurrentBuyCount : null;

    public bool IsAvailablePurchase => AvailablePurchaseCount is not { } left || left > 0;

    public OfferClass OfferClass
    {
        get
        {
            if (Enum.TryParse<OfferClass>(ShopPackage.Category, ignoreCase: false, out var parsed) && IsMemberName(ShopPackage.Category))
            {
                return parsed;
            }

            HelvoLogger.Log($"Could not parse {ShopPackage.Category} into {nameof(Shop.OfferClass)}.");
            return OfferClass.None;
        }
    }

    public OfferCurrencyType OfferCurrencyType => string.IsNullOrEmpty(ShopPackage.ProductId) ? OfferCurrencyType.SoftCurrency : OfferCurrencyType.HardCurrency;

    public EventOfferSubclass EventOfferSubclass =>
        Enum.TryParse<EventOfferSubclass>(ShopPackage.Subtype, ignoreCase: false, out var parsed) && Enum.GetNames<EventOfferSubclass>().Contains(ShopPackage.Subtype)
            ? parsed
            : EventOfferSubclass.Default;

    public void Reset() => CurrentBuyCount = 0;

    /// <summary>What the package gives, as rewards: its currencies in order, then its energy once its icon has loaded.</summary>
    public async Task<List<IReward>> BuildRewardsAsync(RewardFactory rewardFactory)
    {
        ArgumentNullException.ThrowIfNull(rewardFactory);
        var rewards = new List<IReward>((ShopPackage.CurrencyProducts ?? []).Select(p => (IReward)rewardFactory.CreateReward(p)));
        if (ShopPackage.EnergyProduct is { } energy)
        {
            var reward = rewardFactory.CreateReward(energy);
            await reward.InitAsync().ConfigureAwait(true);
            rewards.Add(reward);
        }

        return rewards;
    }

    public void UpdateProductData(ProductMetadata? metadata) => ProductMetadata = metadata;

    /// <summary>The tile template's key: by class, and for the mixed packs by how much they give.</summary>
    public string GetOfferKey()
    {
        if (!IsMemberName(ShopPackage.Category))
        {
            HelvoLogger.Log($"Could not parse {ShopPackage.Category} into {nameof(Shop.OfferClass)}");
            return string.Empty;
        }

        return OfferClass switch
        {
            OfferClass.BattlePassOffer => "ShopCardOfferBattlepass",
            OfferClass.PremiumCurrencyOffer or OfferClass.GoldOffer => "ShopCardOfferSmallCurrencyUI",
            _ => (ShopPackage.CurrencyProducts?.Length ?? 0) > 2 ? "BaseOfferMedium" : "BaseOfferSmall",
        };
    }

    // Numbers parse as flag values: only a member's name names a tab.
    private static bool IsMemberName(string? category) => category is { Length: > 0 } && Enum.GetNames<OfferClass>().Contains(category, StringComparer.Ordinal);
}
