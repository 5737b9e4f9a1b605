using System.Numerics;
using Engine.Rendering;

namespace Engine.World.Rendering;

/// <summary>Where a pass is seen from: matrices for row vectors (System.Numerics), with an OpenGL depth range.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, float Aspect)
{
    /// <summary>World to view space (camera looking down -Z, X right on screen).</summary>
    public Matrix4x4 View
    {
        get
        {
            var f = Vector3.Normalize(Forward);
            var right = Vector3.Normalize(Vector3.Cross(Up, f));
            var up = Vector3.Cross(f, right);

            // The world's right is +X when looking along +Z, so the view keeps screen-right on the transform's right.
            return new Matrix4x4(
                right.X, up.X, -f.X, 0f,
                right.Y, up.Y, -f.Y, 0f,
                right.Z, up.Z, -f.Z, 0f,
                -Vector3.Dot(right, Position), -Vector3.Dot(up, Position), Vector3.Dot(f, Position), 1f);
        }
    }

    /// <summary>View to clip space, depth -1..1 as OpenGL wants it.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            var y = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            var x = y / Aspect;
            var range = Near - Far;
            return new Matrix4x4(
                x, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                0f, 0f, (Far + Near) / range, -1f,
                0f, 0f, 2f * Far * Near / range, 0f);
        }
    }

    public Matrix4x4 ViewProjection => View * Projection;
}

/// <summary>Fog, background and ambient light of a level.</summary>
public sealed record EnvironmentSettings
{
    public static readonly EnvironmentSettings Default = new();

    public Color Background { get; init; } = Color.FromBytes(20, 24, 40);

    public Color Ambient { get; init; } = new(0.25f, 0.25f, 0.3f);

    public bool FogEnabled { get; init; }

    public Color FogColor { get; init; } = Color.FromBytes(20, 24, 40);

    /// <summary>Linear fog: none before this distance from the eye ...</summary>
    public float FogStart { get; init; } = 10f;

    /// <summary>... and full fog from here on.</summary>
    public float FogEnd { get; init; } = 40f;

    /// <summary>How much fog a point at <paramref name="distance"/> from the eye is under (0..1).</summary>
    public float FogAmount(float distance) =>
        !FogEnabled ? 0f : FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
}

/// <summary>A light as the renderer gets it for a frame.</summary>
public readonly record struct LightData(LightKind Kind, Vector3 Position, Vector3 Direction, Color Color, float Intensity, float Range);

public enum LightKind
{
    Directional,
    Point,
}
