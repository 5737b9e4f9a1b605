/*
 * Tests mesh data: the built-in shapes for size and normals, and meshes made in code for the
 * checks on their arrays and for derived bounds and normals.
 */
using System.Numerics;
using Engine.World.Rendering;

namespace Engine.Tests.World;

public sealed class PrimitivesTests
{
    /// <summary>
    /// The numbers are half sizes. The capsule is twice as tall as the others, and the plane has no
    /// height. The last value tells solids around the origin from flat shapes, whose normals need
    /// another check.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f, true)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f, true)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f, true)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f, true)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f, false)]
    [InlineData(PrimitiveShape.Quad, 0.5f, 0.5f, false)]
    public void Primitive_meshes_have_their_unit_size_and_normals_pointing_out(PrimitiveShape shape, float halfWidth, float halfHeight, bool closed)
    {
        var mesh = Primitives.Build(shape);
        Assert.Equal(halfWidth, mesh.BoundsMax.X, 0.001f);
        Assert.Equal(-halfWidth, mesh.BoundsMin.X, 0.001f);
        Assert.Equal(halfHeight, mesh.BoundsMax.Y, 0.001f);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 0.001f);
            if (closed)
            {
                // Lighting reads the normal: one pointing into the shape shades it dark.
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0f, $"{shape} vertex {i} at {mesh.Positions[i]} has an inward normal {mesh.Normals[i]}.");
            }
        }

        // In a flat shape through the origin the normals stand at right angles to the positions,
        // so the dot product above would be 0. Its normals are compared with one fixed direction
        // instead. The zero vector for solids is not compared with anything.
        var expected = shape switch
        {
            PrimitiveShape.Plane => Vector3.UnitY,
            PrimitiveShape.Quad => -Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        if (!closed)
        {
            Assert.All(mesh.Normals, n => Assert.Equal(expected, n));
        }
    }

    [Fact]
    public void A_mesh_built_in_code_is_checked_whole()
    {
        // Three broken meshes in turn: an index of 3 where the vertices end at 2, one normal for
        // three positions, and two indices, which make no whole triangle.
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1]));

        var ramp = MeshData.FromTriangles([Vector3.Zero, new Vector3(0, 0, 1), new Vector3(1, 0, 0)]);
        Assert.Equal(1, ramp.TriangleCount);
        Assert.Equal(new Vector3(1, 0, 1), ramp.BoundsMax);
        // The triangle lies flat at y = 0, so its normal points straight up or down. The absolute
        // value accepts either winding.
        Assert.Equal(1f, MathF.Abs(ramp.Normals[0].Y), 0.0001f);
    }
}
