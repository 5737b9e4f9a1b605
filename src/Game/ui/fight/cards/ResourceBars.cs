/*
 * Runs the fight's card display: mana and stamina bars, countdown icons for running cards, a combo
 * log and a combo counter. The behaviours share one pattern: the engine's Update passes the frame
 * time to a public Tick or Step, which advances private clocks and then writes to optional images
 * and labels. The bars read a PlayerModel given by Init and flash through a BarGlow they own,
 * while an icon reads its time through ICardTimer. The log takes keys from a queue and shows them
 * as FloatingTextForCardLogs lines, destroying each line's scene object when it reports
 * completion. Bars and icons need Init before they show model values.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using NewModels.Player;
using Views.Fight;

namespace UIs.Fight;

/// <summary>A short flash of a bar: towards the glow colour over the first half, back over the second.</summary>
public sealed class BarGlow
{
    /// <summary>
    /// Seconds since the flash began; a negative value means idle, which both Running and Tick test
    /// for.
    /// </summary>
    private float clock = -1f;

    public float Duration { get; set; } = 0.15f;

    public bool Running => clock >= 0f;

    /// <summary>
    /// Calling this during a flash rewinds it, so the strength climbs again from zero.
    /// </summary>
    public void Start() => clock = 0f;

    /// <summary>How strong the flash is now (0 to 1); 0 when none runs.</summary>
    public float Tick(float deltaTime)
    {
        if (clock < 0f)
        {
            return 0f;
        }

        clock += deltaTime;
        // The floor keeps the divisions below away from zero when Duration is zero or negative;
        // such a flash ends within 0.002 s.
        var half = Math.Max(Duration / 2f, 0.001f);
        if (clock >= 2f * half)
        {
            clock = -1f;
            return 0f;
        }

        // A triangle wave: with Duration 0.3 the half is 0.15, so 0.075 s gives 0.5, 0.15 s gives
        // 1 and 0.225 s gives 0.5 again.
        return clock < half ? clock / half : 1f - ((clock - half) / half);
    }
}

/// <summary>The mana bar: stored mana plus the share of the point regenerating, coloured along a gradient.</summary>
public sealed class CardsManaView : Behaviour
{
    private readonly BarGlow glow = new() { Duration = 0.3f };
    private PlayerModel? playerModel;
    /// <summary>
    /// While set, UpdateBar changes only the fill and leaves the bar's colour to the blend in Tick.
    /// </summary>
    private bool isGlowing;
    /// <summary>
    /// Times the bar's colour blend, apart from the clock inside glow that drives the glow image;
    /// negative means idle.
    /// </summary>
    private float barGlowClock = -1f;

    public ColorGradient BarColorGradient { get; set; } = new((0f, Color.FromHex("#3C4FD8")), (0.5f, Color.FromHex("#4C8DFF")), (1f, Color.FromHex("#7FE3FF")));

    public Image? CooldownBar { get; set; }

    public Image? GlowImage { get; set; }

    public Color GlowColor { get; set; } = Color.White;

    public float GlowDuration
    {
        get => glow.Duration;
        set => glow.Duration = value;
    }

    /// <summary>
    /// Holds the unclamped result of the last UpdateBar, so the colour blend in Tick works from the
    /// previous refresh.
    /// </summary>
    public float Fill { get; private set; }

    public bool IsGlowing => isGlowing;

    /// <summary>Whole stored mana plus the fraction of the point regenerating, over the maximum.</summary>
    public static float ComputeFill(int storedMana, int maxStoredMana, float currentRegenTime, float regenTime)
    {
        if (maxStoredMana <= 0)
        {
            return 0f;
        }

        // A zero, negative or infinite regeneration time counts as no progress, which avoids a
        // division by zero. With 3 of 10 mana stored and 1 s of 2 s elapsed, the fill is 0.3 +
        // 0.05 = 0.35.
        var regen = regenTime > 0f && float.IsFinite(regenTime) ? currentRegenTime / regenTime : 0f;
        return ((float)storedMana / maxStoredMana) + (regen / maxStoredMana);
    }

    /// <summary>
    /// Empties the bar and hides the glow; the real fill appears with the next UpdateBar.
    /// </summary>
    public void Init(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        playerModel = model;
        Fill = 0f;
        if (CooldownBar is not null)
        {
            CooldownBar.FillAmount = 0f;
        }

        if (GlowImage is not null)
        {
            GlowImage.Color = GlowImage.Color.WithAlpha(0f);
        }
    }

    public void UpdateBar()
    {
        // Before Init, or while the model has no skills, the bar keeps its last look.
        if (playerModel?.SkillsModel is not { } skills)
        {
            return;
        }

        Fill = ComputeFill(skills.StoredMana, skills.MaxStoredMana, skills.CurrentManaRegenTime, skills.ManaRegenTime);
        if (CooldownBar is null)
        {
            return;
        }

        // Only the image gets the clamped value; Fill itself may lie outside 0 to 1.
        CooldownBar.FillAmount = Math.Clamp(Fill, 0f, 1f);
        // Tick calls this method after its blend, so writing the gradient colour here during a
        // glow would overwrite that blend in the same frame.
        if (!isGlowing)
        {
            CooldownBar.Color = BarColorGradient.Evaluate(Fill);
        }
    }

    /// <summary>
    /// Starts both clocks together, so the colour blend and the glow image run over the same
    /// GlowDuration; a repeated call restarts both.
    /// </summary>
    public void PlayBarGlowAnimation()
    {
        isGlowing = true;
        barGlowClock = 0f;
        glow.Start();
    }

    public void Tick(float deltaTime)
    {
        if (barGlowClock >= 0f)
        {
            barGlowClock += deltaTime;
            // Rises once from 0 to 1, unlike the glow image's rise and fall. With a duration of
            // 0.3 s, at 0.15 s the bar is halfway to GlowColor while the glow image is at its
            // peak.
            var t = Math.Min(barGlowClock / Math.Max(GlowDuration, 0.001f), 1f);
            if (CooldownBar is not null)
            {
                CooldownBar.Color = Color.Lerp(BarColorGradient.Evaluate(Fill), GlowColor, t);
            }

            // Clearing the flag here lets the UpdateBar call at the end of this same Tick put the
            // gradient colour back at once.
            if (t >= 1f)
            {
                barGlowClock = -1f;
                isGlowing = false;
            }
        }

        var strength = glow.Tick(deltaTime);
        if (GlowImage is not null)
        {
            // The strength scales GlowColor's own alpha, so a half-transparent glow peaks at half;
            // with no flash running the image is fully transparent.
            GlowImage.Color = GlowColor.WithAlpha(GlowColor.A * strength);
        }

        UpdateBar();
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);
}

/// <summary>The stamina bar: its height follows stamina over the maximum.</summary>
public sealed class StaminaBarUI : Behaviour
{
    private readonly BarGlow glow = new();
    private PlayerModel? playerModel;
    /// <summary>
    /// The bar's size as Init found it; its Y is the height that stands for full stamina.
    /// </summary>
    private Vector2 size;
    /// <summary>
    /// The bar's colour at rest, to which Tick returns as the flash fades.
    /// </summary>
    private Color colour;

    public Image? CooldownBar { get; set; }

    public Image? GlowImage { get; set; }

    public Color GlowColor { get; set; } = Color.White;

    public float GlowDuration
    {
        get => glow.Duration;
        set => glow.Duration = value;
    }

    public float BarHeight => CooldownBar?.RectTransform.SizeDelta.Y ?? 0f;

    public void Init(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        playerModel = model;
        if (GlowImage is not null)
        {
            GlowImage.Color = GlowImage.Color.WithAlpha(0f);
        }

        // UpdateBar shrinks this same rectangle, so Init has to run while the bar stands at full
        // height and in its resting colour. With no bar assigned yet, size stays zero and later
        // heights come out as zero.
        if (CooldownBar is not null)
        {
            size = CooldownBar.RectTransform.SizeDelta;
            colour = CooldownBar.Color;
        }
    }

    public void UpdateBar()
    {
        if (playerModel?.SkillsModel is not { } skills || CooldownBar is null)
        {
            return;
        }

        // A maximum of zero or less gives an empty bar instead of a division by zero.
        var share = skills.MaxStamina > 0f ? skills.CurrentStamina / skills.MaxStamina : 0f;
        var rect = CooldownBar.RectTransform;
        // The height is taken from the stored full size, not the current one, so repeated calls
        // don't compound: 30 of 120 stamina on a 200 high bar gives 50. The width is kept as it
        // is.
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, share * size.Y);
    }

    public void PlayBarGlowAnimation() => glow.Start();

    public void Tick(float deltaTime)
    {
        var strength = glow.Tick(deltaTime);
        // Until Init has stored the resting colour, the lerp would start from a default colour, so
        // the bar is left alone.
        if (CooldownBar is not null && playerModel is not null)
        {
            CooldownBar.Color = Color.Lerp(colour, GlowColor, strength);
        }

        if (GlowImage is not null)
        {
            GlowImage.Color = GlowColor.WithAlpha(GlowColor.A * strength);
        }

        UpdateBar();
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);
}

/// <summary>What a duration icon reads of a running card: its full time and the time elapsed.</summary>
public interface ICardTimer
{
    float Duration { get; }

    /// <summary>
    /// The icon's sums treat a negative value as zero.
    /// </summary>
    float CurrentDuration { get; }
}

/// <summary>The countdown of one running card: a draining fill, the seconds left and a blink near the end.</summary>
public sealed class CardDurationIconUI : Behaviour
{
    private ICardView? cardView;
    /// <summary>
    /// Chosen by TimerOf in Init. It stays null for a view that offers no time, and the icon then
    /// counts as already run out.
    /// </summary>
    private ICardTimer? timer;
    /// <summary>
    /// Runs on while the blink is active; the phase is taken from it by remainder, so it never
    /// needs wrapping.
    /// </summary>
    private float blinkClock;

    /// <summary>Raised every frame once the time is up, until a listener takes the icon away.</summary>
    public event Action<CardDurationIconUI>? Destroy;

    public Image? CardIcon { get; set; }

    public Label? CardInitial { get; set; }

    public Image? BarImage { get; set; }

    public Label? TimerDisplayText { get; set; }

    public float LowDurationBlinkStartTimeSeconds { get; set; } = 1f;

    public float LowDurationBlinkDurationSeconds { get; set; } = 0.4f;

    public float LowDurationBlinkTargetAlpha { get; set; } = 0.25f;

    public bool BlinkActive { get; private set; }

    public ICardView? CardView => cardView;

    public float Duration => Timer?.Duration ?? 0f;

    public float CurrentDuration => Timer?.CurrentDuration ?? 0f;

    /// <summary>
    /// A negative elapsed time can't lengthen the countdown: 3 s with -1 s elapsed leaves 3 s. The
    /// result itself can fall below zero once the time is overrun.
    /// </summary>
    public float DurationLeft => Duration - Math.Max(CurrentDuration, 0f);

    public string Text { get; private set; } = string.Empty;

    private ICardTimer? Timer => timer;

    /// <summary>The time of a card view: its own when it tells one, else the world card view's.</summary>
    public static ICardTimer? TimerOf(ICardView? view) => view switch
    {
        ICardTimer timer => timer,
        Views.Skills.CardView world => new WorldCardTimer(world),
        _ => null,
    };

    /// <summary>Whole seconds from 1 s up ("4s"), one decimal below ("0.7s"), with a point whatever the locale.</summary>
    public static string FormatTimeLeft(float left) =>
        left >= 1f
            ? ((int)MathF.Floor(left)).ToString(CultureInfo.InvariantCulture) + "s"
            : left.ToString("F1", CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// Builds the icon's object tree, with lengths scaled from size, and wires the parts into the
    /// component. The icon stays inert until Init gives it a view, since Tick returns early without
    /// one.
    /// </summary>
    public static CardDurationIconUI Create(Component parent, float size)
    {
        var back = UiFactory.CreateImage("Duration Icon", parent, Color.FromHex("#0B0D14C8"), size / 2f);
        back.RectTransform.Place(new Vector2(0, 0), new Vector2(size, size), Vector2.Zero, new Vector2(0, 0));
        // This image and the two below ignore raycasts, so they don't take pointer input from what
        // lies under them.
        back.RaycastTarget = false;
        var ui = back.SceneObject.AddComponent<CardDurationIconUI>();
        var bar = UiFactory.CreateImage("Bar", back, Color.FromHex("#FFD24A"), size / 2f);
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillMethod = Engine.UI.Layout.FillMethod.Radial360;
        bar.FillOrigin = 2;
        // The ring keeps at least 4 units: a size of 100 gives 9, while 40 would give 3.6 and is
        // raised to 4.
        bar.RingWidth = Math.Max(4f, size * 0.09f);
        bar.RaycastTarget = false;
        ui.BarImage = bar;
        var icon = UiFactory.CreateImage("Icon", back, Color.White, size * 0.36f);
        // Insets of 14% on each side leave 72% of the size for the icon, half of which is the 0.36
        // used for it above.
        icon.RectTransform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        icon.RaycastTarget = false;
        ui.CardIcon = icon;
        var initial = UiFactory.CreateLabel("Initial", icon, string.Empty, size * 0.36f, TextAnchor.MiddleCenter);
        initial.RectTransform.Stretch();
        initial.Wrap = false;
        ui.CardInitial = initial;
        // The font never drops below 20, so the seconds stay readable on icons smaller than about
        // 67.
        var text = UiFactory.CreateLabel("Timer", back, string.Empty, Math.Max(20f, size * 0.3f), TextAnchor.MiddleCenter, Color.White);
        text.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size * 1.4f, size * 0.4f), new Vector2(0, -size * 0.22f), new Vector2(0.5f, 1));
        text.ShadowColor = Color.Black.WithAlpha(0.9f);
        text.Wrap = false;
        ui.TimerDisplayText = text;
        return ui;
    }

    public void Init(ICardView view, Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(view);
        cardView = view;
        timer = TimerOf(view);
        if (CardIcon is not null)
        {
            var card = view.Card?.CardInstance;
            // A given sprite wins; without one the card's own look is drawn. If there is neither
            // sprite nor card, the icon's sprite is cleared.
            if (sprite is not null || card is null)
            {
                CardIcon.Sprite = sprite;
                CardIcon.Color = Color.White;
                // An initial left by an earlier card would otherwise stay over the new sprite.
                if (CardInitial is not null)
                {
                    CardInitial.Text = string.Empty;
                }
            }
            else
            {
                CardLook.ShowIcon(CardIcon, CardInitial, card);
            }
        }

        // An icon taken over for another card must not carry on the old blink; the next Tick
        // starts it again if little time is left.
        StopBlink();
        SetStartingValues();
    }

    /// <summary>
    /// Floors even below one second, so 0.7 s reads "0s" here until the next Tick writes "0.7s".
    /// </summary>
    public void SetStartingValues() => SetText(((int)MathF.Floor(DurationLeft)).ToString(CultureInfo.InvariantCulture) + "s");

    /// <summary>
    /// Rewinding the clock makes the fade begin at full opacity.
    /// </summary>
    public void StartBlink()
    {
        BlinkActive = true;
        blinkClock = 0f;
    }

    public void StopBlink() => BlinkActive = false;

    public void Tick(float deltaTime)
    {
        if (cardView is null)
        {
            return;
        }

        var left = DurationLeft;
        // With no listener, or one that leaves the icon in place, this is reached again on the
        // next frame.
        if (left <= 0f)
        {
            Destroy?.Invoke(this);
            // A listener may have destroyed or deactivated the icon, and nothing more should be
            // drawn on it then. Otherwise the frame goes on and shows an empty ring with "0.0s".
            if (IsDestroyed || !SceneObject.ActiveSelf || !ReferenceEquals(cardView, CardView))
            {
                return;
            }
        }

        if (BarImage is not null)
        {
            // The ring shows the share left: 1 s elapsed of 4 s gives 0.75. Without a duration it
            // is empty.
            BarImage.FillAmount = Duration > 0f ? 1f - (Math.Max(CurrentDuration, 0f) / Duration) : 0f;
        }

        // The time is read afresh instead of reusing left, because a Destroy listener may have
        // given the icon another card. Rounding to one decimal makes 0.96 s read "1.0s", while 1.9
        // s is floored to "1s".
        SetText(FormatTimeLeft(Math.Max(DurationLeft, 0f)));
        if (DurationLeft <= LowDurationBlinkStartTimeSeconds && !BlinkActive)
        {
            StartBlink();
        }
        else if (DurationLeft > LowDurationBlinkStartTimeSeconds && BlinkActive)
        {
            // A reset or an extension: the blink stops where it was.
            StopBlink();
        }

        if (BlinkActive && CardIcon is not null)
        {
            blinkClock += deltaTime;
            // The floor avoids a remainder and a division by zero when the blink duration is zero.
            var half = Math.Max(LowDurationBlinkDurationSeconds / 2f, 0.01f);
            var phase = blinkClock % (2f * half);
            // Rises and falls once per blink; with 0.4 s the half is 0.2, so phases 0.1 and 0.3
            // both give 0.5.
            var t = phase < half ? phase / half : 1f - ((phase - half) / half);
            // Fades between full opacity at t = 0 and the target alpha at t = 1: with a target of
            // 0.25, t = 0.5 gives 0.625.
            CardIcon.Color = CardIcon.Color.WithAlpha(1f - ((1f - LowDurationBlinkTargetAlpha) * t));
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    /// <summary>
    /// Text is kept even without a label, so the countdown can be read from an icon that has no
    /// display.
    /// </summary>
    private void SetText(string value)
    {
        Text = value;
        if (TimerDisplayText is not null)
        {
            TimerDisplayText.Text = value;
        }
    }

    /// <summary>
    /// Adapts a world card view to ICardTimer; it reads through on each access, so resets and
    /// extensions reach the icon without another Init.
    /// </summary>
    private sealed class WorldCardTimer(Views.Skills.CardView view) : ICardTimer
    {
        public float Duration => view.Duration;

        public float CurrentDuration => view.CurrentDuration;
    }
}

/// <summary>The floating line of the combo log: it rises by its end offset and fades, then reports it ended.</summary>
public sealed class FloatingTextForCardLogs : FloatingText
{
    public event Action<FloatingTextForCardLogs>? Completed;

    public void InitAndRebuildLayout(FloatingTextArgs args, Vector2 end)
    {
        ArgumentNullException.ThrowIfNull(args);
        InitLocalPositionAndMove(args, end);
    }

    /// <summary>One frame; raises <see cref="Completed"/> once when the line has faded.</summary>
    public void Step(float deltaTime)
    {
        // Comparing the state before and after Tick catches the one step in which the line stops,
        // so later steps don't raise the event again.
        var running = Running;
        Tick(deltaTime);
        if (running && !Running)
        {
            Completed?.Invoke(this);
        }
    }

    protected override void Update() => Step(Host.Clock.DeltaTime);
}

/// <summary>
/// The combo log: queued keys are shown one after another, faster the longer the queue (the interval times
/// 0.5 from six lines waiting, 0.75 from four, else 1).
/// </summary>
public sealed class CardLogsUI : Behaviour
{
    public const string TableName = "StringsTableCollection";
    /// <summary>
    /// Seconds until the next line may show; -1 while the log is idle.
    /// </summary>
    private float wait = -1f;
    private bool canDisplay;

    /// <summary>Raised when a line is shown, with its key and the wait that follows it.</summary>
    public event Action<string, float>? LineShown;

    public Queue<string> TextsToDisplay { get; } = new();

    public float LogsIntervalSeconds { get; set; } = 0.5f;

    public float LogsDuration { get; set; } = 1f;

    public float LogsAnimationYDistance { get; set; } = 64f;

    public Color PositiveEffectColor { get; set; } = Color.FromHex("#FFD24A");

    public bool IsDisplaying { get; private set; }

    public bool CanDisplay => canDisplay;

    /// <summary>Makes a floating line under the log; none in a log without a look.</summary>
    public Func<FloatingTextForCardLogs?>? LineFactory { get; set; }

    public Func<string, string> Localize { get; set; } = key => key;

    /// <summary>The wait after showing a line while <paramref name="waiting"/> lines (that one included) were queued.</summary>
    public static float WaitFor(int waiting, float interval) => interval * (waiting >= 6 ? 0.5f : waiting >= 4 ? 0.75f : 1f);

    public void SetCanDisplay(bool value) => canDisplay = value;

    public void QueueForDisplay(string key, bool positive)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Keys arriving while display is off are dropped, not held back. Lines already queued
        // still play out.
        if (!canDisplay)
        {
            return;
        }

        TextsToDisplay.Enqueue(key);
        if (!IsDisplaying)
        {
            // The first line shows on the next frame, so keys queued together count as one queue.
            IsDisplaying = true;
            wait = 0f;
        }
    }

    public void Tick(float deltaTime)
    {
        if (!IsDisplaying || wait < 0f)
        {
            return;
        }

        wait -= deltaTime;
        // The small tolerance absorbs float rounding from the repeated subtraction, which could
        // otherwise delay a line by a frame.
        if (wait <= 1e-5f)
        {
            ShowNext();
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private void ShowNext()
    {
        // The log goes idle only after the last line's wait has passed, so a key queued during
        // that wait still keeps its distance from the line before.
        if (TextsToDisplay.Count == 0)
        {
            IsDisplaying = false;
            wait = -1f;
            return;
        }

        // Counted before the dequeue because WaitFor includes the line being shown. Six queued
        // lines at an interval of 0.5 s wait 0.25 s, then five wait 0.375 s, and three wait the
        // full 0.5 s.
        var waiting = TextsToDisplay.Count;
        var key = TextsToDisplay.Dequeue();
        wait = WaitFor(waiting, LogsIntervalSeconds);
        Show(key);
        // Raised even when no floating line could be made, so listeners can follow a log that has
        // no visuals.
        LineShown?.Invoke(key, wait);
    }

    private void Show(string key)
    {
        if (LineFactory?.Invoke() is not { } line)
        {
            return;
        }

        // Subscribed before the line starts moving; the finished line's object is removed here, as
        // the line only reports its end.
        line.Completed += l => SceneObject.Destroy(l.SceneObject);
        // The key is localized when shown, not when queued.
        line.InitAndRebuildLayout(new FloatingTextArgs { TextToDisplay = Localize(key), Color = PositiveEffectColor, Duration = LogsDuration }, new Vector2(0, LogsAnimationYDistance));
    }
}

/// <summary>A combo counter: the count in a colour and size per step, punched on every change.</summary>
public sealed class CardComboDisplay : Behaviour
{
    /// <summary>
    /// Seconds into the punch; negative means the counter is at rest.
    /// </summary>
    private float punchClock = -1f;

    public Label? ComboText { get; set; }

    public IReadOnlyList<Color> ComboColors { get; set; } = [Color.White, Color.FromHex("#FFE14D"), Color.FromHex("#FFB347"), Color.FromHex("#FF7A2E"), Color.FromHex("#FF3B30")];

    public IReadOnlyList<float> ComboTextSizes { get; set; } = [48f, 56f, 64f, 72f, 84f];

    public float PunchScale { get; set; } = 1.2f;

    public float PunchRotation { get; set; } = 45f;

    public float PunchesTime { get; set; } = 0.25f;

    public void SetComboDisplay(int n)
    {
        // A punch may still be running from the last change, so the pose is reset before the new
        // one starts.
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        punchClock = -1f;
        if (ComboText is null)
        {
            return;
        }

        // A count of zero or less clears the text and plays no punch.
        if (n <= 0)
        {
            ComboText.Text = string.Empty;
            return;
        }

        // The count is capped by the shorter of the two lists, which keeps both lookups in range;
        // the shown number is capped with it, so 9 with five steps reads "5!".
        var m = Math.Min(n, Math.Min(ComboColors.Count, ComboTextSizes.Count));
        if (m <= 0)
        {
            return;
        }

        ComboText.Text = m.ToString(CultureInfo.InvariantCulture) + (m > 4 ? "!" : string.Empty);
        // Steps count from 1 and the lists from 0.
        ComboText.FontSize = ComboTextSizes[m - 1];
        ComboText.Color = ComboColors[m - 1];
        punchClock = 0f;
    }

    public void Tick(float deltaTime)
    {
        if (punchClock < 0f)
        {
            return;
        }

        punchClock += deltaTime;
        var t = Math.Min(punchClock / Math.Max(PunchesTime, 0.01f), 1f);
        // One and a half sine waves that die out towards the end. At t = 1/6 the wave is about
        // 0.83, so a PunchScale of 1.2 gives a scale near 1.17; negative stretches shrink the text
        // below its normal size.
        var wave = MathF.Sin(t * MathF.PI * 3f) * (1f - t);
        var s = 1f + ((PunchScale - 1f) * wave);
        Transform.LocalScale = new Vector3(s, s, 1f);
        // Swings faster than the scale, five full waves, and uses only a fifth of PunchRotation:
        // 45 degrees peaks at roughly 8.6 near t = 0.05.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, PunchRotation * MathF.PI / 180f * MathF.Sin(t * MathF.PI * 10f) * (1f - t) * 0.2f);
        // Setting the exact rest pose removes what rounding in the sines would leave behind.
        if (t >= 1f)
        {
            punchClock = -1f;
            Transform.LocalScale = Vector3.One;
            Transform.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);
}
