using System.Numerics;
using Engine.Rendering;

namespace Engine.World.Rendering;

/// <summary>
/// Draws a primitive shape or a mesh built in code with a material, placed by its object's transform, then
/// <see cref="Offset"/> and <see cref="Size"/> in the object's own space.
/// </summary>
public sealed class MeshRenderer : WorldRenderer
{
    private static readonly Color DebugColor = new(0.2f, 1f, 0.4f);

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>A mesh built in code; when set it is drawn instead of <see cref="Shape"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Size of the shape in local units (a capsule: x is the diameter, y the total height).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the shape in local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Turn of the shape in local space.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Material Material { get; set; } = new(Color.White);

    public override bool IsTransparent => Material.IsTransparent;

    // The last matrices made, with what they were made from: most things in a level stand still, and making the
    // same matrices again every frame gives the same numbers.
    private int objectMatrixAt = -1;
    private Matrix4x4 objectMatrix;
    private int worldMatrixAt = -1;
    private Matrix4x4 worldMatrix;
    private Vector3 madeScale;
    private Vector3 madeOffset;
    private Quaternion madeRotation;

    public override Vector3 SortPoint => Vector3.Transform(Offset, ObjectMatrix);

    /// <summary>The matrix the unit shape is drawn with.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var scale = Mesh is null && Shape == PrimitiveShape.Capsule ? Vector3.One : Size;
            var offset = Offset;
            var rotation = LocalRotation;
            var local = ObjectMatrix;
            if (worldMatrixAt != objectMatrixAt || !Scenes.Transform.Same(scale, madeScale) || !Scenes.Transform.Same(offset, madeOffset) || !Scenes.Transform.Same(rotation, madeRotation))
            {
                worldMatrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset) * local;
                worldMatrixAt = objectMatrixAt;
                madeScale = scale;
                madeOffset = offset;
                madeRotation = rotation;
            }

            return worldMatrix;
        }
    }

    // The object's own matrix; its transform's change count tells when it moved (read once it is up to date).
    private Matrix4x4 ObjectMatrix
    {
        get
        {
            var t = Transform;
            if (objectMatrixAt != t.WorldChangeCount || objectMatrixAt < 0)
            {
                objectMatrix = t.LocalToWorldMatrix;
                objectMatrixAt = t.WorldChangeCount;
            }

            return objectMatrix;
        }
    }

    /// <summary>The world-space box around the drawn shape.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            var (min, max) = LocalBounds();
            var m = WorldMatrix;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }

            return (lo, hi);
        }
    }

    public override void Draw(in WorldDrawContext context)
    {
        var mesh = Mesh is { } data ? context.World.MeshFor(data) : context.World.MeshFor(Shape, Size);
        context.Renderer.DrawMesh(mesh, WorldMatrix, Material);
    }

    public override void DrawDebug(in WorldDrawContext context)
    {
        var (min, max) = WorldBounds;
        context.Renderer.DrawWireBox((min + max) * 0.5f, max - min, DebugColor);
    }

    private (Vector3 Min, Vector3 Max) LocalBounds()
    {
        if (Mesh is { } data)
        {
            return (data.BoundsMin, data.BoundsMax);
        }

        return Shape switch
        {
            PrimitiveShape.Capsule => (new Vector3(-Size.X, -Size.Y, -Size.X) * 0.5f, new Vector3(Size.X, Size.Y, Size.X) * 0.5f),
            PrimitiveShape.Plane => (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
            PrimitiveShape.Quad => (new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)),
            _ => (new Vector3(-0.5f), new Vector3(0.5f)),
        };
    }
}

/// <summary>
/// A coloured square in the world: facing the camera (glows, sprites) or lying flat on the object's XZ plane
/// (telegraphs on the floor). Always drawn in the transparent pass.
/// </summary>
public sealed class BillboardRenderer : WorldRenderer
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Side in world units (flat: x across, y along the object's forward).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Lies on the object's XZ plane instead of facing the camera.</summary>
    public bool Flat { get; set; }

    public Vector3 Offset { get; set; }

    public override bool IsTransparent => true;

    public override Vector3 SortPoint => Transform.TransformPoint(Offset);

    public override void Draw(in WorldDrawContext context)
    {
        var center = Transform.TransformPoint(Offset);
        if (!Flat)
        {
            context.Renderer.DrawBillboard(center, MathF.Max(Size.X, Size.Y) * Transform.LossyScale.X, Color);
            return;
        }

        var right = Transform.Right * (Size.X * 0.5f * Transform.LossyScale.X);
        var forward = Transform.Forward * (Size.Y * 0.5f * Transform.LossyScale.Z);
        context.Renderer.DrawQuad(center - right - forward, center + right - forward, center + right + forward, center - right + forward, Color);
    }
}
