/*
 * Burns whoever damages the wearer: the base class subscribes to hits and retaliates, while this
 * class supplies the burn to copy and its calculated damage as the strength for ranking.
 */
using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

public class FireArmorEffect : ElementalArmorEffect
{
    private readonly BurnEffect burn;

    public FireArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity)
        : base("Burn Armor", cardInstance, repository, owner, rarity, 1) => burn = new BurnEffect(cardInstance, repository, owner, rarity);

    public override Effect InnerEffect => burn;

    protected override float Measure => burn.CalculateDamageValue();

    public override Effect GetFreshCopy() => new FireArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity);
}
