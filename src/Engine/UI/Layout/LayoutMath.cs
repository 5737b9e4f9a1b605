namespace Engine.UI.Layout;

/// <summary>Minimum, preferred and flexible size of one layout child along one axis.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);

/// <summary>A child's place along one axis, measured from the parent's left or top edge.</summary>
public readonly record struct AxisPlacement(float Offset, float Size);

/// <summary>Totals a group reports to its own parent along one axis.</summary>
public readonly record struct LayoutTotals(float Min, float Preferred, float Flexible);

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    Horizontal,
    Vertical,
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// The arithmetic of linear and grid layout groups. Children along the group's axis share the space:
/// below the preferred total they shrink towards their minimum, above it flexible children take the
/// surplus, and without flexible children the row sits where the alignment says.
/// </summary>
public static class LayoutMath
{
    public static LayoutTotals TotalsAlong(ReadOnlySpan<LayoutSizes> children, float padding, float spacing)
    {
        float min = padding, pref = padding, flex = 0;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            min += c.Min;
            pref += Math.Max(c.Min, c.Preferred);
            flex += c.Flexible;
            if (i > 0)
            {
                min += spacing;
                pref += spacing;
            }
        }

        return new LayoutTotals(min, Math.Max(min, pref), flex);
    }

    public static LayoutTotals TotalsAcross(ReadOnlySpan<LayoutSizes> children, float padding)
    {
        float min = 0, pref = 0, flex = 0;
        foreach (var c in children)
        {
            min = Math.Max(min, c.Min);
            pref = Math.Max(pref, Math.Max(c.Min, c.Preferred));
            flex = Math.Max(flex, c.Flexible);
        }

        return new LayoutTotals(min + padding, pref + padding, flex);
    }

    /// <summary>Places children one after another along the group's axis.</summary>
    /// <param name="size">The group's size on this axis.</param>
    /// <param name="paddingStart">Padding at the left or top.</param>
    /// <param name="paddingEnd">Padding at the right or bottom.</param>
    /// <param name="alignment">0 start, 0.5 centre, 1 end.</param>
    public static void Along(ReadOnlySpan<LayoutSizes> children, float size, float paddingStart, float paddingEnd, float spacing, float alignment, Span<AxisPlacement> result)
    {
        var totals = TotalsAlong(children, paddingStart + paddingEnd, spacing);
        var pos = paddingStart;
        var flexMultiplier = 0f;
        var surplus = size - totals.Preferred;
        if (surplus > 0)
        {
            if (totals.Flexible == 0)
            {
                pos = paddingStart + (surplus * alignment);
            }
            else
            {
                flexMultiplier = surplus / totals.Flexible;
            }
        }

        var lerp = 0f;
        if (totals.Min != totals.Preferred)
        {
            lerp = Math.Clamp((size - totals.Min) / (totals.Preferred - totals.Min), 0f, 1f);
        }

        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            var childSize = c.Min + ((Math.Max(c.Min, c.Preferred) - c.Min) * lerp) + (c.Flexible * flexMultiplier);
            result[i] = new AxisPlacement(pos, childSize);
            pos += childSize + spacing;
        }
    }

    /// <summary>Sizes and aligns each child across the group's axis, independently of the others.</summary>
    public static void Across(ReadOnlySpan<LayoutSizes> children, float size, float paddingStart, float paddingEnd, float alignment, Span<AxisPlacement> result)
    {
        var inner = size - paddingStart - paddingEnd;
        for (var i = 0; i < children.Length; i++)
        {
            var c = children[i];
            var pref = Math.Max(c.Min, c.Preferred);
            var required = Math.Clamp(inner, c.Min, c.Flexible > 0 ? Math.Max(c.Min, size) : pref);
            var offset = paddingStart + ((inner - required) * alignment);
            result[i] = new AxisPlacement(offset, required);
        }
    }

    /// <summary>Columns and rows a grid uses for a number of children in a box.</summary>
    public static (int Columns, int Rows) GridCells(int count, float width, float height, float paddingH, float paddingV, float cellW, float cellH, float spacingX, float spacingY, GridConstraint constraint, int constraintCount, GridAxis startAxis)
    {
        if (count <= 0)
        {
            return (0, 0);
        }

        constraintCount = Math.Max(1, constraintCount);
        int cellsX, cellsY;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = constraintCount;
                cellsY = (int)Math.Ceiling((count / (double)cellsX) - 0.001);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = constraintCount;
                cellsX = (int)Math.Ceiling((count / (double)cellsY) - 0.001);
                break;
            default:
                cellsX = cellW + spacingX <= 0 ? int.MaxValue : Math.Max(1, (int)Math.Floor((width - paddingH + spacingX + 0.001) / (cellW + spacingX)));
                cellsY = cellH + spacingY <= 0 ? int.MaxValue : Math.Max(1, (int)Math.Floor((height - paddingV + spacingY + 0.001) / (cellH + spacingY)));
                break;
        }

        int actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)Math.Ceiling(count / (double)actualX));
        }
        else
        {
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)Math.Ceiling(count / (double)actualY));
        }

        return (actualX, actualY);
    }

    /// <summary>Cell (column, row) of child i, counted from the upper-left, after the start corner and axis.</summary>
    public static (int Column, int Row) GridCell(int index, int columns, int rows, GridCorner corner, GridAxis startAxis)
    {
        int col, row;
        if (startAxis == GridAxis.Horizontal)
        {
            col = index % columns;
            row = index / columns;
        }
        else
        {
            row = index % rows;
            col = index / rows;
        }

        if (corner is GridCorner.UpperRight or GridCorner.LowerRight)
        {
            col = columns - 1 - col;
        }

        if (corner is GridCorner.LowerLeft or GridCorner.LowerRight)
        {
            row = rows - 1 - row;
        }

        return (col, row);
    }
}
