/*
 * Tracks an evader's search for cover; EvaderMovement changes it and EvaderStrategyController
 * reads it.
 */
namespace Views.Enemy.Movement;

public enum HidingState
{
    NONE = 0,
    PATHING_TO_OBSTACLE = 1,
    HIDING_BEHIND_OBSTACLE = 2,
    HIDING_BEHIND_ENEMY = 3,
    WAITING_FOR_COVER_TARGET = 4,
    SUPPORTS_ONLY_LEFT = 5,
    REQUEST_NEW_HIDING_SPOT = 6,
}
