using System.Runtime.CompilerServices;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Assets;

public enum AssetSource
{
    /// <summary>Made by code (built-in assets and scenes).</summary>
    BuiltIn,

    /// <summary>A file shipped in the content folder.</summary>
    Local,

    /// <summary>Downloaded on demand and kept in the cache.</summary>
    Remote,
}

/// <summary>One catalogue entry.</summary>
public sealed class AssetEntry
{
    internal AssetEntry(string key, AssetKind kind, AssetSource source, IReadOnlyList<string> labels)
    {
        Key = key;
        Kind = kind;
        Source = source;
        Labels = labels;
    }

    public string Key { get; }

    public AssetKind Kind { get; }

    public AssetSource Source { get; }

    public IReadOnlyList<string> Labels { get; }

    /// <summary>The scene's name for scene entries.</summary>
    public string? SceneName { get; internal init; }

    /// <summary>Download size of a remote entry; 0 otherwise.</summary>
    public long Size => Remote?.Size ?? 0;

    internal Func<object>? Factory { get; init; }

    internal string? LocalPath { get; init; }

    internal ContentManifestEntry? Remote { get; init; }
}

/// <summary>Where a scene can be loaded from: a built-in scene by name, or a level file on disk.</summary>
public sealed record SceneLocation(string Key, string SceneName, string? FilePath);

/// <summary>
/// The asset catalogue: built-in assets and scenes, shipped files and downloadable content by key and by
/// label. Downloads are checked against the manifest's SHA-256 before they are used, cached in the data
/// folder, and every failure is also passed to <see cref="ExceptionHandler"/>.
/// </summary>
public sealed class AssetCatalog
{
    private const string ManifestFileName = "manifest.json";
    private readonly Dictionary<string, AssetEntry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<byte[], object>> decoders = [];
    private readonly Dictionary<string, (object Value, int References)> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<string>> downloads = new(StringComparer.OrdinalIgnoreCase);
    private readonly object gate = new();
    private readonly LocalAssetProvider? local;
    private readonly ContentCache? cache;
    private readonly IRemoteContentProvider? remote;
    private ContentManifest? manifest;

    public AssetCatalog(LocalAssetProvider? local = null, ContentCache? cache = null, IRemoteContentProvider? remote = null)
    {
        if (remote is not null && cache is null)
        {
            throw new ArgumentException("Downloadable content needs a cache.", nameof(cache));
        }

        this.local = local;
        this.cache = cache;
        this.remote = remote;
        RegisterDecoder(bytes => bytes);
        RegisterDecoder(bytes => Encoding.UTF8.GetString(bytes));
    }

