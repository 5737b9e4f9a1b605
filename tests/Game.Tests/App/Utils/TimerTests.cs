/*
 * Checks the timers that TimerManager hands out: condition, every-second, frame, one-shot and
 * fixed-step timers. They have no thread of their own here; a test advances the FakeClock and
 * calls Tick or FixedTick, and callbacks run inside those calls, or inside Start for a condition
 * timer's first check. The last class runs the same manager as a scene component under a headless
 * host, where frames drive it until its object is destroyed.
 */
using App.Timers;

namespace Game.Tests.App.Utils;

public sealed class TimerTests : IDisposable
{
    /// <summary>
    /// Starting a quarter second past the full second lets the every-second test tell whole
    /// wall-clock seconds from seconds since the start.
    /// </summary>
    private readonly FakeClock clock = new(FakeClock.Utc("2024-01-10 12:00:00.250"));
    private readonly TimerManager manager;

    public TimerTests() => manager = new TimerManager(clock);

    public void Dispose() => manager.Dispose();

    private void Frames(int count, float seconds = 0.1f)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the tick, so callbacks see the new frame number and time; the
            // first tick happens in frame 1.
            clock.Frame(seconds);
            manager.Tick();
        }
    }

    /// <summary>
    /// Frame 0 is the check made inside Start. With a 0.25 s wait and 0.1 s frames the next falls
    /// at 0.3 s, frame 3. The following wait counts from that tick, not from the missed 0.25 s
    /// mark: 0.3 + 0.25 = 0.55 s gives frame 6, not 5.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 0.1f, new[] { 0, 1, 2, 3, 4, 5, 6 })] // no wait: once per frame
    [InlineData(0.25f, 1, 0.1f, new[] { 0, 3, 6 })] // a wait of game time, checked at frame ends
    [InlineData(0.25f, 0, 0.1f, new[] { 0 })] // paused game time: no tick
    public void Condition_timer_ticks_at_start_and_after_every_wait(float? wait, float timeScale, float frame, int[] tickFrames)
    {
        var ticks = new List<long>();
        var timer = manager.CreateTimer();
        timer.Start(() =>
        {
            ticks.Add(clock.FrameCount);
            return false;
        }, wait);

        for (var i = 0; i < 6; i++)
        {
            clock.Frame(frame * timeScale);
            manager.Tick();
        }

        Assert.Equal(tickFrames.Select(f => (long)f), ticks);
        Assert.True(timer.IsRunning);
    }

    [Fact]
    public void Condition_timer_ends_the_first_time_it_answers_true()
    {
        var calls = 0;
        var timer = manager.CreateTimer();
        // Start makes the first call and frames 1 and 2 the next two, so the remaining frames must
        // find no timer.
        timer.Start(() => ++calls == 3);

        Frames(5);

        Assert.Equal(3, calls);
        Assert.False(timer.IsRunning);
        Assert.Equal(0, manager.RunningCount);
    }

    [Fact]
    public void A_timer_without_condition_or_with_one_that_holds_at_once_never_runs()
    {
        var none = manager.CreateTimer();
        none.Start(null);
        var done = manager.CreateTimer();
        done.Start(() => true);

        Assert.False(none.IsRunning);
        Assert.False(done.IsRunning);
        Assert.Equal(0, manager.RunningCount);
    }

    [Fact]
    public void Every_second_timer_ticks_on_whole_seconds_of_the_wall_clock()
    {
        var seen = new List<DateTime>();
        manager.CreateTimer().StartEverySecond(() =>
        {
            seen.Add(clock.UtcNow);
            return false;
        });

        clock.TimeScale = 0; // the wall clock goes on while the game is paused
        // Steps of 0.2 s from .250 first pass a full second at 1.050 and 2.050. Thirteen frames
        // end at 2.850, just short of a fourth tick.
        Frames(13, 0.2f);

        Assert.Equal(
            [
                FakeClock.Utc("2024-01-10 12:00:00.250"),
                FakeClock.Utc("2024-01-10 12:00:01.050"),
                FakeClock.Utc("2024-01-10 12:00:02.050"),
            ],
            seen);
    }

    [Fact]
    public void Frame_timer_gets_the_game_time_since_its_previous_call()
    {
        var elapsed = new List<float>();
        var timer = manager.CreateFrameTimer();
        // Unlike a condition timer, a frame timer isn't called by Start, so the first entry comes
        // from the first tick.
        timer.Start(elapsed.Add);

        clock.Frame(0.1f);
        manager.Tick();
        clock.Frame(0.3f);
        manager.Tick();
        timer.Stop();
        Frames(2);

        Assert.Equal([0.1f, 0.3f], elapsed.Select(e => MathF.Round(e, 3)));
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void Oneshot_runs_once_after_its_wait_and_a_restart_replaces_the_wait()
    {
        var runs = new List<long>();
        // Steps of 0.125 s are exact in binary, so no rounding shifts the due frame. Frame 3 was
        // due first; restarting at 0.25 s moves it to 0.625 s, frame 5, and the old wait must not
        // fire too.
        var oneshot = manager.CreateOneshot(() => runs.Add(clock.FrameCount), 0.375f);
        Frames(2, 0.125f);
        oneshot.Start(() => runs.Add(clock.FrameCount), 0.375f); // at 0.25s: now due at 0.625s

        Frames(8, 0.125f);

        Assert.Equal([5L], runs);
        Assert.False(oneshot.IsRunning);
    }

    [Fact]
    public void Oneshot_may_rearm_itself_from_its_action()
    {
        var runs = 0;
        // Declared before it is created because the lambda captures the variable. That works since
        // the action runs in a later tick, after the assignment.
        IOneshot? oneshot = null;
        oneshot = manager.CreateOneshot(
            () =>
            {
                if (++runs < 3)
                {
                    // The replacement action only counts and doesn't rearm, so the total is 2
                    // although the condition allows up to 3.
                    oneshot!.Start(() => runs++, 0.1f);
                }
            },
            0.1f);

        Frames(5);

        Assert.Equal(2, runs);
        Assert.Equal(0, manager.RunningCount);
    }

    [Fact]
    public void A_zero_wait_oneshot_runs_on_the_next_frame_not_inside_start()
    {
        var ran = false;
        manager.CreateOneshot(() => ran = true, 0);
        Assert.False(ran);
        Frames(1);
        Assert.True(ran);
    }

    [Fact]
    public void Fixed_timers_get_every_fixed_step_until_stopped()
    {
        var steps = new List<float>();
        var fixedTimer = manager.CreateFixedTimer();
        fixedTimer.Start(steps.Add);

        manager.FixedTick();
        manager.FixedTick();
        // Only FixedTick drives these timers, and the call after Stop must add no third step.
        fixedTimer.Stop();
        manager.FixedTick();

        Assert.Equal([0.02f, 0.02f], steps);
    }

    [Fact]
    public void Stopping_everything_from_inside_a_callback_ends_all_timers()
    {
        var frameCalls = 0;
        var fixedCalls = 0;
        manager.CreateFixedTimer().Start(_ => fixedCalls++);
        var frameTimer = manager.CreateFrameTimer();
        frameTimer.Start(_ => frameCalls++);
        var stopper = manager.CreateTimer();
        stopper.Start(() =>
        {
            if (clock.FrameCount == 2)
            {
                // Runs while the manager is inside Tick. The callback then returns false, which
                // normally keeps a timer going, yet it must stay stopped.
                manager.StopAllTimers();
            }

            return false;
        });

        Frames(4);
        manager.FixedTick();

        Assert.False(stopper.IsRunning);
        Assert.False(frameTimer.IsRunning);
        Assert.Equal(0, manager.RunningCount);
        Assert.Equal(0, fixedCalls);
        // In frame 2 the frame timer may run before or after the stopper, so one or two calls are
        // both accepted.
        Assert.InRange(frameCalls, 1, 2);
    }

    [Fact]
    public void A_failing_callback_ends_only_its_own_timer()
    {
        using var sink = Engine.Diagnostics.EngineLog.AddSink((_, _) => { });
        var healthy = 0;
        var broken = manager.CreateFrameTimer();
        // The exception must not leave Tick, or Frames would fail the test and the healthy timer
        // would miss its three calls.
        broken.Start(_ => throw new InvalidOperationException("boom"));
        manager.CreateFrameTimer().Start(_ => healthy++);

        Frames(3);

        Assert.False(broken.IsRunning);
        Assert.Equal(3, healthy);
    }
}

