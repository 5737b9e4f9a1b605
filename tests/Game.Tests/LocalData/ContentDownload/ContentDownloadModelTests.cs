/*
 * Exercises the content download model against a ContentBed that supplies chapters, a fake remote,
 * a connection probe, completion data and a cache folder. A test first sets completion, faults or
 * gates on the bed, then calls Initialise so the model builds its chapter entries, and only then
 * starts downloads. Downloads progress while the host runs frames, so tests wait with RunUntil
 * before they assert. Results are read from three sides that have to agree: the flags on the
 * chapter and scene entries, the keys the remote was asked for, and the files left in the cache
 * folder.
 */
using Models.CDN;

namespace Game.Tests.LocalData.ContentDownload;

public sealed class ContentDownloadModelTests
{
    /// <summary>
    /// The cap starts at 100, not at 99: 99.999 is still formatted and rounds up to 100.00, while
    /// 100 and anything above, infinity included, collapses to 99.00+. NaN reads as zero instead of
    /// reaching the player as text.
    /// </summary>
    [Theory]
    [InlineData(1.234, "1.23 MB/s")]
    [InlineData(99.999, "100.00 MB/s")]
    [InlineData(100, "99.00+ MB/s")]
    [InlineData(250, "99.00+ MB/s")]
    [InlineData(double.PositiveInfinity, "99.00+ MB/s")]
    [InlineData(double.NaN, "0.00 MB/s")]
    [InlineData(0, "0.00 MB/s")]
    public void The_speed_text_has_two_decimals_and_stops_at_ninety_nine_plus(double megabytesPerSecond, string expected) =>
        Assert.Equal(expected, CDNModel.FormatSpeed(megabytesPerSecond));

    /// <summary>
    /// The columns are reachable, on carrier data, mobile data allowed by the player, and the
    /// expected answer. The second row shows that the player's setting plays no part off carrier
    /// data, and the first that it cannot replace a missing connection.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void Downloads_are_allowed_on_a_local_network_and_on_carrier_data_only_when_the_player_allowed_it(bool reachable, bool carrier, bool useMobileData, bool allowed)
    {
        // A bed takes chapters as a number and a list of dungeon scene keys, where null stands for
        // a dungeon with nothing to download.
        using var bed = new ContentBed((1, [null]), (2, ["C2L1"]));
        bed.Reachability.IsInternetReachable = reachable;
        bed.Reachability.IsOnCarrierData = carrier;
        bed.Save.LocalSaveData!.SettingsSaveData!.UseMobileData = useMobileData;

        Assert.Equal(allowed, bed.Model.CanDownloadContent());
        // The quick check reads flags only, while this one is asynchronous and also asks the
        // probe, so both have to give the same answer here.
        var answer = bed.Host.RunTask(bed.Model.IsOnlineAsync);
        Assert.Equal(allowed, answer);

        // A network that is not allowed is never probed.
        Assert.Equal(allowed ? 1 : 0, bed.Probe.Calls);
    }

    /// <summary>
    /// Chapter 2 has no chapter two places before it and is open from the start. Completing 1 opens
    /// 3 and completing 2 opens 4, while completing 3 opens nothing in this list because a chapter
    /// 5 would be needed.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { false, true, true })]
    [InlineData(new[] { 1 }, new[] { false, false, true })]
    [InlineData(new[] { 2 }, new[] { false, true, false })]
    [InlineData(new[] { 3 }, new[] { false, true, true })]
    [InlineData(new[] { 1, 2 }, new[] { false, false, false })]
    public void A_chapter_opens_once_the_chapter_two_places_before_it_in_the_list_is_completed_on_normal(int[] completed, bool[] lockedChapters2To4)
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1"]), (3, ["C3L1"]), (4, ["C4L1"]));
        // Completion is filled in before Initialise, so the entries are built with it already
        // known.
        bed.Completion.CompletedChapters.UnionWith(completed);

        bed.Initialise();

