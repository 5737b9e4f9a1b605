/*
 * Shows one random attribute of an item and, on a click, asks the inventory model to roll it
 * again. Build makes the panel hidden and wires its buttons; Construct then supplies the services
 * and Init the item, its attribute and the pool, after which the caller activates the card. A
 * click runs RerollAsync, which checks the attribute and the player's currencies before awaiting
 * the inventory. A successful roll replaces the held attribute and rewrites its name and
 * description, so the next click starts from that result.
 */
using System.Numerics;
using App.Resources;
using App.Signals.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using Models.Statistics;
using UIs.Common;
using UIs.Inventory;
using UIs.Window;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.City;

/// <summary>
/// Rerolls one random attribute of an item: the attribute, what its pool can give and one reroll's price. It
/// always rerolls the attribute it shows, so a second reroll rolls the first one's result again.
/// </summary>
public sealed class ItemAttributeRerollUI : UIElement
{
    private PlayerInventoryModel? inventory;
    private StatisticAttributesRepository? statisticAttributes;
    private ResourceConfig? resourceConfig;
    private SignalBus? signalBus;
    private LocalizationService? localization;
    /// <summary>
    /// True from just before the inventory call until it ends in any way; a click in between
    /// returns at once, so two rerolls never overlap on this panel.
    /// </summary>
    private bool rerolling;

    /// <summary>Raised when the backend did not reroll (the window stays as it was).</summary>
    public event Action? RerollFailed;

    public Button? CloseButton { get; set; }

    public Button? RerollButton { get; set; }

    public Label? CurrentAttributeLabel { get; set; }

    public Label? AttributePoolLabel { get; set; }

    public Label? RerollCostButtonLabel { get; set; }

    public Label? Description { get; set; }

    public Image? CostCurrencyIcon { get; set; }

    public ItemAttributeData? ItemAttributeData { get; private set; }

    public ItemInstance? ItemInstance { get; private set; }

    /// <summary>
    /// The task of the latest click. The click handler cannot await, so this is where a caller can
    /// wait for the reroll or see its exception.
    /// </summary>
    public Task? LastReroll { get; private set; }

    /// <summary>
    /// A null argument keeps the service already held, so calls may supply the services piecemeal;
    /// a service once set cannot be cleared this way.
    /// </summary>
    public void Construct(
        PlayerInventoryModel? playerInventoryModel = null,
        StatisticAttributesRepository? attributes = null,
        ResourceConfig? config = null,
        SignalBus? bus = null,
        LocalizationService? localizationService = null)
    {
        inventory = playerInventoryModel ?? inventory;
        statisticAttributes = attributes ?? statisticAttributes;
        resourceConfig = config ?? resourceConfig;
        signalBus = bus ?? signalBus;
        localization = localizationService ?? localization;
    }

    /// <summary>
    /// Fills the panel for one item and leaves its visibility alone. The three checked arguments
    /// are validated before anything is stored, so a null among them leaves the previous content
    /// untouched.
    /// </summary>
    public void Init(ItemInstance item, ItemAttributeData attribute, Statistic statistic, RandomAttributePoolResponse? pool)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(statistic);
        ItemInstance = item;
        ItemAttributeData = attribute;
        SetText(CurrentAttributeLabel, AttributeName(attribute.attributeName));
        // Ids the repository does not know are dropped, so three ids with one unknown give two
        // names joined by a comma. A null pool or a missing repository gives an empty text.
        var names = (pool?.RandomAttributePoolValues ?? [])
            .Select(v => statisticAttributes?.TryGetById(v.StatisticAttributeId)?.Name)
            .Where(n => n is not null)
            .Select(n => AttributeName(n).Trim());
        SetText(AttributePoolLabel, string.Join(", ", names));
        // The pattern matches only a non-null list with at least one price, and only the first
        // price is shown.
        if (inventory?.ItemManager.GetAttributeRerollCost(item) is [var price, ..])
        {
            SetText(RerollCostButtonLabel, price.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (CostCurrencyIcon is not null && inventory.PlayerCurrenciesCollection.CreateNewCurrencyInstance(price) is { } currency)
            {
                // The currency instance is made only to find its picture; if its runtime data
                // holds no sprite, the icon is looked up by the currency's name.
                CostCurrencyIcon.Sprite = currency.CurrencyRuntimeData?.Icon as Sprite ?? FrameworkIcons.ForName(currency.CurrencyName);
            }
        }

        SetText(Description, statistic.LocalizedDescription ?? string.Empty);
    }

    /// <summary>
    /// Only hides the card: the item and attribute stay held, and a reroll already under way is not
    /// cancelled.
    /// </summary>
    public void ClosePanel() => SceneObject.SetActive(false);

