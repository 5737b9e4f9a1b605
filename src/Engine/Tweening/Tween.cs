namespace Engine.Tweening;

/// <summary>
/// Handle of a running tween or sequence. Settings return the handle so they chain. A handle of a tween
/// that has ended is inert: its settings do nothing and <see cref="IsActive"/> is false.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core, int version)
    {
        this.core = core;
        this.version = version;
    }

    /// <summary>True until the tween is killed (a completed tween is killed unless auto-kill is off).</summary>
    public bool IsActive => Live is not null;

    public bool IsPlaying => Live is { Playing: true };

    public bool IsComplete => Live is { Completed: true };

    public bool IsNested => Live is { Parent: not null };

    internal TweenCore? Live => core is not null && core.Version == version && core.Alive ? core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Curve = null;
            c.Overshoot = overshoot;
        }

        return this;
    }

    public Tween SetEase(EasingCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } c)
        {
            c.Curve = curve;
        }

        return this;
    }

    /// <summary>Number of cycles; -1 loops forever.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c && !c.Started)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
            if (c.Parent is not null && c.Loops < 0)
            {
                c.Loops = 1;
            }
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && !c.Started && c.Parent is null)
        {
            c.Delay = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Unscaled tweens run on real time and keep playing while the game is paused.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    public Tween SetTimeScale(float scale)
    {
        if (Live is { } c)
        {
            c.TimeScale = Math.Max(0f, scale);
        }

        return this;
    }

    /// <summary>Binds the tween to an object: killing or pausing that object's tweens reaches it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    public Tween SetId(object? id)
    {
        if (Live is { } c)
        {
            c.Id = id;
        }

        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c)
        {
            c.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c && !c.Started)
        {
            c.SetRelative(relative);
        }

        return this;
    }

    /// <summary>Plays from the given value to the current one instead.</summary>
    public Tween From()
    {
        if (Live is { } c && !c.Started)
        {
            c.SetFrom();
        }

        return this;
    }

    /// <summary>The duration given becomes a speed in units (or degrees) per second.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { } c && !c.Started && c.Parent is null && !c.IsSequence)
        {
            c.SpeedBased = speedBased;
        }

        return this;
    }

    public Tween OnStart(Action callback)
    {
        if (Live is { } c)
        {
            c.OnStart += callback;
        }

        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        if (Live is { } c)
        {
            c.OnUpdate += callback;
        }

        return this;
    }

    /// <summary>Called at the end of every cycle.</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Live is { } c)
        {
            c.OnStepComplete += callback;
        }

        return this;
    }

    /// <summary>Called when the tween reaches its end (never when it is killed before).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } c)
        {
            c.OnComplete += callback;
        }

        return this;
    }

    /// <summary>Called when the tween ends, however it ends.</summary>
    public Tween OnKill(Action callback)
    {
        if (Live is { } c)
        {
            c.OnKill += callback;
        }

        return this;
    }

    public Tween Pause()
    {
        if (Live is { Parent: null } c)
        {
            c.Playing = false;
        }

        return this;
    }

    public Tween Play()
    {
        if (Live is { Parent: null } c)
        {
            c.Playing = true;
        }

        return this;
    }

    public Tween TogglePause()
    {
        if (Live is { Parent: null } c)
        {
            c.Playing = !c.Playing;
        }

        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c)
        {
            c.Engine.Kill(c, complete);
        }
    }

    /// <summary>Jumps to the end and completes (an endless loop ends its current cycle).</summary>
    public void Complete()
    {
        if (Live is { Parent: null } c)
        {
            TweenEngine.Complete(c);
        }
    }

    /// <summary>Moves to <paramref name="seconds"/> into the tween (all cycles, after any delay).</summary>
    public void Goto(float seconds)
    {
        if (Live is { Parent: null } c)
        {
            c.Goto(seconds);
        }
    }

    /// <summary>Back to the start, playing again.</summary>
    public void Restart()
    {
        if (Live is { Parent: null } c)
        {
            c.Goto(0d);
            c.DelayElapsed = c.Delay;
            c.Playing = true;
        }
    }

    /// <summary>Seconds of one cycle, or of all cycles (infinity for an endless loop).</summary>
    public float Duration(bool includeLoops = true) =>
        Live is { } c ? (includeLoops ? (float)c.FullDuration : c.Duration) : 0f;

    /// <summary>Seconds played, not counting the delay.</summary>
    public float Elapsed() => Live is { } c ? (float)c.Position : 0f;

    /// <summary>
    /// A task that ends when the tween ends: true when it ran to its end, false when it was killed before.
    /// Killing never leaves an awaiter hanging; asked after the end, it answers at once.
    /// </summary>
    public Task<bool> AwaitCompletion() => Live is { } c
        ? TweenEngine.Await(c)
        : Task.FromResult(core is not null && core.EndedVersion == version && core.EndedCompleted);

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);
}
