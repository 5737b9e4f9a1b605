/*
 * Raises attack speed by a card's percentage, multiplied by times with the fraction kept, on the
 * card percentage layer.
 */
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

public class AttackSpeedBuffEffect : CardModifierEffect
{
    public AttackSpeedBuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("Attack Speed buff", cardInstance, repository, owner: null, rarity, times) => AttackSpeedBuff = Card.Attribute("AttackSpeedBuff") * times;

    public float AttackSpeedBuff { get; }

    /// <summary>
    /// Reads the card again at times 1, so the copy holds the amount for a single count.
    /// </summary>
    public override Effect GetFreshCopy() => new AttackSpeedBuffEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageCard, AttackSpeedBuff));
}
