using System.Numerics;
using Game.Tests.Runs.Enemies;
using Models.Arena;
using Server.GameData;
using Views.Combat;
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

    // 1 when the player, moved as the zones arm to a point in (or well clear of) them, is hit; else 0.
    private static int CastOn(string carrier, SkillRecipe recipe, bool inside)
    {
        using var world = new EnemyWorld();
        world.MovePlayer(new Vector3(0f, 0f, 8f));
        var view = world.Enemy(carrier, Vector3.Zero);
        var index = EnemySkillTemplates.RecipesOf(carrier).ToList().IndexOf(recipe);
        var hits = 0;
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += _ => hits++);
        var skill = world.Do(() =>
        {
            var s = (AreaDamageEnemySkill)((AreaDamageEnemySkill)view.SkillTemplates[index]).TakeInstance(null);
            s.Cast(view.EnemyModel!, view, null, world.Bus);
            return s;
        });
        var placedAt = -1;
        var frame = 0;
        var counted = 0;
        world.Frames(64 * 6, () =>
        {
            frame++;
            if (placedAt < 0 && skill.LastZones.Count > 0)
            {
                placedAt = frame;
                world.MovePlayer(inside ? PointIn(skill.LastZones) : skill.LastZones[0].Transform.Position with { Y = 0f } + new Vector3(25f, 0f, 0f));
                hits = 0;
            }
            else if (placedAt > 0 && frame == placedAt + 2)
            {
                // Only hits after the move count: an aimed zone arms where the player stood.
                hits = 0;
            }

            counted = hits;
        });
        Assert.True(placedAt > 0, $"{carrier}'s {recipe} never drew its zones");
        return Math.Min(counted, 1);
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
