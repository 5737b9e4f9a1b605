using System.Numerics;
using App.Boot;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Services.LocalSave;
using UIs.City;
using UIs.Settings;

namespace Game.Tests.City;

/// <summary>The composed hub in windows of every shape the player may drag the window to.</summary>
[Collection("Main-thread dispatcher")]
public sealed class CityHubLayoutTests
{
    [Theory]
    [InlineData(1440, 1080)] // 4:3
    [InlineData(1000, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1920, 800)]
    [InlineData(2520, 1080)] // 21:9
    public void The_settings_button_stays_in_the_top_right_corner_and_a_click_on_it_opens_the_settings(float width, float height)
    {
        using var temp = new TempFolder("tq-hub-");
        var dataDir = temp.Sub("data");
        using var host = new HeadlessHost(frameDelta: 0.05f, screenSize: new Vector2(width, height));
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        var root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = dataDir }));
        try
        {
            Assert.True(host.Invoke(root.Project.Resolve<ILocalSaveService>().LoadLocalSave));
            host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Startup.CityScene.Name));
            host.RunFrames(2);

            var (rect, title) = host.Invoke(() =>
            {
                var button = Find<CitySettingsButton>(host)!;
                var banner = host.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects()).Select(o => o.Transform.Find("CityBanner")).First(t => t is not null)!;
                return (button.Button!.RectTransform().WorldRect, banner.SceneObject.GetComponent<RectTransform>()!.WorldRect);
            });

            var unit = MathF.Min(width / 1920f, height / 1080f);
            Assert.InRange(rect.XMax, width - (60 * unit), width);
            Assert.InRange(rect.YMax, height - (60 * unit), height);
            Assert.InRange(title.Center.X, (width / 2) - 1, (width / 2) + 1);

            // Window pixels are y down.
            host.Input.Injector.Click(new Vector2(rect.Center.X, height - rect.Center.Y));
            host.RunFrames(4);
            Assert.True(host.Invoke(() => Find<SettingsUI>(host)?.SceneObject.ActiveInHierarchy));
        }
        finally
        {
            root.Dispose();
        }
    }

    private static T? Find<T>(HeadlessHost host)
        where T : Component =>
        host.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: false)).LastOrDefault();
}
