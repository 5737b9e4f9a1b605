using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform, bound to it: killing or pausing the transform's tweens reaches them, and they
/// end by themselves when its object is destroyed.
/// </summary>
public static class TransformTweens
{
    public static Tween Move(this TweenEngine engine, Transform transform, Vector3 to, float duration) =>
        Bind(engine.To(() => transform.Position, v => transform.Position = v, to, duration), transform);

    public static Tween LocalMove(this TweenEngine engine, Transform transform, Vector3 to, float duration) =>
        Bind(engine.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration), transform);

    public static Tween Scale(this TweenEngine engine, Transform transform, Vector3 to, float duration) =>
        Bind(engine.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration), transform);

    /// <summary>World rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween Rotate(this TweenEngine engine, Transform transform, Vector3 toEuler, float duration) =>
        Bind(engine.To(() => transform.Rotation, v => transform.Rotation = v, Transform.FromEuler(toEuler), duration), transform);

    /// <summary>Local rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween LocalRotate(this TweenEngine engine, Transform transform, Vector3 toEuler, float duration) =>
        Bind(engine.To(() => transform.LocalRotation, v => transform.LocalRotation = v, Transform.FromEuler(toEuler), duration), transform);

    /// <summary>Local rotation by Euler angles relative to the current ones; turns beyond 360 degrees are kept.</summary>
    public static Tween LocalRotateBy(this TweenEngine engine, Transform transform, Vector3 byEuler, float duration)
    {
        var start = Quaternion.Identity;
        var angles = Vector3.Zero;
        return Bind(
            engine.To(() => angles, v => { angles = v; transform.LocalRotation = start * Transform.FromEuler(v); }, byEuler, duration)
                .OnStart(() => { start = transform.LocalRotation; angles = Vector3.Zero; }),
            transform);
    }

    public static Tween PunchPosition(this TweenEngine engine, Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(engine.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity), transform);

    public static Tween PunchScale(this TweenEngine engine, Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Bind(engine.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity), transform);

    public static Tween ShakePosition(this TweenEngine engine, Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Bind(engine.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut), transform);

    public static Tween ShakeRotation(this TweenEngine engine, Transform transform, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var start = Quaternion.Identity;
        var angles = Vector3.Zero;
        return Bind(
            engine.Shake(() => angles, v => { angles = v; transform.LocalRotation = start * Transform.FromEuler(v); }, duration, strengthDegrees, vibrato, randomness, fadeOut)
                .OnStart(() => start = transform.LocalRotation),
            transform);
    }

    /// <summary>Runs the engine once per frame on the host, after the behaviours' updates, and makes it the current one.</summary>
    public static IDisposable AttachTo(this TweenEngine engine, GameHost host, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(host);
        engine.MarkAttached(host);
        TweenEngine.SetForHost(host, engine);
        var runner = new TweenRunner(engine, host.Clock);
        return host.AddSystem(FramePhase.Update, _ => runner.Tick(), order);
    }

    private static Tween Bind(Tween tween, Transform transform) => tween.SetTarget(transform);
}

/// <summary>What camera tweens need of a camera: its transform and its vertical field of view in degrees.</summary>
public interface ITweenCamera
{
    Transform Transform { get; }

    float FieldOfView { get; set; }
}

public static class CameraTweens
{
    /// <summary>Field of view to <paramref name="to"/> degrees, bound to the camera.</summary>
    public static Tween FieldOfView(this TweenEngine engine, ITweenCamera camera, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return engine.To(() => camera.FieldOfView, v => camera.FieldOfView = v, to, duration).SetTarget(camera);
    }
}
