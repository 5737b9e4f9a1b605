/*
 * Create builds the canvas, panel, stick image and label in code and keeps the panel's rectangle.
 * Open and Close only flip IsOpen; Update moves the panel toward that state each frame, so either
 * may be called in mid-slide and the motion reverses from where it is.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Views.World;

/// <summary>The movement hint of the first level: a panel that slides in from the left and back out.</summary>
public sealed class JoystickHintPanel : Behaviour, IHintPanel
{
    public const string HintText = "Walk with W A S D, look around by dragging the mouse";
    private const float Width = 620f;
    private const float SlideSpeed = 4f;

    private RectTransform? panel;
    private float shown;

    public bool IsOpen { get; private set; }

    public static JoystickHintPanel Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var canvas = UiFactory.CreateCanvas("Joystick Hint", 30, parent);
        var view = canvas.SceneObject.AddComponent<JoystickHintPanel>();
        var back = UiFactory.CreateImage("Panel", canvas, Color.FromHex("#0B0E16D0"), 14);
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(0f, 0f), new Vector2(Width, 120), new Vector2(-Width, 300), new Vector2(0f, 0f));
        var stick = UiFactory.CreateImage("Stick", back, Color.FromHex("#7FE3FF80"), 40);
        stick.RaycastTarget = false;
        stick.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(24, 0), new Vector2(0f, 0.5f));
        var label = UiFactory.CreateLabel("Hint", back, HintText, 26, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        label.RectTransform.Stretch(124, 8, 16, 8);
        view.panel = back.RectTransform;
        return view;
    }

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    protected override void Update()
    {
        if (panel is null)
        {
            return;
        }

        // Moves at 4 per second, so a full slide takes a quarter of a second, and unscaled time
        // keeps it running when game time is slowed or stopped.
        shown = Math.Clamp(shown + ((IsOpen ? 1f : -1f) * SlideSpeed * Host.Clock.UnscaledDeltaTime), 0f, 1f);
        // Smoothstep eases both ends: 0.25 gives about 0.16, while 0.5 stays 0.5.
        var t = shown * shown * (3f - (2f * shown));
        // X runs from -620, fully off the left edge, to a 24 margin; halfway it is -298.
        panel.AnchoredPosition = new Vector2(-Width + ((Width + 24f) * t), panel.AnchoredPosition.Y);
    }
}
