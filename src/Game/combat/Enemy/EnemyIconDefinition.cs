using Engine.UI;

namespace Models.Enemy;

/// <summary>One enemy kind's icon.</summary>
public sealed record EnemyIconDefinition(string EnemyId, Sprite? Icon);
