/*
 * Holds a triangle mesh that is checked once, in the constructor, so that drawing and bounds code
 * can rely on its counts and indices. FromTriangles turns loose corners into arrays and ends in
 * the same constructor, so both ways in obey the same rules. RenderWorld caches the uploaded
 * handle by MeshData instance, so editing an array after the upload does not cause another one.
 */
using System.Numerics;

namespace Engine.World.Rendering;

/// <summary>
/// Triangles built in code: positions, normals and optional texture coordinates, with 16-bit indices (three
/// per triangle). Renderers upload it once through <see cref="IRenderer3D.CreateMesh"/>.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        // The cap of 65535 vertices keeps the highest index at 65534, which a ushort can hold.
        if (positions.Length == 0 || positions.Length > ushort.MaxValue)
        {
            throw new ArgumentException($"A mesh needs 1 to {ushort.MaxValue} vertices; it has {positions.Length}.", nameof(positions));
        }

        if (normals.Length != positions.Length || (uvs is not null && uvs.Length != positions.Length))
        {
            throw new ArgumentException("Normals and texture coordinates need one entry per vertex.", nameof(normals));
        }

        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes, one triple per triangle.", nameof(indices));
        }

        // Indices are unsigned, so only the upper end needs a check: with 4 vertices, 3 passes and
        // 4 throws.
        foreach (var i in indices)
        {
            if (i >= positions.Length)
            {
                throw new ArgumentException($"Index {i} is past the last vertex ({positions.Length - 1}).", nameof(indices));
            }
        }

        // The arrays are kept, not copied: writing to them later bypasses the checks above and
        // leaves the bounds below as they were.
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Uvs = uvs ?? new Vector2[positions.Length];
        // Starting from the opposite extremes lets the first vertex set both; the length check
        // above guarantees there is one.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local bounds of the vertices.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Builds a mesh from triangles given corner by corner, with flat normals (each triangle its own vertices).</summary>
    public static MeshData FromTriangles(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length == 0 || corners.Length % 3 != 0)
        {
            throw new ArgumentException("Corners come in threes.", nameof(corners));
        }

        var positions = corners.ToArray();
        var normals = new Vector3[positions.Length];
        var indices = new ushort[positions.Length];
        for (var i = 0; i < positions.Length; i += 3)
        {
            // Corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0). A triangle without area has a zero
            // cross product, which would normalise to NaN, so it gets +Y instead.
            var n = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            indices[i] = (ushort)i;
            indices[i + 1] = (ushort)(i + 1);
            indices[i + 2] = (ushort)(i + 2);
        }

        return new MeshData(positions, normals, indices);
    }
}
