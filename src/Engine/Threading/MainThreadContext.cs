using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Threading;

/// <summary>
/// The main thread's synchronisation context: <c>await</c> on the main thread resumes on it, and
/// <see cref="Post"/> from any thread runs the callback on the main thread during the next frame's pump.
/// Callbacks posted while the pump runs wait for the following frame, so a loop of awaits cannot hold a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    private List<(SendOrPostCallback Callback, object? State)> pending = [];
    private List<(SendOrPostCallback Callback, object? State)> working = [];
    private volatile bool hasPending;
    private volatile int mainThreadId = Environment.CurrentManagedThreadId;

    internal MainThreadContext(GameHost host) => Host = host;

    /// <summary>The host whose frames pump this context.</summary>
    public GameHost Host { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    internal int MainThreadId
    {
        get => mainThreadId;
        set => mainThreadId = value;
    }

    /// <summary>Set when the host stops; a <see cref="Send"/> from another thread then fails instead of waiting forever.</summary>
    internal bool Closed { get; set; }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (gate)
        {
            pending.Add((d, state));
            hasPending = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Blocks until a callback is posted or <paramref name="timeout"/> passes; true when one is waiting. A frame
    /// loop waits here instead of sleeping, so an answer from another thread is taken up at once.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        lock (gate)
        {
            if (!hasPending && timeout > TimeSpan.Zero)
            {
                Monitor.Wait(gate, timeout);
            }

            return hasPending;
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        if (Closed)
        {
            throw new InvalidOperationException("The main thread no longer runs frames.");
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception ex)
                {
                    error = ex;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (error is not null)
        {
            throw new InvalidOperationException("The callback sent to the main thread threw.", error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the callbacks posted before this call. Main thread only.</summary>
    internal void Pump()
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
                var (callback, state) = working[i];

                // An async void method that throws lands here too.
                Callbacks.Run(static s => s.callback(s.state), (callback, state), "A continuation on the main thread threw");
            }
        }
        finally
        {
            working.Clear();
        }
    }
}
