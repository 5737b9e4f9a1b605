/*
 * Tests SceneLoaderHelper's splash, additive and single-mode loads, and the component that starts
 * the asset catalogue, on a HeadlessHost running 0.05 seconds per frame. The constructor registers
 * the scenes and loads the boot scene, which the load tests then expect to be replaced or kept.
 * The download test puts its own catalogue on the host, backed by a temporary cache folder and a
 * remote that pauses halfway, so that progress can be watched while the load is still waiting.
 */
using System.Security.Cryptography;
using Engine.Assets;
using Engine.Hosting;
using Scenes;

namespace Game.Tests.App.Scenes;

public sealed class SceneLoaderHelperTests : IDisposable
{
    /// <summary>
    /// The manifest entry takes its size and hash from this same array, so the bytes sent by the
    /// remote agree with what the catalogue is told to expect.
    /// </summary>
    private static readonly byte[] LevelBytes = [.. Enumerable.Range(0, 64).Select(i => (byte)i)];
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly TempFolder temp = new("tq-scenes-");

    // Not made yet: the code under test makes it.
    private string CacheFolder => temp.Sub("cacheFolder");

    public SceneLoaderHelperTests()
    {
        host.Scenes.Register("BootloaderScene", s => s.CreateObject("Spinner"));
        host.Scenes.Register(SceneLoaderHelper.SplashScreenScene, s => s.CreateObject("SignIn"));
        host.Scenes.Register("C2L1", s => s.CreateObject("Arena"));
        host.RunTask(() => host.Scenes.LoadSceneAsync("BootloaderScene"));
    }

    public void Dispose()
    {
        // The host goes first, so that it is shut down before the folder holding its cache is
        // deleted.
        host.Dispose();
        temp.Dispose();
    }

    // Sends half the level at once and the rest when the test opens the gate.
    private sealed class GatedRemote : IRemoteContentProvider
    {
        /// <summary>
        /// Continuations run asynchronously so that SetResult returns to the test at once instead
        /// of running the rest of the download inside that call.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<ContentManifest> GetManifestAsync(CancellationToken cancellationToken = default) => throw new NotSupportedException();

        public async Task DownloadAsync(ContentManifestEntry entry, Stream destination, IProgress<long>? bytesSoFar, CancellationToken cancellationToken = default)
        {
            await destination.WriteAsync(LevelBytes.AsMemory(0, 32), cancellationToken).ConfigureAwait(false);
            bytesSoFar?.Report(32);
            await Gate.Task.ConfigureAwait(false);
            await destination.WriteAsync(LevelBytes.AsMemory(32), cancellationToken).ConfigureAwait(false);
            bytesSoFar?.Report(64);
        }
    }

    [Fact]
    public void The_splash_scene_loads_next_to_the_boot_scene_becomes_active_and_the_boot_scene_goes()
    {
        var boot = host.Scenes.ActiveScene!;

        host.RunTask(SceneLoaderHelper.LoadSplashScreenSceneAsync);

        var splash = Assert.Single(host.Scenes.LoadedScenes);
        Assert.Equal(SceneLoaderHelper.SplashScreenScene, splash.Name);
        Assert.Same(splash, host.Scenes.ActiveScene);
        Assert.False(boot.IsLoaded);
    }

    [Fact]
    public void A_key_the_catalogue_cannot_find_fails_the_load_and_keeps_the_current_scene()
    {
        var boot = host.Scenes.ActiveScene!;

        Assert.Throws<AssetOperationException>(() => host.RunTask(() => SceneLoaderHelper.LoadAddressableSceneAdditiveAsync("NoSuchKey")));

        Assert.Same(boot, host.Scenes.ActiveScene);
    }

    [Fact]
    public void A_downloaded_scene_replaces_every_scene_and_reports_progress_every_tenth_of_a_second_of_game_time()
    {
        var remote = new GatedRemote();
        var catalog = new AssetCatalog(cache: new ContentCache(CacheFolder), remote: remote);
        catalog.ApplyManifest(new ContentManifest
        {
            Version = "1",
            Entries = [new ContentManifestEntry { Key = "C2L1", Kind = AssetKind.Scene, Path = "C2L1.level", Size = LevelBytes.Length, Sha256 = Convert.ToHexStringLower(SHA256.HashData(LevelBytes)) }],
        });
        AssetCatalogUtility.Use(host, catalog);
        var polls = new List<(double Time, float Progress)>();

        host.RunTask(async () =>
        {
            var loading = SceneLoaderHelper.LoadAddressableSceneSingleModeAsync("C2L1", p => polls.Add((host.Clock.Time, p)));
            // Holds the download at 32 of 64 bytes for 0.42 seconds, room for about four polls at
            // one every 0.1 seconds, before the gate lets the rest through.
            await host.Waits.Delay(0.42);
            remote.Gate.SetResult();
            await loading;
        });

        Assert.Equal("C2L1", Assert.Single(host.Scenes.LoadedScenes).Name);
        Assert.True(polls.Count >= 5, $"{polls.Count} polls");
        Assert.All(polls.Zip(polls.Skip(1)), pair =>
        {
            // Polls can only fall on frames of 0.05 seconds, so one due after 0.1 may come a frame
            // late, at 0.15. The 1e-6 absorbs rounding in the clock.
            Assert.InRange(pair.Second.Time - pair.First.Time, 0.1 - 1e-6, 0.15 + 1e-6);
            Assert.True(pair.Second.Progress >= pair.First.Progress);
        });
        Assert.All(polls, p => Assert.InRange(p.Progress, 0f, 1f));
    }

    [Fact]
    public void The_catalogue_initialiser_starts_the_catalogue_and_waits_for_it()
    {
        var initializer = host.Invoke(() => new Engine.Scenes.SceneObject("Catalogue").AddComponent<AssetCatalogInitializator>());

        // The limit of 600 frames, 30 seconds of game time, turns an initialiser that never
        // finishes into a failed assertion instead of a hang.
        Assert.True(host.RunUntil(() => initializer.IsDone, maxFrames: 600));
        Assert.True(AssetCatalogUtility.For(host).IsInitialized);
    }
}
