/*
 * Raises critical hit chance by a card attribute multiplied by times, as points on the additive
 * card layer.
 */
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

public class CriticalChanceBuffEffect : CardModifierEffect
{
    public CriticalChanceBuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("Critical Hit Chance Buff", cardInstance, repository, owner: null, rarity, times) => CriticalChanceBuff = Card.Attribute("CritChanceBuff") * times;

    public float CriticalChanceBuff { get; }

    /// <summary>
    /// Passes the same times on, so a buff at times 3 yields a copy at times 3.
    /// </summary>
    public override Effect GetFreshCopy() => new CriticalChanceBuffEffect(Card.Instance, Card.Repository, Card.Rarity, times);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitChance, StatLayer.AdditiveCard, CriticalChanceBuff));
}
