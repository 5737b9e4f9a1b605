/*
 * Shows a translated text that slides to an offset and then fades out. A notification signal, or a
 * direct call to Init, sets the label and zeroes the clock; Update then passes frame time to Tick,
 * which moves and fades the label until the clock goes back to idle. Construct supplies the bus
 * the signal comes from, and OnDestroy gives the subscription up.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>The short banner at the start and the end of a fight: it slides up and fades out.</summary>
public sealed class FightNotificationUI : Behaviour
{
    private SignalBus? signalBus;
    /// <summary>
    /// Seconds since the banner was started; a negative value means idle, and Tick then returns at
    /// once.
    /// </summary>
    private float clock = -1f;
    private Vector2 startPosition;

    public Label? Label { get; set; }

    public float AnimTime { get; set; } = 0.9f;

    public float FadeTime { get; set; } = 0.6f;

    public Vector2 OffsetPosition { get; set; } = new(0, 60);

    /// <summary>Translates a banner key; the key itself when nothing does.</summary>
    public Func<string, string> Localize { get; set; } = key => key;

    public string LabelText { get; private set; } = string.Empty;

    public bool Animating => clock >= 0f;

    public static FightNotificationUI Create(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiFactory.CreateRect("Fight Notification", canvas);
        root.Place(new Vector2(0.5f, 0.72f), new Vector2(1000, 110));
        var ui = root.SceneObject.AddComponent<FightNotificationUI>();
        var label = UiFactory.CreateLabel("Label", root, string.Empty, 72, TextAnchor.MiddleCenter, Color.White.WithAlpha(0f));
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 110));
        label.ShadowColor = Color.Black.WithAlpha(0.85f);
        label.ShadowOffset = new Vector2(4, -4);
        label.Wrap = false;
        ui.Label = label;
        return ui;
    }

    /// <summary>Injection; the scene may inject again what its builder already gave, which changes nothing.</summary>
    public void Construct(SignalBus bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        if (ReferenceEquals(bus, signalBus))
        {
            return;
        }

        // The old bus is dropped before the field is overwritten, so a banner moved to another bus
        // no longer answers the first.
        signalBus?.TryUnsubscribe<DungeonSignals.FightNotification>(SignalInit);
        signalBus = bus;
        bus.Subscribe<DungeonSignals.FightNotification>(SignalInit);
    }

    public void SignalInit(DungeonSignals.FightNotification signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        Init(signal.text);
    }

    public void Init(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Keeps the untranslated key, and is set even when there is no label to draw it.
        LabelText = key;
        if (Label is null)
        {
            return;
        }

        Label.Text = Localize(key);
        Label.Color = Color.White;
        // A banner started during another one jumps back to the start at full opacity instead of
        // continuing the slide.
        Label.RectTransform.AnchoredPosition = startPosition;
        clock = 0f;
    }

    public void Tick(float deltaTime)
    {
        if (clock < 0f || Label is null)
        {
            return;
        }

        clock += deltaTime;
        var move = Math.Min(clock / Math.Max(AnimTime, 0.01f), 1f);
        // Eases out: halfway through AnimTime, move is 0.5 and eased 0.75, so the default offset
        // of 60 has already covered 45.
        var eased = 1f - ((1f - move) * (1f - move));
        Label.RectTransform.AnchoredPosition = startPosition + (OffsetPosition * eased);
        if (clock > AnimTime)
        {
            // The fade starts only after the slide. With the defaults, a clock of 1.2 gives (1.2 -
            // 0.9) / 0.6, so the text is half transparent, and it is gone at 1.5 seconds.
            var fade = Math.Min((clock - AnimTime) / Math.Max(FadeTime, 0.01f), 1f);
            Label.Color = Color.White.WithAlpha(1f - fade);
            if (fade >= 1f)
            {
                Label.RectTransform.AnchoredPosition = startPosition;
                clock = -1f;
            }
        }
    }

    protected override void Awake() => startPosition = Label?.RectTransform.AnchoredPosition ?? Vector2.Zero;

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<DungeonSignals.FightNotification>(SignalInit);

    protected override void Update() => Tick(Host.Clock.DeltaTime);
}
