using App.Extensions;
using Models.Currencies;
using Models.Items;
using UIs.Sliders;

namespace Models.Inventory;

/// <summary>One item's level-up as the upgrade slider sees it, priced and sent by the player's inventory.</summary>
public sealed class InventoryItemUpgrade : IItemUpgradeOperations
{
    private readonly PlayerInventoryModel inventory;

    public InventoryItemUpgrade(PlayerInventoryModel inventory, ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(item);
        this.inventory = inventory;
        Item = item;
    }

    /// <summary>Raised when the backend did not take an upgrade the player could pay for.</summary>
    public event Action<ItemInstance>? UpgradeRefused;

    public ItemInstance Item { get; }

    public int Level => Item.Level;

    public int MaxLevel => Item.GetMaxLevel();

    public IReadOnlyList<CurrencyInstance> GetUpgradeItemCost(int targetLevel) => inventory.GetUpgradeItemCost(Item, targetLevel);

    public long GetCurrencyCount(Guid currencyDefinitionId) => inventory.PlayerCurrenciesCollection.GetCurrencyCount(currencyDefinitionId);

    public IReadOnlyList<CurrencyInstance> GetMissingCurrencies(IReadOnlyList<CurrencyInstance> cost) =>
        inventory.PlayerCurrenciesCollection.GetMissingCurrencies(cost);

    public async Task<bool> TryUpgradeItemAsync(int targetLevel)
    {
        var upgraded = await inventory.TryUpgradeItemAsync(Item, targetLevel).ConfigureAwait(true);
        if (!upgraded)
        {
            UpgradeRefused?.Invoke(Item);
        }

        return upgraded;
    }
}
