/*
 * Casting fixes the summon list at once, then queues two steps on the caster's action animation:
 * one hands the list to the summoner, the next clears Ongoing.
 */
using System.Numerics;

namespace Views.Skills;

/// <summary>Calls a group of enemies of one kind below the caster's hand; they become its summons.</summary>
public sealed class SummonEnemySkill : ActionEnemySkill
{
    public string SummonedEnemyId { get; set; } = string.Empty;

    public int SummonLevelDecrement { get; set; }

    public int EnemiesCount { get; set; } = 1;

    public ISkillSummoner? Summoner { get; set; }

    public List<SummonRequest> Requests(int casterLevel)
    {
        // Negated because SummonLevel adds its modifier: caster level 5 with decrement 2 gives 3,
        // and level 1 stays at 1.
        var level = SkillRules.SummonLevel(casterLevel, -SummonLevelDecrement);
        // Repeat throws on a negative count, so that becomes an empty list.
        return Enumerable.Repeat(new SummonRequest(SummonedEnemyId, level), Math.Max(0, EnemiesCount)).ToList();
    }

    protected override void OnCast()
    {
        Ongoing = true;
        var owner = OwnerModel!;
        var list = Requests(owner.Level);
        // The position is read when the step runs, so it follows a caster that moved since the
        // cast.
        Queue(() => Summoner?.Summon(owner, list, new Vector3(owner.AttackOrigin.X, 0f, owner.AttackOrigin.Z), OwnerView?.MainCollider?.Transform.Rotation ?? Quaternion.Identity));
        QueueMore(ClearOngoingStep);
    }
}
