using Engine.Diagnostics;
using Engine.Threading;
using UIs.Window;

namespace UIs.Popups;

/// <summary>One queued popup request.</summary>
public sealed class PopupQueueData
{
    public PopupQueueData(string addressKey, PopupPriority priority, object? payload)
    {
        AddressKey = addressKey;
        Priority = priority;
        Payload = payload;
    }

    public string AddressKey { get; }

    public PopupPriority Priority { get; }

    public object? Payload { get; }

    public bool AlreadyShown { get; set; }
}

/// <summary>A queued popup that accepts its payload right after it is shown.</summary>
public interface IPayloadReceiver<in T>
{
    void ReceivePayload(T payload);
}

/// <summary>
/// What the city features do when the hub scene loads, before pending popups are shown: each answers whether
/// it already put something on screen, so that announcements hold back.
/// </summary>
public interface ICityEntryChecks
{
    /// <summary>The user-name window was opened.</summary>
    bool PlayerAccountOnCitySceneLoaded();

    /// <summary>A content-download popup was queued.</summary>
    bool CdnOnCitySceneLoaded();

    /// <summary>Purchases left pending by an earlier start were completed.</summary>
    Task<bool> ShopOnCitySceneLoadedAsync();

    Task AnnouncementOnCitySceneLoadedAsync(bool anotherWindowShown);
}

/// <summary>
/// Keeps requested popups in one queue ordered by priority and shows them one at a time, only while the city
/// hub scene is active; the next one opens when the current one closes.
/// </summary>
public sealed class PopupController : Controllers.Controller
{
    public const string CitySceneName = "LoginScene";
    private readonly WindowManager windowManager;
    private readonly Func<string?> activeSceneName;
    private readonly ICityEntryChecks? cityEntry;
    private readonly List<PopupQueueData> popupQueue = [];
    private bool isPopupOpen;
    private PopupQueueData? currentPopupData;

    public PopupController(WindowManager windowManager, Engine.Composition.SignalBus? signalBus = null, ICityEntryChecks? cityEntry = null, Func<string?>? activeSceneName = null)
    {
        ArgumentNullException.ThrowIfNull(windowManager);
        this.windowManager = windowManager;
        this.activeSceneName = activeSceneName ?? (static () => Engine.Hosting.GameHost.Current?.Scenes.ActiveScene?.Name);
        this.cityEntry = cityEntry;
        if (signalBus is not null)
        {
            // Application-wide: these subscriptions last as long as the game.
            signalBus.Subscribe<App.Signals.UI.PopupSignals.QueuePopupAddressable>(s => OnQueuePopupAddressable(s.AddressKey, s.Priority, s.Payload));
            signalBus.Subscribe<App.Signals.UI.PopupSignals.CheckAnyPendingPopup>(CheckAnyPendingPopup);
            signalBus.Subscribe<App.Signals.Common.LevelLoadPropagatorSignals.SceneLoaded>(s => OnSceneLoaded(s.Scene.Name).Forget("[PopupController] The city-entry checks failed"));
        }
    }

    public IReadOnlyList<PopupQueueData> Queue => popupQueue;

    public PopupQueueData? CurrentPopup => currentPopupData;

    public bool IsPopupOpen => isPopupOpen;

    public static bool IsCityScene(string? sceneName) => string.Equals(sceneName, CitySceneName, StringComparison.Ordinal);

    /// <summary>Queues a popup unless one with the same key is already waiting or on screen.</summary>
    public void OnQueuePopupAddressable(string addressKey, PopupPriority priority, object? payload)
    {
        ArgumentException.ThrowIfNullOrEmpty(addressKey);
        var existing = popupQueue.Find(p => string.Equals(p.AddressKey, addressKey, StringComparison.Ordinal));
        if (existing is not null)
        {
            // A popup that failed to open earlier takes the new request in its place.
            if (!existing.AlreadyShown || existing == currentPopupData)
            {
                return;
            }

            popupQueue.Remove(existing);
        }

        popupQueue.Add(new PopupQueueData(addressKey, priority, payload));
        // A stable sort: equal priorities keep their arrival order.
        var ordered = popupQueue.OrderBy(p => p.Priority).ToList();
        popupQueue.Clear();
        popupQueue.AddRange(ordered);
        CheckAnyPendingPopup();
    }

    public void CheckAnyPendingPopup()
    {
        if (!IsCityScene(activeSceneName()) || isPopupOpen)
        {
            return;
        }

        if (popupQueue.Find(p => !p.AlreadyShown) is { } next)
        {
            ShowPopup(next).Forget("[PopupController] Showing a popup failed");
        }
    }

    public async Task ShowPopup(PopupQueueData entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        currentPopupData = entry;
        isPopupOpen = true;
        entry.AlreadyShown = true;
        IPopupWindow? popup;
        try
        {
            popup = await windowManager.OpenPopupWindowFromAssetCatalog<IPopupWindow>(entry.AddressKey, entry.Priority).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, $"[PopupController] Opening the popup '{entry.AddressKey}' failed");
            popup = null;
        }

        if (popup is null)
        {
            // Left out of the queue, so a later request for the same key shows it.
            EngineLog.Error($"[PopupController] The popup '{entry.AddressKey}' could not be opened; a later request may show it.");
            popupQueue.Remove(entry);
            isPopupOpen = false;
            currentPopupData = null;
            CheckAnyPendingPopup();
            return;
        }

        if (entry.Payload is { } payload)
        {
            DeliverPayload(popup, payload);
        }

        popup.OnWindowClosed += () =>
        {
            if (currentPopupData != entry)
            {
                return;
            }

            isPopupOpen = false;
            currentPopupData = null;
            popupQueue.Remove(entry);
            CheckAnyPendingPopup();
        };
    }

    /// <summary>The city-entry checks; nothing happens in any other scene.</summary>
    public async Task OnSceneLoaded(string sceneName)
    {
        if (!IsCityScene(sceneName))
        {
            return;
        }

        if (cityEntry is not null)
        {
            var account = cityEntry.PlayerAccountOnCitySceneLoaded();
            var cdn = cityEntry.CdnOnCitySceneLoaded();
            var shop = await cityEntry.ShopOnCitySceneLoadedAsync().ConfigureAwait(true);
            await cityEntry.AnnouncementOnCitySceneLoadedAsync(account || cdn || shop).ConfigureAwait(true);
        }

        CheckAnyPendingPopup();
    }

    private static void DeliverPayload(IPopupWindow popup, object payload)
    {
        var receiver = typeof(IPayloadReceiver<>).MakeGenericType(payload.GetType());
        if (!receiver.IsInstanceOfType(popup))
        {
            return;
        }

        receiver.GetMethod(nameof(IPayloadReceiver<object>.ReceivePayload))!.Invoke(popup, [payload]);
    }
}
