using App.ConsoleOptions;
using App.Extensions;
using App.Resources;
using App.Startup;
using App.Timers;
using Controllers;
using Controllers.Announcements;
using Controllers.GameData;
using Engine.Composition;
using Engine.Scenes;
using Models.DungeonSession;
using Models.Info;
using Models.LocalSave;
using Models.Unlocks;
using Platform.CrashReports;
using Scenes;
using Services.Ads;
using Services.Analytics;
using Services.LocalSave;
using Services.TQAPIService;
using Services.TQAPIService.Login;
using Signals.Installers;
using UIs.Startup;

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

    /// <summary>The registry of static configuration; read from the shipped content when not given.</summary>
    public ResourceConfig? resourceConfig { get; init; }

    /// <summary>Which window presents each announcement; read from the shipped content when not given.</summary>
    public EventWindowConfig? eventWindowConfig { get; init; }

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

        var eventWindows = eventWindowConfig;
        container.Bind<EventWindowConfig>().FromMethod(_ => eventWindows ?? GameResources.LoadEventWindows());
        container.Bind<MainController>();
        container.Bind<SceneContextContainer>();
        container.Bind<ApplicationInitializer>().PlusInterfaces();
        container.Bind<PrefabManager>();
        container.Bind<IVersionInfo>().FromFactory<VersionInfoFactory>();
        if (backend is not null)
        {
            // The transport, the endpoint, the login state and the facade (eager), with the login machine it owns.
            Services.TQAPIService.BackendBindings.Install(container, backend);
            container.Bind<BackendConnection>().FromInstance(backend);
            container.Bind<ITQAPILoginManagerFactory>().To<TQAPILoginManagerFactory>();
            Platform.Ads.AdsInstaller.Install(container);
        }

        // The start-up road's windows on screen: the blocking indicator and the dialogs of the login steps.
        // The currency names are looked up when a reward is shown: the repository itself waits on the
        // game-data step, which runs behind these windows.
        container.Bind<StartupWindows>().FromMethod(c => new StartupWindows(
                c.Resolve<Engine.Localization.LocalizationService>(),
                c.Resolve<ILocalSaveService>(),
                c.Resolve<SignalBus>(),
                currencyNames: id => c.Resolve<Models.Definitions.CurrenciesDefinitionsRepository>().GetCurrencyDefinitionById(id)?.Name,
                browser: c.TryResolve<Platform.IWebBrowser>(out var browser) ? browser : null)
            {
                StorePage = Environment.GetEnvironmentVariable(StartupWindows.StorePageVariable) is { Length: > 0 } store ? store : StartupWindows.StorePageSetting,
            })
            .AsSelf().As<IBlockingOperations>().As<IStartupDialogs>().As<IApplicationQuit>().As<ILoginRewardWindows>()
            .As<IResumeRunDialog>().As<IFirstRunLanguagePicker>();
        if (backend is not null)
        {
            // The backend's warnings open these through the popup queue, which loads them by key.
            container.Bind<StartupPopups>().Eager();
        }

        container.Bind<ITermsOfServiceDialog>().FromMethod(c => c.Resolve<UIs.Terms.TermsOfServiceDialog>());
        container.Bind<LoginRewardsProvider>().AsSelf().As<IDisposable>().Eager();
        InstallResources(container);
        InstallDefinitions(container);
        container.Bind<Models.Announcements.AnnouncementsModel>();
        container.Bind<CrashReportModel>().PlusInterfaces();
        // The player's economy: quests, energy, the blacksmith's gate and the inventory, each filled from the
        // game data and the game save and changed by the backend's answers.
        container.Bind<Models.PlayerActivities.PlayerActivityModel>().AsSelf().As<Controllers.Activities.IPlayerActivityModel>().As<IDisposable>().Eager();
        container.Bind<Models.Shop.EnergyModel>().PlusInterfaces();
        // The battle pass and the shop: filled from every game data and game save; the shop's store is the desktop's
        // sandbox store, whose receipts the backend signs and checks.
        container.Bind<Models.BattlePass.BattlePassModel>().FromMethod(c =>
            {
                var model = new Models.BattlePass.BattlePassModel(c.Resolve<SignalBus>(), c.Resolve<Engine.Time.IClock>(), c.Resolve<ILocalSaveService>());
                model.Construct(c.Resolve<SignalBus>(), c.Resolve<App.Startup.IDungeonProgress>(), c.Resolve<Engine.Localization.LocalizationService>());
                return model;
            })
            .AsSelf().As<ITickable>().As<IDisposable>().Eager();
        container.Bind<Models.Shop.UsdExchangeRateRepository>().AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.Shop.ShopModel>().FromMethod(c =>
            {
                var model = new Models.Shop.ShopModel(
                    c.Resolve<SignalBus>(),
                    c.Resolve<Engine.Time.IClock>(),
                    c.Resolve<Models.Items.ItemManager>().GetCurrencies(),
                    c.Resolve<Models.Shop.UsdExchangeRateRepository>(),
                    c.TryResolve<global::TQAPIService>(out var api) ? api : null,
                    c.TryResolve<IBlockingOperations>(out var blocking) ? blocking : null,
                    c.Resolve<Models.Rewards.RewardFactory>(),
                    c.Resolve<Models.Shop.EnergyModel>(),
                    c.Resolve<Models.BattlePass.BattlePassModel>(),
                    c.Resolve<ILocalSaveService>(),
                    c.Resolve<Engine.Localization.LocalizationService>());
                model.Construct(c.Resolve<SignalBus>(), c.Resolve<App.Startup.IDungeonProgress>(), c.Resolve<Engine.Localization.LocalizationService>());
                return model;
            })
            .AsSelf().As<IDisposable>().Eager();
        if (backend is not null)
        {
            Platform.Store.StoreInstaller.Install(container);
        }

        container.Bind<Models.Inventory.BlacksmithModel>().AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.Inventory.PlayerInventoryModel>().AsSelf().As<IDisposable>().Eager();
        // What a fight reads of the holdings: statistics, the worn wand and the cards.
        container.Bind<Models.Player.IPlayerFightLoadout>().To<Models.Player.EconomyFightLoadout>();
        // A revive bought with currency is paid from, and answered into, the same holdings.
        container.Bind<Models.Runs.IReviveWallet>().To<Models.Currencies.CurrencyReviveWallet>();
        container.Bind<Controllers.Activities.IObtainedRewardsPresenter>().To<Controllers.Activities.ObtainedRewardsWindows>();
        // Announcement rewards and every other answer's currencies reach the holdings through the one collection.
        container.Bind<UIs.Popups.IModifiedCurrencyRewards>().To<Models.Rewards.ModifiedCurrencyRewards>();
        container.Bind<LocalSaveModel>();
        container.Bind<DungeonSessionModel>();
        // The run's counters and which run is current outlive the fight scenes.
        container.Bind<Models.Statistics.DungeonStatisticsModel>();
        container.Bind<Models.EndlessArena.EndlessArenaStatisticsModel>();
        container.Bind<Models.Runs.CurrentRunTracker>().AsSelf().As<Models.Runs.ICurrentRunMode>().Eager();
        container.Bind<ReviveModel>().FromMethod(c => new ReviveModel(
            c.Resolve<Models.Runs.IReviveWallet>(),
            c.TryResolve<Models.Runs.IRewardedAds>(out var ads) ? ads : null,
            c.TryResolve<IBlockingOperations>(out var indicator) ? indicator : null,
            c.Resolve<Models.Runs.ICurrentRunMode>(),
            c.Resolve<global::TQAPIService>()));
        container.Bind<SettingsLocalSaveModel>();
        container.Bind<FTUELocalSaveModel>();
        container.Bind<FTUEController>().As<Controller>().As<IDisposable>();
        container.Bind<GPGSModel>();
        container.Bind<DungeonPlaySessionDataBuilder>();
        container.Bind<PonchiModel>().Eager();
        container.Bind<AdErrorsLocalization>();
        // Countdown texts read their unit letters from the string tables from the first frame on.
        container.Bind<CountdownUnitsTracker>().PlusInterfaces();

        // The dungeon waves and altars of every game data, then the dungeon catalogue with its runs: the
        // catalogue reads the game data and the game save, and enters and finishes runs at the backend.
        container.Bind<Models.Arena.DungeonEnemiesImporter>().FromMethod(c => new Models.Arena.DungeonEnemiesImporter(c.Resolve<SignalBus>())).AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.Arena.AltarsImporter>().AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.Dungeons.DungeonStarCalculator>();
        container.Bind<Models.Dungeons.ExploringPlayerModel>();
        if (backend is not null)
        {
            container.Bind<Models.Dungeons.DungeonManagementModel>().FromMethod(c => new Models.Dungeons.DungeonManagementModel(
                    c.Resolve<SignalBus>(),
                    c.Resolve<ILocalSaveService>(),
                    c.Resolve<global::TQAPIService>(),
                    c.Resolve<IBlockingOperations>(),
                    c.Resolve<Models.Statistics.DungeonStatisticsModel>(),
                    () => c.Resolve<Models.Inventory.PlayerInventoryModel>(),
                    c.Resolve<Models.Rewards.RewardFactory>(),
                    c.Resolve<Models.Definitions.ItemDefinitionsRepository>(),
                    c.Resolve<Models.Arena.DungeonEnemiesImporter>()))
                .AsSelf().As<App.Startup.IDungeonProgress>().As<IDisposable>().Eager();
            container.Bind<Controllers.Statistics.DungeonManagementController>().FromMethod(c => new Controllers.Statistics.DungeonManagementController(
                    c.Resolve<SignalBus>(),
                    c.Resolve<Models.Dungeons.DungeonManagementModel>(),
                    c.Resolve<ResourceConfig>().ChapterDefinitionList))
                .AsSelf().As<Controller>().As<IDisposable>().Eager();
        }
        else
        {
            container.Bind<App.Startup.IDungeonProgress>().To<App.Startup.GameSaveDungeonProgress>().AsSelf().As<IDisposable>();
        }

        InstallEndlessArena(container, backend is not null);
        container.Bind<Controllers.City.ICityFeatureGates>().To<Controllers.City.ProgressFeatureGates>().AsSelf().As<IDisposable>();
        if (backend is not null)
        {
            container.Bind<DungeonEntry>();
            container.Bind<LocationController>().AsSelf().As<Controller>();
            // The victory, defeat and revive windows of the runs.
            UIs.RunEnd.RunEndInstaller.Install(container);
        }

        container.Bind<GameCenterModel>();
        if (backend is not null)
        {
            container.Bind<LocalSaveController>().AsSelf().As<Controller>();
            // Reports every run's end to the backend: a finished level, a lost run, a given-up resume.
            container.Bind<Controllers.Dungeons.DungeonController>().FromMethod(c => new Controllers.Dungeons.DungeonController(
                    c.Resolve<SignalBus>(),
                    c.Resolve<Models.Dungeons.DungeonManagementModel>(),
                    c.Resolve<IBlockingOperations>(),
                    c.Resolve<IApplicationQuit>(),
                    c.Resolve<ILocalSaveService>(),
                    c.Resolve<Models.Rewards.RewardFactory>(),
                    c.TryResolve<Controllers.Dungeons.IDungeonResultWindows>(out var windows) ? windows : null,
                    c.Resolve<ResourceConfig>().buffGiverConfig,
                    c.Resolve<LocalSaveController>()))
                .AsSelf().As<Controller>().As<IDisposable>().Eager();
            // The definition repositories fill themselves from its download event.
            container.Bind<GameDataController>().AsSelf().As<Controller>().As<Models.Definitions.IGameDataDownloads>().Eager();
            container.Bind<AnnouncementController>().FromMethod(c => new AnnouncementController(
                    c.Resolve<global::TQAPIService>(),
                    AnnouncementWindows(c.Resolve<EventWindowConfig>()),
                    c.Resolve<SignalBus>(),
                    c.Resolve<Models.Announcements.AnnouncementsModel>(),
                    c.Resolve<Engine.Time.IClock>(),
                    () => c.Resolve<UIs.Window.WindowManager>().IsAnyCityWindowOpen(),
                    static () => Engine.Hosting.GameHost.Current?.Scenes.ActiveScene?.Name))
                .AsSelf().As<Controller>();
        }

        Controllers.City.CityBindings.InstallProject(container);
        Controllers.Calendar.CalendarAndWitchBindings.InstallProject(container);
        if (backend is not null)
        {
            Controllers.Vendors.VendorBindings.InstallProject(container);
            // The alchemist's tables hear the game data of the first login; its controller runs the exchanges.
            container.Bind<Models.Alchemist.AlchemistModel>().AsSelf().As<IDisposable>().Eager();
            container.Bind<Controllers.Alchemist.AlchemistController>().AsSelf().As<Controller>().As<IDisposable>().Eager();
        }

        container.Bind<Controllers.Activities.ActivitiesController>().AsSelf().As<Controller>().As<ITickable>().As<IDisposable>();

        // What the hub's arrival asks of each feature before the popup queue shows what waits.
        container.Bind<UIs.Popups.ICityEntryChecks>().To<Controllers.City.CityEntryChecks>();

        if (backend is not null)
        {
            // The name window opens over the city while the account has no name.
            container.Bind<PlayerAccountController>().FromMethod(c => new PlayerAccountController(
                    c.Resolve<global::TQAPIService>(),
                    c.Resolve<ILocalSaveService>(),
                    c.Resolve<Engine.Randomness.IRandomSource>(),
                    () => UserNameInputUI.Open(c.Resolve<Engine.Localization.LocalizationService>()),
                    c.Resolve<Engine.Localization.LocalizationService>()))
                .AsSelf().As<Controller>();
        }

        container.Bind<AnalyticsEventDispatchController>().AsSelf().As<Controller>().As<IDisposable>();
        // Refills the holdings from every game save; created with the project so it hears the first one.
        container.Bind<PlayerInventory>().AsSelf().As<Controller>().As<IDisposable>();

        container.InstallSignalBus();
        _ = new SignalInstaller(container);
        UIs.Window.WindowFrameworkInstaller.Install(container);
        InstallSceneManagers(container);
        InstallObjectInstantinator(container);
        InstallTimerManager(container);
        container.Bind<FpsCounterConsoleOptions>().Eager();
        container.Bind<DevOptions>().Eager();
        container.Bind<CheatUIView>().Eager();
        container.Bind<DeveloperConsoleOverlay>().Eager();
    }

    /// <summary>The registry, injected once when the container is built (it passes its own tables on), then bound as it is.</summary>
    public void InstallResources(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var configured = resourceConfig;
        container.Bind<ResourceConfig>().FromMethod(context =>
        {
            var resources = configured ?? GameResources.Load();
            context.Inject(resources);
            return resources;
        }).Eager();
    }

    /// <summary>
    /// The definition repositories filled from the game data and the item manager, created at start-up so
    /// they are subscribed before the first download.
    /// </summary>
    /// <summary>
    /// The endless arena: its importers fill at every game-data download; the catalogue is made at start-up so
    /// it sees the first game data and save; the ranking rewards of each login wait for the city's popup.
    /// </summary>
    public static void InstallEndlessArena(ContainerBinder container, bool hasBackend)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<Models.EndlessArena.EndlessArenaWaveInfoImporter>().FromMethod(c => new Models.EndlessArena.EndlessArenaWaveInfoImporter(c.Resolve<SignalBus>())).AsSelf().As<IDisposable>().Eager();
        container.Bind<EndlessArenaElementalImporter>().FromMethod(_ => new EndlessArenaElementalImporter());
        container.Bind<Models.EndlessArena.EndlessArenaInfosImporter>().FromMethod(c => new Models.EndlessArena.EndlessArenaInfosImporter(c.Resolve<SignalBus>(), c.Resolve<EndlessArenaElementalImporter>())).AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.EndlessArena.EndlessArenaWaveReward>().FromMethod(c => new Models.EndlessArena.EndlessArenaWaveReward
        {
            RewardFactory = c.TryResolve<Models.Rewards.RewardFactory>(out var rewards) ? rewards : null,
        });
        if (!hasBackend)
        {
            return;
        }

        container.Bind<Models.EndlessArena.EndlessArenaRankingRewardsModel>().FromMethod(c => new Models.EndlessArena.EndlessArenaRankingRewardsModel(c.Resolve<global::TQAPIService>()))
            .AsSelf().As<Controllers.CDN.IRankingRewardsSource>().As<IDisposable>().Eager();
        container.Bind<Models.Arena.EndlessArenasModel>().FromMethod(c => new Models.Arena.EndlessArenasModel(
                c.Resolve<SignalBus>(),
                c.Resolve<global::TQAPIService>(),
                c.Resolve<ILocalSaveService>(),
                c.Resolve<Models.Rewards.RewardFactory>(),
                c.Resolve<Models.Dungeons.DungeonManagementModel>(),
                c.Resolve<Models.EndlessArena.EndlessArenaWaveInfoImporter>(),
                c.Resolve<Models.EndlessArena.EndlessArenaInfosImporter>(),
                () => c.Resolve<Models.Inventory.PlayerInventoryModel>(),
                c.TryResolve<Engine.Time.IClock>(out var clock) ? clock : null))
            .AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.EndlessArena.EndlessArenaManagementModel>().FromMethod(c => new Models.EndlessArena.EndlessArenaManagementModel(
                c.Resolve<Models.EndlessArena.EndlessArenaStatisticsModel>(),
                c.Resolve<SignalBus>(),
                c.Resolve<Models.Arena.EndlessArenasModel>(),
                c.Resolve<global::TQAPIService>(),
                c.Resolve<IBlockingOperations>(),
                c.TryResolve<Controllers.Activities.IObtainedRewardsPresenter>(out var window) ? window : null,
                c.Resolve<Models.Rewards.RewardFactory>(),
                c.Resolve<Models.Statistics.DungeonStatisticsModel>(),
                c.TryResolve<Engine.Time.IClock>(out var clock) ? clock : null,
                () => c.Resolve<Models.Inventory.PlayerInventoryModel>()))
            .AsSelf().As<IDisposable>().Eager();
        // Reports of finished runs are kept until the backend answered them, and sent before the next entry.
        container.Bind<Models.EndlessArena.EndlessArenaReports>().FromMethod(c => new Models.EndlessArena.EndlessArenaReports(
                c.Resolve<Models.EndlessArena.EndlessArenaManagementModel>(),
                c.Resolve<Models.Arena.EndlessArenasModel>(),
                c.Resolve<ILocalSaveService>(),
                c.Resolve<SignalBus>()))
            .AsSelf().As<IDisposable>().Eager();
        container.Bind<Models.EndlessArena.IEndlessArenaEntry>().FromMethod(c => new Models.EndlessArena.EndlessArenaEntry(
                c.Resolve<Models.Arena.EndlessArenasModel>(),
                c.Resolve<Models.EndlessArena.EndlessArenaManagementModel>(),
                c.Resolve<SignalBus>(),
                c.TryResolve<Models.Shop.EnergyModel>(out var energy) ? energy : null,
                c.Resolve<Models.EndlessArena.EndlessArenaReports>()));
        container.Bind<Models.Arena.ArenaWaveSources>().FromMethod(c =>
        {
            var dungeons = c.Resolve<Models.Dungeons.DungeonManagementModel>();
            var runs = c.Resolve<Models.EndlessArena.EndlessArenaManagementModel>();
            return new Models.Arena.ArenaWaveSources(
                () => dungeons.CurrentDungeonData?.DifficultyAssignmentId,
                () => runs.EndlessArena,
                c.Resolve<Models.Arena.DungeonEnemiesImporter>(),
                c.Resolve<Models.Arena.AltarsImporter>());
        });
    }

    public static void InstallDefinitions(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<Models.Statistics.AttributesUnits>().FromMethod(context => context.Resolve<ResourceConfig>().attributesUnits);
        // The balance tables are read at start-up, so a damaged table stops the game before any fight.
        container.Bind<Models.Player.PlayerBaseStatsImporter>().FromMethod(context => context.Resolve<ResourceConfig>().playerBaseStatsImporter).Eager();
        container.Bind<Models.Enemy.NewEnemiesStatsImporter>().FromMethod(context => context.Resolve<ResourceConfig>().newEnemiesStatsImporter).Eager();
        container.Bind<Models.Definitions.IDefinitionIcons>().To<Models.Definitions.CatalogueDefinitionIcons>();
        container.Bind<Models.Definitions.CurrenciesDefinitionsRepository>().Eager();
        container.Bind<Models.Definitions.ItemDefinitionsRepository>().Eager();
        container.Bind<Models.Definitions.StatisticAttributesRepository>().Eager();
        container.Bind<Models.Definitions.StatisticValuesRepository>().Eager();
        container.Bind<Models.Definitions.ItemSetsRepository>().Eager();
        container.Bind<Models.Definitions.RandomAttributePoolRepository>().Eager();
        container.Bind<Models.Definitions.SkillsRepository>().Eager();
        container.Bind<Models.Cards.CardsDefinitionsRepository>().Eager();
        container.Bind<Models.Cards.CardsStatisticsRepository>().Eager();
        container.Bind<Models.Items.ItemManager>().Eager();
        container.Bind<Models.Rewards.RewardFactory>().Eager();
        // Cost views and quantity panels compare against the player's own holdings.
        container.Bind<UIs.Rewards.ICurrencyHoldings>().FromMethod(context => context.Resolve<Models.Items.ItemManager>().GetCurrencies());
    }
    // The announcement controller reads the shipped window table in its own record.
    private static Models.Announcements.EventWindowConfig AnnouncementWindows(EventWindowConfig shipped) =>
        new(shipped.eventWindowData.ToDictionary(e => e.Key, e => new Models.Announcements.EventWindowData(e.Value.windowAddressKey), StringComparer.Ordinal));

    public static void InstallSceneManagers(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<LevelLoader>();
        container.Bind<SceneManagementModel>();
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
        // Disposable too: the container flushes queued saves when the game quits.
        container.Bind<LocalSaveService>().As<ILocalSaveService>().As<ITickable>().As<IDisposable>();
    }
}
