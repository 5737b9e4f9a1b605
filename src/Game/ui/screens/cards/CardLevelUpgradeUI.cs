/*
 * Shows a card's level and statistics now and at a chosen target level, and buys the levels
 * between. Construct (inherited) supplies the models and Init the card; until both have run, most
 * methods return early or skip the part that needs them. Init gives the slider its callbacks: a
 * change goes to OnSliderChanged, which sets UpgradeLevel and redraws the rows and price, and the
 * action goes to PurchaseAsync. SetInfo redraws everything that depends on the card's level, its
 * cap and whether it is active.
 */
using System.Globalization;
using System.Numerics;
using App.Extensions;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Models.Cards;
using Models.Inventory;
using Models.Items;
using UIs.Common;
using UIs.Sliders;

namespace UIs.Cards;

/// <summary>
/// The level tab of the card window: the Statistics now and at the chosen level, and a slider of how many
/// levels to buy at once, up to what the player can pay. The level changes only when the backend accepted.
/// </summary>
public sealed class CardLevelUpgradeUI : CardUpgradeTab
{
    /// <summary>
    /// Placeholder until SetInfo or Open reads the localised short form; UpdateLevelInfo puts it
    /// before both level numbers.
    /// </summary>
    private string levelShortLocalizedString = "Lv.";

    /// <summary>Raised once a purchase the backend accepted is shown.</summary>
    public event Action<int>? Upgraded;

    /// <summary>
    /// Parent of the statistic rows. While it is null, UpdateLevelInfo returns before the level
    /// labels too, not just before the rows.
    /// </summary>
    public RectTransform? CardLevelUpgradeStatsUI { get; set; }

    public Label? CurrentLevel { get; set; }

    public Label? NextLevel { get; set; }

    public SceneObject? CostParent { get; set; }

    public SceneObject? MaxLevelForRarity { get; set; }

    public SceneObject? FinalMaxLevel { get; set; }

    public SliderPanelUI? SliderPanel { get; set; }

    /// <summary>
    /// Hint shown at the level cap of a rarity below Legendary, where a rarity step is what allows
    /// further levels.
    /// </summary>
    public SceneObject? NeedTierUp { get; set; }

    /// <summary>
    /// Null until Init; the drawing and purchase methods check it and return early.
    /// </summary>
    public CardInstance? CardInstance { get; private set; }

    /// <summary>The level the slider aims at.</summary>
    public int UpgradeLevel { get; private set; }

    public IReadOnlyList<CardAttributeUpgrade> StatPreviews { get; private set; } = [];

    /// <summary>
    /// How many levels the player can buy at once: the steps up to the last affordable target below the
    /// rarity's cap, or every step to the cap when all are affordable.
    /// </summary>
    public static int CalcMaxUsage(CardInstance card, ItemManager itemManager, PlayerInventoryModel inventory)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(itemManager);
        ArgumentNullException.ThrowIfNull(inventory);
        // The cap depends on the card's rarity, so a rarity step calls for a new calculation.
        var max = card.GetMaxLevel();
        for (var target = card.GetNextLevel(); target <= max; target++)
        {
            if (!inventory.PlayerCurrenciesCollection.HasEnoughCurrency(itemManager.GetCardUpgradeCost(card, target)))
            {
                // The failing target itself is not affordable, hence the extra minus one. At level
                // 5 with target 8 the first one too dear, 8 - 5 - 1 = 2 levels can be bought; if
                // target 6 already fails, the result is 0.
                return target - card.Level - 1;
            }
        }

