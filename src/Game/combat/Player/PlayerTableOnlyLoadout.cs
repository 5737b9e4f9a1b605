using Models.Cards;
using Models.Statistics;

namespace Models.Player;

/// <summary>A player with nothing equipped, no skills and no cards: the player table alone.</summary>
public sealed class PlayerTableOnlyLoadout : IPlayerFightLoadout
{
    public Rarity EquippedWandRarity => Rarity.Common;

    public CardCollection? Cards => null;

    public void AddLoadoutStatistics(StatisticsModel stats) => ArgumentNullException.ThrowIfNull(stats);
}
