/*
 * Init-only defaults that EnvironmentController.Apply copies into the world's settings; it creates
 * a plain instance when none is assigned, and does not read FogMode or Density.
 */
using Engine.Rendering;
using Engine.World.Levels;

namespace Views.World;

/// <summary>A level's background colour and fog.</summary>
public sealed record EnvironmentConfig
{
    public Color FogColor { get; init; } = Color.FromBytes(16, 16, 24);

    public Color CameraBackgroundColor { get; init; } = Color.FromBytes(16, 16, 24);

    public FogMode FogMode { get; init; } = FogMode.Linear;

    public float Start { get; init; }

    public float End { get; init; } = 120f;

    public float Density { get; init; } = 0.05f;
}
