/*
 * Exercises DebugConsole and FrameRateOverlays directly, without a host or UI. Options supplies
 * one property for each case the console has to tell apart: switch, number, choice, read-only,
 * failing and unlisted. Most tests add it as a container, send ConsoleInput values or activate an
 * option, and then check both the console's pages and the properties behind them. The last test
 * drives a frame rate counter from a fake clock.
 */
using System.ComponentModel;
using Engine.DevTools;
using Engine.Diagnostics;

namespace Engine.Tests.Console;

public class DebugConsoleTests
{
    private enum Mode
    {
        Low,
        Mid,
        High,
    }

    private sealed class Options
    {
        [Category("Fight")]
        [DisplayName("God Mode")]
        public bool God { get; set; }

        /// <summary>
        /// The negative order puts Speed ahead of God Mode on the Fight page, although it is
        /// declared later.
        /// </summary>
        [Category("Fight")]
        [DisplayName("Speed")]
        [SortOrder(-1)]
        public float Speed { get; set; } = 1f;

        /// <summary>
        /// Starts at Low, the enum's first value, so one step to the left has to wrap round.
        /// </summary>
        [Category("Video")]
        [DisplayName("Quality")]
        public Mode Quality { get; set; }

        /// <summary>
        /// Having no category puts it on the page named Default, and having no setter makes it
        /// read-only.
        /// </summary>
        [DisplayName("Build")]
        public string Build { get; } = "1.0";

        /// <summary>
        /// Only the setter throws: the value can still be read for display, and the failure comes
        /// when the option is activated.
        /// </summary>
        [Category("Fight")]
        [DisplayName("Broken")]
        public int Broken
        {
            get => 0;
            set => throw new InvalidOperationException("nope");
        }

        /// <summary>
        /// Without a display name the property gets no option at all.
        /// </summary>
        public int Hidden { get; set; }
    }

    [Fact]
    public void The_toggle_key_opens_and_closes_and_other_keys_pass_through_while_closed()
    {
        var console = new DebugConsole();
        var shown = new List<bool>();
        console.VisibilityChanged += shown.Add;

        // Down returns false while closed, which leaves the key to others, and it raises no
        // visibility event: the list below holds just the opening and the closing.
        Assert.False(console.Handle(ConsoleInput.Down));
        Assert.True(console.Handle(ConsoleInput.Toggle));
        Assert.True(console.IsOpen);
        Assert.True(console.Handle(ConsoleInput.Close));
        Assert.Equal([true, false], shown);
    }

    [Fact]
    public void Container_properties_with_display_names_become_pages_in_order_of_their_category()
    {
        var console = new DebugConsole();
        console.AddOptionContainer(new Options());
        console.AddAction("Reload", "Fight", () => { }, sortOrder: 5);

        Assert.Equal(["Fight", "Video", "Default"], console.Pages.Select(p => p.Category));
        // Speed has order -1 and Reload 5. God Mode and Broken set none, so they fall between the
        // two in declaration order, even though properties of other categories stand between them.
        Assert.Equal(["Speed", "God Mode", "Broken", "Reload"], console.Pages[0].Options.Select(o => o.Name));
        Assert.True(console.Find("Default", "Build")!.IsReadOnly);
        Assert.Null(console.Find("Default", "Hidden"));
    }

    [Fact]
    public void Keys_move_the_selection_and_change_switches_numbers_and_choices()
    {
        var options = new Options();
        var console = new DebugConsole();
        console.AddOptionContainer(options);
        console.Open();

        // The selection starts on Speed, the first line, so Down reaches God Mode and Up returns
        // to Speed, where Right adds 0.1 to 1.
        console.Handle(ConsoleInput.Down);
        console.Handle(ConsoleInput.Activate);
        Assert.True(options.God);
        console.Handle(ConsoleInput.Up);
        console.Handle(ConsoleInput.Right);
        Assert.Equal(1.1f, options.Speed, 4);
        console.Handle(ConsoleInput.NextPage);
        // Low is the first choice, so Left wraps to High, the last one.
        console.Handle(ConsoleInput.Left);
        Assert.Equal(Mode.High, options.Quality);
        Assert.Equal("High", console.CurrentOption!.ValueText);
        console.Handle(ConsoleInput.PreviousPage);
        Assert.Equal("Fight", console.CurrentPage!.Category);
    }

    [Fact]
    public void A_failing_option_or_action_is_logged_and_the_console_goes_on()
    {
        var errors = new List<string>();
        using var sink = EngineLog.AddSink((kind, text) =>
        {
            // Other tests log at the same time; keep only this console's lines.
            if (kind == EngineLogKind.Error && text.Contains("Console option", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(text);
                }
            }
        });
        var console = new DebugConsole();
        console.AddOptionContainer(new Options());
        console.AddAction("Crash", "Tools", () => throw new InvalidOperationException("boom"));

        // Activating the number calls its throwing setter. The exception must end up in the log
        // and not here, or the second activation would never run.
        console.Activate(console.Find("Fight", "Broken")!);
        console.Activate(console.Find("Tools", "Crash")!);

        Assert.Equal(2, errors.Count);
        Assert.Contains("nope", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Removing_an_action_or_container_removes_its_lines_and_empty_pages()
    {
        var console = new DebugConsole();
        var options = new Options();
        console.AddOptionContainer(options);
        // The returned handle removes the action when disposed. It was the only line under Tools,
        // so the page goes with it.
        var action = console.AddAction("Once", "Tools", () => { });
        action.Dispose();
        Assert.DoesNotContain(console.Pages, p => p.Category == "Tools");
        console.RemoveOptionContainer(options);
        Assert.Empty(console.Pages);
    }

    [Fact]
    public void A_frame_rate_counter_reports_frames_over_real_time_even_when_ticked_twice_a_frame()
    {
        var clock = new FakeClock();
        var overlays = new FrameRateOverlays(clock);
        var counter = overlays.Create("fps");
        for (var i = 0; i < 30; i++)
        {
            // The clock moves once per pass while Tick runs twice. Over 30 passes, half a second,
            // counting ticks would give 60 / 0.5 = 120, whereas counting frames gives 30 / 0.5 =
            // 60.
            clock.Frame(1f / 60f);
            overlays.Tick();
            overlays.Tick();
        }

        Assert.Equal(60f, counter.FramesPerSecond, 1);
        Assert.Equal("60 FPS", counter.Text);
    }
}
