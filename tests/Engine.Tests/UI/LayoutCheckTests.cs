/*
 * Lays out one canvas with deliberate mistakes and harmless look-alikes, then checks that the
 * layout search reports just the mistakes, in creation order.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutCheckTests
{
    [Fact]
    public void Overflowing_labels_and_elements_off_screen_are_found_and_hidden_or_covering_ones_are_not()
    {
        using var w = new UiWorld(1280, 720);
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            // Reaches 200 units past the canvas on all sides but still covers the screen, so it
            // must not count as off screen.
            UiFactory.CreateImage("Shade", c, Color.Black).RectTransform.Stretch(-200, -200, -200, -200);
            Label(c, "Fits", "OK", 100, 60, wrap: false);
            Label(c, "Too wide", "A rather long caption", 60, 60, wrap: false);
            Label(c, "Too tall", "one two three four five six seven", 90, 40, wrap: true);
            var clear = Label(c, "Invisible", "A rather long caption", 20, 20, wrap: false);
            clear.Color = Color.Clear;
            // Ends at 1800 + 200 = 2000 units, 80 past the reference width of 1920; being partly
            // outside is enough.
            UiWorld.Box(c, "Past the edge", 1800, 100, 200, 50);
            var mask = UiWorld.Box(c, "Viewport", 100, 300, 200, 100);
            mask.SceneObject.AddComponent<RectMask>();
            // Starts 400 units down in a viewport 100 high, so the mask hides it completely and it
            // is not reported.
            UiWorld.Box(mask, "Scrolled away", 0, 400, 50, 50);
        });
        w.Frames(2);

        var problems = w.Build(() => w.Ui.FindLayoutProblems());

        Assert.Equal(
            [(UiLayoutProblem.Overflow, "c/Too wide:Label"), (UiLayoutProblem.Overflow, "c/Too tall:Label"), (UiLayoutProblem.OffScreen, "c/Past the edge:Image")],
            problems.Select(p => (p.Kind, p.Path)));
    }

    private static Label Label(Canvas canvas, string name, string text, float width, float height, bool wrap)
    {
        var label = UiFactory.CreateLabel(name, canvas, text, 24);
        label.Wrap = wrap;
        // Labels share one spot, so only their box size and wrapping differ.
        label.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), new Vector2(10, -10), new Vector2(0, 1));
        return label;
    }
}
