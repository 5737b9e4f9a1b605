using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.UI;
using Engine.Composition;
using UIs.Popups;

namespace Services.TQAPIService.Client;

/// <summary>The backend client's signal traffic on the project's signal bus.</summary>
public sealed class SignalBusBackendClientSignals : IBackendClientSignals, IDisposable
{
    private readonly SignalBus signalBus;

    public SignalBusBackendClientSignals(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        signalBus.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.Subscribe<DungeonSignals.GoToSplashScreen>(OnGoToSplashScreen);
    }

    public event Action<GetGameDataResponse>? ServerGameDataDownloaded;

    public event Action? GoToSplashScreen;

    public void QueueErrorPopup(string addressKey) =>
        signalBus.Fire(new PopupSignals.QueuePopupAddressable(addressKey, PopupPriority.Error, null));

    public void Dispose()
    {
        signalBus.TryUnsubscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded);
        signalBus.TryUnsubscribe<DungeonSignals.GoToSplashScreen>(OnGoToSplashScreen);
    }

    private void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => ServerGameDataDownloaded?.Invoke(signal.GameData);

    private void OnGoToSplashScreen() => GoToSplashScreen?.Invoke();
}
