using Engine.Rendering;
using Engine.Scenes;

namespace Views.World;

/// <summary>Something the minimap marks: a door, a prop, the player. Its icon is the main or the alternate one.</summary>
public sealed class MinimapEntity
{
    public MinimapEntity(Transform target, Color mainIcon, Color alternateIcon, float size = 0.8f)
    {
        Target = target;
        MainIcon = mainIcon;
        AlternateIcon = alternateIcon;
        Icon = mainIcon;
        Size = size;
    }

    public Transform Target { get; }

    public Color MainIcon { get; }

    public Color AlternateIcon { get; }

    public Color Icon { get; private set; }

    /// <summary>Width of the mark in world units.</summary>
    public float Size { get; }

    public bool IsDestroyed { get; private set; }

    public void UseMainIcon(bool main) => Icon = main ? MainIcon : AlternateIcon;

    public void Destroy() => IsDestroyed = true;
}
