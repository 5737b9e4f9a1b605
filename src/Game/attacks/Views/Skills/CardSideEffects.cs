using Models.Cards;
using Models.Combat.Effects;
using Models.Statistics;

namespace Views.Skills;

/// <summary>
/// The enemy debuffs a card can carry beside its main effect ("lowers the attack speed of enemies", "slows the
/// enemies"): each one the card's data names goes onto every enemy for the card's time and ends with the card.
/// </summary>
public static class CardSideEffects
{
    public const string SpeedDebuff = "SPEED_DEBUFF";
    public const string AttackSpeedDebuff = "AttackSpeedDebuff";
    public const string CritPowerDebuff = "CritPowerDebuff";

    /// <summary>The debuffs the card's data names, unstarted, in a fixed order; none for a card without them.</summary>
    public static IReadOnlyList<Effect> For(CardInstance card, CardsStatisticsRepository repository, Rarity rarity)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(repository);
        var effects = new List<Effect>(3);
        if (repository.HasCardAttribute(card, SpeedDebuff))
        {
            // Lasts the card's time for its rarity; the caster's card-duration factor is added when it is started.
            var slow = repository.GetCardAttributeValueForLevel(card, SpeedDebuff);
            effects.Add(new MovementSpeedDebuffEffect(slow, CardsStatisticsRepository.GetCardDurationForTierAndRarity(rarity), false));
        }

        if (repository.HasCardAttribute(card, AttackSpeedDebuff))
        {
            effects.Add(new AttackSpeedDebuffEffect(card, repository, rarity));
        }

        if (repository.HasCardAttribute(card, CritPowerDebuff))
        {
            effects.Add(new CriticalPowerDebuffEffect(card, repository, rarity));
        }

        return effects;
    }
}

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

    public override Effect GetFreshCopy() => new AttackSpeedDebuffEffect(Card.Instance, Card.Repository, Card.Rarity);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.AttackSpeed, StatLayer.PercentageCard, -AttackSpeedDebuff));
}

/// <summary>Lowers the target's critical power by the card's points while the card lasts.</summary>
public sealed class CriticalPowerDebuffEffect : CardModifierEffect
{
    public CriticalPowerDebuffEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity)
        : base("Critical Hit Power Debuff", cardInstance, repository, owner: null, rarity, 1)
    {
        positive = false;
        CriticalPowerDebuff = Card.Attribute(CardSideEffects.CritPowerDebuff);
    }

    public float CriticalPowerDebuff { get; }

    public override Effect GetFreshCopy() => new CriticalPowerDebuffEffect(Card.Instance, Card.Repository, Card.Rarity);

    protected override void CollectShifts(StatisticsModel stats, List<(Statistic Stat, StatLayer Layer, float Amount)> shifts) =>
        shifts.Add((stats.CriticalHitPower, StatLayer.AdditiveCard, -CriticalPowerDebuff));
}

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
