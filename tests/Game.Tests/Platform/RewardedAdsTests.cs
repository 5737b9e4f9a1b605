/*
 * Checks how the ad controller answers an ad offer in each state it can be in, how it starts up,
 * and how the desktop video window ends. The controller runs over a fake mediation service whose
 * events the tests raise by hand, so a video stays open until a test closes it or makes it fail.
 * Game data must have been reported as downloaded before an offer can get past the start-up check.
 * The window test uses no controller and runs two windows in a headless host with a fixed frame
 * time.
 */
using Controllers;
using Models.Shop;
using Platform.Ads;

namespace Game.Tests.Platform;

/// <summary>The ad controller's answers, in the order it checks them, and the desktop video window.</summary>
public sealed class RewardedAdsTests
{
    public enum Setup
    {
        NotInitialised,
        StartPending,
        NotReady,
        InvalidPlacement,
        AlreadyPlaying,
        ClosedEarly,
        WatchedToTheEnd,
        FailedToLoad,
    }

    /// <summary>
    /// A result carries at most one detail: the start-up status when initialization is the
    /// obstacle, the video status when showing failed, and neither on success.
    /// </summary>
    [Theory]
    [InlineData(Setup.NotInitialised, PurchaseResult.InteractionStatus.InitializationError, null, InitializationStatus.NotStarted)]
    [InlineData(Setup.StartPending, PurchaseResult.InteractionStatus.InitializationError, null, InitializationStatus.Pending)]
    [InlineData(Setup.NotReady, PurchaseResult.InteractionStatus.ShowAdError, ShowRewardedVideoStatus.AdIsNotReady, null)]
    [InlineData(Setup.InvalidPlacement, PurchaseResult.InteractionStatus.ShowAdError, ShowRewardedVideoStatus.InvalidPlacement, null)]
    [InlineData(Setup.AlreadyPlaying, PurchaseResult.InteractionStatus.ShowAdError, ShowRewardedVideoStatus.AdAlreadyPlaying, null)]
    [InlineData(Setup.ClosedEarly, PurchaseResult.InteractionStatus.ShowAdError, ShowRewardedVideoStatus.AdClosedEarly, null)]
    [InlineData(Setup.FailedToLoad, PurchaseResult.InteractionStatus.ShowAdError, ShowRewardedVideoStatus.AdFailedToShow, null)]
    [InlineData(Setup.WatchedToTheEnd, PurchaseResult.InteractionStatus.Success, null, null)]
    public async Task An_ad_offer_succeeds_only_for_a_video_watched_to_its_end(Setup setup, PurchaseResult.InteractionStatus expected, ShowRewardedVideoStatus? video, InitializationStatus? init)
    {
        // With StartPending the fake raises no success event, so the controller stays at Pending.
        // With NotReady it starts normally but reports no video to show.
        var service = new FakeMediation { InitialisesAtOnce = setup != Setup.StartPending, Available = setup != Setup.NotReady };
        using var ads = new IronSourceController(service, () => "user-1");
        if (setup != Setup.NotInitialised)
        {
            ads.OnServerGameDataDownloaded();
        }

        // The first offer is left unawaited on purpose: its video is still open when the second
        // offer arrives, and that second one is expected to be refused.
        Task<PurchaseResult>? first = null;
        if (setup == Setup.AlreadyPlaying)
        {
            first = ads.ProcessAdOfferAsync("Revive_Dungeon");
        }

        // Setups without a case in the switch get no event from the fake, so the controller has to
        // answer them by itself or the await below would not end.
        var pending = ads.ProcessAdOfferAsync(setup == Setup.InvalidPlacement ? "Nowhere" : "Revive_Dungeon");
        switch (setup)
        {
            case Setup.ClosedEarly:
                service.Close(rewarded: false);
                break;
            case Setup.WatchedToTheEnd:
                service.Close(rewarded: true);
                break;
            // A load failure during an offer is reported with the same status as a failure to
            // show.
            case Setup.FailedToLoad:
                service.FailToLoad();
                break;
        }

        var result = await pending;
        Assert.Equal(expected, result.Status);
        Assert.Equal(video, result.ErrorShowVideoStatus);
        Assert.Equal(init, result.ErrorInitializationStatus);
        if (first is not null)
        {
            // The first video still ends normally.
            service.Close(rewarded: true);
            Assert.True((await first).Success);
        }
    }

