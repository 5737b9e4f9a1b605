using System.Numerics;
using Engine.Rendering;

namespace Views.Minimap;

/// <summary>
/// Something the minimap draws an icon for. The minimap finds markers among the scene's components and draws
/// the shown ones at their world position each frame; the marker alone decides when it is shown.
/// </summary>
public interface IMinimapMarker
{
    bool MarkerShown { get; }

    Vector3 MarkerPosition { get; }

    /// <summary>Which icon to draw: one of <see cref="MinimapIcons"/>.</summary>
    string MarkerIcon { get; }

    Color MarkerColor { get; }
}

/// <summary>The icon names markers use.</summary>
public static class MinimapIcons
{
    public const string Altar = "Altar";

    /// <summary>Where an enemy skill is about to land.</summary>
    public const string Telegraph = "Telegraph";
}
