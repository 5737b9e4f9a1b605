/*
 * Runs one chest of a points bar, from its picture and shake to what a press does. Init stores the
 * model, builds a paused shake and calls UpdateReward, which derives the state from the points and
 * hands over to one of the three SetChest methods. A press then either fires a collect request on
 * the signal bus or raises an event with the rewards for the preview. Neither changes the state
 * here; the chest looks different only after the next UpdateReward.
 */
using System.Numerics;
using App.Signals.Rewards;
using Engine.Composition;
using Engine.Scenes;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Events;
using Models.PlayerActivities;
using Models.Rewards;
using UIs.Common;
using UIs.Window;

namespace UIs.Activities;

/// <summary>
/// One chest on a points bar: closed below its points (a press shows what it holds), open and shaking once
/// reached (a press claims it), and collected once claimed this period.
/// </summary>
public class ActivityChestRewardUI : UIElement, IPointerDownHandler
{
    public const float Size = 110;
    public const string ObjectName = "ActivityChest";

    /// <summary>The chest's object is named so while it can be opened, so a script can wait for it.</summary>
    public const string OpenObjectName = "OpenActivityChest";
    public const float PauseBetweenShakes = 1f;

    private SignalBus? signalBus;
    private RewardFactory? rewardFactory;
    /// <summary>
    /// Built paused by CreateSequence and kept for the chest's life, so the state methods only
    /// pause, restart or play it.
    /// </summary>
    private Sequence mySequence;

    /// <summary>A closed chest was pressed: its rewards and its transform, for the preview.</summary>
    public event Action<IReadOnlyList<IReward>, RectTransform>? ActivityChestRewardPressed;

    public Image? ChestImage { get; set; }

    public RectTransform? ChestImageRect { get; set; }

    public Sprite? ClosedImage { get; set; }

    public Sprite? OpenedImage { get; set; }

    public Sprite? CollectedImage { get; set; }

    /// <summary>
    /// The shake settings are read when CreateSequence builds the sequence; a change after Init
    /// shows only once it is built again.
    /// </summary>
    public float DurationAnimation { get; set; } = 0.5f;

    public float RandomnessAnimation { get; set; } = 90f;

    public Vector2 StrengthAnimation { get; set; } = new(6, 6);

    public int VibratoAnimation { get; set; } = 10;

    public Label? OpenThresholdText { get; set; }

    public ActivityChestModel? ActivityRewardModel { get; private set; }

    /// <summary>
    /// Starts as Closed, the enum's zero value, until UpdateReward sets it.
    /// </summary>
    public ChestState State { get; private set; }

    /// <summary>
    /// True only after SetChestOpen; the two other state methods clear it.
    /// </summary>
    public bool IsCollectable { get; private set; }

    /// <summary>Whether the chest's shake is running now.</summary>
    public bool IsShaking => mySequence.IsActive && mySequence.AsTween.IsPlaying;

    /// <summary>The state a chest shows at <paramref name="points"/> of its duration.</summary>
    public static ChestState StateAt(int points, ActivityChestModel chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        // Collected wins whatever the points are. Reaching the threshold exactly is enough: with
        // 50 required, 49 gives Closed and 50 gives Open.
        return chest.IsCollected ? ChestState.Collected : points < chest.RequiredActivityPoints ? ChestState.Closed : ChestState.Open;
    }

