using App.Signals.Inventory;
using Engine.Composition;
using Engine.Threading;
using Models.Items;
using Services.LocalSave;
using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Equipment;

/// <summary>
/// The player's items, split into the worn ones and the rest, one worn item per category. Equipping is
/// optimistic: the local state changes at once and the backend is told afterwards; when it refuses, the slot
/// returns to what the backend holds.
/// </summary>
public class EquipmentCollection
{
    private readonly ItemManager itemManager;
    private readonly TQAPIService? tqapiService;
    private readonly SignalBus? signalBus;
    private readonly Dictionary<ItemCategory, SlotRequests> slots = [];

    public EquipmentCollection(ItemManager itemManager, TQAPIService? tqapiService, SignalBus? signalBus)
    {
        ArgumentNullException.ThrowIfNull(itemManager);
        this.itemManager = itemManager;
        this.tqapiService = tqapiService;
        this.signalBus = signalBus;
    }

    /// <summary>The legacy equipment list; stays empty in practice.</summary>
    public List<EquipmentModel> CollectedItems { get; } = [];

    /// <summary>The worn items, in the order they were equipped or loaded.</summary>
    public List<ItemInstance> Equipped { get; } = [];

    /// <summary>All other items.</summary>
    public List<ItemInstance> Collected { get; } = [];

    /// <summary>Every item, worn first.</summary>
    public IEnumerable<ItemInstance> AllItems => Equipped.Concat(Collected);

    /// <summary>Whether equip or unequip requests of that slot still wait for the backend.</summary>
    public bool HasPendingRequests(ItemCategory category) => slots.TryGetValue(category, out var slot) && slot.Pending > 0;

    /// <summary>Puts the item on; the slot's previous item comes off without a signal of its own.</summary>
    public void Equip(ItemInstance? item, bool notify) => EquipAsync(item, notify).Forget("Equipping an item failed");

    public void Unequip(ItemInstance? item) => UnequipAsync(item).Forget("Unequipping an item failed");

    /// <summary>
    /// Equips at once and tells the backend. Requests of one slot reach the backend one after another, and
    /// when the last of them has answered the slot shows what the backend accepted, so a refusal never leaves
    /// two items in one slot whatever the order of the answers.
    /// </summary>
    public async Task EquipAsync(ItemInstance? item, bool notify)
    {
        if (item is null)
        {
            return;
        }

        var previous = GetEquippedItem(item.Category);
        if (ReferenceEquals(previous, item))
        {
            return;
        }

        var slot = Slot(item.Category);
        if (previous is not null)
        {
            UnequipInternal(previous);
        }

        EquipInternal(item);
        if (notify)
        {
            FireEquipped(item);
        }

        _ = await SendAsync(slot, item, equip: true).ConfigureAwait(true);
    }

    /// <summary>
    /// Equips only once the backend accepted: nothing changes before its answer, and then the slot shows what
    /// the backend holds, with the usual signals. False when it refused (the slot stays as it was).
    /// </summary>
    public async Task<bool> EquipWhenAcceptedAsync(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ReferenceEquals(GetEquippedItem(item.Category), item))
        {
            return true;
        }

