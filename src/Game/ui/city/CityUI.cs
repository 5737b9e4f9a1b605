/*
 * Runs the city's main panel by turning button taps into signals and registering windows with the
 * window manager. Build creates the panel and buttons, Construct stores the services, subscribes
 * to two signals and pools the windows needed early, and Start calls SetUp, which binds the rest.
 * SetUpButton is the common path: it pools the window, asks the feature gate, and binds either the
 * open request or the locked message. Later signals re-run that path for the shop and battle pass,
 * or deliver the alchemist window. All floating messages share one CityFloatingText.
 */
using System.Numerics;
using App.Signals.City;
using App.Signals.Common;
using Controllers.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Commons;
using Models.Shop;
using Models.Vendors;
using Services.LocalSave;
using UIs.Activities;
using UIs.Blacksmith;
using UIs.Common;
using UIs.Window;

namespace UIs.City;

/// <summary>
/// The city's main window: one button per feature, each only asking the city router for its window; locked
/// features show a padlock and say why when tapped. It pools the city windows once and shows the altar cards
/// the last run unlocked, once.
/// </summary>
public sealed class CityUI : UIWindow
{
    public const string DefaultCommunityLink = "https://tervalis-quest.example/community";
    public const float FloatingTextSeconds = 3f;

    private SignalBus? signalBus;
    private ILocalSaveService? saveService;
    private WindowManager? windowManager;
    private ICityFeatureGates? gates;
    private IExternalLinks? links;
    private LocalizationService? localization;
    private CityFloatingText? floatingText;

    public Button? PlayButton { get; set; }

    /// <summary>The hub's settings button binds its own tap; the hub only pools the settings window.</summary>
    public Button? OptionsButton { get; set; }

    public Button? CalendarButton { get; set; }

    public Button? BattlePassButton { get; set; }

    public Button? CdnDetailsButton { get; set; }

    public Button? InventoryButton { get; set; }

    public Button? CharacterButton { get; set; }

    public Button? ShopButton { get; set; }

    public Button? TasksButton { get; set; }

    public Button? CommunityButton { get; set; }

    public Button? WitchButton { get; set; }

    public Button? BlacksmithButton { get; set; }

    public Button? RogueButton { get; set; }

    public Button? AlchemistButton { get; set; }

    public Button? PonchiButton { get; set; }

    public Button? CardsButton { get; set; }

    public UIWindow? PlayWindowUI { get; set; }

    public UIWindow? SettingsWindowUI { get; set; }

    public UIWindow? DungeonSelectionWindowUI { get; set; }

    public UIWindow? BuffUnlocksWindowUI { get; set; }

    public UIWindow? CalendarWindowUI { get; set; }

    public UIWindow? WitchWindowUI { get; set; }

    public UIWindow? BlacksmithWindowUI { get; set; }

    public UIWindow? ShopWindowUI { get; set; }

    public UIWindow? InventoryWindowUI { get; set; }

    public UIWindow? DeckMenuWindowUI { get; set; }

    public UIWindow? CharacterWindowUI { get; set; }

    public UIWindow? RogueVendorWindowUI { get; set; }

    public UIWindow? EndlessArenaSelectionWindowUI { get; set; }

    public UIWindow? PlayersActivitiesUI { get; set; }

    /// <summary>Taken from the alchemist window when it announces itself.</summary>
    public UIWindow? AlchemistWindowUI { get; private set; }

    /// <summary>The hub's own panel, hidden while a full-screen city window is open.</summary>
    public SceneObject? CityWindowUI { get; set; }

    /// <summary>
    /// When null, messages are placed under the hub's own rect instead.
    /// </summary>
    public RectTransform? FloatingTextParent { get; set; }

    public string NotEnoughCardsInDeckText { get; set; } = "Not enough cards in active deck!";

    public string CommunityLink { get; set; } = DefaultCommunityLink;

    /// <summary>The one floating message, made on first use.</summary>
    public CityFloatingText? FloatingText => floatingText;

