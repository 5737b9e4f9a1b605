/*
 * Decides which backend announcement, if any, pops up when the player arrives in the city.
 * AnnouncementsModel holds the last downloaded answer and the ids shown this session, and
 * EventWindowConfig maps an announcement's title to the address of its window. OnCitySceneLoaded
 * drives the flow: it filters the cached announcements, downloads new ones if none qualifies, then
 * tries to queue one popup on the signal bus. Eligibility is worked out afresh on each query, so
 * it follows the clock and the model.
 */
using App.Signals.UI;
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Time;
using UIs.Popups;

namespace Models.Announcements
{
    /// <summary>The last announcements received and which of them were shown in this run of the game.</summary>
    public sealed class AnnouncementsModel
    {
        /// <summary>
        /// Null until the first successful download. A failed download leaves the earlier answer in
        /// place.
        /// </summary>
        public AnnouncementsResponse? AnnouncementsData { get; set; }

        /// <summary>
        /// Read by ShouldBeShown, where it matters only for acknowledged announcements with the
        /// OncePerSession behaviour.
        /// </summary>
        public HashSet<Guid> AnnouncementsShownThisSession { get; } = [];
    }

    /// <summary>The window of an announcement, chosen by its title.</summary>
    public sealed record EventWindowData(string windowAddressKey);

    /// <summary>Which window shows which announcement, by the announcement's title.</summary>
    public sealed class EventWindowConfig
    {
        /// <summary>
        /// Without a table, an empty one is used, so no title finds a window and no popup is
        /// queued. A table passed in is kept as it is, and its own comparer decides how titles
        /// match.
        /// </summary>
        public EventWindowConfig(IReadOnlyDictionary<string, EventWindowData>? eventWindowData = null)
        {
            this.eventWindowData = eventWindowData ?? new Dictionary<string, EventWindowData>(StringComparer.Ordinal);
        }

        public IReadOnlyDictionary<string, EventWindowData> eventWindowData { get; }
    }
}

namespace Controllers.Announcements
{
    using Models.Announcements;

    /// <summary>
    /// On each arrival in the city: fetches the announcements when nothing eligible is cached, then queues the
    /// popup of the oldest eligible one that has a window, unless another window was already shown.
    /// </summary>
    public sealed class AnnouncementController : Controller
    {
        /// <summary>
        /// Compared exactly, including case, with the name of the active scene.
        /// </summary>
        public const string CityScene = "LoginScene";

        private readonly global::TQAPIService tqapiService;
        private readonly EventWindowConfig eventWindowConfig;
        private readonly SignalBus signalBus;
        private readonly AnnouncementsModel announcementModel;
        private readonly IClock clock;
        /// <summary>
        /// This and the scene name are delegates, so they are asked at the moment of showing; the
        /// answers may have changed while a download was awaited.
        /// </summary>
        private readonly Func<bool> anyCityWindowOpen;
        private readonly Func<string?> activeSceneName;

        public AnnouncementController(
            global::TQAPIService tqapiService,
            EventWindowConfig eventWindowConfig,
            SignalBus signalBus,
            AnnouncementsModel announcementModel,
            IClock clock,
            Func<bool> anyCityWindowOpen,
            Func<string?> activeSceneName)
        {
            ArgumentNullException.ThrowIfNull(tqapiService);
            ArgumentNullException.ThrowIfNull(eventWindowConfig);
            ArgumentNullException.ThrowIfNull(signalBus);
            ArgumentNullException.ThrowIfNull(announcementModel);
            ArgumentNullException.ThrowIfNull(clock);
            ArgumentNullException.ThrowIfNull(anyCityWindowOpen);
            ArgumentNullException.ThrowIfNull(activeSceneName);
            this.tqapiService = tqapiService;
            this.eventWindowConfig = eventWindowConfig;
            this.signalBus = signalBus;
            this.announcementModel = announcementModel;
            this.clock = clock;
            this.anyCityWindowOpen = anyCityWindowOpen;
            this.activeSceneName = activeSceneName;
        }

        /// <summary>
        /// Reset on each arrival in the city and set when a popup is queued, which is not yet proof
        /// that it is on screen.
        /// </summary>
        public bool AnyAnnouncementShown { get; private set; }

        public static bool IsCityScene(string? sceneName) => sceneName == CityScene;

        /// <summary>
        /// The argument describes the moment of the call and only holds back the popup: the
        /// download still runs when nothing is eligible, so the cache is filled for a later
        /// arrival.
        /// </summary>
        public async Task OnCitySceneLoaded(bool anyWindowShown)
        {
            AnyAnnouncementShown = false;
            if (GetNotShownAnnouncements().Count == 0)
            {
                await TrySetAnnouncementsAsync().ConfigureAwait(true);
            }

            if (!anyWindowShown)
            {
                TryShowAnnouncementsWindow();
            }
        }

        public async Task TrySetAnnouncementsAsync()
        {
            var result = await tqapiService.GetAnnouncementsAsync().ConfigureAwait(true);
            // Success alone is not enough: an answer without data is treated as a failure, so it
            // cannot wipe the cached announcements.
            if (result.Success && result.Data is not null)
            {
                announcementModel.AnnouncementsData = result.Data;
                return;
            }

            EngineLog.Warning("Could not get announcements");
        }

        public bool ShouldBeShown(AnnouncementResponse announcement)
        {
            ArgumentNullException.ThrowIfNull(announcement);
            // An unacknowledged announcement qualifies whatever its behaviour. An acknowledged one
            // qualifies only if it is OncePerSession and its id is not yet in the shown set; with
            // any other behaviour it stays hidden.
            return !announcement.Acknowledged
                || (announcement.PopupShowBehaviour == PopupShowBehaviour.OncePerSession && !announcementModel.AnnouncementsShownThisSession.Contains(announcement.Id));
        }

        public IReadOnlyList<AnnouncementResponse> GetNotShownAnnouncements()
        {
            if (announcementModel.AnnouncementsData?.Announcements is not { } all)
            {
                return [];
            }

            // Read once, so the whole list is judged against the same instant.
            var now = clock.UtcNow;

            // OrderBy is stable: equal start times keep the backend's order.
            return all.Where(a => a is not null && ShouldBeShown(a) && a.IsActiveAt(now)).OrderBy(a => a.StartsAt).ToList();
        }

        public void TryShowAnnouncementsWindow()
        {
            var eligible = GetNotShownAnnouncements();
            // An open city window or another active scene stops the popup, even when the caller
            // reported that no window was shown.
            if (eligible.Count == 0 || anyCityWindowOpen() || !IsCityScene(activeSceneName()))
            {
                return;
            }

            // Runs from the earliest start time. Announcements without a title or a configured
            // window are passed over: if the oldest has no window and the second has one, the
            // second is queued. The return limits each call to one popup.
            foreach (var announcement in eligible)
            {
                if (announcement.Title is { } title && eventWindowConfig.eventWindowData.TryGetValue(title, out var window))
                {
                    // The announcement travels along as the popup's payload.
                    signalBus.Fire(new PopupSignals.QueuePopupAddressable(window.windowAddressKey, PopupPriority.Information, announcement));
                    AnyAnnouncementShown = true;
                    return;
                }
            }
        }
    }
}
