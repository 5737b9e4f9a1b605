using Microsoft.AspNetCore.RateLimiting;
using Server.Api;
using Server.Auth;
using Server.Settings;
using Server.Storage;

namespace Server.Hosting;

/// <summary>Puts the backend together: settings, secret, database, game data and the HTTP pipeline.</summary>
internal static class BackendComposition
{
    public const string AccountCreationPolicy = "account-creation";

    public static BackendContext CreateContext(string dataDirectory, LocalBackendOptions options)
    {
        // Read before either is made: with both already there, this folder has served accounts before.
        var accountsExpected = File.Exists(Path.Combine(dataDirectory, ServerSettings.FileName)) && File.Exists(Path.Combine(dataDirectory, SigningSecret.FileName));
        var settings = LoadOrRenew(dataDirectory, ServerSettings.FileName, options, () => ServerSettings.LoadOrCreate(dataDirectory));
        var secret = LoadOrRenew(dataDirectory, SigningSecret.FileName, options, () => SigningSecret.LoadOrCreate(dataDirectory));
        var gameDataDirectory = ResolveFolder(options.GameDataDirectory ?? settings.GameDataDirectory, Path.Combine("content", "GameData"));
        var levelsDirectory = ResolveFolder(options.LevelsDirectory ?? settings.LevelsDirectory, Path.Combine("content", "Levels"));
        // Building the game data is the longest step of a cold start; the database and the web host start meanwhile.
        GameData.GameDataStore.PrepareMetadata();
        var gameData = Task.Run(() =>
        {
            var built = GameData.GameDataStore.Load(gameDataDirectory);
            options.StartupStep?.Invoke("backend: game data build finished (worker)");
            return built;
        });
        var versions = settings.SupportedClientVersions
            .Concat(options.ExtraSupportedClientVersions ?? [])
            .Where(v => !string.IsNullOrEmpty(v))
            .Distinct(StringComparer.Ordinal)
            .ToList();
        var tokens = new AccessTokens(secret, TimeSpan.FromSeconds(settings.AccessTokenLifetimeSeconds));
        var receiptKey = System.Security.Cryptography.HMACSHA256.HashData(secret, "sandbox-store-receipts"u8);

        // Opening the database (the native library, its schema check) is the longest step after the game data; it
        // runs beside the web host's build, and the start waits for it before anyone learns the address. Nothing
        // that can fail comes between here and the start's own clean-up.
        var database = Task.Run(() => new Database(dataDirectory, accountsExpected));
        return new BackendContext
        {
            Settings = settings,
            DataDirectory = dataDirectory,
            DatabaseOpening = database,
            Tokens = tokens,
            Time = options.Time ?? TimeProvider.System,
            Random = options.Random ?? Random.Shared,
            Pace = new Dungeons.FightPace(options.ShortestWave ?? Dungeons.FightPace.SpawnerOpening),
            GameDataLoading = gameData,
            SupportedVersions = versions,
            LevelsDirectory = levelsDirectory,
            ReceiptKey = receiptKey,
        };
    }

    /// <summary>
    /// Reads one of the installation's own files. When it cannot be read and the installation belongs to one game
    /// (<see cref="LocalBackendOptions.RenewUnreadableFiles"/>), it is set aside and made anew: a new function key
    /// or signing key only makes the game sign in again with its refresh token, which the database keeps.
    /// </summary>
    private static T LoadOrRenew<T>(string dataDirectory, string fileName, LocalBackendOptions options, Func<T> load)
    {
        var path = Path.Combine(dataDirectory, fileName);
        UnreadableFile.RefuseFolder(path);
        try
        {
            return load();
        }
        catch (Exception e) when (options.RenewUnreadableFiles && e is InvalidDataException or IOException or UnauthorizedAccessException && File.Exists(path))
        {
            var kept = UnreadableFile.SetAside(path, (options.Time ?? TimeProvider.System).GetUtcNow().UtcDateTime);
            Console.Error.WriteLine($"{path} could not be read ({e.Message}); it was kept as {kept} and made anew.");
            return load();
        }
    }

    /// <summary>
    /// The web host's builder, with only what the backend uses: Kestrel on loopback, routing, the console log and
    /// the configuration files. It needs nothing of the backend's own files, so it is made beside them.
    /// </summary>
    public static WebApplicationBuilder CreateBuilder(int port, LogLevel minimumLogLevel, bool inlineScheduling = false)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "TervalisQuest.Server" });

        // The configuration files are read once: reloading them on change would put a watch on every folder
        // under the working directory at each start, which is a tenth of a second in a source tree and
        // unbounded in a player's home folder. The backend never looks at its configuration again anyway.
        builder.Configuration
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
            .AddJsonFile($"appsettings.{builder.Environment.EnvironmentName}.json", optional: true, reloadOnChange: false)
            .AddEnvironmentVariables();
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(System.Net.IPAddress.Loopback, port);
            k.Limits.MaxRequestBodySize = 1 << 20;
            k.AddServerHeader = false;
        });
        if (inlineScheduling)
        {
            builder.WebHost.UseSockets(s => s.UnsafePreferInlineScheduling = true);
        }
        builder.Services.AddRoutingCore();
        builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(minimumLogLevel);
        // Request logs would print the query, and with it the function key. Off entirely: while that category logs
        // at any level, the host opens a log scope and an activity for every request, which nothing here reads.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
        return builder;
    }

    public static WebApplication BuildApp(BackendContext context, int port, LogLevel minimumLogLevel, bool inlineScheduling = false)
    {
        var app = CreateApp(port, minimumLogLevel, () => context.Settings, inlineScheduling);
        MapRoutes(app, context);
        return app;
    }

    /// <summary>
    /// The web host with its services, before its routes. <paramref name="settings"/> is asked for only when the
    /// host starts, so the host can be built while the settings are still being read.
    /// </summary>
    public static WebApplication CreateApp(int port, LogLevel minimumLogLevel, Func<ServerSettings> settings, bool inlineScheduling = false)
    {
        var builder = CreateBuilder(port, minimumLogLevel, inlineScheduling);
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = 429;
            r.OnRejected = (rejected, _) => new ValueTask(Dispatcher.WriteTextAsync(rejected.HttpContext, 429, "Too many new accounts; try again in a minute."));
            r.AddFixedWindowLimiter(AccountCreationPolicy, o =>
            {
                o.PermitLimit = settings().AccountCreationsPerMinute;
                o.Window = TimeSpan.FromMinutes(1);
                o.QueueLimit = 0;
            });
        });

        return builder.Build();
    }

    /// <summary>The backend's operations and content on a host from <see cref="CreateApp"/>.</summary>
    public static void MapRoutes(WebApplication app, BackendContext context)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("TervalisQuest.Server");
        var handlers = Operations.Build(context);
        var dispatcher = new Dispatcher(context, handlers, logger);
        app.UseRateLimiter();
        app.MapPost("/api/CreateAnonymousUser", (HttpContext http) => dispatcher.HandleAsync(http, "CreateAnonymousUser"))
            .RequireRateLimiting(AccountCreationPolicy);
        Content.ContentRoutes.Map(app, context);
        // A plain request delegate, so the first request does not wait for generated parameter binding.
        app.Map("/api/{**path}", http => dispatcher.HandleAsync(http, http.Request.RouteValues["path"] as string ?? ""));
    }

    private static string ResolveFolder(string? configured, string fallback)
    {
        var path = string.IsNullOrEmpty(configured) ? fallback : configured;
        return Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
    }
}
