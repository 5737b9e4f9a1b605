/*
 * Drives a DebugConsoleOverlay through a headless host with injected keys and clicks, and reads
 * the outcome back from the laid-out UI text. The constructor loads an empty scene and sets up the
 * host's UiSystem before a test asks for the overlay. Each test then injects input or adds a
 * counter, runs a few frames so that the host can act on it, and checks the console's state or the
 * text found by Shows.
 */
using System.ComponentModel;
using Engine.DevTools;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.Console;

public sealed class DebugConsoleOverlayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public DebugConsoleOverlayTests()
    {
        host.Scenes.Register("T", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("T"));
        _ = UiSystem.For(host);
    }

    public void Dispose() => host.Dispose();

    private sealed class Switches
    {
        [Category("Fight")]
        [DisplayName("Player Invincible")]
        public bool Invincible { get; set; }
    }

    /// <summary>
    /// Lays the UI out again before searching, so the answer covers text changed since the last
    /// layout.
    /// </summary>
    private bool Shows(string text)
    {
        var ui = UiSystem.For(host);
        ui.UpdateLayout();
        return ui.TryFindText(text, out _, out _);
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.Grave)]
    public void F1_and_the_backquote_key_open_and_close_the_console(Key key)
    {
        var overlay = DebugConsoleOverlay.For(host);
        host.Input.Injector.PressKey(key);
        host.RunFrames(3);
        Assert.True(overlay.Console.IsOpen);
        host.Input.Injector.PressKey(key);
        host.RunFrames(3);
        Assert.False(overlay.Console.IsOpen);
    }

    [Fact]
    public void Clicking_an_option_row_switches_it_and_the_row_shows_the_new_value()
    {
        var overlay = DebugConsoleOverlay.For(host);
        var switches = new Switches();
        overlay.Console.AddOptionContainer(switches);
        overlay.Console.Open();
        host.RunFrames(2);
        // A row reads as display name, colon, two spaces and value, and the click point below is
        // looked up by that same text.
        Assert.True(Shows("Player Invincible:  Off"));

        var ui = UiSystem.For(host);
        Assert.True(ui.TryFindText("Player Invincible:  Off", out _, out var point));
        host.Input.Injector.Click(point);
        host.RunFrames(4);

        Assert.True(switches.Invincible);
        Assert.True(Shows("Player Invincible:  On"));
    }

    [Fact]
    public void Frame_rate_counters_stay_on_screen_with_the_console_closed()
    {
        var overlay = DebugConsoleOverlay.For(host);
        overlay.Counters.Create("LiteFPSCounter");
        // The console is never opened here, so the text found can only come from the counter.
        host.RunFrames(60);
        Assert.False(overlay.Console.IsOpen);
        Assert.True(Shows("60 FPS"));
    }
}
