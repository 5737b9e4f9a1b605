/*
 * Passes DEFENDER to the base, whose movement and fallback checks use it.
 */
namespace Models.Enemy.Strategies;

public sealed class DefenderStrategy() : EnemyStrategyBase(EnemyStrategy.DEFENDER);
