/*
 * Builds four display scenes that show enemy skill telegraphs next to the enemies that cast them.
 * Each public builder calls Stage first, which checks the scene and defines the layers, then
 * places casters, marks, beams and signs at fixed coordinates, and ends with Camera. The helpers
 * keep no state between calls, so an exhibit is tied together only by its positions: moving a
 * caster means moving its mark and sign as well. The floor and the view are the same in all four
 * scenes, so a new exhibit has to fit both.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.World.Rendering;
using Views;
using Views.Enemy;
using Views.Skills;

namespace App.Dev.SkillSandbox;

/// <summary>
/// Developer scenes for the enemy skills' telegraphs, one family per scene: <c>--scene SkillSandbox</c> (the
/// area shapes), <c>SkillSandbox.Movement</c> (charge lane, trail, leap landing), <c>SkillSandbox.Explosions</c>
/// (single, cluster, living bomb) and <c>SkillSandbox.Support</c> (heal, shield and summon casters with their
/// travelling effect). Each telegraph arms over two seconds, as in a fight.
/// </summary>
public static class SkillSandbox
{
    /// <summary>
    /// Has to stay a constant, because the SceneBuilder attributes build their scene names from it
    /// at compile time.
    /// </summary>
    public const string Name = "SkillSandbox";
    private const float ArmTime = 2f;

    [SceneBuilder(Name)]
    public static void BuildAreas(Scene scene)
    {
        Stage(scene);
        var danger = Color.FromHex("#FF7A30");
        Caster(scene, "LegionarySkeleton", new Vector3(-12f, 0f, 6f));
        Mark(scene, IndicatorShape.Circle, danger, new Vector3(-12f, 0.1f, 6f), new Vector2(7f, 7f));
        Sign(scene, "Circle", new Vector3(-12f, 0f, 1.5f));

        Caster(scene, "FieryGolem", new Vector3(-4f, 0f, 2f));
        // The mark lies 5 units along Z from the caster, half its length of 10; a longer lane
        // needs its centre moved by half the added length.
        var lane = Mark(scene, IndicatorShape.Rectangle, danger, new Vector3(-4f, 0.1f, 7f), new Vector2(3f, 10f));
        _ = lane;
        Sign(scene, "Rectangle", new Vector3(-4f, 0f, 0.5f));

        Caster(scene, "Silvanasus", new Vector3(5f, 0f, 6f));
        // Two 60 degree cones share one centre. The turn is -0.6 radians for the first and pi -
        // 0.6, about 2.54, for the second, so they point in opposite directions.
        for (var i = 0; i < 2; i++)
        {
            var cone = Mark(scene, IndicatorShape.Circle, danger, new Vector3(5f, 0.1f, 6f), new Vector2(12f, 12f));
            cone.ConeAngle = 60f;
            cone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i * MathF.PI) - 0.6f);
        }

        Sign(scene, "Cones", new Vector3(5f, 0f, 0.5f));

        Caster(scene, "RazuglagMageOrc", new Vector3(15f, 0f, 7f));
        // The rings are concentric: the first has size 8 and inner radius 2, the second size 16
        // and inner radius 6.
        for (var i = 0; i < 2; i++)
        {
            var ring = Mark(scene, IndicatorShape.Circle, danger, new Vector3(15f, 0.1f, 7f), new Vector2(8f + (i * 8f), 8f + (i * 8f)));
            ring.InnerRadius = 2f + (i * 4f);
        }

        Sign(scene, "Rings", new Vector3(15f, 0f, 0.5f));
        Caster(scene, "AncientMageOrc", new Vector3(-16f, 0f, 15f));
        Mark(scene, IndicatorShape.Circle, Color.FromHex("#60B8FF"), new Vector3(-12f, 0.1f, 15f), new Vector2(5f, 5f));
        Sign(scene, "Slowing circle", new Vector3(-12f, 0f, 11.5f));
        Camera(scene);
    }

    [SceneBuilder(Name + ".Movement")]
    public static void BuildMovement(Scene scene)
    {
        Stage(scene);
        var danger = Color.FromHex("#FF7A30");
        Caster(scene, "KnightSkeleton", new Vector3(-10f, 0f, 0f));
        var lane = Mark(scene, IndicatorShape.Rectangle, danger, new Vector3(-10f, 0.1f, 8f), new Vector2(1f, 16f));
        _ = lane;
        Sign(scene, "Charge lane", new Vector3(-10f, 0f, -2f));

        Caster(scene, "FieryArcyGolem", new Vector3(0f, 0f, 12f));
        // Strips 0.6 deep are set every 0.7 units, which leaves gaps of 0.1. They run from z 0.5
        // to z 11, just short of the caster at z 12.
        for (var i = 0; i < 16; i++)
        {
            Mark(scene, IndicatorShape.Rectangle, Color.FromHex("#FF4010"), new Vector3(0f, 0.1f, 0.5f + (i * 0.7f)), new Vector2(1.3f, 0.6f));
        }

        Sign(scene, "Trail charge", new Vector3(0f, 0f, -2f));
        Caster(scene, "AncientWarriorOrc", new Vector3(12f, 0f, 14f));
        Mark(scene, IndicatorShape.Circle, danger, new Vector3(10f, 0.1f, 5f), new Vector2(8f, 8f));
        Sign(scene, "Leap landing", new Vector3(10f, 0f, -2f));
        Camera(scene);
    }

    [SceneBuilder(Name + ".Explosions")]
    public static void BuildExplosions(Scene scene)
    {
        Stage(scene);
        var danger = Color.FromHex("#FF5030");
        Caster(scene, "OldMageSkeleton", new Vector3(-12f, 0f, 14f));
        Mark(scene, IndicatorShape.Circle, danger, new Vector3(-11f, 0.1f, 5f), new Vector2(5f, 5f));
        Sign(scene, "Explosion", new Vector3(-11f, 0f, 0.5f));

        Caster(scene, "SorcererSkeleton", new Vector3(2f, 0f, 16f));
        // The fixed seed gives the same layout at each start, so two runs can be compared.
        var random = new Random(4);
        var placed = new List<Vector3> { new(2f, 0.1f, 6f) };
        var spread = SkillRules.SpreadRadius(0f, 4, 6f);
        // Draws random centres until four are placed, the first being the fixed one. Nothing
        // limits the attempts, so the count, the spacing and the spread must leave room for all
        // four.
        while (placed.Count < 4)
        {
            // Each draw from 0 to 1 is stretched to -1 to 1 and scaled by the spread, so 0.75
            // lands half the spread to the positive side of the centre.
            var c = new Vector3(2f + (((float)random.NextDouble() * 2f) - 1f) * spread, 0.1f, 6f + (((float)random.NextDouble() * 2f) - 1f) * spread);
            // The distance of 6 equals the size of the marks, and one axis is enough to keep two
            // apart. Against the first centre at x 2, z 6, a candidate at x 7, z 1 is 5 away on
            // both axes and is dropped, while one at x 8.5, z 6 is kept.
            if (placed.All(o => MathF.Abs(o.X - c.X) >= 6f || MathF.Abs(o.Z - c.Z) >= 6f))
            {
                placed.Add(c);
            }
        }

        foreach (var c in placed)
        {
            Mark(scene, IndicatorShape.Circle, danger, c, new Vector2(6f, 6f));
        }

        Sign(scene, "Multi explosion", new Vector3(2f, 0f, -3f));
        var bomb = Caster(scene, "UnstableGolem", new Vector3(15f, 0f, 6f));
        bomb.RendererView?.SetExploding(true);
        Mark(scene, IndicatorShape.Circle, Color.FromHex("#FF3030"), new Vector3(15f, 0.1f, 6f), new Vector2(16f, 16f));
        Sign(scene, "Living bomb", new Vector3(15f, 0f, -3f));
        Camera(scene);
    }

    [SceneBuilder(Name + ".Support")]
    public static void BuildSupport(Scene scene)
    {
        Stage(scene);
        var heal = Color.FromHex("#50E080");
        Caster(scene, "GoblinShaman", new Vector3(-10f, 0f, 4f));
        Caster(scene, "Troll", new Vector3(-4f, 0f, 9f));
        Beam(scene, new Vector3(-10f, 1f, 4f), new Vector3(-4f, 1f, 9f), heal);
        Sign(scene, "Heal", new Vector3(-7f, 0f, 0.5f));

        Caster(scene, "Treebeard", new Vector3(5f, 0f, 9f));
        // Each ally gets its own beam from the one caster, ending 1 unit above the ally's feet.
        foreach (var at in new[] { new Vector3(2f, 0f, 4f), new Vector3(8f, 0f, 4f) })
        {
            Caster(scene, "LizardmanWarden", at);
            Beam(scene, new Vector3(5f, 1.5f, 9f), at + new Vector3(0f, 1f, 0f), Color.FromHex("#70C0FF"));
        }

        Sign(scene, "Mass shield", new Vector3(5f, 0f, 0.5f));
        Caster(scene, "Necromancer", new Vector3(15f, 0f, 9f));
        Mark(scene, IndicatorShape.Circle, Color.FromHex("#B070FF"), new Vector3(15f, 0.1f, 5f), new Vector2(3f, 3f));
        Sign(scene, "Summon", new Vector3(15f, 0f, 0.5f));
        Camera(scene);
    }

    /// <summary>
    /// Runs before anything else in each builder, since it holds their only null check and defines
    /// the layers before the first object is created.
    /// </summary>
    private static void Stage(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        WorldLayers.Define(scene.Manager.Host.Physics.Layers);
        var ground = scene.CreateObject("Ground");
        var mesh = ground.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Box;
        mesh.Size = new Vector3(60f, 0.2f, 40f);
        // The box is 0.2 high and lowered by 0.1, which puts its top at y 0, where casters stand.
        // Marks are placed at y 0.1 to lie above it.
        mesh.Offset = new Vector3(0f, -0.1f, 8f);
        mesh.Material = new Material(Color.FromHex("#3A3F36"));
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>();
        var player = scene.CreateObject("Player Marker");
        player.Transform.Position = new Vector3(0f, 0f, -4f);
        var body = player.AddComponent<MeshRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.Size = new Vector3(0.7f, 1.8f, 0.7f);
        body.Offset = new Vector3(0f, 0.9f, 0f);
        body.Material = new Material(Color.FromHex("#4B3A6B"));
    }

    private static EnemyView Caster(Scene scene, string id, Vector3 at)
    {
        var view = EnemyTemplates.Build(id, scene);
        view.Transform.Position = at;
        // Turns the enemy towards negative Z, the side where the player marker and the camera are.
        view.Transform.Rotation = Transform.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        view.MeleeRangeIndicator?.SetActive(false);

        // Each caster shows its first skill's rig mid-cast: the area and support families already holding, the
        // others still gathering, as a player sees them just before the blow.
        if (view.SkillTemplates.FirstOrDefault() is { SkillParticleSystemPrefab: { } template } skill
            && template.GetAndSetupParticleSystem(view, null) is { } rig
            && skill is AreaDamageEnemySkill or HealEnemySkill or MassHealSkill or MassShieldSkill or SummonEnemySkill)
        {
            // Reached only if the first skill has an effect prefab and the setup returned a rig.
            // The setup stands before the type test in the condition, so skills of other types get
            // their rig too and simply stay in the gathering phase.
            rig.OngoingEnemySkillEffect();
        }

        return view;
    }

    private static SkillAreaIndicator Mark(Scene scene, IndicatorShape shape, Color color, Vector3 at, Vector2 size)
    {
        var template = EnemySkillTemplates.Telegraph("Sandbox Mark " + shape, shape, color);
        // The template only describes the look; the instance made from it takes the arming time
        // and is then sized and placed.
        var mark = template.CreateNew(ArmTime, null);
        mark.ChangeSize(size);
        mark.SetPosition(at);
        _ = scene;
        return mark;
    }

    /// <summary>
    /// Draws a straight bar between two points, which must differ because a zero vector cannot be
    /// normalised to a direction.
    /// </summary>
    private static void Beam(Scene scene, Vector3 from, Vector3 to, Color color)
    {
        var beam = scene.CreateObject("Travelling Effect");
        var mesh = beam.AddComponent<MeshRenderer>();
        mesh.Shape = PrimitiveShape.Box;
        var d = Vector3.Distance(from, to);
        mesh.Size = new Vector3(0.12f, 0.12f, d);
        mesh.Material = new Material(color.WithAlpha(0.8f)) { Transparent = true, Unlit = true };
        // The box is as long as the distance and is centred on the midpoint, so its ends meet both
        // points. For the heal, from (-10, 1, 4) to (-4, 1, 9), that is a length of about 7.8
        // around (-7, 1, 6.5).
        beam.Transform.Position = (from + to) / 2f;
        beam.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(to - from), Vector3.UnitY);
    }

    private static void Sign(Scene scene, string text, Vector3 at)
    {
        var sign = scene.CreateObject("Sign " + text);
        sign.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
        var canvas = sign.AddComponent<WorldCanvas>();
        // Both axes use 100 pixels per world unit. Change the two sizes together, or the text is
        // stretched.
        canvas.PixelSize = new Vector2(800, 100);
        canvas.WorldSize = new Vector2(8f, 1f);
        var back = UiFactory.CreateImage("Back", canvas.Canvas, Color.FromHex("#101420B0"), 12);
        back.RectTransform.Stretch();
        var label = UiFactory.CreateLabel("Text", back, text, 64, TextAnchor.MiddleCenter, Color.FromHex("#F4E8C8"));
        label.RectTransform.Stretch();
    }

    private static void Camera(Scene scene)
    {
        var eye = scene.CreateObject("Sandbox Camera");
        var at = new Vector3(2f, 22f, -16f);
        eye.Transform.Position = at;
        // The aim point lies 22 below and 23 ahead of the camera, so it looks down at about 44
        // degrees.
        eye.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(2f, 0f, 7f) - at), Vector3.UnitY);
        eye.AddComponent<Engine.World.Rendering.Camera>().FieldOfView = 60f;
    }
}
