using Engine.World.Physics;

namespace Views;

/// <summary>The physics layers and object tags the fight code and the level files rely on.</summary>
public static class WorldLayers
{
    public const string Default = LayerTable.DefaultLayer;
    public const string Player = "Player";
    public const string AStar = "AStar";
    public const string Destructible = "Destructible";
    public const string PuzzleElement = "PuzzleElement";

    /// <summary>The enemies' own bodies: outside every sight and cover mask, so an enemy never blocks its own view.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Shots and skill volumes: they never touch one another, so a crowd of them makes no pairs.</summary>
    public const string Projectile = "Projectile";

    public const string PlayerTag = "Player";
    public const string HideTag = "Hide";
    public const string DropTag = "Drop";
    public const string ProjectileTag = "Projectile";

    /// <summary>Names the layers in a host's physics world, in a fixed order so masks mean the same everywhere.</summary>
    public static void Define(LayerTable layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.Define(Player, AStar, Destructible, PuzzleElement, Enemy, Projectile);
        var projectile = layers.IndexOf(Projectile);
        layers.IgnoreLayerCollision(projectile, projectile);
    }

    /// <summary>Puts a shot or skill volume on the shots' layer, where the host's world has one.</summary>
    public static void PutOnProjectileLayer(Engine.Scenes.SceneObject shot, LayerTable? layers)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (layers?.IndexOf(Projectile) is >= 0 and var index)
        {
            shot.Layer = index;
        }
    }
}
