/*
 * Drives chapter and level downloads against a local backend, from the content list to the loaded
 * scene. Each test starts a ContentWorld, calls Initialise to build the chapter entries, then
 * either fires a chapter request on the signal bus or calls SceneLoad.LoadAsync for one dungeon.
 * Results are read from the model, the cache folder, the active scene and the presenter's ordered
 * event list. Game objects are touched through Host.Invoke or Do, and frames must be run before
 * windows and rows show a change. Completed chapters, damaged files and a stopped backend are set
 * up at a chosen point around Initialise, and that order matters.
 */
using System.Text.RegularExpressions;
using App.Signals.Common;
using Models.CDN;
using UIs.CDN;

namespace EndToEnd.Tests.Content;

/// <summary>Chapters and levels downloaded from the real local backend, checked, cached and loaded.</summary>
public sealed partial class ContentDownloadTests
{
    /// <summary>
    /// Matches "1.25 MB/s" and "1.25+ MB/s" but not "1.2 MB/s": two decimals are required and the
    /// plus sign is optional.
    /// </summary>
    [GeneratedRegex(@"^\d+\.\d\d\+? MB/s$")]
    private static partial Regex SpeedText();

    /// <summary>
    /// The middle row shows that completing chapter 2 does not open chapter 3; only chapter 1 does.
    /// Chapter 2 is open even with nothing completed.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false, true)]
    [InlineData(new[] { 2 }, false, true)]
    [InlineData(new[] { 1 }, false, false)]
    public async Task The_second_chapter_is_never_locked_and_the_third_waits_for_the_first_on_normal(int[] completed, bool chapter2Locked, bool chapter3Locked)
    {
        await using var world = await ContentWorld.StartAsync();
        // Progress is recorded before Initialise, so the entries are built with it already in
        // place.
        foreach (var chapter in completed)
        {
            world.Progress.Complete(chapter);
        }

        world.Initialise();

        Assert.Equal((chapter2Locked, chapter3Locked), (world.Chapter(2).IsLocked, world.Chapter(3).IsLocked));
        // The row state is derived from the same entry, so the list must show Locked exactly when
        // the entry is locked.
        Assert.Equal(chapter3Locked, ChapterDownloadDetailUI.StateOf(world.Chapter(3)) == ChapterDownloadDetailUI.RowState.Locked);
    }

    [Fact]
    public async Task A_chapter_downloads_with_rising_progress_and_a_speed_text_and_its_row_ends_downloaded()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Progress.Complete(1);
        world.Initialise();
        Assert.True(world.Model.IsInitialized);

        // The list was built behind the blocking indicator, which is gone again.
        world.Host.RunFrames(2);
        Assert.Empty(world.Host.Invoke(() => world.Host.Scenes.ActiveScene!.GetRootObjects().Where(o => o.GetComponent<UIs.Loading.LoadingIndicatorUI>() is { IsDestroyed: false }).ToList()));
        var chapter = world.Chapter(2);

        // A chapter opens once the one two places before it in the list is completed on Normal.
        Assert.False(chapter.IsLocked);
        Assert.False(world.Chapter(3).IsLocked);
        Assert.Equal(5, chapter.SceneDownloadDetails.Count);
        // The expected size is the sum of the served files' real lengths, so a wrong size in the
        // content list would show here.
        Assert.Equal(Directory.EnumerateFiles(world.LevelsFolder, "C2L*.json").Sum(f => new FileInfo(f).Length), chapter.DownloadSize);
        Assert.Equal(ChapterDownloadDetailUI.RowState.ToDownload, ChapterDownloadDetailUI.StateOf(chapter));

        var details = world.Host.Invoke(() => CDNDetailsUI.Create(world.SignalBus, world.Model));
        world.Host.RunFrames(2);
        // The row is found by reference, because the request below must carry the row and the
        // entry that belong together.
        var row = Assert.Single(details.Rows, r => ReferenceEquals(r.ChapterDownloadDetail, chapter));
        var progress = new List<float>();
        var speeds = new List<string>();
        var states = new List<ChapterDownloadDetailUI.RowState>();

