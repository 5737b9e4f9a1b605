/*
 * Builds and coordinates the inventory window, passing services to its panels and keeping the slot
 * selection and the grid selection exclusive. BuildTemplate creates the widget tree and sets the
 * panel references, after which Construct hands each panel its services, hooks the widget events
 * once and subscribes to the collection's signals. Open and Close start and stop the grid and the
 * return button, while the subscriptions last from Construct to OnDestroy. Each subscribed signal
 * leads to UpdatePanels, which rereads the slots and the character's attributes; the set list
 * listens to the bus by itself.
 */
using System.Numerics;
using App.Resources;
using App.Signals.Inventory;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using Services.LocalSave;
using UIs.City;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.Inventory;

/// <summary>
/// The inventory city window: the six equipment slots with the character's attributes beside the item grid,
/// the selected item's description, its upgrade panel and the set bonuses. It keeps no state of its own;
/// every change comes back from the collection as a signal and the panels refresh from the models.
/// </summary>
public sealed class InventoryWindowUI : UIWindow
{
    public const float CellWidth = 130;
    public const float CellHeight = 160;
    /// <summary>
    /// One filter button is built per entry, in this order. "All" is written out rather than
    /// derived from the other entries, so a new category has to be added there as well as in a tab
    /// of its own.
    /// </summary>
    private static readonly (string Caption, ItemCategory[] Categories)[] Tabs =
    [
        ("All", [ItemCategory.Helmet, ItemCategory.Armor, ItemCategory.Boots, ItemCategory.Wand, ItemCategory.Ring, ItemCategory.Necklace]),
        ("Helm", [ItemCategory.Helmet]),
        ("Armor", [ItemCategory.Armor]),
        ("Boots", [ItemCategory.Boots]),
        ("Wand", [ItemCategory.Wand]),
        ("Ring", [ItemCategory.Ring]),
        ("Neck", [ItemCategory.Necklace]),
    ];

    private WindowManager? windowManager;
    private SignalBus? signalBus;
    /// <summary>
    /// Set once the widget events are attached, because Construct can run more than once and each
    /// += would add another handler.
    /// </summary>
    private bool hooked;

    /// <summary>The category tabs of an item grid, also the blacksmith's.</summary>
    public static IReadOnlyList<(string Caption, ItemCategory[] Categories)> FilterTabs => Tabs;

    public InventoryGridWindowUI? InventoryGridWindowUI { get; set; }

    public CharacterInventoryGridUI? CharacterGridUI { get; set; }

    public CharacterAttributesUI? CharacterAttributesUI { get; set; }

    public Button? ReturnButton { get; set; }

    /// <summary>
    /// Decides what OnItemEquipped does with the selection: true keeps it and follows a newly worn
    /// item to its slot, false clears both the grid and the slots.
    /// </summary>
    public bool StaySelectedAfterEquip { get; set; } = true;

    public static SceneTemplate Template { get; } = new("InventoryWindowUI", BuildTemplate);

