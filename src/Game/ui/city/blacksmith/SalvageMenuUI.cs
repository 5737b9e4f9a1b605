/*
 * Runs the blacksmith's salvage tab: the grid reports picks, SalvageSelection decides which may
 * stand together, and the salvage button sends them to the inventory. Free items go out directly
 * in a batch, while a costly one opens SalvageHighLevelItemUI, whose OnConfirmed leads back here
 * to tidy the selection. Quick salvage fills the same selection from the toggled rarities and then
 * takes the same path as the button. Build only puts the controls together; Construct must supply
 * the services before the first opening, which wires the events and initialises the grid.
 */
using System.Numerics;
using App.Resources;
using App.Signals.Inventory;
using Engine.Audio;
using Engine.Composition;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Inventory;
using Models.Items;
using UIs.Common;
using UIs.Inventory;
using UIs.Window;

namespace UIs.Blacksmith;

/// <summary>
/// The salvage tab: the collected items, of which the free ones are picked together and salvaged in one request
/// (at most 100 at a time), a costly one alone through its confirmation; quick salvage picks every free item of
/// the chosen rarities.
/// </summary>
public sealed class SalvageMenuUI : UIWindow
{
    public const int MaxItemsPerRequest = 100;
    public const string ButtonSfx = "button_soft";
    public const string SalvageSfx = "salvage";

    private PlayerInventoryModel? inventory;
    private WindowManager? windowManager;
    private SignalBus? signalBus;
    private AudioManager? audio;
    private SalvageSelection? selection;
    /// <summary>
    /// Set at the first opening that finds a grid. Closing does not detach the handlers, so without
    /// this flag each reopening would add them again and one press would act several times.
    /// </summary>
    private bool initialized;

    public InventoryGridUI? inventoryGridUI { get; set; }

    public Button? salvageButton { get; set; }

    public Button? quickSalvageButton { get; set; }

    /// <summary>Where the confirmation is put: the blacksmith window's root.</summary>
    public Transform? PopupParent { get; set; }

    /// <summary>
    /// Null until quick salvage is first opened, and again after the tab closes, since closing
    /// destroys the dialog.
    /// </summary>
    public QuickSalvageWindow? quickSalvageUI { get; private set; }

    public SalvageHighLevelItemUI? Confirmation { get; private set; }

    public IReadOnlyList<ItemInstance> selectedItems => Selection.Items;

    /// <summary>The salvage the last press started.</summary>
    public Task? Salvaging { get; private set; }

    /// <summary>
    /// Created on first use because it needs this instance's IsFree and Mark. It is never replaced,
    /// so the grid handler bound to its Forget keeps acting on the current selection.
    /// </summary>
    private SalvageSelection Selection => selection ??= new SalvageSelection(IsFree, Mark);

    public void Construct(PlayerInventoryModel? inventory = null, WindowManager? windowManager = null, SignalBus? signalBus = null, AudioManager? audio = null)
    {
        this.inventory = inventory;
        this.windowManager = windowManager;
        this.signalBus = signalBus;
        this.audio = audio;
    }

    /// <summary>Free when every salvage price line is 0, also when there is none.</summary>
    public bool IsFree(ItemInstance item) => inventory is null || inventory.GetSalvageCost(item).TrueForAll(line => line.Count == 0);

    public void Select(ItemInstance? item) => Selection.Select(item);

    public void Unselect(ItemInstance? item) => Selection.Unselect(item);

    public void ClearSelection() => Selection.Clear();

    /// <summary>
    /// Drops selected items that are no longer collected and marks the cells of the rest again, as
    /// needed after the grid has changed.
    /// </summary>
    public void ReapplySelection() => Selection.Reapply(Collected);

