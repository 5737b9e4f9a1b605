/*
 * Builds a headless host, a tween engine and a project composition root, then loads a first scene,
 * so that a test starts from a running game. The constructor's order matters: the nested Installer
 * reads Tweens and Resources from the bed while the root starts, and scenes must be registered
 * before they can be loaded. A test adds its own scenes and bindings through the two optional
 * callbacks. Dispose ends the root before the host it was started on.
 */
using App.Resources;
using Controllers;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Models.Scenes;
using Scenes;

namespace Game.Tests.App.Scenes;

/// <summary>A headless game with the project bindings of scene loading and templates, started in a first scene.</summary>
internal sealed class SceneTestBed : IDisposable
{
    public const string FirstScene = "SplashScreenScene";

    public SceneTestBed(float frameDelta = 1f / 60f, Action<SceneManager>? registerScenes = null, Action<ContainerBinder>? bind = null)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        // An engine of its own: tests run side by side, and the shared current engine belongs to one host.
        Tweens = new TweenEngine();
        Host.Invoke(() => Tweens.AttachTo(Host));
        Resources = new ResourceConfig(new PrefabDefinitionList(), new PrefabDefinitionList(), new ChapterDefinitionList([]));
        GameTemplates.Register(Resources.PrefabDefinitionList, Resources.WindowPrefabDefinitionList);
        Host.Scenes.Register(FirstScene, WithAnchor(_ => { }));
        // Runs ahead of the root and of the first load, so a test's scenes are known by the time
        // anything asks for them.
        registerScenes?.Invoke(Host.Scenes);
        Root = Host.Invoke(() => CompositionRoot.Start(Host, new Installer(this, bind)));
        Host.RunTask(() => Host.Scenes.LoadSceneAsync(FirstScene));
    }

    public HeadlessHost Host { get; }

    public TweenEngine Tweens { get; }

    public ResourceConfig Resources { get; }

    public CompositionRoot Root { get; }

    public T Resolve<T>()
        where T : notnull => Root.Project.Resolve<T>();

    /// <summary>A scene builder that also gives the scene a container and makes it current.</summary>
    public static Action<Scene> WithAnchor(Action<Scene> build) => scene =>
    {
        // Both anchor objects are created before build runs, so the scene's own content can count
        // on finding them.
        scene.CreateObject("Installer").AddComponent<EmptySceneInstaller>();
        scene.CreateObject("SceneMainElement").AddComponent<SceneMainElement>();
        build(scene);
    };

    public void Dispose()
    {
        Host.Invoke(() =>
        {
            Root.Dispose();
            return true;
        });
        Host.Dispose();
    }

    public sealed class EmptySceneInstaller : Behaviour, IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
        }
    }

    private sealed class Installer(SceneTestBed bed, Action<ContainerBinder>? bind) : IInstaller
    {
        public void InstallBindings(ContainerBinder container)
        {
            container.Bind<MainController>();
            container.Bind<SceneContextContainer>();
            container.Bind<PrefabManager>();
            // The factory injects into the bed's existing instance and returns that same object,
            // so the test and the resolved services share one ResourceConfig.
            container.Bind<ResourceConfig>().FromMethod(context =>
            {
                context.Inject(bed.Resources);
                return bed.Resources;
            }).Eager();
            container.Bind<TweenEngine>().FromInstance(bed.Tweens);
            container.InstallSignalBus();
            container.Bind<LevelLoader>();
            container.Bind<SceneManagementModel>();
            container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
            // Comes last, so a test's extra bindings are added to a container that already holds
            // the standard ones.
            bind?.Invoke(container);
        }
    }
}
