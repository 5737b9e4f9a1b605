using App.Signals.Common;
using Controllers.CDN;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.CDN;
using Models.Commons;
using UIs.Common;
using UIs.Loading;
using UIs.Popups;
using UIs.Window;

namespace UIs.CDN;

/// <summary>
/// The first-time choice of networks for downloads, shown by the popup queue: only Wi-Fi, or mobile data too.
/// Either answer stores the setting and that the question was answered.
/// </summary>
public sealed class NetworkOptionsUI : TweenSequenceWindowUI, IPopupWindow
{
    private SignalBus? signalBus;
    private bool answered;

    public event Action? OnWindowClosed;

    public Button? OnlyWiFiButton { get; private set; }

    public Button? AllowMobileDataButton { get; private set; }

    /// <summary>The popup's template for the asset catalogue; each copy talks to <paramref name="signalBus"/>.</summary>
    public static SceneTemplate Template(SignalBus signalBus, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        return new SceneTemplate(CDNController.NetworkOptionsPopupKey, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.Centered(900, 520);
            var window = root.AddComponent<NetworkOptionsUI>();
            window.signalBus = signalBus;
            window.Build(rect, localization);
        });
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        Open();
    }

    public override void Close()
    {
        base.Close();
        OnWindowClosed?.Invoke();
    }

    /// <summary>Stores the choice once; later presses while the window pops out do nothing.</summary>
    public void Answer(bool useMobileData)
    {
        if (answered)
        {
            return;
        }

        answered = true;
        signalBus?.Fire(new SettingsSignals.MobileDataChanged(useMobileData));
        signalBus?.Fire(new FTUESignals.NetworkOptionsUISeen());
        Close();
    }

    protected override void Start()
    {
        OnlyWiFiButton?.OnClick.AddListener(() => Answer(false));
        AllowMobileDataButton?.OnClick.AddListener(() => Answer(true));
    }

    private void Build(RectTransform rect, LocalizationService? localization)
    {
        var card = FrameworkArt.Card(rect, "Card", FrameworkArt.Gold, 28);
        card.RectTransform.Stretch();
        var band = UiFactory.CreateImage("Band", card, FrameworkArt.Gold, 28).At(0, 0, 900, 96);
        band.RaycastTarget = false;
        FrameworkArt.Caption(band, "Title", "<b>" + ContentText.Get(localization, ContentText.Strings, "NETWORK_OPTIONS_TITLE", "Download options") + "</b>", 42, TextAnchor.MiddleCenter, FrameworkArt.Night)
            .RectTransform.Stretch();
        FrameworkArt.Caption(card, "Body", ContentText.Get(localization, ContentText.Strings, "NETWORK_OPTIONS_BODY", "New chapters are downloaded as you play. May downloads use metered network data (a phone's hotspot, a data plan), or only unmetered networks?"), 30, TextAnchor.MiddleCenter)
            .At(60, 120, 780, 200);
        OnlyWiFiButton = FrameworkArt.ActionButton(card, "OnlyWiFiButton", ContentText.Get(localization, ContentText.Strings, "NETWORK_OPTIONS_WIFI", "Only unmetered"), FrameworkArt.Azure).At(90, 370, 330, 84);
        AllowMobileDataButton = FrameworkArt.ActionButton(card, "AllowMobileDataButton", ContentText.Get(localization, ContentText.Settings, "AllowMobileData", "Allow metered data"), FrameworkArt.Gold).At(480, 370, 330, 84);
    }
}

/// <summary>
/// Shown when a dungeon or arena level cannot be fetched or loaded: why, and try again, allow mobile data or
/// close (back to the city). Try again closes the window and runs the retry the router gave.
/// </summary>
public sealed class NetworkConnectionFailedUI : UIWindow
{
    public const int SortingOrder = UiSortingOrders.LevelLoadFailed;

    private SignalBus? signalBus;
    private Func<Task>? retryCallback;
    private bool closeSent;
    private bool staysInPlace;

    public Button? TryAgainButton { get; private set; }

    public Button? AllowMobileDataButton { get; private set; }

    public Button? CloseButton { get; private set; }

    public RectTransform? DefaultLayout { get; private set; }

    public RectTransform? LoadingLayout { get; private set; }

    public Label? MessageText { get; private set; }

    public string Message => MessageText?.Text ?? string.Empty;

    /// <summary>Makes the window on a canvas above the loading screen and shows it.</summary>
    public static NetworkConnectionFailedUI Create(SignalBus signalBus, string? message = null, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        var canvas = UiFactory.CreateCanvas("NetworkConnectionFailedUI", SortingOrder);
        canvas.OverrideSorting = true;
        var window = canvas.SceneObject.AddComponent<NetworkConnectionFailedUI>();
        window.signalBus = signalBus;
        window.Build(canvas, localization);
        if (!string.IsNullOrEmpty(message))
        {
            window.MessageText!.Text = message;
        }

        ContentText.Show(window.DefaultLayout, true);
        ContentText.Show(window.LoadingLayout, false);
        window.Open();
        return window;
    }

