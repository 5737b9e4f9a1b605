using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Layout;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal: Left/Right; vertical: Bottom/Top; radial 90: the corners;
/// radial 180 and 360: the edges.</summary>
public enum FillOrigin
{
    Left = 0,
    Bottom = 0,
    BottomLeft = 0,
    Right = 1,
    Top = 1,
    TopLeft = 1,
    TopRight = 2,
    BottomRight = 3,
}

/// <summary>
/// The visible part of a filled image in normalised rectangle coordinates (0,0 lower-left, 1,1 upper-right).
/// Linear fills are a sub-rectangle; radial fills are a fan around a centre, clipped by the rectangle.
/// </summary>
public static class FillGeometry
{
    public static Rect LinearFill(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return (method, origin) switch
        {
            (FillMethod.Horizontal, 1) => new Rect(1 - amount, 0, amount, 1),
            (FillMethod.Horizontal, _) => new Rect(0, 0, amount, 1),
            (FillMethod.Vertical, 1) => new Rect(0, 1 - amount, 1, amount),
            (FillMethod.Vertical, _) => new Rect(0, 0, 1, amount),
            _ => new Rect(0, 0, 1, 1),
        };
    }

    /// <summary>
    /// Fan of a radial fill: the first point is the centre, the rest run along the rectangle's border from
    /// the start direction through the swept angle. Empty when nothing is filled.
    /// </summary>
    public static void RadialFan(FillMethod method, int origin, bool clockwise, float amount, List<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0)
        {
            return;
        }

        Vector2 centre;
        float startDeg, sweepDeg;
        switch (method)
        {
            case FillMethod.Radial90:
                // Corner origins: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right; start along the
                // edge that runs counter-clockwise from the corner, so clockwise sweeps the square's inside.
                centre = (origin & 3) switch { 0 => new(0, 0), 1 => new(0, 1), 2 => new(1, 1), _ => new(1, 0) };
                startDeg = (origin & 3) switch { 0 => 90, 1 => 0, 2 => 270, _ => 180 };
                if (!clockwise)
                {
                    startDeg -= 90;
                }

                sweepDeg = 90;
                break;
            case FillMethod.Radial180:
                // Edge origins: 0 bottom, 1 left, 2 top, 3 right.
                centre = (origin & 3) switch { 0 => new(0.5f, 0), 1 => new(0, 0.5f), 2 => new(0.5f, 1), _ => new(1, 0.5f) };
                startDeg = (origin & 3) switch { 0 => 180, 1 => 90, 2 => 0, _ => 270 };
                if (!clockwise)
                {
                    startDeg -= 180;
                }

                sweepDeg = 180;
                break;
            default:
                // Edge origins: 0 bottom, 1 right, 2 top, 3 left.
                centre = new(0.5f, 0.5f);
                startDeg = (origin & 3) switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                sweepDeg = 360;
                break;
        }

        var sweep = sweepDeg * amount;
        var dir = clockwise ? -1f : 1f;
        points.Add(centre);
        points.Add(ToBorder(centre, Direction(startDeg)));
        // Corners inside the swept angle, in sweep order, so the fan follows the border exactly.
        Span<float> cornerSteps = stackalloc float[4];
        var count = 0;
        ReadOnlySpan<Vector2> corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (var corner in corners)
        {
            var v = corner - centre;
            if (v.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var deg = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);
            var along = ((((deg - startDeg) * dir) % 360f) + 360f) % 360f;
            if (along > 1e-3f && along < sweep - 1e-3f)
            {
                cornerSteps[count++] = along;
            }
        }

        cornerSteps[..count].Sort();
        for (var i = 0; i < count; i++)
        {
            points.Add(ToBorder(centre, Direction(startDeg + (dir * cornerSteps[i]))));
        }

        points.Add(ToBorder(centre, Direction(startDeg + (dir * sweep))));
    }

    private static Vector2 Direction(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Where a ray from a point inside the unit square leaves it.</summary>
    private static Vector2 ToBorder(Vector2 c, Vector2 d)
    {
        var t = float.PositiveInfinity;
        if (d.X > 1e-6f)
        {
            t = Math.Min(t, (1 - c.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = Math.Min(t, -c.X / d.X);
        }

        if (d.Y > 1e-6f)
        {
            t = Math.Min(t, (1 - c.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = Math.Min(t, -c.Y / d.Y);
        }

        return float.IsFinite(t) ? Vector2.Clamp(c + (d * t), Vector2.Zero, Vector2.One) : c;
    }
}
