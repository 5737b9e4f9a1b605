using Engine.Scenes;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>Finds the camera a scene is seen through: the enabled one of highest priority.</summary>
public static class WorldCameras
{
    public static Camera? Find(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = new List<Camera>();
        foreach (var loaded in scene.Manager.LoadedScenes)
        {
            loaded.FindComponents(found);
        }

        Camera? best = null;
        foreach (var camera in found)
        {
            if (camera.IsActiveAndEnabled && (best is null || camera.Priority > best.Priority))
            {
                best = camera;
            }
        }

        return best;
    }
}
