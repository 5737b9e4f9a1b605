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
        return CompositionRoot.Start(
            host,
            new PlatformRegistrator(host.Clock, options.DataDir, localization),
            new ApplicationRegistrator { backend = backend },
            new LocalSaveRegistrator(),
            new SettingsRegistrator(host),
            new AudioInstaller(),
            new Models.CDN.ContentDownloadInstaller(host, options.DataDir, Models.CDN.CDNSettings.FromSettings(options.ContentProbeUrl, Environment.GetEnvironmentVariable)));
    }

    /// <summary>
    /// Starts the game's backend in this process (unless the options name another one) and then the project
    /// container that talks to it.
    /// </summary>
    public static async Task<GameSession> StartAsync(GameHost host, GameOptions options, ClientIdentity? client = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var identity = client ?? ClientIdentity.FromAssembly(typeof(GameComposition).Assembly, ClientPlatform.Android);
        Server.RunningBackend? running = null;
        TQAPICredentialsProvider credentials;
        if (options.BackendUrl is { } url)
        {
            // Another server: its function key comes from the environment or the data folder's settings file.
            credentials = TQAPICredentialsProvider.FromSettings([], Environment.GetEnvironmentVariable, Path.Combine(options.DataDir, TQAPICredentialsProvider.SettingsFileName));
            credentials.Url = url.ToString();
        }
        else
        {
            running = await Server.LocalBackend.StartAsync(
                Path.Combine(options.DataDir, "backend"),
                port: 0,
                new Server.LocalBackendOptions { ExtraSupportedClientVersions = [identity.Version] }).ConfigureAwait(true);
            credentials = new TQAPICredentialsProvider { Url = running.BaseUrl.ToString(), Code = running.FunctionKey };
        }

        try
        {
            var root = Start(host, options, new BackendConnection(credentials, identity));
            return new GameSession(root, running);
        }
        catch
        {
            if (running is not null)
            {
                await running.DisposeAsync().ConfigureAwait(false);
            }

            throw;
        }
    }
}

/// <summary>A started game: its project container and, when the game runs its own, the in-process backend.</summary>
public sealed class GameSession : IAsyncDisposable, IDisposable
{
    public GameSession(CompositionRoot composition, Server.RunningBackend? backend)
    {
        ArgumentNullException.ThrowIfNull(composition);
        Composition = composition;
        Backend = backend;
    }

    public CompositionRoot Composition { get; }

    public Server.RunningBackend? Backend { get; }

    public async ValueTask DisposeAsync()
    {
        // The container first: its disposal writes queued saves while the backend is still there.
        Composition.Dispose();
        if (Backend is not null)
        {
            await Backend.DisposeAsync().ConfigureAwait(false);
        }
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
