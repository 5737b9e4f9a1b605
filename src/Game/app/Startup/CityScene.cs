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
        var banner = FrameworkArt.Card(canvas, "CityBanner", FrameworkArt.Gold, 18);
        banner.At(680, 28, 560, 96);
        FrameworkArt.Caption(banner, "CityTitle", "<b>Tervalis</b>", 48, color: FrameworkArt.Gold).RectTransform.Stretch();
        var settings = UIs.City.CitySettingsButton.AddTo(canvas);
        UIs.City.CityHub.AddTo(canvas, settings.Button);
        canvas.SceneObject.AddComponent<UIs.CDN.CityContentStatus>().Parent = canvas;
    }
}
