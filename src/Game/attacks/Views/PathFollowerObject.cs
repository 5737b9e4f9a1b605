using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;

namespace Views.Skills;

/// <summary>
/// Carries its object along a curved path from one point to another at <see cref="Speed"/> units a second. The path
/// is drawn in a unit space: z runs from the start (0) to the end (1), x and y bend it sideways, scaled with the
/// distance; it ends where it arrives.
/// </summary>
public sealed class PathFollowerObject : Behaviour
{
    private PathCurve? path;
    private Vector3 from;
    private Vector3 to;

    public float Speed { get; set; } = 5f;

    public bool ResetOnDisable { get; set; } = true;

    public float DistanceTravelled { get; private set; }

    public PathCurve? PathCreator => path;

    /// <summary>The whole path has been travelled.</summary>
    public bool Arrived => path is not null && DistanceTravelled >= Vector3.Distance(from, to);

    /// <summary>Starts along <paramref name="curve"/> from <paramref name="start"/> toward <paramref name="end"/>.</summary>
    public void Follow(PathCurve curve, Vector3 start, Vector3 end)
    {
        path = curve ?? throw new ArgumentNullException(nameof(curve));
        from = start;
        to = end;
        DistanceTravelled = 0f;
        Place();
    }

    /// <summary>Moves the ends (a target that walks); the distance travelled stays.</summary>
    public void Retarget(Vector3 start, Vector3 end)
    {
        from = start;
        to = end;
    }

    /// <summary>The world point of the path at a fraction of its length.</summary>
    public Vector3 WorldPointAt(float fraction)
    {
        if (path is null)
        {
            return from;
        }

        var span = to - from;
        var length = span.Length();
        if (length < 1e-4f)
        {
            return from;
        }

        var forward = span / length;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        side = side.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(forward, side);
        var local = path.PointAt(Math.Clamp(fraction, 0f, 1f) * path.Length);

        // The bend grows with the distance up to eight metres: a near target gets a gentle arc, one across a hall a
        // high one that clears the cover between.
        var bend = MathF.Min(length, 8f) * 0.5f;
        return from + (forward * (local.Z * length)) + (side * (local.X * bend)) + (up * (local.Y * bend));
    }

    protected override void Update()
    {
        if (path is null)
        {
            return;
        }

        DistanceTravelled += Speed * Host.Clock.DeltaTime;
        Place();
    }

    protected override void OnDisable()
    {
        if (ResetOnDisable)
        {
            DistanceTravelled = 0f;
        }
    }

    private void Place()
    {
        var length = Vector3.Distance(from, to);
        var fraction = length < 1e-4f ? 1f : Math.Clamp(DistanceTravelled / length, 0f, 1f);
        Transform.Position = WorldPointAt(fraction);
    }
}
