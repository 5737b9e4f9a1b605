/*
 * Exercises ready-made UI components such as buttons, bars, toggles, text fades and moving strips
 * on a headless host. Both test classes follow one path: the constructor builds a world and a
 * canvas, a test assembles a component inside world.Run, and the assertions then read its public
 * state, after world.Frames where time has to pass. FrameworkWorld advances 0.05 seconds per
 * frame, so a frame count times 0.05 gives the elapsed time behind the expected numbers. Changing
 * a duration or that step means recalculating the frame counts. xUnit creates a new class instance
 * for each test case, so cases share neither world nor canvas.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Helvard.MaterialDesign;
using Helvard.MaterialDesign.Buttons;
using Helvard.MaterialDesign.Components;
using Helvard.MaterialDesign.Components.Bars;

namespace Game.Tests.UI.Framework;

public sealed class ComponentLibraryTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    /// <summary>
    /// Assigned inside the lambda the constructor hands to world.Run, where the compiler cannot see
    /// the assignment, hence the null-forgiving start value.
    /// </summary>
    private Canvas canvas = null!;

    public ComponentLibraryTests() => world.Run(() => canvas = UiFactory.CreateCanvas("Library"));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The order matters: the button loses Interactable while the pointer is still down, so the
    /// release has to choose between the normal and the disabled look. The three icon colours
    /// differ so that the assertion can tell which one was chosen.
    /// </summary>
    [Fact]
    public void A_button_disabled_while_pressed_shows_the_disabled_look_on_release()
    {
        var (button, look, icon) = world.Run(() =>
        {
            var b = UiFactory.CreateButton("B", canvas, "Go");
            var l = b.SceneObject.AddComponent<ModularButton>();
            var i = UiFactory.CreateImage("Icon", b, Color.White);
            var glow = UiFactory.CreateImage("Glow", b, Color.White).SceneObject;
            l.Button = b;
            l.Icon = i;
            l.Glow = glow;
            l.PressedIconColor = Color.Yellow;
            l.DisabledIconColor = Color.Gray;
            l.NormalIconColor = Color.White;
            return (b, l, i);
        });
        // One frame passes between assembling the button and the first pointer event, so the
        // component has gone through an update before it is pressed.
        world.Frames(1);
        world.Run(() => look.OnPointerDown(null!));
        Assert.Equal(Color.Yellow, icon.Color);
        Assert.True(look.Glow!.ActiveSelf);
        world.Run(() =>
        {
            // Interactable changes before the release within the same Run, so no frame passes
            // between them and the gray icon has to come from this pair of calls.
            button.Interactable = false;
            look.OnPointerUp(null!);
        });
        Assert.Equal(Color.Gray, icon.Color);
        Assert.False(look.Glow.ActiveSelf);
    }

    /// <summary>
    /// Builds a bar standing at 0.8 with a 0.5 second highlight phase and a 0.5 second slide phase,
    /// so a complete loss animation takes about 1 second, or 20 frames.
    /// </summary>
    private GradientBackgroundHealthBarUI HealthBar() => world.Run(() =>
    {
        var bar = new SceneObject("Health", canvas.Transform).AddComponent<GradientBackgroundHealthBarUI>();
        bar.HealthBarSlider = UiFactory.CreateSlider("Health Slider", canvas, 0, 1, 0.8f);
        bar.DifferenceBarSlider = UiFactory.CreateSlider("Difference Slider", canvas, 0, 1, 0);
        bar.DifferenceBar = UiFactory.CreateImage("Difference", canvas, Color.White);
        bar.HighlightDuration = 0.5f;
        bar.AnimationDuration = 0.5f;
        // Gives the bar its starting value; the later loss is measured from this 0.8.
        bar.PreparationForChange(0.8f);
        return bar;
    });

    [Fact]
    public void A_loss_first_shows_its_share_then_slides_the_health_down()
    {
        var bar = HealthBar();
        world.Run(() =>
        {
            // The same value is set twice on purpose: the repeat must not start a second
            // animation, which the Animations count of 1 confirms.
            bar.SetBarValue(0.6f);
            bar.SetBarValue(0.6f);
        });
        Assert.Equal(1, bar.Animations);
        // Four frames are 0.2 seconds, still inside the 0.5 second highlight, so the health slider
        // has not moved yet.
        world.Frames(4);
        // The difference slider holds the loss as a share of the current health, not of the full
        // bar: (0.8 - 0.6) / 0.8 = 0.25.
        Assert.Equal(0.25f, bar.DifferenceBarSlider!.Value, 3);
        Assert.Equal(0.8f, bar.HealthBarSlider!.Value, 3);
        Assert.Equal(bar.DifferenceBarColor, bar.DifferenceBar!.Color);
        // Another 30 frames bring the total to 1.7 seconds, past both phases, so the difference
        // has shrunk to 0 and the health has arrived at 0.6.
        world.Frames(30);
        Assert.Equal(0f, bar.DifferenceBarSlider.Value, 3);
        Assert.Equal(0.6f, bar.HealthBarSlider.Value, 3);

        world.Run(() => bar.SetPreviewValue(0.3f));
        // A preview uses the same share formula without waiting for a frame: (0.6 - 0.3) / 0.6 =
        // 0.5. Only the colour tells it apart from a real loss.
        Assert.Equal(0.5f, bar.DifferenceBarSlider.Value, 3);
        Assert.Equal(bar.PreviewColor, bar.DifferenceBar.Color);
        // A gain also has to clear the preview left on the difference slider; 20 frames give it 1
        // second to finish.
        world.Run(() => bar.SetBarValue(0.9f));
        world.Frames(20);
        Assert.Equal(0.9f, bar.HealthBarSlider.Value, 3);
        Assert.Equal(0f, bar.DifferenceBarSlider.Value, 3);
    }

    /// <summary>
    /// Both ends of the range count as not under way: an empty fill of 0 and a complete fill of 1
    /// hide the glow, while 0.4 shows it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(0.4f, true)]
    public void The_glowing_end_shows_only_while_a_fill_is_under_way(float fill, bool glows)
    {
        var end = world.Run(() =>
        {
            var source = UiFactory.CreateImage("Radial", canvas, Color.White);
            source.Type = ImageType.Filled;
            source.FillAmount = fill;
            var glow = UiFactory.CreateImage("Glow", canvas, Color.White);
            var e = glow.SceneObject.AddComponent<GlowingEnd>();
            e.SourceForProgressImage = source;
            e.GlowImage = glow;
            e.GlowHolder = new SceneObject("Holder", canvas.Transform).Transform;
            return e;
        });
        world.Frames(2);
        Assert.Equal(glows, end.IsGlowing);
        Assert.Equal(glows, end.GlowImage!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first four numbers are the safe area, the last four the expected size change and offset
    /// from the centre of a 1920 by 1080 canvas. In the third case the height is 1020 - 1080 = -60;
    /// the area's centre lies at 40 + 510 = 550 against 540 for the canvas, so the panel moves up
    /// by 10. In the second case both sides lose 60, so the width shrinks by 120 and the centre
    /// stays put.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 0, 0, 0, 0)]
    [InlineData(60, 0, 1800, 1080, -120, 0, 0, 0)]
    [InlineData(0, 40, 1920, 1020, 0, -60, 0, 10)]
    public void The_notch_padding_keeps_content_inside_the_safe_area(float x, float y, float w, float h, float sizeX, float sizeY, float posX, float posY)
    {
        var padding = world.Run(() =>
        {
            var panel = UiFactory.CreateRect("Panel", canvas);
            var p = panel.SceneObject.AddComponent<NotchPaddingUI>();
            p.RootCanvasRectTransform = canvas.RectTransform;
            // The safe area comes from a delegate, which lets the test supply a notch without a
            // device that has one.
            p.SafeAreaSource = () => new Rect(x, y, w, h);
            p.UpdatePadding();
            return p;
        });
        world.Frames(1);
        // Applied a second time after a frame: the padding must be computed afresh from the safe
        // area, because adding to the earlier result would double the -120 or -60.
        world.Run(padding.UpdatePadding);
        Assert.Equal(sizeX, padding.RectTransform.SizeDelta.X, 1);
        Assert.Equal(sizeY, padding.RectTransform.SizeDelta.Y, 1);
        Assert.Equal(posX, padding.RectTransform.AnchoredPosition.X, 1);
        Assert.Equal(posY, padding.RectTransform.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_countdown_bar_counts_down_in_tenths_rounding_down()
    {
        var bar = world.Run(() =>
        {
            var b = new SceneObject("Countdown", canvas.Transform).AddComponent<BarWithValue>();
            b.Bar = UiFactory.CreateImage("Fill", canvas, Color.White);
            b.Bar.FillAmount = 1;
            b.TimeLeft = UiFactory.CreateLabel("Time", canvas, string.Empty);
            b.SetTimerBar(3);
            return b;
        });
        world.Frames(1);
        // After one frame 2.95 seconds remain and the label shows 2.9, so tenths are cut rather
        // than rounded up. The expected text is formatted with the current culture because the
        // decimal separator depends on it.
        Assert.Equal(2.9.ToString(CultureInfo.CurrentCulture) + " s", bar.TimeLeft!.Text);
        // Nine more frames make ten in total, or 0.5 seconds, leaving 2.5 of the 3 seconds.
        world.Frames(9);
        Assert.Equal(2.5.ToString(CultureInfo.CurrentCulture) + " s", bar.TimeLeft.Text);
        // Resetting in the middle of a countdown must both refill the bar and stop the counting.
        world.Run(bar.ResetBar);
        Assert.Equal(1f, bar.Bar!.FillAmount);
        Assert.False(bar.IsCounting);
    }

    [Fact]
    public void A_sprite_sheet_without_frames_does_nothing_and_with_frames_wraps()
    {
        var (empty, sheet) = world.Run(() =>
        {
            var e = UiFactory.CreateImage("Empty", canvas, Color.White).SceneObject.AddComponent<ImageSpriteSheetAnimation>();
            var s = UiFactory.CreateImage("Sheet", canvas, Color.White).SceneObject.AddComponent<ImageSpriteSheetAnimation>();
            // Two one-pixel sprites are enough to observe wrapping, since the index has to return
            // from 1 to 0.
            s.Frames = [new Sprite("f0", 1, 1, [0, 0, 0, 255]), new Sprite("f1", 1, 1, [0, 0, 0, 255])];
            // At 20 sprites per second one sprite lasts 0.05 seconds, which equals one host frame.
            s.FixedFrameRate = 20;
            return (e, s);
        });
        // The sheet without frames must survive these updates with its index at 0 and its image
        // without a sprite.
        world.Frames(3);
        Assert.Equal(0, empty.Frame);
        Assert.Null(empty.GetComponent<Image>()!.Sprite);
        Assert.Same(sheet.Frames[sheet.Frame], sheet.GetComponent<Image>()!.Sprite);
        // A set is collected instead of an exact sequence, so the test does not depend on which
        // sprite is current when the loop starts. An index outside 0 and 1 would still fail the
        // comparison.
        var seen = new HashSet<int>();
        for (var i = 0; i < 6; i++)
        {
            world.Frames(1);
            seen.Add(sheet.Frame);
        }

        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void A_sprite_swap_toggle_shows_its_glow_exactly_while_on_and_text_buttons_add_actions()
    {
        world.Run(() =>
        {
            var toggle = UiFactory.CreateToggle("T", canvas, "Toggle");
            var stale = 0;
            // Registered before Wire to show that wiring replaces earlier listeners: the count
            // stays 0 although the toggle changes twice afterwards.
            toggle.OnValueChanged.AddListener(_ => stale++);
            var swap = new SceneObject("Swap", canvas.Transform).AddComponent<ToggleSpriteSwap>();
            swap.SpriteSwapSelectable = toggle;
            swap.Glow = new SceneObject("Glow", canvas.Transform);
            // Must come after the selectable and the glow are assigned, as it connects the two.
            swap.Wire();
            toggle.IsOn = true;
            Assert.True(swap.Glow.ActiveSelf);
            toggle.IsOn = false;
            Assert.False(swap.Glow.ActiveSelf);
            Assert.Equal(0, stale);

            var button = UiFactory.CreateButton("Text Button", canvas, "x");
            var text = button.SceneObject.AddComponent<TextButton>();
            text.Button = button;
            text.ButtonLabel = button.GetComponentInChildren<Label>(includeInactive: true);
            var taps = 0;
            text.SetText("Close");
            // Adds the action to the button's click handling, so one press yields exactly one tap.
            text.SetOnClickAction(() => taps++);
            button.Press();
            Assert.Equal("Close", text.ButtonLabel!.Text);
            Assert.Equal(1, taps);
        });
    }
}

/// <summary>
/// Covers components whose animation or state handling runs over several phases, using the same
/// world and canvas setup as ComponentLibraryTests.
/// </summary>
public sealed class ComponentLibraryLoopTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    private Canvas canvas = null!;

    public ComponentLibraryLoopTests() => world.Run(() => canvas = UiFactory.CreateCanvas("Loops"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_three_indicator_bar_shows_damage_then_healing_behind_the_health()
    {
        var bar = world.Run(() =>
        {
            // Fill amounts are meaningful only for images of the Filled type, so the helper sets
            // the type together with the amount.
            Image Fill(string name, float amount)
            {
                var image = UiFactory.CreateImage(name, canvas, Color.White);
                image.Type = ImageType.Filled;
                image.FillAmount = amount;
                return image;
            }

            var b = new SceneObject("Enemy Bar", canvas.Transform).AddComponent<HealthBarWithThreeIndicatorsUI>();
            b.HealthBar = Fill("Health", 1);
            b.DamageBar = Fill("Damage", 0);
            b.HealingBar = Fill("Healing", 0);
            b.BackgroundBar = Fill("Background", 1);
            b.FirstDuration = 0.2f;
            b.SecondDuration = 0.2f;
            // The drop from 1 to 0.7 starts here, before a frame has passed, with two phases of
            // 0.2 seconds each.
            b.SetBarValue(0.7f);
            return b;
        });
        // Four frames are 0.2 seconds, the length of the first phase: the damage bar shows the
        // lost 1 - 0.7 = 0.3 while the health is still full and the background is hidden.
        world.Frames(4);
        Assert.Equal(0.3f, bar.DamageBar!.FillAmount, 3);
        Assert.Equal(1f, bar.HealthBar!.FillAmount, 3);
        Assert.False(bar.BackgroundBar!.SceneObject.ActiveSelf);
        // Ten frames in total are 0.5 seconds, beyond the 0.4 seconds of both phases.
        world.Frames(6);
        Assert.Equal(0.7f, bar.HealthBar.FillAmount, 3);
        world.Run(() => bar.SetBarValue(0.9f));
        world.Frames(10);
        Assert.Equal(0f, bar.DamageBar.FillAmount, 3);
        // The healing bar holds the target value 0.9, not the gained 0.2, because it lies behind
        // the health bar and only the part beyond the health is visible.
        Assert.Equal(0.9f, bar.HealingBar!.FillAmount, 3);
        Assert.Equal(0.9f, bar.HealthBar.FillAmount, 3);
        Assert.True(bar.BackgroundBar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Runs without a frame in between, so each look must be applied directly by the handler
    /// called. The colours named Disabled serve as the look of a toggle that is off.
    /// </summary>
    [Fact]
    public void A_modular_toggle_follows_its_state_and_keeps_its_image_while_pressed()
    {
        world.Run(() =>
        {
            var toggle = UiFactory.CreateToggle("T", canvas, "T");
            var look = toggle.SceneObject.AddComponent<ModularToggle>();
            look.Toggle = toggle;
            look.Border = UiFactory.CreateImage("Border", canvas, Color.White);
            look.Label = UiFactory.CreateLabel("Label", canvas, "x");
            look.ToggleImage = UiFactory.CreateImage("Mark", canvas, Color.White);
            look.Glow = new SceneObject("Glow", canvas.Transform);
            look.NormalBorderColor = Color.Yellow;
            look.DisabledBorderColor = Color.Gray;
            look.PressedBorderColor = Color.Red;
            look.NormalToggleImageColor = Color.Green;
            look.DisabledToggleImageColor = Color.Black;
            look.PressedToggleImageColor = Color.Blue;
            toggle.IsOn = true;
            look.OnChange();
            Assert.Equal(Color.Yellow, look.Border.Color);
            Assert.True(look.Glow.ActiveSelf);
            look.OnPointerDown(null!);
            Assert.Equal(Color.Red, look.Border.Color);
            // The mark stays green although a blue pressed colour is configured: pressing
            // recolours the border only.
            Assert.Equal(Color.Green, look.ToggleImage.Color);
            // Switched off while still pressed, so the release must read the current state rather
            // than restore the look from before the press.
            toggle.IsOn = false;
            look.OnPointerUp(null!);
            Assert.Equal(Color.Gray, look.Border.Color);
            Assert.Equal(Color.Black, look.ToggleImage.Color);
            Assert.False(look.Glow.ActiveSelf);
        });
    }

    [Fact]
    public void A_fade_in_text_starts_transparent_and_becomes_opaque_after_its_delay()
    {
        var fade = world.Run(() =>
        {
            var label = UiFactory.CreateLabel("Hint", canvas, "Tap three times to skip");
            var f = label.SceneObject.AddComponent<TextFadeInAnimation>();
            f.FadeInDelay = 0.2f;
            f.Duration = 0.2f;
            return f;
        });
        // The text is transparent as soon as the component is added, before PlayFadeIn, so it
        // cannot flash up during the delay. The component supplies Text itself, since the test
        // does not assign it.
        Assert.Equal(0f, fade.Text!.Color.A, 3);
        world.Run(fade.PlayFadeIn);
        // Three frames are 0.15 seconds, less than the 0.2 second delay.
        world.Frames(3);
        Assert.Equal(0f, fade.Text.Color.A, 3);
        // Eleven frames in total are 0.55 seconds, past the 0.4 seconds of delay plus fade.
        world.Frames(8);
        Assert.Equal(1f, fade.Text.Color.A, 3);
        Assert.True(fade.HasFadedIn);
    }

    [Fact]
    public void Followers_copy_a_changed_colour_and_groups_switch_by_index()
    {
        var (origin, follower, updater) = world.Run(() =>
        {
            var o = UiFactory.CreateImage("Origin", canvas, Color.White);
            var f = UiFactory.CreateImage("Follower", canvas, Color.Black);
            var u = new SceneObject("Updater", canvas.Transform).AddComponent<AnimatedButtonColorUpdater>();
            u.OriginImage = o;
            u.Graphics = [f];
            return (o, f, u);
        });
        world.Frames(1);
        Assert.Equal(Color.White, follower.Color);
        // Only the origin changes; the follower takes the colour over on the next frame.
        world.Run(() => origin.Color = Color.Red);
        world.Frames(1);
        Assert.Equal(Color.Red, follower.Color);
        _ = updater;

        world.Run(() =>
        {
            // The toggles start switched on so that the reset by the group is visible.
            var toggles = Enumerable.Range(0, 3).Select(i => UiFactory.CreateToggle($"T{i}", canvas, $"{i}", isOn: true)).ToList();
            var holder = new SceneObject("Group", canvas.Transform);
            // The holder stays inactive while the fields are filled, so activating it lets the
            // group start with its toggles already known and switch them off.
            holder.SetActive(false);
            var auto = holder.AddComponent<ToggleGroupAutoSet>();
            auto.Toggles = toggles;
            auto.Group = holder.AddComponent<CanvasGroup>();
            holder.SetActive(true);
            Assert.All(toggles, t => Assert.False(t.IsOn));
            // Selects by zero-based index: 2 turns on the last of the three.
            auto.SetToggleByIndex(2);
            Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
            auto.SetTogglesVisibility(false);
            Assert.Equal(0f, auto.Group.Alpha);
            Assert.False(auto.Group.BlocksRaycasts);
        });
    }

    [Theory]
    [InlineData(HorizontalDirection.Left, -1)]
    [InlineData(HorizontalDirection.Right, 1)]
    public void An_endless_strip_lays_its_parts_side_by_side_and_moves_them_one_way(HorizontalDirection direction, float sign)
    {
        var parts = world.Run(() =>
        {
            var list = Enumerable.Range(0, 3).Select(i =>
            {
                var r = UiFactory.CreateRect($"Part {i}", canvas);
                // A width of 101 gives a spacing of 100, so neighbouring parts overlap by one
                // unit.
                r.SizeDelta = new System.Numerics.Vector2(101, 50);
                return r;
            }).ToList();
            var strip = new SceneObject("Strip", canvas.Transform).AddComponent<ImageHorizontalMovement>();
            strip.Parts = list;
            strip.Direction = direction;
            strip.Speed = 20;
            return list;
        });
        world.Frames(1);
        var start = parts.Select(p => p.AnchoredPosition.X).ToList();
        // Placed at -100, 0 and 100, then one frame (1 unit) along.
        Assert.Equal(-100f + sign, start[0], 2);
        Assert.Equal(sign, start[1], 2);
        Assert.Equal(100f + sign, start[2], 2);
        // At speed 20 ten frames move a part by 20 x 0.5 = 10 units, too short a way for a part to
        // wrap round to the other end.
        world.Frames(10);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(start[i] + (sign * 10f), parts[i].AnchoredPosition.X, 2);
        }
    }
}
