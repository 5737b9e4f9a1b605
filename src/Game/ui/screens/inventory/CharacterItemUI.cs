/*
 * Shows one equipment slot in one of two states, filled or empty, chosen by which Init overload
 * runs. Both overloads drop the old tap handlers, set the item and category, and refresh the icon,
 * set badge and level label; only the filled one wires the icon's click to OnClicked. Owners must
 * therefore subscribe to OnClicked after Init, not before. Selection is a separate flag that Init
 * leaves alone, and Build assembles the visual tree and links its parts to the slot.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Items;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.Inventory;

/// <summary>One equipment slot: the worn item of its category, or the category's placeholder that ignores taps.</summary>
public sealed class CharacterItemUI : UIElement, IPointerClickHandler
{
    private LocalizationService? localization;

    public event Action? OnClicked;

    public ItemUI? Icon { get; set; }

    public Label? LevelLabel { get; set; }

    public SceneObject? SetGo { get; set; }

    public Image? SetImage { get; set; }

    public SceneObject? Selector { get; set; }

    public ItemInstance? ItemInstance { get; private set; }

    public ItemCategory ItemCategory { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>A filled slot.</summary>
    public void Init(ItemInstance item, ResourceConfig? resourceConfig, LocalizationService? localizationService = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        localization = localizationService ?? localization;
        OnClicked = null;
        ItemInstance = item;
        ItemCategory = item.Category;
        if (Icon is not null)
        {
            // The item's own sprite wins; without runtime data, or with an icon that is no Sprite,
            // the category's icon is used.
            Icon.Init(item.Rarity, item.ItemRuntimeData?.Icon as Sprite ?? FrameworkIcons.Category(item.Category), 0, clickable: true);
            Icon.RemoveAllEvents();
            // Reads OnClicked at tap time, so a handler added after this Init is still reached.
            // RemoveAllEvents before it keeps repeated Inits from stacking handlers on the icon.
            Icon.RewardClicked += _ => OnClicked?.Invoke();
        }

        SetGo?.SetActive(item.ItemSet is not null);
        ItemScreenLook.Apply(SetImage, resourceConfig, item.ItemSet?.SetName);

        SetLevelLabel(item);
    }

    /// <summary>An empty slot: no item, no tap handler.</summary>
    public void Init(ItemCategory category, LocalizationService? localizationService = null)
    {
        localization = localizationService ?? localization;
        OnClicked = null;
        // A null item keeps lookups by reference, such as the grid's SelectItem, from matching an
        // emptied slot.
        ItemInstance = null;
        ItemCategory = category;
        SetGo?.SetActive(false);
        if (Icon is not null)
        {
            Icon.Init(category);
            Icon.RemoveAllEvents();
        }

        ResetLevelLabel();
    }

    public void Select(bool selected)
    {
        IsSelected = selected;
        Selector?.SetActive(selected);
    }

    public void SetLevelLabel(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (LevelLabel is not null)
        {
            LevelLabel.Text = InventoryTexts.LevelShort(localization, item.Level);
        }
    }

    public void ResetLevelLabel()
    {
        if (LevelLabel is not null)
        {
            // An empty slot shows level 1 rather than a blank or the last item's level.
            LevelLabel.Text = InventoryTexts.LevelShort(localization, 1);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnClicked?.Invoke();

    public static CharacterItemUI Build(Component parent, float size)
    {
        var root = UiFactory.CreateRect("CharacterItem", parent);
        // The extra 34 units hold the level label: for size 100 the root is 100 by 134, with the
        // icon filling the top 100 and the 30 high label at the bottom, which leaves 4 between
        // them.
        root.SizeDelta = new Vector2(size, size + 34);
        var slot = root.SceneObject.AddComponent<CharacterItemUI>();
        var selector = UiFactory.CreateImage("Selector", root, Color.Clear, 18);
        // Twelve larger than the icon and raised by 6 from the same top centre, so the frame
        // sticks out 6 units on every side.
        selector.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size + 12, size + 12), new Vector2(0, 6), new Vector2(0.5f, 1));
        selector.OutlineWidth = 5;
        selector.OutlineColor = FrameworkArt.Gold;
        selector.RaycastTarget = false;
        selector.SceneObject.SetActive(false);
        slot.Selector = selector.SceneObject;
        var icon = ItemUI.Build(root, size);
        icon.RectTransform().Place(new Vector2(0.5f, 1), new Vector2(size, size), Vector2.Zero, new Vector2(0.5f, 1));
        slot.Icon = icon;
        var set = UiFactory.CreateImage("Set", icon, Color.White);
        set.RectTransform.Place(new Vector2(0, 1), new Vector2(24, 24), new Vector2(8, -8), new Vector2(0, 1));
        set.RaycastTarget = false;
        slot.SetGo = set.SceneObject;
        slot.SetImage = set;
        var level = FrameworkArt.Caption(root, "Level", "Lv. 1", 22);
        level.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size, 30), Vector2.Zero, new Vector2(0.5f, 0));
        slot.LevelLabel = level;
        return slot;
    }
}
