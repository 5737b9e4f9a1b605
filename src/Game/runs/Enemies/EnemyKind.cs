using Models.Enemy.Strategies;

namespace Views.Enemy;

/// <summary>How one enemy kind looks and fights: body, role, colours, size and attack.</summary>
public sealed record EnemyKind(string BaseId, EnemyBody Body, EnemyStrategy Strategy, string Skin, string Cloth, string Accent, float Scale, EnemyAttackKind Attack, bool Boss = false);