    /// <summary>
    /// Needs the panel properties to be set already, as BuildTemplate does: a missing panel is
    /// skipped without an error, and the hooks are attached on the first call only. The window
    /// itself keeps just the window manager and the bus; everything else goes straight to the
    /// panels, nulls included.
    /// </summary>
    public void Construct(
        WindowManager? windows = null,
        SignalBus? bus = null,
        PlayerInventoryModel? inventory = null,
        ResourceConfig? config = null,
        ItemManager? items = null,
        StatisticValuesRepository? values = null,
        StatisticAttributesRepository? attributes = null,
        ILocalSaveService? saves = null,
        LocalizationService? localization = null)
    {
        windowManager = windows ?? windowManager;
        var grid = InventoryGridWindowUI;
        grid?.Construct(bus, windows);
        grid?.InventoryGridUI?.Construct(inventory, config, localization);
        grid?.ItemDescriptionPanel?.Construct(inventory, localization, config);
        grid?.ItemDescriptionPanel?.AttributesPanel?.Construct(config, localization);
        grid?.ItemDescriptionPanel?.AttributesPanel?.RerollPanel?.Construct(inventory, attributes, config, bus, localization);
        grid?.UpgradeItemUI?.Construct(values, attributes, bus, config, inventory, localization);
        grid?.SetsDescriptionPanelUI?.Construct(bus, config, items, inventory, values, localization);
        CharacterGridUI?.Construct(inventory, config, localization);
        CharacterAttributesUI?.Construct(config, items, inventory, saves, attributes, localization);
        HookWidgets();
        // A null bus leaves the current subscriptions alone, and the same bus is not subscribed
        // again, which would run UpdatePanels twice for one signal.
        if (bus is not null && !ReferenceEquals(bus, signalBus))
        {
            // Injected again by the scene's container: its bus is the one the collection's signals reach.
            Unsubscribe();
            signalBus = bus;
            bus.Subscribe<EquipmentCollectionSignals.ItemEquipped>(OnEquipmentChanged);
            bus.Subscribe<EquipmentCollectionSignals.ItemUnequipped>(OnEquipmentChanged);
            bus.Subscribe<EquipmentCollectionSignals.ItemAttributesRolled>(OnEquipmentChanged);
            bus.Subscribe<EquipmentCollectionSignals.SkillChanged>(OnEquipmentChanged);
            bus.Subscribe<EquipmentCollectionSignals.ItemUpgraded>(OnEquipmentChanged);
        }
    }

    /// <summary>
    /// Starts each visit with no slot selected and with slots and attributes reread from the
    /// models.
    /// </summary>
    public override void Open()
    {
        base.Open();
        SceneObject.SetActive(true);
        InventoryGridWindowUI?.OpenGrid();
        CharacterGridUI?.DeselectAll();
        UpdatePanels();
        // Removing before adding leaves a single CloseTop listener even when Open runs twice
        // without a Close between; two would ask the manager to close two times on one tap.
        ReturnButton?.OnClick.RemoveListener(CloseTop);
        ReturnButton?.OnClick.AddListener(CloseTop);
    }

    /// <summary>
    /// Undoes what Open started, the grid and the button listener, before the base class closes the
    /// window. The signal subscriptions stay, so equipment changes still update the panels of a
    /// closed window.
    /// </summary>
    public override void Close()
    {
        InventoryGridWindowUI?.CloseGrid();
        ReturnButton?.OnClick.RemoveListener(CloseTop);
        base.Close();
    }

    /// <summary>
    /// Covers the slots and the attributes only; the item grid and the description are not
    /// refreshed from here.
    /// </summary>
    public void UpdatePanels()
    {
        CharacterGridUI?.SetInventoryItems();
        CharacterAttributesUI?.Init();
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// Has to list the same signals as Construct: one left out would keep calling this window after
    /// it is destroyed or moved to another bus. Without a bus it does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemEquipped>(OnEquipmentChanged);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemUnequipped>(OnEquipmentChanged);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemAttributesRolled>(OnEquipmentChanged);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.SkillChanged>(OnEquipmentChanged);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemUpgraded>(OnEquipmentChanged);
    }

    /// <summary>
    /// Attaches the handlers that link the panels. Panels assigned after the first call get no
    /// handlers, since the flag is set whether or not they were present.
    /// </summary>
    private void HookWidgets()
    {
        if (hooked)
        {
            return;
        }

        hooked = true;
        if (CharacterGridUI is not null)
        {
            CharacterGridUI.OnItemClicked += OnSlotClicked;
        }

        if (InventoryGridWindowUI?.InventoryGridUI is { } grid)
        {
            // Picking an item in the grid clears the slot selection; OnSlotClicked does the
            // reverse, so the two sides do not both show a selection.
            grid.ItemInstanceSelected += _ => CharacterGridUI?.DeselectAll();
        }

        if (InventoryGridWindowUI?.ItemDescriptionPanel is { } description)
        {
            description.OnItemEquipped += OnItemEquipped;
        }
    }

    /// <summary>
    /// Generic so that one method serves all five signal types; the content of the signal is
    /// ignored because the panels reread everything.
    /// </summary>
    private void OnEquipmentChanged<TSignal>(TSignal signal) => UpdatePanels();

