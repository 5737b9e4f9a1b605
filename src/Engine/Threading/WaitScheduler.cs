using Engine.Time;

namespace Engine.Threading;

/// <summary>
/// Awaitables measured in frames and in game or real time. They complete on the main thread in the
/// frame-routines step of the frame (end-of-frame waits after the UI is drawn), so the code after
/// <c>await</c> runs there too. Any thread may create them; a cancelled token cancels the wait at the next frame.
/// </summary>
public sealed class WaitScheduler
{
    private readonly object gate = new();
    private readonly GameClock clock;
    private readonly List<Entry> incoming = [];
    private readonly List<Entry> active = [];
    private readonly List<Entry> endOfFrame = [];
    private readonly List<Entry> endOfFrameIncoming = [];

    internal WaitScheduler(GameClock clock) => this.clock = clock;

    internal int PendingCount
    {
        get
        {
            lock (gate)
            {
                return active.Count + incoming.Count + endOfFrame.Count + endOfFrameIncoming.Count;
            }
        }
    }

    /// <summary>Completes in the next frame.</summary>
    public Task NextFrame(CancellationToken cancellationToken = default) => Frames(1, cancellationToken);

    /// <summary>Completes <paramref name="count"/> frames later (0: already complete).</summary>
    public Task Frames(int count, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return count == 0 ? Task.CompletedTask : Add(new Entry(WaitKind.Frames, clock.FrameCount + count, null, cancellationToken));
    }

    /// <summary>Completes after <paramref name="seconds"/> of game time; stands still while the time scale is 0.</summary>
    public Task Delay(double seconds, CancellationToken cancellationToken = default) =>
        Add(new Entry(WaitKind.GameTime, clock.Time + Math.Max(0, seconds), null, cancellationToken));

    public Task Delay(TimeSpan duration, CancellationToken cancellationToken = default) => Delay(duration.TotalSeconds, cancellationToken);

    /// <summary>Completes after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public Task RealDelay(double seconds, CancellationToken cancellationToken = default) =>
        Add(new Entry(WaitKind.RealTime, clock.UnscaledTime + Math.Max(0, seconds), null, cancellationToken));

    public Task RealDelay(TimeSpan duration, CancellationToken cancellationToken = default) => RealDelay(duration.TotalSeconds, cancellationToken);

    /// <summary>Completes in the first frame in which <paramref name="condition"/> is true (checked once per frame).</summary>
    public Task Until(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new Entry(WaitKind.Until, 0, condition, cancellationToken));
    }

    /// <summary>Completes in the first frame in which <paramref name="condition"/> is false.</summary>
    public Task While(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Until(() => !condition(), cancellationToken);
    }

    /// <summary>Completes after this frame has been drawn.</summary>
    public Task EndOfFrame(CancellationToken cancellationToken = default)
    {
        var entry = new Entry(WaitKind.EndOfFrame, 0, null, cancellationToken);
        lock (gate)
        {
            endOfFrameIncoming.Add(entry);
        }

        return entry.Source.Task;
    }

    /// <summary>
    /// Whether something waits for a number of frames to pass (not for a time or a condition): a loop that paces
    /// its frames to a clock need not hold the next frame back for it. Main thread.
    /// </summary>
    public bool HasFrameWaits
    {
        get
        {
            lock (gate)
            {
                return AnyFrameWait(active) || AnyFrameWait(incoming);
            }
        }
    }

    private static bool AnyFrameWait(List<Entry> entries)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Kind == WaitKind.Frames)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Advances the frame, time and condition waits. Main thread, once per frame.</summary>
    internal void Process()
    {
        lock (gate)
        {
            if (incoming.Count > 0)
            {
                active.AddRange(incoming);
                incoming.Clear();
            }
        }

        if (active.Count == 0)
        {
            return;
        }

        var kept = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = active[i];
            if (!entry.TryFinish(clock))
            {
                active[kept++] = entry;
            }
        }

        active.RemoveRange(kept, count - kept);
    }

    /// <summary>Completes the end-of-frame waits. Main thread, after drawing.</summary>
    internal void ProcessEndOfFrame()
    {
        lock (gate)
        {
            if (endOfFrameIncoming.Count == 0)
            {
                return;
            }

            endOfFrame.AddRange(endOfFrameIncoming);
            endOfFrameIncoming.Clear();
        }

        foreach (var entry in endOfFrame)
        {
            if (entry.Cancellation.IsCancellationRequested)
            {
                entry.Source.TrySetCanceled(entry.Cancellation);
            }
            else
            {
                entry.Source.TrySetResult();
            }
        }

        endOfFrame.Clear();
    }

    /// <summary>Cancels every wait (the host is shutting down).</summary>
    internal void CancelAll()
    {
        List<Entry> all;
        lock (gate)
        {
            all = [.. active, .. incoming, .. endOfFrame, .. endOfFrameIncoming];
            active.Clear();
            incoming.Clear();
            endOfFrame.Clear();
            endOfFrameIncoming.Clear();
        }

        foreach (var entry in all)
        {
            entry.Source.TrySetCanceled();
        }
    }

    private Task Add(Entry entry)
    {
        if (entry.Cancellation.IsCancellationRequested)
        {
            return Task.FromCanceled(entry.Cancellation);
        }

        lock (gate)
        {
            incoming.Add(entry);
        }

        return entry.Source.Task;
    }

    private enum WaitKind
    {
        Frames,
        GameTime,
        RealTime,
        Until,
        EndOfFrame,
    }

    private sealed class Entry(WaitKind kind, double target, Func<bool>? condition, CancellationToken cancellation)
    {
        // Tolerates the rounding of summed frame steps (60 steps of 1/60 s must reach one second).
        private const double Epsilon = 1e-6;

        public TaskCompletionSource Source { get; } = new();

        public CancellationToken Cancellation => cancellation;

        public WaitKind Kind => kind;

        public bool TryFinish(GameClock clock)
        {
            if (cancellation.IsCancellationRequested)
            {
                Source.TrySetCanceled(cancellation);
                return true;
            }

            bool done;
            switch (kind)
            {
                case WaitKind.Frames:
                    done = clock.FrameCount >= (long)target;
                    break;
                case WaitKind.GameTime:
                    done = clock.Time + Epsilon >= target;
                    break;
                case WaitKind.RealTime:
                    done = clock.UnscaledTime + Epsilon >= target;
                    break;
                default:
                    try
                    {
                        done = condition!();
                    }
                    catch (Exception ex)
                    {
                        Source.TrySetException(ex);
                        return true;
                    }

                    break;
            }

            if (done)
            {
                Source.TrySetResult();
            }

            return done;
        }
    }
}
