using Models.Enemy;

namespace App.Resources;

public sealed partial class ResourceConfig
{
    // Painted on first use: the run screens are the only readers, and most sessions never open them.
    private readonly Lazy<EnemyIconsDefinition> enemyIcons = new(EnemyIconsTable.Build);

    /// <summary>The icon of every enemy the waves may name, as the run screens show it.</summary>
    public EnemyIconsDefinition enemyIconsDefinition => enemyIcons.Value;
}
