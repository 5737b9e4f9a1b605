using App.Events.Arguments.Data;
using App.Resources;
using App.Signals.City;
using App.Signals.Common;
using App.Signals.Gameplay;
using Engine.Assets;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Threading;
using Models.Dungeons;
using Models.Scenes;
using Models.Shop;
using Scenes;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;

namespace App.Startup;

/// <summary>
/// Performs every scene change after the splash scene, answering only signals: built-in scenes are swapped
/// through the level loader behind the loading screen, then the scene's loaded signal and the scene-loaded
/// signal fire. One change runs at a time; a request that arrives meanwhile is dropped and logged. A change
/// counts as done once its loaded signals fire, so their handlers may ask for the next one.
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
    private readonly DungeonEntry entry;
    private Task? change;
    private int changeNumber;
    private bool changing;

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
        AssetCatalog? catalog = null,
        DungeonEntry? entry = null)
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
        this.entry = entry ?? new DungeonEntry(tqapiService, indicator, signalBus, dungeons, saveService);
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
            .On<DungeonSignals.ExitToUpgradeEquipment>(() => ReturnToCity(new OpenCityWindowSignals.OpenInventoryWindowRequest()))
            .On<DungeonSignals.ExitToUpgradeCards>(() => ReturnToCity(new OpenCityWindowSignals.OpenDeckMenuWindowRequest()))
            .On<DungeonSignals.ExitToUpgradeSkills>(() => ReturnToCity(new OpenCityWindowSignals.OpenCharacterWindowRequest()))
            .On<DungeonSignals.ExitToEndlessArena>(OnExitToEndlessArena)
            .On<NetworkConnectionFailedSignals.ConnectionFailedWindowClosed>(OnGoToLoginScreen);
    }

    /// <summary>Whether a scene change is running.</summary>
    public bool IsChanging => changing;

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

    // The dungeon or arena just left stays current in the city; only the login screen and the splash clear it.
    private void ReturnToCity(object? postSceneSignal)
    {
        signalBus.TryFire(new DungeonSignals.DungeonLeft());
        signalBus.Fire(new PlayerSignals.SetGamePause { Value = false });
        LoadWithDefaultSettings(scenes.GetLoginScene(), new DungeonSignals.LoadedLoginScene(), postSceneSignal);
    }

    private void OnGoToIntroScene() => LoadWithDefaultSettings(scenes.GetIntroScene(), new DungeonSignals.LoadedIntroScene(), null);

    private void OnGoToSplashScreen()
    {
        if (TryBegin("splash") is not { } number)
        {
            return;
        }

        scenes.EnterMainMenu();
        change = Guarded(number, SceneLoaderHelper.LoadSplashScreenSceneAsync());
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

        // The dungeon panel tells the player about a locked dungeon; a request that still arrives is ignored.
        if (!dungeon.IsTutorial && !dungeon.IsUnlocked)
        {
            HelvoLogger.LogWarning($"Dungeon C{dungeon.Chapter}L{dungeon.Level} is locked; the request is ignored.", LogLevel.Release);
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

        // The current dungeon is what the running change loads: a dropped request must not replace it.
        if (DropWhileChanging($"C{dungeon.Chapter}L{dungeon.Level}"))
        {
            return;
        }

        scenes.EnterDungeon(definition);
        if (string.IsNullOrEmpty(definition.Scene))
        {
            LoadWithDefaultSettings(scenes.GetDungeon(definition), new DungeonSignals.LoadedDungeonScene(), null);
            return;
        }

        StartDownloadableLoad(definition);
    }

    private void OnEnterEndlessArena(DungeonSignals.EnterEndlessArena signal)
    {
        if (signal.EndlessArenaDefinitionEventData?.Value is not { } arena)
        {
            HelvoLogger.LogError("An endless arena was requested without an arena.", LogLevel.Release);
            return;
        }

        if (DropWhileChanging(arena.ScenePath ?? "an endless arena"))
        {
            return;
        }

        if (string.IsNullOrEmpty(arena.ScenePath) || catalogueLoad is null)
        {
            scenes.EnterEndlessArena(arena);
            LoadWithDefaultSettings(scenes.GetArena(arena), new DungeonSignals.LoadedDungeonScene(), null);
            return;
        }

        scenes.EnterEndlessArena(arena);
        StartDownloadableLoad(arena);
    }

    private void OnGoToTutorialScene() => EnterTutorialAsync().Forget("Entering the tutorial failed");

    private async Task EnterTutorialAsync()
    {
        if (!await entry.EnterDungeonAsync(0, 1, Difficulty.Normal, EnterTutorialAsync).ConfigureAwait(true))
        {
            return;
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
        if (TryBegin(mainSignal.GetType().Name) is not { } number)
        {
            return;
        }

        var loadingScreen = new BasicLevelLoadingScreen(prefabManager);
        var propagator = new LevelLoadPropagator(mainSignal, signalBus, postSceneSignal) { Controller = Controller };
        HelvoLogger.Log("About to call levelLoader.LoadScene: " + levelLoader.GetType().Name, LogLevel.Development);
        change = RunChangeAsync(number, levelData, loadingScreen, propagator, () =>
        {
            LoadWithDefaultSettings(levelData, mainSignal, postSceneSignal);
            return Task.CompletedTask;
        });
        change.Forget("A scene change failed");
    }

    private async Task RunChangeAsync(int number, ILevelData levelData, ILevelLoadingScreen loadingScreen, LevelLoadPropagator propagator, Func<Task> retry)
    {
        var loaded = false;
        try
        {
            await levelLoader.LoadSceneAsync(levelData, loadingScreen, new LoadedEvents(() =>
            {
                loaded = true;
                End(number);
                propagator.OnAfterOldSceneUnload();
            })).ConfigureAwait(true);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException && !loaded)
        {
            // The player is told and may try again; closing the window goes back to the city.
            HelvoLogger.LogError("Scene loading failed: " + exception.Message, LogLevel.Release);
            if (contentWindows is not null && Models.CDN.LevelFileReader.LevelProblem(exception) is { } reason)
            {
                // A damaged level is not fixed by trying again; closing the window leads on to the city.
                contentWindows.ShowContentError(reason, backToCity: true);
                return;
            }

            ShowLoadFailure(retry);
        }
        finally
        {
            End(number);
        }
    }

    private void ShowLoadFailure(Func<Task> retry)
    {
        if (contentWindows is not null)
        {
            contentWindows.ShowConnectionFailed(Models.CDN.ContentLoadMessages.CannotLoad, retry);
            return;
        }

        indicator.ShowConnectionErrorAsync(OperationResult.FromError(Models.CDN.ContentLoadMessages.CannotLoad, -1), null, retry)
            .Forget("Showing the scene failure failed");
    }

    // A level kept in the asset catalogue, downloaded first when it is not on the device, behind the loading screen.
    // The connection-failed window's retry comes back here, so it is one change like any other.
    private void StartDownloadableLoad(ISceneDefinition definition)
    {
        if (TryBegin(definition.ScenePath) is not { } number)
        {
            return;
        }

        void Loaded()
        {
            End(number);
            new LevelLoadPropagator(new DungeonSignals.LoadedDungeonScene(), signalBus).OnAfterOldSceneUnload();
        }

        Task Retry()
        {
            StartDownloadableLoad(definition);
            return Task.CompletedTask;
        }

        change = Guarded(number, catalogueLoad is null
            ? LoadCatalogueSceneAsync(definition.ScenePath, Loaded)
            : catalogueLoad.LoadAsync(definition, Loaded, Retry));
        change.Forget("Loading a downloadable level failed");
    }

    private static async Task LoadCatalogueSceneAsync(string key, Action loaded)
    {
        await SceneLoaderHelper.LoadAddressableSceneSingleModeAsync(key).ConfigureAwait(true);
        loaded();
    }

    private async Task Guarded(int number, Task running)
    {
        try
        {
            await running.ConfigureAwait(true);
        }
        finally
        {
            End(number);
        }
    }

    private bool DropWhileChanging(string what)
    {
        if (changing)
        {
            HelvoLogger.LogWarning($"A scene change is running; the request for {what} is dropped.", LogLevel.Release);
        }

        return changing;
    }

    /// <summary>The number of the change that begins, or null when one is running and the request is dropped.</summary>
    private int? TryBegin(string what)
    {
        if (DropWhileChanging(what))
        {
            return null;
        }

        changing = true;
        return ++changeNumber;
    }

    // Only the newest change ends the guard: an older one finishing late must not release a change begun after it.
    private void End(int number)
    {
        if (number == changeNumber)
        {
            changing = false;
        }
    }

    private sealed class LoadedEvents(Action loaded) : ILevelLoadEvents
    {
        public void OnAfterOldSceneUnload() => loaded();
    }
}
