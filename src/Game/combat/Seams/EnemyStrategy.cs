namespace Models.Enemy.Strategies;

/// <summary>The movement strategy kinds of enemies.</summary>
public enum EnemyStrategy
{
    CHASER = 0,
    DEFENDER = 1,
    SHOOTER = 2,
    EVADER = 3,
    TOTEM = 4,
    ROGUE = 5,
}
