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

    /// <summary>Called by the minimap once a frame, after its own update, for marks that ease their icon.</summary>
    void UpdateIcon(float frameTime)
    {
    }
}
