/*
 * Shows what an item gains from a chosen number of upgrade levels and connects the slider that
 * makes the choice. Build lays out the card, Construct hands in the services, and Init, which
 * reads them, binds one item, wires the slider and draws the first preview. From then on a slider
 * signal on the bus passes through OnSliderValueChanged to ShowPreview, which gets its rows from
 * UpgradePreview.Rows and writes them into pooled views. ClosePanel and OnDisable both end the bus
 * subscription, and Init starts it again.
 */
using System.Numerics;
using App.Resources;
using App.Signals.City;
using App.Signals.Inventory;
using Engine.UI.Controls;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.Currencies;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using UIs.Common;
using UIs.Sliders;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>
/// The item upgrade panel: the level-up slider with, for the chosen number of levels, the new level and
/// each attribute's new value. The slider prices and sends the upgrade; a shortfall goes to the currency
/// sources and a refusal is said.
/// </summary>
public sealed class UpgradeItemUI : UIElement
{
    public const string UpgradeFailedKey = "InventoryUpgradeFailed";
    /// <summary>
    /// A pool that only grows: rows are hidden and refilled, not destroyed, so its count can exceed
    /// the number of rows on show.
    /// </summary>
    private readonly List<ValueAttributeWithUpgradeView> attributeRows = [];
    private StatisticValuesRepository? statisticValues;
    private StatisticAttributesRepository? statisticAttributes;
    private SignalBus? signalBus;
    private ResourceConfig? resourceConfig;
    private PlayerInventoryModel? inventory;
    private LocalizationService? localization;
    private InventoryItemUpgrade? operations;
    private string levelLabel = "Level";
    /// <summary>
    /// Mirrors the bus subscription, so that Listen can be called repeatedly without subscribing
    /// twice.
    /// </summary>
    private bool listening;

    /// <summary>Raised with the player's message when the backend refused the upgrade.</summary>
    public event Action<string>? UpgradeFailed;

    public RectTransform? PreviewContainer { get; set; }

    public UpgradeItemSliderUI? Slider { get; set; }

    public Func<RectTransform, ValueAttributeWithUpgradeView>? AttributeRowTemplate { get; set; }

    public ValueWithUpgradeView? LevelPreview { get; set; }

    /// <summary>
    /// Height of one row; ShowPreview adds a gap of 6, so rows sit 52 apart at the default of 46.
    /// </summary>
    public float RowHeight { get; set; } = 46;

    public ItemInstance? ItemInstance { get; private set; }

    public int SliderValue { get; private set; } = 1;

    public IReadOnlyList<ValueAttributeWithUpgradeView> AttributeRows => attributeRows;

    /// <summary>
    /// A null argument keeps the service given earlier, so calls can supply the services in parts.
    /// Call it before Init: without an inventory the slider stays unwired, and without a bus its
    /// changes are not heard.
    /// </summary>
    public void Construct(
        StatisticValuesRepository? values = null,
        StatisticAttributesRepository? attributes = null,
        SignalBus? bus = null,
        ResourceConfig? config = null,
        PlayerInventoryModel? playerInventoryModel = null,
        LocalizationService? localizationService = null)
    {
        statisticValues = values ?? statisticValues;
        statisticAttributes = attributes ?? statisticAttributes;
        signalBus = bus ?? signalBus;
        resourceConfig = config ?? resourceConfig;
        inventory = playerInventoryModel ?? inventory;
        localization = localizationService ?? localization;
    }

    public void Init(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ItemInstance = item;
        // A new item starts again at one added level, whatever was chosen for the one before.
        SliderValue = 1;
        levelLabel = InventoryTexts.Get(localization, InventoryTexts.Strings, "LevelLabel", "Level");
        if (inventory is not null && Slider is not null)
        {
            if (operations is not null)
            {
                // The panel can be reused for another item; letting go of the former operations
                // keeps their refusals from being reported here.
                operations.UpgradeRefused -= OnUpgradeRefused;
            }

            operations = inventory.UpgradeOperationsFor(item);
            operations.UpgradeRefused += OnUpgradeRefused;
            // Removing before adding leaves one handler however often Init runs; the same holds
            // for OnClosePanel below.
            Slider.LackOfResources -= OnLackOfResources;
            Slider.LackOfResources += OnLackOfResources;
            Slider.OnClosePanel -= ClosePanel;
            Slider.OnClosePanel += ClosePanel;
            Slider.SliderPanelUI?.Construct(localization, inventory.PlayerCurrenciesCollection);
            // The first price is for the next level: an item at level 5 asks for the cost of level
            // 6.
            Slider.Init(inventory.GetUpgradeItemCost(item, item.Level + 1), operations);
        }

        Listen(true);
        // Drawn directly, so the rows appear without waiting for the first slider signal.
        ShowPreview(SliderValue);
    }

    public void ClosePanel()
    {
        // A later OnDisable finds the flag already cleared and does nothing more.
        Listen(false);
        SceneObject.SetActive(false);
    }

