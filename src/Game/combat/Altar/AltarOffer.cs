using Models.Cards;
using Models.Combat.Effects;

namespace Models.Altar;

/// <summary>One altar offer: the name a pick of it is saved under and the effect it applies.</summary>
public sealed class AltarOffer
{
    public AltarOffer(Effect effect, CardInstance? card = null)
    {
        ArgumentNullException.ThrowIfNull(effect);
        Effect = effect;
        Card = card;
    }

    /// <summary>A card offer: the card's own effect.</summary>
    public static AltarOffer ForCard(CardInstance card) => new(new AddCardEffect(card ?? throw new ArgumentNullException(nameof(card))), card);

    public Effect Effect { get; }

    public CardInstance? Card { get; }

    /// <summary>The card's name for a card offer, else the effect's name now (a deck-window pick carries its card).</summary>
    public string Name => Card?.Name ?? Effect.Name;
}
