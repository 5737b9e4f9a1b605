/*
 * Steps the listed enemies through two separate entry points: Tick runs the model updates,
 * PlayerFrame the effects, positions and movement. Both walk a borrowed snapshot, because updating
 * one enemy may add or remove others, and both return it in a finally block. A model no longer in
 * the roster when its turn comes is skipped.
 */
using App.ConsoleOptions;
using Models.Enemy;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>Runs the listed enemies: their health, skill and attack steps each tick, their effects and movement each player frame.</summary>
public sealed class EnemyFrames(FightRoster roster, EnemySnapshots snapshots, DevOptions? devOptions)
{
    /// <summary>The sight flag is refreshed after each enemy's update.</summary>
    public void Tick(float deltaTime)
    {
        var snapshot = snapshots.Take();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                var model = snapshot[i];
                if (roster.Find(model) is not { } entry)
                {
                    continue;
                }

                // Runs before the sight check, so the update works with the sight flag left by the
                // previous tick.
                model.Update(deltaTime);
                model.SetIsPlayerSeen(entry.Fight.IsPlayerInSight());
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }

    public void PlayerFrame(float deltaTime)
    {
        // Read once per frame so that all enemies get the same setting; without developer options
        // it is false.
        var enemiesInvincible = devOptions?.EnemiesInvincible ?? false;
        var snapshot = snapshots.Take();
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                var model = snapshot[i];
                if (roster.Find(model) is not { } entry)
                {
                    continue;
                }

                model.Effects.UpdateAllEffects(deltaTime);
                // During the revive animation the flag is left as it stands; writing the option
                // here would overwrite it every frame.
                if (!model.IsInReviveAnimation)
                {
                    model.Health.IsInvincible = enemiesInvincible;
                }

                // Comes before the movement step, so the strategy starts from the view's current
                // place. It also runs for enemies that cannot move, whose attack origin and aiming
                // point must still follow the view.
                RefreshPositions(model, entry.Fight);
                if (model.CanMove)
                {
                    model.CurrentStrategy.AIMovement(entry.Fight, model);
                }
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }

    /// <summary>
    /// Copies the view's positions into the model. Shared with EnemyRegistration, which calls it at
    /// spawn so that a new model has valid positions before its first frame.
    /// </summary>
    public static void RefreshPositions(EnemyModel model, IEnemyFightView fight)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(fight);
        model.Position = fight.Position;
        model.AttackOrigin = fight.SkillSpawnPosition;
        model.AimingPoint = fight.GetAimingPoint();
    }
}
