/*
 * Adds an item-set percentage to attack speed on the effect layer, with timing and the endless
 * case of -1 seconds handled by SetBuffEffect.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public class AttackSpeedBuffSetEffect : SetBuffEffect
{
    public AttackSpeedBuffSetEffect(float percentage, float duration)
        : base("Attack Speed Buff", percentage, duration)
    {
    }

    public override Effect GetFreshCopy() => new AttackSpeedBuffSetEffect(Value, baseDuration);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageEffect, Value));
}