    /// <summary>
    /// The same window for a level whose file is damaged: a content error, not a connection one, so it names the
    /// level's own reason and offers neither a retry nor metered data, only to close. Closed in the city it
    /// stays there; closed during a level change it leads back to the city.
    /// </summary>
    public static NetworkConnectionFailedUI CreateContentError(SignalBus signalBus, string reason, bool backToCity, LocalizationService? localization = null)
    {
        var window = Create(signalBus, ContentLoadMessages.ContentError(reason), localization);
        window.staysInPlace = !backToCity;
        if (window.TitleText is { } title)
        {
            title.Text = "<b>" + ContentText.Get(localization, ContentText.Strings, "CONTENT_ERROR_TITLE", "Level damaged") + "</b>";
        }

        window.TryAgainButton?.SceneObject.SetActive(false);
        window.AllowMobileDataButton?.SceneObject.SetActive(false);
        EngineLog.Error("Content error window: " + window.Message);
        return window;
    }

    public Label? TitleText { get; private set; }

    public void SetTryAgainCallback(Func<Task>? callback) => retryCallback = callback;

    /// <summary>Set once the window has begun to close; it is still on screen for its closing animation.</summary>
    public bool IsClosing { get; private set; }

    public override void Close()
    {
        IsClosing = true;
        base.Close();
    }

    public void TryAgain()
    {
        Close();
        RunRetry();
    }

    public void AllowMobileData()
    {
        Close();
        signalBus?.Fire(new SettingsSignals.MobileDataChanged(true));
        RunRetry();
    }

    /// <summary>The first press asks the router to return to the city; later presses do nothing.</summary>
    public void CloseToCity()
    {
        if (staysInPlace)
        {
            Close();
            return;
        }

        if (closeSent)
        {
            return;
        }

        closeSent = true;
        ContentText.Show(DefaultLayout, false);
        ContentText.Show(LoadingLayout, true);
        signalBus?.Fire(new NetworkConnectionFailedSignals.ConnectionFailedWindowClosed());
    }

    protected override void Start()
    {
        TryAgainButton?.OnClick.AddListener(TryAgain);
        AllowMobileDataButton?.OnClick.AddListener(AllowMobileData);
        CloseButton?.OnClick.AddListener(CloseToCity);
    }

    protected override void OnClosed()
    {
        base.OnClosed();
        if (!IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void RunRetry()
    {
        if (retryCallback is { } retry)
        {
            retryCallback = null;
            retry().Forget("Trying the level again failed");
        }
    }

    private void Build(Canvas canvas, LocalizationService? localization)
    {
        FrameworkArt.Cover(canvas, "Shade");
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Negative, 26).Centered(920, 500);
        var band = UiFactory.CreateImage("Band", card, FrameworkArt.Negative, 26).At(0, 0, 920, 96);
        band.RaycastTarget = false;
        TitleText = FrameworkArt.Caption(band, "Title", "<b>" + ContentText.Get(localization, ContentText.Strings, "CONNECTION_FAILED_TITLE", "Connection failed") + "</b>", 44, TextAnchor.MiddleCenter, FrameworkArt.Night);
        TitleText.RectTransform.Stretch();

        DefaultLayout = UiFactory.CreateRect("DefaultLayout", card).At(0, 96, 920, 404);
        MessageText = FrameworkArt.Caption(DefaultLayout, "Message", ContentText.Get(localization, ContentText.Strings, "CONNECTION_FAILED_BODY", ContentLoadMessages.CannotDownload), 30, TextAnchor.MiddleCenter)
            .At(60, 24, 800, 200);
        CloseButton = BackButton.Mark(FrameworkArt.ActionButton(DefaultLayout, "CloseButton", ContentText.Get(localization, ContentText.Strings, "CONNECTION_FAILED_CLOSE", "Close"), FrameworkArt.Muted).At(40, 268, 260, 80));
        AllowMobileDataButton = FrameworkArt.ActionButton(DefaultLayout, "AllowMobileDataButton", ContentText.Get(localization, ContentText.Settings, "AllowMobileData", "Allow metered data"), FrameworkArt.Azure, 26).At(330, 268, 260, 80);
        TryAgainButton = FrameworkArt.ActionButton(DefaultLayout, "TryAgainButton", ContentText.Get(localization, ContentText.Settings, "Retry", "Try again"), FrameworkArt.Gold).At(620, 268, 260, 80);

        LoadingLayout = UiFactory.CreateRect("LoadingLayout", card).At(0, 96, 920, 404);
        FrameworkArt.Caption(LoadingLayout, "Text", ContentText.Get(localization, ContentText.Strings, "LOADING", "Loading…"), 34, TextAnchor.MiddleCenter, FrameworkArt.Muted).RectTransform.Stretch();
    }
}

/// <summary>
/// The game's loading screen shown for a level load, with tips and the download percentage while the level
/// downloads. It goes with the scenes the load replaces.
/// </summary>
public sealed class LevelLoadingScreen : IContentLoadingScreen
{
    private readonly List<float> shown = [];

