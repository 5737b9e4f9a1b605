/*
 * Adds a card's thorns value, multiplied by times, to the carrier's Thorns statistic through the
 * additive card layer.
 */
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>Raises its carrier's thorns.</summary>
public class ThornsEffect : CardModifierEffect
{
    public ThornsEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
        : base("Thorns", cardInstance, repository, owner: null, rarity, times) => ThornsValue = Card.Attribute("Thorns") * times;

    public float ThornsValue { get; }

    public override int CompareTo(Effect? other)
    {
        if (other is not ThornsEffect thorns)
        {
            return 1;
        }

        // Value times whole seconds left decides: 10 with 3.9 s (30) loses to 8 with 4 s (32). A
        // tie gives 1.
        return thorns.ThornsValue * MathF.Floor(thorns.durationLeft) > ThornsValue * MathF.Floor(durationLeft) ? -1 : 1;
    }

    public override Effect GetFreshCopy() => new ThornsEffect(Card.Instance, Card.Repository, Card.Rarity, times);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Thorns, StatLayer.AdditiveCard, ThornsValue));
}
