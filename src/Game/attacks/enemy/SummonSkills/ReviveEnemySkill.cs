using Models.Enemy;

namespace Views.Skills;

/// <summary>Brings the first fallen enemy of the wave back; summons are never revived.</summary>
public sealed class ReviveEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? revive;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        revive = Revive;
    }

    public float HealthPercent { get; set; } = 100f;

    public EnemyModel? LastTarget { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(revive = Own(revive) ?? Revive);
    }

    private void Revive()
    {
        LastTarget = SkillRules.ReviveTarget(Candidates);
        if (LastTarget is { } target)
        {
            target.Revive(HealthPercent);
            SignalTarget(target, path: true);
        }

        ClearOngoing();
    }
}
