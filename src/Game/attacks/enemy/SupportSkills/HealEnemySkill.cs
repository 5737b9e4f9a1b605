using Models.Enemy;

namespace Views.Skills;

/// <summary>Heals the most wounded living enemy that is nobody's summon, the caster included.</summary>
public sealed class HealEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? heal;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        heal = Heal;
    }

    public float HealHealthPercent { get; set; } = 100f;

    public EnemyModel? LastTarget { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(heal = Own(heal) ?? Heal);
    }

    private void Heal()
    {
        LastTarget = SkillRules.MostWounded(Candidates, skipSummons: true);
        if (LastTarget is { } target)
        {
            target.Health.Heal(SkillRules.PercentOf(target.Health.CurrentMax, HealHealthPercent));
            SignalTarget(target, path: !ReferenceEquals(target, OwnerModel));
        }

        ClearOngoing();
    }
}
