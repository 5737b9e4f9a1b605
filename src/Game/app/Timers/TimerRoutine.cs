using Engine.Time;

namespace App.Timers;

/// <summary>What a timer's routine waits for before its next step.</summary>
public readonly struct TimerWait : IEquatable<TimerWait>
{
    private TimerWait(TimerWaitKind kind, double seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public enum TimerWaitKind
    {
        /// <summary>The next frame.</summary>
        Frame,

        /// <summary>Seconds of scaled game time (stops while the time scale is 0).</summary>
        GameSeconds,

        /// <summary>The next whole second of the wall clock (runs on while the game is paused).</summary>
        WholeSecond,
    }

    public static TimerWait NextFrame => new(TimerWaitKind.Frame, 0);

    public static TimerWait NextWholeSecond => new(TimerWaitKind.WholeSecond, 0);

    public TimerWaitKind Kind { get; }

    public double Seconds { get; }

    public static bool operator ==(TimerWait left, TimerWait right) => left.Equals(right);

    public static bool operator !=(TimerWait left, TimerWait right) => !left.Equals(right);

    public static TimerWait GameSeconds(double seconds) => new(TimerWaitKind.GameSeconds, seconds);

    public bool Equals(TimerWait other) => Kind == other.Kind && Seconds.Equals(other.Seconds);

    public override bool Equals(object? obj) => obj is TimerWait other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Seconds);
}

/// <summary>The handle of one run of a timer's routine on its manager.</summary>
public sealed class TimerRoutine
{
    private readonly IEnumerator<TimerWait> steps;
    private TimerWait wait;
    private double resumeAtGameTime;
    private DateTime resumeAtUtc;
    private long lastStepFrame;
    private bool stepping;

    internal TimerRoutine(ITimerControl timer, IEnumerator<TimerWait> steps)
    {
        Timer = timer;
        this.steps = steps;
    }

    public ITimerControl Timer { get; }

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal void Cancel()
    {
        if (IsRunning)
        {
            IsRunning = false;

            // A routine stopped from inside its own step is disposed once that step returns.
            if (!stepping)
            {
                steps.Dispose();
            }
        }
    }

    /// <summary>A step runs at most once per frame and never in the frame that ran the previous one.</summary>
    internal bool IsDue(IClock clock) =>
        clock.FrameCount > lastStepFrame && wait.Kind switch
        {
            TimerWait.TimerWaitKind.GameSeconds => clock.Time >= resumeAtGameTime,
            TimerWait.TimerWaitKind.WholeSecond => clock.UtcNow >= resumeAtUtc,
            _ => true,
        };

    /// <summary>Runs the routine up to its next wait; false when it has ended.</summary>
    internal bool Step(IClock clock)
    {
        lastStepFrame = clock.FrameCount;
        bool more;
        stepping = true;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception exception)
        {
            Engine.Diagnostics.EngineLog.Exception(exception, "Timer routine failed");
            more = false;
        }
        finally
        {
            stepping = false;
        }

        if (!IsRunning)
        {
            steps.Dispose();
            return false;
        }

        if (!more)
        {
            Cancel();
            return false;
        }

        wait = steps.Current;
        switch (wait.Kind)
        {
            case TimerWait.TimerWaitKind.GameSeconds:
                resumeAtGameTime = clock.Time + wait.Seconds;
                break;
            case TimerWait.TimerWaitKind.WholeSecond:
                var now = clock.UtcNow;
                resumeAtUtc = new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerSecond), now.Kind).AddSeconds(1);
                break;
        }

        return true;
    }
}
