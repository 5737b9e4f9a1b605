using Engine.Scenes;

namespace Views.World;

/// <summary>What a built level's walk-time pieces are; on the level's root object.</summary>
public sealed class LevelWorldProps : Component
{
    public WorldProps? Props { get; set; }
}
