/*
 * Builds a timeline through a handle that pairs a pooled core with the version it was issued for.
 * Append, Join and Insert pass through Add, which nests the tween and records it on the core;
 * intervals and callbacks change the core directly. Settings, playback and waiting go through the
 * Tween handle of the same core, so its rules for ended, started or nested tweens hold here too.
 * Building must be finished before the first run: later it throws, while an ended or default
 * handle ignores it.
 */
namespace Engine.Tweening;

/// <summary>
/// Handle of a sequence: tweens placed on one timeline (append after, join alongside, insert at a time),
/// intervals and callbacks. A sequence can be built until it first runs; its tweens then belong to it.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? core;
    private readonly int version;

    internal Sequence(SequenceCore core, int version)
    {
        this.core = core;
        this.version = version;
    }

    public bool IsActive => Live is not null;

    public Tween AsTween => core is null ? default : new Tween(core, version);

    /// <summary>
    /// Null for a default handle, an ended sequence or a core whose version has moved on, so a
    /// stale handle cannot edit a recycled core.
    /// </summary>
    private SequenceCore? Live => core is not null && core.Version == version && core.Alive ? core : null;

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>Adds <paramref name="tween"/> after everything so far.</summary>
    public Sequence Append(Tween tween) => Add(tween, s => s.Duration);

    /// <summary>Adds <paramref name="tween"/> alongside the last appended or inserted tween.</summary>
    public Sequence Join(Tween tween) => Add(tween, s => s.LastStart);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/>.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(tween, _ => atSeconds);

    /// <summary>Moves the end of the sequence later by <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } s)
        {
            // A Join after the interval starts at its end: a 2 s tween and a 0.5 s interval leave
            // Duration and LastStart at 2.5. Negative seconds count as 0.
            s.Duration += Math.Max(0f, seconds);
            s.LastStart = s.Duration;
        }

        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s)
        {
            // LastStart stays as it was, so a later Join still lines up with the last tween or
            // interval, not with the callback.
            s.InsertCallback(s.Duration, callback);
        }

        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s)
        {
            s.InsertCallback(atSeconds, callback);
        }

        return this;
    }

    /// <summary>
    /// Bends the time of the whole timeline; the children apply their own eases on top of it.
    /// </summary>
    public Sequence SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        AsTween.SetEase(ease, overshoot);
        return this;
    }

    public Sequence SetEase(EasingCurve curve)
    {
        AsTween.SetEase(curve);
        return this;
    }

    /// <summary>
    /// Ignored once started. Zero counts as one cycle, and an endless count becomes one if the
    /// sequence is already nested.
    /// </summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        AsTween.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        AsTween.SetDelay(seconds);
        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        AsTween.SetUpdate(unscaled);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        AsTween.SetTarget(target);
        return this;
    }

    public Sequence SetId(object? id)
    {
        AsTween.SetId(id);
        return this;
    }

    public Sequence SetAutoKill(bool autoKill)
    {
        AsTween.SetAutoKill(autoKill);
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        AsTween.OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        AsTween.OnUpdate(callback);
        return this;
    }

    public Sequence OnStepComplete(Action callback)
    {
        AsTween.OnStepComplete(callback);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        AsTween.OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action callback)
    {
        AsTween.OnKill(callback);
        return this;
    }

    public Sequence Pause()
    {
        AsTween.Pause();
        return this;
    }

    public Sequence Play()
    {
        AsTween.Play();
        return this;
    }

    public void Kill(bool complete = false) => AsTween.Kill(complete);

    public void Complete() => AsTween.Complete();

    public float Duration(bool includeLoops = true) => AsTween.Duration(includeLoops);

    public Task<bool> AwaitCompletion() => AsTween.AwaitCompletion();

    public bool Equals(Sequence other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    private SequenceCore? Editable()
    {
        if (Live is not { } s)
        {
            return null;
        }

        // Started is set before OnStart is raised, so even an OnStart callback is too late to add
        // items.
        if (s.Started)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }

        return s;
    }

    private Sequence Add(Tween tween, Func<SequenceCore, double> at)
    {
        if (Editable() is not { } s)
        {
            return this;
        }

        // Checked before anything changes, so an ended tween leaves the timeline as it was.
        var child = tween.Live ?? throw new ArgumentException("The tween has already ended.", nameof(tween));
        TweenEngine.Nest(child, s);
        // The place is read from the Duration and LastStart left by earlier items, before Insert
        // updates them. Without delays, Append of 2 s, Join of 1 s and Append of 1 s start at 0, 0
        // and 2, for a length of 3.
        s.Insert(at(s), child);
        return this;
    }
}
