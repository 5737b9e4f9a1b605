/*
 * Pins down when work runs inside one frame of the game loop. Each test hands work to the host
 * through systems, queues, waits, routines or the synchronization context, steps it a known number
 * of frames, and then compares what ran and in which order. Calls that depend on the host's
 * context go through Invoke or RunTask. The fault tests read the captured log, because the host
 * reports such exceptions there instead of throwing them out of the step.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.Threading;

namespace Engine.Tests.Runtime;

public class FrameLoopTests
{
    private sealed class Drawn : Probe, IDrawable2D
    {
        public void Draw(IRenderer2D renderer) => Log.Add("drawable");
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_fixed_order()
    {
        using var host = Hosts.WithScene();
        var log = new List<string>();
        // One system per phase acts as an end marker: in the expected list each phase's own work
        // stands before its system entry.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            host.AddSystem(phase, _ => log.Add($"system {phase}"));
        }

        var probe = host.Scenes.ActiveScene!.Add<Drawn>("p", log);
        // This first frame gets the probe's start-up calls over with. Clearing the log afterwards
        // leaves the entries of a single ordinary frame to compare.
        host.Step();
        log.Clear();

        host.Invoke(() =>
        {
            host.UpdateQueue.Post(() => log.Add("update queue"));
            host.LateUpdateQueue.Post(() => log.Add("late queue"));
            host.FixedUpdateQueue.Post(() => log.Add("fixed queue"));
            SynchronizationContext.Current!.Post(_ => log.Add("posted continuation"), null);
            // ExecuteSynchronously runs the continuation inside the call that completes the wait,
            // so the entry lands at that point of the frame. Without it the continuation would be
            // scheduled separately, and its place in the log could vary.
            host.Waits.NextFrame().ContinueWith(_ => log.Add("wait"), TaskContinuationOptions.ExecuteSynchronously);
            host.Waits.EndOfFrame().ContinueWith(_ => log.Add("end-of-frame wait"), TaskContinuationOptions.ExecuteSynchronously);
            // The routine runs up to its first yield during this call, before the measured frame.
            // That is why "routine started" is filtered out of the comparison below.
            return probe.StartRoutine(Routine(log));
        });
        host.Step();

        // Reading the list by phase: fixed work precedes Update, next-frame waits complete before
        // routines resume, and at the end of the frame the order is reversed, with the routine
        // ahead of the wait.
        Assert.Equal(
            [
                "system Input",
                "posted continuation", "update queue", "system PostedWork",
                "fixed queue", "p.FixedUpdate", "system FixedStep",
                "p.Update", "system Update",
                "system Tickables",
                "wait", "routine", "system Routines",
                "system World",
                "late queue", "p.LateUpdate", "system LateUpdate",
                "system DrawWorld", "drawable", "system DrawUi",
                "end-of-frame routine", "end-of-frame wait", "system EndOfFrame",
            ],
            log.Where(l => !l.StartsWith("routine started", StringComparison.Ordinal)).ToArray());

        static System.Collections.IEnumerator Routine(List<string> log)
        {
            log.Add("routine started");
            yield return null;
            log.Add("routine");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end-of-frame routine");
        }
    }

    [Fact]
    public void Systems_of_a_phase_run_by_order_then_by_registration_and_can_be_removed()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Lower order runs first, so "a" at -5 precedes "b" and "c", which share 5 and keep their
        // registration order. Disposing the returned handle takes "x" out before the frame runs.
        host.AddSystem(FramePhase.Tickables, _ => log.Add("b"), order: 5);
        var removed = host.AddSystem(FramePhase.Tickables, _ => log.Add("x"));
        host.AddSystem(FramePhase.Tickables, _ => log.Add("a"), order: -5);
        host.AddSystem(FramePhase.Tickables, _ => log.Add("c"), order: 5);
        removed.Dispose();

        host.Step();

        Assert.Equal(["a", "b", "c"], log);
    }

    [Fact]
    public void Actions_queued_from_a_worker_before_a_frame_run_in_its_update_first_queued_first()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var worker = new Thread(() =>
        {
            host.UpdateQueue.Post(() => log.Add("first"));
            host.UpdateQueue.Post(() => log.Add("second"));
        });
        worker.Start();
        // Joining before the step ensures both actions are queued when the frame begins. Otherwise
        // the worker would race the frame and the order could not be asserted.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "Waited 30 s for the worker thread to finish.");

        host.Step();

        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void An_action_queued_by_a_running_action_runs_in_the_following_frame()
    {
        using var host = new HeadlessHost();
        var ranIn = new List<long>();
        host.UpdateQueue.Post(() =>
        {
            ranIn.Add(host.FrameCount);
            // This post happens while the queue is being run. Holding it back until frame 2 means
            // an action that keeps posting itself cannot trap a single frame in an endless loop.
            host.UpdateQueue.Post(() => ranIn.Add(host.FrameCount));
        });

        host.Step();
        Assert.Equal([1L], ranIn);
        host.Step();
        Assert.Equal([1L, 2L], ranIn);
    }

    [Theory]
    [InlineData(QueueFaultPolicy.ContinueWithRest, new[] { "a", "c" })]
    [InlineData(QueueFaultPolicy.DropRest, new[] { "a" })]
    public void A_throwing_queued_action_is_logged_and_the_policy_decides_about_the_rest(QueueFaultPolicy policy, string[] expected)
    {
        // The capture is created before the host and, being disposed in reverse order, outlives
        // it.
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        host.UpdateQueue.FaultPolicy = policy;
        var log = new List<string>();
        host.UpdateQueue.Post(() => log.Add("a"));
        host.UpdateQueue.Post(() => throw new InvalidOperationException("queued-action-fault-" + policy));
        host.UpdateQueue.Post(() => log.Add("c"));

        host.Step();
        // The second frame shows that DropRest discards "c" for good instead of postponing it, and
        // that ContinueWithRest does not run anything twice.
        host.Step();

        Assert.Equal(expected, log);
        Assert.Contains(capture.Lines, l => l.Contains("queued-action-fault-" + policy, StringComparison.Ordinal));
    }

    [Fact]
    public void Await_after_Task_Run_resumes_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        int? workerThread = null;
        var resumed = host.RunTask(async () =>
        {
            // The await captures the host's context, which is current while RunTask runs the
            // lambda. The code after it is posted back there and runs when the host pumps its work
            // on the thread that called RunTask.
            await Task.Run(() => workerThread = Environment.CurrentManagedThreadId);
            return (Thread: Environment.CurrentManagedThreadId, Context: SynchronizationContext.Current);
        });

        Assert.NotEqual(mainThread, workerThread);
        Assert.Equal(mainThread, resumed.Thread);
        Assert.Same(host.MainThread, resumed.Context);
    }

    [Fact]
    public void Game_time_delays_stand_still_at_time_scale_zero_and_real_time_ones_do_not()
    {
        using var host = new HeadlessHost();
        host.Clock.TimeScale = 0f;
        // Both delays start in the same frame, so the time scale is what separates them.
        var (game, real) = host.Invoke(() => (host.Waits.Delay(0.5), host.Waits.RealDelay(0.5)));

        host.RunFrames(60);
        Assert.True(real.IsCompletedSuccessfully);
        Assert.False(game.IsCompleted);

        // Game time starts to count here, since the 60 frames at scale zero added nothing. At 1/60
        // s a frame, 29 frames give about 0.483 s and the 30th reaches 0.5 s.
        host.Clock.TimeScale = 1f;
        host.RunFrames(29);
        Assert.False(game.IsCompleted);
        host.RunFrames(1);
        Assert.True(game.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Frame_waits_complete_exactly_that_many_frames_later(int frames)
    {
        using var host = new HeadlessHost();
        host.Step();
        var wait = host.Invoke(() => host.Waits.Frames(frames));
        // With 1 this runs no frames, so the wait must still be open right after it was made; with
        // 3 it must be open after two frames. The step below is the last one due.
        host.RunFrames(frames - 1);
        Assert.False(wait.IsCompleted);
        host.Step();
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void Until_completes_in_the_first_frame_the_condition_holds_and_cancellation_cancels()
    {
        using var host = new HeadlessHost();
        var flag = false;
        using var cts = new CancellationTokenSource();
        // The host evaluates the condition while stepping, so setting the flag completes nothing
        // by itself; the next frame notices it.
        var until = host.Waits.Until(() => flag);
        var cancelled = host.Waits.Until(() => false, cts.Token);

        host.RunFrames(3);
        Assert.False(until.IsCompleted);
        flag = true;
        cts.Cancel();
        host.Step();

        Assert.True(until.IsCompletedSuccessfully);
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void A_throwing_async_void_continuation_is_logged_and_the_frame_goes_on()
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost();
        var laterWork = false;
        host.Invoke(() =>
        {
            // Fire must start under the host's context. An async void method has no task to carry
            // its exception, so the runtime posts it to the context that was current at the start,
            // where the host can log it.
            Fire(host);
            return 0;
        });
        host.UpdateQueue.Post(() => laterWork = true);

        host.RunFrames(3);

        Assert.True(laterWork);
        Assert.Contains(capture.Lines, l => l.Contains("async-void-fault", StringComparison.Ordinal));

        static async void Fire(GameHost host)
        {
            await host.Waits.NextFrame();
            throw new InvalidOperationException("async-void-fault");
        }
    }

    [Fact]
    public void A_start_that_fails_is_logged_and_ends_the_run_with_one()
    {
        using var capture = new LogCapture();
        using var host = new HeadlessHost();

        // The scene name was not registered, so the start task fails. Run turns that into exit
        // code 1 and a log entry instead of letting the exception through.
        var exit = host.Run(h => h.Scenes.LoadSceneAsync("start-failure-missing-scene"));

        Assert.Equal(1, exit);
        Assert.Contains(capture.Lines, l => l.Contains("start-failure-missing-scene", StringComparison.Ordinal));
    }
}
