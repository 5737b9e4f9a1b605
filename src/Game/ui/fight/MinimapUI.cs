using System.Numerics;
using App.Signals.Gameplay;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Window;

namespace UIs.Fight;

/// <summary>
/// The frame of the dungeon minimap: a panel in the top-right corner that slides in and out. The map picture itself
/// is drawn by the scene's minimap component into <see cref="MapArea"/>.
/// </summary>
public class MinimapUI : TweenWindowUI
{
    /// <summary>Where the map picture goes.</summary>
    public RectTransform? MapArea { get; set; }

    public void Hide() => SceneObject.SetActive(false);

    protected override void Start()
    {
        SignalBus?.TryFire(new PlayerHudSignals.InitializeMinimap { MinimapUI = this });
        SetPosition();
    }

    /// <summary>A 320-unit frame under the top-right corner of <paramref name="parent"/>; it slides off to the right.</summary>
    public static MinimapUI Build(Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var frame = FrameworkArt.Card(parent, "Minimap", FrameworkArt.PanelEdge, 18);
        frame.RectTransform.Place(new Vector2(1f, 1f), new Vector2(320, 320), new Vector2(-28, -28), new Vector2(1f, 1f));
        frame.Color = FrameworkArt.Night with { A = 0.78f };
        frame.RaycastTarget = false;
        var map = UiFactory.CreateRect("MapArea", frame);
        map.Stretch(12, 12, 12, 12);
        var minimap = frame.SceneObject.AddComponent<MinimapUI>();
        minimap.MapArea = map;
        minimap.CloseOffset = new Vector3(360, 0, 0);
        minimap.OpenDuration = 0.35f;
        minimap.CloseDuration = 0.35f;
        var north = FrameworkArt.Caption(frame, "North", "<b>N</b>", 22, TextAnchor.MiddleCenter, FrameworkArt.Gold);
        north.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(40, 28), new Vector2(0, -4), new Vector2(0.5f, 1f));
        north.RaycastTarget = false;
        return minimap;
    }
}
