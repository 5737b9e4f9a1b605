/*
 * Hands ROGUE to the base, which passes it to the view's movement.
 */
namespace Models.Enemy.Strategies;

public sealed class RogueStrategy() : EnemyStrategyBase(EnemyStrategy.ROGUE);
