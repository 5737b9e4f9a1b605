using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Engine.Localization;
using Engine.Threading;
using Engine.Time;
using Services.TQAPIService.Client;

namespace Services.LocalSave;

/// <summary>
/// Owns the live save record. Changes are made in place and followed by <see cref="RequestSave"/>; the tick
/// writes the newest snapshot once no request has come for 100 ms. The snapshot is serialised on a worker
/// thread and the file written on the main thread. A failed write keeps the newest snapshot queued, so the
/// file never goes back to an older state, and a normal quit writes what is still queued.
/// </summary>
public sealed class LocalSaveService : ILocalSaveService, ITickable, IDisposable
{
    /// <summary>Wait after a failed write before trying again, so a full disk does not fill the log every frame.</summary>
    internal const double RetryDelaySeconds = 1.0;

    private readonly ISaveProvider saveProvider;
    private readonly ILocalSaveSignals signalBus;
    private readonly IClock clock;
    private readonly LocalizationService? localization;
    private readonly TimeSpan saveWaitThreshold = TimeSpan.FromMilliseconds(100);
    private readonly SaveRequestLinkedList<SaveData> saveRequests = new();

    private bool isSaving;
    private ProgressSaveCache? progressCache;
    private InventorySaveCache? inventoryCache;
    private SaveData? localSaveData;
    private string? currentSaveDataJson;
    private string? setAsideSavePath;
    private SaveInFlight? inFlight;
    private double retryNotBefore = double.NegativeInfinity;
    private bool disposed;

    /// <param name="localization">a new save's settings start with the locale selected in it</param>
    public LocalSaveService(ISaveProvider saveProvider, ILocalSaveSignals signalBus, IClock clock, LocalizationService? localization = null)
    {
        ArgumentNullException.ThrowIfNull(saveProvider);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(clock);
        this.saveProvider = saveProvider;
        this.signalBus = signalBus;
        this.clock = clock;
        this.localization = localization;
    }

    public event Action? OnSaveStarted;

    public event Action<bool>? OnSaveFinished;

    public ProgressSaveCache? ProgressSaveCache => progressCache;

    public InventorySaveCache? InventoryCache => inventoryCache;

    public SaveData? LocalSaveData => localSaveData;

    public string? SetAsideSavePath => setAsideSavePath;

    public bool IsSaving
    {
        get => isSaving;
        private set
        {
            var started = !isSaving && value;
            isSaving = value;
            if (started)
            {
                OnSaveStarted?.Invoke();
            }
        }
    }

    /// <summary>Requests waiting to be written (tests and the saving icon look at it).</summary>
    internal int QueuedRequestCount => saveRequests.Count;

    /// <summary>The serialisation running on the worker, if any.</summary>
    internal Task? PendingSerialization => inFlight?.Serialization;

    public bool LoadLocalSave()
    {
        // Reading the file again must not drop changes that are only queued so far.
        FlushPendingSaves();
        if (localSaveData is not null && saveRequests.Count > 0)
        {
            // The disk refused the newest state: the live record is newer than the file, so it stays.
            HelvoLogger.LogWarning("The local save could not be written; keeping the state in memory instead of reading the file again.", LogLevel.Release);
            signalBus.LocalSaveDataLoaded(localSaveData);
            return true;
        }

        setAsideSavePath = null;
        currentSaveDataJson = null;

        SaveData? parsed = null;
        try
        {
            // A file that is not UTF-8 text fails here already; it is kept aside like one that does not parse.
            var text = saveProvider.Load();
            if (!string.IsNullOrWhiteSpace(text))
            {
                parsed = SaveDataJson.Deserialize(text);
                if (parsed is not null)
                {
                    LocalSaveDataBuilder.UpdateSave(parsed);
                }
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            parsed = null;
            KeepUnreadableSave(exception);
        }

        if (parsed is not null)
        {
            localSaveData = parsed;
        }
        else
        {
            HelvoLogger.Log("Creating new local save data");
            localSaveData = new LocalSaveDataBuilder().NewSave(localization?.SelectedLocale?.Name).WithLatestSaveVersion().Build();
            QueueSave(localSaveData);
        }

        LocalSaveDataBuilder.UpdateSave(localSaveData);
        QueueSave(localSaveData);

        signalBus.LocalSaveDataLoaded(localSaveData);
        return true;
    }

    public bool LoadFromServerResponse(GetGameSaveResponse response)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(response);

            // Both caches change together or not at all: models must never see one login's progress with another's inventory.
            var progress = ProgressSaveCache.From(response, clock.UtcNow);
            var inventory = InventorySaveCache.From(response);
            progressCache = progress;
            inventoryCache = inventory;
        }
        catch (Exception exception) when (exception is InvalidDataException or ArgumentException)
        {
            HelvoLogger.LogError("Could not load save, error " + exception.Message, LogLevel.Release);
            return false;
        }