        return max - card.Level;
    }

    public void Init(CardInstance card, Action<string>? notEnoughResourcesNotice)
    {
        ArgumentNullException.ThrowIfNull(card);
        CardInstance = card;
        Notice = notEnoughResourcesNotice;
        // Set before SetInfo runs below, because the rows and the next-level label read
        // UpgradeLevel.
        UpgradeLevel = card.GetNextLevel();
        if (SliderPanel is not null && ItemManager is not null && Inventory is not null)
        {
            SliderPanel.Init(null, ItemManager.GetCardUpgradeCost(card, card.GetNextLevel()), "UpgradeLabel", n => PurchaseAsync(n).Forget("The card level upgrade failed"), CalcMaxUsage(card, ItemManager, Inventory), 0);
            // Removing the handler before adding it keeps a single subscription when Init runs
            // again for another card; otherwise one change would be handled several times.
            SliderPanel.ValueChanged -= OnSliderChanged;
            SliderPanel.ValueChanged += OnSliderChanged;
            SliderPanel.SetToMin();
        }

        SetInfo();
    }

    public override void Open()
    {
        base.Open();
        levelShortLocalizedString = CardTexts.LevelShort(Localization);
        SetInfo();
    }

    public void SetInfo()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        levelShortLocalizedString = CardTexts.LevelShort(Localization);
        UpdateLevelInfo();
        SetVisibility();
        // At the cap there is nothing to buy, and a card that is not active cannot be levelled
        // here, so either case disables the slider and hides its button.
        var below = card.Level < card.GetMaxLevel();
        SliderPanel?.SetInteractable(below && card.IsActive());
        SliderPanel?.ActionButton?.SceneObject.SetActive(below && card.IsActive());
        NeedTierUp?.SetActive(!below && card.Rarity != Rarity.Legendary);
    }

    public void UpdateLevelInfo()
    {
        if (CardInstance is not { } card || CardLevelUpgradeStatsUI is null)
        {
            return;
        }

        var below = card.Level < card.GetMaxLevel();
        var attributes = card.DisplayAttributes;
        // Ensure returns exactly one row per attribute, so the loop can index rows and attributes
        // with the same i.
        var rows = CardStatRows.Ensure(CardLevelUpgradeStatsUI, attributes.Length, Localization);
        for (var i = 0; i < attributes.Length; i++)
        {
            // Value falls back to the attribute's own value when the statistics have no entry for
            // this rarity and level.
            var now = Value(attributes[i], card.Rarity, card.Level);
            if (below)
            {
                rows[i].Init(attributes[i].attributeName, now, Value(attributes[i], card.Rarity, UpgradeLevel), card.IsActive());
            }
            else
            {
                // At the cap there is no higher level to compare with, so the row gets the present
                // value alone.
                rows[i].InitForCurrentValueOnly(attributes[i].attributeName, now);
            }
        }

        StatPreviews = rows;
        if (CurrentLevel is not null)
        {
            CurrentLevel.Text = levelShortLocalizedString + " " + card.Level.ToString(CultureInfo.InvariantCulture);
        }

        if (NextLevel is not null)
        {
            NextLevel.Text = below ? levelShortLocalizedString + " " + UpgradeLevel.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    /// <summary>
    /// Recounts the affordable levels from the present balance. Init does this just once, so a
    /// change of currencies afterwards needs this call.
    /// </summary>
    public void UpdateSliderMaxButton()
    {
        if (CardInstance is { } card && ItemManager is not null && Inventory is not null)
        {
            SliderPanel?.UpdateSliderMax(CalcMaxUsage(card, ItemManager, Inventory));
        }
    }

    public void OnSliderChanged(int value)
    {
        if (CardInstance is not { } card || ItemManager is null)
        {
            return;
        }

        // Keeps the target at least one level up but not past the cap. At level 5 with cap 10, a
        // value of 0 gives 6, 3 gives 8 and 9 gives 10.
        UpgradeLevel = Math.Min(card.Level + Math.Max(value, 1), card.GetMaxLevel());
        UpdateLevelInfo();
        // The price is looked up by target level, not by slider value, so it must follow the line
        // that sets UpgradeLevel.
        SliderPanel?.UpdatePanel(ItemManager.GetCardUpgradeCost(card, UpgradeLevel));
    }

    /// <summary>Buys <paramref name="repetitions"/> levels; only the backend's yes shows the new level.</summary>
    public async Task<bool> PurchaseAsync(int repetitions)
    {
        if (CardInstance is not { } card || Inventory is null || ItemManager is null)
        {
            return false;
        }

        // Read before the await, because card.Level may differ afterwards; the request and the
        // refusal price must start from the same level.
        var from = card.Level;
        // ConfigureAwait(true) resumes on the captured context, which matters because the code
        // after it touches UI objects.
        if (await Inventory.TryUpgradeCardLevel(card, from, repetitions).ConfigureAwait(true))
        {
            SliderPanel?.SetToMin();
            // card.Level is read again here, so listeners get the level after the purchase, not
            // the one in from.
            Upgraded?.Invoke(card.Level);
            return true;
        }

        // Priced for the whole step that was refused: from level 5 with 3 repetitions, the cost of
        // reaching level 8. ReportRefusal works out from it which currencies are missing.
        ReportRefusal(ItemManager.GetCardUpgradeCost(card, from + repetitions));
        return false;
    }

    private void SetVisibility()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        var below = card.Level < card.GetMaxLevel();
        // One of three states is shown: the price while below the cap at any rarity, the rarity
        // marker at the cap of a lower rarity, and the final marker at Legendary's cap.
        if (card.Rarity != Rarity.Legendary || below)
        {
            CostParent?.SetActive(below);
            MaxLevelForRarity?.SetActive(!below);
            FinalMaxLevel?.SetActive(false);
        }
        else
        {
            CostParent?.SetActive(false);
            MaxLevelForRarity?.SetActive(false);
            FinalMaxLevel?.SetActive(true);
        }
    }

    /// <summary>The tab's layout inside <paramref name="parent"/>.</summary>
    public static CardLevelUpgradeUI Build(Component parent, float width)
    {
        // Builds the layout without models or a card; the caller still has to run Construct and
        // then Init.
        var root = UiFactory.CreateRect("CardLevelUpgradeUI", parent);
        root.Stretch();
        var tab = root.SceneObject.AddComponent<CardLevelUpgradeUI>();
        tab.CurrentLevel = FrameworkArt.Caption(root, "CurrentLevel", string.Empty, 32, TextAnchor.MiddleLeft, FrameworkArt.Ink).At(0, 0, 200, 50);
        var arrow = FrameworkArt.Caption(root, "LevelArrow", "->", 32, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(200, 0, 80, 50);
        arrow.Wrap = false;
        tab.NextLevel = FrameworkArt.Caption(root, "NextLevel", string.Empty, 32, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(280, 0, 200, 50);
        var stats = UiFactory.CreateRect("Stats", root).At(0, 56, width, 164);
        tab.CardLevelUpgradeStatsUI = stats;
        // The panel's title row stays empty: the panel sits up under the statistics.
        var cost = UiFactory.CreateRect("CostParent", root).At(0, 170, width, 420);
        tab.CostParent = cost.SceneObject;
        tab.SliderPanel = SliderPanelUI.Build(cost, width);
        tab.SliderPanel.RectTransform().PlaceInReference(new Vector2(0, 0), new Vector2(width, 420));
        // Both markers take the same place, so SetVisibility must not show them together.
        tab.MaxLevelForRarity = Marker(root, "MaxLevelForRarity", "Maximum level of this rarity", width);
        tab.FinalMaxLevel = Marker(root, "FinalMaxLevel", "Maximum level", width);
        // Starts at 360, below the marker plates, which end at 260 + 80 = 340, because SetInfo can
        // show it along with MaxLevelForRarity.
        var needTierUp = FrameworkArt.Caption(root, "NeedTierUp", "Raise the rarity to level further.", 26, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(0, 360, width, 44);
        tab.NeedTierUp = needTierUp.SceneObject;
        return tab;
    }

    private static SceneObject Marker(Component parent, string name, string text, float width)
    {
        var plate = UiFactory.CreateImage(name, parent, FrameworkArt.Gold.WithAlpha(0.18f), 16).At(0, 260, width, 80);
        plate.OutlineWidth = 2;
        plate.OutlineColor = FrameworkArt.Gold;
        plate.RaycastTarget = false;
        var label = FrameworkArt.Caption(plate, "Label", "<b>" + text + "</b>", 32, TextAnchor.MiddleCenter, FrameworkArt.Gold);
        label.RectTransform.Stretch();
        // Starts hidden; SetVisibility turns it on once a card's level calls for it.
        plate.SceneObject.SetActive(false);
        return plate.SceneObject;
    }
}
