using Models.Enemy;

namespace Views.Fight;

/// <summary>What the skill scheduler reads of a skill template.</summary>
public interface IEnemySkillTemplate
{
    bool CastBlocksAttacking { get; }

    bool CastBlocksMovement { get; }

    bool HoldOnCharged { get; }

    bool SkipOnCannotCast { get; }

    float ChannelingTimeOffset { get; }

    /// <summary>The channeling time drawn last.</summary>
    float CurrentChannelingTime { get; }

    /// <summary>Draws, stores and returns a time between the skill's minimum and maximum.</summary>
    float GetNewChannelingTime();

    /// <summary>Whether the skill's cast condition holds now for that enemy.</summary>
    bool CheckCastCondition(EnemyModel enemy);
}
