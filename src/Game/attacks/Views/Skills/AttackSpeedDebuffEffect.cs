/*
 * Reads the debuff amount from the card's data at construction and contributes it, negated, as a
 * shift on the target's attack speed.
 */
using Models.Cards;
using Models.Combat.Effects;
using Models.Statistics;

namespace Views.Skills;

/// <summary>Lowers the target's attack speed by the card's percentage while the card lasts.</summary>
public sealed class AttackSpeedDebuffEffect : CardModifierEffect
{
    public AttackSpeedDebuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity)
        : base("Attack Speed Debuff", cardInstance, repository, owner: null, rarity, 1)
    {
        positive = false;
        AttackSpeedDebuff = Card.Attribute(CardSideEffects.AttackSpeedDebuff);
    }

    public float AttackSpeedDebuff { get; }

    /// <summary>
    /// Builds from the card's data, not from this instance's state, so the copy looks the amount up
    /// again.
    /// </summary>
    public override Effect GetFreshCopy() => new AttackSpeedDebuffEffect(Card.Instance, Card.Repository, Card.Rarity);

    /// <summary>
    /// The sign flips here: a card value of 20 adds a shift of -20.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageCard, -AttackSpeedDebuff));
}
