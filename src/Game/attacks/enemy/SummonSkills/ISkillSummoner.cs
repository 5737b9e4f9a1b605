using System.Numerics;
using Models.Enemy;

namespace Views.Skills;

/// <summary>Brings a group of enemies out at a place; the new ones belong to the owner, when there is one.</summary>
public interface ISkillSummoner
{
    void Summon(EnemyModel? owner, IReadOnlyList<SummonRequest> enemies, Vector3 at, Quaternion rotation);
}
