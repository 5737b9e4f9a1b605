/*
 * Supplies the chest side of the gacha data to GachaOfferRepository and resolves drops as item
 * definitions instead of currencies. Missing lists are read as empty and a missing name as empty
 * text, so Build can use the results without null checks.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Composition;
using Models.Definitions;
using Models.Rewards;

namespace Models.Vendors;

/// <summary>The chest vendor's offers; a chest's pack draws equipment items.</summary>
public sealed class ChestOfferRepository : GachaOfferRepository
{
    private readonly ItemDefinitionsRepository items;

    public ChestOfferRepository(CurrenciesDefinitionsRepository currencies, RewardFactory rewardFactory, SignalBus signalBus, ItemDefinitionsRepository items)
        : base(currencies, rewardFactory, signalBus)
    {
        ArgumentNullException.ThrowIfNull(items);
        this.items = items;
    }

    protected override VendorTypeEnum VendorType => VendorTypeEnum.CHEST;

    protected override List<(Guid Id, string Name)> Definitions(GachaData gacha) =>
        [.. (gacha.ChestDefinitions ?? []).Select(d => (d.Id, d.Name ?? string.Empty))];

    protected override List<(Guid Definition, Guid Reward, decimal Chance)> Drops(GachaData gacha) =>
        [.. (gacha.ChestDrops ?? []).Select(d => (d.GachaDefinitionId, d.RewardDefinitionId, d.Chance))];

    protected override List<(Guid Definition, int OpenCount)> Guarantees(GachaData gacha) =>
        [.. (gacha.ChestGuaranteedRewards ?? []).Select(g => (g.ChestDefinitionId, g.OpenCount))];

    /// <summary>
    /// The item is looked up when Complete runs, so the item definitions have to be loaded by then;
    /// an id that is not found gives null.
    /// </summary>
    protected override IReward? CreateReward(Guid rewardDefinitionId) =>
        items.GetItemDefinition(rewardDefinitionId) is { } definition ? RewardFactory.CreateReward(definition) : null;
}
