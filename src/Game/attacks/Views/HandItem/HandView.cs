using Engine.Scenes;

namespace Views.HandItem;

/// <summary>A hand of the player's view with the point where held things appear.</summary>
public sealed class HandView : ViewElement
{
    public Transform? SpawnPosition { get; set; }
}
