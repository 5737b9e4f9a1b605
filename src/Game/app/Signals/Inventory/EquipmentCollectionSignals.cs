using Engine.Composition;
using Models.Items;
using Models.Rewards;

namespace App.Signals.Inventory;

public sealed class EquipmentCollectionSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignalWithInterfaces<ItemUpgraded>();
        container.DeclareSignalWithInterfaces<ItemDismantled>();
        container.DeclareSignalWithInterfaces<ItemEquipped>();
        container.DeclareSignalWithInterfaces<ItemUnequipped>();
        container.DeclareSignalWithInterfaces<ItemsSalvaged>();
        container.DeclareSignalWithInterfaces<ItemAttributesRolled>();
        container.DeclareSignalWithInterfaces<ItemAddedToCollection>();
        container.DeclareSignalWithInterfaces<ItemRemovedFromCollection>();
        container.DeclareSignalWithInterfaces<ItemsForged>();
        container.DeclareSignalWithInterfaces<ItemsDeleted>();
        container.DeclareSignalWithInterfaces<SkillChanged>();
    }

    /// <summary>Any change of the player's items.</summary>
    public interface IEquipmentChanged
    {
    }

    /// <summary>A change after which the character's statistics are recalculated.</summary>
    public interface IRequestRecalculateCharacterStats : IEquipmentChanged
    {
    }

    /// <summary>An item was upgraded.</summary>
    public sealed class ItemUpgraded : IRequestRecalculateCharacterStats, IEquipmentChanged
    {
        public ItemUpgraded(ItemInstance itemInstance)
        {
            this.ItemInstance = itemInstance;
        }

        public ItemInstance ItemInstance { get; }
    }

    /// <summary>An item was dismantled into another item.</summary>
    public sealed class ItemDismantled : IEquipmentChanged
    {
        public ItemDismantled(ItemInstance dismantledItemInstance, ItemInstance receivedItemInstance)
        {
            this.DismantledItemInstance = dismantledItemInstance;
            this.ReceivedItemInstance = receivedItemInstance;
        }

        public ItemInstance DismantledItemInstance { get; }

        public ItemInstance ReceivedItemInstance { get; }
    }

    /// <summary>An item was equipped (with all equipped items).</summary>
    public sealed class ItemEquipped : IRequestRecalculateCharacterStats, IEquipmentChanged
    {
        public ItemEquipped(ItemInstance equipped, List<ItemInstance> allEquipped)
        {
            this.Equipped = equipped;
            this.AllEquipped = allEquipped;
        }

        public ItemInstance Equipped { get; }

        public List<ItemInstance> AllEquipped { get; }
    }

    /// <summary>An item was unequipped.</summary>
    public sealed class ItemUnequipped : IRequestRecalculateCharacterStats, IEquipmentChanged
    {
        public ItemUnequipped(ItemInstance unequippedItem)
        {
            this.UnequippedItem = unequippedItem;
        }

        public ItemInstance UnequippedItem { get; }
    }

    /// <summary>Items were salvaged (repetition count).</summary>
    public sealed class ItemsSalvaged : IEquipmentChanged
    {
        public ItemsSalvaged(List<ItemInstance> itemsInstance, int repetition)
        {
            this.ItemsInstance = itemsInstance;
            this.Repetition = repetition;
        }

        public List<ItemInstance> ItemsInstance { get; }

        public int Repetition { get; }
    }

    /// <summary>An item attribute was rerolled.</summary>
    public sealed class ItemAttributesRolled : IRequestRecalculateCharacterStats, IEquipmentChanged
    {
        public ItemAttributesRolled(ItemInstance itemInstance, ItemAttributeData newAttribute)
        {
            this.ItemInstance = itemInstance;
            this.NewAttribute = newAttribute;
        }

        public ItemInstance ItemInstance { get; }

        public ItemAttributeData NewAttribute { get; }
    }

    /// <summary>An item was added to the collection.</summary>
    public sealed class ItemAddedToCollection : IEquipmentChanged
    {
        public ItemAddedToCollection(ItemInstance itemInstance)
        {
            this.ItemInstance = itemInstance;
        }

        public ItemInstance ItemInstance { get; }
    }

    /// <summary>An item was removed from the collection.</summary>
    public sealed class ItemRemovedFromCollection : IEquipmentChanged
    {
        public ItemRemovedFromCollection(ItemInstance itemInstance)
        {
            this.ItemInstance = itemInstance;
        }

        public ItemInstance ItemInstance { get; }
    }

    /// <summary>Items were forged (rewards, repetition).</summary>
    public sealed class ItemsForged : IEquipmentChanged
    {
        public ItemsForged(List<IReward> forgedItems, int repetition)
        {
            this.ForgedItems = forgedItems;
            this.Repetition = repetition;
        }

        public List<IReward> ForgedItems { get; }

        public int Repetition { get; }
    }

    /// <summary>Items were deleted from the collection.</summary>
    public sealed class ItemsDeleted : IEquipmentChanged
    {
    }

    /// <summary>The equipped skill changed.</summary>
    public sealed class SkillChanged : IRequestRecalculateCharacterStats, IEquipmentChanged
    {
    }
}
