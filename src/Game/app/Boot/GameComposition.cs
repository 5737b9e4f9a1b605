using Engine.Composition;
using Engine.Hosting;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace App.Boot;

/// <summary>Builds the project container for a starting game and joins it to the host's frames and scenes.</summary>
public static class GameComposition
{
    /// <summary>The project container; the backend client and the start-up road are bound only with a backend.</summary>
    public static CompositionRoot Start(GameHost host, GameOptions options, BackendConnection? backend = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var localization = Path.Combine(AppContext.BaseDirectory, "content", "Localization");

        // Anything may hand work to the main thread from the first frame on.
        MainThreadDispatcher.initMainThreadDispatcher();

        // Level files and fight code name these layers; they must exist before the first level loads.
        Views.WorldLayers.Define(host.Physics.Layers);
        return CompositionRoot.Start(
            host,
            new PlatformRegistrator(host.Clock, options.DataDir, localization, options.Headless ? new Platform.HeadlessWebBrowser() : null, options.Seed),
            new ApplicationRegistrator { backend = backend },
            new LocalSaveRegistrator(),
            new SettingsRegistrator(host),
            new AudioInstaller(),
            new Models.CDN.ContentDownloadInstaller(host, options.DataDir, Models.CDN.CDNSettings.FromSettings(options.ContentProbeUrl, Environment.GetEnvironmentVariable)));
    }

    /// <summary>
    /// With <c>--backend</c>, whether the function key's sources (the environment and the data folder's
    /// backend.json) can be read; the error names what is wrong.
    /// </summary>
    public static bool TryCheckRemoteBackend(GameOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        if (options.BackendUrl is null)
        {
            return true;
        }

        var path = Path.Combine(options.DataDir, TQAPICredentialsProvider.SettingsFileName);
        try
        {
            _ = TQAPICredentialsProvider.FromSettings([], Environment.GetEnvironmentVariable, path);
            return true;
        }
        catch (Exception exception) when (exception is System.Text.Json.JsonException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            error = $"The backend settings cannot be used ({path} or the {TQAPICredentialsProvider.UrlVariable}/{TQAPICredentialsProvider.CodeVariable} variables): {exception.Message}";
            return false;
        }
    }

    /// <summary>
    /// Starts the game's backend in this process on the thread pool (unless the options name another one), as
    /// early as the game can: it comes up while the window opens, the container is built and the first scenes
    /// load, and the splash scene's first request waits for it.
    /// </summary>
    /// <param name="time">The embedded backend's clock; by default the system's.</param>
    public static PendingBackend BeginBackend(GameOptions options, ClientIdentity? client = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var identity = client ?? ClientIdentity.FromAssembly(typeof(GameComposition).Assembly, ClientPlatform.Android);

        if (options.BackendUrl is { } url)
        {
            // Another server: its function key comes from the environment or the data folder's settings file.
            var remote = TQAPICredentialsProvider.FromSettings([], Environment.GetEnvironmentVariable, Path.Combine(options.DataDir, TQAPICredentialsProvider.SettingsFileName));
            remote.Url = url.ToString();
            PrepareMeanwhile();
            return new PendingBackend(new BackendConnection(remote, identity), null);
        }

        var credentials = new TQAPICredentialsProvider();
        var folder = Path.Combine(options.DataDir, "backend");
        Task<Server.RunningBackend> starting;

        // The embedded backend is not part of this game: it must not inherit the game's flow (its current host,
        // its log), so it starts with none.
        // A seeded game rolls its backend's drops and item attributes from the same seed, so a repeated run earns the same loot.
        var random = options.Seed is { } seed ? new Random(seed) : null;
        using (ExecutionContext.SuppressFlow())
        {
            starting = Task.Run(() => Server.LocalBackend.StartAsync(folder, port: 0, new Server.LocalBackendOptions { ExtraSupportedClientVersions = [identity.Version], StartupStep = StartupTimeline.Mark, WarmUpPipeline = true, RenewUnreadableFiles = true, Time = time, Random = random }));
        }

        // The backend's start is queued first: what is prepared meanwhile must not keep it waiting for a thread.
        PrepareMeanwhile();
        var ready = UseBackendAsync(starting, credentials);
        ready.ContinueWith(
            failed => Engine.Diagnostics.EngineLog.Exception(failed.Exception!.GetBaseException(), "The embedded backend did not start"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return new PendingBackend(new BackendConnection(credentials, identity) { Ready = ready }, starting);
    }

    // Work of the road to the city that needs no answer of the backend, done on the thread pool while it starts.
    private static void PrepareMeanwhile()
    {
        // The loading screen's painted pictures take a while; they are painted off the main thread meanwhile.
        _ = Task.Run(() => UIs.Loading.FrameworkSplashArt.All);

        // So are the enemies' icons: the city's windows hold one of every enemy from the city's first frame on.
        _ = Task.Run(static () =>
        {
            foreach (var id in Views.Enemy.EnemyTemplates.AllIds)
            {
                _ = UIs.EndlessArena.EnemyPortraits.Of(id);
            }
        });

        // So is the reading metadata of the game data, the largest answer of the start-up.
        _ = Task.Run(() => Services.TQAPIService.Shared.MemberwiseJsonReader.Prepare<GetGameDataResponse>(EnemyTemplateTable.JsonOptions));
    }

    private static async Task UseBackendAsync(Task<Server.RunningBackend> starting, TQAPICredentialsProvider credentials)
    {
        var backend = await starting.ConfigureAwait(false);
        credentials.Code = backend.FunctionKey;
        credentials.Url = backend.BaseUrl.ToString();
        StartupTimeline.Mark("backend ready");
    }

    /// <summary>The project container over a backend begun by <see cref="BeginBackend"/>.</summary>
    public static GameSession StartWithBackend(GameHost host, GameOptions options, PendingBackend backend)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(backend);
        var root = Start(host, options, backend.Connection);
        return new GameSession(root, backend);
    }
}

/// <summary>The backend a starting game talks to; <see cref="Starting"/> is the embedded one coming up, if any.</summary>
public sealed record PendingBackend(BackendConnection Connection, Task<Server.RunningBackend>? Starting) : IAsyncDisposable
{
    /// <summary>Stops the embedded backend once it is up; one that never started has nothing to stop.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Starting is null)
        {
            return;
        }

        try
        {
            await (await Starting.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
        {
            // Its failure was reported when it happened.
        }
    }
}

/// <summary>A started game: its project container and, when the game runs its own, the in-process backend.</summary>
public sealed class GameSession : IAsyncDisposable
{
    private readonly PendingBackend? backend;

    public GameSession(CompositionRoot composition, PendingBackend? backend)
    {
        ArgumentNullException.ThrowIfNull(composition);
        Composition = composition;
        this.backend = backend;
    }

    public CompositionRoot Composition { get; }

    public async ValueTask DisposeAsync()
    {
        // The container first: its disposal writes queued saves while the backend is still there.
        Composition.Dispose();
        if (backend is not null)
        {
            await backend.DisposeAsync().ConfigureAwait(false);
        }
    }

}
