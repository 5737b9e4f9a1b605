using Assets.Scripts.Data.LocalSave;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace TestSupport;

/// <summary>The device's save in memory: a fresh save to start from, and every save it was asked for counted.</summary>
public sealed class MemorySave : ILocalSaveService
{
    public ProgressSaveCache? ProgressSaveCache { get; set; }

    public InventorySaveCache? InventoryCache { get; set; }

    public SaveData? LocalSaveData { get; set; } = new LocalSaveDataBuilder().NewSave("en").WithLatestSaveVersion().Build();

    public string? SetAsideSavePath { get; set; }

    public int SaveRequests { get; private set; }

    /// <summary>False makes every downloaded game save read as incomplete.</summary>
    public bool LoadAccepts { get; set; } = true;

    /// <summary>The game saves taken from the backend, in order.</summary>
    public List<GetGameSaveResponse> Loaded { get; } = [];

    public event Action? OnSaveStarted;

    public event Action<bool>? OnSaveFinished;

    public bool LoadFromServerResponse(GetGameSaveResponse response)
    {
        if (!LoadAccepts)
        {
            return false;
        }

        Loaded.Add(response);
        ProgressSaveCache = ProgressSaveCache.From(response, DateTime.UtcNow);
        return true;
    }

    public bool LoadLocalSave() => true;

    public void RequestSave()
    {
        SaveRequests++;
        OnSaveStarted?.Invoke();
        OnSaveFinished?.Invoke(true);
    }

    public void FlushPendingSaves()
    {
    }

    public void Delete() => LocalSaveData = null;
}
