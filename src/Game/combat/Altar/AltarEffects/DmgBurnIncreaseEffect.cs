/*
 * Adds 100 by default to FireDamageEfficiency in the PercentageEffect layer, leaving the deck's
 * BurnUpgraded flag to UpgradeBurnEffect.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class DmgBurnIncreaseEffect() : AltarStatEffect("DmgBurnIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.FireDamageEfficiency, StatLayer.PercentageEffect, value));
}
