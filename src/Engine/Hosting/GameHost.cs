using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Scripting;
using Engine.Threading;
using Engine.Time;
using Engine.World.Navigation;
using Engine.World.Physics;

namespace Engine.Hosting;

/// <summary>
/// Runs frames, always in this order: read input (then <see cref="FramePhase.Input"/> systems) → main-thread
/// continuations and the update queue → fixed steps (fixed queue, FixedUpdate) → Start and Update of
/// behaviours → container tickables → frame waits, routines and delayed destructions → the world step (agents
/// walk, bodies move swept over the frame's scaled time, then one contact pass delivers enter, stay and exit; all
/// of it is skipped while the time scale is 0; then <see cref="FramePhase.World"/> systems such as animators and
/// particles, which run on scaled or real time as they choose) → late queue and LateUpdate → draw world → draw UI → end of frame (end-of-frame routines and
/// waits, destructions at end of frame). A character controller's move resolves at once inside the updates.
/// An exception escaping any callback, system, queued action or continuation is logged with its stack and the
/// frame goes on. <see cref="HeadlessHost"/> runs frames with no window; the window host lives in Engine.Raylib.
/// </summary>
public abstract class GameHost : IDisposable
{
    // Flows with the execution context, so work a game starts on other threads (requests, timers, tasks) still
    // finds its own host; a thread-static would lose it on the first hop to the thread pool, and one static
    // would be shared by every game in the process.
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();

    private static int unobservedHooked;

    private readonly FrameList<SystemEntry>[] systems;
    private readonly List<InputEvent> deviceEvents = [];
    private readonly List<(string Path, TaskCompletionSource<bool> Done)> screenshots = [];
    private readonly object screenshotGate = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<object, object> hostState = new();
    private int systemSequence;
    private World.Rendering.RecordingRenderer3D? fallbackRenderer3D;
    private volatile bool stopRequested;
    private volatile int targetFrameRate;
    private bool shutDown;

    protected GameHost(GameClock? clock = null)
    {
        HookUnobservedTasks();
        Clock = clock ?? new GameClock();
        MainThread = new MainThreadContext(this);
        UpdateQueue = new FrameQueue("update");
        LateUpdateQueue = new FrameQueue("late update");
        FixedUpdateQueue = new FrameQueue("fixed update");
        Waits = new WaitScheduler(Clock);
        Routines = new RoutineRunner(Clock);
        Input = new InputState(() => ScreenSize);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(Clock);
        Navigation = new NavigationWorld();
        Scenes.SceneUnloaded += scene => Navigation.SetGraph(scene, null);
        var phases = Enum.GetValues<FramePhase>().Length;
        systems = new FrameList<SystemEntry>[phases];
        for (var i = 0; i < phases; i++)
        {
            systems[i] = new FrameList<SystemEntry> { Order = SystemEntry.Comparer };
        }

        CurrentHost.Value = this;
    }

    /// <summary>
    /// The host whose work is running: the one running frames or invoked here, the one whose main-thread context is
    /// current, or the one this flow of work was started under. Null outside any game.
    /// </summary>
    public static GameHost? Current => CurrentHost.Value ?? (SynchronizationContext.Current as MainThreadContext)?.Host;

    /// <summary>This game's log: its own sinks, and everything it writes also reaches the process log.</summary>
    public LogSinks Log => EngineLog.For(this);

    public GameClock Clock { get; }

    /// <summary>The main thread's synchronisation context, pumped once per frame.</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>Actions for the next frame's update, from any thread.</summary>
    public FrameQueue UpdateQueue { get; }

    /// <summary>Actions for the next late update, from any thread.</summary>
    public FrameQueue LateUpdateQueue { get; }

    /// <summary>Actions for the next fixed step, from any thread.</summary>
    public FrameQueue FixedUpdateQueue { get; }

    /// <summary>Awaitables: next frame, frames, game-time and real-time delays, conditions.</summary>
    public WaitScheduler Waits { get; }

    /// <summary>Work off the frames that the game waits for; see <see cref="PendingWork"/>.</summary>
    public PendingWork PendingWork { get; } = new();