    public void Init(int currentPoints, ActivityChestModel chest, SignalBus? bus, RewardFactory? rewards)
    {
        ArgumentNullException.ThrowIfNull(chest);
        ActivityRewardModel = chest;
        signalBus = bus;
        rewardFactory = rewards;
        if (OpenThresholdText is not null)
        {
            OpenThresholdText.Text = chest.RequiredActivityPoints.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Must come before UpdateReward, which starts this sequence when the chest is open.
        CreateSequence();
        UpdateReward(currentPoints);
    }

    /// <summary>The looping shake: a fading wobble of the picture with a tilt right, left and back, then a rest.</summary>
    public void CreateSequence()
    {
        // Ends the shake of an earlier Init, so that two sequences never move the same picture.
        mySequence.Kill();
        if (ChestImageRect is not { } rect)
        {
            return;
        }

        var tweens = FrameworkTweens.For(this);
        var strength = new Vector3(StrengthAnimation.X, StrengthAnimation.Y, 0);
        var shake = tweens.Shake(() => new Vector3(rect.AnchoredPosition, 0), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), DurationAnimation, strength, VibratoAnimation, RandomnessAnimation, fadeOut: true)
            .SetEase(Ease.InOutQuad);
        // At the default duration the wobble and the three tilts both fill 0 to 0.5 s, and the
        // rest runs to 1.5 s. The tilt times are fixed and do not follow DurationAnimation. Yoyo
        // plays each second pass backwards, so two rests meet: shake, 2 s of rest, the shake
        // reversed, then the next shake at once.
        mySequence = tweens.Sequence()
            .Append(shake)
            .Insert(0f, tweens.LocalRotate(rect.Transform, new Vector3(0, 0, 4), 0.1f))
            .Insert(0.1f, tweens.LocalRotate(rect.Transform, new Vector3(0, 0, -4), 0.2f))
            .Insert(0.3f, tweens.LocalRotate(rect.Transform, Vector3.Zero, 0.2f))
            .AppendInterval(PauseBetweenShakes)
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false)
            .SetTarget(this)
            .Pause();
    }

    public void UpdateReward(int currentPoints)
    {
        // Stops the shake before the state is known, so a chest that is no longer open stays
        // still; SetChestOpen starts it again.
        mySequence.Pause();
        if (ActivityRewardModel is null)
        {
            return;
        }

        State = StateAt(currentPoints, ActivityRewardModel);
        switch (State)
        {
            case ChestState.Collected:
                SetChestCollected();
                break;
            case ChestState.Closed:
                SetChestClosed();
                break;
            default:
                SetChestOpen();
                break;
        }
    }

    public void SetChestCollected()
    {
        SceneObject.Name = ObjectName;
        // The pause may have caught the picture in mid-wobble, so its tilt and offset are cleared.
        ResetPicture();
        IsCollectable = false;
        SetSprite(CollectedImage);
    }

    public void SetChestClosed()
    {
        SceneObject.Name = ObjectName;
        ResetPicture();
        IsCollectable = false;
        SetSprite(ClosedImage);
    }

    public void SetChestOpen()
    {
        SceneObject.Name = OpenObjectName;
        // Rewinds first, so each update of an open chest begins its shake anew rather than going
        // on from where it was paused.
        mySequence.AsTween.Restart();
        mySequence.Play();
        SetSprite(OpenedImage);
        IsCollectable = true;
    }

    /// <summary>One reward per currency line of the chest, in order.</summary>
    public List<IReward> GetRewards() =>
        ActivityRewardModel is null || rewardFactory is null ? [] : [.. ActivityRewardModel.CurrencyReward.Select(c => (IReward)rewardFactory.CreateReward(c))];

    public void OnPointerDown(PointerEventData eventData)
    {
        if (ActivityRewardModel is not { } chest)
        {
            return;
        }

        switch (State)
        {
            // The model is asked again because it can be marked collected before UpdateReward has
            // refreshed State; such a press does nothing, like one on a collected chest.
            case ChestState.Open when IsCollectable && !chest.IsCollected:
                signalBus?.Fire(new PlayerActivitiesSignals.CollectChestRequest(chest));
                break;
            case ChestState.Closed:
                // Sent even when the reward list is empty; the listener places its preview by this
                // transform.
                ActivityChestRewardPressed?.Invoke(GetRewards(), this.RectTransform());
                break;
        }
    }

    protected override void OnEnable()
    {
        // Resumes the shake that OnDisable paused, at the point it had reached. Before Init the
        // state is Closed, so nothing plays.
        if (State == ChestState.Open)
        {
            mySequence.Play();
        }
    }

    protected override void OnDisable() => mySequence.Pause();

    protected override void OnDestroy() => mySequence.Kill();

    /// <summary>A chest on <paramref name="parent"/>: its picture with its points written under it.</summary>
    public static ActivityChestRewardUI Build(Component parent)
    {
        var root = UiFactory.CreateRect(ObjectName, parent);
        // Anchored to the left middle of the parent and centered on its own pivot, so an anchored
        // x of 600 puts the chest's middle 600 units from the parent's left end. The height of 150
        // holds the 110 picture at the top and the 38 plate at the bottom.
        root.Place(new Vector2(0, 0.5f), new Vector2(Size, Size + 40), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var chest = root.SceneObject.AddComponent<ActivityChestRewardUI>();

        // A clear face takes the presses over the whole chest.
        var face = UiFactory.CreateImage("Face", root, Color.Clear);
        face.RectTransform.Stretch();
        var image = UiFactory.CreateImage("ChestImage", root, Color.White);
        image.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(Size, Size), Vector2.Zero, new Vector2(0.5f, 1));
        // Lets presses through to the face, so the shaking picture does not move the area that can
        // be pressed.
        image.RaycastTarget = false;
        var plate = UiFactory.CreateImage("ThresholdPlate", root, FrameworkArt.Night with { A = 0.85f }, 12);
        plate.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(76, 38), Vector2.Zero, new Vector2(0.5f, 0));
        plate.RaycastTarget = false;
        var threshold = FrameworkArt.Caption(plate, "OpenThresholdText", string.Empty, 26, TextAnchor.MiddleCenter, ActivitiesArt.Points);
        threshold.RectTransform.Stretch();
        chest.ChestImage = image;
        chest.ChestImageRect = image.RectTransform;
        chest.OpenThresholdText = threshold;
        chest.ClosedImage = ActivitiesArt.ClosedChest;
        chest.OpenedImage = ActivitiesArt.OpenedChest;
        chest.CollectedImage = ActivitiesArt.CollectedChest;
        return chest;
    }

    private void ResetPicture()
    {
        if (ChestImageRect is { } rect)
        {
            rect.Transform.LocalRotation = Quaternion.Identity;
            // Zero is the place Build gives the picture, and so its position at rest.
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private void SetSprite(Sprite? sprite)
    {
        if (ChestImage is not null)
        {
            ChestImage.Sprite = sprite;
        }
    }
}
