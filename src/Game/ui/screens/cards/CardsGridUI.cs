using System.Numerics;
using App.Extensions;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using Models.Inventory;
using Models.Items;
using UIs.Fight;
using UIs.Window;

namespace UIs.Cards;

/// <summary>
/// A grid of collection tiles: every card of the player's collection, or only the active deck. Each
/// refresh sorts the cards (deck, owned, rarity, level, creatable, name) and lays the tiles out in rows.
/// </summary>
public sealed class CardsGridUI : UIElement
{
    private readonly Dictionary<CardInstance, CardItemUI> cardMapping = new(ReferenceEqualityComparer.Instance);
    private List<CardInstance> collection = [];
    private ItemManager? itemManager;
    private PlayerInventoryModel? playerInventoryModel;
    private Engine.Localization.LocalizationService? localization;

    /// <summary>Raised with the tapped card and the list it was shown in.</summary>
    public event Action<CardInstance, IReadOnlyList<CardInstance>>? CardInstanceClicked;

    /// <summary>Makes one tile under the container.</summary>
    public Func<Component, CardItemUI>? CardItemUIPrefab { get; set; }

    public RectTransform? ItemContainer { get; set; }

    public ScrollRect? ScrollRect { get; set; }

    /// <summary>Every card of the collection; otherwise only the owned cards of the active deck.</summary>
    public bool ShowAllCards { get; set; } = true;

    public int MarginX { get; set; } = 60;

    public int MarginY { get; set; } = 80;

    public int SizeX { get; private set; }

    public int SizeY { get; private set; }

    public int RowCapacity { get; private set; } = 1;

    /// <summary>The cards shown, in their order on screen.</summary>
    public IReadOnlyList<CardInstance> Collection => collection;

    public IReadOnlyDictionary<CardInstance, CardItemUI> CardMapping => cardMapping;

    public bool CanScroll => collection.Count > 9;

    public void Construct(ItemManager? manager = null, PlayerInventoryModel? inventory = null, Engine.Localization.LocalizationService? localizationService = null)
    {
        itemManager = manager;
        playerInventoryModel = inventory;
        localization = localizationService;
    }

    /// <summary>
    /// The same ordering every time for the same cards: the deck's cards, then the other owned ones, each by
    /// rarity and level from the highest, then those that can be created now, then by name.
    /// </summary>
    public static List<CardInstance> SortCardsCollection(IEnumerable<CardInstance> cards, Func<CardInstance, bool> canUnlock)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(canUnlock);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        return [.. cards
            .OrderByDescending(c => c.IsActive() && c.IsInDeck)
            .ThenByDescending(c => c.IsActive())
            .ThenByDescending(c => c.Rarity)
            .ThenByDescending(c => c.Level)
            .ThenByDescending(canUnlock)
            .ThenBy(c => c.Name, StringComparer.Create(culture, ignoreCase: false))];
    }

    /// <summary>Makes the tiles for the player's collection (again when the collection was rebuilt), then shows them.</summary>
    public void Init()
    {
        var cards = AllCards();
        if (cardMapping.Count != cards.Count || cards.Exists(c => !cardMapping.ContainsKey(c)))
        {
            // A reloaded game save rebuilds the collection with new card objects: tiles of the old ones go.
            PopulateGrid(cards);
        }

        UpdatePanel();
    }

    /// <summary>Sorts the cards the grid lists and shows their tiles in that order; every other tile is hidden.</summary>
    public void UpdatePanel()
    {
        var all = AllCards();
        var shown = ShowAllCards ? all : all.FindAll(c => c.IsActive() && c.IsInDeck);
        collection = SortCardsCollection(shown, c => playerInventoryModel?.CanUnlockCard(c) ?? false);
        foreach (var tile in cardMapping.Values)
        {
            tile.SceneObject.SetActive(false);
        }

        SizeContainer(collection.Count);
        for (var i = 0; i < collection.Count; i++)
        {
            ShowCard(collection[i], i);
        }
    }

    public void ShowCard(CardInstance card, int index)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!cardMapping.TryGetValue(card, out var tile))
        {
            return;
        }

        tile.RectTransform().AnchoredPosition = GetItemPositionForIndex(index);
        tile.RefreshCard();
        tile.SceneObject.SetActive(true);
    }

    public void SelectItem(CardInstance card) => CardInstanceClicked?.Invoke(card, collection);

    public Vector2 GetItemPositionForIndex(int index) => InGameCardsGridUI.PositionForIndex(index, RowCapacity, GetInventoryItemSize(), MarginX, MarginY);

    public Vector2 GetInventoryItemSize() => new(SizeX, SizeY);

    private List<CardInstance> AllCards() => playerInventoryModel?.PlayerCardCollection.AllCardsInstance is { } cards ? [.. cards] : [];

    private void PopulateGrid(List<CardInstance> cards)
    {
        foreach (var tile in cardMapping.Values)
        {
            tile.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(tile.SceneObject);
        }

        cardMapping.Clear();
        if (ItemContainer is null || CardItemUIPrefab is null)
        {
            return;
        }

        foreach (var card in cards)
        {
            var tile = CardItemUIPrefab(ItemContainer);
            tile.SceneObject.SetActive(false);
            tile.Localization ??= localization;

            tile.CardItemUIClicked += SelectItem;
            tile.Init(card, itemManager, playerInventoryModel);
            cardMapping[card] = tile;
            SizeX = (int)tile.RectTransform().SizeDelta.X;
            SizeY = (int)tile.RectTransform().SizeDelta.Y;
        }
    }

    private void SizeContainer(int count)
    {
        if (ItemContainer is null || count == 0 || SizeX == 0)
        {
            return;
        }

        // Measured in the layout's reference units, like the tiles: the screen's size does not change the rows.
        var width = ItemContainer.ReferenceSize.X;

        RowCapacity = InGameCardsGridUI.ComputeRowCapacity(width, SizeX, MarginX);
        var rows = (count + RowCapacity - 1) / RowCapacity;
        ItemContainer.SizeDelta = new Vector2(ItemContainer.SizeDelta.X, (rows * (SizeY + MarginY + 15)) + MarginY);
        ItemContainer.AnchoredPosition = Vector2.Zero;
    }
}
