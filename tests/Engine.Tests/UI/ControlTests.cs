/*
 * Works UI controls the way a player would, with injected drags, clicks, wheel turns and typing,
 * and then reads their state. Each test builds its canvas inside w.Build, runs frames so that
 * layout and input take effect, acts, and reads back through w.Build again. Pointer positions
 * count down from the top of the window while rectangles count up from the bottom, hence the
 * repeated 1080 - y. The last test is plain colour arithmetic and needs no UI world.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

/// <summary>
/// The view shows 300 of 1200 units, so 900 are hidden. The normalised position is 1 at the top and
/// 0 at the bottom, and the content's anchored y runs the other way, from 0 to 900.
/// </summary>
public class ScrollViewTests
{
    // A 400x300 view at (100,100) over 1200 units of content; window y grows down.
    private static (ScrollRect Scroll, List<Vector2> Reports) Build(UiWorld w, MovementType movement = MovementType.Clamped)
    {
        var reports = new List<Vector2>();
        var scroll = w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var s = UiFactory.CreateScrollView("list", c, vertical: true, withScrollbar: true);
            // Anchor and pivot are the upper left corner. Canvas y grows up, so an offset of -100
            // lies 100 below the top.
            s.RectTransform().Place(new Vector2(0, 1), new Vector2(400, 300), new Vector2(100, -100), new Vector2(0, 1));
            s.Viewport!.Stretch();
            s.Content!.SizeDelta = new Vector2(0, 1200);
            s.MovementType = movement;
            // Without inertia the content stops with the pointer, which keeps the expected numbers
            // exact.
            s.Inertia = false;
            s.OnValueChanged.AddListener(reports.Add);
            return s;
        });
        w.Frames(2);
        return (scroll, reports);
    }

    [Fact]
    public void Starts_at_the_top_and_reports_where_it_is()
    {
        using var w = new UiWorld();
        var (scroll, _) = Build(w);
        Assert.Equal(1f, w.Build(() => scroll.VerticalNormalizedPosition), 3);
        // The handle covers the share of the content that is visible, 300 of 1200.
        Assert.Equal(0.25f, w.Build(() => scroll.VerticalScrollbar!.Size), 3);
    }

    [Theory]
    [InlineData(-200f, 1f)] // dragging down at the top: stays at the top
    [InlineData(450f, 0.5f)] // half of the 900 hidden units
    [InlineData(5000f, 0f)] // far past the end: stops at the bottom
    public void Dragging_moves_the_content_and_clamps_at_the_ends(float dragUp, float expected)
    {
        using var w = new UiWorld();
        var (scroll, reports) = Build(w);

        // Steps of 10 units: the drag starts after the first, and the content follows the rest.
        w.Drag(new Vector2(300, 250), new Vector2(300, 250 - dragUp - 10), steps: (int)((dragUp + 10) / 10));

        var position = w.Build(() => scroll.VerticalNormalizedPosition);
        // The tolerance of 0.02 is 18 of the 900 units, enough for the few the drag needs to get
        // going.
        Assert.InRange(position, expected - 0.02f, expected + 0.02f);
        Assert.InRange(w.Build(() => scroll.Content!.AnchoredPosition.Y), -0.01f, 900.01f);
        // At the top the content doesn't move, so a report isn't required there.
        if (expected < 1f)
        {
            Assert.NotEmpty(reports);
            Assert.Equal(position, reports[^1].Y, 3);
        }
    }

    [Fact]
    public void Setting_the_normalised_position_moves_content_and_scrollbar()
    {
        using var w = new UiWorld();
        var (scroll, reports) = Build(w);

        w.Build(() => scroll.VerticalNormalizedPosition = 0.25f);
        w.Frames();

        // A quarter from the bottom is three quarters of the 900 hidden units from the top, 675.
        Assert.Equal(675f, w.Build(() => scroll.Content!.AnchoredPosition.Y), 1);
        Assert.Equal(0.25f, w.Build(() => scroll.VerticalScrollbar!.Value), 3);
        Assert.Equal(0.25f, reports[^1].Y, 3);

        // Values outside 0 to 1 are clamped, so -2 means the bottom.
        w.Build(() => scroll.VerticalNormalizedPosition = -2f);
        Assert.Equal(0f, w.Build(() => scroll.VerticalNormalizedPosition), 3);
    }

    /// <summary>
    /// Centring a row takes its top less half the view. For 600 that is 450 of 900, so 0.5. For 0
    /// it would be -150 and for 1150 it would be 1000, both out of range, so the ends win.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)] // the first row: the list stays at the top
    [InlineData(600f, 0.5f)] // a row in the middle: centred in the view
    [InlineData(1150f, 0f)] // the last row: the list stops at the bottom
    public void The_position_for_a_row_centres_it_within_the_ends(float rowTop, float expected)
    {
        using var w = new UiWorld();
        var (scroll, _) = Build(w);
        // The row has no height, so its top is also its centre.
        var row = w.Build(() => UiWorld.Box(scroll.Content!, "row", 0, rowTop, 400, 0).RectTransform);
        w.Frames();

        var target = w.Build(() => scroll.NormalizedPositionFor(row));
        w.Build(() => scroll.VerticalNormalizedPosition = target.Y);
        w.Frames();

        Assert.Equal(expected, target.Y, 3);
        // At the two ends the clamp wins over the centring, so only the middle row can be checked
        // for it.
        if (expected is > 0f and < 1f)
        {
            Assert.Equal(250f, w.Build(() => 1080 - row.WorldCenter.Y), 1); // the view's middle, in window pixels
        }
    }

    [Fact]
    public void The_wheel_scrolls_and_an_elastic_view_springs_back()
    {
        using var w = new UiWorld();
        var (scroll, _) = Build(w, MovementType.Elastic);
        w.Host.Input.Injector.MovePointer(new Vector2(300, 250));
        w.Host.Input.Injector.Scroll(new Vector2(0, -2)); // two notches towards the player: further down the list
        w.Frames(2);
        // Two notches move the content 120 units, 60 for each.
        Assert.Equal(120f, w.Build(() => scroll.Content!.AnchoredPosition.Y), 1);

        w.Build(() => scroll.Content!.AnchoredPosition = new Vector2(0, -150)); // pulled past the top
        // Gives the spring a full 60 frames to settle before the offset is compared with 0.
        w.Frames(60);
        Assert.Equal(0f, w.Build(() => scroll.Content!.AnchoredPosition.Y), 1);
    }

    [Fact]
    public void A_button_in_the_list_is_not_clicked_when_the_press_becomes_a_drag()
    {
        using var w = new UiWorld();
        var (scroll, _) = Build(w);
        var log = new List<string>();
        w.Build(() => UiWorld.ButtonAt(scroll.Content!, "row", 0, 0, 400, 100, log));
        w.Frames();

        // Moves 110 units in five steps of 22. The first starts the drag and the other four scroll
        // 88, so the row ends up between about 12 and 112 in the window.
        w.Drag(new Vector2(300, 150), new Vector2(300, 40), steps: 5);
        w.Click(300, 105); // the row moved up with the list (and above the viewport it is masked)

        // One entry, from the click. The press that became a drag must not add another.
        Assert.Equal(["row"], log);
        Assert.True(w.Build(() => scroll.VerticalNormalizedPosition) < 1f);
    }
}

public class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_one_stays_on()
    {
        // The listeners are added once the starting states are set, so only changes from the
        // clicks are recorded.
        using var w = new UiWorld();
        var changes = new List<string>();
        var (a, b) = w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var group = c.SceneObject.AddComponent<ToggleGroup>();
            var t1 = UiFactory.CreateToggle("a", c, "A", isOn: true, group);
            var t2 = UiFactory.CreateToggle("b", c, "B", isOn: false, group);
            t1.RectTransform().Place(new Vector2(0, 1), new Vector2(300, 50), new Vector2(0, 0), new Vector2(0, 1));
            t2.RectTransform().Place(new Vector2(0, 1), new Vector2(300, 50), new Vector2(0, -100), new Vector2(0, 1));
            t1.OnValueChanged.AddListener(v => changes.Add($"a={v}"));
            t2.OnValueChanged.AddListener(v => changes.Add($"b={v}"));
            return (t1, t2);
        });
        w.Frames();

        w.Click(150, 125); // b on: a goes off
        w.Click(150, 125); // b again: the last one on stays on

        // The group switches a off before b reports, and the second click on b reports nothing.
        Assert.Equal(["a=False", "b=True"], changes);
        Assert.False(w.Build(() => a.IsOn));
        Assert.True(w.Build(() => b.IsOn));
        // The mark inside each toggle is shown only while that toggle is on.
        Assert.True(w.Build(() => b.Graphic!.Enabled));
        Assert.False(w.Build(() => a.Graphic!.Enabled));
    }

    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 8f)] // 0..10 whole numbers: 7.5 rounds to 8
    public void A_press_along_the_slider_sets_its_value(bool whole, float expected)
    {
        using var w = new UiWorld();
        var values = new List<float>();
        var slider = w.Build(() =>
        {
            var s = UiFactory.CreateSlider("s", UiFactory.CreateCanvas("c"), 0, whole ? 10 : 1, 0);
            s.WholeNumbers = whole;
            // 424 wide so the 400-unit track starts at x = 12
            s.RectTransform().Place(new Vector2(0, 1), new Vector2(424, 44), Vector2.Zero, new Vector2(0, 1));
            s.OnValueChanged.AddListener(values.Add);
            return s;
        });
        w.Frames();

        // 300 units along the 400-unit track is 0.75 of the range.
        w.Click(12 + 300, 22);

        Assert.Equal(expected, w.Build(() => slider.Value), 2);
        // One press must give one report, already rounded where whole numbers are asked for.
        Assert.Equal([expected], values.Select(v => MathF.Round(v, 2)).ToArray());
    }

    [Fact]
    public void A_text_field_takes_filtered_typing_edits_and_submits()
    {
        using var w = new UiWorld();
        var submitted = new List<string>();
        var field = w.Build(() =>
        {
            var f = UiFactory.CreateInputField("name", UiFactory.CreateCanvas("c"), "Your name");
            f.RectTransform().Place(new Vector2(0, 1), new Vector2(400, 60), Vector2.Zero, new Vector2(0, 1));
            f.ContentType = ContentType.Name;
            f.CharacterLimit = 8;
            f.OnSubmit.AddListener(submitted.Add);
            return f;
        });
        w.Frames();

        w.Click(200, 30);
        // The name filter drops <, > and !, leaving "Abcde fghij". The limit of 8 cuts that to
        // "Abcde fg", and Backspace then takes the g.
        w.Host.Input.Injector.Type("Ab<c>!de fghij");
        w.Frames();
        w.Host.Input.Injector.PressKey(Key.Backspace);
        w.Frames(2);
        Assert.True(w.Build(() => field.IsFocused));
        Assert.Equal("Abcde f", w.Build(() => field.Text));
        Assert.Equal("Abcde f", w.Build(() => field.TextComponent!.Text));
        // The hint gives way as soon as there is text.
        Assert.False(w.Build(() => field.Placeholder!.Enabled));

        w.Host.Input.Injector.PressKey(Key.Enter);
        // Enter both submits the text and ends the edit.
        w.Frames(2);
        Assert.Equal(["Abcde f"], submitted);
        Assert.False(w.Build(() => field.IsFocused));
    }

    [Fact]
    public void A_vertical_group_stacks_children_and_a_fitter_sizes_the_content()
    {
        using var w = new UiWorld();
        var (content, rows) = w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var box = UiFactory.CreateRect("box", c);
            // Starts only 10 high, so the height checked below must come from the fitter.
            box.Place(new Vector2(0, 1), new Vector2(300, 10), Vector2.Zero, new Vector2(0, 1));
            var group = box.SceneObject.AddComponent<VerticalLayoutGroup>();
            // The order is left, right, top, bottom, as the expected edges show: rows begin at x
            // 10 and y 20.
            group.Padding = new Padding(10, 10, 20, 5);
            group.Spacing = 4;
            group.ChildForceExpandWidth = true;
            box.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            var list = new List<RectTransform>();
            foreach (var h in new[] { 40f, 60f, 30f })
            {
                var row = UiFactory.CreateImage("row", box, Color.White).RectTransform;
                row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = h;
                list.Add(row);
            }

            // Left out of the layout, so it adds neither height nor a further gap of 4.
            var hidden = UiFactory.CreateImage("hidden", box, Color.White);
            hidden.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
            return (box, list);
        });
        w.Frames(2);

        Assert.Equal(20 + 40 + 4 + 60 + 4 + 30 + 5, w.Build(() => content.Rect.Height), 2);
        var tops = w.Build(() => rows.Select(r => 1080 - r.WorldRect.YMax).ToArray());
        // Each top is the one before plus its height and the spacing: 20, then 20 + 40 + 4 = 64,
        // then 64 + 60 + 4 = 128.
        Assert.Equal([20f, 64f, 128f], tops);
        // The rows are stretched to the box's 300 less 10 on either side, 280.
        Assert.All(w.Build(() => rows.Select(r => r.WorldRect).ToArray()), r => Assert.Equal(new Vector2(10, 280), new Vector2(r.X, r.Width)));
    }

    [Fact]
    public void A_grid_fills_rows_from_the_upper_left()
    {
        using var w = new UiWorld();
        var cells = w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var box = UiFactory.CreateRect("grid", c);
            // Three cells and two gaps need 320 of the 330 units and a fourth would need 430. The
            // fourth cell therefore starts a new row, at 50 + 10 = 60.
            box.Place(new Vector2(0, 1), new Vector2(330, 500), Vector2.Zero, new Vector2(0, 1));
            var grid = box.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100, 50);
            grid.Spacing = new Vector2(10, 10);
            return Enumerable.Range(0, 5).Select(i => UiFactory.CreateImage("cell" + i, box, Color.White).RectTransform).ToList();
        });
        w.Frames();

        var corners = w.Build(() => cells.Select(r => (r.WorldRect.X, 1080 - r.WorldRect.YMax)).ToArray());
        Assert.Equal([(0f, 0f), (110f, 0f), (220f, 0f), (0f, 60f), (110f, 60f)], corners);
    }

    /// <summary>
    /// The scale is the window height over 1080, so 720 gives 2/3 and the 200 wide image becomes
    /// about 133 wide. Width plays no part: 2560 across still gives 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)] // wider screens show more reference width
    public void Canvases_scale_from_the_reference_matching_height(float width, float height, float scale)
    {
        using var w = new UiWorld(width, height);
        var image = w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var i = UiFactory.CreateImage("centre", c, Color.White);
            i.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
            return i;
        });
        w.Frames();

        var r = w.Build(() => image.RectTransform.WorldRect);
        Assert.Equal(200 * scale, r.Width, 2);
        // Anchored to the middle, the image stays centred in the window at whatever scale.
        Assert.Equal(width / 2, r.Center.X, 2);
        Assert.Equal(height / 2, r.Center.Y, 2);
    }

    [Fact]
    public void A_label_under_a_window_in_front_is_found_as_covered_until_that_window_goes()
    {
        using var w = new UiWorld();
        var log = new List<string>();
        // The dialog sorts above the popup, and its card spans 500 to 1100 by 300 to 700. The
        // button at 600 to 900 by 400 to 480 lies wholly beneath it.
        var front = w.Build(() =>
        {
            var back = UiFactory.CreateCanvas("popup", 10);
            var allow = UiWorld.ButtonAt(back, "allow", 600, 400, 300, 80, log);
            UiFactory.CreateLabel("caption", allow, "Allow").RectTransform.Stretch();
            var dialog = UiFactory.CreateCanvas("dialog", 20);
            var card = UiWorld.Box(dialog, "card", 500, 300, 600, 400);
            UiFactory.CreateLabel("title", card, "Choose your name").RectTransform.Stretch();
            return dialog.SceneObject;
        });
        w.Frames();

        // The player sees the button's edge but the dialog takes a click at its centre.
        Assert.True(w.Host.TextLocator!.TryFind("Allow", out var covered));
        Assert.True(covered.Covered);
        Assert.False(w.Host.TextLocator.TryFind("Choose your name", out var title) && title.Covered);
        w.Click(covered.ScreenRect.Center.X, covered.ScreenRect.Center.Y);
        // The card takes the click and has no button of its own, so nothing is logged.
        Assert.Empty(log);

        // With the dialog inactive, the same label is found uncovered and a click at its centre
        // gets through.
        w.Build(() => front.SetActive(false));
        w.Frames();
        Assert.True(w.Host.TextLocator.TryFind("Allow", out var open));
        Assert.False(open.Covered);
        w.Click(open.ScreenRect.Center.X, open.ScreenRect.Center.Y);
        Assert.Equal(["allow"], log);
    }

    [Fact]
    public void Text_locator_finds_the_frontmost_visible_label_and_its_control()
    {
        using var w = new UiWorld();
        w.Build(() =>
        {
            var c = UiFactory.CreateCanvas("c");
            var b = UiFactory.CreateButton("ok", c, "<color=#FFFFFF>Play</color>");
            b.RectTransform().Place(new Vector2(0, 1), new Vector2(200, 80), new Vector2(100, -100), new Vector2(0, 1));
            // Invisible through its group's alpha, which must hide it from the locator although
            // the object is active.
            var faded = UiFactory.CreateLabel("faded", c, "Hidden");
            faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
            // Has the same text as the button but is inactive, so the locator must pass it over.
            var off = UiFactory.CreateLabel("off", c, "Play");
            off.SceneObject.SetActive(false);
        });
        w.Frames();

        // Spaces around the searched text and colour tags in the label are ignored, but the rest
        // must match in full: "Pla" finds nothing.
        Assert.True(w.Host.TextLocator!.TryFind(" Play ", out var found));
        // The rectangle is that of the button around the label, in window coordinates with y
        // counted from the top.
        Assert.Equal(new Rect(100, 100, 200, 80), found.ScreenRect);
        Assert.True(found.Interactable);
        Assert.False(w.Host.TextLocator.TryFind("Hidden", out _));
        Assert.False(w.Host.TextLocator.TryFind("Pla", out _));
    }
}

public class TextFieldAndHelperTests
{
    /// <summary>
    /// A limit of 0 means no limit. Integers keep a minus only at the front, so the second one in
    /// "-12-3a4" goes along with the letter. Decimals keep only the first point. In the name row
    /// the limit of 5 does the cutting, as the first five characters are all allowed.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "a<b> c!", "a<b> c!")]
    [InlineData(ContentType.Alphanumeric, 0, "ab c-9!", "abc9")]
    [InlineData(ContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "3.1.4", "3.14")]
    [InlineData(ContentType.Name, 5, "Ün_o-x yz", "Ün_o-")]
    public void Typing_keeps_what_the_content_type_and_limit_allow(ContentType type, int limit, string typed, string expected)
    {
        using var w = new UiWorld();
        var field = w.Build(() =>
        {
            var f = UiFactory.CreateInputField("f", UiFactory.CreateCanvas("c"), "hint");
            f.RectTransform().Place(new Vector2(0, 1), new Vector2(400, 60), Vector2.Zero, new Vector2(0, 1));
            f.ContentType = type;
            f.CharacterLimit = limit;
            return f;
        });
        w.Frames();
        // The field takes typing only once a click has given it the focus.
        w.Click(200, 30);
        w.Host.Input.Injector.Type(typed);
        w.Frames();

        Assert.Equal(expected, w.Build(() => field.Text));
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_once()
    {
        using var w = new UiWorld();
        var ended = new List<string>();
        var field = w.Build(() =>
        {
            var f = UiFactory.CreateInputField("f", UiFactory.CreateCanvas("c"), "hint");
            f.RectTransform().Place(new Vector2(0, 1), new Vector2(400, 60), Vector2.Zero, new Vector2(0, 1));
            f.OnEndEdit.AddListener(ended.Add);
            return f;
        });
        w.Frames();
        w.Click(200, 30);
        w.Host.Input.Injector.Type("hi");
        w.Frames();
        w.Click(1000, 800);
        // The edit ended with the click before this one, so a second press outside must not report
        // it again.
        w.Click(1100, 800);

        Assert.Equal(["hi"], ended);
        Assert.False(w.Build(() => field.IsFocused));
    }

    [Fact]
    public void Rows_that_forward_their_drags_scroll_the_list_around_them()
    {
        using var w = new UiWorld();
        var scroll = w.Build(() =>
        {
            var s = UiFactory.CreateScrollView("list", UiFactory.CreateCanvas("c"), vertical: true, withScrollbar: false);
            s.RectTransform().Place(new Vector2(0, 1), new Vector2(400, 300), Vector2.Zero, new Vector2(0, 1));
            s.Viewport!.Stretch();
            s.Content!.SizeDelta = new Vector2(0, 1000);
            s.Inertia = false;
            // As large as the view, so the drag starts on the row and not on the scroll view
            // behind it.
            var row = UiWorld.Box(s.Content, "row", 0, 0, 400, 300);
            // The row handles drags itself (as a nested list would) and passes them on.
            var trigger = row.SceneObject.AddComponent<Engine.UI.Events.UiEventTrigger>();
            // The row's trigger catches the drag events, so the list sees them only through these
            // four listeners, from the possible drag to its end.
            trigger.InitializePotentialDrag.AddListener(s.OnInitializePotentialDrag);
            trigger.BeginDrag.AddListener(s.OnBeginDrag);
            trigger.Drag.AddListener(s.OnDrag);
            trigger.EndDrag.AddListener(s.OnEndDrag);
            return s;
        });
        w.Frames();

        w.Drag(new Vector2(200, 250), new Vector2(200, 50), steps: 20);

        // Twenty steps of 10 units: the first starts the drag, the other 19 scroll. The limit is
        // 700, so nothing is clamped.
        Assert.Equal(190f, w.Build(() => scroll.Content!.AnchoredPosition.Y), 1);
    }

    /// <summary>
    /// Red sits at 0 and green at 0.5 and 1. A t of 0.25 is halfway between the first two, so half
    /// of each. At 0.75 both neighbours are green. Below 0 and above 1 the nearest key's colour
    /// holds.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    public void Gradients_blend_between_keys_and_hold_at_the_ends(float t, float r, float g)
    {
        // The keys are given out of order on purpose of the check: evaluation must go by their
        // positions, not by the order of the arguments.
        var gradient = new ColorGradient((1f, Color.Green), (0f, Color.Red), (0.5f, Color.Green));
        var c = gradient.Evaluate(t);
        Assert.Equal((r, g), (MathF.Round(c.R, 3), MathF.Round(c.G, 3)));
    }
}
