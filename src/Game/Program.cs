using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using App.Boot;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Scripting;
using Engine.Threading;
using Engine.Time;
using Engine.UI;

namespace Game;

public static class Program
{
    public static int Main(string[] args) => Start(args, []);

    /// <summary>
    /// Plays the game as <see cref="Main"/> does, with the scenes of <paramref name="sceneAssemblies"/> registered
    /// beside the game's own (a developer tool's sandboxes).
    /// </summary>
    public static int Start(string[] args, IReadOnlyList<System.Reflection.Assembly> sceneAssemblies)
    {
        ArgumentNullException.ThrowIfNull(sceneAssemblies);
        StartApplicationTimer.OnAppStart();
        StartupTimeline.Mark("main entered");
        if (!GameOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }

        // Finding the scene builders reads every type of the game, and the window waits for it; it runs beside
        // the rest of the start from the first. So is the container library's first build, which the game's
        // container would pay for on the main thread.
        _ = Task.Run(Engine.Composition.ContainerWarmUp.Run);
        var sceneBuilders = Task.Run(() => (Game: (IReadOnlyList<SceneBuilderEntry>)[.. SceneManager.FindBuilders(typeof(Program).Assembly), .. sceneAssemblies.SelectMany(SceneManager.FindBuilders)], Engine: SceneManager.FindBuilders(typeof(GameHost).Assembly)));

        // The embedded backend is the longest part of the start: it begins as soon as the data folder is this
        // game's, and everything else of the start (the script, the window, the container) comes up beside it.
        using var dataFolder = Platform.Storage.DataFolderClaim.TryClaim(options.DataDir, out var folderError);
        if (dataFolder is null)
        {
            Console.Error.WriteLine(folderError);
            return 1;
        }

        using var logFile = App.Logging.GameLogFile.Open(dataFolder.Path);
        if (!GameComposition.TryCheckRemoteBackend(options, out var backendError))
        {
            Console.Error.WriteLine(backendError);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }

        // A headless script plays on game time, as fast as the machine allows; its embedded backend keeps the same
        // clock, so energy, cooldowns and the day's login see the same time as the game. Another backend keeps
        // real time, and so does the game that talks to it.
        // A window on a fixed step plays a script on the same game time, so it can go on from a folder a headless
        // run left (its clock kept there).
        var gameTime = (options.Headless || options.FixedStep) && options.ScriptPath is not null && options.BackendUrl is null
            ? new SteppedUtcClock(ScriptedGameTime.Start(dataFolder.Path, options.ClockStart ?? DateTime.UtcNow))
            : null;

        var backend = GameComposition.BeginBackend(options, time: gameTime is null ? null : new ClockTimeProvider(gameTime));
        StartupTimeline.Mark("backend begun");
        var played = false;
        try
        {
            IReadOnlyList<ScriptStep>? script = null;
            if (options.ScriptPath is { } scriptPath)
            {
                try
                {
                    script = ScriptParser.Load(scriptPath);
                }
                catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"The script cannot be used: {ex.Message}");
                    return 2;
                }
            }

