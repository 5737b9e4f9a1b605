/*
 * Carries game data as plain deserialization targets: gacha, shop, energy, witch, calendar,
 * feature unlocks and the alchemist. Each section has a container whose arrays hold rows, and rows
 * refer to one another by Guid, so a reader joins, for instance, a price to its offer by comparing
 * ids. Nothing here resolves an id, checks a range or rejects a duplicate. The arrays are
 * nullable, so code that consumes them has to cope with null, with an empty array and with an id
 * that matches no row.
 */
using System.Text.Json.Serialization;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;


namespace Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha
{
    public class GachaData
    {
        public ChestDefinition[]? ChestDefinitions { get; set; }

        public ChestDrop[]? ChestDrops { get; set; }

        public BookDefinition[]? BookDefinitions { get; set; }

        public BookDrop[]? BookDrops { get; set; }

        public GachaOffer[]? GachaOffers { get; set; }

        public GachaOfferPrice[]? GachaOfferPrices { get; set; }

        public BookGuaranteedReward[]? BookGuaranteedRewards { get; set; }

        public ChestGuaranteedReward[]? ChestGuaranteedRewards { get; set; }
    }

    public class ChestDefinition
    {
        public Guid Id { get; set; }

        public string? Name { get; set; }
    }

    public class BookDefinition
    {
        public Guid Id { get; set; }

        public string? Name { get; set; }
    }

    /// <summary>An item definition that may drop from a chest.</summary>
    public class ChestDrop
    {
        public Guid GachaDefinitionId { get; set; }

        public Guid RewardDefinitionId { get; set; }

        /// <summary>
        /// Held as decimal, so chances add up without binary rounding: 0.1 + 0.2 gives exactly 0.3.
        /// No scale or total is enforced here.
        /// </summary>
        public decimal Chance { get; set; }
    }

    /// <summary>A currency definition that may drop from a book.</summary>
    public class BookDrop
    {
        public Guid GachaDefinitionId { get; set; }

        public Guid RewardDefinitionId { get; set; }

        public decimal Chance { get; set; }
    }

    public class GachaOffer
    {
        public Guid Id { get; set; }

        /// <summary>
        /// The row has no field telling whether this is a chest or a book, so the id has to be
        /// looked for in both definition arrays.
        /// </summary>
        public Guid GachaDefinitionId { get; set; }

        public OfferType OfferType { get; set; }

        public RefreshStrategy? RefreshStrategy { get; set; }

        public int? LimitPerRefreshPeriod { get; set; }

        public string? IronSourcePlacementName { get; set; }

        /// <summary>
        /// Computed from OfferType on each read, so it cannot drift from it; JsonIgnore keeps the
        /// derived value out of the written JSON.
        /// </summary>
        [JsonIgnore]
        public bool IsFreeOffer => OfferType == OfferType.Free;
    }

    public class GachaOfferPrice
    {
        public Guid GachaOfferId { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class BookGuaranteedReward
    {
        public Guid BookDefinitionId { get; set; }

        public Rarity RewardRarity { get; set; }

        public int OpenCount { get; set; }
    }

    public class ChestGuaranteedReward
    {
        public Guid ChestDefinitionId { get; set; }

        public Rarity RewardRarity { get; set; }

        public int OpenCount { get; set; }
    }
}

namespace Services.TQAPIService.Client.Responses.Shop
{
    public class ShopDataResponse
    {
        public ShopProperties? ShopProperties { get; set; }

        public ShopPackage[]? Packages { get; set; }
    }

    public class ShopProperties
    {
        public DateTime RefreshReferenceDate { get; set; }
    }

    /// <summary>
    /// Unlike gacha and energy offers, whose prices sit in separate rows joined by id, a package
    /// carries its price and contents itself.
    /// </summary>
    public class ShopPackage
    {
        public Guid Id { get; set; }

        public string? Name { get; set; }

        /// <summary>The store product; a package with a product is bought with real money.</summary>
        public string? ProductId { get; set; }

        public string? TextureName { get; set; }

        public string? Subtype { get; set; }

        public string? Category { get; set; }

        public bool IsFree { get; set; }

        public int? PackageValue { get; set; }

        public decimal? ReferencePriceUSD { get; set; }

        public Guid? BlockedByShopPackageId { get; set; }

        public int? PurchaseLimit { get; set; }

        public bool GivesPremiumBattlepass { get; set; }

        /// <summary>
        /// Starts as an empty array, so a JSON document without this key yields no products rather
        /// than null. An explicit null in the document still overwrites the initializer, so readers
        /// must check for it.
        /// </summary>
        public CurrencyWithCount[]? CurrencyProducts { get; set; } = [];

        public EnergyProduct? EnergyProduct { get; set; }

        public CurrencyWithCount[]? Price { get; set; } = [];

        public ShopPackageRefresh? RefreshData { get; set; }

        public DateTime? StartDate { get; set; }

        public DateTime? EndDate { get; set; }
    }

    public class EnergyProduct
    {
        public int EnergyCount { get; set; }
    }

