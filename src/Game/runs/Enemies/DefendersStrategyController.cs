/*
 * Tracks the defenders in the fight and gives each uncovered one a shooter to stand in front of.
 * Registry events add and remove defenders, and each PlayerViewUpdated signal drops dead targets
 * before pairing free defenders with uncovered shooters. The pairing itself is left to
 * NearestFirstAssignment. SetTarget records each result here and passes it to the defender's
 * movement, which has to chase when it has no target.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Models.Enemy.Strategies;
using Views.Enemy;

namespace Controllers.Enemy;

/// <summary>Keeps every defender of the fight paired with a living shooter when one is free.</summary>
public sealed class DefendersStrategyController : global::Controllers.Controller
{
    private readonly IEnemyRegistry enemyRegistry;
    private readonly List<EnemyView> defenders = [];
    /// <summary>
    /// Holds the same defenders as the list above, compared by reference; a null value means the
    /// defender is registered but covers nobody.
    /// </summary>
    private readonly Dictionary<EnemyView, EnemyView?> defenderToCoverTarget = new(ReferenceEqualityComparer.Instance);
    private readonly NearestFirstAssignment asssignment = new();
    /// <summary>
    /// This list and the three collections below are working buffers reused between passes, so
    /// their contents mean nothing outside AssignDefenders.
    /// </summary>
    private readonly List<EnemyView> free = [];
    private readonly List<EnemyView> candidates = [];
    private readonly HashSet<EnemyView> covered = new(ReferenceEqualityComparer.Instance);
    private readonly List<DefenderToTarget> pairs = [];

    public DefendersStrategyController(IEnemyRegistry enemyRegistry, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(enemyRegistry);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.enemyRegistry = enemyRegistry;
        enemyRegistry.OnEnemyAdded += RegisterIfDefender;
        enemyRegistry.OnEnemyRemoved += OnEnemyKilled;
        signalBus.Subscribe<PlayerSignals.PlayerViewUpdated>(_ => ResolveCoverTargets());
    }

    /// <summary>
    /// Null stands both for a defender without a target and for a view that is not registered.
    /// </summary>
    public EnemyView? TargetOf(EnemyView defender) => defenderToCoverTarget.GetValueOrDefault(defender);

    public void RegisterIfDefender(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (EnemyRegistryController.StrategyOf(view) != EnemyStrategy.DEFENDER)
        {
            return;
        }

        if (defenderToCoverTarget.ContainsKey(view))
        {
            HelvoLogger.LogWarning($"Enemy view {view} already exists in defenders dictionary");
            return;
        }

        defenders.Add(view);
        defenderToCoverTarget[view] = null;
        // Clears the movement's own target as well, so a cover target set earlier on this view
        // does not carry over.
        SetTarget(view, null);
    }

    public void OnEnemyKilled(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (defenderToCoverTarget.ContainsKey(view))
        {
            // SetTarget writes the dictionary entry, so it has to come before Remove; the other
            // way round it would put the departed defender back.
            SetTarget(view, null);
            defenderToCoverTarget.Remove(view);
            defenders.Remove(view);
        }

        // The removed enemy may itself have been a covered shooter. Its defenders are released now
        // and can get a new target at the next resolve.
        foreach (var defender in defenders)
        {
            if (ReferenceEquals(defenderToCoverTarget[defender], view))
            {
                SetTarget(defender, null);
            }
        }
    }

    public void ResolveCoverTargets()
    {
        // Must run before the assignment, which treats a defender with any target as busy: one
        // still holding a dead shooter would not be counted as free.
        RemoveDeadTargets();
        AssignDefenders(enemyRegistry.GetByStrategy(EnemyStrategy.SHOOTER));
    }

    /// <summary>
    /// Keeps the dictionary and the movement in step, so target changes should go through here. It
    /// adds an entry for an unknown defender without adding it to the list.
    /// </summary>
    public void SetTarget(EnemyView defender, EnemyView? target)
    {
        ArgumentNullException.ThrowIfNull(defender);
        defenderToCoverTarget[defender] = target;
        defender.Movement.Defender.SetTarget(target);
    }

    // Takes the set itself: through IEnumerable its enumerator would be boxed at every pass.
    public void AssignDefenders(EnemySet targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        // For example, with D1 covering S1, D2 free and living shooters S1 and S2, covered holds
        // S1, candidates holds S2 and free holds D2, so only D2 and S2 go to the pairing.
        covered.Clear();
        foreach (var defender in defenders)
        {
            if (defenderToCoverTarget[defender] is { } t)
            {
                covered.Add(t);
            }
        }

        candidates.Clear();
        foreach (var target in targets)
        {
            if (!covered.Contains(target) && IsValidTarget(target))
            {
                candidates.Add(target);
            }
        }

        GetDefendersWithoutTarget(free);
        // Existing pairs are left as they are, even if another shooter would now be nearer.
        if (free.Count == 0 || candidates.Count == 0)
        {
            return;
        }

        asssignment.GetCoverTargets(free, candidates, pairs);
        foreach (var pair in pairs)
        {
            SetTarget(pair.Defender, pair.Target);
        }
    }

    public void GetDefendersWithoutTarget(List<EnemyView> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var defender in defenders)
        {
            if (defenderToCoverTarget[defender] is null)
            {
                into.Add(defender);
            }
        }
    }

    /// <summary>
    /// A view without a model fails the pattern too, so it counts as no target.
    /// </summary>
    public static bool IsValidTarget(EnemyView view) => view is not null && EnemyRegistryController.ModelOf(view) is { Health.IsDead: false };

    private void RemoveDeadTargets()
    {
        foreach (var defender in defenders)
        {
            if (defenderToCoverTarget[defender] is { } target && !IsValidTarget(target))
            {
                SetTarget(defender, null);
            }
        }
    }
}