        return await SendAsync(Slot(item.Category), item, equip: true).ConfigureAwait(true);
    }

    /// <summary>Unequips only once the backend accepted; false when it refused (the item stays worn).</summary>
    public async Task<bool> UnequipWhenAcceptedAsync(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!Equipped.Contains(item))
        {
            return true;
        }

        return await SendAsync(Slot(item.Category), item, equip: false).ConfigureAwait(true);
    }

    public async Task UnequipAsync(ItemInstance? item)
    {
        if (item is null)
        {
            return;
        }

        var slot = Slot(item.Category);
        UnequipInternal(item);
        signalBus?.Fire(new EquipmentCollectionSignals.ItemUnequipped(item));
        _ = await SendAsync(slot, item, equip: false).ConfigureAwait(true);
    }

    public void EquipInternal(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Equipped.Add(item);
        Collected.Remove(item);
        item.IsEquipped = true;
    }

    public void UnequipInternal(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Equipped.Remove(item);
        Collected.Add(item);
        item.IsEquipped = false;
    }

    /// <summary>Adds an item where its own flag says (forged, bought or looted items).</summary>
    public void AddItemInstance(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Place(item);
        signalBus?.Fire(new EquipmentCollectionSignals.ItemAddedToCollection(item));
    }

    /// <summary>Removes an item from the list its flag names (salvage); signals even when it was not there.</summary>
    public void RemoveItemInstance(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        (item.IsEquipped ? Equipped : Collected).Remove(item);
        if (slots.TryGetValue(item.Category, out var slot) && ReferenceEquals(slot.Confirmed, item))
        {
            slot.Confirmed = null;
        }

        signalBus?.Fire(new EquipmentCollectionSignals.ItemRemovedFromCollection(item));
    }

    public void RemoveAllItems()
    {
        Equipped.Clear();
        Collected.Clear();
        foreach (var slot in slots.Values)
        {
            slot.Confirmed = null;
        }
    }

    public void LoadInventory(InventorySaveCache? cache)
    {
        RemoveAllItems();
        if (cache?.Items is { } items)
        {
            LoadItems(items);
        }
    }

    /// <summary>Builds every saved item and puts it where its flag says; no signals.</summary>
    public void LoadItems(IEnumerable<ItemInstanceResponse> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var response in items)
        {
            Place(itemManager.CreateNewItem(response));
        }
    }

    public ItemInstance? GetEquippedItem(ItemCategory category) => Equipped.Find(i => i.Category == category);

    public List<ItemInstance> GetCollectedItemsWithRarity(Rarity rarity) => Collected.FindAll(i => i.Rarity == rarity);

    public int GetEquippedSetCount(Guid setId) => Equipped.Count(i => i.ItemSet is { } set && set.Id == setId);

    /// <summary>
    /// The named attribute summed over the worn items, each item's first attribute of that name, counted
    /// only once the item's level has reached the attribute's unlock level, rounded as it is shown.
    /// </summary>
    public float GetEquippedAttributeSum(string attributeName)
    {
        ArgumentNullException.ThrowIfNull(attributeName);
        var sum = 0f;
        foreach (var item in Equipped)
        {
            var attribute = Array.Find(item.DisplayAttributes, a => a.attributeName == attributeName);
            if (attribute is not null && item.Level >= attribute.unlockLevel)
            {
                sum += (float)itemManager.GetStatValueRound(attributeName, attribute.value);
            }
        }

        return sum;
    }

    /// <summary>Removes every legacy equipment entry with that id; says so when any went.</summary>
    public void RemoveAllById(string id)
    {
        if (CollectedItems.RemoveAll(e => e.ItemID == id) > 0)
        {
            signalBus?.FireAbstract(new EquipmentCollectionSignals.ItemsDeleted());
        }
    }

    private void Place(ItemInstance item)
    {
        (item.IsEquipped ? Equipped : Collected).Add(item);
        if (item.IsEquipped)
        {
            var slot = Slot(item.Category);
            slot.Confirmed ??= item;
        }
    }

    private SlotRequests Slot(ItemCategory category)
    {
        if (!slots.TryGetValue(category, out var slot))
        {
            slot = new SlotRequests { Confirmed = GetEquippedItem(category) };
            slots[category] = slot;
        }

        return slot;
    }

    private async Task<bool> SendAsync(SlotRequests slot, ItemInstance item, bool equip)
    {
        slot.Pending++;
        var before = slot.Tail;
        var sending = SendAfterAsync(before, slot, item, equip);
        slot.Tail = sending;
        try
        {
            return await sending.ConfigureAwait(true);
        }
        finally
        {
            slot.Pending--;
            if (slot.Pending == 0)
            {
                Reconcile(item.Category, slot);
            }
        }
    }

    private async Task<bool> SendAfterAsync(Task before, SlotRequests slot, ItemInstance item, bool equip)
    {
        await before.ConfigureAwait(true);
        if (tqapiService is null)
        {
            return false;
        }

        var answer = equip
            ? await tqapiService.SetItemEquippedAsync(item.InstanceId).ConfigureAwait(true)
            : await tqapiService.UnequipItemAsync(item.InstanceId).ConfigureAwait(true);
        if (answer.Success)
        {
            slot.Confirmed = equip ? item : (ReferenceEquals(slot.Confirmed, item) ? null : slot.Confirmed);
            return true;
        }

        HelvoLogger.LogWarning($"The backend refused to {(equip ? "equip" : "unequip")} {item.ItemName}: {answer.Error}");
        return false;
    }

    /// <summary>Puts the slot back to the item the backend holds there, with the signals of each change.</summary>
    private void Reconcile(ItemCategory category, SlotRequests slot)
    {
        var shown = GetEquippedItem(category);
        var held = slot.Confirmed;
        if (ReferenceEquals(shown, held))
        {
            return;
        }

        if (held is not null && !Equipped.Contains(held) && !Collected.Contains(held))
        {
            // The item the backend held is gone from the inventory (salvaged meanwhile): the slot stays as shown.
            slot.Confirmed = shown;
            return;
        }

        if (shown is not null)
        {
            UnequipInternal(shown);
            signalBus?.Fire(new EquipmentCollectionSignals.ItemUnequipped(shown));
        }

        if (held is not null)
        {
            EquipInternal(held);
            FireEquipped(held);
        }
    }

    private void FireEquipped(ItemInstance item) => signalBus?.Fire(new EquipmentCollectionSignals.ItemEquipped(item, Equipped));

    private sealed class SlotRequests
    {
        public ItemInstance? Confirmed { get; set; }

        public int Pending { get; set; }

        public Task Tail { get; set; } = Task.CompletedTask;
    }
}
