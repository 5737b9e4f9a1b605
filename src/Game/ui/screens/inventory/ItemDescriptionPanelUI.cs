/*
 * Shows the selected item in full and carries out its equip and unequip buttons. Construct
 * supplies the services and Bind wires the buttons and the attribute list; Init then draws an
 * item, and UpdatePanel redraws the parts that change with its level or worn state. A press on
 * equip or unequip runs ChangeWornAsync, which awaits the inventory's answer and raises
 * OnItemEquipped or ActionFailed. The outcome is reported through those events and the panel does
 * not redraw itself, so a listener has to call Init or UpdatePanel. Tapped attributes come back
 * from the attribute panel and open the statistic description.
 */
using App.Extensions;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Controls;
using Models.Inventory;
using Models.Items;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>
/// The selected item: name, level, category, rarity, set, worn state and attribute rows, with the buttons
/// that equip, unequip or open the upgrade panel. Equip and unequip change nothing until the backend took
/// them; a refusal leaves the item as it was and says so.
/// </summary>
public sealed class ItemDescriptionPanelUI : UIElement
{
    public const string EquipFailedKey = "InventoryEquipFailed";
    public const string UnequipFailedKey = "InventoryUnequipFailed";
    private PlayerInventoryModel? inventory;
    private LocalizationService? localization;
    private App.Resources.ResourceConfig? resourceConfig;
    /// <summary>
    /// True while an equip or unequip request is awaited; a press arriving meanwhile returns at
    /// once, so two requests from this panel cannot overlap.
    /// </summary>
    private bool busy;

    public event Action<ItemInstance>? OnOpenUpgradePanel;

    /// <summary>Raised with the item and its new worn state once the backend took the change.</summary>
    public event Action<ItemInstance, bool>? OnItemEquipped;

#pragma warning disable CS0067 // no dismantle flow starts from this panel
    public event Action<ItemInstance>? OnOpenDismantlePanel;
#pragma warning restore CS0067

    /// <summary>Raised with the player's message when the backend refused a change.</summary>
    public event Action<string>? ActionFailed;

    public Label? NameLabel { get; set; }

    public Label? LevelLabel { get; set; }

    public Label? CategoryLabel { get; set; }

    public RarityLabel? RarityLabel { get; set; }

    public Label? SetLabel { get; set; }

    public Engine.UI.Image? SetImage { get; set; }

    public Label? EquippedLabel { get; set; }

    public Label? MaxLevelLabel { get; set; }

    public Button? UpgradeButton { get; set; }

    public Button? EquipButton { get; set; }

    public Button? UnequipButton { get; set; }

    public ItemAttributesPanelUI? AttributesPanel { get; set; }

    public StatDescriptionUI? StatDescription { get; set; }

    public ScrollRect? AttributesScroll { get; set; }

    public float TopMargin { get; set; } = 24;

    public ItemInstance? ItemInstance { get; private set; }

