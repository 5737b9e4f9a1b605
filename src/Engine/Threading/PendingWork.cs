namespace Engine.Threading;

/// <summary>
/// Counts work that runs off the frames and that the game waits for (a request to its backend, a blocking
/// operation): a host that runs faster than real time follows real time while any is under way, so game time
/// never runs ahead of an answer the game is waiting for. Any thread.
/// </summary>
public sealed class PendingWork
{
    private int count;

    /// <summary>Whether any work is under way.</summary>
    public bool Any => Volatile.Read(ref count) > 0;

    /// <summary>Marks work as under way until the result is disposed (once).</summary>
    public IDisposable Begin()
    {
        Interlocked.Increment(ref count);
        return new Scope(this);
    }

    /// <summary>Marks work as under way until <paramref name="work"/> ends.</summary>
    public Task Track(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (work.IsCompleted)
        {
            return work;
        }

        var scope = Begin();
        work.ContinueWith(static (_, s) => ((IDisposable)s!).Dispose(), scope, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return work;
    }

    private sealed class Scope(PendingWork owner) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0)
            {
                Interlocked.Decrement(ref owner.count);
            }
        }
    }
}
