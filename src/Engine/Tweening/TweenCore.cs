namespace Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start.</summary>
    Restart,

    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,

    /// <summary>Each cycle continues from where the last ended.</summary>
    Incremental,
}

/// <summary>
/// Shared state of tweens and sequences. Instances are pooled; public code only sees them through the
/// versioned <see cref="Tween"/> and <see cref="Sequence"/> handles, so a stale handle never reaches a
/// recycled tween.
/// </summary>
internal abstract class TweenCore
{
    internal TweenEngine Engine = null!;
    internal int Version;

    // How the last life ended, for handles that ask after the end (kept across recycling until the next end).
    internal int EndedVersion = -1;
    internal bool EndedCompleted;
    internal bool Alive;
    internal bool Playing;
    internal bool Started;
    internal bool Completed;
    internal SequenceCore? Parent;

    internal float Delay;
    internal double DelayElapsed;
    internal float Duration;
    internal int Loops;
    internal LoopType LoopType;
    internal double Position;

    internal Ease Ease;
    internal EasingCurve? Curve;
    internal float Overshoot;
    internal bool Unscaled;
    internal float TimeScale;
    internal bool AutoKill;
    internal bool SpeedBased;
    internal object? Target;
    internal object? Id;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;
    internal TaskCompletionSource<bool>? Completion;

    /// <summary>Start of this tween on its parent's timeline.</summary>
    internal double SequenceStart;

    private const double EndTolerance = 1e-5;

    internal abstract bool IsSequence { get; }

    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    internal void Reset(TweenEngine engine)
    {
        Engine = engine;
        Alive = true;
        Playing = true;
        Started = false;
        Completed = false;
        Parent = null;
        Delay = 0f;
        DelayElapsed = 0d;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Position = 0d;
        Ease = IsSequence ? Ease.Linear : engine.DefaultEase;
        Curve = null;
        Overshoot = Easing.DefaultOvershoot;
        Unscaled = false;
        TimeScale = 1f;
        AutoKill = engine.DefaultAutoKill;
        SpeedBased = false;
        Target = null;
        Id = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Completion = null;
        SequenceStart = 0d;
        ResetValues();
    }

    protected abstract void ResetValues();

    /// <summary>Called after a restarting cycle was rewound to its start.</summary>
    protected virtual void OnCycleRestarted()
    {
    }

    internal virtual void SetRelative(bool relative)
    {
    }

    internal virtual void SetFrom()
    {
    }

    /// <summary>Hands a dead tween back to its engine's pool.</summary>
    internal virtual void RecycleInto(TweenEngine engine)
    {
    }

    /// <summary>Captures start values when the tween first runs.</summary>
    protected abstract void Startup();

    /// <summary>Puts the animated values where they are at <paramref name="local"/> seconds into cycle <paramref name="loop"/>.</summary>
    protected abstract void Apply(int loop, float local);

    internal float EaseValue(float t) =>
        Curve is not null ? Curve.Evaluate(t) : Easing.Evaluate(Ease == Ease.Unset ? Engine.DefaultEase : Ease, t, Overshoot);

    /// <summary>Advances a top-level tween by one frame's delta.</summary>
    internal void Advance(float delta)
    {
        if (Completed && !AutoKill)
        {
            return;
        }

        double dt = delta * TimeScale;
        if (!Started)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay)
            {
                return;
            }

