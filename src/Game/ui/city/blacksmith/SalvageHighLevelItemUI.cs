/*
 * Shows what salvaging one item returns and costs, and runs that salvage when the player agrees.
 * Construct has to come before Init, because Init reads the inventory to fill both currency rows
 * and binds the salvage button to the item. A press runs SalvageAsync, which either signals the
 * missing currencies or sends the request; success raises OnConfirmed and closes the window. Both
 * close buttons raise OnCancelled instead. Closing destroys the scene object, so each confirmation
 * needs a new window.
 */
using System.Numerics;
using App.Resources;
using App.Signals.City;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Inventory;
using Models.Items;
using UIs.City;
using UIs.Common;
using UIs.Inventory;
using UIs.Rewards;
using UIs.Window;

namespace UIs.Blacksmith;

/// <summary>
/// The confirmation for salvaging one costly item: what it returns, what salvaging it costs, and the salvage
/// itself. The buttons are off while the request runs, so a double tap sends one request.
/// </summary>
public sealed class SalvageHighLevelItemUI : UIWindow
{
    private readonly List<CurrencyViewWithColors> returnViews = [];
    private readonly List<CurrencyViewWithColors> costViews = [];
    private PlayerInventoryModel? inventory;
    private SignalBus? signalBus;
    private ResourceConfig? resourceConfig;
    private LocalizationService? localization;
    private ItemInstance? item;

    /// <summary>
    /// Raised only after the inventory reported a successful salvage, and before the window closes,
    /// so handlers run while it still exists.
    /// </summary>
    public event Action? OnConfirmed;

    public event Action? OnCancelled;

    public InventoryItemUI? ItemCell { get; set; }

    public RectTransform? ReturnPanel { get; set; }

    public RectTransform? CostPanel { get; set; }

    public Button? SalvageButton { get; set; }

    public Button? CloseButton { get; set; }

    public Button? BackgroundCloseButton { get; set; }

    public IReadOnlyList<CurrencyViewWithColors> ReturnViews => returnViews;

    public IReadOnlyList<CurrencyViewWithColors> CostViews => costViews;

    /// <summary>The salvage the last press started.</summary>
    public Task<bool>? Salvaging { get; private set; }

    public static SceneTemplate Template { get; } = new("SalvageHighLevelItemUI", BuildTemplate);

    /// <summary>
    /// Every dependency is optional. Without an inventory the two rows stay empty and SalvageAsync
    /// returns false; without a signal bus a shortage is not announced.
    /// </summary>
    public void Construct(PlayerInventoryModel? inventory = null, SignalBus? signalBus = null, ResourceConfig? resourceConfig = null, LocalizationService? localization = null)
    {
        this.inventory = inventory;
        this.signalBus = signalBus;
        this.resourceConfig = resourceConfig;
        this.localization = localization;
    }

    /// <summary>
    /// Can be called again for another item: the old currency views are destroyed first and the
    /// salvage handler is replaced. A null parent leaves the window where it was created.
    /// </summary>
    public void Init(ItemInstance item, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(item);
        this.item = item;
        Clear(returnViews);
        Clear(costViews);
        ItemCell?.Init(resourceConfig, item, localization);
        if (inventory is { } model)
        {
            var holdings = model.PlayerCurrenciesCollection;
            foreach (var amount in model.GetSalvageRewards(item.Level, item.Rarity, item.Category))
            {
                // A currency without a definition is left out of what the item returns.
                if (holdings.CreateNewCurrencyInstance(amount) is { } currency)
                {
                    AddView(ReturnPanel, returnViews, currency, simpleCount: true);
                }
            }

            foreach (var line in model.GetSalvageCost(item))
            {
                AddView(CostPanel, costViews, line, simpleCount: false);
            }
        }

        if (parent is not null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }

        // Listeners add up, so without the removal a second Init would leave the handler for the
        // earlier item in place and one press would salvage both.
        SalvageButton?.OnClick.RemoveAllListeners();
        SalvageButton?.OnClick.AddListener(() => Salvaging = SalvageAsync(item));
    }

    public void ConfirmSalvage()
    {
        OnConfirmed?.Invoke();
        ClosePanel();
    }

    public void CancelAndClose()
    {
        OnCancelled?.Invoke();
        ClosePanel();
    }

    public void ClosePanel() => Close();

    /// <summary>
    /// Switches the three buttons together, so that while a request runs the player can neither
    /// send another nor close the window under it.
    /// </summary>
    public void SetInteractable(bool interactable)
    {
        foreach (var button in new[] { SalvageButton, CloseButton, BackgroundCloseButton })
        {
            button?.Interactable = interactable;
        }
    }

