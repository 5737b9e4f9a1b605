/*
 * Answers what value a statistic has for one enemy pool at a given level: AddStatForLevel fills
 * one row per level, GetStatByLevel reads levels inside the table directly, and higher levels are
 * grown from the last row by ScaleStatForLevel.
 */
namespace Models.Statistics;

/// <summary>One enemy stat pool's values by level, extended past its last level by growth factors.</summary>
public class TypeCharacterStats
{
    private readonly List<Dictionary<CharacterStatName, float>> characterStatsByLevel = [];

    public TypeCharacterStats(Models.Enemy.EnemyStatPool type, StatsModifiersInfo modifiers)
    {
        ArgumentNullException.ThrowIfNull(modifiers);
        Type = type;
        ModifiersInfo = modifiers;
    }

    public Models.Enemy.EnemyStatPool Type { get; }

    public IReadOnlyList<IReadOnlyDictionary<CharacterStatName, float>> CharacterStatsByLevel => characterStatsByLevel;

    public StatsModifiersInfo ModifiersInfo { get; }

    public void AddStatForLevel(CharacterStatName stat, float value, int level)
    {
        // Row 0 is level 1. A level past the end appends just one row, so levels have to arrive in
        // rising order from 1 without gaps.
        if (characterStatsByLevel.Count < level)
        {
            characterStatsByLevel.Add(new Dictionary<CharacterStatName, float> { [stat] = value });
        }
        else
        {
            characterStatsByLevel[level - 1][stat] = value;
        }
    }

    public float GetStatByLevel(CharacterStatName stat, int level)
    {
        if (level - 1 >= characterStatsByLevel.Count)
        {
            return ScaleStatForLevel(stat, level);
        }

        if (characterStatsByLevel[level - 1].TryGetValue(stat, out var value))
        {
            return value;
        }

        HelvoLogger.LogError(stat + " - no such stat in enemies importer, setting value to 0", LogLevel.Development);
        return 0f;
    }

    public float ScaleStatForLevel(CharacterStatName stat, int level)
    {
        var n = characterStatsByLevel.Count;
        if (n == 0)
        {
            return 0f;
        }

        // A statistic missing from the last row starts at 0 and stays there.
        var value = characterStatsByLevel[n - 1].TryGetValue(stat, out var last) ? last : 0f;
        var factor = ModifiersInfo.GetStatModifier(stat);
        // With 10 rows, a last value of 100 and a factor of 1.5, level 12 multiplies twice: 150,
        // then 225.
        for (var i = 0; i < level - n; i++)
        {
            value *= factor;
        }

        return value;
    }
}
