/*
 * Keeps the save text in the key-value store under one fixed key, flushing the store after a save
 * or a set-aside; the clock only stamps the name of a text set aside.
 */
using System.Globalization;
using Engine.Time;
using Platform;

namespace Services.LocalSave;

/// <summary>Keeps the save text under one key of the key-value settings (an alternative to the file).</summary>
public sealed class KeyValueStoreSaveProvider : ISaveProvider
{
    private readonly IKeyValueStore store;
    private readonly string key;
    private readonly IClock clock;

    public KeyValueStoreSaveProvider(IKeyValueStore store, string key, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(clock);
        this.store = store;
        this.key = key;
        this.clock = clock;
    }

    public void Save(string jsonData)
    {
        store.SetString(key, jsonData);
        store.Save();
    }

    /// <summary>
    /// A missing key gives an empty text, not null; LocalSaveService treats blank text as no save
    /// and starts a new one.
    /// </summary>
    public string? Load() => store.HasKey(key) ? store.GetString(key) ?? string.Empty : string.Empty;

    public void Delete() => store.DeleteKey(key);

    public string? SetAside()
    {
        if (!store.HasKey(key))
        {
            return null;
        }

        var aside = $"{key}.unreadable-{clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        // The copy is made before the key is deleted, so the text is under at least one name
        // throughout.
        store.SetString(aside, store.GetString(key) ?? string.Empty);
        store.DeleteKey(key);
        store.Save();
        return aside;
    }
}
