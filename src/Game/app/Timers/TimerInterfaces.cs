namespace App.Timers;

/// <summary>Callbacks after a delay, every period, every frame or every fixed step, without a routine of one's own.</summary>
public interface ITimerManager
{
    /// <summary>A condition timer, not started.</summary>
    ITimer CreateTimer();

    /// <summary>A timer called once per frame with the game time since its last call, not started.</summary>
    IFrameTimer CreateFrameTimer();

    /// <summary>A timer called at every fixed step with the step length, not started.</summary>
    IFrameTimer CreateFixedTimer();

    /// <summary>Runs the action once after that many seconds of game time; started at once.</summary>
    IOneshot CreateOneshot(Action action, float seconds);

    void StopAllTimers();
}

/// <summary>What timers call on their manager.</summary>
public interface ITimerStartStop
{
    /// <summary>Starts the timer's routine; null when the timer is already running.</summary>
    TimerRoutine? StartTimer(ITimerControl timer);

    void StopTimer(ITimerControl timer);
}

/// <summary>What the manager calls on a timer.</summary>
public interface ITimerControl
{
    /// <summary>The running routine, or null.</summary>
    TimerRoutine? Routine { get; }

    /// <summary>The timer's routine: each element is what to wait for before the next step.</summary>
    IEnumerator<TimerWait> Loop();

    void Stop();
}

public interface ITimer
{
    bool IsRunning { get; }

    /// <summary>
    /// Calls the stop condition now and then after every wait (the given seconds of game time, or one frame
    /// without a wait) until it answers true. A missing condition ends the timer at once.
    /// </summary>
    void Start(Func<bool>? stopCondition, float? waitSeconds = null);

    /// <summary>Like <see cref="Start"/> but, when no wait is set, calls the condition at every whole second of the wall clock.</summary>
    void StartEverySecond(Func<bool>? stopCondition);

    void Stop();
}

public interface IFrameTimer
{
    bool IsRunning { get; }

    void Start(Action<float> callback);

    void Stop();
}

public interface IOneshot
{
    bool IsRunning { get; }

    /// <summary>Runs the action once after that many seconds of game time; a running wait is replaced.</summary>
    void Start(Action action, float seconds);

    void Stop();
}

public interface ITimerUpdatable
{
    void Update(float deltaSeconds);
}

public interface ITimerUpdatableControl
{
    void StartTimer(ITimerUpdatable timer);

    void StopTimer(ITimerUpdatable timer);
}
