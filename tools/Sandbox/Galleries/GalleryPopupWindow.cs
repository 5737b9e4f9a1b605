/*
 * Describes a popup as a scene template: a full shade, a card with a title band, a body label and
 * a close button. The build step adds the window component to the root and gives it the body
 * label, which shows the template's key until a payload replaces it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Popups;
using UIs.Window;

namespace App.Dev;

/// <summary>A popup of the gallery's queue, coloured by its priority.</summary>
internal sealed class GalleryPopupWindow : UIWindow, IPopupWindow, IPayloadReceiver<string>
{
    private Label? body;

    public void Show() => Open();

    public void ReceivePayload(string payload)
    {
        // The label exists only once the template's build step has run; a payload that arrives
        // earlier is dropped.
        if (body is not null)
        {
            body.Text = payload;
        }
    }

    protected override void OnClosed()
    {
        base.OnClosed();
    }

    public static SceneTemplate Template(string key, PopupPriority priority) => new(key, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 380);
        var window = root.AddComponent<GalleryPopupWindow>();
        // One accent colours the card, the band and the button; priorities other than Error and
        // Warning fall to Azure.
        var accent = priority switch
        {
            PopupPriority.Error => FrameworkArt.Negative,
            PopupPriority.Warning => FrameworkArt.Gold,
            _ => FrameworkArt.Azure,
        };
        // Far larger than the 760 by 380 card and open to raycasts, so pointer hits beside the
        // card land here.
        var shade = UiFactory.CreateImage("Shade", rect, FrameworkArt.Shade).Centered(4000, 3000);
        shade.RaycastTarget = true;
        var card = FrameworkArt.Card(rect, "Card", accent, 26);
        card.RectTransform.Stretch();
        var band = UiFactory.CreateImage("Band", card, accent, 26).At(0, 0, 760, 92);
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", $"<b>{priority}</b>", 44, TextAnchor.MiddleCenter, FrameworkArt.Night).At(0, 0, 760, 92);
        window.body = FrameworkArt.Caption(card, "Body", key, 28, TextAnchor.MiddleCenter).At(40, 110, 680, 140);
        var ok = FrameworkArt.ActionButton(card, "Close", "Close", accent).At(250, 274, 260, 74);
        ok.OnClick.AddListener(window.Close);
    });
}
