/*
 * Checks the service that loads the local save, delays and merges save requests, and writes the
 * file. Requests wait until 100 ms of real time pass without a new one; then a tick takes a
 * snapshot, serializes it and hands the text to the provider. The fixture supplies the folder,
 * clock, provider and recorded signals, and Advance moves time on so that no test has to sleep.
 * Other tests cover failed or interrupted writes, damaged files, deletion, reload and quit, where
 * the newest state must survive or, after Delete, stay gone.
 */
using Assets.Scripts.Data.LocalSave;
using Services.LocalSave;

namespace Game.Tests.LocalData;

public class LocalSaveServiceTests
{
    [Fact]
    public void First_start_creates_the_file_at_the_current_version_shortly_after_loading()
    {
        using var f = new SaveFixture();

        Assert.True(f.Service.LoadLocalSave());
        var loaded = Assert.Single(f.Signals.Loaded);
        Assert.Same(f.Service.LocalSaveData, loaded);
        // Loading itself writes nothing; it queues a request that goes through the usual 100 ms
        // wait. The file is still absent after 50 ms and exists after 110 ms.
        Assert.False(File.Exists(f.SavePath));

        f.Advance(0.05);
        Assert.False(File.Exists(f.SavePath));
        f.Advance(0.06);

        Assert.Single(f.Provider.Writes);
        var onDisk = f.ReadFile();
        Assert.Equal("1.2.0", onDisk.Version!.ToString());
        Assert.Equal("English (en)", onDisk.SettingsSaveData!.Locale);
        Assert.False(onDisk.FTUESaveData!.TermsOfServiceAccepted);
        Assert.Null(onDisk.DungeonSaveData);
        Assert.Equal(0, f.Service.QueuedRequestCount);
    }

    [Fact]
    public void An_older_file_is_migrated_and_rewritten_and_later_changes_survive_the_next_start()
    {
        using var f = new SaveFixture();
        // The file is put in place before the load, so the service meets it as a save from an
        // earlier start. No test code asks for the rewrite that follows; the load does.
        File.WriteAllText(f.SavePath, MigrationTests.Version100);

        f.Service.LoadLocalSave();
        f.Advance(0.2);

        var rewritten = File.ReadAllText(f.SavePath);
        Assert.StartsWith("{\"Version\":\"1.2.0\"", rewritten, StringComparison.Ordinal);
        Assert.Contains("\"BuffUnlocksSaveData\":{\"UnlockedCards\":[]}", rewritten, StringComparison.Ordinal);
        Assert.True(f.ReadFile().FTUESaveData!.TermsOfServiceAccepted);

        f.Service.LocalSaveData!.DungeonTutorialsSaveData!.AltarTutorialSeen = true;
        f.Service.RequestSave();
        f.Advance(0.2);

        // The second service reads the same folder, so the flag can only have come from the file.
        // It is disposed before f, because using declarations unwind in reverse order.
        using var next = new SaveFixtureOver(f);
        next.Service.LoadLocalSave();
        Assert.True(next.Service.LocalSaveData!.DungeonTutorialsSaveData!.AltarTutorialSeen);
        Assert.Equal("Polski (pl)", next.Service.LocalSaveData.SettingsSaveData!.Locale);
    }

    [Fact]
    public void A_burst_of_requests_writes_once_the_newest_snapshot_100_ms_after_the_last()
    {
        using var f = new SaveFixture();
        f.Service.LoadLocalSave();
        f.Advance(0.2);
        // Drops the write caused by the load, so that the counts below cover the burst alone.
        f.Provider.Writes.Clear();
        var settings = f.Service.LocalSaveData!.SettingsSaveData!;

        // Requests fall at 0, 40 and 80 ms. Each one restarts the wait, so at 160 ms the first is
        // long overdue and still nothing is written; the write is due at 180 ms and shows up at
        // the step to 190 ms.
        foreach (var volume in new[] { 0.1f, 0.2f, 0.3f })
        {
            settings.MusicVolume = volume;
            f.Service.RequestSave();
            f.Advance(0.04);
        }

        // 40 ms and then 80 ms after the last request: still quiet.
        f.Advance(0.04);
        Assert.Empty(f.Provider.Writes);
        // Game time frozen (pause) does not hold the save back: only real time counts.
        f.Clock.TimeScale = 0f;
        f.Advance(0.03);

        var write = Assert.Single(f.Provider.Writes);
        Assert.Equal(0.3f, SaveDataJson.Deserialize(write)!.SettingsSaveData!.MusicVolume);
        Assert.Equal(0, f.Service.QueuedRequestCount);
        // A further second brings no second write, so the three requests were merged into one and
        // not queued one by one.
        f.Advance(1);
        Assert.Single(f.Provider.Writes);
    }

