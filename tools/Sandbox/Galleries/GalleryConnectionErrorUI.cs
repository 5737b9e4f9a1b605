/*
 * Shows a failed server call and lets the player retry or leave. Template builds the object tree
 * and fills the private fields; after instantiation InitAsync must run to choose the buttons and
 * attach the callbacks, while SetErrorDescriptionAsync supplies the text. Both methods finish
 * synchronously and return completed tasks.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Services.TQAPIService.Shared;
using UIs.Common;
using UIs.Loading;
using UIs.Window;

namespace App.Dev;

/// <summary>The gallery's connection-error dialog: error text, and retry with quit, or one closing button.</summary>
internal sealed class GalleryConnectionErrorUI : UIWindow, IConnectionErrorWindow
{
    /// <summary>
    /// This field and the three buttons are set by Template and not by a constructor, so they are
    /// null on a component added in any other way.
    /// </summary>
    private Label? description;
    private Button? retry;
    private Button? quit;
    private Button? single;

    public Task SetErrorDescriptionAsync(IOperationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (description is not null)
        {
            // Code 0 is taken to mean that no answer arrived. Any other code is shown with its
            // error, for example "The server answered 503: " followed by the error text.
            description.Text = result.HttpCode == 0
                ? "No connection to the server. Check your network and try again."
                : $"The server answered {result.HttpCode}: {result.Error}";
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// With a retry task the dialog shows Retry and Quit; with null it shows only the OK button,
    /// which runs the quit action.
    /// </summary>
    public Task InitAsync(Action quitAction, Func<Task>? retryTask)
    {
        ArgumentNullException.ThrowIfNull(quitAction);
        var withRetry = retryTask is not null;
        retry!.SceneObject.SetActive(withRetry);
        quit!.SceneObject.SetActive(withRetry);
        single!.SceneObject.SetActive(!withRetry);
        // Old listeners are removed first, so a second call replaces the callbacks instead of
        // running both.
        single.OnClick.RemoveAllListeners();
        single.OnClick.AddListener(() => quitAction());
        quit.OnClick.RemoveAllListeners();
        quit.OnClick.AddListener(() => quitAction());
        retry.OnClick.RemoveAllListeners();
        retry.OnClick.AddListener(async () =>
        {
            // Blocks a second click while the retry is still running.
            retry.Interactable = false;
            try
            {
                await retryTask!().ConfigureAwait(true);
            }
            catch (Exception exception)
            {
                // Nothing awaits this click handler, so an exception is logged here instead of
                // escaping it.
                Engine.Diagnostics.EngineLog.Exception(exception, "Retry failed");
            }

            // The dialog goes away whether the retry worked or failed. It may have been destroyed
            // during the wait, hence the test.
            if (!IsDestroyed)
            {
                SceneObject.Destroy(SceneObject);
            }
        });
        return Task.CompletedTask;
    }

    /// <summary>
    /// Leaves all three buttons active; InitAsync hides those that do not apply.
    /// </summary>
    public static SceneTemplate Template { get; } = new("ConnectionProblemUI", root =>
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = UiSortingOrders.GalleryConnectionError;
        canvas.OverrideSorting = true;
        var window = root.AddComponent<GalleryConnectionErrorUI>();
        var cover = FrameworkArt.Cover(canvas, "Cover");
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Negative, 26).Centered(820, 420);
        var band = UiFactory.CreateImage("Band", card, FrameworkArt.Negative, 26).At(0, 0, 820, 96);
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", "<b>Connection problem</b>", 44, TextAnchor.MiddleCenter, FrameworkArt.Night).At(0, 0, 820, 96);
        var icon = UiFactory.CreateImage("Icon", card, FrameworkArt.Negative with { A = 0.25f }).At(40, 130, 120, 120);
        icon.Sprite = FrameworkArt.Disc;
        FrameworkArt.Caption(icon, "Mark", "<b>!</b>", 80, TextAnchor.MiddleCenter, FrameworkArt.Negative).RectTransform.Stretch();
        window.description = FrameworkArt.Caption(card, "Description", string.Empty, 28, TextAnchor.MiddleLeft).At(190, 120, 590, 150);
        // Quit and Retry leave 120 free on each side of the 820 wide card. The single button is
        // centred at (820 - 260) / 2 = 280 and overlaps both, which works because they are never
        // shown together after InitAsync.
        window.quit = FrameworkArt.ActionButton(card, "Quit", "Quit", FrameworkArt.Muted).At(120, 306, 260, 76);
        window.retry = FrameworkArt.ActionButton(card, "Retry", "Retry", FrameworkArt.Gold).At(440, 306, 260, 76);
        window.single = FrameworkArt.ActionButton(card, "Accept", "OK", FrameworkArt.Gold).At(280, 306, 260, 76);
    });
}
