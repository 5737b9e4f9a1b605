/*
 * Sizes and creates the caster's shield at the cast, then queues steps that add it, show the
 * particle effect if rig and view exist, and clear Ongoing.
 */
using Models.Combat.Effects;

namespace Views.Skills;

/// <summary>Shields the caster; the shield is made at the cast.</summary>
public sealed class SelfShieldEnemySkill : ActionEnemySkill
{
    public float ShieldHealthPercent { get; set; } = 20f;

    public int ShieldTime { get; set; } = 3;

    public InstantShieldEffect? Shield { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        var owner = OwnerModel!;
        Shield = new InstantShieldEffect(SkillRules.PercentOf(owner.Health.CurrentMax, ShieldHealthPercent), ShieldTime);
        // The step captures this local, so a later cast replacing Shield cannot change what it
        // adds.
        var shield = Shield;
        Queue(() => owner.Effects.AddEffect(shield, owner));
        if (SkillParticleSystem is { } rig && OwnerView is { } view)
        {
            QueueMore(() => rig.TargetEffect(view.Transform));
        }

        QueueMore(ClearOngoingStep);
    }
}
