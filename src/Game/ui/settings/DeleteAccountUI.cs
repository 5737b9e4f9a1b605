/*
 * Guards account deletion behind a typed word and runs it at most once at a time. Construct
 * supplies the services and Start wires the controls; typing then goes through OnTyped and the end
 * of an edit through Check, both deciding by Matches. Confirm calls DeleteAsync, which starts
 * RunDeletionAsync; that hands RunBehindIndicator to AccountDeletion as the backend step and shows
 * the success window only when the result is true. OnClosed puts the input back to its locked
 * state.
 */
using App.Resources;
using App.Signals.Gameplay;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI.Controls;
using Platform;
using Services.LocalSave;
using Services.TQAPIService;
using Services.TQAPIService.Login;
using UIs.Loading;
using UIs.Window;

namespace UIs.Settings;

/// <summary>
/// Deleting the account: the player types the confirmation word, the backend deletes the account behind the
/// blocking indicator, and only then does the device forget it; the player starts anew or quits.
/// </summary>
public sealed class DeleteAccountUI : UIWindow
{
    /// <summary>The word to type; a guard against a slip of the finger, not a secret.</summary>
    public const string DefaultConfirmationWord = "DELETE";

    private TQAPIService? tqapiService;
    private WindowManager? windowManager;
    private ILocalSaveService? saveService;
    private LoginDataProvider? loginDataProvider;
    private IKeyValueStore? settings;
    private IApplicationQuit? quit;
    /// <summary>
    /// Keeps a second Start from adding every listener again, which would make one click act twice.
    /// </summary>
    private bool started;

    public Button? Confirm { get; set; }

    public InputField? InputField { get; set; }

    /// <summary>
    /// Compared without regard to case or surrounding spaces in the typed text, so " delete "
    /// matches the default. The word itself is not trimmed.
    /// </summary>
    public string ConfirmationWord { get; set; } = DefaultConfirmationWord;

    public SceneObject? MessagePanel { get; set; }

    public SceneObject? DeleteSuccessWindow { get; set; }

    public Button? NewAccount { get; set; }

    public Button? ExitApplication { get; set; }

    public Button? CancelButton { get; set; }

    /// <summary>The deletion in flight, if any.</summary>
    public Task? Deletion { get; private set; }

    /// <summary>
    /// Every call replaces all the services, and an optional one left out becomes null. The window
    /// still opens without them, but RunDeletionAsync then refuses to start.
    /// </summary>
    public void Construct(
        WindowManager windowManager,
        ILocalSaveService saveService,
        TQAPIService? tqapiService = null,
        LoginDataProvider? loginDataProvider = null,
        IKeyValueStore? settings = null,
        IApplicationQuit? quit = null)
    {
        ArgumentNullException.ThrowIfNull(windowManager);
        ArgumentNullException.ThrowIfNull(saveService);
        this.windowManager = windowManager;
        this.saveService = saveService;
        this.tqapiService = tqapiService;
        this.loginDataProvider = loginDataProvider;
        this.settings = settings;
        this.quit = quit;
    }

    /// <summary>Enables confirm only while the typed text is the confirmation word, whatever its case.</summary>
    public void Check(string? typed)
    {
        var matches = Matches(typed);
        if (Confirm is not null)
        {
            Confirm.Interactable = matches;
        }

        // Runs at the end of an edit, so here a mismatch does bring up the message.
        MessagePanel?.SetActive(!matches);
    }

    private void OnTyped(string? typed)
    {
        var matches = Matches(typed);
        if (Confirm is not null)
        {
            Confirm.Interactable = matches;
        }

        // While typing, the message is only ever hidden: "DEL" on the way to "DELETE" should not
        // count as a mistake.
        if (matches)
        {
            MessagePanel?.SetActive(false);
        }
    }

    private bool Matches(string? typed) =>
        string.Equals((typed ?? string.Empty).Trim(), ConfirmationWord, StringComparison.OrdinalIgnoreCase);

    public Task DeleteAsync()
    {
        // A second click during a deletion gets the running task instead of a second backend
        // request. Once that task has completed, with or without success, a new attempt may start.
        if (Deletion is { IsCompleted: false } running)
        {
            return running;
        }

        Deletion = RunDeletionAsync();
        return Deletion;
    }

    protected override void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        DeleteSuccessWindow?.SetActive(false);
        MessagePanel?.SetActive(false);
        if (Confirm is not null)
        {
            // Locked until OnTyped or Check sees the right word.
            Confirm.Interactable = false;
            Confirm.OnClick.AddListener(() => DeleteAsync().Forget("The account deletion failed"));
        }

        NewAccount?.OnClick.AddListener(() => SignalBus.Fire(new DungeonSignals.GoToSplashScreen()));
        // The quit service is read at the click, so one supplied after Start still works.
        ExitApplication?.OnClick.AddListener(() => quit?.Quit());
        CancelButton?.OnClick.AddListener(Close);
        InputField?.OnEndEdit.AddListener(Check);

        // Confirm follows the typing; the mismatch message waits for the end of the edit.
        InputField?.OnValueChanged.AddListener(OnTyped);
    }

    protected override void OnClosed()
    {
        // Clearing without notification does not run OnTyped, so the message and the button have
        // to be reset by hand below.
        InputField?.SetTextWithoutNotify(string.Empty);
        MessagePanel?.SetActive(false);
        if (Confirm is not null)
        {
            Confirm.Interactable = false;
        }

        base.OnClosed();
    }

    private async Task RunDeletionAsync()
    {
        // Everything is checked before the backend is asked, so an account is not deleted online
        // while the device has no means to forget it.
        if (tqapiService is null || loginDataProvider is null || settings is null || saveService is null)
        {
            HelvoLogger.LogError("The account cannot be deleted without the backend and the device stores.", LogLevel.Release);
            MessagePanel?.SetActive(true);
            return;
        }

        // The platform sign-out is passed as an action because it has to come last, after the
        // backend agreed and the local data is gone. It does nothing when the login manager is of
        // another type.
        var deletion = new AccountDeletion(settings, saveService, loginDataProvider, () => (tqapiService.LoginManager as TQAPILoginManager)?.SignOutFromPlatforms());
        // Continues on the captured context, as the code after it touches the window.
        var deleted = await deletion.DeleteAsync(RunBehindIndicator).ConfigureAwait(true);
        if (deleted)
        {
            DeleteSuccessWindow?.SetActive(true);
        }
    }

    // On failure the indicator has shown the connection-error window; nothing was removed.
    private Task<OperationResult> RunBehindIndicator()
    {
        // The request is already running when the indicator is created; the indicator is handed
        // that same task. Without an indicator the bare task is returned, so the deletion goes on
        // unseen.
        var operation = tqapiService!.DeleteAccount();
        var indicator = windowManager?.Create<LoadingIndicatorUI>(PrefabDefinitionsEnum.LOADING_INDICATOR_PANEL_UI, instantOpen: true);
        return indicator is null ? operation : indicator.PerformOperationAsync(operation);
    }
}
