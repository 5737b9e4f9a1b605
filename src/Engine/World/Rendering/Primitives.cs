/*
 * Generates the vertex and index lists of the built-in shapes and passes them to the MeshData
 * constructor, which makes the final count and index checks. Box, plane and quad are assembled
 * from AddFace, a sphere is a capsule without a straight part, and capsule and cylinder sweep
 * points around the Y axis. Nothing is kept between calls; RenderWorld does the caching. Build's
 * shapes other than the capsule have unit size, because MeshRenderer scales them by its Size and
 * assumes that size in its local bounds.
 */
using System.Numerics;

namespace Engine.World.Rendering;

/// <summary>The shapes a <see cref="MeshRenderer"/> can draw without a mesh of its own.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube of side 1 (scaled by the renderer's size).</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule along Y: radius and total height from the renderer's size (x = diameter, y = height).</summary>
    Capsule,

    /// <summary>A cylinder along Y of diameter 1 and height 1.</summary>
    Cylinder,

    /// <summary>A floor square of side 1 in the XZ plane, facing +Y.</summary>
    Plane,

    /// <summary>A square of side 1 in the XY plane, facing -Z (towards a camera that looks along +Z).</summary>
    Quad,
}

/// <summary>Builds the primitive meshes, centred on the origin.</summary>
public static class Primitives
{
    /// <summary>
    /// RenderWorld.MeshFor comes here for every shape but the capsule, which it builds through
    /// Capsule directly, so the capsule proportions below do not affect what a MeshRenderer draws.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(0.5f, 16, 24),
        PrimitiveShape.Capsule => Capsule(0.5f, 2f, 8, 20),
        PrimitiveShape.Cylinder => Cylinder(0.5f, 1f, 24),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown shape."),
    };

    /// <summary>
    /// Each corner is stored three times, once per face that meets there, since the normals differ:
    /// 6 faces of 4 vertices make 24.
    /// </summary>
    public static MeshData Box()
    {
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var indices = new List<ushort>(36);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // A u parallel to n would make the cross product zero and collapse the face, so the
            // two Y faces take X. For n = +X, u is +Y and v is +Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            AddFace(positions, normals, uvs, indices, n * 0.5f, u * 0.5f, v * 0.5f, n);
        }

        return new MeshData([.. positions], [.. normals], [.. indices], [.. uvs]);
    }

    public static MeshData Plane()
    {
        var positions = new List<Vector3>(4);
        var normals = new List<Vector3>(4);
        var uvs = new List<Vector2>(4);
        var indices = new List<ushort>(6);
        // The order matters: Z cross X is +Y, the normal; swapping them would wind the face the
        // other way.
        AddFace(positions, normals, uvs, indices, Vector3.Zero, Vector3.UnitZ * 0.5f, Vector3.UnitX * 0.5f, Vector3.UnitY);
        return new MeshData([.. positions], [.. normals], [.. indices], [.. uvs]);
    }

    public static MeshData Quad()
    {
        var positions = new List<Vector3>(4);
        var normals = new List<Vector3>(4);
        var uvs = new List<Vector2>(4);
        var indices = new List<ushort>(6);
        AddFace(positions, normals, uvs, indices, Vector3.Zero, Vector3.UnitY * 0.5f, Vector3.UnitX * 0.5f, -Vector3.UnitZ);
        return new MeshData([.. positions], [.. normals], [.. indices], [.. uvs]);
    }

    /// <summary>
    /// Integer division gives each cap half the rings: 16 becomes 8, an odd count loses one, and 1
    /// becomes 0, which Capsule rejects.
    /// </summary>
    public static MeshData Sphere(float radius, int rings, int segments) => Capsule(radius, 2f * radius, rings / 2, segments);

    /// <summary>A capsule along Y with hemispherical ends; a height of twice the radius gives a sphere.</summary>
    public static MeshData Capsule(float radius, float height, int capRings, int segments)
    {
        if (radius <= 0f || height < 2f * radius || capRings < 1 || segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "A capsule needs a positive radius, a height of at least its diameter, rings and 3 segments or more.");
        }

        // Half the straight part: radius 0.5 and height 2 give 0.5. A sphere gives 0, so its two
        // equator rows coincide and the band between them has no area.
        var half = (height * 0.5f) - radius;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();

        // Latitude rows from the top pole to the bottom pole; the two cap equators are separate rows so the
        // straight part between them is a plain cylinder.
        var rows = new List<(float Y, float R, Vector3Like N)>();
        for (var i = 0; i <= capRings; i++)
        {
            // The angle falls from 90 degrees at the pole to 0 at the equator: with half and
            // radius both 0.5, y goes from 1 to 0.5 while the ring widens from about 0 to 0.5.
            var a = MathF.PI * 0.5f * (1f - (i / (float)capRings));
            rows.Add((half + (MathF.Sin(a) * radius), MathF.Cos(a) * radius, new Vector3Like(MathF.Cos(a), MathF.Sin(a))));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI * 0.5f * (i / (float)capRings);
            rows.Add((-half + (MathF.Sin(a) * radius), MathF.Cos(a) * radius, new Vector3Like(MathF.Cos(a), MathF.Sin(a))));
        }

        foreach (var (y, r, n) in rows)
        {
            // One column more than there are segments: the last repeats the first position but has
            // U = 1 instead of 0, so the texture does not run backwards across the last strip.
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(phi);
                positions.Add(new Vector3(cos * r, y, sin * r));
                normals.Add(Vector3.Normalize(new Vector3(cos * n.Horizontal, n.Vertical, sin * n.Horizontal) + new Vector3(0, 1e-7f, 0)));
                uvs.Add(new Vector2(s / (float)segments, 0.5f - (y / height)));
            }
        }

        var indices = new List<ushort>();
        var stride = segments + 1;
        for (var row = 0; row < rows.Count - 1; row++)
        {
            for (var s = 0; s < segments; s++)
            {
                // The vertex b lies directly below a. With 20 segments the stride is 21, so row 1,
                // s = 0 has a = 21 and b = 42. Both triangles are wound so that the cross product
                // of their edges points outwards.
                var a = (row * stride) + s;
                var b = a + stride;
                indices.AddRange([(ushort)a, (ushort)(a + 1), (ushort)b, (ushort)(a + 1), (ushort)(b + 1), (ushort)b]);
            }
        }

        return new MeshData([.. positions], [.. normals], [.. indices], [.. uvs]);
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        var h = height * 0.5f;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
            var n = new Vector3(cos, 0, sin);
            positions.Add(new Vector3(cos * radius, h, sin * radius));
            normals.Add(n);
            positions.Add(new Vector3(cos * radius, -h, sin * radius));
            normals.Add(n);
        }

        for (var s = 0; s < segments; s++)
        {
            // Side vertices alternate top and bottom, so column s starts at 2s: s = 1 gives
            // triangles (2, 4, 3) and (4, 5, 3).
            var a = (ushort)(s * 2);
            indices.AddRange([a, (ushort)(a + 2), (ushort)(a + 1), (ushort)(a + 2), (ushort)(a + 3), (ushort)(a + 1)]);
        }

        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Read before the centre is added, so it is that vertex's index. The caps need rim
            // vertices of their own because their normals are vertical and the side's horizontal.
            var centre = (ushort)positions.Count;
            positions.Add(new Vector3(0, h * sign, 0));
            normals.Add(Vector3.UnitY * sign);
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
                positions.Add(new Vector3(cos * radius, h * sign, sin * radius));
                normals.Add(Vector3.UnitY * sign);
            }

            for (var s = 0; s < segments; s++)
            {
                indices.AddRange([centre, (ushort)(centre + 1 + s), (ushort)(centre + 2 + s)]);
            }
        }

        // Without texture coordinates passed, MeshData fills them with zeros.
        return new MeshData([.. positions], [.. normals], [.. indices]);
    }

    /// <summary>
    /// Here u and v are half edges. Their cross product must point along the normal, since the
    /// winding follows from u and v alone and the normal is only stored. U grows along u, V falls
    /// along v.
    /// </summary>
    private static void AddFace(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<ushort> indices, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        var start = (ushort)positions.Count;
        positions.AddRange([centre - u - v, centre + u - v, centre + u + v, centre - u + v]);
        normals.AddRange([normal, normal, normal, normal]);
        uvs.AddRange([new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)]);
        indices.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
    }

    /// <summary>
    /// A row's normal before the sweep: each column's angle spreads Horizontal over X and Z, while
    /// Vertical goes to Y.
    /// </summary>
    private readonly record struct Vector3Like(float Horizontal, float Vertical);
}
