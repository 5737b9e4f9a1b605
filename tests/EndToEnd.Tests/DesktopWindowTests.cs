using System.Numerics;
using App.Startup;
using Engine.Input;
using UIs.Window;

namespace EndToEnd.Tests;

/// <summary>The city reached against the game's own backend in a window of another shape, played with mouse and keys.</summary>
public sealed class DesktopWindowTests
{
    [Fact]
    public async Task In_a_1000x800_window_the_hub_s_settings_sit_in_its_corner_open_on_a_click_and_close_on_esc()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);

        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, screenSize: new Vector2(1000, 800));
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);

        // The name question is modal and has no way back: Esc leaves it up.
        run.WaitForText("Choose your name");
        run.Host.Input.Injector.PressKey(Key.Escape);
        run.Host.RunFrames(5);
        Assert.True(run.Shows("Choose your name"));
        run.Click("Suggest a name");
        run.Click("Confirm");
        run.WaitFor(() => !run.Shows("Choose your name"), "the name window to close");

        var settings = run.Host.Invoke(() =>
        {
            Assert.True(run.Host.TextLocator!.TryFind("Settings", out Engine.Scripting.TextLocation found));
            return found.ScreenRect;
        });
        Assert.InRange(settings.XMax, 1000 - 60, 1000);
        Assert.InRange(settings.Y, 0, 60);

        // The download question pops up over the hub, which takes no click until it is answered.
        run.WaitForText("Download options");
        run.Host.Invoke(() =>
        {
            run.Host.Input.Injector.Click(settings.Center);
            return 0;
        });
        run.Host.RunFrames(5);
        Assert.Empty(run.Resolve<WindowManager>().Stack);
        run.Click("Only unmetered");
        run.WaitFor(() => !run.Shows("Download options"), "the download question to close");

        run.Click("Settings");
        run.WaitFor(() => run.Resolve<WindowManager>().Stack.Count == 1, "the settings window");
        run.Host.Input.Injector.PressKey(Key.Escape);
        run.WaitFor(() => run.Resolve<WindowManager>().Stack.Count == 0, "Esc to close the settings");
    }
}
