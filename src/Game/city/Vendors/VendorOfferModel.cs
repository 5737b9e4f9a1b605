using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Models.Time;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Vendors;

/// <summary>One purchasable gacha offer: which pack it opens, how many, for what, and how often.</summary>
public sealed class VendorOfferModel
{
    public Guid Id { get; init; }

    public Guid GachaDefinitionId { get; init; }

    /// <summary>The definition's name: key of the offer's texts and name of its badge buttons.</summary>
    public string GachaName { get; init; } = string.Empty;

    /// <summary>Empty when the offer has no price.</summary>
    public Guid PriceCurrencyDefinitionId { get; init; }

    public int CurrencyPrice { get; init; }

    public CurrencyDefinitionResponse? CurrencyDefinition { get; set; }

    /// <summary>Opens between guaranteed legendaries; present only for packs with a guaranteed-reward line.</summary>
    public int? GuaranteedLegendaryRewardCount { get; init; }

    public required VendorPackModel VendorPack { get; init; }

    /// <summary>Packs opened by one purchase.</summary>
    public int Count { get; init; } = 1;

    public bool IsFreeOffer { get; init; }

    public RenewalTimeTypeEnum RenewalTimeType { get; init; } = RenewalTimeTypeEnum.None;

    public VendorTypeEnum VendorType { get; init; }

    public int CurrentPeriodPurchaseCount { get; private set; }

    public OfferType OfferType { get; init; }

    public int? LimitPerRefreshPeriod { get; init; }

    public string? IronSourcePlacementName { get; init; }

    public bool IsPermanent => RenewalTimeType == RenewalTimeTypeEnum.None;

    public bool IsCurrentlyAvailable => LimitPerRefreshPeriod is not { } limit || CurrentPeriodPurchaseCount < limit;

    public bool IsCurrentlyFree => OfferType == OfferType.Free && IsCurrentlyAvailable;

    /// <summary>The distinct rarities of the pack's rewards, in the order they first appear.</summary>
    public List<Rarity> GetRarityList()
    {
        var list = new List<Rarity>();
        foreach (var reward in VendorPack.PackRewardList)
        {
            var rarity = reward.GetRarity();
            if (!list.Contains(rarity))
            {
                list.Add(rarity);
            }
        }

        return list;
    }

    /// <summary>The same offer for <paramref name="multiplier"/> packs at once; it shares this offer's pack.</summary>
    public VendorOfferModel CreateMultipliedOffer(int multiplier) => new()
    {
        Id = Id,
        GachaDefinitionId = GachaDefinitionId,
        GachaName = GachaName,
        PriceCurrencyDefinitionId = PriceCurrencyDefinitionId,
        CurrencyPrice = CurrencyPrice * multiplier,
        CurrencyDefinition = CurrencyDefinition,
        GuaranteedLegendaryRewardCount = GuaranteedLegendaryRewardCount,
        VendorPack = VendorPack,
        Count = Count * multiplier,
        IsFreeOffer = IsFreeOffer,
        RenewalTimeType = RenewalTimeType,
        VendorType = VendorType,
        OfferType = OfferType,
        LimitPerRefreshPeriod = LimitPerRefreshPeriod,
        IronSourcePlacementName = IronSourcePlacementName,
    };

    public void InitializeCurrentPeriodPurchaseCount(int count) => CurrentPeriodPurchaseCount = count;

    public void OfferPurchased(int count)
    {
        if (!IsPermanent)
        {
            CurrentPeriodPurchaseCount += count;
        }
    }

    public void Reset()
    {
        if (!IsPermanent)
        {
            CurrentPeriodPurchaseCount = 0;
        }
    }
}
