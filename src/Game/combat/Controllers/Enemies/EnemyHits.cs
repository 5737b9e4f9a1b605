using App.ConsoleOptions;
using App.Signals.Gameplay;
using Views.Fight;

namespace Controllers.Enemy;

/// <summary>Hits, heals and effects that reach enemies through their views, and damage dealt to many at once.</summary>
public sealed class EnemyHits(FightRoster roster, EnemySnapshots snapshots, DevOptions? devOptions)
{
    /// <summary>Hits the target ignores (dead, invincible, nothing left to deal) drop no orbs.</summary>
    public void Damaged(EnemySignals.EnemyViewDamaged signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        if (devOptions?.EnemiesInvincible == true || roster.ModelOf(signal.EnemyView) is not { } model)
        {
            return;
        }

        var health = model.Health;
        var landed = health.CurrentHealth > 0 && signal.Damage.DamageValue > 0 && !health.IsInvincible;
        health.ApplyDamage(signal.Damage);
        model.OnDamageApplied(signal.Damage, landed);
    }

    public void Healed(EnemySignals.EnemyViewHealed signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        roster.ModelOf(signal.EnemyView)?.Health.Heal(signal.HealValue);
    }

    public void EffectApplied(EnemySignals.ApplyEffect signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        roster.ModelOf(signal.EnemyView)?.Effects.AddEffect(signal.Effect, signal.Owner);
    }

    /// <summary>Distance -1 reaches every listed enemy; each gets its own copy of the damage.</summary>
    public void DamageAll(EnemySignals.DealDamageToAllEnemies signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var snapshot = snapshots.Take();
        try
        {
            foreach (var model in snapshot)
            {
                if (roster.Find(model) is not { } entry || signal.Exceptions.Contains(model))
                {
                    continue;
                }

                if (signal.Distance != -1f && System.Numerics.Vector3.Distance(entry.Fight.Position, signal.OriginPosition) > signal.Distance)
                {
                    continue;
                }

                model.Health.ApplyDamage(signal.Damage.Clone());
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }
}
