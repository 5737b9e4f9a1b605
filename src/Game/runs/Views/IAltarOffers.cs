using NewModels.Player;

namespace Views.Arenas;

/// <summary>The altar's offers as the wave loop opens them; each completes by calling back once.</summary>
public interface IAltarOffers
{
    /// <summary>An offer opened (time stops).</summary>
    event Action? OnInitBuff;

    /// <summary>An offer closed (time may run again).</summary>
    event Action? OnBuffApplied;

    void Init(PlayerModel player, bool isDungeon);

    void SetBuffs(int picks, int shown, bool instant, Action onComplete);

    void SetCards(int picks, int shown, bool instant, Action onComplete);
}
