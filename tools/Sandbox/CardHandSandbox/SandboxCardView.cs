/*
 * Keeps a card's duration and elapsed time without advancing them itself, so a countdown stands
 * still until a caller changes it.
 */
using Models.Cards;
using NewModels.Player;
using UIs.Fight;
using Views.Fight;

namespace App.Dev.CardHandSandbox;

/// <summary>A running card of the sandbox: a fixed duration whose clock the director turns.</summary>
internal sealed class SandboxCardView(PlayerCard card, float duration, float elapsed) : ICardView, ICardTimer
{
    public PlayerCard? Card { get; } = card;

    public float Duration { get; } = duration;

    public float CurrentDuration { get; set; } = elapsed;

    public void Init(PlayerModel owner, IPlayerFightView ownerView, PlayerCard playerCard, CardsStatisticsRepository repository, Rarity rarity, Action onEnded)
    {
    }

    public void ResetDuration() => CurrentDuration = 0f;

    /// <summary>
    /// CurrentDuration counts elapsed time, so extending subtracts: 1.5 extended by 2 becomes -0.5,
    /// leaving 8.5 of 8 seconds.
    /// </summary>
    public void ExtendDuration(float seconds) => CurrentDuration -= seconds;
}