    /// <summary>
    /// Closes through the manager instead of calling Close directly, and passes no window, so the
    /// manager picks which one closes. Without a manager the button has no effect. Being a named
    /// method lets Open and Close remove it again, which a fresh lambda would not allow.
    /// </summary>
    private void CloseTop() => windowManager?.CloseWindow();

    /// <summary>
    /// Moves the selection from the grid to the slots and shows the slot's item. A null slot or one
    /// without an item passes null to ShowDescription.
    /// </summary>
    private void OnSlotClicked(InventoryItem? slot)
    {
        InventoryGridWindowUI?.InventoryGridUI?.DeselectAll();
        InventoryGridWindowUI?.ShowDescription(slot?.CharacterItemUI.ItemInstance);
    }

    /// <summary>
    /// With StaySelectedAfterEquip on, equipping selects the item's slot and unequipping leaves the
    /// selection untouched; with it off, both cases clear the grid and the slots.
    /// </summary>
    private void OnItemEquipped(ItemInstance item, bool equipped)
    {
        if (!StaySelectedAfterEquip)
        {
            InventoryGridWindowUI?.InventoryGridUI?.DeselectAll();
            CharacterGridUI?.DeselectAll();
        }
        else if (equipped)
        {
            CharacterGridUI?.SelectItem(item);
        }
    }

    /// <summary>
    /// Lays out three columns starting at x 40, 580 and 1120 with widths 520, 520 and 760, which
    /// leaves gaps of 20. Only widgets and references are made here; services arrive later through
    /// Construct.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night, out _);
        var window = root.AddComponent<InventoryWindowUI>();
        var frame = UiFactory.CreateRect("Frame", canvas);
        frame.Stretch();
        window.WindowToAnim = frame.SceneObject;
        CityWindowLook.Title(frame, "Inventory", 24, 520);
        window.ReturnButton = CityWindowLook.ReturnButton(frame);

