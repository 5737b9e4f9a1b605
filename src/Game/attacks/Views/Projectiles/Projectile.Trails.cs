using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;

namespace Views.Projectiles;

// The trails of each element, attached to the shot and handed back to their pools.
public partial class Projectile
{
    /// <summary>The trail attached now for an element ("Burn", "Freeze", "Poison", "Shock", "Curse").</summary>
    public ParticleSystem? CurrentTrail(string element) => Array.IndexOf(TrailNames, element) is >= 0 and var i ? currentTrails[i] : null;

    /// <summary>Leaves the trails where the projectile is, fading, and hands them back to the pool a little later.</summary>
    public void DetachAndReturnAllParticles()
    {
        var templates = Templates();
        for (var i = 0; i < currentTrails.Length; i++)
        {
            if (currentTrails[i] is not { } trail)
            {
                continue;
            }

            trail.Transform.SetParent(null, worldPositionStays: true);
            if (templates[i] is { } template)
            {
                trail.Transform.Position = template.Transform.Position;
                trail.Transform.Rotation = template.Transform.Rotation;
            }

            trail.Stop();
            if (pooler is not null && templates[i] is { } named)
            {
                pooler.ReturnWithDelay(named.SceneObject.Name, trail, TrailReturnDelay);
            }
            else
            {
                SceneObject.Destroy(trail.SceneObject, TrailReturnDelay);
            }

            currentTrails[i] = null;
        }
    }

    private void AttachTrail(int index, ParticleSystem? template)
    {
        if (currentTrails[index] is { } attached)
        {
            attached.SceneObject.SetActive(true);
            attached.Play();
            return;
        }

        if (template is null)
        {
            return;
        }

        var parent = EffectObjectsParent ?? Transform;
        var trail = pooler?.Take<ParticleSystem>(template.SceneObject.Name, Vector3.Zero, Quaternion.Identity, parent)
            ?? SceneObject.Instantiate(template.SceneObject, parent).GetComponent<ParticleSystem>()!;
        trail.Transform.LocalPosition = template.Transform.LocalPosition;
        trail.Transform.LocalRotation = template.Transform.LocalRotation;
        trail.SceneObject.SetActive(true);
        trail.Play();
        currentTrails[index] = trail;
    }

    // The trail templates as they are now, in the order of the trail names; filled in place, since every launch
    // asks. Nothing that reads it asks again before it is done.
    private ParticleSystem?[] Templates()
    {
        templates[0] = BurnObject;
        templates[1] = FreezeObject;
        templates[2] = PoisonObject;
        templates[3] = ShockObject;
        templates[4] = CurseObject;
        return templates;
    }
}