        Assert.Equal(lockedChapters2To4, bed.Model.ChapterDownloadDetails.Select(c => c.IsLocked));
        Assert.Equal([2, 3, 4], bed.Model.ChapterDownloadDetails.Select(c => c.ChapterDefinition.ChapterNumber));
    }

    [Fact]
    public void Entries_cover_only_downloadable_dungeons_and_a_chapter_without_any_counts_as_downloaded()
    {
        // Covers three mixes: a first chapter with a downloadable key, a chapter with none, and
        // one where only the second dungeon has a key.
        using var bed = new ContentBed((1, ["C1L1"]), (2, [null, null]), (3, [null, "C3L2"]));

        bed.Initialise();

        Assert.True(bed.Model.IsInitialized);
        var builtIn = bed.Chapter(2);
        Assert.Empty(builtIn.SceneDownloadDetails);
        Assert.True(builtIn.IsDownloaded);
        Assert.Equal(0, builtIn.DownloadSize);
        var mixed = Assert.Single(bed.Chapter(3).SceneDownloadDetails);
        // The size offered to the player is the byte length of the file on the remote, known
        // before anything is fetched.
        Assert.Equal(bed.Remote.Files["C3L2.json"].Length, mixed.DownloadSizeBytes);

        // The first chapter of the list is always on the device.
        Assert.DoesNotContain(bed.Model.ChapterDownloadDetails, c => c.ChapterDefinition.ChapterNumber == 1);
        // This dungeon does have a key, C1L1, and still counts as downloaded because it belongs to
        // the first chapter.
        Assert.True(bed.Model.IsDungeonDownloaded(bed.Chapters.Collection[0].Dungeons[0]));
        Assert.False(bed.Model.IsDungeonDownloaded(mixed.DungeonSceneDefinition));
    }

    [Fact]
    public void Two_dungeons_sharing_one_scene_are_fetched_once_and_the_chapter_reaches_full_progress()
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1", "C2L1", "C2L3"]));
        bed.Completion.CompletedChapters.Add(1);
        bed.Initialise();
        var chapter = bed.Chapter(2);
        // The second dungeon with the same scene carries size 0, so the shared bytes enter the
        // chapter's total once. Counting them twice would leave progress short of 1 after a single
        // fetch.
        Assert.Equal(0, chapter.SceneDownloadDetails[1].DownloadSizeBytes);

        bed.Do(() => bed.Model.DownloadChapter(chapter));
        Assert.True(bed.RunUntil(() => !chapter.IsDownloading && chapter.IsDownloaded));

        Assert.Equal(1f, chapter.DownloadPercentComplete, 3);
        // Sorting leaves the fetch order open, but the comparison still fails on a duplicate:
        // three dungeons must give exactly two requests.
        Assert.Equal(["C2L1", "C2L3"], bed.Remote.Requested.Order(StringComparer.Ordinal));
        Assert.Equal(2, bed.StoredFiles().Count);
    }

    [Fact]
    public void A_download_cut_off_halfway_is_reported_failed_leaves_no_partial_file_and_the_next_attempt_starts_afresh()
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1", "C2L2"]));
        bed.Completion.CompletedChapters.Add(1);
        bed.Remote.CutOff.Add("C2L1");
        bed.Initialise();
        var chapter = bed.Chapter(2);

        bed.Do(() => bed.Model.DownloadChapter(chapter));
        // Waits for both flags, so the asserts below see the attempt after it has ended and not in
        // the middle of its failure.
        Assert.True(bed.RunUntil(() => chapter.DownloadFailed && !chapter.IsDownloading));

        var scene = chapter.SceneDownloadDetails[0];
        Assert.True(scene.DownloadFailed);
        Assert.False(scene.IsDownloaded);
        // Bytes that arrived before the cut do not count, since progress falls back to zero along
        // with the discarded file.
        Assert.Equal(0f, scene.DownloadPercentComplete);
        Assert.False(chapter.IsDownloaded);
        Assert.Equal("The content could not be downloaded.", chapter.FailureMessage);
        Assert.Empty(bed.StoredFiles());

        // The rest of the chapter waits for the next attempt, which fetches everything whole.
        Assert.DoesNotContain("C2L2", bed.Remote.Requested);
        bed.Remote.CutOff.Clear();
        bed.Do(() => bed.Model.DownloadChapter(chapter));
        Assert.True(bed.RunUntil(() => !chapter.IsDownloading && chapter.IsDownloaded));
        // A successful retry has to wipe the flag and the message of the earlier failure on the
        // same entry.
        Assert.False(chapter.DownloadFailed);
        Assert.Null(chapter.FailureMessage);
        Assert.Equal(2, bed.StoredFiles().Count);
    }

    [Fact]
    public void A_damaged_download_is_refused_and_reported_as_damaged()
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1"]));
        bed.Completion.CompletedChapters.Add(1);
        bed.Remote.Damaged.Add("C2L1");
        bed.Initialise();
        var chapter = bed.Chapter(2);

        bed.Do(() => bed.Model.DownloadChapter(chapter));
        Assert.True(bed.RunUntil(() => chapter.DownloadFailed && !chapter.IsDownloading));

        Assert.False(chapter.IsDownloaded);
        // The message differs from the one for a broken transfer, so the player can tell a damaged
        // file from a lost connection.
        Assert.Contains("damaged", chapter.FailureMessage, StringComparison.Ordinal);
        Assert.Empty(bed.StoredFiles());
        // The catalog is asked as well as the model, because it must not offer the refused level
        // for offline use either.
        Assert.False(bed.Catalog.IsAvailableOffline("C2L1"));
    }

    [Fact]
    public void Cancelling_lets_the_running_scene_finish_and_starts_no_further_scene()
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1", "C2L2"]));
        bed.Completion.CompletedChapters.Add(1);
        // With asynchronous continuations, SetResult returns at once instead of running the rest
        // of the download inside the test's own call.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bed.Remote.Gates["C2L1"] = gate;
        bed.Initialise();
        var chapter = bed.Chapter(2);
        bed.Do(() => bed.Model.DownloadChapter(chapter));
        // Waiting for the first bytes makes sure the cancel lands during the transfer of C2L1,
        // which the gate then holds open.
        Assert.True(bed.RunUntil(() => chapter.SceneDownloadDetails[0].DownloadedBytes > 0));

        bed.Do(() => bed.Model.CancelDownload(chapter));
        // The chapter stops reporting a download right away, although its current scene is still
        // in flight.
        Assert.False(chapter.IsDownloading);
        gate.SetResult();
        Assert.True(bed.RunUntil(() => chapter.SceneDownloadDetails[0].IsDownloaded));
        // Extra frames give an unwanted request for C2L2 time to appear before the list is
        // checked.
        bed.Host.RunFrames(20);

        Assert.Equal(["C2L1"], bed.Remote.Requested);
        Assert.False(chapter.IsDownloaded);
        Assert.False(chapter.IsDownloading);
    }

    [Fact]
    public void Nothing_is_downloaded_for_a_locked_chapter_or_when_the_probe_finds_no_connection()
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1"]), (3, ["C3L1"]));
        bed.Initialise();
        Assert.True(bed.Chapter(3).IsLocked);

        bed.Do(() => bed.Model.DownloadChapter(bed.Chapter(3)));
        // The probe goes offline only after the locked chapter was tried, so that first refusal is
        // due to the lock and not to the connection.
        bed.Probe.Online = false;
        bed.Do(() => bed.Model.DownloadChapter(bed.Chapter(2)));
        bed.Host.RunFrames(20);

        Assert.Empty(bed.Remote.Requested);
        Assert.False(bed.Chapter(2).IsDownloading);
    }

    [Fact]
    public void Downloading_ahead_fetches_the_first_missing_dungeon_of_an_open_chapter()
    {
        // With chapter 1 completed, chapter 3 is open too, so leaving out C3L1 below shows that
        // the search follows list order.
        using var bed = new ContentBed((1, [null]), (2, ["C2L1", "C2L2"]), (3, ["C3L1"]));
        bed.Completion.CompletedChapters.Add(1);
        bed.Initialise();
        bed.Do(() => bed.Model.DownloadDungeonInAdvance());
        Assert.True(bed.RunUntil(() => bed.Chapter(2).SceneDownloadDetails[0].IsDownloaded && bed.StoredFiles().Count == 1));

        // C2L1 is now present, so the same call moves on to C2L2: one dungeon per call.
        bed.Do(() => bed.Model.DownloadDungeonInAdvance());
        Assert.True(bed.RunUntil(() => bed.StoredFiles().Count == 2));

        Assert.Equal(["C2L1", "C2L2"], bed.Remote.Requested);
    }

    [Fact]
    public void The_start_clean_up_removes_partial_files_an_earlier_run_left_behind_and_keeps_finished_ones()
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1", "C2L2"]));
        bed.Completion.CompletedChapters.Add(1);
        bed.Initialise();
        var chapter = bed.Chapter(2);
        bed.Do(() => bed.Model.DownloadChapter(chapter));
        Assert.True(bed.RunUntil(() => !chapter.IsDownloading && chapter.IsDownloaded));
        var kept = bed.StoredFiles();
        // Imitates a leftover partial file: a stored name followed by a dot, 32 hexadecimal digits
        // and the .part ending.
        File.WriteAllText(Path.Combine(bed.CacheFolder, kept[0] + ".0123456789abcdef0123456789abcdef.part"), "half");

        bed.Initialise();
        // The clean-up runs as a task of its own, so it has to be awaited before the folder is
        // compared.
        bed.Host.RunTask(() => bed.Model.ClearingTask);

        Assert.Equal(kept.Order(StringComparer.Ordinal), bed.StoredFiles().Order(StringComparer.Ordinal));
        Assert.True(bed.Chapter(2).IsDownloaded);
    }

    [Fact]
    public void A_rebuilt_entry_sees_a_level_the_scene_router_fetched()
    {
        using var bed = new ContentBed((1, [null]), (2, ["C2L1"]));
        bed.Completion.CompletedChapters.Add(1);
        bed.Initialise();
        var old = bed.Chapter(2);
        var definition = old.SceneDownloadDetails[0].DungeonSceneDefinition;
        Assert.False(bed.Host.RunTask(() => bed.Model.IsArenaDownloadedAsync(definition.ScenePath)));

        // This fetch goes through the catalog and bypasses the model, whose entry learns of it
        // through the ChangeStatus call that follows.
        bed.Host.RunTask(() => bed.Catalog.DownloadDependenciesAsync("C2L1"));
        bed.Host.RunTask(() => bed.Model.ChangeStatus(definition));
        // ChangeStatus updates the existing entry in place. UpdateChapterDownloadDetail then
        // replaces it with a new object, so code holding the old entry has to look it up again.
        Assert.True(old.IsDownloaded);
        bed.Host.RunTask(() => bed.Model.UpdateChapterDownloadDetail(2));

        Assert.NotSame(old, bed.Chapter(2));
        Assert.True(bed.Chapter(2).IsDownloaded);
        Assert.True(bed.Host.RunTask(() => bed.Model.IsArenaDownloadedAsync(definition.ScenePath)));
        // An unknown scene path gives a plain false and does not throw.
        Assert.False(bed.Host.RunTask(() => bed.Model.IsArenaDownloadedAsync("NoSuchLevel")));
    }
}
