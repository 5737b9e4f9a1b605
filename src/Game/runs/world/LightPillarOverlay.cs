/*
 * Builds a puzzle overlay in code and reports its button press to whoever listens. Create makes
 * the canvas, adds this component to the canvas's own object, fills in the banner, labels and
 * button, and returns the overlay hidden. The owner then shows or hides it through
 * SetCanvasVisibility and learns of the button through AbandonClicked.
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

    /// <summary>
    /// Set only by Create. On an instance made another way it stays null, so IsVisible is false and
    /// SetCanvasVisibility does nothing.
    /// </summary>
    private Canvas? canvas;

    public event Action? AbandonClicked;

    public bool IsVisible => canvas?.SceneObject.ActiveSelf == true;

    public static LightPillarOverlay Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var canvas = UiFactory.CreateCanvas("Light Pillar Overlay", 40, parent);
        var overlay = canvas.SceneObject.AddComponent<LightPillarOverlay>();
        overlay.canvas = canvas;
        var banner = UiFactory.CreateImage("Banner", canvas, Color.FromHex("#0B0E16D0"), 16);
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1100, 150), new Vector2(0, -30), new Vector2(0.5f, 1f));
        // The banner and its two labels opt out of raycasts, so they don't catch pointer input;
        // the button is left as the factory made it.
        banner.RaycastTarget = false;
        var title = UiFactory.CreateLabel("Title", banner, TitleText, 40, TextAnchor.MiddleCenter, Color.FromHex("#7FE3FF"));
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1060, 56), new Vector2(0, -14), new Vector2(0.5f, 1f));
        title.RaycastTarget = false;
        var hint = UiFactory.CreateLabel("Hint", banner, HintText, 26, TextAnchor.MiddleCenter);
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1060, 70), new Vector2(0, 12), new Vector2(0.5f, 0f));
        hint.RaycastTarget = false;
        var leave = UiFactory.CreateButton("Leave", canvas, LeaveText);
        leave.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(260, 72), new Vector2(0, 40), new Vector2(0.5f, 0f));
        // The lambda reads AbandonClicked at click time, so handlers added after Create returns
        // still run, and a click with no handler does nothing.
        leave.OnClick.AddListener(() => overlay.AbandonClicked?.Invoke());
        canvas.SceneObject.SetActive(false);
        return overlay;
    }

    public void SetCanvasVisibility(bool visible) => canvas?.SceneObject.SetActive(visible);
}
