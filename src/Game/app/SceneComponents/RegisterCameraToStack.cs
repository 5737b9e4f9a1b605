using System.Globalization;
using Engine.Diagnostics;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>Puts its camera on the main camera's overlay stack when it is injected, once.</summary>
public sealed class RegisterCameraToStack : Behaviour
{
    public const string AlreadyInStackWarning = "Camera {0} already in stack - skip adding";
    private static readonly System.Text.CompositeFormat AlreadyInStackFormat = System.Text.CompositeFormat.Parse(AlreadyInStackWarning);

    /// <summary>The camera to draw over the main one; the component's own object when not set.</summary>
    public Component? CameraComponent { get; set; }

    public void Construct(MainCameraRenderData? mainCameraRenderData = null)
    {
        // A scene composed without a world camera (the galleries, headless tests of the UI) has no stack.
        if (mainCameraRenderData is null)
        {
            return;
        }

        var camera = CameraComponent ?? this;
        if (mainCameraRenderData.Contains(camera))
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, AlreadyInStackFormat, camera));
            return;
        }

        mainCameraRenderData.Add(camera);
    }
}
