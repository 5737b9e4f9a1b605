using Assets.Scripts.Data.LocalSave;
using Services.TQAPIService.Client;

namespace Services.LocalSave;

/// <summary>The one owner of the device's save record.</summary>
public interface ILocalSaveService
{
    /// <summary>The progress part of the backend's game save; null before the first game-save load.</summary>
    ProgressSaveCache? ProgressSaveCache { get; }

    /// <summary>The inventory part of the backend's game save; null before the first game-save load.</summary>
    InventorySaveCache? InventoryCache { get; }

    /// <summary>The live record; null before <see cref="LoadLocalSave"/> and after <see cref="Delete"/>. Change it in place, then call <see cref="RequestSave"/>.</summary>
    SaveData? LocalSaveData { get; }

    /// <summary>Where an unreadable save found at the last load was kept, or null. The player should be told once.</summary>
    string? SetAsideSavePath { get; }

    event Action OnSaveStarted;

    /// <summary>Raised when a save ends; true when the file was written.</summary>
    event Action<bool> OnSaveFinished;

    /// <summary>Fills both caches from the game save downloaded at login; false (caches unchanged) when it is incomplete.</summary>
    bool LoadFromServerResponse(GetGameSaveResponse response);

    /// <summary>Reads, migrates (or creates) the save. Raises an I/O error when the file exists but cannot be read at all.</summary>
    bool LoadLocalSave();

    /// <summary>Queues a snapshot of the live record; requests within 100 ms make one write.</summary>
    void RequestSave();

    /// <summary>Writes what is still queued now, waiting for the disk (a normal quit).</summary>
    void FlushPendingSaves();

    /// <summary>Forgets everything and removes the file (account deletion).</summary>
    void Delete();
}