    public RoutineRunner Routines { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    /// <summary>This host's colliders, bodies, queries and contacts.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>This host's walkable graphs and agents.</summary>
    public NavigationWorld Navigation { get; }

    public abstract IRenderer2D Renderer { get; }

    /// <summary>
    /// The 3D drawing surface the world pass draws through (see <c>RenderWorld</c>). Hosts that draw nothing
    /// get one that only records.
    /// </summary>
    public virtual World.Rendering.IRenderer3D Renderer3D => fallbackRenderer3D ??= new World.Rendering.RecordingRenderer3D(ScreenSize);

    /// <summary>The drawable size in window pixels.</summary>
    public Vector2 ScreenSize => Renderer.ScreenSize;

    /// <summary>Finds visible texts on screen for scripted runs; set by the UI layer.</summary>
    public ITextLocator? TextLocator { get; set; }

    /// <summary>Turns the view for a script's look-at step; set by the game.</summary>
    public IViewTurner? ViewTurner { get; set; }

    /// <summary>The colour the window is cleared to at the start of each frame's drawing.</summary>
    public Color ClearColor { get; set; } = Color.FromBytes(20, 24, 40);

    /// <summary>Stop after this many frames (0: run until stopped).</summary>
    public long StopAfterFrames { get; set; }

    /// <summary>Write the last drawn frame to this PNG when the run ends.</summary>
    public string? ScreenshotOnExit { get; set; }

    public int ExitCode { get; private set; }

    /// <summary>
    /// Frames per second the loop is held to (0: as fast as it goes). A window applies a change from its next
    /// frame on; the headless host runs fixed steps and leaves pacing to whoever drives it.
    /// </summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            targetFrameRate = value;
        }
    }

    public bool IsRunning { get; private set; }

    public bool StopRequested => stopRequested;

    public long FrameCount => Clock.FrameCount;

    public bool IsMainThread => MainThread.IsMainThread;

    /// <summary>False on the headless host, where nothing is drawn and screenshots are skipped.</summary>
    public abstract bool CanDraw { get; }

    /// <summary>Adds a system to a phase of every frame; dispose the result to remove it.</summary>
    public IDisposable AddSystem(FramePhase phase, IFrameSystem system, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(system);
        var entry = new SystemEntry(system, order, systemSequence++, phase);
        var list = systems[(int)phase];
        list.Add(entry);
        return new SystemHandle(list, entry);
    }

    /// <summary>Adds a delegate as a system (see <see cref="AddSystem(FramePhase, IFrameSystem, int)"/>).</summary>
    public IDisposable AddSystem(FramePhase phase, Action<GameHost> run, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(run);
        return AddSystem(phase, new DelegateSystem(run), order);
    }

    /// <summary>Ends the run after the current frame; <see cref="Run"/> returns <paramref name="exitCode"/>. Any thread.</summary>
    public void Stop(int exitCode = 0)
    {
        if (!stopRequested)
        {
            ExitCode = exitCode;
            stopRequested = true;
        }
    }

    /// <summary>
    /// Writes the frame to a PNG once it has been drawn; the task says whether a file was written (false on the
    /// headless host, which draws nothing).
    /// </summary>
    public Task<bool> CaptureScreenshotAsync(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (screenshotGate)
        {
            screenshots.Add((path, done));
        }

        return done.Task;
    }

    /// <summary>
    /// Runs frames until stopped, the window closes or <see cref="StopAfterFrames"/> is reached. <paramref name="start"/>
    /// runs on the main thread before the first frame (load the first scene there). Returns the exit code.
    /// </summary>
    public int Run(Func<GameHost, Task>? start = null)
    {
        if (IsRunning)
        {
            throw new InvalidOperationException("The host is already running.");
        }

        IsRunning = true;
        try
        {
            OnRunStarting();
            if (start is not null)
            {
                Task started;
                try
                {
                    started = Invoke(() => start(this));
                }
                catch (Exception ex)
                {
                    started = Task.FromException(ex);
                }

                // A game that cannot start must not sit there looking alive.
                started.ContinueWith(
                    static (t, state) =>
                    {
                        if (t.Exception is { } error)
                        {
                            EngineLog.Exception(error.InnerExceptions.Count == 1 ? error.InnerExceptions[0] : error, "Starting the game failed");
                            ((GameHost)state!).Stop(1);
                        }
                    },
                    this,
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
            }

            while (!stopRequested && !ShouldClose())
            {
                RunFrame(NextFrameDelta());
                if (StopAfterFrames > 0 && Clock.FrameCount >= StopAfterFrames)
                {
                    break;
                }
            }
        }
        finally
        {
            Shutdown();
            IsRunning = false;
        }

        return ExitCode;
    }

    /// <summary>Runs <paramref name="action"/> now on this thread as the main thread, with the main-thread context current.</summary>
    public T Invoke<T>(Func<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var previous = SynchronizationContext.Current;
        var previousHost = CurrentHost.Value;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        CurrentHost.Value = this;
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            return action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            CurrentHost.Value = previousHost ?? this;
        }
    }

    public void Dispose()
    {
        Shutdown();
        if (CurrentHost.Value == this)
        {
            CurrentHost.Value = null;
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Runs one frame that took <paramref name="unscaledDelta"/> real seconds.</summary>
    protected void RunFrame(float unscaledDelta)
    {
        var previous = SynchronizationContext.Current;
        var previousHost = CurrentHost.Value;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        CurrentHost.Value = this;
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            Clock.BeginFrame(unscaledDelta);
            var runtime = Scenes.Runtime;

            deviceEvents.Clear();
            Guard(this, static h => h.PollDevices(h.deviceEvents), "Reading the input devices");
            Input.BeginFrame(deviceEvents);
            RunSystems(FramePhase.Input);

            MainThread.Pump();
            UpdateQueue.RunPending();
            RunSystems(FramePhase.PostedWork);

            runtime.RunStarts();
            while (Clock.TryBeginFixedStep())
            {
                try
                {
                    FixedUpdateQueue.RunPending();
                    runtime.RunFixedUpdate();
                    RunSystems(FramePhase.FixedStep);
                }
                finally
                {
                    Clock.EndFixedStep();
                }
            }

            runtime.RunStarts();
            runtime.RunUpdate();
            RunSystems(FramePhase.Update);

            RunSystems(FramePhase.Tickables);

            Waits.Process();
            Routines.Step();
            runtime.ProcessDelayedDestroys();
            RunSystems(FramePhase.Routines);

            StepWorld();

            LateUpdateQueue.RunPending();
            runtime.RunLateUpdate();
            RunSystems(FramePhase.LateUpdate);

            DrawFrame(runtime);

            Routines.StepEndOfFrame();
            Waits.ProcessEndOfFrame();
            runtime.ProcessPendingDestroys();
            RunSystems(FramePhase.EndOfFrame);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            CurrentHost.Value = previousHost ?? this;
        }
    }

    protected virtual void OnRunStarting()
    {
    }

    protected virtual void OnRunEnded()
    {
    }

    protected abstract float NextFrameDelta();

    protected virtual bool ShouldClose() => false;

    /// <summary>Adds the device's events of this frame (window pixels).</summary>
    protected virtual void PollDevices(List<InputEvent> events)
    {
    }

    protected virtual void BeginDraw()
    {
    }

    protected virtual void EndDraw()
    {
    }

    /// <summary>Writes what was drawn last to a PNG; called right after <see cref="EndDraw"/>.</summary>
    protected virtual bool WriteScreenshot(string path) => false;

    internal T GetState<T>(object key, Func<GameHost, T> create)
        where T : class =>
        (T)hostState.GetOrAdd(key, static (_, arg) => arg.create(arg.host), (create, host: this));

    internal void SetState(object key, object value) => hostState[key] = value;

    private static void HookUnobservedTasks()
    {
        if (Interlocked.Exchange(ref unobservedHooked, 1) == 0)
        {
            TaskScheduler.UnobservedTaskException += (_, e) =>
            {
                EngineLog.Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception, "A task nobody awaited failed");
                e.SetObserved();
            };
        }
    }

    private static void Guard(GameHost host, Action<GameHost> action, string what) =>
        Callbacks.Run(static s => s.action(s.host), (action, host, what), static s => s.what + " failed");

    private void StepWorld()
    {
        // A stopped game moves nothing and reports no contact; they resume with the time scale. The world's
        // systems still run: an effect on real time keeps playing while the game stands still.
        if (Clock.TimeScale > 0f)
        {
            Guard(this, static h => h.Navigation.Step(h.Clock.DeltaTime), "Moving the agents");
            Guard(this, static h => h.Physics.Step(h.Clock.DeltaTime), "The physics step");
        }

        RunSystems(FramePhase.World);
    }

    private void DrawFrame(SceneRuntime runtime)
    {
        var drew = false;
        try
        {
            BeginDraw();
            drew = true;
            RunSystems(FramePhase.DrawWorld);
            runtime.Draw(Renderer);
            RunSystems(FramePhase.DrawUi);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, "Drawing the frame failed");
        }
        finally
        {
            if (drew)
            {
                Guard(this, static h => h.EndDraw(), "Ending the frame's drawing");
            }
        }

        var last = stopRequested || (StopAfterFrames > 0 && Clock.FrameCount >= StopAfterFrames);
        if (last && ScreenshotOnExit is { } exitShot)
        {
            ScreenshotOnExit = null;
            lock (screenshotGate)
            {
                screenshots.Add((exitShot, new TaskCompletionSource<bool>()));
            }
        }

        TakeScreenshots();
    }

    private void TakeScreenshots()
    {
        (string Path, TaskCompletionSource<bool> Done)[] batch;
        lock (screenshotGate)
        {
            if (screenshots.Count == 0)
            {
                return;
            }

            batch = [.. screenshots];
            screenshots.Clear();
        }

        foreach (var (path, done) in batch)
        {
            try
            {
                if (!CanDraw)
                {
                    EngineLog.Info($"Screenshot '{path}' skipped: nothing is drawn on the headless host.");
                    done.TrySetResult(false);
                    continue;
                }

                var directory = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                var written = WriteScreenshot(path);
                if (!written)
                {
                    EngineLog.Error($"Screenshot '{path}' could not be written.");
                }

                done.TrySetResult(written);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"Screenshot '{path}' failed");
                done.TrySetResult(false);
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        if (list.Count == 0)
        {
            return;
        }

        foreach (var entry in list.Snapshot())
        {
            if (entry.Removed)
            {
                continue;
            }

            Callbacks.Run(static s => s.entry.System.RunPhase(s.phase, s.host), (entry, phase, host: this), static s => $"{s.entry.System.GetType().Name} threw in the {s.phase} phase");
        }
    }

    private void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Guard(this, static h => h.Scenes.UnloadAllForShutdown(), "Unloading the scenes");
            Guard(this, static h => h.Routines.StopAll(), "Stopping the routines");
            Waits.CancelAll();
            MainThread.Closed = true;
            Guard(this, static h => h.OnRunEnded(), "Closing the host");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private sealed class SystemEntry(IFrameSystem system, int order, int sequence, FramePhase phase)
    {
        public static readonly IComparer<SystemEntry> Comparer = Comparer<SystemEntry>.Create(static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));

        public IFrameSystem System { get; } = system;

        public int Order { get; } = order;

        public int Sequence { get; } = sequence;

        public FramePhase Phase { get; } = phase;

        public bool Removed { get; set; }
    }

    private sealed class SystemHandle(FrameList<SystemEntry> list, SystemEntry entry) : IDisposable
    {
        public void Dispose()
        {
            entry.Removed = true;
            list.Remove(entry);
        }
    }

    private sealed class DelegateSystem(Action<GameHost> run) : IFrameSystem
    {
        public void RunPhase(FramePhase phase, GameHost host) => run(host);
    }
}
