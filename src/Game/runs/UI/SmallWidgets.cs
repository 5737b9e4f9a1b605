/*
 * Gathers small, separate UI pieces: a reusable floating message, an NPC's idle and action
 * animations, a looping banner, a line with an end pointer and a health bar preview. The message
 * needs CreateFloatingText to store its arguments before ShowFloatingText can play them. The NPC
 * returns to idle through a completion callback, while the banner is a small state machine stepped
 * from Update. LineDraw is no Behaviour and acts only when its caller asks.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Fight;

namespace UIs.Widgets;

/// <summary>
/// The floating message over a window: made once from the window's template, shown again and again, and
/// destroyed with the window.
/// </summary>
public sealed class FloatingTextInUI : Behaviour
{
    /// <summary>
    /// The live text found among the children by Awake; it is null again after DestroyFloatText.
    /// </summary>
    public FloatingText? CurrentTextPrefab { get; private set; }

    public FloatingTextArgs? FloatingTextArgs { get; private set; }

    public Vector2 StartPosition { get; private set; }

    public Vector2 EndPosition { get; set; } = new(0f, 200f);

    /// <summary>The window-wide floating message: a full-size layer with its text, hidden until shown.</summary>
    public static SceneTemplate Template { get; } = new("FloatingTextUI", root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        var text = FloatingText.Create<FloatingText>(rect);
        text.Text!.RaycastTarget = false;
        // The child starts inactive, which is why Awake has to include inactive objects in its
        // search.
        text.SceneObject.SetActive(false);
        root.AddComponent<FloatingTextInUI>();
    });

    /// <summary>
    /// Only stores what to show; nothing appears until ShowFloatingText. A null text is stored as
    /// an empty one.
    /// </summary>
    public void CreateFloatingText(string text, Vector2 startPositionAdj, float textTime)
    {
        StartPosition = startPositionAdj;
        FloatingTextArgs = new FloatingTextArgs { TextToDisplay = text ?? string.Empty, Duration = textTime, Position = StartPosition };
    }

    public void ShowFloatingText()
    {
        if (CurrentTextPrefab is not { } text || FloatingTextArgs is not { } args)
        {
            return;
        }

        // A text still moving is finished at once, then starts over from the start offset.
        if (text.Running)
        {
            text.Tick(float.MaxValue);
        }

        text.SceneObject.SetActive(true);
        text.InitLocalPositionAndMove(args, EndPosition);
    }

    public void DestroyFloatText()
    {
        if (CurrentTextPrefab is not { } text)
        {
            return;
        }

        // A moving text is run to its end first, so it is not destroyed in the middle of its run.
        if (text.Running)
        {
            text.Tick(float.MaxValue);
        }

        SceneObject.Destroy(text.SceneObject);
        // With the reference cleared, later calls to show or destroy return early.
        CurrentTextPrefab = null;
    }

    protected override void Awake() => CurrentTextPrefab ??= GetComponentInChildren<FloatingText>(includeInactive: true);
}

/// <summary>The 2D character's skeletal animation as the NPC windows drive it.</summary>
public interface ISkeletonAnimation
{
    /// <summary>Plays an animation on a track; <paramref name="completed"/> runs when a one-shot ends.</summary>
    void SetAnimation(int track, string name, bool loop, Action? completed = null);
}

/// <summary>The witch's and blacksmith's idle loop, broken now and then by one of their actions.</summary>
public sealed class NpcSkeletalAnimation : Behaviour
{
    public ISkeletonAnimation? Skeleton { get; set; }

    public string IdleAnimation { get; set; } = "idle";

    public List<string> ActionAnimationNames { get; } = [];

    /// <summary>
    /// Receives the number of actions and must return an index from 0 up to, but not including,
    /// that number; it can be replaced to make the choice predictable.
    /// </summary>
    public Func<int, int> RandomIndex { get; set; } = Random.Shared.Next;

    public void PlayIdleAnimation() => Skeleton?.SetAnimation(0, IdleAnimation, loop: true);

    public void PlayActionAnimation()
    {
        // Without this check an empty list would be indexed and throw.
        if (ActionAnimationNames.Count == 0)
        {
            return;
        }

        var name = ActionAnimationNames[RandomIndex(ActionAnimationNames.Count)];
        // The action takes over the idle loop's track and plays once; its end callback then starts
        // the idle loop again.
        Skeleton?.SetAnimation(0, name, loop: false, OnAnimationEnd);
    }

    public void OnAnimationEnd() => PlayIdleAnimation();

    protected override void Start() => PlayIdleAnimation();
}

/// <summary>The play window's banner: an image that slides across its strip, waits and slides again while the arena is on.</summary>
public sealed class ArenaAnimation : Behaviour
{
    private const float DegreesToRadians = 0.017453292f;

    private SignalBus? signalBus;
    /// <summary>
    /// Runs from Sliding to Waiting and back to Sliding; Idle means that Advance moves nothing.
    /// </summary>
    private Phase phase = Phase.Idle;
    /// <summary>
    /// Time spent in the current phase; starting a slide or a wait sets it back to 0.
    /// </summary>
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

    public void SetPlayingAnimation(GameModeSignals.ArenaSignalChange signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        IsPlaying = signal.Value;
    }

    public void SetAnimations()
    {
        if (IsPlaying)
        {
            // The image is placed first, because the slide takes its start from the image's
            // current position and its end from ImgWidth.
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
        // Width of the upright box around the rotated image: 100 by 50 turned 90 degrees gives 50,
        // and turned 30 degrees about 86.6 + 25 = 111.6.
        ImgWidth = (ImgWidth * MathF.Abs(MathF.Cos(z))) + (ImgHeight * MathF.Abs(MathF.Sin(z)));
        // With Width 400 and ImgWidth 100 the image starts at x = -300; its height on the strip is
        // kept.
        rect.AnchoredPosition = new Vector2(-((Width / 2f) + ImgWidth), rect.AnchoredPosition.Y);
    }

    public void SlideImageRight()
    {
        if (!IsPlaying || ImgAnimation is not { } image)
        {
            return;
        }

        fromX = image.RectTransform.AnchoredPosition.X;
        // The same numbers with ExtraMovement 10 end the slide at x = 310.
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

        // Waits further out than SetImgNewPos places it: Width 400, ImgWidth 100 and ExtraMovement
        // 10 give x = -510, and the next slide starts from there.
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
                // A duration of zero or less finishes at once instead of dividing by it, and the
                // cap keeps a long frame from overshooting the end.
                var t = AnimationDuration <= 0f ? 1f : Math.Min(clock / AnimationDuration, 1f);
                image.RectTransform.AnchoredPosition = new Vector2(fromX + ((toX - fromX) * t), image.RectTransform.AnchoredPosition.Y);
                if (t >= 1f)
                {
                    image.SceneObject.SetActive(false);
                    phase = Phase.Idle;
                    // An inactive banner stays Idle here rather than going into the wait.
                    if (SceneObject.ActiveInHierarchy)
                    {
                        ReturnToLeft();
                    }
                }

                break;
            case Phase.Waiting when clock >= AnimationReplayTime:
                // Idle is set first because SlideImageRight returns without touching the phase
                // when IsPlaying is false; that is how the loop ends.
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
        // Must come before SlideImageRight, which does nothing unless IsPlaying is true.
        IsPlaying = SignalGO?.ActiveInHierarchy == true;
        SlideImageRight();
    }

    protected override void Update() => Advance(Host.Clock.DeltaTime);

    /// <summary>
    /// Abandons a slide or wait; the banner then stays still until SetAnimations or another call
    /// starts it.
    /// </summary>
    protected override void OnDisable() => phase = Phase.Idle;

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<GameModeSignals.ArenaSignalChange>(SetPlayingAnimation);
        signalBus?.TryUnsubscribe<GameModeSignals.SetAnimations>(SetAnimations);
    }
}

/// <summary>A UI line as <see cref="LineDraw"/> drives it.</summary>
public interface IUiLine
{
    IList<Vector2> Points { get; }

    void Redraw();
}

/// <summary>A line through points with a pointer at its end.</summary>
public sealed class LineDraw(IUiLine lineRenderer, SceneObject? pointerGO)
{
    public IUiLine LineRenderer { get; } = lineRenderer ?? throw new ArgumentNullException(nameof(lineRenderer));

    public SceneObject? PointerGO { get; } = pointerGO;

    public void DrawLine(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        // An empty list leaves the previous line and pointer as they were.
        if (points.Count == 0)
        {
            return;
        }

        LineRenderer.Points.Clear();
        foreach (var p in points)
        {
            LineRenderer.Points.Add(p);
        }

        RefreshLine();
        if (PointerGO is { } pointer)
        {
            // The pointer sits on the last point: (0, 0), (30, 40) puts it at (30, 40, 0).
            var last = points[^1];
            pointer.Transform.LocalPosition = new Vector3(last.X, last.Y, 0f);
            pointer.SetActive(true);
        }
    }

    public void RefreshLine() => LineRenderer.Redraw();

    public void SetPointerStatus(bool active) => PointerGO?.SetActive(active);

    public void ClearLine()
    {
        // The points are moved to the origin rather than removed, so their number stays the same
        // and the line collapses to one spot.
        for (var i = 0; i < LineRenderer.Points.Count; i++)
        {
            LineRenderer.Points[i] = Vector2.Zero;
        }

        SetPointerStatus(false);
        RefreshLine();
    }
}

/// <summary>A developer preview of the segmented health bar: D deals a sample hit, the bar's material shows the split.</summary>
public sealed class HealthBarScript : Behaviour
{
    public float HealthbarChunk { get; set; } = 50f;

    public float MaxHp { get; set; } = 500f;

    public float CurrenHp { get; set; } = 100f;

    public float CurrentShield { get; set; } = 100f;

    public float CurrentDamage { get; set; }

    public Image? Image { get; set; }

    public bool ResizeBarRequested { get; private set; }

    public static (float Percent, float Shield, float Damage, float Steps) Values(float maxHp, float hp, float shield, float damage, float chunk)
    {
        // The bar's full length grows when health and shield together exceed the maximum. 500 max,
        // 100 health and 100 shield give 0.2, 0.2 and, with chunks of 50, 10 steps; 450 health and
        // 100 shield stretch the total to 550 and give 11 steps.
        var total = MathF.Max(maxHp, hp + shield);
        return (hp / total, shield / total, damage / total, total / chunk);
    }

    public void ResizeBar()
    {
        if (CurrentShield > 0f)
        {
            var oldShield = CurrentShield;
            CurrentShield = Math.Clamp(CurrentShield - CurrentDamage, 0f, oldShield);
            var passing = Math.Clamp(CurrentDamage - oldShield, 0f, oldShield);
            CurrenHp -= passing;
            // The hit has been taken, so the damage is cleared and is not counted again on the
            // next call.
            CurrentDamage = 0f;
        }
    }

    public void Apply()
    {
        var (percent, shield, damage, steps) = Values(MaxHp, CurrenHp, CurrentShield, CurrentDamage, HealthbarChunk);
        if (Image is not null)
        {
            // A material is made only when the image has none; later updates reuse it.
            var material = Image.Material ??= new Material(Shader.UiDefault, "Health bar");
            material.SetFloat("_Percent", percent);
            material.SetFloat("_ShieldPercent", shield);
            material.SetFloat("_DamagesPercent", damage);
            material.SetFloat("_Steps", steps);
        }

        HelvoLogger.Log($"HealthBar {percent} {shield} {damage} {steps}");
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.WasKeyPressed(Key.D))
        {
            CurrentDamage = 20f;
            ResizeBar();
        }

        if (input.WasKeyPressed(Key.R))
        {
            ResizeBarRequested = true;
        }

        Apply();
    }
}
