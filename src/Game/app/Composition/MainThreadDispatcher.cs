using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

/// <summary>
/// Hands actions from any thread to the main thread: queued for the next frame update, late update
/// or fixed step. Each queue is a locked list with a "nothing queued" flag read without the lock, so
/// an idle frame takes no lock; a frame's actions run outside the lock, on a copy, in queue order.
/// The queues and the dispatcher belong to the game whose work queues the action (<see cref="GameHost.Current"/>).
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private static readonly HostLocal<Queues> HostQueues = new(static _ => new Queues());

    private readonly List<Action> actionCopiedQueueUpdateFunc = [];
    private readonly List<Action> actionCopiedQueueLateUpdateFunc = [];
    private readonly List<Action> actionCopiedQueueFixedUpdateFunc = [];
    private readonly List<IDisposable> systems = [];

    private Queues? queues;

    public static MainThreadDispatcher? Instance => HostQueues.Value.Instance;

    /// <summary>Creates the dispatcher's own kept object unless one exists or no game is running.</summary>
    public static void initMainThreadDispatcher(bool visible = false)
    {
        if (GameHost.Current is not { } host || !host.IsMainThread)
        {
            return;
        }

        var queues = HostQueues.For(host);
        if (queues.Instance.IsAlive())
        {
            return;
        }

        var owner = host.Scenes.KeepScene.CreateObject("MainThreadExecuter");
        owner.Hidden = !visible;
        queues.Instance = owner.AddComponent<MainThreadDispatcher>();
    }

    public static void executeInUpdate(Action action)
    {
        var queues = HostQueues.Value;
        Enqueue(queues.Update, action, ref queues.NothingInUpdate);
    }

    public static void executeInLateUpdate(Action action)
    {
        var queues = HostQueues.Value;
        Enqueue(queues.LateUpdate, action, ref queues.NothingInLateUpdate);
    }

    public static void executeInFixedUpdate(Action action)
    {
        var queues = HostQueues.Value;
        Enqueue(queues.FixedUpdate, action, ref queues.NothingInFixedUpdate);
    }

    /// <summary>Starts a frame-spanning routine on the dispatcher at the next update; nothing without a dispatcher.</summary>
    public static void executeInUpdate(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (HostQueues.Value.Instance is { } instance && instance.IsAlive())
        {
            executeInUpdate(() => instance.StartRoutine(routine));
        }
    }

    protected override void Awake()
    {
        Host.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnEnable()
    {
        var q = queues = HostQueues.For(Host);

        // First among the systems of each point, right after the engine's own queues of that point.
        systems.Add(Host.AddSystem(FramePhase.PostedWork, _ => Dispatch(q.Update, actionCopiedQueueUpdateFunc, ref q.NothingInUpdate), int.MinValue));
        systems.Add(Host.AddSystem(FramePhase.LateUpdate, _ => Dispatch(q.LateUpdate, actionCopiedQueueLateUpdateFunc, ref q.NothingInLateUpdate), int.MinValue));
        systems.Add(Host.AddSystem(FramePhase.FixedStep, _ => Dispatch(q.FixedUpdate, actionCopiedQueueFixedUpdateFunc, ref q.NothingInFixedUpdate), int.MinValue));
    }

    protected override void OnDisable()
    {
        foreach (var system in systems)
        {
            system.Dispose();
        }

        systems.Clear();
        if (queues is { } q && q.Instance == this)
        {
            q.Instance = null;
        }
    }

    private static void Enqueue(List<Action> queue, Action action, ref bool nothingQueued)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (queue)
        {
            queue.Add(action);
            Volatile.Write(ref nothingQueued, false);
        }
    }

    private static void Dispatch(List<Action> queue, List<Action> copy, ref bool nothingQueued)
    {
        if (Volatile.Read(ref nothingQueued))
        {
            return;
        }

        copy.Clear();
        lock (queue)
        {
            copy.AddRange(queue);
            queue.Clear();
            Volatile.Write(ref nothingQueued, true);
        }

        // A failing action is logged and the rest of the frame's actions still run: a dropped callback
        // (a connectivity answer, say) would otherwise be lost for good.
        for (var i = 0; i < copy.Count; i++)
        {
            Callbacks.Run(copy[i], "A main-thread action failed");
        }

        copy.Clear();
    }

    // One game's queues and its dispatcher.
    private sealed class Queues
    {
        public readonly List<Action> Update = [];
        public readonly List<Action> LateUpdate = [];
        public readonly List<Action> FixedUpdate = [];
        public bool NothingInUpdate = true;
        public bool NothingInLateUpdate = true;
        public bool NothingInFixedUpdate = true;

        public MainThreadDispatcher? Instance { get; set; }
    }
}
