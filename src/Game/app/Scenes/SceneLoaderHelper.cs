using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scenes;

namespace Scenes;

/// <summary>Loads scenes kept in the asset catalogue: next to the current scene, or in place of every scene.</summary>
public static class SceneLoaderHelper
{
    public const string SplashScreenScene = "SplashScreenScene";
    public const string ComicIntroScene = "ComicIntroScene";

    /// <summary>The catalogue's loading priority for scenes; higher than any other content load.</summary>
    public const int LoadingPriority = 100;

    private const double ProgressInterval = 0.1;

    private static readonly HostLocal<StrongBox<Func<SceneLocation, Action<Scene>>?>> LevelFileBuilders = new(static _ => new());

    /// <summary>
    /// Makes the scene builder of a level file that the catalogue delivered (downloaded dungeon and arena
    /// content). Set by the level reader at start, for the game being set up; a level file cannot be loaded without it.
    /// </summary>
    public static Func<SceneLocation, Action<Scene>>? LevelFileBuilder
    {
        get => LevelFileBuilders.Value.Value;
        set => LevelFileBuilders.Value.Value = value;
    }

    public static Task LoadSplashScreenSceneAsync() => LoadAddressableSceneAdditiveAsync(SplashScreenScene);

    public static Task LoadComicIntroSceneAsync() => LoadAddressableSceneAdditiveAsync(ComicIntroScene);

    /// <summary>Loads the key's scene next to the loaded ones, makes it active, then unloads the scene that was active.</summary>
    public static async Task LoadAddressableSceneAdditiveAsync(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var host = RunningHost();
        var previous = host.Scenes.ActiveScene;
        var location = await Catalog(host, key).LoadSceneAsync(key).ConfigureAwait(true);
        var scene = await host.Scenes.LoadSceneAsync(BuilderName(host, location), LoadSceneMode.Additive).ConfigureAwait(true);
        host.Scenes.SetActiveScene(scene);
        if (previous is { IsLoaded: true } && previous != scene)
        {
            await host.Scenes.UnloadSceneAsync(previous).ConfigureAwait(true);
        }
    }

    /// <summary>
    /// Loads the key's scene in place of every loaded scene, downloading it first when needed; the download's
    /// progress (0 to 1) is passed on every 100 ms of game time.
    /// </summary>
    public static async Task LoadAddressableSceneSingleModeAsync(string key, Action<float>? progress = null)
    {
        var location = await LocateAddressableSceneAsync(key, progress).ConfigureAwait(true);
        var host = RunningHost();
        await host.Scenes.LoadSceneAsync(BuilderName(host, location), LoadSceneMode.Single).ConfigureAwait(true);
    }

    /// <summary>
    /// Where the key's scene is on the device, downloading and checking it first when needed (progress as for
    /// the load); nothing is loaded.
    /// </summary>
    public static async Task<SceneLocation> LocateAddressableSceneAsync(string key, Action<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        var host = RunningHost();
        var status = new LatestStatus();
        var locating = Catalog(host, key).LoadSceneAsync(key, status);
        while (!locating.IsCompleted)
        {
            progress?.Invoke(status.Percent);
            await host.Waits.Delay(ProgressInterval).ConfigureAwait(true);
        }

        return await locating.ConfigureAwait(true);
    }

    private static GameHost RunningHost() =>
        GameHost.Current ?? throw new InvalidOperationException("Scenes are loaded on the main thread of a running game.");

    // Scenes built into the game need no entry of their own: a registered scene is its own catalogue entry.
    private static AssetCatalog Catalog(GameHost host, string key)
    {
        var catalog = AssetCatalogUtility.For(host);
        if (!catalog.Contains(key) && host.Scenes.IsRegistered(key))
        {
            catalog.RegisterBuiltInScene(key);
        }

        return catalog;
    }

    private static string BuilderName(GameHost host, SceneLocation location)
    {
        if (location.FilePath is null || host.Scenes.IsRegistered(location.SceneName))
        {
            return location.SceneName;
        }

        var builder = LevelFileBuilders.For(host).Value
            ?? throw new InvalidOperationException($"The scene '{location.Key}' is a level file and no level reader is set up.");
        host.Scenes.Register(location.SceneName, builder(location));
        return location.SceneName;
    }

    // Progress reports arrive on the downloading thread; the loop reads the newest on the main thread.
    private sealed class LatestStatus : IProgress<DownloadStatus>
    {
        private float percent;

        public float Percent => Volatile.Read(ref percent);

        public void Report(DownloadStatus value) => Volatile.Write(ref percent, value.Percent);
    }
}