    /// <summary>
    /// Returns true only when the inventory accepted the salvage. No inventory or too little
    /// currency gives false before any request is sent. An exception from the request is not caught
    /// here: it reaches whoever awaits the task, which for a button press is kept in Salvaging.
    /// </summary>
    public async Task<bool> SalvageAsync(ItemInstance salvaged)
    {
        ArgumentNullException.ThrowIfNull(salvaged);
        if (inventory is null)
        {
            return false;
        }

        if (!inventory.HasEnoughCurrencyToSalvage(salvaged))
        {
            // Only the shortfall against the full price goes into the signal, not the price
            // itself. The window stays open, with its buttons still on.
            var missing = inventory.PlayerCurrenciesCollection.GetMissingCurrencies(inventory.GetSalvageCost(salvaged));
            signalBus?.Fire(new ShopVendorSignals.LackOfResources(missing));
            return false;
        }

        SetInteractable(false);
        try
        {
            // The code after the await touches UI objects, so it resumes on the captured context.
            var done = await inventory.SalvageItemsAsync([salvaged]).ConfigureAwait(true);
            if (done)
            {
                ConfirmSalvage();
            }

            return done;
        }
        finally
        {
            // Runs after success, refusal and exception alike. After a refusal the window is still
            // open, and the player needs the buttons to retry or leave.
            SetInteractable(true);
        }
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        CloseButton?.OnClick.AddListener(CancelAndClose);
        BackgroundCloseButton?.OnClick.AddListener(CancelAndClose);
    }

    protected override void OnClosed()
    {
        // Also drops the salvage handler that Init added, not only the two added on opening.
        foreach (var button in new[] { SalvageButton, CloseButton, BackgroundCloseButton })
        {
            button?.OnClick.RemoveAllListeners();
        }

        base.OnClosed();
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Lays the views of one panel out as a centred row.</summary>
    public static void LayOut(IReadOnlyList<CurrencyViewWithColors> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        // Positions are worked out from all widths together, so one added view can shift the
        // others. Anchors sit at the panel's middle, which makes each position an offset from the
        // centre.
        var rects = views.Select(v => v.RectTransform()).ToList();
        var positions = CurrencyRowLayout.Positions([.. rects.Select(r => r.SizeDelta.X)]);
        for (var i = 0; i < rects.Count; i++)
        {
            rects[i].AnchorMin = new Vector2(0.5f, 0.5f);
            rects[i].AnchorMax = new Vector2(0.5f, 0.5f);
            rects[i].Pivot = new Vector2(CurrencyRowLayout.Pivot, 0.5f);
            rects[i].AnchoredPosition = new Vector2(positions[i], 0);
        }
    }

    /// <summary>
    /// Does nothing when the panel is missing. The size is set before LayOut, which reads it, and
    /// the whole row is laid out again after each view, so the row is complete after the last call.
    /// </summary>
    private void AddView(RectTransform? panel, List<CurrencyViewWithColors> views, CurrencyInstance currency, bool simpleCount)
    {
        if (panel is null)
        {
            return;
        }

        var view = CurrencyViewWithColors.Build(panel.Transform);
        view.RectTransform().SizeDelta = new Vector2(200, 72);
        if (inventory is not null)
        {
            view.Construct(inventory.PlayerCurrenciesCollection);
        }

        view.Init(currency, simpleCount);
        views.Add(view);
        LayOut(views);
    }

    private static void Clear(List<CurrencyViewWithColors> views)
    {
        foreach (var view in views)
        {
            SceneObject.Destroy(view.SceneObject);
        }

        views.Clear();
    }

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityPopupSorting, FrameworkArt.Shade, out var cover);
        var window = root.AddComponent<SalvageHighLevelItemUI>();
        // The shade behind the card becomes a button itself, so a press outside the card cancels.
        // Its transition is off to keep the shade from changing its look when pressed.
        var background = cover.SceneObject.AddComponent<Button>();
        background.Transition = Transition.None;
        window.BackgroundCloseButton = background;
        var card = FrameworkArt.Card(canvas, "Card", FrameworkArt.Gold, 26).Centered(860, 640);
        window.WindowToAnim = card.SceneObject;
        FrameworkArt.Caption(card, "Title", "<b>Salvage item</b>", 40, color: FrameworkArt.Gold).At(40, 20, 780, 60);
        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "X", FrameworkArt.Azure, 30).At(776, 20, 64, 56));
        var cell = InventoryItemUI.Build(card, new Vector2(130, 156));
        cell.RectTransform().AnchoredPosition = new Vector2(365, -90);
        window.ItemCell = cell;
        FrameworkArt.Caption(card, "ReturnsCaption", "Returns", 28, color: FrameworkArt.Muted).At(40, 256, 780, 40);
        window.ReturnPanel = UiFactory.CreateRect("ReturnPanel", card).At(40, 300, 780, 80);
        FrameworkArt.Caption(card, "CostCaption", "Costs", 28, color: FrameworkArt.Muted).At(40, 392, 780, 40);
        window.CostPanel = UiFactory.CreateRect("CostPanel", card).At(40, 436, 780, 80);
        // Centred by hand: 300 wide at x 280 in a card of 860 leaves 280 on either side.
        window.SalvageButton = FrameworkArt.ActionButton(card, "SalvageButton", "Salvage", FrameworkArt.Negative, 32).At(280, 540, 300, 80);
    }
}
