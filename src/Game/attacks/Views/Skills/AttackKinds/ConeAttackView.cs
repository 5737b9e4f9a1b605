using Engine.World.Effects;

namespace Views.Skills;

/// <summary>A pulse in front of the player: the volumes are on for one frame each period, so each pulse hits once.</summary>
public sealed class ConeAttackView : AttackView
{

    public ParticleSystem? Particles { get; set; }

    /// <summary>Pulses sent since the start.</summary>
    public int Pulses { get; private set; }

    protected override void Init()
    {
        currentAttackCooldown = Period;
        Pulses = 0;
    }

    protected override void OnUpdate(float deltaTime)
    {
        if (currentAttackCooldown >= Period)
        {
            foreach (var volume in Projectiles)
            {
                volume.SceneObject.SetActive(true);
            }

            Particles?.Play();
            Pulses++;
            currentAttackCooldown = 0f;
            return;
        }

        currentAttackCooldown += deltaTime;
        foreach (var volume in Projectiles)
        {
            volume.SceneObject.SetActive(false);
            volume.ResetEnemiesHit();
        }
    }

    protected override void BeforeDestroy()
    {
    }
}
