/*
 * Lists the player's materials or card shards as tiles and opens the transmutation panel for the
 * one tapped. Bind pairs panels and toggles by index, and OnOpened wires the buttons and opens
 * index 0. OpenTab closes the panels, settles the toggles and has RefreshList fill a pool of
 * tiles, whose taps lead to OnCurrencyClick. RefreshPanels is the entry point after an exchange,
 * when stock has changed. The hint texts follow currentTab, so it must be set before ShowTabHint
 * runs.
 */
using App.Signals.City;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Inventory;
using Models.Rewards;
using UIs.City;
using UIs.Common;
using UIs.Window;

namespace UIs.Alchemist;

/// <summary>
/// The alchemist's window: the player's materials or card shards, grouped by subtype, and the transmutation
/// panel of the tapped one; two help panels show the exchange rates. It always opens on the materials.
/// </summary>
public sealed class AlchemistUI : UIWindow
{
    public const string SetupError = "Panels and Toggles lists must have the same length, and ToggleGroup must be assigned.";

    private readonly List<TransmutationPanelUI> panels = [];
    private readonly List<Toggle> toggles = [];
    /// <summary>
    /// A pool that only grows: tiles are hidden and filled again, not destroyed, so an entry here
    /// may be inactive.
    /// </summary>
    private readonly List<AlchemistItemUI> currencyItems = [];
    private WindowManager? windowManager;
    private PlayerInventoryModel? inventory;
    private RewardFactory? rewardFactory;
    private Engine.Localization.LocalizationService? localization;
    /// <summary>
    /// Set on the first Bind, even a failed one, so the setup is tried only once.
    /// </summary>
    private bool bound;

    public ToggleGroup? toggleGroup { get; set; }

    public Toggle? shardTransmutationToggle { get; set; }

    public Toggle? materialTransmutationToggle { get; set; }

    public RectTransform? itemsContainer { get; set; }

    public ScrollRect? itemsScrollRect { get; set; }

    public CurrencyRarityTransmutationPanelUI? shardTransmutationPanel { get; set; }

    public MaterialTransmutationPanelUI? materialTransmutationPanel { get; set; }

    public TransmutationShardsInfoUI? transmutationShardsInfo { get; set; }

    public TransmutationMaterialsInfoUI? transmutationMaterialsInfo { get; set; }

    public SceneObject? shardsPanelInfo { get; set; }

    public SceneObject? materialsPanelInfo { get; set; }

    public Button? shardsInfoButton { get; set; }

    public Button? materialsInfoButton { get; set; }

    public Button? returnButton { get; set; }

    public AlchemistTab currentTab { get; private set; } = AlchemistTab.Materials;

    public IReadOnlyList<AlchemistItemUI> CurrencyItems => currencyItems;

    public static SceneTemplate Template { get; } = new("AlchemistUI", BuildTemplate);

    /// <summary>
    /// The signal goes out last, so its listeners receive a window that already holds its services.
    /// </summary>
    public void Construct(SignalBus? signalBus = null, WindowManager? windowManager = null, PlayerInventoryModel? inventory = null, RewardFactory? rewardFactory = null, Engine.Localization.LocalizationService? localization = null)
    {
        this.windowManager = windowManager;
        this.inventory = inventory;
        this.rewardFactory = rewardFactory;
        this.localization = localization;
        signalBus?.Fire(new AlchemistVendorSignals.AlchemistUICreated(this));
    }

    /// <summary>The list's order: subtypes by their highest rarity, then by subtype, both descending; inside, by rarity descending, then name.</summary>
    public static List<CurrencyInstance> OrderForList(IEnumerable<CurrencyInstance> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        // A currency without a rarity ranks -1, below a rarity of 0.
        static int Rank(CurrencyInstance c) => c.Rarity is { } r ? (int)r : -1;
        // Groups stay whole: if subtype A holds rarities 4 and 1 and subtype B holds 3, the order
        // is A4, A1, B3. A missing subtype is grouped under the empty string. Names and subtypes
        // compare by ordinal, so the order does not depend on the player's language.
        return [.. currencies
            .GroupBy(c => c.Subtype ?? string.Empty)
            .OrderByDescending(g => g.Max(Rank))
            .ThenByDescending(g => g.Key, StringComparer.Ordinal)
            .SelectMany(g => g.OrderByDescending(Rank).ThenBy(c => c.CurrencyName, StringComparer.Ordinal))];
    }

