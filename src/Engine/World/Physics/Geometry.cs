/*
 * Places collider shapes in world space and tells whether two overlap, how to push them apart, how
 * far apart they are, and where a ray or a moving shape first touches. A round shape is reduced to
 * a segment with a radius, so a pair is solved as segment against segment, segment against box, or
 * box against box by separating axes. Segments and rays meet a box in its local frame, where it is
 * axis-aligned. Overlap and Penetration reject by bounds before the exact test, while the Near
 * variants start at the exact test. Nothing is shared between calls, and ray and sweep directions
 * must be unit length for distances to come out right.
 */
using System.Numerics;

namespace Engine.World.Physics;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a segment with a radius (a sphere's segment has
/// both ends at its centre); boxes are oriented, with half extents along their own axes.
/// </summary>
public readonly struct WorldShape
{
    private WorldShape(bool isBox, Vector3 a, Vector3 b, float radius, Vector3 half, Quaternion rotation)
    {
        IsBox = isBox;
        A = a;
        B = b;
        Radius = radius;
        HalfExtents = half;
        Rotation = rotation;
        // The conjugate equals the inverse only for a unit quaternion; Box normalises its rotation
        // and round shapes pass the identity, so this holds.
        Inverse = Quaternion.Conjugate(rotation);
        if (isBox)
        {
            // The axes are worked out once here because the bounds and the separating-axis tests
            // read them many times per pair.
            AxisX = Vector3.Transform(Vector3.UnitX, rotation);
            AxisY = Vector3.Transform(Vector3.UnitY, rotation);
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        }
        else
        {
            AxisX = Vector3.UnitX;
            AxisY = Vector3.UnitY;
            AxisZ = Vector3.UnitZ;
        }
    }

    public bool IsBox { get; }

    /// <summary>Segment start (sphere or capsule), or the box centre.</summary>
    public Vector3 A { get; }

    /// <summary>
    /// Segment end. A box stores its centre here as well.
    /// </summary>
    public Vector3 B { get; }

    /// <summary>
    /// Zero for a box, which lets Distance subtract both radii without asking which kind each shape
    /// is.
    /// </summary>
    public float Radius { get; }

    /// <summary>
    /// Zero for round shapes, whose size lies in the segment and the radius.
    /// </summary>
    public Vector3 HalfExtents { get; }

    public Quaternion Rotation { get; }

    internal Quaternion Inverse { get; }

    internal Vector3 AxisX { get; }

    internal Vector3 AxisY { get; }

    internal Vector3 AxisZ { get; }

    public Vector3 Center => IsBox ? A : (A + B) * 0.5f;

    public static WorldShape Sphere(Vector3 center, float radius) => new(false, center, center, radius, Vector3.Zero, Quaternion.Identity);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new(false, a, b, radius, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// A mirrored scale gives negative half extents. A box is symmetric about its centre, so their
    /// absolute values describe the same volume.
    /// </summary>
    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new(true, center, center, 0f, Vector3.Abs(halfExtents), Quaternion.Normalize(rotation));

    public WorldShape Translated(Vector3 by) =>
        IsBox ? new(true, A + by, B + by, 0f, HalfExtents, Rotation) : new(false, A + by, B + by, Radius, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// A box grows into a larger box with sharp corners, not a rounded one: half extents of 1
    /// inflated by 0.5 become 1.5, which moves a corner by about 0.87 rather than 0.5.
    /// </summary>
    public WorldShape Inflated(float amount) =>
        IsBox ? new(true, A, B, 0f, HalfExtents + new Vector3(amount), Rotation) : new(false, A, B, Radius + amount, Vector3.Zero, Quaternion.Identity);

    public Bounds Bounds
    {
        get
        {
            if (!IsBox)
            {
                var r = new Vector3(Radius);
                return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }

            var h = HalfExtents;
            // Sums what each turned axis contributes to the world axes. A cube with half extents
            // of 1 turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 along X and Z, and
            // still 1 along Y.
            var e = (Vector3.Abs(AxisX) * h.X) + (Vector3.Abs(AxisY) * h.Y) + (Vector3.Abs(AxisZ) * h.Z);
            return new Bounds(A, e);
        }
    }

    /// <summary>
    /// Rotation and translation only, no scale, so distances measured in the local frame hold in
    /// the world too.
    /// </summary>
    internal Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - A, Inverse);

    internal Vector3 ToWorld(Vector3 local) => A + Vector3.Transform(local, Rotation);

    internal Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}

/// <summary>Overlap, penetration, distance and sweep tests between world shapes. Allocation free.</summary>
public static class Geometry
{
    /// <summary>
    /// Compared with lengths as well as squared lengths; against a squared length it means a length
    /// of 0.001.
    /// </summary>
    private const float Epsilon = 1e-6f;
    /// <summary>
    /// The gap at which a stepped sweep counts as touching, since its steps close in on the contact
    /// without having to reach a gap of exactly zero.
    /// </summary>
    private const float SweepTolerance = 1e-3f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A segment this short is treated as a point, which also avoids dividing by zero.
        if (len < Epsilon)
        {
            return a;
        }

        // The projection onto the line is a fraction of the segment; clamping it makes points
        // beyond an end map to that end.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points of two segments (after Ericson); returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Spheres arrive here as zero-length segments, so either side may be a point and must not
        // be divided by its squared length.
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            // The first segment is a point, so its projection onto the second gives the answer
            // directly.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // For parallel segments denom is about zero and many pairs are equally near; the
                // start of the first is taken and t follows from it.
                s = denom > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. If it falls outside 0..1 it is clamped and s is
                // solved again for that end. With (0,0,0)-(4,0,0) and (1,1,0)-(1,3,0), s is 0.25
                // and t is -0.5, so t becomes 0, s stays 0.25 and the squared distance is 1.
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
        return (c1 - c2).LengthSquared();
    }

    public static Vector3 ClosestOnBox(Vector3 p, in WorldShape box)
    {
        // A point inside the box is left as it is by the clamp, so the result is the point itself
        // and not one on the surface.
        var local = Vector3.Clamp(box.ToLocal(p), -box.HalfExtents, box.HalfExtents);
        return box.ToWorld(local);
    }

    /// <summary>
    /// Distance between a segment and a box (0 when the segment touches or crosses it), with the closest points.
    /// The distance to a convex set is convex along the segment, so a ternary search finds its minimum.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var h = box.HalfExtents;
        // A crossing is settled first: the distance is zero over a whole stretch there, and this
        // picks the point where the segment enters, or its start when that is already inside.
        if (SegmentHitsAabb(la, lb, h, out var tHit))
        {
            onSegment = onBox = Vector3.Lerp(a, b, tHit);
            return 0f;
        }

        float t;
        if ((lb - la).LengthSquared() < Epsilon)
        {
            t = 0f;
        }
        else
        {
            // Golden-section search: one distance per step, the bracket shrinks by 0.618 each time.
            const float g = 0.618034f;
            float lo = 0f, hi = 1f;
            var m1 = hi - (g * (hi - lo));
            var m2 = lo + (g * (hi - lo));
            var f1 = LocalBoxDistanceSq(Vector3.Lerp(la, lb, m1), h);
            var f2 = LocalBoxDistanceSq(Vector3.Lerp(la, lb, m2), h);
            // After 24 steps the bracket is about a hundred-thousandth of the segment's length.
            for (var i = 0; i < 24; i++)
            {
                if (f1 <= f2)
                {
                    // The minimum lies in lo..m2. The golden ratio puts the old m1 exactly where
                    // the new m2 belongs, so its distance is reused and one new one is computed.
                    hi = m2;
                    m2 = m1;
                    f2 = f1;
                    m1 = hi - (g * (hi - lo));
                    f1 = LocalBoxDistanceSq(Vector3.Lerp(la, lb, m1), h);
                }
                else
                {
                    lo = m1;
                    m1 = m2;
                    f1 = f2;
                    m2 = lo + (g * (hi - lo));
                    f2 = LocalBoxDistanceSq(Vector3.Lerp(la, lb, m2), h);
                }
            }

            t = (lo + hi) * 0.5f;
        }

        var lp = Vector3.Lerp(la, lb, t);
        onSegment = Vector3.Lerp(a, b, t);
        onBox = box.ToWorld(Vector3.Clamp(lp, -h, h));
        return MathF.Sqrt(LocalBoxDistanceSq(lp, h));
    }

    public static bool Overlap(in WorldShape s1, in WorldShape s2) => s1.Bounds.Intersects(s2.Bounds) && OverlapNear(s1, s2);

    /// <summary>As <see cref="Overlap"/> for shapes whose bounds are already known to meet.</summary>
    internal static bool OverlapNear(in WorldShape s1, in WorldShape s2)
    {
        if (s1.IsBox && s2.IsBox)
        {
            return BoxBox(s1, s2, out _, out _);
        }

        if (!s1.IsBox && !s2.IsBox)
        {
            var r = s1.Radius + s2.Radius;
            // Squared values are compared to save a root. Shapes that just touch count as
            // overlapping.
            return SegmentSegment(s1.A, s1.B, s2.A, s2.B, out _, out _) <= r * r;
        }

        // Overlap is symmetric, so the pair can be swapped freely to put the round shape first.
        var (round, box) = s1.IsBox ? (s2, s1) : (s1, s2);
        return SegmentBox(round.A, round.B, box, out _, out _) <= round.Radius;
    }

    /// <summary>
    /// How to push <paramref name="s1"/> out of <paramref name="s2"/>: a unit normal (from s2 towards s1) and a
    /// depth. False when they do not overlap.
    /// </summary>
    public static bool Penetration(in WorldShape s1, in WorldShape s2, out Vector3 normal, out float depth)
    {
        // Set before the bounds test because a rejection there skips PenetrationNear, which would
        // otherwise assign them.
        normal = Vector3.UnitY;
        depth = 0f;
        return s1.Bounds.Intersects(s2.Bounds) && PenetrationNear(s1, s2, out normal, out depth);
    }

    /// <summary>As <see cref="Penetration"/> for shapes whose bounds are already known to meet.</summary>
    internal static bool PenetrationNear(in WorldShape s1, in WorldShape s2, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (s1.IsBox && s2.IsBox)
        {
            return BoxBox(s1, s2, out normal, out depth);
        }

        if (!s1.IsBox && !s2.IsBox)
        {
            var d2 = SegmentSegment(s1.A, s1.B, s2.A, s2.B, out var c1, out var c2);
            var r = s1.Radius + s2.Radius;
            if (d2 > r * r)
            {
                return false;
            }

            var d = MathF.Sqrt(d2);
            // When the two cores meet there is no direction between them, so up is used. Otherwise
            // spheres of radius 1 with centres 1.5 apart get a depth of 2 - 1.5 = 0.5.
            normal = d > Epsilon ? (c1 - c2) / d : Vector3.UnitY;
            depth = r - d;
            return true;
        }

        // RoundBoxPenetration yields the push for the round shape. When the box is the first shape
        // the normal has to be reversed so that it still moves s1 out of s2.
        var flip = s1.IsBox;
        var (round, box) = flip ? (s2, s1) : (s1, s2);
        if (!RoundBoxPenetration(round, box, out normal, out depth))
        {
            return false;
        }

        if (flip)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>First hit of a ray on a shape (origins inside the shape do not hit it). Normal faces the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, in WorldShape shape, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = -direction;
        if (shape.IsBox)
        {
            var lo = shape.ToLocal(origin);
            // Only rotated, as a direction has no position. Its length is kept, so the local hit
            // distance is also the world distance.
            var ld = Vector3.Transform(direction, shape.Inverse);
            if (!RayAabb(lo, ld, shape.HalfExtents, maxDistance, out distance, out var axis, out var inside) || inside)
            {
                return false;
            }

            var n = Vector3.Zero;
            // The ray enters through the face of the last slab it crosses, and that face looks
            // against the ray's travel on this axis.
            n[axis] = ld[axis] > 0f ? -1f : 1f;
            normal = Vector3.Transform(n, shape.Rotation);
            return true;
        }

        return RayCapsule(origin, direction, maxDistance, shape.A, shape.B, shape.Radius, out distance, out normal);
    }

    /// <summary>
    /// Sweeps <paramref name="moving"/> along a unit direction and finds where it first touches <paramref name="target"/>.
    /// <paramref name="startsInside"/> tells an overlap at the start (distance 0). The normal is the target's surface
    /// normal at the contact, facing the moving shape; the point lies on the target.
    /// </summary>
    public static bool Sweep(in WorldShape moving, Vector3 direction, float maxDistance, in WorldShape target, out float distance, out Vector3 normal, out Vector3 point, out bool startsInside)
    {
        startsInside = false;
        distance = 0f;
        normal = -direction;
        point = moving.Center;
        if (moving.IsBox && target.IsBox)
        {
            return BoxSweep(moving, direction, maxDistance, target, out distance, out normal, out point, out startsInside);
        }

        if (!moving.IsBox && (moving.A - moving.B).LengthSquared() < Epsilon && !target.IsBox)
        {
            // A sphere against a sphere or capsule: a ray against the target grown by the radius.
            var grown = target.Inflated(moving.Radius);
            var r = grown.Radius;
            // Checked first because RayCapsule reports a miss for an origin inside. Distance stays
            // 0, the normal stays opposite to the motion, and the point is on the target's axis.
            if (SegmentSegment(moving.A, moving.A, grown.A, grown.B, out _, out var onAxis) <= r * r)
            {
                startsInside = true;
                point = onAxis;
                return true;
            }

            if (!RayCapsule(moving.A, direction, maxDistance, grown.A, grown.B, r, out distance, out normal))
            {
                return false;
            }

            // From the centre at contact, one radius back along the normal reaches the real
            // target's surface. A sphere of radius 0.5 moving from x = 0 towards one of radius 1
            // at x = 5 stops at 3.5, with the point at 4.
            point = moving.A + (direction * distance) - (normal * moving.Radius);
            return true;
        }

        // Conservative advancement: the separating plane at the closest points cannot be crossed sooner than
        // distance / (speed along its normal), so each step lands on or before the contact.
        var t = 0f;
        // The cap bounds the work for grazing paths, where the steps can shrink for a long time.
        for (var i = 0; i < 40; i++)
        {
            var shape = moving.Translated(direction * t);
            var gap = Distance(shape, target, out var n, out var onTarget);
            if (gap <= SweepTolerance)
            {
                // Only a real overlap on the first step sets startsInside; a start that is merely
                // within the tolerance reports distance 0 without it.
                if (i == 0 && gap <= 0f)
                {
                    startsInside = true;
                }

                distance = t;
                // Distance returns the direction from the moving shape to the target, so it is
                // turned round to face the mover.
                normal = -n;
                point = onTarget;
                return true;
            }

            var approach = Vector3.Dot(direction, n);
            // Moving along or away from the separating plane can never close the gap between
            // convex shapes, so this is a definite miss. It also keeps the division below from a
            // zero or negative speed.
            if (approach <= Epsilon)
            {
                return false;
            }

            // A gap of 2 closed at a speed of 0.5 per unit travelled allows a step of 4.
            t += gap / approach;
            if (t > maxDistance)
            {
                return false;
            }
        }

        // The steps ran out while still closing in; the position reached is taken as the contact.
        distance = t;
        normal = -direction;
        return t <= maxDistance;
    }

    /// <summary>Gap between two shapes (not both boxes), the unit direction from the first to the second, and the point on the second.</summary>
    internal static float Distance(in WorldShape s1, in WorldShape s2, out Vector3 towards, out Vector3 onSecond)
    {
        Vector3 p1, p2;
        float core;
        if (!s1.IsBox && !s2.IsBox)
        {
            core = MathF.Sqrt(SegmentSegment(s1.A, s1.B, s2.A, s2.B, out p1, out p2));
        }
        else if (s2.IsBox)
        {
            core = SegmentBox(s1.A, s1.B, s2, out p1, out p2);
        }
        else
        {
            // The segment belongs to s2 here, so the outputs are swapped to keep p1 on s1 and p2
            // on s2.
            core = SegmentBox(s2.A, s2.B, s1, out p2, out p1);
        }

        // Negative when the rounded surfaces overlap. A core that touches a box gives 0 minus the
        // radius.
        var gap = core - s1.Radius - s2.Radius;
        towards = core > Epsilon ? (p2 - p1) / core : Vector3.UnitY;
        // p2 lies on the core of s2; stepping back towards s1 by the radius puts it on the
        // surface. For a box the step is zero.
        onSecond = p2 - (towards * s2.Radius);
        return gap;
    }

    private static float LocalBoxDistanceSq(Vector3 p, Vector3 h) => (Vector3.Clamp(p, -h, h) - p).LengthSquared();

    private static bool SegmentHitsAabb(Vector3 a, Vector3 b, Vector3 h, out float t)
    {
        var d = b - a;
        var len = d.Length();
        if (len < Epsilon)
        {
            // A point has no direction to normalise, so it is a plain inside test, with the
            // surface included.
            t = 0f;
            return LocalBoxDistanceSq(a, h) <= 0f;
        }

        if (RayAabb(a, d / len, h, len, out var dist, out _, out var inside))
        {
            // RayAabb measures length along a unit direction; dividing by the segment's length
            // gives the fraction that Lerp needs.
            t = inside ? 0f : dist / len;
            return true;
        }

        t = 0f;
        return false;
    }

    private static bool RayAabb(Vector3 o, Vector3 d, Vector3 h, float maxDistance, out float distance, out int axis, out bool inside)
    {
        // Starting at 0 discards boxes behind the origin, as their exit distance falls below tMin.
        // From x = -3 along +X, a box of half extent 1 is entered at 2 and left at 4, giving
        // distance 2 on axis 0.
        var tMin = 0f;
        var tMax = maxDistance;
        axis = 0;
        // An origin inside still returns true with distance 0; the caller decides what that means.
        // Raycast treats it as no hit, SegmentHitsAabb as a hit at the start.
        inside = true;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            if (oi < -h[i] || oi > h[i])
            {
                inside = false;
            }

            // Parallel to these two faces, the ray is between them for its whole length or never,
            // and dividing by its component would blow up.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -h[i] || oi > h[i])
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            var inv = 1f / di;
            var t1 = (-h[i] - oi) * inv;
            var t2 = (h[i] - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The slab entered last decides the hit face; on a tie the earlier axis is kept.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }

        distance = tMin;
        return true;
    }

    private static bool RayCapsule(Vector3 o, Vector3 d, float maxDistance, Vector3 a, Vector3 b, float r, out float distance, out Vector3 normal)
    {
        // Starts at the maximum so that the first candidate is accepted. It is left there on a
        // miss, so distance has meaning only when the result is true.
        var bestDistance = float.MaxValue;
        var bestNormal = -d;
        var hit = RayCapsuleCore(o, d, maxDistance, a, b, r, ref bestDistance, ref bestNormal);
        distance = bestDistance;
        normal = bestNormal;
        return hit;
    }

    private static bool RayCapsuleCore(Vector3 o, Vector3 d, float maxDistance, Vector3 a, Vector3 b, float r, ref float distance, ref Vector3 normal)
    {
        // An origin inside or on the surface is no hit, the same rule that Raycast applies to
        // boxes.
        if ((ClosestOnSegment(o, a, b) - o).LengthSquared() <= r * r)
        {
            return false;
        }

        var found = false;
        var axis = b - a;
        var dd = axis.LengthSquared();
        if (dd > Epsilon)
        {
            // The side of the cylinder between the two end caps.
            var m = o - a;
            var md = Vector3.Dot(m, axis);
            var nd = Vector3.Dot(d, axis);
            // Coefficients of qa t² + 2 qb t + qc = 0 for the infinite cylinder, multiplied by dd
            // to avoid normalising the axis. The form of qa relies on d being unit length; it
            // nears zero when the ray runs along the axis, and then just the caps can be hit.
            var qa = dd - (nd * nd);
            var qb = (dd * Vector3.Dot(m, d)) - (nd * md);
            var qc = (dd * (m.LengthSquared() - (r * r))) - (md * md);
            if (qa > Epsilon)
            {
                var disc = (qb * qb) - (qa * qc);
                if (disc >= 0f)
                {
                    // The smaller root is where the ray enters. The usual factors of 2 cancel
                    // because qb is half the linear term.
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the axis scaled by dd, so 0..dd spans the segment; hits
                    // beyond an end are left to the caps.
                    var along = md + (t * nd);
                    if (t >= 0f && t <= maxDistance && along >= 0f && along <= dd)
                    {
                        found = true;
                        distance = t;
                        var hit = o + (d * t);
                        normal = Vector3.Normalize(hit - (a + (axis * (along / dd))));
                    }
                }
            }
        }

        found |= Cap(o, d, maxDistance, r, a, ref distance, ref normal);
        if (dd > Epsilon)
        {
            // The second cap is tested even after a hit, since it may be nearer; Cap replaces the
            // result only for a smaller distance. A sphere has both ends in one place and needs
            // one test.
            found |= Cap(o, d, maxDistance, r, b, ref distance, ref normal);
        }

        return found;

        static bool Cap(Vector3 o, Vector3 d, float maxDistance, float r, Vector3 c, ref float distance, ref Vector3 normal)
        {
            var m = o - c;
            var bq = Vector3.Dot(m, d);
            var cq = m.LengthSquared() - (r * r);
            // With a unit direction the leading coefficient is 1. A centre 5 ahead with radius 1
            // gives bq = -5, cq = 24 and disc = 1, so the entry is at 5 - 1 = 4.
            var disc = (bq * bq) - cq;
            if (disc < 0f)
            {
                return false;
            }

            var t = -bq - MathF.Sqrt(disc);
            if (t >= 0f && t <= maxDistance && t < distance)
            {
                distance = t;
                normal = Vector3.Normalize(o + (d * t) - c);
                return true;
            }

            return false;
        }
    }

    private static bool RoundBoxPenetration(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        var d = SegmentBox(round.A, round.B, box, out var onSegment, out var onBox);
        if (d > round.Radius)
        {
            normal = Vector3.UnitY;
            depth = 0f;
            return false;
        }

        // The core is outside the box, so the closest points give the direction. Below Epsilon
        // that direction is unreliable and a face normal is used instead.
        if (d > Epsilon)
        {
            normal = (onSegment - onBox) / d;
            depth = round.Radius - d;
            return true;
        }

        // The core is inside: leave through the nearest face from the segment point nearest the box centre.
        var p = box.ToLocal(ClosestOnSegment(box.A, round.A, round.B));
        var h = box.HalfExtents;
        var best = float.MaxValue;
        var axis = 1;
        // Finds the face with the least way out. A sphere of radius 0.5 at local (0.8, 0, 0) in a
        // box of half extents 1 is 0.2 from the X face, so it leaves along +X with a depth of 0.2
        // + 0.5 = 0.7.
        for (var i = 0; i < 3; i++)
        {
            var pen = h[i] - MathF.Abs(p[i]);
            if (pen < best)
            {
                best = pen;
                axis = i;
            }
        }

        var n = Vector3.Zero;
        n[axis] = p[axis] >= 0f ? 1f : -1f;
        normal = Vector3.Transform(n, box.Rotation);
        depth = best + round.Radius;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        // Points from b to a, which is the side the normal must push a towards.
        var t = a.A - b.A;
        Span<Vector3> axes = stackalloc Vector3[15];
        var count = BoxAxes(a, b, axes);
        for (var i = 0; i < count; i++)
        {
            var l = axes[i];
            // Half widths on the axis minus the distance of the centres: cubes of half extent 1
            // that are 1.5 apart on X overlap by 1 + 1 - 1.5 = 0.5.
            var overlap = Project(a, l) + Project(b, l) - MathF.Abs(Vector3.Dot(t, l));
            // One axis with a gap proves the boxes apart. Exact touching passes, with a depth of
            // 0. On this exit normal and depth may hold values from earlier axes.
            if (overlap < 0f)
            {
                return false;
            }

            // The axis of least overlap is the shortest push. The strict comparison favours face
            // normals on ties, since BoxAxes lists them before the edge axes.
            if (overlap < depth)
            {
                depth = overlap;
                normal = Vector3.Dot(t, l) >= 0f ? l : -l;
            }
        }

        return true;
    }

    private static bool BoxSweep(in WorldShape a, Vector3 direction, float maxDistance, in WorldShape b, out float distance, out Vector3 normal, out Vector3 point, out bool startsInside)
    {
        // Separating axes do not turn under translation, so each axis gives an interval of overlap in time.
        var t0 = a.A - b.A;
        Span<Vector3> axes = stackalloc Vector3[15];
        var count = BoxAxes(a, b, axes);
        var enter = float.MinValue;
        var exit = float.MaxValue;
        var enterAxis = Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            var l = axes[i];
            var r = Project(a, l) + Project(b, l);
            var s = Vector3.Dot(t0, l);
            var v = Vector3.Dot(direction, l);
            // No motion along this axis, so a gap on it stays for the whole sweep, and an overlap
            // on it sets no limit.
            if (MathF.Abs(v) < Epsilon)
            {
                if (MathF.Abs(s) > r)
                {
                    distance = 0f;
                    normal = -direction;
                    point = a.A;
                    startsInside = false;
                    return false;
                }

                continue;
            }

            // Times at which the centres' offset s + v t equals -r and r. With s = -5, v = 1 and r
            // = 2 the overlap lasts from 3 to 7. A negative v swaps the order, hence the sort.
            var e1 = (-r - s) / v;
            var e2 = (r - s) / v;
            if (e1 > e2)
            {
                (e1, e2) = (e2, e1);
            }

            // The boxes touch once all axes overlap, so the latest entry is the contact time and
            // its axis the contact normal, signed against the motion of a.
            if (e1 > enter)
            {
                enter = e1;
                enterAxis = v > 0f ? -l : l;
            }

            exit = MathF.Min(exit, e2);
        }

        startsInside = enter <= 0f && exit >= 0f;
        distance = MathF.Max(enter, 0f);
        normal = startsInside ? -direction : enterAxis;
        // The contact point is the point of b nearest to the centre of a at the time of contact.
        point = ClosestOnBox(a.A + (direction * distance), b);
        // A hit needs a moment shared by all intervals, not wholly in the past, and begun within
        // reach.
        return enter <= exit && exit >= 0f && enter <= maxDistance;
    }

    private static int BoxAxes(in WorldShape a, in WorldShape b, Span<Vector3> axes)
    {
        // Fills up to 15 axes, three face normals from each box and nine edge pairs, so the span
        // must have room for that many.
        var count = 0;
        for (var i = 0; i < 3; i++)
        {
            axes[count++] = a.Axis(i);
            axes[count++] = b.Axis(i);
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = c.Length();
                // Parallel edges have a cross product near zero that cannot be normalised; the
                // face normals already cover that direction.
                if (len > 1e-4f)
                {
                    // Unit length makes overlaps on different axes comparable and lets BoxBox
                    // return them as depths.
                    axes[count++] = c / len;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Half the width of the box's shadow on a unit axis. A cube of half extent 1 on the diagonal
    /// (0.707, 0.707, 0) gives 1.414.
    /// </summary>
    private static float Project(in WorldShape box, Vector3 axis) =>
        (MathF.Abs(Vector3.Dot(box.Axis(0), axis)) * box.HalfExtents.X) +
        (MathF.Abs(Vector3.Dot(box.Axis(1), axis)) * box.HalfExtents.Y) +
        (MathF.Abs(Vector3.Dot(box.Axis(2), axis)) * box.HalfExtents.Z);
}
