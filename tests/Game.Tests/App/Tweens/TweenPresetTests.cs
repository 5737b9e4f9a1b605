/*
 * Checks the tween presets against exact end values, along with the completion handle they return.
 * Each test creates a transform, camera or rectangle in a loaded scene, starts a preset on a
 * private TweenEngine and moves time on by hand with Tick. The host supplies the scene but doesn't
 * drive that engine, so results depend on the ticks alone. The presets' handles are cast to
 * TweenCompletable where a test needs to ask whether they are complete.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Tweening;

namespace Game.Tests.App.Tweens;

public sealed class TweenPresetTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    /// <summary>
    /// Not attached to the host, so running the host's frames would not advance these tweens; Run
    /// does that.
    /// </summary>
    private readonly TweenEngine engine = new();

    public TweenPresetTests()
    {
        host.Scenes.Register("T", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("T"));
    }

    public void Dispose() => host.Dispose();

    private Transform NewTransform() => host.Scenes.ActiveScene!.CreateObject("x").Transform;

    /// <summary>
    /// Advances in steps of 0.05, so Run(0.2f) makes 4 ticks and Run(0.5f) makes 10. The small
    /// margin absorbs float error: without it, a sum that ends just under the target would cause
    /// one tick too many. A time that is no multiple of the step is rounded up.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            engine.Tick(0.05f, 0.05f);
        }
    }

    /// <summary>
    /// Folding into one turn makes angles comparable across the wrap: a start of 350 turned by 30
    /// is expected as 20, and turned by -45 as 305.
    /// </summary>
    private static float Yaw(Transform t) => Angles.Normalize360(Transform.ToEuler(t.Rotation).Y);

    private sealed class Camera(Transform transform) : ITweenCamera
    {
        public Transform Transform { get; } = transform;

        /// <summary>
        /// The starting value differs from the targets used in the tests (80, 55 and 40), so a
        /// preset that left it alone would fail.
        /// </summary>
        public float FieldOfView { get; set; } = 60f;
    }

    [Fact]
    public void A_completable_runs_early_callbacks_once_and_late_ones_at_once()
    {
        var handle = new TweenCompletable();
        var calls = new List<string>();
        handle.OnComplete(() => calls.Add("early"));
        handle.SetAsComplete();
        // Completing again must not run the early callback a second time; the expected list holds
        // it once.
        handle.SetAsComplete();
        handle.OnComplete(() => calls.Add("late"));
        Assert.Equal(["early", "late"], calls);
    }

    [Fact]
    public async Task To_task_completes_with_the_completable()
    {
        var handle = new TweenCompletable();
        var task = handle.ToTask();
        Assert.False(task.IsCompleted);
        handle.SetAsComplete();
        Assert.Same(handle, await task);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void The_fov_and_angle_preset_turns_by_the_angle_then_back_to_the_start(float angle)
    {
        var camera = new Camera(NewTransform());
        camera.Transform.Rotation = Transform.FromEuler(new Vector3(10f, 350f, 0f));
        var preset = new CameraFovAndAngleTween { fovFirst = 80f, fovSecond = 55f, durationFirst = 0.5f, durationSecond = 0.5f };
        var handle = preset.Tween(engine, camera, angle);

        Run(0.5f);
        Assert.Equal(80f, camera.FieldOfView, 3);
        Assert.Equal(Angles.Normalize360(350f + angle), Yaw(camera.Transform), 1);
        Run(0.5f);
        Assert.Equal(55f, camera.FieldOfView, 3);
        Assert.Equal(350f, Yaw(camera.Transform), 1);
        Assert.True(((TweenCompletable)handle).IsComplete);
    }

    [Fact]
    public void The_camera_preset_pulls_back_along_the_direction_and_sets_the_fov()
    {
        var camera = new Camera(NewTransform());
        camera.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var handle = new CameraTweenAnimation { fov = 40f, towards = 3f, duration = 0.5f }.Tween(engine, camera, Vector3.UnitZ);
        Run(0.5f);
        // The movement is against the given direction: (0, 2, 0) minus 3 times (0, 0, 1) gives (0,
        // 2, -3).
        Assert.Equal(new Vector3(0f, 2f, -3f), camera.Transform.LocalPosition);
        Assert.Equal(40f, camera.FieldOfView, 3);
        Assert.True(((TweenCompletable)handle).IsComplete);
    }

    [Theory]
    [InlineData(0, 4f)]
    [InlineData(1, -4f)]
    public void The_damage_tilt_leans_down_and_to_the_drawn_side_then_comes_back(int draw, float side)
    {
        // The fixed draw decides the side: 0 leans to +4 and 1 to -4, which makes a random choice
        // repeatable.
        var t = NewTransform();
        var preset = new DamageTiltTweenAnimation
        {
            angleToBottom = 6f, angleToSide = 4f, durationIn = 0.2f, durationOut = 0.2f, Random = new FixedDraw(draw),
        };
        preset.Tween(engine, t);
        Run(0.2f);
        var tilted = Transform.ToEuler(t.Rotation);
        Assert.Equal(6f, tilted.X, 1);
        // DeltaAngle gives a signed difference, so a yaw reported as 356 compares as -4.
        Assert.Equal(side, Angles.DeltaAngle(0f, tilted.Y), 1);
        Run(0.2f);
        // Compares the Y components of two quaternions, not angles in degrees.
        Assert.Equal(0f, Transform.FromEuler(Vector3.Zero).Y - t.Rotation.Y, 3);
        Assert.Equal(0, engine.ActiveCount);
    }

    [Fact]
    public void A_second_tilt_is_independent_and_aims_from_where_the_first_has_got_to()
    {
        var t = NewTransform();
        var preset = new DamageTiltTweenAnimation { angleToBottom = 10f, angleToSide = 0f, durationIn = 0.2f, durationOut = 0.2f };
        var first = (TweenCompletable)preset.Tween(engine, t);
        Run(0.2f);
        var second = (TweenCompletable)preset.Tween(engine, t);
        Run(0.2f);
        Assert.True(first.IsComplete);
        Assert.False(second.IsComplete);
        Assert.Equal(1, engine.ActiveCount);
        Run(0.05f);
        // The first tilt stood near 10 when the second began, so the second aims near 20. It is
        // now 0.05 into its 0.2 way back and still above 15; aimed from zero, it could not have
        // passed 10 or so.
        Assert.InRange(Transform.ToEuler(t.Rotation).X, 15f, 20.5f);
    }

    [Fact]
    public async Task Killing_a_preset_early_still_completes_whoever_awaits_it()
    {
        var t = NewTransform();
        var handle = new ScaleTransformTweenAnimation { scale = new Vector3(2f), duration = 1f }.Tween(engine, t);
        var wait = handle.ToTask();
        Run(0.2f);
        Assert.Equal(1, engine.Kill(t));
        Assert.Same(handle, await wait);
        // Killing stops the scale where it was, after 0.2 of 1 second, instead of jumping to the
        // end value.
        Assert.NotEqual(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void The_scale_preset_ends_at_its_scale_and_kill_all_completes_a_tilt()
    {
        var t = NewTransform();
        var scale = (TweenCompletable)new ScaleTransformTweenAnimation { scale = new Vector3(0.5f), duration = 0.3f }.Tween(engine, t);
        Run(0.3f);
        Assert.True(scale.IsComplete);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);

        var tilt = (TweenCompletable)new DamageTiltTweenAnimation().Tween(engine, t);
        // A tilt isn't bound to its transform, so killing by transform finds nothing and returns
        // 0. KillAll does reach it and must complete its handle.
        Assert.Equal(0, engine.Kill(t));
        engine.KillAll();
        Assert.True(tilt.IsComplete);
    }

    /// <summary>
    /// Ignores the requested range, so a test has to pass a value that the preset could really
    /// draw.
    /// </summary>
    private sealed class FixedDraw(int value) : IRandomSource
    {
        public int Next(int minInclusive, int maxExclusive) => value;

        public double NextDouble() => 0.5;
    }
}

public sealed class MovePresetTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MovePresetTests()
    {
        host.Scenes.Register("T", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("T"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_move_preset_slides_the_rectangle_to_its_anchored_position_and_is_bound_to_it()
    {
        var engine = new TweenEngine();
        var canvas = Engine.UI.UiFactory.CreateCanvas("c");
        var rect = Engine.UI.UiFactory.CreateRect("r", canvas);
        var handle = (TweenCompletable)new MoveTweenAnimation { position = new Vector3(100f, -50f, 0f), duration = 0.5f }.Tween(engine, rect);
        engine.Tick(0.25f, 0.25f);
        // Halfway through, the engine must find the running tween by the rectangle itself, which
        // shows the binding. The second quarter-second tick then reaches the full 0.5.
        Assert.True(engine.IsTweening(rect));
        engine.Tick(0.25f, 0.25f);
        Assert.Equal(new Vector3(100f, -50f, 0f), rect.AnchoredPosition3D);
        Assert.True(handle.IsComplete);
    }
}
