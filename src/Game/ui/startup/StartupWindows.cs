/*
 * Puts the start-up windows on the screen for code that knows them only through the interfaces
 * implemented here. A backend call goes through PerformOperationAsync, which starts it, covers the
 * screen with a loading indicator and turns an exception into a failed result of the expected
 * type. The notices, rewards and resume offer are dialogs built in code: their methods return at
 * once and the player's answer arrives later through a callback. The one field that changes after
 * construction is the open resume offer, shared by Show and Close. Wording goes through Text,
 * which falls back to English, so the windows also work without a localization service.
 */
using System.Globalization;
using App.Startup;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;
using UIs.Loading;

namespace UIs.Startup;

/// <summary>
/// The start-up road's windows on the screen: the blocking indicator with its connection-error window, the
/// version and beta notices, login rewards, the resume offer and the first-run language picker; quitting ends the host.
/// </summary>
public sealed class StartupWindows : IBlockingOperations, IStartupDialogs, IApplicationQuit, ILoginRewardWindows, IResumeRunDialog, IFirstRunLanguagePicker
{
    public const string StorePageSetting = "https://tervalis.example/store";
    /// <summary>
    /// English fallback for the key "SessionEndedDescription"; a translation found in the table
    /// takes its place.
    /// </summary>
    public const string SessionEndedText = "Your previous session on this device has ended and cannot be restored. A new account will be made for you.";

    private readonly LocalizationService? localization;
    private readonly ConnectionErrorFactory errors;
    /// <summary>
    /// Asked anew at each use and not stored as a host, so a host that becomes current after
    /// construction is still found.
    /// </summary>
    private readonly Func<GameHost?> host;
    private readonly Func<Guid, string?> currencyNames;
    private readonly Platform.IWebBrowser? browser;
    /// <summary>
    /// The resume offer now open, or null. Show closes the earlier one before it stores another, so
    /// at most one is tracked.
    /// </summary>
    private StartupDialogUI? resume;

    /// <param name="currencyNames">The game data's name of a currency (its key in the "Currencies" table), or null.</param>
    public StartupWindows(LocalizationService? localization = null, ILocalSaveService? saves = null, SignalBus? signalBus = null, Func<GameHost?>? host = null, Func<Guid, string?>? currencyNames = null, Platform.IWebBrowser? browser = null)
    {
        this.localization = localization;
        this.browser = browser;
        // Without a lookup each currency has no name, and CurrencyName then gives the general
        // "coins" text.
        this.currencyNames = currencyNames ?? (_ => null);
        errors = new ConnectionErrorFactory(localization, saves, signalBus);
        this.host = host ?? (() => GameHost.Current);
    }

    /// <summary>The store page the version window leads to (a setting of the build, or of the environment).</summary>
    public string StorePage { get; init; } = StorePageSetting;

    /// <summary>The environment variable that replaces the built-in store page.</summary>
    public const string StorePageVariable = "TQ_STORE_URL";

    /// <summary>
    /// The indicator gets the task already running and FailedResult as the way to turn an exception
    /// into a T. The options must be applied to the indicator before that, because it waits on the
    /// task from then on.
    /// </summary>
    public async Task<T> PerformOperationAsync<T>(Func<Task<T>> operation, BlockingOperationOptions options)
        where T : IOperationResult
    {
        ArgumentNullException.ThrowIfNull(operation);
        ArgumentNullException.ThrowIfNull(options);
        var indicator = LoadingIndicatorUI.Template.Instantiate().GetComponent<LoadingIndicatorUI>()!;
        indicator.Construct(errors, localization);
        // An absent or unknown label becomes None and does not fail the operation. The match is
        // case-sensitive.
        indicator.SetLabel(Enum.TryParse<ResponseAnticipationLabel>(options.Label, out var label) ? label : ResponseAnticipationLabel.None);
        indicator.SetQuitAction(options.QuitAction).SetRetryTask(options.RetryTask).SetBackgroundTask(options.BackgroundTask);
        Task<T> running;
        try
        {
            // The delegate can throw before it returns a task. The catch wraps that exception in a
            // faulted task, so it reaches the indicator on the same road as a failure during the
            // wait.
            running = operation();
        }
        catch (Exception exception)
        {
            running = Task.FromException<T>(exception);
        }

        // The progress loop waits for frames of the host, so without a host the operation runs
        // with no progress shown. The loop is not awaited: it runs beside the operation and cannot
        // delay its result.
        if (options.Progress is { } progress && host() is { } frameHost)
        {
            ShowProgressAsync(indicator, progress, running, frameHost).Forget("Showing the download progress failed");
        }

        return await indicator.PerformOperationAsync(running, FailedResult<T>).ConfigureAwait(true);
    }

