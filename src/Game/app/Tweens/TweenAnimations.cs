using System.Numerics;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Tweening;

/// <summary>
/// A designer-tuned animation preset. <c>Tween</c> builds and starts one sequence on the element and
/// returns a handle that completes when the sequence ends, also when it is killed early (a scene swap
/// kills every tween, and nobody awaiting a preset may be left waiting).
/// </summary>
public abstract class TweenAnimation<TElement>
{
    public ICompletable Tween(TElement element) => Tween(TweenEngine.Current, element);

    public abstract ICompletable Tween(TweenEngine engine, TElement element);
}

public abstract class TweenAnimation<TElement, TArgument>
{
    public ICompletable Tween(TElement element, TArgument argument) => Tween(TweenEngine.Current, element, argument);

    public abstract ICompletable Tween(TweenEngine engine, TElement element, TArgument argument);
}

public abstract class TweenAnimation<TElement, TArgument1, TArgument2>
{
    public ICompletable Tween(TElement element, TArgument1 first, TArgument2 second) => Tween(TweenEngine.Current, element, first, second);

    public abstract ICompletable Tween(TweenEngine engine, TElement element, TArgument1 first, TArgument2 second);
}

/// <summary>A preset over a scene transform with no arguments.</summary>
public abstract class TransformTweenAnimation : TweenAnimation<Transform>
{
}

internal static class PresetSupport
{
    public static ICompletable Track(Sequence sequence)
    {
        var handle = new TweenCompletable();
        sequence.OnComplete(handle.SetAsComplete).OnKill(handle.SetAsComplete);
        return handle;
    }

    public static Vector3 CurrentEuler(Transform transform) => Angles.Normalize360(Transform.ToEuler(transform.Rotation));

    public static Tween RotateTo(TweenEngine engine, Transform transform, Vector3 euler, float duration) =>
        engine.To(() => transform.Rotation, v => transform.Rotation = v, Transform.FromEuler(euler), duration);
}

/// <summary>Widens or narrows the view while turning the camera aside, then back.</summary>
public class CameraFovAndAngleTween : TweenAnimation<ITweenCamera, float>
{
    public float fovFirst { get; init; } = 70f;

    public float fovSecond { get; init; } = 60f;

    public float durationFirst { get; init; } = 0.25f;

    public float durationSecond { get; init; } = 0.35f;

    public override ICompletable Tween(TweenEngine engine, ITweenCamera element, float argument)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(element);
        var transform = element.Transform;
        var euler = PresetSupport.CurrentEuler(transform);
        var sequence = engine.Sequence().SetTarget(element)
            .Append(engine.FieldOfView(element, fovFirst, durationFirst))
            .Join(PresetSupport.RotateTo(engine, transform, euler + new Vector3(0f, argument, 0f), durationFirst))
            .Append(engine.FieldOfView(element, fovSecond, durationSecond))
            .Join(PresetSupport.RotateTo(engine, transform, euler + new Vector3(0f, 0f, 0f), durationSecond));
        return PresetSupport.Track(sequence);
    }
}

/// <summary>Pulls the camera back along a direction while changing its field of view.</summary>
public class CameraTweenAnimation : TweenAnimation<ITweenCamera, Vector3>
{
    public float fov { get; init; } = 60f;

    public float towards { get; init; } = 1f;

    public float duration { get; init; } = 0.5f;

    public EasingCurve easing { get; init; } = EasingCurve.Linear();

    public override ICompletable Tween(TweenEngine engine, ITweenCamera element, Vector3 argument)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(element);
        var transform = element.Transform;
        var target = transform.LocalPosition - (argument * towards);
        var sequence = engine.Sequence().SetTarget(element).SetEase(easing)
            .Append(engine.LocalMove(transform, target, duration))
            .Join(engine.FieldOfView(element, fov, duration));
        return PresetSupport.Track(sequence);
    }
}

/// <summary>Tips the view down and to a random side when hit, then back.</summary>
public class DamageTiltTweenAnimation : TransformTweenAnimation
{
    public float angleToBottom { get; init; } = 6f;

    public float angleToSide { get; init; } = 4f;

    public float durationIn { get; init; } = 0.08f;

    public float durationOut { get; init; } = 0.25f;

    public EasingCurve easingIn { get; init; } = EasingCurve.Linear();

    public EasingCurve easingOut { get; init; } = EasingCurve.EaseInOut();

    /// <summary>Draws the side of the tilt.</summary>
    public IRandomSource Random { get; init; } = new SystemRandomSource();

    public override ICompletable Tween(TweenEngine engine, Transform element)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(element);
        var side = Random.Next(0, 2) == 1 ? -angleToSide : angleToSide;
        var start = PresetSupport.CurrentEuler(element);
        var tilted = new Vector3(start.X + angleToBottom, start.Y + side, start.Z);

        // Not bound to the transform: stopping the transform's tweens leaves a tilt to finish.
        var sequence = engine.Sequence()
            .Append(PresetSupport.RotateTo(engine, element, tilted, durationIn).SetEase(easingIn))
            .Append(PresetSupport.RotateTo(engine, element, start, durationOut).SetEase(easingOut));
        return PresetSupport.Track(sequence);
    }
}

/// <summary>Grows or shrinks a transform to a scale.</summary>
public class ScaleTransformTweenAnimation : TweenAnimation<Transform>
{
    public Vector3 scale { get; init; } = Vector3.One;

    public float duration { get; init; } = 0.3f;

    public EasingCurve easing { get; init; } = EasingCurve.Linear();

    public override ICompletable Tween(TweenEngine engine, Transform element)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(element);
        var sequence = engine.Sequence().SetTarget(element).SetEase(easing)
            .Append(engine.Scale(element, scale, duration));
        return PresetSupport.Track(sequence);
    }
}

/// <summary>Slides an interface rectangle to an anchored position.</summary>
public class MoveTweenAnimation : TweenAnimation<Engine.UI.RectTransform>
{
    public Vector3 position { get; init; }

    public float duration { get; init; } = 0.3f;

    public EasingCurve easing { get; init; } = EasingCurve.Linear();

    public override ICompletable Tween(TweenEngine engine, Engine.UI.RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(element);
        var sequence = engine.Sequence().SetTarget(element).SetEase(easing)
            .Append(engine.AnchoredPosition3D(element, position, duration));
        return PresetSupport.Track(sequence);
    }
}
