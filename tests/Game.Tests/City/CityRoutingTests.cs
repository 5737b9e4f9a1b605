/*
 * Checks how CityUIController turns a city window request into an opened window, a locked message,
 * "Coming soon" or nothing. The constructor joins a real signal bus and ProgressFeatureGates to
 * in-memory fakes, then fires game data that ties each system to one dungeon. A test sets the
 * progress, pools windows and asks through ShowWindow or a signal. The router's calls end up in
 * the logs of FakeWindows and FakeMessages, which are compared as text, while the typed fake
 * windows keep the tab or context they were handed. Pooling has to come before the request, since
 * an unpooled window answers null.
 */
using App.Events.Arguments.Data;
using App.Events.Arguments.Messages;
using App.Signals.City;
using App.Signals.Common;
using App.Startup;
using Controllers.City;
using Engine.Composition;
using Engine.Localization;
using Game.Tests.Startup;
using Models.Commons;
using Models.Dungeons;
using Models.Shop;
using Models.Unlocks;
using Models.Vendors;
using Services.TQAPIService.Client;
using UIs.Activities;
using UIs.Blacksmith;

namespace Game.Tests.City;

/// <summary>Every city window request against the player's progress: the window, its locked message, or "coming soon".</summary>
public sealed class CityRoutingTests : IDisposable
{
    /// <summary>
    /// The order matters: a system's index decides its unlock level, and the levels written out in
    /// Requests depend on it. Shop sits at index 3 and unlocks at level 4; EndlessArena sits at
    /// index 8 and unlocks at level 9. Inserting or moving an entry shifts the expected messages of
    /// those after it.
    /// </summary>
    private static readonly UnlockableSystem[] Systems =
    [
        UnlockableSystem.Witch, UnlockableSystem.Blacksmith, UnlockableSystem.Rogue, UnlockableSystem.Shop, UnlockableSystem.Quests,
        UnlockableSystem.ZorviPass, UnlockableSystem.Calendar, UnlockableSystem.Inventory, UnlockableSystem.EndlessArena, UnlockableSystem.Alchemist,
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the progress and the logs
    /// start empty for each row and nothing carries over.
    /// </summary>
    private readonly ProjectContext project = StartupContainer.Build();
    private readonly SignalBus bus;
    private readonly Progress progress = new();
    private readonly FakeWindows windows = new();
    private readonly FakeMessages messages = new();
    private readonly ProgressFeatureGates gates;
    private readonly CityUIController router;

    public CityRoutingTests()
    {
        bus = project.Resolve<SignalBus>();
        // {0} takes the chapter and {1} the level, so the shop's dungeon gives "Complete chapter
        // 1, level 4 to unlock."
        var localization = new LocalizationService(new InMemoryLocalizationSource().Add(
            "en",
            UnlockableFeature.TableName,
            ("LockedFeature", "Complete chapter {0}, level {1} to unlock."),
            ("ComingSoon", "Coming soon")));
        localization.SelectLocale("en");
        // Built before the game data signal below is fired, because the gates learn the unlock
        // table from that signal and would miss it if they were created later.
        gates = new ProgressFeatureGates(bus, progress, localization);
        router = new CityUIController(windows, messages, gates, bus, localization);

        // Each feature unlocks with its own dungeon: chapter 1, level = its place in the list + 1.
        progress.Dungeons = [.. Systems.Select((_, i) => new DungeonLocalData { Chapter = 1, Level = i + 1, DifficultyAssignmentId = Guid.NewGuid(), DungeonDefinitionId = Guid.NewGuid() })];
        // The dungeons are assigned first because each unlock entry takes the definition id of the
        // dungeon at its own index. The global lock on ZorviPass does not depend on progress: it
        // is why BATTLEPASS answers "Coming soon" even with the dungeons cleared.
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse
        {
            SystemUnlockData = new SystemUnlockData
            {
                SystemUnlocks = [.. Systems.Select((s, i) => new SystemUnlock { UnlockableSystem = s, DungeonDefinitionId = progress.Dungeons[i].DungeonDefinitionId })],
                GlobalSystemLocks = [new GlobalSystemLock { UnlockableSystem = UnlockableSystem.ZorviPass }],
            },
        }));
    }

    public void Dispose()
    {
        // The router goes first because it was given the gates and the bus, and the project last
        // because the bus was resolved from it. Some tests dispose the router themselves, so its
        // Dispose has to accept a second call.
        router.Dispose();
        gates.Dispose();
        project.Dispose();
    }

    /// <summary>Window, whether the player has cleared every unlocking dungeon, what the player sees.</summary>
    public static TheoryData<CityWindowNameEnum, bool, string> Requests => new()
    {
        { CityWindowNameEnum.DUNGEON_MAP, false, "open DUNGEON_MAP full" },
        { CityWindowNameEnum.SHOP, false, "message Complete chapter 1, level 4 to unlock." },
        { CityWindowNameEnum.SHOP, true, "open SHOP full" },
        { CityWindowNameEnum.ENDLESS_ARENA_SELECTION, false, "message Complete chapter 1, level 9 to unlock." },
        { CityWindowNameEnum.ENDLESS_ARENA_SELECTION, true, "open ENDLESS_ARENA_SELECTION full" },
        { CityWindowNameEnum.WITCH_VENDOR, false, "message Complete chapter 1, level 1 to unlock." },
        { CityWindowNameEnum.WITCH_VENDOR, true, "open WITCH_VENDOR full" },
        { CityWindowNameEnum.ROGUE_VENDOR, false, "open ROGUE_VENDOR full" }, // the chest vendor asks for no progress
        { CityWindowNameEnum.BLACKSMITH, false, "message Complete chapter 1, level 2 to unlock." },
        { CityWindowNameEnum.BLACKSMITH, true, "open BLACKSMITH full" },
        { CityWindowNameEnum.TRANSFORMATION_MENU, true, string.Empty },
        { CityWindowNameEnum.OPTIONS, false, "open OPTIONS popup" },
        { CityWindowNameEnum.BATTLEPASS, false, "message Coming soon" },
        { CityWindowNameEnum.BATTLEPASS, true, "message Coming soon" }, // closed for everyone by the game data
        { CityWindowNameEnum.ACTIVITIES, false, "message Complete chapter 1, level 5 to unlock." },
        { CityWindowNameEnum.ACTIVITIES, true, "open ACTIVITIES full" },
        { CityWindowNameEnum.CALENDAR, false, "message Complete chapter 1, level 7 to unlock." },
        { CityWindowNameEnum.CALENDAR, true, "open CALENDAR full" },
        { CityWindowNameEnum.IDLEREWARDS, false, "message Complete chapter 1, level 1 to unlock." },
        { CityWindowNameEnum.IDLEREWARDS, true, "open WITCH_VENDOR full" },
        { CityWindowNameEnum.CHARACTER, false, "open CHARACTER full" },
        { CityWindowNameEnum.ALCHEMIST, false, "open ALCHEMIST full" },
        { CityWindowNameEnum.CDN_DETAILS, true, string.Empty },
        { CityWindowNameEnum.CITY, true, string.Empty },
        { CityWindowNameEnum.PLAY, false, "open PLAY full" },
        { CityWindowNameEnum.NONE, true, string.Empty },
        { CityWindowNameEnum.INVENTORY, false, "open INVENTORY full" }, // never locked, though IsUnlocked says false
        { CityWindowNameEnum.INVENTORY, true, "open INVENTORY full" },
        { CityWindowNameEnum.BUFF_UNLOCKS, true, string.Empty },
        { CityWindowNameEnum.DECK_MENU, false, "open DECK_MENU full" }, // the cards need no progress
    };

    /// <summary>
    /// An empty expected text means that the request neither opens a window nor shows a message, as
    /// for NONE and CITY. IDLEREWARDS shares the witch's lock (index 0, so level 1) and opens
    /// WITCH_VENDOR instead of a window of its own name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_window_opens_or_shows_its_own_locked_message(CityWindowNameEnum window, bool cleared, string expected)
    {
        if (cleared)
        {
            // A count of 1 under the dungeon's difficulty assignment id marks it as cleared. No
            // signal follows the write, so the gates have to read the counts when the request
            // comes in.
            foreach (var dungeon in progress.Dungeons)
            {
                progress.Completions[dungeon.DifficultyAssignmentId] = 1;
            }
        }

        // Without pooling, Open would return null and a "Coming soon" message would join the line
        // of the opened window.
        windows.PoolAll();
        router.ShowWindow(window);

        // Both logs are joined, windows first, so one surplus entry fails the row: a window plus a
        // message would read "open SHOP full | message Coming soon".
        Assert.Equal(expected, string.Join(" | ", windows.Log.Concat(messages.Log)));
    }

    /// <summary>
    /// The redirect flag makes no difference to the expected text: with the dungeons cleared, both
    /// values open the selection.
    /// </summary>
    [Theory]
    [InlineData(false, false, "message Complete chapter 1, level 9 to unlock.")]
    [InlineData(true, false, "open ENDLESS_ARENA_SELECTION full")]
    [InlineData(true, true, "open ENDLESS_ARENA_SELECTION full")] // back from a run: the selection reopens
    public void The_arena_request_opens_the_selection_and_never_enters_the_arena_by_itself(bool cleared, bool redirect, string expected)
    {
        if (cleared)
        {
            foreach (var dungeon in progress.Dungeons)
            {
                progress.Completions[dungeon.DifficultyAssignmentId] = 1;
            }
        }

        var entry = new CountingEntry();
        // This router gets null for its localization, yet the locked text is expected in full: the
        // gates were built with a localization of their own.
        using var direct = new CityUIController(windows, messages, gates, bus, null, entry);
        // The shared router listens on the same bus. Left alive, it would answer the signal as
        // well, and the log would hold the line twice.
        router.Dispose();
        windows.PoolAll();
        bus.Fire(new OpenCityWindowSignals.OpenEndlessArenaWindowRequest(redirect, null));

        Assert.Equal(expected, string.Join(" | ", windows.Log.Concat(messages.Log)));
        Assert.Equal(0, entry.Entered);
    }

    [Fact]
    public void Every_window_name_is_in_the_table()
    {
        // The set folds the windows that have two rows, locked and cleared, into one entry. A new
        // enum value without a row fails here, which keeps the table complete.
        var covered = Requests.Select(row => (CityWindowNameEnum)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<CityWindowNameEnum>().ToHashSet(), covered);
    }

    [Fact]
    public void A_request_the_hub_has_no_window_for_says_coming_soon_and_keeps_the_active_window()
    {
        // Only CHARACTER is pooled, so the later request for the alchemist gets null from Open.
        windows.Pooled.Add(CityWindowNameEnum.CHARACTER);
        bus.Fire(new OpenCityWindowSignals.OpenCharacterWindowRequest());

        bus.Fire(new OpenCityWindowSignals.OpenAlchemistWindowRequest());

        // FakeWindows logs an attempt before it looks at the pool, so the alchemist is listed
        // although no window came back. The message and the unchanged active window are what show
        // that the opening failed.
        Assert.Equal(["open CHARACTER full", "open ALCHEMIST full"], windows.Log);
        Assert.Equal(["message Coming soon"], messages.Log);
        Assert.Equal(CityWindowNameEnum.CHARACTER, router.GetActiveWindow());
    }

    [Fact]
    public void A_locked_request_leaves_the_active_window_and_opens_nothing()
    {
        windows.PoolAll();
        bus.Fire(new OpenCityWindowSignals.OpenCharacterWindowRequest());

        // No dungeon is cleared, so the shop's gate is shut although its window is pooled. The
        // request has to stop before Open, which leaves one line in the log and no tab handed
        // over.
        bus.Fire(new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.GEMS_OFFERS, true));

        Assert.Equal(CityWindowNameEnum.CHARACTER, router.GetActiveWindow());
        Assert.Equal(["open CHARACTER full"], windows.Log);
        Assert.Null(windows.Shop.Opened);
    }

    [Fact]
    public void The_shop_and_blacksmith_tabs_are_remembered_only_while_their_window_is_the_last_opened()
    {
        ClearEverything();
        windows.PoolAll();

        bus.Fire(new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.GEMS_OFFERS, true));
        Assert.Equal((ShopUITab.GEMS_OFFERS, true), windows.Shop.Opened);
        Assert.Equal(ShopUITab.GEMS_OFFERS, router.GetCurrentShopTab());

        // From here the shop is no longer the last opened window, so asking for its tab gives
        // null.
        bus.Fire(new OpenCityWindowSignals.OpenBlacksmithWindowRequest(BlacksmithTab.Reforge));
        Assert.Equal(BlacksmithTab.Reforge, windows.Blacksmith.Opened);
        Assert.Null(router.GetCurrentShopTab());
        // Replaces Reforge with Salvage without a new open request. The last assertion of the test
        // needs this value to outlast the visit to the shop.
        router.SetActiveBlacksmithTab(BlacksmithTab.Salvage);
        Assert.Equal(BlacksmithTab.Salvage, router.GetCurrentBlacksmithTab());

        // The shop's tab was forgotten when it was asked for while the blacksmith was open.
        bus.Fire(new OpenCityWindowSignals.OpenPlayWindowRequest());
        // ShowWindow carries no tab, so the shop reports DAILY_OFFERS and not the GEMS_OFFERS it
        // was opened with earlier.
        router.ShowWindow(CityWindowNameEnum.SHOP);
        Assert.Equal(ShopUITab.DAILY_OFFERS, router.GetCurrentShopTab());
        Assert.Null(router.GetCurrentBlacksmithTab());
        // Opened without a tab again, the blacksmith reports Salvage, although its tab read as
        // null a moment ago while the shop was the last opened window.
        router.ShowWindow(CityWindowNameEnum.BLACKSMITH);
        Assert.Equal(BlacksmithTab.Salvage, router.GetCurrentBlacksmithTab());
    }

    [Fact]
    public void The_play_window_leaves_the_active_window_and_the_quests_window_ignores_the_tab()
    {
        ClearEverything();
        windows.PoolAll();
        bus.Fire(new OpenCityWindowSignals.OpenBlacksmithWindowRequest(BlacksmithTab.Reforge));

        // The play window opens but does not become the active one, so the blacksmith and its tab
        // remain the router's answer.
        bus.Fire(new OpenCityWindowSignals.OpenPlayWindowRequest());
        Assert.Equal(CityWindowNameEnum.BLACKSMITH, router.GetActiveWindow());
        Assert.Equal(BlacksmithTab.Reforge, router.GetCurrentBlacksmithTab());

        // The fake hands back a plain object for ACTIVITIES, which has no method to take a tab.
        // Weekly therefore has nowhere to go, and the window must open all the same.
        bus.Fire(new OpenCityWindowSignals.OpenPlayerActivityWindowRequest(QuestsTab.Weekly));
        Assert.Equal(CityWindowNameEnum.ACTIVITIES, router.GetActiveWindow());
        Assert.Equal("open ACTIVITIES full", windows.Log[^1]);
    }

    [Fact]
    public void Requests_pass_their_context_to_the_window()
    {
        ClearEverything();
        windows.PoolAll();
        var dungeon = progress.Dungeons[3];

        // Signals can carry context that ShowWindow has no parameter for. BUFF_UNLOCKS gives an
        // empty result in the Requests table, yet here the signal with its card names reaches the
        // window's Init.
        bus.Fire(new OpenCityWindowSignals.OpenLevelSelectWindowRequest(false, dungeon));
        bus.Fire(new OpenCityWindowSignals.OpenRogueWindowRequest(VendorTypeEnum.BOOK));
        bus.Fire(new OpenCityWindowSignals.OpenBuffUnlocksWindowRequest(["Fireball", "Frost"]));

        Assert.Equal((false, dungeon), windows.Map.Context);
        Assert.Equal(VendorTypeEnum.BOOK, windows.Rogue.Tab);
        Assert.Equal(["Fireball", "Frost"], windows.Buffs.Names);
    }

    [Fact]
    public void Unlock_answers_follow_the_table()
    {
        // With the dungeons cleared, missing progress is ruled out as the reason for a false
        // answer. BATTLEPASS stays false through the global lock, and NONE counts as unlocked
        // although a request for it opens nothing.
        ClearEverything();

        Assert.False(router.IsUnlocked(CityWindowNameEnum.INVENTORY));
        Assert.False(router.IsUnlocked(CityWindowNameEnum.TRANSFORMATION_MENU));
        Assert.False(router.IsUnlocked(CityWindowNameEnum.BATTLEPASS));
        Assert.True(router.IsUnlocked(CityWindowNameEnum.SHOP));
        Assert.True(router.IsUnlocked(CityWindowNameEnum.NONE));
    }

    [Fact]
    public void After_disposal_no_request_reaches_the_router()
    {
        windows.PoolAll();
        router.Dispose();

        // The request demands a listener, and the router was the only one.
        Assert.Throws<SignalException>(() => bus.Fire(new OpenCityWindowSignals.OpenCharacterWindowRequest()));
        Assert.Empty(windows.Log);
    }

    [Fact]
    public void A_feature_whose_unlocking_dungeon_the_game_data_lacks_is_coming_soon_not_a_blank_level()
    {
        windows.PoolAll();
        // This second download ties the shop to a definition id that none of the dungeons in
        // progress has. There is no chapter or level to fill into the locked text, so the answer
        // must be "Coming soon".
        bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse
        {
            SystemUnlockData = new SystemUnlockData { SystemUnlocks = [new SystemUnlock { UnlockableSystem = UnlockableSystem.Shop, DungeonDefinitionId = Guid.NewGuid() }] },
        }));

        router.ShowWindow(CityWindowNameEnum.SHOP);

        Assert.Equal(["message Coming soon"], messages.Log);
    }

    [Fact]
    public void The_map_s_legacy_messages_reach_the_map_that_sent_them()
    {
        var map = new FakeMap();
        var dungeon = progress.Dungeons[1];
        var mapController = new DungeonSelectionMapUIController();

        // Dungeons[1] is chapter 1, level 2, hence "select C1L2". The request to close the map
        // leads to two calls, the window first and then the banner. The last message has null for
        // its data, so it names no map and must neither throw nor add a call.
        mapController.OnArgEvent(DungeonSelectionMapMessages.SelectDungeon, new DungeonSelectionMapEventData(map, null, dungeon));
        mapController.OnArgEvent(DungeonSelectionMapMessages.CloseDungeonSelectionPanel, new DungeonSelectionMapEventData(map, null, null));
        mapController.OnArgEvent(DungeonSelectionMapMessages.CloseDungeonSelectionMap, new DungeonSelectionMapEventData(map, null, null));
        mapController.OnArgEvent(DungeonSelectionMapMessages.SelectDungeon, null);

        Assert.Equal(["select C1L2", "close panel", "close window", "hide banner"], map.Calls);
    }

    /// <summary>
    /// Satisfies the progress gates but leaves the global lock on ZorviPass in force. It has to run
    /// before the request under test, and the windows still need pooling separately.
    /// </summary>
    private void ClearEverything()
    {
        foreach (var dungeon in progress.Dungeons)
        {
            progress.Completions[dungeon.DifficultyAssignmentId] = 1;
        }
    }

    /// <summary>
    /// Naming the interface again makes calls through IDungeonSelectionMap land on the methods
    /// below. Their "new" only hides the base methods, so a call through a DungeonSelectionMapUI
    /// reference would go past them and leave no entry in Calls.
    /// </summary>
    private sealed class FakeMap : UIs.DungeonSelection.DungeonSelectionMapUI, IDungeonSelectionMap
    {
        public List<string> Calls { get; } = [];

        public new void CloseWindow() => Calls.Add("close window");

        public new void HidePlayerBanner() => Calls.Add("hide banner");

        /// <summary>
        /// A null dungeon would print as "select CL", because the null-conditional parts turn into
        /// empty text.
        /// </summary>
        public new void SetSelectedDungeon(DungeonLocalData? dungeon) => Calls.Add($"select C{dungeon?.Chapter}L{dungeon?.Level}");

        public new void CloseDungeonSelectionPanel() => Calls.Add("close panel");
    }

    private sealed class Progress : IDungeonProgress
    {
        public Dictionary<Guid, int> Completions { get; } = [];

        public IReadOnlyList<DungeonLocalData> Dungeons { get; set; } = [];

        public bool IsTutorialCompleted => true;

        /// <summary>
        /// A dungeon without an entry counts as 0 completions, which is the locked state that each
        /// test starts from.
        /// </summary>
        public int CompletedCount(DungeonLocalData dungeon) => Completions.GetValueOrDefault(dungeon.DifficultyAssignmentId);

        /// <summary>
        /// Both lookups find nothing, so a dungeon's chapter and level can be reached only through
        /// the Dungeons list.
        /// </summary>
        public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) => null;

        public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) => null;
    }

    private sealed class FakeWindows : ICityWindows
    {
        public HashSet<CityWindowNameEnum> Pooled { get; } = [];

        public List<string> Log { get; } = [];

        public ShopWindow Shop { get; } = new();

        public BlacksmithWindow Blacksmith { get; } = new();

        public MapWindow Map { get; } = new();

        public RogueWindow Rogue { get; } = new();

        public BuffsWindow Buffs { get; } = new();

        public void PoolAll() => Pooled.UnionWith(Enum.GetValues<CityWindowNameEnum>());

        public object? Open(CityWindowNameEnum name, bool popup)
        {
            // Logged ahead of the pool check, so a failed opening leaves a line too. Tests that
            // expect no opening rely on this: an empty log means that Open was not even called.
            Log.Add($"open {name} {(popup ? "popup" : "full")}");
            if (!Pooled.Contains(name))
            {
                return null;
            }

            // The typed fakes let the router pass on a tab or context. The plain object only says
            // that a window exists, which is enough for the others to count as opened.
            return name switch
            {
                CityWindowNameEnum.SHOP => Shop,
                CityWindowNameEnum.BLACKSMITH => Blacksmith,
                CityWindowNameEnum.DUNGEON_MAP => Map,
                CityWindowNameEnum.ROGUE_VENDOR => Rogue,
                CityWindowNameEnum.BUFF_UNLOCKS => Buffs,
                _ => new object(),
            };
        }
    }

    private sealed class CountingEntry : Models.EndlessArena.IEndlessArenaEntry
    {
        public int Entered { get; private set; }

        public Task<bool> EnterAsync()
        {
            Entered++;
            return Task.FromResult(true);
        }

        /// <summary>
        /// Forwards to the overload without arguments, so an entry by either one raises the count
        /// by exactly one.
        /// </summary>
        public Task<bool> EnterAsync(Models.EndlessArena.EndlessArenaModel arena) => EnterAsync();

        public int EnterCost(Models.EndlessArena.EndlessArenaModel arena) => 0;
    }

    /// <summary>
    /// Both kinds of message share one log under different prefixes, so an unexpected "redirect"
    /// line would also break a comparison.
    /// </summary>
    private sealed class FakeMessages : ICityMessages
    {
        public List<string> Log { get; } = [];

        public void ShowLockedMessage(string text) => Log.Add($"message {text}");

        public void ShowResourceRedirection(ResourcesTypeEnum resourcesType) => Log.Add($"redirect {resourcesType}");
    }

    private sealed class ShopWindow : IShopTabs
    {
        /// <summary>
        /// Stays null until a tab is asked for, which is how the locked shop test sees that nothing
        /// reached the window. A later call overwrites an earlier one.
        /// </summary>
        public (ShopUITab, bool)? Opened { get; private set; }

        public void OpenTabWithScroll(ShopUITab tab, bool scrollDown) => Opened = (tab, scrollDown);
    }

    private sealed class BlacksmithWindow : IBlacksmithTabs
    {
        public BlacksmithTab? Opened { get; private set; }

        public void OpenTab(BlacksmithTab tab) => Opened = tab;
    }

    private sealed class MapWindow : IDungeonMapWindow
    {
        /// <summary>
        /// The outer null means that no context was given, which differs from a context whose
        /// dungeon is null.
        /// </summary>
        public (bool, DungeonLocalData?)? Context { get; private set; }

        public void SetOpenContext(bool openedByPlayButton, DungeonLocalData? dungeon) => Context = (openedByPlayButton, dungeon);

        public void ShowNotEnoughCardsFloatingText()
        {
        }
    }

    private sealed class RogueWindow : IRogueVendorTabs
    {
        public VendorTypeEnum? Tab { get; private set; }

        public void OpenTab(VendorTypeEnum tab) => Tab = tab;
    }

    private sealed class BuffsWindow : IBuffUnlocksWindow
    {
        public IReadOnlyList<string>? Names { get; private set; }

        public void Init(IReadOnlyList<string> cardNames) => Names = cardNames;
    }
}
