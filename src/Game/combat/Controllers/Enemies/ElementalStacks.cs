/*
 * Deals the follow-up damage when an elemental effect stacks on an enemy. EnemyRegistration ties
 * Stacked to each listed model's stack event, and Stacked picks the reaction. Burn and shock walk
 * a borrowed snapshot and look each model up in the roster again before striking, since earlier
 * damage in the same loop may have changed who is listed. The snapshot goes back in a finally
 * block even if a strike throws.
 */
using Combat.DamageEnum;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Fight;
using DamageRecord = Combat.Damage.Damage;

namespace Controllers.Enemy;

/// <summary>
/// What a stacked element does beyond its target: burn bursts on every enemy near the burning one, shock
/// strikes again every shocked enemy, freeze deals its extra damage to the frozen one.
/// </summary>
public sealed class ElementalStacks(FightRoster roster, EnemySnapshots snapshots)
{
    public const float BurnBurstDistance = 10f;

    public void Stacked(EnemyModel stacked, Effect effect)
    {
        ArgumentNullException.ThrowIfNull(stacked);
        ArgumentNullException.ThrowIfNull(effect);
        // Both the name and the runtime type must match; any other effect does nothing here.
        switch (effect.Name)
        {
            case "Burn" when effect is BurnEffect burn:
                BurnBurst(stacked, burn);
                break;
            case "Shock" when effect is ShockEffect shock:
                ShockChain(shock);
                break;
            case "Freeze" when effect is FreezeEffect freeze:
                // The effect keeps its damage object for later stacks, so the target is given a
                // copy.
                stacked.Health.ApplyDamage(freeze.AdditionalDamage.Clone());
                break;
        }
    }

    /// <summary>
    /// The burning enemy is not excluded: at distance 0 it passes the range test like its
    /// neighbours.
    /// </summary>
    private void BurnBurst(EnemyModel burning, BurnEffect burn)
    {
        if (roster.Find(burning) is not { } burningEntry)
        {
            return;
        }

        var burst = new DamageRecord(burn.DamageValue, burn.Owner, DamageType.FIRE, false, false);
        // Read once, so the burst keeps its centre whatever the damage does to the burning enemy.
        var origin = burningEntry.Fight.Position;
        var snapshot = snapshots.Take();
        try
        {
            foreach (var model in snapshot)
            {
                // The limit is inclusive: an enemy at exactly 10 is hit, one at 10.1 is not.
                if (roster.Find(model) is { } entry && System.Numerics.Vector3.Distance(entry.Fight.Position, origin) <= BurnBurstDistance)
                {
                    model.Health.ApplyDamage(burst.Clone());
                }
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }

    private void ShockChain(ShockEffect shock)
    {
        var snapshot = snapshots.Take();
        try
        {
            foreach (var model in snapshot)
            {
                // Checked as each enemy's turn comes, so one that lost its shock or its listing
                // earlier in the chain is passed over.
                if (roster.Find(model) is null || !model.Effects.HasEffectNamed(shock.Name))
                {
                    continue;
                }

                model.Health.ApplyDamage(new DamageRecord(shock.DamageValue, shock.Owner, DamageType.ELECTRICITY, true, false));
                model.Effects.ShockReapplied();
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }
}
