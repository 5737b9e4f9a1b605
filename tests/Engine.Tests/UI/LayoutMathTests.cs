/*
 * Checks the layout arithmetic on plain numbers, without building a UI world. LayoutMathTests
 * covers sharing space along and across an axis, totals, grids, canvas scale and anchors;
 * ScrollAndFillMathTests covers scroll positions and the shapes of partial fills. Small helpers
 * turn compact strings into sizes and measure the area of a triangle fan, so a case can state its
 * expectation in a few numbers.
 */
using System.Numerics;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public class LayoutMathTests
{
    // children as "min/pref/flex"; expected as "offset:size"
    [Theory]
    [InlineData(300f, 0f, new[] { "0/100/0", "0/50/0" }, new[] { "10:100", "115:50" })] // surplus, no flex: start
    [InlineData(300f, 1f, new[] { "0/100/0", "0/50/0" }, new[] { "140:100", "245:50" })] // surplus, no flex: end
    [InlineData(300f, 0f, new[] { "0/100/1", "0/50/1" }, new[] { "10:165", "180:115" })] // flex shares surplus
    [InlineData(300f, 0f, new[] { "0/100/1", "0/50/0" }, new[] { "10:230", "245:50" })]
    [InlineData(115f, 0f, new[] { "50/100/0", "50/100/0" }, new[] { "10:50", "65:50" })] // at the minimum total
    [InlineData(165f, 0f, new[] { "50/100/0", "50/100/0" }, new[] { "10:72.5", "87.5:72.5" })] // half way to preferred
    [InlineData(40f, 0f, new[] { "50/100/0" }, new[] { "10:50" })] // never below minimum
    public void Along_the_axis_children_share_the_space(float size, float alignment, string[] children, string[] expected)
    {
        var c = children.Select(ParseSizes).ToArray();
        var result = new AxisPlacement[c.Length];
        // Padding of 10 before and 5 after, plus one gap of 5, leaves 280 of 300 for two children.
        // Preferred sizes 100 and 50 leave 130 over: flexible children get 65 each, while
        // alignment 1 shifts the row to start at 140. At 165 there are 145 to share, 45 of the 100
        // between minimum and preferred, so each child gets 50 + 22.5.
        LayoutMath.Along(c, size, 10, 5, 5, alignment, result);
        Assert.Equal(expected, result.Select(p => $"{p.Offset:0.###}:{p.Size:0.###}").ToArray());
    }

    [Theory]
    [InlineData("0/50/0", 0f, "10:50")]
    [InlineData("0/50/0", 0.5f, "30:50")]
    [InlineData("0/50/1", 0f, "10:90")] // flexible fills the inner height
    [InlineData("120/150/0", 0f, "10:120")] // minimum wins over the space
    public void Across_the_axis_each_child_fits_and_aligns(string child, float alignment, string expected)
    {
        var result = new AxisPlacement[1];
        // The space inside is 100 - 10 = 90. A child of 50 at alignment 0.5 starts at 10 + (90 -
        // 50) / 2 = 30; a minimum of 120 is kept although it overflows.
        LayoutMath.Across([ParseSizes(child)], 100, 10, 0, alignment, result);
        Assert.Equal(expected, $"{result[0].Offset:0.###}:{result[0].Size:0.###}");
    }

    [Fact]
    public void Totals_add_padding_and_spacing_along_and_take_the_largest_across()
    {
        LayoutSizes[] c = [new(10, 40, 0), new(20, 60, 2)];
        // Spacing counts between children only, so two children add one gap of 4: the minimum is
        // 10 + 20 + 4 + 8 = 42.
        Assert.Equal(new LayoutTotals(10 + 20 + 4 + 8, 40 + 60 + 4 + 8, 2), LayoutMath.TotalsAlong(c, 8, 4));
        Assert.Equal(new LayoutTotals(20 + 8, 60 + 8, 2), LayoutMath.TotalsAcross(c, 8));
        // With no children only the padding remains, and no gap is added or taken away.
        Assert.Equal(new LayoutTotals(8, 8, 0), LayoutMath.TotalsAlong([], 8, 4));
    }

    [Theory]
    [InlineData(7, GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, 3, 3)]
    [InlineData(7, GridConstraint.FixedRowCount, 2, GridAxis.Horizontal, 4, 2)]
    [InlineData(7, GridConstraint.Flexible, 0, GridAxis.Horizontal, 4, 2)] // 4 cells of 100 fit in 430
    [InlineData(2, GridConstraint.Flexible, 0, GridAxis.Horizontal, 2, 1)]
    [InlineData(0, GridConstraint.Flexible, 0, GridAxis.Horizontal, 0, 0)]
    public void Grid_counts_cells(int n, GridConstraint constraint, int count, GridAxis axis, int cols, int rows)
    {
        // Four cells of 100 with three gaps of 10 fill 430 exactly, and a fifth would need 540.
        // Seven cells then need two rows, while two cells use only two columns. A fixed count of
        // two rows gives 7 / 2 rounded up, four columns.
        var (c, r) = LayoutMath.GridCells(n, 430, 1000, 0, 0, 100, 100, 10, 10, constraint, count, axis);
        Assert.Equal((cols, rows), (c, r));
    }

    [Theory]
    [InlineData(4, GridCorner.UpperLeft, GridAxis.Horizontal, 1, 1)]
    [InlineData(4, GridCorner.UpperRight, GridAxis.Horizontal, 1, 1)]
    [InlineData(2, GridCorner.UpperRight, GridAxis.Horizontal, 0, 0)]
    [InlineData(2, GridCorner.LowerLeft, GridAxis.Vertical, 1, 1)]
    [InlineData(1, GridCorner.UpperLeft, GridAxis.Vertical, 0, 1)]
    public void Grid_places_by_start_corner_and_axis(int index, GridCorner corner, GridAxis axis, int col, int row) =>
        Assert.Equal((col, row), LayoutMath.GridCell(index, 3, 2, corner, axis));

    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(1000, 1080, 1f, 1f)] // matching height ignores width
    [InlineData(1000, 1080, 0f, 1000f / 1920f)]
    public void Canvas_scale_follows_the_matched_side(float w, float h, float match, float expected) =>
        Assert.Equal(expected, RectMath.CanvasScale(new Vector2(w, h), new Vector2(1920, 1080), match), 4);

    [Fact]
    public void Anchors_stretch_and_pivot_resolve_against_the_parent()
    {
        var parent = new Engine.Rendering.Rect(-100, -50, 200, 100);
        // Anchors at opposite corners span the parent, so the delta is added to its size: 200 - 20
        // by 100 - 10. The reference is the pivot's point within that span, here the centre.
        var (reference, size) = RectMath.Resolve(parent, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-20, -10));
        Assert.Equal(new Vector2(0, 0), reference);
        Assert.Equal(new Vector2(180, 90), size);
        (reference, size) = RectMath.Resolve(parent, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(30, 40));
        Assert.Equal(new Vector2(100, 50), reference);
        Assert.Equal(new Vector2(30, 40), size);
    }

    private static LayoutSizes ParseSizes(string s)
    {
        // Expects three parts in the order minimum, preferred, flexible; a shorter string fails on
        // the index below.
        var p = s.Split('/').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new LayoutSizes(p[0], p[1], p[2]);
    }
}

