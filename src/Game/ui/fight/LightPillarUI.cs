using System.Numerics;
using App.Events;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Window;

namespace UIs.Fight;

/// <summary>The light-pillar puzzle's overlay: shown while the player works on the puzzle, with a way out of it.</summary>
public class LightPillarUI : UIElement, Views.World.ILightPillarOverlay
{
    /// <summary>The puzzle this overlay serves; it leaves through the puzzle so its controller hears it too.</summary>
    public event Action? AbandonClicked;

    public CanvasGroup? Canvas { get; set; }

    public Button? AbandonButton { get; set; }

    public bool Visible => Canvas is { Alpha: > 0f };

    public void SetCanvasVisibility(bool visible)
    {
        if (Canvas is null)
        {
            return;
        }

        Canvas.Alpha = visible ? 1f : 0f;
        Canvas.Interactable = visible;
        Canvas.BlocksRaycasts = visible;
    }

    /// <summary>Leaves the puzzle; the overlay hides even when nobody answers the message.</summary>
    public void AbandonPuzzle()
    {
        // A puzzle that listens sends the message itself, to its own controller and the scene's, once.
        if (AbandonClicked is { } puzzle)
        {
            puzzle();
        }
        else
        {
            Controller?.Send(Messages.PlayerAbandonPuzzle);
        }

        SetCanvasVisibility(false);
    }

    protected override void OnEnable() => SetCanvasVisibility(false);

    protected override void Start() => AbandonButton?.OnClick.AddListener(AbandonPuzzle);

    public static LightPillarUI Build(Component parent, string abandonText = "Leave the puzzle")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.CreateRect("LightPillarUI", parent);
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var ui = root.SceneObject.AddComponent<LightPillarUI>();
        ui.Canvas = group;
        var hint = FrameworkArt.Caption(root, "Hint", "Turn the pillars until every rune shines", 30, TextAnchor.MiddleCenter, FrameworkArt.Gold);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 50), new Vector2(0, -110), new Vector2(0.5f, 1f));
        hint.RaycastTarget = false;
        ui.AbandonButton = FrameworkArt.ActionButton(root, "AbandonButton", abandonText, FrameworkArt.Muted, 28);
        ui.AbandonButton.RectTransform().Place(new Vector2(0.5f, 0f), new Vector2(320, 72), new Vector2(0, 60), new Vector2(0.5f, 0f));
        return ui;
    }
}