    /// <summary>
    /// Chooses the path by price: all free goes to SalvageFreeAsync, exactly one costly item to the
    /// confirmation, anything else only to the log. Exceptions are logged here, so callers can
    /// store the task without awaiting it.
    /// </summary>
    public async Task TrySalvageItemsAsync()
    {
        audio?.PlaySfx(ButtonSfx);
        try
        {
            // An empty selection also counts as all free; it takes this path and ends at the
            // empty-batch warning in SalvageFreeAsync.
            if (Selection.AllFree)
            {
                await SalvageFreeAsync().ConfigureAwait(true);
                return;
            }

            var costly = Selection.Items.Count(i => !Selection.IsFree(i));
            if (costly > 1)
            {
                HelvoLogger.LogWarning("[Salvage] Multiple high-cost items selected, only one allowed.");
            }
            else if (costly == 1)
            {
                OpenConfirmation(Selection.Items.First(i => !Selection.IsFree(i)));
            }
            else
            {
                HelvoLogger.LogWarning("[Salvage] No items selected or unexpected state.");
            }
        }
        catch (Exception exception)
        {
            HelvoLogger.LogWarning($"[Salvage] Exception during quick salvage: {exception.Message}");
        }
    }

    /// <summary>Selects every free collected item of the rarities toggled on, then salvages them.</summary>
    public void SalvageByRarity()
    {
        if (inventory is null)
        {
            return;
        }

        // A copy is needed because Selection.Items exposes the live list, which the Clear below
        // empties.
        var picked = new List<ItemInstance>(Selection.Items);
        foreach (var toggle in quickSalvageUI?.RarityToggle ?? [])
        {
            if (toggle.Toggle is not { IsOn: true })
            {
                continue;
            }

            foreach (var item in inventory.EquipmentCollection.GetCollectedItemsWithRarity(toggle.Rarity))
            {
                // Compared by InstanceId, so an item picked by hand is not added a second time.
                // Costly items are passed over whatever their rarity.
                if (IsFree(item) && !picked.Exists(p => p.InstanceId == item.InstanceId))
                {
                    picked.Add(item);
                }
            }
        }

        // Items go back in through Select, which marks their cells and keeps free and costly
        // apart. If picked holds costly A, then free B and C, adding B clears A and the result is
        // B and C. With no free item found, A stays and goes to its confirmation.
        Selection.Clear();
        foreach (var item in picked)
        {
            Selection.Select(item);
        }

        quickSalvageUI?.Close();
        Salvaging = TrySalvageItemsAsync();
    }

    /// <summary>
    /// Starts from an empty selection. A living dialog is shown again; otherwise a new one is
    /// created, and without a window manager nothing opens.
    /// </summary>
    public void OpenQuickSalvage()
    {
        ClearSelection();
        if (quickSalvageUI is null || quickSalvageUI.IsDestroyed)
        {
            quickSalvageUI = windowManager?.Create<QuickSalvageWindow>(PrefabDefinitionsEnum.QUICK_SALVAGE_WINDOW_UI);
            quickSalvageUI?.Init(SalvageByRarity, "QuickSalvage", string.Empty, "QuickSalvage", ClearSelection);
        }
        else
        {
            quickSalvageUI.SceneObject.SetActive(true);
            quickSalvageUI.Open();
        }

        // Both branches end here, so the actions are reset before being set and a reused dialog
        // does not depend on those of its last opening.
        quickSalvageUI?.ResetActions();
        quickSalvageUI?.SetNewActions(SalvageByRarity, ClearSelection);
    }

    // A tab switches at once: its window closes it in the same frame as it hides itself.
    public override void Open() => OnOpened();

    public override void Close() => OnClosed();

    protected override void OnOpened()
    {
        base.OnOpened();
        if (inventoryGridUI is { } grid)
        {
            // A grid that is already running goes back to its default filter on reopening. On the
            // first opening this is skipped and Init below does the setup.
            if (grid.Initialized)
            {
                grid.SelectDefaultFilterButton();
            }

            if (!initialized)
            {
                initialized = true;
                signalBus?.Subscribe<EquipmentCollectionSignals.ItemsSalvaged>(OnItemsSalvaged);
                salvageButton?.OnClick.AddListener(() => Salvaging = TrySalvageItemsAsync());
                quickSalvageButton?.OnClick.AddListener(OpenQuickSalvage);
                grid.ItemInstanceSelected += Select;
                grid.ItemInstanceUnselected += Unselect;
                grid.ItemsChanged += Selection.Forget;
                grid.CheckedItemsLevel += OnCheckedItemsLevel;
                // Comes after the subscriptions, so that events the grid raises while initialising
                // already reach this menu.
                grid.Init();
            }
        }

        ReapplySelection();
    }

