/*
 * Drives pointer input through a headless UI and checks which element answers it. Apart from the
 * allocation test, each test builds canvases and boxes inside UiWorld.Build, runs a frame so the
 * layout exists, injects clicks, drags or moves in window pixels, and then compares a shared list
 * with the expected order of names. Buttons made by UiWorld.ButtonAt append their own name when
 * clicked, so an empty list means nothing was clicked. Two private probe components record hover
 * events the same way, one as text and one as numbers.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The back box covers x 100 to 400 and y 100 to 300, the front box x 200 to 500 and y 150 to
    /// 350. The point (250, 200) lies in both and (120, 120) only in the back one, so the second
    /// log entry is "back" in each case. With one canvas, frontOrder goes unused and sibling order
    /// alone decides; with two, the higher sort order wins even against the canvas created later.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, "front")] // same canvas: the later sibling is in front
    [InlineData(true, 5, 0, "back")] // the back button's canvas sorts higher
    [InlineData(true, 0, 5, "front")]
    public void A_click_reaches_only_the_frontmost_element(bool twoCanvases, int backOrder, int frontOrder, string expected)
    {
        using var w = new UiWorld();
        var log = new List<string>();
        w.Build(() =>
        {
            var c1 = UiFactory.CreateCanvas("c1", backOrder);
            var c2 = twoCanvases ? UiFactory.CreateCanvas("c2", frontOrder) : c1;
            UiWorld.ButtonAt(c1, "back", 100, 100, 300, 200, log);
            UiWorld.ButtonAt(c2, "front", 200, 150, 300, 200, log);
        });
        w.Frames();

        w.Click(250, 200); // where both overlap
        w.Click(120, 120); // only the back one

        Assert.Equal([expected, "back"], log);
    }

    /// <summary>
    /// The list runs from front to back: "b" is a later sibling than "a", so it precedes the whole
    /// subtree of "a", and within that subtree the child precedes its parent. "decoration" covers
    /// the point but is not a raycast target, and "other" lies elsewhere on a canvas that sorts
    /// higher, so both are absent. A larger Depth means nearer the front.
    /// </summary>
    [Fact]
    public void Raycast_all_lists_everything_under_the_point_front_to_back()
    {
        using var w = new UiWorld();
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var a = UiWorld.Box(c, "a", 0, 0, 500, 500);
            UiWorld.Box(a, "a.child", 50, 50, 100, 100);
            UiWorld.Box(c, "b", 0, 0, 200, 200);
            var decoration = UiWorld.Box(c, "decoration", 0, 0, 600, 600);
            decoration.RaycastTarget = false;
            var top = UiFactory.CreateCanvas("top", 10);
            UiWorld.Box(top, "other", 900, 900, 50, 50);
        });
        w.Frames();

        var hits = new List<RaycastResult>();
        // RaycastAll takes a window point with y down, unlike EventSystem.Move in the hover test
        // below, which counts y up from the bottom.
        w.Build(() => w.Ui.RaycastAll(new Vector2(75, 75), hits));

        Assert.Equal(["b", "a.child", "a"], hits.Select(h => h.SceneObject.Name).ToArray());
        Assert.True(hits[0].Depth > hits[1].Depth);
    }

    /// <summary>
    /// The overlay is the later sibling and covers the whole window, so the button can only be
    /// reached when the overlay's group lets the pointer pass. In the last case the pointer does
    /// pass, but the group on the holder, the button's parent, disables it, and the joined log is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(true, true, "overlay")] // a blocking group catches the click
    [InlineData(false, true, "button")] // a non-blocking group lets it through
    [InlineData(false, false, "")] // ...but a non-interactable group around the button disables it
    public void Canvas_groups_block_or_let_the_pointer_through(bool overlayBlocks, bool buttonGroupInteractable, string expected)
    {
        using var w = new UiWorld();
        var log = new List<string>();
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var holder = UiFactory.CreateRect("holder", c);
            // The holder must fill the canvas, because the button inside it is placed from the
            // holder's top-left corner and the click assumes window coordinates.
            holder.Stretch();
            holder.SceneObject.AddComponent<CanvasGroup>().Interactable = buttonGroupInteractable;
            UiWorld.ButtonAt(holder, "button", 100, 100, 200, 100, log);
            var overlay = UiWorld.ButtonAt(c, "overlay", 0, 0, 1920, 1080, log);
            var group = overlay.SceneObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = overlayBlocks;
            // Half transparency shows that fading does not decide the hit: the overlay still takes
            // the click in the first case, where BlocksRaycasts is true.
            group.Alpha = 0.5f;
        });
        w.Frames();

        w.Click(150, 150);

        Assert.Equal(expected, string.Join(",", log));
    }

    /// <summary>
    /// UiWorld.Box puts the pivot at the top-left corner, so scaling shrinks the front button
    /// towards (1000, 500). At 0.5 it spans 200 pixels each way and still holds the click point; at
    /// 0 it has no area and the full-window button behind gets the click.
    /// </summary>
    [Theory]
    [InlineData(0f, "back")] // a panel scaled to nothing (before it pops) catches nothing
    [InlineData(0.5f, "front")]
    public void Scaled_elements_catch_the_pointer_only_where_they_show(float scale, string expected)
    {
        using var w = new UiWorld();
        var log = new List<string>();
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            UiWorld.ButtonAt(c, "back", 0, 0, 1920, 1080, log);
            var front = UiWorld.ButtonAt(c, "front", 1000, 500, 400, 400, log);
            front.Transform.LocalScale = new Vector3(scale, scale, 1);
        });
        w.Frames();

        w.Click(1010, 510); // at the pivot corner: inside at any scale above 0

        Assert.Equal([expected], log);
    }

    /// <summary>
    /// The press lands on "a" (x 0 to 100) and the release on "b" (x 200 to 300). Neither may log,
    /// since a click needs both on the same element.
    /// </summary>
    [Fact]
    public void Releasing_over_another_element_is_not_a_click()
    {
        using var w = new UiWorld();
        var log = new List<string>();
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            UiWorld.ButtonAt(c, "a", 0, 0, 100, 100, log);
            UiWorld.ButtonAt(c, "b", 200, 0, 100, 100, log);
        });
        w.Frames();

        w.Drag(new Vector2(50, 50), new Vector2(250, 50), steps: 3);

        Assert.Empty(log);
    }

    /// <summary>
    /// The pointer goes from inside both boxes, to the outer one only, to neither. Entering runs
    /// from parent to child and leaving from child to parent. Moving from inner to outer must not
    /// enter or exit outer again, because the pointer never left its hierarchy.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_hierarchy()
    {
        using var w = new UiWorld();
        var events = new List<string>();
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var outer = UiWorld.Box(c, "outer", 0, 0, 400, 400);
            // Both probes write to one list, so the assertion covers the order between the
            // elements as well as the events of each.
            outer.SceneObject.AddComponent<HoverProbe>().Log = events;
            var inner = UiWorld.Box(outer, "inner", 0, 0, 100, 100);
            inner.SceneObject.AddComponent<HoverProbe>().Log = events;
        });
        w.Frames();

        foreach (var p in new[] { new Vector2(50, 50), new Vector2(300, 300), new Vector2(1000, 1000) })
        {
            // A frame has to run after each move, or the later positions would replace the earlier
            // ones before hover was worked out.
            w.Host.Input.Injector.MovePointer(p);
            w.Frames();
        }

        Assert.Equal(["enter outer", "enter inner", "exit inner", "exit outer"], events);
    }

    [Fact]
    public void Buttons_ignore_clicks_while_not_interactable_and_show_the_disabled_tint()
    {
        using var w = new UiWorld();
        var log = new List<string>();
        var button = w.Build(() => UiWorld.ButtonAt(UiFactory.CreateCanvas("c"), "b", 0, 0, 100, 100, log));
        w.Build(() => button.Interactable = false);
        w.Frames();

        w.Click(50, 50);
        w.Frames(10); // past the tint's fade

        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, w.Build(() => button.CurrentSelectionState));
        Assert.Equal(button.Colors.Disabled, w.Build(() => button.TargetGraphic!.TintColor));
    }

    /// <summary>
    /// The hold lasts a second against a Duration of half a second, so the long press is due well
    /// before the release. One "long" shows that it does not repeat while held, and the lack of a
    /// "b" before the final click shows that the release was swallowed.
    /// </summary>
    [Fact]
    public void A_long_press_fires_once_and_swallows_the_click()
    {
        using var w = new UiWorld();
        var log = new List<string>();
        w.Build(() =>
        {
            var b = UiWorld.ButtonAt(UiFactory.CreateCanvas("c"), "b", 0, 0, 100, 100, log);
            var lp = b.SceneObject.AddComponent<LongPress>();
            lp.Duration = 0.5f;
            lp.OnLongPress.AddListener(() => log.Add("long"));
        });
        w.Frames();

        w.Host.Input.Injector.MovePointer(new Vector2(50, 50));
        w.Host.Input.Injector.ButtonDown();
        w.Frames(60); // a second at 60 frames a second
        w.Host.Input.Injector.ButtonUp();
        // Lets the release be handled before the next press, so that the two presses stay
        // separate.
        w.Frames(2);
        w.Click(50, 50); // a short press is a plain click

        Assert.Equal(["long", "b"], log);
    }

    [Fact]
    public void Every_hover_handler_of_an_element_hears_in_turn_and_going_over_it_allocates_nothing_once_warm()
    {
        using var w = new UiWorld();
        // The capacity is reserved up front so that the list cannot grow during the measured
        // rounds, which add 10 x 4 = 40 numbers. Clear keeps that capacity.
        var heard = new List<int>(256);
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var box = UiWorld.Box(c, "box", 0, 0, 100, 100);
            box.SceneObject.AddComponent(new CountingProbe { Heard = heard, Number = 1 });
            box.SceneObject.AddComponent(new CountingProbe { Heard = heard, Number = 2 });
        });
        w.Frames();
        var ui = w.Host.Invoke(() => UiSystem.For(w.Host));
        var events = ui.EventSystem;
        var height = ui.ScreenSize.Y;

        // The input phase's routing on its own, as the frame runs it (its pointer counts up from the bottom).
        void Over(int times)
        {
            for (var i = 0; i < times; i++)
            {
                events.Move(new Vector2(50, height - 50));
                events.Move(new Vector2(1000, height - 1000));
            }
        }

        // Warm-up rounds take the one-time allocations before the counter is read.
        Over(3);
        heard.Clear();
        // The counter covers the calling thread only, so Over calls Move directly on the test's
        // thread and not through Host.Invoke.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Over(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round enters and leaves the box once. The probes hear both events in the order they
        // were added, which gives 1, 2, -1, -2.
        Assert.Equal(Enumerable.Repeat<int[]>([1, 2, -1, -2], 10).SelectMany(x => x), heard);
    }

    /// <summary>
    /// Logs its number on enter and the negated number on exit. Integers are used because building
    /// a string, as HoverProbe does, would itself allocate.
    /// </summary>
    private sealed class CountingProbe : Scenes.Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<int> Heard { get; set; } = [];

        public int Number { get; set; }

        public void OnPointerEnter(PointerEventData eventData) => Heard.Add(Number);

        public void OnPointerExit(PointerEventData eventData) => Heard.Add(-Number);
    }

    private sealed class HoverProbe : Scenes.Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter " + Name);

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit " + Name);
    }
}
