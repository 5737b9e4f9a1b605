using System.Numerics;

namespace Engine.World.Animation;

/// <summary>A part's offset from its rest place and turn from its rest rotation.</summary>
public record struct PartPose(Vector3 Offset, Quaternion Rotation)
{
    public static readonly PartPose Rest = new(Vector3.Zero, Quaternion.Identity);

    public static PartPose Lerp(in PartPose a, in PartPose b, float t) =>
        new(Vector3.Lerp(a.Offset, b.Offset, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}

/// <summary>A pose of a whole figure: one <see cref="PartPose"/> per named part.</summary>
public sealed class FigurePose
{
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);

    public FigurePose(IEnumerable<string> partNames)
    {
        ArgumentNullException.ThrowIfNull(partNames);
        foreach (var name in partNames)
        {
            indices.TryAdd(name, indices.Count);
        }

        Parts = new PartPose[indices.Count];
        Reset();
    }

    public PartPose[] Parts { get; }

    public int IndexOf(string part) => indices.GetValueOrDefault(part, -1);

    public PartPose this[string part] => IndexOf(part) is >= 0 and var i ? Parts[i] : PartPose.Rest;

    public void Reset() => Array.Fill(Parts, PartPose.Rest);

    public void CopyFrom(FigurePose other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.Parts, Parts, Math.Min(Parts.Length, other.Parts.Length));
    }
}

/// <summary>How a clip moves one part; <c>phase</c> runs 0..1 over the clip, <c>time</c> is in seconds.</summary>
public abstract record PartMotion(string Part)
{
    public abstract void Apply(ref PartPose pose, float phase, float time);

    protected static Quaternion Turn(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
}

/// <summary>Up and down by <see cref="Height"/>, <see cref="Cycles"/> times per clip (idle breathing, walking).</summary>
public sealed record Bob(string Part, float Height, float Cycles = 1f) : PartMotion(Part)
{
    public override void Apply(ref PartPose pose, float phase, float time) =>
        pose.Offset += Vector3.UnitY * (Height * 0.5f * (1f - MathF.Cos(phase * Cycles * 2f * MathF.PI)));
}

/// <summary>Back and forth about an axis by ±<see cref="Degrees"/> (arms, legs, a swung weapon).</summary>
public sealed record Swing(string Part, Vector3 Axis, float Degrees, float Cycles = 1f, float PhaseOffset = 0f) : PartMotion(Part)
{
    public override void Apply(ref PartPose pose, float phase, float time) =>
        pose.Rotation *= Turn(Axis, Degrees * MathF.Sin(((phase * Cycles) + PhaseOffset) * 2f * MathF.PI));
}

/// <summary>Out along <see cref="Direction"/> and back: quick to the peak at <see cref="PeakAt"/>, slower home (an attack).</summary>
public sealed record Lunge(string Part, Vector3 Direction, float PeakAt = 0.35f) : PartMotion(Part)
{
    public override void Apply(ref PartPose pose, float phase, float time)
    {
        var peak = Math.Clamp(PeakAt, 0.01f, 0.99f);
        var k = phase <= peak ? MathF.Sin(phase / peak * MathF.PI * 0.5f) : 0.5f * (1f + MathF.Cos((phase - peak) / (1f - peak) * MathF.PI));
        pose.Offset += Direction * k;
    }
}

/// <summary>Topples about an axis to <see cref="Degrees"/>, speeding up like a falling body, and stays down.</summary>
public sealed record Fall(string Part, Vector3 Axis, float Degrees = 90f, float Drop = 0f) : PartMotion(Part)
{
    public override void Apply(ref PartPose pose, float phase, float time)
    {
        var k = phase * phase;
        pose.Rotation *= Turn(Axis, Degrees * k);
        pose.Offset -= Vector3.UnitY * (Drop * k);
    }
}

/// <summary>Sinks by <see cref="Depth"/> over the clip (a corpse into the floor, a spike back into its hole).</summary>
public sealed record Sink(string Part, float Depth) : PartMotion(Part)
{
    public override void Apply(ref PartPose pose, float phase, float time) => pose.Offset -= Vector3.UnitY * (Depth * phase);
}
