/*
 * Shows every item set of the game data as a row under a Show and a Hide tab, ordered by how many
 * pieces are worn. Construct supplies the services and subscribes to the equip and unequip
 * signals, Bind wires the tabs, and Show, OnEnable and both signals lead to
 * RefreshSetDescriptions. That method does nothing while Hidden is true; otherwise it replaces the
 * rows, sorts them and has Layout stack them. Collapsing only deactivates the content, so the last
 * rows stay in the list until the next refresh while open replaces them.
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
using UIs.Common;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>
/// The collapsible list of item sets: each set's worn pieces and bonuses, the sets with most pieces first.
/// Its rows exist only while it is open; it rebuilds them on opening and on every equip or unequip.
/// </summary>
public sealed class InventoryItemSetDescriptionUI : UIElement
{
    private readonly List<SetBonusAttributeUI> rows = [];
    private SignalBus? signalBus;
    private ResourceConfig? resourceConfig;
    private ItemManager? itemManager;
    private PlayerInventoryModel? inventory;
    private StatisticValuesRepository? statisticValues;
    private LocalizationService? localization;
    /// <summary>
    /// Size of ContentParent as read in OnEnable; Layout keeps its width and enlarges the height
    /// only when the rows reach deeper than this.
    /// </summary>
    private Vector2 contentSize;

    public Button? ShowTab { get; set; }

    public Button? HideTab { get; set; }

    public RectTransform? ContentParent { get; set; }

    public SceneObject? Content { get; set; }

    public Color ActiveButtonColor { get; set; } = FrameworkArt.Gold;

    public Color DisabledButtonColor { get; set; } = FrameworkArt.PanelEdge;

    public Color ActiveBorderColor { get; set; } = FrameworkArt.Ink;

    public float Spacing { get; set; } = 10;

    public float RowWidth { get; set; } = 760;

    public bool Hidden { get; private set; } = true;

    public bool Initialized { get; private set; }

    public IReadOnlyList<SetBonusAttributeUI> Rows => rows;

    /// <summary>
    /// Can be called repeatedly: a null argument keeps the earlier service, and the same bus again
    /// adds no second subscription. It builds no rows itself; they wait for Show, OnEnable or a
    /// signal.
    /// </summary>
    public void Construct(
        SignalBus? bus = null,
        ResourceConfig? config = null,
        ItemManager? items = null,
        PlayerInventoryModel? playerInventoryModel = null,
        StatisticValuesRepository? values = null,
        LocalizationService? localizationService = null)
    {
        if (bus is not null && !ReferenceEquals(bus, signalBus))
        {
            // A later injection (the scene's container) brings the bus the collection's signals reach.
            Unsubscribe();
            signalBus = bus;
            bus.Subscribe<EquipmentCollectionSignals.ItemEquipped>(OnEquipmentChanged);
            bus.Subscribe<EquipmentCollectionSignals.ItemUnequipped>(OnEquipmentChanged);
        }

        resourceConfig = config ?? resourceConfig;
        itemManager = items ?? itemManager;
        inventory = playerInventoryModel ?? inventory;
        statisticValues = values ?? statisticValues;
        localization = localizationService ?? localization;
    }

    /// <summary>Binds the two tabs and starts collapsed.</summary>
    public void Bind()
    {
        ShowTab?.OnClick.RemoveAllListeners();
        ShowTab?.OnClick.AddListener(Show);
        HideTab?.OnClick.RemoveAllListeners();
        HideTab?.OnClick.AddListener(Hide);
        Hide();
    }

    public void Hide()
    {
        Content?.SetActive(false);
        SetTab(HideTab, active: true);
        SetTab(ShowTab, active: false);
        Hidden = true;
    }

    public void Show()
    {
        Content?.SetActive(true);
        SetTab(ShowTab, active: true);
        SetTab(HideTab, active: false);
        // Must be cleared before the refresh, which returns at once while Hidden is true.
        Hidden = false;
        RefreshSetDescriptions();
    }

    /// <summary>Rebuilds the rows while open; collapsed, it does nothing.</summary>
    public void RefreshSetDescriptions()
    {
        if (Hidden || ContentParent is not { } parent || itemManager is null || inventory is null)
        {
            return;
        }

        foreach (var row in rows)
        {
            // Detached before being destroyed, so the old rows are no longer children of the
            // parent when the new ones are built.
            row.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(row.SceneObject);
        }

        rows.Clear();
        foreach (var set in itemManager.GetAllItemSets())
        {
            var row = SetBonusAttributeUI.Build(parent, RowWidth);
            row.Construct(localization);
            row.Init(resourceConfig, statisticValues, inventory.EquipmentCollection.GetEquippedSetCount(set.Id), set);
            rows.Add(row);
        }

        // Stable: sets with as many pieces keep the game data's order.
        var ordered = rows.OrderByDescending(r => r.SetCount).ToList();
        // ToList has already run the sort, so clearing the source is harmless here; a lazy query
        // would now read an empty list. Counts of 1, 3, 0 and 3 become 3, 3, 1 and 0.
        rows.Clear();
        rows.AddRange(ordered);
        Layout();
    }

    protected override void OnEnable()
    {
        if (ContentParent is not null)
        {
            contentSize = ContentParent.SizeDelta;
        }

        RefreshSetDescriptions();
        Initialized = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemEquipped>(OnEquipmentChanged);
        signalBus?.TryUnsubscribe<EquipmentCollectionSignals.ItemUnequipped>(OnEquipmentChanged);
    }

    /// <summary>
    /// Stacks the rows downwards, so y is negative, and needs them already sorted. With Spacing 10
    /// and heights 100 and 60, the rows sit at -5 and -115 and the depth is 175.
    /// </summary>
    private void Layout()
    {
        if (ContentParent is not { } parent || rows.Count == 0)
        {
            return;
        }

        var y = -Spacing / 2;
        rows[0].RectTransform().AnchoredPosition = new Vector2(0, y);
        for (var i = 1; i < rows.Count; i++)
        {
            y = y - rows[i - 1].Height - Spacing;
            rows[i].RectTransform().AnchoredPosition = new Vector2(0, y);
        }

        var depth = MathF.Abs(y - rows[^1].Height);
        if (rows.Count > 1 && depth > contentSize.Y)
        {
            parent.SizeDelta = new Vector2(contentSize.X, depth);
        }

        // Every layout of at least one row puts the content back at Y 0, so an equip while open
        // also resets the scroll offset.
        parent.AnchoredPosition = parent.AnchoredPosition with { Y = 0 };
    }

    private void SetTab(Button? tab, bool active)
    {
        if (tab is null)
        {
            return;
        }

        if (tab.GetComponent<Image>() is { } image)
        {
            image.Color = active ? ActiveButtonColor : DisabledButtonColor;
            image.OutlineWidth = 3;
            image.OutlineColor = active ? ActiveBorderColor : Color.Black;
        }
    }

    private void OnEquipmentChanged<TSignal>(TSignal signal) => RefreshSetDescriptions();
}