    /// <summary>The level row and the attribute rows for <paramref name="addedLevels"/> more levels.</summary>
    public void ShowPreview(int addedLevels)
    {
        if (ItemInstance is not { } item)
        {
            return;
        }

        LevelPreview?.SetValue(levelLabel, item.Level, item.Level + addedLevels);
        // All rows are hidden first because a smaller choice can need fewer of them: an attribute
        // unlocked at level 8 shows for level 5 plus 3 but not for 5 plus 2.
        foreach (var row in attributeRows)
        {
            row.SceneObject.SetActive(false);
        }

        var container = PreviewContainer ?? this.RectTransform();
        // Rows yields at most one entry per attribute, so a pool as long as DisplayAttributes
        // covers every index used below.
        while (attributeRows.Count < item.DisplayAttributes.Length)
        {
            // Without a template the row is built in code, as wide as the container, or 700 while
            // the container has no width yet.
            var row = AttributeRowTemplate?.Invoke(container) ?? ValueAttributeWithUpgradeView.Build(container, container.Rect.Width > 0 ? container.Rect.Width : 700, RowHeight);
            row.Construct(localization);
            row.SceneObject.SetActive(false);
            attributeRows.Add(row);
        }

        // The level handed to the callback already has the attribute's penalty taken off: at item
        // level 5 with 3 added and a penalty of 2, ValueAt is asked for levels 3 and 6.
        var rows = UpgradePreview.Rows(item.DisplayAttributes, item.Level, addedLevels, (attribute, level) => ValueAt(item, attribute, level));
        for (var i = 0; i < rows.Count; i++)
        {
            var view = attributeRows[i];
            if (rows[i].IsRandomSlot)
            {
                view.SetValueForRandomAttributes();
            }
            else
            {
                view.SetValue(rows[i].Name, rows[i].Current, rows[i].Next, resourceConfig);
            }

            // Rows stack downwards from the container's top; with the default height the third one
            // (i = 2) lies at -104.
            view.RectTransform().AnchoredPosition = new Vector2(0, -i * (RowHeight + 6));
            view.SceneObject.SetActive(true);
        }
    }

    public static UpgradeItemUI Build(Component parent, float width, float height)
    {
        var card = FrameworkArt.Card(parent, "UpgradeItem", FrameworkArt.Gold, 22);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var panel = card.SceneObject.AddComponent<UpgradeItemUI>();
        FrameworkArt.Caption(card, "Title", "<b>Upgrade item</b>", 34, color: FrameworkArt.Gold).At(30, 16, width - 60, 50);
        panel.LevelPreview = ValueWithUpgradeView.Build(card, width - 60, 50);
        panel.LevelPreview.RectTransform().AnchoredPosition = new Vector2(30, -76);
        // The preview area ends 10 above the slider: at a height of 1000 it spans 140 to 560 and
        // the slider 570 to 990.
        var previews = UiFactory.CreateRect("Previews", card).At(30, 140, width - 60, height - 140 - 440);
        panel.PreviewContainer = previews;
        var sliderRoot = UiFactory.CreateRect("Slider", card).At(20, height - 430, width - 40, 420);
        var slider = sliderRoot.SceneObject.AddComponent<UpgradeItemSliderUI>();
        var sliderPanel = SliderPanelUI.Build(sliderRoot, width - 40);
        sliderPanel.At(0, 0, width - 40, 420);
        slider.SliderPanelUI = sliderPanel;
        slider.ButtonActionText = "Upgrade";
        slider.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Azure, 30).At(width - 86, 16, 64, 56));
        panel.Slider = slider;
        return panel;
    }

    protected override void OnDisable() => Listen(false);

    /// <summary>
    /// Yields 0 when a repository is missing or the attribute id is unknown, so the row still
    /// shows. The level is used as given; subtracting the penalty again would count it twice.
    /// </summary>
    private float ValueAt(ItemInstance item, ItemAttributeData attribute, int level)
    {
        if (statisticValues is null || statisticAttributes?.TryGetById(attribute.attributeId) is not { } definition)
        {
            return 0;
        }

        return statisticValues.GetStatisticValueAtLevel(definition, item.Rarity, level);
    }

    private void Listen(bool on)
    {
        // A call that would not change the state returns early, and without a bus the flag stays
        // false, so a later Listen(true) can still subscribe.
        if (signalBus is null || on == listening)
        {
            return;
        }

        listening = on;
        if (on)
        {
            signalBus.Subscribe<PlayerInventorySignals.UpgradeItemSliderValueChanged>(OnSliderValueChanged);
        }
        else
        {
            signalBus.TryUnsubscribe<PlayerInventorySignals.UpgradeItemSliderValueChanged>(OnSliderValueChanged);
        }
    }

    private void OnSliderValueChanged(PlayerInventorySignals.UpgradeItemSliderValueChanged signal)
    {
        SliderValue = signal.NewValue;
        ShowPreview(SliderValue);
    }

    /// <summary>
    /// The list is spread into a new collection for the signal; without a bus the shortfall goes
    /// unannounced.
    /// </summary>
    private void OnLackOfResources(IReadOnlyList<CurrencyInstance> missing) => signalBus?.Fire(new ShopVendorSignals.LackOfResources([.. missing]));

    /// <summary>
    /// The text is looked up at the moment of refusal, with the English sentence as the fallback.
    /// </summary>
    private void OnUpgradeRefused(ItemInstance item) =>
        UpgradeFailed?.Invoke(InventoryTexts.Get(localization, InventoryTexts.Strings, UpgradeFailedKey, "The item could not be upgraded."));
}
