/*
 * Chooses which distance to sort by, to the evader by default.
 */
namespace Views.Enemy.Movement;

public enum SorterStrategy
{
    ByDistanceToEvader = 0,
    ByDistanceToPlayer = 1,
}
