using System.Numerics;
using Models.Arena;
using Server.GameData;
using Views.Enemy;
using Views.Skills;

namespace Game.Tests.Runs.Arena;

/// <summary>What the shipped waves bring: every skill family is met somewhere, and each area skill hits where it shows.</summary>
public sealed class SkillCensusTests
{
    private static readonly Lazy<GameCatalog> Catalog = new(() => GameDataBuilder.Build(Path.Combine(AppContext.BaseDirectory, "content", "GameData")));

    // The first carrier of each skill family in the shipped dungeons' waves, in campaign order.
    private static readonly Lazy<Dictionary<SkillRecipe, string>> Carriers = new(() =>
    {
        var importer = new DungeonEnemiesImporter();
        importer.Import(Catalog.Value.Response.DungeonData);
        var altars = Catalog.Value.Response.DungeonData!.AltarsConfig;
        var carriers = new Dictionary<SkillRecipe, string>();
        foreach (var entry in Catalog.Value.Dungeons.Values.OrderBy(e => e.Order))
        {
            foreach (var enemy in new ArenaWaveManager(importer, entry.AssignmentId, altars).Waves.SelectMany(w => w.Enemies))
            {
                var kind = EnemyTemplates.BaseIdOf(enemy.EnemyId ?? string.Empty, out _);
                foreach (var recipe in EnemySkillTemplates.RecipesOf(kind))
                {
                    carriers.TryAdd(recipe, kind);
                }
            }
        }

        return carriers;
    });

    [Fact]
    public void Every_skill_family_is_carried_by_an_enemy_of_some_shipped_wave()
    {
        var missing = Enum.GetValues<SkillRecipe>().Where(r => !Carriers.Value.ContainsKey(r)).ToList();
        Assert.True(missing.Count == 0, "carried by no shipped wave: " + string.Join(", ", missing));
    }

    public static TheoryData<SkillRecipe> AreaRecipes =>
        [SkillRecipe.Circle, SkillRecipe.CircleOnPlayer, SkillRecipe.Rectangle, SkillRecipe.Cones, SkillRecipe.Rings, SkillRecipe.SlowingCircle];

    [Theory]
    [MemberData(nameof(AreaRecipes))]
    public void An_area_skill_of_the_shipped_waves_hits_a_player_in_its_drawn_zone_and_not_one_outside(SkillRecipe recipe)
    {
        var carrier = Carriers.Value[recipe];
        Assert.Equal(1, CastOn(carrier, recipe, inside: true));
        Assert.Equal(0, CastOn(carrier, recipe, inside: false));
    }

    private static int CastOn(string carrier, SkillRecipe recipe, bool inside)
    {
        var index = EnemySkillTemplates.RecipesOf(carrier).ToList().IndexOf(recipe);
        var hits = Game.Tests.Attacks.Skills.AreaSkillCast.HitsAt(carrier, index, zones =>
            inside ? PointIn(zones) : zones[0].Transform.Position + new Vector3(25f, 0f, 0f));
        return Math.Min(hits, 1);
    }

    // A point of the floor that the drawn shape covers, searched on a grid around the first zone.
    private static Vector3 PointIn(IReadOnlyList<AreaDamageCollider> zones)
    {
        var centre = zones[0].Transform.Position with { Y = 0f };
        for (var r = 0.5f; r < 12f; r += 0.5f)
        {
            for (var a = 0; a < 16; a++)
            {
                var p = centre + new Vector3(MathF.Sin(a * MathF.Tau / 16f) * r, 0f, MathF.Cos(a * MathF.Tau / 16f) * r);
                if (zones.Any(z => z.Contains(p)))
                {
                    return p;
                }
            }
        }

        return centre;
    }
}
