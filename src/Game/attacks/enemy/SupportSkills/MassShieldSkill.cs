using Models.Combat.Effects;
using Models.Enemy;

namespace Views.Skills;

/// <summary>Shields every living enemy of the wave, each with its own shield.</summary>
public sealed class MassShieldSkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? giveShields;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        giveShields = GiveShields;
    }

    public float ShieldHealthPercent { get; set; } = 20f;

    public int ShieldTime { get; set; } = 3;

    /// <summary>The shields of the last cast, with their targets.</summary>
    public List<(EnemyModel Target, InstantShieldEffect Shield)> Given { get; private set; } = [];

    protected override void OnClonedSkill() => Given = [];

    protected override void OnCast()
    {
        Ongoing = true;
        Given.Clear();
        Queue(giveShields = Own(giveShields) ?? GiveShields);
        QueueMore(ClearOngoingStep);
    }

    private void GiveShields()
    {
        var candidates = Candidates;
        for (var enemyAt = 0; enemyAt < candidates.Count; enemyAt++)
        {
            var enemy = candidates[enemyAt];
            if (enemy.Health.IsDead)
            {
                continue;
            }

            var shield = new InstantShieldEffect(SkillRules.PercentOf(enemy.Health.CurrentMax, ShieldHealthPercent), ShieldTime);
            enemy.Effects.AddEffect(shield, OwnerModel);
            Given.Add((enemy, shield));
            SignalTarget(enemy, path: false);
        }
    }
}
