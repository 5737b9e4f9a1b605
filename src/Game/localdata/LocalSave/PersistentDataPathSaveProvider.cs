using Engine.Time;
using Platform.Storage;

namespace Services.LocalSave;

/// <summary>Keeps the save as one UTF-8 file, "TervalisQuestSave", in the persistent data folder.</summary>
public sealed class PersistentDataPathSaveProvider : ISaveProvider
{
    public const string SAVE_FILE_NAME = "TervalisQuestSave";
    public const int LOCK_TIMEOUT_MS = 10000;

    // One lock for the whole process: the save is written from the main thread while a loader may read it.
    private static readonly ReaderWriterLockSlim FILE_LOCK_SLIM = new(LockRecursionPolicy.NoRecursion);

    private readonly string PERSISTENT_DATA_PATH;
    private readonly IClock clock;
    private readonly Action<string>? beforeReplace;

    public PersistentDataPathSaveProvider(PersistentDataFolder folder, IClock clock)
        : this(folder, clock, null)
    {
    }

    /// <param name="beforeReplace">called between the complete temporary file and the replace (tests cut writes short here)</param>
    internal PersistentDataPathSaveProvider(PersistentDataFolder folder, IClock clock, Action<string>? beforeReplace)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(clock);
        PERSISTENT_DATA_PATH = folder.Path;
        this.clock = clock;
        this.beforeReplace = beforeReplace;
    }

    public string GetPath() => Path.Combine(PERSISTENT_DATA_PATH, SAVE_FILE_NAME);

    public string? Load()
    {
        if (!FILE_LOCK_SLIM.TryEnterReadLock(LOCK_TIMEOUT_MS))
        {
            throw new TimeoutException($"Could not aquire read lock within {LOCK_TIMEOUT_MS} ms");
        }

        try
        {
            return GetSaveDataFromFile();
        }
        finally
        {
            FILE_LOCK_SLIM.ExitReadLock();
        }
    }

    public void Save(string jsonData)
    {
        ArgumentNullException.ThrowIfNull(jsonData);
        if (!FILE_LOCK_SLIM.TryEnterWriteLock(LOCK_TIMEOUT_MS))
        {
            throw new TimeoutException($"Could not aquire write lock within {LOCK_TIMEOUT_MS} ms");
        }

        try
        {
            AtomicFile.WriteAllText(GetPath(), jsonData, ownerOnly: false, beforeReplace);
        }
        finally
        {
            FILE_LOCK_SLIM.ExitWriteLock();
        }
    }

    public void Delete()
    {
        File.Delete(GetPath());
        AtomicFile.DeleteStaleTemp(GetPath());
    }

    public string? SetAside()
    {
        if (!FILE_LOCK_SLIM.TryEnterWriteLock(LOCK_TIMEOUT_MS))
        {
            throw new TimeoutException($"Could not aquire write lock within {LOCK_TIMEOUT_MS} ms");
        }

        try
        {
            return AtomicFile.SetAside(GetPath(), clock.UtcNow);
        }
        finally
        {
            FILE_LOCK_SLIM.ExitWriteLock();
        }
    }

    private string? GetSaveDataFromFile()
    {
        // A temporary file is only ever the unfinished half of a write; the save itself is still whole.
        AtomicFile.DeleteStaleTemp(GetPath());
        return AtomicFile.ReadAllTextOrNull(GetPath());
    }
}
