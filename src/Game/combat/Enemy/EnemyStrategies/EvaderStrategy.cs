/*
 * Adds only the EVADER kind; attacks, skills and movement are inherited.
 */
namespace Models.Enemy.Strategies;

public sealed class EvaderStrategy() : EnemyStrategyBase(EnemyStrategy.EVADER);
