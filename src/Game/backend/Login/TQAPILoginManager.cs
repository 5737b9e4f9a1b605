/*
 * Brings a player from whatever tokens are stored to a logged-in backend session. InitLoginAsync
 * picks the road: a valid access token goes straight to Login, an expired one is refreshed first,
 * and without usable tokens PlatformSignInAsync leads to the Google login or to AnonymousLogin.
 * The successful roads meet in Login, which ends in LoginSuccess or LoginFailure and so in
 * UserLoggedIn. Init and the callbacks handed to windows enter through RunExclusive, which keeps
 * the current chain in the running field; the public steps called directly do not pass that guard.
 * The account upgrade is a separate path that only replaces the stored credentials.
 */
using App.Signals.Common;
using Engine.Composition;
using Engine.Threading;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;

namespace Services.TQAPIService.Login;

/// <summary>
/// The sign-in state machine: stored tokens, else the platform sign-in, else a new anonymous account; then the
/// backend login, whose success hands the login rewards on and raises <see cref="UserLoggedIn"/>. One login
/// chain runs at a time: a second start while one runs joins the running one.
/// </summary>
public class TQAPILoginManager : ITQAPILoginManager
{
    public const string TokensLabel = "LogginIn";
    public const string CreatingAccountLabel = "CreatingAccount";

    private readonly TQAPIClient tqapiClient;
    private readonly GPGSModel gPGSModel;
    private readonly GameCenterModel gameCenterModel;
    private readonly LoginDataProvider loginDataProvider;
    private readonly SignalBus signalBus;
    private readonly IBlockingOperations indicator;
    private readonly IStartupDialogs dialogs;
    private readonly IApplicationQuit application;
    /// <summary>
    /// The last task started through RunExclusive. It is not cleared at the end, because a
    /// completed task already counts as idle.
    /// </summary>
    private Task? running;

