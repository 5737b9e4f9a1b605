/*
 * Checks time keeping and the windowless output side of the engine. The clock tests set the frame
 * length, let the host step, and compare fixed steps, game time and real time with values worked
 * out by hand. The renderer test needs no host: it calls the recorder directly and reads back the
 * commands it stored.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Tests.Runtime;

public class ClockAndRendererTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Host.Clock.DeltaTime;
        }
    }

    /// <summary>
    /// Expected steps are frames * frame * scale / step: 60 frames of 1/60 s make 1 s, which holds
    /// 50 steps of 0.02 s, or 25 at half speed.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.02f, 1f, 60, 50)]
    [InlineData(1f / 60f, 0.02f, 0.5f, 60, 25)]
    [InlineData(1f / 60f, 0.02f, 0f, 60, 0)]
    [InlineData(1f / 30f, 1f / 60f, 1f, 30, 60)]
    public void Fixed_steps_follow_scaled_time(float frame, float step, float scale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameDelta: frame);
        host.Clock.FixedDeltaTime = step;
        host.Clock.TimeScale = scale;
        host.Scenes.Register("S", s => s.CreateObject("f").AddComponent<FixedCounter>());
        var scene = host.RunTask(() => host.Scenes.LoadSceneAsync("S"));
        var counter = scene.FindObject("f")!.GetComponent<FixedCounter>()!;

        host.RunFrames(frames);

        // One step fewer is accepted because a sum of rounded float deltas can end just short of
        // the last step boundary.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0)
        {
            // Inside FixedUpdate the clock reports the fixed step, not the frame's length, and the
            // time scale does not shrink it.
            Assert.Equal(step, counter.SeenDelta);
        }
    }

    [Fact]
    public void A_stalled_frame_advances_game_time_by_at_most_the_maximum_step_but_real_time_fully()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        using var host = new HeadlessHost(clock);
        host.Step(5f);

        // The last argument is a precision of five decimal places, not the five seconds of the
        // step.
        Assert.Equal(clock.MaximumDeltaTime, clock.DeltaTime, 5);
        Assert.Equal(5.0, clock.UnscaledTime, 5);
        Assert.Equal(new DateTime(2026, 3, 1, 0, 0, 5, DateTimeKind.Utc), clock.UtcNow);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1f);
    }

    [Fact]
    public void The_recording_renderer_measures_text_the_same_everywhere_and_intersects_clips()
    {
        var r = new RecordingRenderer2D(new Vector2(800, 600)) { Recording = true };
        // Each glyph is 10 wide at size 20, and spacing counts between glyphs, not after the last:
        // 4 * 10 + 3 * 2 = 46.
        Assert.Equal(new Vector2(4 * 10 + 3 * 2, 20), r.MeasureText(FontHandle.Default, "abcd", 20, 2));
        // The widest line sets the width (6 * 10) and two lines of 20 set the height.
        Assert.Equal(new Vector2(60, 40), r.MeasureText(FontHandle.Default, "abc\nabcdef", 20, 0));

        r.PushScissor(new Rect(0, 0, 100, 100));
        r.PushScissor(new Rect(50, 50, 100, 100));
        r.FillRect(new Rect(0, 0, 10, 10), Color.White);
        r.PopScissor();
        r.PopScissor();

        // Both clips overlap from 50 to 100 on each axis, hence a size of 50. The command keeps
        // the clip it was drawn under even after both pops.
        Assert.Equal(new Rect(50, 50, 50, 50), r.Commands[0].Clip);
        Assert.Throws<InvalidOperationException>(r.PopScissor);
        Assert.Throws<ArgumentException>(() => r.CreateTexture(2, 2, new byte[15]));
    }

    [Fact]
    public void The_headless_host_skips_screenshots_and_says_so()
    {
        using var host = new HeadlessHost();
        Assert.False(host.RunTask(() => host.CaptureScreenshotAsync("never-written.png")));
        Assert.False(File.Exists("never-written.png"));
    }
}
