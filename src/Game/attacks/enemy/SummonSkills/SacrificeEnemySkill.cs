using System.Numerics;
using Models.Enemy;

namespace Views.Skills;

/// <summary>The caster calls a group and dies; the group belongs to the caster's own summoner, if any.</summary>
public sealed class SacrificeEnemySkill : ActionEnemySkill
{
    // The cast's step, made once per object, not per cast.
    private Action? sacrifice;

    protected override void MakeSteps()
    {
        base.MakeSteps();
        sacrifice = Sacrifice;
    }

    public string SummonedEnemyId { get; set; } = string.Empty;

    public int SummonLevelModifier { get; set; }

    public int EnemiesCount { get; set; } = 1;

    public ISkillSummoner? Summoner { get; set; }

    /// <summary>Whom the sacrifice's enemies belong to: the caster's parent, else nobody.</summary>
    public static EnemyModel? OwnerOfSummons(EnemyModel caster) => caster?.ParentEnemy;

    protected override void OnCast()
    {
        Ongoing = true;
        Queue(sacrifice = Own(sacrifice) ?? Sacrifice);
    }

    private void Sacrifice()
    {
        var caster = OwnerModel!;
        var level = SkillRules.SummonLevel(caster.Level, SummonLevelModifier);
        var list = Enumerable.Repeat(new SummonRequest(SummonedEnemyId, level), Math.Max(0, EnemiesCount)).ToList();
        Summoner?.Summon(OwnerOfSummons(caster), list, new Vector3(caster.AttackOrigin.X, 0f, caster.AttackOrigin.Z), Quaternion.Identity);
        caster.Die();

        // Without the death listener nothing else would end the cast.
        if (!EndOnEnemyDeath || !HoldUntilEffectEnd)
        {
            ClearOngoing();
        }
    }
}
