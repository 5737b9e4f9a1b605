using App.Events.Arguments.Data;
using App.Resources;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Composition;
using Engine.Threading;
using Models.Dungeons;
using Models.Scenes;
using Scenes;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Models.Shop;

namespace App.Startup;

/// <summary>
/// Performs every scene change after the splash scene, answering only signals: built-in scenes are swapped
/// through the level loader behind the loading screen, then the scene's loaded signal and the scene-loaded
/// signal fire. One change runs at a time; a request that arrives meanwhile is dropped and logged.
/// </summary>
public sealed class LocationController : Controllers.Controller, IDisposable
{
    private readonly LevelLoader levelLoader;
    private readonly SceneManagementModel scenes;
    private readonly ILocalSaveService saveService;
    private readonly IDungeonProgress dungeons;
    private readonly PrefabManager prefabManager;
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly ResourceConfig resources;
    private readonly global::TQAPIService tqapiService;
    private readonly IBlockingOperations indicator;
    private readonly Models.CDN.CatalogueSceneLoad? catalogueLoad;
    private readonly Models.CDN.IContentLoadPresenter? contentWindows;
    private readonly AssetCatalog? catalog;
    private Task? change;

    public LocationController(
        LevelLoader levelLoader,
        SceneManagementModel scenes,
        ILocalSaveService saveService,
        IDungeonProgress dungeons,
        PrefabManager prefabManager,
        SignalBus signalBus,
        ResourceConfig resources,
        global::TQAPIService tqapiService,
        IBlockingOperations indicator,
        Models.CDN.CatalogueSceneLoad? catalogueLoad = null,
        Models.CDN.IContentLoadPresenter? contentWindows = null,
        AssetCatalog? catalog = null)
    {
        ArgumentNullException.ThrowIfNull(levelLoader);
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(dungeons);
        ArgumentNullException.ThrowIfNull(prefabManager);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(tqapiService);
        ArgumentNullException.ThrowIfNull(indicator);
        this.levelLoader = levelLoader;
        this.scenes = scenes;
        this.saveService = saveService;
        this.dungeons = dungeons;
        this.prefabManager = prefabManager;
        this.signalBus = signalBus;
        this.resources = resources;
        this.tqapiService = tqapiService;
        this.indicator = indicator;
        this.catalogueLoad = catalogueLoad;
        this.contentWindows = contentWindows;
        this.catalog = catalog ?? (GameHost.Current is { } host ? AssetCatalogUtility.For(host) : null);
        if (this.catalog is not null)
        {
            this.catalog.ExceptionHandler = OnCatalogueError;
        }

        subscriptions = new SignalSubscriptions(signalBus)
            .On<DungeonSignals.EnterEndlessArena>(OnEnterEndlessArena)
            .On<DungeonSignals.EnterDungeon>(OnEnterDungeon)
            .On<DungeonSignals.ShowCity>(OnReturnToCity)
            .On<DungeonSignals.GoToLoginScreen>(OnGoToLoginScreen)
            .On<DungeonSignals.GoToSplashScreen>(OnGoToSplashScreen)
            .On<DungeonSignals.GoToIntroScene>(OnGoToIntroScene)
            .On<DungeonSignals.GoToTutorialScene>(OnGoToTutorialScene)
            .On<DungeonSignals.TutorialLevelFinished>(OnTutorialLevelFinished)
            .On<DungeonSignals.ExitToGemOffer>(OnExitToGemOffer)
            .On<DungeonSignals.ExitTutorial>(OnReturnToCity)
            .On<DungeonSignals.ExitDungeon>(OnReturnToCity)
            .On<DungeonSignals.ExitToEndlessArena>(OnExitToEndlessArena)
            .On<NetworkConnectionFailedSignals.ConnectionFailedWindowClosed>(OnGoToLoginScreen);
    }

    /// <summary>Whether a scene change is running.</summary>
    public bool IsChanging => change is { IsCompleted: false };

    public void Dispose()
    {
        if (catalog is not null && catalog.ExceptionHandler == OnCatalogueError)
        {
            catalog.ExceptionHandler = null;
        }

        subscriptions.Dispose();
    }

