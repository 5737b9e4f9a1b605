/*
 * Builds one shared definition on first use by reflecting over the string constants of
 * CharacterAttributeNames and pairing each distinct value with its painted icon, so a constant
 * added there gets an entry with no change here.
 */
using System.Reflection;
using App.Resources;
using Models.Statistics;

namespace UIs.Common;

/// <summary>The statistics' icons as the game paints them: one entry for every statistic name the game knows.</summary>
public static class PaintedStatIcons
{
    private static readonly Lazy<StatIconsDefinition> Painted = new(Create);

    public static StatIconsDefinition Definition => Painted.Value;

    private static StatIconsDefinition Create()
    {
        var definition = new StatIconsDefinition();
        // IsLiteral keeps only const fields, because GetRawConstantValue throws for any other
        // kind.
        var names = typeof(CharacterAttributeNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Distinct(StringComparer.Ordinal);
        foreach (var name in names)
        {
            definition.statsIcons.Add(new StatTextures(name, PaintedIcons.ForStatistic(name)));
        }

        return definition;
    }
}
