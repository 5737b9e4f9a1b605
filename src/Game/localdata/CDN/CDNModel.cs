using System.Collections;
using System.Diagnostics;
using System.Globalization;
using App.Resources;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Threading;
using Models.LocalSave;
using Models.Scenes;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Models.CDN;

/// <summary>
/// The downloadable dungeon content, chapter by chapter: what is on the device, what may be fetched on the
/// current network, chapter and single-scene downloads stepped frame by frame with progress and speed, and
/// presence queries for the map and the scene router. Main thread only; the probe answers on the main thread.
/// </summary>
public class CDNModel
{
    private const double SpeedCap = 100;

    private readonly ResourceConfig resourceConfig;
    private readonly AsyncProcessor asyncProcessor;
    private readonly SettingsLocalSaveModel settingsLocalSaveModel;
    private readonly IDungeonCompletion dungeonManagementModel;
    private readonly AssetCatalog catalog;
    private readonly INetworkReachability reachability;
    private readonly IConnectivityProbe probe;
    private readonly Stopwatch stopwatch = new();
    private readonly Dictionary<ChapterDownloadDetail, Engine.Routines.Routine> downloadRoutines = [];
    private Task? clearing;

    public CDNModel(
        ResourceConfig resourceConfig,
        AsyncProcessor asyncProcessor,
        SettingsLocalSaveModel settingsLocalSaveModel,
        IDungeonCompletion dungeonManagementModel,
        AssetCatalog catalog,
        INetworkReachability reachability,
        IConnectivityProbe probe)
    {
        ArgumentNullException.ThrowIfNull(resourceConfig);
        ArgumentNullException.ThrowIfNull(asyncProcessor);
        ArgumentNullException.ThrowIfNull(settingsLocalSaveModel);
        ArgumentNullException.ThrowIfNull(dungeonManagementModel);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(reachability);
        ArgumentNullException.ThrowIfNull(probe);
        this.resourceConfig = resourceConfig;
        this.asyncProcessor = asyncProcessor;
        this.settingsLocalSaveModel = settingsLocalSaveModel;
        this.dungeonManagementModel = dungeonManagementModel;
        this.catalog = catalog;
        this.reachability = reachability;
        this.probe = probe;
    }

    /// <summary>True once every chapter entry has been built; stays true across later initialisations.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>The chapter entries in chapter-list order; the first chapter of the list (always on the device) has none.</summary>
    public List<ChapterDownloadDetail> ChapterDownloadDetails { get; private set; } = [];

    /// <summary>
    /// Runs an operation behind the blocking indicator (set once the window framework is up); without one the
    /// initialisation runs as it is and its failure is logged.
    /// </summary>
    public Func<Func<Task>, Task>? BlockingOperation { get; set; }

    /// <summary>The start-up clean-up of stale and partial downloads, once it has been started.</summary>
    public Task ClearingTask => clearing ?? Task.CompletedTask;

    private IReadOnlyList<ChapterDefinition> Chapters => resourceConfig.ChapterDefinitionList.Collection;

