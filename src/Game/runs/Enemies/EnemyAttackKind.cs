namespace Views.Enemy;

/// <summary>The basic attack an enemy kind fires or swings.</summary>
public enum EnemyAttackKind
{
    None,
    Melee,
    Projectile,
    AntiShield,
    Charm,
    ManaBurn,
    StaminaBurn,
    Fickle,
}