        // Left: what the character wears and what it adds up to.
        var equipment = FrameworkArt.Card(frame, "Equipment", FrameworkArt.PanelEdge, 22).At(40, 140, 520, 900);
        FrameworkArt.Caption(equipment, "Caption", "<b>Equipment</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(28, 14, 400, 44);
        var slots = UiFactory.CreateRect("CharacterInventoryGrid", equipment).At(20, 64, 480, 330);
        var character = slots.SceneObject.AddComponent<CharacterInventoryGridUI>();
        // The position in this array fixes both the slot's place and the category it holds, so
        // reordering it moves the slots on screen.
        ItemCategory[] order = [ItemCategory.Helmet, ItemCategory.Armor, ItemCategory.Boots, ItemCategory.Wand, ItemCategory.Ring, ItemCategory.Necklace];
        for (var i = 0; i < order.Length; i++)
        {
            var slot = CharacterItemUI.Build(slots, 120);
            // Three slots per row: i % 3 gives the column and i / 3 the row. The ring, at index 4,
            // is in column 1 of row 1, at x 20 + 160 = 180 and y 4 + 166 = 170.
            slot.RectTransform().PlaceInReference(new Vector2(20 + ((i % 3) * 160), 4 + ((i / 3) * 166)), new Vector2(120, 154));
            character.InventoryItems.Add(new InventoryItem(slot, order[i]));
        }

        window.CharacterGridUI = character;
        FrameworkArt.Caption(equipment, "AttributesCaption", "<b>Attributes</b>", 26, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(28, 396, 400, 40);
        var attributeScroll = UiFactory.CreateScrollView("CharacterAttributes", equipment).At(20, 440, 480, 440);
        var attributes = attributeScroll.SceneObject.AddComponent<CharacterAttributesUI>();
        attributes.AttributeContainer = attributeScroll.Content;
        // A factory instead of a ready row, so the attributes panel can create as many rows as it
        // needs under the parent it passes in.
        attributes.RowTemplate = parent => PlayerStatUI.Build(parent, 436, 44);
        window.CharacterAttributesUI = attributes;

        // Middle: the items.
        var items = FrameworkArt.Card(frame, "Items", FrameworkArt.PanelEdge, 22).At(580, 140, 520, 900);
        // The grid window has a rect of its own beside the cards, not around them, and reaches the
        // grid, description, sets and overlays only through the references assigned below.
        var gridWindowRoot = UiFactory.CreateRect("InventoryGridWindow", frame);
        gridWindowRoot.Stretch();
        var gridWindow = gridWindowRoot.SceneObject.AddComponent<InventoryGridWindowUI>();
        gridWindow.FloatingTextParent = gridWindowRoot;
        var tabs = UiFactory.CreateRect("Tabs", items).At(12, 14, 496, 56);
        FrameworkArt.RowLayout(tabs, 6, TextAnchor.MiddleCenter);
        var scroll = UiFactory.CreateScrollView("InventoryGrid", items).At(10, 80, 500, 808);
        // Only the height is reset to 0; the width the scroll view gave its content is kept.
        scroll.Content!.SizeDelta = scroll.Content.SizeDelta with { Y = 0 };
        var grid = scroll.SceneObject.AddComponent<InventoryGridUI>();
        grid.ItemContainer = scroll.Content;
        // The cell is 30 taller than wide, which is the strip InventoryItemUI.Build uses for the
        // level under the square icon.
        grid.CellSize = new Vector2(CellWidth, CellHeight);
        grid.SortingMethod = SortingMethod.ByRarity;
        grid.FillEmpty = true;
        grid.ShowEquippedItems = true;
        foreach (var (caption, categories) in Tabs)
        {
            // Seven buttons 64 wide with six gaps of 6 take 484 of the 496 available, so another
            // tab needs narrower buttons.
            grid.FilterButtons.Add(InventoryFilterButtonUI.Build(tabs, caption, categories, 64, 50));
        }

        gridWindow.InventoryGridUI = grid;

        // Right: the selected item, and the sets under it.
        gridWindow.ItemDescriptionPanel = BuildDescription(frame);
        gridWindow.SetsDescriptionPanelUI = BuildSets(frame);
        // Covers the same area as the description and the sets together, y 140 to 1040, and is
        // created after both cards so that it comes later among the frame's children.
        var overlay = UiFactory.CreateRect("Overlays", frame).At(1120, 140, 760, 900);
        gridWindow.UpgradeItemUI = UpgradeItemUI.Build(overlay, 760, 900);
        var reroll = ItemAttributeRerollUI.Build(overlay, 700, 600);
        // Possible only after BuildDescription has returned, since that is where AttributesPanel
        // is set; the null-forgiving operator relies on it. Construct later reaches the reroll
        // panel through this reference.
        gridWindow.ItemDescriptionPanel.AttributesPanel!.RerollPanel = reroll;
        gridWindow.ItemDescriptionPanel.StatDescription = StatDescriptionUI.Build(overlay, 620);
        // The return button belongs to the outer window, whose Open attaches CloseTop to it.
        gridWindow.ReturnButton = null;
        window.InventoryGridWindowUI = gridWindow;
    }

    /// <summary>
    /// Builds the card for the selected item and fills in the panel's references. All texts that
    /// depend on an item start empty.
    /// </summary>
    private static ItemDescriptionPanelUI BuildDescription(Component parent)
    {
        var card = FrameworkArt.Card(parent, "ItemDescription", FrameworkArt.PanelEdge, 22).At(1120, 140, 760, 540);
        var panel = card.SceneObject.AddComponent<ItemDescriptionPanelUI>();
        panel.NameLabel = FrameworkArt.Caption(card, "Name", string.Empty, 36, TextAnchor.MiddleLeft).At(28, 14, 520, 50);
        panel.NameLabel.Wrap = false;
        panel.LevelLabel = FrameworkArt.Caption(card, "Level", string.Empty, 28, TextAnchor.MiddleRight, FrameworkArt.Gold).At(560, 14, 172, 50);
        panel.CategoryLabel = FrameworkArt.Caption(card, "Category", string.Empty, 24, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(28, 66, 200, 36);
        var rarityPlate = UiFactory.CreateImage("Rarity", card, FrameworkArt.RarityColor(0), 10).At(236, 66, 170, 36);
        var rarity = rarityPlate.SceneObject.AddComponent<RarityLabel>();
        rarity.MainImage = rarityPlate;
        rarity.Label = FrameworkArt.Caption(rarityPlate, "Label", string.Empty, 22, color: FrameworkArt.Night);
        rarity.Label.RectTransform.Stretch();
        panel.RarityLabel = rarity;
        var setImage = UiFactory.CreateImage("SetImage", card, Color.White).At(420, 70, 28, 28);
        setImage.RaycastTarget = false;
        panel.SetImage = setImage;
        panel.SetLabel = FrameworkArt.Caption(card, "Set", string.Empty, 22, TextAnchor.MiddleLeft).At(454, 66, 170, 36);
        panel.SetLabel.Wrap = false;
        panel.EquippedLabel = FrameworkArt.Caption(card, "EquippedLabel", "Equipped", 22, TextAnchor.MiddleRight, FrameworkArt.Positive).At(620, 66, 112, 36);
        var scroll = UiFactory.CreateScrollView("Attributes", card).At(20, 112, 720, 320);
        // The panel component sits on the scrolled content itself, while its rows go into a child
        // rect that starts with height 0, 24 below the top.
        var attributes = scroll.Content!.SceneObject.AddComponent<ItemAttributesPanelUI>();
        var rows = UiFactory.CreateRect("Rows", scroll.Content);
        rows.Place(new Vector2(0, 1), new Vector2(680, 0), new Vector2(0, -24), new Vector2(0, 1));
        attributes.AttributesContainer = rows;
        attributes.RowWidth = 680;
        panel.AttributesPanel = attributes;
        panel.AttributesScroll = scroll;
        // Equip and Unequip occupy the same rectangle, as do Upgrade and the max level text
        // further down, so only one of each pair should be active at a time. The two places are
        // 330 wide and leave 28 at either edge of the 760 card.
        panel.EquipButton = FrameworkArt.ActionButton(card, "EquipButton", "Equip", FrameworkArt.Positive, 30).At(28, 446, 330, 76);
        panel.UnequipButton = FrameworkArt.ActionButton(card, "UnequipButton", "Unequip", FrameworkArt.Azure, 30).At(28, 446, 330, 76);
        panel.UpgradeButton = FrameworkArt.ActionButton(card, "UpgradeButton", "Upgrade", FrameworkArt.Gold, 30).At(402, 446, 330, 76);
        panel.MaxLevelLabel = FrameworkArt.Caption(card, "MaxLevel", "<b>Max level</b>", 30, color: FrameworkArt.Gold).At(402, 446, 330, 76);
        // Starts hidden, because no item is selected when the template is built.
        card.SceneObject.SetActive(false);
        return panel;
    }

    private static InventoryItemSetDescriptionUI BuildSets(Component parent)
    {
        var card = FrameworkArt.Card(parent, "SetsDescription", FrameworkArt.PanelEdge, 22).At(1120, 700, 760, 340);
        var panel = card.SceneObject.AddComponent<InventoryItemSetDescriptionUI>();
        FrameworkArt.Caption(card, "Caption", "<b>Set bonuses</b>", 28, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(24, 10, 300, 44);
        panel.ShowTab = FrameworkArt.ActionButton(card, "ShowSets", "Show", FrameworkArt.PanelEdge, 22).At(480, 10, 120, 44);
        panel.HideTab = FrameworkArt.ActionButton(card, "HideSets", "Hide", FrameworkArt.PanelEdge, 22).At(616, 10, 120, 44);
        var scroll = UiFactory.CreateScrollView("Sets", card).At(12, 62, 736, 266);
        // Content is the whole scroll view, so collapsing hides the list but leaves the caption
        // and both tabs on the card. ContentParent is the inner rect that holds the rows and grows
        // with them.
        panel.Content = scroll.SceneObject;
        panel.ContentParent = scroll.Content;
        // Narrower than the 736 of the scroll view, which leaves 46 free beside the rows.
        panel.RowWidth = 690;
        return panel;
    }
}
