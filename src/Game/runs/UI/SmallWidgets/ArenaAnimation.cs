/*
 * Slides an image from left to right across a strip, hides it, waits off the left side and slides
 * again while IsPlaying holds. Start subscribes to the signals, places the image, reads the first
 * IsPlaying from SignalGO and begins sliding; Update then feeds frame time to Advance, which
 * changes the phases. SetImgNewPos belongs before SlideImageRight, since the slide depends on the
 * position and width it sets.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Widgets;

/// <summary>The play window's banner: an image that slides across its strip, waits and slides again while the arena is on.</summary>
public sealed class ArenaAnimation : Behaviour
{
    private const float DegreesToRadians = 0.017453292f;

    private SignalBus? signalBus;
    private Phase phase = Phase.Idle;
    private float clock;
    private float fromX;
    private float toX;

    private enum Phase
    {
        Idle,
        Sliding,
        Waiting,
    }

    public Image? ImgAnimation { get; set; }

    public float AnimationDuration { get; set; } = 2f;

    public float AnimationReplayTime { get; set; } = 3f;

    public SceneObject? SignalGO { get; set; }

    public float Width { get; set; }

    public float ExtraMovement { get; set; } = 10f;

    public float ImgWidth { get; private set; }

    public float ImgHeight { get; private set; }

    public RectTransform? RectBG { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsSliding => phase == Phase.Sliding;

    public void Construct(SignalBus? bus = null) => signalBus = bus;

    /// <summary>
    /// Only records the state. Clearing it lets a running slide finish and ends the loop after the
    /// wait; setting it does not restart an idle banner, which takes SetAnimations.
    /// </summary>
    public void SetPlayingAnimation(GameModeSignals.ArenaSignalChange signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        IsPlaying = signal.Value;
    }

    public void SetAnimations()
    {
        if (IsPlaying)
        {
            SetImgNewPos();
            SlideImageRight();
        }
    }

    public void SetImgNewPos()
    {
        if (ImgAnimation is not { } image)
        {
            return;
        }

        var rect = image.RectTransform;
        ImgWidth = rect.SizeDelta.X;
        ImgHeight = rect.SizeDelta.Y;
        var z = Transform.ToEuler(rect.Transform.LocalRotation).Z * DegreesToRadians;
        // Horizontal extent of the image after rotation, so a tilted image still clears the strip:
        // 200 by 40 at 90 degrees counts as 40 wide.
        ImgWidth = (ImgWidth * MathF.Abs(MathF.Cos(z))) + (ImgHeight * MathF.Abs(MathF.Sin(z)));
        rect.AnchoredPosition = new Vector2(-((Width / 2f) + ImgWidth), rect.AnchoredPosition.Y);
    }

    public void SlideImageRight()
    {
        if (!IsPlaying || ImgAnimation is not { } image)
        {
            return;
        }

        // Starts from wherever the image is now: just off the strip after SetImgNewPos, further
        // left after ReturnToLeft.
        fromX = image.RectTransform.AnchoredPosition.X;
        toX = (Width / 2f) + ImgWidth + ExtraMovement;
        clock = 0f;
        phase = Phase.Sliding;
        image.SceneObject.SetActive(true);
    }

    public void ReturnToLeft()
    {
        if (ImgAnimation is not { } image)
        {
            return;
        }

        image.RectTransform.AnchoredPosition = new Vector2(-(Width + ImgWidth + ExtraMovement), image.RectTransform.AnchoredPosition.Y);
        clock = 0f;
        phase = Phase.Waiting;
    }

    /// <summary>Runs the banner's sequence on by a step of time.</summary>
    public void Advance(float delta)
    {
        if (ImgAnimation is not { } image)
        {
            return;
        }

        clock += delta;
        switch (phase)
        {
            case Phase.Sliding:
                // Share of the slide done, at most 1: 0.5 of a duration of 2 gives 0.25. A
                // duration of zero or less jumps straight to the end.
                var t = AnimationDuration <= 0f ? 1f : Math.Min(clock / AnimationDuration, 1f);
                image.RectTransform.AnchoredPosition = new Vector2(fromX + ((toX - fromX) * t), image.RectTransform.AnchoredPosition.Y);
                if (t >= 1f)
                {
                    image.SceneObject.SetActive(false);
                    phase = Phase.Idle;
                    if (SceneObject.ActiveInHierarchy)
                    {
                        ReturnToLeft();
                    }
                }

                break;
            // Until the replay time is reached no case matches and only the clock advances.
            case Phase.Waiting when clock >= AnimationReplayTime:
                phase = Phase.Idle;
                SlideImageRight();
                break;
        }
    }

    protected override void Start()
    {
        signalBus?.Subscribe<GameModeSignals.ArenaSignalChange>(SetPlayingAnimation);
        signalBus?.Subscribe<GameModeSignals.SetAnimations>(SetAnimations);
        RectBG = GetComponent<RectTransform>();
        ImgAnimation?.SceneObject.SetActive(false);
        SetImgNewPos();
        IsPlaying = SignalGO?.ActiveInHierarchy == true;
        SlideImageRight();
    }

    protected override void Update() => Advance(Host.Clock.DeltaTime);

    /// <summary>
    /// The sequence does not resume by itself on enabling, because Advance does nothing but count
    /// time while Idle.
    /// </summary>
    protected override void OnDisable() => phase = Phase.Idle;

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<GameModeSignals.ArenaSignalChange>(SetPlayingAnimation);
        signalBus?.TryUnsubscribe<GameModeSignals.SetAnimations>(SetAnimations);
    }
}
