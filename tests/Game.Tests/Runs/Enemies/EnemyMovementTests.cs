/*
 * Tests how each enemy strategy decides where to go and whether to stand. A test places an enemy,
 * calls MoveBy once and reads MaxSpeed and Destination from its mover, so the decision is checked
 * without waiting for any walking. The player stays at the origin throughout, which makes a zero
 * destination mean the player's position. Sight is answered once per frame and shared, so tests
 * that change walls step a frame before asking again. The defender's distance search is also
 * tested alone, on bare positions.
 */
using System.Numerics;
using Models.Enemy.Strategies;
using Views.Enemy.Movement;

namespace Game.Tests.Runs.Enemies;

public sealed class EnemyMovementTests
{
    /// <summary>
    /// The outcomes are told apart by the mover's state: Stand has zero speed, Walk has full speed
    /// towards the player, and Retreat has full speed towards a point behind the enemy.
    /// </summary>
    public enum Expect
    {
        Stand,
        Walk,
        Retreat,
    }

    /// <summary>
    /// The outer edge of the band belongs to it: at 3 the chaser stands, at 3.01 it walks. At 2.6
    /// it still stands, while at 2.25 it backs off, to z 7.25.
    /// </summary>
    [Theory]
    [InlineData(3f, Expect.Stand)]
    [InlineData(3.01f, Expect.Walk)]
    [InlineData(2.25f, Expect.Retreat)]
    [InlineData(2.6f, Expect.Stand)]
    public void A_chaser_holds_its_band_in_sight_of_the_player(float distance, Expect expect)
    {
        using var world = new EnemyWorld();
        var chaser = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, distance));
        Assert.Equal(EnemyStrategy.CHASER, chaser.Strategy);
        var mover = chaser.MovementAI!;
        world.Do(() => chaser.MoveBy(chaser.Strategy, chaser.EnemyModel!));
        var speed = chaser.EnemyModel!.Stats.MovementSpeed.TotalValue;
        switch (expect)
        {
            case Expect.Stand:
                Assert.Equal(0f, mover.MaxSpeed);
                // The destination is zero for both standing and walking, as the player is at the
                // origin; only the speed separates the two cases.
                Assert.Equal(Vector3.Zero, mover.Destination);
                break;
            case Expect.Walk:
                Assert.Equal(speed, mover.MaxSpeed);
                Assert.Equal(Vector3.Zero, mover.Destination);
                break;
            default:
                // Five units straight away from the player, at its normal speed while the player stays in sight.
                Assert.Equal(distance + 5f, mover.Destination.Z, 3);
                Assert.Equal(speed, mover.MaxSpeed);
                break;
        }
    }

    [Fact]
    public void A_shooter_walks_until_it_sees_the_player_then_stands()
    {
        using var world = new EnemyWorld();
        // Stands at z 12 across the line between the shooter at z 25 and the player, so the first
        // sight check has to fail.
        var wall = world.Wall(new Vector3(0f, 1.5f, 12f), new Vector3(8f, 3f, 0.5f));
        var shooter = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 25f));
        Assert.Equal(EnemyStrategy.SHOOTER, shooter.Strategy);
        Assert.False(world.Do(shooter.IsPlayerSeen));
        world.Do(() => shooter.MoveBy(shooter.Strategy, shooter.EnemyModel!));
        Assert.True(shooter.MovementAI!.MaxSpeed > 0f);
        Assert.Equal(Vector3.Zero, shooter.MovementAI.Destination);

        world.Do(() =>
        {
            // Disabling the collider alone is not enough for this test: the sync passes the change
            // on to physics, and the next frame brings a new sight answer.
            wall.Enabled = false;
            world.Host.Physics.SyncTransforms();
        });
        // The answer is the frame's: the open view counts from the next one.
        world.Frames(1);
        Assert.True(world.Do(shooter.IsPlayerSeen));
        world.Do(() => shooter.MoveBy(shooter.Strategy, shooter.EnemyModel!));
        Assert.Equal(0f, shooter.MovementAI.MaxSpeed);
    }

    [Fact]
    public void A_wall_overlapping_the_start_of_the_sight_box_hides_a_player_right_in_front()
    {
        using var world = new EnemyWorld();
        var shooter = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 5f));
        Assert.True(world.Do(shooter.IsPlayerSeen));
        // The wall is centred on the shooter's own position, so the sight box begins inside it
        // instead of running into it.
        world.Wall(new Vector3(0f, 1f, 5f), new Vector3(0.3f, 2f, 0.3f));

        // Everyone asking within a frame shares its one answer; the wall hides the player from the next frame on.
        Assert.True(world.Do(shooter.IsPlayerSeen));
        world.Frames(1);
        Assert.False(world.Do(shooter.IsPlayerSeen));
    }

    [Fact]
    public void A_retreat_that_would_lose_sight_stands_still_instead()
    {
        using var world = new EnemyWorld();
        // At a distance of 2 the chaser is closer than the 2.25 at which it would normally
        // retreat, so standing still here can only come from the sight check.
        var chaser = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 2f));

        // A thin post off the chaser's narrow sight box but inside the full-width box of the retreat check:
        // from the point it would back off to, the post hides the player, so it holds.
        world.Wall(new Vector3(0.3f, 1f, 1f), new Vector3(0.1f, 2f, 0.1f));
        Assert.True(world.Do(chaser.IsPlayerSeen));
        world.Do(() => chaser.MoveBy(chaser.Strategy, chaser.EnemyModel!));
        Assert.Equal(0f, chaser.MovementAI!.MaxSpeed);
    }

    [Fact]
    public void A_totem_never_touches_its_mover()
    {
        using var world = new EnemyWorld();
        var totem = world.Enemy("HealingTotem", new Vector3(0f, 0f, 10f));
        Assert.Equal(EnemyStrategy.TOTEM, totem.Strategy);
        world.Do(() =>
        {
            // Seven serves as a marker: a strategy that merely stood still would write zero over
            // it, so an unchanged value shows that the mover was left alone.
            totem.MovementAI!.MaxSpeed = 7f;
            totem.MoveBy(totem.Strategy, totem.EnemyModel!);
        });
        Assert.Equal(7f, totem.MovementAI!.MaxSpeed);
        Assert.False(totem.MovementAI.HasPath);
    }

    /// <summary>
    /// The distance is measured from the covered shooter towards the player. It shrinks as the
    /// player comes closer, and at 3 there is no valid place, which NaN stands for in the data. The
    /// expected values are exact binary fractions, so they are compared without tolerance.
    /// </summary>
    [Theory]
    [InlineData(20f, 7.859375f)]
    [InlineData(5f, 4.90625f)]
    [InlineData(3f, float.NaN)]
    public void A_defender_stands_as_far_out_on_the_line_as_the_player_allows(float playerDistance, float expected)
    {
        var defender = new DefenderMovement();
        defender.SetPositions(new Vector3(playerDistance, 1f, 0f), new Vector3(0f, 1f, 0f));
        var found = defender.TryGetFurthestValidDistance(out var distance);
        Assert.Equal(!float.IsNaN(expected), found);
        if (found)
        {
            Assert.Equal(expected, distance);
        }
    }

    [Fact]
    public void A_defender_without_a_shooter_chases_and_draws_alternative_skills()
    {
        using var world = new EnemyWorld();
        var defender = world.Enemy("GuardsmanSkeleton", new Vector3(0f, 0f, 10f));
        Assert.Equal(EnemyStrategy.DEFENDER, defender.Strategy);
        Assert.True(defender.Movement.UsesAlternativeSkills(EnemyStrategy.DEFENDER));
        // The model's skill step follows what the view's movement decides (the enemies controller hands the
        // strategy its view at spawn; this rig has none).
        using var bus = new Engine.Composition.SignalBus();
        // Init is called once only. The same strategy object later reports no fallback, so it must
        // read the view's current movement and not keep an answer from this moment.
        defender.EnemyModel!.CurrentStrategy.Init(null, defender, defender.EnemyModel, bus);
        Assert.True(defender.EnemyModel.CurrentStrategy.UsingFallbackStrategy);
        world.Do(() => defender.MoveBy(defender.Strategy, defender.EnemyModel!));
        Assert.Equal(Vector3.Zero, defender.MovementAI!.Destination);

        var shooter = world.Enemy("ArcherSkeleton", new Vector3(0f, 0f, 20f));
        // From here on the defender has someone to cover, which ends both the chase and the
        // alternative skills at its next move.
        defender.Movement.Defender.SetTarget(shooter);
        world.Do(() => defender.MoveBy(defender.Strategy, defender.EnemyModel!));
        Assert.False(defender.Movement.UsesAlternativeSkills(EnemyStrategy.DEFENDER));
        Assert.False(defender.EnemyModel.CurrentStrategy.UsingFallbackStrategy);
        // The shooter is 20 from the player, as in the first case of the distance test, so the
        // defender goes 7.859375 out from it, to about z 12.14.
        Assert.Equal(20f - 7.859375f, defender.MovementAI.Destination.Z, 2);
    }
}
