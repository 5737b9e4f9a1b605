using App.Resources;
using App.Startup;
using Controllers.BuffGiver;
using Controllers.Cards;
using Controllers.Player;
using Engine.Composition;
using Models.Cards;
using Models.Player;

namespace Controllers;

/// <summary>The player's side of a fight scene, as the dungeon and endless-arena installers bind it.</summary>
public static class FightBindings
{
    /// <summary>
    /// The run's cards, the cards and altar controllers and the player controllers. The endless arena has no
    /// virtual movement controller. Until the economy binds the player's loadout, the player fights with the
    /// player table alone.
    /// </summary>
    public static void InstallPlayer(ContainerBinder container, bool withVirtualMovement)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<RunCards>().FromMethod(c => new RunCards(Loadout(c)));

        // The look area of the movement controls: the player's movement reads its drags.
        container.Bind<Views.Player.LookTouchZone>().AsSelf();
        container.Bind<CardsController>().FromMethod(c => new CardsController(
                c.Resolve<SignalBus>(),
                c.Resolve<Views.Fight.FightRoster>(),
                Clock(c),
                c.Resolve<RunCards>(),
                c.TryResolve<CardsStatisticsRepository>(out var repository) && repository is not null ? repository : new CardsStatisticsRepository(new Models.Definitions.StatisticAttributesRepository()),
                c.TryResolve<Views.Fight.IDeckWindows>(out var windows) ? windows : null,
                c.TryResolve<Engine.Audio.AudioManager>(out var audio) ? audio : null))
            .AsSelf().As<Controller>().As<UIs.Fight.IFightCommands>().As<IDisposable>();
        container.Bind<BuffGiverController>().FromMethod(c => new BuffGiverController(
                c.Resolve<SignalBus>(),
                c.Resolve<Views.Fight.FightRoster>(),
                c.Resolve<RunCards>(),
                c.TryResolve<IDungeonProgress>(out var progress) && progress is not null ? progress : new NoDungeonProgress(),
                c.TryResolve<ResourceConfig>(out var resources) ? resources?.buffGiverConfig : null,
                c.TryResolve<SceneContextContainer>(out var context) ? context : null))
            .AsSelf().As<Controller>().Eager();
        container.Bind<PlayerController>().FromMethod(c => new PlayerController(
                c.Resolve<SignalBus>(),
                c.Resolve<Views.Fight.FightRoster>(),
                Clock(c),
                c.TryResolve<Engine.Randomness.IRandomSource>(out var random) && random is not null ? random : new Engine.Randomness.SystemRandomSource(),
                () => c.TryResolve<PlayerBaseStatsImporter>(out var baseStats) && baseStats is not null ? baseStats : new PlayerBaseStatsImporter(),
                c.TryResolve<Models.Statistics.AttributesUnits>(out var units) && units is not null ? units : new Models.Statistics.AttributesUnits(),
                Loadout(c),
                c.TryResolve<Views.Fight.IRunRevive>(out var revive) ? revive : null,
                c.TryResolve<Engine.Audio.AudioManager>(out var audio) ? audio : null,
                c.TryResolve<App.ConsoleOptions.DevOptions>(out var dev) ? dev : null,
                c.TryResolve<Models.Items.ItemManager>(out var items) ? items : null))
            .AsSelf().As<Controller>().As<UIs.Fight.IFightCommands>().As<IDisposable>();
        container.Bind<PlayerControlController>().FromMethod(c => new PlayerControlController(
                c.Resolve<SignalBus>(),
                c.Resolve<Views.Fight.FightRoster>(),
                c.TryResolve<Views.Fight.IOptionsWindow>(out var options) ? options : null))
            .AsSelf().As<Controller>().Eager();
        if (withVirtualMovement)
        {
            container.Bind<VirtualMovementController>().AsSelf().As<Controller>().Eager();
        }

