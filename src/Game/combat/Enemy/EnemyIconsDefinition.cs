using Engine.UI;

namespace Models.Enemy;

/// <summary>The enemy icons of the HUD and the run screens.</summary>
public sealed class EnemyIconsDefinition
{
    public List<EnemyIconDefinition> enemyIcons { get; init; } = [];

    /// <summary>The icon of the first entry with that id; none for an id that is not listed.</summary>
    public Sprite? GetIconForEnemy(string enemyId)
    {
        foreach (var entry in enemyIcons)
        {
            if (entry.EnemyId == enemyId)
            {
                return entry.Icon;
            }
        }

        return null;
    }
}
