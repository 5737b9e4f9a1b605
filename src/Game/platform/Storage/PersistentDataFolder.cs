namespace Platform.Storage;

/// <summary>
/// The folder that holds everything the game keeps on this machine (save, settings, credentials).
/// By default it lives in the user's local data directory (<see cref="DefaultPath"/>); the start-up
/// options' <c>--data-dir</c> moves it, which tests and several installs side by side rely on.
/// </summary>
public sealed class PersistentDataFolder
{
    public const string FolderName = "TervalisQuest";

    public PersistentDataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        if (!Directory.Exists(Path))
        {
            // Only the owner needs to look inside: it holds the login tokens.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(Path);
            }
            else
            {
                Directory.CreateDirectory(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }

    public string Path { get; }

    /// <summary>The default folder: the user's local application data joined with the game's name.</summary>
    public static string DefaultPath
    {
        get
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
            {
                // No home directory (a bare service account): keep the data next to the program rather than in a temp folder.
                root = System.IO.Path.Combine(AppContext.BaseDirectory, "UserData");
            }

            return System.IO.Path.Combine(root, FolderName);
        }
    }

    public string GetFilePath(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName is "." or "..")
        {
            throw new ArgumentException("A data file name must not contain a folder.", nameof(fileName));
        }

        return System.IO.Path.Combine(Path, fileName);
    }
}
