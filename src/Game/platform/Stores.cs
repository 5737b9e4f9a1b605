namespace Platform;

/// <summary>Key-value settings that outlive the process (the desktop's stand-in for the phone's preferences).</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    string? GetString(string key);

    void SetString(string key, string value);

    int? GetInt(string key);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Makes every change so far durable on disk.</summary>
    void Save();
}

/// <summary>A settings store that can forget every key at once (account deletion).</summary>
public interface IClearableKeyValueStore : IKeyValueStore
{
    void DeleteAll();
}

/// <summary>Secrets (tokens) kept in a file only the owner of the process can read.</summary>
public interface ICredentialStore
{
    string? Get(string key);

    void Set(string key, string value);

    void Delete(string key);

    /// <summary>Makes every change so far durable on disk.</summary>
    void Save();

    /// <summary>Sets several values so that they become durable together: a stop in the middle keeps all or none.</summary>
    void SetAll(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values)
        {
            Set(key, value);
        }

        Save();
    }
}

/// <summary>Settings and secrets kept in memory only, for runs that must leave nothing on the device.</summary>
public sealed class MemoryStores : IKeyValueStore, ICredentialStore
{
    private readonly Dictionary<string, string> values = [];

    public bool HasKey(string key) => values.ContainsKey(key);

    public string? GetString(string key) => values.GetValueOrDefault(key);

    public void SetString(string key, string value) => values[key] = value;

    public int? GetInt(string key) => values.TryGetValue(key, out var v) ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : null;

    public void SetInt(string key, int value) => values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
    }

    public string? Get(string key) => GetString(key);

    public void Set(string key, string value) => SetString(key, value);

    public void Delete(string key) => DeleteKey(key);
}
