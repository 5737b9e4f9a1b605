using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.World.Animation;

/// <summary>When a transition is taken.</summary>
public enum TransitionCondition
{
    /// <summary>When the trigger is set (it is then consumed).</summary>
    Trigger,

    /// <summary>While the bool has the given value.</summary>
    Bool,

    /// <summary>While the float is above the threshold.</summary>
    FloatAbove,

    /// <summary>While the float is below the threshold.</summary>
    FloatBelow,

    /// <summary>When a clip that does not loop has played to its end.</summary>
    End,
}

/// <summary>A rule to switch from one clip (null: from any other) to another.</summary>
public sealed record AnimatorTransition(string? From, string To, TransitionCondition Condition, string? Parameter = null, bool BoolValue = true, float Threshold = 0f);

/// <summary>
/// Plays named clips on a figure (or on nothing: then only its events and times count). Parameters (triggers,
/// bools, floats) drive transitions, checked in the order they were added each time the clip advances; a switch
/// blends the pose over <see cref="BlendTime"/>. Time runs at <see cref="Speed"/> on the game clock (or the real
/// one). Events fire when the clip's time reaches them, in clip order, however long the frame: a looping clip
/// fires each lap, a clip that ends and hands over by an end transition passes the rest of the frame to the next
/// clip. When a clip is cut short, its always-delivered events still ahead fire at the switch, in order.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxStepsPerAdvance = 256;

    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = [];
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> handlers = new(StringComparer.Ordinal);
    private Figure? figure;
    private FigurePose? pose;
    private FigurePose? blendFrom;
    private float blendLeft;
    private float firedUpTo = -1f;
    private bool advancing;
    private string? pendingPlay;

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds a switch blends the pose from the old clip to the new.</summary>
    public float BlendTime { get; set; } = 0.12f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>The clip playing first when the animator starts (the first added when unset).</summary>
    public string? DefaultClip { get; set; }

    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>Length in seconds of the clip playing, 0 when none is.</summary>
    public float CurrentClipLength => CurrentClip?.Length ?? 0f;

    /// <summary>0..1 through a clip that does not loop; laps count on for one that does.</summary>
    public float NormalizedTime => CurrentClip is { } c ? CurrentTime / c.Length : 0f;

    /// <summary>Whether a clip that does not loop has reached its end (and had no end transition).</summary>
    public bool IsFinished { get; private set; }

    public IReadOnlyCollection<AnimationClip> Clips => clips.Values;

    /// <summary>Every event as it fires.</summary>
    public event Action<Animator, AnimationEvent>? EventFired;

    public Animator AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clips.TryAdd(clip.Name, clip))
        {
            throw new ArgumentException($"The animator already has a clip named '{clip.Name}'.", nameof(clip));
        }

        DefaultClip ??= clip.Name;
        return this;
    }

    public Animator AddTransition(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        Require(transition.To);
        if (transition.From is { } from)
        {
            Require(from);
        }

        transitions.Add(transition);
        return this;
    }

    /// <summary>From a clip (null: any) to another when a trigger is set.</summary>
    public Animator OnTrigger(string? from, string trigger, string to) => AddTransition(new(from, to, TransitionCondition.Trigger, trigger));

    /// <summary>From a clip (null: any) to another while a bool has a value.</summary>
    public Animator OnBool(string? from, string parameter, bool value, string to) => AddTransition(new(from, to, TransitionCondition.Bool, parameter, value));

    /// <summary>From a clip that does not loop to another when it ends.</summary>
    public Animator OnEnd(string from, string to) => AddTransition(new(from, to, TransitionCondition.End));

    /// <summary>Calls <paramref name="handler"/> each time an event of that name fires.</summary>
    public void On(string eventName, Action handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryGetValue(eventName, out var list))
        {
            handlers[eventName] = list = [];
        }

        list.Add(handler);
    }

    /// <summary>Length in seconds of a clip by name; throws for an unknown name.</summary>
    public float ClipLength(string name) => Require(name).Length;

    public bool HasClip(string name) => clips.ContainsKey(name);

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Switches to a clip now, from its start (a clip cut short delivers its always-delivered events first).</summary>
    public void Play(string name)
    {
        var clip = Require(name);
        if (advancing)
        {
            // Asked from an event handler: switch once this event batch is delivered.
            pendingPlay = name;
            return;
        }

        SwitchTo(clip);
    }

    /// <summary>Moves the current clip on by <paramref name="seconds"/> of animator time (already scaled by <see cref="Speed"/>).</summary>
    public void Advance(float seconds)
    {
        if (advancing)
        {
            return;
        }

        EnsureStarted();
        advancing = true;
        try
        {
            var left = MathF.Max(0f, seconds);
            for (var step = 0; step < MaxStepsPerAdvance; step++)
            {
                if (TakePending() || TakeTransition())
                {
                    continue;
                }

                if (CurrentClip is not { } clip)
                {
                    break;
                }

                var to = CurrentTime + left;
                if (to < clip.Length)
                {
                    FireUpTo(clip, to);
                    CurrentTime = to;
                    break;
                }

                FireUpTo(clip, clip.Length);
                left = to - clip.Length;
                if (clip.Loop)
                {
                    // A new lap: its events (those at 0 too) fire again.
                    CurrentTime = 0f;
                    firedUpTo = -1f;
                    if (left <= 0f)
                    {
                        break;
                    }

                    continue;
                }

                CurrentTime = clip.Length;
                if (FindEndTransition(clip) is { } next)
                {
                    StartClip(next);
                    continue;
                }

                IsFinished = true;
                break;
            }

            TakePending();
        }
        finally
        {
            advancing = false;
        }

        blendLeft = MathF.Max(0f, blendLeft - seconds);
        ApplyPose();
    }

    protected override void Awake() => figure = GetComponent<Figure>();

    protected override void Start() => EnsureStarted();

    protected override void Update()
    {
        var dt = UseUnscaledTime ? Host.Clock.UnscaledDeltaTime : Host.Clock.DeltaTime;
        Advance(dt * Speed);
    }

    private void EnsureStarted()
    {
        if (CurrentClip is null && DefaultClip is { } name && clips.TryGetValue(name, out var clip))
        {
            StartClip(clip);
        }
    }

    private AnimationClip Require(string name) =>
        clips.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"The animator has no clip named '{name}'.", nameof(name));

    private bool TakePending()
    {
        if (pendingPlay is not { } name)
        {
            return false;
        }

        pendingPlay = null;
        SwitchTo(clips[name]);
        return true;
    }

    private bool TakeTransition()
    {
        foreach (var t in transitions)
        {
            if (t.Condition == TransitionCondition.End || (t.From is { } from && !string.Equals(from, CurrentClip?.Name, StringComparison.Ordinal)))
            {
                continue;
            }

            if (t.From is null && string.Equals(t.To, CurrentClip?.Name, StringComparison.Ordinal) && t.Condition != TransitionCondition.Trigger)
            {
                // An "any clip" rule held by a lasting condition must not restart its clip every frame.
                continue;
            }

            var met = t.Condition switch
            {
                // Most frames no trigger is set: no name is hashed then.
                TransitionCondition.Trigger => triggers.Count > 0 && triggers.Remove(t.Parameter ?? string.Empty),
                TransitionCondition.Bool => GetBool(t.Parameter ?? string.Empty) == t.BoolValue,
                TransitionCondition.FloatAbove => GetFloat(t.Parameter ?? string.Empty) > t.Threshold,
                TransitionCondition.FloatBelow => GetFloat(t.Parameter ?? string.Empty) < t.Threshold,
                _ => false,
            };
            if (met)
            {
                SwitchTo(clips[t.To]);
                return true;
            }
        }

        return false;
    }

    private AnimationClip? FindEndTransition(AnimationClip clip)
    {
        foreach (var t in transitions)
        {
            if (t.Condition == TransitionCondition.End && string.Equals(t.From, clip.Name, StringComparison.Ordinal))
            {
                return clips[t.To];
            }
        }

        return null;
    }

    private void SwitchTo(AnimationClip clip)
    {
        if (CurrentClip is { } old && !IsFinished)
        {
            // Cut short: what must always arrive arrives now, in clip order.
            var events = old.Events;
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i].AlwaysDelivered && events[i].Time > firedUpTo)
                {
                    Fire(events[i]);
                }
            }
        }

        if (pose is not null)
        {
            blendFrom ??= figure?.CreatePose();
            blendFrom?.CopyFrom(pose);
            blendLeft = BlendTime;
        }

        StartClip(clip);
    }

    private void StartClip(AnimationClip clip)
    {
        CurrentClip = clip;
        CurrentTime = 0f;
        firedUpTo = -1f;
        IsFinished = false;
    }

    private void FireUpTo(AnimationClip clip, float time)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Time > firedUpTo && events[i].Time <= time)
            {
                Fire(events[i]);
            }
        }

        firedUpTo = MathF.Max(firedUpTo, time);
    }

    private void Fire(AnimationEvent e)
    {
        try
        {
            EventFired?.Invoke(this, e);
            if (handlers.TryGetValue(e.Name, out var list))
            {
                foreach (var h in list)
                {
                    h();
                }
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, $"Animation event '{e.Name}' on {Name}");
        }
    }

    private void ApplyPose()
    {
        if (figure is null || !figure.IsAlive() || CurrentClip is not { } clip)
        {
            return;
        }

        pose ??= figure.CreatePose();
        pose.Reset();
        clip.Sample(pose, CurrentTime);
        if (blendLeft > 0f && blendFrom is not null && BlendTime > 0f)
        {
            var t = 1f - (blendLeft / BlendTime);
            for (var i = 0; i < pose.Parts.Length; i++)
            {
                pose.Parts[i] = PartPose.Lerp(blendFrom.Parts[i], pose.Parts[i], t);
            }
        }

        figure.ApplyPose(pose);
    }
}
