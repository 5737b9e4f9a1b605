/*
 * Checks who shares a material's vector array: setting one copies the caller's values, while
 * Instantiate lets the copy read the very same stored array.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialVectorArrayTests
{
    [Fact]
    public void A_vector_array_is_kept_as_set_and_copies_read_it_until_either_side_sets_a_new_one()
    {
        var source = new[] { new Vector4(1, 2, 0, 0), new Vector4(3, 4, 0, 0) };
        var shared = new Material(Shader.WorldClipToBounds);
        Assert.Null(shared.GetVectorArray(Material.MinBounds));
        shared.SetVectorArray(Material.MinBounds, source);

        // What the caller does with its own array afterwards does not reach the material.
        source[0] = Vector4.Zero;
        Assert.Equal(new Vector4(1, 2, 0, 0), shared.GetVectorArray(Material.MinBounds)![0]);

        var copy = shared.Instantiate();
        Assert.Same(shared.GetVectorArray(Material.MinBounds), copy.GetVectorArray(Material.MinBounds));
        // Setting replaces the stored array and does not write into it. That makes sharing work:
        // the copy now has one entry and the first material still has two.
        copy.SetVectorArray(Material.MinBounds, [new Vector4(9, 9, 0, 0)]);
        Assert.Equal(2, shared.GetVectorArray(Material.MinBounds)!.Count);
        Assert.Single(copy.GetVectorArray(Material.MinBounds)!);
    }
}
