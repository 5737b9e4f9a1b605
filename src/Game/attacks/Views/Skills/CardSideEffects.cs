using Models.Cards;
using Models.Combat.Effects;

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
