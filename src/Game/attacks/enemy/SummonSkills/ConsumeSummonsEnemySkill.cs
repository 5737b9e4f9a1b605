namespace Views.Skills;

/// <summary>Kills up to a number of the caster's living summons and heals the caster for each.</summary>
public sealed class ConsumeSummonsEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? consume;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        consume = Consume;
    }

    public int ConsumeAmount { get; set; } = -1;

    public float HealthPercentPerConsumedSummon { get; set; } = 5f;

    public int LastConsumed { get; private set; }

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(consume = Own(consume) ?? Consume);
        QueueMore(ClearOngoingStep);
    }

    private void Consume()
    {
        var caster = OwnerModel!;
        var living = caster.ChildEnemies.Where(c => !c.Health.IsDead).ToList();
        LastConsumed = 0;
        if (living.Count == 0)
        {
            EndSkill();
            return;
        }

        foreach (var summon in living)
        {
            summon.Die();
            caster.Health.Heal(SkillRules.PercentOf(caster.Health.CurrentMax, HealthPercentPerConsumedSummon));

            // The cast's own rig shows each consumption; making a rig per summon would leave them all running.
            SignalTarget(summon, path: true);
            LastConsumed++;
            if (LastConsumed == ConsumeAmount)
            {
                break;
            }
        }
    }
}
