/*
 * Starts the whole game headless through GameComposition.Start and checks what the composed
 * project container holds and does. Scene tests register the scenes from the game's assembly
 * before loading the bootloader, which leads on to the splash scene by itself. The game keeps its
 * data in a folder under a temporary directory that is removed after each test. Some of the state
 * touched here is static, such as the dispatcher and the time units, so it reaches beyond a single
 * host.
 */
using App.Boot;
using App.ConsoleOptions;
using App.Extensions;
using Engine.Diagnostics;
using Engine.Hosting;
using Models.DungeonSession;
using Models.Info;
using Platform.CrashReports;
using Services.LocalSave;

namespace Game.Tests.App.Composition;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with one another, which matters
/// here because the dispatcher is reached through static members.
/// </summary>
[Collection("Main-thread dispatcher")]
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder temp = new("tq-startup-");

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    public void Dispose()
    {
        temp.Dispose();
    }

    [Fact]
    public void The_frame_rate_setter_drives_the_host_and_the_start_up_time_counts_from_launch()
    {
        using var host = new HeadlessHost();
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        using var root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = DataDir }));

        root.Project.Resolve<SetTargetFpsConsoleOptions>().SetFps(30);
        Assert.Equal(30, host.TargetFrameRate);

        using (var process = System.Diagnostics.Process.GetCurrentProcess())
        {
            // Measured before the load, so it is a lower bound for the time since launch. If the
            // process had run for 12 s, SinceLaunch must give at least 12 while the host's own
            // clock must still be below 12.
            var runningBefore = (DateTime.Now - process.StartTime).TotalSeconds;
            host.RunTask(() => host.Scenes.LoadSceneAsync(BootloaderScene.Name));

            // The host's clock has barely started; the process had been running for a while already.
            Assert.True(StartApplicationTimer.SinceLaunch().TotalSeconds >= runningBefore);
            Assert.True(host.Clock.UnscaledTime < runningBefore);
        }
    }

    [Fact]
    public void The_game_composes_its_project_container_and_boots_into_the_splash_scene()
    {
        var errors = new List<string>();
        using var host = new HeadlessHost();
        using var sink = host.Log.AddSink((kind, text) =>
        {
            if (kind == EngineLogKind.Error)
            {
                // Log lines may come from threads other than the test's, and List is not safe for
                // concurrent writes.
                lock (errors) errors.Add(text);
            }
        });
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        var options = new GameOptions { Headless = true, DataDir = DataDir };

        using var root = host.Invoke(() => GameComposition.Start(host, options));
        Assert.NotNull(root.Project.Resolve<DevOptions>());
        Assert.NotNull(root.Project.Resolve<FpsCounterConsoleOptions>());
        Assert.Contains(root.Project.Tickables, t => t is LocalSaveService);
        Assert.Same(MainThreadDispatcher.Instance, root.Project.Resolve<MainThreadDispatcher>());
        var timers = Assert.IsType<global::App.Timers.TimerManagerBehaviour>(root.Project.Resolve<global::App.Timers.ITimerManager>());
        // The timers live in the scene that is kept across loads, so changing from the bootloader
        // to the splash does not destroy them.
        Assert.Same(host.Scenes.KeepScene, timers.SceneObject.Scene);
        // Counts only signals declared directly, leaving out those that came in through an
        // implementer. Adding or removing a direct declaration means changing this number.
        Assert.Equal(270, root.Project.SignalBus!.Declarations.Count(d => !d.DeclaredThroughImplementer));

        host.RunTask(() => host.Scenes.LoadSceneAsync(BootloaderScene.Name));
        // Both conditions are needed: the splash can already be active while the bootloader is
        // still loaded, and the checks below want the change to be complete.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == SplashScreenScene.Name && !host.Scenes.IsLoaded(BootloaderScene.Name), 30));

        var splash = host.Scenes.ActiveScene!;
        var contexts = root.Project.Resolve<SceneContextContainer>();
        Assert.Same(root.FindSceneContext(splash), contexts.Container);
        // The phone's sign-in bridge is not looked for on the desktop, so its absence is no error either.
        Assert.Empty(errors);
    }

    [Fact]
    public async Task The_project_container_starts_crash_reports_countdown_letters_and_the_play_session_model()
    {
        using var host = new HeadlessHost();
        var options = new GameOptions { Headless = true, DataDir = DataDir };
        // The units are static and starting the game replaces them, so they are saved here and put
        // back in the finally block; otherwise later tests would format times with the game's
        // letters.
        var before = TimeSpanExtensions.Units;
        try
        {
            using var root = host.Invoke(() => GameComposition.Start(host, options));

            // One day and two hours, written with the unit letters that the start-up has just set.
            Assert.Equal("1d 2h", new TimeSpan(1, 2, 0, 0).ToShorterString());

            var sessions = root.Project.Resolve<DungeonSessionModel>();
            Assert.Same(sessions, root.Project.Resolve<DungeonSessionModel>());
            Assert.Equal("C1L2", sessions.CreateNewSession("C1L2", 0).SceneName);
            Assert.Same(root.Project.Resolve<IVersionInfo>(), root.Project.Resolve<IVersionInfo>());

            var crashReports = root.Project.Resolve<CrashReportModel>();
            // Crash reporting starts in the background. App and the folder are checked only after
            // it has finished, and the time limit turns a start that hangs into a failure.
            await crashReports.Started.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.NotNull(crashReports.App);
            Assert.True(Directory.Exists(Path.Combine(DataDir, FileCrashReportService.FolderName)));
        }
        finally
        {
            TimeSpanExtensions.SetUnits(before);
        }
    }
}
