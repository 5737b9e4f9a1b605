using System.Numerics;
using Engine.Scenes;

namespace Engine.World.Physics;

/// <summary>
/// A solid or trigger volume on a scene object, scaled and placed by its transform. It takes part in the
/// physics world of its host while it is enabled on an active object. Level geometry is <see cref="IsStatic"/>:
/// it sits in a grid built once and is expected not to move (call <see cref="SyncTransform"/> if it does).
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;
    private bool isStatic;
    private bool isTrigger;

    /// <summary>A trigger reports enter, stay and exit but blocks nothing and is left out of queries unless asked.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            World?.KindChanged(this);
        }
    }

    /// <summary>Local centre of the shape, in the object's own (scaled) space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }

            if (Registered && World is { } w)
            {
                w.Remove(this);
                isStatic = value;
                w.Add(this);
                return;
            }

            isStatic = value;
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>
    /// Triggers of one kin (any object shared by them; null: none) never pair with each other: the game sets it on
    /// triggers whose listeners ignore one another, so a pile of them costs no contact bookkeeping. Kin on a body
    /// still pair, since the body's object hears them too.
    /// </summary>
    public object? TriggerKin { get; set; }

    /// <summary>The world the collider is in while it is enabled; null otherwise.</summary>
    public PhysicsWorld? World { get; private set; }

    /// <summary>The kinematic or rigid body that moves this collider (on its object or a parent), if any.</summary>
    public PhysicsBody? AttachedBody { get; internal set; }

    /// <summary>World-space axis-aligned box around the shape as it stands now.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>Creation order within the world: the order of overlaps and of contact events.</summary>
    public int Id { get; internal set; }

    internal bool Registered { get; set; }

    internal int Generation { get; set; }

    internal int QueryStamp { get; set; }

    internal WorldShape Shape { get; set; }

    internal Bounds CachedBounds { get; set; }

    internal int CellMinX { get; set; }

    internal int CellMinZ { get; set; }

    internal int CellMaxX { get; set; }

    internal int CellMaxZ { get; set; }

    internal bool Oversized { get; set; }

    /// <summary>The layer the grid filed it under when it was last inserted or moved there.</summary>
    internal int GridLayer { get; set; }

    /// <summary>The transform's change count when <see cref="Shape"/> was last computed; -1 forces a fresh one.</summary>
    internal int ShapeTransformChange { get; set; } = -1;

    /// <summary>The shape in world space from the transform as it stands now.</summary>
    public WorldShape GetWorldShape() => ComputeShape();

    /// <summary>Tells the world that a static collider's transform moved.</summary>
    public void SyncTransform() => World?.MarkChanged(this);

    internal abstract WorldShape ComputeShape();

    protected void ShapeChanged() => World?.MarkChanged(this);

    protected override void OnEnable()
    {
        World = Host.Physics;
        World.Add(this);
    }

    protected override void OnDisable()
    {
        World?.Remove(this);
        World = null;
    }

    protected override void OnCloned(Component original)
    {
        World = null;
        AttachedBody = null;
        Registered = false;
        Id = 0;
        Generation = 0;
        QueryStamp = 0;
        ShapeTransformChange = -1;
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        return WorldShape.Sphere(t.TransformPoint(Center), radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Size in the object's own space, before its scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box cannot have a negative size.");
            }

            size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(Center), size * t.LossyScale * 0.5f, t.Rotation);
    }
}

/// <summary>Axis of a capsule in its object's own space.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>End to end, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var axis = (int)direction;
        var along = s[axis];
        var across = axis switch
        {
            0 => MathF.Max(s.Y, s.Z),
            1 => MathF.Max(s.X, s.Z),
            _ => MathF.Max(s.X, s.Y),
        };
        var r = radius * across;
        var half = MathF.Max(0f, (height * along * 0.5f) - r);
        var unit = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var worldAxis = Vector3.Transform(unit, t.Rotation);
        var c = t.TransformPoint(Center);
        return WorldShape.Capsule(c - (worldAxis * half), c + (worldAxis * half), r);
    }
}

/// <summary>Receives trigger contacts of the colliders on its object (and of a body's colliders on the body's object) while it runs.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per physics pass while the contact lasts.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}

/// <summary>Receives contacts between solid colliders of its object and others.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(in Collision collision)
    {
    }

    void OnCollisionStay(in Collision collision)
    {
    }

    void OnCollisionExit(in Collision collision)
    {
    }
}

/// <summary>A contact between two solid colliders, seen from <see cref="Collider"/>: the normal points towards it.</summary>
public readonly record struct Collision(Collider Collider, Collider Other, Vector3 Normal, Vector3 Point);

/// <summary>A query hit: the collider, the contact point on it, its surface normal facing the query, and the distance travelled.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