        world.Do(() => world.SignalBus.Fire(new CDNSignals.DownloadChapterRequest(row, chapter)));
        // RunUntil tests the condition, steps one frame and then samples, so the lists hold one
        // reading per frame in order. The pairwise check below depends on that order.
        Assert.True(world.RunUntil(
            () => !chapter.IsDownloading && chapter.IsDownloaded && progress.Count > 0,
            () =>
            {
                progress.Add(chapter.DownloadPercentComplete);
                states.Add(ChapterDownloadDetailUI.StateOf(chapter));
                if (chapter.DownloadSpeed is { } speed)
                {
                    speeds.Add(speed);
                }
            }));

        // Zipping the list with itself shifted by one compares neighbours: 0, 0.2, 0.2, 0.6 gives
        // (0, 0.2), (0.2, 0.2) and (0.2, 0.6). Equal neighbours pass, since a frame may go by with
        // no new bytes.
        Assert.All(progress.Zip(progress.Skip(1)), p => Assert.True(p.Second >= p.First, $"progress went back from {p.First} to {p.Second}"));
        // Counts different values strictly between 0 and 1. Readings of 0, 0.2, 0.6 and 1 hold
        // only two and would fail, so a bar that jumps from empty to full is caught.
        Assert.True(progress.Where(p => p > 0 && p < 1).Distinct().Count() >= 3, "progress rose in steps: " + string.Join(", ", progress.Distinct()));
        Assert.Equal(1f, chapter.DownloadPercentComplete, 3);
        Assert.Contains(ChapterDownloadDetailUI.RowState.Downloading, states);
        Assert.NotEmpty(speeds);
        Assert.All(speeds, s => Assert.Matches(SpeedText(), s));
        Assert.False(chapter.DownloadFailed);
        // CachedFiles leaves out the kept content list, so five means one file for each level of
        // the chapter.
        Assert.Equal(5, world.CachedFiles().Count);
        Assert.True(world.Catalog.IsAvailableOffline("C2L5"));

