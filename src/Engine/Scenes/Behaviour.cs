using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Scenes;

/// <summary>
/// A component with frame callbacks. Order of life: <see cref="Awake"/> when its object is first active in a
/// loaded scene (even while the behaviour is disabled), <see cref="OnEnable"/> each time it becomes active and
/// enabled, <see cref="Start"/> once before its first update, then <see cref="FixedUpdate"/> per fixed step,
/// <see cref="Update"/> and <see cref="LateUpdate"/> per frame, <see cref="OnDisable"/> when it stops being
/// active and enabled, and <see cref="OnDestroy"/> when destroyed (only if it was awake).
/// An exception escaping any callback is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Overrides = new();

    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsDestroyed && Owner is not null)
            {
                Owner.Runtime.RefreshRunning(this);
            }
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled => Running;

    /// <summary>The host running this behaviour's scene.</summary>
    public GameHost Host => SceneObject.Scene.Manager.Host;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool Running { get; set; }

    internal List<Routine>? ActiveRoutines { get; set; }

    internal CallbackKinds Callbacks => Overrides.GetOrAdd(GetType(), static t => FindOverrides(t));

    /// <summary>
    /// Starts a routine that spans frames. It runs at once up to its first <c>yield</c>, then resumes in the
    /// frame-routines step of later frames according to what it yields (see <see cref="Routine"/>). It stops when
    /// this behaviour is destroyed or its object becomes inactive; disabling the behaviour alone does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || Owner is null || !Owner.IsLive)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': its object is inactive or destroyed.");
        }

        return Host.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (ActiveRoutines is not { Count: > 0 } list)
        {
            return;
        }

        foreach (var routine in list.ToArray())
        {
            routine.Stop();
        }
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Call(LifeCallback callback)
    {
        switch (callback)
        {
            case LifeCallback.Awake:
                Awake();
                break;
            case LifeCallback.OnEnable:
                OnEnable();
                break;
            case LifeCallback.Start:
                Start();
                break;
            case LifeCallback.Update:
                Update();
                break;
            case LifeCallback.LateUpdate:
                LateUpdate();
                break;
            case LifeCallback.FixedUpdate:
                FixedUpdate();
                break;
            case LifeCallback.OnDisable:
                OnDisable();
                break;
            case LifeCallback.OnDestroy:
                OnDestroy();
                break;
        }
    }

    internal void ResetAfterClone()
    {
        Awakened = false;
        Started = false;
        StartQueued = false;
        Running = false;
        ActiveRoutines = null;
    }

    private static CallbackKinds FindOverrides(Type type)
    {
        var kinds = CallbackKinds.None;
        if (IsOverridden(type, nameof(Update)))
        {
            kinds |= CallbackKinds.Update;
        }

        if (IsOverridden(type, nameof(LateUpdate)))
        {
            kinds |= CallbackKinds.LateUpdate;
        }

        if (IsOverridden(type, nameof(FixedUpdate)))
        {
            kinds |= CallbackKinds.FixedUpdate;
        }

        return kinds;

        static bool IsOverridden(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}

internal enum LifeCallback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
}

[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
