using System.Numerics;
using Engine.Scenes;
using Views.Fight;
using Views.Skills;

namespace Views.Enemy;

// The attack and action animations, and the attack and skill objects made from the enemy's templates.
public partial class EnemyView
{
    public void UseAttackAnimation()
    {
        Animator?.ResetTrigger(DamageReceivedAnimationTrigger);
        Animator?.SetTrigger(AttackAnimationTrigger);
    }

    public void UseActionAnimation()
    {
        Animator?.ResetTrigger(DamageReceivedAnimationTrigger);
        Animator?.SetTrigger(ActionAnimationTrigger);
    }

    public IEnemyAttackObject? CreateAttackView(EnemyAttackView template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive())
        {
            return template as IEnemyAttackObject;
        }

        var name = template.Name;
        var spawn = SkillSpawnPosition;
        var taken = Pooler?.Take<EnemyAttackView>(name, spawn, Quaternion.Identity, null);
        if (taken is null)
        {
            // The template is kept switched off; a copy made on a miss must be switched on as a taken one is,
            // or it never flies and never comes back.
            var copy = SceneObject.Instantiate(template.SceneObject, spawn, Quaternion.Identity);
            copy.Name = name;
            copy.SetActive(true);
            taken = copy.GetComponent<EnemyAttackView>();
        }

        return taken;
    }

    public IEnemySkillObject? CreateSkillView(EnemySkillView template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template as IEnemySkillObject;
    }

    public void ShowSkillParticles(EnemySkillParticleSystem particles, bool travelling)
    {
        ArgumentNullException.ThrowIfNull(particles);

        // A heal, revive or consume of another enemy flies its stream from the caster to this view; the effect on
        // the target itself comes with the other request.
        if (travelling)
        {
            particles.PathToTargetEffect(Transform);
        }
        else
        {
            particles.TargetEffect(Transform);
        }

        RendererView?.ShowDamagedColor();
    }
}
