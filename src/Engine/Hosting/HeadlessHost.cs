using System.Numerics;
using Engine.Rendering;
using Engine.Threading;
using Engine.Time;
using Engine.World.Rendering;

namespace Engine.Hosting;

/// <summary>
/// Runs the same frames as the window host with no window: a fixed frame step, as fast as the machine allows,
/// drawing into a <see cref="RecordingRenderer2D"/>. Never touches Raylib. Tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly RecordingRenderer2D renderer;
    private readonly RecordingRenderer3D renderer3D;

    public HeadlessHost(GameClock? clock = null, float frameDelta = 1f / 60f, Vector2? screenSize = null)
        : base(clock)
    {
        if (!(frameDelta >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDelta), frameDelta, "The frame step must be 0 or more.");
        }

        FrameDelta = frameDelta;
        renderer = new RecordingRenderer2D(screenSize ?? new Vector2(1280, 720));
        renderer3D = new RecordingRenderer3D(renderer.ScreenSize);
    }

    /// <summary>Real seconds each frame takes.</summary>
    public float FrameDelta { get; set; }

    /// <summary>
    /// When set, the frames that <see cref="GameHost.Run"/> runs advance game time by the real time between them
    /// instead of <see cref="FrameDelta"/>, so they may come as often as there is work without game time (a
    /// script's waits, a tween) running ahead of the real clock that answers from other threads keep.
    /// </summary>
    public bool FollowRealTime { get; set; }

    /// <summary>
    /// When set, frames advance game time by <see cref="FrameDelta"/> however fast they come, except while
    /// <see cref="GameHost.PendingWork"/> is under way: then by the real time between them, as with
    /// <see cref="FollowRealTime"/>, so a wait for an answer lasts as long in game time as it does in real time.
    /// </summary>
    public bool FollowRealTimeWhilePending
    {
        get => followRealTimeWhilePending;
        set
        {
            // The real time before the switch is not the next frame's.
            lastFrame = value && !followRealTimeWhilePending ? null : lastFrame;
            followRealTimeWhilePending = value;
        }
    }

    public override IRenderer2D Renderer => renderer;

    public RecordingRenderer2D Recorder => renderer;

    public override IRenderer3D Renderer3D => renderer3D;

    /// <summary>The world pass's calls of the last frame.</summary>
    public RecordingRenderer3D Recorder3D => renderer3D;

    public override bool CanDraw => false;

    /// <summary>The window size layouts see.</summary>
    public Vector2 WindowSize
    {
        get => renderer.ScreenSize;
        set
        {
            renderer.ScreenSize = value;
            renderer3D.ScreenSize = value;
        }
    }

    public void Step() => RunFrame(FrameDelta);

    public void Step(float unscaledDelta) => RunFrame(unscaledDelta);

    /// <summary>Runs one frame with the step <see cref="GameHost.Run"/> would give it (see <see cref="FollowRealTime"/>).</summary>
    public void StepPaced() => RunFrame(NextFrameDelta());

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(FrameDelta);
        }
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (Invoke(condition))
            {
                return true;
            }

            RunFrame(FrameDelta);
        }

        return Invoke(condition);
    }

    /// <summary>
    /// Starts <paramref name="work"/> on the main thread and runs frames until it ends; returns its result or throws
    /// its error. Gives up after <paramref name="timeout"/> of real time (default 10 s): frames are so fast here that
    /// a frame count would run out before a worker thread even starts.
    /// </summary>
    public T RunTask<T>(Func<Task<T>> work, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        var limit = timeout ?? TimeSpan.FromSeconds(10);
        var task = Invoke(work);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (watch.Elapsed > limit)
            {
                throw new TimeoutException($"The work did not end within {limit.TotalSeconds:0.#} s ({FrameCount} frames).");
            }

            RunFrame(FrameDelta);
        }

        return task.ResultOfCompleted();
    }

    public void RunTask(Func<Task> work, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        RunTask(
            async () =>
            {
                await work().ConfigureAwait(true);
                return true;
            },
            timeout);
    }

    protected override float NextFrameDelta()
    {
        if (!FollowRealTime && !FollowRealTimeWhilePending)
        {
            return FrameDelta;
        }

        // Game time is the real time between frames, however close together they come; a stall (a long load)
        // counts at most a quarter of a second, as a window's frame would.
        var now = realClock.Elapsed;
        var delta = lastFrame is { } last ? (float)(now - last).TotalSeconds : FrameDelta;
        lastFrame = now;
        return FollowRealTime || PendingWork.Any ? Math.Clamp(delta, 0f, MaxRealTimeStep) : FrameDelta;
    }

    private const float MaxRealTimeStep = 0.25f;
    private readonly System.Diagnostics.Stopwatch realClock = System.Diagnostics.Stopwatch.StartNew();
    private TimeSpan? lastFrame;
    private bool followRealTimeWhilePending;

    protected override void BeginDraw()
    {
        renderer.BeginFrame();
        renderer3D.BeginFrame();
    }
}
