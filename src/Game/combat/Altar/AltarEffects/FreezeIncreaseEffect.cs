/*
 * Adds 100 by default to IceDamageEfficiency in the PercentageEffect layer, so it shifts ice
 * damage and not the FreezeUpgraded flag.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class FreezeIncreaseEffect() : AltarStatEffect("FreezeIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.IceDamageEfficiency, StatLayer.PercentageEffect, value));
}
