/*
 * Gives every enemy stat pool its growth factors, which TypeCharacterStats multiplies in once per
 * level past the table's end.
 */
using Models.Statistics;

namespace Models.Enemy;

/// <summary>Growth per level beyond the tables: health and attack 5 % a level, speeds unchanged.</summary>
public class NewEnemiesStatsLevelExtension
{
    private readonly Dictionary<EnemyStatPool, StatsModifiersInfo> charactersStatsModifiers = [];

    public NewEnemiesStatsLevelExtension()
    {
        var modifiers = new StatsModifiersInfo();
        modifiers.AddStatModifier(CharacterStatName.MOVEMENT_SPEED, 1f);
        modifiers.AddStatModifier(CharacterStatName.HEALTH, 1.05f);
        modifiers.AddStatModifier(CharacterStatName.ATTACK, 1.05f);
        modifiers.AddStatModifier(CharacterStatName.PROJECTILE_SPEED, 1f);
        foreach (var pool in Enum.GetValues<EnemyStatPool>())
        {
            // All pools share this one instance, so a factor changed through one pool changes for
            // all; differing growth needs separate StatsModifiersInfo objects.
            charactersStatsModifiers[pool] = modifiers;
        }
    }

    public IReadOnlyDictionary<EnemyStatPool, StatsModifiersInfo> CharactersStatsModifiers => charactersStatsModifiers;
}