    public TQAPILoginManager(
        TQAPIClient client,
        GPGSModel gPGSModel,
        LoginDataProvider loginDataProvider,
        SignalBus signalBus,
        IBlockingOperations indicator,
        IStartupDialogs dialogs,
        IApplicationQuit application,
        GameCenterModel gameCenterModel)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(gPGSModel);
        ArgumentNullException.ThrowIfNull(loginDataProvider);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(dialogs);
        ArgumentNullException.ThrowIfNull(application);
        ArgumentNullException.ThrowIfNull(gameCenterModel);
        tqapiClient = client;
        this.gPGSModel = gPGSModel;
        this.loginDataProvider = loginDataProvider;
        this.signalBus = signalBus;
        this.indicator = indicator;
        this.dialogs = dialogs;
        this.application = application;
        this.gameCenterModel = gameCenterModel;
        // Subscribed after the null checks, so a refused argument leaves no handler behind on the
        // model.
        gPGSModel.GPGSSignedOut += OnGPGSSignedOut;
    }

    public event Action? GPGSSignedOut;

    /// <summary>True after a successful backend login, false after a failed one.</summary>
    public event Action<bool>? UserLoggedIn;

    /// <summary>
    /// Set by LoginSuccess and cleared by LoginFailure and SignOutFromPlatforms, so it is also
    /// false while AnonymousLogin is under way.
    /// </summary>
    public bool IsLoggedIn { get; private set; }

    /// <summary>
    /// Read through the provider on each access rather than kept here, so a refreshed or deleted
    /// token shows at once.
    /// </summary>
    public string? JsonWebToken => loginDataProvider.GetAccessToken();

    public LoginDataProvider LoginDataProvider => loginDataProvider;

    /// <summary>The arena ranking rewards of the last login, for the arena's rewards window.</summary>
    public EndlessArenaRankingRewardsResponse? EndlessArenaRankingRewards { get; private set; }

    /// <summary>Whether a login chain is running now.</summary>
    public bool IsBusy => running is { IsCompleted: false };

    public void Init() => _ = RunExclusive(StartAsync);

    /// <summary>The whole login from the legacy-key check on.</summary>
    public Task StartAsync()
    {
        if (loginDataProvider.HasLegacyToken())
        {
            // Deleted before the notice opens, so the next pass through StartAsync takes the
            // normal road.
            loginDataProvider.DeleteLegacyToken();
            dialogs.ShowBetaEnded(() => _ = RunExclusive(InitLoginAsync));
            // The chain ends here instead of waiting for the answer. If it were still running when
            // the button is pressed, RunExclusive would join it and InitLoginAsync would not
            // start.
            return Task.CompletedTask;
        }

        return InitLoginAsync();
    }

    public async Task InitLoginAsync()
    {
        HelvoLogger.Log("Logging in...", LogLevel.Test);
        if (!loginDataProvider.HasAnyToken())
        {
            HelvoLogger.Log("No saved tokens, engaging full login procedure...", LogLevel.Test);
            await PlatformSignInAsync().ConfigureAwait(true);
            return;
        }

        // A missing access token counts as expired, so a player who has only a refresh token falls
        // through to the checks below.
        if (!loginDataProvider.IsAccessTokenExpired())
        {
            HelvoLogger.Log("access token up to date, proceeding login...", LogLevel.Test);
            await Login().ConfigureAwait(true);
            return;
        }

        // The old tokens stay stored here. If the platform sign-in then fails, AnonymousLogin
        // finds them and still tries a refresh, so the backend has the last word on the session.
        if (loginDataProvider.IsRefreshTokenExpired())
        {
            await PlatformSignInAsync().ConfigureAwait(true);
            return;
        }

        HelvoLogger.Log("access token expired, refresh token up to date, refreshing...", LogLevel.Test);
        // Nothing in this class stores the refreshed tokens; Login relies on the client for that.
        var refreshed = await tqapiClient.RefreshAccessToken().ConfigureAwait(true);
        if (refreshed.Success)
        {
            await Login().ConfigureAwait(true);
            return;
        }

        // Only a refusal by the backend ends the session. A failure such as a lost connection goes
        // on to the error window below with the tokens kept, so a retry can still save the
        // account.
        if (await ForgetRefusedSessionAsync(refreshed).ConfigureAwait(true))
        {
            await PlatformSignInAsync().ConfigureAwait(true);
            return;
        }

        await indicator.ShowConnectionErrorAsync(refreshed, application.Quit, () => RunExclusive(InitLoginAsync)).ConfigureAwait(true);
    }

    public async Task AnonymousLogin()
    {
        HelvoLogger.Log("Anonymous login...", LogLevel.Test);
        // Drops any platform session first, which also sets IsLoggedIn to false before the
        // anonymous road begins.
        SignOutFromPlatforms();
        if (loginDataProvider.HasAnyToken())
        {
            if (!loginDataProvider.IsAccessTokenExpired())
            {
                await Login().ConfigureAwait(true);
                return;
            }

            // Not behind the indicator: a refused token is answered here, not by the connection-error window.
            var refreshed = await tqapiClient.RefreshAccessToken().ConfigureAwait(true);
            if (refreshed.Success)
            {
                await Login().ConfigureAwait(true);
                return;
            }

            if (await ForgetRefusedSessionAsync(refreshed).ConfigureAwait(true))
            {
                // Without tokens this makes a new anonymous account.
                await AnonymousLogin().ConfigureAwait(true);
                return;
            }

            // The retry begins at StartAsync, so the legacy-key check and the choice by token are
            // made afresh.
            await indicator.ShowConnectionErrorAsync(refreshed, application.Quit, () => RunExclusive(StartAsync)).ConfigureAwait(true);
            return;
        }

        HelvoLogger.Log("No previous user detected, creating anonymous account...", LogLevel.Test);
        // A failure comes back at once while the error window is open. This chain then ends in
        // LoginFailure, which leaves RunExclusive free to start a new one when the player presses
        // retry.
        var created = await indicator.PerformOperationAsync(
            tqapiClient.CreateAnonymousUserAsync,
            new BlockingOperationOptions { Label = CreatingAccountLabel, QuitAction = application.Quit, RetryTask = () => RunExclusive(AnonymousLogin) }).ConfigureAwait(true);
        if (!created.Success || created.Data is null)
        {
            HelvoLogger.LogError(created.Error ?? "The account could not be created.", LogLevel.Test);
            LoginFailure();
            return;
        }

        HelvoLogger.Log("Anonymous account created succesfuly...", LogLevel.Test);
        // The credentials must be stored before the call below: that second pass finds the tokens,
        // skips the account creation and goes on to Login.
        StoreCredentials(created.Data);
        loginDataProvider.SetLoginType(LoginType.Anonymous);
        await AnonymousLogin().ConfigureAwait(true);
    }

    public async Task Login()
    {
        HelvoLogger.Log("login", LogLevel.Test);
        var result = await indicator.PerformOperationAsync(
            tqapiClient.LoginAsync,
            new BlockingOperationOptions { Label = TokensLabel, QuitAction = application.Quit, RetryTask = () => RunExclusive(Login) }).ConfigureAwait(true);
        // A success without data is treated as a failure, because the rewards below are read from
        // the data.
        if (!result.Success || result.Data is null)
        {
            HelvoLogger.LogError(result.Error ?? "The login failed.", LogLevel.Test);
            LoginFailure();
            return;
        }

        EndlessArenaRankingRewards = result.Data.EndlessArenaRankingRewards;
        // Fired before LoginSuccess, so the rewards have been handed over by the time UserLoggedIn
        // is raised. A null list is sent as an empty one.
        signalBus.Fire(new LoginRewardSignals.SetOnLoginRewards(result.Data.Rewards ?? []));
        LoginSuccess();
    }

    /// <summary>
    /// Links the current anonymous account to the platform account. The new credentials are stored; the running
    /// session goes on as it is (a new login would run the whole start-up road again in the middle of play).
    /// </summary>
    public void UpgradeAccountWGoogle() => gPGSModel.Initialize(OnGPGSUpgradeInitialized);

    /// <summary>
    /// Stored tokens are untouched and UserLoggedIn is not raised. GPGSSignedOut follows only if
    /// the platform was authenticated.
    /// </summary>
    public void SignOutFromPlatforms()
    {
        gPGSModel.SignOut();
        gameCenterModel.SignOut();
        IsLoggedIn = false;
    }

    private async Task PlatformSignInAsync()
    {
        // Turns the callback into something to await. The continuation runs asynchronously, so the
        // rest of the login does not run inside the platform's callback. On the desktop the answer
        // is immediate, false with "not available", and leads to AnonymousLogin.
        var answer = new TaskCompletionSource<(bool Success, string Message)>(TaskCreationOptions.RunContinuationsAsynchronously);
        gPGSModel.Initialize((success, message) => answer.TrySetResult((success, message)));
        var (signedIn, text) = await answer.Task.ConfigureAwait(true);
        await OnGPGSLoginInitalizedAsync(signedIn, text).ConfigureAwait(true);
    }

    private async Task OnGPGSLoginInitalizedAsync(bool success, string message)
    {
        HelvoLogger.Log($"OnGPGSLoginInitalized {success} message {message}", LogLevel.Test);
        if (success)
        {
            HelvoLogger.Log("GPGS initialized, logging with google...", LogLevel.Test);
            await LoginWithGoogleAsync().ConfigureAwait(true);
            return;
        }

        gPGSModel.Say("Not Authenticated : " + message);
        HelvoLogger.Log("GPGS not initialized, logging anonymously...", LogLevel.Test);
        await AnonymousLogin().ConfigureAwait(true);
    }

    private async Task LoginWithGoogleAsync()
    {
        var code = gPGSModel.GetServerAuthCode() ?? string.Empty;
        var result = await tqapiClient.LoginWithGoogleAsync(code).ConfigureAwait(true);
        loginDataProvider.SetLoginType(LoginType.Google);
        if (result.Success && result.Data is not null)
        {
            HelvoLogger.Log("Platform login succeded, proceeding...", LogLevel.Test);
            StoreCredentials(result.Data);
            await Login().ConfigureAwait(true);
            return;
        }

        // A failed platform login must not leave the player on the splash with nothing happening.
        HelvoLogger.LogError("Platform login failed!", LogLevel.Test);
        await AnonymousLogin().ConfigureAwait(true);
    }

    private void OnGPGSUpgradeInitialized(bool success, string message)
    {
        if (!success)
        {
            return;
        }

        // Started outside RunExclusive, so an upgrade neither joins a login chain nor makes IsBusy
        // true.
        UpgradeAsync().Forget("The account upgrade failed");
    }

    private async Task UpgradeAsync()
    {
        var code = gPGSModel.GetServerAuthCode() ?? string.Empty;
        // The empty options give this step no label, quit action or retry; after a failure the
        // anonymous credentials simply stay in place.
        var result = await indicator.PerformOperationAsync(
            () => tqapiClient.ConvertAnonymousToGoogleAccountAsync(code),
            new BlockingOperationOptions()).ConfigureAwait(true);
        if (result.Success && result.Data is not null)
        {
            StoreCredentials(result.Data);
            return;
        }

        HelvoLogger.LogError("Platform login failed!", LogLevel.Test);
    }

    /// <summary>
    /// When the backend refused the refresh token (it expired or was revoked) nothing can bring that session
    /// back: the dead tokens are deleted and the player is told before a new account is made. Any other failure,
    /// including one without an answer, keeps the tokens.
    /// </summary>
    private async Task<bool> ForgetRefusedSessionAsync(ResponseData<RefreshJwtResponse> refreshed)
    {
        // The false answer tells the caller that the tokens are still there and the failure is one
        // to retry.
        if (!TQAPIClient.IsRefreshTokenRefused(refreshed))
        {
            return false;
        }

        HelvoLogger.LogWarning($"The backend refused the refresh token ({refreshed.HttpCode}); the old session has ended.", LogLevel.Release);
        loginDataProvider.DeleteTokens();
        // The chain waits until the player has read the notice, so IsBusy stays true and no new
        // account is made behind the dialog. TrySetResult tolerates a second answer.
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        dialogs.ShowSessionEnded(() => answered.TrySetResult());
        await answered.Task.ConfigureAwait(true);
        return true;
    }

    private void StoreCredentials(AccountCredentialsResponse credentials)
    {
        loginDataProvider.SetUserId(credentials.UserId);
        // Tokens, expiry and device go in together, because the refresh token is bound to its
        // device. An empty device id keeps the stored one.
        loginDataProvider.SetSession(credentials.AccessToken, credentials.RefreshToken, credentials.RefreshTokenExpiresAt, credentials.DeviceId);
    }

    private void LoginSuccess()
    {
        HelvoLogger.Log("Logged in!", LogLevel.Test);
        IsLoggedIn = true;
        UserLoggedIn?.Invoke(true);
    }

    private void LoginFailure()
    {
        HelvoLogger.Log("Logging failure!", LogLevel.Test);
        IsLoggedIn = false;
        UserLoggedIn?.Invoke(false);
    }

    /// <summary>
    /// Starts the step only when no chain is running; otherwise the step is dropped and the caller
    /// gets the running task, whichever step that began with.
    /// </summary>
    private Task RunExclusive(Func<Task> step)
    {
        if (running is { IsCompleted: false })
        {
            HelvoLogger.Log("A login is already running; the new request joins it.", LogLevel.Test);
            return running;
        }

        var task = step();
        running = task;
        task.Forget("The login failed");
        return task;
    }

    private void OnGPGSSignedOut() => GPGSSignedOut?.Invoke();
}
