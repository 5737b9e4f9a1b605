/*
 * Works out afresh on each read whether the enemy may move; a running cast stops it only when the
 * current skill's template blocks movement.
 */
namespace Models.Enemy.Movement;

/// <summary>Whether an enemy may move now.</summary>
public class EnemyMovementBehaviour(EnemyModel enemyModel)
{
    public bool CanMove =>
        enemyModel.Stats.MovementSpeed.TotalValue > 0f
        && enemyModel.Health.CurrentHealth > 0
        && enemyModel.TargetedPlayerView is not null
        && !(enemyModel.SkillCastBehaviour.IsCasting && enemyModel.SkillCastBehaviour.CurrentTemplate is { CastBlocksMovement: true })
        && enemyModel.IsTargetAlive;
}
