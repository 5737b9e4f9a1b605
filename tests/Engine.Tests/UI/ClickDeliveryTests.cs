using System.Numerics;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Clicks that come faster than the frames, or while a window is still on its way in.</summary>
public class ClickDeliveryTests
{
    [Theory]
    [InlineData(1)] // press and release read in one frame
    [InlineData(2)] // in two
    public void A_press_and_release_in_one_frame_is_one_click(int frames)
    {
        using var w = new UiWorld();
        var log = new List<string>();
        w.Build(() => UiWorld.ButtonAt(UiFactory.CreateCanvas("c"), "button", 100, 100, 300, 200, log));
        w.Frames();

        var injector = w.Host.Input.Injector;
        injector.MovePointer(new Vector2(200, 200));
        injector.ButtonDown();
        if (frames == 2)
        {
            injector.NextFrame();
        }

        injector.ButtonUp();
        w.Frames(3);

        Assert.Equal(["button"], log);
    }

    [Fact]
    public void A_key_pressed_and_let_go_in_one_frame_still_counts_as_pressed()
    {
        using var w = new UiWorld();
        var seen = false;
        using var probe = w.Host.AddSystem(Engine.Hosting.FramePhase.Update, h => seen |= h.Input.WasKeyPressed(Key.Escape));
        w.Host.Input.Injector.KeyDown(Key.Escape);
        w.Host.Input.Injector.KeyUp(Key.Escape);
        w.Frames(2);

        Assert.True(seen);
    }

    [Theory]
    [InlineData(true, "popup")] // the press finishes the pop and reaches the popup's button
    [InlineData(false, "behind")] // without the hook the still-small popup lets the press through
    public void A_click_while_a_popup_pops_in_reaches_the_popup(bool finishOnPress, string expected)
    {
        using var w = new UiWorld();
        var log = new List<string>();
        w.Build(() =>
        {
            UiWorld.ButtonAt(UiFactory.CreateCanvas("hub"), "behind", 0, 0, 1920, 1080, log);
            var popup = UiWorld.ButtonAt(UiFactory.CreateCanvas("popups", 10), "popup", 760, 440, 400, 200, log);
            popup.Transform.LocalScale = Vector3.Zero;
            var tween = TweenEngine.For(w.Host).Scale(popup.Transform, Vector3.One, 1f);
            if (finishOnPress)
            {
                tween.FinishOnPress(w.Ui);
            }
        });

        // A tenth of the way in, the button still covers little of its corner; the player clicks near its far end.
        w.Frames(6);
        w.Click(1140, 620);

        Assert.Equal([expected], log);
        Assert.Equal(0, w.Build(() => w.Ui.PendingPressFinishers));
    }

    [Fact]
    public void An_animation_that_ends_by_itself_leaves_no_hook_behind()
    {
        using var w = new UiWorld();
        w.Build(() =>
        {
            var box = UiWorld.Box(UiFactory.CreateCanvas("c"), "box", 0, 0, 10, 10);
            TweenEngine.For(w.Host).Scale(box.Transform, Vector3.One, 0.1f).FinishOnPress(w.Ui);
        });
        Assert.Equal(1, w.Build(() => w.Ui.PendingPressFinishers));

        w.Frames(20);

        Assert.Equal(0, w.Build(() => w.Ui.PendingPressFinishers));
    }
}
