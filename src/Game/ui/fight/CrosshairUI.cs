/*
 * Builds the aiming mark and its reload ring, then lets fight code drive them through ICrosshair.
 * Create assembles the scene objects, Construct supplies the signal bus, and Start fires a signal
 * carrying this instance so that a subscriber can take hold of it. Construct therefore has to run
 * before Start, or nothing is announced.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using Views.Fight;

namespace UIs.Fight;

/// <summary>The aiming mark in the middle of the screen, with the wand's reload ring around it.</summary>
public class CrosshairUI : Behaviour, ICrosshair
{
    private SignalBus? signalBus;

    public Image? CrosshairImage { get; set; }

    public Image? ReloadIndicatorImage { get; set; }

    /// <summary>
    /// Read at each SetTargetVisible call, so a new colour shows only from the next call on.
    /// </summary>
    public Color CrosshairOnTargetColor { get; set; } = Color.FromHex("#FF5A4A");

    public Color CrosshairOffTargetColor { get; set; } = Color.FromHex("#F2F2F2D0");

    public bool OnTarget { get; private set; }

    public float ReloadFill => ReloadIndicatorImage?.FillAmount ?? 0f;

    /// <summary>Builds the crosshair in the middle of the canvas.</summary>
    public static CrosshairUI Create(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UiFactory.CreateRect("Crosshair", canvas);
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(72, 72));
        var crosshair = root.SceneObject.AddComponent<CrosshairUI>();
        var ring = UiFactory.CreateImage("Reload", root, Color.FromHex("#9FE7FFC0"), 36);
        ring.RectTransform.Stretch();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RingWidth = 5f;
        ring.FillAmount = 1f;
        // Neither image takes raycasts, so the crosshair does not catch pointer input in the
        // middle of the screen.
        ring.RaycastTarget = false;
        var mark = UiFactory.CreateImage("Mark", root, crosshair.CrosshairOffTargetColor, 7);
        mark.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(14, 14));
        mark.OutlineWidth = 2f;
        mark.OutlineColor = Color.FromHex("#000000A0");
        mark.RaycastTarget = false;
        crosshair.CrosshairImage = mark;
        crosshair.ReloadIndicatorImage = ring;
        return crosshair;
    }

    public void Construct(SignalBus bus) => signalBus = bus;

    /// <summary>
    /// Switches the mark alone; the reload ring keeps its own active state.
    /// </summary>
    void ICrosshair.TurnOn() => CrosshairImage?.SceneObject.SetActive(true);

    void ICrosshair.TurnOff() => CrosshairImage?.SceneObject.SetActive(false);

    void ICrosshair.SetTargetVisible(bool visible)
    {
        OnTarget = visible;
        if (CrosshairImage is not null)
        {
            CrosshairImage.Color = visible ? CrosshairOnTargetColor : CrosshairOffTargetColor;
            // The mark grows from 14 to 20 units on a target, so the change shows in size as well
            // as colour.
            CrosshairImage.RectTransform.SizeDelta = visible ? new Vector2(20, 20) : new Vector2(14, 14);
        }
    }

    void ICrosshair.SetReloadIndicatorImageFill(float fill)
    {
        // A missing, disabled or inactive ring ignores the call and keeps its last fill.
        if (ReloadIndicatorImage is { Enabled: true, SceneObject.ActiveSelf: true } image)
        {
            // Values outside 0 to 1 are clamped: 1.3 fills the whole ring.
            image.FillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    void ICrosshair.Destroy()
    {
        // The check makes a repeated call harmless once the object is destroyed.
        if (SceneObject is { IsDestroyed: false })
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void Start() => signalBus?.TryFire(new PlayerSignals.InitializeCrosshair(this));
}
