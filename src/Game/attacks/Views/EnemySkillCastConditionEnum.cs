namespace Views.Skills;

/// <summary>The condition under which an enemy may cast a skill.</summary>
public enum EnemySkillCastConditionEnum
{
    NONE = 0,
    WOUNDED = 1,
    ENEMY_WOUNDED = 2,
    ENEMY_DEAD = 3,
    PLAYER_SEEN = 4,
    PLAYER_IN_PROXIMITY = 5,
    HAS_SUMMONS = 6,
}
