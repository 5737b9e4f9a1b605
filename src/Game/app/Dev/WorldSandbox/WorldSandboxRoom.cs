/*
 * Builds the whole hall in one call to Build, which hangs every object under a single root and
 * hands that root back. It creates the materials first, then the shell, pillars, torches, brazier
 * and moonlight, passing the same few materials to many shapes. The Box, Cylinder and Sphere
 * helpers all go through Shape, which places a child relative to its parent. The size constants
 * drive the geometry and also limit where the sandbox walker may go, so the two stay in step when
 * the hall is resized.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Effects;
using Engine.World.Rendering;

namespace App.Dev.WorldSandbox;

/// <summary>
/// The sandbox's room, built in code until it comes from a level file: a stone hall with pillars, torches on the
/// walls, a cool light from above and fog. Kept apart from the rest of the sandbox so it can be swapped whole.
/// </summary>
internal static class WorldSandboxRoom
{
    /// <summary>
    /// Half sizes run from the centre to the inner wall faces; wall thickness lies outside them.
    /// The east wall is centred at 9.25 and 0.5 thick, so its face is at 9.
    /// </summary>
    public const float HalfWidth = 9f;
    public const float HalfLength = 12f;
    public const float WallHeight = 5.5f;

    /// <summary>
    /// On the floor surface at y 0, 3.5 units in front of the south wall.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -8.5f);

    public static readonly EnvironmentSettings Environment = new()
    {
        Background = Color.FromHex("#0B0E18"),
        Ambient = new Color(0.2f, 0.2f, 0.25f),
        FogEnabled = true,
        FogColor = Color.FromHex("#141A2A"),
        FogStart = 5f,
        FogEnd = 28f,
    };

    /// <summary>Builds the room under a new root object and returns the torch lights (for the debug view).</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Room");
        var env = root.AddComponent<WorldEnvironment>();
        env.Settings = Environment;

        var stone = new Material(Color.FromHex("#6E675C")) { Name = "Floor stone" };
        var wall = new Material(Color.FromHex("#857B6C")) { Name = "Wall stone" };
        var pillar = new Material(Color.FromHex("#9A907F")) { Name = "Pillar stone" };
        var trim = new Material(Color.FromHex("#4A4138")) { Name = "Dark trim" };
        var carpet = new Material(Color.FromHex("#6A1F24")) { Name = "Carpet" };
        var iron = new Material(Color.FromHex("#2B2B30")) { Name = "Iron" };
        // Unlit, so flames and embers keep their own brightness whatever lights are near.
        var flame = new Material(Color.FromHex("#FFB347"), Color.FromHex("#FF9A3C")) { Name = "Flame", Unlit = true };

        // Centred half its thickness below zero, which puts the walking surface at exactly y 0;
        // the ceiling is raised the same way so its underside meets the wall tops.
        Box(root, "Floor", new Vector3(0, -0.1f, 0), new Vector3(HalfWidth * 2, 0.2f, HalfLength * 2), stone);
        Box(root, "Ceiling", new Vector3(0, WallHeight + 0.1f, 0), new Vector3(HalfWidth * 2, 0.2f, HalfLength * 2), trim);
        // Its top lies at 0.02, just above the floor, so the two surfaces do not flicker against
        // each other. It ends 1.5 units short of each end wall.
        Box(root, "Carpet", new Vector3(0, 0.01f, 0), new Vector3(3f, 0.02f, HalfLength * 2 - 3f), carpet);
        // The end walls are one unit wider than the hall to cover the 0.5 thickness of both side
        // walls and close the corners.
        Box(root, "Wall North", new Vector3(0, WallHeight / 2, HalfLength + 0.25f), new Vector3(HalfWidth * 2 + 1, WallHeight, 0.5f), wall);
        Box(root, "Wall South", new Vector3(0, WallHeight / 2, -HalfLength - 0.25f), new Vector3(HalfWidth * 2 + 1, WallHeight, 0.5f), wall);
        Box(root, "Wall East", new Vector3(HalfWidth + 0.25f, WallHeight / 2, 0), new Vector3(0.5f, WallHeight, HalfLength * 2), wall);
        Box(root, "Wall West", new Vector3(-HalfWidth - 0.25f, WallHeight / 2, 0), new Vector3(0.5f, WallHeight, HalfLength * 2), wall);

        // Two rows of pillars along the carpet.
        for (var i = 0; i < 3; i++)
        {
            // Gives rows at z -6, 0 and 6; with x at 4 either side they stand clear of the carpet,
            // which reaches 1.5.
            var z = -6f + (i * 6f);
            foreach (var x in (ReadOnlySpan<float>)[-4f, 4f])
            {
                var p = Cylinder(root, $"Pillar {(x < 0 ? "W" : "E")}{i + 1}", new Vector3(x, WallHeight / 2, z), new Vector3(0.9f, WallHeight, 0.9f), pillar);
                // Positioned from the pillar's centre at height 2.75: -2.75 + 0.2 puts the base's
                // centre at 0.2, so it spans 0 to 0.4 above the floor.
                Box(p.SceneObject, "Base", new Vector3(0, -WallHeight / 2 + 0.2f, 0), new Vector3(1.3f, 0.4f, 1.3f), trim);
            }
        }

        // Torches on the long walls, each a bracket, a flame, a few sparks and a warm point light.
        var torch = 0;
        foreach (var x in (ReadOnlySpan<float>)[-HalfWidth + 0.1f, HalfWidth - 0.1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-7f, 0f, 7f])
            {
                // Numbers run 1 to 3 along the west wall, then 4 to 6 along the east; the same
                // number seeds the sparks below.
                var t = new SceneObject($"Torch {++torch}", root.Transform);
                t.Transform.LocalPosition = new Vector3(x, 2.6f, z);
                // The sign follows the wall, so bracket and flame both point into the hall.
                Box(t, "Bracket", new Vector3(x < 0 ? 0.15f : -0.15f, -0.25f, 0), new Vector3(0.3f, 0.5f, 0.15f), iron);
                var f = Sphere(t, "Flame", new Vector3(x < 0 ? 0.3f : -0.3f, 0.1f, 0), new Vector3(0.22f, 0.35f, 0.22f), flame);
                var light = t.AddComponent<PointLight>();
                light.Color = Color.FromHex("#FF9F4A");
                light.Intensity = 1.8f;
                light.Range = 10f;
                // Moves the finished torch inward, and its children and light go with it: a west
                // torch goes from x -8.9 to -8.5.
                t.Transform.LocalPosition += new Vector3(x < 0 ? 0.4f : -0.4f, 0, 0);
                var sparks = f.SceneObject.AddComponent<ParticleSystem>();
                sparks.Looping = true;
                // About 14 * 0.7, or 10 sparks, are alive at once, well under the cap of 32.
                sparks.RateOverTime = 14f;
                sparks.StartLifetime = 0.7f;
                sparks.StartSize = 0.07f;
                sparks.StartSpeed = 0.35f;
                // Negative gravity makes the sparks drift upward, unlike the falling click bursts.
                sparks.Gravity = -1.2f;
                sparks.ShapeRadius = 0.08f;
                sparks.StartColor = Color.FromHex("#FFD27A");
                sparks.EndColor = Color.FromHex("#FF5A1E00");
                sparks.MaxParticles = 32;
                // A different seed per torch keeps the six from flickering in step, while each run
                // looks the same.
                sparks.Random = new Engine.Randomness.SystemRandomSource(torch);
            }
        }

        // A brazier hanging over the middle of the hall.
        var brazier = new SceneObject("Brazier", root.Transform);
        brazier.Transform.LocalPosition = new Vector3(0, WallHeight - 1.2f, 1.5f);
        Cylinder(brazier, "Bowl", Vector3.Zero, new Vector3(0.8f, 0.25f, 0.8f), iron);
        Sphere(brazier, "Embers", new Vector3(0, 0.15f, 0), new Vector3(0.6f, 0.2f, 0.6f), flame);
        // Spans 0.1 to 1.3 above the bowl's centre at 4.3, so its top reaches 5.6, just past the
        // ceiling's underside at 5.5.
        Box(brazier, "Chain", new Vector3(0, 0.7f, 0), new Vector3(0.05f, 1.2f, 0.05f), iron);
        var hanging = brazier.AddComponent<PointLight>();
        hanging.Color = Color.FromHex("#FFC07A");
        hanging.Intensity = 1.4f;
        hanging.Range = 11f;

        var moon = new SceneObject("Moonlight", root.Transform);
        // Points mostly downward; the sideways parts keep the direction from being parallel to the
        // up vector, which would leave the rotation undefined.
        moon.Transform.Rotation = Transform.LookRotation(new Vector3(0.3f, -1f, 0.45f), Vector3.UnitY);
        var dir = moon.AddComponent<DirectionalLight>();
        dir.Color = Color.FromHex("#9FB2E0");
        dir.Intensity = 0.45f;
        return root;
    }

    private static MeshRenderer Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, PrimitiveShape.Box, position, size, material);

    private static MeshRenderer Cylinder(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, PrimitiveShape.Cylinder, position, size, material);

    private static MeshRenderer Sphere(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, PrimitiveShape.Sphere, position, size, material);

    private static MeshRenderer Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent.Transform);
        // A local position, so callers give offsets from the parent, not places in the hall.
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // The size goes to the renderer and not to the transform's scale, so a child such as a
        // pillar's base is not stretched by its parent.
        r.Size = size;
        r.Material = material;
        return r;
    }
}
