/*
 * Runs callbacks on a schedule through a control object passed to each timer's constructor. Timer,
 * FrameTimer and OneshotTimer describe their work as a Loop iterator: starting one replaces its
 * previous run, stores the arguments in fields and asks the control for a TimerRoutine, whose Step
 * resumes Loop after each yielded wait. Loop reads those fields while it runs, so they must be set
 * before StartTimer is called. PhysicsTimer has no routine: it gets the step length through Update
 * and keeps its own running flag.
 */
using Engine.Time;

namespace App.Timers;

/// <summary>Calls a stop condition now and after every wait until it answers true.</summary>
public sealed class Timer : ITimer, ITimerControl
{
    private readonly ITimerStartStop control;
    private TimerRoutine? routine;
    private float? waitTime;
    private bool tickEverySecond;
    private Func<bool>? stopFunc;

    public Timer(ITimerStartStop control)
    {
        ArgumentNullException.ThrowIfNull(control);
        this.control = control;
    }

    /// <summary>
    /// A routine that ends by itself leaves its handle in the field, so the handle counts only
    /// while it is still running.
    /// </summary>
    public TimerRoutine? Routine => routine is { IsRunning: true } ? routine : null;

    public bool IsRunning => Routine is not null;

    public void Start(Func<bool>? stopCondition, float? waitSeconds = null)
    {
        stopFunc = stopCondition;
        waitTime = waitSeconds;
        Restart();
    }

    public void StartEverySecond(Func<bool>? stopCondition)
    {
        stopFunc = stopCondition;
        tickEverySecond = true;
        Restart();
    }

    public void Stop()
    {
        // The control is told first, while Routine still returns the running handle; clearing the
        // field earlier would hide it.
        control.StopTimer(this);
        routine = null;
    }

    public IEnumerator<TimerWait> Loop()
    {
        // The condition is tested before the first wait, so one that is already true ends the run
        // without sleeping, as does a null condition.
        while (stopFunc is { } condition && !condition())
        {
            yield return Sleep();
        }
    }

    private TimerWait Sleep()
    {
        if (waitTime is { } seconds)
        {
            return TimerWait.GameSeconds(seconds);
        }

        return tickEverySecond ? TimerWait.NextWholeSecond : TimerWait.NextFrame;
    }

    private void Restart()
    {
        // Ends the earlier run before its handle is overwritten.
        Stop();
        routine = control.StartTimer(this);
    }
}

/// <summary>Called every frame with the game time elapsed since its previous call (or since it started).</summary>
public sealed class FrameTimer : IFrameTimer, ITimerControl
{
    private readonly ITimerStartStop control;
    private readonly IClock clock;
    private TimerRoutine? routine;
    private double time;
    private Action<float>? func;

    public FrameTimer(ITimerStartStop control, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(clock);
        this.control = control;
        this.clock = clock;
    }

    public TimerRoutine? Routine => routine is { IsRunning: true } ? routine : null;

    public bool IsRunning => Routine is not null;

    public void Start(Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Stop();
        func = callback;
        // Baseline for the first elapsed value: started at 10.0 and called at 10.25, the callback
        // gets 0.25.
        time = clock.Time;
        routine = control.StartTimer(this);
    }

    public void Stop()
    {
        control.StopTimer(this);
        routine = null;
    }

    public IEnumerator<TimerWait> Loop()
    {
        while (true)
        {
            // The wait comes before the callback, so the first step only arms the timer. The loop
            // has no exit of its own: it ends through Stop, or when the callback throws, which
            // TimerRoutine.Step logs and treats as the end.
            yield return TimerWait.NextFrame;
            var now = clock.Time;
            // Subtracted as doubles and only then narrowed, since a large game time held as a
            // float would lose small frame differences.
            var elapsed = (float)(now - time);
            time = now;
            func?.Invoke(elapsed);
        }
    }
}

/// <summary>Runs an action once after a wait of game time.</summary>
public sealed class OneshotTimer : IOneshot, ITimerControl
{
    private readonly ITimerStartStop control;
    private TimerRoutine? routine;
    private float waitTime;
    private Action? func;

    public OneshotTimer(ITimerStartStop control)
    {
        ArgumentNullException.ThrowIfNull(control);
        this.control = control;
    }

    public TimerRoutine? Routine => routine is { IsRunning: true } ? routine : null;

    public bool IsRunning => Routine is not null;

    public void Start(Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        Stop();
        func = action;
        waitTime = seconds;
        routine = control.StartTimer(this);
    }

    public void Stop()
    {
        control.StopTimer(this);
        routine = null;
    }

    public IEnumerator<TimerWait> Loop()
    {
        // Even with 0 seconds the action waits for a later frame, because IsDue refuses the frame
        // of the previous step.
        yield return TimerWait.GameSeconds(waitTime);
        // IsRunning is still true inside the action, as the routine ends only once this step
        // returns.
        func?.Invoke();
    }
}

/// <summary>Called at every fixed step with the step length.</summary>
public sealed class PhysicsTimer : IFrameTimer, ITimerUpdatable
{
    private readonly ITimerUpdatableControl control;
    private Action<float>? func;

    public PhysicsTimer(ITimerUpdatableControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        this.control = control;
    }

    public bool IsRunning { get; private set; }

    public void Start(Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        func = callback;
        IsRunning = true;
        control.StartTimer(this);
    }

    public void Stop()
    {
        IsRunning = false;
        control.StopTimer(this);
    }

    public void Update(float deltaSeconds) => func?.Invoke(deltaSeconds);

    /// <summary>
    /// Clears the flag without calling the control, unlike Stop.
    /// </summary>
    internal void MarkStopped() => IsRunning = false;
}
