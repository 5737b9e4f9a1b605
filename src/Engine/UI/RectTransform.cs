using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Layout;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle by anchors, pivot, size delta and anchored
/// position. UI space has y up; under a canvas, world positions are screen pixels from the lower-left corner.
/// The anchored position is the offset of the pivot from the anchor reference point and lives in the object's
/// <see cref="Transform.LocalPosition"/>, so tweens and code that move the transform move the rectangle too.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchorReference;
    private Vector2 size = new(100, 100);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            NoteChange(anchorMin, value);
            anchorMin = value;
            RefreshFromParent();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            NoteChange(anchorMax, value);
            anchorMax = value;
            RefreshFromParent();
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            NoteChange(pivot, value);
            pivot = value;
            RefreshFromParent();
        }
    }

    /// <summary>Size minus the size of the anchor region: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            NoteChange(sizeDelta, value);
            sizeDelta = value;
            RefreshFromParent();
        }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's space.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - anchorReference;
        }
        set
        {
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(anchorReference + value, z);
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, Transform.LocalPosition.Z);
        set => Transform.LocalPosition = new Vector3(anchorReference + new Vector2(value.X, value.Y), value.Z);
    }

    /// <summary>The rectangle in local space, around the pivot (as of the last layout or change).</summary>
    public Rect Rect => RectMath.LocalRect(size, pivot);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle this one sits in: the nearest parent with a rectangle, or null at a root.</summary>
    public RectTransform? ParentRect => Transform.Parent is { } parent ? UiLookups.Of(parent.SceneObject).Rect : null;

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Anchors at a point of the parent (both anchors and the pivot), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 sizeValue, Vector2 position = default, Vector2? pivotValue = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotValue ?? anchor;
        sizeDelta = sizeValue;
        Transform.NoteLayoutChange();
        RefreshFromParent();
        AnchoredPosition = position;
        return this;
    }

    /// <summary>
    /// Places the rectangle by its top-left corner and size in its parent's reference layout (the canvas's
    /// reference resolution, y down), anchored to the edge, corner or centre it lies nearest on each axis, so
    /// it keeps its place at every aspect of the screen (see <see cref="RectMath.PlaceInReference"/>).
    /// </summary>
    public RectTransform PlaceInReference(Vector2 topLeft, Vector2 sizeValue)
    {
        var parentSize = ParentRect?.ReferenceSize ?? Canvas.DefaultReferenceResolution;
        var placement = RectMath.PlaceInReference(parentSize, topLeft, sizeValue);
        anchorMin = placement.AnchorMin;
        anchorMax = placement.AnchorMax;
        pivot = placement.Pivot;
        sizeDelta = placement.SizeDelta;
        Transform.NoteLayoutChange();
        RefreshFromParent();
        AnchoredPosition = placement.AnchoredPosition;
        return this;
    }

    /// <summary>
    /// The size this rectangle has when its canvas covers exactly the reference resolution, whatever the
    /// screen: what layouts made in reference units are measured against. A rectangle not yet under a canvas
    /// is measured as if its parent were the default reference screen.
    /// </summary>
    public Vector2 ReferenceSize
    {
        get
        {
            if (GetComponent<Canvas>() is { } canvas && canvas.ParentCanvas is null)
            {
                return canvas.ReferenceResolution;
            }

            var parentSize = ParentRect?.ReferenceSize ?? Canvas.DefaultReferenceResolution;
            return sizeDelta + ((anchorMax - anchorMin) * parentSize);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float value)
    {
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var i = (int)axis;
        var anchorSpan = (i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        var d = sizeDelta;
        if (i == 0)
        {
            d.X = value - anchorSpan;
        }
        else
        {
            d.Y = value - anchorSpan;
        }

        SizeDelta = d;
    }

    /// <summary>Anchors to one edge of the parent at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float sizeValue)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var ap = AnchoredPosition;
        if (axis == 0)
        {
            anchorMin.X = anchor;
            anchorMax.X = anchor;
            sizeDelta.X = sizeValue;
            ap.X = end ? -inset - (sizeValue * (1 - pivot.X)) : inset + (sizeValue * pivot.X);
        }
        else
        {
            anchorMin.Y = anchor;
            anchorMax.Y = anchor;
            sizeDelta.Y = sizeValue;
            ap.Y = end ? -inset - (sizeValue * (1 - pivot.Y)) : inset + (sizeValue * pivot.Y);
        }

        Transform.NoteLayoutChange();
        RefreshFromParent();
        AnchoredPosition = ap;
    }

    /// <summary>Centre of the rectangle in world space (screen pixels, y up, under a canvas).</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var c = Transform.TransformPoint(new Vector3(Rect.Center, 0));
            return new Vector2(c.X, c.Y);
        }
    }

    /// <summary>The rectangle in world space, axis-aligned (rotation of the rectangle itself is not shown).</summary>
    public Rect WorldRect
    {
        get
        {
            var s = Transform.LossyScale;
            var w = MathF.Abs(size.X * s.X);
            var h = MathF.Abs(size.Y * s.Y);
            var c = WorldCenter;
            return new Rect(c.X - (w * 0.5f), c.Y - (h * 0.5f), w, h);
        }
    }

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>Whether a world point (y up) falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var s = Transform.LossyScale;
        if (MathF.Abs(s.X) < 1e-6f || MathF.Abs(s.Y) < 1e-6f)
        {
            // Scaled to nothing (a popup before it pops): nothing to hit.
            return false;
        }

        var local = Transform.InverseTransformPoint(new Vector3(world, 0));
        return Rect.ContainsInclusive(new Vector2(local.X, local.Y));
    }

    /// <summary>Whether a window point (pixels, y down, as the pointer reports it) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 windowPoint) =>
        ContainsWorldPoint(new Vector2(windowPoint.X, UiSystem.For(Host).ScreenSize.Y - windowPoint.Y));

    /// <summary>A world point in this rectangle's local space (origin at the pivot).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// Re-resolves against the parent's current rectangle, keeping the anchored position. Layout calls this
    /// top-down each frame; setters call it so reads right after a change are consistent.
    /// </summary>
    internal void RefreshFromParent() => RefreshFromParent(ParentRect);

    /// <summary>The same, against <paramref name="parent"/>: the layout passes the parent it is walking.</summary>
    internal void RefreshFromParent(RectTransform? parent)
    {
        if (parent is null)
        {
            size = sizeDelta;
            return;
        }

        RefreshFromParent(parent.Rect);
    }

    /// <summary>The same, against the parent's local rectangle: the layout reads it once for all children.</summary>
    internal void RefreshFromParent(Rect parentRect)
    {
        var ap = AnchoredPosition;
        var (reference, newSize) = RectMath.Resolve(parentRect, anchorMin, anchorMax, pivot, sizeDelta);
        if (reference != anchorReference)
        {
            anchorReference = reference;
            AnchoredPosition = ap;
        }

        size = newSize;
    }

    /// <summary>Used by canvases, whose rectangle is the screen rather than a parent's.</summary>
    internal void SetRootSize(Vector2 value)
    {
        NoteChange(sizeDelta, value);
        NoteChange(size, value);
        sizeDelta = value;
        size = value;
        anchorReference = Vector2.Zero;
    }

    // What a layout reads of a rectangle changed: noted only when it really did (bit for bit), so setting the
    // value a rectangle already holds, as a canvas does each frame, keeps a kept layout.
    private void NoteChange(Vector2 was, Vector2 value)
    {
        if (BitConverter.SingleToInt32Bits(was.X) != BitConverter.SingleToInt32Bits(value.X)
            || BitConverter.SingleToInt32Bits(was.Y) != BitConverter.SingleToInt32Bits(value.Y))
        {
            Transform.NoteLayoutChange();
        }
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        Transform.NoteLayoutChange();
        RefreshFromParent();
        AnchoredPosition = offsetMin + (sizeDelta * pivot);
    }
}
