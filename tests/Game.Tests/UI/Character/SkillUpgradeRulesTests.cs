/*
 * Pins the pure arithmetic behind the skill panels, without a window or backend: price, glow,
 * bonus text and border colour index, each given as a table of inputs and expected results.
 */
using System.Globalization;
using Services.TQAPIService.Client;
using UIs.Character;

namespace Game.Tests.UI.Character;

public sealed class SkillUpgradeRulesTests
{
    /// <summary>
    /// The price keeps rising where the glow stops: from level 12 the next costs 13 x 50 = 650, yet
    /// the glow equals that of level 10.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0f, 0f, 0f)]
    [InlineData(1, 100, 0.16f, 0.3f, -0.16f)]
    [InlineData(10, 550, 1.15f, 1.2f, -1.15f)]
    [InlineData(12, 650, 1.15f, 1.2f, -1.15f)]
    public void The_next_level_costs_its_number_times_the_base_cost_and_the_glow_stops_growing_at_ten(int level, long nextCost, float centre, float speed, float dissolve)
    {
        var skill = new SkillsData.SkillCsvModel { Id = 1, BaseCost = 50 };

        Assert.Equal(nextCost, SkillUpgradeRules.GetSkillUpgradeCost(skill, level + 1));
        // Level 0 is checked for its price only; the panel shows no glow before the first level.
        if (level > 0)
        {
            var glow = SkillGlow.ForLevel(level);
            Assert.Equal((centre, 0.1f, speed, speed, dissolve), (MathF.Round(glow.BlinkCentre, 4), glow.BlinkDepth, MathF.Round(glow.BlinkSpeed, 4), MathF.Round(glow.TwirlSpeed, 4), MathF.Round(glow.DissolveAmount, 4)));
        }
    }

    /// <summary>
    /// The first number is base value times level, 2.5 x 3 = 7.5, and the bracket is one more step.
    /// Passing the invariant culture keeps the decimal point on any machine.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3, "7.5 % (+2.5)")]
    [InlineData(2f, 0, "0 % (+2)")]
    [InlineData(0.25f, 4, "1 % (+0.25)")]
    public void The_bonus_reads_what_the_levels_add_and_the_step_of_the_next(float baseValue, int level, string text) =>
        Assert.Equal(text, SkillUpgradeRules.BonusText(baseValue, level, CultureInfo.InvariantCulture));

    /// <summary>
    /// The index is the smaller of the level and count - 1, so level 7 with three colours gives 2.
    /// An empty list gives -1, which a caller must not use as an index.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(7, 3, 2)]
    [InlineData(4, 0, -1)]
    public void Levels_past_the_border_colours_keep_the_last(int level, int count, int index) =>
        Assert.Equal(index, SkillUpgradeRules.BorderColorIndex(level, count));
}
