/*
 * Runs the deck menu window: two CardsGridUI instances, the card set chips, a card popup and a
 * deck counter. BuildTemplate creates the hierarchy and binds the back button; Open then makes the
 * tiles, subscribes to taps and card signals, reads the counter label and calls UpdateUI. From
 * then on each card signal leads back to UpdateUI, until Close or OnDestroy drops the
 * subscriptions. Construct must come before Open for the counter to have an inventory, and it
 * passes nothing on to the grids, which take theirs through their own Construct.
 */
using System.Globalization;
using System.Numerics;
using App.Extensions;
using App.Signals.Inventory;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using Models.Inventory;
using UIs.City;
using UIs.Common;
using UIs.Window;

namespace UIs.Cards;

/// <summary>
/// The deck menu: the whole card collection and the active deck side by side, the card sets of the deck,
/// and the card window for a tapped card. Every card signal refreshes both grids while it is open.
/// </summary>
public sealed class DeckMenuUI : UIWindow
{
    public const string StringsTable = "StringsTableCollection";
    /// <summary>
    /// Stays null until the first ShowFloatingText call, then is reused.
    /// </summary>
    private CityFloatingText? floatingText;
    private LocalizationService? localization;
    private PlayerInventoryModel? playerInventory;
    private WindowManager? windowManager;
    /// <summary>
    /// Pairs each subscribe with one unsubscribe, so opening twice or closing twice leaves the
    /// handlers and the Subscriptions count right.
    /// </summary>
    private bool subscribed;

    public CardsGridUI? CardsGridUI { get; set; }

    public CardsGridUI? DeckGridUI { get; set; }

    public CardDescriptionUI? CardDescriptionUI { get; set; }

    public CardSetsUI? CardSetsUI { get; set; }

    public RectTransform? NotEnoughCardsFloatingTextParent { get; set; }

    public string NotEnoughCardsInDeckText { get; set; } = "Not enough cards in active deck!";

    public string TooManyEnoughCardsInDeckText { get; set; } = "Too many cards in active deck!";

    public float NotEnoughCardsFloatingTextTime { get; set; } = 3f;

    public Vector2 NotEnoughCardsFloatingTextOffset { get; set; } = new(0, -32);

    public Label? DeckCardCounter { get; set; }

    public Button? BackButton { get; set; }

    /// <summary>The localised "CardCounterLabel", fetched at each opening.</summary>
    public string CardCounterLabel { get; private set; } = "Cards";

    /// <summary>How many times the card signals were subscribed; each opening adds one, each closing takes it away.</summary>
    public int Subscriptions { get; private set; }

    public static SceneTemplate Template { get; } = new("DeckMenuUI", BuildTemplate);

    /// <summary>
    /// Overwrites all three fields, so an omitted argument clears a service given earlier.
    /// </summary>
    public void Construct(PlayerInventoryModel? inventory = null, WindowManager? windows = null, LocalizationService? localizationService = null)
    {
        playerInventory = inventory;
        windowManager = windows;
        localization = localizationService;
    }

    /// <summary>Binds the back button once, when the window is built.</summary>
    public void Wire() => BackButton?.OnClick.AddListener(OnReturnButtonPressed);

    public void OnReturnButtonPressed()
    {
        if (windowManager is not null)
        {
            windowManager.CloseWindow();
        }
        else
        {
            // With no manager to ask, the window closes itself, so the button also works when it
            // is used alone.
            Close();
        }
    }

    public override void Open()
    {
        base.Open();
        // Init has to precede any UpdatePanel that should show cards: it makes the tiles, and
        // UpdatePanel skips a card that has none.
        CardsGridUI?.Init();
        DeckGridUI?.Init();
        SubscribeToEvents();
        CardCounterLabel = localization is not null && localization.TryGetString(StringsTable, "CardCounterLabel", out var text) ? text : "Cards";
        // Comes after the label lookup because the counter text is put together from
        // CardCounterLabel.
        UpdateUI();
    }

