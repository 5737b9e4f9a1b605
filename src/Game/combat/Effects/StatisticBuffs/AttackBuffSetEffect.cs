/*
 * Adds an item-set percentage to attack on the effect layer, with timing and the endless case of
 * -1 seconds handled by SetBuffEffect.
 */
using Models.Statistics;

namespace Models.Combat.Effects;

public class AttackBuffSetEffect : SetBuffEffect
{
    public AttackBuffSetEffect(float percentage, float duration)
        : base("Attack Buff", percentage, duration)
    {
    }

    public override Effect GetFreshCopy() => new AttackBuffSetEffect(Value, baseDuration);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageEffect, Value));
}
