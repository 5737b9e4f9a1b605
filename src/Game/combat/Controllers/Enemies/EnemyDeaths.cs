using App.Signals.Gameplay;
using Models.Enemy;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>Deaths and revivals: the death animation, a summon's corpse, the revive animation and the wave's end clearing the corpses.</summary>
public sealed class EnemyDeaths(FightRoster roster, EnemySnapshots snapshots)
{
    /// <summary>The model's health ran out: the dying enemy plays its death.</summary>
    public void DeathStarted(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (roster.Find(model) is { } entry)
        {
            model.SetDying(true);
            entry.Fight.Die();
        }
    }

    /// <summary>The death animation ended; a summon leaves no corpse.</summary>
    public void DeathAnimationEnded(EnemySignals.EnemyDeathTrigger signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var fight = roster.FightOf(signal.EnemyView);
        if (fight.EnemyModel is not { } model || roster.Find(model) is null)
        {
            return;
        }

        model.SetDying(false);
        if (model.ParentEnemy is not null)
        {
            fight.DestroyCorpse();
        }
    }

    public void Revive(EnemySignals.ReviveEnemy signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (roster.Find(signal.Enemy) is { } entry)
        {
            signal.Enemy.SetIsBeingRevived(true);
            entry.Fight.Revive();
        }
    }

    public void ReviveAnimationEnded(EnemySignals.EnemyReviveTrigger signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (roster.ModelOf(signal.EnemyView) is { } model && roster.Find(model) is not null)
        {
            model.SetIsBeingRevived(false);
        }
    }

    public void WaveFinished()
    {
        var snapshot = snapshots.Take();
        try
        {
            foreach (var model in snapshot)
            {
                roster.Find(model)?.Fight.DestroyCorpse();
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }
}