    [Fact]
    public void A_request_made_while_a_save_is_running_is_written_after_it()
    {
        using var f = new SaveFixture();
        f.Service.LoadLocalSave();
        // Moving the clock by hand and ticking once, in place of Advance, stops the service in the
        // middle of a save, with the snapshot taken and the file not yet written.
        f.Clock.UnscaledTime += 0.2;
        f.Service.Tick();
        Assert.True(f.Service.IsSaving);

        f.Service.LocalSaveData!.FTUESaveData!.NetworkOptionsWasSeen = true;
        f.Service.RequestSave();
        f.FinishSerialization();
        f.Service.Tick();
        Assert.False(f.Service.IsSaving);
        Assert.Equal(1, f.Service.QueuedRequestCount);
        // The flag was set after the snapshot, so the first file must not contain it. The request
        // made meanwhile stays queued and causes the second write.
        Assert.False(f.ReadFile().FTUESaveData!.NetworkOptionsWasSeen);

        f.Advance(0.2);
        Assert.True(f.ReadFile().FTUESaveData!.NetworkOptionsWasSeen);
        Assert.Equal(2, f.Provider.Writes.Count);
    }

    [Fact]
    public void Start_and_finish_events_report_whether_the_file_was_written()
    {
        using var f = new SaveFixture();
        var events = new List<string>();
        f.Service.OnSaveStarted += () => events.Add("started");
        // The argument is false when nothing was written, be it because the state was unchanged,
        // as here, or because the write failed, as in the test of failed writes.
        f.Service.OnSaveFinished += written => events.Add(written ? "written" : "unchanged");
        f.Service.LoadLocalSave();
        f.Advance(0.2);

        // Same state again: nothing is written.
        f.Service.RequestSave();
        f.Advance(0.2);

        Assert.Equal(["started", "written", "started", "unchanged"], events);
        Assert.Single(f.Provider.Writes);
    }

    [Fact]
    public void After_a_failed_write_the_newest_state_is_written_never_an_older_one()
    {
        using var f = new SaveFixture();
        f.Service.LoadLocalSave();
        f.Advance(0.2);
        var settings = f.Service.LocalSaveData!.SettingsSaveData!;
        var finished = new List<bool>();
        f.Service.OnSaveFinished += finished.Add;

        settings.SnapSens = 50f;
        f.Service.RequestSave();
        f.Advance(0.05);
        settings.SnapSens = 60f;
        f.Service.RequestSave();
        // The second request restarts the wait at 50 ms, so the merged save runs within the next
        // 150 ms and hits the failure with SnapSens at 60.
        f.Provider.FailNextWrites = 1;
        f.Advance(0.15);

        Assert.Equal([false], finished);
        Assert.Equal(100f, f.ReadFile().SettingsSaveData!.SnapSens);
        Assert.False(f.Service.IsSaving);

        f.Advance(0.2);
        // Another 200 ms pass without a write: a retry waits for RetryDelaySeconds, which is
        // longer than the normal 100 ms.
        Assert.Equal(100f, f.ReadFile().SettingsSaveData!.SnapSens);
        f.Advance(LocalSaveService.RetryDelaySeconds);

        Assert.Equal([false, true], finished);
        Assert.Equal(60f, f.ReadFile().SettingsSaveData!.SnapSens);
        Assert.Equal(0, f.Service.QueuedRequestCount);
        // Leaves time for a leftover of the value 50 to appear; the file has to stay at 60.
        f.Advance(5);
        Assert.Equal(60f, f.ReadFile().SettingsSaveData!.SnapSens);
    }

