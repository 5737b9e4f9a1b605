/*
 * Tests the input script language from text to effect: ScriptParser turns lines into typed steps,
 * and ScriptRunner plays them against a headless host. The runner tests register a system in the
 * Input phase to see the clicks that the steps produce, and use OneLabel and RecordingTurner to
 * control what text is found and to record where the view turns. Two tests go through Run and
 * check the exit code; the others pass stopHost: false and inspect the returned ScriptResult.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Scripting;

namespace Engine.Tests.Runtime;

public class ScriptTests
{
    /// <summary>
    /// Each expected step carries its line number and its full source text beside the parsed
    /// values. In text waits a trailing number is the timeout, so "Tap to start 4.5" waits 4.5 s
    /// for "Tap to start", while quotes keep a number in the text, as in "Level 2". The click-text
    /// form takes no timeout, so "Play 2" is all text.
    /// </summary>
    public static TheoryData<string, ScriptStep> Lines => new()
    {
        { "wait-scene LoginScene", new WaitSceneStep(1, "wait-scene LoginScene", "LoginScene", ScriptParser.DefaultTimeout) },
        { "wait-scene LoginScene 30", new WaitSceneStep(1, "wait-scene LoginScene 30", "LoginScene", 30) },
        { "wait-text Tap to start", new WaitTextStep(1, "wait-text Tap to start", "Tap to start", ScriptParser.DefaultTimeout) },
        { "wait-text Tap to start 4.5", new WaitTextStep(1, "wait-text Tap to start 4.5", "Tap to start", 4.5) },
        { "wait-text \"Level 2\"", new WaitTextStep(1, "wait-text \"Level 2\"", "Level 2", ScriptParser.DefaultTimeout) },
        { "click-text Play 2", new ClickTextStep(1, "click-text Play 2", "Play 2") },
        { "click 960 540", new ClickStep(1, "click 960 540", new Vector2(960, 540)) },
        { "drag 1 2 3 4", new DragStep(1, "drag 1 2 3 4", new Vector2(1, 2), new Vector2(3, 4)) },
        { "key Esc", new KeyStep(1, "key Esc", Key.Escape) },
        { "hold W 1.5", new HoldStep(1, "hold W 1.5", Key.W, 1.5) },
        { "wait 0.25", new WaitStep(1, "wait 0.25", 0.25) },
        { "screenshot out/city shot.png", new ScreenshotStep(1, "screenshot out/city shot.png", "out/city shot.png") },
        { "click-if-shown Confirm 3", new ClickIfShownStep(1, "click-if-shown Confirm 3", "Confirm", 3) },
        { "wait-object \"Altar Glow\" 90", new WaitObjectStep(1, "wait-object \"Altar Glow\" 90", "Altar Glow", 90) },
        { "wait-object \"Altar Glow\" 90 dismissing \"Got it\"", new WaitObjectStep(1, "wait-object \"Altar Glow\" 90 dismissing \"Got it\"", "Altar Glow", 90, "Got it") },
        { "wait-gone Troll(Clone) 30", new WaitGoneStep(1, "wait-gone Troll(Clone) 30", "Troll(Clone)", 30) },
        { "look-at \"Goblin Shaman\"", new LookAtStep(1, "look-at \"Goblin Shaman\"", "Goblin Shaman", ScriptParser.DefaultTimeout) },
    };

    /// <summary>
    /// Expected and parsed steps are separate instances, so step types need value equality for this
    /// comparison to hold.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_step_form_parses(string line, ScriptStep expected) =>
        Assert.Equal(expected, Assert.Single(ScriptParser.Parse(line)));

    [Theory]
    [InlineData("jump 3")]
    [InlineData("click 10")]
    [InlineData("click ten 10")]
    [InlineData("wait -1")]
    [InlineData("key Banana")]
    [InlineData("hold W")]
    [InlineData("wait-text \"open")]
    [InlineData("click-text")]
    public void A_bad_line_is_refused_with_its_number(string line)
    {
        // The comment and the blank line produce no steps but still count, which puts the bad line
        // at 4, where an editor would show it.
        var error = Assert.Throws<FormatException>(() => ScriptParser.Parse("# comment\n\nwait 1\n" + line));
        Assert.StartsWith("line 4:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_passing_script_waits_for_the_scene_clicks_and_stops_the_host_with_zero()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Menu", _ => { });
        var clicks = new List<Vector2>();
        host.AddSystem(FramePhase.Input, h =>
        {
            if (h.Input.WasButtonPressed(PointerButton.Left))
            {
                clicks.Add(h.Input.PointerPosition);
            }
        });
        var steps = ScriptParser.Parse("wait-scene Menu 2\nclick 960 540\nkey Space\nwait 0.5\nscreenshot shot.png");

        // Run keeps the host going until the runner stops it; the exit code is the runner's
        // verdict, since stopHost is left at its default.
        var exit = host.Run(async h =>
        {
            await h.Scenes.LoadSceneAsync("Menu");
            await new ScriptRunner(h).RunAsync(steps);
        });

        Assert.Equal(0, exit);
        // The script's 960, 540 arrives as 640, 360, both scaled by two thirds, so script
        // coordinates are mapped to the host's view. The single entry also shows that a press is
        // reported in one frame only.
        Assert.Equal([new Vector2(640, 360)], clicks);
    }

    [Fact]
    public void A_failing_step_stops_the_run_with_one_and_says_which_and_why()
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        var steps = ScriptParser.Parse("wait 0.1\nwait-scene NeverLoaded 0.5\nwait 1");
        ScriptResult? result = null;

        var exit = host.Run(async h => result = await new ScriptRunner(h).RunAsync(steps));

        Assert.Equal(1, exit);
        // StepsRun counts the steps that passed, so a failure in step 2 gives 1; the last wait is
        // not attempted.
        Assert.Equal(1, result!.StepsRun);
        Assert.Equal(2, result.FailedStep!.Line);
        Assert.Contains("NeverLoaded", result.Reason, StringComparison.Ordinal);
        Assert.Contains(capture.Lines, l => l.Contains("step 2 (line 2: wait-scene NeverLoaded 0.5)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "Play", false, "no UI text locator")]
    [InlineData(true, "Quit", false, "no visible element shows \"Quit\"")]
    [InlineData(true, "Play", true, null)]
    public void Click_text_needs_a_locator_and_clicks_the_middle_of_what_it_finds(bool withLocator, string text, bool clicked, string? reason)
    {
        using var host = new HeadlessHost();
        if (withLocator)
        {
            host.TextLocator = new OneLabel("Play", new Rect(100, 100, 200, 50));
        }

        Vector2? click = null;
        host.AddSystem(FramePhase.Input, h =>
        {
            if (h.Input.WasButtonPressed(PointerButton.Left))
            {
                click = h.Input.PointerPosition;
            }
        });

        // With stopHost: false the result comes back through the task and the host is left
        // running, so RunTask can finish normally.
        var result = host.RunTask(() => new ScriptRunner(host).RunAsync(ScriptParser.Parse("click-text " + text), stopHost: false));

        Assert.Equal(reason is null, result.Succeeded);
        if (reason is not null)
        {
            Assert.Contains(reason, result.Reason, StringComparison.Ordinal);
        }

        // The middle of the rectangle is 100 + 200 / 2 = 200 and 100 + 50 / 2 = 125. Unlike the
        // coordinates of a click step, a located position is not rescaled.
        Assert.Equal(clicked ? new Vector2(200, 125) : null, click);
    }

    [Theory]
    [InlineData("click-if-shown Play 0.2", true, true)]
    [InlineData("click-if-shown Quit 0.2", false, true)]
    [InlineData("wait-object Gate 0.5", false, true)]
    [InlineData("wait-object Hidden 0.3", false, false)]
    public void Optional_clicks_pass_either_way_and_object_waits_need_an_active_object(string line, bool clicked, bool passes)
    {
        using var host = new HeadlessHost { TextLocator = new OneLabel("Play", new Rect(100, 100, 200, 50)) };
        host.Scenes.Register("Yard", s =>
        {
            s.CreateObject("Gate");
            // Hidden exists but is inactive, so waiting for it must time out just as if it were
            // missing.
            s.CreateObject("Hidden").SetActive(false);
        });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Yard"));
        var clicks = 0;
        host.AddSystem(FramePhase.Input, h => clicks += h.Input.WasButtonPressed(PointerButton.Left) ? 1 : 0);

        var result = host.RunTask(() => new ScriptRunner(host).RunAsync(ScriptParser.Parse(line), stopHost: false));

        Assert.Equal(passes, result.Succeeded);
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData("wait-object Hidden 2 dismissing Play", true)]
    [InlineData("wait-object Hidden 0.3 dismissing Quit", false)]
    public void An_object_wait_closes_the_notice_that_holds_the_object_back(string line, bool passes)
    {
        using var host = new HeadlessHost { TextLocator = new OneLabel("Play", new Rect(100, 100, 200, 50)) };
        SceneObject? hidden = null;
        host.Scenes.Register("Yard", s => (hidden = s.CreateObject("Hidden")).SetActive(false));
        host.RunTask(() => host.Scenes.LoadSceneAsync("Yard"));
        var clicks = 0;
        // A left press is what activates the object, so the wait can pass only after the runner
        // has clicked the notice. In the second case OneLabel does not know "Quit", so nothing is
        // clicked and the 0.3 s run out.
        host.AddSystem(FramePhase.Input, h =>
        {
            if (h.Input.WasButtonPressed(PointerButton.Left))
            {
                clicks++;
                hidden!.SetActive(true);
            }
        });

        var result = host.RunTask(() => new ScriptRunner(host).RunAsync(ScriptParser.Parse(line), stopHost: false));

        Assert.Equal(passes, result.Succeeded);
        // One click is enough: once the object is active the wait ends and the notice is not
        // clicked again.
        Assert.Equal(passes ? 1 : 0, clicks);
    }

    [Theory]
    [InlineData("wait-object Window 0.5", true, true, null)]
    [InlineData("look-at Window 0.5", true, true, "Window")]
    [InlineData("look-at Window 0.5", false, false, null)]
    [InlineData("look-at Hidden 0.3", true, false, null)]
    [InlineData("wait-gone Window 0.3", true, false, null)]
    [InlineData("wait-gone Leaving 2", true, true, null)]
    public void Object_steps_see_the_objects_kept_across_loads_and_the_view_turns_only_where_a_turner_is_installed(
        string line, bool withTurner, bool passes, string? turnedToward)
    {
        using var host = new HeadlessHost();
        var turner = new RecordingTurner();
        // The turner exists even when it is not installed, so the last assertion can check that it
        // was left untouched.
        host.ViewTurner = withTurner ? turner : null;
        SceneObject? leaving = null;
        // Window is moved out of City before Fight replaces it, so the steps can find it only if
        // they also search the objects kept across loads.
        host.Scenes.Register("City", s => SceneObject.DontDestroyOnLoad(s.CreateObject("Window")));
        host.Scenes.Register("Fight", s =>
        {
            s.CreateObject("Hidden").SetActive(false);
            leaving = s.CreateObject("Leaving");
        });
        host.RunTask(() => host.Scenes.LoadSceneAsync("City"));
        host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        Assert.DoesNotContain(host.Scenes.LoadedScenes, x => x.Name == "City");
        // The two loads may already have used up clock time, so the half second is measured from
        // here.
        var startedAt = host.Clock.UnscaledTime;
        host.AddSystem(FramePhase.Update, h =>
        {
            if (h.Clock.UnscaledTime - startedAt > 0.5)
            {
                // Deactivating is enough for wait-gone to pass; the object does not have to be
                // destroyed.
                leaving!.SetActive(false);
            }
        });

        var result = host.RunTask(() => new ScriptRunner(host).RunAsync(ScriptParser.Parse(line), stopHost: false));

        Assert.Equal(passes, result.Succeeded);
        Assert.Equal(turnedToward, turner.TurnedToward?.Name);
    }

    private sealed class RecordingTurner : IViewTurner
    {
        public SceneObject? TurnedToward { get; private set; }

        /// <summary>
        /// Returning null reports success to the runner; the recorded target shows which object it
        /// chose.
        /// </summary>
        public string? TurnToward(SceneObject target)
        {
            TurnedToward = target;
            return null;
        }
    }

    private sealed class OneLabel(string text, Rect rect) : ITextLocator
    {
        /// <summary>
        /// An out parameter must be set even on a miss, so only the return value tells whether the
        /// location applies. The match is exact and case-sensitive.
        /// </summary>
        public bool TryFind(string wanted, out TextLocation location)
        {
            location = new TextLocation(rect, text, true);
            return wanted == text;
        }
    }
}