    public class ShopPackageRefresh
    {
        public Guid DurationId { get; set; }

        public int? AvailabilityCycleNumber { get; set; }

        /// <summary>
        /// The serializer matches the JSON key to this exact spelling, so renaming the property
        /// without a JsonPropertyName would silently leave the value null.
        /// </summary>
        public DateTime? OverridenRefreshReferenceDate { get; set; }
    }
}

namespace Services.TQAPIService.Client
{
    public class EnergyData
    {
        public EnergyProperties? EnergyProperties { get; set; }

        public EnergyOffer[]? EnergyOffers { get; set; }

        public EnergyOfferPrice[]? EnergyOfferPrices { get; set; }
    }

    public class EnergyProperties
    {
        public TimeSpan RestoreEnergyPointTime { get; set; }

        public int EnergySoftCap { get; set; }

        public int EnterDungeonCost { get; set; }

        public int EnterEndlessArenaCost { get; set; }
    }

    public class EnergyOffer
    {
        public Guid Id { get; set; }

        /// <summary>The purchase ordinal within the current reset cycle this offer applies to (first is 1).</summary>
        public int BuyCount { get; set; }

        public int EnergyCount { get; set; }

        /// <summary>
        /// A stored flag, unlike the computed GachaOffer.IsFreeOffer: it is read from and written
        /// to JSON and does not follow a change of OfferType.
        /// </summary>
        public bool IsFreeOffer { get; set; }

        public OfferType OfferType { get; set; }

        public string? IronSourcePlacementName { get; set; }
    }

    public class EnergyOfferPrice
    {
        public Guid EnergyOfferId { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class WitchData
    {
        public WitchProperties? WitchProperties { get; set; }

        public WitchUpgradeCost[]? WitchUpgradeCosts { get; set; }

        public WitchReward[]? WitchRewards { get; set; }
    }

    public class WitchProperties
    {
        public TimeSpan RewardChargeTime { get; set; }

        public TimeSpan MinimumRewardClaimInterval { get; set; }
    }

    /// <summary>
    /// Rows are per level and currency, so a full cost is the set of rows sharing a Level; reading
    /// the first match alone would miss a second currency.
    /// </summary>
    public class WitchUpgradeCost
    {
        public int Level { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class WitchReward
    {
        public int Level { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class CalendarData
    {
        public CalendarDefinition[]? CalendarDefinitions { get; set; }

        public CalendarReward[]? CalendarRewards { get; set; }
    }

    /// <summary>
    /// Has a month but no year, so the definition by itself cannot tell one year's occurrence from
    /// another's.
    /// </summary>
    public class CalendarDefinition
    {
        public Guid Id { get; set; }

        public Month Month { get; set; }
    }

    public class CalendarReward
    {
        public Guid CalendarDefinitionId { get; set; }

        public int Day { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class SystemUnlockData
    {
        public SystemUnlock[]? SystemUnlocks { get; set; }

        public GlobalSystemLock[]? GlobalSystemLocks { get; set; }
    }

    /// <summary>The feature opens once the named dungeon is completed.</summary>
    public class SystemUnlock
    {
        public UnlockableSystem UnlockableSystem { get; set; }

        public Guid DungeonDefinitionId { get; set; }
    }

    /// <summary>The feature is locked for everyone.</summary>
    public class GlobalSystemLock
    {
        public UnlockableSystem UnlockableSystem { get; set; }
    }
}

/// <summary>
/// Declared in the global namespace, as are its row types, so code in any namespace sees them
/// without a using directive.
/// </summary>
public class AlchemistData
{
    public RarityExchangeRatio[]? CardShardRarityExchangeRatios { get; set; }

    public RarityExchangeRatio[]? MaterialRarityExchangeRatios { get; set; }

    public MaterialTypeExchangeExtraPrice[]? MaterialTypeExchangeExtraPrices { get; set; }

    public MaterialTypeExchangeOffer[]? MaterialTypeExchangeOffers { get; set; }
}

/// <summary>
/// The two counts are kept as a pair instead of a quotient, so a ratio such as 3 to 2 stays exact.
/// A row does not say whether it concerns card shards or materials; only the array holding it does.
/// </summary>
public class RarityExchangeRatio
{
    public long SourceCount { get; set; }

    public Rarity SourceRarity { get; set; }

    public long DestinationCount { get; set; }

    public Rarity DestinationRarity { get; set; }
}

public class MaterialTypeExchangeExtraPrice
{
    public Guid OfferId { get; set; }

    public Guid CurrencyDefinitionId { get; set; }

    public long Count { get; set; }
}

/// <summary>
/// Carries a single Rarity, where RarityExchangeRatio has one for each side. Extra prices join to
/// it through MaterialTypeExchangeExtraPrice.OfferId, and an offer without such rows has no extra
/// price.
/// </summary>
public class MaterialTypeExchangeOffer
{
    public Guid Id { get; set; }

    public Rarity Rarity { get; set; }

    public long SourceCount { get; set; }

    public long DestinationCount { get; set; }
}
