using Engine.Scenes;
using Engine.World.Rendering;

namespace Views.World;

/// <summary>Applies a level's environment settings to its camera and world.</summary>
public sealed class EnvironmentController : Behaviour
{
    public EnvironmentConfig? EnvironmentConfig { get; set; }

    public Camera? PlayerCamera { get; set; }

    public bool Fog { get; set; } = true;

    public void Apply()
    {
        if (PlayerCamera is null)
        {
            HelvoLogger.LogWarning("Camera not assigned");
            return;
        }

        var config = EnvironmentConfig ?? new EnvironmentConfig();
        var found = new List<WorldEnvironment>();
        SceneObject.Scene.FindComponents(found);
        var world = found.Count > 0 ? found[0] : SceneObject.AddComponent<WorldEnvironment>();

        // The lighting shader's fog is linear; the other modes and the density are kept for what reads them.
        world.Settings = world.Settings with
        {
            Background = config.CameraBackgroundColor,
            FogEnabled = Fog,
            FogColor = config.FogColor,
            FogStart = config.Start,
            FogEnd = config.End,
        };
    }
}
