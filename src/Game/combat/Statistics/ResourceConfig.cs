using Models.Enemy;
using Models.Player;
using Models.Statistics;

namespace App.Resources;

/// <summary>The balance tables and attribute units the player and enemy models are built from.</summary>
public sealed partial class ResourceConfig
{
    private readonly Lazy<PlayerBaseStatsImporter> playerBaseStats = new(() => new PlayerBaseStatsImporter());
    private readonly Lazy<NewEnemiesStatsImporter> enemiesStats = new(() => new NewEnemiesStatsImporter());

    /// <summary>The player table, read once when first needed.</summary>
    public PlayerBaseStatsImporter playerBaseStatsImporter => playerBaseStats.Value;

    /// <summary>The 25 enemy pools' tables, read once when first needed.</summary>
    public NewEnemiesStatsImporter newEnemiesStatsImporter => enemiesStats.Value;

    public AttributesUnits attributesUnits { get; } = new();
}

/// <summary>The altar configuration: which cards and buffs each completed dungeon unlocks.</summary>
public sealed partial class ResourceConfig
{
    public BuffGiverConfig buffGiverConfig { get; set; } = new([]);
}
