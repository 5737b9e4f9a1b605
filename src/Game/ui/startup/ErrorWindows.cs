/*
 * Defines the start-up error dialogs and registers two of them as popups. ConnectionErrorUI
 * explains a failed backend call, VersionErrorUI sends the player to a store page, and
 * GameOutdatedErrorUI fires a signal that leads back to the splash. All three build on
 * StartupDialogUI, which supplies the canvas, labels and buttons. The last two can be made
 * directly through Open or from a SceneTemplate, and StartupPopups puts those templates in the
 * asset catalog under their PopupKey. In each case the services must be set on the window before
 * its buttons are labelled or pressed.
 */
using System.Globalization;
using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI.Controls;
using Services.LocalSave;
using Services.TQAPIService.Shared;
using UIs.Loading;

namespace UIs.Startup;

/// <summary>
/// Explains a failed backend call by its code and offers retry and quit (and, with no connection while mobile
/// data is off, allowing mobile data). It goes away once its retry has run.
/// </summary>
public sealed class ConnectionErrorUI : StartupDialogUI, IConnectionErrorWindow
{
    public const string Table = "TqapiSettings";
    /// <summary>
    /// Limit in characters for the server's text, not counting the ellipsis added after a cut.
    /// </summary>
    public const int MaxDetailsLength = 300;
    private static readonly int[] HandledErrorCodes = [0, 500, 400, 409, 403, 401, 429];

    private LocalizationService? localization;
    private ILocalSaveService? savesService;
    private SignalBus? signalBus;
    /// <summary>
    /// Stays null until InitAsync receives a retry, and RetryAsync does nothing while it is null.
    /// </summary>
    private Func<Task>? retryTask;
    private bool retrying;

    public Button? QuitButton { get; private set; }

    public Button? RetryButton { get; private set; }

    public Button? AllowMobileDataButton { get; private set; }

    public string Description => BodyLabel?.Text ?? string.Empty;

    public string Details => DetailsLabel?.Text ?? string.Empty;

    public static ConnectionErrorUI Open(LocalizationService? localization, ILocalSaveService? saves, SignalBus? signalBus)
    {
        // The sorting order replaces the default of StartupDialogUI. The body starts empty and is
        // filled by SetErrorDescriptionAsync.
        var window = Create<ConnectionErrorUI>("ConnectionErrorUI", Text(localization, "StringsTableCollection", "ConnectionErrorTitle", "Connection problem"), string.Empty, UIs.Window.UiSortingOrders.ConnectionError);
        window.localization = localization;
        window.savesService = saves;
        window.signalBus = signalBus;
        // The order of these calls sets the order on screen: mobile data left, retry in the
        // middle, quit right.
        window.AllowMobileDataButton = window.AddButton(Text(localization, Table, "AllowMobileData", "Allow metered data"), () => window.OnAllowMobileDataAsync().Forget("Allowing mobile data failed"), Engine.Rendering.Color.FromHex("#4F8EF7"));
        window.RetryButton = window.AddButton(Text(localization, Table, "Retry", "Retry"), () => window.RetryAsync().Forget("The retry failed"));
        window.QuitButton = window.AddButton(Text(localization, Table, "Quit", "Quit"), () => { }, Engine.Rendering.Color.FromHex("#E05A4F"));
        // Hidden buttons still count in the row's layout, so the others keep their places
        // whichever of them are shown later.
        window.AllowMobileDataButton.SceneObject.SetActive(false);
        window.RetryButton.SceneObject.SetActive(false);
        window.QuitButton.SceneObject.SetActive(false);
        return window;
    }

    /// <summary>The text key for a code: its own for the known codes, else the general one.</summary>
    public static string DescriptionKey(int code) => Array.IndexOf(HandledErrorCodes, code) >= 0 ? "Error " + code.ToString(CultureInfo.InvariantCulture) : "ErrorAny";

