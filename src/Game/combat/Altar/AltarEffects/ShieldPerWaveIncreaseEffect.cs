/*
 * Adds 5 by default to PerWaveShield in the AdditiveEffect layer; it shifts the statistic and
 * grants no shield itself.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class ShieldPerWaveIncreaseEffect() : AltarStatEffect("ShieldPerWaveIncreaseEffect")
{
    public int value { get; set; } = 5;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.PerWaveShield, StatLayer.AdditiveEffect, value));
}
