/*
 * Pins the two-way mapping between enemy identifiers and prefab enum values. Sample rows check
 * single lookups through a picker instance, while two facts walk the static
 * EnemyPrefabPicker.Pairs list and hold the whole table against those lookups. xUnit builds a new
 * test class, and so a new picker, for every case, so nothing carries over between them.
 */
using App.Enemies;
using App.Resources;

namespace Game.Tests.App.Utils;

public class EnemyPrefabPickerTests
{
    private readonly EnemyPrefabPicker picker = new();

    /// <summary>
    /// Matching is case-sensitive and untrimmed: a lower-case name, a trailing space, an empty
    /// string and null give 0 instead of an exception. The numbers are raw enum values, so
    /// renumbering the enum breaks these rows.
    /// </summary>
    [Theory]
    [InlineData("ArcherSkeleton", 67)]
    [InlineData("ArcherSkeletonChampion", 169)]
    [InlineData("OakhornBoss", 163)]
    [InlineData("OakhornBossElite", 165)]
    [InlineData("HealingTotemChampion", 284)]
    [InlineData("DemonLordSumhekBoss", 139)]
    [InlineData("CrystalDragonBoss", 123)]
    [InlineData("SorcererSkeletonTutorial", 285)]
    [InlineData("RazuglagMageOrcBossChampion", 177)]
    [InlineData("archerskeleton", 0)]
    [InlineData("ArcherSkeleton ", 0)]
    [InlineData("MemoryHuntressChampion", 0)]
    [InlineData("AncientWarriorOrcVeteran", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Identifiers_map_exactly_to_templates(string? id, int expected) =>
        Assert.Equal((PrefabDefinitionsEnum)expected, picker.GetPrefabFromId(id));

    [Theory]
    [InlineData(PrefabDefinitionsEnum.MANTIS_ENEMY_VIEW)]
    [InlineData(PrefabDefinitionsEnum.SUFFOCATOR_ENEMY_VIEW)]
    [InlineData(PrefabDefinitionsEnum.NONE)]
    public void Templates_outside_the_table_have_no_identifier(PrefabDefinitionsEnum prefab) =>
        Assert.Null(picker.GetIdFromPrefab(prefab));

    [Fact]
    public void The_table_is_a_round_trip_over_171_distinct_pairs()
    {
        var pairs = EnemyPrefabPicker.Pairs;
        Assert.Equal(171, pairs.Count);
        // A duplicate could hide in the plain count; 171 distinct ids and 171 distinct prefabs
        // make the table one-to-one, which the reverse lookup below depends on.
        Assert.Equal(171, pairs.Select(p => p.Id).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(171, pairs.Select(p => p.Prefab).Distinct().Count());
        foreach (var (id, prefab) in pairs)
        {
            Assert.Equal(prefab, picker.GetPrefabFromId(id));
            Assert.Equal(id, picker.GetIdFromPrefab(prefab));
        }
    }

    [Fact]
    public void Variant_identifiers_name_the_variant_templates()
    {
        foreach (var (id, prefab) in EnemyPrefabPicker.Pairs)
        {
            foreach (var suffix in new[] { "Veteran", "Elite", "Champion" })
            {
                // An id ending in Elite needs a prefab name ending in _ELITE; ids without one of
                // the three endings are not checked.
                if (id.EndsWith(suffix, StringComparison.Ordinal))
                {
                    Assert.EndsWith("_" + suffix.ToUpperInvariant(), prefab.ToString(), StringComparison.Ordinal);
                }
            }
        }
    }
}
