/*
 * Compares two worlds holding the same tree: one is changed after it has been laid out, the other
 * before its first frame. Both then run frames and are recorded as lists of strings, which must
 * match in content and order. Tree builds the starting layout and Apply makes one named change to
 * it, so both worlds go through identical code and differ only in when the change happens.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

/// <summary>
/// The layout and the draw list keep what they found on each element from frame to frame: after any change, a
/// tree that was laid out before must draw exactly as the same tree laid out for the first time.
/// </summary>
public class LayoutFollowsChangesTests
{
    /// <summary>
    /// The names are the keys of the switch in Tree.Apply and must match its cases exactly; a new
    /// change needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "fitter added",
        "layout group removed",
        "layout group added",
        "mask added",
        "graphic removed",
        "graphic added",
        "canvas group added",
        "own sorting canvas added",
        "text changed",
        "size changed",
        "anchor changed",
        "pivot changed",
        "child deactivated",
        "child added",
        "child removed",
        "parent moved",
        "group spacing changed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_tree_laid_out_before_draws_as_a_fresh_one_after(string change)
    {
        using var before = new UiWorld();
        var tree = before.Build(() => new Tree());
        // These frames must come before the change, since they fill the kept state that the change
        // could leave stale. Without them both worlds would be fresh and the test would prove
        // nothing.
        before.Frames(2);
        before.Build(() => tree.Apply(change));
        before.Frames(2);
        var seen = Record(before);

        using var fresh = new UiWorld();
        var other = fresh.Build(() => new Tree());
        fresh.Build(() =>
        {
            other.Apply(change);
            return 0;
        });
        fresh.Frames(2);
        fresh.Build(() =>
        {
            // Forget whatever was looked up while building, as if no frame had ever seen the tree.
            foreach (var o in other.All())
            {
                // Clearing happens after the last unrecorded frame, so the recorded frame has to
                // look everything up again.
                o.UiLookups = null;
            }
        });
        var expected = Record(fresh);

        // Two empty recordings would be equal too, so this keeps the comparison from passing when
        // nothing was drawn.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, seen);
    }

    private static string[] Record(UiWorld w)
    {
        w.Host.Recorder.Recording = true;
        w.Frames();
        w.Host.Recorder.Recording = false;
        // One line per command, with a dash for no clip. Because the text includes the clip and
        // colour, a stale mask or group alpha shows up even when the bounds agree.
        return [.. w.Host.Recorder.Commands.Select(d => $"{d.Kind} {Round(d.Bounds)} {d.Color} {d.Text} {(d.Clip is { } c ? Round(c) : "-")}")];
    }

    /// <summary>
    /// Two decimals hide tiny float differences between the two routes to the same layout.
    /// </summary>
    private static string Round(Rect r) => FormattableString.Invariant($"{r.X:0.00},{r.Y:0.00},{r.Width:0.00},{r.Height:0.00}");

    /// <summary>
    /// The canvas holds a panel whose children are arranged by a vertical group, and a side box
    /// whose children are placed freely. That gives Apply a place both to remove a layout group and
    /// to add one.
    /// </summary>
    private sealed class Tree
    {
        private readonly Canvas canvas;
        private readonly Image panel;
        private readonly Image first;
        private readonly Image second;
        private readonly Image side;
        private readonly Image inner;
        private readonly Label note;
        private readonly RectTransform spare;

        public Tree()
        {
            canvas = UiFactory.CreateCanvas("c");
            panel = UiWorld.Box(canvas, "panel", 100, 100, 400, 600, Color.Blue);
            panel.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
            UiFactory.CreateLabel("title", panel, "Title", 30);
            first = UiWorld.Box(panel, "first", 0, 0, 100, 50, Color.Red);
            second = UiWorld.Box(panel, "second", 0, 0, 100, 70, Color.Green);
            // A rect without a graphic: it is a child of the group but draws nothing itself.
            UiFactory.CreateRect("slot", panel);
            side = UiWorld.Box(canvas, "side", 700, 100, 500, 300, new Color(0.5f, 0.5f, 0.5f));
            // Reaches 400 + 200 = 600 by 250 + 100 = 350 inside a side box of 500 by 300, so it
            // sticks out and an added mask really cuts something.
            inner = UiWorld.Box(side, "inner", 400, 250, 200, 100, Color.White);
            note = UiFactory.CreateLabel("note", side, "A note", 24);
            note.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            spare = UiFactory.CreateRect("spare", side);
        }

        public IEnumerable<SceneObject> All()
        {
            // Walks the tree with a stack, starting at the canvas itself. Siblings come out last
            // to first, which does not matter to a caller that treats the objects alike.
            var stack = new Stack<Transform>([canvas.Transform]);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                yield return t.SceneObject;
                for (var i = 0; i < t.ChildCount; i++)
                {
                    stack.Push(t.GetChild(i));
                }
            }
        }

        public int Apply(string change)
        {
            switch (change)
            {
                case "fitter added":
                    inner.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.MinSize;
                    break;
                case "layout group removed":
                    SceneObject.Destroy(panel.GetComponent<VerticalLayoutGroup>());
                    break;
                case "layout group added":
                    side.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 5;
                    break;
                case "mask added":
                    side.SceneObject.AddComponent<RectMask>();
                    break;
                case "graphic removed":
                    // Destroys only the Image component; the object stays in the panel. The "child
                    // removed" case destroys the whole object instead.
                    SceneObject.Destroy(first);
                    break;
                case "graphic added":
                    // The spare rect starts without a graphic, so this is the first time it has
                    // anything to draw.
                    spare.SceneObject.AddComponent<Image>().Color = Color.Red;
                    break;
                case "canvas group added":
                    side.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                    break;
                case "own sorting canvas added":
                    var own = side.SceneObject.AddComponent<Canvas>();
                    // Without this flag the new canvas would draw as part of its parent and the
                    // sorting order would have no effect.
                    own.OverrideSorting = true;
                    own.SortingOrder = -1;
                    break;
                case "text changed":
                    // The note's fitter takes its width from the preferred size, so the longer
                    // text must change the rect as well as the drawn string.
                    note.Text = "A much longer note than before";
                    break;
                case "size changed":
                    side.RectTransform.SizeDelta = new Vector2(300, 400);
                    break;
                case "anchor changed":
                    inner.RectTransform.AnchorMin = Vector2.Zero;
                    // The anchors now span the left half and full height of the side box, 250 by
                    // 300 units, so the element's size depends on its parent.
                    inner.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
                    break;
                case "pivot changed":
                    side.RectTransform.Pivot = new Vector2(1, 0);
                    break;
                case "child deactivated":
                    first.SceneObject.SetActive(false);
                    break;
                case "child added":
                    UiWorld.Box(panel, "added", 0, 0, 100, 40, Color.Red);
                    break;
                case "child removed":
                    SceneObject.Destroy(second.SceneObject);
                    break;
                case "parent moved":
                    side.RectTransform.AnchoredPosition += new Vector2(-50, 30);
                    break;
                case "group spacing changed":
                    panel.GetComponent<VerticalLayoutGroup>()!.Spacing = 40;
                    break;
                default:
                    // A misspelt or unhandled name fails here; otherwise both trees would stay
                    // unchanged and the test would pass.
                    throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }

            // The value carries no meaning and is not read by the callers.
            return 0;
        }
    }
}
