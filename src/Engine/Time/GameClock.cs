namespace Engine.Time;

/// <summary>
/// The clock a host advances once per frame. Inside a fixed step, <see cref="DeltaTime"/> and <see cref="Time"/>
/// report the fixed step and the fixed-step time, so code shared between update and fixed update reads the
/// right step.
/// </summary>
public class GameClock : IClock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 1f / 50f;
    private float maximumDeltaTime = 1f / 3f;
    private double time;
    private float deltaTime;
    private double fixedTime;
    private bool inFixedStep;

    public double Time => inFixedStep ? fixedTime : time;

    public float DeltaTime => inFixedStep ? fixedDeltaTime : deltaTime;

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            }

            timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>The longest scaled step one frame may take (a long stall does not fast-forward the game).</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum step must be positive.");
            }

            maximumDeltaTime = value;
        }
    }

    /// <summary>Scaled time reached by the fixed steps.</summary>
    public double FixedTime => fixedTime;

    public bool InFixedStep => inFixedStep;

    public long FrameCount { get; private set; }

    public virtual DateTime UtcNow => DateTime.UtcNow;

    /// <summary>Begins a frame that took <paramref name="unscaledDelta"/> real seconds.</summary>
    public virtual void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        deltaTime = MathF.Min(unscaledDelta, maximumDeltaTime) * timeScale;
        time += deltaTime;
    }

    /// <summary>True while another fixed step is due; enters it (time and delta report the step) when so.</summary>
    internal bool TryBeginFixedStep()
    {
        if (fixedTime + fixedDeltaTime > time + 1e-9)
        {
            return false;
        }

        fixedTime += fixedDeltaTime;
        inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedStep = false;

    /// <summary>Drops fixed steps that can no longer be caught up (after a stall the fixed time jumps forward).</summary>
    internal void SkipFixedStepsBehind(int maxSteps)
    {
        var behind = time - fixedTime;
        if (behind > maxSteps * (double)fixedDeltaTime)
        {
            fixedTime = time - (maxSteps * (double)fixedDeltaTime);
        }
    }
}

/// <summary>A clock whose UTC time tests set by hand; it also moves on with the real time of each frame.</summary>
public sealed class ManualClock : GameClock
{
    private DateTime utcNow;

    public ManualClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc))
    {
    }

    public ManualClock(DateTime utcStart) => utcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);

    public override DateTime UtcNow => utcNow;

    public void SetUtcNow(DateTime value) => utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);

    public void AdvanceUtc(TimeSpan by) => utcNow += by;

    public override void BeginFrame(float unscaledDelta)
    {
        base.BeginFrame(unscaledDelta);
        utcNow += TimeSpan.FromSeconds(UnscaledDeltaTime);
    }
}
