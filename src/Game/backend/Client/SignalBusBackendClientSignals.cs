/*
 * Links the backend client to the signal bus in both directions: two bus signals come in and are
 * raised again as plain events, and error popups go out as bus signals. Listening starts in the
 * constructor and lasts until Dispose.
 */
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
    private readonly SignalSubscriptions subscriptions;

    public SignalBusBackendClientSignals(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataDownloaded)
            .On<DungeonSignals.GoToSplashScreen>(OnGoToSplashScreen);
    }

    public event Action<GetGameDataResponse>? ServerGameDataDownloaded;

    public event Action? GoToSplashScreen;

    public void QueueErrorPopup(string addressKey) =>
        signalBus.Fire(new PopupSignals.QueuePopupAddressable(addressKey, PopupPriority.Error, null));

    public void Dispose()
    {
        subscriptions.Dispose();
    }

    /// <summary>
    /// Passes on the game data alone, not the signal around it. With no listener on the event the
    /// signal is dropped; nothing is kept for a later one.
    /// </summary>
    private void OnGameDataDownloaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => ServerGameDataDownloaded?.Invoke(signal.GameData);

    private void OnGoToSplashScreen() => GoToSplashScreen?.Invoke();
}
