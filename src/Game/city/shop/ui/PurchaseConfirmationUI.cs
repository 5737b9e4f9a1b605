/*
 * Builds and drives the panel that asks the player to confirm a purchase. Build creates the
 * widgets once and leaves the root hidden, Bind hands over the services, and Init fills the
 * widgets for one offer. Bind has to come before Init, which reads the services for texts, balance
 * and rewards. Init does not activate the root, so showing the panel is up to the caller. The
 * confirm button then passes the stored offer to the shop model and hides the panel again.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Rewards;
using Models.Shop;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Shop;

/// <summary>
/// The shop's confirmation of a purchase paid with in-game currency: what the package gives, how many are left,
/// and the price, coloured by whether the player holds it. Confirming starts the purchase and closes the panel.
/// </summary>
public sealed class PurchaseConfirmationUI : UIWindow
{
    public static readonly Color EnoughCurrencyColor = FrameworkArt.Ink;
    public static readonly Color NotEnoughCurrencyColor = FrameworkArt.Negative;

    /// <summary>
    /// Null until Bind; Confirm then closes the panel without starting a purchase.
    /// </summary>
    private ShopModel? shopModel;
    private RewardFactory? rewardFactory;
    private CurrencyCollection? currencies;
    private LocalizationService? localization;

    public Label? OfferName { get; set; }

    public Label? AvailibilityLabel { get; set; }

    public List<ItemUI> Items { get; } = [];

    public Button? ConfirmButton { get; set; }

    public Label? ButtonCostLabel { get; set; }

    public Label? ButtonActionLabel { get; set; }

    public Image? ButtonIcon { get; set; }

    public Button? ExitButton { get; set; }

    /// <summary>
    /// Set by Init and read by Confirm. It outlives the closing of the panel until the next Init
    /// replaces it.
    /// </summary>
    public ShopOfferModel? Offer { get; private set; }

    /// <summary>Given by the shop window, which the container injects.</summary>
    public void Bind(ShopModel? shopModel, RewardFactory? rewardFactory, CurrencyCollection? currencies, LocalizationService? localization)
    {
        this.shopModel = shopModel;
        this.rewardFactory = rewardFactory;
        this.currencies = currencies;
        this.localization = localization;
    }

    /// <summary>
    /// Texts, price and buttons are set before the first await, and the item slots are filled after
    /// it, once the rewards are built.
    /// </summary>
    public async Task Init(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Offer = offer;
        var header = ShopTexts.Get(localization, "ConfirmWindowHeaderLabel", "Confirm purchase");
        var availability = ShopTexts.Get(localization, "PurchaseLimit", "Available");
        var action = ShopTexts.Get(localization, "BuyLabel", "Buy");
        // The same buttons serve every offer, so old listeners go first. Without this a second
        // Init would make one click run Confirm twice.
        ConfirmButton?.OnClick.RemoveAllListeners();
        ConfirmButton?.OnClick.AddListener(Confirm);
        ExitButton?.OnClick.RemoveAllListeners();
        ExitButton?.OnClick.AddListener(() => SceneObject.SetActive(false));
        // The pattern fails for a null and for an empty price alike. The first entry alone is
        // checked and shown.
        if (offer.ShopPackage.Price is { Length: > 0 } price)
        {
            // Holding exactly the price counts as enough: 50 held against 50 passes, 49 does not.
            // With no currency collection the price counts as affordable. The result picks the
            // label's colour and does not disable the button.
            var enough = currencies is null || currencies.GetCurrencyCount(price[0].CurrencyDefinitionId) >= price[0].Count;
            if (ButtonCostLabel is not null)
            {
                ButtonCostLabel.Text = "<b>" + price[0].Count.ToString(CultureInfo.InvariantCulture) + "</b>";
                ButtonCostLabel.Color = enough ? EnoughCurrencyColor : NotEnoughCurrencyColor;
            }

            if (ButtonIcon is not null && rewardFactory is not null)
            {
                ButtonIcon.Sprite = rewardFactory.CreateReward(price[0]).GetIcon();
            }
        }
        else
        {
            // A paid package without a price cannot be bought; the purchase itself only warns.
            ButtonCostLabel?.Text = string.Empty;
        }

        ButtonActionLabel?.Text = "<b>" + action + "</b>";
        OfferName?.Text = "<b>" + header + "</b>";
        // A null count hides the label, while zero is still a value and shows as "Available: 0"
        // with the fallback text.
        if (offer.AvailablePurchaseCount is { } left)
        {
            AvailibilityLabel?.Text = $"{availability}: {left}";
            AvailibilityLabel?.SceneObject.SetActive(true);
        }
        else
        {
            AvailibilityLabel?.SceneObject.SetActive(false);
        }

        // Slots are hidden before the await so that the previous offer's items do not show while
        // the new rewards are built, and so that slots beyond the new reward count stay hidden.
        foreach (var item in Items)
        {
            item.SceneObject.SetActive(false);
        }

        // The continuation returns to the captured context because the lines after it touch
        // widgets. Without a factory the list is empty and no slot is shown.
        var rewards = rewardFactory is null ? [] : await offer.BuildRewardsAsync(rewardFactory).ConfigureAwait(true);

        // Bounded by both lists: with the four slots made in Build, six rewards show the first
        // four, and two rewards leave two slots hidden.
        for (var i = 0; i < rewards.Count && i < Items.Count; i++)
        {
            Items[i].SceneObject.SetActive(true);
            Items[i].Init(rewards[i], clickable: true, showAmount: true);
        }
    }

    private void Confirm()
    {
        if (Offer is { } offer && shopModel is not null)
        {
            // The purchase is not awaited, so the panel closes at once, whatever the outcome; the
            // text goes with a failure.
            shopModel.PurchaseForSoftCurrency(offer).Forget("The shop purchase failed");
        }

        SceneObject.SetActive(false);
    }

    public static PurchaseConfirmationUI Build(Component parent)
    {
        var root = FrameworkArt.Cover(parent, "PurchaseConfirmation", FrameworkArt.Shade);
        var panel = root.SceneObject.AddComponent<PurchaseConfirmationUI>();
        var card = FrameworkArt.Card(root, "Card", FrameworkArt.Gold).Centered(820, 560);
        panel.WindowToAnim = card.SceneObject;
        panel.OfferName = FrameworkArt.Caption(card, "Header", string.Empty, 40, color: FrameworkArt.Gold).Centered(700, 64, 0, 220);
        panel.AvailibilityLabel = FrameworkArt.Caption(card, "Availability", string.Empty, 26, color: FrameworkArt.Muted).Centered(700, 40, 0, 160);
        var items = UiFactory.CreateRect("ItemsContainer", card);
        items.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(740, 170), new System.Numerics.Vector2(0, 20), new System.Numerics.Vector2(0.5f, 0.5f));
        FrameworkArt.RowLayout(items, 20, TextAnchor.MiddleCenter);
        for (var i = 0; i < 4; i++)
        {
            panel.Items.Add(ItemUI.Build(items, 150));
        }

        var confirm = FrameworkArt.ActionButton(card, "ConfirmButton", string.Empty, FrameworkArt.Positive, 30).Centered(360, 90, 0, -190);
        panel.ConfirmButton = confirm;
        // Looked up before the cost caption is added below, while the button's own caption is the
        // one label it can find.
        panel.ButtonActionLabel = confirm.GetComponentInChildren<Label>(includeInactive: true);
        // The button is 360 wide: the action text ends 190 from the right, at 170, which is where
        // the cost text begins.
        panel.ButtonActionLabel?.RectTransform.Stretch(20, 0, 190, 0);
        panel.ButtonCostLabel = FrameworkArt.Caption(confirm, "Cost", string.Empty, 30, TextAnchor.MiddleRight, FrameworkArt.Ink);
        panel.ButtonCostLabel.RectTransform.Stretch(170, 0, 80, 0);
        panel.ButtonIcon = UiFactory.CreateImage("Icon", confirm, Color.White);
        // The icon takes no pointer hits, so it does not cover the button's click area.
        panel.ButtonIcon.RaycastTarget = false;
        panel.ButtonIcon.RectTransform.Place(new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(56, 56), new System.Numerics.Vector2(-16, 0), new System.Numerics.Vector2(1, 0.5f));
        panel.ExitButton = BackButton.Mark(FrameworkArt.ActionButton(card, "ExitButton", "X", FrameworkArt.Negative, 34).At(740, 16, 64, 64));
        root.SceneObject.SetActive(false);
        return panel;
    }
}
