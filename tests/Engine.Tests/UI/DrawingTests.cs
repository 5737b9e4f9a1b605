/*
 * Builds small UI trees in a UiWorld, runs frames and checks the draw commands or screen positions
 * that come out. Trees are created and changed inside Build, and a frame has to run afterwards
 * before a result reflects the change. The drawing tests go through Frame, which returns the
 * recorded commands as an array, and then filter it by kind, so array order stands for draw order.
 * The follower test records nothing and reads the element's WorldRect and alpha instead.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public class DrawingTests
{
    private static DrawCommand[] Frame(UiWorld w)
    {
        // Recording has to be on before the frame runs, because the commands are read from the
        // recorder straight afterwards.
        w.Host.Recorder.Recording = true;
        w.Frames();
        return [.. w.Host.Recorder.Commands];
    }

    [Fact]
    public void Graphics_draw_in_window_pixels_back_to_front_with_group_alpha_and_masks()
    {
        // The reference is 1920 by 1080, so lengths shrink by 2/3: the box at 150,75 sized 300 by
        // 120 is expected at 100,50 sized 200 by 80.
        using var w = new UiWorld(1280, 720); // two thirds of the reference
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            UiWorld.Box(c, "back", 150, 75, 300, 120, Color.Red);
            var faded = UiWorld.Box(c, "faded", 0, 0, 90, 90, Color.Blue);
            faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var mask = UiWorld.Box(c, "mask", 600, 300, 300, 300, Color.Green);
            mask.SceneObject.AddComponent<RectMask>();
            // Placed relative to the mask: 600 + 200 = 800 and 300 + 200 = 500 reference units,
            // which become 533.333 and 333.333 pixels. It reaches beyond the mask, yet its bounds
            // stay whole and only Clip carries the cut.
            UiWorld.Box(mask, "inside", 200, 200, 300, 300, Color.White);
        });

        var draws = Frame(w).Where(d => d.Kind == DrawCommandKind.FillRect).ToArray();

        Assert.Equal(4, draws.Length);
        Assert.Equal(new Rect(100, 50, 200, 80), draws[0].Bounds);
        Assert.Equal(0.5f, draws[1].Color.A, 3);
        // A mask limits its children and not its own graphic, so the green box has no clip while
        // the white one gets the mask's rectangle.
        Assert.Null(draws[2].Clip);
        Assert.Equal(new Rect(400, 200, 200, 200), draws[3].Clip);
        Assert.Equal(new Rect(533.333f, 333.333f, 200, 200), Round(draws[3].Bounds));
    }

    [Theory]
    [InlineData(false, "root,nested")] // drawn inside its parent, once
    [InlineData(true, "root,other,nested")] // its own layer, sorted above the order-1 canvas
    public void Nested_canvases_draw_with_their_parent_unless_they_sort_themselves(bool overrideSorting, string order)
    {
        using var w = new UiWorld();
        w.Build(() =>
        {
            var root = UiFactory.CreateCanvas("root");
            UiWorld.Box(root, "root", 0, 0, 10, 10, new Color(0.1f, 0, 0));
            // Order 5 only counts when the canvas sorts itself; otherwise the nested box follows
            // its parent's.
            var nested = UiFactory.CreateCanvas("nested", 5, root.Transform);
            nested.OverrideSorting = overrideSorting;
            nested.RectTransform.Stretch();
            UiWorld.Box(nested, "nested", 0, 0, 10, 10, new Color(0.2f, 0, 0));
            var other = UiFactory.CreateCanvas("other", 1);
            // The order-1 canvas gets a box only in the self-sorting case, where it must land
            // between root and nested. In the other case it stays empty and adds no name to the
            // result.
            if (overrideSorting)
            {
                UiWorld.Box(other, "other", 0, 0, 10, 10, new Color(0.3f, 0, 0));
            }
        });

        // The red channel identifies the box: 0.1, 0.2 and 0.3 fall on either side of the limits
        // 0.15 and 0.25, which leaves room for float error.
        var names = Frame(w).Where(d => d.Kind == DrawCommandKind.FillRect)
            .Select(d => d.Color.R switch { < 0.15f => "root", < 0.25f => "nested", _ => "other" });

        Assert.Equal(order, string.Join(",", names));
    }

    [Fact]
    public void Labels_draw_the_visible_text_in_runs_of_one_tag_colour()
    {
        using var w = new UiWorld();
        w.Build(() =>
        {
            var label = UiFactory.CreateLabel("l", UiFactory.CreateCanvas("c"), "ab <color=#00FF00>c</color>", 40);
            label.RectTransform.Place(new Vector2(0, 1), new Vector2(600, 60), Vector2.Zero, new Vector2(0, 1));
        });

        var runs = Frame(w).Where(d => d.Kind == DrawCommandKind.Text).ToArray();

        // One call per run of a colour, not one per glyph; the blank between them draws nothing.
        Assert.Equal("ab,c", string.Join(",", runs.Select(g => g.Text)));
        Assert.Equal(UiFactory.TextColor, runs[0].Color);
        Assert.Equal(1f, runs[1].Color.G, 3);
        Assert.Equal(0f, runs[1].Color.R, 3);
        // The blank is not drawn but still takes up width, so the second run must start beyond the
        // end of the first.
        Assert.True(runs[1].Bounds.X > runs[0].Bounds.XMax);
    }

    [Fact]
    public void Radial_fills_draw_only_their_share()
    {
        using var w = new UiWorld();
        var image = w.Build(() =>
        {
            var i = UiWorld.Box(UiFactory.CreateCanvas("c"), "dial", 0, 0, 100, 100, Color.White);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            // Zero is checked first, in the same world, so the later triangles can only come from
            // the raised fill amount.
            i.FillAmount = 0;
            return i;
        });
        Assert.DoesNotContain(Frame(w), d => d.Kind == DrawCommandKind.Triangle);

        w.Build(() => image.FillAmount = 0.5f);
        var half = Frame(w).Where(d => d.Kind == DrawCommandKind.Triangle).ToArray();
        Assert.NotEmpty(half);
        // The dial spans x from 0 to 100, so its middle is at 50; the extra 0.1 absorbs rounding.
        Assert.All(half, t => Assert.True(t.Bounds.XMax <= 50.1f)); // clockwise from the bottom: the left half
    }

    /// <summary>
    /// Scaling by two thirds gives endless fractions, and Rect equality is exact, so both sides
    /// need the same three decimals.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}

public class ScreenFollowerTests
{
    [Fact]
    public void Follows_the_projected_point_and_hides_when_it_is_out_of_view()
    {
        using var w = new UiWorld(1280, 720);
        var (follower, target) = w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var bar = UiFactory.CreateImage("bar", c, Color.White);
            bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(90, 30));
            var f = bar.SceneObject.AddComponent<ScreenFollower>();
            f.Target = new Scenes.SceneObject("enemy").Transform;
            f.WorldOffset = new Vector3(0, 2, 0);
            f.ScreenOffset = new Vector2(0, 30); // 30 reference units up = 20 pixels
            // A stand-in camera: x and y straight to pixels, behind the camera when z < 0.
            UiSystem.For(w.Host).WorldToScreen = p => p.Z < 0 ? null : new Vector2(p.X, p.Y);
            return (f, f.Target);
        });

        w.Build(() => target.Position = new Vector3(300, 200, 5));
        w.Frames();
        var r = w.Build(() => follower.RectTransform().WorldRect);
        Assert.True(w.Build(() => follower.IsOnScreen));
        // The target plus its world offset projects to (300, 202), counted down from the top.
        // WorldRect counts up from the bottom, so y is 720 - 202 = 518, plus 20 pixels of upward
        // offset: 538.
        Assert.Equal(new Vector2(300, 720 - 202 + 20), r.Center);
        Assert.Equal(60, r.Width, 3);

        w.Build(() => target.Position = new Vector3(300, 200, -1));
        w.Frames();
        Assert.False(w.Build(() => follower.IsOnScreen));
        // The element is hidden through the alpha of a CanvasGroup on its own object, which this
        // test never adds itself.
        Assert.Equal(0f, w.Build(() => follower.GetComponent<CanvasGroup>()!.Alpha));
    }
}