    public async Task ShowConnectionErrorAsync(IOperationResult failure, Action? quitAction, Func<Task>? retryTask)
    {
        ArgumentNullException.ThrowIfNull(failure);
        // When the factory gives no window the method just returns, and neither quitAction nor
        // retryTask is run.
        if (errors.CreateConnectionError() is not { } window)
        {
            return;
        }

        // The description is awaited before InitAsync, so the text is set by the time the window
        // is initialised. A missing quit action becomes one that does nothing.
        await window.SetErrorDescriptionAsync(failure).ConfigureAwait(true);
        await window.InitAsync(quitAction ?? (() => { }), retryTask).ConfigureAwait(true);
    }

    /// <summary>
    /// The scene name decides whether the window can be closed: "SplashScreenScene" and
    /// "BootloaderScene" lock it. With no host or no active scene the name is null, which counts as
    /// closable.
    /// </summary>
    public void ShowVersionError() => VersionErrorUI.Open(localization, StorePage, host()?.Scenes.ActiveScene?.Name, browser);

    /// <summary>The version window as the popup queue opens it.</summary>
    public SceneTemplate VersionErrorTemplate() => VersionErrorUI.Template(localization, StorePage, browser);

    public void ShowBetaEnded(Action onAnswered)
    {
        ArgumentNullException.ThrowIfNull(onAnswered);
        var dialog = StartupDialogUI.Create<StartupDialogUI>("BetaEndedWindow", Text("BetaEndedTitleLabel", "The beta has ended"), Text("BetaEndedDescriptionLabel", "Thank you for playing the beta! Your progress starts anew."));
        // The window is closed before the callback runs, so a window opened by onAnswered does not
        // appear beside this one.
        dialog.AddButton(Text("BetaEndedOkButtonLabel", "OK"), () =>
        {
            dialog.Close();
            onAnswered();
        });
    }

    public void ShowSessionEnded(Action onAnswered)
    {
        ArgumentNullException.ThrowIfNull(onAnswered);
        var dialog = StartupDialogUI.Create<StartupDialogUI>(
            "SessionEndedWindow",
            Text("SessionEndedTitle", "Session ended"),
            Text("SessionEndedDescription", SessionEndedText));
        // Lets onAnswered run once at most, however often the closed event is raised.
        var answered = false;
        void Answer()
        {
            if (!answered)
            {
                answered = true;
                onAnswered();
            }
        }

        // The button only closes; the answer is given by the closed event. Any other way of
        // closing that raises the event therefore counts as an answer too.
        dialog.AddButton(Text("SessionEndedOkButton", "OK"), dialog.Close);
        dialog.OnWindowClosed += Answer;
    }

    public void Quit()
    {
        EngineLog.Info("Quitting at the player's request.");
        // Without a host there is nothing to stop, and only the log line is written.
        host()?.Stop();
    }

    public void ShowInfo(string titleKey, string descriptionKey, string buttonKey, Action onAccepted)
    {
        ArgumentNullException.ThrowIfNull(onAccepted);
        // The description's fallback is its own key, so a missing translation shows the key itself
        // on the screen, while the title and button fall back to English words.
        var dialog = StartupDialogUI.Create<StartupDialogUI>("LoginRewardInfoWindow", Text(titleKey, "Welcome back!"), Text(descriptionKey, descriptionKey));
        dialog.AddButton(Text(buttonKey, "Collect"), () =>
        {
            dialog.Close();
            onAccepted();
        });
    }

