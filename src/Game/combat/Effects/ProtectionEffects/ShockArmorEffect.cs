/*
 * Shocks whoever damages the wearer, with ElementalArmorEffect handling the hits, and ranks
 * armours by the shock's calculated damage.
 */
using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

public class ShockArmorEffect : ElementalArmorEffect
{
    private readonly ShockEffect shock;

    public ShockArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Shock Armor", cardInstance, repository, owner, rarity, times) => shock = new ShockEffect(cardInstance, repository, owner, rarity, times);

    public override Effect InnerEffect => shock;

    protected override float Measure => shock.CalculateDamageValue();

    /// <summary>
    /// Rebuilt from the card at times 1, with the same owner and rarity.
    /// </summary>
    public override Effect GetFreshCopy() => new ShockArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);
}
