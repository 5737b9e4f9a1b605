using Models.Cards;
using NewModels.Player;

namespace Views.Fight;

/// <summary>The world view of one played card.</summary>
public interface ICardView
{
    /// <summary>The played card; null before <see cref="Init"/>.</summary>
    PlayerCard? Card { get; }

    /// <summary>
    /// Starts the card: duration for the rarity times the owner's card duration, its effects, its clip.
    /// <paramref name="onEnded"/> runs once when the card ends (its time is up or the arena finished).
    /// </summary>
    void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard card, CardsStatisticsRepository repository, Rarity rarity, Action onEnded);

    /// <summary>Restarts its elapsed time and every effect it made.</summary>
    void ResetDuration();

    /// <summary>Elapsed time minus <paramref name="seconds"/>.</summary>
    void ExtendDuration(float seconds);
}