    /// <summary>
    /// Runs both from OnOpened and from the toggles' listeners. Being switched off also arrives
    /// here, with on false; that closes the panels and leaves the list as it is.
    /// </summary>
    public void OpenTab(int index, bool on)
    {
        Bind();
        foreach (var panel in panels)
        {
            panel.ClosePanel();
        }

        // After a failed Bind the toggle list is empty, so index 0 is also turned away here and
        // the window opens without a list.
        if (!on || index < 0 || index >= toggles.Count)
        {
            return;
        }

        // The toggles are set without notifying, because their listener is OpenTab and would call
        // it again from inside itself.
        toggles[index].SetIsOnWithoutNotify(true);
        foreach (var other in toggles.Where((_, i) => i != index))
        {
            other.SetIsOnWithoutNotify(false);
        }

        // The index cannot be cast to AlchemistTab, since index 0 is the materials and their value
        // is 1. The tab is read from the toggle that was just switched on.
        AlchemistTab tab;
        if (shardTransmutationToggle is { IsOn: true })
        {
            tab = AlchemistTab.Shards;
        }
        else if (materialTransmutationToggle is { IsOn: true })
        {
            tab = AlchemistTab.Materials;
        }
        else
        {
            return;
        }

        ResetScrollPosition();
        RefreshList(tab, clearSelections: true);
        // Must come before ShowTabHint, which picks the hint by currentTab.
        currentTab = tab;
        ShowTabHint();
    }

    /// <summary>After an exchange: both panels refresh; a panel whose origin ran out closes and the list is rebuilt.</summary>
    public void RefreshPanels()
    {
        // The panels refresh before their origin is checked.
        shardTransmutationPanel?.RefreshPanel();
        materialTransmutationPanel?.RefreshPanel();
        // A count of 0 means nothing is left to exchange, so the panel closes, the hint takes its
        // place again and the selection goes too, as RefreshList no longer lists that currency.
        if (shardTransmutationPanel is { IsShown: true } shards && shards.GetOriginCurrency().Count <= 0)
        {
            shards.ClosePanel();
            ShowTabHint();
            RefreshList(currentTab, clearSelections: true);
        }
        else if (materialTransmutationPanel is { IsShown: true } materials && materials.GetOriginCurrency().Count <= 0)
        {
            materials.ClosePanel();
            ShowTabHint();
            RefreshList(currentTab, clearSelections: true);
        }
        else
        {
            // The open panel still has stock, so it stays open and the selection frames are left
            // on.
            RefreshList(currentTab, clearSelections: false);
        }
    }

    /// <summary>
    /// Lists the given tab from the start without changing currentTab, the toggles or the panels.
    /// The next RefreshPanels lists currentTab again, so the two should agree.
    /// </summary>
    public void RefreshCurrencyPanel(AlchemistTab tab)
    {
        ResetScrollPosition();
        RefreshList(tab, clearSelections: true);
    }

    public void ResetScrollPosition() => itemsScrollRect?.NormalizedPosition = new System.Numerics.Vector2(0, 1);

    protected override void Awake() => Bind();

    protected override void OnOpened()
    {
        base.OnOpened();
        // These listeners are added at every opening and removed in OnClosed. If they stayed, a
        // second opening would make one tap on the return button call CloseWindow twice.
        shardsInfoButton?.OnClick.AddListener(() => transmutationShardsInfo?.Show());
        materialsInfoButton?.OnClick.AddListener(() => transmutationMaterialsInfo?.Show());
        returnButton?.OnClick.AddListener(() => windowManager?.CloseWindow());
        Localize(shardsPanelInfo, "AlchemistShardsHint");
        Localize(materialsPanelInfo, "AlchemistMaterialsHint");
        OpenTab(0, true);
    }

    protected override void OnClosed()
    {
        // The tiles stay in the pool for the next opening, only hidden and unselected.
        foreach (var tile in currencyItems)
        {
            tile.ClearSelection();
            tile.SceneObject.SetActive(false);
        }

        // Removes all listeners on these buttons, including those added by other code. The toggles
        // keep theirs, since Bind adds them only once.
        shardsInfoButton?.OnClick.RemoveAllListeners();
        materialsInfoButton?.OnClick.RemoveAllListeners();
        returnButton?.OnClick.RemoveAllListeners();
        base.OnClosed();
    }

