namespace Views.Skills;

/// <summary>Heals the caster by a share of its maximum health, fixed at the cast.</summary>
public sealed class SelfHealEnemySkill : ActionEnemySkill
{
    public float HealHealthPercent { get; set; } = 100f;

    public int HealValue { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        HealValue = SkillRules.PercentOf(OwnerModel!.Health.CurrentMax, HealHealthPercent);
        Queue(() => OwnerModel?.Health.Heal(HealValue));
        if (SkillParticleSystem is { } rig && OwnerView is { } view)
        {
            QueueMore(() => rig.TargetEffect(view.Transform));
        }

        QueueMore(ClearOngoingStep);
    }
}
