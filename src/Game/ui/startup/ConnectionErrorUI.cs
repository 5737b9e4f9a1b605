/*
 * Builds the dialog that reports a failed backend call and lets the player retry, quit or allow
 * mobile data. Open creates the window with its three buttons hidden; SetErrorDescriptionAsync
 * then fills in the text from the result, and InitAsync decides whether retry and quit are shown.
 * InitAsync belongs after the description, because its branch without a retry hides the mobile
 * data button that the description may have shown. The retry and mobile data buttons both end in
 * RetryAsync, which closes the window once the step has finished.
 */
using System.Globalization;
using App.Signals.Common;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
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
    public const int MaxDetailsLength = 300;
    /// <summary>
    /// Codes that have a text key of their own. A code added here also needs an "Error N" entry in
    /// the table and, unless the general refusal text suits it, an arm in DefaultText.
    /// </summary>
    private static readonly int[] HandledErrorCodes = [0, 500, 400, 409, 403, 401, 429];

    private LocalizationService? localization;
    private ILocalSaveService? savesService;
    private SignalBus? signalBus;
    private Func<Task>? retryTask;
    /// <summary>
    /// True while a retry is being awaited. It also stops a second run started from the mobile data
    /// button, which stays pressable meanwhile.
    /// </summary>
    private bool retrying;

    public Button? QuitButton { get; private set; }

    public Button? RetryButton { get; private set; }

    public Button? AllowMobileDataButton { get; private set; }

    public string Description => BodyLabel?.Text ?? string.Empty;

    public string Details => DetailsLabel?.Text ?? string.Empty;

    public static ConnectionErrorUI Open(LocalizationService? localization, ILocalSaveService? saves, SignalBus? signalBus)
    {
        var window = Create<ConnectionErrorUI>("ConnectionErrorUI", Text(localization, "StringsTableCollection", "ConnectionErrorTitle", "Connection problem"), string.Empty, UIs.Window.UiSortingOrders.ConnectionError);
        window.localization = localization;
        window.savesService = saves;
        window.signalBus = signalBus;
        window.AllowMobileDataButton = window.AddButton(Text(localization, Table, "AllowMobileData", "Allow metered data"), () => window.OnAllowMobileDataAsync().Forget("Allowing mobile data failed"), Engine.Rendering.Color.FromHex("#4F8EF7"));
        window.RetryButton = window.AddButton(Text(localization, Table, "Retry", "Retry"), () => window.RetryAsync().Forget("The retry failed"));
        // The empty action is a placeholder, since AddButton rejects null; ConfigureQuitAction
        // swaps in the real one.
        window.QuitButton = window.AddButton(Text(localization, Table, "Quit", "Quit"), () => { }, Engine.Rendering.Color.FromHex("#E05A4F"));
        window.AllowMobileDataButton.SceneObject.SetActive(false);
        window.RetryButton.SceneObject.SetActive(false);
        window.QuitButton.SceneObject.SetActive(false);
        return window;
    }

    /// <summary>The text key for a code: its own for the known codes, else the general one.</summary>
    public static string DescriptionKey(int code) => Array.IndexOf(HandledErrorCodes, code) >= 0 ? "Error " + code.ToString(CultureInfo.InvariantCulture) : "ErrorAny";

    public Task SetErrorDescriptionAsync(IOperationResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var code = result.HttpCode;
        // Code 0 stands for an unreachable server here. The pattern fails when the save service or
        // its data is null, so the button appears only when mobile data is known to be off.
        if (code == 0 && savesService?.LocalSaveData?.SettingsSaveData is { UseMobileData: false })
        {
            AllowMobileDataButton?.SceneObject.SetActive(true);
        }

        var key = DescriptionKey(code);
        // Code 503 is not in the list, so it gets "ErrorAny" and reads "Something went wrong
        // (error 503)."; code 400 is listed but has no arm in DefaultText, so its fallback is the
        // general refusal.
        var fallback = key == "ErrorAny" ? "Something went wrong (error {code})." : DefaultText(code);
        var text = Text(localization, Table, key, fallback);
        if (key == "ErrorAny")
        {
            text = text.Replace("{code}", code.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        SetBody(text);
        if (!string.IsNullOrEmpty(result.Error) && DetailsLabel is not null)
        {
            // The server's own words are shown as plain text, never as markup, and kept short.
            var details = LoadingIndicatorUI.Scrub(result.Error);
            // A text of 301 characters or more becomes its first 300 plus the ellipsis; one of
            // exactly 300 is shown whole.
            DetailsLabel.Text = details.Length > MaxDetailsLength ? details[..MaxDetailsLength] + "…" : details;
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Either argument may be null, but not both, as the window would then have no way out. Without
    /// a retry it becomes a plain notice whose quit button reads "OK".
    /// </summary>
    public Task InitAsync(Action quitAction, Func<Task>? retryTask)
    {
        if (quitAction is null && retryTask is null)
        {
            throw new ArgumentException("quitWindowAction or retryTask must not be null");
        }

        if (retryTask is null)
        {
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
            // Resumes on the captured context, so the button and window are touched from where the
            // retry was started.
            await retryTask().ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "The retried step failed");
        }
        finally
        {
            // The retried step may itself have destroyed the window, and its button with it.
            if (RetryButton is not null && !RetryButton.IsDestroyed)
            {
                RetryButton.Interactable = true;
            }

            retrying = false;
            Close();
        }
    }

    public async Task OnAllowMobileDataAsync()
    {
        signalBus?.Fire(new SettingsSignals.MobileDataChanged(true));
        await RetryAsync().ConfigureAwait(true);
    }

    /// <summary>
    /// Falls back to the built-in text both when there is no localization service and when the
    /// lookup finds no entry.
    /// </summary>
    internal static string Text(LocalizationService? localization, string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;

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
        // Drops the placeholder or an earlier quit action, so one press runs one action.
        QuitButton.OnClick.RemoveAllListeners();
        QuitButton.OnClick.AddListener(() =>
        {
            quitAction();
            Close();
        });
    }
}