    /// <summary>
    /// A short player is sent to where the currency is earned with what is missing and no request is made; an
    /// attribute that cannot be rerolled sends nothing.
    /// </summary>
    public async Task RerollAsync()
    {
        if (rerolling || inventory is null || ItemInstance is not { } item || ItemAttributeData is not { } attribute)
        {
            return;
        }

        // Checked before the currencies, so an attribute that cannot be rolled is logged and never
        // reported as a lack of resources.
        if (!attribute.IsRandom || !attribute.HasAssignedAttributeId)
        {
            HelvoLogger.LogError($"The attribute {attribute.attributeName} of {item.ItemName} has no pool or no rolled attribute; nothing is rerolled.", LogLevel.Release);
            return;
        }

        if (!inventory.CanRerollAttribute(item, attribute))
        {
            signalBus?.Fire(new ShopVendorSignals.LackOfResources(inventory.GetMissingRerollCurrencies(item)));
            return;
        }

        // Set before the await, because control returns to the UI there and another click can
        // arrive while the request is pending.
        rerolling = true;
        try
        {
            // Resumes on the captured context, since the code after it writes to labels.
            var rolled = await inventory.RerollAttributeAsync(item, attribute).ConfigureAwait(true);
            if (rolled is null)
            {
                RerollFailed?.Invoke();
                return;
            }

            // The new attribute replaces the old one here, which is what makes the next click roll
            // this result again.
            ItemAttributeData = rolled.NewAttribute;
            var name = rolled.NewAttribute.attributeName ?? string.Empty;
            // The statistic's name is looked up by the new attribute's id; if the repository is
            // missing or has no match, the attribute's own name serves instead.
            var statistic = ItemScreenLook.LocalizedStatistic(statisticAttributes?.TryGetById(rolled.NewAttribute.attributeId)?.Name ?? name, resourceConfig, localization);

            SetText(CurrentAttributeLabel, AttributeName(name));
            SetText(Description, statistic.LocalizedDescription ?? string.Empty);
        }
        finally
        {
            // Runs on success, refusal and exception alike; without it one failed request would
            // leave the button dead.
            rerolling = false;
        }
    }

    /// <summary>
    /// Returns the panel inactive and without services or item; until Construct and Init have run,
    /// a click on reroll does nothing.
    /// </summary>
    public static ItemAttributeRerollUI Build(Component parent, float width, float height)
    {
        var card = FrameworkArt.Card(parent, "ItemAttributeReroll", FrameworkArt.Gold, 22);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var panel = card.SceneObject.AddComponent<ItemAttributeRerollUI>();
        FrameworkArt.Caption(card, "Title", "<b>Reroll attribute</b>", 34, color: FrameworkArt.Gold).At(30, 20, width - 60, 50);
        panel.CurrentAttributeLabel = FrameworkArt.Caption(card, "CurrentAttribute", string.Empty, 30).At(30, 80, width - 60, 44);
        panel.Description = FrameworkArt.Caption(card, "Description", string.Empty, 22, color: FrameworkArt.Muted).At(30, 128, width - 60, 70);
        FrameworkArt.Caption(card, "PoolTitle", "Possible attributes:", 22, TextAnchor.MiddleLeft).At(30, 204, width - 60, 30);
        // The pool text starts at 238 and ends at height - 132, which leaves 22 above the buttons
        // at height - 110.
        panel.AttributePoolLabel = FrameworkArt.Caption(card, "AttributePool", string.Empty, 22, TextAnchor.UpperLeft).At(30, 238, width - 60, height - 370);
        // With a width of 700 the close button spans 30–340 and this one 360–670: margins of 30
        // and a gap of 20.
        var reroll = FrameworkArt.ActionButton(card, "RerollButton", "Reroll", FrameworkArt.Gold, 28).At((width / 2) + 10, height - 110, (width / 2) - 40, 80);
        var icon = UiFactory.CreateImage("CostIcon", reroll, Color.White);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(14, 0), new Vector2(0, 0.5f));
        icon.RaycastTarget = false;
        panel.CostCurrencyIcon = icon;
        var cost = FrameworkArt.Caption(reroll, "Cost", string.Empty, 24, TextAnchor.MiddleLeft, FrameworkArt.Night);
        cost.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(90, 40), new Vector2(58, 0), new Vector2(0, 0.5f));
        panel.RerollCostButtonLabel = cost;
        // The cost label is also a child of this button, so the reference check makes sure that
        // only the button's own caption is moved aside for the icon and price.
        if (reroll.GetComponentInChildren<Label>() is { } caption && !ReferenceEquals(caption, cost))
        {
            caption.RectTransform.Stretch(120, 0, 10, 0);
        }

        panel.RerollButton = reroll;
        panel.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Close", FrameworkArt.Azure, 28).At(30, height - 110, (width / 2) - 40, 80));
        panel.CloseButton.OnClick.AddListener(panel.ClosePanel);
        reroll.OnClick.AddListener(() => panel.LastReroll = panel.RerollAsync());
        // Lets a caller await LastReroll before the first click without meeting null.
        panel.LastReroll = Task.CompletedTask;
        card.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A null or empty name skips the localization lookup and gives an empty text.
    /// </summary>
    private string AttributeName(string? name) =>
        string.IsNullOrEmpty(name) ? string.Empty : InventoryTexts.Get(localization, InventoryTexts.Attributes, name, name);

    /// <summary>
    /// The labels are optional, so the panel's logic also runs where a label was never assigned.
    /// </summary>
    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
