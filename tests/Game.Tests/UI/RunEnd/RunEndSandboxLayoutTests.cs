/*
 * Loads one page of the run-end sandbox in a headless host at a given screen size and asks the UI
 * system for layout problems. The page name is appended to the sandbox's scene name, so a new page
 * needs a scene registered under that pattern and an InlineData row here.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.UI.RunEnd;

/// <summary>The result windows, the revive popup, a tutorial and the video window fit the screen and their labels fit their boxes.</summary>
public sealed class RunEndSandboxLayoutTests
{
    [Theory]
    [InlineData("Victory", 1920, 1080)]
    [InlineData("Victory", 1280, 720)]
    [InlineData("Defeat", 1920, 1080)]
    [InlineData("Defeat", 1280, 720)]
    [InlineData("Revive", 1920, 1080)]
    [InlineData("Revive", 1280, 720)]
    [InlineData("Tutorial", 1920, 1080)]
    [InlineData("Tutorial", 1280, 720)]
    [InlineData("Video", 1920, 1080)]
    public void A_run_end_page_fits_the_screen(string page, int width, int height)
    {
        // The size is fixed when the host is made, so every case builds its own host.
        using var host = new HeadlessHost(screenSize: new Vector2(width, height));
        host.Scenes.RegisterFromAssembly(typeof(GameHost).Assembly);
        host.Scenes.RegisterFromAssembly(typeof(global::App.Dev.RunEndSandbox.RunEndSandbox).Assembly);
        var ui = host.Invoke(() => UiSystem.For(host));
        host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Dev.RunEndSandbox.RunEndSandbox.Name + "." + page));
        // Lets the page build and settle before it is measured.
        host.RunFrames(120);
        // Checked first because an empty screen has no layout problems and would pass the next
        // check.
        Assert.True(ui.DrawItemCount > 0, page + " drew nothing");
        var problems = host.Invoke(() => ui.FindLayoutProblems());
        Assert.True(problems.Count == 0, $"{page} at {width}x{height}:\n" + string.Join("\n", problems));
    }
}
