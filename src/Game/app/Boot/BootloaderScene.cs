using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;

namespace App.Boot;

/// <summary>The first scene the game loads.</summary>
public static class BootloaderScene
{
    public const string Name = "BootloaderScene";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("StartApplicationTimer").AddComponent<StartApplicationTimer>();
        scene.CreateObject("BootMark").AddComponent<BootMark>();
        scene.CreateObject("Bootloader").AddComponent<Bootloader>();
    }
}

/// <summary>The splash scene: the emblem while the sign-in object checks the version and logs in.</summary>
public static class SplashScreenScene
{
    public const string Name = "SplashScreenScene";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("SplashScreenRegistrator").AddComponent<SplashScreenRegistrator>();
        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        scene.CreateObject("BootMark").AddComponent<BootMark>();
        scene.CreateObject("SocialsInitializator").AddComponent<App.Startup.SocialsInitializator>();
    }
}

/// <summary>
/// Starts the game from the boot scene: loads the splash scene next to it, makes it active and lets
/// the boot scene go. The turning emblem of the boot scene is its spinner meanwhile.
/// </summary>
public sealed class Bootloader : Behaviour
{
    internal const string SignInBridgeClass = "com.google.games.bridge.HelperFragment";

    protected override void Start()
    {
        LoadSplashScreenSceneAsync().Forget("Loading the splash scene failed");

        // The sign-in bridge only ever exists on the phone; on the desktop the check could only print an error
        // that nobody can act on.
        if (OperatingSystem.IsAndroid())
        {
            CheckSignInBridge();
        }
    }

    private async Task LoadSplashScreenSceneAsync()
    {
        var boot = SceneObject.Scene;
        var scenes = Host.Scenes;
        var splash = await scenes.LoadSceneAsync(SplashScreenScene.Name, LoadSceneMode.Additive).ConfigureAwait(true);
        scenes.SetActiveScene(splash);
        if (boot.IsLoaded)
        {
            await scenes.UnloadSceneAsync(boot).ConfigureAwait(true);
        }
    }

    // The check only reports.
    private static void CheckSignInBridge()
    {
        try
        {
            _ = Type.GetType(SignInBridgeClass, throwOnError: true);
            EngineLog.Info("✅ HelperFragment class found!");
        }
        catch (Exception exception)
        {
            EngineLog.Error("❌ HelperFragment not found: " + exception.Message);
        }
    }
}

/// <summary>A turning emblem and the title, so a started window is seen to work.</summary>
internal sealed class BootMark : Behaviour, IDrawable2D
{
    private static readonly Color Gold = Color.FromHex("#E8B54A");
    private static readonly Color Ember = Color.FromHex("#C4502E");
    private static readonly Color Mist = Color.FromHex("#9FB4D9");

    private float angle;

    public void Draw(IRenderer2D renderer)
    {
        var size = renderer.ScreenSize;
        var center = new Vector2(size.X * 0.5f, size.Y * 0.45f);
        var unit = size.Y / 720f;

        renderer.FillRect(new Rect(0, size.Y * 0.78f, size.X, size.Y * 0.22f), Color.FromHex("#141A2E"));
        renderer.FillCircle(center, 86 * unit, Gold);
        renderer.FillCircle(center, 70 * unit, Color.FromHex("#1E2540"));
        renderer.FillRing(center, 96 * unit, 108 * unit, angle, angle + 240f, Ember);
        renderer.FillTriangle(
            center + new Vector2(0, -44 * unit),
            center + new Vector2(38 * unit, 30 * unit),
            center + new Vector2(-38 * unit, 30 * unit),
            Mist);

        const string title = "Tervalis Quest";
        var fontSize = 40 * unit;
        var measured = renderer.MeasureText(FontHandle.Default, title, fontSize, 2 * unit);
        renderer.DrawText(FontHandle.Default, title, new Vector2(center.X - (measured.X * 0.5f), center.Y + (190 * unit)), fontSize, 2 * unit, Color.White);
    }

    protected override void Update() => angle = (angle + (90f * Host.Clock.DeltaTime)) % 360f;
}
