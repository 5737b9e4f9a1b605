/*
 * Loads real scenes in a headless host to show that a SceneMainElement in a scene makes that
 * scene's container the current one. CompositionRoot.Start builds the project container while a
 * scene without an anchor is loaded; each later scene brings its bindings on an installer
 * component and becomes current through its anchor. Messages sent through MainController then show
 * which controllers exist, and objects made by the project's factory show which bindings apply.
 * Scenes must be registered before they are loaded, and the root started before the anchored
 * scenes load.
 */
using App.Events;
using Controllers;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;

namespace Game.Tests.App.Composition;

public sealed class SceneAnchorTests
{
    public sealed class Heard
    {
        public List<string> Lines { get; } = [];
    }

    /// <summary>
    /// Takes the list from the test, so the controllers the container builds write into the same
    /// object the test reads.
    /// </summary>
    private sealed class ProjectInstaller(Heard heard) : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<Heard>().FromInstance(heard);
            container.Bind<MainController>();
            container.Bind<SceneContextContainer>();
            container.Bind<LocationController>().As<Controller>();
            container.InstallSignalBus();
        }
    }

    public sealed class LocationController : Controller
    {
        public LocationController(Heard heard)
        {
            // Logs the construction as well as the message, so the test can see when the project's
            // controller is made and that it is made once.
            heard.Lines.Add("location created");
            AddListener(Messages.PlayerSolvedPuzzle, _ => heard.Lines.Add("location"));
        }
    }

    public sealed class SplashController : Controller
    {
        public SplashController(Heard heard) => AddListener(Messages.PlayerSolvedPuzzle, _ => heard.Lines.Add("splash"));
    }

    public sealed class MapController : Controller
    {
        public MapController(Heard heard) => AddListener(Messages.PlayerSolvedPuzzle, _ => heard.Lines.Add("map"));
    }

    /// <summary>
    /// A component as well as an installer: it sits on an object in the scene, and the scene's
    /// container picks its bindings up from there.
    /// </summary>
    private sealed class SplashInstaller : Behaviour, IInstaller
    {
        public void InstallBindings(ContainerBinder container) => container.Bind<SplashController>().As<Controller>();
    }

    private sealed class CityInstaller : Behaviour, IInstaller
    {
        public void InstallBindings(ContainerBinder container) => container.Bind<MapController>().As<Controller>();
    }

    // A city window that sends a legacy message through what the container gave it.
    public sealed class CityWindow : ApplicationContainer
    {
        /// <summary>
        /// Controller is inherited and nothing in the test assigns it, so a press works only if the
        /// container filled this window in while the scene loaded.
        /// </summary>
        public void Press() => Controller.Send(Messages.PlayerSolvedPuzzle);
    }

    [Fact]
    public void The_anchor_makes_its_scene_current_and_project_controllers_appear_with_the_first_one()
    {
        var heard = new Heard();
        using var host = new HeadlessHost();
        host.Scenes.Register("BootloaderScene", s => s.CreateObject("boot"));
        host.Scenes.Register("SplashScreenScene", s =>
        {
            s.CreateObject("installer").AddComponent<SplashInstaller>();
            s.CreateObject("anchor").AddComponent<SceneMainElement>();
        });
        host.Scenes.Register("LoginScene", s =>
        {
            s.CreateObject("installer").AddComponent<CityInstaller>();
            s.CreateObject("anchor").AddComponent<SceneMainElement>();
            s.CreateObject("window").AddComponent<CityWindow>();
        });
        host.RunTask(() => host.Scenes.LoadSceneAsync("BootloaderScene"));
        using var root = host.Invoke(() => CompositionRoot.Start(host, new ProjectInstaller(heard)));
        var bus = root.Project.Resolve<MainController>();

        // The bootloader scene has no anchor, so no scene is current. The list stays empty, which
        // also means that LocationController has not been built.
        bus.Send(Messages.PlayerSolvedPuzzle);
        Assert.Empty(heard.Lines);

        var splash = host.RunTask(() => host.Scenes.LoadSceneAsync("SplashScreenScene"));
        bus.Send(Messages.PlayerSolvedPuzzle);
        // The project's controller is built with the first anchored scene and hears the message
        // ahead of the scene's own controller.
        Assert.Equal(["location created", "location", "splash"], heard.Lines);

        // The city loads next to the splash, becomes current, and the splash goes.
        heard.Lines.Clear();
        // Additive keeps the splash loaded while the city's anchor runs, so for a while two
        // anchored scenes exist and the later one has to win. The unload that follows must not
        // undo that.
        var city = host.RunTask(() => host.Scenes.LoadSceneAsync("LoginScene", LoadSceneMode.Additive));
        host.RunTask(() => host.Scenes.UnloadSceneAsync(splash));
        city.FindObject("window")!.GetComponent<CityWindow>()!.Press();

        // No second "location created", as the project's controller is kept, and no "splash", as
        // that scene's controllers went with it.
        Assert.Equal(["location", "map"], heard.Lines);
        Assert.Same(root.FindSceneContext(city), root.Project.Resolve<SceneContextContainer>().Container);
    }
}

/// <summary>
/// Checks that a pool component placed in a dungeon scene reaches objects built through the
/// project's factory, which has no pool binding of its own in this setup.
/// </summary>
public sealed class FightSceneInstallerTests
{
    public sealed class NeedsPools(global::App.Pools.ObjectPooler pooler)
    {
        public global::App.Pools.ObjectPooler Pooler { get; } = pooler;
    }

    [Fact]
    public void A_dungeon_takes_its_pools_from_its_hierarchy_and_objects_made_there_get_them()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Boot", s => s.CreateObject("boot"));
        host.Scenes.Register("C1L1", s =>
        {
            s.CreateObject("installer").AddComponent<DungeonRegistrator>();
            s.CreateObject("anchor").AddComponent<SceneMainElement>();
            var pools = s.CreateObject("pools");
            pools.AddComponent<global::App.Pools.ObjectPooler>();
            // The object is switched off, so the binding has to search inactive objects as well.
            // The lookup in the final assertion needs includeInactive for the same reason.
            pools.SetActive(false);
        });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Boot"));
        using var root = host.Invoke(() => CompositionRoot.Start(host, new Installer()));

        var dungeon = host.RunTask(() => host.Scenes.LoadSceneAsync("C1L1"));
        // The factory is resolved from the project, but the anchor has made C1L1 current, so the
        // constructor argument comes from the dungeon's container.
        var made = root.Project.Resolve<IInstantiateObject>().Instantiate<NeedsPools>();

        Assert.Same(dungeon.FindObject("pools", includeInactive: true)!.GetComponent<global::App.Pools.ObjectPooler>(), made.Pooler);
    }

    private sealed class Installer : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<Controllers.MainController>();
            container.Bind<SceneContextContainer>();
            container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
            container.InstallSignalBus();
            // The constructor does the installing on the container it is given, so the instance is
            // not kept. It comes after InstallSignalBus.
            _ = new global::Signals.Installers.SignalInstaller(container);
        }
    }
}
