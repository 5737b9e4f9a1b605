/*
 * Shows what the next rarity changes for a card and carries out that step, or creates the card if
 * it is not active. Construct (inherited) supplies the models, then Init stores the card, draws
 * the tab and wires the button. UpdateTierInfo is the central redraw: it passes one flag, whether
 * the card is Legendary, to the price lines and the statistic rows, and switches button, price and
 * marker by it. The button runs PurchaseAsync, which ends in the Upgraded event or a reported
 * refusal.
 */
using System.Globalization;
using System.Numerics;
using App.Extensions;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using Models.Items;
using Models.Rewards;
using UIs.Common;
using UIs.Fight;

namespace UIs.Cards;

/// <summary>
/// The rarity tab of the card window: the Statistics and level cap now and at the next rarity, the price,
/// and the button that raises the rarity, or creates the card when the player does not own it yet.
/// </summary>
public sealed class CardTierUpgradeUI : CardUpgradeTab
{

    /// <summary>Raised once a rarity step or a creation the backend accepted is shown.</summary>
    public event Action<CardInstance>? Upgraded;

    /// <summary>
    /// Parent of the statistic rows; while it is null, UpdateRows returns before it updates the
    /// rarity badges as well.
    /// </summary>
    public RectTransform? CardAttributeParent { get; set; }

    public CardRarityUIElement? CurrentRarity { get; set; }

    public CardRarityUIElement? NextRarity { get; set; }

    public RectTransform? CostParent { get; set; }

    public SceneObject? MaxRarity { get; set; }

    public Button? UpgradeButton { get; set; }

    public Label? ButtonLabel { get; set; }

    public CardInstance? CardInstance { get; private set; }

    /// <summary>
    /// The rows last drawn: one per displayed attribute, then the level cap as the last one.
    /// </summary>
    public IReadOnlyList<CardAttributeUpgrade> StatPreviews { get; private set; } = [];

    /// <summary>The price lines shown, in order.</summary>
    public IReadOnlyList<UpgradeCurrencyCostElementUI> CostLines =>
        CostParent is null ? [] : [.. CostParent.GetComponentsInChildren<UpgradeCurrencyCostElementUI>(includeInactive: true).Where(c => c.SceneObject.ActiveSelf)];

    public void Init(CardInstance card, Action<string>? notEnoughResourcesNotice)
    {
        ArgumentNullException.ThrowIfNull(card);
        CardInstance = card;
        Notice = notEnoughResourcesNotice;
        UpdateTierInfo();
        SetButton();
    }

    public override void Open()
    {
        base.Open();
        // Redrawn on opening because the card, the balances or the language may have changed since
        // Init.
        UpdateTierInfo();
    }

    public void UpdateTierInfo()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        // Legendary counts as the last rarity, so with it no price, button or next value is shown.
        var max = card.Rarity == Rarity.Legendary;
        UpdateCosts(card, max);
        UpdateRows(card, max);
        UpgradeButton?.SceneObject.SetActive(!max);
        if (ButtonLabel is not null)
        {
            // The same button serves both actions; its label follows the same IsActive test by
            // which PurchaseAsync picks the request.
            ButtonLabel.Text = "<b>" + (card.IsActive() ? CardTexts.Get(Localization, "UpgradeLabel", "Upgrade") : CardTexts.Get(Localization, "CreateLabel", "Create")) + "</b>";
        }

