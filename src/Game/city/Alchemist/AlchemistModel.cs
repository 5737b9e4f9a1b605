using App.Signals.Common;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Composition;
using Models.Currencies;
using Models.Unlocks;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Alchemist;

/// <summary>
/// The alchemist's exchange tables from the game data and the answers its windows ask for: ratios along a
/// chain of rarities, type-exchange offers with their extra prices. It never changes the holdings; a question
/// the data cannot answer gets no answer, so the windows hide that exchange.
/// </summary>
public sealed class AlchemistModel : UnlockableFeature
{
    public const string MissingRatioError = "No exchange ratio found for rarities {0} to {1}.";

    private static readonly System.Text.CompositeFormat MissingRatio = System.Text.CompositeFormat.Parse(MissingRatioError);

    private List<RarityExchangeRatio> cardShardRarityExchangeRatios = [];
    private List<RarityExchangeRatio> materialRarityExchangeRatios = [];
    private List<MaterialTypeExchangeOffer> materialTypeExchangeOffers = [];
    private List<MaterialTypeExchangeExtraPrice> materialTypeExchangeExtraPrices = [];
    private List<CurrencyDefinitionResponse> currencyDefinitionResponses = [];

    public AlchemistModel(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
    }

    public bool IsUnlocked => IsWindowUnlocked(Services.TQAPIService.Client.UnlockableSystem.Alchemist);

    public IReadOnlyList<RarityExchangeRatio> CardShardRatios => cardShardRarityExchangeRatios;

    public IReadOnlyList<RarityExchangeRatio> MaterialRatios => materialRarityExchangeRatios;

    public IReadOnlyList<CurrencyDefinitionResponse> GetCurrencyDefinitions() => currencyDefinitionResponses;

