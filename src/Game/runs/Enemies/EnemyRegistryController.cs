/*
 * Keeps the enemies in play in one set of all and one set per movement strategy, and raises an
 * event as each view joins or leaves. The constructor subscribes to three signals: creation and
 * revival both end in EnemyCreated, death ends in EnemyRemoved. The strategy set is found from the
 * view's current Strategy on joining and again on leaving, so the sets agree only while that value
 * stays the same in between.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Diagnostics;
using Models.Enemy.Strategies;
using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>
/// Follows the enemy signals: an enemy joins when its view is created or its revival ends, and leaves when its
/// death animation ends. The sets handed out are the live ones.
/// </summary>
public sealed class EnemyRegistryController : global::Controllers.Controller, IEnemyRegistry
{
    private readonly Dictionary<EnemyStrategy, EnemySet> enemiesByStrategy = [];

    public EnemyRegistryController(SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        signalBus.Subscribe<EnemySignals.EnemyViewCreated>(s => EnemyCreated(s.EnemyView));
        signalBus.Subscribe<EnemySignals.EnemyDeathTrigger>(EnemyRemoved);
        signalBus.Subscribe<EnemySignals.EnemyReviveTrigger>(EnemyRevived);
    }

    public event Action<EnemyView>? OnEnemyAdded;

    public event Action<EnemyView>? OnEnemyRemoved;

    public EnemySet AllEnemies { get; } = new();

    /// <summary>
    /// Creates and stores an empty set on the first request, so a caller may fetch a strategy's set
    /// before any such enemy exists and watch it fill.
    /// </summary>
    public EnemySet GetByStrategy(EnemyStrategy strategy)
    {
        if (!enemiesByStrategy.TryGetValue(strategy, out var set))
        {
            set = new EnemySet();
            enemiesByStrategy[strategy] = set;
        }

        return set;
    }

    public void EnemyCreated(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // A view that is already in is ignored, so a repeated creation or revival signal does not
        // raise OnEnemyAdded twice.
        if (AllEnemies.Contains(view))
        {
            return;
        }

        AllEnemies.Add(view);
        Register(view);
        // Raised after both sets hold the view, so a handler can already find it there.
        OnEnemyAdded?.Invoke(view);
    }

    public void Register(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var strategy = StrategyOf(view);
        var set = GetByStrategy(strategy);
        if (!set.Add(view))
        {
            HelvoLogger.LogWarning($"Enemy view {view} already exists");
            return;
        }

        HelvoLogger.Log($"Registered {view} as {strategy}");
    }

    public void EnemyRevived(EnemySignals.EnemyReviveTrigger signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        EnemyCreated(signal.EnemyView);
    }

    public void EnemyRemoved(EnemySignals.EnemyDeathTrigger signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        RemoveElementFromHashset(signal.EnemyView);
        OnEnemyRemoved?.Invoke(signal.EnemyView);
    }

    public void RemoveElementFromHashset(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // A missing view only logs a warning; its strategy set is still tried below.
        if (!AllEnemies.Remove(view))
        {
            EngineLog.Warning("Enemy " + view.Name + " could not be removed from AllEnemies hashset.  This element was not found.");
        }

        if (enemiesByStrategy.TryGetValue(StrategyOf(view), out var set))
        {
            set.Remove(view);
        }
    }

    internal static EnemyStrategy StrategyOf(EnemyView view) => view.Strategy;

    internal static System.Numerics.Vector3 PositionOf(EnemyView view) => view.Position;

    internal static Models.Enemy.EnemyModel? ModelOf(EnemyView view) => view.EnemyModel;
}
