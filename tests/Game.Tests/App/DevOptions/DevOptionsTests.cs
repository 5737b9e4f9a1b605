/*
 * Exercises the developer console options by finding and activating lines on a DebugConsole, and
 * checks the frame rate setter and the stored dev room value without one. DevOptions keeps its
 * registered object in the static Instance, so the constructor and Dispose both reset it;
 * otherwise an instance from one test would keep the next one from registering. The other tests
 * build their own console, host or store.
 */
using App.ConsoleOptions;
using Engine.DevTools;

namespace Game.Tests.App.DevOptionsTests;

public sealed class DevOptionsTests : IDisposable
{
    public DevOptionsTests() => DevOptions.ResetInstance();

    public void Dispose() => DevOptions.ResetInstance();

    [Fact]
    public void The_fight_page_switches_player_invincibility_on_and_off()
    {
        var console = new DebugConsole();
        var options = new DevOptions(console);
        var line = console.Find("Fight", "Player Invincible")!;

        // Activating the line flips the switch, so the first call gives true and the second gives
        // false again, with the enemies' switch left alone.
        console.Activate(line);
        Assert.True(DevOptions.Instance!.IsPlayerInvincible);
        Assert.False(options.EnemiesInvincible);
        console.Activate(line);
        Assert.False(DevOptions.Instance.IsPlayerInvincible);
        Assert.NotNull(console.Find("Fight", "Enemies Invincible"));
    }

    [Fact]
    public void A_second_instance_stays_unregistered_and_a_restart_starts_with_both_switches_off()
    {
        var console = new DebugConsole();
        var first = new DevOptions(console);
        first.EnemiesInvincible = true;
        var second = new DevOptions(console);

        Assert.Same(first, DevOptions.Instance);
        // One page with two lines shows that the second constructor added nothing to the console
        // it was given.
        Assert.Equal(2, Assert.Single(console.Pages).Options.Count);
        Assert.False(second.EnemiesInvincible);
        Assert.False(second.IsPlayerInvincible);
    }

    [Fact]
    public void Running_the_fps_counter_action_twice_creates_two_counters()
    {
        var console = new DebugConsole();
        var overlays = new FrameRateOverlays(new FakeClock(DateTime.UnixEpoch));
        _ = new FpsCounterConsoleOptions(console, overlays);
        var action = console.Find("Utilities", "FPS Counter")!;
        console.Activate(action);
        console.Activate(action);
        Assert.Equal(2, overlays.Counters.Count);
        Assert.All(overlays.Counters, c => Assert.Equal("LiteFPSCounter", c.Name));
    }

    [Fact]
    public void The_target_frame_rate_setter_offers_its_choices_and_reaches_the_host()
    {
        var host = new FrameRate();
        var options = new SetTargetFpsConsoleOptions(host);
        // This compares a sequence, so the order of the choices counts too.
        Assert.Equal([10, 30, 60, 1000], options.TargetFpsChoices);
        options.SetFps(30);
        Assert.Equal(30, host.TargetFrameRate);
        Assert.Throws<ArgumentOutOfRangeException>(() => options.SetFps(0));
    }

    [Theory]
    [InlineData(null, -1)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    public void The_dev_room_option_reads_minus_one_until_one_is_stored(int? stored, int expected)
    {
        var model = new EditorSettingsModel(new MemoryStore());
        // The null case skips the save and reads an empty store, which gives -1. A stored 0 must
        // come back as 0, not be taken for an unset value.
        if (stored is { } value)
        {
            model.SaveDevRoomOption(value);
        }

        Assert.Equal(expected, model.GetDevRoomOption());
    }

    private sealed class FrameRate : ITargetFrameRate
    {
        public int TargetFrameRate { get; set; }
    }

}
