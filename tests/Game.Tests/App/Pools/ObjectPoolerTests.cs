/*
 * Runs ObjectPooler inside a headless scene and checks how spares are filled, taken, returned at
 * once or after a delay, and counted. The first class loads a small "Fight" scene for each test
 * and shares its pooler, host and Spark template among the helper and the tests. Time moves only
 * when a test runs frames, so delays are checked by counting frames. The second class loads a
 * dungeon scene through a scene test bed to check that the pooler is injected into the copies it
 * makes.
 */
using App.Pools;
using Engine.Hosting;
using Engine.Scenes;
using Models.Enemy;

namespace Game.Tests.App.Pools;

public sealed class ObjectPoolerTests : IDisposable
{
    private const string Spark = "Spark";
    /// <summary>
    /// Each frame lasts a quarter of a second, so four frames make one second of game time. The
    /// frame counts in the delay tests depend on this value.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.25f);
    private readonly SceneTemplate sparkTemplate = new(Spark, root => root.AddComponent<SparkView>());
    private readonly ObjectPooler pooler;

    public ObjectPoolerTests()
    {
        // The pooler is created by the scene's own builder and fetched after the load, so it
        // belongs to the active scene in which the tests create their other objects.
        host.Scenes.Register("Fight", s => s.CreateObject("Pooler").AddComponent<ObjectPooler>());
        var fight = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        pooler = fight.FindObject("Pooler")!.GetComponent<ObjectPooler>()!;
    }

    public void Dispose() => host.Dispose();

    public sealed class SparkView : Behaviour
    {
    }

    public sealed class OtherView : Behaviour
    {
    }

    /// <summary>
    /// Throws on an empty pool, so a test that expects a spare stops here and not later on a null.
    /// Tests that expect nothing call Take directly.
    /// </summary>
    private SparkView TakeSpark() => pooler.Take<SparkView>(Spark) ?? throw new InvalidOperationException("The pool is empty.");

    [Fact]
    public void A_delayed_return_waits_for_game_time_and_stands_still_while_the_time_scale_is_zero()
    {
        host.Invoke(() => pooler.PoolObject<SparkView>(Spark, sparkTemplate, 1, false));
        var spark = TakeSpark();
        pooler.ReturnWithDelay(Spark, spark, 2f);

        host.Clock.TimeScale = 0f;
        // Twenty frames would be 5 seconds at normal speed, well past the 2 second delay, yet with
        // a time scale of zero none of it counts.
        host.RunFrames(20);
        Assert.True(spark.SceneObject.ActiveSelf);
        Assert.Equal(0, pooler.FreeCount(Spark));

        host.Clock.TimeScale = 1f;
        // Seven frames make 1.75 seconds, just short of the delay. The single step after them
        // reaches 2.0 and the object goes back.
        host.RunFrames(7);
        Assert.True(spark.SceneObject.ActiveSelf);

        host.Step();
        Assert.False(spark.SceneObject.ActiveSelf);
        Assert.Equal(1, pooler.FreeCount(Spark));
        Assert.Same(pooler.PoolParent, spark.Transform.Parent);
        Assert.Equal(0, pooler.PendingDelayedReturns);
    }