public class ScrollAndFillMathTests
{
    [Theory]
    [InlineData(0f, 100f, 0f, 300f, 0f)]
    [InlineData(0f, 100f, -200f, 100f, 1f)]
    [InlineData(0f, 100f, -100f, 200f, 0.5f)]
    [InlineData(0f, 100f, 0f, 50f, 0f)] // content smaller than the view
    public void Normalised_position_runs_from_start_to_end(float v0, float v1, float c0, float c1, float expected) =>
        Assert.Equal(expected, ScrollMath.NormalizedPosition(v0, v1, c0, c1), 4);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -200f)]
    [InlineData(0.25f, -50f)]
    public void Moving_to_a_normalised_position_round_trips(float value, float expectedMove)
    {
        // Content of 300 in a view of 100 can travel 200, so 0.25 means a move of -50. Feeding the
        // moved edges back must return the same value.
        var move = ScrollMath.MoveForNormalized(value, 0, 100, 0, 300);
        Assert.Equal(expectedMove, move, 3);
        Assert.Equal(value, ScrollMath.NormalizedPosition(0, 100, move, 300 + move), 3);
    }

    [Theory]
    [InlineData(0f, 300f, 50f, -50f)] // dragged past the start
    [InlineData(-200f, 100f, -50f, 50f)] // dragged past the end
    [InlineData(-100f, 200f, 20f, 0f)] // still covers the view
    public void Clamping_pulls_content_back_over_the_view(float c0, float c1, float delta, float expected) =>
        Assert.Equal(expected, ScrollMath.ClampOffset(0, 100, c0, c1, delta), 3);

    [Theory]
    [InlineData(1f, 50f, 100f)] // pivot at the top: rests at the view's top
    [InlineData(0f, 0f, 50f)]
    public void A_small_content_acts_as_large_as_the_view_around_its_pivot(float pivot, float c0, float c1)
    {
        var (min, max) = ScrollMath.Effective(0, 100, c0, c1, pivot);
        Assert.Equal(100, max - min, 3);
        // Growth happens away from the pivot, so the edge at the pivot must stay where it was: the
        // upper edge for 1, the lower for 0.
        Assert.Equal(pivot == 1f ? c1 : c0, pivot == 1f ? max : min, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 1.5f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0.75f, 1f, 0.25f)]
    public void Linear_fills_cut_from_their_origin(FillMethod m, int origin, float amount, float x, float y, float w, float h) =>
        Assert.Equal(new Engine.Rendering.Rect(x, y, w, h), FillGeometry.LinearFill(m, origin, amount));

    [Theory]
    [InlineData(0.25f, true, 0.25f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0.75f, true, 0.75f)]
    public void Radial_fan_covers_the_filled_share_of_the_square(float amount, bool clockwise, float area)
    {
        var pts = new List<Vector2>();
        FillGeometry.RadialFan(FillMethod.Radial360, 2, clockwise, amount, pts);
        // The fan's first point is the centre it turns around; the outline points follow.
        Assert.Equal(new Vector2(0.5f, 0.5f), pts[0]);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 1f), pts[1]) < 1e-4f); // starts at the top edge
        Assert.Equal(area, FanArea(pts), 3);
    }

    [Fact]
    public void Radial_fill_of_zero_draws_nothing()
    {
        // The list starts with a stale point, so the test also shows that the fan clears what the
        // caller passes in.
        var pts = new List<Vector2> { Vector2.One };
        FillGeometry.RadialFan(FillMethod.Radial360, 0, true, 0, pts);
        Assert.Empty(pts);
    }

    [Theory]
    [InlineData(FillMethod.Radial90, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 0.5f, 0.5f)]
    public void Quarter_and_half_fills_sweep_their_own_range(FillMethod m, float amount, float area)
    {
        var pts = new List<Vector2>();
        FillGeometry.RadialFan(m, 0, true, amount, pts);
        // The amount is a share of the method's own sweep: half of a quarter turn is 45 degrees
        // from a corner, which cuts the square along its diagonal.
        Assert.Equal(area, FanArea(pts), 3);
    }

    private static float FanArea(List<Vector2> p)
    {
        float sum = 0;
        for (var i = 1; i < p.Count - 1; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            // Half the cross product is the area of one triangle, and the absolute value makes the
            // turning direction irrelevant. From centre (0.5, 0.5), the points (0.5, 1) and (1, 1)
            // give 0.125, an eighth of the square. Fewer than three points give 0.
            sum += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return sum;
    }
}
