using System.Numerics;
using App.Signals.Gameplay;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Window;
using Views.World;

namespace UIs.Fight;

/// <summary>
/// The frame of the dungeon minimap: a panel in the top-right corner that slides in and out. The map picture itself
/// is drawn by the scene's minimap component into <see cref="MapArea"/>.
/// </summary>
public class MinimapUI : TweenWindowUI, IMinimapPanel
{
    /// <summary>Side of the map picture inside the frame.</summary>
    public const float MapSide = 360f;

    private const float Rim = 12f;

    /// <summary>Where the map picture goes.</summary>
    public RectTransform? MapArea { get; set; }

    /// <summary>The drawing of the level's map, once a scene's minimap is bound.</summary>
    public MinimapMapGraphic? Map { get; private set; }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Draws <paramref name="source"/> (the level's minimap) in the frame; the level's saved frame sizes the picture.</summary>
    public void Bind(IMinimapSource? source)
    {
        if (MapArea is null || source is null)
        {
            return;
        }

        if (Map is null)
        {
            var rect = UiFactory.CreateRect("Map", MapArea);
            rect.Place(new Vector2(0.5f, 0.5f), new Vector2(MapSide, MapSide));
            Map = rect.SceneObject.AddComponent<MinimapMapGraphic>();
            Map.RaycastTarget = false;
        }

        Map.Source = source;
        (source as MinimapRendererController)?.AttachFrame(Map.RectTransform);
    }

    protected override void Start()
    {
        SignalBus?.TryFire(new PlayerHudSignals.InitializeMinimap { MinimapUI = this });
        SetPosition();
    }

    /// <summary>
    /// A frame on the left under the wave counters (the right side holds the fight's buttons and statistics);
    /// it slides off to the left.
    /// </summary>
    public static MinimapUI Build(Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var side = MapSide + (2 * Rim);
        var frame = FrameworkArt.Card(parent, "Minimap", FrameworkArt.PanelEdge, 18);
        frame.RectTransform.Place(new Vector2(0f, 1f), new Vector2(side, side), new Vector2(32, -120), new Vector2(0f, 1f));
        frame.Color = FrameworkArt.Night with { A = 0.78f };
        frame.RaycastTarget = false;
        var map = UiFactory.CreateRect("MapArea", frame);
        map.Stretch(Rim, Rim, Rim, Rim);
        var minimap = frame.SceneObject.AddComponent<MinimapUI>();
        minimap.MapArea = map;
        minimap.CloseOffset = new Vector3(-(side + 60), 0, 0);
        minimap.OpenDuration = 0.35f;
        minimap.CloseDuration = 0.35f;
        var north = FrameworkArt.Caption(frame, "North", "<b>N</b>", 22, TextAnchor.MiddleCenter, FrameworkArt.Gold);
        north.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(40, 28), new Vector2(0, -4), new Vector2(0.5f, 1f));
        north.RaycastTarget = false;
        return minimap;
    }
}
