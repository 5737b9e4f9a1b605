/*
 * Runs legacy messages through small containers built for each test, to show who hears them and
 * when. Project builds the project container, and MakeCurrent adds a scene context, makes it the
 * current one and sets up its controllers; from then on MainController can deliver to them. The
 * controllers write what they hear into the shared Heard list, so the order of its lines is the
 * order of delivery. Other tests use the same current-scene state to see which bindings a created
 * object gets and which container is reported once a scene is disposed.
 */
using App.Events;
using App.Events.Arguments.Data;
using App.Events.Arguments.Messages;
using Controllers;
using Engine.Composition;
using Helpers.Extensions;

namespace Game.Tests.App.Composition;

public sealed class LegacyBusTests
{
    /// <summary>
    /// Lets a test write its bindings as a lambda where the container API asks for an IInstaller.
    /// </summary>
    private sealed class Installer(Action<ContainerBinder> install) : IInstaller
    {
        public void InstallBindings(ContainerBinder container) => install(container);
    }

    public sealed class Heard
    {
        public List<string> Lines { get; } = [];
    }

    public sealed class SplashController : Controller
    {
        public SplashController(Heard heard)
        {
            // The payload's type name is recorded, so a message sent with null can be told from
            // one sent with an object.
            AddListener(SplashScreenMessages.Start, data => heard.Lines.Add("splash:" + (data is null ? "null" : data.GetType().Name)));
            AddListener(Messages.PlayerSolvedPuzzle, _ => heard.Lines.Add("splash:solved"));
        }
    }

    public sealed class CityController : Controller
    {
        public CityController(Heard heard)
        {
            AddListener(Messages.PlayerSolvedPuzzle, _ => heard.Lines.Add("city:first"));
            // Records the number of arguments: Send(message, 1, 2) gives "city:second2".
            AddListener(Messages.PlayerSolvedPuzzle, p => heard.Lines.Add("city:second" + p.Length));
        }
    }

    public sealed class LocationController : Controller
    {
        /// <summary>
        /// Counts constructions across all containers. Being static it outlives a test, so a test
        /// that reads it has to set it to 0 first.
        /// </summary>
        public static int Created { get; set; }

        public LocationController(Heard heard)
        {
            Created++;
            AddListener(Messages.PlayerSolvedPuzzle, _ => heard.Lines.Add("project"));
        }
    }

    public sealed class ThrowingController : Controller
    {
        public ThrowingController() => AddListener(Messages.PlayerSolvedPuzzle, _ => throw new InvalidOperationException("listener failed"));
    }

    /// <summary>
    /// LocationController is bound here, at project level, under the Controller type, but binding
    /// does not create it: that happens when the first scene's controllers are set up. The caller
    /// owns the returned context and disposes it.
    /// </summary>
    private static ProjectContext Project(Heard heard) => ProjectContext.Build(new Installer(c =>
    {
        c.Bind<Heard>().FromInstance(heard);
        c.Bind<MainController>();
        c.Bind<SceneContextContainer>();
        c.Bind<LocationController>().As<Controller>();
        c.InstallSignalBus();
    }));

    /// <summary>
    /// The scene has to be set before SetUpControllers, which creates the controllers for the scene
    /// that is current at that moment. The returned context belongs to the caller, who decides when
    /// it goes relative to the next scene.
    /// </summary>
    private static SceneContext MakeCurrent(ProjectContext project, string name, Action<ContainerBinder> install)
    {
        var scene = project.CreateSceneContext(name, new Installer(install));
        var contexts = project.Resolve<SceneContextContainer>();
        contexts.SetSceneContext(scene);
        contexts.SetUpControllers();
        return scene;
    }

    [Fact]
    public void Messages_reach_the_current_scene_and_the_project_controllers_only()
    {
        var heard = new Heard();
        LocationController.Created = 0;
        using var project = Project(heard);
        var bus = project.Resolve<MainController>();

        // With no scene set up yet, not even the project's controller exists, so the message
        // reaches nobody and raises no error.
        bus.Send(Messages.PlayerSolvedPuzzle);
        Assert.Empty(heard.Lines);
        Assert.Equal(0, LocationController.Created);

        var splash = MakeCurrent(project, "SplashScreenScene", c => c.Bind<SplashController>().As<Controller>());
        Assert.Equal(1, LocationController.Created);
        bus.SendArg(SplashScreenMessages.Start, null);
        bus.SendArg(SplashScreenMessages.Start, new IntEventData());
        Assert.Equal(["splash:null", "splash:IntEventData"], heard.Lines);

        // The new scene becomes current before the old one is disposed, so the two overlap for a
        // moment. Disposing the old one must not take the new one's place as current away.
        using var city = MakeCurrent(project, "LoginScene", c => c.Bind<CityController>().As<Controller>());
        splash.Dispose();
        heard.Lines.Clear();
        bus.Send(Messages.PlayerSolvedPuzzle, 1, 2);

        // Project controllers hear the message before the scene's, and two listeners in one
        // controller run in the order they were added. No "splash:solved" line may show up, since
        // that scene is gone.
        Assert.Equal(["project", "city:first", "city:second2"], heard.Lines);
        // Still 1: the second scene uses the project controller made for the first one.
        Assert.Equal(1, LocationController.Created);
        Assert.Same(project.Resolve<MainController>(), project.Resolve<SceneContextContainer>().SceneControllers[0].Controller);

        // Untyped message nobody in this scene listens for: dropped without a sound.
        heard.Lines.Clear();
        bus.Send(Messages.PressLeverDoorPuzzleView);
        Assert.Empty(heard.Lines);
    }

