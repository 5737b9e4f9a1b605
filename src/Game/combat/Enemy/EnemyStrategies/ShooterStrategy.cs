/*
 * Fixes the kind as SHOOTER and overrides none of the base's steps.
 */
namespace Models.Enemy.Strategies;

public sealed class ShooterStrategy() : EnemyStrategyBase(EnemyStrategy.SHOOTER);
