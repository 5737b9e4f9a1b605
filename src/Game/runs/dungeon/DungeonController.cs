using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using App.Startup;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Engine.Threading;
using Models.Dungeons;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Login;
using Services.TQAPIService.Shared;

namespace Controllers.Dungeons;

/// <summary>
/// Turns the end of a run into its backend finish: a finished level is reported as won behind the blocking
/// indicator (retry runs the whole finish again), a lost run is reported as lost without it. A lost run the
/// backend did not take is kept in the local save and sent again at the next start.
/// </summary>
public sealed class DungeonController : Controller, IDisposable
{
    private readonly SignalBus signalBus;
    private readonly DungeonManagementModel dungeons;
    private readonly IBlockingOperations indicator;
    private readonly IApplicationQuit application;
    private readonly ILocalSaveService saveService;
    private readonly RewardFactory? rewardFactory;
    private readonly IDungeonResultWindows windows;
    private readonly App.Resources.BuffGiverConfig? buffGiverConfig;
    private readonly LocalSaveController? localSaveController;
    private readonly SignalSubscriptions subscriptions;
    private Task? victory;
    private Task? defeat;

    public DungeonController(
        SignalBus signalBus,
        DungeonManagementModel dungeons,
        IBlockingOperations indicator,
        IApplicationQuit application,
        ILocalSaveService saveService,
        RewardFactory? rewardFactory = null,
        IDungeonResultWindows? windows = null,
        App.Resources.BuffGiverConfig? buffGiverConfig = null,
        LocalSaveController? localSaveController = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(dungeons);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(application);
        ArgumentNullException.ThrowIfNull(saveService);
        this.signalBus = signalBus;
        this.dungeons = dungeons;
        this.indicator = indicator;
        this.application = application;
        this.saveService = saveService;
        this.rewardFactory = rewardFactory;
        this.windows = windows ?? new LeaveToCityResultWindows(signalBus);
        this.buffGiverConfig = buffGiverConfig;
        this.localSaveController = localSaveController;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<DungeonSignals.LevelFinish>(OnDungeonLevelFinished)
            .On<PlayerSignals.PlayerKilled>(OnPlayerKilled);
        localSaveController?.OnGameSaveLoadedAsync.Subscribe(OnGameSaveLoadedAsync);
    }

    /// <summary>A finish of either kind is being sent now.</summary>
    public bool IsFinishing => victory is { IsCompleted: false } || defeat is { IsCompleted: false };

    public void Dispose()
    {
        subscriptions.Dispose();
        localSaveController?.OnGameSaveLoadedAsync.Unsubscribe(OnGameSaveLoadedAsync);
    }

    /// <summary>The rewards of a finish answer: its currency changes, then its items.</summary>
    public List<IReward> GetDungeonRewards(GetRewardsResponse? response)
    {
        var rewards = new List<IReward>();
        if (response is null || rewardFactory is null)
        {
            return rewards;
        }

        foreach (var currency in response.ModifiedCurrencies ?? [])
        {
            rewards.Add(rewardFactory.CreateReward(currency));
        }

        foreach (var item in response.Items ?? [])
        {
            rewards.Add(rewardFactory.CreateReward(item));
        }

        return rewards;
    }

    /// <summary>
    /// A first completion queues the level's altar cards for the city's news, once per level: a first
    /// completion on another difficulty, or a name already waiting, adds nothing.
    /// </summary>
    public void HandleUnlocks(DungeonLocalData dungeonData)
    {
        ArgumentNullException.ThrowIfNull(dungeonData);
        if (dungeonData.Completions != 1 || buffGiverConfig?.Find(dungeonData.Chapter, dungeonData.Level) is not { } unlocks)
        {
            return;
        }

        var completedElsewhere = dungeons.DungeonLocalDataCollection.Any(d =>
            d.Chapter == dungeonData.Chapter && d.Level == dungeonData.Level && d.Difficulty != dungeonData.Difficulty && d.Completions > 0);
        if (completedElsewhere || saveService.LocalSaveData is not { } save)
        {
            return;
        }

        save.BuffUnlocksSaveData ??= new BuffUnlocksSaveData();
        var waiting = save.BuffUnlocksSaveData.UnlockedCardNames ??= [];
        foreach (var name in unlocks.CardIds.Where(n => !waiting.Contains(n)))
        {
            waiting.Add(name);
        }

        saveService.RequestSave();
    }

    /// <summary>Leaves a finished dungeon for the city.</summary>
    public void OnDungeonLevelFinishFail(IDungeonFinishedReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        signalBus.Fire(new DungeonSignals.ExitDungeon { DungeonFinishedData = new DungeonFinishedData(report.DungeonLocalData) });
    }

    private void OnDungeonLevelFinished()
    {
        // One finish per run: a second level end (the arena and a walk-in trigger in one frame), or one during a
        // loss being reported, sends nothing.
        if (IsFinishing)
        {
            HelvoLogger.LogWarning("The level end came again while its finish is being sent; it is ignored.");
            return;
        }

        victory = OnDungeonLevelFinishAsync();
        victory.Forget("Finishing the level failed");
    }

    private async Task OnDungeonLevelFinishAsync()
    {
        if (dungeons.CurrentDungeonData is not { } dungeon)
        {
            HelvoLogger.LogError("A level finished without a dungeon run in progress; nothing is reported.", LogLevel.Release);
            return;
        }

        var options = dungeons.AddDungeonQuitActionIfApplicable(new BlockingOperationOptions
        {
            QuitAction = application.Quit,
            RetryTask = RetryVictoryAsync,
        });
        var result = await indicator.PerformOperationAsync(() => dungeons.FinishDungeonAsync(true), options).ConfigureAwait(true);
        if (!result.Success)
        {
            return;
        }

        HandleUnlocks(dungeon);
        windows.ShowVictory(new DungeonFinishedReport(GetDungeonRewards(result.Data), dungeon, DungeonEndReason.VICTORY));
    }

