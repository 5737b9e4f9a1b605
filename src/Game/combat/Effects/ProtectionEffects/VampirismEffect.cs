/*
 * Adds a card's life-gain value, multiplied by times, to the carrier's Lifesteal statistic through
 * the additive card layer.
 */
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>Raises its carrier's lifesteal.</summary>
public class VampirismEffect : CardModifierEffect
{
    public VampirismEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("LifeGainOnHit", cardInstance, repository, owner: null, rarity, times) => LifeGainOnHitBuff = Card.Attribute("LIFE_GAIN_ON_HIT_BUFF") * times;

    public float LifeGainOnHitBuff { get; }

    /// <summary>
    /// The result is 1 for any argument, null included; strength and time left play no part.
    /// </summary>
    public override int CompareTo(Effect? other) => 1;

    public override Effect GetFreshCopy() => new VampirismEffect(Card.Instance, Card.Repository, Card.Rarity, 1);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Lifesteal, StatLayer.AdditiveCard, LifeGainOnHitBuff));
}
