/*
 * Runs one tab of an item grid: it holds the categories the tab stands for, its selected look, and
 * the event that tells the owner about a press. A button click calls Select, which updates the
 * look and then raises ButtonPressed. The tab doesn't know its siblings, so the handler has to
 * call Unselect on the others, as InventoryGridUI does. Filtering is passed on to
 * InventoryItemOrder with the tab's categories.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Items;
using UIs.Common;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace UIs.Inventory;

/// <summary>One category tab of an item grid; a tab for all items lists all six categories.</summary>
public sealed class InventoryFilterButtonUI : Behaviour
{
    public static readonly Color SelectedColor = FrameworkArt.Gold;
    public static readonly Color UnselectedColor = FrameworkArt.PanelEdge;

    /// <summary>Raised with the tab when it becomes selected.</summary>
    public event Action<InventoryFilterButtonUI>? ButtonPressed;

    public List<ItemCategory> EquipmentCategories { get; } = [];

    public Button? Button { get; set; }

    public Image? BackgroundImage { get; set; }

    public Image? Underscore { get; set; }

    public Image? Icon { get; set; }

    public bool IsSelected { get; private set; }

    public IReadOnlyList<ItemCategory> GetEquipmentCategories() => EquipmentCategories;

    public void Select()
    {
        // The look changes before the event, so a handler already sees IsSelected as true. This is
        // no toggle: selecting a selected tab raises the event again.
        SetLook(true);
        ButtonPressed?.Invoke(this);
    }

    /// <summary>
    /// Raises no event, so the handler of one tab's press can unselect the others without being
    /// called back.
    /// </summary>
    public void Unselect() => SetLook(false);

    public List<ItemInstance> FilterList(IEnumerable<ItemInstance> collected, IEnumerable<ItemInstance> equipped) =>
        InventoryItemOrder.Filter(EquipmentCategories, collected, equipped);

    public List<ItemInstance> FilterList(IEnumerable<ItemInstance> items) => InventoryItemOrder.Filter(EquipmentCategories, items);

    /// <summary>Replaces every earlier handler of the tab.</summary>
    public void SetPressedHandler(Action<InventoryFilterButtonUI> handler) => ButtonPressed = handler;

    /// <summary>A tab of <paramref name="categories"/> showing <paramref name="caption"/>.</summary>
    public static InventoryFilterButtonUI Build(Component parent, string caption, IEnumerable<ItemCategory> categories, float width, float height)
    {
        var button = FrameworkArt.ActionButton(parent, "Tab " + caption, caption, UnselectedColor, 19).Sized(width, height);
        if (button.GetComponentInChildren<Label>() is { } text)
        {
            text.Wrap = false;
        }

        var tab = button.SceneObject.AddComponent<InventoryFilterButtonUI>();
        tab.Button = button;
        tab.BackgroundImage = button.GetComponent<Image>();
        tab.EquipmentCategories.AddRange(categories);
        var underscore = UiFactory.CreateImage("Underscore", button, SelectedColor, 2);
        underscore.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(width - 16, 5), new System.Numerics.Vector2(0, 2), new System.Numerics.Vector2(0.5f, 0));
        underscore.RaycastTarget = false;
        tab.Underscore = underscore;
        button.OnClick.AddListener(tab.Select);
        // Puts the tab in its unselected state, which also hides the underscore; no handler runs.
        tab.SetLook(false);
        return tab;
    }

    private void SetLook(bool selected)
    {
        IsSelected = selected;
        if (BackgroundImage is not null)
        {
            BackgroundImage.Color = selected ? SelectedColor : UnselectedColor;
        }

        // The label is looked up on each change because the tab keeps no reference to it; a button
        // without one is skipped.
        if (Button?.GetComponentInChildren<Label>() is { } label)
        {
            label.Color = selected ? FrameworkArt.Night : FrameworkArt.Ink;
        }

        Underscore?.SceneObject.SetActive(selected);
        if (Icon is not null)
        {
            Icon.Color = selected ? FrameworkArt.Night : FrameworkArt.Ink;
        }
    }
}
