/*
 * Stages the fight of one shipped level and follows a single set of floor rectangles from the
 * ground block's collider, through the scene's indicator material, to the recorded draw call of a
 * telegraph. The steps build on one another: the first wave has to be out before a mage is added
 * by hand, the mage needs its model before it can cast, and the telegraph has to be showing before
 * a frame is drawn and searched.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Rendering;
using Engine.World.Rendering;
using Views.Skills;
using Views.World;
using StagedFight = Game.Tests.Runs.Arena.DungeonFightStageTests.StagedFight;

namespace Game.Tests.Runs.World;

/// <summary>A shipped level hands its ground to the material its telegraphs draw with, and they draw with it.</summary>
public sealed class GroundIndicatorTests
{
    [Fact]
    public void A_telegraph_in_a_shipped_dungeon_draws_with_the_ground_indicator_that_holds_the_level_s_floor()
    {
        using var fight = new StagedFight("C1L1", Arena.DungeonFightStageTests.Builder("C1L1"));
        var indicator = fight.Host.Invoke(() => GroundIndicator.Of(fight.Stage.SceneObject.Scene));
        Assert.NotNull(indicator);
        Assert.Equal(Shader.WorldClipToBounds, indicator!.Shader);

        // The floor of C1L1 is one block: one rectangle, its corners as (x, z) pairs, the rest of the 512 zero.
        var ground = fight.Host.Invoke(() => fight.Stage.Level!.Geometry.Single(g => g.Name == "Ground").GetComponent<Engine.World.Physics.Collider>()!.Bounds);
        Assert.Equal(1f, indicator.GetFloat(Material.BoundsCount));
        var min = indicator.GetVectorArray(Material.MinBounds)!;
        var max = indicator.GetVectorArray(Material.MaxBounds)!;
        Assert.Equal(512, min.Count);
        // The vectors hold a flat plan: world z sits in Y, and the last two components stay zero.
        Assert.Equal(new Vector4(ground.Min.X, ground.Min.Z, 0f, 0f), min[0]);
        Assert.Equal(new Vector4(ground.Max.X, ground.Max.Z, 0f, 0f), max[0]);
        Assert.Equal(Vector4.Zero, min[1]);

        fight.WalkIn();
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count > 0 && fight.Created.All(c => c.EnemyModel is not null), 600), "no enemy of the first wave came out");
        var mage = fight.Host.Invoke(() =>
        {
            // The model may still be missing when Create returns, so the signal is fired by hand
            // and the wait below holds the cast back until EnemyModel is set.
            var made = fight.Stage.Create(new Models.Arena.WaveEnemyModel("OldMageSkeleton", 1, -1, 0f), new Vector3(0f, 0f, 8f))!;
            fight.Bus.Fire(new EnemySignals.EnemyViewCreated(made, 1, null));
            return made;
        });
        Assert.True(fight.Host.RunUntil(() => mage.EnemyModel is not null, 60));
        fight.Host.Invoke(() =>
        {
            ((Views.Fight.IEnemySkillObject)mage.SkillTemplates[0]).Cast(mage.EnemyModel!, mage, mage.Pooler, fight.Bus);
            return true;
        });

        // The telegraph's own copy reads the same rectangles, and the frame draws it with that copy.
        SkillAreaIndicator? shown = null;
        Assert.True(fight.Host.RunUntil(() => (shown = Shown(fight)) is not null, 60 * 5), "the mage's telegraph never showed");
        fight.Host.RunFrames(1);
        var drawn = fight.Host.Invoke(() => fight.Host.Recorder3D.Calls.Where(c => c.Kind == DrawCall3DKind.Mesh && c.Material?.Name.StartsWith(GroundIndicator.Name, StringComparison.Ordinal) == true).ToList());
        // Other telegraphs may be drawn in the same frame, so the call is picked by lying within
        // 0.01 of the shown one on the ground plane, with height left out.
        var call = Assert.Single(drawn, c => Vector2.Distance(new(c.Position.X, c.Position.Z), new(shown!.Transform.Position.X, shown.Transform.Position.Z)) < 0.01f);
        Assert.Equal(Shader.WorldClipToBounds, call.Material!.Shader);
        // Same, not Equal: the telegraph's material has to refer to the very array read from the
        // scene's material, not to one with like contents.
        Assert.Same(min, call.Material.GetVectorArray(Material.MinBounds));
        Assert.Equal(1f, call.Material.GetFloat(Material.BoundsCount));
    }

    /// <summary>
    /// Gives null until a telegraph is both active in the hierarchy and drawn by an enabled
    /// renderer, which lets the caller poll it frame by frame.
    /// </summary>
    private static SkillAreaIndicator? Shown(StagedFight fight) => fight.Host.Invoke(() =>
    {
        var all = new List<SkillAreaIndicator>();
        fight.Stage.SceneObject.Scene.FindComponents(all);
        return all.FirstOrDefault(i => i.SceneObject.ActiveInHierarchy && i.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true });
    });
}
