using App.Signals.Gameplay;
using Models.Enemy;

namespace Controllers.Enemy;

/// <summary>
/// Card effects on every enemy: each listed enemy, and each one that joins while the effect lasts, gets its own
/// copy, which the card ends with itself. An enemy rising from the dead is passed over.
/// </summary>
public sealed class GlobalCardEffects(EnemySnapshots snapshots)
{
    private readonly List<EnemySignals.AddEffectToAllEnemies> active = [];

    /// <summary>Global card effects active now.</summary>
    public int Count => active.Count;

    public void Add(EnemySignals.AddEffectToAllEnemies signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        active.Add(signal);
        signal.Effect.OnRemove += () => active.Remove(signal);
        signal.Effect.Init(null, signal.Owner);
        var snapshot = snapshots.Take();
        try
        {
            foreach (var model in snapshot)
            {
                Give(signal, model);
            }
        }
        finally
        {
            snapshots.Return(snapshot);
        }
    }

    /// <summary>A new enemy gets every effect active now.</summary>
    public void GiveAll(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        foreach (var global in active.ToArray())
        {
            Give(global, model);
        }
    }

    private static void Give(EnemySignals.AddEffectToAllEnemies global, EnemyModel model)
    {
        if (model.IsInReviveAnimation)
        {
            return;
        }

        var copy = global.Effect.GetFreshCopy();
        model.Effects.AddEffect(copy, global.Owner);
        global.Card?.AddToRelatedEffects(copy);
    }
}
