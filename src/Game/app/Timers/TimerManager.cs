using Engine.Composition;
using Engine.Diagnostics;
using Engine.Time;

namespace App.Timers;

/// <summary>Keeps the fixed-step timers; the array it walks is copied only after the list changed.</summary>
public sealed class PhysicsTimerManager : ITimerUpdatableControl
{
    private readonly List<ITimerUpdatable> timers = [];
    private ITimerUpdatable[] physicsTimersCached = [];
    private bool hasListChanged;

    public int Count => timers.Count;

    public void StartTimer(ITimerUpdatable timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (!timers.Contains(timer))
        {
            timers.Add(timer);
        }

        hasListChanged = true;
    }

    public void StopTimer(ITimerUpdatable timer)
    {
        timers.Remove(timer);
        hasListChanged = true;
    }

    public void StopAllTimers()
    {
        foreach (var timer in timers)
        {
            (timer as PhysicsTimer)?.MarkStopped();
        }

        timers.Clear();
        hasListChanged = true;
    }

    public void Update(float deltaSeconds)
    {
        if (hasListChanged)
        {
            physicsTimersCached = [.. timers];
            hasListChanged = false;
        }

        foreach (var timer in physicsTimersCached)
        {
            // One broken callback must not starve the other timers of their step.
            Callbacks.Run(static s => s.timer.Update(s.deltaSeconds), (timer, deltaSeconds), "Fixed-step timer failed");
        }
    }
}

/// <summary>
/// Runs the timers' routines. The host calls <see cref="Tick"/> once per frame and <see cref="FixedTick"/> at every
/// fixed step. A routine starts at once (its first step runs inside Start) and later steps run in later frames,
/// at most one step per frame.
/// </summary>
public sealed class TimerManager : ITimerManager, ITimerStartStop, ITickable, IDisposable
{
    private readonly IClock clock;
    private readonly List<TimerRoutine> timers = [];
    private readonly List<TimerRoutine> scratch = [];
    private readonly PhysicsTimerManager physicsTimers = new();

    public TimerManager(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
    }

    /// <summary>How many routine timers run.</summary>
    public int RunningCount => timers.Count;

    /// <summary>How many fixed-step timers run.</summary>
    public int FixedCount => physicsTimers.Count;

    public ITimer CreateTimer() => new Timer(this);

    public IFrameTimer CreateFrameTimer() => new FrameTimer(this, clock);

    public IFrameTimer CreateFixedTimer() => new PhysicsTimer(physicsTimers);

    public IOneshot CreateOneshot(Action action, float seconds)
    {
        var oneshot = new OneshotTimer(this);
        oneshot.Start(action, seconds);
        return oneshot;
    }

    public TimerRoutine? StartTimer(ITimerControl timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (IndexOf(timer) >= 0)
        {
            return null;
        }

        var routine = new TimerRoutine(timer, timer.Loop());
        timers.Add(routine);
        if (!routine.Step(clock))
        {
            timers.Remove(routine);
        }

        return routine;
    }

    public void StopTimer(ITimerControl timer)
    {
        var index = IndexOf(timer);
        if (index >= 0)
        {
            var routine = timers[index];
            timers.RemoveAt(index);
            routine.Cancel();
        }
    }

    public void StopAllTimers()
    {
        foreach (var routine in timers.ToArray())
        {
            routine.Timer.Stop();
        }

        foreach (var routine in timers)
        {
            routine.Cancel();
        }

        timers.Clear();
        physicsTimers.StopAllTimers();
    }

    /// <summary>Advances every routine whose wait is over.</summary>
    public void Tick()
    {
        // Callbacks may start and stop timers; walk a copy and skip what was stopped meanwhile.
        scratch.Clear();
        scratch.AddRange(timers);
        foreach (var routine in scratch)
        {
            if (!routine.IsRunning || !routine.IsDue(clock))
            {
                continue;
            }

            if (!routine.Step(clock))
            {
                timers.Remove(routine);
            }
        }

        scratch.Clear();
    }

    public void FixedTick() => physicsTimers.Update(clock.FixedDeltaTime);

    public void Dispose() => StopAllTimers();

    private int IndexOf(ITimerControl timer)
    {
        for (var i = 0; i < timers.Count; i++)
        {
            if (ReferenceEquals(timers[i].Timer, timer))
            {
                return i;
            }
        }

        return -1;
    }
}
