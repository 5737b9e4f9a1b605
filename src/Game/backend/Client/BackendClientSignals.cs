namespace Services.TQAPIService.Client;

/// <summary>
/// The signal traffic the backend client takes part in: it asks the popup queue for the two error windows and
/// follows the arrival of game data and the return to the splash scene.
/// </summary>
public interface IBackendClientSignals
{
    /// <summary>Queue the popup under this address key with Error priority and no payload.</summary>
    void QueueErrorPopup(string addressKey);

    /// <summary>Game data has been downloaded after login.</summary>
    event Action<GetGameDataResponse>? ServerGameDataDownloaded;

    /// <summary>The game returns to the splash scene (logout, account deletion, outdated game data).</summary>
    event Action? GoToSplashScreen;
}

/// <summary>
/// Plain relay for <see cref="IBackendClientSignals"/>: the composition forwards the bus signals into it and
/// its popup requests onto the bus.
/// </summary>
public sealed class BackendClientSignalRelay : IBackendClientSignals
{
    public event Action<GetGameDataResponse>? ServerGameDataDownloaded;

    public event Action? GoToSplashScreen;

    /// <summary>Raised for each popup request; the popup queue listens here.</summary>
    public event Action<string>? ErrorPopupRequested;

    public void QueueErrorPopup(string addressKey)
    {
        if (ErrorPopupRequested is null)
        {
            HelvoLogger.LogWarning("No popup queue listens for " + addressKey);
            return;
        }

        ErrorPopupRequested(addressKey);
    }

    public void PublishServerGameDataDownloaded(GetGameDataResponse gameData) => ServerGameDataDownloaded?.Invoke(gameData);

    public void PublishGoToSplashScreen() => GoToSplashScreen?.Invoke();
}
