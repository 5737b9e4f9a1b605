using App.Pools;
using Engine.Composition;
using Engine.Scenes;

// The installers placed in their scenes. Each scene's controllers are bound here as their features are built.

/// <summary>Installer of "SplashScreenScene".</summary>
public sealed class SplashScreenRegistrator : Behaviour, IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<App.Startup.SplashScreenUIController>().AsSelf().As<Controllers.Controller>();
    }
}

/// <summary>Installer of "ComicIntroScene".</summary>
public sealed class IntroSceneRegistrator : Behaviour, IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<App.Startup.ComicTimelineController>().AsSelf().As<Controllers.Controller>().As<IDisposable>();
    }
}

/// <summary>Installer of the city, scene "LoginScene".</summary>
public sealed class CityRegistrator : Behaviour, IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<Controllers.City.ICityWindows>().To<Controllers.City.WindowManagerCityWindows>();
        container.Bind<Controllers.City.ICityMessages>().To<Controllers.City.CityMessageBoxes>();
        container.Bind<Controllers.City.CityUIController>().AsSelf().As<Controllers.Controller>().As<IDisposable>();
        container.Bind<Controllers.City.DungeonSelectionMapUIController>().AsSelf().As<Controllers.Controller>();

        // Every shortfall of the city, and the reward description's "get more", lead to the currency sources.
        container.Bind<Controllers.City.CurrencyShortfallController>().AsSelf().As<UIs.Rewards.ICurrencySourceRedirect>().As<IDisposable>().Eager();
        container.Bind<App.Startup.SoundController>().AsSelf().As<Controllers.Controller>().As<IDisposable>();
    }
}

/// <summary>Installer of every dungeon scene, the tutorial dungeon included.</summary>
public sealed class DungeonRegistrator : Behaviour, IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);

        // The fight scene's pools live in its hierarchy (inactive objects included).
        container.Bind<ObjectPooler>().FromSceneHierarchy();
        container.Bind<App.Startup.SoundController>().AsSelf().As<Controllers.Controller>().As<IDisposable>();
        container.Bind<Views.Fight.FightRoster>().AsSelf().As<IDisposable>();
        Controllers.FightBindings.InstallPlayer(container, withVirtualMovement: true);
        Controllers.FightBindings.InstallEnemiesAndArena(container, dungeon: true);
        Controllers.Enemy.EnemyWorldBindings.Install(container);
        Views.World.FightWorldBindings.Install(container);
    }
}

/// <summary>Installer of every endless-arena scene.</summary>
public sealed class EndlessArenaRegistrator : Behaviour, IInstaller
{
    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);

        // The fight scene's pools live in its hierarchy (inactive objects included).
        container.Bind<ObjectPooler>().FromSceneHierarchy();
        container.Bind<App.Startup.SoundController>().AsSelf().As<Controllers.Controller>().As<IDisposable>();
        container.Bind<Views.Fight.FightRoster>().AsSelf().As<IDisposable>();
        Controllers.FightBindings.InstallPlayer(container, withVirtualMovement: false);
        Controllers.FightBindings.InstallEnemiesAndArena(container, dungeon: false);
        Controllers.Enemy.EnemyWorldBindings.Install(container);
        Views.World.FightWorldBindings.Install(container);

        // The arena of the run the scene was entered for, as the endless controller sees it.
        container.Bind<Controllers.Fight.EndlessArena.EndlessArenaElementalController>().FromMethod(c =>
            {
                var mode = c.TryResolve<Models.Runs.ICurrentRunMode>(out var found) ? found : null;
                var runs = c.TryResolve<Models.EndlessArena.EndlessArenaManagementModel>(out var model) ? model : null;
                return new Controllers.Fight.EndlessArena.EndlessArenaElementalController(c.Resolve<SignalBus>(), c.Resolve<Views.Fight.FightRoster>(), () => mode?.CurrentEndlessArena?.EndlessArenaDefinition ?? runs?.EndlessArena);
            })
            .AsSelf().As<IDisposable>().Eager();
        container.Bind<Controllers.EndlessArena.EndlessArenaUIController>().AsSelf().As<Controllers.Controller>().Eager();
        container.Bind<Controllers.Fight.EndlessArena.EndlessArenaClockHud>().FromMethod(c => new Controllers.Fight.EndlessArena.EndlessArenaClockHud(
                c.Resolve<SignalBus>(),
                c.Resolve<UIs.Fight.FightHud>().Hud))
            .AsSelf().As<IDisposable>().Eager();

        // A lost run opens the result window, which reports it and leads back to the arena's selection.
        container.Bind<Views.Fight.IEndlessArenaResultWindow>().FromMethod(c => new UIs.RunEnd.EndlessArenaResultWindows(c.TryResolve<UIs.Window.WindowManager>(out var windows) ? windows : null));
    }
}
