/*
 * Builds the shop's offer tiles in code as widget trees under a given parent. Create picks a
 * builder by key; the builder makes the card with Frame, adds the label, button and shade shared
 * by the tiles through Common, and then adds its own parts. Each builder ends by moving the
 * inactive shade to the front, since Common creates it before those parts exist. Captions start
 * empty, and the tile's Init, called by the grid, receives the offer to show.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Shop;

/// <summary>The shop's tile templates by key; an unknown key has none, and its offer is left out of the grid.</summary>
public static class ShopTileTemplates
{
    /// <summary>
    /// The keys are matched exactly, case included, against the offer key the grid passes to
    /// Create.
    /// </summary>
    public const string BattlePass = "ShopCardOfferBattlepass";
    public const string SmallCurrency = "ShopCardOfferSmallCurrencyUI";
    public const string BaseMedium = "BaseOfferMedium";
    public const string BaseSmall = "BaseOfferSmall";

    public static NewOffer? Create(string key, Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        switch (key)
        {
            case BattlePass:
                return BattlePassTile(parent);
            case SmallCurrency:
                return CurrencyTile(parent);
            case BaseMedium:
                // The medium and small packages share one builder and differ in width and in the
                // number of item slots.
                return PackageTile(parent, new Vector2(520, 440), 3);
            case BaseSmall:
                return PackageTile(parent, new Vector2(340, 440), 2);
            default:
                HelvoLogger.LogWarning("Invalid sprite: key " + key + ", skipping");
                return null;
        }
    }

    private static Image Frame(Component parent, string name, Vector2 size)
    {
        var card = FrameworkArt.Card(parent, name, FrameworkArt.PanelEdge, 22);
        card.RectTransform().SizeDelta = size;
        return card;
    }

    /// <summary>
    /// Puts the tile component on the card's own object, so the card is the tile's root. The size
    /// must be the one given to Frame, because the grid lays tiles out by tile.Size.
    /// </summary>
    private static T Common<T>(Image card, Vector2 size)
        where T : NewOffer, new()
    {
        var tile = card.SceneObject.AddComponent<T>();
        tile.Size = size;
        tile.Background = card;
        var top = UiFactory.CreateImage("TopLabel", card, FrameworkArt.Gold, 14);
        // Hangs from the top centre, 14 down and 64 high, so it ends at 78. The width leaves 20
        // free on each side.
        top.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 40, 64), new Vector2(0, -14), new Vector2(0.5f, 1));
        top.RaycastTarget = false;
        tile.TopLabel = FrameworkArt.Caption(top, "Value", string.Empty, 22, color: FrameworkArt.Night);
        tile.TopLabel.RectTransform.Stretch(8, 0, 8, 0);
        tile.TopLabelHolder = top.SceneObject;
        var button = FrameworkArt.ActionButton(card, "PurchaseButton", string.Empty, FrameworkArt.Positive, 30);
        // Stands 20 above the bottom and is 76 high, so it ends at 96; the builders place their
        // lower parts above that.
        button.RectTransform().Place(new Vector2(0.5f, 0), new Vector2(size.X - 60, 76), new Vector2(0, 20), new Vector2(0.5f, 0));
        tile.PurchaseButton = button;
        // Finds the caption that ActionButton made, so the text can be indented to make room for
        // the coin on the left.
        tile.CostLabel = button.GetComponentInChildren<Label>(includeInactive: true);
        tile.CostLabel?.RectTransform.Stretch(56, 0, 12, 0);
        var coin = UiFactory.CreateImage("CostCurrencyImage", button, Color.White);
        coin.RaycastTarget = false;
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(14, 0), new Vector2(0, 0.5f));
        tile.CostCurrencyImage = coin;
        // A translucent cover over the whole card, hidden at first. It takes no pointer hits, so
        // the button under it can still be reached.
        var shade = UiFactory.CreateImage("InactiveShade", card, FrameworkArt.Night with { A = 0.6f }, 22);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;
        shade.SceneObject.SetActive(false);
        tile.InactiveShade = shade.SceneObject;
        return tile;
    }

    private static NewShopOfferUI PackageTile(Component parent, Vector2 size, int slots)
    {
        var card = Frame(parent, "ShopOffer", size);
        var glow = UiFactory.CreateImage("Glow", card, FrameworkArt.Gold with { A = 0.35f }, 30);
        // Negative insets let the glow reach 8 beyond the card on every side.
        glow.RectTransform.Stretch(-8, -8, -8, -8);
        glow.RaycastTarget = false;
        // First among the siblings, so it is drawn behind the card's other children.
        glow.SceneObject.Transform.SetSiblingIndex(0);
        var tile = Common<NewShopOfferUI>(card, size);
        tile.Glow = glow.SceneObject;
        tile.OfferTitleText = FrameworkArt.Caption(card, "Title", string.Empty, 26);
        tile.OfferTitleText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 40, 40), new Vector2(0, -84), new Vector2(0.5f, 1));
        var items = UiFactory.CreateRect("ItemParent", card);
        // The row has room for its slots: 3 x 140 plus two gaps of 16 is 452 of 480 on the medium
        // tile, and 2 x 140 + 16 is 296 of 300 on the small one.
        items.Place(new Vector2(0.5f, 0.5f), new Vector2(size.X - 40, 150), new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        FrameworkArt.RowLayout(items, 16, TextAnchor.MiddleCenter);
        // The slots are made up front, so their number caps how many rewards have a place on the
        // tile.
        for (var i = 0; i < slots; i++)
        {
            tile.ItemsList.Add(ItemUI.Build(items, 140));
        }

        var limit = UiFactory.CreateRect("LimitLabel", card);
        // Starts at 104, just above the purchase button's top edge at 96.
        limit.Place(new Vector2(0.5f, 0), new Vector2(size.X - 40, 40), new Vector2(0, 104), new Vector2(0.5f, 0));
        tile.LimitLabel = FrameworkArt.Caption(limit, "Text", string.Empty, 24, color: FrameworkArt.Muted);
        tile.LimitLabel.RectTransform.Stretch();
        tile.LimitLabelHolder = limit.SceneObject;
        // Title, items and limit were added after the shade and would be drawn over it. Common has
        // set the shade, hence the null-forgiving operator.
        tile.InactiveShade!.Transform.SetAsLastSibling();
        return tile;
    }

    /// <summary>
    /// Shows one picture and an amount in place of a row of item slots.
    /// </summary>
    private static NewCurrencyOffer CurrencyTile(Component parent)
    {
        var size = new Vector2(320, 420);
        var card = Frame(parent, "CurrencyOffer", size);
        var tile = Common<NewCurrencyOffer>(card, size);
        var image = UiFactory.CreateImage("OfferImage", card, Color.White);
        image.RaycastTarget = false;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(140, 140), new Vector2(0, 50), new Vector2(0.5f, 0.5f));
        tile.OfferImage = image;
        tile.AmountLabel = FrameworkArt.Caption(card, "Amount", string.Empty, 34);
        // The amount starts at 110, clear of the button, which ends at 96.
        tile.AmountLabel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size.X - 30, 56), new Vector2(0, 110), new Vector2(0.5f, 0));
        tile.InactiveShade!.Transform.SetAsLastSibling();
        return tile;
    }

    private static NewBattlePassOffer BattlePassTile(Component parent)
    {
        var size = new Vector2(960, 380);
        var card = Frame(parent, "BattlePassOffer", size);
        // Replaces the edge and fill look that Frame gives the other tiles.
        card.Color = Color.FromHex("#3A2A5C");
        card.OutlineColor = Color.FromHex("#A66CF0");
        var tile = Common<NewBattlePassOffer>(card, size);
        tile.OfferTitleText = FrameworkArt.Caption(card, "Title", string.Empty, 40, color: FrameworkArt.Gold);
        // Title and description are stacked from the top: the label ends at 78, the title runs
        // from 90 to 150, and the description from 160 to 260.
        tile.OfferTitleText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 60, 60), new Vector2(0, -90), new Vector2(0.5f, 1));
        tile.DescriptionLabel = FrameworkArt.Caption(card, "Description", string.Empty, 26);
        tile.DescriptionLabel.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 80, 100), new Vector2(0, -160), new Vector2(0.5f, 1));
        var items = UiFactory.CreateRect("ItemParent", card);
        items.Place(new Vector2(0.5f, 0), new Vector2(size.X - 60, 0), new Vector2(0, 110), new Vector2(0.5f, 0));
        FrameworkArt.RowLayout(items, 12, TextAnchor.MiddleCenter);
        // No slots are built here. The tile calls this to add an item to the row when it needs
        // one, so the count is not fixed as it is on a package tile.
        tile.NewItem = () => ItemUI.Build(items, 0);
        tile.InactiveShade!.Transform.SetAsLastSibling();
        return tile;
    }
}
