/*
 * Adds 50 by default to CriticalHitPower in the PercentageEffect layer; the chance to crit is left
 * as it was.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class CritDamageIncreaseEffect() : AltarStatEffect("CritDamageIncreaseEffect")
{
    public int value { get; set; } = 50;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitPower, StatLayer.PercentageEffect, value));
}
