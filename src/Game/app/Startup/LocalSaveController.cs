using App.Events.Arguments.Messages;
using App.Signals.Common;
using App.Signals.Gameplay;
using Controllers;
using Engine.Composition;
using Engine.Threading;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace App.Startup;

/// <summary>
/// Downloads the game save after the game data, fills the caches, waits for the parts that prepare from it,
/// then offers to resume the stored run or lets the splash flow start.
/// </summary>
public sealed class LocalSaveController : Controllers.Controller, IDisposable
{
    public const string GettingGameSaveLabel = "GettingGameSave";

    private readonly global::TQAPIService tqapiService;
    private readonly ILocalSaveService saveService;
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly IBlockingOperations indicator;
    private readonly IApplicationQuit application;
    private readonly IDungeonProgress dungeons;
    private readonly IResumeRunDialog resumeDialog;
    private readonly MainController messages;
    private readonly Models.Dungeons.DungeonManagementModel? runs;
    private readonly DungeonEntry entry;
    private readonly TQAPILoginManager? loginManager;
    private Task? running;
    private bool entering;
    private (Task<ResponseData<GetGameSaveResponse>> Answer, long Started)? early;

    public LocalSaveController(
        global::TQAPIService tqapiService,
        ILocalSaveService saveService,
        SignalBus signalBus,
        IBlockingOperations indicator,
        IApplicationQuit application,
        IDungeonProgress dungeons,
        IResumeRunDialog resumeDialog,
        MainController messages,
        Models.Dungeons.DungeonManagementModel? runs = null,
        DungeonEntry? entry = null)
    {
        ArgumentNullException.ThrowIfNull(tqapiService);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(application);
        ArgumentNullException.ThrowIfNull(dungeons);
        ArgumentNullException.ThrowIfNull(resumeDialog);
        ArgumentNullException.ThrowIfNull(messages);
        this.tqapiService = tqapiService;
        this.saveService = saveService;
        this.signalBus = signalBus;
        this.indicator = indicator;
        this.application = application;
        this.dungeons = dungeons;
        this.resumeDialog = resumeDialog;
        this.messages = messages;
        this.runs = runs ?? dungeons as Models.Dungeons.DungeonManagementModel;
        this.entry = entry ?? new DungeonEntry(tqapiService, indicator, signalBus, dungeons, saveService);
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.GameDataLoaded>(OnGameDataLoaded);
        loginManager = tqapiService.LoginManager as TQAPILoginManager;
        if (loginManager is not null)
        {
            loginManager.UserLoggedIn += OnUserLoggedIn;
        }
    }

    /// <summary>How long a save read at the login may wait for the game data before it is read again.</summary>
    public static TimeSpan EarlySaveFreshFor { get; } = TimeSpan.FromSeconds(5);

    public bool IsInitialized { get; private set; }

    public AsyncEventHandler<SaveDataEventArgs> OnGameSaveLoadedAsync { get; } = new();

    /// <summary>The run the backend and the device agree on, or null.</summary>
    public static Guid? ResumableRun(GetGameSaveResponse save, Assets.Scripts.Data.LocalSave.DungeonSaveData? localRun)
    {
        ArgumentNullException.ThrowIfNull(save);
        return save.CurrentDungeon is { } open && localRun is not null && open.DungeonDifficultyAssignmentId == localRun.DungeonDifficultyAssignmentId
            ? open.DungeonDifficultyAssignmentId
            : null;
    }

    public void Dispose()
    {
        if (loginManager is not null)
        {
            loginManager.UserLoggedIn -= OnUserLoggedIn;
        }

        subscriptions.Dispose();
    }

    // The save is a plain read at the backend: asking for it beside the game data, instead of after it, keeps the
    // network off the start-up's path. It is only taken by the save step that follows, and only when fresh.
    private void OnUserLoggedIn(bool success)
    {
        early = success ? (tqapiService.GetGameSaveAsync(), System.Diagnostics.Stopwatch.GetTimestamp()) : null;
    }

    private Task<ResponseData<GetGameSaveResponse>> FetchGameSaveAsync()
    {
        var taken = early;
        early = null;
        if (taken is not { } read || System.Diagnostics.Stopwatch.GetElapsedTime(read.Started) > EarlySaveFreshFor)
        {
            return tqapiService.GetGameSaveAsync();
        }

        return TakeEarlyAsync(read.Answer);
    }

