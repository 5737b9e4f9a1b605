/*
 * Raises attack speed by a card's percentage while ElementalBuffEffect announces the damage type.
 */
using Combat.DamageEnum;
using Engine.Composition;
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

public class ElementalAttackSpeedBuffEffect : ElementalBuffEffect
{
    /// <summary>
    /// The fraction is kept when multiplying: 12.5 at times 2 gives 25.
    /// </summary>
    public ElementalAttackSpeedBuffEffect(CardInstance cardInstance, DamageType damageType, CardsStatisticsRepository repository, SignalBus? signalBus, Rarity rarity, int times)
        : base("Attack Speed Buff", cardInstance, damageType, repository, signalBus, rarity, times) => AttackSpeedBuff = Card.Attribute("AttackSpeedBuff") * times;

    public float AttackSpeedBuff { get; }

    /// <summary>
    /// The copy is a plain AttackSpeedBuffEffect at times 1, which announces no element.
    /// </summary>
    public override Effect GetFreshCopy() => new AttackSpeedBuffEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageCard, AttackSpeedBuff));
}
