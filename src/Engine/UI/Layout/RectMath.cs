using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Layout;

/// <summary>The anchor arithmetic of rectangles, kept pure so layout can be checked without a scene.</summary>
public static class RectMath
{
    /// <summary>
    /// Where a child's pivot sits relative to the parent's local origin before its anchored position is
    /// added, and the child's size. The anchors span a region of the parent's rectangle; the size is that
    /// region grown by the size delta.
    /// </summary>
    public static (Vector2 AnchorReference, Vector2 Size) Resolve(Rect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var a0 = parentRect.PointAt(anchorMin);
        var a1 = parentRect.PointAt(anchorMax);
        var size = (a1 - a0) + sizeDelta;
        var reference = a0 + ((a1 - a0) * pivot);
        return (reference, size);
    }

    /// <summary>A rectangle's own rect in its local space, around its pivot.</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);

    /// <summary>
    /// Canvas scale from the screen size against a reference resolution, blending width and height
    /// matching in log space (match 0 follows width, 1 follows height).
    /// </summary>
    public static float CanvasScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        match = Math.Clamp(match, 0f, 1f);
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }
}
