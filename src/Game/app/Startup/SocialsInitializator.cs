using Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient;
using Engine.Scenes;
using Engine.Threading;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace App.Startup;

/// <summary>
/// The splash scene's sign-in: reads the local save, asks the backend which client versions it supports and,
/// when this version is one of them, starts the login; otherwise the version-error window ends the road.
/// </summary>
public sealed class SocialsInitializator : Behaviour
{
    public const string CheckingGameVersionLabel = "CheckingGameVersion";

    private global::TQAPIService? tqapiService;
    private ILocalSaveService? saveService;
    private IBlockingOperations? indicator;
    private IStartupDialogs? dialogs;
    private IApplicationQuit? application;
    private ClientIdentity? client;
    private Task? checking;
    private Task backendReady = Task.CompletedTask;

    /// <summary>The backend's facade and identity are missing only in a game composed without a backend (tools, tests).</summary>
    public void Construct(
        ILocalSaveService saveService,
        IBlockingOperations indicator,
        IStartupDialogs dialogs,
        IApplicationQuit application,
        global::TQAPIService? tqapiService = null,
        ClientIdentity? client = null,
        Services.TQAPIService.BackendConnection? connection = null)
    {
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(dialogs);
        ArgumentNullException.ThrowIfNull(application);
        this.tqapiService = tqapiService;
        this.saveService = saveService;
        this.indicator = indicator;
        this.dialogs = dialogs;
        this.application = application;
        this.client = client;
        backendReady = connection?.Ready ?? Task.CompletedTask;
    }

    /// <summary>The platform number of the version and game-data requests.</summary>
    public static ClientPlatform GetRuntimePlatform() => ClientPlatform.Android;

    /// <summary>Exact, whole-text comparison: a version differing only in case or spacing is not supported.</summary>
    public static bool IsSupported(SupportedGameVersionsResponse? versions, string version) =>
        versions?.SupportedVersions?.Any(v => v is not null && string.Equals(v.VersionNumber, version, StringComparison.Ordinal)) ?? false;

    /// <summary>The version check, also the retry of its own connection-error window; a second call while one runs joins it.</summary>
    public Task CheckClientVersionAsync()
    {
        if (checking is { IsCompleted: false })
        {
            return checking;
        }

        checking = RunCheckAsync();
        return checking;
    }

    /// <summary>Starts the login without the version check.</summary>
    public void Login() => Services().Tqapi.Login();

    protected override void Start()
    {
        saveService?.LoadLocalSave();
        if (tqapiService is null)
        {
            Engine.Diagnostics.EngineLog.Warning("No backend is configured; the splash scene does not sign in.");
            return;
        }

        CheckClientVersionAsync().Forget("The version check failed");
    }

    private async Task RunCheckAsync()
    {
        var (tqapi, _, blocking, windows, quit, identity) = Services();
        var result = await blocking.PerformOperationAsync(
            async () =>
            {
                // The embedded backend may still be starting; a backend that failed to start fails this step.
                await backendReady.ConfigureAwait(true);
                return await tqapi.GetSupportedClientVersionsAsync(GetRuntimePlatform()).ConfigureAwait(true);
            },
            new BlockingOperationOptions { Label = CheckingGameVersionLabel, QuitAction = quit.Quit, RetryTask = CheckClientVersionAsync }).ConfigureAwait(true);
        if (!result.Success)
        {
            if (backendReady.IsFaulted)
            {
                // The game's own backend refused to start (a damaged database, a folder in use): trying again
                // cannot help, so the window says why and offers only to quit.
                var reason = backendReady.Exception!.GetBaseException().Message;
                await blocking.ShowConnectionErrorAsync(global::OperationResult.FromError(reason, -1), quit.Quit, null).ConfigureAwait(true);
            }

            // Otherwise the indicator has opened the connection-error window with retry and quit.
            return;
        }

        if (IsSupported(result.Data, identity.Version))
        {
            tqapi.Login();
            return;
        }

        HelvoLogger.LogWarning($"The client version {identity.Version} is not supported by the backend.", LogLevel.Release);
        windows.ShowVersionError();
    }

    private (global::TQAPIService Tqapi, ILocalSaveService Saves, IBlockingOperations Indicator, IStartupDialogs Dialogs, IApplicationQuit Application, ClientIdentity Client) Services() =>
        tqapiService is null || saveService is null || indicator is null || dialogs is null || application is null || client is null
            ? throw new InvalidOperationException("The splash sign-in was not injected.")
            : (tqapiService, saveService, indicator, dialogs, application, client);
}
