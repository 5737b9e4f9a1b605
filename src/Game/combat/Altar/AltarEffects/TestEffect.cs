/*
 * Shifts Attack by 100 and Health by 1500 by default, both in the PercentageEffect layer. Unlike
 * StatIncreaseHealthEffect, it has no AfterStart step that heals along with the raised health.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>A development buff, offered only when an altar configuration lists it.</summary>
public sealed class TestEffect() : AltarStatEffect("TestEffect")
{
    public float attackValue { get; set; } = 100f;

    public float healthValue { get; set; } = 1500f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        shifts.Add((stats.Attack, StatLayer.PercentageEffect, attackValue));
        shifts.Add((stats.Health, StatLayer.PercentageEffect, healthValue));
    }
}