        signalBus.SaveLoaded();
        return true;
    }

    public void RequestSave() => QueueSave(localSaveData);

    public void Tick()
    {
        if (inFlight is not null)
        {
            if (inFlight.Serialization.IsCompleted)
            {
                CompleteSave();
            }

            return;
        }

        if (IsSaving || saveRequests.Count == 0)
        {
            return;
        }

        var now = clock.UnscaledTime;
        if (now < retryNotBefore || !(now - saveWaitThreshold.TotalSeconds > saveRequests.Peek().TimeAtRequest))
        {
            return;
        }

        IsSaving = true;
        StartSave(saveRequests.Pop(), onWorker: true);
    }

    public void FlushPendingSaves()
    {
        if (inFlight is not null)
        {
            // Waiting is fine here: the worker needs nothing from the main thread.
            ((IAsyncResult)inFlight.Serialization).AsyncWaitHandle.WaitOne();
            CompleteSave();
        }

        if (saveRequests.Count > 0)
        {
            IsSaving = true;
            StartSave(saveRequests.Pop(), onWorker: false);
            CompleteSave();
        }
    }

    public void Delete()
    {
        progressCache = null;
        inventoryCache = null;
        localSaveData = null;
        saveRequests.Clear();
        if (inFlight is not null)
        {
            // Its text is dropped: a snapshot taken before the deletion must not bring the file back.
            inFlight = null;
            SaveFinished(false);
        }

        currentSaveDataJson = null;
        setAsideSavePath = null;
        saveProvider.Delete();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            FlushPendingSaves();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or TimeoutException)
        {
            HelvoLogger.LogError($"Could not write the save on quit, error: {exception}", LogLevel.Release);
        }
    }

    private void QueueSave(SaveData? data)
    {
        if (data is null)
        {
            return;
        }

        saveRequests.Push(new SaveRequest<SaveData>(data, clock.UnscaledTime));
    }

    private void KeepUnreadableSave(Exception reason)
    {
        // If it cannot be moved out of the way, the error goes to the caller: a new save must not replace it.
        setAsideSavePath = saveProvider.SetAside();
        HelvoLogger.LogError(
            string.Format(
                CultureInfo.InvariantCulture,
                "Could not deserialize Save Data, error: {0}. {1}",
                reason.Message,
                setAsideSavePath is null ? "A new save was started." : $"The file was kept as \"{setAsideSavePath}\" and a new save was started."),
            LogLevel.Release);
    }

    private void StartSave(SaveRequest<SaveData> request, bool onWorker)
    {
        var total = Stopwatch.StartNew();
        var snapshot = request.Save;
        Task<SerializedSave> serialization;
        if (onWorker)
        {
            serialization = Task.Run(() => Serialize(snapshot));
        }
        else
        {
            try
            {
                serialization = Task.FromResult(Serialize(snapshot));
            }
            catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException)
            {
                serialization = Task.FromException<SerializedSave>(exception);
            }
        }

        inFlight = new SaveInFlight(request, serialization, total);
    }

    private static SerializedSave Serialize(SaveData snapshot)
    {
        var watch = Stopwatch.StartNew();
        var json = SaveDataJson.Serialize(snapshot);
        return new SerializedSave(json, watch.Elapsed.TotalMilliseconds);
    }

    private void CompleteSave()
    {
        var flight = inFlight!;
        inFlight = null;
        var written = false;
        try
        {
            var serialized = flight.Serialization.ResultOfCompleted();
            if (!string.Equals(serialized.Json, currentSaveDataJson, StringComparison.Ordinal))
            {
                saveProvider.Save(serialized.Json);
                currentSaveDataJson = serialized.Json;
                written = true;
                HelvoLogger.Log(
                    string.Format(CultureInfo.InvariantCulture, "<color=#ADD8E6>Saved at: {0}, took {1} ms,", clock.Time, flight.Total.ElapsedMilliseconds)
                    + string.Format(CultureInfo.InvariantCulture, " {0} ms on thread pool</color>", (long)serialized.WorkerMilliseconds));
            }

            // The file now holds this state (written or already there): older requests are done.
            saveRequests.RemoveElements(r => r.Sequence <= flight.Request.Sequence);
            retryNotBefore = double.NegativeInfinity;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or TimeoutException
                                              or JsonException or NotSupportedException or InvalidOperationException)
        {
            HelvoLogger.LogError($"Could not write the local save, error: {exception}", LogLevel.Release);
            KeepNewestAfterFailure(flight.Request);
            retryNotBefore = clock.UnscaledTime + RetryDelaySeconds;
        }
        finally
        {
            SaveFinished(written);
        }
    }

    // The failed snapshot was the newest when it was taken: anything older is obsolete, and unless a newer
    // request has come in since, it goes back to be written at the next try.
    private void KeepNewestAfterFailure(SaveRequest<SaveData> failed)
    {
        saveRequests.RemoveElements(r => r.Sequence < failed.Sequence);
        if (saveRequests.Count == 0)
        {
            saveRequests.Push(failed);
        }
    }

    private void SaveFinished(bool written)
    {
        OnSaveFinished?.Invoke(written);
        IsSaving = false;
    }

    private sealed record SerializedSave(string Json, double WorkerMilliseconds);

    private sealed record SaveInFlight(SaveRequest<SaveData> Request, Task<SerializedSave> Serialization, Stopwatch Total);
}
