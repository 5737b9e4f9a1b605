/*
 * Empties the equipment, currencies and cards of the shared inventory model and fills them again
 * from the save's inventory cache, each time a save-changed signal arrives. Construct stores the
 * dependencies and subscribes, so nothing is refilled before it has run. Dispose ends the
 * subscription.
 */
using App.Signals.Common;
using Controllers;
using Engine.Composition;
using Models.Inventory;
using Services.LocalSave;

/// <summary>
/// Refills the player's equipment, currencies and cards from the game save every time it is loaded, so the
/// holdings always start from what the backend holds.
/// </summary>
public sealed class PlayerInventory : Controller, IDisposable
{
    private SignalBus? signalBus;
    private PlayerInventoryModel? playerInventoryModel;
    private ILocalSaveService? saveService;

    public void Construct(SignalBus signalBus, PlayerInventoryModel playerInventoryModel, ILocalSaveService saveService)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(playerInventoryModel);
        ArgumentNullException.ThrowIfNull(saveService);
        this.signalBus = signalBus;
        this.playerInventoryModel = playerInventoryModel;
        this.saveService = saveService;
        signalBus.Subscribe<LocalSaveControllerSignals.ISaveChanged>(OnSaveSignal);
    }

    /// <summary>
    /// Disposing before Construct has run does nothing, since there is no bus yet.
    /// </summary>
    public void Dispose() => signalBus?.TryUnsubscribe<LocalSaveControllerSignals.ISaveChanged>(OnSaveSignal);

    public void OnSaveChanged()
    {
        if (playerInventoryModel is null || saveService is null)
        {
            return;
        }

        var cache = saveService.InventoryCache;
        // All three are emptied before any load, so no entry from the earlier save stays beside
        // the new ones.
        playerInventoryModel.EquipmentCollection.RemoveAllItems();
        playerInventoryModel.PlayerCurrenciesCollection.CurrencyInstances.Clear();
        playerInventoryModel.PlayerCardCollection.AllCardsInstance.Clear();
        playerInventoryModel.EquipmentCollection.LoadInventory(cache);
        playerInventoryModel.PlayerCurrenciesCollection.LoadCurrencies(cache);
        // Without a cache the cards stay empty, while the two loaders above are handed the null
        // themselves.
        if (cache is not null)
        {
            playerInventoryModel.PlayerCardCollection.LoadCardsFromSave(cache);
        }
    }

    private void OnSaveSignal(LocalSaveControllerSignals.ISaveChanged signal) => OnSaveChanged();
}
