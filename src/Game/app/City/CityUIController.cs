/*
 * Turns the city's window requests, which arrive as bus signals, into opened windows. The
 * constructor subscribes one handler per request; almost all of them go through Route, which asks
 * the feature's gate, opens the window through ICityWindows and records it as the active one.
 * Handlers that have more to pass on, such as a tab, a dungeon or an arena, use the window Route
 * returns and do nothing with it when that is null. ShowWindow takes the opposite direction: it
 * fires the request signal for a window name, so both ways meet in the same handlers. Dispose
 * undoes the subscriptions.
 */
using App.Signals.City;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Threading;
using Models.Commons;
using Models.Shop;
using Models.Vendors;
using UIs.Activities;
using UIs.Blacksmith;

namespace Controllers.City;

/// <summary>
/// Answers every city window request: a closed feature shows its locked message instead of the window, a window
/// the hub does not have yet shows the coming-soon message, otherwise the window opens (full screen, the settings
/// as a popup) and is told the requested tab. Remembers the last window opened and the shop and blacksmith tabs.
/// </summary>
public sealed class CityUIController : Controller, IDisposable
{
    private readonly ICityWindows windows;
    private readonly ICityMessages messages;
    private readonly ICityFeatureGates gates;
    private readonly SignalBus signalBus;
    private readonly LocalizationService? localization;
    private readonly Models.EndlessArena.IEndlessArenaEntry? arenaEntry;
    /// <summary>
    /// One undo action per subscription, filled by Subscribe and run by Dispose.
    /// </summary>
    private readonly List<Action> unsubscribers = [];
    /// <summary>
    /// Until a first window is recorded, the dungeon map counts as the active one.
    /// </summary>
    private CityWindowNameEnum activeWindow = CityWindowNameEnum.DUNGEON_MAP;
    private ShopUITab? activeShopTab;
    private BlacksmithTab? activeBlacksmithTab;
    /// <summary>
    /// The map window opened last, kept so that a later NotEnoughCardsOnEnter signal can reach it;
    /// null until a level select request has opened one.
    /// </summary>
    private IDungeonMapWindow? dungeonMap;

    public CityUIController(ICityWindows windows, ICityMessages messages, ICityFeatureGates gates, SignalBus signalBus, LocalizationService? localization = null, Models.EndlessArena.IEndlessArenaEntry? arenaEntry = null)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(messages);
        ArgumentNullException.ThrowIfNull(gates);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.windows = windows;
        this.messages = messages;
        this.gates = gates;
        this.signalBus = signalBus;
        this.localization = localization;
        this.arenaEntry = arenaEntry;