    /// <summary>
    /// Every service is optional, and a missing one switches its part off: no bus means no requests
    /// are sent, no gates means every feature counts as unlocked. The inventory, deck and character
    /// windows must be assigned before this call to be pooled early; one still null is skipped here
    /// and picked up by SetUp.
    /// </summary>
    public void Construct(
        SignalBus? signalBus = null,
        ILocalSaveService? saveService = null,
        WindowManager? windowManager = null,
        ICityFeatureGates? gates = null,
        IExternalLinks? links = null,
        LocalizationService? localization = null)
    {
        this.signalBus = signalBus;
        this.saveService = saveService;
        this.windowManager = windowManager;
        this.gates = gates;
        this.links = links;
        this.localization = localization;
        signalBus?.Subscribe<OpenCityWindowSignals.UnlockFeature>(OnUnlockFeature);
        // The alchemist window may announce itself before or after SetUp. The handler pools it on
        // arrival, and SetUp pools whatever the property holds by then, so either order works.
        signalBus?.Subscribe<AlchemistVendorSignals.AlchemistUICreated>(OnAlchemistUICreated);

        // Pooled at once, with the hub's own panel that a full-screen window hides: the defeat window's upgrade
        // buttons ask for the inventory, the deck menu and the character window as the city loads, before Start.
        if (CityWindowUI is not null)
        {
            windowManager?.PoolLoginMenuWindow(CityWindowUI);
        }

        // SetUp hands these three to the window manager a second time, so PoolWindow has to keep
        // accepting a name and window it already holds.
        Pool(CityWindowNameEnum.INVENTORY, InventoryWindowUI);
        Pool(CityWindowNameEnum.DECK_MENU, DeckMenuWindowUI);
        Pool(CityWindowNameEnum.CHARACTER, CharacterWindowUI);
    }

