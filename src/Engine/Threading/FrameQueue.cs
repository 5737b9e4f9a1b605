using Engine.Diagnostics;

namespace Engine.Threading;

/// <summary>What a queue does with the rest of a frame's actions when one of them throws.</summary>
public enum QueueFaultPolicy
{
    /// <summary>Log the exception and run the remaining actions.</summary>
    ContinueWithRest,

    /// <summary>Log the exception and drop the remaining actions of that frame.</summary>
    DropRest,
}

/// <summary>
/// Actions that any thread may post for one point of the main thread's frame. Everything posted before a
/// frame's run of the queue runs in it, first posted first; an action posted while the queue runs waits for the
/// next frame. The lock is taken once per run and not at all when nothing is queued; actions run outside it.
/// </summary>
public sealed class FrameQueue
{
    private readonly object gate = new();
    private readonly string name;
    private List<Action> pending = [];
    private List<Action> working = [];
    private volatile bool hasPending;

    public FrameQueue(string name) => this.name = name;

    public QueueFaultPolicy FaultPolicy { get; set; } = QueueFaultPolicy.ContinueWithRest;

    public bool HasPending => hasPending;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            pending.Add(action);
            hasPending = true;
        }
    }

    /// <summary>Runs what was posted before this call. Main thread only.</summary>
    public void RunPending()
    {
        if (!hasPending)
        {
            return;
        }

        lock (gate)
        {
            (pending, working) = (working, pending);
            hasPending = false;
        }

        try
        {
            for (var i = 0; i < working.Count; i++)
            {
                if (!Callbacks.Run(static s => s.action(), (action: working[i], name), static s => $"An action of the {s.name} queue threw") && FaultPolicy == QueueFaultPolicy.DropRest)
                {
                    break;
                }
            }
        }
        finally
        {
            working.Clear();
        }
    }
}
