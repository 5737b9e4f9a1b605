/*
 * Keeps its volumes on around the player and blinks them off for a single update whenever the
 * cooldown reaches Period. The off update also plays the particles and restarts the count, and the
 * next update switches the volumes on again.
 */
using System.Numerics;
using Engine.World.Effects;

namespace Views.Skills;

/// <summary>Volumes round the player that switch off for one frame each period, so every contact starts anew.</summary>
public sealed class NovaAttackView : AttackView
{

    public ParticleSystem? Particles { get; set; }

    protected override void Init()
    {
        currentAttackCooldown = 0f;
        foreach (var volume in Projectiles)
        {
            volume.Transform.LocalPosition = Vector3.Zero;
        }
    }

    protected override void OnUpdate(float deltaTime)
    {
        foreach (var volume in Projectiles)
        {
            volume.Transform.LocalPosition = Vector3.Zero;
        }

        // With a Period of 1 and updates of 0.25 s, four updates keep the volumes on and the fifth
        // switches them off.
        if (currentAttackCooldown < Period)
        {
            currentAttackCooldown += deltaTime;
            foreach (var volume in Projectiles)
            {
                volume.SceneObject.SetActive(true);
            }

            return;
        }

        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(false);
        }

        Particles?.Play();
        currentAttackCooldown = 0f;
    }

    protected override void BeforeDestroy()
    {
    }
}
