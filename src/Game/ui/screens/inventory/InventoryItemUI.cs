/*
 * Draws one owned item as a grid cell and reports taps on it. Build creates the cell's widgets,
 * Init then ties them to an item and forwards the icon's click as ItemSelected, and RefreshItem
 * updates the worn mark and level without rebinding. Select only shows or hides the frame; the
 * cell does not select itself when tapped, so whoever listens to ItemSelected has to do it.
 * BuildBlank makes a plain placeholder without this component.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Items;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>One cell of an item grid: the item's icon, level, worn mark, set mark and selection frame.</summary>
public sealed class InventoryItemUI : UIElement
{
    private ItemInstance? itemInstance;
    private LocalizationService? localization;

    /// <summary>Raised with the cell when its icon is tapped.</summary>
    public event Action<InventoryItemUI>? ItemSelected;

    public ItemUI? Icon { get; set; }

    public Label? LevelLabel { get; set; }

    public SceneObject? EquippedMarker { get; set; }

    public SceneObject? Selector { get; set; }

    public Image? SetImage { get; set; }

    /// <summary>
    /// Read from the frame's own active flag rather than a separate field; a cell without a
    /// Selector counts as unselected.
    /// </summary>
    public bool IsSelected => Selector?.ActiveSelf ?? false;

    /// <summary>
    /// Can be called again to show another item in the same cell. The selection frame is left as it
    /// was.
    /// </summary>
    public void Init(ResourceConfig? resourceConfig, ItemInstance item, LocalizationService? localizationService = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        itemInstance = item;
        localization = localizationService;
        if (Icon is not null)
        {
            // An item without runtime data, or whose icon is not a Sprite, gets the icon of its
            // category.
            Icon.Init(item.Rarity, item.ItemRuntimeData?.Icon as Sprite ?? FrameworkIcons.Category(item.Category), 0, clickable: true);
            // Removes the handler of an earlier Init; without this, a reused cell would raise
            // ItemSelected once per Init for a single tap.
            Icon.RemoveAllEvents();
            Icon.RewardClicked += _ => ItemSelected?.Invoke(this);
        }

        ItemScreenLook.Apply(SetImage, resourceConfig, item.ItemSet?.SetName);

        SetImage?.SceneObject.SetActive(item.ItemSet is not null);
        RefreshItem(item.IsEquipped);
    }

    /// <summary>
    /// The worn mark follows the argument, while the level is read from the item, so a level gained
    /// since Init appears here. Before Init there is no item and the label keeps its text.
    /// </summary>
    public void RefreshItem(bool isEquipped)
    {
        EquippedMarker?.SetActive(isEquipped);
        if (LevelLabel is not null && itemInstance is not null)
        {
            LevelLabel.Text = InventoryTexts.LevelShort(localization, itemInstance.Level);
        }
    }

    public void Select(bool selected) => Selector?.SetActive(selected);

    public ItemInstance? GetItemInstance() => itemInstance;

    /// <summary>The legacy equipment record; never set for owned items.</summary>
    public EquipmentModel? GetItemModel() => null;

    /// <summary>A cell of <paramref name="size"/> under <paramref name="parent"/>, anchored at its top-left.</summary>
    public static InventoryItemUI Build(Component parent, Vector2 size)
    {
        var root = UiFactory.CreateRect("InventoryItem", parent);
        root.Place(new Vector2(0, 1), size, Vector2.Zero, new Vector2(0, 1));
        var cell = root.SceneObject.AddComponent<InventoryItemUI>();
        // The fill is clear, so only the gold outline shows, and it takes no raycasts that would
        // compete with the icon's taps.
        var selector = UiFactory.CreateImage("Selector", root, Color.Clear, 18);
        selector.RectTransform.Stretch(-6, -6, -6, -6);
        selector.OutlineWidth = 5;
        selector.OutlineColor = FrameworkArt.Gold;
        selector.RaycastTarget = false;
        selector.SceneObject.SetActive(false);
        cell.Selector = selector.SceneObject;
        // The icon is a square of the cell's width at the top and the level fills the remainder
        // below: a 130 by 160 cell has a 130 by 130 icon and a strip 30 high. The size must
        // therefore be taller than wide to leave room for the level.
        var icon = ItemUI.Build(root, size.X);
        icon.RectTransform().Place(new Vector2(0.5f, 1), new Vector2(size.X, size.X), Vector2.Zero, new Vector2(0.5f, 1));
        cell.Icon = icon;
        var level = FrameworkArt.Caption(root, "Level", "Lv. 1", 22, TextAnchor.MiddleCenter);
        level.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size.X, size.Y - size.X), Vector2.Zero, new Vector2(0.5f, 0));
        cell.LevelLabel = level;
        var worn = UiFactory.CreateImage("Equipped", icon, FrameworkArt.Positive, 8);
        worn.RectTransform.Place(new Vector2(1, 1), new Vector2(30, 30), new Vector2(-6, -6), new Vector2(1, 1));
        worn.RaycastTarget = false;
        FrameworkArt.Caption(worn, "Mark", "<b>E</b>", 20, color: FrameworkArt.Night).RectTransform.Stretch();
        cell.EquippedMarker = worn.SceneObject;
        var set = UiFactory.CreateImage("Set", icon, Color.White);
        set.RectTransform.Place(new Vector2(0, 1), new Vector2(26, 26), new Vector2(8, -8), new Vector2(0, 1));
        set.RaycastTarget = false;
        cell.SetImage = set;
        return cell;
    }

    /// <summary>An empty place of the grid.</summary>
    public static RectTransform BuildBlank(Component parent, Vector2 size)
    {
        var blank = FrameworkArt.Card(parent, "BlankItem", FrameworkArt.PanelEdge with { A = 0.5f }, 18);
        blank.Color = FrameworkArt.Night with { A = 0.6f };
        blank.RaycastTarget = false;
        // Only as high as the cell is wide, so it matches the icon square and leaves the level
        // strip empty.
        blank.RectTransform.Place(new Vector2(0, 1), new Vector2(size.X, size.X), Vector2.Zero, new Vector2(0, 1));
        return blank.RectTransform;
    }
}
