/*
 * Builds a popup from a scene template: a shaded canvas on the popup layer, a gold-edged card with
 * a title and a coin picture, and two buttons kept as properties on the window component.
 */
using Engine.Scenes;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.City;

/// <summary>The gold purchase window: a close and a purchase button and no behaviour of its own; nothing opens it yet.</summary>
public sealed class GoldPurchaseUI : UIWindow
{
    public Button? CloseButton { get; set; }

    public Button? PurchaseButton { get; set; }

    public static SceneTemplate Template { get; } = new("GoldPurchaseUI", BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting, FrameworkArt.Shade, out _);
        var window = root.AddComponent<GoldPurchaseUI>();
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold).Centered(760, 520);
        // The card alone is handed over as WindowToAnim, so the shade behind it is not part of
        // what that property names.
        window.WindowToAnim = card.SceneObject;
        CityWindowLook.Title(card, "Gold", 24, 400);
        var coin = Engine.UI.UiFactory.CreateImage("Coin", card, Engine.Rendering.Color.White).Centered(160, 160, 0, 20);
        coin.Sprite = FrameworkIcons.Coin;
        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Close", FrameworkArt.Muted, 30).At(80, 400, 260, 80));
        // On the 760-wide card the buttons span 80–340 and 420–680, leaving 80 at both edges and
        // between them.
        window.PurchaseButton = FrameworkArt.ActionButton(card, "PurchaseButton", "Buy", FrameworkArt.Gold, 30).At(420, 400, 260, 80);
    }
}