    /// <summary>The speed text of a download speed in MB/s: two decimals, and "99.00+ MB/s" from 100 on.</summary>
    public static string FormatSpeed(double megabytesPerSecond)
    {
        if (double.IsNaN(megabytesPerSecond))
        {
            megabytesPerSecond = 0;
        }

        return megabytesPerSecond >= SpeedCap || double.IsInfinity(megabytesPerSecond)
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.00}+ MB/s", 99)
            : string.Format(CultureInfo.InvariantCulture, "{0:0.00} MB/s", megabytesPerSecond);
    }

    public async Task InitAsync()
    {
        try
        {
            if (BlockingOperation is { } blocking)
            {
                await blocking(InitializeCdnAsync).ConfigureAwait(true);
            }
            else
            {
                await InitializeCdnAsync().ConfigureAwait(true);
            }
        }
        catch (Exception e)
        {
            EngineLog.Error("Initialising content download failed: " + e.Message);
        }
    }

    /// <summary>Network rule, read afresh: none gives false, a local network true, carrier data the player's setting.</summary>
    public bool CanDownloadContent()
    {
        if (!reachability.IsInternetReachable)
        {
            return false;
        }

        if (reachability is ICarrierDataReachability { IsOnCarrierData: true })
        {
            return settingsLocalSaveModel.LocalSaveData?.SettingsSaveData?.UseMobileData ?? false;
        }

        return true;
    }

    /// <summary>Probes the content host; the callback runs on the main thread in a later frame, or at once with false when downloads are not allowed.</summary>
    public void IsOnline(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanDownloadContent())
        {
            callback(false);
            return;
        }

        var mainThread = SynchronizationContext.Current;
        var answered = probe.ProbeAsync().ContinueWith(
            done =>
            {
                var online = done.IsCompletedSuccessfully && done.ResultOfCompleted();
                if (mainThread is not null)
                {
                    mainThread.Post(_ => callback(online), null);
                }
                else
                {
                    MainThreadDispatcher.executeInUpdate(() => callback(online));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);

        // The probe's answer decides what the player is asked next.
        Pending(answered);
    }

    // Work on the network that the player waits for; a host ahead of real time holds to it meanwhile.
    private static T Pending<T>(T work)
        where T : Task
    {
        Engine.Hosting.GameHost.Current?.PendingWork.Track(work);
        return work;
    }

    /// <summary>The probe as an awaitable; continues on the caller's (main) thread.</summary>
    public Task<bool> IsOnlineAsync()
    {
        var answer = new TaskCompletionSource<bool>();
        IsOnline(answer.SetResult);
        return answer.Task;
    }

    public void DownloadChapter(ChapterDownloadDetail chapterDownloadDetail)
    {
        ArgumentNullException.ThrowIfNull(chapterDownloadDetail);
        EngineLog.Info("DownloadContent - Start");
        if (chapterDownloadDetail.IsLocked || chapterDownloadDetail.IsDownloading)
        {
            EngineLog.Info("DownloadContent - End");
            return;
        }

        if (CanDownloadContent())
        {
            IsOnline(online =>
            {
                if (!online)
                {
                    EngineLog.Info("Can't download chapter " + chapterDownloadDetail.ChapterDefinition.ChapterName + " - i'm not online");
                    return;
                }

                // A second press while the probe was answering starts nothing more.
                if (!chapterDownloadDetail.IsDownloading && asyncProcessor.IsAlive())
                {
                    chapterDownloadDetail.IsDownloading = true;
                    downloadRoutines[chapterDownloadDetail] = asyncProcessor.StartRoutine(DownloadChapterRoutine(chapterDownloadDetail));
                }
            });
        }

        EngineLog.Info("DownloadContent - End");
    }

    public void CancelDownload(ChapterDownloadDetail chapterDownloadDetail)
    {
        ArgumentNullException.ThrowIfNull(chapterDownloadDetail);
        EngineLog.Info("CancelDownload - start");
        if (downloadRoutines.Remove(chapterDownloadDetail, out var routine))
        {
            routine.Stop();
        }

        chapterDownloadDetail.IsDownloading = false;
        EngineLog.Info("CancelDownload - end");
    }

    /// <summary>Fetches, on an allowed network, the first dungeon of an unlocked chapter that is not on the device yet.</summary>
    public void DownloadDungeonInAdvance()
    {
        if (!CanDownloadContent())
        {
            return;
        }

        IsOnline(online =>
        {
            if (!online)
            {
                EngineLog.Info("Can't download dungeon in advance - i'm not online");
                return;
            }

            var target = ChapterDownloadDetails
                .Where(c => !c.IsLocked && !c.IsDownloading)
                .SelectMany(c => c.SceneDownloadDetails)
                .FirstOrDefault(s => !s.IsDownloaded && !s.DownloadFailed);
            if (target is { } scene && asyncProcessor.IsAlive())
            {
                asyncProcessor.StartRoutine(DownloadSceneRoutine(scene, null));
            }
        });
    }

    /// <summary>
    /// The chapter at a list position may be downloaded once the chapter two positions before it is completed on
    /// Normal; the first two positions are never locked.
    /// </summary>
    public bool IsPreviousChapterCompleted(int position)
    {
        var previous = position - 2;
        if (previous < 0)
        {
            return true;
        }

        if (previous >= Chapters.Count)
        {
            return false;
        }

        return dungeonManagementModel.IsChapterCompleted(Chapters[previous].ChapterNumber, Difficulty.Normal);
    }

    /// <summary>Rebuilds the entry of one chapter (sizes and lock afresh); nothing when the chapter has no entry.</summary>
    public async Task UpdateChapterDownloadDetail(int chapterNumber)
    {
        var index = ChapterDownloadDetails.FindIndex(c => c.ChapterDefinition.ChapterNumber == chapterNumber);
        var position = FindChapterPosition(chapterNumber);
        if (index < 0 || position < 0)
        {
            return;
        }

        var rebuilt = await BuildChapterDownloadDetailAsync(position).ConfigureAwait(true);
        index = ChapterDownloadDetails.FindIndex(c => c.ChapterDefinition.ChapterNumber == chapterNumber);
        if (index >= 0)
        {
            ChapterDownloadDetails[index] = rebuilt;
        }
    }

    public ChapterDownloadDetail? GetChapterDownloadDetailForScene(SceneDownloadDetail sceneDownloadDetail) =>
        ChapterDownloadDetails.FirstOrDefault(c => c.SceneDownloadDetails.Any(s => ReferenceEquals(s, sceneDownloadDetail)));

    public SceneDownloadDetail? GetSceneDownloadDetailForDefinition(DungeonSceneDefinition definition) =>
        ChapterDownloadDetails.SelectMany(c => c.SceneDownloadDetails).FirstOrDefault(s => ReferenceEquals(s.DungeonSceneDefinition, definition));

    /// <summary>Refreshes one scene entry from the catalogue (after the scene router fetched it).</summary>
    public async Task ChangeStatus(DungeonSceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (GetSceneDownloadDetailForDefinition(definition) is not { } entry)
        {
            return;
        }

        var remaining = await SizeOrUnknownAsync(definition.SceneName).ConfigureAwait(true);
        if (remaining == 0)
        {
            entry.DownloadFailed = false;
            entry.FailureMessage = null;
            entry.DownloadPercentComplete = 1f;
            entry.DownloadedBytes = entry.DownloadSizeBytes;
        }
    }

    /// <summary>The scene of a dungeon that the catalogue delivers (not built into the game), or null.</summary>
    public DungeonSceneDefinition? FindDeliveredDungeon(int chapter, int level) =>
        Chapters.SelectMany(c => c.Dungeons).FirstOrDefault(d => d.Chapter == chapter && d.Level == level && !string.IsNullOrEmpty(d.Scene));

    /// <summary>Whether the dungeon is on the device, as the entries last saw it; a dungeon without an entry is built in.</summary>
    public bool IsDungeonDownloaded(DungeonSceneDefinition definition) =>
        GetSceneDownloadDetailForDefinition(definition)?.IsDownloaded ?? true;

    /// <summary>Whether nothing is left to download for a scene key; false when the catalogue does not know the key.</summary>
    public async Task<bool> IsArenaDownloadedAsync(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return await SizeOrUnknownAsync(key).ConfigureAwait(true) == 0;
    }

    private static IEnumerator WaitFor(Task task)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }
    }

    private async Task InitializeCdnAsync()
    {
        await NextFrameAsync().ConfigureAwait(true);
        if (!catalog.IsInitialized || catalog.Manifest is null)
        {
            await Pending(catalog.InitializeAsync()).ConfigureAwait(true);
        }

        await DownloadAllCatalogueAsync().ConfigureAwait(true);
        clearing = ClearOldAsync();
    }

    private async Task DownloadAllCatalogueAsync()
    {
        var built = new List<ChapterDownloadDetail>();
        for (var position = 1; position < Chapters.Count; position++)
        {
            built.Add(await BuildChapterDownloadDetailAsync(position).ConfigureAwait(true));
        }

        // Windows keep reading the old list until the new one is whole.
        ChapterDownloadDetails = built;
        IsInitialized = true;
    }

    private async Task<ChapterDownloadDetail> BuildChapterDownloadDetailAsync(int position)
    {
        var chapter = Chapters[position];
        var entry = new ChapterDownloadDetail(chapter);
        entry.SceneDownloadDetails.AddRange(chapter.Dungeons.Where(d => !string.IsNullOrEmpty(d.Scene)).Select(d => new SceneDownloadDetail(d)));
        var measured = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in entry.SceneDownloadDetails)
        {
            if (!measured.Add(scene.DungeonSceneDefinition.SceneName))
            {
                continue;
            }

            scene.DownloadSizeBytes = await catalog.GetDownloadSizeAsync(scene.DungeonSceneDefinition.SceneName).ConfigureAwait(true);
            await NextFrameAsync().ConfigureAwait(true);
        }

        entry.IsLocked = !IsPreviousChapterCompleted(position);
        return entry;
    }

    private IEnumerator DownloadChapterRoutine(ChapterDownloadDetail chapter)
    {
        EngineLog.Info("DownloadContentCoroutine - Start");
        chapter.IsDownloading = true;
        stopwatch.Start();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in chapter.SceneDownloadDetails.Where(s => seen.Add(s.DungeonSceneDefinition.SceneName)).ToList())
        {
            var sceneTask = asyncProcessor.StartRoutine(DownloadSceneRoutine(scene, chapter));
            while (sceneTask.IsRunning)
            {
                yield return null;
            }

            // A failed scene ends the chapter's download; the row shows the failure and the rest stays to download.
            if (scene.DownloadFailed)
            {
                break;
            }
        }

        chapter.IsDownloading = false;
        downloadRoutines.Remove(chapter);
        stopwatch.Reset();
        EngineLog.Info("DownloadContentCoroutine - End");
    }

    private IEnumerator DownloadSceneRoutine(SceneDownloadDetail scene, ChapterDownloadDetail? chapter)
    {
        chapter ??= GetChapterDownloadDetailForScene(scene);
        var key = scene.DungeonSceneDefinition.AssetLabel;
        EngineLog.Info("Try download - " + key + " Download size " + scene.DownloadSizeBytes.ToString(CultureInfo.InvariantCulture));
        if (scene.DownloadSizeBytes <= 0)
        {
            scene.DownloadPercentComplete = 1f;
            yield break;
        }

        EngineLog.Info("Start download - " + key);
        scene.DownloadFailed = false;
        scene.FailureMessage = null;
        scene.DownloadPercentComplete = 0f;
        scene.DownloadedBytes = 0;
        if (!stopwatch.IsRunning)
        {
            stopwatch.Start();
        }

        var status = new LatestStatus();
        var download = Pending(catalog.DownloadDependenciesAsync(key, status));
        while (!download.IsCompleted)
        {
            var now = status.Latest;
            scene.DownloadPercentComplete = Math.Min(now.Percent, 0.999f);
            scene.DownloadedBytes = now.DownloadedBytes;
            UpdateSpeed(chapter);
            HelvoLogger.Log(key + " Download [%] - " + scene.DownloadPercentComplete.ToString("P0", CultureInfo.InvariantCulture) + ", " + key + " downloadSpeed - " + chapter?.DownloadSpeed, LogLevel.Development);
            yield return null;
        }

        if (download.IsCompletedSuccessfully)
        {
            scene.DownloadPercentComplete = 1f;
            scene.DownloadedBytes = scene.DownloadSizeBytes;

            // A small file can arrive within one frame; the speed then counts it whole.
            UpdateSpeed(chapter);
        }
        else
        {
            // A failed or refused download counts as not downloaded; the catalogue kept no partial file.
            var failure = download.Exception?.GetBaseException();
            scene.DownloadFailed = true;
            scene.FailureMessage = failure is ContentVerificationException
                ? "The downloaded content is damaged and was refused."
                : "The content could not be downloaded.";
            scene.DownloadPercentComplete = 0f;
            scene.DownloadedBytes = 0;
            EngineLog.Warning("Download of " + key + " failed: " + (failure?.Message ?? "cancelled"));
        }
    }

    private void UpdateSpeed(ChapterDownloadDetail? chapter)
    {
        if (chapter is null)
        {
            return;
        }

        var speed = chapter.DownloadedSize / 1024d / 1024d / stopwatch.Elapsed.TotalSeconds;
        chapter.DownloadSpeed = FormatSpeed(double.IsInfinity(speed) ? SpeedCap : speed);
    }

    // Only files of this run's entries that were left unfinished, and files the content list no longer names,
    // are removed: a download never resumes from a partial file.
    private async Task ClearOldAsync()
    {
        try
        {
            var removed = await Task.Run(catalog.CleanUp).ConfigureAwait(true);
            if (removed > 0)
            {
                EngineLog.Info("clear " + removed.ToString(CultureInfo.InvariantCulture) + " stale content files");
            }
        }
        catch (IOException e)
        {
            EngineLog.Warning("Clearing old content failed: " + e.Message);
        }
    }

    private async Task<long> SizeOrUnknownAsync(string key)
    {
        try
        {
            return await catalog.GetDownloadSizeAsync(key).ConfigureAwait(true);
        }
        catch (AssetOperationException)
        {
            return -1;
        }
    }

    private int FindChapterPosition(int chapterNumber)
    {
        for (var i = 0; i < Chapters.Count; i++)
        {
            if (Chapters[i].ChapterNumber == chapterNumber)
            {
                return i;
            }
        }

        return -1;
    }

    private static Task NextFrameAsync() =>
        Engine.Hosting.GameHost.Current is { } host ? host.Waits.NextFrame() : Task.CompletedTask;

    // Progress arrives on the downloading thread; the routine reads the newest on the main thread.
    private sealed class LatestStatus : IProgress<DownloadStatus>
    {
        private readonly object gate = new();
        private DownloadStatus latest;

        public DownloadStatus Latest
        {
            get
            {
                lock (gate)
                {
                    return latest;
                }
            }
        }

        public void Report(DownloadStatus value)
        {
            lock (gate)
            {
                latest = value;
            }
        }
    }
}
