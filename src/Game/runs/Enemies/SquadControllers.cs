/*
 * Matches defenders to shooters they cover, and evaders and rogues to enemies they hide behind.
 * Each controller follows the registry's added and removed events to keep a list of its own
 * enemies plus a dictionary from each one to its target, then works out targets again on every
 * PlayerViewUpdated signal. The loops walk the list and index the dictionary by its members, so a
 * view has to enter and leave both together. After registration, target changes go through
 * SetTarget, which updates the dictionary and the enemy's movement in one step.
 */
using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Models.Enemy.Strategies;
using Views.Enemy;
using Views.Enemy.Movement;

namespace Controllers.Enemy;

/// <summary>One defender and the shooter it covers.</summary>
public readonly record struct DefenderToTarget(EnemyView Defender, EnemyView Target);

/// <summary>Pairs free defenders with uncovered shooters.</summary>
public interface ITargetAssignment
{
    /// <summary>Writes the pairs into <paramref name="pairs"/> (cleared first).</summary>
    void GetCoverTargets(IReadOnlyList<EnemyView> defenders, IReadOnlyList<EnemyView> targets, List<DefenderToTarget> pairs);
}

/// <summary>Each defender in turn takes the nearest remaining shooter; a tie keeps the earlier one.</summary>
public sealed class NearestFirstAssignment : ITargetAssignment
{
    /// <summary>
    /// Scratch list reused between calls, so one instance must not run two assignments at once.
    /// </summary>
    private readonly List<EnemyView> remaining = [];

    public void GetCoverTargets(IReadOnlyList<EnemyView> defenders, IReadOnlyList<EnemyView> targets, List<DefenderToTarget> pairs)
    {
        ArgumentNullException.ThrowIfNull(defenders);
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(pairs);
        pairs.Clear();
        remaining.Clear();
        // Works on a copy because taken shooters are removed below, and the caller's list has to
        // stay intact.
        remaining.AddRange(targets);
        foreach (var defender in defenders)
        {
            if (remaining.Count == 0)
            {
                break;
            }

            var best = 0;
            var bestDistance = float.MaxValue;
            for (var i = 0; i < remaining.Count; i++)
            {
                // The choice is greedy, so defender order matters. With defenders at 0 and 2 and
                // shooters at 1 and -2 on a line, the first takes 1 and the second is left with
                // -2: 1 + 4 = 5, where the other pairing gives 2 + 1 = 3.
                var d = Vector3.Distance(EnemyRegistryController.PositionOf(defender), EnemyRegistryController.PositionOf(remaining[i]));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }

            pairs.Add(new DefenderToTarget(defender, remaining[best]));
            // Removing the shooter keeps it from being paired twice; the rest keep their order,
            // which the tie rule depends on.
            remaining.RemoveAt(best);
        }
    }
}

/// <summary>Keeps every defender of the fight paired with a living shooter when one is free.</summary>
public sealed class DefendersStrategyController : global::Controllers.Controller
{
    private readonly IEnemyRegistry enemyRegistry;
    private readonly List<EnemyView> defenders = [];
    /// <summary>
    /// Keyed by object identity. A null value marks a registered defender that is free, while a
    /// missing key means the view is not registered.
    /// </summary>
    private readonly Dictionary<EnemyView, EnemyView?> defenderToCoverTarget = new(ReferenceEqualityComparer.Instance);
    private readonly NearestFirstAssignment asssignment = new();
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
    /// Null covers both a free defender and a view that was never registered.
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
        // The null is already stored above; this call is what clears the target held by the
        // defender's movement.
        SetTarget(view, null);
    }

    public void OnEnemyKilled(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (defenderToCoverTarget.ContainsKey(view))
        {
            // Must come before the removal: SetTarget writes the dictionary entry, so calling it
            // afterwards would put the dead defender back.
            SetTarget(view, null);
            defenderToCoverTarget.Remove(view);
            defenders.Remove(view);
        }

        // The killed enemy may itself have been a covered shooter. Its defender becomes free here
        // and gets a new shooter at the next ResolveCoverTargets.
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
        // Dead targets go first, otherwise their defenders would still count as occupied and miss
        // this round of assignment.
        RemoveDeadTargets();
        AssignDefenders(enemyRegistry.GetByStrategy(EnemyStrategy.SHOOTER));
    }

    /// <summary>
    /// Expects a registered defender. An unknown view would gain a dictionary entry but no place in
    /// the list, so the loops would pass it by and RegisterIfDefender would reject it as a
    /// duplicate.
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
        // Existing pairs are left alone, even if another shooter is now nearer; only free
        // defenders and uncovered living shooters are matched. With three free defenders and one
        // shooter, one is paired and two stay null until a later pass.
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
    /// A view without a model fails the pattern too, so it counts as invalid rather than throwing.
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

/// <summary>Gives every evader waiting for cover the nearest least-used chaser, shooter or defender.</summary>
public sealed class EvaderStrategyController : global::Controllers.Controller
{
    /// <summary>
    /// Evaders and rogues are left out, so hiding enemies do not pick each other or themselves as
    /// cover.
    /// </summary>
    private static readonly EnemyStrategy[] AllowedTargetStrategy = [EnemyStrategy.CHASER, EnemyStrategy.SHOOTER, EnemyStrategy.DEFENDER];

