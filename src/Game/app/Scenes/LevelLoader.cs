using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Scenes;

/// <summary>Shows and hides the screen that covers a scene swap.</summary>
public interface ILevelLoadingScreen
{
    void Show();

    void Hide();

    /// <summary>Moves the screen into <paramref name="scene"/> so it outlives the scene being left.</summary>
    void MoveToScene(Scene scene);
}

/// <summary>What runs once the old scene is gone.</summary>
public interface ILevelLoadEvents
{
    void OnAfterOldSceneUnload();
}

/// <summary>
/// Swaps the active built-in scene for another behind a loading screen: the new scene loads next to the
/// old one with its own container, becomes active and takes the loading screen, then the old one goes.
/// </summary>
public sealed class LevelLoader
{
    private readonly SceneManager? scenes;
    private readonly TweenEngine? tweens;

    public LevelLoader(SceneManager? scenes = null, TweenEngine? tweens = null)
    {
        this.scenes = scenes;
        this.tweens = tweens;
    }

    public async Task LoadSceneAsync(ILevelData levelData, ILevelLoadingScreen loadingScreen, ILevelLoadEvents events)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        ArgumentNullException.ThrowIfNull(loadingScreen);
        ArgumentNullException.ThrowIfNull(events);
        var manager = scenes ?? GameHost.Current?.Scenes
            ?? throw new InvalidOperationException("Scenes are loaded on the main thread of a running game.");
        var previous = manager.ActiveScene;

        // Tweens of the scene being left would otherwise run on objects that are about to go.
        (tweens ?? TweenEngine.Current).KillAll(complete: false);
        loadingScreen.Show();
        try
        {
            var loaded = await levelData.CreateLoadScene().ConfigureAwait(true);
            var scene = levelData.GetScene() ?? loaded;
            manager.SetActiveScene(scene);
            loadingScreen.MoveToScene(scene);
            if (previous is { IsLoaded: true } && previous != scene)
            {
                await manager.UnloadSceneAsync(previous).ConfigureAwait(true);
            }

            events.OnAfterOldSceneUnload();
        }
        catch
        {
            // A failed swap must not leave the player behind a loading screen that nothing will take down.
            loadingScreen.Hide();
            throw;
        }

        loadingScreen.Hide();
    }
}
