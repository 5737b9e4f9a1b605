using System.Globalization;
using Platform;

namespace TestSupport;

/// <summary>Settings and secrets in memory, counting how often each side was made durable. It cannot forget every key at once.</summary>
public sealed class MemoryStore : IKeyValueStore, ICredentialStore
{
    public Dictionary<string, string> Values { get; } = [];

    /// <summary>How many times the settings were saved.</summary>
    public int Saves { get; private set; }

    /// <summary>How many times the secrets were written as a whole.</summary>
    public int Writes { get; private set; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string? GetString(string key) => Values.GetValueOrDefault(key);

    public void SetString(string key, string value) => Values[key] = value;

    public int? GetInt(string key) => Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null;

    public void SetInt(string key, int value) => Values[key] = value.ToString(CultureInfo.InvariantCulture);

    public void DeleteKey(string key) => Values.Remove(key);

    void IKeyValueStore.Save() => Saves++;

    public string? Get(string key) => Values.GetValueOrDefault(key);

    public void Set(string key, string value) => Values[key] = value;

    public void Delete(string key) => Values.Remove(key);

    void ICredentialStore.Save() => Writes++;

    public void SetAll(IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values)
        {
            Values[key] = value;
        }

        Writes++;
    }
}
