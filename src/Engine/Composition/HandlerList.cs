namespace Engine.Composition;

/// <summary>
/// The handlers of an event kept in a list, for events whose listeners come and go every few frames (a skill
/// listens to its caster's death only while it runs): adding and removing allocate nothing once the list has
/// grown, where a multicast delegate builds a new invocation list each time. It behaves as the delegate would:
/// handlers run in the order added, a removal takes the last matching occurrence, and raising runs the handlers
/// held when it began (one that throws stops the rest).
/// </summary>
public sealed class HandlerList
{
    private readonly List<Action> handlers = [];

    public int Count => handlers.Count;

    public void Add(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var single in Delegate.EnumerateInvocationList(handler))
        {
            handlers.Add(single);
        }
    }

    public void Remove(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (handler.HasSingleTarget)
        {
            var at = handlers.LastIndexOf(handler);
            if (at >= 0)
            {
                handlers.RemoveAt(at);
            }

            return;
        }

        // A combined handler goes only where its whole list stands together, the last such place.
        var parts = handler.GetInvocationList();
        for (var start = handlers.Count - parts.Length; start >= 0; start--)
        {
            var match = true;
            for (var i = 0; i < parts.Length && match; i++)
            {
                match = handlers[start + i].Equals(parts[i]);
            }

            if (match)
            {
                handlers.RemoveRange(start, parts.Length);
                return;
            }
        }
    }

    public void Invoke()
    {
        var count = handlers.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = SnapshotArrays<Action>.Rent(count);
        handlers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i]();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            SnapshotArrays<Action>.Return(snapshot);
        }
    }
}
