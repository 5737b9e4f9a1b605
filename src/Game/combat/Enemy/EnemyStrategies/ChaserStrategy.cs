/*
 * Runs wholly on the base class's steps, under the CHASER kind.
 */
namespace Models.Enemy.Strategies;

public sealed class ChaserStrategy() : EnemyStrategyBase(EnemyStrategy.CHASER);
