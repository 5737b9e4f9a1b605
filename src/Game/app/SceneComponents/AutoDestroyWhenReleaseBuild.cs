using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Removes its whole object in a release build (debug helpers placed in scenes).</summary>
public sealed class AutoDestroyWhenReleaseBuild : Behaviour
{
#if DEBUG
    public static bool IsReleaseBuild => false;
#else
    public static bool IsReleaseBuild => true;
#endif

    protected override void Awake()
    {
        if (IsReleaseBuild)
        {
            // The destroy waits for the frame's end, after its drawing: switched off now, it is never seen.
            SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
        }
    }
}
