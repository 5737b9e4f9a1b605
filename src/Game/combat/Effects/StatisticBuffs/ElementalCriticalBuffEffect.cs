/*
 * Raises critical hit power and critical hit chance together, as one effect. Both amounts are
 * worked out once, in the constructor, from attributes of the card, and CollectShifts later
 * reports them as two shifts on the additive card layer.
 */
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

public class ElementalCriticalBuffEffect : ElementalBuffEffect
{
    public ElementalCriticalBuffEffect(CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base("Critical Hit Chance Buff", cardInstance, damageType, repository, signalBus, rarity, times)
    {
        // Each amount grows with the number of applications: an attribute of 5 with times 3 gives
        // 15.
        CriticalPowerBuff = Card.Attribute("CritPowerBuff") * times;
        CriticalChanceBuff = Card.Attribute("CritChanceBuff") * times;
    }

    public float CriticalPowerBuff { get; }

    public float CriticalChanceBuff { get; }

    public override Effect GetFreshCopy() => new CriticalChanceBuffEffect(Card.Instance, Card.Repository, Card.Rarity, times);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts)
    {
        shifts.Add((stats.CriticalHitPower, StatLayer.AdditiveCard, CriticalPowerBuff));
        shifts.Add((stats.CriticalHitChance, StatLayer.AdditiveCard, CriticalChanceBuff));
    }
}
