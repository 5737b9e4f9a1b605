/*
 * Plays tweens on the frames of a headless host that adds 0.1 s per frame, so a count of frames
 * stands for a time. The transform tests share one engine, attached in the constructor once an
 * empty scene is active to create objects in. The host test attaches its own engine, since the
 * attaching is what it checks.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    private readonly TweenEngine engine = new();
    private readonly IDisposable attached;

    public TransformTweenTests()
    {
        host.Scenes.Register("T", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("T"));
        attached = engine.AttachTo(host);
    }

    public void Dispose()
    {
        // Detaches the engine while its host still exists, the reverse of the order they were
        // joined in.
        attached.Dispose();
        host.Dispose();
    }

    private Transform NewObject() => host.Scenes.ActiveScene!.CreateObject("thing").Transform;

    [Fact]
    public void Moves_scales_and_rotations_of_a_transform_run_on_the_host_frames()
    {
        var t = NewObject();
        engine.Move(t, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        engine.Scale(t, new Vector3(2f), 1f);
        engine.LocalRotate(t, new Vector3(0f, 90f, 0f), 1f);
        host.RunFrames(5);
        Assert.Equal(5f, t.Position.X, 3);
        // Eleven frames in all, 1.1 s, is one more than the 1 s tweens last, so rounding in the
        // frame sum can't leave them running.
        host.RunFrames(6);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 2);
        Assert.False(engine.IsTweening(t));
    }

    [Fact]
    public async Task Destroying_the_object_ends_its_tweens_and_releases_awaiters()
    {
        var t = NewObject();
        var wait = engine.LocalMove(t, Vector3.One, 5f).AwaitCompletion();
        host.Step();
        SceneObject.DestroyImmediate(t.SceneObject);
        // Two frames are far from the tween's 5 s, so it can only have ended through the destroyed
        // object, and the awaiter gets false.
        host.Step();
        Assert.False(await wait);
        Assert.Equal(0, engine.ActiveCount);
    }

    [Fact]
    public void At_time_scale_zero_game_time_tweens_hold_and_unscaled_ones_play()
    {
        var a = NewObject();
        var b = NewObject();
        host.Clock.TimeScale = 0f;
        engine.LocalMove(a, Vector3.One, 0.5f);
        engine.LocalMove(b, Vector3.One, 0.5f).SetUpdate(unscaled: true);
        host.RunFrames(10);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(Vector3.One, b.LocalPosition);
    }

    [Fact]
    public void A_relative_local_spin_turns_a_full_circle_per_cycle()
    {
        var t = NewObject();
        engine.LocalRotateBy(t, new Vector3(0f, 0f, -360f), 1f).SetEase(Ease.Linear).SetLoops(-1);
        host.RunFrames(15);
        // After 1.5 cycles the turn stands at half of -360, which normalises to 180.
        Assert.Equal(180f, Angles.Normalize360(t.LocalEulerAngles.Z), 1);
        Assert.True(engine.IsTweening(t));
        Assert.Equal(1, engine.Kill(t));
    }
}

public sealed class HostTweenEngineTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.1f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_attached_engine_advances_once_per_frame_however_often_it_is_ticked()
    {
        var engine = new TweenEngine();
        using var attached = engine.AttachTo(host);
        var x = 0f;
        engine.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        // Ticks the engine by hand in frames that the host already drives. If both counted, x
        // would be at 1 after five frames, not 0.5.
        host.AddSystem(FramePhase.Update, _ => engine.Tick(0.1f, 0.1f), order: -1);
        host.RunFrames(5);
        Assert.Equal(0.5f, x, 3);
        using var other = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => engine.AttachTo(other));
    }
}
