/*
 * Builds three plain overlays in code: a puzzle banner with a leave button, a sliding movement
 * hint and a minimap frame. Each has a static Create that makes its own canvas under the given
 * parent, adds the component to that canvas and hands it the parts it needs later. The puzzle
 * overlay starts hidden and is shown through SetCanvasVisibility, while the hint panel starts off
 * screen and moves in Update according to IsOpen. The canvases get the numbers 20, 30 and 40 for
 * minimap, hint and puzzle.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Views.World;

/// <summary>
/// The plain puzzle overlay a level gets when the fight brings none of its own: a banner that says what to do
/// and a button to step away from the pillar.
/// </summary>
public sealed class LightPillarOverlay : Behaviour, ILightPillarOverlay
{
    public const string TitleText = "Light the pillar";
    public const string HintText = "Swipe a block left or right to turn it. Light climbs from the base to every rune that fits.";
    public const string LeaveText = "Leave";

    private Canvas? canvas;

    public event Action? AbandonClicked;

    /// <summary>
    /// False also while no canvas has been assigned, since the comparison with true turns null into
    /// false.
    /// </summary>
    public bool IsVisible => canvas?.SceneObject.ActiveSelf == true;

    public static LightPillarOverlay Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var canvas = UiFactory.CreateCanvas("Light Pillar Overlay", 40, parent);
        var overlay = canvas.SceneObject.AddComponent<LightPillarOverlay>();
        overlay.canvas = canvas;
        var banner = UiFactory.CreateImage("Banner", canvas, Color.FromHex("#0B0E16D0"), 16);
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1100, 150), new Vector2(0, -30), new Vector2(0.5f, 1f));
        banner.RaycastTarget = false;
        var title = UiFactory.CreateLabel("Title", banner, TitleText, 40, TextAnchor.MiddleCenter, Color.FromHex("#7FE3FF"));
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1060, 56), new Vector2(0, -14), new Vector2(0.5f, 1f));
        title.RaycastTarget = false;
        var hint = UiFactory.CreateLabel("Hint", banner, HintText, 26, TextAnchor.MiddleCenter);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1060, 70), new Vector2(0, 12), new Vector2(0.5f, 0f));
        hint.RaycastTarget = false;
        var leave = UiFactory.CreateButton("Leave", canvas, LeaveText);
        leave.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(260, 72), new Vector2(0, 40), new Vector2(0.5f, 0f));
        // The event is read at click time, so handlers added after Create are still called, and a
        // click without handlers does nothing.
        leave.OnClick.AddListener(() => overlay.AbandonClicked?.Invoke());
        // Hidden last, once the whole tree is built; the puzzle overlay stays out of sight until
        // something asks for it.
        canvas.SceneObject.SetActive(false);
        return overlay;
    }

    public void SetCanvasVisibility(bool visible) => canvas?.SceneObject.SetActive(visible);
}

/// <summary>The movement hint of the first level: a panel that slides in from the left and back out.</summary>
public sealed class JoystickHintPanel : Behaviour, IHintPanel
{
    public const string HintText = "Walk with W A S D, look around by dragging the mouse";
    private const float Width = 620f;
    private const float SlideSpeed = 4f;

    private RectTransform? panel;
    /// <summary>
    /// Progress of the slide from 0 (out) to 1 (in). It is kept between frames, so closing halfway
    /// reverses from the current place instead of jumping.
    /// </summary>
    private float shown;

    public bool IsOpen { get; private set; }

    public static JoystickHintPanel Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var canvas = UiFactory.CreateCanvas("Joystick Hint", 30, parent);
        var view = canvas.SceneObject.AddComponent<JoystickHintPanel>();
        var back = UiFactory.CreateImage("Panel", canvas, Color.FromHex("#0B0E16D0"), 14);
        back.RaycastTarget = false;
        // The panel begins one full width left of the edge, which matches the position Update
        // computes at progress 0.
        back.RectTransform.Place(new Vector2(0f, 0f), new Vector2(Width, 120), new Vector2(-Width, 300), new Vector2(0f, 0f));
        var stick = UiFactory.CreateImage("Stick", back, Color.FromHex("#7FE3FF80"), 40);
        stick.RaycastTarget = false;
        stick.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(24, 0), new Vector2(0f, 0.5f));
        var label = UiFactory.CreateLabel("Hint", back, HintText, 26, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        // The stick picture ends at 24 + 80 = 104, so a left inset of 124 leaves a gap of 20
        // before the text.
        label.RectTransform.Stretch(124, 8, 16, 8);
        view.panel = back.RectTransform;
        return view;
    }

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    protected override void Update()
    {
        // Create assigns the panel after adding the component, so an instance added in another way
        // has nothing to move.
        if (panel is null)
        {
            return;
        }

        // Unscaled time keeps the panel sliding while game time is slowed or stopped. At speed 4 a
        // full slide takes a quarter of a second.
        shown = Math.Clamp(shown + ((IsOpen ? 1f : -1f) * SlideSpeed * Host.Clock.UnscaledDeltaTime), 0f, 1f);
        // Eases both ends: 0.25 becomes about 0.16, 0.5 stays 0.5 and 0.75 becomes about 0.84.
        var t = shown * shown * (3f - (2f * shown));
        // X runs from -620 when out to 24 when in, and Y keeps the value set in Create.
        panel.AnchoredPosition = new Vector2(-Width + ((Width + 24f) * t), panel.AnchoredPosition.Y);
    }
}

/// <summary>A bare minimap frame: the level's picture in the top right corner (the fight's own frame replaces it).</summary>
public sealed class MinimapFrame : Behaviour
{
    public MinimapMapGraphic? Map { get; private set; }

    public static MinimapFrame Create(Transform parent, IMinimapSource source, float size = 360f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var canvas = UiFactory.CreateCanvas("Minimap", 20, parent);
        var frame = canvas.SceneObject.AddComponent<MinimapFrame>();
        var border = UiFactory.CreateImage("Border", canvas, Color.FromHex("#C9A86A"), 14);
        border.RaycastTarget = false;
        // The border is 8 larger than the map, and the inset of 4 on each side below gives it
        // back: size 360 makes a border of 368 around a map of 360.
        border.RectTransform.Place(new Vector2(1f, 1f), new Vector2(size + 8f, size + 8f), new Vector2(-24, -24), new Vector2(1f, 1f));
        var rect = UiFactory.CreateRect("Map", border);
        rect.Stretch(4, 4, 4, 4);
        var map = rect.SceneObject.AddComponent<MinimapMapGraphic>();
        map.Source = source;
        map.RaycastTarget = false;
        frame.Map = map;
        return frame;
    }
}
