/*
 * Builds a looping tween on a badge image's anchored position whenever the component is enabled
 * and kills it on disable. OnEnable reads the image, distance, durations and random source, so set
 * them beforehand; a later change counts from the next enable. The tween engine is the one given
 * to Construct, or else the current one.
 */
using System.Numerics;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace App.SceneComponents;

/// <summary>A notification badge that bobs out and back, then rests a random while, for as long as it is shown.</summary>
public sealed class NotificationAnimation : Behaviour
{
    private Sequence sequence;
    private TweenEngine? tweens;
    private IRandomSource random = new SystemRandomSource();

    public Image? ImageNotification { get; set; }

    public float MoveNotificationDuration { get; set; } = 0.3f;

    public float AnimationInterval { get; set; } = 2f;

    public Vector3 PositionNotificationDistance { get; set; } = new(0f, 12f, 0f);

    public float RandomTime { get; private set; }

    public Vector3 StartNotificationPosition { get; private set; }

    public Vector3 EndNotificationPosition { get; private set; }

    public Sequence Sequence => sequence;

    public void Construct(TweenEngine? tweenEngine = null) => tweens = tweenEngine;

    public void UseRandom(IRandomSource source) => random = source ?? throw new ArgumentNullException(nameof(source));

    protected override void OnEnable()
    {
        if (ImageNotification is null)
        {
            return;
        }

        var rect = ImageNotification.RectTransform;
        // Bounds of the rest: with the default interval of 2 it falls between 1 and 3.
        var minTime = 0.5f * AnimationInterval;
        var maxTime = 1.5f * AnimationInterval;
        StartNotificationPosition = new Vector3(rect.AnchoredPosition, 0f);
        // With the default distance, a badge at (10, 20) moves to (10, 32); the tweens below use
        // only X and Y.
        EndNotificationPosition = new Vector3(
            StartNotificationPosition.X + PositionNotificationDistance.X,
            StartNotificationPosition.Y + PositionNotificationDistance.Y,
            PositionNotificationDistance.Z);
        // Drawn once per enable, so every loop of this sequence rests equally long.
        RandomTime = random.Range(minTime, maxTime);
        var engine = tweens ?? TweenEngine.Current;
        // The steps run in turn, so with the defaults one loop lasts 0.3 + 0.3 + rest, and -1
        // repeats it without end.
        sequence = engine.Sequence()
            .Append(engine.AnchorPosTo(rect, new Vector2(EndNotificationPosition.X, EndNotificationPosition.Y), MoveNotificationDuration).SetEase(Ease.InOutSine))
            .Append(engine.AnchorPosTo(rect, new Vector2(StartNotificationPosition.X, StartNotificationPosition.Y), MoveNotificationDuration).SetEase(Ease.InOutQuad))
            .AppendInterval(RandomTime)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        // OnEnable builds nothing without an image, so there may be no sequence to kill.
        if (sequence.IsActive)
        {
            sequence.Kill();
        }
    }
}
