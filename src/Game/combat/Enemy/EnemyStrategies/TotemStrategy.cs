/*
 * Supplies TOTEM as the kind; the base class does everything else.
 */
namespace Models.Enemy.Strategies;

public sealed class TotemStrategy() : EnemyStrategyBase(EnemyStrategy.TOTEM);
