/*
 * Adds 100 by default to PoisonDamageEfficiency in the PercentageEffect layer, leaving the deck's
 * PoisonUpgraded flag to UpgradePoisonEffect.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class DmgPoisonIncreaseEffect() : AltarStatEffect("DmgPoisonIncreaseEffect")
{
    public int value { get; set; } = 100;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.PoisonDamageEfficiency, StatLayer.PercentageEffect, value));
}
