/*
 * Checks that rectangles given in 1920x1080 reference units hold their margins in windows of other
 * shapes. Place hands a position to PlaceInReference, a frame lays the tree out, and the resulting
 * WorldRect is compared with margins multiplied by the canvas scale. Reference positions count y
 * down from the top left, while WorldRect counts y up from the lower left, which is why top
 * margins are subtracted from the height.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

/// <summary>A layout made in 1920x1080 reference units, shown in windows of other shapes.</summary>
public class WindowShapeAnchoringTests
{
    // Window sizes from 4:3 to 21:9, with the two the hub was seen broken at.
    public static TheoryData<float, float> Windows => new()
    {
        { 1440, 1080 },
        { 1000, 800 },
        { 1920, 1080 },
        { 1280, 720 },
        { 1920, 800 },
        { 2520, 1080 },
    };

    /// <summary>
    /// Each expected margin is read off the placement. "topRight" ends at 1660 + 220 = 1880, so it
    /// keeps 40 units to the right edge; at 1440x1080 the scale is 0.75 and its right edge falls at
    /// 1440 - 30 = 1410. "centre" has its middle at (960, 540), the middle of the reference screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Elements_keep_to_their_corners_edges_and_centre(float width, float height)
    {
        using var w = new UiWorld(width, height);
        Image topLeft = null!, topRight = null!, centre = null!, bottomRight = null!, topBar = null!, caption = null!, panel = null!, inPanel = null!;
        w.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("c");
            topLeft = Place(canvas, "topLeft", 24, 24, 200, 80);
            topRight = Place(canvas, "topRight", 1660, 36, 220, 80);
            centre = Place(canvas, "centre", 760, 440, 400, 200);
            bottomRight = Place(canvas, "bottomRight", 1700, 980, 200, 80);
            topBar = Place(canvas, "topBar", 0, 0, 1920, 20);
            // Runs from 400 to 1800, leaving margins of 400 and 120. Both are kept, so the width
            // gives way: at 2520x1080 it covers 400 to 2400, 2000 pixels instead of 1400.
            caption = Place(canvas, "caption", 400, 200, 1400, 40);

            // A full-screen window with a button in its top-right corner.
            panel = UiFactory.CreateImage("panel", canvas, Color.White);
            panel.RectTransform.Stretch();
            inPanel = Place(panel, "inPanel", 1800, 20, 100, 100);
        });
        w.Frames();

        // The smaller ratio is used, so the whole reference screen fits on both axes. It is worked
        // out here separately from RectMath, which has its own test below.
        var scale = MathF.Min(width / 1920f, height / 1080f);
        var screen = new Rect(0, 0, width, height);
        // "caption", "topBar" and "panel" are left out of this loop; the first two have their
        // edges checked one by one further down.
        foreach (var image in new[] { topLeft, topRight, centre, bottomRight, inPanel })
        {
            Assert.True(Inside(screen, image.RectTransform.WorldRect), $"{image.SceneObject.Name} at {image.RectTransform.WorldRect} is off a {width}x{height} screen");
        }

        // World space is screen pixels, y up from the lower-left corner.
        AssertNear(24 * scale, topLeft.RectTransform.WorldRect.X);
        AssertNear(height - (24 * scale), topLeft.RectTransform.WorldRect.YMax);
        AssertNear(width - (40 * scale), topRight.RectTransform.WorldRect.XMax);
        AssertNear(height - (36 * scale), topRight.RectTransform.WorldRect.YMax);
        AssertNear(width / 2, centre.RectTransform.WorldCenter.X);
        AssertNear(height / 2, centre.RectTransform.WorldCenter.Y);
        AssertNear(width - (20 * scale), bottomRight.RectTransform.WorldRect.XMax);
        AssertNear(20 * scale, bottomRight.RectTransform.WorldRect.Y);
        AssertNear(width - (20 * scale), inPanel.RectTransform.WorldRect.XMax);
        AssertNear(0, topBar.RectTransform.WorldRect.X);
        AssertNear(width, topBar.RectTransform.WorldRect.XMax);

        // A wide caption laid across the middle keeps both its margins.
        AssertNear(400 * scale, caption.RectTransform.WorldRect.X);
        AssertNear(width - (120 * scale), caption.RectTransform.WorldRect.XMax);

        // Sizes scale together, never stretched out of shape.
        AssertNear(220 * scale, topRight.RectTransform.WorldRect.Width);
        AssertNear(80 * scale, topRight.RectTransform.WorldRect.Height);
    }

    /// <summary>
    /// The axis with the smaller ratio sets the scale and the other gains canvas units. At 1000x800
    /// the ratios are about 0.52 and 0.74, so the width decides and the canvas becomes 1920 units
    /// wide and 1536 high.
    /// </summary>
    [Theory]
    [InlineData(1440, 1080, 0.75f)] // 4:3 follows the width
    [InlineData(1000, 800, 1000f / 1920f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2520, 1080, 1f)] // 21:9 follows the height
    [InlineData(1920, 800, 800f / 1080f)]
    public void The_whole_reference_screen_stays_in_the_window(float w, float h, float expected) =>
        Assert.Equal(expected, RectMath.CanvasScaleExpand(new Vector2(w, h), new Vector2(1920, 1080)), 4);

    /// <summary>
    /// PlaceInReference runs here while there is no canvas to take a size from, so it has to assume
    /// the reference screen. The button ends 20 units from the right edge, and in a 2520 pixel
    /// window at scale 1 that edge must land at 2500, not at 1900.
    /// </summary>
    [Fact]
    public void A_rectangle_built_before_it_has_a_canvas_is_placed_for_the_reference_screen()
    {
        using var w = new UiWorld(2520, 1080);
        Image button = null!;
        w.Build(() =>
        {
            // Popups are built on their own and moved under a canvas afterwards.
            var root = new Engine.Scenes.SceneObject("popup").AddComponent<RectTransform>();
            root.Stretch();
            button = Place(root, "close", 1800, 20, 100, 100);
            var canvas = UiFactory.CreateCanvas("c");
            // Leaving the world position unkept lets the stretched root take the canvas's size
            // instead of holding on to the one it had alone.
            root.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        });
        w.Frames();

        AssertNear(2520 - 20, button.RectTransform.WorldRect.XMax);
    }

    private static Image Place(Engine.Scenes.Component parent, string name, float x, float y, float width, float height)
    {
        var image = UiFactory.CreateImage(name, parent, Color.White);
        image.RectTransform.PlaceInReference(new Vector2(x, y), new Vector2(width, height));
        return image;
    }

    /// <summary>
    /// Half a pixel of overshoot is allowed on each side, the same tolerance as AssertNear, so
    /// float rounding at odd scales does not fail an element that touches the edge.
    /// </summary>
    private static bool Inside(Rect screen, Rect r) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    private static void AssertNear(float expected, float actual) => Assert.InRange(actual, expected - 0.5f, expected + 0.5f);
}
