using App.Resources;
using Controllers.Dungeons;
using Engine.Composition;
using Models.Dungeons;
using UIs.Window;

namespace UIs.RunEnd;

/// <summary>
/// Opens the victory and defeat windows of a finished run. A window that cannot be made leaves the run the plain
/// way (the city, or the tutorial's own exit), so the player is never left in a finished fight.
/// </summary>
public sealed class RunEndResultWindows(WindowManager windows, SignalBus signalBus, Func<string?>? activeScene = null) : IDungeonResultWindows
{
    private readonly WindowManager windows = windows ?? throw new ArgumentNullException(nameof(windows));
    private readonly SignalBus signalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));
    private readonly Func<string?> activeScene = activeScene ?? (static () => Engine.Hosting.GameHost.Current?.Scenes.ActiveScene?.Name);

    public DungeonFinishedUI? Victory { get; private set; }

    public DungeonFailedUI? Defeat { get; private set; }

    public void ShowVictory(DungeonFinishedReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        Victory = windows.Create<DungeonFinishedUI>(PrefabDefinitionsEnum.DUNGEON_FINISHED_UI, instantOpen: true);
        if (Victory is null)
        {
            HelvoLogger.LogError("The victory window could not be made; the run leaves for the city.", LogLevel.Release);
            Leave(report);
            return;
        }

        Victory.Init(report);
    }

    public void ShowDefeat(DungeonFinishedReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        // A run given up at start-up has no fight to retry from: the start-up road goes on to the city.
        if (activeScene() is "SplashScreenScene" or "BootloaderScene")
        {
            Leave(report);
            return;
        }

        Defeat = windows.Create<DungeonFailedUI>(PrefabDefinitionsEnum.DUNGEON_FAILED_UI, instantOpen: true);
        if (Defeat is null)
        {
            HelvoLogger.LogError("The defeat window could not be made; the run leaves for the city.", LogLevel.Release);
            Leave(report);
            return;
        }

        Defeat.Init(report);
    }

    private void Leave(DungeonFinishedReport report)
    {
        var data = new App.Events.Arguments.Data.DungeonFinishedData(report.DungeonLocalData);
        if (report.DungeonLocalData.IsTutorial)
        {
            signalBus.Fire(new App.Signals.Gameplay.DungeonSignals.ExitTutorial { DungeonFinishedData = data });
        }
        else
        {
            signalBus.Fire(new App.Signals.Gameplay.DungeonSignals.ExitDungeon { DungeonFinishedData = data });
        }
    }
}

/// <summary>The result screens' templates and project bindings.</summary>
public static class RunEndInstaller
{
    public static void RegisterTemplates(PrefabDefinitionList windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        windows.AddElement(PrefabDefinitionsEnum.DUNGEON_FINISHED_UI, DungeonFinishedUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.DUNGEON_FAILED_UI, DungeonFailedUI.Template);
        windows.AddElement(PrefabDefinitionsEnum.DUNGEON_IN_PROGRESS_UI, DungoenInProgressPopupUI.Template);
    }

    /// <summary>Needs the dungeon catalogue and the energy model, so only with a backend.</summary>
    public static void Install(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IRunEndDungeons>().FromMethod(c => new DungeonManagementRunEndDungeons(c.Resolve<DungeonManagementModel>()));
        container.Bind<EnergyModelRunEndEnergy>().FromMethod(c => new EnergyModelRunEndEnergy(c.Resolve<Models.Shop.EnergyModel>())).AsSelf().As<IRunEndEnergy>().As<IDisposable>();
        // The open-run question at start-up, in its own popup (the start-up dialog stays as the fallback).
        container.Bind<App.Startup.IResumeRunDialog>().FromMethod(c => new InProgressRunDialog(c.Resolve<WindowManager>(), c.Resolve<UIs.Startup.StartupWindows>()));
        container.Bind<IDungeonResultWindows>().FromMethod(c => new RunEndResultWindows(c.Resolve<WindowManager>(), c.Resolve<SignalBus>()));
        container.Bind<Views.Fight.IRunRevive>().FromMethod(c => new RunRevive(
                c.Resolve<WindowManager>(),
                new RunModeReviveOffers(
                    c.Resolve<Models.Runs.ICurrentRunMode>(),
                    c.Resolve<DungeonManagementModel>(),
                    c.TryResolve<Models.EndlessArena.EndlessArenaManagementModel>(out var arenas) ? arenas : null),
                c.TryResolve<Engine.Assets.AssetCatalog>(out var catalog) ? catalog : null));
    }
}
