using Engine.Scenes;
using Engine.World.Physics;

namespace Views;

/// <summary>
/// Marks the player's projectiles and attack volumes: every hit test of a fight and the enemies' sight test skip
/// a collider whose object carries it, so shots never hit one another and never block a line of sight.
/// </summary>
public sealed class ProjectileTag : Component
{
    public static bool IsOn(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.SceneObject.GetComponent<ProjectileTag>() is not null;
    }
}
