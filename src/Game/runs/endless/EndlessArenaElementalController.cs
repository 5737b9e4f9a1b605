using App.Signals.Gameplay;
using Engine.Composition;
using Models.Scenes;
using Views.Fight;

namespace Controllers.Fight.EndlessArena;

/// <summary>
/// Gives every enemy of an endless arena the arena's damage-taken percentages, at each life of a pooled
/// enemy, since setting up a life starts its statistics again.
/// </summary>
public sealed class EndlessArenaElementalController : IDisposable
{
    private readonly SignalSubscriptions subscriptions;
    private readonly Func<EndlessArenaDefinition?> currentArena;
    private readonly FightRoster roster;

    public EndlessArenaElementalController(SignalBus signalBus, FightRoster roster, Func<EndlessArenaDefinition?> currentArena)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.roster = roster ?? throw new ArgumentNullException(nameof(roster));
        this.currentArena = currentArena ?? throw new ArgumentNullException(nameof(currentArena));
        subscriptions = new SignalSubscriptions(signalBus).On<EnemySignals.EnemyViewInitialized>(OnEnemyViewInitialized);
    }

    public void Dispose() => subscriptions.Dispose();

    private void OnEnemyViewInitialized(EnemySignals.EnemyViewInitialized signal)
    {
        if (currentArena()?.ElementalValues is ElementalValues values && roster.ModelOf(signal.EnemyView) is { } enemy)
        {
            values.ApplyTo(enemy.Stats);
        }
    }
}
