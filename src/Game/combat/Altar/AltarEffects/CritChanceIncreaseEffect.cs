/*
 * Adds 10 by default to CriticalHitChance in the AdditiveEffect layer, whereas the critical damage
 * pick shifts a percentage layer.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class CritChanceIncreaseEffect() : AltarStatEffect("CritChanceIncreaseEffect")
{
    public int value { get; set; } = 10;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitChance, StatLayer.AdditiveEffect, value));
}