    protected override void OnClosed()
    {
        // Goes through Clear rather than Forget, because the cells still exist and would otherwise
        // keep their marks.
        ClearSelection();
        if (quickSalvageUI is { IsDestroyed: false } dialog)
        {
            SceneObject.Destroy(dialog.SceneObject);
        }

        quickSalvageUI = null;
        base.OnClosed();
    }

    protected override void OnDestroy()
    {
        // The bus was subscribed to only in the first opening, so a tab that was never opened has
        // nothing to undo.
        if (initialized)
        {
            signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemsSalvaged>(OnItemsSalvaged);
        }
    }

    /// <summary>
    /// The inventory's current items, or an empty list without an inventory, in which case
    /// ReapplySelection empties the selection.
    /// </summary>
    private IReadOnlyList<ItemInstance> Collected => inventory?.EquipmentCollection.Collected ?? [];

    /// <summary>
    /// Sends one batch of free items. An exception is treated like a refusal: both are logged and
    /// leave the selection as it was, so the player can press again.
    /// </summary>
    private async Task SalvageFreeAsync()
    {
        // Items that have left the collection since they were picked are dropped before the limit
        // applies. With 250 valid picks, the first 100 in selection order are sent.
        var batch = Selection.StillCollected(Collected).Take(MaxItemsPerRequest).ToList();
        if (batch.Count == 0 || inventory is null)
        {
            HelvoLogger.LogWarning("[Salvage] No valid items to salvage.");
            return;
        }

        bool done;
        try
        {
            done = await inventory.SalvageItemsAsync(batch).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            HelvoLogger.LogWarning($"[Salvage] Exception in SalvageItemsAsync: {exception.Message}");
            done = false;
        }

        if (!done)
        {
            HelvoLogger.LogWarning("[Salvage] SalvageAsync returned false for quick salvage items.");
            return;
        }

        audio?.PlaySfx(SalvageSfx);
        // Only what was sent leaves the selection: the rest waits for the next press.
        Selection.Remove(batch);
        ReapplySelection();
    }

    /// <summary>
    /// Puts the confirmation under PopupParent and waits for its OnConfirmed. Cancelling needs no
    /// handler here, so the costly item stays selected.
    /// </summary>
    private void OpenConfirmation(ItemInstance item)
    {
        Confirmation = windowManager?.Create<SalvageHighLevelItemUI>(PrefabDefinitionsEnum.SALVAGE_HIGH_LEVEL);
        if (Confirmation is null)
        {
            return;
        }

        Confirmation.Init(item, PopupParent);
        // The event cannot await a task, so the work is started and let go, with a message for the
        // log should it fail.
        Confirmation.OnConfirmed += () => OnConfirmedAsync(item).Forget("[Salvage] The high-level salvage failed");
    }

    /// <summary>
    /// Runs after the confirmation reports success. The item is looked up again by InstanceId among
    /// those still collected; when it is gone, reapplying the selection removes it there too.
    /// </summary>
    private async Task OnConfirmedAsync(ItemInstance confirmed)
    {
        var items = Selection.StillCollected(Collected).FindAll(i => i.InstanceId == confirmed.InstanceId);
        if (items.Count == 0 || inventory is null)
        {
            // The confirmation salvaged it already.
            HelvoLogger.Log("[Salvage] No valid high-level items to salvage.");
            ReapplySelection();
            return;
        }

        try
        {
            if (await inventory.SalvageItemsAsync(items).ConfigureAwait(true))
            {
                audio?.PlaySfx(SalvageSfx);
                Selection.Remove(items);
                ReapplySelection();
            }
            else
            {
                HelvoLogger.LogWarning("[Salvage] SalvageItemsAsync returned false for high-level item.");
            }
        }
        catch (Exception exception)
        {
            HelvoLogger.LogWarning($"[Salvage] Exception during high-level salvage: {exception.Message}");
        }
    }

