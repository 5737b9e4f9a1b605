/*
 * Adds 100 by default to Attack in the PercentageEffect layer, the same shift TestEffect makes
 * next to its health bonus.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class StatIncreaseAttackEffect() : AltarStatEffect("StatIncreaseAttackEffect")
{
    public float attackValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageEffect, attackValue));
}