    public Task LastChange { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// A null argument keeps the value from an earlier call, so dependencies can be supplied in
    /// several steps.
    /// </summary>
    public void Construct(PlayerInventoryModel? playerInventoryModel = null, LocalizationService? localizationService = null, App.Resources.ResourceConfig? config = null)
    {
        inventory = playerInventoryModel ?? inventory;
        localization = localizationService ?? localization;
        resourceConfig = config ?? resourceConfig;
    }

    /// <summary>Binds the buttons and the attribute list once.</summary>
    public void Bind()
    {
        // Old listeners are cleared first, so calling Bind again does not make one press act
        // twice.
        UpgradeButton?.OnClick.RemoveAllListeners();
        UpgradeButton?.OnClick.AddListener(() =>
        {
            // The item is read when the button is pressed, not when it is bound, so the handler
            // follows the selection without a new Bind.
            if (ItemInstance is { } item)
            {
                OnOpenUpgradePanel?.Invoke(item);
            }
        });
        EquipButton?.OnClick.RemoveAllListeners();
        // The click handler does not wait for the request. Its task is kept in LastChange, where a
        // caller can await the change and observe an exception from it.
        EquipButton?.OnClick.AddListener(() => LastChange = ChangeWornAsync(equip: true));
        UnequipButton?.OnClick.RemoveAllListeners();
        UnequipButton?.OnClick.AddListener(() => LastChange = ChangeWornAsync(equip: false));
        if (AttributesPanel is not null)
        {
            // Removing a handler that is not attached does nothing, so this pair leaves exactly
            // one subscription however often Bind runs.
            AttributesPanel.AttributePressed -= ShowStatDescription;
            AttributesPanel.AttributePressed += ShowStatDescription;
        }
    }

    public void Init(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ItemInstance = item;
        SetBasics(item);
        AttributesPanel?.Init(item);
        // Has to follow the attribute panel's Init, because Height is the sum of the rows just
        // laid out. Five rows of 52 with the default margin give 260 + 48 = 308. The zero position
        // returns the list to its top for the new item.
        if (AttributesScroll?.Content is { } content && AttributesPanel is not null)
        {
            content.SizeDelta = content.SizeDelta with { Y = AttributesPanel.Height + (2 * TopMargin) };
            content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        }

        RarityLabel?.Init(item.Rarity);
        SetSet(item);
        if (EquippedLabel is not null)
        {
            EquippedLabel.Text = InventoryTexts.Get(localization, InventoryTexts.Strings, "EquippedLabel", "Equipped");
            EquippedLabel.SceneObject.SetActive(item.IsEquipped);
        }

        EquipButton?.SceneObject.SetActive(!item.IsEquipped);
        SetUpgradeButton(item);
        UnequipButton?.SceneObject.SetActive(item.IsEquipped);
    }

    /// <summary>
    /// Redraws the current item in place after its level or worn state changed. Name, category, set
    /// and scroll position stay as Init left them; before the first Init it does nothing.
    /// </summary>
    public void UpdatePanel()
    {
        if (ItemInstance is not { } item)
        {
            return;
        }

        if (LevelLabel is not null)
        {
            LevelLabel.Text = "Lvl " + item.Level;
        }

        AttributesPanel?.Init(item);
        RarityLabel?.Init(item.Rarity);
        SetUpgradeButton(item);
        EquipButton?.SceneObject.SetActive(!item.IsEquipped);
    }

    /// <summary>
    /// Asks the inventory to equip or unequip the selected item and reports the answer through an
    /// event. The item is held in a local, so selecting another one during the wait does not change
    /// which item is reported.
    /// </summary>
    private async Task ChangeWornAsync(bool equip)
    {
        if (busy || inventory is null || ItemInstance is not { } item)
        {
            return;
        }

        // Set before the first await, so a second press already finds it true.
        busy = true;
        SetButtonsInteractable(false);
        try
        {
            var equipment = inventory.EquipmentCollection;
            // Resumes on the captured context, if there is one, because the code after the await
            // raises UI events and touches buttons.
            var accepted = equip ? await equipment.EquipWhenAcceptedAsync(item).ConfigureAwait(true) : await equipment.UnequipWhenAcceptedAsync(item).ConfigureAwait(true);
            if (!accepted)
            {
                // A refusal leaves through return, yet the finally block still unlocks the
                // buttons.
                ActionFailed?.Invoke(equip
                    ? InventoryTexts.Get(localization, InventoryTexts.Strings, EquipFailedKey, "The item could not be equipped.")
                    : InventoryTexts.Get(localization, InventoryTexts.Strings, UnequipFailedKey, "The item could not be taken off."));
                return;
            }

            // Runs before the finally block, so busy is still true while listeners react; a change
            // started from inside a listener would be ignored.
            OnItemEquipped?.Invoke(item, equip);
        }
        finally
        {
            // Also reached when the request throws; otherwise the panel would stay locked for
            // good.
            busy = false;
            SetButtonsInteractable(true);
        }
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in new[] { EquipButton, UnequipButton, UpgradeButton })
        {
            // The panel's buttons may have been destroyed while the request was pending, so
            // destroyed ones are skipped.
            if (button is not null && !button.IsDestroyed)
            {
                button.Interactable = interactable;
            }
        }
    }

    private void SetBasics(ItemInstance item)
    {
        if (NameLabel is not null)
        {
            var name = item.ItemName ?? string.Empty;
            // The item name serves as both the lookup key and the fallback text.
            NameLabel.Text = InventoryTexts.Get(localization, InventoryTexts.Items, name, name);
        }

        if (LevelLabel is not null)
        {
            LevelLabel.Text = "Lvl " + item.Level;
        }

        if (CategoryLabel is not null)
        {
            CategoryLabel.Text = InventoryTexts.Get(localization, InventoryTexts.ItemsCommon, "ItemType_" + item.Category, item.Category.ToString());
        }
    }

    private void SetSet(ItemInstance item)
    {
        // An item without a set yields an empty name, which hides the label. Otherwise the Pascal
        // case form is the lookup key, the fallback text and the name used to find the set's
        // sprite and colour.
        var set = item.ItemSet?.SetName.ToPascalCase() ?? string.Empty;
        SetLabel?.SceneObject.SetActive(set.Length > 0);
        if (SetLabel is not null)
        {
            SetLabel.Text = InventoryTexts.Get(localization, InventoryTexts.ItemSet, set, set);
        }

        ItemScreenLook.Apply(SetImage, resourceConfig, set);
    }

    /// <summary>
    /// Upgrade button and maximum level label exclude each other: one is shown exactly when the
    /// other is hidden.
    /// </summary>
    private void SetUpgradeButton(ItemInstance item)
    {
        var max = item.IsMaxLevel();
        MaxLevelLabel?.SceneObject.SetActive(max);
        UpgradeButton?.SceneObject.SetActive(!max);
    }

    private void ShowStatDescription(Models.Statistics.Statistic statistic) => StatDescription?.Init(statistic);
}