    /// <summary>
    /// Every failed catalogue operation passes here, on whatever thread it failed. A failed remote download
    /// outside a scene change shows the connection-failed window; a scene change reports its own failure.
    /// </summary>
    public void OnCatalogueError(AssetOperationException error)
    {
        ArgumentNullException.ThrowIfNull(error);
        HelvoLogger.Log("Exception " + error.Message, LogLevel.Development);
        HelvoLogger.Log("StackTrace " + error.StackTrace, LogLevel.Development);
        if (error is not RemoteProviderException)
        {
            return;
        }

        EngineLog.Error("Remote content failed: " + error.Message);
        if (contentWindows is null || catalog is null || (AssetCatalogUtility.HostOf(catalog) ?? GameHost.Current) is not { } host)
        {
            return;
        }

        host.MainThread.Post(_ =>
        {
            if (!IsChanging)
            {
                // "Try again" with nothing to retry takes the player back to the city, like "Close".
                contentWindows.ShowConnectionFailed(error is ContentVerificationException ? Models.CDN.ContentLoadMessages.Damaged : Models.CDN.ContentLoadMessages.Offline, ReturnToCityAsync);
            }
        }, null);
    }

    private Task ReturnToCityAsync()
    {
        signalBus.Fire(new DungeonSignals.ShowCity());
        return Task.CompletedTask;
    }

    /// <summary>The tutorial's end flags: the first card counts as used and the intro as seen.</summary>
    public static void RecordTutorialEnd(Assets.Scripts.Data.LocalSave.SaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (save.FTUESaveData is { } ftue)
        {
            ftue.FirstCardWasUsed = true;
            ftue.EquipTutorialWasSeen = false;
        }

        if (save.CinematicSaveData is { } cinematic)
        {
            cinematic.PonchiIntroComicWasSeen = true;
        }
    }

    /// <summary>Entering the tutorial shows the equipment tutorial again from its start.</summary>
    public static bool ResetEquipmentTutorial(Assets.Scripts.Data.LocalSave.SaveData? save)
    {
        if (save?.FTUESaveData is not { } ftue)
        {
            return false;
        }

        ftue.ShowEQTutorial = true;
        ftue.EQTutorialWasSeen = false;
        ftue.UpgradeTutorialEQWasSeen = false;
        ftue.EquipTutorialWasSeen = false;
        return true;
    }

    private void OnReturnToCity() => ReturnToCity(null);

    private void OnGoToLoginScreen()
    {
        scenes.EnterMainMenu();
        ReturnToCity(null);
    }

