namespace Engine.Hosting;

/// <summary>
/// A list that the frame loop walks through a snapshot: adding and removing while a walk is going on is safe
/// (the walk sees the list as it was when it began), and the snapshot array is reused, so a steady frame
/// allocates nothing.
/// </summary>
internal sealed class FrameList<T>
    where T : class
{
    private readonly List<T> items = [];
    private T[] snapshot = [];
    private int snapshotCount;
    private bool dirty;

    public int Count => items.Count;

    public IComparer<T>? Order { get; init; }

    public void Add(T item)
    {
        items.Add(item);
        dirty = true;
    }

    public bool Remove(T item)
    {
        var removed = items.Remove(item);
        dirty |= removed;
        return removed;
    }

    public void Clear()
    {
        items.Clear();
        dirty = true;
    }

    public ReadOnlySpan<T> Snapshot()
    {
        if (dirty)
        {
            if (snapshot.Length < items.Count)
            {
                snapshot = new T[Math.Max(items.Count, snapshot.Length * 2)];
            }

            items.CopyTo(snapshot);
            if (snapshotCount > items.Count)
            {
                Array.Clear(snapshot, items.Count, snapshotCount - items.Count);
            }

            snapshotCount = items.Count;
            if (Order is not null)
            {
                StableSort(snapshot, snapshotCount, Order);
            }

            dirty = false;
        }

        return new ReadOnlySpan<T>(snapshot, 0, snapshotCount);
    }

    private static void StableSort(T[] array, int count, IComparer<T> order)
    {
        // Insertion sort: stable, and the list is nearly sorted in practice.
        for (var i = 1; i < count; i++)
        {
            var item = array[i];
            var j = i - 1;
            while (j >= 0 && order.Compare(array[j], item) > 0)
            {
                array[j + 1] = array[j];
                j--;
            }

            array[j + 1] = item;
        }
    }
}
