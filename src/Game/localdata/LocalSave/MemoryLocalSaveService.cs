using Assets.Scripts.Data.LocalSave;
using Services.TQAPIService.Client;

namespace Services.LocalSave;

/// <summary>A new save kept in memory only: for the galleries and other places that must not touch the data folder.</summary>
public sealed class MemoryLocalSaveService : ILocalSaveService
{
    public event Action? OnSaveStarted;

    public event Action<bool>? OnSaveFinished;

    public ProgressSaveCache? ProgressSaveCache => null;

    public InventorySaveCache? InventoryCache => null;

    public SaveData? LocalSaveData { get; } = new LocalSaveDataBuilder().NewSave("en").WithLatestSaveVersion().Build();

    public string? SetAsideSavePath => null;

    public bool LoadFromServerResponse(GetGameSaveResponse response) => false;

    public bool LoadLocalSave() => true;

    // Nothing is written, so a save finishes as soon as it starts.
    public void RequestSave()
    {
        OnSaveStarted?.Invoke();
        OnSaveFinished?.Invoke(true);
    }

    public void FlushPendingSaves()
    {
    }

    public void Delete()
    {
    }
}
