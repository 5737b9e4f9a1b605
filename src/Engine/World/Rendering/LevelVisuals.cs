using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.World.Levels;

namespace Engine.World.Rendering;

/// <summary>
/// Draws a level as the loader builds it: a mesh renderer per block and drawn slot, the level's lights, and one
/// environment object with its fog, background and ambient light (which also carries the level's debug view).
/// Blocks that share a material in the file share one <see cref="Material"/>. One instance per level build.
/// </summary>
public sealed class LevelVisuals : ILevelVisualFactory
{
    /// <summary>Fog this dense or more hides a point completely (exponential fogs are drawn as linear to here).</summary>
    private const float FullFog = 0.95f;

    private readonly Dictionary<MaterialData, Material> materials = [];

    /// <summary>The materials made so far, one per distinct material of the level.</summary>
    public IReadOnlyCollection<Material> Materials => materials.Values;

    public static PrimitiveShape ShapeOf(LevelShape shape) => shape switch
    {
        LevelShape.Sphere => PrimitiveShape.Sphere,
        LevelShape.Capsule => PrimitiveShape.Capsule,
        LevelShape.Cylinder => PrimitiveShape.Cylinder,
        LevelShape.Plane => PrimitiveShape.Plane,
        LevelShape.Quad => PrimitiveShape.Quad,
        _ => PrimitiveShape.Box,
    };

    /// <summary>The renderer's linear fog for a level's fog: exponential kinds reach <see cref="FullFog"/> where their curve does.</summary>
    public static EnvironmentSettings SettingsOf(EnvironmentData environment)
    {
        var (start, end) = environment.FogMode switch
        {
            FogMode.Exponential => (0f, -MathF.Log(1f - FullFog) / MathF.Max(environment.FogDensity, 1e-4f)),
            FogMode.ExponentialSquared => (0f, MathF.Sqrt(-MathF.Log(1f - FullFog)) / MathF.Max(environment.FogDensity, 1e-4f)),
            _ => (environment.FogStart, environment.FogEnd),
        };
        return new EnvironmentSettings
        {
            Background = environment.Background,
            Ambient = environment.Ambient,
            FogEnabled = true,
            FogColor = environment.FogColor,
            FogStart = start,
            FogEnd = end,
        };
    }

    public void ApplyEnvironment(Scene scene, EnvironmentData environment)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject("Environment");
        obj.AddComponent<WorldEnvironment>().Settings = SettingsOf(environment);
        obj.AddComponent<LevelDebugView>();
    }

    public void AddGeometry(SceneObject block, LevelShape shape, Vector3 size, MaterialData material) => AddRenderer(block, shape, size, material);

    public void AddLight(SceneObject light, Levels.LightData data)
    {
        ArgumentNullException.ThrowIfNull(light);
        if (data.Kind == LevelLightKind.Directional)
        {
            light.Transform.Rotation = Transform.LookRotation(data.Direction, MathF.Abs(data.Direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            var sun = light.AddComponent<DirectionalLight>();
            sun.Color = data.Color;
            sun.Intensity = data.Intensity;
            return;
        }

        var point = light.AddComponent<PointLight>();
        point.Color = data.Color;
        point.Intensity = data.Intensity;
        point.Range = data.Range;
    }

    public void AddSlot(SceneObject slot, string kind, LevelShape shape, Vector3 size, MaterialData material) => AddRenderer(slot, shape, size, material);

    private void AddRenderer(SceneObject obj, LevelShape shape, Vector3 size, MaterialData material)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = ShapeOf(shape);
        renderer.Size = shape == LevelShape.Sphere ? new Vector3(size.X) : size;
        renderer.Material = MaterialFor(material);
    }

    private Material MaterialFor(MaterialData data)
    {
        if (!materials.TryGetValue(data, out var material))
        {
            var glow = data.Emissive * new Color(data.EmissiveIntensity, data.EmissiveIntensity, data.EmissiveIntensity);
            material = new Material(data.Color.WithAlpha(Math.Clamp(1f - data.Transparency, 0f, 1f)), glow with { A = 1f })
            {
                Name = "Level material " + materials.Count,
                Transparent = data.Transparency > 0f,
            };
            materials.Add(data, material);
        }

        return material;
    }
}
