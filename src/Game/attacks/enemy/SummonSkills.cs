using System.Numerics;
using Models.Enemy;

namespace Views.Skills;

/// <summary>One enemy a summoning skill asks for: its template id and level.</summary>
public sealed record SummonRequest(string EnemyId, int Level);

/// <summary>Brings a group of enemies out at a place; the new ones belong to the owner, when there is one.</summary>
public interface ISkillSummoner
{
    void Summon(EnemyModel? owner, IReadOnlyList<SummonRequest> enemies, Vector3 at, Quaternion rotation);
}

/// <summary>Calls a group of enemies of one kind below the caster's hand; they become its summons.</summary>
public sealed class SummonEnemySkill : ActionEnemySkill
{
    public string SummonedEnemyId { get; set; } = string.Empty;

    public int SummonLevelDecrement { get; set; }

    public int EnemiesCount { get; set; } = 1;

    public ISkillSummoner? Summoner { get; set; }

    public List<SummonRequest> Requests(int casterLevel)
    {
        var level = SkillRules.SummonLevel(casterLevel, -SummonLevelDecrement);
        return Enumerable.Repeat(new SummonRequest(SummonedEnemyId, level), Math.Max(0, EnemiesCount)).ToList();
    }

    protected override void OnCast()
    {
        Ongoing = true;
        var owner = OwnerModel!;
        var list = Requests(owner.Level);
        Queue(() => Summoner?.Summon(owner, list, new Vector3(owner.AttackOrigin.X, 0f, owner.AttackOrigin.Z), OwnerView?.MainCollider?.Transform.Rotation ?? Quaternion.Identity));
        QueueMore(ClearOngoingStep);
    }
}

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
