using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Levels;
using Engine.World.Physics;
using Engine.World.Rendering;
using Models.Levels;

namespace Models.CDN;

/// <summary>The checked level a level scene was built from, on the level's root object.</summary>
public sealed class LevelDescription : Component
{
    public LevelFile? File { get; set; }
}

/// <summary>
/// Reads level files and builds their scenes: dungeons and arenas, delivered ones and those shipped with the
/// game alike. A file is read whole and checked before any scene object exists (older formats are migrated), so
/// a malformed file fails the load instead of leaving half a level. The scene gets the fight scene's installer,
/// anchor and pools, then the level's 3D hall: drawn, lit and fogged blocks with their colliders, the walkable
/// graph, the slots, and a camera at the player start until the player's own view takes over.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Where the camera of a level sits above the floor at the player start.</summary>
    public const float EyeHeight = 1.7f;

    /// <summary>Below any camera a player's view brings, so that one draws as soon as it exists.</summary>
    public const int LevelCameraPriority = -100;

    /// <summary>The shipped level files of the scenes built into the game (the tutorial among them).</summary>
    public static string BuiltInFolder => Path.Combine(AppContext.BaseDirectory, "content", "Levels", "BuiltIn");

    /// <summary>
    /// Parses and checks a level file's bytes against the game's layer names (defined on <paramref name="layers"/>
    /// when missing); every error found is in the exception's message.
    /// </summary>
    public static LevelFile Parse(string fileName, ReadOnlySpan<byte> bytes, LayerTable layers)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(layers);
        Views.WorldLayers.Define(layers);
        var (level, errors) = LevelChecker.Check(fileName, bytes, layers, GameLevelRules.Rules);
        if (level is null)
        {
            var failure = new LevelFileException(errors);
            throw new InvalidDataException("The level file is not valid: " + failure.Message, failure);
        }

        return level;
    }

    /// <summary>Reads and checks a level file; a file that cannot be read is reported like a malformed one.</summary>
    public static LevelFile Read(string path, LayerTable layers)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            throw new InvalidDataException($"The level file {Path.GetFileName(path)} is a folder, not a file.");
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The level file {Path.GetFileName(path)} cannot be read: {e.Message}", e);
        }

        return Parse(Path.GetFileName(path), bytes, layers);
    }

    /// <summary>
    /// Why the shipped level of that name cannot be played (the reason the check gave), or null when it can, or
    /// when the game ships no level of that name (a delivered one is checked on the device, see <see cref="ProblemWithFile(string)"/>). Checked before a
    /// run is entered, so a damaged file costs the player nothing.
    /// </summary>
    public static string? ProblemWithBuiltIn(string levelName, LayerTable layers)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        var path = Path.Combine(BuiltInFolder, levelName + ".json");
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }

        return ProblemWithFile(path, layers);
    }

    /// <summary>The same check on the game's running host.</summary>
    public static string? ProblemWithBuiltIn(string levelName) =>
        GameHost.Current is { } host ? ProblemWithBuiltIn(levelName, Layers(host)) : null;

    /// <summary>Why the level file at <paramref name="path"/> (a delivered one on the device) cannot be played, or null when it can.</summary>
    public static string? ProblemWithFile(string path) =>
        GameHost.Current is { } host ? ProblemWithFile(path, Layers(host)) : null;

    private static string? ProblemWithFile(string path, LayerTable layers)
    {
        try
        {
            CheckFight(Read(path, layers));
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>A fight needs somewhere for its enemies to come from; without it the fight would wait for ever.</summary>
    private static void CheckFight(LevelFile level)
    {
        if (!(level.Slots ?? []).Exists(slot => slot.Is(LevelSlotKind.Spawner)))
        {
            throw new InvalidDataException($"The level {level.Name} has no enemy spawner, so its fight could never start.");
        }
    }

    /// <summary>The level file's own reason when <paramref name="failure"/> came from reading or checking one; else null.</summary>
    public static string? LevelProblem(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        for (var e = failure; e is not null; e = e.InnerException)
        {
            if (e is InvalidDataException { Message: var message } && message.StartsWith("The level", StringComparison.Ordinal))
            {
                return message;
            }
        }

        return null;
    }

    /// <summary>The scene builder of a delivered level file; the file is read and checked now.</summary>
    public static Action<Scene> Builder(SceneLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var path = location.FilePath ?? throw new InvalidDataException($"The scene {location.Key} has no level file.");
        var host = GameHost.Current ?? throw new InvalidOperationException("Level files are read on the main thread of a running game.");
        var layers = Layers(host);
        var level = Read(path, layers);
        return scene => BuildFight(scene, level);
    }

    /// <summary>A shipped level with its fight: the hall, then the player, arena, altar and hazards on it.</summary>
    public static Views.Arenas.FightStageView BuildBuiltInFight(Scene scene, string levelName)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelName);
        var level = Read(Path.Combine(BuiltInFolder, levelName + ".json"), Layers(scene.Manager.Host));
        return BuildFight(scene, level);
    }

    /// <summary>The level's hall (see <see cref="Build"/>) with the fight put together on it.</summary>
    public static Views.Arenas.FightStageView BuildFight(Scene scene, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        CheckFight(level);
        var root = Build(scene, level);
        var loaded = root.GetComponent<LoadedLevel>() ?? throw new InvalidDataException($"The level {level.Name} built no level.");
        return Views.Arenas.FightStage.Build(scene, loaded, dungeon: LevelDetails.Of(level).Endless != true);
    }

    /// <summary>Builds a scene from the shipped level file of that name (checked whole first).</summary>
    public static SceneObject BuildBuiltIn(Scene scene, string levelName)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelName);
        var level = Read(Path.Combine(BuiltInFolder, levelName + ".json"), Layers(scene.Manager.Host));
        return Build(scene, level);
    }

    /// <summary>
    /// Makes the level's objects in the scene: the fight scene's installer, its anchor and object pool, then the
    /// level itself with its description and its camera.
    /// </summary>
    public static SceneObject Build(Scene scene, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        var host = scene.Manager.Host;

        // Like every built-in fight scene: its own container, so its controllers (music among them) replace
        // those of the scene it replaces, and the pools its fight takes objects from.
        if (LevelDetails.Of(level).Endless == true)
        {
            scene.CreateObject("EndlessArenaRegistrator").AddComponent<EndlessArenaRegistrator>();
        }
        else
        {
            scene.CreateObject("DungeonRegistrator").AddComponent<DungeonRegistrator>();
        }

        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        scene.CreateObject("ObjectPooler").AddComponent<App.Pools.ObjectPooler>();
        var loaded = new LevelLoader(Layers(host), GameLevelRules.Rules, new LevelVisuals()).Build(scene, level);
        var root = loaded.SceneObject;
        root.AddComponent<LevelDescription>().File = level;
        AddCamera(loaded);
        Views.World.WorldPropSlots.Bind(loaded, new Views.World.WorldPropOptions { GroundIndicator = Views.World.GroundIndicator.Create() });
        return root;
    }

    private static LayerTable Layers(GameHost host)
    {
        // The game's layer names, in the game's order, before any file naming them is checked.
        var layers = host.Physics.Layers;
        Views.WorldLayers.Define(layers);
        return layers;
    }

    private static void AddCamera(LoadedLevel level)
    {
        var eye = new SceneObject("LevelCamera", level.Transform);
        eye.Transform.Position = level.PlayerStart.Transform.Position + (Vector3.UnitY * EyeHeight);
        eye.Transform.Rotation = Transform.FromEuler(new Vector3(0f, level.PlayerStartYaw, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.Priority = LevelCameraPriority;
        eye.AddComponent<LevelCamera>().PlayerStart = level.PlayerStart.Transform;
    }
}

/// <summary>
/// Holds a level's camera at eye height above the floor under the player start (older files put the start a
/// unit above the floor). Placed once the level's colliders are in the physics world.
/// </summary>
public sealed class LevelCamera : Behaviour
{
    public Transform? PlayerStart { get; set; }

    protected override void Start()
    {
        if (PlayerStart is not { } start)
        {
            return;
        }

        var from = start.Position;
        var feet = Host.Physics.Raycast(from + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 20f, out var ground, triggers: QueryTriggers.Ignore) ? ground.Point : from;
        Transform.Position = feet + (Vector3.UnitY * LevelFileReader.EyeHeight);
    }
}
