/*
 * Measures small helpers that share one fake clock: the reset models, a hundred waiting timers,
 * number shortening and a 10 by 10 assignment. Setup builds the models and the cost matrix once,
 * and each benchmark then repeats a single call on them.
 */
using App.Algorithms;
using App.Extensions;
using App.Timers;
using BenchmarkDotNet.Attributes;
using Models.Time;

namespace Benchmarks;

/// <summary>Per-frame costs of the reset clocks and timers (they must not allocate when nothing is due).</summary>
[MemoryDiagnoser]
public class UtilsBenchmarks
{
    // A clock standing still mid-frame: the timers see one frame after another and no time passing.
    private readonly TestSupport.FakeClock clock = new(TestSupport.FakeClock.Utc("2024-01-10 12:00:00"))
    {
        Time = 1,
        DeltaTime = 0.016f,
        UnscaledTime = 1,
        UnscaledDeltaTime = 0.016f,
    };
    private NewTimeModel durations = null!;
    private TimeModel days = null!;
    private TimerManager timers = null!;
    private float[,] costs = null!;
    private float[,] work = null!;

    [GlobalSetup]
    public void Setup()
    {
        var map = new Dictionary<Guid, DurationProperties>();
        durations = new NewTimeModel(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), map, clock);
        for (var i = 1; i <= 20; i++)
        {
            var id = Guid.NewGuid();
            // Periods run from 1 to 20 days, and each is in the map before its id is passed to
            // AddTimeSpan.
            map[id] = new DurationProperties(TimeSpan.FromDays(i), DurationKey.Cyclical);
            durations.AddTimeSpan(id);
        }

        days = new TimeModel(clock);
        timers = new TimerManager(clock);
        for (var i = 0; i < 100; i++)
        {
            // The condition is never true, so it cannot end a timer during the run.
            timers.CreateTimer().Start(() => false, 1000);
        }

        // A fixed seed gives every run the same costs, between 0 and 50.
        var random = new Random(7);
        costs = new float[10, 10];
        for (var i = 0; i < 10; i++)
        {
            for (var j = 0; j < 10; j++)
            {
                costs[i, j] = (float)random.NextDouble() * 50;
            }
        }

        work = new float[10, 10];
    }

    [Benchmark]
    public void DurationResetsTick() => durations.Tick();

    [Benchmark]
    public void DailyWeeklyTick() => days.Tick();

    [Benchmark]
    public void HundredWaitingTimersTick()
    {
        // Only the frame number moves on; the clock's times stay as they were set.
        clock.FrameCount++;
        timers.Tick();
    }

    [Benchmark]
    public string AmountText() => 1_234_567.ToShorterString(roundUp: true);

    [Benchmark]
    public int[] Assignment10x10()
    {
        // The solver gets a scratch copy, so the costs stay the same for each call even if it
        // changes its input. Length counts all 100 cells.
        Array.Copy(costs, work, costs.Length);
        return HungarianAlgorithm.FindAssignments(work);
    }
}
