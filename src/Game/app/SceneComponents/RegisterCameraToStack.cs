using System.Globalization;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.World.Rendering;

namespace App.SceneComponents;

/// <summary>Puts its overlay pass on the main camera's stack when it is injected, once.</summary>
public sealed class RegisterCameraToStack : Behaviour
{
    public const string AlreadyInStackWarning = "Camera {0} already in stack - skip adding";
    private static readonly System.Text.CompositeFormat AlreadyInStackFormat = System.Text.CompositeFormat.Parse(AlreadyInStackWarning);

    /// <summary>The overlay to draw over the main camera; the one on this component's object when not set.</summary>
    public ViewLayer? CameraComponent { get; set; }

    public void Construct(MainCameraRenderData? mainCameraRenderData = null)
    {
        // A scene composed without a world camera (the galleries, headless tests of the UI) has no stack.
        if (mainCameraRenderData is null || (CameraComponent ?? GetComponent<ViewLayer>()) is not { } camera)
        {
            return;
        }

        if (mainCameraRenderData.Contains(camera))
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, AlreadyInStackFormat, camera));
            return;
        }

        mainCameraRenderData.Add(camera);
    }
}
