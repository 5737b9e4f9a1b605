/*
 * Turns each load callback into new signal objects fired on the injected bus, holding no state
 * beyond that bus.
 */
using App.Signals.Common;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Services.LocalSave;

/// <summary>Announces the save service's loads on the signal bus.</summary>
public sealed class LocalSaveSignals(SignalBus signalBus) : ILocalSaveSignals
{
    public void LocalSaveDataLoaded(SaveData saveData) =>
        signalBus.Fire(new LocalSaveControllerSignals.LocalSaveDataLoaded(saveData));

    public void SaveLoaded()
    {
        // One call raises two signals in fixed order: SaveLoaded is fired before
        // PlayerModelsLoaded.
        signalBus.FireAbstract(new LocalSaveControllerSignals.SaveLoaded());
        signalBus.Fire(new LocalSaveControllerSignals.PlayerModelsLoaded());
    }
}
