/*
 * Sets up physics tests: a headless host, one registered scene called "World", and helpers that
 * put box and sphere colliders and character controllers into it. Each helper does its work
 * through Host.Invoke: it creates an object, positions it, adds the collider, then adds a
 * ContactLog that writes to the fixture's shared Log. Contacts from different objects therefore
 * end up in one list, in the order they are received. No helper advances a frame, so a test has to
 * step Host before it reads Log.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Physics;

namespace Engine.Tests.World;

/// <summary>A headless host with one loaded scene and helpers that place colliders in it.</summary>
internal sealed class WorldFixture : IDisposable
{
    public WorldFixture(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        // Registration comes first because the load on the next line looks the scene up by this
        // name.
        Host.Scenes.Register("World", _ => { });
        Scene = Host.RunTask(() => Host.Scenes.LoadSceneAsync("World"));
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public PhysicsWorld Physics => Host.Physics;

    public List<string> Log { get; } = [];

    public void Dispose() => Host.Dispose();

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool isStatic = true, bool trigger = false, bool enabled = true) =>
        Host.Invoke(() =>
        {
            var o = Scene.CreateObject(name);
            o.Transform.Position = position;
            // Size and flags are set before AddComponent, so the collider is fully configured when
            // it joins the object.
            var c = new BoxCollider { Size = size, IsStatic = isStatic, IsTrigger = trigger, Enabled = enabled };
            o.AddComponent(c);
            o.AddComponent(new ContactLog { Log = Log });
            return c;
        });

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool isStatic = false, bool trigger = false) =>
        Host.Invoke(() =>
        {
            var o = Scene.CreateObject(name);
            o.Transform.Position = position;
            var c = new SphereCollider { Radius = radius, IsStatic = isStatic, IsTrigger = trigger };
            o.AddComponent(c);
            o.AddComponent(new ContactLog { Log = Log });
            return c;
        });

    public CharacterController Walker(Vector3 feet, float radius = 0.4f) =>
        Host.Invoke(() =>
        {
            var o = Scene.CreateObject("Walker");
            o.Transform.Position = feet;
            // Height 2 around a centre one unit up makes the transform the lowest point: feet at y
            // = 0 give a body from y = 0 to y = 2.
            var c = new CharacterController { Radius = radius, Height = 2f, Center = new Vector3(0f, 1f, 0f) };
            o.AddComponent(c);
            o.AddComponent(new ContactLog { Log = Log });
            return c;
        });

    /// <summary>Writes "Self&gt;Other:Kind" for every contact its object receives.</summary>
    internal sealed class ContactLog : Behaviour, ITriggerListener, ICollisionListener
    {
        public List<string> Log { get; set; } = [];

        public void OnTriggerEnter(Collider other) => Log.Add($"{Name}>{other.Name}:enter");

        public void OnTriggerStay(Collider other) => Log.Add($"{Name}>{other.Name}:stay");

        public void OnTriggerExit(Collider other) => Log.Add($"{Name}>{other.Name}:exit");

        public void OnCollisionEnter(in Collision collision) => Log.Add($"{Name}>{collision.Other.Name}:hit");

        public void OnCollisionExit(in Collision collision) => Log.Add($"{Name}>{collision.Other.Name}:part");
    }
}

internal static class HostActions
{
    /// <summary>Runs an action on the host's main thread.</summary>
    public static void Invoke(this Engine.Hosting.GameHost host, Action action) => host.Invoke(() =>
    {
        action();
        // Returning a value makes the lambda a Func, so the call binds to the host's own Invoke
        // and not back to this Action overload.
        return 0;
    });
}
