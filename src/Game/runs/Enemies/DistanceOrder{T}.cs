using System.Numerics;

namespace Views.Enemy.Movement;

/// <summary>Orders by squared distance to a point, nearest or farthest first.</summary>
internal sealed class DistanceOrder<T>(Func<T, Vector3> positionOf) : IComparer<T>
{
    private Vector3 point;
    private bool farthestFirst;
    private Comparison<T>? comparison;

    /// <summary>
    /// The order from a point, as a kept delegate: a sort given the comparer itself wraps it in a new delegate
    /// every call, and the evader sorts every frame it looks for a spot.
    /// </summary>
    public Comparison<T> From(Vector3 from, bool farthestFirst)
    {
        point = from;
        this.farthestFirst = farthestFirst;
        return comparison ??= Compare;
    }

    public int Compare(T? x, T? y)
    {
        var a = Vector3.DistanceSquared(point, positionOf(x!));
        var b = Vector3.DistanceSquared(point, positionOf(y!));
        return farthestFirst ? b.CompareTo(a) : a.CompareTo(b);
    }
}
