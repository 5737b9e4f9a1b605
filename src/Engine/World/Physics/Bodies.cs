using System.Numerics;
using Engine.Scenes;

namespace Engine.World.Physics;

/// <summary>How a force changes a rigid body's motion.</summary>
public enum ForceMode
{
    /// <summary>Mass-scaled, spread over the next step.</summary>
    Force,

    /// <summary>Mass-scaled, at once.</summary>
    Impulse,

    /// <summary>Ignores mass, at once.</summary>
    VelocityChange,

    /// <summary>Ignores mass, spread over the next step.</summary>
    Acceleration,
}

/// <summary>Something the world moves each step; its colliders are those on its object and children.</summary>
public abstract class PhysicsBody : Behaviour
{
    // A body's object and children carry a collider or a few: room for four, so a copy's first one grows nothing.
    private const int CollidersRoom = 4;

    private List<Collider> colliders = new(CollidersRoom);
    private PhysicsWorld? world;

    public Vector3 Velocity { get; set; }

    /// <summary>The solid that stopped the last step's move, if any.</summary>
    public Collider? LastHit { get; protected set; }

    internal List<Collider> Colliders => colliders;

    internal void Attach(Collider c)
    {
        if (!colliders.Contains(c))
        {
            colliders.Add(c);
        }
    }

    internal void Detach(Collider c) => colliders.Remove(c);

    internal abstract void Integrate(PhysicsWorld physics, float deltaTime);

    protected override void OnEnable()
    {
        world = Host.Physics;
        world.Add(this);

        // Colliders enabled before the body joined find it now.
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (c.Registered && c.AttachedBody is null && c.GetComponentInParent<PhysicsBody>(includeInactive: true) == this)
            {
                c.AttachedBody = this;
                Attach(c);
            }
        }
    }

    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    protected override void OnCloned(Component original)
    {
        colliders = new(CollidersRoom);
        world = null;
        LastHit = null;
    }

    /// <summary>Moves the object in world space and tells the world its colliders moved.</summary>
    protected static void MoveTo(Transform t, Vector3 position) => t.Position = position;
}

/// <summary>
/// A body moved by its velocity alone (projectiles, moving volumes). Each step sweeps its colliders, so it
/// cannot skip through a thin wall however long the frame: the first solid in <see cref="StopMask"/> stops it at
/// the contact, and every collider met on the way gets a contact in that step's pass.
/// </summary>
public sealed class KinematicBody : PhysicsBody
{
    /// <summary>Layers whose solids stop the move; 0 passes through everything (still reporting what it met).</summary>
    public int StopMask { get; set; } = LayerTable.AllLayers;

    internal override void Integrate(PhysicsWorld physics, float deltaTime)
    {
        LastHit = null;
        var motion = Velocity * deltaTime;
        var distance = motion.Length();
        if (distance < 1e-7f)
        {
            return;
        }

        var direction = motion / distance;
        var allowed = distance;
        if (Colliders.Count > 0)
        {
            allowed = physics.SweepBody(this, direction, distance, StopMask, solidsOnly: false, out _, out var stopped);
            LastHit = stopped;
        }

        var travel = LastHit is null ? distance : MathF.Max(0f, allowed - physics.ContactSkin);
        MoveTo(Transform, Transform.Position + (direction * travel));
    }
}

/// <summary>
/// A simple dynamic body for orbs and debris: gravity, forces, impulses and torque, bouncing off solids with
/// restitution and friction, and coming to rest when slow on the ground. Bodies do not push each other.
/// </summary>
public sealed class RigidBody : PhysicsBody
{
    private const float MaxSubStep = 1f / 60f;
    private float mass = 1f;
    private Vector3 pendingAcceleration;
    private float restTime;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            }

            mass = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Share of the speed into a surface kept after a bounce (0 stops, 1 bounces fully).</summary>
    public float Restitution { get; set; } = 0.3f;

    /// <summary>Share of the sliding speed lost per contact.</summary>
    public float Friction { get; set; } = 0.3f;

    /// <summary>Share of the speed lost per second in the air.</summary>
    public float Drag { get; set; }

    /// <summary>Below this speed on the ground for a short while, the body rests until pushed again.</summary>
    public float SleepSpeed { get; set; } = 0.15f;

    public bool IsSleeping { get; private set; }

    public bool IsGrounded { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Wake();
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    /// <summary>A push away from <paramref name="position"/>, fading to nothing at <paramref name="radius"/>; the centre is taken lower by <paramref name="upwardsModifier"/> so things fly up.</summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = Transform.Position;
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var offset = centre - from;
        var distance = Vector3.Distance(centre, position);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var dir = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : Vector3.UnitY;
        AddForce(dir * force * falloff, mode);
    }

    /// <summary>Spin in degrees per second (per unit of mass for the mass-scaled modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Impulse)
    {
        Wake();
        AngularVelocity += mode is ForceMode.Impulse or ForceMode.Force ? torque / mass : torque;
    }

    public void MovePosition(Vector3 position)
    {
        Wake();
        MoveTo(Transform, position);
    }

    public void Wake()
    {
        IsSleeping = false;
        restTime = 0f;
    }

    internal override void Integrate(PhysicsWorld physics, float deltaTime)
    {
        LastHit = null;
        if (IsSleeping)
        {
            pendingAcceleration = Vector3.Zero;
            return;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(deltaTime / MaxSubStep));
        var h = deltaTime / steps;
        var extra = pendingAcceleration;
        pendingAcceleration = Vector3.Zero;
        for (var s = 0; s < steps; s++)
        {
            var v = Velocity + ((UseGravity ? physics.Gravity : Vector3.Zero) * h) + (s == 0 ? extra * deltaTime : Vector3.Zero);
            if (Drag > 0f)
            {
                v *= MathF.Max(0f, 1f - (Drag * h));
            }

            IsGrounded = false;
            var motion = v * h;
            var distance = motion.Length();
            if (distance > 1e-7f)
            {
                physics.RefreshBody(this);
                var direction = motion / distance;
                var allowed = distance;
                var normal = Vector3.Zero;
                Collider? hit = null;
                if (Colliders.Count > 0)
                {
                    allowed = physics.SweepBody(this, direction, distance, LayerTable.AllLayers, solidsOnly: true, out normal, out hit);
                }

                if (hit is not null)
                {
                    LastHit = hit;
                    MoveTo(Transform, Transform.Position + (direction * MathF.Max(0f, allowed - physics.ContactSkin)));
                    var into = Vector3.Dot(v, normal);
                    if (into < 0f)
                    {
                        var tangent = v - (normal * into);
                        v = (tangent * (1f - Friction)) - (normal * into * Restitution);
                    }

                    if (normal.Y > 0.7f)
                    {
                        IsGrounded = true;
                        AngularVelocity *= 1f - Friction;
                    }
                }
                else
                {
                    MoveTo(Transform, Transform.Position + motion);
                }
            }

            Velocity = v;
            Spin(h);
            if (IsGrounded && Velocity.Length() < SleepSpeed && AngularVelocity.Length() < 5f)
            {
                restTime += h;
                if (restTime >= 0.25f)
                {
                    Velocity = Vector3.Zero;
                    AngularVelocity = Vector3.Zero;
                    IsSleeping = true;
                    return;
                }
            }
            else if (!IsGrounded)
            {
                restTime = 0f;
            }
        }
    }

    private void Spin(float h)
    {
        var w = AngularVelocity * (MathF.PI / 180f);
        var angle = w.Length() * h;
        if (angle < 1e-7f)
        {
            return;
        }

        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * Transform.Rotation);
    }
}