    private Task RetryVictoryAsync()
    {
        victory = OnDungeonLevelFinishAsync();
        return victory;
    }

    private void OnPlayerKilled()
    {
        if (dungeons.CurrentDungeonData is not { } dungeon || IsFinishing)
        {
            return;
        }

        defeat = DefeatAsync(dungeon);
        defeat.Forget("Reporting the lost run failed");
    }

    private async Task DefeatAsync(DungeonLocalData dungeon)
    {
        signalBus.TryFire(new PlayerSignals.FreezeGame { Value = true });
        ResponseData<GetRewardsResponse> response = default;
        try
        {
            response = await dungeons.FinishDungeonAsync(false).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            HelvoLogger.LogError($"Reporting the lost run of {dungeon} failed: {exception.Message}", LogLevel.Release);
        }

        if (!response.Success)
        {
            HelvoLogger.LogError($"The backend did not take the lost run of {dungeon} ({response.HttpCode} {response.Error}); it is sent again at the next start.", LogLevel.Release);
            KeepPendingDefeat(dungeon);
        }
        else if (saveService.LocalSaveData is { PendingDefeatSaveData: { } kept } save && kept.DungeonDifficultyAssignmentId == dungeon.DifficultyAssignmentId)
        {
            // A later loss of the same open run got through: nothing is left to send.
            save.PendingDefeatSaveData = null;
            saveService.RequestSave();
        }

        signalBus.TryFire(new PlayerSignals.FreezeGame { Value = false });
        var rewards = response.Success ? GetDungeonRewards(response.Data) : [];
        windows.ShowDefeat(new DungeonFinishedReport(rewards, dungeon, DungeonEndReason.DEFEAT));
    }

    private void KeepPendingDefeat(DungeonLocalData dungeon)
    {
        if (saveService.LocalSaveData is not { } save)
        {
            return;
        }

        var stats = dungeons.Statistics;
        save.PendingDefeatSaveData = new DungeonSaveData(dungeon.DifficultyAssignmentId)
        {
            EnemiesDefeat = stats.EnemiesDefeat,
            UsedCards = stats.UsedCards,
            CompletedWavesCount = stats.CompletedWavesCount,
            CardTypeUses = stats.CardTypeUses is null ? null : new(stats.CardTypeUses),
            Deaths = stats.Deaths,
            AltarBuffClaim = stats.AltarBuffClaim,
        };
        saveService.RequestSave();
    }

    /// <summary>
    /// At each game-save load, a kept lost run goes to the backend while the backend still holds that run open;
    /// a run the backend no longer holds is dropped. A failed send keeps it for the start after.
    /// </summary>
    public async Task ReportPendingDefeatAsync(Services.TQAPIService.Client.GetGameSaveResponse loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        if (saveService.LocalSaveData is not { PendingDefeatSaveData: { } pending } save)
        {
            return;
        }

        if (loaded.CurrentDungeon?.DungeonDifficultyAssignmentId != pending.DungeonDifficultyAssignmentId
            || dungeons.FindByDifficultyAssignment(pending.DungeonDifficultyAssignmentId) is not { } dungeon)
        {
            HelvoLogger.LogWarning($"The kept lost run {pending.DungeonDifficultyAssignmentId} is no longer open at the backend; it is dropped.");
            save.PendingDefeatSaveData = null;
            saveService.RequestSave();
            return;
        }

        // The run is lost: it is not offered for resuming.
        if (save.DungeonSaveData?.DungeonDifficultyAssignmentId == pending.DungeonDifficultyAssignmentId)
        {
            save.DungeonSaveData = null;
        }

        dungeons.SetCurrentDungeon(dungeon.Chapter, dungeon.Level, dungeon.Difficulty);
        dungeons.RestoreRunStatistics(pending);
        var response = await dungeons.FinishDungeonAsync(false).ConfigureAwait(true);
        if (!response.Success)
        {
            HelvoLogger.LogError($"The kept lost run of {dungeon} was refused again ({response.HttpCode} {response.Error}); it stays for the next start.", LogLevel.Release);
            return;
        }

        HelvoLogger.Log($"The kept lost run of {dungeon} is reported.", LogLevel.Test);
        save.PendingDefeatSaveData = null;
        saveService.RequestSave();
    }

    private Task OnGameSaveLoadedAsync(object sender, SaveDataEventArgs loaded) => ReportPendingDefeatAsync(loaded.Save);

    /// <summary>Until the fight's result windows exist, either end leaves for the city (the tutorial through its own exit).</summary>
    private sealed class LeaveToCityResultWindows(SignalBus signalBus) : IDungeonResultWindows
    {
        public void ShowVictory(DungeonFinishedReport report) => Leave(report);

        public void ShowDefeat(DungeonFinishedReport report) => Leave(report);

        private void Leave(DungeonFinishedReport report)
        {
            var data = new DungeonFinishedData(report.DungeonLocalData);
            if (report.DungeonLocalData.IsTutorial)
            {
                signalBus.Fire(new DungeonSignals.ExitTutorial { DungeonFinishedData = data });
            }
            else
            {
                signalBus.Fire(new DungeonSignals.ExitDungeon { DungeonFinishedData = data });
            }
        }
    }
}
