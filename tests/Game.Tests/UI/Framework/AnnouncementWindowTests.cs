/*
 * Tests the announcement window from opening to acknowledgement, with the backend, city, rewards
 * and error factory replaced by recording fakes. Open builds the window, injects the fakes and
 * hands over an announcement; a test then presses a button or closes it and lets frames pass so
 * that the asynchronous acknowledgement can finish. Results are read from the fakes, from the
 * announcement itself and from the session model, which are shared by the steps of one test. The
 * last tests check that closing or destroying the window also ends its popup.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Localization;
using Engine.Scenes;
using Models.Announcements;
using Models.Commons;
using Models.Rewards;
using Services.TQAPIService.Shared;
using UIs.Loading;
using UIs.Popups;
using UIs.Rewards;

namespace Game.Tests.UI.Framework;

public sealed class AnnouncementWindowTests : IDisposable
{
    private static readonly Guid Gold = Guid.Parse("00000000-0000-0000-0000-0000000000a1");
    private readonly FrameworkWorld world = new();
    private readonly FakeBackend backend = new();
    private readonly FakeCity city = new();
    private readonly FakeRewards rewards = new();
    private readonly AnnouncementsModel model = new();
    private readonly LocalizationService strings;

    /// <summary>
    /// The window builds its keys from the announcement's title: "Summer" leads to SummerTitle,
    /// SummerDescription1 and SummerGoTo. The accept caption has a key of its own that does not
    /// depend on the announcement. The Title set in Announcement must therefore match the prefix
    /// used here.
    /// </summary>
    public AnnouncementWindowTests()
    {
        var source = new InMemoryLocalizationSource().Add(
            "en",
            "StringsTableCollection",
            ("SummerTitle", "Summer festival"),
            ("SummerDescription1", "Join the festival."),
            ("SummerGoTo", "To the shop"),
            ("AnnouncementWindowAccept", "Accept"));
        strings = new LocalizationService(source);
        strings.SelectLocale("en");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Records the call first, then waits for the gate if there is one, and only then picks the
    /// answer. A second request is thus counted even while the first is unanswered. Without a gate
    /// the task is already complete when it is returned.
    /// </summary>
    private sealed class FakeBackend : IAnnouncementAcknowledgement
    {
        public List<Guid> Calls { get; } = [];

        public bool Succeeds { get; set; } = true;

        public TaskCompletionSource? Gate { get; set; }

        public CurrencyWithCount[] Modified { get; set; } = [];

        public async Task<ResponseData<AcknowledgeAnnouncementsResponse>> AcknowledgeAnnouncementAsync(Guid announcementId)
        {
            Calls.Add(announcementId);
            if (Gate is not null)
            {
                await Gate.Task.ConfigureAwait(true);
            }

            return Succeeds
                ? ResponseData<AcknowledgeAnnouncementsResponse>.FromSuccess(new AcknowledgeAnnouncementsResponse { ModifiedCurrencies = Modified }, null)
                : ResponseData<AcknowledgeAnnouncementsResponse>.FromError(new TQAPIError { HttpCode = 0, ErrorMessage = "offline" });
        }
    }

    private sealed class FakeCity : IAnnouncementDestinations
    {
        public HashSet<CityWindowNameEnum> Unlocked { get; } = [];

        public List<CityWindowNameEnum> Shown { get; } = [];

        public bool IsUnlocked(CityWindowNameEnum window) => Unlocked.Contains(window);

        public void ShowWindow(CityWindowNameEnum window) => Shown.Add(window);
    }

    /// <summary>
    /// Gives back one reward per modified currency, so an empty list from the backend produces an
    /// empty reward list.
    /// </summary>
    private sealed class FakeRewards : IModifiedCurrencyRewards
    {
        public List<CurrencyWithCount> Applied { get; } = [];

        public IReadOnlyList<IReward> ApplyModifiedCurrencies(IReadOnlyList<CurrencyWithCount> modifiedCurrencies)
        {
            Applied.AddRange(modifiedCurrencies);
            return modifiedCurrencies.Select(c => (IReward)new TestReward(RewardType.Currency, (int)c.Count)).ToList();
        }
    }

    /// <summary>
    /// Counts the requests for an error window and returns null, so callers must cope with getting
    /// no window.
    /// </summary>
    private sealed class SilentErrors : IConnectionErrorFactory
    {
        public int Made { get; private set; }

        public IConnectionErrorWindow? CreateConnectionError()
        {
            Made++;
            return null;
        }
    }

    /// <summary>
    /// Creates a new Id on each call, so announcements never collide in the session model. A null
    /// end means the announcement has no closing date.
    /// </summary>
    private static AnnouncementResponse Announcement(bool rewards = false, DateTime? end = null) => new()
    {
        Id = Guid.NewGuid(),
        Title = "Summer",
        StartsAt = new DateTime(2026, 7, 3, 9, 0, 0, DateTimeKind.Utc),
        EndsAt = end,
        HasRewards = rewards,
    };

    /// <summary>
    /// Follows the order the window needs: destination first, then its services, then the
    /// announcement. The two frames afterwards let the window finish starting before a test reads
    /// its texts.
    /// </summary>
    private EventWindowUI Open(AnnouncementResponse announcement, CityWindowNameEnum goTo = CityWindowNameEnum.NONE, IConnectionErrorFactory? errors = null)
    {
        var window = world.Run(() =>
        {
            var w = world.Windows.Create<EventWindowUI>(EventWindowUI.Template)!;
            w.GoToDestination = goTo;
            w.Construct(city, backend, world.Windows, rewards, model, errors ?? new SilentErrors(), strings);
            w.ReceivePayload(announcement);
            return w;
        });
        world.Frames(2);
        return window;
    }

    [Theory]
    [InlineData(false, "03 Jul")]
    [InlineData(true, "03 Jul - 28 Aug")]
    public void The_dates_show_the_start_and_the_end_when_there_is_one(bool withEnd, string expected)
    {
        // The end is midnight UTC, so converting it to a time zone behind UTC would show 27 Aug
        // and fail the second row.
        var window = Open(Announcement(end: withEnd ? new DateTime(2026, 8, 28, 0, 0, 0, DateTimeKind.Utc) : null));
        Assert.Equal(expected, window.DatesText!.Text);
        Assert.Equal("Summer festival", window.Window!.Title!.Text);
        Assert.Equal("Join the festival.", window.Window.Description!.Text);
    }

    /// <summary>
    /// A destination alone is not enough: the locked shop behaves like no destination and offers
    /// "Accept". The announcement is acknowledged in all three rows, whether or not the button
    /// leads somewhere.
    /// </summary>
    [Theory]
    [InlineData(CityWindowNameEnum.NONE, false, "Accept", false)]
    [InlineData(CityWindowNameEnum.SHOP, false, "Accept", false)]
    [InlineData(CityWindowNameEnum.SHOP, true, "To the shop", true)]
    public void The_action_button_leads_to_an_unlocked_destination_or_accepts(CityWindowNameEnum goTo, bool unlocked, string caption, bool leads)
    {
        // The unlock has to come before Open, since the caption is checked as soon as the window
        // stands.
        if (unlocked)
        {
            city.Unlocked.Add(goTo);
        }

        var announcement = Announcement();
        var window = Open(announcement, goTo);
        Assert.Equal(caption, window.Window!.ButtonText!.Text);
        world.Run(() => window.Window.RedirectButton!.Press());
        world.Frames(3);
        Assert.Equal(leads ? [goTo] : [], city.Shown);
        // The window may be destroyed or just switched off. The destroyed check comes first so
        // that the scene object of a destroyed window is not touched.
        Assert.True(window.IsDestroyed || !window.SceneObject.ActiveSelf);
        Assert.Equal([announcement.Id], backend.Calls);
        Assert.True(announcement.Acknowledged);
        Assert.Contains(announcement.Id, model.AnnouncementsShownThisSession);
    }

    [Fact]
    public void Closing_and_accepting_together_acknowledge_once_and_a_failure_leaves_it_unacknowledged()
    {
        backend.Succeeds = false;
        // The gate keeps the first acknowledgement in flight while the second close arrives.
        // Without it the first could finish before CloseAndAcknowledge runs, and the overlap would
        // not be tested.
        backend.Gate = new TaskCompletionSource();
        var announcement = Announcement();
        var window = Open(announcement);
        var closed = 0;
        window.OnWindowClosed += () => closed++;
        world.Run(() =>
        {
            window.Window!.ButtonCloseWithCloseAction();
            window.CloseAndAcknowledge();
        });
        backend.Gate.SetResult();
        world.Frames(3);
        Assert.Single(backend.Calls);
        // After a failure the announcement stays unacknowledged, yet it is still noted as shown
        // this session and the window still closes, once.
        Assert.False(announcement.Acknowledged);
        Assert.Contains(announcement.Id, model.AnnouncementsShownThisSession);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_announcement_with_rewards_is_acknowledged_behind_the_indicator_and_shows_its_rewards()
    {
        // The backend's 500 gold must travel through ApplyModifiedCurrencies into a single rewards
        // window, and the loading indicator must be gone by then.
        backend.Modified = [new CurrencyWithCount(Gold, 500)];
        var announcement = Announcement(rewards: true);
        var window = Open(announcement);
        world.Run(window.CloseAndAcknowledge);
        world.Frames(4);
        Assert.True(announcement.Acknowledged);
        Assert.Equal(500, Assert.Single(rewards.Applied).Count);
        var shown = world.Run(() => FindAll<ObtainedRewardsUI>());
        Assert.Single(shown);
        Assert.Empty(world.Run(() => FindAll<LoadingIndicatorUI>()));
    }

    [Fact]
    public void An_acknowledgement_that_grants_nothing_opens_no_empty_rewards_window()
    {
        // The announcement promises rewards, but the fake backend's Modified list is empty by
        // default. What the server really granted decides whether the rewards window opens, not
        // the HasRewards flag.
        var announcement = Announcement(rewards: true);
        var window = Open(announcement);
        world.Run(window.CloseAndAcknowledge);
        world.Frames(4);
        Assert.True(announcement.Acknowledged);
        Assert.Empty(world.Run(() => FindAll<ObtainedRewardsUI>()));
    }

    [Fact]
    public void A_failed_acknowledgement_with_rewards_changes_nothing_and_presents_the_failure()
    {
        backend.Succeeds = false;
        var errors = new SilentErrors();
        var announcement = Announcement(rewards: true);
        var window = Open(announcement, errors: errors);
        world.Run(window.CloseAndAcknowledge);
        world.Frames(4);
        Assert.False(announcement.Acknowledged);
        Assert.Empty(rewards.Applied);
        // With rewards at stake the failure is presented once through the error factory, and no
        // currency is applied.
        Assert.Equal(1, errors.Made);
        Assert.Empty(world.Run(() => FindAll<ObtainedRewardsUI>()));
    }

    [Fact]
    public void Closing_the_dialog_ends_the_queued_popup_so_the_next_one_shows()
    {
        world.Catalog.RegisterBuiltIn("EventWindowUI", () => EventWindowUI.Template);
        world.Catalog.RegisterBuiltIn("Info2", () => TestPopup.Template("Info2"));
        // The scene name is fixed to the city. Both popups have the same priority, so they are
        // shown in the order they were queued.
        var popups = new PopupController(world.Windows, activeSceneName: () => PopupController.CitySceneName);
        world.Run(() =>
        {
            popups.OnQueuePopupAddressable("EventWindowUI", PopupPriority.Information, Announcement());
            popups.OnQueuePopupAddressable("Info2", PopupPriority.Information, null);
        });
        world.Frames(3);
        Assert.Equal("EventWindowUI", popups.CurrentPopup?.AddressKey);
        var window = world.Run(() => FindAll<EventWindowUI>().Single());
        Assert.NotNull(window.Announcement);
        world.Run(() => window.Window!.ButtonCloseWithCloseAction());
        world.Frames(3);
        Assert.Equal("Info2", popups.CurrentPopup?.AddressKey);
        // The popup on display stays in the queue until it closes: one entry remains, and it is
        // Info2 itself.
        Assert.Single(popups.Queue);
    }

    [Fact]
    public void An_announcement_taken_away_with_its_scene_still_ends_its_popup()
    {
        var window = Open(Announcement());
        var closed = 0;
        window.OnWindowClosed += () => closed++;
        // Destroys the object directly, without any close button. The closed event must still fire
        // once, or a popup queue waiting for it would stay blocked.
        world.Run(() => SceneObject.Destroy(window.SceneObject));
        world.Frames(2);
        Assert.Equal(1, closed);
        Assert.DoesNotContain(world.LogSnapshot(), l => l.Kind == Engine.Diagnostics.EngineLogKind.Error && l.Message.Contains("EventWindowUI", StringComparison.Ordinal));
    }

    /// <summary>
    /// Searches the whole active scene, inactive objects included, and leaves out components
    /// already destroyed. Callers run it inside world.Run because it walks live scene objects.
    /// </summary>
    private List<T> FindAll<T>()
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in world.Host.Scenes.ActiveScene!.GetRootObjects())
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true).Where(c => !c.IsDestroyed));
        }

        return found;
    }
}