    private readonly IEnemyRegistry enemyRegistry;
    private readonly List<EnemyView> evaders = [];
    private readonly Dictionary<EnemyView, EnemyView?> evaderToTarget = new(ReferenceEqualityComparer.Instance);

    public EvaderStrategyController(IEnemyRegistry enemyRegistry, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(enemyRegistry);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.enemyRegistry = enemyRegistry;
        enemyRegistry.OnEnemyAdded += OnEnemyCreated;
        enemyRegistry.OnEnemyRemoved += OnEnemyKilled;
        signalBus.Subscribe<ArenaSignals.StartNextWave>(_ => NotifyIfSupportsOnlyLeft());
        signalBus.Subscribe<PlayerSignals.PlayerViewUpdated>(_ => ResolveTargets());
    }

    public EnemyView? TargetOf(EnemyView evader) => evaderToTarget.GetValueOrDefault(evader);

    public void OnEnemyCreated(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var strategy = EnemyRegistryController.StrategyOf(view);
        // The pattern "EVADER or ROGUE" is evaluated as a whole before &&, so the duplicate check
        // applies to both kinds.
        if (strategy is EnemyStrategy.EVADER or EnemyStrategy.ROGUE && !evaderToTarget.ContainsKey(view))
        {
            evaders.Add(view);
            evaderToTarget[view] = null;
        }

        // "Only evaders left" holds until another kind enters again; it is not for the rest of the fight.
        if (strategy != EnemyStrategy.EVADER)
        {
            // A rogue counts as another kind here, so its arrival also notifies the evaders,
            // itself included.
            foreach (var evader in evaders)
            {
                evader.Movement.Evader.NotifyTargetsBack();
            }
        }
    }

    public void OnEnemyKilled(EnemyView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (evaderToTarget.Remove(view))
        {
            evaders.Remove(view);
        }

        foreach (var evader in evaders)
        {
            if (ReferenceEquals(evaderToTarget[evader], view))
            {
                SetTarget(evader, null);
            }
        }

        // Runs on every removal, since the last non-evader may just have gone. It reads
        // AllEnemies, so a killed enemy still listed there would hold the notice back.
        NotifyIfSupportsOnlyLeft();
    }

    public void NotifyIfSupportsOnlyLeft()
    {
        // One enemy of any other strategy, a rogue included, ends the check. An empty registry
        // passes it.
        foreach (var enemy in enemyRegistry.AllEnemies)
        {
            if (EnemyRegistryController.StrategyOf(enemy) != EnemyStrategy.EVADER)
            {
                return;
            }
        }

        foreach (var evader in evaders)
        {
            evader.Movement.Evader.NotifyNoTargetsLeft();
            SetTarget(evader, null);
        }
    }

    public void ResolveTargets()
    {
        // Releases old targets in a separate pass before any choice is made. GetClosestTarget
        // counts the users of each enemy, and a stale entry of an evader later in the list would
        // distort that count.
        foreach (var evader in evaders)
        {
            if (evader.Movement.Evader.HidingState != HidingState.HIDING_BEHIND_ENEMY)
            {
                SetTarget(evader, null);
            }
        }

        foreach (var evader in evaders)
        {
            if (evader.Movement.Evader.HidingState == HidingState.WAITING_FOR_COVER_TARGET)
            {
                // Each pick is stored at once, so the next waiting evader sees it in the counts
                // and spreads to other cover. Without a candidate the target stays null.
                SetTarget(evader, GetClosestTarget(evader));
            }
        }
    }

    public void SetTarget(EnemyView evader, EnemyView? target)
    {
        ArgumentNullException.ThrowIfNull(evader);
        evaderToTarget[evader] = target;
        evader.Movement.Evader.SetHidingTarget(target);
    }

    /// <summary>
    /// Compares user count first and distance second: a shooter 10 away with no evader behind it
    /// beats a chaser 3 away that already has one. Returns null when no enemy has an allowed
    /// strategy.
    /// </summary>
    public EnemyView? GetClosestTarget(EnemyView evader)
    {
        ArgumentNullException.ThrowIfNull(evader);
        EnemyView? best = null;
        var bestCount = int.MaxValue;
        var bestDistance = float.MaxValue;
        foreach (var enemy in enemyRegistry.AllEnemies)
        {
            if (Array.IndexOf(AllowedTargetStrategy, EnemyRegistryController.StrategyOf(enemy)) < 0)
            {
                continue;
            }

            var count = 0;
            foreach (var e in evaders)
            {
                if (ReferenceEquals(evaderToTarget[e], enemy))
                {
                    count++;
                }
            }

            var distance = Vector3.Distance(EnemyRegistryController.PositionOf(enemy), EnemyRegistryController.PositionOf(evader));
            // Strict comparisons keep the earlier enemy when both count and distance are equal.
            if (count < bestCount || (count == bestCount && distance < bestDistance))
            {
                best = enemy;
                bestCount = count;
                bestDistance = distance;
            }
        }

        return best;
    }
}
