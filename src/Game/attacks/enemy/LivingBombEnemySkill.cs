/*
 * Drives an enemy that blows itself up. OnCast subscribes to the caster's death, and OnSkillUpdate
 * first looks for the player through CheckArm, then burns the fuse through StepFuse, which queues
 * Explode once. OnDied is the other way in: it calls Explode directly if the bomb was armed or
 * ExplodeIfCharged is set. Both paths meet in the Exploded flag, which allows one blast per cast.
 * The subscription and the radius circle are released on death as well as at the skill's end, so
 * both releases have to tolerate being called twice.
 */
using System.Numerics;
using App.Pools;
using Engine.World.Effects;

namespace Views.Skills;

/// <summary>
/// The caster is the bomb: it arms when the player comes near, explodes after the fuse, hurts the player within
/// its radius and dies. Killed while armed, it goes off at once. Its death is reported once, and the blast stays
/// visible after the cast has ended.
/// </summary>
public sealed class LivingBombEnemySkill : ExplosionSkillBase
{
    // The cast's step, made once per object, not per cast.
    private Action? explode;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        explode = Explode;
    }

    private Action? onDied;
    /// <summary>
    /// The health model that onDied is subscribed to, kept so that StopListening leaves that one
    /// even if the owner changes; null while not subscribed.
    /// </summary>
    private Models.Statistics.HealthModel? listened;

    public float DistanceToTargetForTrigger { get; set; } = 4f;

    public float ExplosionRadius { get; set; } = 8f;

    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>
    /// When set, the circle shows from the start of the cast and a death sets off the blast even
    /// before the bomb is armed.
    /// </summary>
    public bool ExplodeIfCharged { get; set; }

    public ParticleSystem? ExplosionParticleSystem { get; set; }

    public SkillAreaIndicator? ExplosionRadiusIndicatorPrefab { get; set; }

    public bool ExplosionArmed { get; private set; }

    public bool ExplodedTriggered { get; private set; }

    public bool Exploded { get; private set; }

    public float ExplosionAcumulatedTime { get; private set; }

    public SkillAreaIndicator? ExplosionRadiusIndicator { get; private set; }

    /// <summary>Deaths this bomb caused its caster; one per explosion at most.</summary>
    public int DeathsCaused { get; private set; }

    protected override void OnClonedSkill()
    {
        // A clone must not keep its template's handler and health model, or its StopListening
        // would remove the template's subscription.
        onDied = null;
        listened = null;
    }

    protected override void OnPoolElements(ObjectPooler pooler)
    {
        if (ExplosionRadiusIndicatorPrefab is { } template)
        {
            pooler.PoolNamedCopies(template.PoolName, template, 1);
        }
    }

    protected override void OnCast()
    {
        Ongoing = true;
        ExplosionArmed = ExplodedTriggered = Exploded = false;
        ExplosionAcumulatedTime = 0f;
        DeathsCaused = 0;
        ExplosionRadiusIndicator = null;
        // Has to run before onDied may be replaced, since it unsubscribes with the handler that
        // was added. It also keeps a repeated cast from listening twice.
        StopListening();
        // A delegate bound to another object would report the death there, so it is made anew
        // unless it already points at this skill.
        if (!ReferenceEquals(onDied?.Target, this))
        {
            onDied = OnDied;
        }

        listened = OwnerModel!.Health;
        listened.OnDead += onDied;
        if (ExplodeIfCharged)
        {
            ShowRadius();
        }
    }

    protected override void OnSkillUpdate()
    {
        var owner = OwnerModel!;
        if (ExplosionArmed && !ExplodedTriggered)
        {
            StepFuse(FrameDelta);
            return;
        }

        // Without a target the position is so far off that the distance exceeds any usual trigger
        // range, so the bomb stays unarmed.
        CheckArm(owner.TargetedPlayer?.Position ?? new Vector3(float.MaxValue));
        // Reached while unarmed or after the fuse has run out. The second half covers a bomb that
        // was killed before it armed, whose fuse time never passed CastTime.
        if ((ExplosionArmed && ExplosionAcumulatedTime > CastTime) || (Exploded && ExplodeIfCharged))
        {
            // With a particle system the cast stays open until its playback has run its full
            // duration; without one it closes straight away.
            if (ExplosionParticleSystem is not { } ps || ps.PlaybackTime >= ps.Duration)
            {
                ClearOngoing();
            }
        }
    }

    /// <summary>Arms the bomb when the player is close enough.</summary>
    public void CheckArm(Vector3 playerPosition)
    {
        if (ExplosionArmed || OwnerModel is null)
        {
            return;
        }

        if (Vector3.Distance(playerPosition, CasterBody) <= DistanceToTargetForTrigger)
        {
            if (OwnerView?.MovementAI is { } agent)
            {
                // An armed bomb stands still; OnSkillEnd gives movement back.
                agent.CanMove = false;
            }

            OwnerView?.RendererView?.SetExploding(true);
            ExplosionArmed = true;
            if (!ExplodeIfCharged)
            {
                ShowRadius();
            }

        }
    }

    /// <summary>The fuse: past the cast time the explosion is queued for the action animation.</summary>
    public void StepFuse(float deltaTime)
    {
        ExplosionAcumulatedTime += deltaTime;
        // The comparison is strict: with CastTime 1 a fuse at exactly 1 waits for the next step.
        // ExplodedTriggered then keeps the blast from being queued again.
        if (ExplosionArmed && !ExplodedTriggered && ExplosionAcumulatedTime > CastTime)
        {
            ExplodedTriggered = true;
            Queue(explode = Own(explode) ?? Explode);
        }
    }

    public void Explode()
    {
        if (Exploded || OwnerModel is not { } owner)
        {
            return;
        }

        // Set before the owner is killed below, so that if the death reaches OnDied it finds the
        // blast done and does not start another.
        Exploded = true;
        if (owner.TargetedPlayer is { } player && Vector3.Distance(player.Position, CasterBody) <= ExplosionRadius)
        {
            // The cast drops the fraction: a multiplier of 1.5 on an attack of 15 gives 22.5 and
            // deals 22.
            HitPlayer((int)(DamageMultiplier * OwnerAttack));
        }

        if (ExplosionParticleSystem is { } ps)
        {
            // The blast leaves the skill object so that the cast's end does not put it out before it is seen.
            ps.Transform.SetParent(null, worldPositionStays: false);
            // Unparenting keeps the local values, which no longer match the caster's place, so the
            // world position is set afterwards.
            ps.Transform.Position = CasterBody;
            ps.SceneObject.SetActive(true);
            ps.Play();
        }
        else
        {
            ExplosionBlast.Spawn(SceneObject.Scene, CasterBody, 2f * ExplosionRadius);
        }

        OwnerView?.RendererView?.SetExploding(false);
        // When the blast was set off by the caster's death there is nobody left to kill, and
        // DeathsCaused stays as it was.
        if (!owner.Health.IsDead)
        {
            DeathsCaused++;
            owner.Die();
        }
    }

    protected override void OnSkillEnd()
    {
        Ongoing = false;
        StopListening();
        OwnerView?.RendererView?.SetExploding(false);
        ReturnRadius();
        if (OwnerView?.MovementAI is { } agent)
        {
            agent.CanMove = true;
        }
    }

    private Vector3 CasterBody => CasterTransform?.Position ?? OwnerModel?.Position ?? Vector3.Zero;

    private void OnDied()
    {
        StopListening();
        if ((ExplosionArmed || ExplodeIfCharged) && !Exploded)
        {
            Explode();
        }

        // The circle goes away on death even if there was no blast.
        ReturnRadius();
    }

    private void ShowRadius()
    {
        // An existing circle is kept, so one cast does not take a second from the pool.
        if (ExplosionRadiusIndicatorPrefab is not { } template || ExplosionRadiusIndicator is not null)
        {
            return;
        }

        ExplosionRadiusIndicator = template.CreateNew(CastTime, Pooler);
        ExplosionRadiusIndicator.ChangeSize(new Vector2(ExplosionRadius * 2f, ExplosionRadius * 2f));
        if (OwnerView is { } view)
        {
            // Parented to the view so that the circle follows a caster that is still walking; the
            // local offset lifts it 0.1 off the floor.
            ExplosionRadiusIndicator.Transform.SetParent(view.Transform, worldPositionStays: false);
            ExplosionRadiusIndicator.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        }
    }

    private void ReturnRadius()
    {
        if (ExplosionRadiusIndicator is not { } indicator)
        {
            return;
        }

        // Cleared before the return, because OnDied and OnSkillEnd may both come here in one cast.
        ExplosionRadiusIndicator = null;
        if (Pooler is { } pooler)
        {
            pooler.Return(indicator.PoolName, indicator);
        }
        else
        {
            indicator.SceneObject.SetActive(false);
        }
    }

    private void StopListening()
    {
        if (listened is not null && onDied is not null)
        {
            listened.OnDead -= onDied;
        }

        listened = null;
    }
}
