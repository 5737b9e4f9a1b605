/*
 * Decides which effect class BuffEnemiesEnemySkill creates for a buff entry.
 */
namespace Views.Skills;

public enum BuffType
{
    Attack = 0,
    MovementSpeed = 1,
}