    // A failed early read is asked again as the step's own request, so its error is the one the player is shown.
    private async Task<ResponseData<GetGameSaveResponse>> TakeEarlyAsync(Task<ResponseData<GetGameSaveResponse>> answer)
    {
        // An answer already here still comes after the game data's announcement has reached all its listeners,
        // as a request's would.
        await Task.Yield();
        try
        {
            var result = await answer.ConfigureAwait(true);
            if (result.Success && result.Data is not null)
            {
                return result;
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            HelvoLogger.Log($"The early game save read failed: {exception.Message}", LogLevel.Test);
        }

        return await tqapiService.GetGameSaveAsync().ConfigureAwait(true);
    }

    /// <summary>The whole step; a second start while one runs joins it.</summary>
    public Task LoadGameSaveAsync()
    {
        if (running is { IsCompleted: false })
        {
            return running;
        }

        running = RunStepAsync();
        return running;
    }

    public bool LoadSaveFromResponse(GetGameSaveResponse response)
    {
        var loaded = saveService.LoadFromServerResponse(response);
        if (!loaded)
        {
            HelvoLogger.LogError("Critical Save Error", LogLevel.Release);
        }

        return loaded;
    }

    public void ContinueToSplashScreen()
    {
        if (saveService.LocalSaveData is { } local)
        {
            local.DungeonSaveData = null;
            saveService.RequestSave();
        }

        IsInitialized = true;
        messages.SendArg(SplashScreenMessages.Start, null);
    }

    private void OnGameDataLoaded() => LoadGameSaveAsync().Forget("Loading the game save failed");

    private async Task RunStepAsync()
    {
        var result = await indicator.PerformOperationAsync(
            FetchGameSaveAsync,
            new BlockingOperationOptions { Label = GettingGameSaveLabel, QuitAction = application.Quit, RetryTask = LoadGameSaveAsync }).ConfigureAwait(true);
        if (!result.Success || result.Data is null)
        {
            HelvoLogger.LogError($"Error Code: {result.HttpCode} message: {result.Error}", LogLevel.Release);
            return;
        }

        if (!LoadSaveFromResponse(result.Data))
        {
            HelvoLogger.LogError("Could not load save from game save response.", LogLevel.Release);

            // Without a usable save nothing can go on; the player gets retry and quit rather than a still splash.
            await indicator.ShowConnectionErrorAsync(
                OperationResult.FromError("The game save could not be read.", -1),
                application.Quit,
                LoadGameSaveAsync).ConfigureAwait(true);
            return;
        }

        await OnGameSaveLoadedAsync.InvokeAsync(this, new SaveDataEventArgs(result.Data)).ConfigureAwait(true);
        var localRun = saveService.LocalSaveData?.DungeonSaveData;
        if (ResumableRun(result.Data, localRun) is { } runId && dungeons.FindByDifficultyAssignment(runId) is { } dungeon && localRun is not null)
        {
            IsInitialized = true;

            // The offer shows, and giving up reports, the counts the run had reached.
            runs?.RestoreRunStatistics(localRun);
            resumeDialog.Show(dungeon, () => Decline(dungeon), () => EnterDungeonAsync(dungeon, localRun).Forget("Resuming the run failed"));
            return;
        }

        ContinueToSplashScreen();
    }

    private void Decline(DungeonLocalData dungeon)
    {
        resumeDialog.Close();
        if (saveService.LocalSaveData is { } local)
        {
            local.DungeonSaveData = null;
            saveService.RequestSave();
        }

        HelvoLogger.Log($"Run of C{dungeon.Chapter}L{dungeon.Level} given up.", LogLevel.Test);

        // The lost run is the current one: the dungeon controller reports it as lost, once.
        runs?.SetCurrentDungeon(dungeon.Chapter, dungeon.Level, dungeon.Difficulty);
        signalBus.Fire(new PlayerSignals.PlayerKilled());
    }

    /// <summary>
    /// Goes on with the stored run and loads its scene. The backend still holds this very run open (that is what
    /// made it resumable), so it is not entered again: a second entry would spend the energy again and start a
    /// new run in place of the one whose waves were already fought.
    /// </summary>
    public async Task EnterDungeonAsync(DungeonLocalData dungeon, Assets.Scripts.Data.LocalSave.DungeonSaveData run)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        ArgumentNullException.ThrowIfNull(run);
        if (entering)
        {
            return;
        }

        entering = true;
        try
        {
            // A level that can no longer be played ends the run here, once, as lost with what it had reached: the
            // offer would otherwise come back at every start.
            if (Models.CDN.LevelFileReader.ProblemWithBuiltIn(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"C{dungeon.Chapter}L{dungeon.Level}")) is { } problem)
            {
                HelvoLogger.LogError("The stored run cannot go on: " + problem, LogLevel.Release);
                UIs.CDN.NetworkConnectionFailedUI.CreateContentError(signalBus, problem, backToCity: false);
                Decline(dungeon);
                return;
            }

            var current = runs is null
                ? await entry.EnterDungeonAsync(dungeon.Chapter, dungeon.Level, dungeon.Difficulty, null).ConfigureAwait(true)
                : runs.SetCurrentDungeon(dungeon.Chapter, dungeon.Level, dungeon.Difficulty);
            if (current)
            {
                // The resumed run goes on from the stored counters.
                runs?.RestoreRunStatistics(run);
                signalBus.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeon) });
            }
        }
        catch (Exception exception)
        {
            HelvoLogger.LogError(exception.Message, LogLevel.Release);
        }
        finally
        {
            entering = false;
        }
    }
}
