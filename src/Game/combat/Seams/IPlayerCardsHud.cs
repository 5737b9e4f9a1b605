using Models.Cards;
using NewModels.Player;

namespace Views.Fight;

/// <summary>The hand of the fight HUD: card containers, duration icons and the mana and stamina bars.</summary>
public interface IPlayerCardsHud
{
    event Action<PlayerCard> OnPlayerCardClicked;

    /// <summary>The containers of the hand's cards; null until the hand has laid them out.</summary>
    IReadOnlyList<IHandCardContainer>? CardContainers { get; }

    /// <summary>The card of a hand slot (0 to 3) when a tap on it would play it; null otherwise.</summary>
    PlayerCard? ReadyCardAt(int slot);

    /// <summary>The hand starts following the model.</summary>
    void Init(PlayerModel model);

    void CreateCardDurationIcon(ICardView view, PlayerCard card);

    void PlayCardUI(PlayerCard card);

    void PlayManaBarGlow();

    void PlayStaminaBarGlow();
}
