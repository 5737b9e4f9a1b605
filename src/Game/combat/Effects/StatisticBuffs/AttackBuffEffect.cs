/*
 * Raises attack by a whole percentage on the card layer, with the amount fixed at construction
 * from either a card or a plain number.
 */
using Models.Cards;
using Models.Statistics;

namespace Models.Combat.Effects;

/// <summary>Raises attack by a percentage, from a card or as a flat value for a time.</summary>
public class AttackBuffEffect : ModifierEffect
{
    private readonly CardSource? card;

    public AttackBuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, int times)
    {
        card = new CardSource(cardInstance, repository, rarity);
        this.times = times;
        name = "Attack Buff";
        baseDuration = card.Duration;
        PresetDuration();
        // Truncated before multiplying: 12.7 at times 2 gives 24.
        AttackBuff = times * (int)card.Attribute("AttackBuff");
    }

    public AttackBuffEffect(int percentage, float duration)
    {
        name = "Attack Buff";
        AttackBuff = percentage;
        baseDuration = duration;
        durationLeft = duration;
        isCardEffect = false;
    }

    /// <summary>
    /// Copies the finished amount, so it also works for a flat buff whose card is null.
    /// </summary>
    private AttackBuffEffect(AttackBuffEffect source)
    {
        card = source.card;
        times = source.times;
        name = source.name;
        AttackBuff = source.AttackBuff;
        baseDuration = source.baseDuration;
        // Uses the base duration, so the copy starts with full time even if the source is nearly
        // spent.
        durationLeft = source.baseDuration;
        isCardEffect = source.isCardEffect;
    }

    public int AttackBuff { get; }

    public override Effect GetFreshCopy() => new AttackBuffEffect(this);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.Attack, StatLayer.PercentageCard, AttackBuff));
}
