using Views.Enemy;

namespace Views.Fight;

/// <summary>The player's auto-aim as the charm lock uses it.</summary>
public interface IPlayerAutoAim
{
    bool TargetLocked { get; }

    bool IsLocked(EnemyView view);

    void LockOnTarget(EnemyView view);

    void RemoveLockFromTarget(EnemyView view);
}