            dt = DelayElapsed - Delay;
            EnsureStarted();
            if (!Alive)
            {
                return;
            }
        }

        Goto(Position + dt);
    }

    internal void EnsureStarted()
    {
        if (Started)
        {
            return;
        }

        Started = true;
        Startup();
        OnStart?.Invoke();
    }

    /// <summary>Moves to a position on this tween's own timeline (all cycles, no delay).</summary>
    internal void Goto(double newPosition)
    {
        EnsureStarted();
        if (!Alive)
        {
            return;
        }

        // Frame deltas are floats: six frames of 0.05 s fall a hair short of 0.3 s, and still end it.
        var full = FullDuration;
        var reachesEnd = newPosition >= full - EndTolerance;
        if (reachesEnd)
        {
            newPosition = full;
        }

        if (newPosition < 0d)
        {
            newPosition = 0d;
        }

        var oldLoops = CompletedLoops(Position);
        var newLoops = CompletedLoops(newPosition);
        var oldPosition = Position;
        Position = newPosition;
        if (!reachesEnd)
        {
            Completed = false;
        }

        int loop;
        float local;
        if (Duration <= 0f || reachesEnd)
        {
            loop = Math.Max(0, Loops - 1);
            local = Duration;
        }
        else
        {
            loop = (int)(newPosition / Duration);
            local = (float)(newPosition - ((double)loop * Duration));
        }

        if (IsSequence && newPosition > oldPosition && newLoops > oldLoops && Duration > 0f)
        {
            // A sequence finishes the cycle it was in before starting the next one, so callbacks and
            // children are not skipped by a long frame.
            Apply((int)oldLoops, Duration);
            if (!reachesEnd && LoopType != LoopType.Yoyo)
            {
                Apply(loop, 0f);
                OnCycleRestarted();
            }
            else if (!reachesEnd && (loop & 1) == 0)
            {
                // A yoyo turning forward again starts a new forward cycle.
                OnCycleRestarted();
            }
        }

        Apply(loop, local);
        if (!Alive)
        {
            return;
        }

        var steps = newLoops - oldLoops;
        if (reachesEnd && !Completed)
        {
            steps = Math.Max(steps, 1);
        }

        for (var i = 0; i < steps && i < 64; i++)
        {
            OnStepComplete?.Invoke();
        }

        OnUpdate?.Invoke();
        if (reachesEnd && !Completed && Alive)
        {
            Completed = true;
            OnComplete?.Invoke();
            if (Parent is null && AutoKill && Alive)
            {
                Engine.Despawn(this);
            }
        }
    }

    private long CompletedLoops(double position)
    {
        if (Duration <= 0f)
        {
            return position >= FullDuration ? Math.Max(Loops, 1) : 0;
        }

        var n = (long)(position / Duration);
        return Loops < 0 ? n : Math.Min(n, Loops);
    }
}

/// <summary>A tween of one value of type <typeparamref name="T"/> through a getter and a setter.</summary>
internal sealed class TweenerCore<T> : TweenCore
{
    internal Func<T> Getter = null!;
    internal Action<T> Setter = null!;
    internal TweenPlugin<T> Plugin = null!;
    internal T EndArgument = default!;
    internal T StartValue = default!;
    internal T EndValue = default!;
    internal bool Relative;
    internal bool IsFrom;
    internal float Speed;

    internal override bool IsSequence => false;

    internal override void RecycleInto(TweenEngine engine) => engine.ReturnTweener(this);

    internal override void SetRelative(bool relative) => Relative = relative;

    internal override void SetFrom() => IsFrom = true;

    protected override void ResetValues()
    {
        Getter = null!;
        Setter = null!;
        Plugin = null!;
        EndArgument = default!;
        StartValue = default!;
        EndValue = default!;
        Relative = false;
        IsFrom = false;
        Speed = 0f;
    }

    protected override void Startup()
    {
        var current = Getter();
        var other = Relative ? Plugin.Add(current, EndArgument) : EndArgument;
        if (IsFrom)
        {
            StartValue = other;
            EndValue = Plugin.AdjustEnd(other, current);
            Setter(StartValue);
        }
        else
        {
            StartValue = current;
            EndValue = Plugin.AdjustEnd(current, other);
        }

        if (SpeedBased)
        {
            Duration = Speed > 0f ? Plugin.Distance(StartValue, EndValue) / Speed : 0f;
        }
    }

    protected override void Apply(int loop, float local)
    {
        var t = Duration <= 0f ? 1f : local / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var eased = EaseValue(t);
        if (LoopType == LoopType.Incremental)
        {
            eased += loop;
        }

        Setter(Plugin.Lerp(StartValue, EndValue, eased));
    }
}
