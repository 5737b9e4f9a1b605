/*
 * Turns a card's critical power debuff attribute into a negative shift of the target's critical
 * power in the additive card layer.
 */
using Models.Cards;
using Models.Combat.Effects;
using Models.Statistics;

namespace Views.Skills;

/// <summary>Lowers the target's critical power by the card's points while the card lasts.</summary>
public sealed class CriticalPowerDebuffEffect : CardModifierEffect
{
    public CriticalPowerDebuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity)
        : base("Critical Hit Power Debuff", cardInstance, repository, owner: null, rarity, 1)
    {
        positive = false;
        // Read once at construction and kept with the sign the card gives; CollectShifts does the
        // negating.
        CriticalPowerDebuff = Card.Attribute(CardSideEffects.CritPowerDebuff);
    }

    public float CriticalPowerDebuff { get; }

    public override Effect GetFreshCopy() => new CriticalPowerDebuffEffect(Card.Instance, Card.Repository, Card.Rarity);

    /// <summary>
    /// An attribute of 10 becomes a shift of -10 here.
    /// </summary>
    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitPower, StatLayer.AdditiveCard, -CriticalPowerDebuff));
}
