using System.Globalization;
using Services.TQAPIService.Client;

namespace UIs.Character;

/// <summary>What a skill level costs and shows; the backend charges the same.</summary>
public static class SkillUpgradeRules
{
    /// <summary>Reaching a level costs that level times the skill's base cost.</summary>
    public static long GetSkillUpgradeCost(SkillsData.SkillCsvModel skill, int level)
    {
        ArgumentNullException.ThrowIfNull(skill);
        return (long)level * skill.BaseCost;
    }

    /// <summary>"7.5 % (+2.5)": what the bought levels add, and what the next one would add.</summary>
    public static string BonusText(float baseValue, int level, CultureInfo? culture = null) =>
        string.Format(culture ?? CultureInfo.CurrentCulture, "{0} % (+{1})", baseValue * level, baseValue);

    /// <summary>The player's level of a skill: its first entry, or 0 without one.</summary>
    public static int LevelOf(IEnumerable<SkillLevel>? levels, int skillId) =>
        levels?.FirstOrDefault(l => l.SkillId == skillId)?.Level ?? 0;

    /// <summary>Whether the backend would refuse any further level.</summary>
    public static bool IsAtMaximum(SkillsData? skills, int level) =>
        skills is { MaxLevel: > 0 } && level >= skills.MaxLevel;

    /// <summary>The border colour of a level: one per level, the last one for every level past the list.</summary>
    public static int BorderColorIndex(int level, int count) => count <= 0 ? -1 : Math.Clamp(level, 0, count - 1);

    /// <summary>
    /// The skill levels after an accepted upgrade: the skill's entry goes one level up and counts what was
    /// paid (the reset refunds the spent count), or a new entry at level 1 is added.
    /// </summary>
    public static SkillLevel[] AfterUpgrade(IReadOnlyList<SkillLevel>? levels, int skillId, long paid)
    {
        var list = levels?.ToList() ?? [];
        var spent = (int)Math.Min(paid, int.MaxValue);
        if (list.Find(l => l.SkillId == skillId) is { } entry)
        {
            entry.Level += 1;
            entry.CurrencyCountSpent = (int)Math.Min((long)entry.CurrencyCountSpent + spent, int.MaxValue);
        }
        else
        {
            list.Add(new SkillLevel { SkillId = skillId, Level = 1, CurrencyCountSpent = spent });
        }

        return [.. list];
    }

    /// <summary>After an accepted reset every entry stays, at level 0 with nothing spent (it was refunded).</summary>
    public static void Reset(IEnumerable<SkillLevel>? levels)
    {
        foreach (var entry in levels ?? [])
        {
            entry.Level = 0;
            entry.CurrencyCountSpent = 0;
        }
    }
}