        container.Bind<CrosshairUIController>().AsSelf().As<Controller>().Eager();
        container.Bind<PlayerUIController>().FromMethod(c => new PlayerUIController(c.Resolve<SignalBus>(), c.Resolve<Views.Fight.FightRoster>(), ScenePooler(c)))
            .AsSelf().As<Controller>().Eager();
        FightCardsBindings.Install(container);
    }

    /// <summary>
    /// The enemies and their HUDs, the arena and endless-arena controllers and the dungeon statistics. The run's
    /// statistics and the current run live in the project; a bare composition gets its own.
    /// </summary>
    public static void InstallEnemiesAndArena(ContainerBinder container, bool dungeon)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<Controllers.Enemy.EnemiesController>().FromMethod(c => new Controllers.Enemy.EnemiesController(
                c.Resolve<SignalBus>(),
                c.Resolve<Views.Fight.FightRoster>(),
                Clock(c),
                EnemyTables(c),
                c.TryResolve<Models.Statistics.AttributesUnits>(out var units) && units is not null ? units : new Models.Statistics.AttributesUnits(),
                c.TryResolve<Models.Items.ItemManager>(out var items) ? items : null,
                ScenePooler(c),
                c.TryResolve<App.ConsoleOptions.DevOptions>(out var dev) ? dev : null,
                c.TryResolve<Engine.Randomness.IRandomSource>(out var random) ? random : null))
            .AsSelf().As<Controller>().As<ITickable>().As<IDisposable>();
        container.Bind<Controllers.Enemy.EnemiesUIController>().AsSelf().As<Controller>().Eager();
        // The counters take a cleared wave before the arena writes them into the run record.
        if (dungeon)
        {
            container.Bind<Controllers.Statistics.DungeonStatisticsController>().FromMethod(c => new Controllers.Statistics.DungeonStatisticsController(
                    c.Resolve<SignalBus>(),
                    DungeonStatistics(c),
                    c.TryResolve<Models.Dungeons.DungeonManagementModel>(out var dungeons) ? dungeons : null,
                    c.TryResolve<Models.DungeonSession.DungeonSessionModel>(out var sessions) ? sessions : null,
                    c.TryResolve<Engine.Time.IClock>(out var clock) ? clock : null))
                .AsSelf().As<Controller>().As<IDisposable>().Eager();
            container.Bind<Controllers.Dungeons.DungeonFinishedUIController>().FromMethod(c => new Controllers.Dungeons.DungeonFinishedUIController(
                    c.TryResolve<Models.Dungeons.DungeonManagementModel>(out var dungeons) ? dungeons : null,
                    c.Resolve<SignalBus>(),
                    c.TryResolve<Controllers.Dungeons.INextDungeonRoute>(out var route) ? route : null))
                .AsSelf().As<Controller>().As<IDisposable>().Eager();
        }
        container.Bind<Controllers.Fight.ArenaController>().FromMethod(c => new Controllers.Fight.ArenaController(
                c.Resolve<SignalBus>(),
                c.Resolve<Views.Fight.FightRoster>(),
                c.TryResolve<Services.LocalSave.ILocalSaveService>(out var save) ? save : null,
                DungeonStatistics(c),
                RunMode(c)))
            .AsSelf().As<Controller>().Eager();
        container.Bind<Controllers.Fight.EndlessArena.EndlessArenaController>().FromMethod(c => new Controllers.Fight.EndlessArena.EndlessArenaController(
                c.Resolve<SignalBus>(),
                c.Resolve<Views.Fight.FightRoster>(),
                RunMode(c),
                c.TryResolve<Models.EndlessArena.EndlessArenaStatisticsModel>(out var endless) && endless is not null ? endless : new Models.EndlessArena.EndlessArenaStatisticsModel(),
                c.TryResolve<Views.Fight.IEndlessArenaResultWindow>(out var window) ? window : null))
            .AsSelf().As<Controller>().Eager();

        // The level's stage (built with the scene) hands its waves here; the hazards rest until the player enters.
        container.Bind<Views.Arenas.FightStageState>();
        container.Bind<Views.Hazards.HazardController>().AsSelf().As<Controller>().Eager();

        // The screen HUD is built last, so its counters hear the enemy signals after the controllers that keep them.
        container.Bind<UIs.Fight.FightHud>().FromMethod(c => FightHud(c, dungeon)).AsSelf().Eager();
    }

    private static UIs.Fight.FightHud FightHud(ContainerContext context, bool dungeon)
    {
        // The container is built after the scene's own objects, so the widgets are put in that scene by hand.
        var scene = (context as SceneContext)?.Scene;
        var root = scene is { IsLoaded: true } or { IsLoading: true } ? scene.CreateObject("Fight HUD").Transform : null;
        var hud = UIs.Fight.FightHudBuilder.Build(
            context.Resolve<SignalBus>(),
            context.TryResolve<Engine.Localization.LocalizationService>(out var localization) ? localization : null,
            root);
        var dungeons = context.TryResolve<Models.Dungeons.DungeonManagementModel>(out var model) ? model : null;
        var enemies = context.Resolve<Controllers.Enemy.EnemiesUIController>();
        // A dungeon scene counts its waves even when started on its own, with no run behind it.
        hud.Hud.HasCurrentDungeon = () => dungeon || dungeons?.CurrentDungeonData is not null;
        hud.Hud.WasCurrentDungeonPreviouslyCompleted = () => dungeons?.CurrentDungeonData is { Completions: > 0 };
        hud.Hud.EnemiesAlive = () => enemies.Count;
        var stage = context.Resolve<Views.Arenas.FightStageState>();
        hud.Hud.WaveCount = () => (context.TryResolve<Models.Arena.IWaveManager>(out var waves) && waves is not null ? waves : stage.Waves)?.Waves.Count ?? 0;
        hud.Hud.Announce();
        return hud;
    }

    // The enemy tables are read when the first enemy model is made, once per scene without the project's copy.
    private static Func<Models.Enemy.NewEnemiesStatsImporter> EnemyTables(ContainerContext context)
    {
        var tables = new Lazy<Models.Enemy.NewEnemiesStatsImporter>(() =>
            context.TryResolve<ResourceConfig>(out var resources) && resources is not null ? resources.newEnemiesStatsImporter : new Models.Enemy.NewEnemiesStatsImporter());
        return () => tables.Value;
    }

    // A fight scene without pools (the tutorial) keeps its spare enemy models itself.
    private static App.Pools.ObjectPooler? ScenePooler(ContainerContext context)
    {
        if ((context as SceneContext)?.Scene is not { } scene)
        {
            return null;
        }

        var found = new List<Engine.Scenes.Component>();
        scene.FindComponents(found, includeInactive: true);
        return found.OfType<App.Pools.ObjectPooler>().FirstOrDefault();
    }

    private static Models.Statistics.DungeonStatisticsModel DungeonStatistics(ContainerContext context) =>
        context.TryResolve<Models.Statistics.DungeonStatisticsModel>(out var model) && model is not null ? model : new Models.Statistics.DungeonStatisticsModel();

    private static Models.Runs.ICurrentRunMode RunMode(ContainerContext context) =>
        context.TryResolve<Models.Runs.ICurrentRunMode>(out var mode) && mode is not null ? mode : new Models.Runs.CurrentRunTracker(context.Resolve<SignalBus>());

    // The game binds the host's clock; a bare composition (a test bed, a sandbox) still has its host's.
    private static Engine.Time.IClock Clock(ContainerContext context) =>
        context.TryResolve<Engine.Time.IClock>(out var clock) && clock is not null
            ? clock
            : Engine.Hosting.GameHost.Current?.Clock ?? throw new InvalidOperationException("A fight scene needs a running game's clock.");

    private static IPlayerFightLoadout Loadout(ContainerContext context) =>
        context.TryResolve<IPlayerFightLoadout>(out var loadout) && loadout is not null ? loadout : new PlayerTableOnlyLoadout();
}
