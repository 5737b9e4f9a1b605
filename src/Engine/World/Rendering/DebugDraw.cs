/*
 * Draws wire boxes, spheres and capsules as single DrawLine calls on the renderer it extends,
 * keeping no state between calls. The box given by centre and size builds a matrix and passes it
 * to the matrix overload, which walks the edge table. The capsule draws its two ends with the
 * sphere method and adds the side lines itself.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.World.Rendering;

/// <summary>Wire shapes for the debug view, made of lines.</summary>
public static class DebugDraw
{
    /// <summary>
    /// Corners 0 to 3 go round the z = -0.5 face and 4 to 7 round the other in the same order, so i
    /// and i + 4 differ only in z. Edges depends on this order.
    /// </summary>
    private static readonly Vector3[] Corners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    private static readonly (int A, int B)[] Edges =
    [
        (0, 1), (1, 2), (2, 3), (3, 0), (4, 5), (5, 6), (6, 7), (7, 4), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    /// <summary>The edges of a unit cube placed by <paramref name="world"/>.</summary>
    public static void DrawWireBox(this IRenderer3D renderer, in Matrix4x4 world, Color color)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        foreach (var (a, b) in Edges)
        {
            renderer.DrawLine(Vector3.Transform(Corners[a], world), Vector3.Transform(Corners[b], world), color);
        }
    }

    /// <summary>An axis-aligned box from its centre and size.</summary>
    public static void DrawWireBox(this IRenderer3D renderer, Vector3 center, Vector3 size, Color color)
    {
        // With row vectors the scale applies first, about the cube's own centre. Swapped, the
        // centre would be scaled too: x = 3 with size 2 would land at 6.
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center);
        renderer.DrawWireBox(world, color);
    }

    /// <summary>Three circles, one about each axis.</summary>
    public static void DrawWireSphere(this IRenderer3D renderer, Vector3 center, float radius, Color color)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        const int segments = 24;
        for (var i = 0; i < segments; i++)
        {
            // Step i spans 15 degrees, and the last one ends at a full turn, which closes the
            // circles.
            var (s0, c0) = MathF.SinCos(2f * MathF.PI * i / segments);
            var (s1, c1) = MathF.SinCos(2f * MathF.PI * (i + 1) / segments);
            renderer.DrawLine(center + (new Vector3(c0, s0, 0) * radius), center + (new Vector3(c1, s1, 0) * radius), color);
            renderer.DrawLine(center + (new Vector3(c0, 0, s0) * radius), center + (new Vector3(c1, 0, s1) * radius), color);
            renderer.DrawLine(center + (new Vector3(0, c0, s0) * radius), center + (new Vector3(0, c1, s1) * radius), color);
        }
    }

    /// <summary>A capsule along the Y axis of <paramref name="rotation"/>: two end circles and four side lines.</summary>
    public static void DrawWireCapsule(this IRenderer3D renderer, Vector3 center, Quaternion rotation, float radius, float height, Color color)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // The height includes both round ends: height 2 and radius 0.5 put the end centres 0.5
        // from the middle. A height of twice the radius or less gives 0, so both spheres coincide.
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var top = center + (up * half);
        var bottom = center - (up * half);
        renderer.DrawWireSphere(top, radius, color);
        renderer.DrawWireSphere(bottom, radius, color);
        renderer.DrawLine(top + (right * radius), bottom + (right * radius), color);
        renderer.DrawLine(top - (right * radius), bottom - (right * radius), color);
        renderer.DrawLine(top + (forward * radius), bottom + (forward * radius), color);
        renderer.DrawLine(top - (forward * radius), bottom - (forward * radius), color);
    }
}