    /// <summary>
    /// Turns the result's code into a body text and its error string into the small details line.
    /// The work is done synchronously and the returned task is already complete. An empty error
    /// leaves the details line as it was.
    /// </summary>
    public Task SetErrorDescriptionAsync(IOperationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var code = result.HttpCode;
        if (code == 0 && savesService?.LocalSaveData?.SettingsSaveData is { UseMobileData: false })
        {
            AllowMobileDataButton?.SceneObject.SetActive(true);
        }

        var key = DescriptionKey(code);
        var fallback = key == "ErrorAny" ? "Something went wrong (error {code})." : DefaultText(code);
        var text = Text(localization, Table, key, fallback);
        if (key == "ErrorAny")
        {
            // Runs on the localized text as well as the fallback, so a translation of "ErrorAny"
            // can carry the {code} placeholder too.
            text = text.Replace("{code}", code.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        SetBody(text);
        if (!string.IsNullOrEmpty(result.Error) && DetailsLabel is not null)
        {
            // The server's own words are shown as plain text, never as markup, and kept short.
            var details = LoadingIndicatorUI.Scrub(result.Error);
            DetailsLabel.Text = details.Length > MaxDetailsLength ? details[..MaxDetailsLength] + "…" : details;
        }

        return Task.CompletedTask;
    }

    public Task InitAsync(Action quitAction, Func<Task>? retryTask)
    {
        // The signature marks quitAction as non-null, yet null is accepted here and means that
        // there is no quit button, provided a retry is given.
        if (quitAction is null && retryTask is null)
        {
            throw new ArgumentException("quitWindowAction or retryTask must not be null");
        }

        if (retryTask is null)
        {
            // The check above has ruled out both being null, so quitAction is set when there is no
            // retry.
            ConfigureQuitAction(quitAction!);
            RetryButton?.SceneObject.SetActive(false);
            AllowMobileDataButton?.SceneObject.SetActive(false);
            if (QuitButton is not null)
            {
                UIs.Common.FrameworkArt.SetButtonText(QuitButton, Text(localization, "StringsTableCollection", "AnnouncementWindowAccept", "OK"));
            }

            return Task.CompletedTask;
        }

        if (quitAction is null)
        {
            QuitButton?.SceneObject.SetActive(false);
        }
        else
        {
            ConfigureQuitAction(quitAction);
        }

        this.retryTask = retryTask;
        RetryButton?.SceneObject.SetActive(true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Runs the stored step at most once at a time. Success and failure end alike: an exception is
    /// logged and not passed on, and the window closes. A caller that needs to know the outcome
    /// must learn it from the step itself.
    /// </summary>
    public async Task RetryAsync()
    {
        if (retrying || retryTask is null)
        {
            return;
        }

        retrying = true;
        if (RetryButton is not null)
        {
            RetryButton.Interactable = false;
        }

        try
        {
            await retryTask().ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "The retried step failed");
        }
        finally
        {
            if (RetryButton is not null && !RetryButton.IsDestroyed)
            {
                RetryButton.Interactable = true;
            }

            // Cleared before Close, so the flag is already reset when OnWindowClosed handlers run.
            retrying = false;
            Close();
        }
    }

    /// <summary>
    /// Announces the new setting before retrying. The signal is fired even when RetryAsync then
    /// returns at once because no retry is set or one is running.
    /// </summary>
    public async Task OnAllowMobileDataAsync()
    {
        signalBus?.Fire(new SettingsSignals.MobileDataChanged(true));
        await RetryAsync().ConfigureAwait(true);
    }

    /// <summary>
    /// Shared with VersionErrorUI, hence internal and static: it takes the service as an argument
    /// and can be called before a window exists.
    /// </summary>
    internal static string Text(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;

    /// <summary>
    /// English texts used when the table has no entry. Codes 401 and 403 share one; 400 falls to
    /// the last arm.
    /// </summary>
    private static string DefaultText(int code) => code switch
    {
        0 => "The server cannot be reached. Check the connection and try again.",
        401 or 403 => "The session has ended. Please try again.",
        409 => "That is already taken.",
        429 => "Too many requests. Wait a moment and try again.",
        500 => "The server had a problem. Please try again.",
        _ => "The request was refused.",
    };

    private void ConfigureQuitAction(Action quitAction)
    {
        if (QuitButton is null)
        {
            return;
        }

        QuitButton.SceneObject.SetActive(true);
        QuitButton.OnClick.RemoveAllListeners();
        QuitButton.OnClick.AddListener(() =>
        {
            // The action runs while the window still exists; Close follows only once it has
            // returned.
            quitAction();
            Close();
        });
    }
}

/// <summary>
/// The running version is not supported: the button opens the store page in the desktop's browser (an http or
/// https address only; otherwise, or when no browser opens, the window says where to get the new version). At
/// start-up the window cannot be left; opened from a warning in the city it can be closed.
/// </summary>
public sealed class VersionErrorUI : StartupDialogUI, UIs.Popups.IPopupWindow
{
    public const string PopupKey = "VersionErrorWindow";
    public const string ElsewhereText = "Get the new version of the game from where you installed it.";
    public const string NoBrowserText = "The browser could not be opened. The new version of the game is at this address:";

    /// <summary>
    /// Must be set before Configure, which uses it to label the buttons.
    /// </summary>
    private LocalizationService? localization;
    private Platform.IWebBrowser? browser;
    private string storePage = string.Empty;

    public bool Closable { get; private set; }

    public Button? UpdateButton { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>The address the browser was asked to open, or null.</summary>
    public string? OpenedStorePage { get; private set; }

    SceneObject UIs.Popups.IPopupWindow.SceneObject => SceneObject;

    /// <summary>
    /// The caller names the active scene here, while Template looks it up when a copy is built.
    /// </summary>
    public static VersionErrorUI Open(LocalizationService? localization, string storePage, string? activeScene, Platform.IWebBrowser? browser = null)
    {
        var window = Create<VersionErrorUI>("VersionErrorUI", Title(localization), Description(localization));
        window.localization = localization;
        window.Configure(storePage, activeScene, browser);
        return window;
    }

    /// <summary>The popup queue's template: a copy made in the city, where the window can be closed.</summary>
    public static SceneTemplate Template(LocalizationService? localization, string storePage, Platform.IWebBrowser? browser) => new(PopupKey, root =>
    {
        var window = BuildOn<VersionErrorUI>(root, Title(localization), Description(localization));
        window.localization = localization;
        // Read inside the builder, so each copy judges by the scene active when it is made.
        // Without a running host the name is null, which counts as closable.
        window.Configure(storePage, Engine.Hosting.GameHost.Current?.Scenes.ActiveScene?.Name, browser);
    });

    /// <summary>
    /// Can be called again: the address, browser and Closable are replaced, while the existing
    /// buttons are kept instead of being added twice.
    /// </summary>
    public void Configure(string storePage, string? activeScene, Platform.IWebBrowser? browser = null)
    {
        this.storePage = storePage ?? string.Empty;
        this.browser = browser;
        UpdateButton ??= AddButton(ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorUpdate", "Update"), OpenStorePage);
        // Only the two start-up scenes forbid closing. "BootloaderScene" gives false; any other
        // name, or null, gives true.
        Closable = activeScene is not ("SplashScreenScene" or "BootloaderScene");
        if (Closable)
        {
            CloseButton ??= Engine.UI.Controls.BackButton.Mark(AddButton(ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorClose", "Close"), Close, UIs.Common.FrameworkArt.Muted));
        }
    }

    /// <summary>Hands the store page to the browser; an address that is not http or https never reaches it.</summary>
    public void OpenStorePage()
    {
        var address = Platform.WebAddresses.ParseWebAddress(storePage);
        // The checks run left to right, so the browser is asked only with a parsed address. A
        // missing browser and one whose Open returns false both fall through to the messages
        // below.
        if (address is not null && browser is not null && browser.Open(address))
        {
            // Set only after the browser accepted the address, so null means that no attempt has
            // succeeded.
            OpenedStorePage = address.AbsoluteUri;
            EngineLog.Info("Opened the store page " + address.AbsoluteUri);
            return;
        }

        // There is no usable address to show, so the text only tells the player to look where the
        // game was installed from.
        if (address is null)
        {
            SetBody(ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorElsewhere", ElsewhereText));
            return;
        }

        SetBody(ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorNoBrowser", NoBrowserText));
        // The address goes into the details label, where the player can read it and type it in
        // elsewhere.
        if (DetailsLabel is not null)
        {
            DetailsLabel.Text = address.AbsoluteUri;
        }
    }

    /// <summary>
    /// The buttons already exist from Configure, so showing only has to activate the object.
    /// </summary>
    public void Show() => SceneObject.SetActive(true);

    private static string Title(LocalizationService? localization) =>
        ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorTitle", "Update needed");

    private static string Description(LocalizationService? localization) =>
        ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorDescription", "This version of the game is no longer supported. Please update it.");
}

/// <summary>The game data changed at the server: the reload button goes back to the splash, which logs in again.</summary>
public sealed class GameOutdatedErrorUI : StartupDialogUI, UIs.Popups.IPopupWindow
{
    public const string PopupKey = "GameDataOutdatedErrorWindow";
    public const string TitleText = "New game data";
    public const string DescriptionText = "The game has been updated. Reload to continue.";

    private SignalBus? signalBus;

    /// <summary>
    /// Gives the popup interface access to the inherited scene object.
    /// </summary>
    SceneObject UIs.Popups.IPopupWindow.SceneObject => SceneObject;

    public static GameOutdatedErrorUI Open(SignalBus signalBus)
    {
        var window = Create<GameOutdatedErrorUI>("GameOutdatedErrorUI", TitleText, DescriptionText);
        window.signalBus = signalBus;
        // Show adds the reload button; without this call the dialog would have no button at all.
        window.Show();
        return window;
    }

    /// <summary>The popup queue's template; each copy talks to <paramref name="signalBus"/>.</summary>
    public static SceneTemplate Template(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        return new SceneTemplate(PopupKey, root =>
        {
            // The copy has no button yet. It gets one when Show is called on it.
            var window = BuildOn<GameOutdatedErrorUI>(root, TitleText, DescriptionText);
            window.signalBus = signalBus;
        });
    }

    /// <summary>
    /// Adds the reload button on the first call and does nothing on later ones, so repeated showing
    /// does not stack buttons.
    /// </summary>
    public void Show()
    {
        if (Buttons.Count == 0)
        {
            AddButton("Reload", OnReloadButtonButtonClick);
        }
    }

    public void OnReloadButtonButtonClick()
    {
        // Fired before Close, so the request to go to the splash is out before OnWindowClosed
        // handlers run.
        signalBus?.Fire(new DungeonSignals.GoToSplashScreen());
        Close();
    }
}

/// <summary>Puts the two warning popups of the backend's answers where the popup queue loads them by key.</summary>
public sealed class StartupPopups
{
    /// <summary>
    /// All the work happens in the constructor; the object keeps no state. Creating it before the
    /// popup queue asks for either key is what makes those keys loadable.
    /// </summary>
    public StartupPopups(Engine.Assets.AssetCatalog catalog, SignalBus signalBus, StartupWindows windows)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(windows);
        catalog.RegisterBuiltIn(VersionErrorUI.PopupKey, windows.VersionErrorTemplate);
        // The lambda delays building the template until the catalog asks for it, and captures the
        // signal bus for the copies.
        catalog.RegisterBuiltIn(GameOutdatedErrorUI.PopupKey, () => GameOutdatedErrorUI.Template(signalBus));
    }
}
