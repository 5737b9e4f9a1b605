/*
 * Checks how the asset catalog finds, downloads, verifies, caches and cleans up content, against a
 * real local HTTP server and a temporary folder. A test usually publishes a manifest, serves the
 * files it names, builds a catalog with Catalog() and initializes it before loading by key or
 * label. What the server serves and what the manifest promises are set separately, which is how
 * wrong downloads are staged. Catalogs made in one test share the cache folder, the server and the
 * list of reported errors, so a second catalog acts like a new start of the game over the same
 * disk.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder, the server with its hit counts and
/// the reported errors start fresh each time.
/// </summary>
public sealed class AssetCatalogTests : IDisposable
{
    private static readonly byte[] SceneBytes = Encoding.UTF8.GetBytes("{\"scene\":\"C1L1\"}");
    /// <summary>
    /// The cast keeps the low byte, so the pattern wraps: index 36 gives 252, index 37 gives 259,
    /// stored as 3.
    /// </summary>
    private static readonly byte[] MusicBytes = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();

    private readonly TempFolder temp = new("tq-assets-");
    private readonly TestContentServer server = new();
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>
    /// Filled through ExceptionHandler by every catalog the test creates, so the counts asserted on
    /// it cover them together.
    /// </summary>
    private readonly List<AssetOperationException> reported = [];
    private readonly IDisposable quiet = EngineLog.AddSink((_, _) => { });

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    public void Dispose()
    {
        quiet.Dispose();
        http.Dispose();
        server.Dispose();
        temp.Dispose();
    }

    private static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    /// <summary>
    /// Size and hash are taken from the given bytes, so the entry is right for them by
    /// construction. A download goes wrong only when a test serves something else under the path.
    /// </summary>
    private static ContentManifestEntry Entry(string key, string path, byte[] bytes, AssetKind kind = AssetKind.Asset, params string[] labels) =>
        new() { Key = key, Path = path, Size = bytes.Length, Sha256 = Hash(bytes), Kind = kind, Labels = labels };

    /// <summary>
    /// Serves the manifest alone; the files it lists need their own Serve call. Publishing again
    /// replaces the earlier manifest, which a catalog sees at its next InitializeAsync.
    /// </summary>
    private void Publish(params ContentManifestEntry[] entries) =>
        server.Serve("manifest.json", Encoding.UTF8.GetBytes(new ContentManifest { Version = "1", Entries = entries }.ToJson()));

    private string CacheDir => Path.Combine(DataDir, "ContentCache");

    /// <summary>
    /// Each call builds a new cache object over the same CacheDir, so files on disk carry over
    /// between catalogs while state held in memory does not.
    /// </summary>
    private AssetCatalog Catalog(LocalAssetProvider? local = null)
    {
        var catalog = new AssetCatalog(local, new ContentCache(CacheDir), new HttpContentProvider(http, server.BaseAddress));
        catalog.ExceptionHandler = reported.Add;
        return catalog;
    }

    [Fact]
    public async Task A_verified_download_is_cached_sized_and_used_without_fetching_again()
    {
        Publish(Entry("C1L1", "scenes/c1l1.json", SceneBytes, AssetKind.Scene, "chapter1"), Entry("music", "audio/m.bin", MusicBytes, labels: "chapter1"));
        server.Serve("scenes/c1l1.json", SceneBytes);
        server.Serve("audio/m.bin", MusicBytes);
        var catalog = Catalog();
        Assert.True(await catalog.InitializeAsync());

        // The label covers both entries: 16 bytes of scene and 300,000 of music make 300,016.
        Assert.Equal(SceneBytes.Length + MusicBytes.Length, await catalog.GetDownloadSizeAsync("chapter1"));
        var statuses = new List<DownloadStatus>();
        await catalog.DownloadDependenciesAsync("chapter1", new SyncProgress<DownloadStatus>(statuses.Add));

        Assert.Equal(0, await catalog.GetDownloadSizeAsync("chapter1"));
        Assert.True(catalog.IsAvailableOffline("chapter1"));
        Assert.Equal(1f, statuses[^1].Percent);
        Assert.True(statuses[^1].IsDone);
        // Pairs each status with its successor, so the byte count may stand still but must not go
        // back.
        Assert.True(statuses.Zip(statuses.Skip(1)).All(p => p.First.DownloadedBytes <= p.Second.DownloadedBytes));

        var scene = await catalog.LoadSceneAsync("C1L1");
        Assert.Equal(SceneBytes, await File.ReadAllBytesAsync(scene.FilePath!));
        Assert.Equal(MusicBytes, await catalog.LoadAssetAsync<byte[]>("music"));
        // One hit after both the download and the load shows that the load was answered from the
        // cache. The key has the /content/ prefix because the server counts by full URL path.
        Assert.Equal(1, server.Hits["/content/audio/m.bin"]);
        Assert.Empty(reported);
    }

    [Theory]
    [InlineData("mismatch")]
    [InlineData("cut")]
    [InlineData("missing")]
    [InlineData("server-error")]
    [InlineData("longer")]
    public async Task A_failed_or_wrong_download_is_reported_as_remote_and_never_used(string failure)
    {
        var entry = Entry("C1L1", "scenes/c1l1.json", SceneBytes, AssetKind.Scene);
        Publish(entry);
        // "missing" has no case of its own: nothing is served under the path, so the server
        // answers 404.
        switch (failure)
        {
            case "mismatch":
                // Works on a copy because SceneBytes is static and shared by the other tests.
                // Flipping one byte keeps the length at 16, so the hash alone can tell the
                // difference.
                var tampered = (byte[])SceneBytes.Clone();
                tampered[3] ^= 0xFF;
                server.Serve("scenes/c1l1.json", tampered);
                break;
            case "cut":
                // The response still declares 16 bytes but the connection drops after 5.
                server.Serve("scenes/c1l1.json", SceneBytes, cutAfter: 5);
                break;
            case "server-error":
                server.Serve("scenes/c1l1.json", SceneBytes, status: 500);
                break;
            case "longer":
                server.Serve("scenes/c1l1.json", [.. SceneBytes, .. SceneBytes]);
                break;
        }

        var catalog = Catalog();
        await catalog.InitializeAsync();

        var error = await Assert.ThrowsAnyAsync<AssetOperationException>(() => catalog.LoadSceneAsync("C1L1"));

        Assert.True(error.IsRemoteProviderFailure);
        // The handler must receive the very exception that was thrown, and just once.
        Assert.Same(error, Assert.Single(reported));
        Assert.False(catalog.IsAvailableOffline("C1L1"));
        // The manifest is kept in the same folder and may stay; neither a finished nor a partial
        // content file may be left beside it.
        Assert.DoesNotContain(Directory.GetFiles(CacheDir), f => !f.EndsWith("manifest.json", StringComparison.Ordinal));
    }

    [Fact]
    public async Task After_a_failed_download_a_later_try_fetches_again_and_parallel_loads_share_one_download()
    {
        Publish(Entry("music", "audio/m.bin", MusicBytes));
        server.Serve("audio/m.bin", MusicBytes, status: 500);
        var catalog = Catalog();
        await catalog.InitializeAsync();
        await Assert.ThrowsAsync<RemoteProviderException>(() => catalog.LoadAssetAsync<byte[]>("music"));

        server.Serve("audio/m.bin", MusicBytes);
        var loads = await Task.WhenAll(catalog.LoadOnPool("music"), catalog.LoadOnPool("music"));
        Assert.All(loads, bytes => Assert.Equal(MusicBytes, bytes));
        // One hit is the failed try with status 500, the other the download both parallel loads
        // share. Had each load fetched for itself, there would be 3.
        Assert.Equal(2, server.Hits["/content/audio/m.bin"]);
    }

    [Fact]
    public async Task A_cached_file_changed_on_disk_is_discarded_and_fetched_again()
    {
        Publish(Entry("music", "audio/m.bin", MusicBytes));
        server.Serve("audio/m.bin", MusicBytes);
        var catalog = Catalog();
        await catalog.InitializeAsync();
        await catalog.DownloadDependenciesAsync("music");
        var file = Directory.GetFiles(CacheDir).Single(f => !f.EndsWith("manifest.json", StringComparison.Ordinal));
        var corrupt = (byte[])MusicBytes.Clone();
        // A single flipped bit leaves the size right, so a check of the length would not notice
        // it.
        corrupt[100] ^= 1;
        await File.WriteAllBytesAsync(file, corrupt);

        // A new catalog has to judge the file from disk, with nothing remembered from the download
        // that stored it.
        var fresh = Catalog();
        await fresh.InitializeAsync();
        Assert.Equal(MusicBytes, await fresh.LoadAssetAsync<byte[]>("music"));
        Assert.Equal(2, server.Hits["/content/audio/m.bin"]);
    }

    [Fact]
    public async Task Without_a_server_the_kept_manifest_and_cached_content_still_load()
    {
        Publish(Entry("C1L1", "scenes/c1l1.json", SceneBytes, AssetKind.Scene));
        server.Serve("scenes/c1l1.json", SceneBytes);
        var online = Catalog();
        await online.InitializeAsync();
        await online.DownloadDependenciesAsync("C1L1");
        server.Serve("manifest.json", [], status: 503);

        var offline = Catalog();
        // False means the manifest could not be refreshed. The catalog still works from the copy
        // that the online catalog left in the cache folder.
        Assert.False(await offline.InitializeAsync());

        Assert.True(Assert.Single(reported).IsRemoteProviderFailure);
        Assert.True(offline.IsAvailableOffline("C1L1"));
        Assert.NotNull((await offline.LoadSceneAsync("C1L1")).FilePath);
    }

    [Fact]
    public async Task Clean_up_removes_files_the_manifest_no_longer_lists_and_clear_cache_removes_by_label()
    {
        var old = Entry("old", "o.bin", MusicBytes);
        var keep = Entry("keep", "k.bin", SceneBytes, labels: "chapter1");
        Publish(old, keep);
        server.Serve("o.bin", MusicBytes);
        server.Serve("k.bin", SceneBytes);
        var catalog = Catalog();
        await catalog.InitializeAsync();
        await catalog.DownloadDependenciesAsync("old");
        await catalog.DownloadDependenciesAsync("keep");
        await File.WriteAllTextAsync(Path.Combine(CacheDir, "stray.1234.part"), "half");

        Publish(keep);
        await catalog.InitializeAsync();
        // The two files are the one stored for "old", which the new manifest dropped, and the
        // stray partial file.
        Assert.Equal(2, catalog.CleanUp());
        Assert.True(catalog.IsAvailableOffline("keep"));
        Assert.False(catalog.Contains("old"));

        Assert.Equal(1, catalog.ClearCache("chapter1"));
        // With its file cleared, the entry is still known but counts in full as a download again.
        Assert.Equal(SceneBytes.Length, await catalog.GetDownloadSizeAsync("chapter1"));
    }

    [Fact]
    public async Task Built_in_and_shipped_assets_load_by_key_and_label_and_unknown_keys_are_reported()
    {
        var contentDir = Path.Combine(DataDir, "content");
        Directory.CreateDirectory(Path.Combine(contentDir, "Levels"));
        await File.WriteAllTextAsync(Path.Combine(contentDir, "Levels", "arena.json"), "{}");
        var catalog = new AssetCatalog(new LocalAssetProvider(contentDir));
        catalog.ExceptionHandler = reported.Add;
        catalog.RegisterBuiltIn("config", () => new List<int> { 1, 2 }, "startup");
        catalog.RegisterBuiltInScene("SplashScreenScene", labels: "startup");
        catalog.RegisterLocal("Arena1", "Levels/arena.json", AssetKind.Scene);

        // The expected order is not that of registration: "SplashScreenScene" comes first, as an
        // ordinal sort puts capitals before small letters.
        Assert.Equal(["SplashScreenScene", "config"], catalog.GetKeysWithLabel("startup"));
        Assert.Equal([1, 2], await catalog.LoadAssetAsync<List<int>>("config"));
        Assert.Equal(new SceneLocation("SplashScreenScene", "SplashScreenScene", null), await catalog.LoadSceneAsync("SplashScreenScene"));
        Assert.EndsWith("arena.json", (await catalog.LoadSceneAsync("Arena1")).FilePath, StringComparison.Ordinal);
        Assert.Equal(0, await catalog.GetDownloadSizeAsync("startup"));

        var missing = await Assert.ThrowsAsync<AssetOperationException>(() => catalog.LoadAssetAsync<string>("nope"));
        Assert.False(missing.IsRemoteProviderFailure);
        // The key exists here but holds a List<int>, so asking for a string must fail too; with
        // the unknown key above, that makes the two reported errors.
        await Assert.ThrowsAsync<AssetOperationException>(() => catalog.LoadAssetAsync<string>("config"));
        Assert.Equal(2, reported.Count);
        Assert.Throws<ArgumentException>(() => catalog.RegisterLocal("evil", "../secret.txt"));
    }

    /// <summary>
    /// The first four rows vary the path (climbing up, rooted, a full URL, a backslash), the next
    /// two the hash (not hex, or holding path parts), and the last has a negative size.
    /// </summary>
    [Theory]
    [InlineData("../x.bin", "0000000000000000000000000000000000000000000000000000000000000000", 1)]
    [InlineData("/etc/passwd", "0000000000000000000000000000000000000000000000000000000000000000", 1)]
    [InlineData("http://elsewhere/x", "0000000000000000000000000000000000000000000000000000000000000000", 1)]
    [InlineData("a\\b.bin", "0000000000000000000000000000000000000000000000000000000000000000", 1)]
    [InlineData("ok.bin", "not-a-hash", 1)]
    [InlineData("ok.bin", "../../0000000000000000000000000000000000000000000000000000000000", 1)]
    [InlineData("ok.bin", "0000000000000000000000000000000000000000000000000000000000000000", -1)]
    public void Manifests_with_unsafe_paths_bad_hashes_or_sizes_are_refused(string path, string hash, long size)
    {
        var manifest = new ContentManifest { Entries = [new ContentManifestEntry { Key = "k", Path = path, Sha256 = hash, Size = size }] };
        Assert.Throws<FormatException>(() => ContentManifest.Parse(Encoding.UTF8.GetBytes(manifest.ToJson())));
    }

    /// <summary>
    /// Progress&lt;T&gt; posts its callbacks to a synchronization context or the thread pool, so
    /// they could arrive late or out of order. This one calls back at once on the reporting thread,
    /// which the checks on the last status and on the order rely on.
    /// </summary>
    private sealed class SyncProgress<T>(Action<T> report) : IProgress<T>
    {
        public void Report(T value) => report(value);
    }
}

internal static class CatalogTestExtensions
{
    /// <summary>
    /// An async method runs on its caller's thread up to its first incomplete await. Task.Run
    /// starts both loads on the pool, so they can overlap from the beginning.
    /// </summary>
    public static Task<byte[]> LoadOnPool(this AssetCatalog catalog, string key) =>
        Task.Run(() => catalog.LoadAssetAsync<byte[]>(key));
}
