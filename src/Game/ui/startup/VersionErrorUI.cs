using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI.Controls;

namespace UIs.Startup;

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

    private LocalizationService? localization;
    private Platform.IWebBrowser? browser;
    private string storePage = string.Empty;

    public bool Closable { get; private set; }

    public Button? UpdateButton { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>The address the browser was asked to open, or null.</summary>
    public string? OpenedStorePage { get; private set; }

    SceneObject UIs.Popups.IPopupWindow.SceneObject => SceneObject;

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
        window.Configure(storePage, Engine.Hosting.GameHost.Current?.Scenes.ActiveScene?.Name, browser);
    });

    public void Configure(string storePage, string? activeScene, Platform.IWebBrowser? browser = null)
    {
        this.storePage = storePage ?? string.Empty;
        this.browser = browser;
        UpdateButton ??= AddButton(ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorUpdate", "Update"), OpenStorePage);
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
        if (address is not null && browser is not null && browser.Open(address))
        {
            OpenedStorePage = address.AbsoluteUri;
            EngineLog.Info("Opened the store page " + address.AbsoluteUri);
            return;
        }

        if (address is null)
        {
            SetBody(ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorElsewhere", ElsewhereText));
            return;
        }

        SetBody(ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorNoBrowser", NoBrowserText));
        if (DetailsLabel is not null)
        {
            DetailsLabel.Text = address.AbsoluteUri;
        }
    }

    public void Show() => SceneObject.SetActive(true);

    private static string Title(LocalizationService? localization) =>
        ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorTitle", "Update needed");

    private static string Description(LocalizationService? localization) =>
        ConnectionErrorUI.Text(localization, "TqapiSettings", "VersionErrorDescription", "This version of the game is no longer supported. Please update it.");
}
