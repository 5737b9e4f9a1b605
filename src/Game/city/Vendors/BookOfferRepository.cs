/*
 * Supplies the book side of the gacha data to the offer building in GachaOfferRepository, which
 * calls these overrides from Build and Complete. A missing list counts as empty, so game data
 * without books yields no book offers instead of failing.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Composition;
using Models.Definitions;
using Models.Rewards;

namespace Models.Vendors;

/// <summary>The book vendor's offers; a book's pack draws one unit of a currency (card shards and the like).</summary>
public sealed class BookOfferRepository : GachaOfferRepository
{
    /// <summary>
    /// Kept here too, because the base class holds its own reference privately; the base
    /// constructor has already rejected null.
    /// </summary>
    private readonly CurrenciesDefinitionsRepository currencies;

    public BookOfferRepository(CurrenciesDefinitionsRepository currencies, RewardFactory rewardFactory, SignalBus signalBus)
        : base(currencies, rewardFactory, signalBus)
    {
        this.currencies = currencies;
    }

    protected override VendorTypeEnum VendorType => VendorTypeEnum.BOOK;

    protected override List<(Guid Id, string Name)> Definitions(GachaData gacha) =>
        [.. (gacha.BookDefinitions ?? []).Select(d => (d.Id, d.Name ?? string.Empty))];

    protected override List<(Guid Definition, Guid Reward, decimal Chance)> Drops(GachaData gacha) =>
        [.. (gacha.BookDrops ?? []).Select(d => (d.GachaDefinitionId, d.RewardDefinitionId, d.Chance))];

    protected override List<(Guid Definition, int OpenCount)> Guarantees(GachaData gacha) =>
        [.. (gacha.BookGuaranteedRewards ?? []).Select(g => (g.BookDefinitionId, g.OpenCount))];

    /// <summary>
    /// The lookup only checks that the currency is known; the reward itself is made from the id. An
    /// unknown id gives null.
    /// </summary>
    protected override IReward? CreateReward(Guid rewardDefinitionId) =>
        currencies.GetCurrencyDefinitionById(rewardDefinitionId) is not null ? RewardFactory.CreateReward(new Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.CurrencyWithCount(rewardDefinitionId, 1)) : null;
}
