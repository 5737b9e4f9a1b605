/*
 * Turns a login into loaded game data for the rest of the program. The login event and outside
 * callers meet in OnUserLoggedInAsync, which starts LoadAsync or joins the one still running.
 * LoadAsync ends in one of two ways: it fires GameDataLoaded itself, or it fires
 * ApplyOnLoginRewards and leaves the final signal to the LoginRewardsApplied handler. Rewards
 * count only if their signal arrives before the load reaches that choice.
 */
using App;
using App.Signals.Common;
using Engine.Composition;
using Engine.Threading;
using Models.Definitions;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Controllers.GameData;

/// <summary>What the awaited subscribers of the game-data step receive.</summary>
public sealed record GameDataEventArgs(GetGameDataResponse GameData);

/// <summary>
/// After every successful login: downloads the game data behind the blocking indicator, hands it to every
/// repository at once, waits for the subscribers that need asynchronous work, lets the login rewards be shown,
/// then announces <see cref="LocalSaveControllerSignals.GameDataLoaded"/>.
/// </summary>
public sealed class GameDataController : Controller, IGameDataDownloads, IDisposable
{
    public const string GettingGameDataLabel = "GettingGameData";

    private readonly global::TQAPIService tqapiService;
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly IBlockingOperations indicator;
    private readonly IApplicationQuit application;
    private readonly ClientIdentity client;
    private readonly TQAPILoginManager? loginManager;
    private RewardsResponse[]? onLoginRewards;
    private Task? running;

    public GameDataController(global::TQAPIService tqapiService, SignalBus signalBus, IBlockingOperations indicator, IApplicationQuit application, ClientIdentity client)
    {
        ArgumentNullException.ThrowIfNull(tqapiService);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(application);
        ArgumentNullException.ThrowIfNull(client);
        this.tqapiService = tqapiService;
        this.signalBus = signalBus;
        this.indicator = indicator;
        this.application = application;
        this.client = client;
        // With another kind of login manager the cast gives null; no login event is then hooked,
        // and a load starts only when OnUserLoggedInAsync is called.
        loginManager = tqapiService.LoginManager as TQAPILoginManager;
        if (loginManager is not null)
        {
            loginManager.UserLoggedIn += OnUserLoggedIn;
        }

        subscriptions = new SignalSubscriptions(signalBus)
            .On<LoginRewardSignals.SetOnLoginRewards>(OnSetOnLoginRewards)
            .On<LoginRewardSignals.LoginRewardsApplied>(OnLoginRewardsApplied);
    }

    public AsyncEventHandler<GameDataEventArgs> OnGameDataDownloadedAsync { get; } = new();

    /// <summary>The download of the running step, for the indicator's label; null between steps.</summary>
    public DownloadProgress? CurrentProgress { get; private set; }

    public void Dispose()
    {
        // The event would otherwise keep a reference to this controller and go on starting loads
        // after disposal.
        if (loginManager is not null)
        {
            loginManager.UserLoggedIn -= OnUserLoggedIn;
        }

        subscriptions.Dispose();
    }

    /// <summary>
    /// The event cannot await its handler, so the task is let go with a message for its failure.
    /// </summary>
    private void OnUserLoggedIn(bool success) => OnUserLoggedInAsync(success).Forget("Loading the game data failed");

    /// <summary>The whole step; a second start while one runs joins it.</summary>
    public Task OnUserLoggedInAsync(bool success)
    {
        if (!success)
        {
            return Task.CompletedTask;
        }

        // Two logins during one download share one request. A step that has ended, even by an
        // exception, counts as completed, so the next login loads afresh.
        if (running is { IsCompleted: false })
        {
            return running;
        }

        running = LoadAsync();
        return running;
    }

    private async Task LoadAsync()
    {
        // One progress object is shared by the request, the indicator's options and
        // CurrentProgress.
        var progress = new DownloadProgress();
        CurrentProgress = progress;
        var result = await indicator.PerformOperationAsync(
            () => tqapiService.GetGameDataAsync(client.Platform, client.Version, progress),
            new BlockingOperationOptions
            {
                Label = GettingGameDataLabel,
                QuitAction = application.Quit,
                RetryTask = () => OnUserLoggedInAsync(true),
                Progress = progress,
            }).ConfigureAwait(true);
        CurrentProgress = null;
        // A successful answer without data counts as a failure too. The step then ends without an
        // exception and without GameDataLoaded, so awaiting it does not prove that data arrived.
        if (!result.Success || result.Data is null)
        {
            HelvoLogger.LogError($"Error Code: {result.HttpCode} message: {result.Error}", LogLevel.Release);
            return;
        }

        // Plain signal subscribers come before the awaited ones, and GameDataLoaded waits for
        // both.
        signalBus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(result.Data));
        App.Boot.StartupTimeline.Mark("game data signalled");
        await OnGameDataDownloadedAsync.InvokeAsync(this, new GameDataEventArgs(result.Data)).ConfigureAwait(true);
        App.Boot.StartupTimeline.Mark("game data taken in");
        // Null and empty rewards both fall through to the direct announcement below.
        if (onLoginRewards is { Length: > 0 } rewards)
        {
            signalBus.Fire(new LoginRewardSignals.ApplyOnLoginRewards(rewards));
            return;
        }

        signalBus.Fire(new LocalSaveControllerSignals.GameDataLoaded());
    }

    private void OnSetOnLoginRewards(LoginRewardSignals.SetOnLoginRewards signal) => onLoginRewards = signal.Rewards;

    /// <summary>
    /// Completes the step that LoadAsync left open when it handed out rewards.
    /// </summary>
    private void OnLoginRewardsApplied() => signalBus.Fire(new LocalSaveControllerSignals.GameDataLoaded());
}
