/*
 * Turns each entry of a configured buff list into a new effect and adds it to the caster. The card
 * instance and its statistics repository must be set before the effect runs, as both are used
 * without a null check.
 */
using Models.Combat.Effects;

namespace Views.Skills;

/// <summary>A card that buffs the player without an element: each listed buff goes onto the player for the card's time.</summary>
public sealed class StatBuffCardView : CardView
{
    /// <summary>
    /// An entry listed twice yields two effects; an empty list yields none.
    /// </summary>
    public StatCardEffect[] Buffs { get; set; } = [];

    protected override void CardEffect()
    {
        var card = cardInstance!;
        var repository = CardStatisticsRepository!;
        foreach (var buff in Buffs)
        {
            // MovementSpeed has no arm of its own and lands in the default, so a new enum member
            // needs an arm or it becomes a speed buff.
            Effect effect = buff switch
            {
                StatCardEffect.Shield => new InstantShieldEffect(card, repository, owner, rarity, 1),
                StatCardEffect.Regeneration => new RegenerationEffect(card, repository, owner, rarity, 1),
                StatCardEffect.Attack => new AttackBuffEffect(card, repository, rarity, 1),
                StatCardEffect.AttackSpeed => new AttackSpeedBuffEffect(card, repository, rarity, 1),
                StatCardEffect.CritChance => new CriticalChanceBuffEffect(card, repository, rarity, 1),
                StatCardEffect.CritPower => new CriticalPowerBuffEffect(card, repository, rarity, 1),
                StatCardEffect.Thorns => new ThornsEffect(card, repository, rarity, 1),
                StatCardEffect.Vampirism => new VampirismEffect(card, repository, rarity, 1),
                _ => new MovementSpeedBuffEffect(repository.GetCardAttributeValueForLevel(card, "MovementSpeedBonus"), duration, true),
            };
            AddEffectToCaster(effect);
        }
    }
}