            played = true;
            return Run(options, script, backend, sceneBuilders, gameTime);
        }
        finally
        {
            // Also when the game stopped before it took the backend over; stopping it twice is harmless.
            backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
            if (gameTime is not null && played)
            {
                ScriptedGameTime.Keep(dataFolder.Path, gameTime.UtcNow);
            }
        }
    }

    private static int Run(GameOptions options, IReadOnlyList<ScriptStep>? script, PendingBackend backend, Task<(IReadOnlyList<SceneBuilderEntry> Game, IReadOnlyList<SceneBuilderEntry> Engine)> sceneBuilders, SteppedUtcClock? gameTime)
    {
        using var host = options.Headless
            ? (GameHost)new HeadlessHost(gameTime, screenSize: options.WindowSize is { } screen ? new System.Numerics.Vector2(screen.Width, screen.Height) : null)
            : CreateWindowHost(options.WindowSize, options.Multisampling, options.FixedStep, gameTime);
        StartupTimeline.Mark("host created");
        host.StopAfterFrames = options.Frames;
        using var pacing = !options.Headless ? null : gameTime is null ? PaceToRealTime(host) : PaceToGameTime(host);
        host.ScreenshotOnExit = options.ScreenshotPath;
        var (gameBuilders, engineBuilders) = sceneBuilders.GetAwaiter().GetResult();
        host.Scenes.Register(gameBuilders);
        host.Scenes.Register(engineBuilders);
        StartupTimeline.Mark("scenes registered");

        // The UI hooks into the frame now so scripted runs can find texts from the first scene on.
        _ = UiSystem.For(host);
        if (script is not null)
        {
            host.ViewTurner = new Views.Player.ScriptViewTurner(host);
        }

        var firstScene = options.SceneName ?? BootloaderScene.Name;
        if (!host.Scenes.IsRegistered(firstScene))
        {
            Console.Error.WriteLine($"No scene named '{firstScene}'. Known scenes: {string.Join(", ", host.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}.");
            return 2;
        }

        StartupTimeline.Mark("UI hooked");
        using var timeline = TraceStartup(host);
        using var dumps = options.DumpScenesDir is { } dumpFolder ? SceneDump.WriteOnLoad(host.Scenes, dumpFolder) : null;
        using var stopOnTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => StopOnSignal(host, context));
        using var stopOnInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => StopOnSignal(host, context));
        GameSession? session = null;
        Task<ScriptResult>? playing = null;
        var exitCode = host.Run(async h =>
        {
            // The embedded backend starts alongside; the splash scene's first request waits for it.
            StartupTimeline.Mark("first frame");
            session = GameComposition.StartWithBackend(h, options, backend);
            StartupTimeline.Mark("game composed");
            await h.Scenes.LoadSceneAsync(firstScene).ConfigureAwait(true);
            if (script is not null)
            {
                playing = new ScriptRunner(h).RunAsync(script);
                playing.Forget("The script runner failed");
            }
        });
        session?.DisposeAsync().AsTask().GetAwaiter().GetResult();

        return ScriptExitCode(script, playing, exitCode);
    }

    /// <summary>
    /// SIGTERM and SIGINT (Ctrl+C) end the game the way closing its window does: the frame loop stops, the save is
    /// written and the embedded backend shut down, and the process exits with code 0 instead of being torn down.
    /// </summary>
    private static void StopOnSignal(GameHost host, PosixSignalContext context)
    {
        context.Cancel = true;
        EngineLog.Info($"Quitting on {context.Signal}.");
        host.Stop();
    }

    /// <summary>Marks each scene's load on the start-up timeline, and its end with the city's first frame.</summary>
    private static IDisposable TraceStartup(GameHost host)
    {
        var cityLoaded = false;
        void OnLoaded(Engine.Scenes.Scene scene, Engine.Scenes.LoadSceneMode mode)
        {
            StartupTimeline.Mark($"scene {scene.Name} loaded (frame {host.FrameCount})");
            cityLoaded |= scene.Name == App.Startup.CityScene.Name;
        }

        void OnCreated(Engine.Scenes.Scene scene) => StartupTimeline.Mark($"scene {scene.Name} begun (frame {host.FrameCount})");
        void OnBuilt(Engine.Scenes.Scene scene) => StartupTimeline.Mark($"scene {scene.Name} built (frame {host.FrameCount})");
        host.Scenes.SceneLoaded += OnLoaded;
        host.Scenes.SceneCreated += OnCreated;
        host.Scenes.SceneBuilt += OnBuilt;
        var done = false;
        return host.AddSystem(FramePhase.EndOfFrame, h =>
        {
            if (cityLoaded && !done)
            {
                done = true;
                h.Scenes.SceneLoaded -= OnLoaded;
                h.Scenes.SceneCreated -= OnCreated;
                h.Scenes.SceneBuilt -= OnBuilt;
                StartupTimeline.Write($"city shown (frame {h.FrameCount})");
            }
        });
    }

    /// <summary>
    /// A script passes only when all its steps ran: the game quitting (its own Quit button, the window closed, the
    /// frame limit) before the last one is a failed run, whatever the game's own exit code.
    /// </summary>
    internal static int ScriptExitCode(IReadOnlyList<ScriptStep>? script, Task<ScriptResult>? playing, int exitCode)
    {
        if (script is null || exitCode != 0)
        {
            return exitCode;
        }

        if (playing is not { IsCompletedSuccessfully: true, Result.Succeeded: true })
        {
            EngineLog.Error($"The game stopped before its script of {script.Count} steps finished; the script failed.");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Without a window nothing holds the frames to the clock. Game time follows the real clock instead (each
    /// frame advances it by the real time since the last one), so game time (tweens, the comic, a script's waits)
    /// never races ahead of the backend's real answers. Between frames the loop waits at most for the rest of its
    /// share of the target frame rate (60), and not at all once work is posted to the main thread (an answer
    /// from another thread is taken up at once instead of after a sleep); while something waits for a number of
    /// frames to pass, it waits a millisecond at most.
    /// </summary>
    private static readonly TimeSpan FrameWaitPause = TimeSpan.FromMilliseconds(1);

    private static IDisposable PaceToRealTime(GameHost host)
    {
        if (host is HeadlessHost headless)
        {
            headless.FollowRealTime = true;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.TargetFrameRate = 60;
        var next = 0L;
        return host.AddSystem(FramePhase.EndOfFrame, h =>
        {
            // The developer frame-rate setter may change the rate at any time; 0 lets the frames run free.
            if (h.TargetFrameRate <= 0)
            {
                next = clock.ElapsedTicks;
                return;
            }

            // Work that waits for frames to pass (spread over frames for a display there is none of here) gets
            // them after a millisecond's pause instead of a frame period: a loop that polls every frame then
            // takes a sliver of a core instead of all of it.
            if (h.Waits.HasFrameWaits)
            {
                h.MainThread.WaitForWork(FrameWaitPause);
                next = clock.ElapsedTicks;
                return;
            }

            var frameTicks = System.Diagnostics.Stopwatch.Frequency / h.TargetFrameRate;
            var now = clock.ElapsedTicks;
            next = next == 0 ? now + frameTicks : next;
            if (now < next && h.MainThread.WaitForWork(TimeSpan.FromSeconds((double)(next - now) / System.Diagnostics.Stopwatch.Frequency)))
            {
                // Work came before the frame was due: the next frame takes it up now and keeps the same due time.
                return;
            }

            // A slow frame does not make the following ones hurry to catch up.
            next = Math.Max(next, clock.ElapsedTicks) + frameTicks;
        });
    }

    /// <summary>
    /// A script on the headless host: frames advance game time by a fixed step and follow one another at once,
    /// except while the game waits for work off the frames (a backend answer): then they follow real time and
    /// wait for that work as <see cref="PaceToRealTime"/> does, so no time-out fires sooner than it would.
    /// </summary>
    private static IDisposable PaceToGameTime(GameHost host)
    {
        if (host is HeadlessHost headless)
        {
            headless.FollowRealTimeWhilePending = true;
        }

        var period = TimeSpan.FromSeconds(1.0 / 60);
        return host.AddSystem(FramePhase.EndOfFrame, h =>
        {
            if (h.PendingWork.Any)
            {
                h.MainThread.WaitForWork(h.Waits.HasFrameWaits ? FrameWaitPause : period);
            }
        });
    }

    // Kept out of Main so the headless path never loads the window code.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RaylibHost CreateWindowHost((int Width, int Height)? size, bool multisampling, bool fixedStep, GameClock? clock)
    {
        var options = new RaylibHostOptions { Title = "Tervalis Quest", Multisampling = multisampling, FixedStep = fixedStep };
        return new RaylibHost(size is { } s ? options with { Width = s.Width, Height = s.Height } : options, clock);
    }
}