    /// <summary>
    /// Any salvage announced on the bus refreshes the grid, including one sent by the confirmation
    /// window.
    /// </summary>
    private void OnItemsSalvaged(EquipmentCollectionSignals.ItemsSalvaged signal) => inventoryGridUI?.UpdatePanel();

    /// <summary>
    /// The quick button shows only while at least one of the listed items is free; an empty list
    /// hides it.
    /// </summary>
    private void OnCheckedItemsLevel(IReadOnlyList<ItemInstance> shown) =>
        quickSalvageButton?.SceneObject.SetActive(shown.Any(IsFree));

    /// <summary>
    /// The silent toggle matters: the grid's selection events are wired to Select and Unselect, so
    /// a normal toggle would call back into the selection while it is changing.
    /// </summary>
    private void Mark(ItemInstance item, bool on) => inventoryGridUI?.ToggleItemSelectionSilently(item, on);

    /// <summary>
    /// Builds the tab invisible and without input. The grid is only configured here, filter buttons
    /// included; it starts working when OnOpened calls its Init.
    /// </summary>
    public static SalvageMenuUI Build(Component parent)
    {
        var root = UiFactory.CreateRect("SalvageTab", parent);
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Shown only by its tab's toggle.
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var menu = root.SceneObject.AddComponent<SalvageMenuUI>();
        menu.CanvasGroup = group;
        menu.WindowToAnim = root.SceneObject;
        var items = FrameworkArt.Card(root, "Items", FrameworkArt.PanelEdge, 22).At(0, 0, 1180, 700);
        var tabs = UiFactory.CreateRect("Tabs", items).At(12, 12, 1156, 56);
        FrameworkArt.RowLayout(tabs, 8, TextAnchor.MiddleLeft);
        var scroll = UiFactory.CreateScrollView("SalvageGrid", items).At(10, 76, 1160, 614);
        scroll.Content!.SizeDelta = scroll.Content.SizeDelta with { Y = 0 };
        var grid = scroll.SceneObject.AddComponent<InventoryGridUI>();
        grid.ItemContainer = scroll.Content;
        grid.CellSize = new Vector2(120, 146);
        // Many cells are marked at once here: the mark lies over the icon, tinted, so each stands out.
        grid.CellTemplate = container =>
        {
            var cell = InventoryItemUI.Build(container, grid.CellSize);
            if (cell.Selector?.GetComponent<Image>() is { } mark)
            {
                mark.Color = FrameworkArt.Gold with { A = 0.3f };
                mark.Transform.SetAsLastSibling();
            }

            return cell;
        };
        grid.RowCapacity = 8;
        grid.MinRowCount = 3;
        grid.SortingMethod = SortingMethod.ByLevel;
        grid.ShowEquippedItems = false;
        grid.EnableMultiSelection = true;
        grid.EnableUnselect = true;
        foreach (var (caption, categories) in InventoryWindowUI.FilterTabs)
        {
            grid.FilterButtons.Add(InventoryFilterButtonUI.Build(tabs, caption, categories, 64, 50));
        }

        menu.inventoryGridUI = grid;
        menu.quickSalvageButton = FrameworkArt.ActionButton(root, "QuickSalvageButton", "Quick salvage", FrameworkArt.Azure, 30).At(560, 720, 300, 84);
        // The two buttons are 300 wide with a gap of 20, and this one ends at x 1180, in line with
        // the right edge of the item card.
        menu.salvageButton = FrameworkArt.ActionButton(root, "SalvageButton", "Salvage selected", FrameworkArt.Negative, 32).At(880, 720, 300, 84);
        return menu;
    }
}
