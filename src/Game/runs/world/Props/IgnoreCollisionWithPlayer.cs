/*
 * Lets the player pass through a collider by switching the pair's collision off on contact. Awake
 * finds this object's collider and the first one in the scene that bears the player tag; enter and
 * stay callbacks both lead to Ignore, which filters by that tag and tells the physics host.
 */
using Engine.Scenes;
using Engine.World.Physics;

namespace Views.World;

/// <summary>A collider the player walks through: any touch with the player switches their collisions off.</summary>
public sealed class IgnoreCollisionWithPlayer : Behaviour, ICollisionListener
{
    public Collider? Colider { get; set; }

    public Collider? PlayerCollider { get; private set; }

    public SceneObject? Player { get; private set; }

    public void OnCollisionEnter(in Collision collision) => Ignore(collision);

    public void OnCollisionStay(in Collision collision) => Ignore(collision);

    protected override void Awake()
    {
        Colider ??= GetComponent<Collider>();
        var all = new List<Collider>();
        SceneObject.Scene.FindComponents(all);
        PlayerCollider = all.FirstOrDefault(c => c.SceneObject.CompareTag(WorldLayers.PlayerTag));
        Player = PlayerCollider?.SceneObject;
    }

    private void Ignore(in Collision collision)
    {
        var other = collision.Collider;
        if (other is null || !other.SceneObject.CompareTag(WorldLayers.PlayerTag) || Colider is null)
        {
            return;
        }

        // Awake leaves this null when the scene held no tagged collider yet, and the first touch
        // then fills it in.
        PlayerCollider ??= other;
        Host.Physics.IgnoreCollision(Colider, PlayerCollider);
    }
}
