/*
 * Tests the shared UI widgets one at a time on a canvas that the constructor creates in a new
 * FrameworkWorld. Each test builds its widget inside world.Run, lets frames pass where layout or
 * animation needs them, and then reads the widget's state. The scroll mask tests share one
 * arrangement of overlapping buttons and feed it pointer positions directly, without real input.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;

namespace Game.Tests.UI.Framework;

public sealed class CommonWidgetTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    /// <summary>
    /// Filled by the constructor inside world.Run, as scene objects are created there; the tests
    /// can rely on it not being null.
    /// </summary>
    private Canvas canvas = null!;

    public CommonWidgetTests() => world.Run(() => canvas = UiFactory.CreateCanvas("Widgets"));

    public void Dispose()
    {
        // The paused case leaves the time scale at 0. It is put back while the world still exists,
        // so this has to come before world.Dispose.
        world.Run(() => world.Host.Clock.TimeScale = 1f);
        world.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_switch_slides_its_handle_and_writes_its_label_also_while_paused(float timeScale)
    {
        var heard = new List<bool>();
        var sw = world.Run(() =>
        {
            var s = SwitchToggleUI.Build(canvas, "Music");
            // Subscribed before Init, because Init(true) already reports its value: the list must
            // start with true and then get false from the toggle.
            s.SwitchValue += heard.Add;
            world.Host.Clock.TimeScale = timeScale;
            s.Init(true);
            return s;
        });
        // Ten frames are enough for the slide to end at 28 or -28. With a time scale of 0 it must
        // arrive just the same, so the animation cannot depend on scaled time.
        world.Frames(10);
        Assert.Equal(28f, sw.HandleRectTransform!.AnchoredPosition.X, 1);
        Assert.Equal("On", sw.ValueLabel!.Text);
        Assert.Equal(sw.BackgroundActiveColor, sw.BackgroundImage!.Color);
        world.Run(() => sw.Toggle!.IsOn = false);
        world.Frames(10);
        Assert.Equal(-28f, sw.HandleRectTransform.AnchoredPosition.X, 1);
        Assert.Equal("Off", sw.ValueLabel.Text);
        Assert.Equal([true, false], heard);
    }

    /// <summary>
    /// Lays out a near button at y 100 to 300 and a far button at y 400 to 700, the latter exactly
    /// under a blocker, with the mask over everything. The far button is created last but moved to
    /// sibling index 0, which puts it behind the blocker. The returned list is live and fills as
    /// buttons are tapped.
    /// </summary>
    private (PenetrableScrollMask Mask, List<string> Taps) MaskOverButtons()
    {
        var taps = new List<string>();
        var mask = world.Run(() =>
        {
            var near = UiFactory.CreateButton("Near", canvas, "Near").At(100, 100, 300, 200);
            near.OnClick.AddListener(() => taps.Add("near"));
            var blocker = UiFactory.CreateImage("Blocker", canvas, Color.Clear).At(100, 400, 300, 300);
            blocker.SceneObject.AddComponent<PenetrableScrollMaskBlocker>();
            var far = UiFactory.CreateButton("Far", canvas, "Far").At(100, 400, 300, 300);
            far.OnClick.AddListener(() => taps.Add("far"));
            far.SceneObject.Transform.SetSiblingIndex(0);
            var layer = UiFactory.CreateImage("Mask", canvas, Color.Clear).At(0, 0, 1000, 1000);
            var m = layer.SceneObject.AddComponent<PenetrableScrollMask>();
            m.Blocker = blocker.GetComponent<PenetrableScrollMaskBlocker>();
            return m;
        });
        world.Frames(2);
        return (mask, taps);
    }

    /// <summary>
    /// The distance between press and release decides. From (200, 200) to (210, 205) is about 11
    /// pixels and counts as a tap; 30 pixels sideways or 200 down is a drag. Either way the release
    /// must end the touch.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 210, 205, true)]
    [InlineData(200, 200, 230, 200, false)]
    [InlineData(200, 200, 200, 200 + 2 * 100, false)]
    public void A_short_tap_through_the_mask_reaches_the_button_and_a_drag_does_not(float x0, float y0, float x1, float y1, bool reaches)
    {
        var (mask, taps) = MaskOverButtons();
        world.Run(() =>
        {
            mask.Process(new Vector2(x0, y0), pressed: true, released: false);
            mask.Process(new Vector2(x1, y1), pressed: false, released: true);
        });
        Assert.Equal(reaches ? ["near"] : [], taps);
        Assert.False(mask.IsTouched);
    }

    [Fact]
    public void An_arc_at_the_same_distance_from_the_corner_is_a_drag_not_a_tap()
    {
        var (mask, taps) = MaskOverButtons();
        world.Run(() =>
        {
            // Both points lie 300 pixels from the top-left corner.
            mask.Process(new Vector2(300, 0.5f), pressed: true, released: false);
            mask.Process(new Vector2(0.5f, 300), pressed: false, released: true);
            // Both points lie on the near button and 300 pixels from the corner, but 85 pixels
            // apart. Comparing their distances from the corner would give 0 and wrongly tap the
            // button, so the mask must measure from point to point.
            mask.Process(new Vector2(180, 240), pressed: true, released: false);
            mask.Process(new Vector2(240, 180), pressed: false, released: true);
        });
        Assert.Empty(taps);
    }

    [Fact]
    public void A_tap_through_the_mask_on_a_button_behind_the_blocker_is_swallowed()
    {
        var (mask, taps) = MaskOverButtons();
        world.Run(() =>
        {
            // Press and release at the same spot make a perfect tap, so only the blocker can keep
            // it from the far button beneath.
            mask.Process(new Vector2(250, 550), pressed: true, released: false);
            mask.Process(new Vector2(250, 550), pressed: false, released: true);
        });
        Assert.Empty(taps);
    }

    /// <summary>
    /// The viewport is 600 high. Content of exactly that height needs no scrolling, so the bar
    /// stays hidden at equality.
    /// </summary>
    [Theory]
    [InlineData(600, false)]
    [InlineData(1200, true)]
    public void The_scrollbar_shows_only_when_the_content_is_taller_than_its_viewport(float contentHeight, bool shown)
    {
        var bar = world.Run(() =>
        {
            var scroll = UiFactory.CreateScrollView("List", canvas);
            scroll.RectTransform().At(0, 0, 400, 600);
            var ui = scroll.SceneObject.AddComponent<ScrollbarUI>();
            ui.RewardContentBackgroundScrollRect = scroll;
            ui.RewardContentScrollbar = scroll.VerticalScrollbar;
            scroll.Viewport!.Stretch();
            scroll.Viewport.SizeDelta = new Vector2(0, 0);
            scroll.Content!.SizeDelta = new Vector2(0, contentHeight);
            return ui;
        });
        // Layout has to settle before SetVisibility compares the two heights.
        world.Frames(2);
        world.Run(bar.SetVisibility);
        Assert.Equal(shown, bar.IsScrollbarShown);
    }

    /// <summary>
    /// Corners blend from the inside to the outside colour by the power, limited to 0 and 1: a
    /// power of 3 gives full red, -1 leaves them clear. Vertex 4 is the centre and keeps the inside
    /// colour, and the 12 indices form four triangles around it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_gradient_corners_follow_its_power_clamped_to_one(float power, float share)
    {
        var gradient = world.Run(() =>
        {
            var g = new SceneObject("Overlay", canvas.Transform).AddComponent<UI5PointGradient>();
            g.InsideColor = new Color(0, 0, 0, 0);
            g.OutsideColor = new Color(1, 0, 0, 1);
            g.Power = power;
            return g;
        });
        Assert.Equal(share, gradient.CornerColor.R, 3);
        Assert.Equal(share, gradient.CornerColor.A, 3);
        Assert.Equal(gradient.InsideColor, gradient.Vertices[4].Color);
        Assert.Equal(12, UI5PointGradient.Triangles.Count);
    }

    [Fact]
    public void A_multi_image_button_tints_each_of_its_graphics_and_nothing_without_them()
    {
        world.Run(() =>
        {
            var bare = UiFactory.CreateImage("Bare", canvas, Color.White);
            var plain = bare.SceneObject.AddComponent<MultiImageButton>();
            // Without a MultiImageTargetGraphics component there is nothing to tint, and the
            // button must leave its own image white.
            plain.ShowState(SelectionState.Pressed);
            Assert.Equal(Color.White, bare.Color);

            var a = UiFactory.CreateImage("A", canvas, Color.White);
            var b = UiFactory.CreateImage("B", canvas, Color.White);
            var host = new SceneObject("Witch Button", canvas.Transform);
            host.AddComponent<RectTransform>();
            // Each entry has its own colours, so one state can look different per image: pressed
            // takes the third colour, red for A and green for B, and disabled takes the last.
            host.AddComponent<MultiImageTargetGraphics>().TargetColors =
            [
                new ButtonColors(a, Color.White, Color.Yellow, Color.Red, Color.Green, Color.Gray),
                new ButtonColors(b, Color.Black, Color.Blue, Color.Green, Color.Red, Color.Gray),
            ];
            var button = host.AddComponent<MultiImageButton>();
            button.ShowState(SelectionState.Pressed);
            Assert.Equal(Color.Red, a.Color);
            Assert.Equal(Color.Green, b.Color);
            button.ShowState(SelectionState.Disabled);
            Assert.Equal(Color.Gray, b.Color);
        });
    }

    [Fact]
    public void The_event_toggle_group_reports_a_new_active_toggle_and_takes_toggles_from_other_groups()
    {
        var changes = 0;
        var (group, first, second) = world.Run(() =>
        {
            var other = new SceneObject("Other", canvas.Transform).AddComponent<ToggleGroup>();
            var t1 = UiFactory.CreateToggle("One", canvas, "One");
            // This toggle starts in another group on purpose. The event group must log its error
            // and then take the toggle over, instead of leaving it where it was.
            var t2 = UiFactory.CreateToggle("Two", canvas, "Two", group: other);
            var g = new SceneObject("Group", canvas.Transform).AddComponent<EventToggleGroup>();
            g.Toggles = [t1, t2];
            g.OnActiveTogglesChanged.AddListener(() => changes++);
            return (g, t1, t2);
        });
        world.Frames(1);
        Assert.Contains(world.LogSnapshot(), l => l.Message == EventToggleGroup.OtherGroupError);
        Assert.Same(group.ToggleGroup, second.Group);
        world.Run(() => first.IsOn = true);
        Assert.Same(first, group.ActiveToggle);
        world.Run(() => second.IsOn = true);
        Assert.Same(second, group.ActiveToggle);
        Assert.False(first.IsOn);
        // Only a lower bound is checked, because switching from one toggle to the other changes
        // two toggles and may be reported more than once.
        Assert.True(changes >= 2);
    }
}
