/*
 * Ties the item grid to the description, upgrade and set panels and keeps them in step with the
 * collection. OpenGrid runs Init, hooks events and signals through Subscribe, and starts with
 * nothing selected; CloseGrid and OnDestroy unhook them. A selection in the grid shows the
 * description, from which the upgrade panel opens, while signals from the bus refresh the grid,
 * the description or both. Construct and the panel properties must be set before OpenGrid, since
 * Subscribe hooks only what is present when it runs.
 */
using System.Numerics;
using App.Signals.Inventory;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Items;
using UIs.City;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>
/// The grid side of the inventory: the item grid, the selected item's description, the upgrade panel and the
/// set bonus panel. It follows the collection's signals while open and selects the changed item again.
/// </summary>
public sealed class InventoryGridWindowUI : UIWindow
{
    private SignalBus? signalBus;
    private WindowManager? windowManager;
    /// <summary>
    /// Guards Subscribe against doing its work twice, so repeated opening adds no second set of
    /// handlers.
    /// </summary>
    private bool subscribed;
    private bool isInitialized;

    public InventoryGridUI? InventoryGridUI { get; set; }

    public ItemDescriptionPanelUI? ItemDescriptionPanel { get; set; }

    public UpgradeItemUI? UpgradeItemUI { get; set; }

    public InventoryItemSetDescriptionUI? SetsDescriptionPanelUI { get; set; }

    public Button? ReturnButton { get; set; }

    public RectTransform? FloatingTextParent { get; set; }

    public float FloatingTextTime { get; set; } = 2;

    public CityFloatingText? FloatingText { get; private set; }

    public void Construct(SignalBus? bus = null, WindowManager? windows = null)
    {
        signalBus = bus ?? signalBus;
        windowManager = windows ?? windowManager;
    }

    public void Init()
    {
        // The failure hooks below are added once and are not removed by CloseGrid; a second pass
        // would run each of them twice per failure.
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        UpgradeItemUI?.SceneObject.SetActive(false);
        // A grid that was already set up elsewhere is left alone, since its Init would only log a
        // warning.
        if (InventoryGridUI is { Initialized: false } grid)
        {
            grid.Init();
        }

        ItemDescriptionPanel?.Bind();
        SetsDescriptionPanelUI?.Bind();
        if (ItemDescriptionPanel is not null)
        {
            ItemDescriptionPanel.ActionFailed += ShowFloatingText;
        }

        if (UpgradeItemUI is not null)
        {
            UpgradeItemUI.UpgradeFailed += ShowFloatingText;
        }

        if (ItemDescriptionPanel?.AttributesPanel?.RerollPanel is { } reroll)
        {
            reroll.RerollFailed += () => ShowFloatingText(InventoryTexts.Get(null, InventoryTexts.Strings, "InventoryRerollFailed", "The attribute could not be rerolled."));
        }
    }

    /// <summary>Opens the grid side: hooks, deselects everything and refreshes; no description until a tap.</summary>
    public void OpenGrid()
    {
        Init();
        SceneObject.SetActive(true);
        // Hooked before DeselectAll, so the unselect events it raises already reach the
        // description panel.
        Subscribe(true);
        InventoryGridUI?.DeselectAll();
        InventoryGridUI?.UpdatePanel();
        // DeselectAll has cleared the selection and a refresh selects nothing, so this hides the
        // description.
        ItemDescriptionPanel?.SceneObject.SetActive(InventoryGridUI?.IsAnyItemSelected ?? false);
        UpgradeItemUI?.ClosePanel();
    }

    /// <summary>
    /// Leaves the window's own object active and the grid's selection untouched; the next OpenGrid
    /// clears that selection.
    /// </summary>
    public void CloseGrid()
    {
        Subscribe(false);
        UpgradeItemUI?.ClosePanel();
        ItemDescriptionPanel?.AttributesPanel?.RerollPanel?.ClosePanel();
        ItemDescriptionPanel?.StatDescription?.Close();
    }

    public void SetTab() => InventoryGridUI?.SelectDefaultFilterButton();

    public void SetTab(Services.TQAPIService.Client.GetGameDataResponse.ItemCategory category) => InventoryGridUI?.SelectFilterButton(category);

    public void UpdateAllPanels()
    {
        InventoryGridUI?.UpdatePanel();
        ItemDescriptionPanel?.UpdatePanel();
    }

    public void UpdateDescription() => ItemDescriptionPanel?.UpdatePanel();

    public void ShowFloatingText(string message)
    {
        var parent = FloatingTextParent ?? this.RectTransform();
        // Made on the first message and reused; a FloatingTextParent set after that no longer
        // moves it.
        FloatingText ??= CityFloatingText.Create(parent);
        FloatingText.Show(message, Vector2.Zero, FloatingTextTime);
    }

