/*
 * Freezes whoever damages the wearer, through the subscription kept by ElementalArmorEffect, and
 * ranks armours by the freeze's movement speed debuff.
 */
using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

public class FrostArmorEffect : ElementalArmorEffect
{
    private readonly FreezeEffect freeze;

    public FrostArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Frost Armor", cardInstance, repository, owner, rarity, times) => freeze = new FreezeEffect(cardInstance, repository, owner, rarity, times);

    public override Effect InnerEffect => freeze;

    protected override float Measure => freeze.MovementSpeedDebuff;

    /// <summary>
    /// Rebuilt from the card at times 1, with the same owner and rarity.
    /// </summary>
    public override Effect GetFreshCopy() => new FrostArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);
}
