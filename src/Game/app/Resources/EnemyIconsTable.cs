using Models.Enemy;
using UIs.EndlessArena;
using Views.Enemy;

namespace App.Resources;

/// <summary>The game's enemy icons: one entry per enemy id the templates know, painted from its kind's colours.</summary>
public static class EnemyIconsTable
{
    public static EnemyIconsDefinition Build()
    {
        var definition = new EnemyIconsDefinition();
        foreach (var id in EnemyTemplates.AllIds.Distinct(StringComparer.Ordinal))
        {
            definition.enemyIcons.Add(new EnemyIconDefinition(id, EnemyPortraits.Of(id)));
        }

        return definition;
    }
}
