/*
 * Checks how long a reachability answer is kept, using a hand-moved clock and a probe that counts
 * how often it is asked. Building the cache asks once; later reads reuse that answer until it is a
 * second old, and a pushed change restarts that second.
 */
using App.Boot;
using Engine.Time;
using Services.TQAPIService.Shared;

namespace Game.Tests.Backend;

public sealed class CachedReachabilityTests
{
    private sealed class Probe
    {
        private int calls;

        public volatile bool Answer = true;

        /// <summary>
        /// Gains one count for each question, so a test can wait for a question asked on another
        /// thread.
        /// </summary>
        public SemaphoreSlim Answered { get; } = new(0);

        public int Calls => Volatile.Read(ref calls);

        public bool Ask()
        {
            Interlocked.Increment(ref calls);
            var answer = Answer;
            Answered.Release();
            return answer;
        }
    }

    [Fact]
    public void Reads_within_a_second_keep_the_first_answer_without_asking_the_system_again()
    {
        var probe = new Probe();
        var clock = new ManualClock();
        var cache = new CachedReachability(probe.Ask, new ClockTimeProvider(clock));
        probe.Answer = false;
        // 59 steps of 1/60 second add up to about 0.98 seconds, just short of the limit.
        for (var i = 0; i < 59; i++)
        {
            clock.AdvanceUtc(TimeSpan.FromSeconds(1.0 / 60));
            Assert.True(cache.IsReachable);
        }

        Assert.Equal(1, probe.Calls);
    }

    /// <summary>
    /// An age of exactly one second is already stale, and so is an answer after the clock has gone
    /// back five seconds.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1.0)]
    [InlineData(false, true, 1.5)]
    [InlineData(true, false, -5.0)]
    public void An_answer_older_than_a_second_is_asked_again_and_the_next_reads_see_the_change(bool before, bool after, double secondsLater)
    {
        var probe = new Probe { Answer = before };
        var clock = new ManualClock();
        var cache = new CachedReachability(probe.Ask, new ClockTimeProvider(clock));
        // Takes the count left by the constructor's question; otherwise the later wait would pass
        // without a second one.
        Assert.True(probe.Answered.Wait(0));
        Assert.Equal(before, cache.IsReachable);

        probe.Answer = after;
        clock.AdvanceUtc(TimeSpan.FromSeconds(secondsLater));
        // This read only sets off the new question and may still return the old answer, hence the
        // wait and the spin below.
        _ = cache.IsReachable;
        Assert.True(probe.Answered.Wait(TimeSpan.FromSeconds(30)), "The stale answer was not asked again.");
        SpinWait.SpinUntil(() => cache.IsReachable == after, TimeSpan.FromSeconds(30));
        Assert.Equal(after, cache.IsReachable);
        Assert.Equal(2, probe.Calls);
    }

    [Fact]
    public void The_systems_change_event_is_taken_at_once_and_counts_as_a_fresh_answer()
    {
        var probe = new Probe();
        var clock = new ManualClock();
        var cache = new CachedReachability(probe.Ask, new ClockTimeProvider(clock));
        clock.AdvanceUtc(TimeSpan.FromSeconds(0.9));
        cache.Take(false);
        // 1.8 seconds after the first answer but only 0.9 after the pushed one, so the probe is
        // not asked again.
        clock.AdvanceUtc(TimeSpan.FromSeconds(0.9));
        Assert.False(cache.IsReachable);
        Assert.Equal(1, probe.Calls);
    }
}