    [Fact]
    public void A_listener_error_ends_the_sending_and_reaches_the_sender()
    {
        var heard = new Heard();
        using var project = Project(heard);
        using var scene = MakeCurrent(project, "C1L1", c =>
        {
            // Bound before CityController, so it throws before the city's listeners get their
            // turn; the project's controller has been served by then and its line stays.
            c.Bind<ThrowingController>().As<Controller>();
            c.Bind<CityController>().As<Controller>();
        });

        Assert.Throws<InvalidOperationException>(() => project.Resolve<MainController>().Send(Messages.PlayerSolvedPuzzle));
        Assert.Equal(["project"], heard.Lines);
    }

    public sealed class ObjectPooler
    {
    }

    public sealed class NeedsPooler(ObjectPooler pooler, Heard heard)
    {
        public ObjectPooler Pooler { get; } = pooler;

        public Heard Heard { get; } = heard;
    }

    [Fact]
    public void Objects_are_created_with_the_bindings_of_the_newest_scene()
    {
        var heard = new Heard();
        using var project = ProjectContext.Build(new Installer(c =>
        {
            c.Bind<Heard>().FromInstance(heard);
            c.Bind<MainController>();
            c.Bind<SceneContextContainer>();
            c.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
        }));
        var factory = project.Resolve<IInstantiateObject>();

        // ObjectPooler is bound only in the scene, while the factory comes from the project.
        // Instantiate therefore has to look in the current scene's container, and still find Heard
        // in the project behind it.
        var dungeon = MakeCurrent(project, "C1L1", c => c.Bind<ObjectPooler>());
        var made = factory.Instantiate<NeedsPooler>();
        Assert.Same(dungeon.Resolve<ObjectPooler>(), made.Pooler);
        Assert.Same(heard, made.Heard);
        var given = new ObjectPooler();
        // An argument handed in explicitly wins over the pooler bound in the scene.
        Assert.Same(given, factory.Instantiate<NeedsPooler>([given]).Pooler);

        using var city = MakeCurrent(project, "LoginScene", _ => { });
        dungeon.Dispose();
#pragma warning disable CA2263 // the by-type path is the one under test
        // The current scene binds no ObjectPooler and the dungeon that did is disposed, so the
        // constructor's first parameter cannot be filled.
        Assert.ThrowsAny<Exception>(() => factory.Instantiate(typeof(NeedsPooler)));
#pragma warning restore CA2263
    }

    public sealed class MapController : Controller
    {
        /// <summary>
        /// The hash code stands for the record in the log, which lets the test compare what arrived
        /// with what was bound; a null payload would be logged as "select:0".
        /// </summary>
        public MapController(Heard heard) =>
            AddListener(DungeonSelectionMapMessages.SelectDungeon, data => heard.Lines.Add("select:" + (data?.GetHashCode() ?? 0)));
    }

    [Fact]
    public void A_bound_press_sends_one_message_with_the_same_record_and_binding_again_replaces_it()
    {
        var heard = new Heard();
        using var project = Project(heard);
        using var city = MakeCurrent(project, "LoginScene", c => c.Bind<MapController>().As<Controller>());
        var bus = project.Resolve<MainController>();
        var pressed = new Engine.UI.Events.UiEvent();
        var record = new DungeonSelectionMapEventData(new UIs.DungeonSelection.DungeonSelectionMapUI(), null, null);

        pressed.SetArgMessage(bus, DungeonSelectionMapMessages.SelectDungeon, record);
        // Binding the same message twice must not add a second listener: the two presses below
        // give two lines, not four.
        pressed.SetArgMessage(bus, DungeonSelectionMapMessages.SelectDungeon, record);
        pressed.Invoke();
        pressed.Invoke();

        Assert.Equal(["select:" + record.GetHashCode(), "select:" + record.GetHashCode()], heard.Lines);
        // SetAction replaces the message binding too, so the third press adds only "action" and
        // the total is 2 + 1 = 3.
        pressed.SetAction(() => heard.Lines.Add("action"));
        pressed.Invoke();
        Assert.Equal("action", heard.Lines[^1]);
        Assert.Equal(3, heard.Lines.Count);
    }

    [Fact]
    public void The_last_context_falls_back_to_the_project_once_the_scene_is_gone()
    {
        using var project = Project(new Heard());
        var contexts = project.Resolve<SceneContextContainer>();
        Assert.Same(project, contexts.Container);

        var scene = MakeCurrent(project, "C1L1", _ => { });
        Assert.Same(scene, contexts.Container);
        // Nothing clears the current scene by hand here; disposing its context is enough for
        // Container to return the project again.
        scene.Dispose();
        Assert.Same(project, contexts.Container);
        Assert.Single(contexts.SceneControllers);
    }
}
