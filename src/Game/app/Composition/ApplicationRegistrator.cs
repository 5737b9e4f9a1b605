using App.ConsoleOptions;
using App.Timers;
using Controllers;
using Engine.Composition;
using Engine.Scenes;
using Models.DungeonSession;
using Models.Info;
using Models.LocalSave;
using Platform.CrashReports;
using Services.Ads;
using Services.LocalSave;
using Signals.Installers;

/// <summary>
/// The project's composition root, in the application's binding order. Features add their bindings at
/// their place in this order as they are built.
/// </summary>
public sealed class ApplicationRegistrator : IInstaller
{
    /// <summary>Template of the application-wide canvas, when one is configured.</summary>
    public SceneObject? globalCanvas { get; init; }

    /// <summary>Where the backend is, once start-up knows it; the backend client is bound only then.</summary>
    public Services.TQAPIService.BackendConnection? backend { get; init; }

    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<AsyncProcessor>().FromNewSceneObject();
        container.Bind<MainThreadDispatcher>().FromMethod(_ =>
        {
            // One dispatcher per application: the one the routine host may already have brought up, else a new one.
            MainThreadDispatcher.initMainThreadDispatcher();
            return MainThreadDispatcher.Instance ?? throw new InvalidOperationException("The main-thread dispatcher needs a running game.");
        });
        if (globalCanvas is not null)
        {
            container.Bind<SceneObject>().WithId("GlobalCanvas").FromTemplate(globalCanvas).Eager();
        }

        container.Bind<MainController>();
        container.Bind<SceneContextContainer>();
        if (backend is not null)
        {
            Services.TQAPIService.BackendBindings.Install(container, backend);
        }

        container.Bind<ApplicationInitializer>().PlusInterfaces();
        container.Bind<IVersionInfo>().FromFactory<VersionInfoFactory>();
        container.Bind<CrashReportModel>().PlusInterfaces();
        container.Bind<LocalSaveModel>();
        container.Bind<SettingsLocalSaveModel>();
        container.Bind<FTUELocalSaveModel>();
        container.Bind<DungeonPlaySessionDataBuilder>();
        container.Bind<AdErrorsLocalization>();

        container.InstallSignalBus();
        _ = new SignalInstaller(container);
        InstallObjectInstantinator(container);
        InstallTimerManager(container);
        container.Bind<FpsCounterConsoleOptions>().Eager();
        container.Bind<DevOptions>().Eager();
    }

    public static void InstallObjectInstantinator(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
    }

    public static void InstallTimerManager(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<ITimerManager>().To<TimerManagerBehaviour>().FromNewSceneObject();
    }
}

/// <summary>The local save: its file provider and the service that owns the record.</summary>
public sealed class LocalSaveRegistrator : IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<ISaveProvider>().To<PersistentDataPathSaveProvider>();
        container.Bind<ILocalSaveSignals>().To<LocalSaveSignals>();
        container.Bind<LocalSaveService>().As<ILocalSaveService>().As<ITickable>();
    }
}
