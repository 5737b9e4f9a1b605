/*
 * Adds 100 by default to AttackSpeed in the PercentageEffect layer; CardDrawSpeed is a separate
 * statistic with its own altar pick.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public sealed class StatIncreaseAttackSpeedEffect() : AltarStatEffect("StatIncreaseAttackSpeedEffect")
{
    public float attackSpeedValue { get; set; } = 100f;

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageEffect, attackSpeedValue));
}
