using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Server.Hosting;

namespace Server;

/// <summary>Choices for a backend started in-process; everything left null takes the installation's settings.</summary>
public sealed class LocalBackendOptions
{
    /// <summary>Client versions accepted on top of the settings file's list (the game passes its own).</summary>
    public IReadOnlyList<string>? ExtraSupportedClientVersions { get; init; }

    /// <summary>The backend's clock; tests pass a controllable one.</summary>
    public TimeProvider? Time { get; init; }

    /// <summary>The source of every draw (drops, attributes); tests pass a seeded one.</summary>
    public Random? Random { get; init; }

    /// <summary>
    /// The shortest wave a fight can have; null takes the game's own. Tests that finish runs on a clock that
    /// stands still pass zero.
    /// </summary>
    public TimeSpan? ShortestWave { get; init; }

    /// <summary>
    /// Whether an unreadable settings file or signing key is set aside and made anew instead of stopping the start:
    /// for the game's own backend, whose only client is that game. A damaged database is never replaced.
    /// </summary>
    public bool RenewUnreadableFiles { get; init; }

    /// <summary>Overrides the folder of the authored game data.</summary>
    public string? GameDataDirectory { get; init; }

    /// <summary>Overrides the folder of the downloadable level files.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>
    /// Sends one refused request (without the function key) through the backend's own pipeline while its game data
    /// is built, so the first real request does not also pay for the cold HTTP code of both sides. For a game that
    /// talks to the backend in the same process.
    /// </summary>
    public bool WarmUpPipeline { get; init; }

    /// <summary>Told of each step of the start as it is done (from the starting thread or a worker); for timing a start.</summary>
    public Action<string>? StartupStep { get; init; }

    /// <summary>Lowest level that reaches the log; the default keeps a game's console quiet.</summary>
    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Warning;

    /// <summary>
    /// Runs each request on the thread that read it instead of handing it to the thread pool. For a process whose
    /// sockets serve only the backend and complete inline as well (the standalone server); see its start.
    /// </summary>
    public bool InlineScheduling { get; init; }
}

/// <summary>Starts the game's backend on 127.0.0.1, in this process.</summary>
public static class LocalBackend
{
    /// <summary>The files a backend keeps in its data folder, by their names inside it.</summary>
    public static IReadOnlyList<string> DataFileNames { get; } =
        [Settings.ServerSettings.FileName, Settings.SigningSecret.FileName, Storage.Database.FileName];

    /// <summary>
    /// Starts a backend over <paramref name="dataDirectory"/> (created when missing) on the given port,
    /// 0 for a free one. Dispose the result to stop it.
    /// </summary>
    public static async Task<RunningBackend> StartAsync(
        string dataDirectory,
        int port = 0,
        LocalBackendOptions? options = null,
        CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        options ??= new LocalBackendOptions();
        var full = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(full);

        var step = options.StartupStep ?? (static _ => { });
        step("backend: starting");

        // The web host needs none of the backend's files until it starts; it is built while they are read.
        BackendContext? made = null;
        var building = Task.Run(() => BackendComposition.CreateApp(port, options.MinimumLogLevel, () => made!.Settings, options.InlineScheduling), CancellationToken.None);
        BackendContext context;
        try
        {
            context = BackendComposition.CreateContext(full, options);
        }
        catch
        {
            await DiscardAsync(building).ConfigureAwait(false);
            throw;
        }

        made = context;
        step("backend: settings read");
        WebApplication? app = null;
        var started = false;
        try
        {
            app = await building.ConfigureAwait(false);
            step("backend: web host made");
            BackendComposition.MapRoutes(app, context);
            step("backend: web host built");
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            started = true;
            step("backend: listening");
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            if (options.WarmUpPipeline)
            {
                _ = WarmUpAsync(new Uri(address), step);
            }

            // Nobody knows the address before this returns, so no request can reach a database still being opened
            // or game data still being built.
            await context.WaitForDatabaseAsync().ConfigureAwait(false);
            step("backend: database open");
            await context.WaitForGameDataAsync().ConfigureAwait(false);
            step("backend: game data built");
            await Accounts.LoginService.SeedAnnouncementsAsync(context).ConfigureAwait(false);
            step("backend: announcements seeded");
            var actualPort = new Uri(address).Port;
            return new RunningBackend(app, context, actualPort);
        }
        catch
        {
            if (app is not null)
            {
                if (started)
                {
                    await app.StopAsync(CancellationToken.None).ConfigureAwait(false);
                }

                await app.DisposeAsync().ConfigureAwait(false);
            }

            await context.CloseDatabaseAsync().ConfigureAwait(false);
            throw;
        }
    }

    // A host built beside a start that failed is released; the failure to report is the start's, not the host's.
    private static async Task DiscardAsync(Task<WebApplication> building)
    {
        try
        {
            await (await building.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
        }
    }

    // The answer (403, no key) does not matter; a failure only means the first real request stays cold.
    private static async Task WarmUpAsync(Uri address, Action<string> step)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            using var answer = await http.GetAsync(new Uri(address, "/api/GetSupportedGameVersions")).ConfigureAwait(false);
            step("backend: pipeline warmed");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or ObjectDisposedException)
        {
        }
    }
}

/// <summary>A started backend: where it listens and where its data is. Disposing stops it.</summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly BackendContext context;
    private int disposed;

    internal RunningBackend(WebApplication app, BackendContext context, int port)
    {
        this.app = app;
        this.context = context;
        Port = port;
        BaseUrl = new Uri($"http://127.0.0.1:{port}/api/");
    }

    /// <summary>The base address of every operation, ending in "/api/".</summary>
    public Uri BaseUrl { get; }

    public int Port { get; }

    /// <summary>The key each request sends as the query parameter "code".</summary>
    public string FunctionKey => context.Settings.FunctionKey;

    public string DataDirectory => context.DataDirectory;

    /// <summary>The hash of the game data currently served.</summary>
    public string GameDataHash => context.GameData.Hash;

    internal BackendContext Context => context;

    /// <summary>Completes when the host is asked to stop (Ctrl+C, SIGTERM or <see cref="DisposeAsync"/>).</summary>
    public Task WaitForStopRequestAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        app.Lifetime.ApplicationStopping.Register(() => done.TrySetResult());
        return done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        try
        {
            await app.StopAsync().ConfigureAwait(false);
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
            context.Database.Dispose();
        }
    }
}
