/*
 * Builds the vendor window in code and switches between a chest view and a book view through six
 * tabs. BuildTemplate creates the counters, both views, the tabs and the previews, and ties each
 * tab's toggle to the matching open method of its view. OpenTab activates the window, fires the
 * opened signals and then turns on a rare tab. Closing turns the tabs off with notification, so
 * the views are told as well.
 */
using App.Signals.City;
using Controllers.City;
using Engine.Composition;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Vendors;
using UIs.City;
using UIs.Common;
using UIs.Window;

namespace UIs.Vendors;

/// <summary>
/// The gacha vendor window: the chest vendor and the book vendor as two views over one row of six tabs (rare,
/// epic and legendary of each), the player's keys, tickets and gems, and the pack previews.
/// </summary>
public sealed class RogueVendorUI : UIWindow, IRogueVendorTabs
{
    /// <summary>
    /// The order rare, epic, legendary is fixed: BuildTemplate picks the entries by index for both
    /// the views and the tabs.
    /// </summary>
    public static readonly string[] ChestNames = ["RareChest", "EpicChest", "LegendaryChest"];
    public static readonly string[] BookNames = ["RareBook", "EpicBook", "LegendaryBook"];
    /// <summary>
    /// Each name becomes a counter in this order. CurrencyAmountMonitorUI reads the rarity out of
    /// the name, so changing a name changes which currency is looked up.
    /// </summary>
    public static readonly string[] CounterNames = ["SilverKey", "GoldenKey", "PlatinumKey", "RareCardDrawTicket", "EpicCardDrawTicket", "LegendaryCardDrawTicket", "PremiumCurrency"];

    private SignalBus? signalBus;
    private WindowManager? windowManager;

    public event Action? OnReturnPressed;

    public VendorUI? ChestVendor { get; set; }

    public VendorUI? BookVendor { get; set; }

    public Toggle? BookRarePanelOffers { get; set; }

    public Toggle? BookEpicPanelOffers { get; set; }

    public Toggle? BookLegendaryPanelOffers { get; set; }

    public Toggle? ChestRarePanelOffers { get; set; }

    public Toggle? ChestEpicPanelOffers { get; set; }

    public Toggle? ChestLegendaryPanelOffers { get; set; }

    public ToggleGroup? OffersToggleGroup { get; set; }

    public EventToggleGroup? EventToggleGroup { get; set; }

    public Button? ReturnButton { get; set; }

    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    public static SceneTemplate Template { get; } = new("RogueVendorUI", BuildTemplate);

    public void Construct(SignalBus? signalBus = null, WindowManager? windowManager = null)
    {
        this.signalBus = signalBus;
        this.windowManager = windowManager;
    }

    /// <summary>Announces the window and both views, then opens the rare tab of <paramref name="tab"/>.</summary>
    public void OpenTab(VendorTypeEnum tab)
    {
        if (!SceneObject.ActiveSelf)
        {
            // The tabs join their group only once active.
            SceneObject.SetActive(true);
        }

        // The signals go out before ToggleInit, so handlers that run within Fire have done their
        // part when the rare panel opens.
        signalBus?.Fire(new RogueVendorSignals.RogueVendorUIOpened(this));
        if (ChestVendor is not null)
        {
            signalBus?.Fire(new RogueVendorSignals.VendorUIOpened(ChestVendor, VendorTypeEnum.CHEST));
        }

        if (BookVendor is not null)
        {
            signalBus?.Fire(new RogueVendorSignals.VendorUIOpened(BookVendor, VendorTypeEnum.BOOK));
        }

        ToggleInit(tab);
    }

    /// <summary>
    /// Both views get the state, including the hidden one, so it still holds after a change of tab.
    /// </summary>
    public void SetInteractable(bool interactable)
    {
        ReturnButton?.Interactable = interactable;
        ChestVendor?.SetInteractable(interactable);
        BookVendor?.SetInteractable(interactable);
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        // Cleared first, because the window can be opened again and a second handler would close a
        // window twice on one press.
        ReturnButton?.OnClick.RemoveAllListeners();
        ReturnButton?.OnClick.AddListener(() =>
        {
            // Subscribers hear of the return before the window is closed.
            OnReturnPressed?.Invoke();
            windowManager?.CloseWindow();
        });
    }

    protected override void OnClosed()
    {
        // With notification the tab that was on passes false to its view's open method. The next
        // opening then starts with no tab chosen.
        OffersToggleGroup?.SetAllTogglesOff(notify: true);
        ReturnButton?.OnClick.RemoveAllListeners();
        base.OnClosed();
    }

    /// <summary>
    /// Hides the other view and opens the rare panel of the wanted one. If its tab is already on,
    /// setting IsOn again changes nothing, so the panel is opened directly; otherwise the
    /// assignment opens it through the listener added in Tab.
    /// </summary>
    private void ToggleInit(VendorTypeEnum tab)
    {
        if (tab == VendorTypeEnum.BOOK)
        {
            ChestVendor?.SetViewVisible(false);
            if (BookRarePanelOffers is { IsOn: true })
            {
                BookVendor?.OpenRarePanel(true);
            }

            BookRarePanelOffers?.IsOn = true;
        }
        else
        {
            // This branch takes every value other than BOOK, so the chest view is the default.
            BookVendor?.SetViewVisible(false);
            if (ChestRarePanelOffers is { IsOn: true })
            {
                ChestVendor?.OpenRarePanel(true);
            }

            ChestRarePanelOffers?.IsOn = true;
        }
    }

