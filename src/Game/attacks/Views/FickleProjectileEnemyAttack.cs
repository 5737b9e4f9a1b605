/*
 * Flies a pooled enemy shot whose speed, look and hit radius can follow curves over its flight.
 * OnInitialize launches it, undoes the scaling left by an earlier flight, then records the base
 * size that the curves multiply; the base velocity comes in through OnVelocitySet. Each Update
 * steps the curves and ages the shot until LifeSpan runs out, and OnDestroyAttack stops the curves
 * and the body and spawns the impact. The base values must be recorded before StepCurves runs,
 * since every step scales from them.
 */
using System.Numerics;
using App.Pools;
using Engine.World.Effects;
using Engine.World.Physics;

namespace Views.Skills;

/// <summary>A shot whose speed and size follow curves over its flight.</summary>
public sealed class FickleProjectileEnemyAttack : EnemyAttackView, ITriggerListener
{
    private float currentLifetime;
    /// <summary>
    /// Time fed to the curves; it advances only while a sequence runs, whereas currentLifetime
    /// counts for shots without curves too.
    /// </summary>
    private float clock;
    private bool sequenceRunning;

    public ParticleSystem? ProjectileParticle { get; set; }

    public SphereCollider? ProjectileCollider { get; set; }

    public ParticleSystem? ImpactParticle { get; set; }

    public float LifeSpan { get; set; } = 10f;

    public float ProjectileSpeedMultiplier { get; set; } = 1f;

    public float ParticleSizeOffset { get; set; } = 1f;

    public Curve? SpeedCurve { get; set; }

    public Curve? SizeCurve { get; set; }

    public Vector3 BaseVelocity { get; private set; }

    public Vector3 BaseScale { get; private set; }

    public float BaseColliderSize { get; private set; }

    public void OnTriggerEnter(Collider other) => OnProjectileContact(other);

    protected override void OnInitialize()
    {
        SetVelocityFromUserStat(ProjectileSpeedMultiplier);
        // Zero means no radius has been recorded yet. Restoring must come before the capture
        // below: with a base of 0.5 and a curve ending on 2, the radius is left at 1, and
        // capturing that would double the next flight's size.
        if (BaseColliderSize != 0f && ProjectileCollider is { } collider)
        {
            collider.Radius = BaseColliderSize;
        }

        if (BaseScale != Vector3.Zero && ProjectileParticle is { } particle)
        {
            particle.Transform.LocalScale = BaseScale;
        }

        ProjectileParticle?.Play();
        currentLifetime = 0f;
        if (SpeedCurve is not null || SizeCurve is not null)
        {
            // The particle's own scale, not the attack object's: the object's scale would grow the look twice.
            BaseColliderSize = ProjectileCollider?.Radius ?? 0f;
            BaseScale = ProjectileParticle is { } p ? p.Transform.LocalScale : Vector3.One;
            clock = 0f;
            sequenceRunning = true;
            // Applies the curves' values at time zero now, so the shot doesn't show or collide at
            // its unscaled size until the first Update.
            StepCurves(0f);
        }
    }

    protected override void OnVelocitySet() => BaseVelocity = RigidBody?.Velocity ?? Vector3.Zero;

    protected override void Update()
    {
        base.Update();
        if (Returned)
        {
            return;
        }

        var dt = Host.Clock.DeltaTime;
        if (sequenceRunning)
        {
            StepCurves(dt);
        }

        if (currentLifetime < LifeSpan)
        {
            currentLifetime += dt;
        }

        // A LifeSpan of zero or less also passes here, ending the shot on its first Update.
        if (!(LifeSpan > currentLifetime))
        {
            DestroyAttack();
        }
    }

    protected override void OnDestroyAttack()
    {
        sequenceRunning = false;
        ProjectileParticle?.Stop();
        SpawnImpact(ImpactParticle);
        if (RigidBody is { } body)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        if (ImpactParticle is { } impact)
        {
            pooler.PoolNamedCopies(impact.Name, impact, 1);
        }
    }

    private void StepCurves(float dt)
    {
        clock += dt;
        if (SpeedCurve is { } speed && RigidBody is { } body)
        {
            // Scales the recorded velocity, not the current one, so steps don't compound: a base
            // speed of 8 under a curve value of 0.5 gives 4 on every such frame.
            body.Velocity = speed.Evaluate(clock) * BaseVelocity;
        }

        if (SizeCurve is { } size)
        {
            var k = size.Evaluate(clock);
            if (ProjectileParticle is { } particle)
            {
                // ParticleSizeOffset changes the look alone. With k at 2, an offset of 1.5 and a
                // base radius of 0.5, the particle is three times its base scale while the
                // collider's radius becomes 1.
                particle.Transform.LocalScale = BaseScale * k * ParticleSizeOffset;
            }

            if (ProjectileCollider is { } collider)
            {
                collider.Radius = k * BaseColliderSize;
            }
        }
    }
}
