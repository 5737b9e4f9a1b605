using System.Text.Json;
using Engine.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// The login tokens, kept in a JSON file in the data folder that only the owner of the process can read
/// and write (mode 0600 on Unix, created with that mode and replaced atomically; on Windows the folder
/// sits in the user's own profile). Values never reach the log: messages name keys at most.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string FileName = "credentials.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly object gate = new();
    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly Dictionary<string, string> entries;

    public FileCredentialStore(PersistentDataFolder folder, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        path = folder.GetFilePath(FileName);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        entries = Load();
    }

    public string? Get(string key)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var value) ? value : null;
        }
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            entries[key] = value;
            Write();
        }
    }

    public void SetAll(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        lock (gate)
        {
            foreach (var (key, value) in values)
            {
                entries[key] = value;
            }

            // One atomic replacement of the file: a kill mid-way leaves the old session or the new one, never half.
            Write();
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.Remove(key))
            {
                Write();
            }
        }
    }

    public void Save()
    {
        lock (gate)
        {
            Write();
        }
    }

    private void Write()
    {
        var text = JsonSerializer.Serialize(entries, CredentialJson.Default.DictionaryStringString);
        AtomicFile.WriteAllText(path, text, ownerOnly: true);
    }

    private Dictionary<string, string> Load()
    {
        AtomicFile.DeleteStaleTemp(path);
        if (!File.Exists(path))
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        TightenPermissions();
        try
        {
            var text = AtomicFile.ReadAllTextOrNull(path);
            if (string.IsNullOrWhiteSpace(text))
            {
                return new Dictionary<string, string>(StringComparer.Ordinal);
            }

            var parsed = JsonSerializer.Deserialize(text, CredentialJson.Default.DictionaryStringString)
                ?? throw new JsonException("the credential file holds null");
            return new Dictionary<string, string>(parsed, StringComparer.Ordinal);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException)
        {
            // The exception text may quote the file's content, so it stays out of the log.
            var kept = AtomicFile.SetAside(path, utcNow());
            EngineLog.Error($"The credential file could not be read; it was kept as {kept} and the game will sign in again.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private void TightenPermissions()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(path, mode & OwnerOnly);
            EngineLog.Warning($"The credential file {path} could be read by others; it is now readable by its owner only.");
        }
    }
}

/// <summary>The credential file's form from generated code, so the first read of a start builds nothing by reflection.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class CredentialJson : System.Text.Json.Serialization.JsonSerializerContext;
