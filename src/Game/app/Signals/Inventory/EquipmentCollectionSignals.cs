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
    public sealed record ItemUpgraded(ItemInstance ItemInstance) : IRequestRecalculateCharacterStats, IEquipmentChanged;

    /// <summary>An item was dismantled into another item.</summary>
    public sealed record ItemDismantled(ItemInstance DismantledItemInstance, ItemInstance ReceivedItemInstance) : IEquipmentChanged;

    /// <summary>An item was equipped (with all equipped items).</summary>
    public sealed record ItemEquipped(ItemInstance Equipped, List<ItemInstance> AllEquipped) : IRequestRecalculateCharacterStats, IEquipmentChanged;

    /// <summary>An item was unequipped.</summary>
    public sealed record ItemUnequipped(ItemInstance UnequippedItem) : IRequestRecalculateCharacterStats, IEquipmentChanged;

    /// <summary>Items were salvaged (repetition count).</summary>
    public sealed record ItemsSalvaged(List<ItemInstance> ItemsInstance, int Repetition) : IEquipmentChanged;

    /// <summary>An item attribute was rerolled.</summary>
    public sealed record ItemAttributesRolled(ItemInstance ItemInstance, ItemAttributeData NewAttribute) : IRequestRecalculateCharacterStats, IEquipmentChanged;

    /// <summary>An item was added to the collection.</summary>
    public sealed record ItemAddedToCollection(ItemInstance ItemInstance) : IEquipmentChanged;

    /// <summary>An item was removed from the collection.</summary>
    public sealed record ItemRemovedFromCollection(ItemInstance ItemInstance) : IEquipmentChanged;

    /// <summary>Items were forged (rewards, repetition).</summary>
    public sealed record ItemsForged(List<IReward> ForgedItems, int Repetition) : IEquipmentChanged;

    /// <summary>Items were deleted from the collection.</summary>
    public sealed record ItemsDeleted : IEquipmentChanged;

    /// <summary>The equipped skill changed.</summary>
    public sealed record SkillChanged : IRequestRecalculateCharacterStats, IEquipmentChanged;
}