    public void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var data = signal.GameData.AlchemistData;
        cardShardRarityExchangeRatios = [.. data?.CardShardRarityExchangeRatios ?? []];
        materialRarityExchangeRatios = [.. data?.MaterialRarityExchangeRatios ?? []];
        materialTypeExchangeOffers = [.. data?.MaterialTypeExchangeOffers ?? []];
        materialTypeExchangeExtraPrices = [.. data?.MaterialTypeExchangeExtraPrices ?? []];
        currencyDefinitionResponses = [.. signal.GameData.CurrencyData?.CurrencyDefinitions ?? []];
    }

    public (long Source, long Destination)? GetShardExchangeRatio(Rarity source, Rarity target) => Adjacent(cardShardRarityExchangeRatios, source, target);

    public (long Source, long Destination)? GetMaterialExchangeRatio(Rarity source, Rarity target) => Adjacent(materialRarityExchangeRatios, source, target);

    /// <summary>Source units per target unit along the card-shard ratios; none when a step has no usable rate.</summary>
    public float? CalculateRarityExchangeRatio(Rarity source, Rarity target) => Ratio(cardShardRarityExchangeRatios, source, target, skipMissing: false);

    /// <summary>The smallest whole card-shard exchange (units spent, units gained); none when a step has no usable rate.</summary>
    public (long Source, long Destination)? CalculateRarityExchangeBaseRatio(Rarity source, Rarity target) => BaseRatio(cardShardRarityExchangeRatios, source, target, skipMissing: false);

    /// <summary>
    /// As for shards, over the material ratios; materials do not come in every rarity, so a step goes to the
    /// nearest rarity that has a rate, as the backend walks it.
    /// </summary>
    public float? CalculateMaterialRarityExchangeRatio(Rarity source, Rarity target) => Ratio(materialRarityExchangeRatios, source, target, skipMissing: true);

    public (long Source, long Destination)? CalculateMaterialRarityExchangeBaseRatio(Rarity source, Rarity target) => BaseRatio(materialRarityExchangeRatios, source, target, skipMissing: true);

    public MaterialTypeExchangeOffer? GetMaterialTypeExchangeOffer(Rarity? rarity) =>
        rarity is { } r ? materialTypeExchangeOffers.Find(o => o.Rarity == r) : null;

    public List<CurrencyWithCount> GetExchangePrice(Guid offerId) =>
        [.. materialTypeExchangeExtraPrices.Where(p => p.OfferId == offerId).Select(p => new CurrencyWithCount(p.CurrencyDefinitionId, p.Count))];

    public List<CurrencyInstance> GetMaterialTypeExchangeAdditionalCost(Rarity? rarity)
    {
        if (GetMaterialTypeExchangeOffer(rarity) is not { } offer)
        {
            return [];
        }

        var costs = new List<CurrencyInstance>();
        foreach (var price in GetExchangePrice(offer.Id))
        {
            var definition = currencyDefinitionResponses.Find(d => d.Id == price.CurrencyDefinitionId);
            costs.Add(new CurrencyInstance
            {
                CurrencyDefinitionId = price.CurrencyDefinitionId,
                CurrencyName = definition?.Name,
                Rarity = definition?.Rarity,
                Type = definition?.Type,
                Subtype = definition?.Subtype,
                CurrencyRuntimeData = definition?.CurrencyRuntimeData,
                Count = price.Count,
            });
        }

        return costs;
    }

    /// <summary>The help panel's row for a rarity: none without an offer with its gold and rune prices.</summary>
    public AlchemistExchangeTypeElementData? GetTypeExchangeCost(Rarity rarity)
    {
        if (GetMaterialTypeExchangeOffer(rarity) is not { } offer)
        {
            return null;
        }

        var prices = GetExchangePrice(offer.Id);
        return prices.Count < 2 ? null : new AlchemistExchangeTypeElementData(offer.SourceCount, prices[0].Count, prices[1].Count, offer.DestinationCount);
    }

    private static (long Source, long Destination)? Adjacent(List<RarityExchangeRatio> ratios, Rarity source, Rarity target) =>
        ratios.Find(r => r.SourceRarity == source && r.DestinationRarity == target) is { } ratio ? (ratio.SourceCount, ratio.DestinationCount) : null;

    private static float? Ratio(List<RarityExchangeRatio> ratios, Rarity source, Rarity target, bool skipMissing)
    {
        if (Steps(ratios, source, target, skipMissing) is not { } steps)
        {
            return null;
        }

        var ratio = 1.0f;
        foreach (var (step, up) in steps)
        {
            ratio = up ? ratio * step.SourceCount : ratio / step.DestinationCount;
        }

        return ratio;
    }

    private static (long Source, long Destination)? BaseRatio(List<RarityExchangeRatio> ratios, Rarity source, Rarity target, bool skipMissing)
    {
        if (Steps(ratios, source, target, skipMissing) is not { } steps)
        {
            return null;
        }

        long give = 1, get = 1;
        foreach (var (step, _) in steps)
        {
            give *= step.SourceCount;
            get *= step.DestinationCount;
        }

        return (give, get);
    }

    // The ratios from source to target, one rarity at a time (or to the nearest one with a rate). A step whose
    // counts are not positive is no rate at all: it would divide by zero or give nothing.
    private static List<(RarityExchangeRatio Step, bool Up)>? Steps(List<RarityExchangeRatio> ratios, Rarity source, Rarity target, bool skipMissing)
    {
        var steps = new List<(RarityExchangeRatio, bool)>();
        var up = target > source;
        for (var from = source; from != target;)
        {
            var at = from;
            var next = up ? at + 1 : at - 1;
            var step = skipMissing
                ? ratios.Where(r => r.SourceRarity == at && (up ? r.DestinationRarity > at && r.DestinationRarity <= target : r.DestinationRarity < at && r.DestinationRarity >= target))
                    .OrderBy(r => Math.Abs(r.DestinationRarity - at)).FirstOrDefault()
                : ratios.Find(r => r.SourceRarity == at && r.DestinationRarity == next);
            if (step is null || step.SourceCount <= 0 || step.DestinationCount <= 0)
            {
                HelvoLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingRatio, at, next), LogLevel.Test);
                return null;
            }

            steps.Add((step, up));
            from = step.DestinationRarity;
        }

        return steps;
    }
}
