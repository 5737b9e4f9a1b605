using System.Diagnostics.CodeAnalysis;
using Engine.Scenes;
using Engine.World.Physics;
using Views.Player;

namespace Views;

/// <summary>
/// A trigger volume that tells when the player comes in and goes out: a collider whose object carries a
/// <see cref="PlayerView"/> raises <see cref="OnEnter"/> and <see cref="OnExit"/> with it; anything else is ignored.
/// </summary>
[SuppressMessage("Design", "CA1003:Use generic event handler instances", Justification = "The events carry the player's view as it is.")]
public class CollisionTriggerActionView : Behaviour, ITriggerListener
{
    public event Action<PlayerView>? OnEnter;

    public event Action<PlayerView>? OnExit;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.GetComponent<PlayerView>() is { } player)
        {
            OnEnter?.Invoke(player);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.GetComponent<PlayerView>() is { } player)
        {
            OnExit?.Invoke(player);
        }
    }

    protected override void OnCloned(Component original)
    {
        OnEnter = null;
        OnExit = null;
    }
}
