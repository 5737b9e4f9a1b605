using System.Diagnostics;
using App.Boot;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scripting;
using Engine.UI;
using Server;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using ClientPlatform = Assets.Scripts.Services.TQAPIService.Client.Responses.GameClient.Platform;

namespace EndToEnd.Tests;

/// <summary>
/// One launch of the whole game on the headless host, talking to a real backend on loopback. Waits are bounded by
/// real time (the backend answers in real time) and are generous, so a busy machine does not fail them.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly IDisposable logSink;
    private readonly List<string> log = [];
    private PendingBackend? embedded;

    private GameRun(HeadlessHost host, CompositionRoot composition, IDisposable logSink, List<string> log)
    {
        Host = host;
        Composition = composition;
        this.logSink = logSink;
        this.log = log;
    }

    public HeadlessHost Host { get; }

    public CompositionRoot Composition { get; }

    public ProjectContext Project => Composition.Project;

    public SignalBus Signals => Project.SignalBus!;

    public string? ActiveScene => Host.Scenes.ActiveScene?.Name;

    /// <summary>Everything the engine log said, errors marked.</summary>
    public IReadOnlyList<string> Log
    {
        get
        {
            lock (log)
            {
                return [.. log];
            }
        }
    }

    /// <summary>What the log's warnings start with here (errors start with "ERROR ").</summary>
    public const string WarningMark = "WARNING ";

    /// <summary>The warnings and errors the engine log said.</summary>
    public IReadOnlyList<string> Warnings => [.. Log.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal) || l.StartsWith(WarningMark, StringComparison.Ordinal))];

    public static string ClientVersion => ClientIdentity.FromAssembly(typeof(GameComposition).Assembly).Version;

    /// <summary>Composes the game against <paramref name="backendUrl"/>, then loads the boot scene.</summary>
    /// <param name="clock">The game's clock, for a test that moves the time of day.</param>
    public static GameRun Launch(string dataDir, Uri backendUrl, string functionKey, string? clientVersion = null, Action<GameRun>? beforeBoot = null, Task? backendReady = null, System.Numerics.Vector2? screenSize = null, Engine.Time.GameClock? clock = null)
    {
        var options = new GameOptions { Headless = true, DataDir = dataDir, BackendUrl = backendUrl };
        var identity = new ClientIdentity(clientVersion ?? ClientVersion, ClientPlatform.Android);
        var credentials = new TQAPICredentialsProvider { Url = backendUrl.ToString(), Code = functionKey };
        return Launch(host => GameComposition.Start(host, options, new BackendConnection(credentials, identity) { Ready = backendReady ?? Task.CompletedTask }), beforeBoot, null, screenSize, clock);
    }

    /// <summary>Starts the game as a player does, with its own backend in this process over <paramref name="dataDir"/>.</summary>
    /// <param name="clock">One clock for the game and its backend, so a test sets the time of both.</param>
    /// <param name="seed">The game's random seed, for a run that must repeat.</param>
    public static GameRun LaunchEmbedded(string dataDir, Engine.Time.ManualClock? clock = null, int? seed = null, System.Numerics.Vector2? screenSize = null)
    {
        var options = new GameOptions { Headless = true, DataDir = dataDir, Seed = seed };
        var backend = GameComposition.BeginBackend(options, time: clock is null ? null : new ClockTimeProvider(clock));
        return Launch(host => GameComposition.Start(host, options, backend.Connection), null, backend, screenSize, clock);
    }

    /// <summary>The backend this run started in its own process, once it is up.</summary>
    public RunningBackend EmbeddedBackend => embedded?.Starting?.GetAwaiter().GetResult() ?? throw new InvalidOperationException("This run has no backend of its own.");

    private static GameRun Launch(Func<HeadlessHost, CompositionRoot> compose, Action<GameRun>? beforeBoot, PendingBackend? embedded, System.Numerics.Vector2? screenSize = null, Engine.Time.GameClock? clock = null)
    {
        var log = new List<string>();
        var host = new HeadlessHost(clock, screenSize: screenSize);

        // This game's log only: other games run side by side in this process.
        var sink = host.Log.AddSink((kind, text) =>
        {
            lock (log)
            {
                log.Add(kind == EngineLogKind.Error ? "ERROR " + text : kind == EngineLogKind.Warning ? WarningMark + text : text);
            }
        });
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        host.Scenes.RegisterFromAssembly(typeof(GameHost).Assembly);
        _ = host.Invoke(() => UiSystem.For(host));
        var composition = host.Invoke(() => compose(host));
        var run = new GameRun(host, composition, sink, log) { embedded = embedded };
        beforeBoot?.Invoke(run);
        _ = host.Invoke(() => host.Scenes.LoadSceneAsync(BootloaderScene.Name));
        return run;
    }

    /// <summary>
    /// A backend on loopback that holds runs to the game's own pace, unless <paramref name="instantFinishes"/>: for
    /// tests whose set-up finishes on the backend runs the game never fought.
    /// </summary>
    public static Task<RunningBackend> StartBackendAsync(string dataDir, int port = 0, IReadOnlyList<string>? versions = null, bool instantFinishes = false, TimeProvider? time = null) =>
        LocalBackend.StartAsync(dataDir, port, new LocalBackendOptions
        {
            ExtraSupportedClientVersions = versions ?? [ClientVersion],
            ShortestWave = instantFinishes ? TimeSpan.Zero : null,
            Time = time,
        });

    public T Resolve<T>()
        where T : notnull => Project.Resolve<T>();

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when the patience ran out first.</summary>
    /// <param name="paced">Hold each frame to its 1/60 s, so game time keeps with real time (input scripts wait in game time).</param>
    public bool RunUntil(Func<bool> condition, TimeSpan? patience = null, bool paced = false)
    {
        var watch = Stopwatch.StartNew();
        var limit = patience ?? Patience;
        var frames = 0L;
        while (!Host.Invoke(condition))
        {
            if (watch.Elapsed > limit)
            {
                return false;
            }

            Host.Step();
            frames++;
            if (paced)
            {
                var ahead = TimeSpan.FromSeconds(frames / 60.0) - watch.Elapsed;
                if (ahead > TimeSpan.Zero)
                {
                    Thread.Sleep(ahead);
                }
            }
            else
            {
                // The backend answers on other threads; a short rest keeps game time from racing far ahead of it.
                Thread.Sleep(1);
            }
        }

        return true;
    }

    /// <summary>
    /// A first start as a player plays it: both login-reward groups, the terms and the language picker,
    /// then the intro comic into the tutorial dungeon.
    /// </summary>
    public void PlayFirstStartToTheTutorial()
    {
        Click("Collect");
        Click("Continue");
        Click("Collect");
        Click("Continue");
        Click("Accept");
        Click("OK");
        WaitForScene("C0L1");
    }

    /// <summary>
    /// Plays an input script of tests/scripts the way headless --script does: on game time, as fast as the machine
    /// allows, following real time only while a backend answer is awaited. A script that fights needs a backend on
    /// the game's clock (a <see cref="Engine.Time.ManualClock"/> behind a <see cref="ClockTimeProvider"/>), as the
    /// executable's embedded one is.
    /// </summary>
    public ScriptResult PlayScript(string name)
    {
        var steps = ScriptParser.Load(System.IO.Path.Combine(AppContext.BaseDirectory, "scripts", name));
        var playing = Host.Invoke(() => new ScriptRunner(Host).RunAsync(steps, stopHost: false));
        var watch = Stopwatch.StartNew();
        Host.FollowRealTimeWhilePending = true;
        try
        {
            while (!playing.IsCompleted)
            {
                if (watch.Elapsed > TimeSpan.FromMinutes(10))
                {
                    throw new Xunit.Sdk.XunitException($"The script {name} did not end.");
                }

                Host.StepPaced();
                if (Host.PendingWork.Any)
                {
                    Host.MainThread.WaitForWork(TimeSpan.FromMilliseconds(Host.Waits.HasFrameWaits ? 1 : 16));
                }
            }
        }
        finally
        {
            Host.FollowRealTimeWhilePending = false;
        }

        return playing.Result;
    }

    public void WaitFor(Func<bool> condition, string what)
    {
        if (!RunUntil(condition))
        {
            throw new Xunit.Sdk.XunitException($"Gave up waiting for {what} (scene '{ActiveScene}').\nLog:\n" + string.Join("\n", Log.TakeLast(60)));
        }
    }

    public bool Shows(string text) => Host.TextLocator is { } locator && locator.TryFind(text, out _);

    public void WaitForText(string text) => WaitFor(() => Shows(text), $"the text \"{text}\"");

    public void WaitForScene(string scene) => WaitFor(() => Host.Scenes.ActiveScene is { IsLoaded: true, Name: var name } && name == scene, $"the scene {scene}");

    /// <summary>Clicks the frontmost visible element showing <paramref name="text"/> the way a player would.</summary>
    public void Click(string text)
    {
        WaitForText(text);
        Host.Invoke(() =>
        {
            Assert.True(Host.TextLocator!.TryFind(text, out TextLocation found));
            Host.Input.Injector.Click(found.ScreenRect.Center);
            return true;
        });
        Host.RunFrames(3);
    }

    /// <summary>Clicks the middle of an element the way a player would.</summary>
    public void Click(RectTransform rect)
    {
        Host.Invoke(() =>
        {
            var world = rect.WorldRect;
            var screen = UiSystem.For(Host).ScreenSize;
            Host.Input.Injector.Click(new System.Numerics.Vector2(world.X + (world.Width / 2), screen.Y - world.YMax + (world.Height / 2)));
            return true;
        });
        Host.RunFrames(3);
    }

    public void Dispose()
    {
        Host.Invoke(() =>
        {
            Composition.Dispose();
            return true;
        });
        Host.Dispose();
        embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        logSink.Dispose();
    }
}
