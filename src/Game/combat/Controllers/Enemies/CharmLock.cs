using Models.Enemy;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>
/// A charming enemy holds the player's aim: the lock shows on the player and on the charmer's HUD, and lifts
/// when asked or when the charmer dies. Only a fighting player is locked.
/// </summary>
public sealed class CharmLock(FightRoster roster)
{
    public void Lock(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (roster.PlayerModel is not { IsFighting: true } || roster.Find(model) is not { } entry)
        {
            return;
        }

        if (entry.LockHandler is null)
        {
            void Handler() => Unlock(model);
            entry.LockHandler = Handler;
            model.Health.OnDead += Handler;
        }

        roster.PlayerAim?.LockOnTarget(entry.View);
        roster.Player?.SetCharmed(true);
        entry.Fight.HudUI?.SetCharmerVfxActive(true);
    }

    public void Unlock(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (roster.Find(model) is not { } entry)
        {
            return;
        }

        if (entry.LockHandler is { } handler)
        {
            entry.LockHandler = null;
            model.Health.OnDead -= handler;
        }

        var aim = roster.PlayerAim;
        aim?.RemoveLockFromTarget(entry.View);
        roster.Player?.SetCharmed(aim?.TargetLocked ?? false);
        if (aim is null || !aim.IsLocked(entry.View))
        {
            entry.Fight.HudUI?.SetCharmerVfxActive(false);
        }
    }
}
