using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// How a tween interpolates values of one type. Any type can be tweened by giving a plugin for it
/// (the UI's colour type, for instance).
/// </summary>
public abstract class TweenPlugin<T>
{
    /// <summary>Interpolates; <paramref name="t"/> may leave 0..1 for overshooting eases.</summary>
    public abstract T Lerp(T from, T to, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    /// <summary>Distance between two values, used by speed-based tweens.</summary>
    public abstract float Distance(T a, T b);

    /// <summary>Lets a plugin adjust the end once the start is known (shortest angle paths).</summary>
    public virtual T AdjustEnd(T start, T end) => end;
}

public sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();

    public override float Lerp(float from, float to, float t) => from + ((to - from) * t);

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Distance(float a, float b) => MathF.Abs(b - a);
}

public sealed class DoublePlugin : TweenPlugin<double>
{
    public static readonly DoublePlugin Instance = new();

    public override double Lerp(double from, double to, float t) => from + ((to - from) * t);

    public override double Add(double a, double b) => a + b;

    public override double Subtract(double a, double b) => a - b;

    public override float Distance(double a, double b) => (float)Math.Abs(b - a);
}

public sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();

    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

public sealed class Vector3Plugin : TweenPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();

    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

/// <summary>Four floats; also the RGBA form of a colour (0..1 channels).</summary>
public sealed class Vector4Plugin : TweenPlugin<Vector4>
{
    public static readonly Vector4Plugin Instance = new();

    public override Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + ((to - from) * t);

    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;

    public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;

    public override float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
}

/// <summary>Rotations by spherical interpolation, which always takes the shortest way round.</summary>
public sealed class QuaternionPlugin : TweenPlugin<Quaternion>
{
    public static readonly QuaternionPlugin Instance = new();

    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    /// <summary>Relative rotation: <paramref name="b"/> applied after <paramref name="a"/>.</summary>
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);

    public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));

    /// <summary>Angle between the two rotations in degrees.</summary>
    public override float Distance(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}

/// <summary>A single angle in degrees that turns the short way (350 to 10 goes through 0).</summary>
public sealed class ShortestAnglePlugin : TweenPlugin<float>
{
    public static readonly ShortestAnglePlugin Instance = new();

    public override float Lerp(float from, float to, float t) => from + ((to - from) * t);

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Distance(float a, float b) => MathF.Abs(Angles.DeltaAngle(a, b));

    public override float AdjustEnd(float start, float end) => start + Angles.DeltaAngle(start, end);
}

/// <summary>Euler angles in degrees, each axis turning the short way.</summary>
public sealed class ShortestEulerPlugin : TweenPlugin<Vector3>
{
    public static readonly ShortestEulerPlugin Instance = new();

    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override float Distance(Vector3 a, Vector3 b) =>
        new Vector3(Angles.DeltaAngle(a.X, b.X), Angles.DeltaAngle(a.Y, b.Y), Angles.DeltaAngle(a.Z, b.Z)).Length();

    public override Vector3 AdjustEnd(Vector3 start, Vector3 end) => new(
        start.X + Angles.DeltaAngle(start.X, end.X),
        start.Y + Angles.DeltaAngle(start.Y, end.Y),
        start.Z + Angles.DeltaAngle(start.Z, end.Z));
}

/// <summary>Angle helpers in degrees.</summary>
public static class Angles
{
    /// <summary>The angle brought into [0, 360).</summary>
    public static float Normalize360(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        return r >= 360f ? 0f : r;
    }

    /// <summary>The signed shortest turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = Normalize360(to - from);
        return d > 180f ? d - 360f : d;
    }

    public static Vector3 Normalize360(Vector3 euler) =>
        new(Normalize360(euler.X), Normalize360(euler.Y), Normalize360(euler.Z));
}

/// <summary>Colours channel by channel (alpha included).</summary>
public sealed class ColorPlugin : TweenPlugin<Rendering.Color>
{
    public static readonly ColorPlugin Instance = new();

    public override Rendering.Color Lerp(Rendering.Color from, Rendering.Color to, float t) => Rendering.Color.LerpUnclamped(from, to, t);

    public override Rendering.Color Add(Rendering.Color a, Rendering.Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override Rendering.Color Subtract(Rendering.Color a, Rendering.Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public override float Distance(Rendering.Color a, Rendering.Color b) =>
        Vector4.Distance(new Vector4(a.R, a.G, a.B, a.A), new Vector4(b.R, b.G, b.B, b.A));
}
