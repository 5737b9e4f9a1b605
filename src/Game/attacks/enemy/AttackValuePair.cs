namespace Views.Skills;

/// <summary>A projectile kind with its weight.</summary>
public readonly record struct AttackValuePair(EnemyAttackView Attack, float Value);