    public override void Close()
    {
        // Dropped first, so a card signal raised while the window closes no longer refreshes the
        // grids.
        UnsubscribeEvents();
        if (CardDescriptionUI is { IsOpen: true } description)
        {
            description.Close();
        }

        base.Close();
    }

    /// <summary>
    /// Receives taps from both grids. The list is the tapped grid's own, in screen order, so a card
    /// tapped in the deck grid opens with the deck cards only.
    /// </summary>
    public void OnCardSelected(CardInstance card, IReadOnlyList<CardInstance> list)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(list);
        if (CardDescriptionUI is null)
        {
            return;
        }

        CardDescriptionUI.Init(card, list);
        CardDescriptionUI.Open();
    }

    /// <summary>
    /// Re-sorts and re-places the tiles that exist and makes no new ones; that is left to Init at
    /// opening.
    /// </summary>
    public void UpdateUI()
    {
        CardsGridUI?.UpdatePanel();
        DeckGridUI?.UpdatePanel();
        CardSetsUI?.Refresh();
        if (DeckCardCounter is not null)
        {
            // Uses the same test as the deck grid, active and in the deck, so the number agrees
            // with that grid's list. Twelve such cards give "Cards: 12" with the fallback label;
            // no inventory gives 0.
            var count = playerInventory?.PlayerCardCollection.AllCardsInstance.Count(c => c.IsActive() && c.IsInDeck) ?? 0;
            DeckCardCounter.Text = CardCounterLabel + ": " + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowFloatingText(string text)
    {
        var parent = NotEnoughCardsFloatingTextParent ?? this.RectTransform();
        // The parent matters on the first call only; changing NotEnoughCardsFloatingTextParent
        // afterwards does not move the text already made.
        floatingText ??= CityFloatingText.Create(parent);
        floatingText.Show(text, NotEnoughCardsFloatingTextOffset, NotEnoughCardsFloatingTextTime);
    }

    /// <summary>The counter's text is written by <see cref="UpdateUI"/>.</summary>
    public void SetCardCounterLabel()
    {
    }

    /// <summary>
    /// Covers a window destroyed while still open; after a normal Close the flag turns the call
    /// into a no-op.
    /// </summary>
    protected override void OnDestroy()
    {
        UnsubscribeEvents();
        base.OnDestroy();
    }

    private void SubscribeToEvents()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        Subscriptions++;
        if (CardsGridUI is not null)
        {
            CardsGridUI.CardInstanceClicked += OnCardSelected;
        }

        if (DeckGridUI is not null)
        {
            DeckGridUI.CardInstanceClicked += OnCardSelected;
        }

        // Subscribed by the shared interface, and UnsubscribeEvents must name the same type and
        // handler to take it away again.
        SignalBus?.Subscribe<CardsCollectionSignals.ICardSignal>(OnCardSignal);
    }

    private void UnsubscribeEvents()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        Subscriptions--;
        if (CardsGridUI is not null)
        {
            CardsGridUI.CardInstanceClicked -= OnCardSelected;
        }

        if (DeckGridUI is not null)
        {
            DeckGridUI.CardInstanceClicked -= OnCardSelected;
        }

        SignalBus?.TryUnsubscribe<CardsCollectionSignals.ICardSignal>(OnCardSignal);
    }

    /// <summary>
    /// Nothing is read from the signal, so whatever card change it reports costs a full refresh.
    /// </summary>
    private void OnCardSignal(CardsCollectionSignals.ICardSignal signal) => UpdateUI();

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, Color.FromHex("#12162A"), out _);
        var window = root.AddComponent<DeckMenuUI>();
        var frame = UiFactory.CreateRect("Frame", canvas);
        frame.Stretch();
        window.WindowToAnim = frame.SceneObject;
        window.NotEnoughCardsFloatingTextParent = frame;
        CityWindowLook.Title(frame, "Card collection", 30, 620);
        window.BackButton = CityWindowLook.ReturnButton(frame);

        FrameworkArt.Caption(frame, "AllCardsLabel", "<b>All cards</b>", 34, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(60, 140, 600, 50);
        var allScroll = UiFactory.CreateScrollView("AllCards", frame);
        allScroll.RectTransform().PlaceInReference(new Vector2(40, 200), new Vector2(1200, 850));
        // The tile size given here is also the grid's cell size, because CardsGridUI reads it back
        // from the tiles it makes.
        window.CardsGridUI = Grid(allScroll, true, c => CardItemUI.Build(c, new Vector2(230, 320)), 40, 40);

        FrameworkArt.Caption(frame, "DeckLabel", "<b>Active deck</b>", 34, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(1290, 140, 340, 50);
        window.DeckCardCounter = FrameworkArt.Caption(frame, "DeckCardCounter", string.Empty, 30, TextAnchor.MiddleRight, FrameworkArt.Ink).At(1640, 140, 240, 50);
        window.DeckCardCounter.Wrap = false;
        var deckScroll = UiFactory.CreateScrollView("Deck", frame);
        deckScroll.RectTransform().PlaceInReference(new Vector2(1280, 200), new Vector2(600, 660));
        // Deck entries are 540 wide in a 600 wide view, which leaves no room for two side by side.
        window.DeckGridUI = Grid(deckScroll, false, c => CardInDeckItemUI.BuildRow(c, new Vector2(540, 92), null), 14, 14);

        FrameworkArt.Caption(frame, "SetsLabel", "<b>Card sets</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(1290, 870, 400, 44);
        var sets = UiFactory.CreateRect("CardSets", frame).At(1280, 920, 600, 130);
        var chips = UiFactory.CreateRect("Parent", sets).At(0, 0, 600, 130);
        var flow = chips.SceneObject.AddComponent<Engine.UI.Layout.GridLayoutGroup>();
        flow.CellSize = new Vector2(104, 56);
        flow.Spacing = new Vector2(12, 12);
        var setsUI = sets.SceneObject.AddComponent<CardSetsUI>();
        setsUI.Parent = chips;
        window.CardSetsUI = setsUI;
        // Lies over the lower part of the deck list: it spans y 700 to 850, and the list runs from
        // 200 to 860. It therefore starts hidden.
        var popup = FrameworkArt.Card(frame, "CardSetDescriptionUI", FrameworkArt.Gold).At(1280, 700, 600, 150);
        var description = popup.SceneObject.AddComponent<CardSetDescriptionUI>();
        description.WindowTransform = popup.RectTransform;
        description.Description = FrameworkArt.Caption(popup, "Description", string.Empty, 28);
        description.Description.RectTransform.Stretch(24, 12, 24, 12);
        description.Description.Wrap = true;
        popup.SceneObject.SetActive(false);
        setsUI.Description = description;

        window.CardDescriptionUI = CardDescriptionUI.Build(frame, null);
        // Needs BackButton, assigned above, and must run once per window, since another call would
        // add the listener again.
        window.Wire();
    }

    /// <summary>
    /// Sets the container and the tile factory before the first Init, because the grid makes no
    /// tiles while either is null. The component sits on the scroll view's object, while its tiles
    /// go under the scrolled content.
    /// </summary>
    private static CardsGridUI Grid(ScrollRect scroll, bool showAll, Func<Component, CardItemUI> tile, int marginX, int marginY)
    {
        var grid = scroll.SceneObject.AddComponent<CardsGridUI>();
        grid.ScrollRect = scroll;
        grid.ItemContainer = scroll.Content;
        grid.ShowAllCards = showAll;
        grid.CardItemUIPrefab = tile;
        grid.MarginX = marginX;
        grid.MarginY = marginY;
        return grid;
    }
}
