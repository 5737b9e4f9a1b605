using System.Numerics;
using App.Extensions;
using App.Resources;
using App.Signals.City;
using Engine.Threading;
using Controllers.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.BattlePass;
using Models.Rewards;
using Models.Shop;
using Models.Time;
using UIs.City;
using UIs.Common;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Shop;

/// <summary>
/// The shop window: seven tabs of offer grids, dots on the daily and event tabs while something there is free,
/// the reset timers, the event tab's theme and the embedded purchase confirmation.
/// </summary>
public sealed class ShopUI : UIWindow, IShopTabs
{
    public const string EventTitleSuffix = "EventTitle";

    private readonly List<OffersPanelUI> panels = [];
    private readonly List<Toggle> toggles = [];
    private ShopModel? shopModel;
    private BattlePassModel? battlePass;
    private SignalBus? signalBus;
    private WindowManager? windowManager;
    private RewardFactory? rewardFactory;
    private LocalizationService? localization;
    private PrefabManager? prefabs;
    private Models.Announcements.AnnouncementsModel? announcements;
    private Guid dailyDurationId;
    private Guid cyclicalDurationId;
    private Guid specialDurationId;
    private Guid eventDurationId;
    private bool initialized;
    private bool subscribed;

    public OffersPanelUI? DailyOffersPanelUI { get; set; }

    public OffersPanelUI? CyclicalOffersPanelUI { get; set; }

    public OffersPanelUI? SpecialOffersPanelUI { get; set; }

    public OffersPanelUI? EventOfferPanelUI { get; set; }

    public OffersPanelUI? BattlePassOfferPanelUI { get; set; }

    public OffersPanelUI? GemsAndGoldPanelUI { get; set; }

    public OffersPanelUI? KeysAndTicketsPanelUI { get; set; }

    public ToggleGroup? ToggleGroup { get; set; }

    public Toggle? DailyOffersToggle { get; set; }

    public Toggle? CyclicalOffersToggle { get; set; }

    public Toggle? SpecialOffersToggle { get; set; }

    public Toggle? EventToggle { get; set; }

    public Toggle? BattlePassToggle { get; set; }

    public Toggle? GemNGoldToggle { get; set; }

    public Toggle? KeyNTicketToggle { get; set; }

    public SceneObject? DailyTabSignal { get; set; }

    public SceneObject? EventTabSignal { get; set; }

    public Label? EventOfferTabTitle { get; set; }

    public Image? EventTabImage { get; set; }

    public PurchaseConfirmationUI? PurchaseConfirmationWindow { get; set; }

    public Button? ReturnButton { get; set; }

    public IReadOnlyList<OffersPanelUI> Panels => panels;

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool Initialized => initialized;

    public static SceneTemplate Template { get; } = new("ShopUI", BuildTemplate);

    public void Construct(
        ShopModel? shopModel = null,
        BattlePassModel? battlePass = null,
        SignalBus? signalBus = null,
        WindowManager? windowManager = null,
        RewardFactory? rewardFactory = null,
        Models.Items.ItemManager? items = null,
        LocalizationService? localization = null,
        PrefabManager? prefabs = null,
        Models.Announcements.AnnouncementsModel? announcements = null)
    {
        this.shopModel = shopModel;
        this.battlePass = battlePass;
        this.signalBus = signalBus;
        this.windowManager = windowManager;
        this.rewardFactory = rewardFactory;
        this.localization = localization;
        this.prefabs = prefabs;
        this.announcements = announcements;
        PurchaseConfirmationWindow?.Bind(shopModel, rewardFactory, items?.GetCurrencies(), localization);
    }