    /// <summary>Shows the description of <paramref name="item"/>, or hides it for none.</summary>
    public void ShowDescription(ItemInstance? item)
    {
        if (item is not null)
        {
            ItemDescriptionPanel?.Init(item);
        }

        ItemDescriptionPanel?.SceneObject.SetActive(item is not null);
    }

    protected override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        // Makes both directions repeatable: closing a window that never opened, or destroying a
        // closed one, does nothing.
        if (on == subscribed)
        {
            return;
        }

        subscribed = on;
        if (InventoryGridUI is { } grid)
        {
            // Removing a handler that is not attached is harmless in C#, so one path serves both
            // directions and each handler ends up attached at most once.
            grid.ItemInstanceSelected -= ShowDescription;
            grid.ItemInstanceUnselected -= OnUnselected;
            if (on)
            {
                grid.ItemInstanceSelected += ShowDescription;
                grid.ItemInstanceUnselected += OnUnselected;
            }
        }

        if (ItemDescriptionPanel is { } description)
        {
            description.OnOpenUpgradePanel -= OpenUpgradePanel;
            if (on)
            {
                description.OnOpenUpgradePanel += OpenUpgradePanel;
            }
        }

        ReturnButton?.OnClick.RemoveListener(CloseTop);
        if (on)
        {
            ReturnButton?.OnClick.AddListener(CloseTop);
        }

        // A window without a bus still gets its panel hooks; it just doesn't follow collection
        // changes. A bus handed in while open is used only after the next close and open.
        if (signalBus is not { } bus)
        {
            return;
        }

        if (on)
        {
            bus.Subscribe<EquipmentCollectionSignals.ItemUpgraded>(OnItemUpgraded);
            bus.Subscribe<EquipmentCollectionSignals.ItemDismantled>(OnItemDismantled);
            bus.Subscribe<EquipmentCollectionSignals.ItemEquipped>(OnItemEquipped);
            bus.Subscribe<EquipmentCollectionSignals.ItemUnequipped>(OnItemUnequipped);
            bus.Subscribe<EquipmentCollectionSignals.ItemAttributesRolled>(OnAttributesRolled);
        }
        else
        {
            bus.TryUnsubscribe<EquipmentCollectionSignals.ItemUpgraded>(OnItemUpgraded);
            bus.TryUnsubscribe<EquipmentCollectionSignals.ItemDismantled>(OnItemDismantled);
            bus.TryUnsubscribe<EquipmentCollectionSignals.ItemEquipped>(OnItemEquipped);
            bus.TryUnsubscribe<EquipmentCollectionSignals.ItemUnequipped>(OnItemUnequipped);
            bus.TryUnsubscribe<EquipmentCollectionSignals.ItemAttributesRolled>(OnAttributesRolled);
        }
    }

    private void CloseTop() => windowManager?.CloseWindow();

    private void OnUnselected(ItemInstance? item) => ItemDescriptionPanel?.SceneObject.SetActive(false);

    private void OpenUpgradePanel(ItemInstance item)
    {
        if (UpgradeItemUI is null)
        {
            return;
        }

        UpgradeItemUI.SceneObject.SetActive(true);
        UpgradeItemUI.Init(item);
    }

    private void Reselect(ItemInstance item)
    {
        // The refresh clears the cells' selected flags, so the simulated tap that follows takes
        // the selecting branch and raises ItemInstanceSelected, which loads the description anew.
        // Without it a still selected item would be ignored or unselected, depending on
        // EnableUnselect.
        UpdateAllPanels();
        InventoryGridUI?.TrySelectModel(item);
    }

    private void OnItemUpgraded(EquipmentCollectionSignals.ItemUpgraded signal) => Reselect(signal.ItemInstance);

    /// <summary>
    /// The received item, not the dismantled one, is selected; if it is new, the refresh in
    /// Reselect can give it a cell first.
    /// </summary>
    private void OnItemDismantled(EquipmentCollectionSignals.ItemDismantled signal) => Reselect(signal.ReceivedItemInstance);

    private void OnItemEquipped(EquipmentCollectionSignals.ItemEquipped signal)
    {
        // The description needs no update of its own here, because selecting the item again runs
        // ShowDescription.
        InventoryGridUI?.UpdatePanel();
        InventoryGridUI?.TrySelectModel(signal.Equipped);
    }

    private void OnItemUnequipped(EquipmentCollectionSignals.ItemUnequipped signal)
    {
        InventoryGridUI?.UpdatePanel();
        InventoryGridUI?.TrySelectModel(signal.UnequippedItem);
    }

    /// <summary>
    /// Leaves the grid alone, so the selection stays and only the description is refreshed.
    /// </summary>
    private void OnAttributesRolled(EquipmentCollectionSignals.ItemAttributesRolled signal) => UpdateDescription();
}