    [Fact]
    public void A_write_cut_short_before_the_replace_leaves_the_previous_save_readable()
    {
        var cut = false;
        // The callback runs during a write and receives the temporary file's path. It stays
        // harmless until cut is set, so that a good save exists before the interruption.
        using var f = new SaveFixture(temp =>
        {
            if (cut)
            {
                throw new IOException("power lost");
            }
        });
        f.Service.LoadLocalSave();
        f.Service.LocalSaveData!.FTUESaveData!.TermsOfServiceAccepted = true;
        f.Service.RequestSave();
        f.Advance(0.2);

        cut = true;
        f.Service.LocalSaveData.FTUESaveData.TermsOfServiceAccepted = false;
        f.Service.LocalSaveData.SettingsSaveData!.Locale = "Deutsch (de)";
        f.Service.RequestSave();
        f.Advance(0.2);

        // The old content is still in place because the new text goes to a temporary file first
        // and replaces the save as the last step. The failed attempt also clears its temporary
        // file.
        Assert.True(f.ReadFile().FTUESaveData!.TermsOfServiceAccepted);
        Assert.False(File.Exists(f.SavePath + ".tmp"));
        using var next = new SaveFixtureOver(f);
        next.Service.LoadLocalSave();
        Assert.True(next.Service.LocalSaveData!.FTUESaveData!.TermsOfServiceAccepted);
        Assert.Empty(next.SetAsideFiles);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_removed()
    {
        using var f = new SaveFixture();
        File.WriteAllText(f.SavePath, MigrationTests.Version100);
        // This text breaks off in the middle of a key. If it were read in place of the real save,
        // the load would fail and the accepted terms would be lost.
        File.WriteAllText(f.SavePath + ".tmp", "{\"Version\":\"1.2.0\",\"FTUESaveDa");

        f.Service.LoadLocalSave();

        Assert.True(f.Service.LocalSaveData!.FTUESaveData!.TermsOfServiceAccepted);
        // No time has been advanced, so the removal is part of the load and not of the next save.
        Assert.False(File.Exists(f.SavePath + ".tmp"));
        Assert.Empty(f.SetAsideFiles);
    }

    /// <summary>
    /// The rows cover text that is not valid JSON, such as a cut-off file, and valid JSON that does
    /// not fit the record: a numeric version, no version, an array as root, a bad id, an unknown
    /// card type and text in place of a number.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":\"1.2.0\",\"FTUESaveData\":{\"TermsAcc")]
    [InlineData("not json at all")]
    [InlineData("{\"Version\":12}")]
    [InlineData("{\"FTUESaveData\":{\"TermsAccepted\":true}}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Version\":\"1.2.0\",\"DungeonSaveData\":{\"DifficultyAssigment\":\"not-a-guid\"}}")]
    [InlineData("{\"Version\":\"1.2.0\",\"DungeonSaveData\":{\"CardTypeUses\":{\"Laser\":1}}}")]
    [InlineData("{\"Version\":\"1.2.0\",\"SettingsSaveData\":{\"MusicVolume\":\"loud\"}}")]
    public void An_unreadable_save_is_kept_aside_and_a_new_one_started(string content)
    {
        using var f = new SaveFixture();
        File.WriteAllText(f.SavePath, content);

        f.Service.LoadLocalSave();
        f.Advance(0.2);

        var kept = Assert.Single(f.SetAsideFiles);
        // The player's bytes are kept exactly as found, next to the new save, and SetAsideSavePath
        // tells where.
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Equal(kept, f.Service.SetAsideSavePath);
        Assert.Equal("1.2.0", f.ReadFile().Version!.ToString());
        Assert.Single(f.Signals.Loaded);
    }

    /// <summary>
    /// Blank text and a JSON null hold no data worth keeping, so the service starts afresh as on a
    /// first start, without setting a file aside.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("  \n")]
    public void An_empty_save_counts_as_none(string content)
    {
        using var f = new SaveFixture();
        File.WriteAllText(f.SavePath, content);

        f.Service.LoadLocalSave();
        f.Advance(0.2);

        Assert.Empty(f.SetAsideFiles);
        Assert.Null(f.Service.SetAsideSavePath);
        Assert.Equal("1.2.0", f.ReadFile().Version!.ToString());
    }

    [Fact]
    public void Delete_removes_the_file_and_nothing_queued_or_in_flight_brings_it_back()
    {
        using var f = new SaveFixture();
        f.Service.LoadLocalSave();
        f.Advance(0.2);
        f.Service.RequestSave();
        f.Service.LocalSaveData!.FTUESaveData!.EQTutorialWasSeen = true;
        f.Service.RequestSave();
        f.Clock.UnscaledTime += 0.2;
        // This tick starts a save and leaves its serialization pending, so Delete meets work that
        // is already under way.
        f.Service.Tick();
        Assert.NotNull(f.Service.PendingSerialization);

        f.Service.Delete();
        // After Delete there is no record to save, so this request must not be queued. The long
        // advance below would expose a late write from it or from the pending serialization.
        f.Service.RequestSave();
        f.Advance(0.2);
        f.Advance(2);

        Assert.Null(f.Service.LocalSaveData);
        Assert.False(f.Service.IsSaving);
        Assert.Equal(0, f.Service.QueuedRequestCount);
        Assert.False(File.Exists(f.SavePath));
    }

    [Fact]
    public void Requests_still_waiting_are_written_on_a_normal_quit_and_before_a_reload()
    {
        using var f = new SaveFixture();
        f.Service.LoadLocalSave();
        f.Advance(0.2);

        f.Service.LocalSaveData!.SettingsSaveData!.Locale = "Deutsch (de)";
        f.Service.RequestSave();
        // The waiting change has to be written before the file is read again; otherwise the reload
        // would bring back the old locale.
        f.Service.LoadLocalSave();
        Assert.Equal("Deutsch (de)", f.Service.LocalSaveData!.SettingsSaveData!.Locale);

        f.Service.LocalSaveData.SettingsSaveData.IsSFXMute = true;
        f.Service.RequestSave();
        // Dispose writes the waiting request at once, without the 100 ms wait, as no further tick
        // will come.
        f.Service.Dispose();

        Assert.True(f.ReadFile().SettingsSaveData!.IsSFXMute);
        Assert.Equal("Deutsch (de)", f.ReadFile().SettingsSaveData!.Locale);
    }
    [Fact]
    public void A_reload_while_the_disk_refuses_writes_keeps_the_newer_state_in_memory()
    {
        using var f = new SaveFixture();
        f.Service.LoadLocalSave();
        f.Advance(0.2);
        var live = f.Service.LocalSaveData!;
        live.FTUESaveData!.TermsOfServiceAccepted = true;
        f.Service.RequestSave();
        f.Provider.FailNextWrites = 1;

        // The write that precedes a reload fails here, so the file is older than memory. The
        // service then keeps the live object and does not read the file, and the failed save is
        // tried again after the retry delay.
        f.Service.LoadLocalSave();

        Assert.Same(live, f.Service.LocalSaveData);
        Assert.True(f.Service.LocalSaveData!.FTUESaveData!.TermsOfServiceAccepted);
        f.Advance(LocalSaveService.RetryDelaySeconds + 0.2);
        Assert.True(f.ReadFile().FTUESaveData!.TermsOfServiceAccepted);
    }
}

/// <summary>A second service over the same folder, as the next start of the game would make.</summary>
internal sealed class SaveFixtureOver : IDisposable
{
    /// <summary>
    /// Shares the folder and clock of the previous fixture but records signals separately. The
    /// folder still belongs to the previous fixture, which therefore has to outlive this one.
    /// SetAsideFiles is listed once, at construction, and a later load does not refresh it.
    /// </summary>
    public SaveFixtureOver(SaveFixture previous)
    {
        var provider = new Services.LocalSave.PersistentDataPathSaveProvider(previous.Folder, previous.Clock);
        Service = new Services.LocalSave.LocalSaveService(provider, new RecordingSignals(), previous.Clock);
        SetAsideFiles = Directory.GetFiles(previous.Folder.Path, Services.LocalSave.PersistentDataPathSaveProvider.SAVE_FILE_NAME + ".unreadable-*");
    }

    public Services.LocalSave.LocalSaveService Service { get; }

    public string[] SetAsideFiles { get; }

    public void Dispose() => Service.Dispose();
}