        MaxRarity?.SetActive(max);
        CostParent?.SceneObject.SetActive(!max);
    }

    public void SetButton()
    {
        // Clears the button first, so that a repeated Init does not make one press buy twice.
        // Listeners added to this button elsewhere are dropped too.
        UpgradeButton?.OnClick.RemoveAllListeners();
        UpgradeButton?.OnClick.AddListener(() => PurchaseAsync().Forget("The card rarity upgrade failed"));
    }

    /// <summary>Creates the card or raises its rarity; only the backend's yes changes what is shown.</summary>
    public async Task<bool> PurchaseAsync()
    {
        if (CardInstance is not { } card || Inventory is null || ItemManager is null)
        {
            return false;
        }

        // Taken before the await, so that a refusal is priced for the rarity that was asked for,
        // even if the card has changed meanwhile.
        var target = (Rarity)card.GetNextRarity();
        // Both requests resume on the captured context, since listeners of Upgraded may touch the
        // UI.
        var ok = card.IsActive() ? await Inventory.TryUpgradeCardTier(card).ConfigureAwait(true) : await Inventory.TryActivateCard(card, true).ConfigureAwait(true);
        if (ok)
        {
            Upgraded?.Invoke(card);
            return true;
        }

        // The same price lookup serves a refused creation and a refused rarity step, just as
        // UpdateCosts shows it for both.
        ReportRefusal(ItemManager.GetCardRarityUpgradeCost(card, target));
        return false;
    }

    private void UpdateCosts(CardInstance card, bool max)
    {
        if (CostParent is null || ItemManager is null || Inventory is null)
        {
            return;
        }

        // At the last rarity the list is empty, which makes the loop below hide all existing
        // lines.
        var lines = max ? [] : ItemManager.GetCardRarityUpgradeCost(card, (Rarity)card.GetNextRarity());
        // Includes hidden lines, so those left from a longer price are used again before new ones
        // are built.
        var views = CostParent.GetComponentsInChildren<UpgradeCurrencyCostElementUI>(includeInactive: true).ToList();
        while (views.Count < lines.Count)
        {
            views.Add(UpgradeCurrencyCostElementUI.Build(CostParent));
        }

        for (var k = 0; k < views.Count; k++)
        {
            var shown = k < lines.Count;
            // Surplus lines are hidden, not destroyed: with three views and a price of two
            // currencies, the third goes inactive. CostLines filters by that same state.
            views[k].SceneObject.SetActive(shown);
            if (shown)
            {
                var line = lines[k];
                // Passes the amount the player holds beside the amount required, so the line can
                // compare the two.
                views[k].Init(new CurrencyInstanceReward(line, Localization), Inventory.PlayerCurrenciesCollection.GetCurrencyCount(line.CurrencyDefinitionId), line.Count);
            }
        }
    }

    private void UpdateRows(CardInstance card, bool max)
    {
        if (CardAttributeParent is null)
        {
            return;
        }

        var attributes = card.DisplayAttributes;
        // One row more than there are attributes, for the level cap: four attributes give five
        // rows, and the loop fills indexes 0 to 3.
        var rows = CardStatRows.Ensure(CardAttributeParent, attributes.Length + 1, Localization);
        var next = (Rarity)card.GetNextRarity();
        for (var i = 0; i < attributes.Length; i++)
        {
            var now = Value(attributes[i], card.Rarity, card.Level);
            if (max)
            {
                rows[i].InitForCurrentValueOnly(attributes[i].attributeName, now);
            }
            else
            {
                // The level is limited to the next rarity's cap, so the statistics are not asked
                // for a level which that rarity lacks. A card at level 10 is compared at level 10
                // if the cap is 20.
                rows[i].Init(attributes[i].attributeName, now, Value(attributes[i], next, Math.Min(card.Level, LevelRules.CardMaxLevel((int)next))), true);
            }
        }

        // The extra row, which the loop above leaves unfilled.
        var cap = rows[^1];
        var currentCap = card.GetMaxLevel().ToString(CultureInfo.InvariantCulture);
        if (max)
        {
            cap.InitForCurrentValueOnly("Level", currentCap);
        }
        else
        {
            cap.Init("Level", currentCap, card.GetMaxLevelNextRarity().ToString(CultureInfo.InvariantCulture), true);
        }

        StatPreviews = rows;
        CurrentRarity?.Init((int)card.Rarity);
        // The badge is hidden at the last rarity and then keeps its old content, as there is no
        // next rarity to give it.
        NextRarity?.SceneObject.SetActive(!max);
        if (!max)
        {
            NextRarity?.Init((int)next);
        }
    }

    /// <summary>The tab's layout inside <paramref name="parent"/>.</summary>
    public static CardTierUpgradeUI Build(Component parent, float width, LocalizationService? localization)
    {
        var root = UiFactory.CreateRect("CardTierUpgradeUI", parent);
        root.Stretch();
        var tab = root.SceneObject.AddComponent<CardTierUpgradeUI>();
        tab.CurrentRarity = CardRarityUIElement.Create(root, new Vector2(200, 48));
        tab.CurrentRarity.RectTransform().PlaceInReference(new Vector2(0, 0), new Vector2(200, 48));
        // The parameter reaches just the two rarity badges; the tab's own texts use the
        // Localization that Construct sets.
        tab.CurrentRarity.Localization = localization;
        var arrow = FrameworkArt.Caption(root, "RarityArrow", "->", 32, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(210, 0, 80, 48);
        arrow.Wrap = false;
        tab.NextRarity = CardRarityUIElement.Create(root, new Vector2(200, 48));
        tab.NextRarity.RectTransform().PlaceInReference(new Vector2(300, 0), new Vector2(200, 48));
        tab.NextRarity.Localization = localization;
        tab.CardAttributeParent = UiFactory.CreateRect("Stats", root).At(0, 62, width, 220);
        var costs = UiFactory.CreateRect("CostParent", root).At(0, 300, width, 100);
        FrameworkArt.RowLayout(costs, 30, TextAnchor.MiddleCenter);
        tab.CostParent = costs;
        // Centred by half the remaining width: at a width of 600, x is (600 - 320) / 2 = 140.
        var button = FrameworkArt.ActionButton(root, "UpgradeButton", "Upgrade", FrameworkArt.Positive, 32).At((width - 320) / 2, 430, 320, 84);
        tab.UpgradeButton = button;
        // The button's own label, kept so that UpdateTierInfo can switch its text between
        // upgrading and creating.
        tab.ButtonLabel = button.GetComponentInChildren<Label>(includeInactive: true);
        // Lies over the price area, 310 to 390 within 300 to 400; UpdateTierInfo shows one or the
        // other.
        var marker = UiFactory.CreateImage("MaxRarity", root, FrameworkArt.Gold.WithAlpha(0.18f), 16).At(0, 310, width, 80);
        marker.OutlineWidth = 2;
        marker.OutlineColor = FrameworkArt.Gold;
        marker.RaycastTarget = false;
        FrameworkArt.Caption(marker, "Label", "<b>Maximum rarity</b>", 32, TextAnchor.MiddleCenter, FrameworkArt.Gold).RectTransform.Stretch();
        marker.SceneObject.SetActive(false);
        tab.MaxRarity = marker.SceneObject;
        return tab;
    }
}
