/*
 * Listens for two first-run signals from construction until Dispose. When a label is created it
 * remembers the city inventory-button one and shows or hides it according to the tutorial flag in
 * the live save; when the network options window was seen it stores that through the FTUE model,
 * which requests a save. The remembered scene object can outlive its scene, so it is checked for
 * destruction before each such update.
 */
using App.Signals.Common;
using Controllers;
using Engine.Composition;
using Engine.Scenes;
using Services.LocalSave;
using UIs.FTUE;

namespace Models.LocalSave;

/// <summary>Shows the city's inventory-button hint until the equipment tutorial was seen, and remembers the network options window.</summary>
public sealed class FTUEController : Controller, IDisposable
{
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly ILocalSaveService saveService;
    private readonly FTUELocalSaveModel ftueLocalSaveModel;
    private SceneObject? cityInventoryButtonFTUELabelUI;
    private bool disposed;

    public FTUEController(SignalBus signalBus, ILocalSaveService saveService, FTUELocalSaveModel ftueLocalSaveModel)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(ftueLocalSaveModel);
        this.signalBus = signalBus;
        this.saveService = saveService;
        this.ftueLocalSaveModel = ftueLocalSaveModel;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<FTUESignals.FTUELabelCreated>(OnFTUELabelCreatedSignal)
            .On<FTUESignals.NetworkOptionsUISeen>(OnNetworkOptionSeen);
    }

    /// <summary>
    /// Only hides the label and stores nothing. The next label signal decides again from the saved
    /// flag, so that flag has to be set elsewhere for the label to stay hidden.
    /// </summary>
    public void OnEQTutorialFinished() => cityInventoryButtonFTUELabelUI?.SetActive(false);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        subscriptions.Dispose();
    }

    private void OnFTUELabelCreatedSignal(FTUESignals.FTUELabelCreated signal)
    {
        if (signal.FTUELabelUI is { } label && label.GetFTUELabelType() == FTUELabelType.CityInevntoryButtonLabel)
        {
            cityInventoryButtonFTUELabelUI = label.SceneObject;
        }

        // Runs for a label of another type too, which brings the remembered one up to date with
        // the save.
        ActivateFTUELabels();
    }

    private void ActivateFTUELabels()
    {
        // A label left over from an unloaded city scene is gone; forget it.
        if (cityInventoryButtonFTUELabelUI is { IsDestroyed: true })
        {
            cityInventoryButtonFTUELabelUI = null;
        }

        if (cityInventoryButtonFTUELabelUI is null)
        {
            return;
        }

        var flags = saveService.LocalSaveData?.FTUESaveData;
        // Without a loaded save or its flags the label is hidden, so a returning player does not
        // see it by mistake.
        cityInventoryButtonFTUELabelUI.SetActive(flags is not null && !flags.EQTutorialWasSeen);
    }

    private void OnNetworkOptionSeen(FTUESignals.NetworkOptionsUISeen signal) => ftueLocalSaveModel.SetNetworkOptionsWasSeen(true);
}
