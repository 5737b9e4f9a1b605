using System.Numerics;

namespace Engine.World.Physics;

/// <summary>Which sides a controller's move touched something on.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// A walking capsule (its own solid collider, upright). <see cref="Move"/> resolves at once: it slides along
/// what it meets, climbs steps up to <see cref="StepOffset"/> while on the ground, will not walk up slopes
/// steeper than <see cref="SlopeLimit"/>, and reports whether it stands on the ground afterwards.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private const int MaxPushes = 4;

    public CharacterController()
    {
        Radius = 0.5f;
        Height = 2f;
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public bool IsGrounded { get; private set; }

    /// <summary>World velocity of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), resolving contacts; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        var start = Transform.Position;
        if (world is null || !IsActiveAndEnabled)
        {
            Transform.Position = start + motion;
            return CollisionFlags.None;
        }

        world.SyncIfStale();
        CollisionFlags = CollisionFlags.None;
        var offset = start - ComputeShape().Center;
        var cosSlope = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        var position = start;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var wasGrounded = IsGrounded;
        var climbed = 0f;
        if (wasGrounded && StepOffset > 0f && horizontal.LengthSquared() > 1e-10f)
        {
            var raised = Slide(world, position, new Vector3(0f, StepOffset, 0f), offset, cosSlope, vertical: true, out _);
            climbed = raised.Y - position.Y;
            position = raised;
        }

        position = Slide(world, position, horizontal, offset, cosSlope, vertical: false, out _);

        // Back down by what was climbed, plus the step height again to follow ground going down.
        var down = motion.Y - climbed - (wasGrounded && motion.Y <= 0f ? StepOffset : 0f);
        var beforeDown = position;
        position = Slide(world, position, new Vector3(0f, down, 0f), offset, cosSlope, vertical: true, out var groundHit);
        if (wasGrounded && motion.Y <= 0f && !groundHit)
        {
            // Walked off an edge higher than a step: fall from here instead of snapping down.
            position = Slide(world, beforeDown, new Vector3(0f, motion.Y - climbed, 0f), offset, cosSlope, vertical: true, out groundHit);
        }

        IsGrounded = groundHit || Probe(world, position, offset, cosSlope);
        if (IsGrounded)
        {
            CollisionFlags |= CollisionFlags.Below;
        }

        Transform.Position = position;
        SyncTransform();
        var dt = Host.Clock.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return CollisionFlags;
    }

    /// <summary>
    /// Moves in slices no longer than half the radius, pushing out of solids after each. A slice that still leaves
    /// the capsule inside level geometry is taken back, so it stops at the wall instead of popping out beyond it.
    /// </summary>
    private Vector3 Slide(PhysicsWorld world, Vector3 position, Vector3 delta, Vector3 offset, float cosSlope, bool vertical, out bool grounded)
    {
        grounded = false;
        var length = delta.Length();
        var slices = Math.Max(1, (int)MathF.Ceiling(length / SliceLength));
        var step = delta / slices;
        for (var s = 0; s < slices; s++)
        {
            var safe = position;
            position = Resolve(world, position + step, offset, cosSlope, vertical, ref grounded);
            if (InsideStatic(world, position, offset) && !InsideStatic(world, safe, offset))
            {
                position = safe;
                break;
            }
        }

        return position;
    }

    /// <summary>Slice length: short enough that the capsule's core never reaches past the middle of a wall.</summary>
    private float SliceLength => MathF.Max(0.05f, Radius * 0.5f);

    /// <summary>
    /// Pushes out of whatever overlaps, for a few rounds. Level geometry pushes at once; the push of a moving body
    /// (an enemy walking into the player) is itself walked in slices against the level, so a body never shoves the
    /// capsule into or through a wall.
    /// </summary>
    private Vector3 Resolve(PhysicsWorld world, Vector3 position, Vector3 offset, float cosSlope, bool vertical, ref bool grounded)
    {
        for (var push = 0; push < MaxPushes; push++)
        {
            var shape = ShapeAt(position, offset);
            var moved = false;
            var bodyPush = Vector3.Zero;
            foreach (var other in world.SolidsNear(shape, this))
            {
                if (!Geometry.Penetration(shape, other.Shape, out var normal, out var depth) || depth <= 1e-5f)
                {
                    continue;
                }

                if (vertical && normal.Y > 0.1f)
                {
                    // Going up or down, anything under the capsule holds it up, a step's edge included.
                    grounded = true;
                    CollisionFlags |= CollisionFlags.Below;
                    depth = MathF.Min(depth / normal.Y, StepOffset + Radius);
                    normal = Vector3.UnitY;
                }
                else if (normal.Y >= cosSlope)
                {
                    grounded |= normal.Y > 0.99f;
                    CollisionFlags |= CollisionFlags.Below;
                }
                else if (normal.Y < -0.7f)
                {
                    CollisionFlags |= CollisionFlags.Above;
                }
                else
                {
                    CollisionFlags |= CollisionFlags.Sides;
                    if (!vertical)
                    {
                        // Too steep to walk on: push straight back, never up it.
                        var flat = new Vector3(normal.X, 0f, normal.Z);
                        if (flat.LengthSquared() > 1e-6f)
                        {
                            normal = Vector3.Normalize(flat);
                        }
                    }
                }

                var by = normal * (depth + (world.ContactSkin * 0.5f));
                world.RecordTouch(this, other, normal, shape.Center - (normal * Radius));
                moved = true;
                if (!other.IsStatic)
                {
                    // The largest push from the bodies along each axis, applied once they are all seen.
                    bodyPush = new Vector3(Larger(bodyPush.X, by.X), Larger(bodyPush.Y, by.Y), Larger(bodyPush.Z, by.Z));
                    continue;
                }

                position += by;
                shape = ShapeAt(position, offset);
            }

            if (bodyPush != Vector3.Zero)
            {
                // The candidate list is shared with the query below, so bodies push only after the loop.
                position = PushAgainstLevel(world, position, bodyPush, offset);
            }

            if (!moved)
            {
                break;
            }
        }

        return position;

        static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
    }

    /// <summary>Moves by a body's push in slices, pushed back out of level geometry after each.</summary>
    private Vector3 PushAgainstLevel(PhysicsWorld world, Vector3 position, Vector3 push, Vector3 offset)
    {
        var slices = Math.Max(1, (int)MathF.Ceiling(push.Length() / SliceLength));
        var step = push / slices;
        for (var s = 0; s < slices; s++)
        {
            var safe = position;
            position += step;
            for (var round = 0; round < MaxPushes; round++)
            {
                var shape = ShapeAt(position, offset);
                var moved = false;
                foreach (var other in world.SolidsNear(shape, this))
                {
                    if (!other.IsStatic || !Geometry.Penetration(shape, other.Shape, out var normal, out var depth) || depth <= 1e-5f)
                    {
                        continue;
                    }

                    position += normal * (depth + (world.ContactSkin * 0.5f));
                    shape = ShapeAt(position, offset);
                    moved = true;
                }

                if (!moved)
                {
                    break;
                }
            }

            if (InsideStatic(world, position, offset))
            {
                return safe;
            }
        }

        return position;
    }

    /// <summary>Whether level geometry still overlaps the capsule deeper than the contact skin.</summary>
    private bool InsideStatic(PhysicsWorld world, Vector3 position, Vector3 offset)
    {
        var shape = ShapeAt(position, offset);
        foreach (var other in world.SolidsNear(shape, this))
        {
            if (other.IsStatic && Geometry.Penetration(shape, other.Shape, out _, out var depth) && depth > world.ContactSkin)
            {
                return true;
            }
        }

        return false;
    }

    private bool Probe(PhysicsWorld world, Vector3 position, Vector3 offset, float cosSlope)
    {
        var shape = ShapeAt(position, offset).Translated(new Vector3(0f, -2f * world.ContactSkin, 0f));
        foreach (var other in world.SolidsNear(shape, this))
        {
            if (Geometry.Penetration(shape, other.Shape, out var normal, out _) && normal.Y >= cosSlope)
            {
                return true;
            }
        }

        return false;
    }

    private WorldShape ShapeAt(Vector3 position, Vector3 offset)
    {
        var current = ComputeShape();
        return current.Translated(position - offset - current.Center);
    }
}