    /// <summary>
    /// The order of steps matters: the views come before the tabs, because the tabs are given the
    /// views' open methods, and the previews come last to lie on top.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night with { A = 0.97f }, out _);
        var window = root.AddComponent<RogueVendorUI>();
        CityWindowLook.Title(canvas, "Vendor");
        window.ReturnButton = CityWindowLook.ReturnButton(canvas);

        var counters = UiFactory.CreateRect("Counters", canvas).At(460, 140, 1420, 64);
        FrameworkArt.RowLayout(counters, 10, TextAnchor.MiddleRight);
        foreach (var name in CounterNames)
        {
            CurrencyAmountMonitorUI.Create(counters, name).Sized(190, 64);
        }

        var tabs = UiFactory.CreateRect("Tabs", canvas).At(40, 150, 380, 880);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        // Lets the group stand with no tab on, which is the state OnClosed leaves behind.
        group.AllowSwitchOff = true;
        var events = tabs.SceneObject.AddComponent<EventToggleGroup>();
        window.OffersToggleGroup = group;
        window.EventToggleGroup = events;

        var content = UiFactory.CreateRect("Content", canvas).At(520, 240, 1300, 720);
        var chestBody = Color.FromHex("#7A4B2A");
        var bookBody = Color.FromHex("#3D3F8F");
        window.ChestVendor = VendorUI.Create(content, "ChestVendor", book: false, ChestNames[0], ChestNames[1], ChestNames[2], chestBody, Color.FromHex("#5AA0E8"));
        window.BookVendor = VendorUI.Create(content, "BookVendor", book: true, BookNames[0], BookNames[1], BookNames[2], bookBody, Color.FromHex("#5AA0E8"));

        FrameworkArt.Caption(tabs, "ChestsHeader", "<b>Chests</b>", 32, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(10, 0, 360, 56);
        window.ChestRarePanelOffers = Tab(tabs, group, ChestNames[0], "Rare Chest", 70, window.ChestVendor.OpenRarePanel);
        window.ChestEpicPanelOffers = Tab(tabs, group, ChestNames[1], "Epic Chest", 170, window.ChestVendor.OpenEpicPanel);
        window.ChestLegendaryPanelOffers = Tab(tabs, group, ChestNames[2], "Legendary Chest", 270, window.ChestVendor.OpenLegendaryPanel);
        FrameworkArt.Caption(tabs, "BooksHeader", "<b>Books</b>", 32, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(10, 400, 360, 56);
        window.BookRarePanelOffers = Tab(tabs, group, BookNames[0], "Rare Book", 470, window.BookVendor.OpenRarePanel);
        window.BookEpicPanelOffers = Tab(tabs, group, BookNames[1], "Epic Book", 570, window.BookVendor.OpenEpicPanel);
        window.BookLegendaryPanelOffers = Tab(tabs, group, BookNames[2], "Legendary Book", 670, window.BookVendor.OpenLegendaryPanel);
        // Chests first, then books, each from rare to legendary, the same order as on screen.
        events.Toggles = [window.ChestRarePanelOffers, window.ChestEpicPanelOffers, window.ChestLegendaryPanelOffers, window.BookRarePanelOffers, window.BookEpicPanelOffers, window.BookLegendaryPanelOffers];
        // The views exist before their tabs do, so these references can be filled in only now.
        window.ChestVendor.TabRarePanelOffers = window.ChestRarePanelOffers;
        window.ChestVendor.TabEpicPanelOffers = window.ChestEpicPanelOffers;
        window.ChestVendor.TabLegendaryPanelOffers = window.ChestLegendaryPanelOffers;
        window.BookVendor.TabRarePanelOffers = window.BookRarePanelOffers;
        window.BookVendor.TabEpicPanelOffers = window.BookEpicPanelOffers;
        window.BookVendor.TabLegendaryPanelOffers = window.BookLegendaryPanelOffers;

        // Over everything else of the window: each view's own preview.
        window.ChestVendor.PackPreviewUI = PackPreviewUI.Create(canvas);
        window.BookVendor.PackPreviewUI = PackPreviewUI.Create(canvas);
        // The template stays inactive until OpenTab activates it.
        root.SetActive(false);
    }

    /// <summary>
    /// Builds one tab at height y. Tabs are 86 high and placed 100 apart, which leaves a gap of 14:
    /// the last chest tab ends at 270 + 86 = 356, above the books header at 400.
    /// </summary>
    private static Toggle Tab(Component parent, ToggleGroup group, string gachaName, string text, float y, Action<bool> open)
    {
        var face = UiFactory.CreateImage(gachaName + "Tab", parent, FrameworkArt.Panel, 18).At(0, y, 360, 86);
        face.OutlineWidth = 2;
        face.OutlineColor = FrameworkArt.PanelEdge;
        var on = UiFactory.CreateImage("On", face, FrameworkArt.Gold with { A = 0.28f }, 18);
        on.RectTransform.Stretch();
        on.OutlineWidth = 4;
        on.OutlineColor = FrameworkArt.Gold;
        // The overlay covers the whole face, so it must let taps through to the toggle's target.
        on.RaycastTarget = false;
        var label = FrameworkArt.Caption(face, "Label", text, 32);
        label.RectTransform.Stretch(20, 0, 20, 0);
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = on;
        // The gold overlay starts hidden, since no tab is chosen while the template is built.
        on.Enabled = false;
        toggle.Group = group;
        // Both true and false are passed on, so the view also learns when its tab is left.
        toggle.OnValueChanged.AddListener(status => open(status));
        SignalizableButtonUI.AddTo(face, gachaName);
        return toggle;
    }
}