    /// <summary>
    /// Called from both Awake and OpenTab, so the toggles are ready whichever comes first. The flag
    /// stops a second run from doubling the lists and the listeners.
    /// </summary>
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        // Index 0 is the materials, index 1 the shards.
        panels.AddRange(new TransmutationPanelUI?[] { materialTransmutationPanel, shardTransmutationPanel }.OfType<TransmutationPanelUI>());
        // OfType drops the nulls, so one missing toggle or panel makes the counts differ and is
        // reported below.
        toggles.AddRange(new[] { materialTransmutationToggle, shardTransmutationToggle }.OfType<Toggle>());
        if (panels.Count != toggles.Count || toggleGroup is null)
        {
            HelvoLogger.LogError(SetupError);
            // Emptying both lists makes OpenTab return early and not work with pairs that do not
            // match.
            panels.Clear();
            toggles.Clear();
            return;
        }

        for (var i = 0; i < toggles.Count; i++)
        {
            // The copy gives each listener its own index. The loop variable is shared, so
            // capturing it would hand 2 to both listeners after the loop, an index OpenTab turns
            // away.
            var index = i;
            toggles[i].Group = toggleGroup;
            toggles[i].OnValueChanged.AddListener(on => OpenTab(index, on));
        }
    }

    private void RefreshList(AlchemistTab tab, bool clearSelections)
    {
        var type = tab == AlchemistTab.Shards ? CurrencyRarityTransmutationPanelUI.CardShardType : CurrencyRarityTransmutationPanelUI.MaterialType;
        // Holdings of the tab's type with a count above 0; without an inventory the list is simply
        // empty.
        var shown = OrderForList((inventory?.PlayerCurrenciesCollection.CurrencyInstances ?? []).Where(c => c.Type == type && c.Count > 0));
        foreach (var tile in currencyItems)
        {
            // Every tile is hidden first and only the needed ones come back through Show: with 5
            // tiles and 3 holdings, the last two stay hidden.
            tile.SceneObject.SetActive(false);
            tile.RemoveAllEvents();
            if (clearSelections)
            {
                tile.ClearSelection();
            }
        }

        while (currencyItems.Count < shown.Count && itemsContainer is not null)
        {
            currencyItems.Add(AlchemistItemUI.BuildTile(itemsContainer, 130));
        }

        // Bounded by both counts, because without a container the pool cannot grow to the number
        // of holdings.
        for (var i = 0; i < shown.Count && i < currencyItems.Count; i++)
        {
            var currency = shown[i];
            var tile = currencyItems[i];
            // Without a factory, or when it returns null, the currency is wrapped directly, so the
            // tile can still be shown.
            var reward = rewardFactory?.CreateReward(currency) ?? new CurrencyInstanceReward(currency);
            tile.Show(reward, showAmount: true, reward.GetLocalizedName());
            // Subscribed after Show, which clears ItemSelected. The currency is declared inside
            // the loop, so each tile opens the panel for its own holding.
            tile.ItemSelected += chosen =>
            {
                OnCurrencyClick(currency);
                // Clears every frame, the tapped tile's included, before selecting it, so only one
                // tile is marked.
                foreach (var other in currencyItems)
                {
                    other.ClearSelection();
                }

                chosen.SelectItem();
            };
        }
    }

    private void Localize(SceneObject? hint, string key)
    {
        // If the label, the service or the entry is missing, the text from the template stays.
        if (hint?.GetComponent<Label>() is { } label && localization is not null && localization.TryGetString("StringsTableCollection", key, out var text))
        {
            label.Text = text;
        }
    }

    // The tab's hint stands where a panel opens, so it shows only while none is open.
    private void ShowTabHint(bool panelOpen = false)
    {
        shardsPanelInfo?.SetActive(!panelOpen && currentTab == AlchemistTab.Shards);
        materialsPanelInfo?.SetActive(!panelOpen && currentTab == AlchemistTab.Materials);
    }

    private void OnCurrencyClick(CurrencyInstance currency)
    {
        // Only a type that has a panel hides the hint; for any other the hint remains and a
        // warning is logged. The choice follows the currency's own type and not currentTab.
        ShowTabHint(panelOpen: currency.Type is CurrencyRarityTransmutationPanelUI.CardShardType or CurrencyRarityTransmutationPanelUI.MaterialType);
        switch (currency.Type)
        {
            case CurrencyRarityTransmutationPanelUI.CardShardType:
                shardTransmutationPanel?.OpenPanel(currency);
                break;
            case CurrencyRarityTransmutationPanelUI.MaterialType:
                materialTransmutationPanel?.OpenPanel(currency);
                break;
            default:
                HelvoLogger.LogWarning("Unhandled type: " + currency.Type);
                break;
        }
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, Engine.Rendering.Color.FromHex("#10201C"), out _);
        var window = root.AddComponent<AlchemistUI>();
        var body = UiFactory.CreateRect("Body", canvas);
        body.Stretch();
        window.WindowToAnim = body.SceneObject;
        CityWindowLook.Title(body, "Alchemist");
        window.returnButton = CityWindowLook.ReturnButton(body);

        var tabs = UiFactory.CreateRect("Tabs", body).At(40, 140, 700, 70);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        // Lets a tap switch off the open tab; OpenTab then receives false and closes the panels.
        group.AllowSwitchOff = true;
        window.toggleGroup = group;
        // The positions 0 and 1 match the order in which Bind collects the toggles.
        window.materialTransmutationToggle = CityWindowLook.Tab(tabs, "Materials", 0, 260, 70);
        window.shardTransmutationToggle = CityWindowLook.Tab(tabs, "Card shards", 1, 260, 70);
        window.materialsInfoButton = FrameworkArt.ActionButton(body, "MaterialsInfoButton", "Material rates", FrameworkArt.Azure, 26).At(1480, 36, 200, 80);
        window.shardsInfoButton = FrameworkArt.ActionButton(body, "ShardsInfoButton", "Shard rates", FrameworkArt.Azure, 26).At(1700, 36, 200, 80);

        var list = FrameworkArt.Card(body, "Currencies", FrameworkArt.PanelEdge, 22).At(40, 230, 700, 810);
        var scroll = UiFactory.CreateScrollView("CurrencyList", list).At(10, 10, 680, 790);
        var grid = scroll.Content!.SceneObject.AddComponent<Engine.UI.Layout.GridLayoutGroup>();
        grid.CellSize = new System.Numerics.Vector2(150, 190);
        grid.Spacing = new System.Numerics.Vector2(14, 14);
        // Room for the selection frame, which stands out of the first row's and first column's tiles.
        grid.Padding = new Engine.UI.Layout.Padding(10, 0, 10, 10);
        grid.Constraint = Engine.UI.Layout.GridConstraint.FixedColumnCount;
        // Four cells of 150 with three gaps of 14 take 642, which fits the 680 wide view with its
        // padding; a fifth column would need 806.
        grid.ConstraintCount = 4;
        // The content grows with its rows, which gives the scroll view something to scroll.
        scroll.Content.SceneObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>().VerticalFit = Engine.UI.Layout.FitMode.PreferredSize;
        window.itemsContainer = scroll.Content;
        window.itemsScrollRect = scroll;

        var right = FrameworkArt.Card(body, "Transmutation", FrameworkArt.PanelEdge, 22).At(780, 230, 1100, 810);
        var materialsHint = FrameworkArt.Caption(right, "MaterialsHint", "Click a material to exchange it for another rarity or, for gold and runes, another type.", 30, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(60, 300, 980, 200);
        materialsHint.Wrap = true;
        window.materialsPanelInfo = materialsHint.SceneObject;
        // Both hints occupy the same rectangle, so no more than one may be active; ShowTabHint
        // sees to that.
        var shardsHint = FrameworkArt.Caption(right, "ShardsHint", "Click a card shard to exchange it for shards of another rarity. The card whose shards you receive is drawn at random among the cards of that rarity.", 30, TextAnchor.MiddleCenter, FrameworkArt.Muted).At(60, 300, 980, 200);
        shardsHint.Wrap = true;
        window.shardsPanelInfo = shardsHint.SceneObject;
        var panels = UiFactory.CreateRect("Panels", right).At(0, 20, 1100, 780);
        window.shardTransmutationPanel = CurrencyRarityTransmutationPanelUI.Build(panels, "ShardTransmutation", "Choose the rarity you want; the card is drawn at random.", 1100, 760);
        window.materialTransmutationPanel = MaterialTransmutationPanelUI.Build(panels, "Choose the material you want.", 1100, 760);
        window.transmutationShardsInfo = TransmutationShardsInfoUI.Build(body);
        window.transmutationMaterialsInfo = TransmutationMaterialsInfoUI.Build(body);
        // The template is left inactive, so the window stays hidden until it is activated.
        root.SetActive(false);
    }
}
