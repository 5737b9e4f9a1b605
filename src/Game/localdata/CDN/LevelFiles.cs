using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Assets;
using Engine.Scenes;

namespace Models.CDN;

/// <summary>The look of a level: fog and the colour behind everything.</summary>
public sealed record LevelEnvironment(string? FogColor, float FogStart, float FogEnd, float FogDensity, string? Background);

/// <summary>Where the player appears and which way they face (degrees about the vertical axis).</summary>
public sealed record LevelPlayerStart(float[] Position, float Yaw);

/// <summary>One solid block of a level.</summary>
public sealed record LevelGeometry(string Name, string Shape, string? Layer, float[] Position, float[] Size, string? Color);

/// <summary>
/// A dungeon or endless-arena level as its file holds it. The fight itself (spawners, altar, entry trigger)
/// travels as it stands for the run that plays the level.
/// </summary>
public sealed record LevelFile
{
    public const int SupportedFormat = 1;

    public int Format { get; init; }

    public string Name { get; init; } = string.Empty;

    public int Chapter { get; init; }

    public int? Level { get; init; }

    public bool Endless { get; init; }

    public string? Theme { get; init; }

    public LevelEnvironment? Environment { get; init; }

    public LevelPlayerStart? PlayerStart { get; init; }

    public IReadOnlyList<LevelGeometry> Geometry { get; init; } = [];

    public JsonElement? Arena { get; init; }

    public JsonElement? LevelEnd { get; init; }
}

/// <summary>The parsed level a level scene was built from, on the scene's root object.</summary>
public sealed class LevelDescription : Component
{
    public LevelFile? File { get; set; }
}

/// <summary>One block of level geometry: its size and colour; its place is the object's own.</summary>
public sealed class LevelBlock : Component
{
    public string Shape { get; set; } = "Box";

    public Vector3 Size { get; set; }

    public Engine.Rendering.Color Color { get; set; } = Engine.Rendering.Color.White;
}

/// <summary>Marks where the player starts.</summary>
public sealed class LevelPlayerSpawn : Component
{
    public float Yaw { get; set; }
}

/// <summary>
/// Reads level files and builds their scenes. A file is read whole and checked before any scene exists, so a
/// malformed file fails the load instead of leaving half a level.
/// </summary>
public static class LevelFileReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>Parses and checks a level file's bytes.</summary>
    public static LevelFile Parse(ReadOnlySpan<byte> bytes)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(bytes, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The level file is not readable: " + e.Message, e);
        }

        if (level is null)
        {
            throw new InvalidDataException("The level file is empty.");
        }

        if (level.Format != LevelFile.SupportedFormat)
        {
            throw new InvalidDataException($"The level file has format {level.Format}; this game reads format {LevelFile.SupportedFormat}.");
        }

        if (string.IsNullOrWhiteSpace(level.Name))
        {
            throw new InvalidDataException("The level file names no level.");
        }

        if (level.PlayerStart is not { Position.Length: 3 })
        {
            throw new InvalidDataException($"The level {level.Name} has no player start.");
        }

        foreach (var block in level.Geometry)
        {
            if (block is null || block.Position is not { Length: 3 } || block.Size is not { Length: 3 } || block.Size.Any(s => !(s > 0)))
            {
                throw new InvalidDataException($"A block of the level {level.Name} has no valid place or size.");
            }
        }

        return level;
    }

    /// <summary>The scene builder of a delivered level file; the file is read and checked now.</summary>
    public static Action<Scene> Builder(SceneLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var path = location.FilePath ?? throw new InvalidDataException($"The scene {location.Key} has no level file.");
        var level = Parse(File.ReadAllBytes(path));
        return scene => Build(scene, level);
    }

    /// <summary>
    /// Makes the level's objects in the scene: the fight scene's installer, its anchor and object pool, then the
    /// level's root with the description, the blocks and the player start.
    /// </summary>
    public static SceneObject Build(Scene scene, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);

        // Like every built-in fight scene: its own container, so its controllers (music among them) replace
        // those of the scene it replaces, and the pools its fight takes objects from.
        if (level.Endless)
        {
            scene.CreateObject("EndlessArenaRegistrator").AddComponent<EndlessArenaRegistrator>();
        }
        else
        {
            scene.CreateObject("DungeonRegistrator").AddComponent<DungeonRegistrator>();
        }

        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        scene.CreateObject("ObjectPooler").AddComponent<App.Pools.ObjectPooler>();
        var root = scene.CreateObject("Level " + level.Name);
        root.AddComponent<LevelDescription>().File = level;
        foreach (var block in level.Geometry)
        {
            var item = new SceneObject(block.Name, root.Transform);
            item.Transform.LocalPosition = ToVector(block.Position);
            var view = item.AddComponent<LevelBlock>();
            view.Shape = block.Shape;
            view.Size = ToVector(block.Size);
            if (!string.IsNullOrEmpty(block.Color))
            {
                view.Color = Engine.Rendering.Color.FromHex(block.Color);
            }
        }

        var start = new SceneObject("PlayerStart", root.Transform);
        start.Transform.LocalPosition = ToVector(level.PlayerStart!.Position);
        start.AddComponent<LevelPlayerSpawn>().Yaw = level.PlayerStart.Yaw;
        return root;
    }

    private static Vector3 ToVector(float[] values) => new(values[0], values[1], values[2]);
}