        // The entry is already complete; these frames give the row time to switch its layouts
        // before they are read.
        world.Host.RunFrames(2);
        Assert.Equal(ChapterDownloadDetailUI.RowState.Downloaded, ChapterDownloadDetailUI.StateOf(chapter));
        Assert.True(world.Host.Invoke(() => row.DownloadedLayout!.SceneObject.ActiveSelf && !row.DownloadingLayout!.SceneObject.ActiveSelf));
    }

    [Fact]
    public async Task Entering_a_dungeon_whose_level_is_not_on_disk_downloads_it_behind_the_loading_screen_then_loads_it()
    {
        await using var world = await ContentWorld.StartAsync();
        // No chapter is completed, so chapter 3 is still locked in the list. The level loads all
        // the same, because the scene load is called directly here and not from a chapter row.
        world.Initialise();
        var dungeon = world.Dungeon(3, 2);
        Assert.False(world.Catalog.IsAvailableOffline(dungeon.ScenePath));
        Assert.False(world.Model.IsDungeonDownloaded(dungeon));
        var loadedSignals = 0;

        // The callback writes into the presenter's own event list, so its place among the loading
        // screen and progress events can be checked. Being last proves that no progress was
        // reported after the level was announced as loaded.
        var loaded = world.RunTask(() => world.SceneLoad.LoadAsync(dungeon, () =>
        {
            loadedSignals++;
            world.Presenter.Events.Add("loaded");
        }));

        Assert.True(loaded);
        Assert.Equal(1, loadedSignals);
        Assert.Equal("loading screen with download", world.Presenter.Events[0]);
        Assert.Contains("progress", world.Presenter.Events);
        Assert.Equal("loaded", world.Presenter.Events[^1]);
        Assert.DoesNotContain(world.Presenter.Events, e => e.StartsWith("connection failed", StringComparison.Ordinal));
        var scene = world.Host.Scenes.ActiveScene!;
        Assert.Equal("C3L2", scene.Name);
        var level = scene.FindObject("Level C3L2")?.GetComponent<LevelDescription>();
        Assert.NotNull(level?.File);
        // Reads the chapter out of the level file itself, so a scene that merely carries the right
        // name would not pass.
        Assert.Equal(3, Models.Levels.LevelDetails.Of(level.File).Chapter);
        Assert.NotNull(scene.FindObject("PlayerStart", includeInactive: true));
        // The city must be unloaded, not just left inactive behind the dungeon.
        Assert.Null(world.Host.Scenes.LoadedScenes.FirstOrDefault(s => s.Name == ContentWorld.CityScene));
        Assert.True(world.Presenter.Inner.LoadingScreen is null or { IsGone: true });

        // The chapter entry was rebuilt: that level is on the device now.
        Assert.True(world.Model.IsDungeonDownloaded(world.Chapter(3).SceneDownloadDetails.First(s => s.DungeonSceneDefinition.Level == 2).DungeonSceneDefinition));
        // A remaining size of zero means the catalog finds nothing left to fetch for this level.
        Assert.Equal(0, world.RunTask(() => world.Catalog.GetDownloadSizeAsync("C3L2")));

        // A second entry needs no download and shows the plain loading screen.
        world.Host.RunTask(() => world.Host.Scenes.LoadSceneAsync(ContentWorld.CityScene));
        // Without clearing, index 0 below would still be the first entry's loading screen.
        world.Presenter.Events.Clear();
        Assert.True(world.RunTask(() => world.SceneLoad.LoadAsync(dungeon)));
        Assert.Equal("loading screen", world.Presenter.Events[0]);
        Assert.DoesNotContain("progress", world.Presenter.Events);
    }

    [Fact]
    public async Task A_level_whose_bytes_do_not_match_the_content_list_is_refused_kept_nowhere_and_the_windows_say_so()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Progress.Complete(1);
        world.Initialise();
        // The damage comes after Initialise, so the content list the client holds describes the
        // intact bytes. The length stays the same, so comparing sizes alone would not notice the
        // change.
        world.DamageServedFile("C2L2.json");
        var dungeon = world.Dungeon(2, 2);

        var loaded = world.RunTask(() => world.SceneLoad.LoadAsync(dungeon));

        Assert.False(loaded);
        Assert.Equal("connection failed: " + ContentLoadMessages.Damaged, world.Presenter.Events[^1]);
        var window = world.Presenter.Inner.ConnectionFailedWindow;
        Assert.NotNull(window);
        Assert.Equal(ContentLoadMessages.Damaged, world.Host.Invoke(() => window.Message));
        // A refused level must leave the player where they were, with the city still active.
        Assert.Equal(ContentWorld.CityScene, world.Host.Scenes.ActiveScene!.Name);
        // Bytes that fail the check must not stay in the cache, or a later entry could take them
        // for a finished download.
        Assert.Empty(world.CachedFiles());
        Assert.True(world.Presenter.Inner.LoadingScreen is null or { IsGone: true });

        // The chapter download reports that scene failed, never downloaded, and the row shows why.
        var chapter = world.Chapter(2);
        var details = world.Host.Invoke(() => CDNDetailsUI.Create(world.SignalBus, world.Model));
        world.Host.RunFrames(2);
        var row = Assert.Single(details.Rows, r => ReferenceEquals(r.ChapterDownloadDetail, chapter));
        world.Do(() => world.SignalBus.Fire(new CDNSignals.DownloadChapterRequest(row, chapter)));
        // Waits for both conditions, because the failure may be flagged while other levels of the
        // chapter are still downloading.
        Assert.True(world.RunUntil(() => chapter.DownloadFailed && !chapter.IsDownloading));
        var damaged = chapter.SceneDownloadDetails.Single(s => s.DungeonSceneDefinition.Level == 2);
        Assert.False(damaged.IsDownloaded);
        Assert.False(chapter.IsDownloaded);
        // One bad level does not spoil the others: level 1 counts as downloaded although the
        // chapter as a whole does not.
        Assert.True(chapter.SceneDownloadDetails.Single(s => s.DungeonSceneDefinition.Level == 1).IsDownloaded);
        // The cache now holds good levels of the chapter, so only the damaged one is looked for by
        // name.
        Assert.DoesNotContain(world.CachedFiles(), f => f.Contains("C2L2", StringComparison.Ordinal));
        world.Host.RunFrames(2);
        Assert.Equal(ChapterDownloadDetailUI.RowState.ToDownload, ChapterDownloadDetailUI.StateOf(chapter));
        Assert.Contains("damaged", world.Host.Invoke(() => row.FailureText!.Text), StringComparison.OrdinalIgnoreCase);
        Assert.False(world.Catalog.IsAvailableOffline("C2L2"));
    }

    [Fact]
    public async Task With_the_server_unreachable_the_connection_failed_window_appears_and_try_again_after_it_returns_loads_the_level()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Initialise();
        var dungeon = world.Dungeon(2, 4);
        // Stopped only after Initialise, so the content list is already known and the level's own
        // download is what fails.
        await world.StopBackendAsync();

        var loaded = world.RunTask(() => world.SceneLoad.LoadAsync(dungeon));

        Assert.False(loaded);
        Assert.Equal("connection failed: " + ContentLoadMessages.Offline, world.Presenter.Events[^1]);
        var window = world.Presenter.Inner.ConnectionFailedWindow!;
        Assert.Equal(ContentWorld.CityScene, world.Host.Scenes.ActiveScene!.Name);

        // Try again while the server is still away fails the same way and offers the window again.
        world.Presenter.Events.Clear();
        // The events were cleared first; otherwise the wait below would be satisfied at once by
        // the earlier failure.
        world.Do(window.TryAgain);
        Assert.True(world.RunUntil(() => world.Presenter.Events.Any(e => e.StartsWith("connection failed", StringComparison.Ordinal))));
        // Read again from the presenter, because the failed retry may have opened another window
        // than the one just used.
        window = world.Presenter.Inner.ConnectionFailedWindow!;
        Assert.False(window.IsDestroyed);

        // The backend returns on a new port and the shared credentials get the new address, so the
        // retry succeeds only if it reads the address afresh.
        await world.RestartBackendAsync();
        world.Presenter.Events.Clear();
        world.Do(window.TryAgain);
        // TryAgain gives back no task to wait on, so the arrival of the scene is the sign that the
        // retry finished.
        Assert.True(world.RunUntil(() => world.Host.Scenes.ActiveScene?.Name == "C2L4"));
        Assert.Equal("loading screen with download", world.Presenter.Events[0]);
        Assert.DoesNotContain(world.Presenter.Events, e => e.StartsWith("connection failed", StringComparison.Ordinal));
        Assert.NotNull(world.Host.Scenes.ActiveScene!.FindObject("Level C2L4"));
    }

    [Fact]
    public async Task Downloads_are_refused_on_a_network_that_does_not_allow_them_and_the_status_widget_says_so()
    {
        await using var world = await ContentWorld.StartAsync();
        world.Initialise();
        var widget = world.Host.Invoke(() =>
        {
            var canvas = Engine.UI.UiFactory.CreateCanvas("Hub");
            return CDNStatusUI.Create(canvas, world.SignalBus, world.Model);
        });
        world.Host.RunFrames(2);
        // While the network is up and nothing is being fetched, the widget shows neither of its
        // two layouts.
        Assert.False(world.Host.Invoke(() => widget.ConnectionFailedLayout!.SceneObject.ActiveSelf || widget.ConnectingLayout!.SceneObject.ActiveSelf));

        // Only the reachability switch changes and the backend keeps running, so the message below
        // must be NotAllowed and not Offline.
        world.Reachability.IsInternetReachable = false;
        world.Host.RunFrames(2);
        Assert.True(world.Host.Invoke(() => widget.ConnectionFailedLayout!.SceneObject.ActiveSelf));
        var loaded = world.RunTask(() => world.SceneLoad.LoadAsync(world.Dungeon(2, 1)));
        Assert.False(loaded);
        Assert.Equal("connection failed: " + ContentLoadMessages.NotAllowed, world.Presenter.Events[^1]);
        Assert.Empty(world.CachedFiles());
    }
}
