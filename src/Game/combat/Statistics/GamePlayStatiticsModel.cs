using Services.TQAPIService.Client;

/// <summary>What the player did in one run: kills, card plays by type, cleared waves and deaths.</summary>
public class GamePlayStatiticsModel
{
    public int EnemiesDefeat { get; set; }

    public int UsedCards { get; set; }

    public int CompletedWavesCount { get; set; }

    /// <summary>Plays per card type; a card of several types counts once for each.</summary>
    public Dictionary<CardType, int>? CardTypeUses { get; set; } = [];

    /// <summary>How often the player's health reached 0, revived deaths included.</summary>
    public int Deaths { get; set; }

    /// <summary>A fresh map: whoever still holds the old one keeps its counts.</summary>
    public virtual void ResetStatistics()
    {
        EnemiesDefeat = 0;
        UsedCards = 0;
        Deaths = 0;
        CompletedWavesCount = 0;
        CardTypeUses = [];
    }

    public virtual void IncreaseEnemiesDefeat() => EnemiesDefeat++;

    public void UseCard() => UsedCards++;

    public void UseCardType(CardType type)
    {
        CardTypeUses ??= [];
        CardTypeUses[type] = CardTypeUses.GetValueOrDefault(type) + 1;
    }

    public void PlayerDied() => Deaths++;
}
