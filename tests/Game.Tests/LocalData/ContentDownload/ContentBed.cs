/*
 * Provides a test bed for CDNModel: a headless host, a level server in memory, a cache in a
 * temporary folder, and stubs for reachability, connectivity and dungeon completion. ContentBed
 * turns its chapter list into both the chapter JSON the game reads and the files and manifest
 * ScriptedRemote serves, so the two always agree. A test sets the stubs or the remote's Damaged,
 * CutOff and Gates, calls Initialise, acts through Do and steps frames with RunUntil. Model code
 * is run through Host, which steps only when asked.
 */
using System.Security.Cryptography;
using System.Text;
using App.Resources;
using Engine.Assets;
using Engine.Composition;
using Engine.Hosting;
using Models.CDN;
using Models.LocalSave;
using Models.Scenes;

namespace Game.Tests.LocalData.ContentDownload;

/// <summary>Level bytes served from memory: whole, damaged, cut off halfway, or held back until the test lets them go.</summary>
internal sealed class ScriptedRemote : IRemoteContentProvider
{
    /// <summary>
    /// Keyed by the entry's path, such as a scene name with ".json", while the three collections
    /// below go by the entry's key, the bare scene name.
    /// </summary>
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Damaged { get; } = new(StringComparer.Ordinal);

    public HashSet<string> CutOff { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A download whose key is here stops after its first half until the test completes the source.
    /// Add the gate before the download gets that far, or it won't be seen.
    /// </summary>
    public Dictionary<string, TaskCompletionSource> Gates { get; } = new(StringComparer.Ordinal);

    public List<string> Requested { get; } = [];

    public ContentManifest Manifest { get; set; } = new();

    public Task<ContentManifest> GetManifestAsync(CancellationToken cancellationToken = default) => Task.FromResult(Manifest);

    public async Task DownloadAsync(ContentManifestEntry entry, Stream destination, IProgress<long>? bytesSoFar, CancellationToken cancellationToken = default)
    {
        // Downloads may overlap, and a List isn't safe for adding from several threads at once.
        lock (Requested)
        {
            Requested.Add(entry.Key);
        }

        // A copy, so damage done to one download doesn't stay in Files, and a later try can
        // deliver whole bytes once the key is taken out of Damaged.
        var bytes = (byte[])Files[entry.Path].Clone();
        if (Damaged.Contains(entry.Key))
        {
            // Flips one bit in the second-last byte. The length still matches the manifest, so
            // only the SHA-256 check can tell.
            bytes[^2] ^= 0x20;
        }

        var half = bytes.Length / 2;
        await destination.WriteAsync(bytes.AsMemory(0, half), cancellationToken).ConfigureAwait(false);
        bytesSoFar?.Report(half);
        // Thrown after half the bytes are written and reported, so the receiver is left with a
        // partial file. This comes before the gate, so a key in both fails without waiting.
        if (CutOff.Contains(entry.Key))
        {
            throw new RemoteProviderException(entry.Key, "The connection was lost.");
        }

        if (Gates.TryGetValue(entry.Key, out var gate))
        {
            // The wait itself doesn't watch the cancellation token; the token is next passed on
            // with the write after the gate opens.
            await gate.Task.ConfigureAwait(false);
        }

        await destination.WriteAsync(bytes.AsMemory(half), cancellationToken).ConfigureAwait(false);
        bytesSoFar?.Report(bytes.Length);
    }
}

internal sealed class StubReachability : ICarrierDataReachability
{
    public bool IsInternetReachable { get; set; } = true;

    public bool IsOnCarrierData { get; set; }
}

internal sealed class StubProbe : IConnectivityProbe
{
    public bool Online { get; set; } = true;

    public int Calls { get; private set; }

    public Task<bool> ProbeAsync(CancellationToken cancellationToken = default)
    {
        Calls++;
        return Task.FromResult(Online);
    }
}

internal sealed class StubCompletion : IDungeonCompletion
{
    public HashSet<int> CompletedChapters { get; } = [];

    public int CompletedDungeons { get; set; }

    /// <summary>
    /// Chapters count as completed on Normal only, whereas the dungeon count below is the same for
    /// every difficulty.
    /// </summary>
    public bool IsChapterCompleted(int chapterNumber, Services.TQAPIService.Client.Difficulty difficulty) =>
        difficulty == Services.TQAPIService.Client.Difficulty.Normal && CompletedChapters.Contains(chapterNumber);

