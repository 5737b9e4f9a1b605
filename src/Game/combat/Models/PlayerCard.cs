using NewModels.Player;
using Views.Fight;

namespace Models.Cards;

/// <summary>One card in the in-run piles. Two of them are the same card only when they are the same object.</summary>
public sealed class PlayerCard
{
    private readonly CardInstance cardInstance;

    public PlayerCard(CardInstance cardInstance, PlayerModel playerModel)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        ArgumentNullException.ThrowIfNull(playerModel);
        this.cardInstance = cardInstance;
        PlayerModel = playerModel;
    }

    /// <summary>The run's card (its rarity is the run's, not the collection's).</summary>
    public CardInstance CardInstance => cardInstance;

    /// <summary>The hand widget showing this card, set by that widget; null while it is not shown.</summary>
    public IHandCardContainer? CardContainer { get; set; }

    public PlayerModel PlayerModel { get; }
}
