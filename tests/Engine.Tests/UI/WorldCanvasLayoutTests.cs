/*
 * Compares two drawings of the same world canvas after a single change: one that may use the kept
 * layout, and one made with keeping switched off. The nested Tree owns the canvas, the recorder
 * and the picture size; its Apply makes the named change and its Draw returns the recorded
 * commands as strings. Drawing several times before the change matters, because only then is there
 * a kept layout that could wrongly survive it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

/// <summary>
/// A world canvas keeps its last layout and its list of graphics while nothing they follow has changed: after
/// any change, its picture must be exactly the one a layout and a walk of the tree made anew give.
/// </summary>
public class WorldCanvasLayoutTests
{
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "size changed",
        "anchor changed",
        "pivot changed",
        "stretched",
        "placed",
        "placed in reference",
        "inset from an edge",
        "hidden child shown",
        "child moved to another parent",
        "child destroyed",
        "fitter added",
        "layout group added",
        "picture resized",
        "graphic switched off",
        "graphic added",
        "graphic destroyed",
        "canvas group added",
        "sibling order changed",
    };

    /// <summary>
    /// The tree serves as its own reference, so no expected coordinates are written down. A failure
    /// means that the change named by the case did not make the kept layout or the list of graphics
    /// refresh.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_layout_draws_as_a_fresh_one_after(string change)
    {
        using var w = new UiWorld();
        var tree = w.Build(() => new Tree());
        tree.Draw(w);

        // The hidden child is left behind by this resize: the layout passes over what is switched off.
        w.Build(() => tree.Panel.RectTransform.SizeDelta = new Vector2(180, 40));
        tree.Draw(w);
        // Draws again with nothing changed, so that a kept result is in use when the change comes.
        tree.Draw(w);

        w.Build(() => tree.Apply(change));
        // A frame passes between the change and the drawing, as it would in a running game.
        w.Host.RunFrames(1);
        var seen = tree.Draw(w);

        // Must come after "seen" is drawn. Once keeping is off, the same tree is laid out and
        // walked anew, which gives the reference picture.
        w.Build(() => w.Ui.KeepWorldLayouts = false);
        var expected = tree.Draw(w);

        // Without this, two empty pictures would count as equal.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, seen);
    }

    private sealed class Tree
    {
        private readonly RecordingRenderer2D picture = new(new Vector2(256, 64)) { Recording = true };
        private readonly Canvas canvas;
        private readonly Image bar;
        private readonly Image tip;
        private readonly Image hidden;
        private readonly Image side;
        /// <summary>
        /// Passed to DrawWorldCanvas on each Draw. "picture resized" changes only this field, so
        /// nothing in the tree itself reports the change.
        /// </summary>
        private Vector2 size = new(256, 64);

        public Tree()
        {
            canvas = UiFactory.CreateCanvas("world");
            canvas.InWorld = true;
            Panel = UiFactory.CreateImage("panel", canvas, Color.Blue);
            // Anchored at the lower-left corner with a fixed size, so its rectangle follows
            // SizeDelta, while "bar" and "hidden" stretch with it. A missed change here would also
            // show in its children.
            Panel.RectTransform.Place(Vector2.Zero, new Vector2(200, 50), new Vector2(10, 5), Vector2.Zero);
            bar = UiFactory.CreateImage("bar", Panel, Color.Red);
            bar.RectTransform.Stretch(2, 2, 2, 2);
            tip = UiFactory.CreateImage("tip", bar, Color.White);
            tip.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(8, 8));
            hidden = UiFactory.CreateImage("hidden", Panel, Color.Green);
            hidden.RectTransform.Stretch(4, 4, 4, 4);
            // Starts switched off, so the test's resize of the panel leaves its last rectangle out
            // of date. "hidden child shown" then checks that it gets a new one before it is drawn.
            hidden.SceneObject.SetActive(false);
            side = UiFactory.CreateImage("side", canvas, Color.Black);
            side.RectTransform.Place(new Vector2(1, 1), new Vector2(30, 20), Vector2.Zero);
        }

        public Image Panel { get; }

        public string[] Draw(UiWorld w) => w.Build(() =>
        {
            // Starts the shared recorder afresh; otherwise the later drawing would also hold the
            // commands of the earlier ones.
            picture.BeginFrame();
            w.Ui.DrawWorldCanvas(canvas, picture, size);
            // Kind, bounds and colour go into each string and the array keeps the drawing order,
            // so a wrong tint or stacking fails as surely as a wrong position. Three decimals hide
            // differences too small to matter.
            return picture.Commands.Select(d => FormattableString.Invariant($"{d.Kind} {d.Bounds.X:0.###},{d.Bounds.Y:0.###},{d.Bounds.Width:0.###},{d.Bounds.Height:0.###} {d.Color}")).ToArray();
        });

        /// <summary>
        /// The names must match those in Changes, as the default branch throws for one without a
        /// case. Each case makes its change through the public members only and never asks for a
        /// new layout, since noticing the change is what is under test.
        /// </summary>
        public void Apply(string change)
        {
            var rt = Panel.RectTransform;
            switch (change)
            {
                case "nothing":
                    break;
                case "size changed":
                    rt.SizeDelta = new Vector2(120, 30);
                    break;
                case "anchor changed":
                    rt.AnchorMax = new Vector2(1, 1);
                    break;
                case "pivot changed":
                    rt.Pivot = new Vector2(1, 1);
                    break;
                case "stretched":
                    rt.Stretch(20, 4, 20, 4);
                    break;
                case "placed":
                    rt.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 30));
                    break;
                case "placed in reference":
                    rt.PlaceInReference(new Vector2(40, 10), new Vector2(90, 30));
                    break;
                case "inset from an edge":
                    rt.SetInsetAndSizeFromParentEdge(RectEdge.Left, 30, 90);
                    break;
                case "hidden child shown":
                    hidden.SceneObject.SetActive(true);
                    break;
                case "child moved to another parent":
                    tip.Transform.SetParent(side.Transform, false);
                    break;
                case "child destroyed":
                    Engine.Scenes.SceneObject.Destroy(bar.SceneObject);
                    break;
                case "fitter added":
                    bar.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
                    break;
                case "layout group added":
                    Panel.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 5;
                    break;
                case "picture resized":
                    size = new Vector2(300, 80);
                    break;
                case "graphic switched off":
                    bar.Enabled = false;
                    break;
                case "graphic added":
                    // The object already carries the Image from CreateImage, so this adds a second
                    // graphic to it without touching the hierarchy.
                    tip.SceneObject.AddComponent<Image>().Color = Color.Green;
                    break;
                case "graphic destroyed":
                    // Destroys the Image component alone and leaves its object in the tree, unlike
                    // "child destroyed", which takes the object of "bar" together with "tip" below
                    // it.
                    Engine.Scenes.SceneObject.Destroy(tip);
                    break;
                case "canvas group added":
                    Panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                    break;
                case "sibling order changed":
                    // No rectangle changes here, only the drawing order: "side" was made after the
                    // panel and now comes before it.
                    side.Transform.SetAsFirstSibling();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }
    }
}
