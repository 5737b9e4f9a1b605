using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Engine.World.Levels;

/// <summary>
/// A level as its file holds it (format 2; files of format 1 are migrated when read): the world's part, with
/// slots the game gives their meaning and the game's own members kept aside in <see cref="Extra"/>. Every field
/// may be missing in the record so that the checker can name what is wrong; a checked file has what it needs.
/// </summary>
public sealed record LevelFile
{
    public const int CurrentFormat = 2;

    public int Format { get; init; }

    public string? Name { get; init; }

    public LevelEnvironment? Environment { get; init; }

    public Dictionary<string, LevelMaterial>? Materials { get; init; }

    public List<LevelLight>? Lights { get; init; }

    public LevelPlayerStart? PlayerStart { get; init; }

    public LevelNavigation? Navigation { get; init; }

    public List<LevelGeometry>? Geometry { get; init; }

    public List<LevelSlot>? Slots { get; init; }

    /// <summary>The top-level members the game's rules claim, as the file wrote them.</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, JsonElement> Extra { get; init; } = new Dictionary<string, JsonElement>();
}

public sealed record LevelEnvironment
{
    public string? Background { get; init; }

    public string? Ambient { get; init; }

    public LevelFog? Fog { get; init; }
}

public sealed record LevelFog
{
    /// <summary>"Linear", "Exponential" or "ExponentialSquared".</summary>
    public string? Mode { get; init; }

    public string? Color { get; init; }

    public float? Start { get; init; }

    public float? End { get; init; }

    public float? Density { get; init; }
}

public sealed record LevelMaterial
{
    public string? Color { get; init; }

    public string? Emissive { get; init; }

    public float? EmissiveIntensity { get; init; }

    /// <summary>0 opaque .. 1 invisible.</summary>
    public float? Transparency { get; init; }
}

public sealed record LevelLight
{
    public string? Name { get; init; }

    /// <summary>"Directional" or "Point".</summary>
    public string? Kind { get; init; }

    public float[]? Position { get; init; }

    public float[]? Direction { get; init; }

    public string? Color { get; init; }

    public float? Intensity { get; init; }

    public float? Range { get; init; }
}

public sealed record LevelPlayerStart
{
    public float[]? Position { get; init; }

    public float? Yaw { get; init; }
}

public sealed record LevelNavigation
{
    public float? CellSize { get; init; }

    public float? AgentRadius { get; init; }

    public float? AgentHeight { get; init; }

    public float? StepHeight { get; init; }
}

/// <summary>A block of the level's fixed build: floor, wall, pillar, step.</summary>
public sealed record LevelGeometry
{
    public string? Name { get; init; }

    /// <summary>"Box", "Sphere", "Capsule", "Cylinder", "Plane" or "Quad".</summary>
    public string? Shape { get; init; }

    public float[]? Position { get; init; }

    /// <summary>Euler angles in degrees (applied Z, X, then Y).</summary>
    public float[]? Rotation { get; init; }

    /// <summary>Extent along each axis: a sphere's is its diameter on all three, a capsule's or cylinder's X and Z are its diameter.</summary>
    public float[]? Size { get; init; }

    public string? Layer { get; init; }

    public string? Tag { get; init; }

    public string? Material { get; init; }

    /// <summary>"Solid", "Trigger" or "None"; solid unless a quad.</summary>
    public string? Collider { get; init; }

    /// <summary>Belongs to the walkable floor; blocks named "Ground" are unless told otherwise.</summary>
    public bool? Walkable { get; init; }

    /// <summary>Blocks the walkable floor; solid blocks that are not floor do unless told otherwise.</summary>
    public bool? NavObstacle { get; init; }
}

/// <summary>
/// A named place the game fills; its kind is one the game registered (see <see cref="LevelSlotRule"/>). What a
/// slot is beyond its place lives in <see cref="Properties"/>, so a new kind of prop needs no new format.
/// </summary>
public sealed record LevelSlot
{
    public string? Kind { get; init; }

    public string? Name { get; init; }

    /// <summary>The slot's index among those of its kind, for kinds the game indexes.</summary>
    public int? Order { get; init; }

    public string? Shape { get; init; }

    public float[]? Position { get; init; }

    public float[]? Rotation { get; init; }

    public float[]? Size { get; init; }

    public string? Layer { get; init; }

    public string? Tag { get; init; }

    public string? Material { get; init; }

    public string? Collider { get; init; }

    /// <summary>Cut out of the walkable floor until the game removes the cut (an open door, a broken prop).</summary>
    public bool? NavCut { get; init; }

    /// <summary>Tuning of the slot's owner, read by the game.</summary>
    public Dictionary<string, JsonElement>? Properties { get; init; }
}

public enum LevelShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}

public enum LevelColliderKind
{
    Solid,
    Trigger,
    None,
}

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

public enum LevelLightKind
{
    Directional,
    Point,
}

/// <summary>A material as plain data for whatever draws the level.</summary>
public readonly record struct MaterialData(Color Color, Color Emissive, float EmissiveIntensity, float Transparency)
{
    public static readonly MaterialData Default = new(Color.Gray, Color.Black, 0f, 0f);
}

public readonly record struct EnvironmentData(Color Background, Color Ambient, FogMode FogMode, Color FogColor, float FogStart, float FogEnd, float FogDensity);

public readonly record struct LightData(string Name, LevelLightKind Kind, Vector3 Position, Vector3 Direction, Color Color, float Intensity, float Range);
