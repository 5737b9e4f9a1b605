/*
 * Shows how long a running card still lasts, as a ring that drains, a text with the seconds left
 * and an icon that blinks near the end. Create builds the objects and returns the component, and
 * Init then binds it to a card view and picks the timer through TimerOf. From there Update drives
 * Tick, which reads the timer afresh every frame, so a reset or extended card is followed without
 * another Init. When the time is up the icon doesn't remove itself but raises Destroy and leaves
 * the removal to a listener.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Views.Fight;

namespace UIs.Fight;

/// <summary>The countdown of one running card: a draining fill, the seconds left and a blink near the end.</summary>
public sealed class CardDurationIconUI : Behaviour
{
    private ICardView? cardView;
    /// <summary>
    /// Null when the view offers no time; Duration then reads 0 and the first Tick after Init
    /// already raises Destroy.
    /// </summary>
    private ICardTimer? timer;
    /// <summary>
    /// Seconds since the blink started, advanced only while it is active and an icon image exists.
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
    /// Can go below zero when the card overruns; Tick clamps it for the text but tests the raw
    /// value for expiry.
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
    /// The returned icon has no card yet, so the caller must follow with Init; until then Tick does
    /// nothing.
    /// </summary>
    public static CardDurationIconUI Create(Component parent, float size)
    {
        var back = UiFactory.CreateImage("Duration Icon", parent, Color.FromHex("#0B0D14C8"), size / 2f);
        back.RectTransform.Place(new Vector2(0, 0), new Vector2(size, size), Vector2.Zero, new Vector2(0, 0));
        back.RaycastTarget = false;
        var ui = back.SceneObject.AddComponent<CardDurationIconUI>();
        var bar = UiFactory.CreateImage("Bar", back, Color.FromHex("#FFD24A"), size / 2f);
        bar.RectTransform.Stretch();
        bar.Type = ImageType.Filled;
        bar.FillMethod = Engine.UI.Layout.FillMethod.Radial360;
        bar.FillOrigin = 2;
        // Thickness is 9% of the size but at least 4, which takes over below a size of about 44.
        bar.RingWidth = Math.Max(4f, size * 0.09f);
        bar.RaycastTarget = false;
        ui.BarImage = bar;
        var icon = UiFactory.CreateImage("Icon", back, Color.White, size * 0.36f);
        icon.RectTransform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        icon.RaycastTarget = false;
        ui.CardIcon = icon;
        var initial = UiFactory.CreateLabel("Initial", icon, string.Empty, size * 0.36f, TextAnchor.MiddleCenter);
        initial.RectTransform.Stretch();
        initial.Wrap = false;
        ui.CardInitial = initial;
        // The text is 30% of the size but at least 20, so a 60 wide icon gets 20 and not 18.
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
        // A view that is itself an ICardTimer is used directly, ahead of the wrapper for world
        // card views.
        timer = TimerOf(view);
        if (CardIcon is not null)
        {
            var card = view.Card?.CardInstance;
            // The card's own look is only a fallback for a missing sprite, and it needs a card
            // instance to draw from.
            if (sprite is not null || card is null)
            {
                CardIcon.Sprite = sprite;
                // White also restores full opacity, which a blink on an earlier card may have
                // lowered.
                CardIcon.Color = Color.White;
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

        // Clears the blink state of the previous card before the new text is set.
        StopBlink();
        SetStartingValues();
    }

    /// <summary>
    /// Whole seconds only, rounded down: 4.8 s left reads "4s".
    /// </summary>
    public void SetStartingValues() => SetText(((int)MathF.Floor(DurationLeft)).ToString(CultureInfo.InvariantCulture) + "s");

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
        if (left <= 0f)
        {
            // The listener may destroy, hide or rebind this icon during the call, hence the check
            // after it and the fresh reads of the time below.
            Destroy?.Invoke(this);
            if (IsDestroyed || !SceneObject.ActiveSelf || !ReferenceEquals(cardView, CardView))
            {
                return;
            }
        }

        if (BarImage is not null)
        {
            // Elapsed time below zero counts as a full ring, and a missing duration as an empty
            // one.
            BarImage.FillAmount = Duration > 0f ? 1f - (Math.Max(CurrentDuration, 0f) / Duration) : 0f;
        }

        SetText(FormatTimeLeft(Math.Max(DurationLeft, 0f)));
        // The threshold itself belongs to the blink: with the default of 1, exactly 1 s left
        // starts it. The BlinkActive test keeps the clock from being rewound every frame.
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
            var half = Math.Max(LowDurationBlinkDurationSeconds / 2f, 0.01f);
            // Folds the running clock into one blink: after 0.5 s with a 0.4 s blink the phase is
            // 0.1.
            var phase = blinkClock % (2f * half);
            var t = phase < half ? phase / half : 1f - ((phase - half) / half);
            // Only alpha changes, so the tint set in Init survives. At the middle of a blink t is
            // 1 and alpha equals the target.
            CardIcon.Color = CardIcon.Color.WithAlpha(1f - ((1f - LowDurationBlinkTargetAlpha) * t));
        }
    }

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private void SetText(string value)
    {
        Text = value;
        if (TimerDisplayText is not null)
        {
            TimerDisplayText.Text = value;
        }
    }

    /// <summary>
    /// Holds the view rather than copied numbers, so the icon sees its current times.
    /// </summary>
    private sealed class WorldCardTimer(Views.Skills.CardView view) : ICardTimer
    {
        public float Duration => view.Duration;

        public float CurrentDuration => view.CurrentDuration;
    }
}
