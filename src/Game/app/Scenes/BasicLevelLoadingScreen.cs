/*
 * Holds the one loading screen object between Show and Hide, creating it from a prefab and
 * destroying it afterwards. MoveToScene must run before the old scene unloads, so the screen
 * survives the swap.
 */
using App.Resources;
using Engine.Scenes;

namespace Scenes;

/// <summary>The loading screen of a scene swap, made from the <see cref="PrefabDefinitionsEnum.LOADING_SCREEN_UI"/> template.</summary>
public sealed class BasicLevelLoadingScreen : ILevelLoadingScreen
{
    private readonly PrefabManager prefabManager;
    private SceneObject? screen;

    public BasicLevelLoadingScreen(PrefabManager prefabManager)
    {
        ArgumentNullException.ThrowIfNull(prefabManager);
        this.prefabManager = prefabManager;
    }

    /// <summary>The shown screen, or null.</summary>
    public SceneObject? Screen => screen;

    public void Show() => screen = prefabManager.GetSceneObject(PrefabDefinitionsEnum.LOADING_SCREEN_UI);

    public void Hide()
    {
        // The screen may already be gone, or never shown, so Hide can be called in either case and
        // again later.
        if (screen is { IsDestroyed: false })
        {
            SceneObject.Destroy(screen);
        }

        screen = null;
    }

    public void MoveToScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Does nothing when no live screen is shown.
        if (screen is { IsDestroyed: false })
        {
            scene.Manager.MoveObjectToScene(screen, scene);
        }
    }
}
