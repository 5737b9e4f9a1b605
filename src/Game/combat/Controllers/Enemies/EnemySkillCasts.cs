/*
 * Carries requests from enemy models to their views and animation events back again. Starting an
 * attack queues an action on the model and plays the animation; the view's trigger event later
 * runs what was queued. Requests name a model and are resolved with roster.Find, while animation
 * events name a view and are resolved with ModelOf; when the lookup finds nothing, the signal is
 * dropped.
 */
using App.Pools;
using App.Signals.Gameplay;
using Engine.Composition;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>Turns the models' attack and skill announcements into animations and objects, and their animation events back into the models' steps.</summary>
public sealed class EnemySkillCasts(FightRoster roster, SignalBus signalBus, ObjectPooler? pooler)
{
    public void UseAttack(EnemySignals.EnemyUseAttack signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        // Each step may yield null, for an unlisted enemy or an attack without an object, and the
        // rest of the chain is then skipped.
        roster.Find(signal.Enemy)?.Fight.CreateAttackView(signal.Attack)?.Init(signal.Enemy, pooler, signalBus);
    }

    public void InitiateAttack(EnemySignals.EnemyInitiateAttack signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var model = signal.Enemy;
        // A dead or reviving enemy must not start an attack, as its animation would cut into the
        // death or revival.
        if (model.Health.CurrentHealth <= 0 || model.IsInReviveAnimation || roster.Find(model) is not { } entry)
        {
            return;
        }

        // The action is queued and the flag raised before the animation starts, so the animation's
        // trigger finds both in place however soon it comes.
        model.AttackBehaviour.AddToAttackAnimation(model.AttackBehaviour.UseAttackAction);
        model.AttackBehaviour.SetAttacking(true);
        entry.Fight.UseAttackAnimation();
    }

    /// <summary>A skill whose object cannot be made is let go, so the schedule moves on instead of retrying every tick.</summary>
    public void CastSkill(EnemySignals.EnemyCastSkill signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (roster.Find(signal.Enemy) is not { } entry)
        {
            return;
        }

        var skill = entry.Fight.CreateSkillView(signal.Skill);
        if (skill is null)
        {
            HelvoLogger.LogError("An enemy skill object could not be made; the skill is skipped.", LogLevel.Release);
            // The return below leaves the skill uncast, so nothing else here would release it.
            signal.Enemy.SkillCastBehaviour.SetCurrentSkill(null);
            return;
        }

        skill.Cast(signal.Enemy, entry.View, pooler, signalBus);
    }

    public void AttackAnimationEvent(EnemySignals.EnemyAttackTrigger signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (roster.ModelOf(signal.EnemyView) is { } model)
        {
            // Lowered before the queued actions run, so an action that starts another attack keeps
            // the flag it raises.
            model.AttackBehaviour.SetAttacking(false);
            model.AttackBehaviour.InvokeAttackAnimationActions();
        }
    }

    public void ActionAnimationEvent(EnemySignals.EnemyActionTrigger signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (roster.ModelOf(signal.EnemyView) is { } model)
        {
            model.AttackBehaviour.SetAttacking(false);
            // Runs the skill behaviour's queue, not the attack queue that AttackAnimationEvent
            // runs; mixing up the two triggers would fire the wrong actions.
            model.SkillCastBehaviour.InvokeActionAnimationActions();
        }
    }

    public void UseActionAnimation(EnemySignals.EnemyUseActionAnimation signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var model = signal.Enemy;
        if (model.Health.CurrentHealth <= 0 || model.IsInReviveAnimation || roster.Find(model) is not { } entry)
        {
            return;
        }

        // The action animation takes over from any attack in progress, so the attacking flag is
        // dropped here without waiting for the attack's own trigger.
        model.AttackBehaviour.SetAttacking(false);
        entry.Fight.UseActionAnimation();
    }

    public void TargetWithParticles(EnemySignals.TargetEnemyWithParticleSystem signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        roster.Find(signal.TargetEnemy)?.Fight.ShowSkillParticles(signal.SkillParticleSystem, travelling: false);
    }

    public void PathWithParticles(EnemySignals.PathToEnemyWithParticleSystem signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        // Differs from TargetWithParticles only in the travelling flag, so a change to how the
        // enemy is looked up belongs in both.
        roster.Find(signal.TargetEnemy)?.Fight.ShowSkillParticles(signal.SkillParticleSystem, travelling: true);
    }
}
