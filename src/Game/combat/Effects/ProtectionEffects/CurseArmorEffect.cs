/*
 * Curses whoever damages the wearer, by giving ElementalArmorEffect the curse to copy and the
 * damage-taken debuff to rank armours by.
 */
using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

public class CurseArmorEffect : ElementalArmorEffect
{
    private readonly CurseEffect curse;

    public CurseArmorEffect(CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
        : base("Curse Armor", cardInstance, repository, owner, rarity, times) => curse = new CurseEffect(cardInstance, repository, owner, rarity, times);

    public override Effect InnerEffect => curse;

    protected override float Measure => curse.DamageTakenDebuff;

    /// <summary>
    /// Rebuilt from the card at times 1, with the same owner and rarity.
    /// </summary>
    public override Effect GetFreshCopy() => new CurseArmorEffect(Card.Instance, Card.Repository, owner, Card.Rarity, 1);
}
