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

    /// <summary>
    /// Canvas scale that keeps the whole reference rectangle on screen: the smaller of the width and height
    /// ratios, so a narrow window (4:3) follows its width and a wide one (21:9) its height, and the canvas only
    /// ever grows past the reference on the screen's longer side.
    /// </summary>
    public static float CanvasScaleExpand(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>
    /// Anchors, pivot, size delta and anchored position for a rectangle laid out in its parent's reference
    /// rectangle (<paramref name="parentSize"/>, y down from the top-left corner). On each axis the rectangle
    /// keeps to the edge it lies nearest, or to the centre when it lies in the middle third; one laid across the
    /// middle, from the first third into the last, stretches with the parent. So a layout made for the reference
    /// screen keeps its corners, edges and centre on a wider or narrower one.
    /// </summary>
    public static ReferencePlacement PlaceInReference(Vector2 parentSize, Vector2 topLeft, Vector2 size)
    {
        // Up from the bottom-left, as rectangles are resolved.
        var x = Axis(parentSize.X, topLeft.X, size.X);
        var y = Axis(parentSize.Y, parentSize.Y - topLeft.Y - size.Y, size.Y);
        return new ReferencePlacement(
            new Vector2(x.AnchorMin, y.AnchorMin),
            new Vector2(x.AnchorMax, y.AnchorMax),
            new Vector2(x.Pivot, y.Pivot),
            new Vector2(x.SizeDelta, y.SizeDelta),
            new Vector2(x.Position, y.Position));

        static (float AnchorMin, float AnchorMax, float Pivot, float SizeDelta, float Position) Axis(float length, float start, float extent)
        {
            const float Touch = 0.5f;
            var end = start + extent;
            if (length <= 0)
            {
                return (0, 0, 0, extent, start);
            }

            if ((start <= Touch && end >= length - Touch) || (start <= length / 3f && end >= length * 2f / 3f))
            {
                // Laid across the middle from one outer third to the other (a bar, a wide caption): it stretches
                // with the parent, keeping its insets (the pivot is the centre).
                return (0, 1, 0.5f, extent - length, (start + end - length) * 0.5f);
            }

            var centre = start + (extent * 0.5f);
            if (centre < length / 3f)
            {
                return (0, 0, 0, extent, start);
            }

            if (centre > length * 2f / 3f)
            {
                return (1, 1, 1, extent, end - length);
            }

            return (0.5f, 0.5f, 0.5f, extent, centre - (length * 0.5f));
        }
    }
}

/// <summary>Where <see cref="RectMath.PlaceInReference"/> puts a rectangle.</summary>
public readonly record struct ReferencePlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition);
