/*
 * Tests the controller and windows around the download model: hub popups, the status widget, the
 * details popup with its rows, the connection failed window and the network options. Actions
 * travel as signals on the bus of a real container, and the fixture records four signal types in
 * one list that the tests filter by type. The windows read the model and its entries as frames
 * run, so a test changes state, runs a few frames and then looks at which layout is active.
 * Several tests press a button twice, because a window that is closing must not act again.
 */
using App.Signals.Common;
using App.Signals.UI;
using Controllers.CDN;
using Engine.Composition;
using Engine.UI;
using Game.Tests.Startup;
using Models.CDN;
using Models.LocalSave;
using Services.TQAPIService.Client;
using UIs.CDN;

namespace Game.Tests.LocalData.ContentDownload;

public sealed class ContentWindowsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so bed, container and recorded
    /// signals start fresh. Chapter 1 has nothing to download, chapter 2 has two scenes and chapter
    /// 3 has one.
    /// </summary>
    private readonly ContentBed bed = new((1, [null]), (2, ["C2L1", "C2L2"]), (3, ["C3L1"]));
    private readonly ProjectContext container = StartupContainer.Build();
    private readonly List<object> fired = [];

    public ContentWindowsTests()
    {
        // Opens chapter 3, which waits for the chapter two places before it.
        bed.Completion.CompletedChapters.Add(1);
        Bus.Subscribe<PopupSignals.QueuePopupAddressable>(fired.Add);
        Bus.Subscribe<SettingsSignals.MobileDataChanged>(fired.Add);
        Bus.Subscribe<FTUESignals.NetworkOptionsUISeen>(fired.Add);
        Bus.Subscribe<NetworkConnectionFailedSignals.ConnectionFailedWindowClosed>(fired.Add);
    }

    private SignalBus Bus => container.Resolve<SignalBus>();

    public void Dispose()
    {
        container.Dispose();
        bed.Dispose();
    }

    /// <summary>
    /// The test keeps the response it hands over, so it can check afterwards that the controller
    /// emptied that same list.
    /// </summary>
    private sealed class Rewards : IRankingRewardsSource
    {
        public EndlessArenaRankingRewardsResponse? RewardsResponse { get; set; }
    }

    private sealed class RecordingWindows : ICDNWindows
    {
        public int Opened { get; private set; }

        public void OpenDetails() => Opened++;
    }

    /// <summary>
    /// The options question waits for a first completed dungeon, hence nothing in the first row.
    /// Two rewards still queue a single rewards popup, and it comes before the options. The result
    /// is true when at least one popup was queued.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, new string[0], false)]
    [InlineData(0, false, 1, new[] { "NetworkOptionsUI" }, true)]
    [InlineData(0, true, 3, new string[0], false)]
    [InlineData(2, false, 1, new[] { "EndlessArenaSeasonRewardsUI", "NetworkOptionsUI" }, true)]
    [InlineData(2, true, 0, new[] { "EndlessArenaSeasonRewardsUI" }, true)]
    public void Entering_the_hub_queues_season_rewards_once_and_the_network_options_until_answered(int rewards, bool optionsSeen, int completedDungeons, string[] queued, bool result)
    {
        bed.Save.LocalSaveData!.FTUESaveData!.NetworkOptionsWasSeen = optionsSeen;
        bed.Completion.CompletedDungeons = completedDungeons;
        var source = new Rewards { RewardsResponse = new EndlessArenaRankingRewardsResponse { RankingRewards = [.. Enumerable.Range(0, rewards).Select(_ => new EndlessArenaRankingRewardResponse())] } };
        using var controller = new CDNController(Bus, new FTUELocalSaveModel(Bus, bed.Save), bed.Completion, new RecordingWindows(), bed.Model, null, source);

        Assert.Equal(result, controller.OnCitySceneLoaded());
        Assert.Equal(queued, fired.OfType<PopupSignals.QueuePopupAddressable>().Select(p => p.AddressKey));
        // Emptying the list is what stops the rewards popup from being queued again on the next
        // hub entry.
        Assert.Empty(source.RewardsResponse.RankingRewards!);

        // The next hub entry queues no rewards again, but the unanswered options once more.
        fired.Clear();
        controller.OnCitySceneLoaded();
        Assert.DoesNotContain(fired.OfType<PopupSignals.QueuePopupAddressable>(), p => p.AddressKey == CDNController.SeasonRewardsPopupKey);
        // Queuing the popup does not mark the question as seen, so it returns on each entry until
        // the save says it was answered.
        Assert.Equal(!optionsSeen && completedDungeons > 0, fired.OfType<PopupSignals.QueuePopupAddressable>().Any(p => p.AddressKey == CDNController.NetworkOptionsPopupKey));
    }

    [Fact]
    public void The_controller_turns_window_requests_into_model_calls_and_initialises_on_every_game_save_load()
    {
        var windows = new RecordingWindows();
        using var controller = new CDNController(Bus, new FTUELocalSaveModel(Bus, bed.Save), bed.Completion, windows, bed.Model);
        // Calls the initialising step directly and waits for it, so the chapter entries exist
        // before any download request is fired.
        bed.Host.RunTask(() => controller.InitCdnModelAsync(this, null));
        Assert.True(bed.Model.IsInitialized);
        var chapter = bed.Chapter(2);

        Bus.Fire(new CDNSignals.ShowCDNStatusDetailsRequest());
        // The request carries the chapter entry itself, so the flags awaited next are those of the
        // object the controller passed to the model.
        bed.Do(() => Bus.Fire(new CDNSignals.DownloadChapterRequest(null!, chapter)));
        Assert.True(bed.RunUntil(() => chapter.IsDownloaded && !chapter.IsDownloading));

        Assert.Equal(1, windows.Opened);
        Assert.Equal(2, bed.StoredFiles().Count);
        controller.Dispose();
        // The signal still has a listener in the test itself, so an unchanged window count shows
        // that Dispose cut the controller's own subscription.
        Bus.Subscribe<CDNSignals.ShowCDNStatusDetailsRequest>(fired.Add);
        Bus.Fire(new CDNSignals.ShowCDNStatusDetailsRequest());
        Assert.Equal(1, windows.Opened);
    }

    /// <summary>
    /// In the first row the network is fine, yet the widget shows connecting because the model is
    /// not initialised. Once it is, reachability alone decides about the failure line in these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, false, true)]
    public void The_status_widget_shows_connecting_until_initialised_then_the_failure_line_exactly_when_downloads_are_not_allowed(bool initialise, bool reachable, bool connecting, bool failed)
    {
        if (initialise)
        {
            bed.Initialise();
        }

        bed.Reachability.IsInternetReachable = reachable;
        var widget = bed.Host.Invoke(() => CDNStatusUI.Create(UiFactory.CreateCanvas("Hub"), Bus, bed.Model));
        // The layouts are switched while frames run, so reading them straight after creation could
        // show their initial state.
        bed.Host.RunFrames(2);

        Assert.Equal(connecting, widget.ConnectingLayout!.SceneObject.ActiveSelf);
        Assert.Equal(failed, widget.ConnectionFailedLayout!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_details_popup_builds_its_rows_once_the_model_is_ready_and_follows_a_rebuilt_entry()
    {
        var details = bed.Host.Invoke(() => CDNDetailsUI.Create(Bus, bed.Model));
        bed.Host.RunFrames(2);
        Assert.Empty(details.Rows);
        Assert.True(details.ConnectingLayout!.SceneObject.ActiveSelf);

        // Nobody tells the popup about this: it was opened earlier and has to notice by itself
        // that the model became ready.
        bed.Initialise();
        bed.Host.RunFrames(2);
        // Chapter 1 gets no row because the model keeps no entry for it.
        Assert.Equal([2, 3], details.Rows.Select(r => r.ChapterDownloadDetail!.ChapterDefinition.ChapterNumber));
        Assert.True(details.ConnectedLayout!.SceneObject.ActiveSelf);
        Assert.False(details.ConnectingLayout.SceneObject.ActiveSelf);
        Assert.Equal("<b>Chapter 2</b>", details.Rows[0].TitleText!.Text);

        bed.Host.RunTask(() => bed.Model.UpdateChapterDownloadDetail(3));
        bed.Host.RunFrames(2);
        // The update replaced the entry of chapter 3. A row still bound to the old object would go
        // on showing stale progress.
        Assert.Same(bed.Chapter(3), details.Rows[1].ChapterDownloadDetail);

        bed.Reachability.IsInternetReachable = false;
        bed.Host.RunFrames(2);
        Assert.True(details.ConnectionFailedLayout!.SceneObject.ActiveSelf);
        Assert.False(details.ConnectedLayout.SceneObject.ActiveSelf);
        bed.Do(() => details.AllowMobileDataButton!.OnClick.Invoke());
        // The button announces the choice through a signal.
        Assert.True(Assert.Single(fired.OfType<SettingsSignals.MobileDataChanged>()).UseMobileData);
    }

    [Fact]
    public void The_details_popup_opens_on_the_hub_window_stack_and_its_close_button_takes_it_off_again()
    {
        bed.Initialise();
        // A real window manager is used here, so the stack and the active state come from its
        // actual open and close steps.
        var manager = new UIs.Window.WindowManager(new UIs.Window.CatalogWindowFactory(new Engine.Assets.AssetCatalog()), bed.Host.Scenes);
        var windows = new CDNWindows(Bus, bed.Model, manager);

        bed.Do(windows.OpenDetails);
        bed.Host.RunFrames(3);
        var details = windows.Details!;
        Assert.Equal([Models.Commons.CityWindowNameEnum.CDN_DETAILS], manager.Stack);
        Assert.True(details.SceneObject.ActiveSelf);
        Assert.Equal(2, details.Rows.Count);

        bed.Do(() => details.CloseButton!.OnClick.Invoke());
        bed.Host.RunFrames(3);
        // Closing takes the popup off the stack and deactivates it but does not destroy it, and
        // the next opening shows the same instance.
        Assert.Empty(manager.Stack);
        Assert.False(details.SceneObject.ActiveSelf);

        bed.Do(windows.OpenDetails);
        bed.Host.RunFrames(3);
        Assert.Same(details, windows.Details);
        Assert.True(details.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_row_shows_one_state_at_a_time_and_a_locked_chapter_stays_locked_even_while_downloading()
    {
        // The third chapter waits for the first.
        bed.Completion.CompletedChapters.Clear();
        bed.Initialise();
        var chapter = bed.Chapter(3);
        var row = bed.Host.Invoke(() =>
        {
            var made = ChapterDownloadDetailUI.Create(UiFactory.CreateCanvas("Rows"), Bus);
            // The row receives its chapter in the same call that creates it, before the test runs
            // any frames.
            made.Init(chapter);
            return made;
        });
        bed.Host.RunFrames(2);
        Assert.True(chapter.IsLocked);
        // The flags are set on the entry by hand, without a real download, to reach combinations
        // that are hard to time. The row picks them up on the following frames.
        chapter.IsDownloading = true;
        bed.Host.RunFrames(2);
        Assert.True(row.LockedLayout!.SceneObject.ActiveSelf);
        Assert.False(row.DownloadingLayout!.SceneObject.ActiveSelf);

        chapter.IsLocked = false;
        bed.Host.RunFrames(2);
        Assert.True(row.DownloadingLayout.SceneObject.ActiveSelf);
        Assert.False(row.ToDownloadLayout!.SceneObject.ActiveSelf);

        chapter.IsDownloading = false;
        // Chapter 3 has a single scene, so this is the whole chapter's progress. At 0.995 the row
        // already shows downloaded, and its bar is filled to 1 instead of stopping just short.
        chapter.SceneDownloadDetails[0].DownloadPercentComplete = 0.995f;
        bed.Host.RunFrames(2);
        Assert.True(row.DownloadedLayout!.SceneObject.ActiveSelf);
        Assert.Equal(1f, row.ProgressBar!.Value, 3);
    }

    [Fact]
    public void The_connection_failed_window_retries_once_per_press_and_asks_for_the_city_only_once()
    {
        var retries = 0;
        var window = bed.Host.Invoke(() => NetworkConnectionFailedUI.Create(Bus, ContentLoadMessages.Damaged));
        // The callback is set before any press. It only counts, so the window's own guard against
        // repeated retries is what gets tested.
        window.SetTryAgainCallback(() =>
        {
            retries++;
            return Task.CompletedTask;
        });
        Assert.Equal(ContentLoadMessages.Damaged, window.Message);

        bed.Do(window.CloseToCity);
        bed.Do(window.CloseToCity);
        // The second press is swallowed, since two signals would ask for the city twice.
        Assert.Single(fired.OfType<NetworkConnectionFailedSignals.ConnectionFailedWindowClosed>());

        bed.Do(window.AllowMobileData);
        bed.Do(window.TryAgain);
        bed.Host.RunFrames(3);
        // Asking for the city did not use up the retry, and the two presses after it lead to one
        // retry between them.
        Assert.Equal(1, retries);
        Assert.True(Assert.Single(fired.OfType<SettingsSignals.MobileDataChanged>()).UseMobileData);
        Assert.True(window.IsDestroyed);
    }

    [Fact]
    public void A_retry_that_fails_while_its_window_is_still_closing_opens_a_new_window()
    {
        var presenter = new ContentLoadPresenter(Bus);
        // The retry passes itself on as the next callback, so each failure opens a window that can
        // fail in the same way again.
        Task Retry()
        {
            // Fails at once, within the old window's closing animation.
            presenter.ShowConnectionFailed(ContentLoadMessages.Offline, Retry);
            return Task.CompletedTask;
        }

        bed.Do(() => presenter.ShowConnectionFailed(ContentLoadMessages.Offline, Retry));
        var first = presenter.ConnectionFailedWindow!;

        bed.Do(first.TryAgain);
        // Enough frames for the first window to finish closing. Had the presenter reused it for
        // the new failure, the player would be left with no window at all.
        bed.Host.RunFrames(60);

        Assert.True(first.IsDestroyed);
        var second = presenter.ConnectionFailedWindow!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Either_network_option_stores_the_choice_marks_the_question_answered_and_closes_once(bool pressWiFi, bool allowMobileData)
    {
        // The stored setting starts as the opposite of the choice, so both rows are a real change.
        bed.Save.LocalSaveData!.SettingsSaveData!.UseMobileData = !allowMobileData;
        var closed = 0;
        var popup = bed.Host.Invoke(() =>
        {
            var made = NetworkOptionsUI.Template(Bus).Instantiate(UiFactory.CreateCanvas("Popups").Transform).GetComponent<NetworkOptionsUI>()!;
            // The handler is attached before Show, so no close event can be missed.
            made.OnWindowClosed += () => closed++;
            made.Show();
            return made;
        });
        bed.Host.RunFrames(2);

        var button = pressWiFi ? popup.OnlyWiFiButton! : popup.AllowMobileDataButton!;
        bed.Do(() => button.OnClick.Invoke());
        // The second press imitates a double click. The asserts below would then find two choices,
        // two seen signals or two closings if the popup did not ignore it.
        bed.Do(() => button.OnClick.Invoke());

        Assert.Equal(allowMobileData, Assert.Single(fired.OfType<SettingsSignals.MobileDataChanged>()).UseMobileData);
        Assert.Single(fired.OfType<FTUESignals.NetworkOptionsUISeen>());
        Assert.Equal(1, closed);
    }
}
