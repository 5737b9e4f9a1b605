/*
 * Checks a fixed list of type names against the project container of a freshly launched game. The
 * names are first looked up among the public types of three assemblies, then each type found is
 * resolved, with the container's controller collection as a second way to pass. Failures are
 * gathered and reported together, so one run shows the whole list of broken bindings.
 */
using Engine.Hosting;
using Services.LocalSave;

namespace EndToEnd.Tests;

/// <summary>The project container of the launched game holds every long-lived object the game is made of.</summary>
public sealed class ProjectBindingsTests
{
    // The composition's binding list, in its order; each is resolved from the project container by its own type.
    // The on-screen movement controller is bound by each fight scene instead, where its controls live.
    private static readonly string[] Bound =
    [
        "AsyncProcessor", "MainThreadDispatcher", "EventWindowConfig", "MainController", "SceneContextContainer",
        "ApplicationInitializer", "PrefabManager", "WindowManager", "IVersionInfo", "IHttpTransport",
        "ITQAPICredentialsProvider", "TQAPIService", "ItemManager", "SkillsRepository", "RewardFactory",
        "LoginRewardsProvider", "LoginDataProvider", "ResourceConfig", "ItemDefinitionsRepository",
        "StatisticAttributesRepository", "ItemSetsRepository", "StatisticValuesRepository", "RandomAttributePoolRepository",
        "CurrenciesDefinitionsRepository", "BookOfferRepository", "ChestOfferRepository", "UsdExchangeRateRepository",
        "CalendarRepository", "EndlessArenaInfosImporter", "EndlessArenaElementalImporter", "EndlessArenaWaveInfoImporter",
        "CardsDefinitionsRepository", "CardsStatisticsRepository", "IdleRewardsRepository", "AltarsImporter",
        "AnnouncementsModel", "CrashReportModel", "PlayerActivityModel", "EndlessArenaWaveReward", "EndlessArenasModel",
        "LocalSaveModel", "EnergyModel", "BattlePassModel", "DungeonSessionModel", "BookVendorModel", "ChestVendorModel",
        "ShopModel", "BlacksmithModel", "SettingsLocalSaveModel", "FTUELocalSaveModel", "CDNModel", "GPGSModel",
        "CalendarModel", "IdleRewardsModel", "PlayerInventoryModel", "DungeonPlaySessionDataBuilder",
        "EndlessArenaRankingRewardsModel", "DungeonStarCalculator", "AlchemistModel", "PonchiModel", "AdErrorsLocalization",
        "ReviveModel", "DungeonController", "DungeonStatisticsModel", "DungeonManagementModel", "IronSourceController",
        "LocationController", "GameCenterModel", "LocalSaveController", "GameDataController", "EnergyController",
        "ActivitiesController", "BattlePassController", "ShopController", "PlayerAccountController", "AnnouncementController",
        "PopupController", "FTUEController", "VendorController", "CDNController", "AnalyticsEventDispatchController",
        "CalendarController", "IdleRewardsController", "PlayerInventory", "AlchemistController", "LevelLoader",
        "SceneManagementModel", "IInstantiateObject", "ITimerManager", "FpsCounterConsoleOptions",
        "SetTargetFpsConsoleOptions", "DevOptions", "ISaveProvider", "ILocalSaveService", "SettingsController",
        "ExploringPlayerModel", "DungeonManagementController", "EndlessArenaManagementModel", "EndlessArenaStatisticsModel",
    ];

    /// <summary>
    /// A new long-lived binding is covered only once its simple type name is added to the list
    /// above; a renamed class fails as missing until the list follows.
    /// </summary>
    [Fact]
    public async Task Every_class_of_the_composition_exists_and_the_project_container_resolves_it()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        // Nothing is waited for or clicked: the bindings have to resolve as soon as the launch
        // returns.
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        // The three types only serve to reach their assemblies, and Distinct drops one that is
        // reached twice. IsPublic is false for nested types, hence the second test. Grouping by
        // simple name lets types of the same name in different namespaces share an entry, where a
        // plain dictionary would throw on the duplicate key.
        var types = new[] { typeof(global::App.Boot.BootloaderScene).Assembly, typeof(GameHost).Assembly, typeof(ILocalSaveService).Assembly }
            .Distinct()
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsPublic || t.IsNestedPublic)
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        // This has to be asserted before the loop, which indexes the dictionary by name and would
        // throw on the first unknown one instead of listing them all.
        var missing = Bound.Where(name => !types.ContainsKey(name)).ToList();
        Assert.True(missing.Count == 0, "No such class: " + string.Join(", ", missing));

        // Resolved once, as a collection, and compared by exact runtime type below, so an instance
        // of a derived class does not count for its base.
        var controllers = run.Host.Invoke(() => run.Resolve<IEnumerable<global::Controllers.Controller>>().ToList());
        var failures = new List<string>();
        foreach (var name in Bound)
        {
            // A controller bound only under the controller contract is found among the controllers.
            var errors = types[name].Select(t => run.Host.Invoke(() => ResolveError(run, t))).ToList();
            // One success among types of the same name is enough: with two candidates, one
            // resolving and one throwing, the errors hold a null and the name passes. Only when
            // all fail, and none is a controller's type, is the name reported, with the first
            // candidate's error.
            if (errors.All(e => e is not null) && !types[name].Any(t => controllers.Any(c => c.GetType() == t)))
            {
                failures.Add($"{name}: {errors[0]}");
            }
        }

        Assert.True(failures.Count == 0, "Not resolved from the project container:\n" + string.Join("\n", failures));
    }

    /// <summary>
    /// Returns null when the type resolves and a short reason otherwise, so that one broken binding
    /// does not end the loop over the others.
    /// </summary>
    private static string? ResolveError(GameRun run, Type type)
    {
        try
        {
            return run.Project.Resolve(type) is null ? "resolved to nothing" : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the text before the first full stop is kept, to hold each failure to one short
            // entry. A dotted type name is cut as well: "No binding for A.B" would become "No
            // binding for A".
            return e.GetType().Name + ": " + e.Message.Split('.')[0];
        }
    }
}
