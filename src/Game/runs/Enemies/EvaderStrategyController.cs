/*
 * Tracks evaders and rogues and hands those that wait for cover an enemy to hide behind. Registry
 * events add and remove them; a player view update runs ResolveTargets, which first frees stale
 * covers and then picks new ones through GetClosestTarget. SetTarget writes each choice both to
 * the map here and to the evader's movement, whose HidingState in turn decides who is served next
 * time. When a wave starts or an enemy is removed, NotifyIfSupportsOnlyLeft checks whether only
 * evaders remain.
 */
using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Models.Enemy.Strategies;
using Views.Enemy;
using Views.Enemy.Movement;

namespace Controllers.Enemy;

/// <summary>Gives every evader waiting for cover the nearest least-used chaser, shooter or defender.</summary>
public sealed class EvaderStrategyController : global::Controllers.Controller
{
    private static readonly EnemyStrategy[] AllowedTargetStrategy = [EnemyStrategy.CHASER, EnemyStrategy.SHOOTER, EnemyStrategy.DEFENDER];

    private readonly IEnemyRegistry enemyRegistry;
    private readonly List<EnemyView> evaders = [];
    /// <summary>
    /// Gains and loses views together with the list above; a null value means no cover, and keys
    /// compare by reference.
    /// </summary>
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
        if (strategy is EnemyStrategy.EVADER or EnemyStrategy.ROGUE && !evaderToTarget.ContainsKey(view))
        {
            evaders.Add(view);
            evaderToTarget[view] = null;
        }

        // "Only evaders left" holds until another kind enters again; it is not for the rest of the fight.
        if (strategy != EnemyStrategy.EVADER)
        {
            // A rogue counts as another kind here, so its arrival also sends waiting evaders back
            // to searching.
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
                // Clearing leaves HidingState as it is, so ResolveTargets gives a new cover only
                // once the evader's own movement has asked for one.
                SetTarget(evader, null);
            }
        }

        NotifyIfSupportsOnlyLeft();
    }

    public void NotifyIfSupportsOnlyLeft()
    {
        foreach (var enemy in enemyRegistry.AllEnemies)
        {
            if (EnemyRegistryController.StrategyOf(enemy) != EnemyStrategy.EVADER)
            {
                return;
            }
        }

        // Reached with an empty registry too, since the loop above then finds no other kind.
        foreach (var evader in evaders)
        {
            evader.Movement.Evader.NotifyNoTargetsLeft();
            SetTarget(evader, null);
        }
    }

    public void ResolveTargets()
    {
        // Release first: a cover still held by an evader that no longer hides behind it would
        // raise that enemy's count in GetClosestTarget.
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
                // Choices are made one by one and each counts in the next: two waiting evaders and
                // two unused chasers give one chaser each.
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
            // Use count outranks distance: an unused shooter 20 away beats a chaser 3 away that
            // already covers one evader. Equal on both keeps the earlier enemy.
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
