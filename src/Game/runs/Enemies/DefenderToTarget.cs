using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>One defender and the shooter it covers.</summary>
public readonly record struct DefenderToTarget(EnemyView Defender, EnemyView Target);
