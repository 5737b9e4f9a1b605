using Engine.Scenes;
using Engine.UI;
using UIs.Common;

namespace App.Startup;

/// <summary>The city hub, scene "LoginScene": the town under its evening sky; its windows open over it.</summary>
public static class CityScene
{
    public const string Name = "LoginScene";

    [SceneBuilder(Name)]
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject("CityRegistrator").AddComponent<CityRegistrator>();
        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        scene.CreateObject("CityView").AddComponent<CityHubView>();
        var canvas = UiFactory.CreateCanvas("CityCanvas", UIs.Window.UiSortingOrders.SceneHud);
        var hub = UIs.City.CityHub.AddTo(canvas, null);

        // The title, the settings and the downloads belong to the hub's own panel, which a full-screen
        // window hides: nothing of the hub shows beside or through a window.
        var panel = hub.CityWindowUI!.GetComponent<RectTransform>()!;
        var banner = FrameworkArt.Card(panel, "CityBanner", FrameworkArt.Gold, 18);
        banner.At(680, 28, 560, 96);
        FrameworkArt.Caption(banner, "CityTitle", "<b>Tervalis</b>", 48, color: FrameworkArt.Gold).RectTransform.Stretch();
        hub.OptionsButton = UIs.City.CitySettingsButton.AddTo(panel).Button;
        panel.SceneObject.AddComponent<UIs.CDN.CityContentStatus>().Parent = panel;
        AddDebugMessage(canvas);
    }

    // Under the hub's buttons a debug build says which build it is; a release build removes the label as the city loads.
    private static void AddDebugMessage(Component canvas)
    {
        var label = FrameworkArt.Caption(canvas, "DebugMessage", string.Empty, 20, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(28, 1046, 900, 30);
        label.RaycastTarget = false;
        var message = label.SceneObject.AddComponent<App.SceneComponents.DebugMessageUI>();
        message.Message = label;
        message.Init("Debug build " + VersionInfoUI.ApplicationVersion + " - " + new Models.Info.ApplicationVersionInfo().CommitHash);
        label.SceneObject.AddComponent<App.SceneComponents.AutoDestroyWhenReleaseBuild>();
    }
}
