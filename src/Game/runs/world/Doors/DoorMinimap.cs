using Engine.Scenes;

namespace Views.World;

/// <summary>The door's minimap icon: the main icon while open, the alternate one while closed.</summary>
public sealed class DoorMinimap : Behaviour
{
    public MinimapEntity? MapEntity { get; set; }

    public void SetSprite(bool isOpen) => MapEntity?.UseMainIcon(isOpen);
}
