/*
 * Builds a StatisticsModel from a small base table and worn items, then reads the item layers and
 * set stages back. Build applies the sources in a fixed order, equipment, then skills, then sets,
 * and the expected numbers depend on it. Items are worn by adding them to an EquipmentCollection
 * already marked as equipped, so no equip request is involved.
 */
using Models.Equipment;
using Models.Items;
using Models.Player;
using Models.Statistics;
using Services.TQAPIService.Client;

namespace Game.Tests.Economy;

/// <summary>The player's statistics built in the fight's order: base table, equipment, skills, item sets.</summary>
public sealed class PlayerStatisticsTests
{
    private readonly AuthoredGameData data = AuthoredGameData.Load();
    private readonly EquipmentCollection equipment;

    public PlayerStatisticsTests()
    {
        // No backend and no bus: the collection only holds items here, so nothing is sent or
        // signalled.
        equipment = new EquipmentCollection(data.Manager, null, null);
    }

    // Worn items: Lifesteal 4, Attack 20 and AttackBonus 5 + 10. A skill run before the equipment would be
    // overwritten by it; one added to the wrong layer shows in the other column.
    [Theory]
    [InlineData("Lifesteal", 3, 2f, "Lifesteal", 10f, 0f)]
    [InlineData("CritChance", 1, 4f, "CritChance", 4f, 0f)]
    [InlineData("Attack", 3, 2f, "Attack", 20f, 21f)]
    [InlineData("AttackSpeed", 3, 2f, "AttackSpeed", 0f, 6f)]
    [InlineData("ManaRegen", 2, 5f, "ManaRegen", 0f, 10f)]
    public void Skills_add_to_the_item_layers_that_the_equipment_set_first(string skillStatistic, int level, float baseValue, string statistic, float additive, float percentage)
    {
        // A skill adds level times base value. Lifesteal gives 4 + 3 x 2 = 10 in the additive
        // layer. Attack keeps its additive 20, and its skill goes to the percentage layer: 5 + 10
        // + 3 x 2 = 21.
        Wear(Item("A", null, ("Lifesteal", 4f), ("Attack", 20f), ("AttackBonus", 5f)), Item("B", null, ("AttackBonus", 10f)));
        var skills = new SkillsData { Skills = [new SkillsData.SkillCsvModel { Id = 7, StatisticAttributeId = data.StatisticId(skillStatistic), BaseValue = baseValue }] };

        // Skill 99 has no entry in the skill table and must be passed over without an error.
        var model = Build([new SkillLevel { SkillId = 7, Level = level }, new SkillLevel { SkillId = 99, Level = 5 }], skills);

        var stat = model.GetStatByName(statistic)!;
        Assert.Equal((additive, percentage), (stat.AdditiveItemBoost, stat.PercentageItemBoost));
        // A statistic that neither items nor skills mention stays at zero in both layers.
        Assert.Equal((0f, 0f), (model.MaxMana.AdditiveItemBoost, model.MaxMana.PercentageItemBoost));
    }

    // Worn Dragon items -> the base values of the three Dragon stages (the authored bonuses are 10, 20, 30).
    [Theory]
    [InlineData(1, 0f, 0f, 0f)]
    [InlineData(2, 10f, 0f, 0f)]
    [InlineData(5, 10f, 20f, 0f)]
    [InlineData(6, 10f, 20f, 30f)]
    public void Each_set_stage_switches_on_at_its_own_item_count(int worn, float first, float second, float third)
    {
        var dragon = data.Sets.GetAllSets().Single(s => s.SetName == "Dragon");
        var traveler = data.Sets.GetAllSets().Single(s => s.SetName == "Traveler");
        // The Traveler item is worn alongside to show that pieces are counted per set: one piece
        // reaches no stage, and it does not add to the Dragon count.
        Wear([.. Enumerable.Range(0, worn).Select(i => Item("Dragon" + i, dragon)), Item("Walker", traveler)]);

        var model = Build([], new SkillsData());

        Assert.Equal((first, second, third), (model.Dragon1.BaseValue, model.Dragon2.BaseValue, model.Dragon3.BaseValue));
        Assert.Equal(0f, model.Traveler1.BaseValue);
        Assert.Equal(0f, model.Hunter1.BaseValue);
    }

    [Fact]
    public void Movement_bonus_adds_to_its_layer_while_the_other_bonuses_replace_theirs()
    {
        Wear(Item("Boots", null, ("MovementSpeedBonus", 8f), ("HealthBonus", 12f), ("Health", 50f)));
        var model = Build([], new SkillsData());

        // Build has already applied the equipment once, so this is a second pass over the same
        // items. Movement speed doubles from 8 to 16, while health is set again to 50 and 12.
        model.AddInventoryStats(equipment);

        Assert.Equal(16f, model.MovementSpeed.PercentageItemBoost);
        Assert.Equal((50f, 12f), (model.Health.AdditiveItemBoost, model.Health.PercentageItemBoost));
    }

    private StatisticsModel Build(SkillLevel[] skillLevels, SkillsData skills)
    {
        var model = new StatisticsModel(PlayerBaseStatsImporter.FromText("S;V\nHEALTH;500\nATTACK;10\n"), new AttributesUnits());
        // Has to run before the skills, because it sets most layers outright and would wipe out
        // what the skills had added.
        model.AddInventoryStats(equipment);
        model.AddSkillsStats(skillLevels, skills, data.Statistics);
        model.AddSetStats(equipment, data.Sets.GetAllSets(), data.Values);
        return model;
    }

    private void Wear(params ItemInstance[] items)
    {
        foreach (var item in items)
        {
            equipment.AddItemInstance(item);
        }
    }

    /// <summary>
    /// Level 10 against an unlock level of 1 keeps each attribute active, so the tests need not
    /// deal with unlocking.
    /// </summary>
    private static ItemInstance Item(string name, ItemSetResponse? set, params (string Name, float Value)[] attributes) => new()
    {
        InstanceId = Guid.NewGuid(),
        ItemName = name,
        Level = 10,
        IsEquipped = true,
        ItemSet = set,
        DisplayAttributes = [.. attributes.Select(a => new ItemAttributeData { attributeName = a.Name, value = a.Value, unlockLevel = 1 })],
    };
}