    /// <summary>
    /// Unforced filling treats the amount as a target: 5 spares with 3 asked stay 5, and 1 with 3
    /// asked becomes 3. Forced filling adds the full amount, so 1 and 3 make 4. Asking for 0 with
    /// no pool yet leaves both counts at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, false, 5, 5)]
    [InlineData(1, 3, false, 3, 3)]
    [InlineData(1, 3, true, 4, 4)]
    [InlineData(0, 0, false, 0, 0)]
    public void Filling_tops_the_pool_up_unless_forced(int already, int amount, bool force, int freeAfter, int maxAfter)
    {
        host.Invoke(() =>
        {
            // With nothing to prepare the first fill is skipped, so the zero case starts with no
            // pool of that name at all.
            if (already > 0)
            {
                pooler.PoolObject<SparkView>(Spark, sparkTemplate, already, true);
            }

            return pooler.PoolObject<SparkView>(Spark, sparkTemplate, amount, force);
        });

        Assert.Equal(freeAfter, pooler.FreeCount(Spark));
        Assert.Equal(maxAfter, pooler.MaxPoolSize(Spark));
        Assert.All(Enumerable.Range(0, pooler.PoolParent.ChildCount), i => Assert.False(pooler.PoolParent.GetChild(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Taking_places_the_object_under_its_new_parent_and_an_unknown_pool_gives_nothing()
    {
        host.Invoke(() => pooler.PoolObject<SparkView>(Spark, sparkTemplate, 2, true));
        var parent = host.Scenes.ActiveScene!.CreateObject("Hand").Transform;

        var spark = pooler.Take<SparkView>(Spark, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent)!;

        Assert.Same(parent, spark.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), spark.Transform.LocalPosition);
        Assert.True(spark.SceneObject.ActiveInHierarchy);
        // An unknown pool name and a component the spares do not carry both give null. The count
        // below shows that the mismatched request used up no spare: 2 filled less 1 taken leaves
        // 1.
        Assert.Null(pooler.Take<SparkView>("NeverFilled"));
        Assert.Null(pooler.Take<OtherView>(Spark));
        Assert.Equal(1, pooler.FreeCount(Spark));
    }

    [Fact]
    public void A_returned_copy_goes_to_its_templates_pool_and_an_unknown_name_starts_a_pool_of_one()
    {
        host.Invoke(() => pooler.PoolObject<SparkView>(Spark, sparkTemplate, 1, false));
        var spark = TakeSpark();
        Assert.Equal("Spark(Clone)", spark.Name);
        // The copy's own name carries the "(Clone)" suffix, and the pooler has to drop it to find
        // the "Spark" pool. If it did not, a second pool named "Spark(Clone)" would appear.
        pooler.Return(spark.Name, spark);
        Assert.Equal(1, pooler.FreeCount(Spark));
        Assert.False(pooler.ContainsKey("Spark(Clone)"));

        // No "Ember" pool exists yet, so returning this object creates one under the name without
        // the suffix, with one spare and a size of 1.
        var stray = host.Scenes.ActiveScene!.CreateObject("Ember(Clone)").AddComponent<SparkView>();
        pooler.Return(stray.Name, stray);
        Assert.Equal(1, pooler.FreeCount("Ember"));
        Assert.Equal(1, pooler.MaxPoolSize("Ember"));
        Assert.False(stray.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Returning_into_a_full_pool_raises_its_size_and_a_second_return_of_a_free_object_is_ignored()
    {
        host.Invoke(() => pooler.PoolObject<SparkView>(Spark, sparkTemplate, 1, false));
        // This object was not made by the pooler. The pool already holds its single spare, so
        // accepting the stray raises the size from 1 to 2.
        var stray = host.Scenes.ActiveScene!.CreateObject("Spark(Clone)").AddComponent<SparkView>();

        pooler.Return(Spark, stray);
        Assert.Equal(2, pooler.MaxPoolSize(Spark));
        // If a free object were queued twice, two takers could receive the same one. The count
        // stays 2, two takes give different objects and the third gives null.
        pooler.Return(Spark, stray);

        Assert.Equal(2, pooler.FreeCount(Spark));
        var first = TakeSpark();
        var second = TakeSpark();
        Assert.NotSame(first, second);
        Assert.Null(pooler.Take<SparkView>(Spark));
    }

    [Fact]
    public void A_return_of_a_destroyed_object_is_ignored_and_a_mismatched_one_is_parked()
    {
        host.Invoke(() => pooler.PoolObject<SparkView>(Spark, sparkTemplate, 1, false));
        var spark = TakeSpark();
        pooler.ReturnWithDelay(Spark, spark, 1f);
        SceneObject.DestroyImmediate(spark.SceneObject);
        host.RunFrames(3);
        Assert.Equal(0, pooler.FreeCount(Spark));

        // This object has no SparkView, so it cannot count as a spare of the pool. It is still
        // switched off and moved under the pool parent, which keeps it out of play.
        var other = host.Scenes.ActiveScene!.CreateObject("Spark").AddComponent<OtherView>();
        pooler.Return(Spark, other);
        Assert.Equal(0, pooler.FreeCount(Spark));
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Same(pooler.PoolParent, other.Transform.Parent);
    }

    [Fact]
    public void An_auto_returner_counts_again_each_time_its_object_is_taken()
    {
        var template = new SceneTemplate(Spark, root =>
        {
            root.AddComponent<SparkView>();
            root.AddComponent<AutoPoolReturner>().Time = 1f;
        });
        host.Invoke(() => pooler.PoolObject<SparkView>(Spark, template, 1, false));
        // The returners are set up while their objects are still spares. The 0 passed to Init does
        // not replace the template's Time of 1 second, as the frame counts below show.
        foreach (var returner in pooler.GetObjects<SparkView>(Spark)!.Select(s => s.GetComponent<AutoPoolReturner>()!))
        {
            returner.Init(pooler, 0f);
        }

        var spark = TakeSpark();
        host.RunFrames(4);
        Assert.False(spark.SceneObject.ActiveSelf);

        // The second take starts a fresh count: three frames are 0.75 seconds and the object is
        // still out, and the fourth returns it.
        spark = TakeSpark();
        host.RunFrames(3);
        Assert.True(spark.SceneObject.ActiveSelf);
        host.Step();
        Assert.False(spark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Spare_enemy_models_come_back_last_in_first_out()
    {
        Assert.Null(pooler.TakeEnemyModel());
        var (a, b) = (Game.Tests.Combat.Enemies.EnemyRig.Model(), Game.Tests.Combat.Enemies.EnemyRig.Model());
        // Models are stacked: a goes in before b, so b comes out first, then a, then null once the
        // stack is empty.
        pooler.PoolEnemyModel(a);
        pooler.PoolEnemyModel(b);

        Assert.Same(b, pooler.TakeEnemyModel());
        Assert.Same(a, pooler.TakeEnemyModel());
        Assert.Null(pooler.TakeEnemyModel());
    }
}

public sealed class FightScenePoolerTests
{
    public sealed class ProjectileView : Behaviour
    {
        public ObjectPooler? Pooler { get; private set; }

        /// <summary>
        /// Called by injection, not by the test, so a filled Pooler property proves that the copy
        /// went through the container.
        /// </summary>
        public void Construct(ObjectPooler pooler) => Pooler = pooler;
    }

    [Fact]
    public void A_dungeon_gives_its_own_pooler_to_what_is_made_in_it_and_copies_are_injected_with_it()
    {
        // The scene holds a registrator, a main element and the pooler, and the signals are bound
        // for the whole bed. The pooler is then looked up through the dungeon's own scene context.
        using var bed = new Game.Tests.App.Scenes.SceneTestBed(registerScenes: scenes => scenes.Register("C1L1", s =>
        {
            s.CreateObject("DungeonRegistrator").AddComponent<DungeonRegistrator>();
            s.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
            s.CreateObject("Pools").AddComponent<ObjectPooler>();
        }), bind: c => _ = new global::Signals.Installers.SignalInstaller(c));
        var dungeon = bed.Host.RunTask(() => bed.Host.Scenes.LoadSceneAsync("C1L1"));
        var pooler = dungeon.FindObject("Pools")!.GetComponent<ObjectPooler>()!;
        var template = new SceneTemplate("Projectile", root => root.AddComponent<ProjectileView>());

        var free = bed.Host.Invoke(() => pooler.PoolObject<ProjectileView>("Projectile", template, 2, false))!;

        Assert.Same(pooler, bed.Root.FindSceneContext(dungeon)!.Resolve<ObjectPooler>());
        Assert.Equal(2, free.Count);
        // The views are checked while still spare, so injection has to happen when a copy is made
        // and not when it is first taken.
        Assert.All(free, view => Assert.Same(pooler, view.Pooler));
    }
}
