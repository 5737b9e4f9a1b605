using Models.Definitions;
using Models.Equipment;
using Models.Inventory;
using Services.TQAPIService.Client;

namespace Models.Statistics;

/// <summary>
/// The player's item layers, skill levels and item-set stages on top of the base table. A fighting player's
/// model is built in this order: the base table, <see cref="AddInventoryStats(PlayerInventoryModel)"/>,
/// <see cref="AddSkillsStats"/>, <see cref="AddSetStats(PlayerInventoryModel, StatisticValuesRepository)"/>.
/// Each step runs once per model: the skills and the movement-speed bonus add to their layers.
/// </summary>
public partial class StatisticsModel
{
    /// <summary>Statistics no equipment attribute fills.</summary>
    private static readonly HashSet<string> WithoutEquipment = new(StringComparer.Ordinal) { "MaxMana", "DamageTakenEfficiency" };

    public void AddInventoryStats(PlayerInventoryModel inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        AddInventoryStats(inventory.EquipmentCollection);
    }

    /// <summary>
    /// Sets each combat statistic's additive item layer to the sum of its attribute over the worn items, and
    /// the percentage item layers of attack, health and attack speed to their bonus attributes; the movement
    /// bonus adds to its layer.
    /// </summary>
    public void AddInventoryStats(EquipmentCollection equipment)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        var stages = setStatList.Select(s => s.Stat).ToHashSet();
        foreach (var statistic in allStats)
        {
            if (!stages.Contains(statistic) && !WithoutEquipment.Contains(statistic.UnlocalizedName))
            {
                statistic.AdditiveItemBoost = equipment.GetEquippedAttributeSum(statistic.UnlocalizedName);
            }
        }

        MovementSpeed.PercentageItemBoost += equipment.GetEquippedAttributeSum("MovementSpeedBonus");
        Attack.PercentageItemBoost = equipment.GetEquippedAttributeSum("AttackBonus");
        Health.PercentageItemBoost = equipment.GetEquippedAttributeSum("HealthBonus");
        AttackSpeed.PercentageItemBoost = equipment.GetEquippedAttributeSum("AttackSpeedBonus");
    }

    /// <summary>
    /// Adds each bought skill level: base value x level to the additive item layer of life steal and critical
    /// chance, to the percentage item layer of every other statistic. Skills without a row or a statistic are skipped.
    /// </summary>
    public void AddSkillsStats(IEnumerable<SkillLevel> skillLevels, SkillsData skillsData, StatisticAttributesRepository statisticAttributes)
    {
        ArgumentNullException.ThrowIfNull(skillLevels);
        ArgumentNullException.ThrowIfNull(skillsData);
        ArgumentNullException.ThrowIfNull(statisticAttributes);
        foreach (var skill in skillLevels)
        {
            var row = Array.Find(skillsData.Skills ?? [], s => s.Id == skill.SkillId);
            if (row is null || statisticAttributes.TryGetById(row.StatisticAttributeId) is not { } attribute)
            {
                continue;
            }

            var statistic = allStats.Find(s => s.UnlocalizedName == attribute.Name);
            if (statistic is null)
            {
                HelvoLogger.LogError("there is no stat for skill'" + attribute.Name + "'");
                continue;
            }

            var value = row.BaseValue * skill.Level;
            if (ReferenceEquals(statistic, Lifesteal) || ReferenceEquals(statistic, CriticalHitChance))
            {
                statistic.AdditiveItemBoost += value;
            }
            else
            {
                statistic.PercentageItemBoost += value;
            }
        }
    }

    public void AddSetStats(PlayerInventoryModel inventory, StatisticValuesRepository statisticValues)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        AddSetStats(inventory.EquipmentCollection, inventory.ItemManager.GetAllItemSets(), statisticValues);
    }

    /// <summary>Gives every stage whose set has enough worn items the table's value for that stage; others stay.</summary>
    public void AddSetStats(EquipmentCollection equipment, IEnumerable<ItemSetResponse> itemSets, StatisticValuesRepository statisticValues)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        ArgumentNullException.ThrowIfNull(itemSets);
        ArgumentNullException.ThrowIfNull(statisticValues);
        foreach (var set in itemSets)
        {
            if (string.IsNullOrEmpty(set.SetName))
            {
                continue;
            }

            var worn = equipment.GetEquippedSetCount(set.Id);
            foreach (var stage in setStatList.Where(s => s.Stat.UnlocalizedName.Contains(set.SetName, StringComparison.Ordinal)))
            {
                if (worn >= stage.Count)
                {
                    stage.Stat.BaseValue = statisticValues.GetStatisticValueForSet(set.Id, stage.Count);
                }
            }
        }
    }
}
