/*
 * Poisons whoever damages the wearer, using the hit subscription in ElementalArmorEffect, and
 * ranks armours by the poison's damage value.
 */
using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

public class PoisonArmorEffect : ElementalArmorEffect
{
    private readonly PoisonEffect poison;

    /// <summary>
    /// Rarity comes before owner here, unlike in the other armours' constructors.
    /// </summary>
    public PoisonArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, Rarity rarity, ICharacter? owner)
        : base("Poison Armor", cardInstance, repository, owner, rarity, 1) => poison = new PoisonEffect(cardInstance, repository, owner, rarity, 1);

    public override Effect InnerEffect => poison;

    protected override float Measure => poison.DamageValue;

    public override Effect GetFreshCopy() => new PoisonArmorEffect(Card.Instance, Card.Repository, Card.Rarity, owner);
}
