/*
 * Covers the registry of living enemies and the pairing of defenders with the shooters they cover.
 * The registry is driven purely by bus signals for creation, death and revival, and sorts enemies
 * by strategy. DefendersStrategyController reads that registry and renews its pairs when
 * PlayerViewUpdated is fired, so a test has to announce its enemies first and then fire that
 * signal. The two assignment algorithms are also called directly and compared on the same
 * positions.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Controllers.Enemy;
using Engine.Diagnostics;
using Models.Enemy.Strategies;

namespace Game.Tests.Runs.Enemies;

public sealed class EnemyRegistryTests
{
    [Fact]
    public void Enemies_join_on_creation_and_revival_and_leave_on_their_death_event()
    {
        using var world = new EnemyWorld();
        var registry = new EnemyRegistryController(world.Bus);
        var added = new List<string>();
        var removed = new List<string>();
        registry.OnEnemyAdded += v => added.Add(v.Id);
        registry.OnEnemyRemoved += v => removed.Add(v.Id);
        var totems = registry.GetByStrategy(EnemyStrategy.TOTEM);
        Assert.Empty(totems);
        // A strategy without enemies gives an empty collection, not null, and repeated calls
        // return the same instance.
        Assert.Same(totems, registry.GetByStrategy(EnemyStrategy.TOTEM));

        var archer = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 10f));
        world.Do(() =>
        {
            world.Bus.Fire(new EnemySignals.EnemyViewCreated(archer, 1, null));
            // Announcing the same view twice must add it once; the single entry in the added list
            // shows that the repeat is ignored.
            world.Bus.Fire(new EnemySignals.EnemyViewCreated(archer, 1, null));
        });
        Assert.Equal(["ArcherSkeleton"], added);
        Assert.Contains(archer, registry.GetByStrategy(EnemyStrategy.SHOOTER));

        var warnings = new List<string>();
        // The sink is held for this block only and keeps nothing but warnings, so other log output
        // cannot disturb the comparison.
        using (EngineLog.AddSink((kind, message) =>
        {
            if (kind == EngineLogKind.Warning)
            {
                warnings.Add(message);
            }
        }))
        {
            world.Do(() => world.Bus.Fire(new EnemySignals.EnemyDeathTrigger(archer)));
            Assert.Empty(registry.AllEnemies);
            Assert.Empty(warnings);
            // The archer has already left, so this second death finds nothing to remove and has to
            // log a warning instead of throwing.
            world.Do(() => world.Bus.Fire(new EnemySignals.EnemyDeathTrigger(archer)));
        }

        Assert.Equal(["Enemy ArcherSkeleton could not be removed from AllEnemies hashset.  This element was not found."], warnings);
        // The removed event is raised for both deaths, including the one that found nothing, so
        // its listeners must cope with hearing about the same enemy twice.
        Assert.Equal(["ArcherSkeleton", "ArcherSkeleton"], removed);

        world.Do(() => world.Bus.Fire(new EnemySignals.EnemyReviveTrigger(archer)));
        Assert.Contains(archer, registry.AllEnemies);
        Assert.Contains(archer, registry.GetByStrategy(EnemyStrategy.SHOOTER));
        // One addition from the creation and one from the revival.
        Assert.Equal(2, added.Count);
    }

    [Fact]
    public void The_optimal_assignment_lowers_the_total_walk_where_nearest_first_does_not()
    {
        // Along one line: nearest-first gives the first defender the shooter the second one stands by.
        using var world = new EnemyWorld();
        var first = world.Enemy("GuardsmanSkeleton", new Vector3(0f, 0f, 10f));
        var second = world.Enemy("GuardsmanSkeleton", new Vector3(2f, 0f, 10f));
        var right = world.Enemy("ArcherSkeleton", new Vector3(1f, 0f, 10f));
        var left = world.Enemy("ArcherSkeleton", new Vector3(-1.5f, 0f, 10f));
        var greedy = new List<DefenderToTarget>();
        var optimal = new List<DefenderToTarget>();
        var lone = new List<DefenderToTarget>();
        world.Do(() =>
        {
            // The defenders stand at x 0 and 2, the shooters at 1 and -1.5. Nearest-first gives
            // the first defender the shooter at 1 and leaves the second a walk of 3.5, 4.5 in all.
            // Swapping them costs 1.5 plus 1, or 2.5.
            new NearestFirstAssignment().GetCoverTargets([first, second], [right, left], greedy);
            new OptimalAssignment().GetCoverTargets([first, second], [right, left], optimal);
            // With fewer shooters than defenders, one defender gets no pair: the first is 1.5 from
            // the shooter, the second 3.5.
            new OptimalAssignment().GetCoverTargets([first, second], [left], lone);
        });

        Assert.Equal([new(first, right), new(second, left)], greedy);
        Assert.Equal([new(first, left), new(second, right)], optimal);
        Assert.Equal([new DefenderToTarget(first, left)], lone);
    }

    [Fact]
    public void Defenders_pair_with_the_nearest_free_shooter_and_are_freed_when_it_dies()
    {
        using var world = new EnemyWorld();
        var registry = new EnemyRegistryController(world.Bus);
        var squads = new DefendersStrategyController(registry, world.Bus);
        var first = world.Enemy("GuardsmanSkeleton", new Vector3(0f, 0f, 10f));
        var second = world.Enemy("GuardsmanSkeleton", new Vector3(1f, 0f, 10f));
        var near = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 14f));
        var far = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 30f));
        // The far shooter is left out on purpose. It already stands in the scene, but cannot be
        // chosen until its creation signal reaches the registry.
        foreach (var v in new[] { first, second, near })
        {
            world.Do(() => world.Bus.Fire(new EnemySignals.EnemyViewCreated(v, 1, null)));
        }

        world.Do(() => world.Bus.Fire(new PlayerSignals.PlayerViewUpdated(world.PlayerView)));
        Assert.Same(near, squads.TargetOf(first));
        // One shooter takes one defender. The first is 4 away and the second slightly more, so the
        // second stays without a target.
        Assert.Null(squads.TargetOf(second));
        // The pairing must also reach the view's movement, because that is where the defender gets
        // the shooter it covers.
        Assert.Same(near, first.Movement.Defender.CoverTarget);

        // The covered shooter dies; the next frame frees its defender and pairs it with the next free shooter.
        world.Do(() =>
        {
            world.Bus.Fire(new EnemySignals.EnemyViewCreated(far, 1, null));
            // The test fires no EnemyDeathTrigger here, so the pair has to be released on account
            // of the health alone.
            near.EnemyModel!.Health.SetCurrent(0);
            world.Bus.Fire(new PlayerSignals.PlayerViewUpdated(world.PlayerView));
        });
        Assert.Same(far, squads.TargetOf(first));
        Assert.Null(squads.TargetOf(second));
    }
}
