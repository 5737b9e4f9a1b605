/*
 * Works in two steps, each started by a signal. Build joins offers, definitions, prices and
 * guarantees by id and stores the raw drop lines; Complete later looks up the price currencies and
 * turns those lines into rewards. Subclasses supply the lines and the reward for a drop. The two
 * private lists carry the state between the steps, so Complete before any Build does nothing, and
 * offers read between the steps have not had their packs filled.
 */
using App.Signals.Common;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Composition;
using Models.Definitions;
using Models.Rewards;

namespace Models.Vendors;

/// <summary>
/// Turns the game data's gacha lines into one vendor's offers: built when the game data arrives, completed
/// (price currencies and pack contents) once its definitions are loaded. The chest and book vendors differ
/// only in which definitions, drop lines and guarantees they read and how a drop becomes a reward.
/// </summary>
public abstract class GachaOfferRepository : IDisposable
{
    public const string NullListError = "VENDOR PACK LIST IS NULL";
    public const string InconsistentChances = "Pack draw chances is inconsistent. Chance = ";

    private readonly CurrenciesDefinitionsRepository currencies;
    private readonly SignalBus signalBus;
    /// <summary>
    /// Null until the first Build, which GetOffers logs as an error. An empty list is different:
    /// data arrived but held no offers for this vendor.
    /// </summary>
    private List<VendorOfferModel>? offers;
    /// <summary>
    /// Raw lines kept from Build for Complete, since rewards cannot be made before the definitions
    /// are loaded.
    /// </summary>
    private List<(Guid Definition, Guid Reward, decimal Chance)> drops = [];

    protected GachaOfferRepository(CurrenciesDefinitionsRepository currencies, RewardFactory rewardFactory, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        ArgumentNullException.ThrowIfNull(rewardFactory);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.currencies = currencies;
        RewardFactory = rewardFactory;
        this.signalBus = signalBus;
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.Subscribe<LocalSaveControllerSignals.GameDataLoaded>(OnGameDataLoaded);
    }

    protected abstract VendorTypeEnum VendorType { get; }

    protected RewardFactory RewardFactory { get; }

    /// <summary>
    /// Hands out the stored list itself, so a caller's changes to it would reach the repository.
    /// Build puts a new list in its place, so one fetched earlier does not follow later game data.
    /// </summary>
    public List<VendorOfferModel> GetOffers()
    {
        if (offers is null)
        {
            HelvoLogger.LogError(NullListError);
            return [];
        }

        return offers;
    }

    /// <summary>Builds the offers from <paramref name="gacha"/>; the previous list is replaced.</summary>
    public void Build(GachaData gacha)
    {
        ArgumentNullException.ThrowIfNull(gacha);
        var definitions = Definitions(gacha);
        drops = Drops(gacha);
        var guarantees = Guarantees(gacha);
        // The offer lines cover chests and books together; only those whose definition belongs to
        // this vendor stay. That is also why First below always finds its definition.
        var own = (gacha.GachaOffers ?? []).Where(o => definitions.Any(d => d.Id == o.GachaDefinitionId)).ToList();
        var prices = (gacha.GachaOfferPrices ?? []).Where(p => own.Any(o => o.Id == p.GachaOfferId)).ToList();
        var list = new List<VendorOfferModel>();
        foreach (var offer in own)
        {
            // An index is searched for because the lines are value tuples: with FirstOrDefault a
            // miss would come back as a tuple of zeros and read as a guarantee of 0 instead of
            // none.
            var line = guarantees.FindIndex(g => g.Definition == offer.GachaDefinitionId);
            int? guarantee = line >= 0 ? guarantees[line].OpenCount : null;
            var definition = definitions.First(d => d.Id == offer.GachaDefinitionId);
            // Only offers for in-game currency look for a price, and the first matching line
            // counts. Without one the model gets Guid.Empty and a price of 0.
            var price = offer.OfferType == OfferType.InGameCurrency ? prices.FirstOrDefault(p => p.GachaOfferId == offer.Id) : null;
            var model = new VendorOfferModel
            {
                Id = offer.Id,
                GachaDefinitionId = definition.Id,
                GachaName = definition.Name,
                PriceCurrencyDefinitionId = price?.CurrencyDefinitionId ?? Guid.Empty,
                CurrencyPrice = price?.Count ?? 0,
                GuaranteedLegendaryRewardCount = guarantee,
                VendorPack = new VendorPackModel(offer.GachaDefinitionId),
                Count = 1,
                IsFreeOffer = offer.IsFreeOffer,
                RenewalTimeType = RefreshStrategyHelper.ToRenewalTimeType(offer.RefreshStrategy),
                VendorType = VendorType,
                OfferType = offer.OfferType,
                LimitPerRefreshPeriod = offer.LimitPerRefreshPeriod,
                IronSourcePlacementName = offer.IronSourcePlacementName,
            };
            list.Add(model);
            // Such an offer is listed twice: as a single pack and, right after it, as the offer
            // made by CreateMultipliedOffer(10). Both are in the list, so Complete handles both.
            if (model.OfferType == OfferType.InGameCurrency && model.IsPermanent)
            {
                list.Add(model.CreateMultipliedOffer(10));
            }
        }

        offers = list;
    }

    /// <summary>Gives each offer its price currency and fills its pack from the drop lines, in game-data order.</summary>
    public void Complete()
    {
        foreach (var offer in offers ?? [])
        {
            if (offer.PriceCurrencyDefinitionId != Guid.Empty)
            {
                offer.CurrencyDefinition = currencies.GetCurrencyDefinitionById(offer.PriceCurrencyDefinitionId);
            }

            var lines = new List<(IReward, decimal)>();
            foreach (var drop in drops.Where(d => d.Definition == offer.VendorPack.GachaDefinitionId))
            {
                if (CreateReward(drop.Reward) is { } reward)
                {
                    lines.Add((reward, drop.Chance));
                }
            }

            offer.VendorPack.Fill(lines);
            // Checked after Fill, because the totals depend on the lines put in. An inconsistent
            // total is only logged; the offer stays in the list.
            if (!offer.VendorPack.HasConsistentChances)
            {
                HelvoLogger.LogWarning(InconsistentChances + offer.VendorPack.TotalChance.ToString(System.Globalization.CultureInfo.InvariantCulture), LogLevel.Test);
            }
        }
    }

    public void Dispose()
    {
        // The bus holds these handlers until here, so a repository dropped without Dispose would
        // go on reacting to signals.
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.GameDataLoaded>(OnGameDataLoaded);
        GC.SuppressFinalize(this);
    }

    protected abstract List<(Guid Id, string Name)> Definitions(GachaData gacha);

    protected abstract List<(Guid Definition, Guid Reward, decimal Chance)> Drops(GachaData gacha);

    protected abstract List<(Guid Definition, int OpenCount)> Guarantees(GachaData gacha);

    /// <summary>What one drop line gives; none when its definition is unknown (the line is left out).</summary>
    protected abstract IReward? CreateReward(Guid rewardDefinitionId);

    private void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        // Game data without a gacha part leaves the earlier offers and drops in place.
        if (signal.GameData.GachaData is { } gacha)
        {
            Build(gacha);
        }
    }

    private void OnGameDataLoaded(LocalSaveControllerSignals.GameDataLoaded signal) => Complete();
}
