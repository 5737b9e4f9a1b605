using App.Signals.Gameplay;
using Engine.Composition;
using Models.Shop;
using UIs.Energy;

namespace Controllers;

/// <summary>The energy purchase window as the controller drives it.</summary>
public interface IEnergyPurchasePanel
{
    /// <summary>False once the window has been destroyed.</summary>
    bool IsAlive { get; }

    void UpdatePanel();

    void Close();
}

/// <summary>Opens the energy purchase window on request and keeps it refreshed while it is open.</summary>
public sealed class EnergyController : Controller, ITickable, IDisposable
{
    private readonly SignalBus signalBus;
    private readonly EnergyModel energyModel;
    private readonly Func<EnergyModel, IEnergyPurchasePanel?>? openPurchasePanel;
    private IEnergyPurchasePanel? energyPurchaseUI;

    /// <param name="openPurchasePanel">Makes the purchase window; without one a request to open it is only logged.</param>
    public EnergyController(SignalBus signalBus, EnergyModel energyModel, Func<EnergyModel, IEnergyPurchasePanel?>? openPurchasePanel = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(energyModel);
        this.signalBus = signalBus;
        this.energyModel = energyModel;
        this.openPurchasePanel = openPurchasePanel;
        signalBus.Subscribe<EnergySignals.EnergyUICreated>(OnEnergyUICreated);
        signalBus.Subscribe<EnergySignals.OpenEnergyPurchasePanelRequest>(OnOpenRequest);
        signalBus.Subscribe<EnergySignals.CloseEnergyPurchasePanelRequest>(OnCloseRequest);
    }

    /// <summary>The hub's energy widget, once it announced itself.</summary>
    public EnergyUI? EnergyUI { get; private set; }

    private IEnergyPurchasePanel? Panel => energyPurchaseUI is { IsAlive: true } panel ? panel : null;

    public void Tick() => Panel?.UpdatePanel();

    public void Dispose()
    {
        signalBus.TryUnsubscribe<EnergySignals.EnergyUICreated>(OnEnergyUICreated);
        signalBus.TryUnsubscribe<EnergySignals.OpenEnergyPurchasePanelRequest>(OnOpenRequest);
        signalBus.TryUnsubscribe<EnergySignals.CloseEnergyPurchasePanelRequest>(OnCloseRequest);
    }

    private void OnEnergyUICreated(EnergySignals.EnergyUICreated signal)
    {
        EnergyUI = signal.EnergyUI;
        EnergyUI?.Init(energyModel);
    }

    private void OnOpenRequest(EnergySignals.OpenEnergyPurchasePanelRequest signal)
    {
        if (Panel is not null)
        {
            return;
        }

        energyPurchaseUI = openPurchasePanel?.Invoke(energyModel);
        if (energyPurchaseUI is null)
        {
            HelvoLogger.LogWarning("The energy purchase window is not available.");
        }
    }

    private void OnCloseRequest(EnergySignals.CloseEnergyPurchasePanelRequest signal)
    {
        Panel?.Close();
        energyPurchaseUI = null;
    }
}
