using System.Numerics;

namespace Engine.Composition;

/// <summary>
/// Arrays for the listener snapshots of a dispatch, kept per thread: a dispatch inside a dispatch takes another
/// and each goes back when its dispatch ends. Unlike the shared array pool, nothing here is shared with other
/// threads or trimmed away by a collection, so a running fight reuses the same few arrays frame after frame.
/// </summary>
internal static class SnapshotArrays<T>
    where T : class
{
    [ThreadStatic]
    private static T[]?[]? free;

    [ThreadStatic]
    private static int freeCount;

    /// <summary>An array of at least <paramref name="length"/> items; its items are null.</summary>
    public static T[] Rent(int length)
    {
        if (free is { } stack && freeCount > 0)
        {
            var top = stack[--freeCount]!;
            stack[freeCount] = null;
            if (top.Length >= length)
            {
                return top;
            }
        }

        return new T[(int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, 4))];
    }

    /// <summary>Takes the array back; the caller has cleared the items it used.</summary>
    public static void Return(T[] array)
    {
        var stack = free ??= new T[]?[8];
        if (freeCount == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
            free = stack;
        }

        stack[freeCount++] = array;
    }
}
