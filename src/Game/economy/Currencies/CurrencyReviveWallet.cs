using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Inventory;
using Models.Runs;

namespace Models.Currencies;

/// <summary>A revive pays from, and hears the backend's new counts into, the player's own currencies.</summary>
public sealed class CurrencyReviveWallet(PlayerInventoryModel inventory) : IReviveWallet
{
    private readonly PlayerInventoryModel inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));

    public long Count(Guid currencyDefinitionId) => inventory.PlayerCurrenciesCollection.GetCurrencyCount(currencyDefinitionId);

    public void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies) =>
        inventory.PlayerCurrenciesCollection.UpdateCollection(modifiedCurrencies);
}
