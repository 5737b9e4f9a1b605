using Engine.Hosting;
using Engine.Scenes;
using Models.Scenes;

namespace Scenes;

/// <summary>What the level loader loads: starts the load next to the loaded scenes and names the result.</summary>
public interface ILevelData
{
    /// <summary>Starts loading the scene next to the loaded ones (with its own scene container).</summary>
    Task<Scene> CreateLoadScene();

    /// <summary>The scene the load produced.</summary>
    Scene? GetScene();
}

/// <summary>Loads a scene by its name; the scene's container is made by the composition root as it is built.</summary>
public abstract class SceneLevelData : ILevelData
{
    private readonly SceneManager? scenes;
    private Scene? loaded;

    protected SceneLevelData(SceneManager? scenes) => this.scenes = scenes;

    /// <summary>The name the scene is loaded and found by.</summary>
    public abstract string SceneName { get; }

    protected SceneManager Scenes => scenes
        ?? GameHost.Current?.Scenes
        ?? throw new InvalidOperationException("Scenes are loaded on the main thread of a running game.");

    public async Task<Scene> CreateLoadScene()
    {
        loaded = await Scenes.LoadSceneAsync(SceneName, LoadSceneMode.Additive).ConfigureAwait(true);
        return loaded;
    }

    // The scene this load made, not merely the first one of that name: reloading the scene that is
    // being left would otherwise find the old copy and unload the new one's loading screen with it.
    public Scene? GetScene() => loaded is { IsLoaded: true } ? loaded : Scenes.GetSceneByName(SceneName);
}

public sealed class NameSceneLevelData(string name, SceneManager? scenes = null) : SceneLevelData(scenes)
{
    public override string SceneName { get; } = name ?? throw new ArgumentNullException(nameof(name));
}

public sealed class DungeonSceneLevelData(DungeonSceneDefinition dungeonSceneDefinition, SceneManager? scenes = null) : SceneLevelData(scenes)
{
    public DungeonSceneDefinition Definition { get; } = dungeonSceneDefinition ?? throw new ArgumentNullException(nameof(dungeonSceneDefinition));

    public override string SceneName => Definition.SceneName;
}

public sealed class EndlessArenaSceneLevelData(EndlessArenaDefinition endlessArenaDefinition, SceneManager? scenes = null) : SceneLevelData(scenes)
{
    public EndlessArenaDefinition Definition { get; } = endlessArenaDefinition ?? throw new ArgumentNullException(nameof(endlessArenaDefinition));

    public override string SceneName => Definition.ScenePath;
}
