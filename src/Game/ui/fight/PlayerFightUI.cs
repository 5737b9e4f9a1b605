/*
 * Flashes a red vignette for health damage and a blue one for shield damage. Create paints both
 * images and hands them to their pulses; a hit restarts or raises a pulse, and Update advances
 * both through Tick. Start announces the component on the bus, so Construct has to come before it.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Views.Fight;

namespace UIs.Fight;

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
            // Distance from the centre, scaled to about 1 in the corners. The middle of a side
            // edge gets about 0.70, so a is about 0.55 and the opacity about 0.25, against nearly
            // 0.85 in a corner.
            var d = MathF.Sqrt((dx * dx) + (dy * dy)) / 1.41f;
            var a = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
            return colour.WithAlpha(a * a * 0.85f);
        });
        var image = UiFactory.CreateImage(name, parent, Color.White.WithAlpha(0f));
        image.Sprite = sprite;
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        // Starts inactive and transparent; OverlayPulse switches the object on while its strength
        // is above zero and off again at the end.
        image.SceneObject.SetActive(false);
        return image;
    }
}
