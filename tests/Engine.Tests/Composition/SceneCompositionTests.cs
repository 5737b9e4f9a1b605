/*
 * Runs scenes in a headless host to check how a composition root follows them. A scene that
 * carries an installer component gets its own container, which injects, ticks and is disposed with
 * the scene, while project objects outlive scene loads. The host loads its boot scene first, then
 * the root starts, then the tests load further scenes and read the journal. Behaviours note in
 * Awake whether Construct had already run.
 */
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Composition;

public sealed class SceneCompositionTests
{
    public sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    /// <summary>
    /// The optional callback lets a test add bindings to the common ones without an installer of
    /// its own.
    /// </summary>
    private sealed class ProjectInstaller(Journal journal, Action<ContainerBinder>? more = null) : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<Journal>().FromInstance(journal);
            container.InstallSignalBus();
            // Declared on the project, so that a scene ticker can subscribe through its copy of
            // the bus.
            container.DeclareSignal<Ping>();
            more?.Invoke(container);
        }
    }

    public sealed class Ping
    {
    }

    // A scene installer placed in its scene, as scenes carry theirs.
    private sealed class DungeonInstaller : Behaviour, IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<SceneTicker>().As<ITickable>().As<IDisposable>();
            // The pooler is taken from the objects of the scene, including one that is inactive,
            // as the pool object is here.
            container.Bind<Pooler>().FromSceneHierarchy();
        }
    }

    public sealed class SceneTicker(Journal journal, SignalBus bus) : ITickable, IDisposable
    {
        /// <summary>
        /// The field initialiser subscribes while the object is being built. The returned 1 becomes
        /// part of the tick line, "tick1".
        /// </summary>
        private readonly int subscribed = Subscribe(bus, journal);

        public void Tick() => journal.Lines.Add("tick" + subscribed);

        public void Dispose() => journal.Lines.Add("disposed");

        private static int Subscribe(SignalBus bus, Journal journal)
        {
            // Nothing here unsubscribes. The handler ends with the scene's copy of the bus.
            bus.Subscribe<Ping>(() => journal.Lines.Add("scene ping"));
            return 1;
        }
    }

    public sealed class Pooler : Behaviour
    {
    }

    public sealed class View : Behaviour
    {
        public Journal? Journal { get; private set; }

        public bool InjectedBeforeAwake { get; private set; }

        public void Construct(Journal journal, SignalBus bus)
        {
            Journal = journal;
            journal.Lines.Add(bus.IsCopy ? "view:scene bus" : "view:project bus");
        }

        /// <summary>
        /// Records whether injection came first: the journal is null here if Construct has not run
        /// yet.
        /// </summary>
        protected override void Awake() => InjectedBeforeAwake = Journal is not null;
    }

    public sealed class Dispatcher : Behaviour
    {
        public Journal? Journal { get; private set; }

        public bool InjectedBeforeAwake { get; private set; }

        public void Construct(Journal journal) => Journal = journal;

        protected override void Awake() => InjectedBeforeAwake = Journal is not null;
    }

    /// <summary>
    /// Registers the scenes and loads the first one. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("Boot", s => s.CreateObject("boot"));
        host.Scenes.Register("Dungeon", s =>
        {
            s.CreateObject("installer").AddComponent<DungeonInstaller>();
            s.CreateObject("view").AddComponent<View>();
            var pool = s.CreateObject("pool");
            pool.AddComponent<Pooler>();
            // Switched off on purpose, so that finding the pooler requires a search that covers
            // inactive objects.
            pool.SetActive(false);
        });
        host.Scenes.Register("City", s => s.CreateObject("view").AddComponent<View>());
        host.RunTask(() => host.Scenes.LoadSceneAsync("Boot"));
        return host;
    }

    [Fact]
    public void A_scene_with_an_installer_gets_a_container_that_lives_and_ticks_with_it()
    {
        var journal = new Journal();
        using var host = HostWithScenes();
        using var root = host.Invoke(() => CompositionRoot.Start(host, new ProjectInstaller(journal)));

        var dungeon = host.RunTask(() => host.Scenes.LoadSceneAsync("Dungeon"));
        // Single, because Boot has no installer and so adds no container.
        var context = Assert.Single(root.SceneContexts);
        var view = dungeon.FindObject("view")!.GetComponent<View>()!;
        Assert.True(view.InjectedBeforeAwake);
        Assert.Same(dungeon.FindObject("pool", includeInactive: true)!.GetComponent<Pooler>(), context.Resolve<Pooler>());
        host.Step();
        // Fired on the project's bus, yet heard by the handler subscribed through the scene's
        // copy.
        root.Project.Resolve<SignalBus>().Fire(new Ping());
        // The view is injected during the load, before the first step ticks the scene.
        Assert.Equal(["view:scene bus", "tick1", "scene ping"], journal.Lines);

        journal.Lines.Clear();
        host.RunTask(() => host.Scenes.LoadSceneAsync("City"));
        // A step and a ping after the change of scene would add "tick1" or "scene ping" if the old
        // container were still connected. The city's view would likewise add a line if its
        // Construct ran.
        host.Step();
        root.Project.Resolve<SignalBus>().Fire(new Ping());

        // The city has no installer of its own: no container, its objects keep their scene-free injection.
        Assert.Equal(["disposed"], journal.Lines);
        Assert.Empty(root.SceneContexts);
        Assert.False(context.IsSceneAlive);
    }

    [Fact]
    public void Own_objects_are_injected_before_they_wake_and_kept_across_loads_and_copies_are_injected()
    {
        var journal = new Journal();
        using var host = HostWithScenes();
        // Eager, so the component and its scene object are made as the root starts, without
        // waiting for a resolve.
        using var root = host.Invoke(() => CompositionRoot.Start(host, new ProjectInstaller(journal, c => c.Bind<Dispatcher>().FromNewSceneObject().Eager())));

        var dispatcher = root.Project.Resolve<Dispatcher>();
        Assert.True(dispatcher.InjectedBeforeAwake);
        // The object lives in the keep scene and is named after its component type, which is how
        // it outlasts later loads.
        Assert.Same(host.Scenes.KeepScene, dispatcher.SceneObject.Scene);
        Assert.Equal("Dispatcher", dispatcher.SceneObject.Name);

        var dungeon = host.RunTask(() => host.Scenes.LoadSceneAsync("Dungeon"));
        // Drops the line written when the original view was injected, so that only the copy's line
        // can remain.
        journal.Lines.Clear();
        var copy = host.Invoke(() => SceneObject.Instantiate(dungeon.FindObject("view")!));
        // The copy gets the scene's bus, so it was injected by the container of the scene it was
        // copied in.
        Assert.Equal(["view:scene bus"], journal.Lines);
        Assert.True(copy.GetComponent<View>()!.Journal is not null);

        host.RunTask(() => host.Scenes.LoadSceneAsync("City"));
        Assert.False(dispatcher.SceneObject.IsDestroyed);
    }
}