    /// <summary>
    /// Gates are read at this moment. Afterwards only the battle pass and the shop are refreshed by
    /// signal; other buttons keep this state until SetUp runs again.
    /// </summary>
    protected override void Start() => SetUp();

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OpenCityWindowSignals.UnlockFeature>(OnUnlockFeature);
        signalBus?.TryUnsubscribe<AlchemistVendorSignals.AlchemistUICreated>(OnAlchemistUICreated);
    }

    /// <summary>Every button in the hub's order, then the windows without a button, then the buff-unlocks notice.</summary>
    public void SetUp()
    {
        // The fourth argument is the gate: null means the button is never locked. The last is the
        // tap, which fires a request and leaves the opening to whoever handles the signal.
        SetUpButton(PlayButton, CityWindowNameEnum.PLAY, PlayWindowUI, null, () => Fire(new OpenCityWindowSignals.OpenPlayWindowRequest()));
        SetUpButton(OptionsButton, CityWindowNameEnum.OPTIONS, SettingsWindowUI, null, null);
        SetUpButton(CalendarButton, CityWindowNameEnum.CALENDAR, CalendarWindowUI, CityFeature.Calendar, () => Fire(new OpenCityWindowSignals.OpenCalendarWindowRequest()));
        SetUpBattlePass();
        // Has neither a pooled window nor a gate. Build leaves CdnDetailsButton null, and a null
        // button is skipped.
        SetUpButton(CdnDetailsButton, CityWindowNameEnum.CDN_DETAILS, null, null, () => Fire(new CDNSignals.ShowCDNStatusDetailsRequest()));
        SetUpButton(InventoryButton, CityWindowNameEnum.INVENTORY, InventoryWindowUI, null, () => Fire(new OpenCityWindowSignals.OpenInventoryWindowRequest()));
        SetUpButton(CharacterButton, CityWindowNameEnum.CHARACTER, CharacterWindowUI, null, () => Fire(new OpenCityWindowSignals.OpenCharacterWindowRequest()));
        SetUpButton(CardsButton, CityWindowNameEnum.DECK_MENU, DeckMenuWindowUI, null, () => Fire(new OpenCityWindowSignals.OpenDeckMenuWindowRequest()));
        SetUpShop();
        SetUpButton(TasksButton, CityWindowNameEnum.ACTIVITIES, PlayersActivitiesUI, CityFeature.Quests, () => Fire(new OpenCityWindowSignals.OpenPlayerActivityWindowRequest(QuestsTab.Daily)));
        // The link is read on the tap, so changing CommunityLink later takes effect without
        // another SetUp.
        SetUpButton(CommunityButton, null, null, null, () => links?.Open(CommunityLink));
        SetUpButton(WitchButton, CityWindowNameEnum.WITCH_VENDOR, WitchWindowUI, CityFeature.IdleRewards, () => Fire(new OpenCityWindowSignals.OpenWitchWindowRequest()));
        SetUpButton(BlacksmithButton, CityWindowNameEnum.BLACKSMITH, BlacksmithWindowUI, CityFeature.Blacksmith, () => Fire(new OpenCityWindowSignals.OpenBlacksmithWindowRequest(BlacksmithTab.Salvage)));
        SetUpButton(RogueButton, CityWindowNameEnum.ROGUE_VENDOR, RogueVendorWindowUI, CityFeature.ChestVendor, () => Fire(new OpenCityWindowSignals.OpenRogueWindowRequest(VendorTypeEnum.CHEST)));
        SetUpButton(AlchemistButton, CityWindowNameEnum.ALCHEMIST, AlchemistWindowUI, CityFeature.Alchemist, () => Fire(new OpenCityWindowSignals.OpenAlchemistWindowRequest()));
        // A click handler cannot await the scene load, so the task is let go with a message for
        // its failure.
        SetUpButton(PonchiButton, null, null, null, () => Scenes.SceneLoaderHelper.LoadComicIntroSceneAsync().Forget("Loading the comic failed"));

        if (CityWindowUI is not null)
        {
            windowManager?.PoolLoginMenuWindow(CityWindowUI);
        }

        // These windows have no button here and are reached by name only. BUFF_UNLOCKS has to be
        // pooled before ShowBuffUnlockPanel asks for it at the end of this method.
        Pool(CityWindowNameEnum.DUNGEON_MAP, DungeonSelectionWindowUI);
        Pool(CityWindowNameEnum.BUFF_UNLOCKS, BuffUnlocksWindowUI);
        Pool(CityWindowNameEnum.ENDLESS_ARENA_SELECTION, EndlessArenaSelectionWindowUI);
        // Only reported, not fatal: the buttons still get their looks and locked messages, but
        // Fire drops each request.
        if (signalBus is null)
        {
            HelvoLogger.LogError("SignalBus is null");
        }

        ShowBuffUnlockPanel();
    }

    /// <summary>Shows a locked feature's message above the tapped button.</summary>
    public void ShowLockedFeature(IFeatureGate gate, RectTransform at)
    {
        ArgumentNullException.ThrowIfNull(gate);
        ShowFloatingText(gate.LockedMessage, at);
    }

    /// <summary>
    /// Places the message above the control and restarts it if one is already running. For a button
    /// 100 units high, PositionOf gives 100 / 2 + 40 = 90 units above its centre, and Show then
    /// moves the message inside the parent if it would stick out.
    /// </summary>
    public void ShowFloatingText(string text, RectTransform at)
    {
        ArgumentNullException.ThrowIfNull(at);
        var parent = FloatingTextParent ?? RectTransform();
        // The box stays under the parent of the first message, while positions are computed from
        // the current parent. FloatingTextParent must therefore be settled before the first
        // message is shown.
        floatingText ??= CityFloatingText.Create(parent);
        floatingText.Show(text, CityFloatingText.PositionOf(at, parent), FloatingTextSeconds);
    }

    /// <summary>
    /// No button is involved, so the message appears at the parent's centre, which is the zero
    /// position.
    /// </summary>
    public void ShowNotEnoughCardsFloatingText()
    {
        var parent = FloatingTextParent ?? RectTransform();
        floatingText ??= CityFloatingText.Create(parent);
        floatingText.Show(NotEnoughCardsInDeckText, Vector2.Zero, FloatingTextSeconds);
    }

    /// <summary>The altar cards the last run unlocked, shown once: the list is emptied in the save right after.</summary>
    public void ShowBuffUnlockPanel()
    {
        // The pattern fails on a missing service, missing save data, or a null or empty list, so
        // nothing is fired or saved in those cases.
        if (saveService?.LocalSaveData?.BuffUnlocksSaveData is not { UnlockedCardNames: { Count: > 0 } names } buffs)
        {
            return;
        }

        // The names are copied into the request, so it does not share the list held by the save
        // data.
        Fire(new OpenCityWindowSignals.OpenBuffUnlocksWindowRequest([.. names]));
        buffs.UnlockedCardNames = [];
        saveService.RequestSave();
    }

    /// <summary>
    /// Accepts null because CityArt.SetLocked throws on it.
    /// </summary>
    public static void SetButtonLooks(Button? button, bool locked)
    {
        if (button is not null)
        {
            CityArt.SetLocked(button, locked);
        }
    }

    /// <summary>
    /// Replaces every listener on the button, so an open action bound earlier is gone. The button's
    /// rect is looked up on the tap, which puts the message where the button is then. A null gate
    /// is not noticed until that tap, when ShowLockedFeature throws.
    /// </summary>
    public void SetButtonLockedMessage(IFeatureGate gate, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => ShowLockedFeature(gate, button.RectTransform()));
    }

    /// <summary>
    /// Goes through a Component parameter on purpose: inside this class, this.RectTransform() would
    /// bind to the private method below and call itself without end.
    /// </summary>
    private static RectTransform RectTransformOf(Component component) => component.RectTransform();

    private RectTransform RectTransform() => RectTransformOf(this);

    /// <summary>
    /// Pooling comes first and does not depend on the button, so a window is registered even when
    /// its button is null or its feature locked. After that the gate picks the tap: with
    /// CityFeature.Shop locked, the shop button gets the locked message and a padlock; unlocked, it
    /// gets the open request and no padlock.
    /// </summary>
    private void SetUpButton(Button? button, CityWindowNameEnum? window, UIWindow? pooled, CityFeature? feature, Action? open)
    {
        if (window is { } name)
        {
            Pool(name, pooled);
        }

        // A button that binds its own tap (the settings) is left as it is.
        if (button is null || (open is null && feature is null))
        {
            return;
        }

        // Three cases count as unlocked: no feature given, no gate service, or no gate returned
        // for the feature.
        var gate = feature is { } f ? gates?.Gate(f) : null;
        var unlocked = gate is null || gate.IsUnlocked;
        // The method runs again when a feature unlocks; without this the old locked message would
        // still answer beside the new open action.
        button.OnClick.RemoveAllListeners();
        if (unlocked)
        {
            if (open is not null)
            {
                button.OnClick.AddListener(open);
            }
        }
        else
        {
            // The gate cannot be null here, since a null gate counts as unlocked above.
            SetButtonLockedMessage(gate!, button);
        }

        // Set in both branches, so a second run after an unlock also takes the padlock off.
        SetButtonLooks(button, !unlocked);
    }

    /// <summary>
    /// Kept apart from SetUp, like the battle pass below, so that OnUnlockFeature can repeat just
    /// this button.
    /// </summary>
    private void SetUpShop() =>
        SetUpButton(ShopButton, CityWindowNameEnum.SHOP, ShopWindowUI, CityFeature.Shop, () => Fire(new OpenCityWindowSignals.OpenShopWindowRequest(ShopUITab.DAILY_OFFERS, false)));

    private void SetUpBattlePass() =>
        SetUpButton(BattlePassButton, CityWindowNameEnum.BATTLEPASS, null, CityFeature.BattlePass, () => Fire(new OpenCityWindowSignals.OpenBattlepassWindowRequest()));

    /// <summary>
    /// The signal does not unlock anything itself: the set-up reads the gate again, so the gate
    /// must already report unlocked when this arrives, or the button stays locked. Signals for
    /// other windows change nothing here.
    /// </summary>
    private void OnUnlockFeature(OpenCityWindowSignals.UnlockFeature signal)
    {
        switch (signal.CityWindow)
        {
            case CityWindowNameEnum.BATTLEPASS:
                SetUpBattlePass();
                break;
            case CityWindowNameEnum.SHOP:
                SetUpShop();
                break;
        }
    }

    private void OnAlchemistUICreated(AlchemistVendorSignals.AlchemistUICreated signal)
    {
        // The cast through object compiles whatever type the signal declares, and gives null if
        // the value is not a UIWindow; Pool then ignores it.
        AlchemistWindowUI = (object?)signal.AlchemistUI as UIWindow;
        Pool(CityWindowNameEnum.ALCHEMIST, AlchemistWindowUI);
    }

    /// <summary>
    /// Windows are optional, so a null one is skipped and never registered under its name.
    /// </summary>
    private void Pool(CityWindowNameEnum name, UIWindow? window)
    {
        if (window is not null)
        {
            windowManager?.PoolWindow(name, window);
        }
    }

    private void Fire<TSignal>(TSignal signal)
        where TSignal : class => signalBus?.Fire(signal);

    /// <summary>Builds the hub's panel with its buttons and badges on <paramref name="canvas"/>.</summary>
    public static CityUI Build(Canvas canvas, Button? optionsButton)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UiFactory.CreateRect("CityWindowUI", canvas);
        panel.Stretch();
        // The component sits on the same object it exposes as CityWindowUI, so hiding the panel
        // also deactivates the hub's own object.
        var hub = panel.SceneObject.AddComponent<CityUI>();
        hub.CityWindowUI = panel.SceneObject;
        hub.FloatingTextParent = panel;
        hub.OptionsButton = optionsButton;

        var feature = Color.FromHex("#6F7FB8");
        var vendor = Color.FromHex("#B58ED8");
        // The last four numbers before the font size are x, y, width and height. Play ends at 1500
        // + 380 = 1880, the same right edge as the column above it at 1620 + 260.
        hub.PlayButton = CityArt.HubButton(panel, "PlayButton", "Play", FrameworkArt.Gold, 1500, 850, 380, 180, 56);

        // Right column: what the player checks every day.
        hub.ShopButton = CityArt.HubButton(panel, "ShopButton", "Shop", feature, 1620, 150, 260, 100);
        // Column buttons are 100 high and start 120 apart (150, 270, 390, 510), which leaves a gap
        // of 20. A new button needs the same step to avoid overlap.
        hub.CalendarButton = CityArt.HubButton(panel, "CalendarButton", "Calendar", feature, 1620, 270, 260, 100);
        hub.BattlePassButton = CityArt.HubButton(panel, "BattlePassButton", "Battle Pass", feature, 1620, 390, 260, 100, 28);
        hub.TasksButton = CityArt.HubButton(panel, "TasksButton", "Tasks", feature, 1620, 510, 260, 100);

        // Left column under the download widget, whose own button opens the content details: the player's own things.
        hub.InventoryButton = CityArt.HubButton(panel, "InventoryButton", "Inventory", Color.FromHex("#4FA9A0"), 40, 220, 260, 100);
        hub.CharacterButton = CityArt.HubButton(panel, "CharacterButton", "Character", Color.FromHex("#4FA9A0"), 40, 340, 260, 100);
        hub.CardsButton = CityArt.HubButton(panel, "CardsButton", "Cards", Color.FromHex("#4FA9A0"), 40, 460, 260, 100);
        hub.CommunityButton = CityArt.HubButton(panel, "CommunityButton", "Community", Color.FromHex("#5E6C8F"), 40, 580, 260, 100);
        hub.PonchiButton = CityArt.HubButton(panel, "PonchiButton", "Story", Color.FromHex("#5E6C8F"), 40, 700, 260, 100);

        // Bottom row: the town's people.
        hub.WitchButton = CityArt.HubButton(panel, "WitchButton", "Witch", vendor, 40, 900, 250, 110);
        // The row steps by 270: 250 of width and a gap of 20.
        hub.BlacksmithButton = CityArt.HubButton(panel, "BlacksmithButton", "Blacksmith", vendor, 310, 900, 250, 110);
        hub.RogueButton = CityArt.HubButton(panel, "RogueButton", "Vendor", vendor, 580, 900, 250, 110);
        hub.AlchemistButton = CityArt.HubButton(panel, "AlchemistButton", "Alchemist", vendor, 850, 900, 250, 110);

        // The feature controllers light these by name.
        SignalizableButtonUI.AddTo(hub.ShopButton, "ShopButton");
        SignalizableButtonUI.AddTo(hub.CalendarButton, "CalendarButton");
        // These keys are separate from the object names given above: the battle pass, tasks,
        // vendor and play buttons are registered under different strings. Renaming one to match
        // its button would break the lookup by name.
        SignalizableButtonUI.AddTo(hub.BattlePassButton, "BattlePassCityButton");
        SignalizableButtonUI.AddTo(hub.TasksButton, "TaskButton");
        SignalizableButtonUI.AddTo(hub.WitchButton, "WitchButton");
        SignalizableButtonUI.AddTo(hub.RogueButton, "RogueVendorButton");
        SignalizableButtonUI.AddTo(hub.PlayButton, "EndlessArenaButtonCity");

        // Points a new player to the inventory until its equipment tutorial is done; the first-time controller decides.
        var hint = UiFactory.CreateImage("InventoryHint", hub.InventoryButton, FrameworkArt.Gold, 16).At(170, -22, 110, 44);
        FrameworkArt.Caption(hint, "Caption", "New item", 20, TextAnchor.MiddleCenter, FrameworkArt.Night).RectTransform.Stretch();
        hint.SceneObject.AddComponent<UIs.FTUE.FTUELabelUI>().fTUELabelType = UIs.FTUE.FTUELabelType.CityInevntoryButtonLabel;
        // The hub is returned without windows or taps. CityHub.AddTo fills the window properties,
        // and SetUp binds the buttons.
        return hub;
    }
}
