using Engine.DevTools;
using UIs.Popups;

namespace UIs.Window;

/// <summary>
/// Every canvas sorting order of the game in one place, lowest first. A canvas with a higher order draws
/// above and takes the pointer before one with a lower order, so each entry says what it must cover and
/// what must stay above it. Keep gaps between groups: a new layer goes between two existing ones without
/// moving them.
/// </summary>
public static class UiSortingOrders
{
    // ---- The scene's own interface ----

    /// <summary>The city's and the dungeon's scene canvas: the banner and the hub buttons, under every window.</summary>
    public const int SceneHud = 10;

    /// <summary>The intro comic: above the scene's canvas it plays over, below the terms that follow it.</summary>
    public const int IntroComic = 20;

    // ---- Popups and dialogs over the hub ----

    /// <summary>
    /// The popup queue's canvases start here and add the popup's priority (30, 31, 32 for error, warning,
    /// information): above the hub and its windows, below the windows of their own that a popup can open.
    /// </summary>
    public const int PopupBase = 30;

    /// <summary>A dialog made on its own (not by the popup queue): above the queue's popups it may answer.</summary>
    public const int Dialog = 35;

    /// <summary>The terms to accept at first start: above the comic and the hub it unlocks.</summary>
    public const int TermsAcceptance = 40;

    /// <summary>The window of obtained rewards: above the popup or dialog whose action granted them.</summary>
    public const int ObtainedRewards = 40;

    /// <summary>The full terms, opened from the acceptance window, so one step above it.</summary>
    public const int FullTerms = 45;

    /// <summary>The short rising message of a locked feature: above the windows whose button was tapped.</summary>
    public const int BlockingInfo = 45;

    // ---- Settings ----

    /// <summary>The settings window: it can be opened over any hub window, dialog or reward window.</summary>
    public const int Settings = 60;

    /// <summary>The language list, opened from the settings window.</summary>
    public const int SettingsLanguage = 62;

    /// <summary>The account deletion confirmation, opened from the settings window.</summary>
    public const int SettingsDeleteAccount = 64;

    /// <summary>The first-run language picker of the splash: above the splash and the settings it precedes.</summary>
    public const int FirstRunLanguage = 70;

    // ---- Downloadable content ----

    /// <summary>The content-download details popup: above every hub window and the settings.</summary>
    public const int ContentDetails = 200;

    // ---- Start-up, connection and loading: above all of the game ----

    /// <summary>The start-up scene's dialogs (sign-in failed, which save to keep): above every game window.</summary>
    public const int StartupDialog = 850;

    /// <summary>The connection problem: above the start-up dialogs, which may be waiting on the connection.</summary>
    public const int ConnectionError = StartupDialog + 20;

    /// <summary>The loading indicator that blocks the pointer while one backend call runs: above every dialog.</summary>
    public const int LoadingIndicator = 900;

    /// <summary>The saving icon in the corner: above the loading indicator, under a loading screen.</summary>
    public const int SavingIcon = 950;

    /// <summary>A loading screen covers the whole game while scenes change.</summary>
    public const int LoadingScreen = 1000;

    /// <summary>A level that cannot be fetched or loaded: above the loading screen that was waiting for it.</summary>
    public const int LevelLoadFailed = 1100;

    /// <summary>The engine's developer console (F1): above everything, so it can always be reached.</summary>
    public const int DeveloperConsole = DebugConsoleOverlay.SortingOrder;

    // ---- Galleries: a page's own canvas is at 0; these are the layers a page builds over it ----

    /// <summary>The danger gradient of the widget page: just over the page, as it lies over the fight's world.</summary>
    public const int GalleryDangerOverlay = 3;

    /// <summary>The hub's pooled windows of the window page: over the page's hub, under what is opened over them.</summary>
    public const int GalleryCityWindows = 5;

    /// <summary>The control panel of the developer room page: over the page, as a popup would be.</summary>
    public const int GalleryDeveloperRoom = 30;

    /// <summary>The announcement of the window page, where the popup queue shows an information popup.</summary>
    public const int GalleryAnnouncement = PopupBase + (int)PopupPriority.Information;

    /// <summary>The toast of the window page: above the page's windows, popups and dialogs.</summary>
    public const int GalleryToast = 60;

    /// <summary>The network options popup of the content page, opened without the popup queue.</summary>
    public const int GalleryPopup = 100;

    /// <summary>The window page's connection problem: above the loading indicator whose failure it shows.</summary>
    public const int GalleryConnectionError = 950;
}