    [Fact]
    public void Start_up_needs_a_user_id_stays_failed_and_later_logins_only_change_the_id()
    {
        var service = new FakeMediation();
        string? user = null;
        using (var ads = new IronSourceController(service, () => user))
        {
            // Without a user id the start fails before the service's Init is called, which is why
            // the count stays 0 even after the id turns up.
            ads.OnServerGameDataDownloaded();
            Assert.Equal(InitializationStatus.Failed, ads.InitializationStatus);
            user = "a";
            ads.OnServerGameDataDownloaded();
            Assert.Equal((InitializationStatus.Failed, 0), (ads.InitializationStatus, service.Inits));
        }

        // The second controller uses the same fake, whose count is still 0, so the 1 expected
        // below is its own single start. The lambda reads the variable at each call, so the later
        // "b" reaches the controller without another Init.
        user = "a";
        using var started = new IronSourceController(service, () => user);
        started.OnServerGameDataDownloaded();
        user = "b";
        started.OnServerGameDataDownloaded();
        Assert.Equal((InitializationStatus.Completed, 1, "b"), (started.InitializationStatus, service.Inits, started.UserId));
    }

    [Fact]
    public async Task The_video_window_runs_its_length_and_closing_it_early_ends_it_unwatched()
    {
        // At 0.1 s a frame, a video of 1 s takes about 10 frames.
        using var host = new Engine.Hosting.HeadlessHost(frameDelta: 0.1f, screenSize: new System.Numerics.Vector2(1920, 1080));
        host.Scenes.Register("Video", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Video"));
        var watched = host.Invoke(() => RewardedVideoWindowUI.Open("Revive_Dungeon", TimeSpan.FromSeconds(1), null));
        var closed = host.Invoke(() => RewardedVideoWindowUI.Open("Revive_Dungeon", TimeSpan.FromSeconds(1), null));
        // Three frames are about 0.3 s, so the button is pressed well before the video's end. The
        // 12 that follow bring the total to about 1.5 s, enough for the other window to run out.
        host.RunFrames(3);
        host.Invoke(() =>
        {
            closed.CloseButton!.Press();
            return 0;
        });
        host.RunFrames(12);
        // Checked before the awaits, so a window that did not end fails the test instead of
        // hanging it.
        Assert.True(watched.Finished.IsCompletedSuccessfully && closed.Finished.IsCompletedSuccessfully);
        // The task's result tells whether the video was watched: true at its end, false when
        // closed early.
        Assert.True(await watched.Finished);
        Assert.False(await closed.Finished);
        Assert.True(watched.IsDestroyed && closed.IsDestroyed);
    }

    /// <summary>
    /// Holds no playback state of its own. Its events are raised synchronously, so the controller
    /// has reacted by the time a call such as Close returns.
    /// </summary>
    private sealed class FakeMediation : IAdMediationService
    {
        public event Action<bool>? InitializationSucceeded;

        public event Action<int, string>? InitializationFailed;

        public event Action<AdInfo, bool>? RewardedAdClosed;

        public event Action<string, AdInfo>? RewardedAdFailedToShow;

        public event Action<string>? RewardedAdFailedToLoad;

        public bool InitialisesAtOnce { get; init; } = true;

        public bool Available { get; init; } = true;

        public int Inits { get; private set; }

        /// <summary>
        /// Success is raised inside the call, so the controller must have subscribed before it
        /// calls Init. The count rises even when no event follows.
        /// </summary>
        public void Init(string userId, IReadOnlyList<string> adFormats)
        {
            Inits++;
            if (InitialisesAtOnce)
            {
                InitializationSucceeded?.Invoke(false);
            }
        }

        public bool SetDynamicUserId(string userId) => true;

        public void SetNetworkStateTracking(bool enabled)
        {
        }

        public bool IsRewardedVideoAvailable() => Available;

        /// <summary>
        /// One placement is known. Any other name, such as "Nowhere" in the invalid-placement case,
        /// gives null.
        /// </summary>
        public AdPlacement? GetPlacementInfo(string placementName) => placementName == "Revive_Dungeon" ? new AdPlacement(placementName) : null;

        /// <summary>
        /// Does nothing, so an offer stays pending until Close or FailToLoad is called.
        /// </summary>
        public void ShowRewardedVideo(string placementName)
        {
        }

        public void SetPauseState(bool paused)
        {
        }

        public void Close(bool rewarded) => RewardedAdClosed?.Invoke(new AdInfo("Revive_Dungeon", "test"), rewarded);

        public void FailToLoad() => RewardedAdFailedToLoad?.Invoke("no fill");

        /// <summary>
        /// Raises the two events that nothing else in the fake raises; without a use in the class,
        /// the compiler would warn about them.
        /// </summary>
        public void Unused()
        {
            InitializationFailed?.Invoke(0, string.Empty);
            RewardedAdFailedToShow?.Invoke(string.Empty, new AdInfo(string.Empty, string.Empty));
        }
    }
}
