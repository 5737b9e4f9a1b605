using Models.Cards;
using Models.Statistics;

namespace Models.Player;

/// <summary>
/// What a fight takes from the player's economy: the statistics beyond the player table (equipment, skills,
/// item sets), the equipped wand and the card collection. Bound by the economy; the fight only reads it.
/// </summary>
public interface IPlayerFightLoadout
{
    /// <summary>The rarity of the equipped wand; Common when none is equipped.</summary>
    Rarity EquippedWandRarity { get; }

    /// <summary>The player's card collection; null before the game save is loaded.</summary>
    CardCollection? Cards { get; }

    /// <summary>Adds the equipment's, the skill levels' and the item sets' statistics to a new player's statistics.</summary>
    void AddLoadoutStatistics(StatisticsModel stats);
}
