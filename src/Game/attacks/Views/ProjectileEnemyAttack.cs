/*
 * Runs an enemy shot from launch to end. OnInitialize sets it moving and restarts its effects and
 * clock, Update ages it, and trigger contacts go to the inherited contact handling.
 * OnDestroyAttack then leaves the impact and stills the shot, so a later launch starts clean.
 */
using System.Numerics;
using App.Pools;
using Engine.Rendering;
using Engine.World.Effects;
using Engine.World.Physics;

namespace Views.Skills;

/// <summary>A flying shot with trail and lifetime; ends on its first hit or wall.</summary>
public class ProjectileEnemyAttack : EnemyAttackView, ITriggerListener
{
    private float currentLifetime;

    public ParticleSystem? ProjectileParticle { get; set; }

    public TrailRenderer? TrailRenderer { get; set; }

    public Color BaseTrailColor { get; set; } = new(1f, 0f, 0f, 1f);

    public ParticleSystem? ImpactParticle { get; set; }

    public float LifeSpan { get; set; } = 10f;

    public float ProjectileSpeedMultiplier { get; set; } = 1f;

    public float CurrentLifetime => currentLifetime;

    public void OnTriggerEnter(Collider other) => OnProjectileContact(other);

    protected override void OnInitialize()
    {
        SetVelocityFromUserStat(ProjectileSpeedMultiplier);
        ProjectileParticle?.Play();
        if (TrailRenderer is { } trail)
        {
            trail.StartColor = BaseTrailColor;
            trail.Emitting = true;
        }

        // A reused shot would otherwise keep its previous age and expire early.
        currentLifetime = 0f;
    }

    protected override void Update()
    {
        base.Update();
        // The base update may already have ended the shot; going on would end it a second time.
        if (Returned)
        {
            return;
        }

        if (currentLifetime < LifeSpan)
        {
            currentLifetime += Host.Clock.DeltaTime;
        }

        // Reaching the limit exactly counts as expired, so a LifeSpan of 0 ends the shot on its
        // first update.
        if (!(LifeSpan > currentLifetime))
        {
            DestroyAttack();
        }
    }

    protected override void OnDestroyAttack()
    {
        ProjectileParticle?.Stop();
        if (TrailRenderer is { } trail)
        {
            // Clearing drops the drawn streak, so the next flight doesn't begin with a line from
            // this end point.
            trail.Clear();
            trail.Emitting = false;
        }

        SpawnImpact(ImpactParticle);
        if (RigidBody is { } body)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        // One impact copy is pooled under the effect's own name; a shot without an impact adds
        // nothing.
        if (ImpactParticle is { } impact)
        {
            pooler.PoolNamedCopies(impact.Name, impact, 1);
        }
    }
}