    /// <summary>Builds the window on its first use, then shows the requested tab at its top or bottom.</summary>
    public void OpenTabWithScroll(ShopUITab tab, bool scrollDown)
    {
        if (!initialized)
        {
            Initialize();
        }

        foreach (var toggle in toggles)
        {
            toggle.IsOn = false;
        }

        var index = tab switch
        {
            ShopUITab.DAILY_OFFERS => 0,
            ShopUITab.CYCLICAL_OFFERS => 1,
            ShopUITab.SPECIAL_OFFERS => 2,
            ShopUITab.EVENT_OFFERS => 3,
            ShopUITab.BATTLEPASS => 4,
            ShopUITab.GEMS_OFFERS or ShopUITab.GOLD_OFFERS => 5,
            ShopUITab.KEY_OFFERS or ShopUITab.TICKET_OFFERS => 6,
            _ => -1,
        };
        if (index >= 0 && index < toggles.Count)
        {
            toggles[index].IsOn = true;
        }

        SetAvailableTabs();
        CheckIfSignalizeButtons();
        ScrollNextFrameAsync(scrollDown ? 0 : 1).Forget("Scrolling the shop failed");
    }

    /// <summary>Refills every grid from the model, then the tabs' availability and dots.</summary>
    public void RefreshOffersPanel()
    {
        if (!initialized || shopModel is null)
        {
            return;
        }

        FillPanels(firstBuild: false);
        SetAvailableTabs();
        CheckIfSignalizeButtons();
    }

    /// <summary>The reset timers, every frame.</summary>
    public void Tick()
    {
        if (!initialized || shopModel is null)
        {
            return;
        }

        SetTimer(DailyOffersPanelUI, dailyDurationId, null);
        SetTimer(CyclicalOffersPanelUI, cyclicalDurationId, null);
        SetTimer(SpecialOffersPanelUI, specialDurationId, null);
        SetTimer(EventOfferPanelUI, eventDurationId, shopModel.GetEventReferenceDate());
    }

