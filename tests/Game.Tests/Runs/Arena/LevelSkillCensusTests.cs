/*
 * Runs each shipped level through a LevelSkillCensus, which plays the fight and tallies what
 * happened, and then judges the tallies. The first test takes its level names from the content
 * folders and checks casts, zone hits and zone misses per skill recipe. The second plays a few
 * levels twice and compares the traces, so a fight must be repeatable from its seed. A census is
 * read only after PlayThrough, because the tallies are its result.
 */
using Xunit.Abstractions;
using Views.Skills;

namespace Game.Tests.Runs.Arena;

/// <summary>Every shipped level fought through on a seed: each skill its waves bring is cast and does what it shows.</summary>
public sealed class LevelSkillCensusTests(ITestOutputHelper output)
{
    /// <summary>
    /// Names come from the files on disk, so a new level joins the test without an edit here. The
    /// pattern keeps a name like C1L5 and drops EndlessArenaC1; Distinct folds a name present in
    /// both folders into one case.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var levels = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        return new TheoryData<string>(Directory.GetFiles(Path.Combine(levels, "BuiltIn"), "*.json")
            .Concat(Directory.GetFiles(levels, "*.json"))
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n is not null && System.Text.RegularExpressions.Regex.IsMatch(n, "^C[0-9]+L[0-9]+$"))
            .Select(n => n!)
            .Distinct()
            .Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Each_skill_of_a_level_s_waves_is_cast_in_its_fight_and_its_zones_hit_inside_and_miss_outside(string level)
    {
        using var census = new LevelSkillCensus(level);
        census.PlayThrough(60 * 60 * 20);

        // Built ahead of the asserts so that their messages can quote it; a carried recipe that
        // was never cast shows as 0 casts.
        var report = string.Join(", ", census.Carried.Order().Select(r => $"{r}: {census.Casts.GetValueOrDefault(r)} casts, in {census.Inside.GetValueOrDefault(r)}, out {census.Outside.GetValueOrDefault(r)}"));
        Assert.True(census.Stuck.Count == 0, $"{level}: {string.Join("; ", census.Stuck)}");
        Assert.True(!census.Owed().Any(), $"{level} owes {string.Join(", ", census.Owed())}; {report}");
        // Each entry pairs zone checks with hits: inside, 3 of 3 passes and 2 of 3 fails, while
        // outside a single hit fails.
        foreach (var (recipe, (checks, hit)) in census.Inside)
        {
            Assert.True(hit == checks, $"{level}: {recipe} missed a player standing in its zone ({hit} of {checks} casts hit); {string.Join("; ", census.Notes)}; {report}");
        }

        foreach (var (recipe, (checks, hit)) in census.Outside)
        {
            Assert.True(hit == 0, $"{level}: {recipe} hit a player standing outside its zone ({hit} of {checks} casts); {string.Join("; ", census.Notes)}; {report}");
        }

        if (census.Carried.Contains(SkillRecipe.Consume))
        {
            Assert.All(census.Consumed, n => Assert.True(n > 0, $"{level}: a consume was cast with no summon to use"));
        }

        output.WriteLine($"{level}: {report}; summoned {census.Summoned}; consumed {string.Join(" ", census.Consumed)}; {census.Voided} zone checks voided; {census.Trace.Count} trace lines");
    }

    // One level of each chapter with summons, revives and a sacrifice, so every kind of draw is in the log.
    [Theory]
    [InlineData("C1L5")]
    [InlineData("C2L4")]
    [InlineData("C3L4")]
    public void Two_census_fights_of_a_level_on_one_seed_end_with_the_same_wave_ends_and_rewards(string level)
    {
        // Each call builds and disposes its own census, so the second fight inherits nothing from
        // the first.
        List<string> Play()
        {
            using var census = new LevelSkillCensus(level);
            census.PlayThrough(60 * 60 * 20);
            return census.Trace;
        }

        var first = Play();
        // Two empty or cut-off traces would also be equal, so the first must show a reward taken
        // and a finished level before the comparison means anything.
        Assert.Contains(first, t => t.StartsWith("took ", StringComparison.Ordinal));
        Assert.Contains(first, t => t.StartsWith("level finished", StringComparison.Ordinal));
        Assert.Equal(first, Play());
    }
}
