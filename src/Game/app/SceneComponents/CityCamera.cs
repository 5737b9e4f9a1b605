using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;

namespace App.SceneComponents;

/// <summary>The city camera glides between points of interest and back to where it started.</summary>
public sealed class CityCamera : Behaviour
{
    public const float MoveDuration = 0.5f;

    private Vector3 startingPosition;
    private TweenEngine? tweens;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine;

    public Tween MoveToPosition(Vector3 position) =>
        (tweens ?? TweenEngine.Current).Move(Transform, position, MoveDuration).SetEase(Ease.InOutSine);

    public Tween MoveToStartingPosition() => MoveToPosition(startingPosition);

    protected override void Awake() => startingPosition = Transform.Position;
}