    public LevelLoadingScreen(LoadingScreenUI screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Screen = screen;
    }

    public LoadingScreenUI Screen { get; }

    public bool IsGone => Screen.IsDestroyed;

    /// <summary>The progress values shown so far, oldest first.</summary>
    public IReadOnlyList<float> ShownProgress => shown;

    public static LevelLoadingScreen Show(bool downloading, LocalizationService? localization = null)
    {
        var screen = LoadingScreenUI.Template.Instantiate().GetComponent<LoadingScreenUI>()!;
        screen.Construct(localization);

        // Tips are picked when the screen wakes on its first frame.
        screen.ForceShowTooltip = downloading;
        return new LevelLoadingScreen(screen);
    }

    public void SetProgress(float fraction)
    {
        if (Screen.IsDestroyed)
        {
            return;
        }

        var value = Math.Clamp(fraction, 0f, 1f);
        shown.Add(value);
        Screen.SetProgress(value);
    }

    public void Hide() => Screen.Close();
}

/// <summary>The real windows of a level load: the loading screen with download progress, and the connection-failed window.</summary>
public sealed class ContentLoadPresenter : IContentLoadPresenter
{
    private readonly SignalBus signalBus;
    private readonly LocalizationService? localization;

    public ContentLoadPresenter(SignalBus signalBus, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.signalBus = signalBus;
        this.localization = localization;
    }

    /// <summary>The connection-failed window shown last, while it is open.</summary>
    public NetworkConnectionFailedUI? ConnectionFailedWindow { get; private set; }

    /// <summary>The loading screen shown last.</summary>
    public LevelLoadingScreen? LoadingScreen { get; private set; }

    public IContentLoadingScreen ShowLoadingScreen(bool downloading)
    {
        if (LoadingScreen is { IsGone: false } existing)
        {
            if (downloading)
            {
                existing.Screen.ForceShowTooltip = true;
                existing.Screen.TryEnableTooltips();
            }

            return existing;
        }

        LoadingScreen = LevelLoadingScreen.Show(downloading, localization);
        return LoadingScreen;
    }

    public void ShowConnectionFailed(string message, Func<Task> retry)
    {
        // A window already closing (its own retry was pressed) goes away with its animation: a retry that fails
        // sooner than that must open a new one, or the player is left with none.
        if (ConnectionFailedWindow is { IsDestroyed: false, IsClosing: false } open)
        {
            open.SetTryAgainCallback(retry);
            return;
        }

        EngineLog.Info("Connection failed window: " + message);
        ConnectionFailedWindow = NetworkConnectionFailedUI.Create(signalBus, message, localization);
        ConnectionFailedWindow.SetTryAgainCallback(retry);
    }

    public void ShowContentError(string reason, bool backToCity)
    {
        ConnectionFailedWindow?.Close();
        ConnectionFailedWindow = NetworkConnectionFailedUI.CreateContentError(signalBus, reason, backToCity, localization);
    }
}

/// <summary>Opens the details popup: through the hub's window stack when it pools one, else on a canvas of its own.</summary>
public sealed class CDNWindows : ICDNWindows
{
    private readonly SignalBus signalBus;
    private readonly CDNModel cdnModel;
    private readonly WindowManager? windowManager;
    private readonly LocalizationService? localization;

    public CDNWindows(SignalBus signalBus, CDNModel cdnModel, WindowManager? windowManager = null, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(cdnModel);
        this.signalBus = signalBus;
        this.cdnModel = cdnModel;
        this.windowManager = windowManager;
        this.localization = localization;
    }

    /// <summary>The details popup made last.</summary>
    public CDNDetailsUI? Details { get; private set; }

    public void OpenDetails()
    {
        if (windowManager is not null)
        {
            // The hub's window stack shows it as a popup; the window lives with the hub's scene.
            if (Details is not { IsDestroyed: false })
            {
                Details = CDNDetailsUI.Create(signalBus, cdnModel, windowManager, localization);
                Details.SceneObject.SetActive(false);
                windowManager.PoolWindow(CityWindowNameEnum.CDN_DETAILS, Details);
            }

            windowManager.OpenWindow<CDNDetailsUI>(CityWindowNameEnum.CDN_DETAILS, WindowOpenMode.Popup);
            return;
        }

        if (Details is { IsDestroyed: false })
        {
            return;
        }

        Details = CDNDetailsUI.Create(signalBus, cdnModel, null, localization);
        Details.Open();
    }
}
