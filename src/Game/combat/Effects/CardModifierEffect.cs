using Models.Cards;
using Models.Enemy;

namespace Models.Combat.Effects;

/// <summary>
/// A modifier effect made from a card: it reads its strength from the card and lasts the card's duration for
/// its rarity, stretched by the owner's card-duration factor.
/// </summary>
public abstract class CardModifierEffect : ModifierEffect
{
    protected CardModifierEffect(string effectName, CardInstance cardInstance, CardsStatisticsRepository repository, ICharacter? owner, Rarity rarity, int times)
    {
        Card = new CardSource(cardInstance, repository, rarity);
        this.owner = owner;
        this.times = times;
        name = effectName;
        baseDuration = Card.Duration;
        PresetDuration();
    }

    protected CardSource Card { get; }
}