    public void ShowRewards(IReadOnlyList<CurrencyWithCount> rewards, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(onClosed);
        // One line per reward, in the order given: a count of 50 of a currency named "Gold" gives
        // "+50 Gold". An empty list shows a dash, so the window is never blank.
        var lines = rewards.Count == 0
            ? "—"
            : string.Join("\n", rewards.Select(r => string.Create(CultureInfo.InvariantCulture, $"+{r.Count} {CurrencyName(r.CurrencyDefinitionId)}")));
        var dialog = StartupDialogUI.Create<StartupDialogUI>("LoginRewardsWindow", Text("RewardsObtained", "Rewards obtained"), lines);
        dialog.AddButton(Text("Continue", "Continue"), dialog.Close);
        // Tied to the closing of the window and not to the button, so onClosed follows each close
        // that raises the event.
        dialog.OnWindowClosed += onClosed;
    }

    public void Show(DungeonLocalData dungeon, Action onDecline, Action onAccept)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        resume?.Close();
        // {0} is the chapter and {1} the level: chapter 3, level 2 reads "Your run in chapter 3,
        // level 2 is still open." A translation may leave either out, but a higher index such as
        // {2} makes string.Format throw.
        var dialog = StartupDialogUI.Create<StartupDialogUI>(
            "DungeonInProgressWindow",
            Text("DungeonInProgressTitle", "Run in progress"),
            string.Format(CultureInfo.InvariantCulture, Text("DungeonInProgressDescription", "Your run in chapter {0}, level {1} is still open. Go on with it?"), dungeon.Chapter, dungeon.Level));
        // Both callbacks go to the buttons as they are, with no closing added here; Close is what
        // takes the offer down.
        dialog.AddButton(Text("DungeonInProgressDecline", "Give up"), onDecline, UIs.Common.FrameworkArt.Negative);
        dialog.AddButton(Text("DungeonInProgressAccept", "Continue"), onAccept);
        resume = dialog;
    }

    /// <summary>
    /// May be called with no offer open, and repeated: the cleared field makes the next call do
    /// nothing.
    /// </summary>
    public void Close()
    {
        resume?.Close();
        resume = null;
    }

    /// <summary>
    /// True says that the picker was created with its component, not that a language was chosen.
    /// </summary>
    public bool ShowLanguagePicker() =>
        UIs.Settings.LanguageSelectionUI.Template.Instantiate().GetComponent<UIs.Settings.LanguageSelectionUI>() is not null;

    /// <summary>
    /// OperationResult is made directly, with code -1 and the exception's message. Any other T
    /// needs a public static FromException taking the exception, found by name at run time, so
    /// renaming it compiles but fails here. A missing method, or one that returns null, throws
    /// InvalidOperationException with the first exception inside.
    /// </summary>
    private static T FailedResult<T>(Exception exception)
        where T : IOperationResult
    {
        object failed = typeof(T) == typeof(OperationResult)
            ? OperationResult.FromError(exception.Message, -1)
            : typeof(T).GetMethod("FromException")?.Invoke(null, [exception]) ?? throw new InvalidOperationException("No failed form for " + typeof(T).Name, exception);
        return (T)failed;
    }

    private static async Task ShowProgressAsync(LoadingIndicatorUI indicator, DownloadProgress progress, Task running, GameHost host)
    {
        // Checked once per frame. The loop ends with the operation, whether it succeeded or
        // failed, or when the indicator is destroyed, so a removed window is not written to.
        while (!running.IsCompleted && !indicator.IsDestroyed)
        {
            indicator.SetDownloadProgress(progress);
            await host.Waits.NextFrame().ConfigureAwait(true);
        }
    }

    /// <summary>
    /// Goes from id to table key to translated text. A key without a translation is shown as it is;
    /// an id with no key, or an empty one, gives the "UnknownCurrency" text.
    /// </summary>
    private string CurrencyName(Guid id)
    {
        if (currencyNames(id) is not { Length: > 0 } name)
        {
            return Text("UnknownCurrency", "coins");
        }

        return localization is not null && localization.TryGetString("Currencies", name, out var text) ? text : name;
    }

    private string Text(string key, string fallback) =>
        localization is not null && localization.TryGetString("StringsTableCollection", key, out var text) ? text : fallback;
}
