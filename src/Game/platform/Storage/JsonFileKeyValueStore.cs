/*
 * Loads the settings file into a dictionary once, at construction, and answers reads from that
 * dictionary alone. Setters go through Change, which alters the dictionary and then has Write put
 * the whole of it back on disk through AtomicFile. The public methods take the same lock, so a
 * reader never meets a half-made change and two writes never overlap. Edits made to the file by
 * hand during a run are not picked up, and the next write replaces them.
 */
using System.Text.Json;
using Engine.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// Key-value settings kept as one JSON object in the data folder. Every change is written at once
/// (atomically), so a setting survives a crash right after it was made. Strings and integers are kept
/// apart: reading a key as the other kind gives nothing, as on the phone.
/// </summary>
public sealed class JsonFileKeyValueStore : IClearableKeyValueStore
{
    public const string FileName = "settings.json";

    private readonly object gate = new();
    private readonly string path;
    private readonly Func<DateTime> utcNow;
    /// <summary>
    /// Holds only strings and boxed ints. Write casts whatever is not an int to string, so a third
    /// kind of value needs a branch there and in Load.
    /// </summary>
    private readonly Dictionary<string, object> entries;

    public JsonFileKeyValueStore(PersistentDataFolder folder, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        path = folder.GetFilePath(FileName);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        // Load uses both path and utcNow, so it has to come after they are set.
        entries = Load();
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public string? GetString(string key)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var value) ? value as string : null;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Change(() => entries[key] = value);
    }

    /// <summary>
    /// Nothing is converted: after SetString("volume", "5") this returns null, and after
    /// SetInt("volume", 5) GetString returns null.
    /// </summary>
    public int? GetInt(string key)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var value) && value is int number ? number : null;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(() => entries[key] = value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Deleting an absent key leaves the file untouched.
            if (entries.Remove(key))
            {
                Write();
            }
        }
    }

    /// <summary>Removes every setting (account deletion).</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            entries.Clear();
            Write();
        }
    }

    public void Save()
    {
        lock (gate)
        {
            Write();
        }
    }

    private void Change(Action change)
    {
        lock (gate)
        {
            change();
            Write();
        }
    }

    /// <summary>
    /// Callers hold the lock, since this walks the dictionary and replaces the file.
    /// </summary>
    private void Write()
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because disposal flushes the last of
        // the JSON into it.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                if (value is int number)
                {
                    writer.WriteNumber(key, number);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        AtomicFile.WriteAllText(path, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    private Dictionary<string, object> Load()
    {
        AtomicFile.DeleteStaleTemp(path);
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            var text = AtomicFile.ReadAllTextOrNull(path);
            // A missing file gives null here, so a first run and a blank file both start with
            // empty settings.
            if (string.IsNullOrWhiteSpace(text))
            {
                return result;
            }

            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the settings file does not hold a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        // Assigning by index lets the later of two entries with the same name win,
                        // where Add would throw.
                        result[property.Name] = property.Value.GetString()!;
                        break;
                    // A number outside the int range, such as 3000000000, or a fraction such as
                    // 2.5 fails TryGetInt32 and falls to the default case. An entry ignored there
                    // disappears from the file at the next write.
                    case JsonValueKind.Number when property.Value.TryGetInt32(out var number):
                        result[property.Name] = number;
                        break;
                    default:
                        EngineLog.Warning($"Settings file: ignoring the entry \"{property.Name}\", it is neither text nor a whole number.");
                        break;
                }
            }

            return result;
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException)
        {
            // The rename comes before any new write, which would otherwise replace the unreadable
            // content. Other I/O errors are not caught here and reach the constructor's caller.
            var kept = AtomicFile.SetAside(path, utcNow());
            EngineLog.Error($"The settings file could not be read ({exception.Message}); it was kept as {kept} and the settings start empty.");
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }
}