public class TimerManagerBehaviourTests
{
    [Fact]
    public void As_a_scene_object_timers_follow_the_frames_and_fixed_steps_and_stop_with_it()
    {
        using var host = new Engine.Hosting.HeadlessHost(frameDelta: 0.125f);
        // Equal to the frame length, which gives one fixed step per frame and so exactly four in
        // four frames.
        host.Clock.FixedDeltaTime = 0.125f;
        host.Scenes.Register("Timers", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Timers"));
        var timers = host.Scenes.ActiveScene!.CreateObject("TimerManager").AddComponent(new TimerManagerBehaviour(host.Clock));
        var oneshotAt = -1L;
        var fixedSteps = 0;
        var frames = 0;
        // 0.375 s is three frames of 0.125 s; the range below allows for one frame of delay.
        timers.CreateOneshot(() => oneshotAt = host.FrameCount, 0.375f);
        timers.CreateFixedTimer().Start(_ => fixedSteps++);
        timers.CreateFrameTimer().Start(_ => frames++);

        host.RunFrames(4);
        Assert.InRange(oneshotAt, 3, 4);
        Assert.Equal(4, fixedSteps);
        Assert.InRange(frames, 3, 4);

        Engine.Scenes.SceneObject.Destroy(timers.SceneObject);
        host.RunFrames(1); // destruction completes within this frame
        // Counted only after the destruction frame, since callbacks may still run within it; three
        // more frames must leave both numbers unchanged.
        var (framesAfter, stepsAfter) = (frames, fixedSteps);
        host.RunFrames(3);

        Assert.Equal(0, timers.Manager.RunningCount);
        Assert.Equal(0, timers.Manager.FixedCount);
        Assert.Equal((framesAfter, stepsAfter), (frames, fixedSteps));
    }
}
