/*
 * Measures and positions the direct children of a UI object, as a row, a column or a grid.
 * Measuring goes through Totals, which the size properties read and a parent group reaches through
 * LayoutUtility.GetSizes; placing goes through Arrange, which writes the children's anchors, sizes
 * and positions. Both start from Children and leave the arithmetic to LayoutMath. The row and
 * column groups share all their logic and differ only in the main axis. Heights can depend on
 * widths, so a group's width has to be set before its height is asked for.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI.Layout;

/// <summary>Padding inside a layout group, in reference units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}

/// <summary>
/// Arranges the active children of its object (those not ignoring layout). Children are placed from the
/// group's upper-left corner; the group reports its own minimum, preferred and flexible sizes to its parent.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    /// <summary>
    /// One buffer per group, cleared and refilled on every read of Children. A list taken earlier
    /// changes under its holder at the next read, so callers read the property once and keep to
    /// that result.
    /// </summary>
    private readonly List<RectTransform> children = [];

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// Nothing is cached: each read walks the children again. GetSizes reads minimum, preferred and
    /// flexible separately, so every further level of nested linear groups triples the work.
    /// </summary>
    public float MinWidth => Totals(0).Min;

    public float PreferredWidth => Totals(0).Preferred;

    public float FlexibleWidth => Totals(0).Flexible;

    public float MinHeight => Totals(1).Min;

    public float PreferredHeight => Totals(1).Preferred;

    public float FlexibleHeight => Totals(1).Flexible;

    protected RectTransform Own => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform.");

    /// <summary>The children that take part, in sibling order.</summary>
    protected List<RectTransform> Children
    {
        get
        {
            children.Clear();
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                // Children without a RectTransform are skipped, as are inactive ones and those
                // whose enabled LayoutElement ignores layout.
                if (t.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } rt && LayoutUtility.TakesPart(rt))
                {
                    children.Add(rt);
                }
            }

            return children;
        }
    }

    /// <summary>
    /// Reads the group's size from own.Rect, so that size must be settled first. Only direct
    /// children are written; groups nested inside them are not arranged from here.
    /// </summary>
    internal abstract void Arrange(RectTransform own);

    protected abstract LayoutTotals Totals(int axis);

    /// <summary>Places a child along one axis: offset from the left or top edge and size.</summary>
    protected static void Place(RectTransform child, int axis, float offset, float size)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        // Both anchors collapse onto the left or top edge, which makes SizeDelta the actual size
        // on that axis. The other axis keeps its values, so the two can be placed in separate
        // passes.
        if (axis == 0)
        {
            aMin.X = 0;
            aMax.X = 0;
            sd.X = size;
            ap.X = offset + (size * child.Pivot.X);
        }
        else
        {
            aMin.Y = 1;
            aMax.Y = 1;
            sd.Y = size;
            // Offsets count downwards but Y grows upwards, hence the minus signs, and the pivot is
            // measured from the bottom, hence 1 - Pivot.Y. With offset 10, size 40 and pivot 0.5
            // the position is -10 - 20 = -30.
            ap.Y = -offset - (size * (1 - child.Pivot.Y));
        }

        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    /// <summary>Places a child along one axis keeping its size.</summary>
    protected static void PlaceKeepingSize(RectTransform child, int axis, float offset) =>
        Place(child, axis, offset, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);
}

/// <summary>Children in a row or a column, with spacing, optionally sized by the group.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>The group sets the children's widths from their layout sizes (else keeps them).</summary>
    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Children take spare width as if flexible.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    public bool ReverseArrangement { get; set; }

    /// <summary>
    /// 0 for a row, 1 for a column. On this axis children follow one another; on the other each is
    /// placed independently.
    /// </summary>
    protected abstract int MainAxis { get; }

    internal override void Arrange(RectTransform own)
    {
        var list = Children;
        if (ReverseArrangement)
        {
            // Reverses the shared buffer in place, which is harmless because the next read of
            // Children rebuilds sibling order.
            list.Reverse();
        }

        // Up to 64 children stay on the stack; longer lists go to the heap to bound stack use.
        // Both spans are overwritten in the second pass.
        Span<LayoutSizes> sizes = list.Count <= 64 ? stackalloc LayoutSizes[list.Count] : new LayoutSizes[list.Count];
        Span<AxisPlacement> placed = list.Count <= 64 ? stackalloc AxisPlacement[list.Count] : new AxisPlacement[list.Count];
        // Widths first: wrapped text knows its height only once its width is set.
        for (var axis = 0; axis < 2; axis++)
        {
            Collect(list, axis, sizes);
            var r = own.Rect;
            var size = axis == 0 ? r.Width : r.Height;
            var (p0, p1) = axis == 0 ? (Padding.Left, Padding.Right) : (Padding.Top, Padding.Bottom);
            var align = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
            if (axis == MainAxis)
            {
                LayoutMath.Along(sizes, size, p0, p1, Spacing, align, placed);
            }
            else
            {
                LayoutMath.Across(sizes, size, p0, p1, align, placed);
            }

            var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
            for (var i = 0; i < list.Count; i++)
            {
                if (control)
                {
                    Place(list[i], axis, placed[i].Offset, placed[i].Size);
                }
                else
                {
                    var own0 = axis == 0 ? list[i].SizeDelta.X : list[i].SizeDelta.Y;
                    // An uncontrolled child keeps its size and is aligned within its slot, which
                    // forced expansion can make larger. A slot of 100 with a child of 40 and
                    // centre alignment 0.5 shifts it by 30.
                    PlaceKeepingSize(list[i], axis, placed[i].Offset + ((placed[i].Size - own0) * align));
                }
            }
        }
    }

    protected override LayoutTotals Totals(int axis)
    {
        var list = Children;
        Span<LayoutSizes> sizes = list.Count <= 64 ? stackalloc LayoutSizes[list.Count] : new LayoutSizes[list.Count];
        Collect(list, axis, sizes);
        // Sizes add up along the main axis but only the largest counts across it: preferred 50 and
        // 30 with spacing 10 and no padding give 90 along and 50 across.
        return axis == MainAxis
            ? LayoutMath.TotalsAlong(sizes, axis == 0 ? Padding.Horizontal : Padding.Vertical, Spacing)
            : LayoutMath.TotalsAcross(sizes, axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    private void Collect(List<RectTransform> list, int axis, Span<LayoutSizes> sizes)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        for (var i = 0; i < list.Count; i++)
        {
            LayoutSizes s;
            if (control)
            {
                s = LayoutUtility.GetSizes(list[i], axis);
            }
            else
            {
                var own = axis == 0 ? list[i].SizeDelta.X : list[i].SizeDelta.Y;
                // Equal minimum and preferred sizes stop the group from shrinking the child when
                // space is short.
                s = new LayoutSizes(own, own, 0);
            }

            // Raises flexibility to at least 1 and keeps larger values, so flexible 3 and 0 become
            // 3 and 1 and share the surplus 3:1. Totals also collects here, so expansion makes the
            // group itself flexible to its parent.
            sizes[i] = expand ? s with { Flexible = Math.Max(s.Flexible, 1) } : s;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Children in cells of one size, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Applied to every child, whatever its own layout sizes say.
    /// </summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; }

    public GridAxis StartAxis { get; set; }

    public GridConstraint Constraint { get; set; }

    /// <summary>
    /// Matters only for the fixed constraints; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    internal override void Arrange(RectTransform own)
    {
        var list = Children;
        var r = own.Rect;
        var (cols, rows) = LayoutMath.GridCells(list.Count, r.Width, r.Height, Padding.Horizontal, Padding.Vertical, CellSize.X, CellSize.Y, Spacing.X, Spacing.Y, Constraint, ConstraintCount, StartAxis);
        // Zero columns means no children. Otherwise both counts are at least 1, so GridCell never
        // divides by zero.
        if (cols == 0)
        {
            return;
        }

        var required = new Vector2((cols * CellSize.X) + ((cols - 1) * Spacing.X), (rows * CellSize.Y) + ((rows - 1) * Spacing.Y));
        // The space left over is split by the alignment: width 400 without padding and three
        // 100-wide columns spaced by 10 need 320, so centring starts at 40. A block larger than
        // the box gives a negative share and overflows.
        var startX = Padding.Left + ((r.Width - Padding.Horizontal - required.X) * ChildAlignment.Horizontal());
        var startY = Padding.Top + ((r.Height - Padding.Vertical - required.Y) * ChildAlignment.Vertical());
        for (var i = 0; i < list.Count; i++)
        {
            var (col, row) = LayoutMath.GridCell(i, cols, rows, StartCorner, StartAxis);
            Place(list[i], 0, startX + (col * (CellSize.X + Spacing.X)), CellSize.X);
            Place(list[i], 1, startY + (row * (CellSize.Y + Spacing.Y)), CellSize.Y);
        }
    }

    protected override LayoutTotals Totals(int axis)
    {
        var n = Children.Count;
        int count;
        if (axis == 0)
        {
            // The flexible case ignores the current width and aims for a square: 10 children give
            // ceil(3.16) = 4 columns.
            count = Constraint switch
            {
                GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
                GridConstraint.FixedRowCount => (int)Math.Ceiling(n / (double)Math.Max(1, ConstraintCount)),
                _ => (int)Math.Ceiling(Math.Sqrt(n)),
            };
            var w = Padding.Horizontal + (count * (CellSize.X + Spacing.X)) - (count > 0 ? Spacing.X : 0);
            // Minimum equals preferred, so a parent cannot squeeze the grid below its cells; -1
            // leaves flexibility to other layout elements.
            return new LayoutTotals(w, w, -1);
        }

        // Height follows from the width the group has now, so the result is only current once that
        // width is set.
        var width = GetComponent<RectTransform>()?.Rect.Width ?? 0;
        var (_, rows) = LayoutMath.GridCells(n, width, float.MaxValue / 4, Padding.Horizontal, Padding.Vertical, CellSize.X, CellSize.Y, Spacing.X, Spacing.Y, Constraint == GridConstraint.FixedRowCount ? Constraint : (Constraint == GridConstraint.FixedColumnCount ? Constraint : GridConstraint.Flexible), ConstraintCount, GridAxis.Horizontal);
        if (Constraint == GridConstraint.Flexible && n > 0)
        {
            // Counts the columns that fit: width 430, cells of 100 and spacing 10 give
            // floor(440.001 / 110) = 4, so 10 children need 3 rows. The 0.001 keeps rounding from
            // losing a column on an exact fit.
            var perRow = Math.Max(1, (int)Math.Floor((width - Padding.Horizontal + Spacing.X + 0.001) / (CellSize.X + Spacing.X)));
            rows = (int)Math.Ceiling(n / (double)perRow);
        }

        var h = Padding.Vertical + (rows * (CellSize.Y + Spacing.Y)) - (rows > 0 ? Spacing.Y : 0);
        return new LayoutTotals(h, h, -1);
    }
}
