/*
 * Raises attack by a card's percentage while ElementalBuffEffect announces the damage type.
 */
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

public class ElementalAttackBuffEffect : ElementalBuffEffect
{
    /// <summary>
    /// Truncates the attribute before multiplying: 12.7 at times 2 gives 24.
    /// </summary>
    public ElementalAttackBuffEffect(CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base("Attack Buff", cardInstance, damageType, repository, signalBus, rarity, times) => AttackBuff = times * (int)Card.Attribute("AttackBuff");

    public int AttackBuff { get; }

    /// <summary>
    /// The copy is a plain AttackBuffEffect at times 1, which announces no element.
    /// </summary>
    public override Effect GetFreshCopy() => new AttackBuffEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageCard, AttackBuff));
}