    private void OnExitToGemOffer() => ReturnToCity(new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.GEMS_OFFERS, false));

    private void OnExitToEndlessArena(DungeonSignals.ExitToEndlessArena signal) =>
        ReturnToCity(new OpenCityWindowSignals.OpenEndlessArenaWindowRequest(true, signal.EndlessArenaModel));

    private void ReturnToCity(object? postSceneSignal)
    {
        scenes.EnterMainMenu();
        signalBus.TryFire(new DungeonSignals.DungeonLeft());
        signalBus.Fire(new PlayerSignals.SetGamePause { Value = false });
        LoadWithDefaultSettings(scenes.GetLoginScene(), new DungeonSignals.LoadedLoginScene(), postSceneSignal);
    }

    private void OnGoToIntroScene() => LoadWithDefaultSettings(scenes.GetIntroScene(), new DungeonSignals.LoadedIntroScene(), null);

    private void OnGoToSplashScreen()
    {
        if (!TryBegin("splash"))
        {
            return;
        }

        scenes.EnterMainMenu();
        change = SceneLoaderHelper.LoadSplashScreenSceneAsync();
        change.Forget("Loading the splash scene failed");
    }

    private void OnEnterDungeon(DungeonSignals.EnterDungeon signal)
    {
        var dungeon = signal.DungeonSceneDefinitionEventData?.Dungeon;
        if (dungeon is null)
        {
            HelvoLogger.LogError("A dungeon was requested without a dungeon.", LogLevel.Release);
            return;
        }

        var definition = FindDefinition(dungeon.Chapter, dungeon.Level);
        if (definition is null)
        {
            if (dungeon.Chapter == 0)
            {
                // The tutorial is built into the game even where the chapter list leaves it out.
                LoadWithDefaultSettings(scenes.GetTutorialScene(), new DungeonSignals.LoadedDungeonScene(), null);
                return;
            }

            HelvoLogger.LogError($"No scene is configured for dungeon C{dungeon.Chapter}L{dungeon.Level}.", LogLevel.Release);
            return;
        }

        scenes.EnterDungeon(definition);
        if (string.IsNullOrEmpty(definition.Scene))
        {
            LoadWithDefaultSettings(scenes.GetDungeon(definition), new DungeonSignals.LoadedDungeonScene(), null);
            return;
        }

        if (!TryBegin(definition.Id))
        {
            return;
        }

        change = catalogueLoad is null ? LoadCatalogueSceneAsync(definition.Scene) : LoadDownloadableSceneAsync(catalogueLoad, definition);
        change.Forget("Loading a downloadable dungeon failed");
    }

    private void OnEnterEndlessArena(DungeonSignals.EnterEndlessArena signal)
    {
        if (signal.EndlessArenaDefinitionEventData?.Value is not { } arena)
        {
            HelvoLogger.LogError("An endless arena was requested without an arena.", LogLevel.Release);
            return;
        }

        if (string.IsNullOrEmpty(arena.ScenePath) || catalogueLoad is null)
        {
            scenes.EnterEndlessArena(arena);
            LoadWithDefaultSettings(scenes.GetArena(arena), new DungeonSignals.LoadedDungeonScene(), null);
            return;
        }

        if (!TryBegin(arena.ScenePath))
        {
            return;
        }

        scenes.EnterEndlessArena(arena);
        change = LoadDownloadableSceneAsync(catalogueLoad, arena);
        change.Forget("Loading a downloadable arena failed");
    }

    private void OnGoToTutorialScene() => EnterTutorialAsync().Forget("Entering the tutorial failed");

    private async Task EnterTutorialAsync()
    {
        var entered = await indicator.PerformOperationAsync(
            () => tqapiService.EnterDungeonAsync(0, 1, Difficulty.Normal),
            new BlockingOperationOptions { RetryTask = EnterTutorialAsync }).ConfigureAwait(true);
        if (!entered.Success)
        {
            return;
        }

        if (entered.Data is { } energy)
        {
            // The entry's answer is the energy after its cost.
            signalBus.Fire(new App.Signals.Gameplay.EnergySignals.RequestEnergyUpdate(energy, false));
        }

        if (ResetEquipmentTutorial(saveService.LocalSaveData))
        {
            saveService.RequestSave();
        }
        else
        {
            EngineLog.Warning("Could not set default FTUE data");
        }

        var tutorial = dungeons.Find(0, 1, Difficulty.Normal) ?? new DungeonLocalData { Chapter = 0, Level = 1, Difficulty = Difficulty.Normal };
        signalBus.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new DungeonSceneDefinitionEventData(tutorial) });
    }

    private void OnTutorialLevelFinished()
    {
        if (saveService.LocalSaveData is { } save)
        {
            RecordTutorialEnd(save);
            saveService.RequestSave();
        }
    }

    private DungeonSceneDefinition? FindDefinition(int chapter, int level)
    {
        foreach (var entry in resources.ChapterDefinitionList.Collection)
        {
            foreach (var dungeon in entry.Dungeons)
            {
                if (dungeon.Chapter == chapter && dungeon.Level == level)
                {
                    return dungeon;
                }
            }
        }

        return null;
    }

    private void LoadWithDefaultSettings(ILevelData levelData, object mainSignal, object? postSceneSignal)
    {
        if (!TryBegin(mainSignal.GetType().Name))
        {
            return;
        }

        var loadingScreen = new BasicLevelLoadingScreen(prefabManager);
        var propagator = new LevelLoadPropagator(mainSignal, signalBus, postSceneSignal) { Controller = Controller };
        HelvoLogger.Log("About to call levelLoader.LoadScene: " + levelLoader.GetType().Name, LogLevel.Development);
        change = RunChangeAsync(levelData, loadingScreen, propagator);
        change.Forget("A scene change failed");
    }

    private async Task RunChangeAsync(ILevelData levelData, ILevelLoadingScreen loadingScreen, ILevelLoadEvents events)
    {
        try
        {
            await levelLoader.LoadSceneAsync(levelData, loadingScreen, events).ConfigureAwait(true);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            HelvoLogger.LogError("Scene loading failed: " + exception.Message, LogLevel.Release);
            throw;
        }
    }

    private async Task LoadCatalogueSceneAsync(string key)
    {
        await SceneLoaderHelper.LoadAddressableSceneSingleModeAsync(key).ConfigureAwait(true);
        new LevelLoadPropagator(new DungeonSignals.LoadedDungeonScene(), signalBus).OnAfterOldSceneUnload();
    }

    // Downloads the level first when it is not on the device, behind the loading screen.
    private Task LoadDownloadableSceneAsync(Models.CDN.CatalogueSceneLoad load, ISceneDefinition definition) =>
        load.LoadAsync(definition, () => new LevelLoadPropagator(new DungeonSignals.LoadedDungeonScene(), signalBus).OnAfterOldSceneUnload());

    private bool TryBegin(string what)
    {
        if (IsChanging)
        {
            HelvoLogger.LogWarning($"A scene change is running; the request for {what} is dropped.", LogLevel.Release);
            return false;
        }

        return true;
    }
}
