using System.Numerics;
using Engine.Diagnostics;
using Engine.Randomness;

namespace Engine.Tweening;

/// <summary>
/// Runs every tween and sequence. Driven by one explicit <see cref="Tick"/> per frame (the host does it
/// through <see cref="TweenRunner"/>), so tests step it by hand. Tweens and sequences are pooled; a
/// frame of running tweens allocates nothing. Main thread only.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<TweenCore> active = new(200);
    private readonly List<TweenCore> dead = new(64);
    private readonly Dictionary<Type, object> pools = [];
    private readonly Stack<SequenceCore> sequencePool = new();
    private readonly Stack<ShakeCore> shakePool = new();
    private bool ticking;
    private Hosting.GameHost? attachedHost;
    private long lastHostFrame = -1;
    private int deferCompaction;
    private bool capacityWarned;

    public TweenEngine(IRandomSource? random = null)
    {
        Random = random ?? new SystemRandomSource();
        SetCapacity(200, 50);
    }

    // Each game runs its own tweens; code outside any game (unit tests without a host) shares one engine.
    private static readonly Hosting.HostLocal<TweenEngine> Engines = new(static host =>
    {
        var engine = new TweenEngine();
        if (host is not null)
        {
            engine.AttachTo(host);
        }

        return engine;
    });

    /// <summary>The tweens of a host: created, run once per frame after the behaviours' updates, on first use.</summary>
    public static TweenEngine For(Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Engines.For(host);
    }

    /// <summary>The engine of the current game (see <see cref="For"/>), or the one shared outside any game.</summary>
    public static TweenEngine Current
    {
        get => Engines.Value;
        set => Engines.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ease a tween gets when none is set.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed (and recycled) when they complete.</summary>
    public bool DefaultAutoKill { get; set; } = true;

    public int TweenerCapacity { get; private set; }

    public int SequenceCapacity { get; private set; }

    internal IRandomSource Random { get; }

    internal static void SetForHost(Hosting.GameHost host, TweenEngine engine) => Engines.Set(host, engine);

    internal void MarkAttached(Hosting.GameHost host)
    {
        if (attachedHost is not null && !ReferenceEquals(attachedHost, host))
        {
            throw new InvalidOperationException("This tween engine already runs on another host.");
        }

        attachedHost = host;
    }

    /// <summary>Tweens and sequences alive at top level (nested ones belong to their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var core in active)
            {
                if (core.Alive && core.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Sets how many tweens and sequences are expected at once; more are allowed, with a warning.</summary>
    public void SetCapacity(int tweeners, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweeners);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        TweenerCapacity = tweeners;
        SequenceCapacity = sequences;
        capacityWarned = false;
        if (active.Capacity < tweeners + sequences)
        {
            active.Capacity = tweeners + sequences;
        }

        while (sequencePool.Count < Math.Min(sequences, 16))
        {
            sequencePool.Push(new SequenceCore());
        }
    }

    // ---- creation -------------------------------------------------------------------------------

    public Tween To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(plugin);
        var core = Rent<T>();
        core.Reset(this);
        core.Getter = getter;
        core.Setter = setter;
        core.Plugin = plugin;
        core.EndArgument = endValue;
        core.Duration = Math.Max(0f, duration);
        core.Speed = core.Duration;
        return Register(core);
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, FloatPlugin.Instance);

    public Tween To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        To(getter, setter, endValue, duration, DoublePlugin.Instance);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector2Plugin.Instance);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector3Plugin.Instance);

    /// <summary>Four channels; colours tween this way as RGBA.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector4Plugin.Instance);

    public Tween To(Func<Rendering.Color> getter, Action<Rendering.Color> setter, Rendering.Color endValue, float duration) =>
        To(getter, setter, endValue, duration, ColorPlugin.Instance);

    /// <summary>A rotation, always the shortest way round.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To(getter, setter, endValue, duration, QuaternionPlugin.Instance);

    /// <summary>Euler angles in degrees, each axis the short way (350 to 10 passes through 0).</summary>
    public Tween ToEulerShortest(Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration) =>
        To(getter, setter, endDegrees, duration, ShortestEulerPlugin.Instance);

    /// <summary>A shake pushing the value by <paramref name="punch"/> and swinging back to where it was.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var core = RentShake(getter, setter, duration);
        core.IsPunch = true;
        core.Strength = punch;
        core.Vibrato = Math.Max(1, vibrato);
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return Register(core);
    }

    /// <summary>A random shake of the value around where it was, ending back there.</summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var core = RentShake(getter, setter, duration);
        core.Strength = strength;
        core.Vibrato = Math.Max(1, vibrato);
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        return Register(core);
    }

    public Sequence Sequence()
    {
        var core = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceCore();
        core.Reset(this);
        Register(core);
        return new Sequence(core, core.Version);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds, as a tween.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Sequence();
        sequence.AppendInterval(delay).OnComplete(callback);
        return sequence;
    }

    // ---- global control -----------------------------------------------------------------------

    /// <summary>Kills every tween; with <paramref name="complete"/> they first jump to their end. Returns how many.</summary>
    public int KillAll(bool complete = false) => KillMatching(null, null, complete);

    /// <summary>Kills the top-level tweens and sequences bound to <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false) =>
        KillMatching(target ?? throw new ArgumentNullException(nameof(target)), null, complete);

    /// <summary>Kills the top-level tweens and sequences with the given id.</summary>
    public int KillById(object id, bool complete = false) =>
        KillMatching(null, id ?? throw new ArgumentNullException(nameof(id)), complete);

    private int KillMatching(object? target, object? id, bool complete)
    {
        var n = 0;

        // Only what exists now: tweens started by completion callbacks survive.
        var count = active.Count;
        deferCompaction++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var core = active[i];
                if (core.Alive && core.Parent is null
                    && (target is null || ReferenceEquals(core.Target, target))
                    && (id is null || Equals(core.Id, id)))
                {
                    Kill(core, complete);
                    n++;
                }
            }
        }
        finally
        {
            deferCompaction--;
        }

        if (!ticking && deferCompaction == 0)
        {
            Compact();
        }

        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var core in active)
        {
            if (core.Alive && core.Parent is null && core.Playing && ReferenceEquals(core.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public int PauseAll() => SetPlaying(null, false);

    public int PlayAll() => SetPlaying(null, true);

    public int Pause(object target) => SetPlaying(target ?? throw new ArgumentNullException(nameof(target)), false);

    public int Play(object target) => SetPlaying(target ?? throw new ArgumentNullException(nameof(target)), true);

    private int SetPlaying(object? target, bool playing)
    {
        var n = 0;
        foreach (var core in active)
        {
            if (core.Alive && core.Parent is null && core.Playing != playing && (target is null || ReferenceEquals(core.Target, target)))
            {
                core.Playing = playing;
                n++;
            }
        }

        return n;
    }

    // ---- frame --------------------------------------------------------------------------------

    /// <summary>Advances every playing tween: scaled ones by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (ticking)
        {
            return;
        }

        // Once attached to a host, the engine advances once per host frame however many callers tick it.
        if (attachedHost is { } host)
        {
            if (host.FrameCount == lastHostFrame)
            {
                return;
            }

            lastHostFrame = host.FrameCount;
        }

        ticking = true;
        try
        {
            Compact();

            // Tweens created during this frame's callbacks start on the next frame.
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                var core = active[i];
                if (!core.Alive || core.Parent is not null || !core.Playing)
                {
                    continue;
                }

                // A tween bound to a destroyed object ends quietly instead of writing into it.
                if ((core.Target is Scenes.Component component && !Scenes.SceneObjectExtensions.IsAlive(component))
                    || core.Target is Scenes.SceneObject { IsDestroyed: true })
                {
                    Despawn(core);
                    continue;
                }

                // One broken tween (a destroyed target, a throwing callback) must not stop the others.
                if (!Callbacks.Run(static s => s.core.Advance(s.delta), (core, delta: core.Unscaled ? unscaledDelta : scaledDelta), "Tween failed and was killed"))
                {
                    Despawn(core);
                }
            }

            Compact();
        }
        finally
        {
            ticking = false;
        }
    }

    // ---- internals ----------------------------------------------------------------------------

    internal void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive)
        {
            return;
        }

        if (core.Parent is not null)
        {
            EngineLog.Warning("A tween inside a sequence cannot be killed on its own; kill its sequence.");
            return;
        }

        if (complete)
        {
            Complete(core);
        }

        Despawn(core);
    }

    internal static void Complete(TweenCore core)
    {
        if (!core.Alive || core.Completed)
        {
            return;
        }

        if (core.Loops < 0)
        {
            // An endless loop completes at the end of its current cycle.
            var cycle = core.Duration <= 0f ? 0d : Math.Floor(core.Position / core.Duration);
            core.Loops = (int)Math.Min(int.MaxValue, cycle + 1);
        }

        core.Goto(core.FullDuration);
    }

    internal void Despawn(TweenCore core)
    {
        if (!core.Alive)
        {
            return;
        }

        core.Alive = false;
        core.Playing = false;
        core.EndedVersion = core.Version;
        core.EndedCompleted = core.Completed;
        core.Version++;
        if (core is SequenceCore sequence)
        {
            foreach (var item in sequence.Items)
            {
                if (item.Tween is { } child)
                {
                    child.Parent = null;
                    Despawn(child);
                }
            }
        }

        dead.Add(core);
        var onKill = core.OnKill;
        var completion = core.Completion;
        var completed = core.Completed;
        core.OnKill = null;
        core.Completion = null;
        try
        {
            onKill?.Invoke();
        }
        finally
        {
            // Whoever awaits a tween is released however it ends: true when it ran to its end.
            completion?.TrySetResult(completed);
        }

        if (!ticking && deferCompaction == 0)
        {
            Compact();
        }
    }

    internal static void Nest(TweenCore child, SequenceCore parent)
    {
        if (!child.Alive || child.Parent is not null || child.Started || child.IsSequence && ReferenceEquals(child, parent))
        {
            throw new InvalidOperationException("Only a fresh tween that is not in another sequence can be added to a sequence.");
        }

        if (child.SpeedBased)
        {
            throw new InvalidOperationException("A speed-based tween cannot be added to a sequence.");
        }

        if (parent.Started)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }

        if (child.Loops < 0)
        {
            EngineLog.Warning("An endless tween inside a sequence plays once.");
            child.Loops = 1;
        }

        child.Parent = parent;
    }

    internal static Task<bool> Await(TweenCore core)
    {
        core.Completion ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return core.Completion.Task;
    }

    private Tween Register(TweenCore core)
    {
        active.Add(core);
        if (!capacityWarned && active.Count > TweenerCapacity + SequenceCapacity)
        {
            capacityWarned = true;
            EngineLog.Warning($"More tweens than the capacity set ({TweenerCapacity} tweens, {SequenceCapacity} sequences); the pools grow.");
        }

        return new Tween(core, core.Version);
    }

    private TweenerCore<T> Rent<T>()
    {
        if (pools.TryGetValue(typeof(T), out var pool))
        {
            var stack = (Stack<TweenerCore<T>>)pool;
            if (stack.Count > 0)
            {
                return stack.Pop();
            }
        }

        return new TweenerCore<T>();
    }

    private ShakeCore RentShake(Func<Vector3> getter, Action<Vector3> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = shakePool.Count > 0 ? shakePool.Pop() : new ShakeCore();
        core.Reset(this);
        core.Getter = getter;
        core.Setter = setter;
        core.Duration = Math.Max(0f, duration);
        return core;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var core = active[read];
            if (core.Alive && core.Parent is null)
            {
                active[write++] = core;
            }
        }

        active.RemoveRange(write, active.Count - write);
        foreach (var core in dead)
        {
            Recycle(core);
        }

        dead.Clear();
    }

    private void Recycle(TweenCore core)
    {
        switch (core)
        {
            case SequenceCore sequence:
                sequence.Items.Clear();
                if (sequencePool.Count < SequenceCapacity)
                {
                    sequencePool.Push(sequence);
                }

                break;
            case ShakeCore shake:
                if (shakePool.Count < TweenerCapacity)
                {
                    shakePool.Push(shake);
                }

                break;
            default:
                core.RecycleInto(this);
                break;
        }
    }

    internal void ReturnTweener<T>(TweenerCore<T> core)
    {
        if (!pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<TweenerCore<T>>();
            pools[typeof(T)] = pool;
        }

        var stack = (Stack<TweenerCore<T>>)pool;
        if (stack.Count < TweenerCapacity)
        {
            // Drop the references so a pooled tween keeps no target alive.
            core.Getter = null!;
            core.Setter = null!;
            core.Target = null;
            stack.Push(core);
        }
    }
}
