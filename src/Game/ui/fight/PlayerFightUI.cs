using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Views.Fight;

namespace UIs.Fight;

/// <summary>A full-screen vignette whose strength pulses to 1 and back.</summary>
public sealed class OverlayPulse
{
    private float clock = -1f;

    public Image? Overlay { get; set; }

    public float Time { get; set; } = 0.25f;

    public float Power { get; private set; }

    /// <summary>A hit during a pulse carries the strength on up from where it is instead of dropping it.</summary>
    public void Pulse()
    {
        var t = Math.Max(Time, 0.01f);
        clock = clock < 0f ? 0f : Math.Min(Power, 1f) * t;
    }

    public void Tick(float deltaTime)
    {
        if (clock < 0f)
        {
            return;
        }

        clock += deltaTime;
        var t = Math.Max(Time, 0.01f);
        Power = clock < t ? clock / t : Math.Max(0f, 1f - ((clock - t) / t));
        if (clock >= 2f * t)
        {
            Power = 0f;
            clock = -1f;
        }

        if (Overlay is not null)
        {
            Overlay.Color = Overlay.Color.WithAlpha(Power);
            var on = Power > 0f;
            if (Overlay.SceneObject.ActiveSelf != on)
            {
                Overlay.SceneObject.SetActive(on);
            }
        }
    }
}

/// <summary>The red and blue vignettes that pulse when the player's health or shields are hit.</summary>
public class PlayerFightUI : Behaviour, IPlayerHitFeedback
{
    private SignalBus? signalBus;

    public OverlayPulse RedOverlay { get; } = new();

    public OverlayPulse BlueOverlay { get; } = new();

    public static PlayerFightUI Create(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiFactory.CreateRect("Fight Overlays", canvas);
        root.Stretch();
        var ui = root.SceneObject.AddComponent<PlayerFightUI>();
        ui.RedOverlay.Overlay = Vignette(root, "Red Overlay", Color.FromHex("#E0141E"));
        ui.BlueOverlay.Overlay = Vignette(root, "Blue Overlay", Color.FromHex("#2E8BFF"));
        return ui;
    }

    public void Construct(SignalBus bus) => signalBus = bus;

    public void HealthDamageReceived() => RedOverlay.Pulse();

    public void ShieldsDamageReceived() => BlueOverlay.Pulse();

    public void Tick(float deltaTime)
    {
        RedOverlay.Tick(deltaTime);
        BlueOverlay.Tick(deltaTime);
    }

    protected override void Start() => signalBus?.TryFire(new PlayerSignals.InitializePlayerFightUI(this));

    protected override void Update() => Tick(Host.Clock.DeltaTime);

    private static Image Vignette(RectTransform parent, string name, Color colour)
    {
        // Clear in the middle, strongest at the edges, so the fight stays visible through a pulse.
        var sprite = Sprite.Paint(name, 160, 90, (x, y) =>
        {
            var dx = (x - 79.5f) / 80f;
            var dy = (y - 44.5f) / 45f;
            var d = MathF.Sqrt((dx * dx) + (dy * dy)) / 1.41f;
            var a = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
            return colour.WithAlpha(a * a * 0.85f);
        });
        var image = UiFactory.CreateImage(name, parent, Color.White.WithAlpha(0f));
        image.Sprite = sprite;
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image;
    }
}

/// <summary>The short banner at the start and the end of a fight: it slides up and fades out.</summary>
public sealed class FightNotificationUI : Behaviour
{
    private SignalBus? signalBus;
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
        LabelText = key;
        if (Label is null)
        {
            return;
        }

        Label.Text = Localize(key);
        Label.Color = Color.White;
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
        var eased = 1f - ((1f - move) * (1f - move));
        Label.RectTransform.AnchoredPosition = startPosition + (OffsetPosition * eased);
        if (clock > AnimTime)
        {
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
