namespace Platform.Storage;

/// <summary>
/// The folder that holds everything the game keeps on this machine (save, settings, credentials).
/// By default it lives in the user's local data directory; <c>--data-dir PATH</c> moves it, which
/// tests and several installs side by side rely on.
/// </summary>
public sealed class PersistentDataFolder
{
    public const string DataDirOption = "--data-dir";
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

    /// <summary>Reads <c>--data-dir PATH</c> or <c>--data-dir=PATH</c>; without it, the default folder.</summary>
    public static PersistentDataFolder FromCommandLine(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? chosen = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == DataDirOption)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    throw new ArgumentException($"{DataDirOption} needs a folder path.", nameof(args));
                }

                chosen = args[++i];
            }
            else if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                chosen = arg[(DataDirOption.Length + 1)..];
                if (string.IsNullOrWhiteSpace(chosen))
                {
                    throw new ArgumentException($"{DataDirOption} needs a folder path.", nameof(args));
                }
            }
        }

        return new PersistentDataFolder(chosen ?? DefaultPath);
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
