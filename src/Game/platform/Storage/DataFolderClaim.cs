namespace Platform.Storage;

/// <summary>
/// One running game's hold on its data folder. Two games on one folder would each write the save, the settings
/// and the tokens over the other's, so a second game is told the folder is taken. The hold is a lock on a file in
/// the folder, which the operating system drops when the process ends, however it ends.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    public const string LockFileName = "game.lock";

    private readonly FileStream lockFile;

    private DataFolderClaim(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    public string Path { get; }

    /// <summary>
    /// Creates the folder when missing, checks that the game can write in it and takes it for this process.
    /// Null with the player's message when any of that fails.
    /// </summary>
    public static DataFolderClaim? TryClaim(string folder, out string? error)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        error = null;
        string full;
        try
        {
            // Created as the data folder itself would be: only its owner looks inside (it holds the login tokens).
            full = new PersistentDataFolder(folder).Path;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The data folder '{folder}' cannot be used: {exception.Message}";
            return null;
        }

        var probe = System.IO.Path.Combine(full, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            // Reading and listing may work where writing does not (a read-only folder or disk).
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"The game cannot write to its data folder '{full}' ({exception.Message}). Make it writable, or choose another with --data-dir.";
            return null;
        }

        if (FolderInPlaceOfAFile(full) is { } folderError)
        {
            error = folderError;
            return null;
        }

        try
        {
            var stream = new FileStream(System.IO.Path.Combine(full, LockFileName), new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None });
            return new DataFolderClaim(full, stream);
        }
        catch (IOException)
        {
            error = $"Another Tervalis Quest is already running on the data folder '{full}'. Close it first, or start this one with another --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException exception)
        {
            error = $"The game cannot write to its data folder '{full}' ({exception.Message}). Make it writable, or choose another with --data-dir.";
            return null;
        }
    }

    /// <summary>The files the game and its backend keep in the data folder, by their paths inside it.</summary>
    public static IReadOnlyList<string> KeptFiles { get; } =
    [
        JsonFileKeyValueStore.FileName,
        FileCredentialStore.FileName,
        Services.LocalSave.PersistentDataPathSaveProvider.SAVE_FILE_NAME,
        Analytics.JsonLinesAnalyticsService.FileName,
        LockFileName,
        System.IO.Path.Combine(App.Logging.GameLogFile.FolderName, App.Logging.GameLogFile.FileName),
        .. Server.LocalBackend.DataFileNames.Select(name => System.IO.Path.Combine("backend", name)),
    ];

    /// <summary>
    /// A folder where the game keeps a file cannot be set aside and made anew like a damaged file (it may hold
    /// anything), and reading around it would make the game start as a new player: it is named instead.
    /// </summary>
    public static string? FolderInPlaceOfAFile(string folder)
    {
        foreach (var name in KeptFiles)
        {
            var path = System.IO.Path.Combine(folder, name);
            if (Directory.Exists(path))
            {
                return $"'{path}' is a folder, but the game keeps its file {name} there. Move the folder away and start again.";
            }
        }

        return null;
    }

    public void Dispose() => lockFile.Dispose();
}
