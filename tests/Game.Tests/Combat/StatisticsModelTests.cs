/*
 * Checks how StatisticsModel works out a combatant's numbers from a base table and from layered
 * boosts. Each test builds its own model from an importer and AttributesUnits, changes boosts or
 * base values where it needs to, then reads totals, base values or display lists. The player
 * models read one shared text table, so only the importer passes between tests and no boosts do.
 * Enemy models use short inline tables, and Init must pick a pool and level before their row
 * counts.
 */
using Models.Combat;
using Models.Enemy;
using Models.Player;
using Models.Statistics;

namespace Game.Tests.Combat;

public sealed class StatisticsModelTests
{
    /// <summary>
    /// Rows are key;value with a comma as the decimal sign (1,5). The movement speed of 5 is what
    /// the floor of 2.5 in the tests below rests on. ManaRegen, FireDamageTakenEfficiency and
    /// MaxMana have no row here and must still come out as 100, 100 and 3.
    /// </summary>
    private static readonly PlayerBaseStatsImporter Player = PlayerBaseStatsImporter.FromText(
        "Stat;Value\nMOVEMENT_SPEED;5\nHEALTH;500\nATTACK_SPEED;1,5\nCRIT_POWER;150\nCRIT_CHANCE;5\nORB_POWER;120\nATTACK;20\n");

    [Fact]
    public void Player_has_seventy_uniquely_named_statistics_with_table_bases()
    {
        var model = new StatisticsModel(Player, new AttributesUnits());

        Assert.Equal(70, model.AllStats.Count);
        Assert.Equal(70, model.AllStats.Select(s => s.UnlocalizedName).Distinct().Count());
        Assert.Equal(33, model.SetStatList.Count);
        Assert.Equal(150f, model.CriticalHitPower.TotalValue);
        Assert.Equal(120f, model.OrbPower.TotalValue);
        Assert.Equal(100f, model.ManaRegen.TotalValue);
        Assert.Equal(100f, model.FireDamageTakenEfficiency.TotalValue);
        Assert.Equal(3f, model.MaxMana.TotalValue);
        Assert.Same(model.Wolf3, model.GetStatByName("Wolf3"));
        Assert.Equal([2, 4, 6], model.SetStatList.Where(s => s.Stat.UnlocalizedName.StartsWith("Guard", StringComparison.Ordinal)).Select(s => s.Count));
    }

    [Fact]
    public void Player_movement_never_drops_below_half_its_base()
    {
        var model = new StatisticsModel(Player, new AttributesUnits());
        // The two cuts add up to -80 percent, which would leave 1 of the base 5, so the total
        // stops at 2.5.
        model.MovementSpeed.PercentageCardBoost -= 40;
        model.MovementSpeed.PercentageCardBoost -= 40;

        Assert.Equal(2.5f, model.MovementSpeed.TotalValue);
    }

    /// <summary>
    /// Flat boosts join the base before the percentages: 5 + 1 less 30 percent is 4.2. The floor is
    /// half the table's 5, not half the raised value: with 5 flat and -100 percent it is 2.5, not
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -20f, 4f)]
    [InlineData(1f, 0f, 0f, -30f, 4.2f)]
    [InlineData(0f, 0f, -60f, -60f, 2.5f)]
    [InlineData(5f, 0f, 0f, -100f, 2.5f)]
    [InlineData(0f, 50f, 0f, -150f, 2.5f)]
    [InlineData(0f, 100f, 0f, 0f, 10f)]
    public void Player_movement_floor_is_half_the_base_whatever_raised_or_slowed_it(float itemFlat, float effectPercent, float hazardPercent, float cardPercent, float expected)
    {
        var model = new StatisticsModel(Player, new AttributesUnits());
        model.MovementSpeed.AdditiveItemBoost = itemFlat;
        model.MovementSpeed.PercentageEffectBoost += effectPercent;
        model.ChangeBoosts(new AllBoosts { MovementSpeedPercentageModifier = (int)hazardPercent });
        model.MovementSpeed.PercentageCardBoost += cardPercent;

        Assert.Equal(expected, model.MovementSpeed.TotalValue, 4);
    }

    [Fact]
    public void Enemy_attack_speed_and_mana_are_fixed_whatever_the_table()
    {
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, "L;Level;A;H;P;M\na;1;10;100;5;3\n");
        var model = new StatisticsModel(importer, new AttributesUnits());
        // Init selects the row: Health 100 is read from it, while the attack speed is 0.66, a
        // number the row does not hold.
        model.Init(EnemyStatPool.REGULAR, 1);

        Assert.Equal(0.66f, model.AttackSpeed.TotalValue);
        Assert.Equal(3f, model.MaxMana.TotalValue);
        Assert.Equal(100f, model.Health.TotalValue);
        Assert.Equal(3f, model.MovementSpeed.TotalValue);
    }

    [Fact]
    public void Display_lists_keep_their_orders()
    {
        var model = new StatisticsModel(Player, new AttributesUnits());

        Assert.Equal("MovementSpeed", model.GetStatsForInGameDisplay()[^1].UnlocalizedName);
        Assert.DoesNotContain(model.Health, model.GetStatsForInGameDisplay());
        Assert.Equal(["Health", "Attack", "AttackSpeed", "CritPower", "CritChance"], model.GetStatsForDisplay().Take(5).Select(s => s.UnlocalizedName));
        Assert.Equal(14, model.GetStatsForCharacterDisplay().Count);
    }

    [Fact]
    public void Hazard_boosts_replace_only_their_own_share_of_the_effect_layer()
    {
        var model = new StatisticsModel(Player, new AttributesUnits());
        model.MovementSpeed.PercentageEffectBoost += 10;

        // ChangeBoosts takes back its previous share before it adds the new one: 10 - 30 is -20,
        // then a share of 0 gives 10 again. Plain adding would leave -20.
        model.ChangeBoosts(new AllBoosts { MovementSpeedPercentageModifier = -30 });
        Assert.Equal(-20f, model.MovementSpeed.PercentageEffectBoost);
        model.ChangeBoosts(new AllBoosts { MovementSpeedPercentageModifier = 0 });
        Assert.Equal(10f, model.MovementSpeed.PercentageEffectBoost);
    }

    [Fact]
    public void Elemental_values_become_the_enemy_taken_efficiencies()
    {
        var model = new StatisticsModel(new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, "h\na;1;1;1;1;1\n"), new AttributesUnits());
        var values = new ElementalValues { FireDamageTakenEfficiencyPercent = 150, DamageTakenEfficiencyPercent = 80 };

        values.ApplyTo(model);
        Assert.Equal(150f, model.FireDamageTakenEfficiency.BaseValue);
        Assert.Equal(80f, model.DamageTakenEfficiency.BaseValue);
        // SetDefault is given no model, so ApplyTo must run again to carry the 100 over.
        values.SetDefault();
        values.ApplyTo(model);
        Assert.Equal(100f, model.FireDamageTakenEfficiency.BaseValue);
    }
}
