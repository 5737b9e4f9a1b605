/*
 * Builds a standalone minimap on its own canvas: a coloured border holding a map graphic that
 * reads the given source whenever it draws.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Views.World;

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
        // The border is 8 units larger than the map, and the 4-unit inset on each side below takes
        // that back: a size of 360 gives a 368 border around a 360 map.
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
