/*
 * Shows the player's items as selectable cells and reports selection through events. Construct
 * supplies the model and Init makes the first cells; after that, tab changes and outside calls go
 * through UpdatePanel, which filters, sorts and lays out cells from the shared cells dictionary.
 * Taps and TrySelectModel meet in OnCellTapped, which applies the single or multiple selection
 * rules. Set the model, tabs, templates and container before Init, because a second Init is
 * refused.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.Inventory;
using Models.Items;
using UIs.Window;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.Inventory;

/// <summary>
/// The reusable item grid: category tabs over a scrolled container of cells, three to a row, filtered and
/// sorted by the grid's rules. Cells are made once per item and kept; a refresh hides them all and shows,
/// places and updates the ones the tab lets through. The inventory window and the blacksmith's salvage tab
/// use it (the latter with multi-selection and silent toggles).
/// </summary>
public sealed class InventoryGridUI : UIElement
{
    /// <summary>
    /// Holds a cell for each item present at Init or shown since. Entries are not removed, so a
    /// cell may belong to an item the current tab hides.
    /// </summary>
    private readonly Dictionary<ItemInstance, InventoryItemUI> cells = [];
    private readonly List<RectTransform> blanks = [];
    /// <summary>
    /// Items in the order their cells were made, unaffected by tab or sorting, for the tutorial
    /// lookup.
    /// </summary>
    private readonly List<ItemInstance> creationOrder = [];
    private PlayerInventoryModel? inventory;
    private ResourceConfig? resourceConfig;
    private LocalizationService? localization;
    private List<ItemInstance> itemsToShow = [];
    private InventoryFilterButtonUI? lastSelectedFilter;
    /// <summary>
    /// The cell selected last, which may no longer be selected: UpdatePanel and Deselect clear the
    /// cell's flag but leave this reference. Check IsSelected before treating it as the current
    /// selection.
    /// </summary>
    private InventoryItemUI? lastSelectedInventoryItem;

    public event Action<ItemInstance?>? ItemInstanceSelected;

    public event Action<ItemInstance?>? ItemInstanceUnselected;

    /// <summary>Raised with the sorted items after a refresh under <see cref="SortingMethod.ByLevel"/>.</summary>
    public event Action<IReadOnlyList<ItemInstance>>? CheckedItemsLevel;

    /// <summary>Raised once <see cref="Init"/> has made the cells.</summary>
    public event Action? ItemsChanged;

#pragma warning disable CS0067 // declared for the tutorial overlay; the grid reports instances instead
    public event Action<EquipmentModel?>? ItemSelected;

    public event Action<EquipmentModel?>? ItemUnselected;
#pragma warning restore CS0067

    /// <summary>Makes a cell under the container.</summary>
    public Func<RectTransform, InventoryItemUI>? CellTemplate { get; set; }

    /// <summary>Makes an empty place under the container.</summary>
    public Func<RectTransform, RectTransform>? BlankCellTemplate { get; set; }

    public Vector2 CellSize { get; set; } = new(100, 120);

    public RectTransform? ItemContainer { get; set; }

    public List<InventoryFilterButtonUI> FilterButtons { get; } = [];

    public SortingMethod SortingMethod { get; set; } = SortingMethod.ByRarity;

    public bool EnableMultiSelection { get; set; }

    public bool EnableUnselect { get; set; }

    public bool ShowEquippedItems { get; set; } = true;

    public bool SelectFirstOnStart { get; set; }

    public int Margin { get; set; } = 16;

    public int RowCapacity { get; set; } = 3;

    public int MinRowCount { get; set; } = 5;

    public bool FillEmpty { get; set; } = true;

    public InventoryGridLayout Layout => new(CellSize, Margin, RowCapacity, MinRowCount);

    public int MinItemCount => Layout.MinItemCount;

    public bool Initialized { get; private set; }

    public bool IsAnyCollectedItemShown => itemsToShow.Count > 0;

    public bool IsAnyItemSelected => lastSelectedInventoryItem is not null;

    public IReadOnlyList<ItemInstance> ItemsToShow => itemsToShow;

    public IReadOnlyList<RectTransform> BlankCells => blanks;

    public InventoryFilterButtonUI? CurrentFilter => lastSelectedFilter;

    public void Construct(PlayerInventoryModel? playerInventoryModel = null, ResourceConfig? config = null, LocalizationService? localizationService = null)
    {
        inventory = playerInventoryModel ?? inventory;
        resourceConfig = config ?? resourceConfig;
        localization = localizationService ?? localization;
    }

    public void Init()
    {
        if (Initialized)
        {
            HelvoLogger.LogWarning("Inventory Grid is already initialized");
            return;
        }

        foreach (var tab in FilterButtons)
        {
            tab.SetPressedHandler(OnFilterPressed);
        }

        if (inventory is { } model)
        {
            var index = 0;
            foreach (var item in model.EquipmentCollection.Equipped.Concat(model.EquipmentCollection.Collected).ToList())
            {
                // Equipped items get the first places; this order lasts only until the first
                // UpdatePanel sorts and places the cells again.
                CreateCell(item, index++);
            }

            if (FillEmpty)
            {
                CreateBlanks(index);
            }
        }

        ItemsChanged?.Invoke();
        // Must be set before the default tab is selected, because UpdatePanel does nothing but
        // warn until then. ItemsChanged handlers above run while it is still false.
        Initialized = true;
        SelectDefaultFilterButton();
    }

    public void SelectDefaultFilterButton()
    {
        if (FilterButtons.Count > 0)
        {
            lastSelectedFilter = FilterButtons[0];
            FilterButtons[0].Select();
        }

        // Selecting a tab already refreshes through OnFilterPressed; this call serves a grid
        // without tabs, which then shows all categories.
        UpdatePanel();
    }

    public void SelectFilterButton(ItemCategory category)
    {
        // Only a tab for exactly this category matches, so the tab for all items is never picked;
        // without a match the current tab stays.
        var tab = FilterButtons.Find(t => t.EquipmentCategories.Count == 1 && t.EquipmentCategories[0] == category);
        if (tab is null)
        {
            return;
        }

        lastSelectedFilter = tab;
        tab.Select();
        UpdatePanel();
    }

    public void UpdatePanel()
    {
        if (!Initialized)
        {
            HelvoLogger.LogWarning("Grid is not initialized");
            return;
        }

        // Blanks are thrown away and made again because their number depends on how many items
        // pass the filter.
        foreach (var blank in blanks)
        {
            blank.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(blank.SceneObject);
        }

        blanks.Clear();
        foreach (var cell in cells.Values)
        {
            cell.SceneObject.SetActive(false);
            // Clears the flag directly instead of through Deselect, so a refresh raises no event
            // for the cells selected before it.
            cell.Select(false);
        }

        var equipment = inventory?.EquipmentCollection;
        var collected = equipment?.Collected ?? [];
        var equipped = equipment?.Equipped ?? [];
        var tab = lastSelectedFilter;
        var filtered = tab is null
            ? [.. (ShowEquippedItems ? equipped.Concat(collected) : collected)]
            : ShowEquippedItems ? tab.FilterList(collected, equipped) : tab.FilterList(collected);
        SizeContainer(filtered.Count);
        itemsToShow = InventoryItemOrder.Sort(filtered, SortingMethod);
        if (SortingMethod == SortingMethod.ByLevel)
        {
            CheckedItemsLevel?.Invoke(itemsToShow);
        }

        for (var i = 0; i < itemsToShow.Count; i++)
        {
            var item = itemsToShow[i];
            if (!cells.TryGetValue(item, out var cell))
            {
                // An item gained since Init gets its cell here. CreateCell returns null only for
                // an item that already has one, which the failed lookup rules out.
                cell = CreateCell(item, i)!;
                // Also raises ItemInstanceUnselected, so listeners hear of a new item during the
                // refresh.
                Deselect(cell);
            }

            Position(cell.RectTransform(), i);
            cell.RefreshItem(item.IsEquipped);
            cell.SceneObject.SetActive(true);
        }

        if (FillEmpty)
        {
            CreateBlanks(itemsToShow.Count);
        }
    }

    public void TrySelectModel(ItemInstance? item)
    {
        if (item is not null && cells.TryGetValue(item, out var cell))
        {
            // Behaves like a tap: with EnableUnselect on, a cell that is already selected gets
            // unselected.
            OnCellTapped(cell);
        }
    }

    public void DeselectAll()
    {
        // The copy lets a handler of ItemInstanceUnselected cause a refresh that adds cells
        // without breaking this loop.
        foreach (var cell in cells.Values.Where(c => c.IsSelected).ToList())
        {
            Deselect(cell);
        }

        lastSelectedInventoryItem = null;
    }

    public void ToggleItemSelectionSilently(ItemInstance item, bool state)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!cells.TryGetValue(item, out var cell))
        {
            return;
        }

        // Raises no event and leaves other selected cells alone, even without
        // EnableMultiSelection.
        cell.Select(state);
        if (state)
        {
            lastSelectedInventoryItem = cell;
        }
        else if (ReferenceEquals(lastSelectedInventoryItem, cell))
        {
            lastSelectedInventoryItem = null;
        }
    }

    public InventoryItemUI? GetUIForItem(ItemInstance item) => cells.GetValueOrDefault(item);

    public void SelectFirstItem()
    {
        if (SelectFirstOnStart && itemsToShow.Count > 0)
        {
            // The direct lookup holds because UpdatePanel gives a cell to each item it puts in
            // itemsToShow.
            OnCellTapped(cells[itemsToShow[0]]);
            return;
        }

        ItemInstanceSelected?.Invoke(null);
    }

    public Vector2 GetItemDimensions() => CellSize;

    /// <summary>Where the first cell made for an item better than Common sits; zero when there is none.</summary>
    public Vector2 GetFirstCollectedItemPositionInTutorial()
    {
        var item = creationOrder.Find(i => i.Rarity != Rarity.Common);
        return item is not null && cells.TryGetValue(item, out var cell) ? new Vector2(cell.Transform.Position.X, cell.Transform.Position.Y) : Vector2.Zero;
    }

    private void OnFilterPressed(InventoryFilterButtonUI pressed)
    {
        lastSelectedFilter = pressed;
        foreach (var tab in FilterButtons.Where(t => !ReferenceEquals(t, pressed)))
        {
            tab.Unselect();
        }

        UpdatePanel();
    }

    private void OnCellTapped(InventoryItemUI cell)
    {
        if (!cell.IsSelected)
        {
            if (!EnableMultiSelection && lastSelectedInventoryItem is { } last && last.IsSelected)
            {
                // The old cell goes first: InventoryGridWindowUI hides the description on unselect
                // and shows it on select, so the reverse order would leave the new item's
                // description hidden.
                Deselect(last);
            }

            cell.Select(true);
            lastSelectedInventoryItem = cell;
            ItemInstanceSelected?.Invoke(cell.GetItemInstance());
        }
        else if (EnableUnselect)
        {
            Deselect(cell);
        }
    }

    private void Deselect(InventoryItemUI cell)
    {
        cell.Select(false);
        ItemInstanceUnselected?.Invoke(cell.GetItemInstance());
    }

    private InventoryItemUI? CreateCell(ItemInstance item, int index)
    {
        if (cells.ContainsKey(item))
        {
            HelvoLogger.LogWarning("Inventory mapping already constains UI view for this item", LogLevel.Release);
            return null;
        }

        var container = ItemContainer ?? this.RectTransform();
        var cell = CellTemplate?.Invoke(container) ?? InventoryItemUI.Build(container, CellSize);
        cell.ItemSelected += OnCellTapped;
        Position(cell.RectTransform(), index);
        cell.Init(resourceConfig, item, localization);
        cells[item] = cell;
        creationOrder.Add(item);
        return cell;
    }

    private void CreateBlanks(int from)
    {
        var container = ItemContainer ?? this.RectTransform();
        // Fills up to the minimum only: with the default 15 places, 4 items get blanks at 4 to 14,
        // and 15 or more items get none.
        for (var i = from; i < MinItemCount; i++)
        {
            var blank = BlankCellTemplate?.Invoke(container) ?? InventoryItemUI.BuildBlank(container, CellSize);
            Position(blank, i);
            blanks.Add(blank);
        }
    }

    private void Position(RectTransform rect, int index)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        // Anchors and pivot sit at the top left, as the layout counts right and down from there.
        // With the defaults, index 4 is column 1, row 1, so x is 116 + 16 = 132 and y is -(136 +
        // 16) = -152.
        rect.AnchoredPosition = Layout.CellPosition(index);
    }

    private void SizeContainer(int shown)
    {
        if (ItemContainer is not { } container)
        {
            return;
        }

        // At the defaults 20 items need 7 rows, so the height is 7 * 136 + 16 = 968; up to 15
        // items it stays at 5 rows, 696.
        container.SizeDelta = container.SizeDelta with { Y = Layout.ContainerHeight(shown) };
        // Each refresh returns the scrolled container to its top.
        container.AnchoredPosition = container.AnchoredPosition with { Y = 0 };
    }
}
