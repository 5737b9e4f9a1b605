using Engine.Scenes;

namespace Engine.Scripting;

/// <summary>
/// Turns the game's view toward a scene object for a script's <c>look-at</c> step; the game installs it on the host
/// (scripted runs only, a developer's tool).
/// </summary>
public interface IViewTurner
{
    /// <summary>Starts turning toward <paramref name="target"/>; null when the view turns, else why it cannot.</summary>
    string? TurnToward(SceneObject target);
}
