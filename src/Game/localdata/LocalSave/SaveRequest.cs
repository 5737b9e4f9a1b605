using Assets.Scripts.Data.LocalSave;

namespace Services.LocalSave;

/// <summary>One save request: a snapshot taken when it was made, stamped with the real-time clock.</summary>
public sealed class SaveRequest<T>
    where T : IDeepCloneable<T>
{
    private static long lastSequence;

    public SaveRequest(T data, double timeAtRequest)
    {
        ArgumentNullException.ThrowIfNull(data);
        Save = data.DeepClone();
        TimeAtRequest = timeAtRequest;
        Sequence = Interlocked.Increment(ref lastSequence);
    }

    public T Save { get; }

    /// <summary>Real seconds since start (not slowed by the game's time scale) when the request was made.</summary>
    public double TimeAtRequest { get; }

    /// <summary>Strictly increasing order of requests, even for requests made in the same frame.</summary>
    internal long Sequence { get; }
}

/// <summary>Queued save requests, oldest first, newest last.</summary>
public sealed class SaveRequestLinkedList<T>
    where T : IDeepCloneable<T>
{
    private readonly LinkedList<SaveRequest<T>> requests = new();

    public int Count => requests.Count;

    public void Push(SaveRequest<T> request)
    {
        ArgumentNullException.ThrowIfNull(request);
        requests.AddLast(request);
    }

    /// <summary>Removes and returns the newest request.</summary>
    public SaveRequest<T> Pop()
    {
        var newest = Peek();
        requests.RemoveLast();
        return newest;
    }

    /// <summary>The newest request.</summary>
    public SaveRequest<T> Peek() =>
        requests.Last?.Value ?? throw new InvalidOperationException("The linked list is empty.");

    /// <summary>Removes, oldest to newest, every request for which <paramref name="condition"/> holds.</summary>
    public void RemoveElements(Func<SaveRequest<T>, bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var node = requests.First;
        while (node is not null)
        {
            var next = node.Next;
            if (condition(node.Value))
            {
                requests.Remove(node);
            }

            node = next;
        }
    }

    public void Clear() => requests.Clear();
}
