using Models.Cards;
using Models.Definitions;
using Models.Inventory;
using Models.Statistics;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace Models.Player;

/// <summary>
/// The fight's view of the player's holdings: worn items, bought skill levels and item sets on top of the
/// player table, the rarity of the worn wand and the card collection.
/// </summary>
public sealed class EconomyFightLoadout(
    PlayerInventoryModel inventory,
    ILocalSaveService saveService,
    StatisticAttributesRepository statisticAttributes,
    StatisticValuesRepository statisticValues) : IPlayerFightLoadout
{
    private readonly PlayerInventoryModel inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
    private readonly ILocalSaveService saveService = saveService ?? throw new ArgumentNullException(nameof(saveService));
    private readonly StatisticAttributesRepository statisticAttributes = statisticAttributes ?? throw new ArgumentNullException(nameof(statisticAttributes));
    private readonly StatisticValuesRepository statisticValues = statisticValues ?? throw new ArgumentNullException(nameof(statisticValues));

    public Rarity EquippedWandRarity =>
        inventory.EquipmentCollection.GetEquippedItem(GetGameDataResponse.ItemCategory.Wand)?.Rarity ?? Rarity.Common;

    public CardCollection? Cards => inventory.PlayerCardCollection;

    public void AddLoadoutStatistics(StatisticsModel stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        // The order the statistics expect: worn items, bought skills, then the item-set stages.
        stats.AddInventoryStats(inventory);
        var skills = saveService.ProgressSaveCache?.SkillLevels;
        var skillsData = inventory.ItemManager.GameDataResponse?.SkillsData;
        if (skills is not null && skillsData is not null)
        {
            stats.AddSkillsStats(skills, skillsData, statisticAttributes);
        }

        stats.AddSetStats(inventory, statisticValues);
    }
}
