/*
 * Queues a heal for the action-animation event that gives each living candidate a percentage of
 * its own maximum health, followed by a step that clears Ongoing.
 */
namespace Views.Skills;

/// <summary>Heals every living enemy of the wave.</summary>
public sealed class MassHealSkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? heal;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        heal = Heal;
    }

    public int HealHealthPercent { get; set; } = 50;

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(heal = Own(heal) ?? Heal);
        QueueMore(ClearOngoingStep);
    }

    private void Heal()
    {
        // Read when the step runs, not at the cast, so enemies that died in between are skipped
        // below.
        var candidates = Candidates;
        for (var enemyAt = 0; enemyAt < candidates.Count; enemyAt++)
        {
            var enemy = candidates[enemyAt];
            if (!enemy.Health.IsDead)
            {
                enemy.Health.Heal(SkillRules.PercentOf(enemy.Health.CurrentMax, HealHealthPercent));
                SignalTarget(enemy, path: false);
            }
        }
    }
}
