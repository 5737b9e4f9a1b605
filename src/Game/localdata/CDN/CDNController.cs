using App.Signals.Common;
using App.Signals.Gameplay;
using App.Signals.UI;
using Engine.Composition;
using Engine.Diagnostics;
using Models.CDN;
using Models.LocalSave;
using Services.TQAPIService.Client;
using UIs.Popups;

namespace Controllers.CDN;

/// <summary>Opens the content windows for the controller; the window framework's side of content download.</summary>
public interface ICDNWindows
{
    /// <summary>Opens the details popup as a city popup window.</summary>
    void OpenDetails();
}

/// <summary>The last ranking-rewards answer of the endless arena, emptied once its popup is queued.</summary>
public interface IRankingRewardsSource
{
    EndlessArenaRankingRewardsResponse? RewardsResponse { get; }
}

/// <summary>
/// Joins content download to the game: the model is initialised after every game-save load, the windows'
/// requests become model calls, a dungeon is fetched ahead when the player moves on, and the hub queues the
/// season-rewards and network-options popups.
/// </summary>
public sealed class CDNController : Controller, IDisposable
{
    public const string NetworkOptionsPopupKey = "NetworkOptionsUI";
    public const string SeasonRewardsPopupKey = "EndlessArenaSeasonRewardsUI";

    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly FTUELocalSaveModel ftueLocalSaveModel;
    private readonly IDungeonCompletion dungeonManagementModel;
    private readonly ICDNWindows windowManager;
    private readonly CDNModel cdnModel;
    private readonly IRankingRewardsSource? rankingRewardsModel;

    public CDNController(
        SignalBus signalBus,
        FTUELocalSaveModel ftueLocalSaveModel,
        IDungeonCompletion dungeonManagementModel,
        ICDNWindows windowManager,
        CDNModel cdnModel,
        App.Startup.LocalSaveController? localSaveController = null,
        IRankingRewardsSource? rankingRewardsModel = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(ftueLocalSaveModel);
        ArgumentNullException.ThrowIfNull(dungeonManagementModel);
        ArgumentNullException.ThrowIfNull(windowManager);
        ArgumentNullException.ThrowIfNull(cdnModel);
        this.signalBus = signalBus;
        this.ftueLocalSaveModel = ftueLocalSaveModel;
        this.dungeonManagementModel = dungeonManagementModel;
        this.windowManager = windowManager;
        this.cdnModel = cdnModel;
        this.rankingRewardsModel = rankingRewardsModel;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<CDNSignals.ShowCDNStatusDetailsRequest>(OnShowDetails)
            .On<CDNSignals.DownloadChapterRequest>(OnDownloadChapter)
            .On<CDNSignals.CancelChapterDownloadRequest>(OnCancelChapterDownload)
            .On<DungeonSignals.NextDungeonRequest>(OnNextDungeon);

        // Every game-save load waits until the content list has been built again.
        localSaveController?.OnGameSaveLoadedAsync.Subscribe(InitCdnModelAsync);
    }

    /// <summary>Subscriber of the game-save load: that load waits until the model is initialised.</summary>
    public Task InitCdnModelAsync(object? sender, object? args) => cdnModel.InitAsync();

    /// <summary>Called each time the hub has loaded; queues the popups and tells whether one was queued.</summary>
    public bool OnCitySceneLoaded()
    {
        var rewards = rankingRewardsModel?.RewardsResponse;
        var count = rewards?.RankingRewards?.Length ?? 0;
        if (count > 0)
        {
            EngineLog.Info("Ranking rewards: " + count);
            signalBus.Fire(new PopupSignals.QueuePopupAddressable(SeasonRewardsPopupKey, PopupPriority.Information, new UIs.EndlessArena.EndlessArenaSeasonRewardsPayload(rewards!.RankingRewards!)));
            rewards.RankingRewards = [];
        }

        if (ftueLocalSaveModel.LocalSaveData?.FTUESaveData is not { } ftue)
        {
            EngineLog.Warning("FTUE is null, Network options windows will not be displayed");
            return count > 0;
        }

        if (!ftue.NetworkOptionsWasSeen)
        {
            var completed = dungeonManagementModel.GetCompletedDungeonsCount(Difficulty.Normal);
            HelvoLogger.Log("completedDungeonsCount: " + completed, LogLevel.Test);
            if (completed > 0)
            {
                signalBus.Fire(new PopupSignals.QueuePopupAddressable(NetworkOptionsPopupKey, PopupPriority.Information, null));
                return true;
            }
        }

        return count > 0;
    }

    public void Dispose()
    {
        subscriptions.Dispose();
    }

    private void OnShowDetails() => windowManager.OpenDetails();

    private void OnDownloadChapter(CDNSignals.DownloadChapterRequest request)
    {
        HelvoLogger.Log("OnDownloadChapter ", LogLevel.Test);
        cdnModel.DownloadChapter(request.ChapterDownloadDetail);
    }

    private void OnCancelChapterDownload(CDNSignals.CancelChapterDownloadRequest request) => cdnModel.CancelDownload(request.ChapterDownloadDetail);

    private void OnNextDungeon() => cdnModel.DownloadDungeonInAdvance();
}
