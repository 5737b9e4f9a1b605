using System.Numerics;
using System.Reflection;
using App.Dev;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.UI.Galleries;

/// <summary>
/// Every gallery page is built on the headless host at both window sizes the game supports first, and after its
/// demonstration settles no label's text may overflow its box and nothing visible may lie off the screen.
/// </summary>
public sealed class GalleryLayoutTests
{
    public static TheoryData<string, int, int> Pages()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in GalleryScenes())
        {
            data.Add(name, 1920, 1080);
            data.Add(name, 1280, 720);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_gallery_page_fits_the_screen_and_its_labels_fit_their_boxes(string scene, int width, int height)
    {
        using var host = new HeadlessHost(screenSize: new Vector2(width, height));
        host.Scenes.RegisterFromAssembly(typeof(UiGallery).Assembly);
        host.Scenes.RegisterFromAssembly(typeof(GameHost).Assembly);
        var ui = host.Invoke(() => UiSystem.For(host));
        host.RunTask(() => host.Scenes.LoadSceneAsync(scene));

        // Long enough for the pages' opening tweens and staged demonstrations to settle.
        host.RunFrames(240);

        Assert.True(ui.DrawItemCount > 0, scene + " drew nothing");
        var problems = host.Invoke(() => ui.FindLayoutProblems());
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_gallery_is_covered()
    {
        Assert.Contains(UiGallery.Name, GalleryScenes());
        Assert.Contains(SettingsGallery.Name, GalleryScenes());
        Assert.Contains(WindowGallery.Name, GalleryScenes());
        Assert.Contains(GalleryScenes(), n => n.StartsWith(UIs.CDN.ContentGallery.Name + ".", StringComparison.Ordinal));
    }

    private static IEnumerable<string> GalleryScenes() =>
        typeof(UiGallery).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Select(m => m.GetCustomAttribute<SceneBuilderAttribute>()?.SceneName)
            .OfType<string>()
            .Where(n => n.Contains("Gallery", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
}
