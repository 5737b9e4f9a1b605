/*
 * Presses Esc in a UI world and checks what answers it: a button marked as the back button, the
 * UnhandledBack fallback, or nothing. The first test varies what stands in front of a hub window,
 * and the second has no back button at all. Clicks land in a log and fallbacks in a counter, so a
 * wrong receiver and a double press both show.
 */
using Engine.Input;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

/// <summary>Esc as the desktop's back action.</summary>
public class BackActionTests
{
    public enum Front
    {
        ClosablePopup,
        ModalPopupWithoutClose,
        HiddenPopup,
        NotInteractablePopup,
        Nothing,
    }

    /// <summary>
    /// The string is the log of pressed buttons and the number counts the fallback calls. Where the
    /// string is empty Esc is swallowed: the popup has no usable back button, but still keeps the
    /// window behind and the fallback from getting it.
    /// </summary>
    [Theory]
    [InlineData(Front.ClosablePopup, "popup close", 0)]
    [InlineData(Front.ModalPopupWithoutClose, "", 0)] // the window behind stays shut off, and nothing else opens
    [InlineData(Front.HiddenPopup, "window back", 0)]
    [InlineData(Front.NotInteractablePopup, "", 0)] // its close is switched off for now: still modal
    [InlineData(Front.Nothing, "window back", 0)]
    public void Esc_presses_the_back_button_of_the_topmost_window(Front front, string expected, int unhandled)
    {
        using var w = new UiWorld();
        var log = new List<string>();
        var fallbacks = 0;
        w.Build(() =>
        {
            w.Ui.UnhandledBack += () => fallbacks++;
            var hub = UiFactory.CreateCanvas("hub");
            BackButton.Mark(UiWorld.ButtonAt(hub, "window back", 20, 20, 100, 60, log));
            // Not marked, so it must never show up in the log.
            UiWorld.ButtonAt(hub, "window action", 300, 20, 100, 60, log);
            if (front == Front.Nothing)
            {
                return;
            }

            // Sorts above the hub, and its blocker covers the whole 1920x1080 window.
            var popups = UiFactory.CreateCanvas("popups", 10);
            var blocker = UiWorld.Box(popups, "blocker", 0, 0, 1920, 1080);
            var group = blocker.SceneObject.AddComponent<CanvasGroup>();
            if (front == Front.HiddenPopup)
            {
                // A window closed through its group: invisible and passing the pointer on.
                group.Alpha = 0;
                group.BlocksRaycasts = false;
            }

            if (front != Front.ModalPopupWithoutClose)
            {
                var close = BackButton.Mark(UiWorld.ButtonAt(blocker, "popup close", 900, 500, 100, 60, log));
                close.Interactable = front != Front.NotInteractablePopup;
            }

            UiWorld.ButtonAt(blocker, "popup action", 1100, 500, 100, 60, log);
        });
        w.Frames();

        w.Host.Input.Injector.PressKey(Key.Escape);
        // Further frames give a repeated press from the same key time to show up.
        w.Frames(3);

        Assert.Equal(expected, string.Join(",", log));
        Assert.Equal(unhandled, fallbacks);
    }

    [Fact]
    public void With_nothing_closable_open_the_back_key_goes_to_the_fallback_and_a_text_field_keeps_its_esc()
    {
        using var w = new UiWorld();
        var fallbacks = 0;
        InputField field = null!;
        w.Build(() =>
        {
            w.Ui.UnhandledBack += () => fallbacks++;
            var canvas = UiFactory.CreateCanvas("c");
            field = UiFactory.CreateInputField("field", canvas, "name");
        });
        w.Frames();

        w.Host.Input.Injector.PressKey(Key.Escape);
        w.Frames(3);
        Assert.Equal(1, fallbacks);

        w.Build(() => w.Ui.EventSystem.SetSelected(field.SceneObject));
        w.Host.Input.Injector.PressKey(Key.Escape);
        w.Frames(3);
        // The count stays at 1: with the field selected, Esc goes to the field and not to the
        // fallback.
        Assert.Equal(1, fallbacks);
    }
}
