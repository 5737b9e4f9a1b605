/*
 * Checks how HeadlessHost.StepPaced picks the length of a frame, and the PendingWork tracking that
 * the choice depends on. With nothing pending, each frame advances a SteppedUtcClock by the fixed
 * step; inside a Begin scope it advances by the real time passed. The later tests use PendingWork
 * alone, to show that Any turns false once tracked work or a scope has ended.
 */
using Engine.Hosting;
using Engine.Threading;
using Engine.Time;

namespace Engine.Tests.Hosting;

/// <summary>A headless host ahead of real time: fixed steps while nothing is awaited, real time while work is.</summary>
public sealed class GameTimeStepTests
{
    private static readonly DateTime Start = new(2026, 4, 1, 8, 59, 0, DateTimeKind.Utc);

    /// <summary>
    /// 18,000 frames of 1/60 s make 300 s of game time, which also carries the date from 8:59 past
    /// the full hour.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 60f)]
    [InlineData(18_000, 1f / 60f)]
    [InlineData(300, 1f / 30f)]
    public void Idle_frames_advance_game_time_and_the_date_by_their_step_however_fast_they_come(int frames, float step)
    {
        var clock = new SteppedUtcClock(Start);
        using var host = new HeadlessHost(clock, step) { FollowRealTimeWhilePending = true };

        for (var i = 0; i < frames; i++)
        {
            host.StepPaced();
        }

        // Multiplying in double keeps rounding out of the expected value, so the tolerance is left
        // for what the clock accumulates.
        var seconds = frames * (double)step;
        Assert.Equal(seconds, clock.UnscaledTime, 3);
        Assert.Equal(seconds, clock.Time, 3);
        Assert.Equal(Start.AddSeconds(seconds), clock.UtcNow, TimeSpan.FromMilliseconds(5));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    [Fact]
    public void While_work_is_awaited_frames_follow_real_time_and_return_to_the_step_when_it_ends()
    {
        var clock = new SteppedUtcClock(Start);
        using var host = new HeadlessHost(clock, 1f / 60f) { FollowRealTimeWhilePending = true };
        host.StepPaced();

        using (host.PendingWork.Begin())
        {
            // This frame comes before the sleep, so the whole sleep falls between two frames of
            // the same scope.
            host.StepPaced();
            Thread.Sleep(120);
            host.StepPaced();

            // At least the real time slept, which no fixed step of 1/60 s is.
            Assert.True(clock.UnscaledDeltaTime >= 0.1f, $"A frame after 120 ms of real time advanced {clock.UnscaledDeltaTime} s.");
        }

        // The first frame after the scope is exactly one step again, with nothing left over from
        // the sleep.
        host.StepPaced();
        Assert.Equal(1f / 60f, clock.UnscaledDeltaTime);
    }

    public enum Ending
    {
        Completed,
        Faulted,
        Cancelled,
    }

    [Theory]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.Faulted)]
    [InlineData(Ending.Cancelled)]
    public void Tracked_work_is_awaited_until_it_ends_however_it_ends(Ending ending)
    {
        var pending = new PendingWork();
        // With this option, ending the task does not run its continuations inline, so Any may stay
        // true for a moment. That is why the test waits below before asserting.
        var work = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        pending.Track(work.Task);
        Assert.True(pending.Any);

        _ = ending switch
        {
            Ending.Completed => work.TrySetResult(),
            Ending.Faulted => work.TrySetException(new InvalidOperationException("refused")),
            _ => work.TrySetCanceled(),
        };

        SpinWait.SpinUntil(() => !pending.Any, TimeSpan.FromSeconds(10));
        Assert.False(pending.Any);
    }

    [Fact]
    public void A_scope_ended_twice_ends_only_its_own_work()
    {
        var pending = new PendingWork();
        using var other = pending.Begin();
        var scope = pending.Begin();
        scope.Dispose();
        // Two pieces of work are open. If the second Dispose counted as well, the count would drop
        // from 2 to 0 and Any would be false while other is still running.
        scope.Dispose();
        Assert.True(pending.Any);
    }
}