    public int GetCompletedDungeonsCount(Services.TQAPIService.Client.Difficulty difficulty) => CompletedDungeons;
}

/// <summary>
/// A content-download model over a headless host, an in-memory level server and a temporary cache. The chapter
/// list is given as (chapter, dungeons) where each dungeon names its downloadable scene, or null for built in.
/// </summary>
internal sealed class ContentBed : IDisposable
{
    /// <summary>
    /// Property and field initialisers run before this body, so Host, Remote, Save and the
    /// temporary folder already exist although they are declared further down. Give at least one
    /// chapter, and at least one dungeon in each, because the JSON below is closed by cutting off a
    /// trailing comma.
    /// </summary>
    public ContentBed(params (int Chapter, string?[] Scenes)[] chapters)
    {
        Cache = new ContentCache(CacheFolder);
        Catalog = new AssetCatalog(cache: Cache, remote: Remote);
        var entries = new List<ContentManifestEntry>();
        var json = new StringBuilder("{\"Chapters\":[");
        foreach (var (chapter, scenes) in chapters)
        {
            json.Append("{\"ChapterName\":\"Chapter ").Append(chapter).Append("\",\"ChapterNumber\":").Append(chapter).Append(",\"Dungeons\":[");
            for (var level = 1; level <= scenes.Length; level++)
            {
                var scene = scenes[level - 1];
                // A built-in dungeon gets a name from its place, such as C1L2. Its null scene
                // appends nothing, so Scene and AssetLabel become empty strings in the JSON.
                var name = scene ?? $"C{chapter}L{level}";
                json.Append("{\"Level\":").Append(level).Append(",\"Scene\":\"").Append(scene).Append("\",\"AssetLabel\":\"").Append(scene).Append("\",\"SceneName\":\"").Append(name).Append("\"},");
                // A scene named by several dungeons is made once, which keeps one file and one
                // manifest entry per key.
                if (scene is not null && !Remote.Files.ContainsKey(scene + ".json"))
                {
                    // The padding grows with the level, 2100 characters for level 1 and 2200 for
                    // level 2, so files of different levels differ in size.
                    var bytes = Encoding.UTF8.GetBytes($"{{\"Format\":1,\"Name\":\"{scene}\",\"Chapter\":{chapter},\"PlayerStart\":{{\"Position\":[0,1,0],\"Yaw\":0}},\"Geometry\":[],\"Padding\":\"{new string('x', 2000 + (level * 100))}\"}}");
                    Remote.Files[scene + ".json"] = bytes;
                    // Size and hash come from the undamaged bytes, which is why a damaged download
                    // can be recognised.
                    entries.Add(new ContentManifestEntry { Key = scene, Labels = [scene], Kind = AssetKind.Scene, Path = scene + ".json", Size = bytes.Length, Sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)) });
                }
            }

            // Drops the comma after the last dungeon; the same is done after the last chapter.
            json.Length--;
            json.Append("]},");
        }

        json.Length--;
        json.Append("]}");
        Remote.Manifest = new ContentManifest { Entries = entries };
        Chapters = GameResources.ReadChapters(json.ToString());
        Host.Scenes.Register("Hub", _ => { });
        Host.RunTask(() => Host.Scenes.LoadSceneAsync("Hub"));
        // Made on the host once the Hub scene is loaded, since a component needs its scene object.
        Processor = Host.Invoke(() => new Engine.Scenes.SceneObject("Processor").AddComponent<AsyncProcessor>());
        Model = new CDNModel(
            new ResourceConfig(new PrefabDefinitionList(), new PrefabDefinitionList(), Chapters),
            Processor,
            new SettingsLocalSaveModel(new SignalBus(), Save),
            Completion,
            Catalog,
            Reachability,
            Probe);
    }

    public HeadlessHost Host { get; } = new(frameDelta: 0.05f);

    private readonly TempFolder temp = new("tq-cdn-tests-");

    public string CacheFolder => temp.Sub("cache");

    public ContentCache Cache { get; }

    public ScriptedRemote Remote { get; } = new();

    public AssetCatalog Catalog { get; }

    public ChapterDefinitionList Chapters { get; }

    public AsyncProcessor Processor { get; }

    public MemorySave Save { get; } = new();

    public StubCompletion Completion { get; } = new();

    public StubReachability Reachability { get; } = new();

    public StubProbe Probe { get; } = new();

    public CDNModel Model { get; }

    /// <summary>
    /// Throws if the model has no such chapter or has it twice.
    /// </summary>
    public ChapterDownloadDetail Chapter(int number) => Model.ChapterDownloadDetails.Single(c => c.ChapterDefinition.ChapterNumber == number);

    public void Initialise() => Host.RunTask(Model.InitAsync, TimeSpan.FromSeconds(60));

    /// <summary>
    /// Returns true only because Invoke expects a function with a result.
    /// </summary>
    public void Do(Action action) => Host.Invoke(() =>
    {
        action();
        return true;
    });

    /// <summary>Frames until the condition holds, with a generous real-time limit for a busy machine.</summary>
    public bool RunUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Checked before the first step, so a condition that already holds uses no frame. On
            // timeout the method returns false instead of throwing, so the caller has to assert
            // the result.
            if (Host.Invoke(condition))
            {
                return true;
            }

            Host.Step();
            // Gives downloads on other threads real time to move on between frames.
            Thread.Sleep(1);
        }

        return false;
    }

    /// <summary>The level files in the cache (the kept content list aside).</summary>
    public IReadOnlyList<string> StoredFiles() => Directory.Exists(CacheFolder) ? [.. Directory.EnumerateFiles(CacheFolder).Select(Path.GetFileName).Select(n => n!).Where(n => n != "manifest.json")] : [];

    public void Dispose()
    {
        // The host stops first, so the game is no longer running when its cache folder is removed.
        Host.Dispose();
        temp.Dispose();
    }
}
