/*
 * Checks how auto aim chooses, keeps and releases an enemy target in a small physics world. Aim
 * places an eye at head height and gives it the bus, the enemy registry and the layer masks; the
 * tests then swipe, look ahead or lock. Enemies are announced over the bus in the swipe test, so
 * the registry has to be created before them.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Controllers.Enemy;
using Views;
using Views.Enemy;
using Views.Fight;
using Views.Player;

namespace Game.Tests.Runs.Enemies;

public sealed class AutoAimTests
{
    /// <summary>Enemies 10 units out at these bearings (positive to the right of the view); the swipe's pick.</summary>
    [Theory]
    [InlineData(new[] { 30f, 60f, -20f }, SwipeDirection.RIGHT, 30f, false)]
    [InlineData(new[] { -20f, -70f }, SwipeDirection.RIGHT, -70f, false)]
    [InlineData(new[] { -20f, -70f, 40f }, SwipeDirection.LEFT, -20f, false)]
    [InlineData(new[] { 30f, 60f }, SwipeDirection.LEFT, 60f, false)]
    [InlineData(new[] { 2f }, SwipeDirection.RIGHT, float.NaN, false)]
    [InlineData(new[] { 30f, 60f }, SwipeDirection.RIGHT, 60f, true)]
    public void A_swipe_picks_the_nearest_visible_enemy_on_its_side_or_wraps_to_the_farthest(float[] bearings, SwipeDirection swipe, float expected, bool wallBeforeFirst)
    {
        using var world = new EnemyWorld();
        var registry = new EnemyRegistryController(world.Bus);
        var enemies = new Dictionary<float, EnemyView>();
        foreach (var b in bearings)
        {
            // Sine goes to X and cosine to Z, so bearing 0 is straight ahead and 90 is directly to
            // the right.
            var r = b * MathF.PI / 180f;
            var view = world.Enemy("KnightSkeleton", new Vector3(10f * MathF.Sin(r), 0f, 10f * MathF.Cos(r)));
            world.Do(() => world.Bus.Fire(new EnemySignals.EnemyViewCreated(view, 1, null)));
            enemies[b] = view;
        }

        if (wallBeforeFirst)
        {
            // The wall stands 4 units out on the first enemy's bearing, hiding that enemy at 10
            // units. A right swipe then skips 30 and takes 60.
            var r = bearings[0] * MathF.PI / 180f;
            world.Wall(new Vector3(4f * MathF.Sin(r), 1f, 4f * MathF.Cos(r)), new Vector3(1.5f, 3f, 0.3f));
        }

        var aim = Aim(world, registry);
        var found = new List<EnemyView?>();
        world.Bus.Subscribe<PlayerSignals.TargetFound>(s => found.Add(s.Target));
        // A lost target is noted as null, so Assert.Single below demands exactly one message
        // whichever way the swipe ends.
        world.Bus.Subscribe<PlayerSignals.TargetLost>(_ => found.Add(null));
        world.Do(() => aim.OnSwipe(swipe));
        // NaN stands for no target, as for the lone enemy at 2 degrees. When the swiped side is
        // empty the farthest on the other side is taken: of -20 and -70, a right swipe picks -70.
        Assert.Equal(float.IsNaN(expected) ? null : enemies[expected], aim.EnemyTarget);
        Assert.Single(found);
    }

    [Fact]
    public void A_wall_nearer_than_the_enemy_in_front_leaves_no_target_and_a_charm_lock_holds_the_first()
    {
        using var world = new EnemyWorld();
        var registry = new EnemyRegistryController(world.Bus);
        var ahead = world.Enemy("KnightSkeleton", new Vector3(0f, 0f, 10f));
        var other = world.Enemy("KnightSkeleton", new Vector3(5f, 0f, 10f));
        var aim = Aim(world, registry);
        Assert.Same(ahead, world.Do(aim.GetTargetInFront));
        // Halfway to the enemy at 10 units, the wall meets the view first.
        var wall = world.Wall(new Vector3(0f, 1f, 5f), new Vector3(2f, 3f, 0.3f));
        Assert.Null(world.Do(aim.GetTargetInFront));

        world.Do(() =>
        {
            // The first lock decides the target: neither the second lock nor SetTarget moves it.
            aim.LockOnTarget(other);
            aim.LockOnTarget(ahead);
            aim.SetTarget(ahead);
        });
        Assert.Same(other, aim.EnemyTarget);
        // Locks are held per enemy, so releasing one leaves aim locked until the other is released
        // too.
        aim.RemoveLockFromTarget(other);
        Assert.True(aim.TargetLocked);
        aim.RemoveLockFromTarget(ahead);
        Assert.False(aim.TargetLocked);
        _ = wall;
    }

    [Fact]
    public void Snap_sensitivity_scales_the_turning_speed()
    {
        using var world = new EnemyWorld();
        var aim = Aim(world, new EnemyRegistryController(world.Bus));
        aim.SnapSpeed = 720f;
        // 50 is read as a percentage: half of 720 is 360.
        aim.UpdateSnapSpeed(50f);
        Assert.Equal(360f, aim.RealSnapSpeed);
    }

    private static AutoAim Aim(EnemyWorld world, IEnemyRegistry registry) => world.Do(() =>
    {
        var eye = world.Scene.CreateObject("Eye");
        eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var aim = eye.AddComponent<AutoAim>();
        aim.SignalBus = world.Bus;
        aim.EnemyRegistry = registry;
        var layers = world.Host.Physics.Layers;
        aim.TargetsLayer = layers.Mask(WorldLayers.Enemy);
        // The ray also meets the Default layer, so scenery can block the view, while only the
        // Enemy layer supplies targets.
        aim.RaycastLayer = layers.Mask(WorldLayers.Default, WorldLayers.Enemy);
        // Brings physics up to date with the transforms set so far, so that the first query sees
        // the objects where they were placed.
        world.Host.Physics.SyncTransforms();
        return aim;
    });
}
