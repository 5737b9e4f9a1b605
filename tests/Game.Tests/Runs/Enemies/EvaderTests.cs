/*
 * Tests how an evader, here an OldMageSkeleton, picks a spot behind box cover, keeps or leaves it,
 * and turns to other enemies when the level has no cover. The tests place the player and the
 * enemies in an EnemyWorld, call MoveBy to make one decision, then read HidingState and the
 * destination of the movement AI. Signals on the world's bus, such as damage, creation and death,
 * change the state between decisions. Decisions and signals run inside world.Do or the Frames
 * callback.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Combat.DamageEnum;
using Engine.World.Physics;
using Models.Enemy.Strategies;
using Models.Levels;
using Views.Enemy.Movement;

namespace Game.Tests.Runs.Enemies;

public sealed class EvaderTests
{
    // A 2 x 3 x 10 wall of cover, long along z; the player stands broadside to it, 10 units off its face.
    private const string Cover = """{"Kind": "Hide", "Name": "Cover", "Shape": "Box", "Position": [0, 1.5, 15], "Size": [2, 3, 10]}""";
    /// <summary>
    /// Level with the middle of the cover, which spans x -1 to 1 and z 10 to 20, so the side hidden
    /// from the player is the one with x below -1.
    /// </summary>
    private static readonly Vector3 PlayerAt = new(10f, 0f, 15f);

    /// <summary>
    /// A pair of opposite 10-unit faces gives ten candidates, so the square 10 by 10 box gives
    /// twenty. Faces of 2 and 3.2 units give none, which leaves the 3.2 by 3.2 box without a single
    /// spot.
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 10)]
    [InlineData(10f, 2f, 10)]
    [InlineData(10f, 10f, 20)]
    [InlineData(3.2f, 3.2f, 0)]
    public void Candidates_run_along_the_faces_longer_than_the_minimum_edge(float x, float z, int expected)
    {
        using var world = new EnemyWorld($$"""{"Kind": "Hide", "Name": "Cover", "Shape": "Box", "Position": [0, 1.5, 15], "Size": [{{x}}, 3, {{z}}]}""");
        var evader = world.Enemy("OldMageSkeleton", new Vector3(-8f, 0f, 5f));
        var box = (BoxCollider)world.Level.SlotsOf(LevelSlotKind.Hide).Single().Collider!;
        var positions = new List<Vector3>();
        world.Do(() => evader.Movement.Evader.GeneratePositionsAroundBoxCollider(box, positions));
        Assert.Equal(expected, positions.Count);
    }

    [Fact]
    public void Spots_too_near_the_player_are_dropped_and_the_rest_keep_their_order()
    {
        // Broadside at 10 units, the spots along the player's face of the cover fall within 9 units.
        using var world = new EnemyWorld(Cover);
        world.MovePlayer(PlayerAt);
        var view = world.Enemy("OldMageSkeleton", new Vector3(-8f, 0f, 5f));
        var evader = view.Movement.Evader;
        var model = view.EnemyModel!;
        // One decision must run first, since it is the search in it that fills LastPositions.
        world.Do(() => view.MoveBy(view.Strategy, model));
        var box = (BoxCollider)world.Level.SlotsOf(LevelSlotKind.Hide).Single().Collider!;
        // The unfiltered candidates, the kept ones and the player's aim point are read in one
        // call, so that all three describe the same moment.
        var (around, kept, player) = world.Do(() =>
        {
            var all = new List<Vector3>();
            evader.GeneratePositionsAroundBoxCollider(box, all);
            return (all, evader.LastPositions.ToList(), Views.Enemy.PlayerAimPoints.Position(model.TargetedPlayerView!, model.TargetedPlayer));
        });

        // Shows that there was something to drop. Without a candidate inside 9 units the distance
        // check below would pass even if nothing were filtered.
        Assert.Contains(around, p => Vector3.Distance(p, player) < 9f);
        Assert.NotEmpty(kept);
        Assert.All(kept, p => Assert.True(Vector3.Distance(p, player) >= 9f, $"{p} lies within 9 of the player"));
        // Holds the index after the last match, so each search starts behind the previous one. A
        // match at 3 makes it 4; a spot that is missing or out of order makes IndexOf return -1,
        // which gives 0 and fails the assert.
        var at = 0;
        foreach (var p in kept)
        {
            at = around.IndexOf(p, at) + 1;
            Assert.True(at > 0, $"{p} is out of the generated order");
        }
    }

    [Fact]
    public void An_evader_hides_behind_cover_keeps_it_under_fire_and_moves_on_under_physical_damage()
    {
        using var world = new EnemyWorld(Cover);
        world.MovePlayer(PlayerAt);
        var view = world.Enemy("OldMageSkeleton", new Vector3(-8f, 0f, 5f));
        Assert.Equal(EnemyStrategy.EVADER, view.Strategy);
        var evader = view.Movement.Evader;
        var model = view.EnemyModel!;
        void Step() => view.MoveBy(view.Strategy, model);

        world.Do(Step);
        Assert.Equal(HidingState.PATHING_TO_OBSTACLE, evader.HidingState);
        var spot = view.MovementAI!.Destination;
        // The cover is 2 wide around x 0, so its far face lies at x -1 and anything below that is
        // behind it.
        Assert.True(spot.X < -1f, $"the spot {spot} lies behind the cover, away from the player");
        Assert.True(world.Do(() => evader.IsHiddenFromPlayer(spot)));
        // On the way to cover the evader runs at one and a half times its movement speed.
        Assert.Equal(model.Stats.MovementSpeed.TotalValue * 1.5f, view.MovementAI.MaxSpeed, 3);

        // Decisions are made only while the evader is still on its way. Once it arrives nothing
        // drives it further, so the assert after the loop sees the state it arrived in.
        world.Frames(600, () =>
        {
            if (evader.HidingState == HidingState.PATHING_TO_OBSTACLE)
            {
                Step();
            }
        });
        Assert.Equal(HidingState.HIDING_BEHIND_OBSTACLE, evader.HidingState);

        // A fire hit leaves the evader hidden even after another decision.
        world.Do(() => world.Bus.Fire(new EnemySignals.EnemyModelDamaged(model, Hit(DamageType.FIRE))));
        world.Do(Step);
        Assert.Equal(HidingState.HIDING_BEHIND_OBSTACLE, evader.HidingState);

        // A physical hit changes the state within the signal itself, before any decision. The next
        // Step then takes up the request and picks a spot to walk to.
        world.Do(() => world.Bus.Fire(new EnemySignals.EnemyModelDamaged(model, Hit(DamageType.PHYSICAL))));
        Assert.Equal(HidingState.REQUEST_NEW_HIDING_SPOT, evader.HidingState);
        world.Do(Step);
        Assert.Equal(HidingState.PATHING_TO_OBSTACLE, evader.HidingState);
    }

    [Fact]
    public void An_evader_in_plain_sight_keeps_to_its_hidden_spot_until_the_spot_is_seen()
    {
        using var world = new EnemyWorld(Cover);
        world.MovePlayer(PlayerAt);
        // In sight from the start: the line from the player at (10, 15) to (-8, 0) crosses x 1 at
        // z 7.5, short of the cover, which begins at z 10.
        var view = world.Enemy("OldMageSkeleton", new Vector3(-8f, 0f, 0f));
        var evader = view.Movement.Evader;
        var model = view.EnemyModel!;
        world.Do(() => view.MoveBy(view.Strategy, model));
        Assert.Equal(HidingState.PATHING_TO_OBSTACLE, evader.HidingState);
        var spot = view.MovementAI!.Destination;
        Assert.False(world.Do(() => evader.IsHiddenFromPlayer(view.Position)));

        // Seen where it stands, it goes on to the same spot: no new search.
        for (var i = 0; i < 3; i++)
        {
            world.Do(() => view.MoveBy(view.Strategy, model));
            Assert.Equal(HidingState.PATHING_TO_OBSTACLE, evader.HidingState);
            Assert.Equal(spot, view.MovementAI.Destination);
        }

        // Once the player sees the spot, the evader gives it up and looks again.
        world.MovePlayer(new Vector3(-10f, 0f, 15f));
        // The player now stands at x -10, on the side where the spot was hidden, so the old
        // destination no longer passes the visibility check.
        world.Do(() => view.MoveBy(view.Strategy, model));
        Assert.NotEqual(spot, view.MovementAI.Destination);
    }

    [Fact]
    public void Without_cover_an_evader_waits_for_a_cover_enemy_and_is_given_the_nearest_least_used()
    {
        using var world = new EnemyWorld();
        // Both listen on the world's bus, so they have to exist before the creation signals below
        // are fired.
        var registry = new Controllers.Enemy.EnemyRegistryController(world.Bus);
        var controller = new Controllers.Enemy.EvaderStrategyController(registry, world.Bus);
        var near = world.Enemy("KnightSkeleton", new Vector3(-4f, 0f, 10f));
        var far = world.Enemy("KnightSkeleton", new Vector3(8f, 0f, 10f));
        var first = world.Enemy("OldMageSkeleton", new Vector3(-5f, 0f, 12f));
        var second = world.Enemy("OldMageSkeleton", new Vector3(-6f, 0f, 12f));
        // The two knights are announced before the evaders, and first before second.
        foreach (var v in new[] { near, far, first, second })
        {
            world.Do(() => world.Bus.Fire(new EnemySignals.EnemyViewCreated(v, 1, null)));
        }

        world.Do(() =>
        {
            first.MoveBy(first.Strategy, first.EnemyModel!);
            second.MoveBy(second.Strategy, second.EnemyModel!);
        });
        Assert.Equal(HidingState.WAITING_FOR_COVER_TARGET, first.Movement.Evader.HidingState);

        // Until this signal the evaders only wait; cover enemies are handed out when it arrives.
        world.Do(() => world.Bus.Fire(new PlayerSignals.PlayerViewUpdated(world.PlayerView)));
        Assert.Same(near, controller.TargetOf(first));
        // Being least used outweighs being near. The second evader is about 2.8 units from near
        // and 14.1 from far, but near already covers the first one, so it gets far.
        Assert.Same(far, controller.TargetOf(second));
        Assert.Equal(HidingState.HIDING_BEHIND_ENEMY, second.Movement.Evader.HidingState);

        // Once only evaders are left they fight as shooters, with their alternative skills.
        world.Do(() =>
        {
            world.Bus.Fire(new EnemySignals.EnemyDeathTrigger(near));
            world.Bus.Fire(new EnemySignals.EnemyDeathTrigger(far));
        });
        Assert.Equal(HidingState.SUPPORTS_ONLY_LEFT, first.Movement.Evader.HidingState);
        Assert.True(first.Movement.UsesAlternativeSkills(EnemyStrategy.EVADER));

        // A knight of the next wave (or one queued on a spawner) brings cover back: the evaders hide again.
        var late = world.Enemy("KnightSkeleton", new Vector3(-4f, 0f, 10f));
        world.Do(() =>
        {
            world.Bus.Fire(new EnemySignals.EnemyViewCreated(late, 1, null));
            first.MoveBy(first.Strategy, first.EnemyModel!);
        });
        // Checks only that the fallback state has ended, because the exact state depends on
        // whether a cover enemy has been handed out yet.
        Assert.NotEqual(HidingState.SUPPORTS_ONLY_LEFT, first.Movement.Evader.HidingState);
        Assert.False(first.Movement.UsesAlternativeSkills(EnemyStrategy.EVADER));
    }

    [Fact]
    public void A_pooled_evader_starts_every_life_unhidden_and_searches_again()
    {
        using var world = new EnemyWorld(Cover);
        world.MovePlayer(PlayerAt);
        var view = world.Enemy("OldMageSkeleton", new Vector3(-8f, 0f, 5f));
        // Counted before the view is reused: a second Init that added components again would make
        // the number grow with each life.
        var components = world.Do(() => view.SceneObject.Components.Count);
        // Gives the old life a state that must not survive, so the asserts below show that the
        // reset clears it.
        view.Movement.Evader.NotifyNoTargetsLeft();
        world.Do(() =>
        {
            view.ResetState();
            view.Init(view.EnemyModel!, world.PlayerView);
            view.MoveBy(view.Strategy, view.EnemyModel!);
        });
        Assert.Equal(HidingState.PATHING_TO_OBSTACLE, view.Movement.Evader.HidingState);
        Assert.Null(view.Movement.Evader.CoverTarget);
        Assert.Equal(components, world.Do(() => view.SceneObject.Components.Count));
    }

    /// <summary>
    /// Only the type differs between hits, so a different reaction can come from nothing else.
    /// </summary>
    private static global::Combat.Damage.Damage Hit(DamageType type) => new(5, null, type, false, false);
}
