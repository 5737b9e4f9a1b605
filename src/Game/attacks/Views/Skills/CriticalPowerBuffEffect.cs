using Models.Cards;
using Models.Combat.Effects;
using Models.Statistics;

namespace Views.Skills;

/// <summary>
/// Raises the caster's critical power by the card's points while the card lasts. Unlike the elemental critical
/// buff it lends no element: a plain card must not take a running element card's damage type away.
/// </summary>
public sealed class CriticalPowerBuffEffect : CardModifierEffect
{
    public CriticalPowerBuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("Critical Hit Power Buff", cardInstance, repository, owner: null, rarity, times) =>
        CriticalPowerBuff = Card.Attribute("CritPowerBuff") * times;

    public float CriticalPowerBuff { get; }

    public override Effect GetFreshCopy() => new CriticalPowerBuffEffect(Card.Instance, Card.Repository, Card.Rarity, times);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitPower, StatLayer.AdditiveCard, CriticalPowerBuff));
}
