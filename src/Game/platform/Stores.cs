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
}