        // A lack of resources opens no window here; it goes straight to the messages and leaves
        // the active window alone.
        Subscribe<WitchVendorSignals.LackOfResources>(s => messages.ShowResourceRedirection(s.ResourcesType));
        // The inventory is never locked: the hub, the defeat window and the quests all open it.
        Subscribe<OpenCityWindowSignals.OpenInventoryWindowRequest>(_ => Route(CityWindowNameEnum.INVENTORY, null));
        // A null feature means that Route asks no gate, so the only thing that can keep this
        // window from opening is the hub not having it.
        Subscribe<OpenCityWindowSignals.OpenCharacterWindowRequest>(_ => Route(CityWindowNameEnum.CHARACTER, null));
        Subscribe<OpenCityWindowSignals.OpenShopWindowRequest>(OnShopRequest);
        Subscribe<OpenCityWindowSignals.OpenPlayerActivityWindowRequest>(_ => Route(CityWindowNameEnum.ACTIVITIES, CityFeature.Quests));
        Subscribe<OpenCityWindowSignals.OpenLevelSelectWindowRequest>(OnLevelSelectRequest);
        Subscribe<OpenCityWindowSignals.OpenOptionsWindowRequest>(_ => Route(CityWindowNameEnum.OPTIONS, null, popup: true));
        Subscribe<OpenCityWindowSignals.OpenCalendarWindowRequest>(_ => Route(CityWindowNameEnum.CALENDAR, CityFeature.Calendar));
        Subscribe<OpenCityWindowSignals.OpenBattlepassWindowRequest>(_ => Route(CityWindowNameEnum.BATTLEPASS, CityFeature.BattlePass));
        Subscribe<OpenCityWindowSignals.OpenEndlessArenaWindowRequest>(OnEndlessArenaRequest);
        Subscribe<OpenCityWindowSignals.OpenBlacksmithWindowRequest>(OnBlacksmithRequest);
        Subscribe<OpenCityWindowSignals.OpenRogueWindowRequest>(OnRogueRequest);
        Subscribe<DungeonSelectionMapSignals.NotEnoughCardsOnEnter>(_ => dungeonMap?.ShowNotEnoughCardsFloatingText());
        Subscribe<OpenCityWindowSignals.OpenWitchWindowRequest>(_ => Route(CityWindowNameEnum.WITCH_VENDOR, CityFeature.IdleRewards));
        Subscribe<OpenCityWindowSignals.OpenAlchemistWindowRequest>(_ => Route(CityWindowNameEnum.ALCHEMIST, null));
        // With keepActive the play window is not recorded. If the shop was the active window
        // before, it still is afterwards, and GetCurrentShopTab goes on answering its tab.
        Subscribe<OpenCityWindowSignals.OpenPlayWindowRequest>(_ => Route(CityWindowNameEnum.PLAY, null, keepActive: true));
        Subscribe<OpenCityWindowSignals.OpenBuffUnlocksWindowRequest>(OnBuffUnlocksRequest);
        Subscribe<OpenCityWindowSignals.OpenDeckMenuWindowRequest>(_ => Route(CityWindowNameEnum.DECK_MENU, null));
    }

    public CityWindowNameEnum GetActiveWindow() => activeWindow;

    /// <summary>The shop tab while the shop is the last window opened; otherwise forgets it and answers none.</summary>
    public ShopUITab? GetCurrentShopTab()
    {
        if (activeWindow == CityWindowNameEnum.SHOP)
        {
            return activeShopTab;
        }

        // Reading has a side effect: asked while another window is active, it drops the stored tab
        // for good, and only the next shop request sets one again. Without such a read in between,
        // the old value stays in the field.
        activeShopTab = null;
        return null;
    }

    /// <summary>The blacksmith tab while the blacksmith is the last window opened; otherwise forgets it and answers none.</summary>
    public BlacksmithTab? GetCurrentBlacksmithTab()
    {
        if (activeWindow == CityWindowNameEnum.BLACKSMITH)
        {
            return activeBlacksmithTab;
        }

        activeBlacksmithTab = null;
        return null;
    }

    public void SetActiveBlacksmithTab(BlacksmithTab tab)
    {
        // Stores the tab only and does not make the blacksmith the active window, so
        // GetCurrentBlacksmithTab answers it only if the blacksmith is already active.
        activeBlacksmithTab = tab;
        EngineLog.Info($"Active blacksmith tab: {tab}");
    }

    /// <summary>Whether a window's feature is open to the player (asked by the announcement window's go-to buttons).</summary>
    public bool IsUnlocked(CityWindowNameEnum window) => window switch
    {
        CityWindowNameEnum.SHOP => gates.Gate(CityFeature.Shop).IsUnlocked,
        CityWindowNameEnum.ENDLESS_ARENA_SELECTION => gates.Gate(CityFeature.EndlessArena).IsUnlocked,
        CityWindowNameEnum.WITCH_VENDOR or CityWindowNameEnum.IDLEREWARDS => gates.Gate(CityFeature.IdleRewards).IsUnlocked,
        CityWindowNameEnum.ROGUE_VENDOR => gates.Gate(CityFeature.ChestVendor).IsUnlocked,
        CityWindowNameEnum.BLACKSMITH => gates.Gate(CityFeature.Blacksmith).IsUnlocked,
        CityWindowNameEnum.BATTLEPASS => gates.Gate(CityFeature.BattlePass).IsUnlocked,
        CityWindowNameEnum.ACTIVITIES => gates.Gate(CityFeature.Quests).IsUnlocked,
        CityWindowNameEnum.CALENDAR => gates.Gate(CityFeature.Calendar).IsUnlocked,
        CityWindowNameEnum.TRANSFORMATION_MENU or CityWindowNameEnum.INVENTORY => false,
        _ => true,
    };

    /// <summary>Opens a window through its request with the request's default tab (the announcement window's go-to).</summary>
    public void ShowWindow(CityWindowNameEnum window)
    {
        // Recorded here as well as in Route, and before the request goes out. The difference shows
        // with PLAY: called through this method it becomes the active window, while a bare play
        // request leaves the active window unchanged.
        activeWindow = window;
        switch (window)
        {
            case CityWindowNameEnum.DUNGEON_MAP:
                signalBus.Fire(new OpenCityWindowSignals.OpenLevelSelectWindowRequest(true, null));
                break;
            case CityWindowNameEnum.SHOP:
                signalBus.Fire(new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.DAILY_OFFERS, false));
                break;
            case CityWindowNameEnum.ENDLESS_ARENA_SELECTION:
                signalBus.Fire(new OpenCityWindowSignals.OpenEndlessArenaWindowRequest(false, null));
                break;
            case CityWindowNameEnum.WITCH_VENDOR:
            case CityWindowNameEnum.IDLEREWARDS:
                // Two names share this request. Route records WITCH_VENDOR when the window opens,
                // so a call with IDLEREWARDS ends with WITCH_VENDOR as the active window.
                signalBus.Fire(new OpenCityWindowSignals.OpenWitchWindowRequest());
                break;
            case CityWindowNameEnum.ROGUE_VENDOR:
                signalBus.Fire(new OpenCityWindowSignals.OpenRogueWindowRequest(VendorTypeEnum.CHEST));
                break;
            case CityWindowNameEnum.BLACKSMITH:
                signalBus.Fire(new OpenCityWindowSignals.OpenBlacksmithWindowRequest(BlacksmithTab.Salvage));
                break;
            case CityWindowNameEnum.OPTIONS:
                signalBus.Fire(new OpenCityWindowSignals.OpenOptionsWindowRequest());
                break;
            case CityWindowNameEnum.BATTLEPASS:
                signalBus.Fire(new OpenCityWindowSignals.OpenBattlepassWindowRequest());
                break;
            case CityWindowNameEnum.ACTIVITIES:
                signalBus.Fire(new OpenCityWindowSignals.OpenPlayerActivityWindowRequest(QuestsTab.Daily));
                break;
            case CityWindowNameEnum.CALENDAR:
                signalBus.Fire(new OpenCityWindowSignals.OpenCalendarWindowRequest());
                break;
            case CityWindowNameEnum.CHARACTER:
                signalBus.Fire(new OpenCityWindowSignals.OpenCharacterWindowRequest());
                break;
            case CityWindowNameEnum.ALCHEMIST:
                signalBus.Fire(new OpenCityWindowSignals.OpenAlchemistWindowRequest());
                break;
            case CityWindowNameEnum.PLAY:
                signalBus.Fire(new OpenCityWindowSignals.OpenPlayWindowRequest());
                break;
            case CityWindowNameEnum.INVENTORY:
                signalBus.Fire(new OpenCityWindowSignals.OpenInventoryWindowRequest());
                break;
            case CityWindowNameEnum.DECK_MENU:
                signalBus.Fire(new OpenCityWindowSignals.OpenDeckMenuWindowRequest());
                break;
            default:
                // Names without a request of their own here, such as BUFF_UNLOCKS, end in this
                // warning and open nothing.
                EngineLog.Warning($"Could not open window {window}");
                break;
        }
    }

    public void Dispose()
    {
        foreach (var unsubscribe in unsubscribers)
        {
            unsubscribe();
        }

        // Emptying the list makes a second Dispose do nothing.
        unsubscribers.Clear();
    }

    private void OnShopRequest(OpenCityWindowSignals.OpenShopWindowRequest request)
    {
        var shop = Route(CityWindowNameEnum.SHOP, CityFeature.Shop);
        // Null means Route has already shown the player a message, so the handler just stops and
        // the remembered tab keeps its value.
        if (shop is null)
        {
            return;
        }

        (shop as IShopTabs)?.OpenTabWithScroll(request.ShopUITab, request.ScrollDown);
        // Stored after Route has made the shop the active window, which is the condition under
        // which GetCurrentShopTab answers it. It is stored even when the window does not implement
        // IShopTabs.
        activeShopTab = request.ShopUITab;
    }

    private void OnLevelSelectRequest(OpenCityWindowSignals.OpenLevelSelectWindowRequest request)
    {
        // The request names the window itself, so this handler can open more than one kind. Only a
        // result that is an IDungeonMapWindow replaces the remembered map; anything else, null
        // included, leaves the former one in place.
        var map = Route(request.WindowName, null);
        if (map is IDungeonMapWindow mapWindow)
        {
            dungeonMap = mapWindow;
            mapWindow.SetOpenContext(request.OpenedByPlayButton, request.DungeonLocalData);
        }
    }

    private void OnEndlessArenaRequest(OpenCityWindowSignals.OpenEndlessArenaWindowRequest request)
    {
        // Back from a run the request comes with the city's load, before the hub has pooled its windows on its
        // first frames; it is routed once they have run.
        if (request.OpenedByRedirect && Engine.Hosting.GameHost.Current is { } host)
        {
            // The signal handler cannot await, so it starts the delayed routing and returns; the
            // window is not open yet at that point.
            RouteLaterAsync(host, request).Forget("Opening the endless-arena selection failed");
            return;
        }

        // A redirect also comes this way when there is no current GameHost, since there are then
        // no frames to wait for.
        RouteEndlessArena(request);
    }

    private async Task RouteLaterAsync(Engine.Hosting.GameHost host, OpenCityWindowSignals.OpenEndlessArenaWindowRequest request)
    {
        await host.Waits.Frames(2).ConfigureAwait(true);
        // The gate is asked only now, after the wait, so its answer is the one valid at the moment
        // of opening.
        RouteEndlessArena(request);
    }

    private void RouteEndlessArena(OpenCityWindowSignals.OpenEndlessArenaWindowRequest request)
    {
        var selection = Route(CityWindowNameEnum.ENDLESS_ARENA_SELECTION, CityFeature.EndlessArena);
        // A panel is chosen only for a redirect that carries an arena and only if the window
        // opened and has panels. Any other request shows the window as it opens.
        if (request.OpenedByRedirect && request.EndlessArenaModel is { } arena && selection is IEndlessArenaSelection panels)
        {
            // No panel showing the arena leaves the window on its default view.
            _ = panels.GoToPanel(arena);
        }
    }

    private void OnBlacksmithRequest(OpenCityWindowSignals.OpenBlacksmithWindowRequest request)
    {
        var blacksmith = Route(CityWindowNameEnum.BLACKSMITH, CityFeature.Blacksmith);
        if (blacksmith is null)
        {
            return;
        }

        (blacksmith as IBlacksmithTabs)?.OpenTab(request.BlacksmithTab);
        // Overwrites whatever SetActiveBlacksmithTab stored before, so the tab of the latest
        // request counts until a tab is set again.
        activeBlacksmithTab = request.BlacksmithTab;
    }

    private void OnRogueRequest(OpenCityWindowSignals.OpenRogueWindowRequest request)
    {
        // No null check is needed: the cast of null gives null and the call is skipped. No tab is
        // remembered for this vendor, unlike for the shop and the blacksmith.
        var vendor = Route(CityWindowNameEnum.ROGUE_VENDOR, CityFeature.ChestVendor);
        (vendor as IRogueVendorTabs)?.OpenTab(request.RogueTab);
    }

    private void OnBuffUnlocksRequest(OpenCityWindowSignals.OpenBuffUnlocksWindowRequest request)
    {
        // A notice over the hub: closing it leaves the hub as it was, with no window of the stack reopened.
        var window = Route(CityWindowNameEnum.BUFF_UNLOCKS, null, popup: true);
        (window as IBuffUnlocksWindow)?.Init(request.CardNames ?? []);
    }

    /// <summary>The opened window, or null when the feature is closed or the hub has no such window.</summary>
    private object? Route(CityWindowNameEnum name, CityFeature? feature, bool popup = false, bool keepActive = false, Action? orElse = null)
    {
        if (feature is { } gated)
        {
            // The gate is asked before anything opens, and LockedMessage is read only after
            // IsUnlocked answered false, the order IFeatureGate expects.
            var gate = gates.Gate(gated);
            if (!gate.IsUnlocked)
            {
                messages.ShowLockedMessage(gate.LockedMessage);
                return null;
            }
        }

        var window = windows.Open(name, popup);
        if (window is null && orElse is not null)
        {
            orElse();
            return null;
        }

        if (window is null)
        {
            messages.ShowLockedMessage(ComingSoonText());
            return null;
        }

        // Reached only with an opened window, so a locked or missing one leaves the previous name
        // in place. Popups count too: after the settings open, OPTIONS is the active window and
        // the shop tab is no longer answered.
        if (!keepActive)
        {
            activeWindow = name;
        }

        return window;
    }

    /// <summary>
    /// The text is fetched at each use; localization may be null, as the constructor takes it as
    /// optional.
    /// </summary>
    private string ComingSoonText() => CityTexts.ComingSoon(localization);

    /// <summary>
    /// Subscribes and records the matching undo in one step. The closure keeps the very delegate
    /// that was subscribed, which matters for the lambdas in the constructor: writing the same
    /// lambda again would give a different delegate that the bus could not match. A subscription
    /// made directly on the bus would be missed by Dispose.
    /// </summary>
    private void Subscribe<TSignal>(Action<TSignal> handler)
    {
        signalBus.Subscribe(handler);
        unsubscribers.Add(() => signalBus.TryUnsubscribe(handler));
    }
}
