using Engine.Scenes;

namespace Views.World;

/// <summary>What the minimap frame widget draws: the picture, the marks and the player it follows.</summary>
public interface IMinimapSource
{
    MinimapPicture? Picture { get; }

    IReadOnlyList<MinimapEntity> Entities { get; }

    /// <summary>Things that decide themselves when they show (the altar while it stands).</summary>
    IReadOnlyList<Views.Minimap.IMinimapMarker> Markers { get; }

    /// <summary>The object the map follows (the player), or none yet.</summary>
    SceneObject? Target { get; }
}
