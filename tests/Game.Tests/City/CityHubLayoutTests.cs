/*
 * Runs the composed city hub in windows of several sizes, and under windows that cover it. InCity
 * builds a fresh host, composition and city for the requested size, hands them to the test body
 * and takes them down again. The bodies measure rectangles or list visible graphics through Find,
 * then act by a click or through the WindowManager and look again after some frames.
 */
using System.Numerics;
using App.Boot;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Models.Commons;
using Services.LocalSave;
using UIs.City;
using UIs.Settings;
using UIs.Window;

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
    public void The_settings_button_stays_in_the_top_right_corner_and_a_click_on_it_opens_the_settings(float width, float height) =>
        InCity(width, height, (host, _) =>
        {
            var (rect, title) = host.Invoke(() =>
            {
                var button = Find<CitySettingsButton>(host)!;
                var banner = Find<RectTransform>(host, "CityBanner")!;
                return (button.Button!.RectTransform().WorldRect, banner.WorldRect);
            });

            // The allowed margin shrinks with the tighter side of the window: 1000 x 800 gives
            // min(0.52, 0.74) = 0.52, so the button's right edge must lie within about 31 pixels
            // of the window's.
            var unit = MathF.Min(width / 1920f, height / 1080f);
            Assert.InRange(rect.XMax, width - (60 * unit), width);
            Assert.InRange(rect.YMax, height - (60 * unit), height);
            Assert.InRange(title.Center.X, (width / 2) - 1, (width / 2) + 1);

            // Window pixels are y down.
            host.Input.Injector.Click(new Vector2(rect.Center.X, height - rect.Center.Y));
            host.RunFrames(4);
            // Without an active settings window the result is null, which Assert.True rejects just
            // like false.
            Assert.True(host.Invoke(() => Find<SettingsUI>(host)?.SceneObject.ActiveInHierarchy));
        });

    [Theory]
    [InlineData(CityWindowNameEnum.ACTIVITIES)]
    [InlineData(CityWindowNameEnum.CHARACTER)]
    [InlineData(CityWindowNameEnum.INVENTORY)]
    [InlineData(CityWindowNameEnum.PLAY)]
    public void A_full_screen_window_leaves_nothing_of_the_hub_on_screen_until_it_closes(CityWindowNameEnum name) =>
        InCity(1920, 1080, (host, root) =>
        {
            var windows = root.Project.Resolve<WindowManager>();
            // Queries anew on each call. Graphics faded to an alpha of 0.01 or less count as gone,
            // so a hub that is hidden by fading passes too. The canvas itself must stay active, or
            // Find would not return it.
            string[] HubShown() => host.Invoke(() => Find<Canvas>(host, "CityCanvas")!.SceneObject
                .GetComponentsInChildren<Graphic>()
                .Where(g => g.IsActiveAndEnabled && g.Color.A > 0.01f)
                .Select(g => g.SceneObject.Name)
                .ToArray());
            // Shows first that the hub is visible, since the empty list below would otherwise
            // prove nothing.
            Assert.Contains("CityBanner", HubShown());
            Assert.Contains("SettingsButton", HubShown());

            host.Invoke(() => windows.OpenWindow<IWindow>(name, WindowOpenMode.Fullscreen));
            // Ten frames are half a second here, time for an opening or closing transition to end.
            host.RunFrames(10);
            Assert.Equal(name, windows.CurrentOpenWindow());
            Assert.Empty(HubShown());

            host.Invoke(() =>
            {
                windows.CloseWindow();
                return 0;
            });
            host.RunFrames(10);
            Assert.Contains("CityBanner", HubShown());
            Assert.Contains("SettingsButton", HubShown());
        });

    /// <summary>
    /// The window size is given to the host when it is made, so each case needs its own. The
    /// composition is disposed in the finally block even when an assertion fails, and the using
    /// declarations then release the host before the folder.
    /// </summary>
    private static void InCity(float width, float height, Action<HeadlessHost, Engine.Composition.CompositionRoot> test)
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
            test(host, root);
        }
        finally
        {
            root.Dispose();
        }
    }

    /// <summary>
    /// Does not enter the host by itself, so callers wrap it in host.Invoke. Without a name any
    /// active component of the type matches, and the last one wins.
    /// </summary>
    private static T? Find<T>(HeadlessHost host, string? name = null)
        where T : Component =>
        host.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: false))
            .LastOrDefault(c => name is null || c.SceneObject.Name == name);
}
