using System.Numerics;
using Models.Items;

namespace UIs.FTUE;

/// <summary>The inventory grid as the inventory tutorial reads it.</summary>
public interface IInventoryTutorialGrid
{
    event Action<ItemInstance>? ItemSelected;

    event Action? ItemsChanged;

    /// <summary>Whether the grid shows at least one collected item.</summary>
    bool HasCollectedItems { get; }

    /// <summary>The size of one grid cell.</summary>
    Vector2 ItemSize { get; }

    /// <summary>Where the grid shows its first collected item that is not common; none when there is none.</summary>
    Vector3? GetFirstCollectedItemPositionInTutorial();
}
