/*
 * Binds the worn items to the equipment slots and moves a single selection between them by taps.
 * Construct hands in the model, Init fills the slots in InventoryItems, and each filled slot
 * routes its tap to OnSlotTapped, which changes the selection and raises OnItemClicked. Fill
 * InventoryItems before Init, since slots added later stay unbound until the next
 * SetInventoryItems.
 */
using App.Resources;
using Engine.Localization;
using Models.Inventory;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>The six equipment slots: what the character wears, one slot per category.</summary>
public sealed class CharacterInventoryGridUI : UIElement
{
    private PlayerInventoryModel? inventory;
    private ResourceConfig? resourceConfig;
    private LocalizationService? localization;

    /// <summary>Raised with the tapped slot, or none when the tap deselected it.</summary>
    public event Action<InventoryItem?>? OnItemClicked;

    public List<InventoryItem> InventoryItems { get; } = [];

    public void Construct(PlayerInventoryModel? playerInventoryModel = null, ResourceConfig? config = null, LocalizationService? localizationService = null)
    {
        inventory = playerInventoryModel ?? inventory;
        resourceConfig = config ?? resourceConfig;
        localization = localizationService ?? localization;
    }

    public void Init() => SetInventoryItems();

    /// <summary>Fills every slot from the worn items; selection flags stay as they are.</summary>
    public void SetInventoryItems()
    {
        var equipped = inventory?.EquipmentCollection.Equipped ?? [];
        foreach (var slot in InventoryItems)
        {
            var worn = equipped.Find(i => i.Category == slot.ItemCategory);
            if (worn is not null)
            {
                slot.CharacterItemUI.Init(worn, resourceConfig, localization);
                // Init has just cleared OnClicked, so refilling the slots leaves one handler per
                // slot instead of adding another on each call.
                slot.CharacterItemUI.OnClicked += () => OnSlotTapped(slot);
            }
            else
            {
                slot.CharacterItemUI.Init(slot.ItemCategory, localization);
            }
        }
    }

    /// <summary>Handles the slot wearing <paramref name="item"/> as tapped.</summary>
    public void SelectItem(Models.Items.ItemInstance item)
    {
        // Goes by reference, so an equal copy of the item finds no slot. A slot that is already
        // selected is deselected, as with a second tap.
        if (InventoryItems.Find(s => ReferenceEquals(s.CharacterItemUI.ItemInstance, item)) is { } slot)
        {
            OnSlotTapped(slot);
        }
    }

    public void DeselectAll()
    {
        foreach (var slot in InventoryItems)
        {
            slot.CharacterItemUI.Select(false);
        }
    }

    private void OnSlotTapped(InventoryItem slot)
    {
        if (slot.CharacterItemUI.IsSelected)
        {
            slot.CharacterItemUI.Select(false);
            OnItemClicked?.Invoke(null);
            return;
        }

        // Clearing every slot first keeps the selection single; DeselectAll raises no event, so
        // listeners hear only of the new slot.
        DeselectAll();
        slot.CharacterItemUI.Select(true);
        OnItemClicked?.Invoke(slot);
    }
}