    /// <summary>Receives every failed operation (then the operation's task fails with it).</summary>
    public Action<AssetOperationException>? ExceptionHandler { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The manifest of downloadable content in use (fetched, or the last one kept), or null.</summary>
    public ContentManifest? Manifest => manifest;

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate)
            {
                return [.. entries.Keys];
            }
        }
    }

    // ---- registration -------------------------------------------------------------------------

    public void RegisterBuiltIn<T>(string key, Func<T> factory, params string[] labels)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(new AssetEntry(key, AssetKind.Asset, AssetSource.BuiltIn, labels) { Factory = () => factory() });
    }

    public void RegisterBuiltInScene(string key, string? sceneName = null, params string[] labels) =>
        Add(new AssetEntry(key, AssetKind.Scene, AssetSource.BuiltIn, labels) { SceneName = sceneName ?? key });

    /// <summary>Registers every named built-in scene (e.g. all scenes the host knows) under its own name.</summary>
    public void RegisterBuiltInScenes(IEnumerable<string> sceneNames, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(sceneNames);
        foreach (var name in sceneNames)
        {
            if (!Contains(name))
            {
                RegisterBuiltInScene(name, name, labels);
            }
        }
    }

    /// <summary>Registers a file of the content folder under a key.</summary>
    public void RegisterLocal(string key, string relativePath, AssetKind kind = AssetKind.Asset, params string[] labels)
    {
        var provider = local ?? throw new InvalidOperationException("This catalogue has no content folder.");
        var path = provider.Resolve(relativePath);
        Add(new AssetEntry(key, kind, AssetSource.Local, labels)
        {
            LocalPath = path,
            SceneName = kind == AssetKind.Scene ? key : null,
        });
    }

    /// <summary>How files are turned into assets of type <typeparamref name="T"/> (bytes and text are known).</summary>
    public void RegisterDecoder<T>(Func<byte[], T> decode)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(decode);
        lock (gate)
        {
            decoders[typeof(T)] = bytes => decode(bytes);
        }
    }

    /// <summary>
    /// Fetches the manifest of downloadable content. When that fails (reported to the handler) the last
    /// manifest kept on disk is used, so content already downloaded still plays offline. Returns whether
    /// a fresh manifest was fetched.
    /// </summary>
    public async Task<bool> InitializeAsync(CancellationToken cancellationToken = default)
    {
        if (remote is null || cache is null)
        {
            IsInitialized = true;
            return false;
        }

        try
        {
            var fetched = await remote.GetManifestAsync(cancellationToken).ConfigureAwait(false);
            ApplyManifest(fetched);
            SaveManifest(fetched);
            return true;
        }
        catch (AssetOperationException e)
        {
            Report(e);
            if (LoadSavedManifest() is { } saved)
            {
                ApplyManifest(saved);
            }

            return false;
        }
        finally
        {
            IsInitialized = true;
        }
    }

    /// <summary>Replaces the downloadable entries with those of <paramref name="newManifest"/>; built-in and shipped entries win over remote ones of the same key.</summary>
    public void ApplyManifest(ContentManifest newManifest)
    {
        ArgumentNullException.ThrowIfNull(newManifest);
        newManifest.Validate();
        lock (gate)
        {
            foreach (var key in entries.Where(e => e.Value.Source == AssetSource.Remote).Select(e => e.Key).ToList())
            {
                entries.Remove(key);
            }

            foreach (var item in newManifest.Entries)
            {
                if (entries.ContainsKey(item.Key))
                {
                    EngineLog.Warning($"Downloadable content '{item.Key}' has the key of a built-in asset and is ignored.");
                    continue;
                }

                entries[item.Key] = new AssetEntry(item.Key, item.Kind, AssetSource.Remote, item.Labels)
                {
                    Remote = item,
                    SceneName = item.Kind == AssetKind.Scene ? item.Key : null,
                };
            }

            manifest = newManifest;
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    public bool Contains(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public AssetEntry? GetEntry(string key)
    {
        lock (gate)
        {
            return entries.GetValueOrDefault(key);
        }
    }

    public IReadOnlyList<string> GetKeysWithLabel(string label)
    {
        lock (gate)
        {
            return [.. entries.Values.Where(e => e.Labels.Contains(label, StringComparer.Ordinal)).Select(e => e.Key).Order(StringComparer.Ordinal)];
        }
    }

    /// <summary>Bytes still to download for a key, or for every entry with that label.</summary>
    public Task<long> GetDownloadSizeAsync(string keyOrLabel)
    {
        try
        {
            return Task.FromResult(Resolve(keyOrLabel).Where(e => e.Remote is not null && !cache!.Contains(e.Remote)).Sum(e => e.Remote!.Size));
        }
        catch (AssetOperationException e)
        {
            Report(e);
            return Task.FromException<long>(e);
        }
    }

    /// <summary>True when everything the key or label needs is on the device.</summary>
    public bool IsAvailableOffline(string keyOrLabel) =>
        Resolve(keyOrLabel).All(e => e.Remote is null || cache!.Contains(e.Remote));

    // ---- loading ------------------------------------------------------------------------------

    /// <summary>Loads an asset, downloading it first when needed. Each load should be matched by a <see cref="Release"/>.</summary>
    public async Task<T> LoadAssetAsync<T>(string key, CancellationToken cancellationToken = default)
        where T : notnull
    {
        try
        {
            lock (gate)
            {
                if (loaded.TryGetValue(key, out var existing) && existing.Value is T same)
                {
                    loaded[key] = (same, existing.References + 1);
                    return same;
                }
            }

            var entry = GetEntry(key) ?? throw new AssetOperationException(key, $"No asset with the key '{key}'.");
            object value;
            if (entry.Factory is { } factory)
            {
                value = factory();
            }
            else
            {
                var bytes = entry.LocalPath is { } path
                    ? await File.ReadAllBytesAsync(path, cancellationToken).ConfigureAwait(false)
                    : await File.ReadAllBytesAsync(await EnsureDownloadedAsync(entry, null, cancellationToken).ConfigureAwait(false), cancellationToken).ConfigureAwait(false);
                Func<byte[], object>? decode;
                lock (gate)
                {
                    decoders.TryGetValue(typeof(T), out decode);
                }

                value = (decode ?? throw new AssetOperationException(key, $"No decoder for assets of type {typeof(T).Name}."))(bytes);
            }

            if (value is not T typed)
            {
                throw new AssetOperationException(key, $"The asset '{key}' is a {value.GetType().Name}, not a {typeof(T).Name}.");
            }

            lock (gate)
            {
                loaded[key] = loaded.TryGetValue(key, out var raced) ? (raced.Value, raced.References + 1) : (typed, 1);
                return (T)loaded[key].Value;
            }
        }
        catch (Exception e) when (Wrap(key, e) is { } failure)
        {
            Report(failure);
            if (ReferenceEquals(failure, e))
            {
                throw;
            }

            throw failure;
        }
    }

    /// <summary>Drops one load of the key; the asset is forgotten when none remain.</summary>
    public void Release(string key)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(key, out var item))
            {
                if (item.References <= 1)
                {
                    loaded.Remove(key);
                }
                else
                {
                    loaded[key] = (item.Value, item.References - 1);
                }
            }
        }
    }

    /// <summary>Where a scene can be loaded from, downloading and checking it first when it is downloadable.</summary>
    public async Task<SceneLocation> LoadSceneAsync(string key, IProgress<DownloadStatus>? progress = null, CancellationToken cancellationToken = default)
    {
        try
        {
            var entry = GetEntry(key) ?? throw new AssetOperationException(key, $"No scene with the key '{key}'.");
            if (entry.Kind != AssetKind.Scene)
            {
                throw new AssetOperationException(key, $"'{key}' is not a scene.");
            }

            var path = entry.Remote is not null
                ? await EnsureDownloadedAsync(entry, progress, cancellationToken).ConfigureAwait(false)
                : entry.LocalPath;
            return new SceneLocation(key, entry.SceneName ?? key, path);
        }
        catch (Exception e) when (Wrap(key, e) is { } failure)
        {
            Report(failure);
            if (ReferenceEquals(failure, e))
            {
                throw;
            }

            throw failure;
        }
    }

    /// <summary>Downloads (and checks) everything a key or label needs that is not on the device yet.</summary>
    public async Task DownloadDependenciesAsync(string keyOrLabel, IProgress<DownloadStatus>? progress = null, CancellationToken cancellationToken = default)
    {
        try
        {
            var needed = Resolve(keyOrLabel).Where(e => e.Remote is not null && !cache!.Contains(e.Remote)).ToList();
            var total = needed.Sum(e => e.Remote!.Size);
            long done = 0;
            progress?.Report(new DownloadStatus(0, total, total == 0));
            foreach (var entry in needed)
            {
                var before = done;
                var step = progress is null ? null : new InlineProgress<DownloadStatus>(s => progress.Report(new DownloadStatus(before + s.DownloadedBytes, total, false)));
                await EnsureDownloadedAsync(entry, step, cancellationToken).ConfigureAwait(false);
                done += entry.Remote!.Size;
            }

            if (total > 0)
            {
                progress?.Report(new DownloadStatus(total, total, true));
            }
        }
        catch (Exception e) when (Wrap(keyOrLabel, e) is { } failure)
        {
            Report(failure);
            if (ReferenceEquals(failure, e))
            {
                throw;
            }

            throw failure;
        }
    }

    // ---- clean-up -----------------------------------------------------------------------------

    /// <summary>Deletes the downloaded files of a key or label; returns how many.</summary>
    public int ClearCache(string keyOrLabel) =>
        cache is null ? 0 : Resolve(keyOrLabel).Count(e => e.Remote is not null && cache.Delete(e.Remote));

    /// <summary>Deletes downloaded files no longer in the manifest and any partial downloads.</summary>
    public int CleanUp()
    {
        if (cache is null)
        {
            return 0;
        }

        var keep = manifest?.Entries ?? [];
        return cache.CleanUp(keep);
    }

    /// <summary>Deletes every downloaded file.</summary>
    public int ClearAllCache() => cache?.Clear() ?? 0;

    // ---- internals ----------------------------------------------------------------------------

    private void Add(AssetEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(entry.Key);
        lock (gate)
        {
            if (entries.TryGetValue(entry.Key, out var existing) && existing.Source != AssetSource.Remote)
            {
                throw new ArgumentException($"The asset key '{entry.Key}' is already registered.");
            }

            entries[entry.Key] = entry;
        }
    }

    private List<AssetEntry> Resolve(string keyOrLabel)
    {
        ArgumentNullException.ThrowIfNull(keyOrLabel);
        lock (gate)
        {
            if (entries.TryGetValue(keyOrLabel, out var entry))
            {
                return [entry];
            }

            var labelled = entries.Values.Where(e => e.Labels.Contains(keyOrLabel, StringComparer.Ordinal)).ToList();
            return labelled.Count > 0 ? labelled : throw new AssetOperationException(keyOrLabel, $"No asset has the key or label '{keyOrLabel}'.");
        }
    }

    private async Task<string> EnsureDownloadedAsync(AssetEntry entry, IProgress<DownloadStatus>? progress, CancellationToken cancellationToken)
    {
        var item = entry.Remote!;
        for (var attempt = 0; ; attempt++)
        {
            // Hashing a large file is kept off the calling (main) thread.
            if (cache!.Contains(item) && await Task.Run(() => cache.GetVerifiedPath(item), cancellationToken).ConfigureAwait(false) is { } path)
            {
                progress?.Report(new DownloadStatus(item.Size, item.Size, true));
                return path;
            }

            Task<string>? task = null;
            lock (gate)
            {
                // One download per file, however many callers want it at once.
                if (downloads.TryGetValue(item.Sha256, out var running))
                {
                    task = running;
                }
                else if (attempt > 0 || !cache.Contains(item))
                {
                    var slot = new StrongBox<Task<string>?>();
                    running = TrackedDownloadAsync(item, progress, slot, cancellationToken);
                    if (!running.IsCompleted)
                    {
                        slot.Value = running;
                        downloads[item.Sha256] = running;
                    }

                    task = running;
                }

                // Otherwise another caller's download finished since the look above: check what it stored
                // instead of fetching the file a second time.
            }

            if (task is not null)
            {
                return await task.ConfigureAwait(false);
            }
        }
    }

    // The entry leaves the table before the task completes, so whoever sees a failure and tries again
    // starts a fresh download instead of getting the failed one back.
    private async Task<string> TrackedDownloadAsync(ContentManifestEntry item, IProgress<DownloadStatus>? progress, StrongBox<Task<string>?> slot, CancellationToken cancellationToken)
    {
        try
        {
            return await DownloadAsync(item, progress, cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            lock (gate)
            {
                if (slot.Value is { } mine && downloads.TryGetValue(item.Sha256, out var current) && current == mine)
                {
                    downloads.Remove(item.Sha256);
                }
            }
        }
    }

    private async Task<string> DownloadAsync(ContentManifestEntry item, IProgress<DownloadStatus>? progress, CancellationToken cancellationToken)
    {
        var bytes = progress is null ? null : new InlineProgress<long>(n => progress.Report(new DownloadStatus(n, item.Size, false)));
        var path = await cache!.StoreAsync(item, (stream, ct) => remote!.DownloadAsync(item, stream, bytes, ct), cancellationToken).ConfigureAwait(false);
        progress?.Report(new DownloadStatus(item.Size, item.Size, true));
        return path;
    }

    private static AssetOperationException? Wrap(string key, Exception e) => e switch
    {
        OperationCanceledException => null,
        AssetOperationException failure => failure,
        IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or ArgumentException =>
            new AssetOperationException(key, $"Asset operation on '{key}' failed: {e.Message}", e),
        _ => null,
    };

    private void Report(AssetOperationException failure)
    {
        // A faulty handler must not hide the original failure.
        if (ExceptionHandler is { } handler)
        {
            Callbacks.Run(handler, failure, "Asset error handler failed");
        }
    }

    private void SaveManifest(ContentManifest fetched)
    {
        try
        {
            var path = Path.Combine(cache!.Directory, ManifestFileName);
            var temp = path + ".tmp";
            File.WriteAllText(temp, fetched.ToJson());
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            EngineLog.Warning("Could not keep the content manifest: " + e.Message);
        }
    }

    private ContentManifest? LoadSavedManifest()
    {
        var path = Path.Combine(cache!.Directory, ManifestFileName);
        try
        {
            return File.Exists(path) ? ContentManifest.Parse(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            EngineLog.Warning("The kept content manifest is unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>Reports on the reporting thread (no hop through a synchronisation context).</summary>
    private sealed class InlineProgress<T>(Action<T> report) : IProgress<T>
    {
        public void Report(T value) => report(value);
    }
}
