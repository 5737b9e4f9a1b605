using System.Numerics;
using Engine.Scenes;

namespace Engine.World.Effects;

/// <summary>
/// A path through waypoints, straight or smoothed (a Catmull-Rom curve through every waypoint, sampled finely),
/// measured by distance along it: the point and the facing rotation at a distance, and the distance nearest a
/// point. Distances outside 0..<see cref="Length"/> clamp, or wrap on a closed path.
/// </summary>
public sealed class PathCurve
{
    private const int SamplesPerSegment = 16;

    private Vector3[] points = [];
    private float[] distances = [];

    public PathCurve(IEnumerable<Vector3> waypoints, bool smooth = false, bool closed = false)
    {
        Smooth = smooth;
        Closed = closed;
        SetWaypoints(waypoints);
    }

    public bool Smooth { get; }

    public bool Closed { get; }

    public IReadOnlyList<Vector3> Waypoints { get; private set; } = [];

    public float Length => distances.Length == 0 ? 0f : distances[^1];

    /// <summary>Raised when the waypoints are replaced.</summary>
    public event Action<PathCurve>? Changed;

    public void SetWaypoints(IEnumerable<Vector3> waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var list = waypoints.ToArray();
        if (list.Length < 2)
        {
            throw new ArgumentException("A path needs at least two waypoints.", nameof(waypoints));
        }

        Waypoints = list;
        points = Smooth ? Sample(list, Closed) : Closed ? [.. list, list[0]] : list;
        distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }

        Changed?.Invoke(this);
    }

    public Vector3 PointAt(float distance)
    {
        var (i, t) = Locate(distance);
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The direction of travel at a distance (unit length).</summary>
    public Vector3 TangentAt(float distance)
    {
        var (i, _) = Locate(distance);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The rotation that faces along the path at a distance, with <paramref name="up"/> kept as up (world Y by default).</summary>
    public Quaternion RotationAt(float distance, Vector3? up = null) => Transform.LookRotation(TangentAt(distance), up ?? Vector3.UnitY);

    /// <summary>The distance along the path of the path point nearest <paramref name="point"/>.</summary>
    public float ClosestDistance(Vector3 point)
    {
        var best = float.MaxValue;
        var bestDistance = 0f;
        for (var i = 0; i < points.Length - 1; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            var d2 = Vector3.DistanceSquared(point, a + (ab * t));
            if (d2 < best)
            {
                best = d2;
                bestDistance = distances[i] + ((distances[i + 1] - distances[i]) * t);
            }
        }

        return bestDistance;
    }

    private (int Segment, float T) Locate(float distance)
    {
        var length = Length;
        if (Closed && length > 0f)
        {
            distance %= length;
            if (distance < 0f)
            {
                distance += length;
            }
        }

        distance = Math.Clamp(distance, 0f, length);

        // Binary search for the segment holding the distance.
        int lo = 0, hi = distances.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (distances[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = distances[lo + 1] - distances[lo];
        return (lo, span > 0f ? (distance - distances[lo]) / span : 0f);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private static Vector3[] Sample(Vector3[] w, bool closed)
    {
        var count = closed ? w.Length : w.Length - 1;
        var result = new Vector3[(count * SamplesPerSegment) + 1];
        var n = 0;
        for (var s = 0; s < count; s++)
        {
            var p0 = At(s - 1);
            var p1 = At(s);
            var p2 = At(s + 1);
            var p3 = At(s + 2);
            for (var k = 0; k < SamplesPerSegment; k++)
            {
                result[n++] = CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment);
            }
        }

        result[n] = closed ? w[0] : w[^1];
        return result;

        Vector3 At(int i)
        {
            if (closed)
            {
                return w[((i % w.Length) + w.Length) % w.Length];
            }

            // Open ends mirror the neighbour so the curve leaves the first point and enters the last one straight.
            return i < 0 ? w[0] + (w[0] - w[1]) : i >= w.Length ? w[^1] + (w[^1] - w[^2]) : w[i];
        }
    }
}

/// <summary>What a <see cref="PathFollower"/> does at the end of its path.</summary>
public enum PathEnd
{
    /// <summary>Stays at the end.</summary>
    Stop,

    /// <summary>Starts over from the start.</summary>
    Loop,
}

/// <summary>
/// Moves its object along a path at a speed (game or real time), facing along it when <see cref="Orient"/> is on,
/// and raises <see cref="Ended"/> when it reaches the end (each lap when looping). Starts over on each enable
/// when <see cref="RestartOnEnable"/> is on.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private bool ended;

    public PathCurve? Path { get; set; }

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 1f;

    public float Distance { get; set; }

    public PathEnd AtEnd { get; set; } = PathEnd.Stop;

    public bool Orient { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    public bool RestartOnEnable { get; set; } = true;

    public bool HasEnded => ended;

    public event Action<PathFollower>? Ended;

    public void Restart()
    {
        Distance = 0f;
        ended = false;
        Place();
    }

    /// <summary>Moves on by <paramref name="seconds"/> (done every update).</summary>
    public void Advance(float seconds)
    {
        if (Path is not { } path || ended)
        {
            return;
        }

        Distance += Speed * seconds;
        var length = path.Length;
        if (Distance >= length)
        {
            if (AtEnd == PathEnd.Loop && length > 0f)
            {
                Distance %= length;
                Place();
                Ended?.Invoke(this);
                return;
            }

            Distance = length;
            ended = true;
            Place();
            Ended?.Invoke(this);
            return;
        }

        Place();
    }

    protected override void OnEnable()
    {
        if (RestartOnEnable)
        {
            Restart();
        }
    }

    protected override void Update() => Advance(UseUnscaledTime ? Host.Clock.UnscaledDeltaTime : Host.Clock.DeltaTime);

    private void Place()
    {
        if (Path is not { } path)
        {
            return;
        }

        Transform.Position = path.PointAt(Distance);
        if (Orient)
        {
            Transform.Rotation = path.RotationAt(Distance);
        }
    }
}
