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

    /// <summary>Moves in slices no longer than half the radius, pushing out of solids after each.</summary>
    private Vector3 Slide(PhysicsWorld world, Vector3 position, Vector3 delta, Vector3 offset, float cosSlope, bool vertical, out bool grounded)
    {
        grounded = false;
        var length = delta.Length();
        var slices = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(0.05f, Radius * 0.5f)));
        var step = delta / slices;
        for (var s = 0; s < slices; s++)
        {
            position += step;
            for (var push = 0; push < MaxPushes; push++)
            {
                var shape = ShapeAt(position, offset);
                var moved = false;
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

                    position += normal * (depth + (world.ContactSkin * 0.5f));
                    shape = ShapeAt(position, offset);
                    world.RecordTouch(this, other, normal, shape.Center - (normal * Radius));
                    moved = true;
                }

                if (!moved)
                {
                    break;
                }
            }
        }

        return position;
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
