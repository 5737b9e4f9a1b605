/*
 * Keys the statistic dictionaries of the player and enemy importers; MISC is what their index
 * lookups return for a row or column without a statistic.
 */
namespace Models.Statistics;

/// <summary>The statistic keys of the balance tables.</summary>
public enum CharacterStatName
{
    MISC = 0,
    MOVEMENT_SPEED = 1,
    DEFENSE = 2,
    HEALTH = 3,
    CRIT_CHANCE = 4,
    ATTACK = 5,
    ATTACK_SPEED = 6,
    PROJECTILE_SPEED = 7,
    CRIT_POWER = 8,
    DOUBLE_ATTACK = 9,
    ATTACK_RANGE = 10,
    DESIRED_RANGE = 11,
    RETREAT_RANGE = 12,
    EXPLORATION_SPEED = 13,
    COOLDOWN_REDUCTION = 14,
    ORB_POWER = 15,
    THORNS = 16,
}