    public async Task OpenConfirmWindow(ShopOfferModel offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (PurchaseConfirmationWindow is null)
        {
            return;
        }

        await PurchaseConfirmationWindow.Init(offer).ConfigureAwait(true);
        PurchaseConfirmationWindow.SceneObject.SetActive(true);
        PurchaseConfirmationWindow.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The timers' durations: daily by its own key; the special offers count to the daily reset (they renew
    /// daily); the event offers to the weekly one, on the event's reference date; the rotation to its own key.
    /// </summary>
    public static (Guid Daily, Guid Cyclical, Guid Special, Guid Event) TimerDurations(IReadOnlyDictionary<Guid, DurationProperties> durations)
    {
        ArgumentNullException.ThrowIfNull(durations);
        Guid First(DurationKey key) => durations.FirstOrDefault(d => d.Value.DurationKey == key && d.Value.Duration != TimeSpan.MaxValue).Key;
        var daily = First(DurationKey.Daily);
        return (daily, First(DurationKey.Cyclical), daily, First(DurationKey.Weekly));
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        SetAvailableTabs();
        CheckIfSignalizeButtons();
        ReturnButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.AddListener(() => windowManager?.CloseWindow());
        if (!subscribed && signalBus is not null)
        {
            signalBus.Subscribe<ShopVendorSignals.ShopOfferRewardClicked>(OnRewardClicked);
            subscribed = true;
        }
    }

    protected override void OnClosed()
    {
        base.OnClosed();
        foreach (var toggle in toggles)
        {
            toggle.SetIsOnWithoutNotify(false);
        }

        ReturnButton?.OnClick.RemoveAllListeners();
        if (subscribed)
        {
            signalBus?.TryUnsubscribe<ShopVendorSignals.ShopOfferRewardClicked>(OnRewardClicked);
            subscribed = false;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            signalBus?.TryUnsubscribe<ShopVendorSignals.ShopOfferRewardClicked>(OnRewardClicked);
        }
    }

    private void Initialize()
    {
        panels.Clear();
        toggles.Clear();
        panels.AddRange(new[] { DailyOffersPanelUI, CyclicalOffersPanelUI, SpecialOffersPanelUI, EventOfferPanelUI, BattlePassOfferPanelUI, GemsAndGoldPanelUI, KeysAndTicketsPanelUI }.OfType<OffersPanelUI>());
        toggles.AddRange(new[] { DailyOffersToggle, CyclicalOffersToggle, SpecialOffersToggle, EventToggle, BattlePassToggle, GemNGoldToggle, KeyNTicketToggle }.OfType<Toggle>());
        if (panels.Count != toggles.Count || ToggleGroup is null || shopModel is null)
        {
            HelvoLogger.LogError("Panels and Toggles lists must have the same length, and ToggleGroup must be assigned.");
            return;
        }

        for (var i = 0; i < toggles.Count; i++)
        {
            var index = i;
            toggles[i].Group = ToggleGroup;
            toggles[i].OnValueChanged.AddListener(on => OpenTab(index, on));
        }

        signalBus?.Fire(new ShopVendorSignals.ShopUICreated(this));
        foreach (var panel in panels)
        {
            if (panel.ShopGridUI is { } grid)
            {
                grid.ShopModel = shopModel;
                grid.Signals = signalBus;
                grid.RewardFactory = rewardFactory;
                grid.Localization = localization;
            }
        }

        FillPanels(firstBuild: true);
        (dailyDurationId, cyclicalDurationId, specialDurationId, eventDurationId) = TimerDurations(shopModel.TimeSpansMap);
        initialized = true;
    }

    private void FillPanels(bool firstBuild)
    {
        var model = shopModel!;
        DailyOffersPanelUI?.Init(false, model.GetCurrentShopOffers(OfferClass.DailyOffer));
        CyclicalOffersPanelUI?.Init(false, model.GetCurrentShopOffers(OfferClass.CyclicalOffer));
        SpecialOffersPanelUI?.Init(false, model.GetCurrentShopOffers(OfferClass.SpecialPackagesOffer));
        EventOfferPanelUI?.Init(false, model.GetCurrentShopOffers(OfferClass.Event));
        BattlePassOfferPanelUI?.Init(true, model.GetCurrentShopOffers(OfferClass.BattlePassOffer));
        GemsAndGoldPanelUI?.Init(
            false,
            firstBuild ? model.GetCurrentUnpurchasedShopOffers(OfferClass.PremiumCurrencyOffer) : model.GetCurrentShopOffers(OfferClass.PremiumCurrencyOffer),
            model.GetCurrentShopOffers(OfferClass.GoldOffer));
        KeysAndTicketsPanelUI?.Init(false, model.GetCurrentShopOffers(OfferClass.KeyOffer), model.GetCurrentShopOffers(OfferClass.TicketOffer));
    }

    private void OpenTab(int index, bool on)
    {
        if (on)
        {
            for (var i = 0; i < panels.Count; i++)
            {
                panels[i].SceneObject.SetActive(i == index);
                toggles[i].SetIsOnWithoutNotify(i == index);
            }

            panels[index].ShopGridUI?.ScrollTo(1);
        }
        else
        {
            panels[index].SceneObject.SetActive(false);
        }

        CheckIfSignalizeButtons();
    }

    private void SetAvailableTabs()
    {
        if (!initialized || shopModel is null)
        {
            return;
        }

        bool Any(params OfferClass[] classes) => classes.Any(c => shopModel.GetCurrentShopOffers(c).Count > 0);
        Show(DailyOffersToggle, Any(OfferClass.DailyOffer));
        Show(CyclicalOffersToggle, Any(OfferClass.CyclicalOffer));
        Show(SpecialOffersToggle, Any(OfferClass.SpecialPackagesOffer));
        Show(GemNGoldToggle, Any(OfferClass.PremiumCurrencyOffer, OfferClass.GoldOffer));
        Show(KeyNTicketToggle, Any(OfferClass.KeyOffer, OfferClass.TicketOffer));
        var events = shopModel.GetCurrentShopOffers(OfferClass.Event);
        if (events.Count > 0 && announcements?.AnnouncementsData?.Announcements is { Length: > 0 } list && list[0].Title is { } title
            && localization is not null && localization.TryGetString(CityTexts.MessagesTable, title + EventTitleSuffix, out var eventTitle))
        {
            EventOfferTabTitle?.Text = eventTitle;
        }

        Show(EventToggle, events.Count > 0);
        BattlePassToggle?.SceneObject.SetActive(Any(OfferClass.BattlePassOffer) && (battlePass?.IsUnlocked ?? false));
        if (events.Count > 0 && EventTabImage is not null)
        {
            var theme = events.Select(e => e.EventOfferSubclass).FirstOrDefault(s => s != EventOfferSubclass.Default);
            EventTabImage.Color = OfferColorsConfig.CreateDefault().GetConfig(theme).textureBackground;
        }
    }

    private void Show(Toggle? toggle, bool available)
    {
        if (toggle is null)
        {
            return;
        }

        toggle.SceneObject.SetActive(available);
        if (!available && toggle.IsOn && toggle != DailyOffersToggle && DailyOffersToggle is not null)
        {
            DailyOffersToggle.IsOn = true;
        }
    }

    private void CheckIfSignalizeButtons()
    {
        if (shopModel is null)
        {
            return;
        }

        bool FreeLeft(OfferClass offerClass) => shopModel.GetCurrentShopOffers(offerClass).Any(o => o.ShopPackage.IsFree && o.IsAvailablePurchase);
        DailyTabSignal?.SetActive(FreeLeft(OfferClass.DailyOffer) && DailyOffersToggle is { IsOn: false });
        EventTabSignal?.SetActive(FreeLeft(OfferClass.Event) && EventToggle is { IsOn: false });
    }

    private void SetTimer(OffersPanelUI? panel, Guid durationId, DateTime? referenceDate)
    {
        if (panel?.Timer is not { } label)
        {
            return;
        }

        // A duration without a reset on its clock has nothing to count down to.
        if (durationId == Guid.Empty || shopModel!.GetNextReset(durationId, referenceDate) is not { } next || next == DateTime.MaxValue)
        {
            label.SceneObject.SetActive(false);
            return;
        }

        label.SceneObject.SetActive(true);
        var left = next - DateTime.SpecifyKind(Host.Clock.UtcNow, DateTimeKind.Utc);
        label.Text = ShopTexts.Get(localization, "ResetsIn", "Resets in") + " " + (left < TimeSpan.Zero ? TimeSpan.Zero : left).ToShorterString();
    }

    private async Task ScrollNextFrameAsync(float position)
    {
        await Host.Waits.NextFrame();
        panels.FirstOrDefault(p => p.SceneObject.ActiveSelf)?.ShopGridUI?.ScrollTo(position);
    }

    private void OnRewardClicked(ShopVendorSignals.ShopOfferRewardClicked signal)
    {
        var popup = prefabs?.Get<RewardDescriptionScreenUI>(PrefabDefinitionsEnum.ITEM_DESCRIPTION_PANEL_UI, Transform.Root);
        popup?.Init(signal.Reward, null);
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night with { A = 0.96f }, out _);
        var window = root.AddComponent<ShopUI>();
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        window.WindowToAnim = body.SceneObject;
        CityWindowLook.Title(body, "Shop");
        window.ReturnButton = CityWindowLook.ReturnButton(body);
        var tabs = UiFactory.CreateRect("Tabs", body);
        tabs.PlaceInReference(new Vector2(40, 150), new Vector2(300, 880));
        FrameworkArt.ColumnLayout(tabs, 14, TextAnchor.UpperLeft);
        window.ToggleGroup = tabs.SceneObject.AddComponent<ToggleGroup>();
        window.DailyOffersToggle = Tab(tabs, "DailyTab", "Daily", out var dailyDot);
        window.CyclicalOffersToggle = Tab(tabs, "CyclicalTab", "Rotation", out _);
        window.SpecialOffersToggle = Tab(tabs, "SpecialTab", "Special", out _);
        window.EventToggle = Tab(tabs, "EventTab", "Event", out var eventDot);
        window.BattlePassToggle = Tab(tabs, "BattlePassTab", "Battle Pass", out _);
        window.GemNGoldToggle = Tab(tabs, "GemsGoldTab", "Gems & Gold", out _);
        window.KeyNTicketToggle = Tab(tabs, "KeysTicketsTab", "Keys & Tickets", out _);
        window.DailyTabSignal = dailyDot;
        window.EventTabSignal = eventDot;
        window.EventOfferTabTitle = window.EventToggle.GetComponentInChildren<Label>(includeInactive: true);
        var theme = UiFactory.CreateImage("EventTheme", window.EventToggle, FrameworkArt.Gold, 6);
        theme.RaycastTarget = false;
        theme.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 64), new Vector2(10, 0), new Vector2(0, 0.5f));
        window.EventTabImage = theme;
        window.DailyOffersPanelUI = Panel(body, "DailyOffersPanel", true);
        window.CyclicalOffersPanelUI = Panel(body, "CyclicalOffersPanel", true);
        window.SpecialOffersPanelUI = Panel(body, "SpecialOffersPanel", true);
        window.EventOfferPanelUI = Panel(body, "EventOffersPanel", true);
        window.BattlePassOfferPanelUI = Panel(body, "BattlePassPanel", false);
        window.GemsAndGoldPanelUI = Panel(body, "GemsAndGoldPanel", false);
        window.KeysAndTicketsPanelUI = Panel(body, "KeysAndTicketsPanel", false);
        window.PurchaseConfirmationWindow = PurchaseConfirmationUI.Build(body);
    }

    private static Toggle Tab(Component parent, string name, string caption, out SceneObject dot)
    {
        var tab = UiFactory.CreateImage(name, parent, FrameworkArt.Panel, 18);
        tab.RectTransform.SizeDelta = new Vector2(300, 96);
        tab.OutlineWidth = 2;
        tab.OutlineColor = FrameworkArt.PanelEdge;
        var on = UiFactory.CreateImage("On", tab, FrameworkArt.Gold with { A = 0.3f }, 18);
        on.RectTransform.Stretch();
        on.RaycastTarget = false;
        var label = FrameworkArt.Caption(tab, "Label", "<b>" + caption + "</b>", 30);
        label.RectTransform.Stretch(16, 0, 16, 0);
        var signal = UiFactory.CreateImage("Dot", tab, FrameworkArt.Negative);
        signal.Sprite = FrameworkArt.Disc;
        signal.RaycastTarget = false;
        signal.RectTransform.Place(new Vector2(1, 1), new Vector2(30, 30), new Vector2(-8, -8), new Vector2(1, 1));
        signal.SceneObject.SetActive(false);
        dot = signal.SceneObject;
        var toggle = tab.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = tab;
        toggle.Graphic = on;
        toggle.SetIsOnWithoutNotify(false);
        on.Enabled = false;
        return toggle;
    }

    private static OffersPanelUI Panel(Component parent, string name, bool withTimer)
    {
        var rect = UiFactory.CreateRect(name, parent);
        rect.PlaceInReference(new Vector2(380, 150), new Vector2(1500, 900));
        var panel = rect.SceneObject.AddComponent<OffersPanelUI>();
        if (withTimer)
        {
            panel.Timer = FrameworkArt.Caption(rect, "Timer", string.Empty, 28, TextAnchor.MiddleRight, FrameworkArt.Muted).At(900, 0, 600, 50);
        }

        var scroll = UiFactory.CreateScrollView("Scroll", rect);
        scroll.RectTransform().PlaceInReference(new Vector2(0, 60), new Vector2(1500, 840));
        var grid = scroll.SceneObject.AddComponent<ShopGridUI>();
        grid.Scroll = scroll;
        grid.OffersContainer = scroll.Content;
        grid.RowWidth = 1440;
        panel.ShopGridUI = grid;
        rect.SceneObject.SetActive(false);
        return panel;
    }
}
