/*
 * Checks that pooled and copied objects with colliders, bodies and trigger listeners enter and
 * leave the physics world correctly. Each test loads a small "Fight" scene whose pooler fills from
 * a shot template. The listeners write to one shared log, which the pooling test clears between
 * phases to see the contacts of that phase alone. Scene changes are made through host.Invoke, and
 * the physics results are read after a step.
 */
using System.Numerics;
using App.Pools;
using Combat.DamageEnum;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Navigation;
using Engine.World.Physics;
using Views;

namespace Game.Tests.App.Pools;

/// <summary>Pooled fight objects with colliders and bodies: taking, returning and copying them in a running world.</summary>
public sealed class PooledWorldObjectTests : IDisposable
{
    private const string Shot = "Shot";
    private readonly HeadlessHost host = new();
    private readonly ObjectPooler pooler;
    private readonly Scene scene;
    private readonly List<string> log = [];

    public PooledWorldObjectTests()
    {
        host.Scenes.Register("Fight", s => s.CreateObject("Pooler").AddComponent<ObjectPooler>());
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        pooler = scene.FindObject("Pooler")!.GetComponent<ObjectPooler>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a shot with a trigger sphere, a kinematic body and a listener on the shared log. The
    /// inactive FireLook is its first child, and the copy test relies on that index.
    /// </summary>
    private SceneTemplate ShotTemplate() => new(Shot, root =>
    {
        root.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        root.AddComponent(new KinematicBody());
        root.AddComponent(new Listener { Log = log });
        root.AddComponent<ProjectileTag>();
        var look = new SceneObject("FireLook", root.Transform);
        look.SetActive(false);
    });

    private sealed class Listener : Behaviour, ITriggerListener
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// Writes the name of the other object, so "Shot(Clone) enter" comes from the enemy's
        /// listener and "Enemy enter" from the shot's.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Log.Add($"{other.Name} enter");

        public void OnTriggerExit(Collider other) => Log.Add($"{other.Name} exit");
    }

    [Fact]
    public void A_pooled_shot_joins_the_world_only_while_taken_and_leaves_what_it_touched_when_returned()
    {
        host.Invoke(() =>
        {
            var enemy = scene.CreateObject("Enemy");
            enemy.Transform.Position = new Vector3(5f, 0f, 0f);
            enemy.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f) });
            enemy.AddComponent(new Listener { Log = log });
            return pooler.PoolObject<KinematicBody>(Shot, ShotTemplate(), 2, false);
        });
        host.Step();
        // The two spares are inactive and their colliders do not count, which leaves only the
        // enemy's box.
        Assert.Equal(1, host.Physics.ColliderCount);

        // Placed straight onto a target: the contact begins in that frame's pass.
        var shot = host.Invoke(() => pooler.Take<KinematicBody>(Shot, new Vector3(5f, 0f, 0f), Quaternion.Identity, null)!);
        host.Step();
        Assert.Equal(2, host.Physics.ColliderCount);
        // Both listeners report the same contact. Sorting the log keeps the test independent of
        // which one is told first.
        Assert.Equal(["Enemy enter", "Shot(Clone) enter"], log.Order(StringComparer.Ordinal));

        log.Clear();
        host.Invoke(() =>
        {
            pooler.Return(shot.SceneObject.Name, shot);
            return 0;
        });
        host.Step();
        Assert.Equal(1, host.Physics.ColliderCount);
        // The enemy's listener must hear that the shot has gone even though the shot was switched
        // off and did not move away. Without that exit the enemy would go on holding a contact
        // with a spare.
        Assert.Contains("Shot(Clone) exit", log);
        Assert.Equal(2, pooler.FreeCount(Shot));

        // Taken again elsewhere: nothing of its last use is left in the world.
        log.Clear();
        var again = host.Invoke(() => pooler.Take<KinematicBody>(Shot, new Vector3(-5f, 0f, 0f), Quaternion.Identity, null)!);
        again.Velocity = new Vector3(0f, 0f, 1f);
        host.RunFrames(3);
        Assert.Empty(log);
        // Moving at 1 unit per second for three frames gives 0.05, which is about a sixtieth of a
        // second per frame. The body must therefore move again after its stay in the pool.
        Assert.Equal(0.05f, again.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_copy_of_a_live_object_is_a_world_object_of_its_own()
    {
        var (original, copy) = host.Invoke(() =>
        {
            var o = ShotTemplate().Instantiate(scene);
            o.Transform.Position = new Vector3(0f, 0f, 0f);
            var agent = o.AddComponent(new NavAgent());
            // The entry points at the original's own FireLook child, so a plain copy of the list
            // would still refer to the original.
            var looks = new List<DamageTypeObject> { new(o.Transform.GetChild(0).SceneObject, DamageType.FIRE) };
            var c = SceneObject.Instantiate(o, new Vector3(20f, 0f, 0f), Quaternion.Identity);
            // Only the copy's radius is changed. The original must still read 0.3 afterwards,
            // which shows that the two share no collider data.
            c.GetComponent<Collider>()!.GetComponent<SphereCollider>()!.Radius = 1f;
            return ((o, looks), c);
        });
        host.Step();

        var a = original.o.GetComponent<SphereCollider>()!;
        var b = copy.GetComponent<SphereCollider>()!;
        Assert.NotEqual(a.Id, b.Id);
        Assert.Equal(0.3f, a.Radius);
        // Each collider has to be attached to the body on its own object. A copied reference would
        // tie the copy's collider to the original's body.
        Assert.Same(copy.GetComponent<KinematicBody>(), b.AttachedBody);
        Assert.Same(original.o.GetComponent<KinematicBody>(), a.AttachedBody);
        Assert.Equal(2, host.Physics.ColliderCount);
        Assert.Empty(copy.GetComponent<NavAgent>()!.Corners);

        // ForCopy finds the child of the copy that matches the original's child and keeps the
        // damage type.
        var mapped = Assert.Single(DamageTypeObject.ForCopy(original.looks, original.o, copy));
        Assert.Same(copy.Transform.GetChild(0).SceneObject, mapped.Object);
        Assert.Equal(DamageType.FIRE, mapped.DamageType);
    }
}
