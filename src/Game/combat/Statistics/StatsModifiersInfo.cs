namespace Models.Statistics;

/// <summary>Growth factor per level, per statistic, for levels beyond an enemy table.</summary>
public class StatsModifiersInfo
{
    private readonly Dictionary<CharacterStatName, float> statsModifiers = [];

    public IReadOnlyDictionary<CharacterStatName, float> StatsModifiers => statsModifiers;

    public void AddStatModifier(CharacterStatName stat, float factor) => statsModifiers[stat] = factor;

    /// <summary>The factor; 1 (no growth) for a statistic without one.</summary>
    public float GetStatModifier(CharacterStatName stat) => statsModifiers.TryGetValue(stat, out var factor) ? factor : 1f;
}
