using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using NewModels.Player;
using Views.Fight;

namespace UIs.Fight;

/// <summary>
/// The in-fight card grid of the picker and of the control panel: every card of the run as a tile, a tap
/// selects it and shows its description, the confirm button hands the selection on.
/// </summary>
public class InGameCardsGridUI : Behaviour, IInGameCardsGrid
{
    private readonly Dictionary<CardInstance, InGameCardItemUI> cardMapping = [];
    private readonly List<CardInstance> order = [];
    private readonly List<InGameCardItemUI> tiles = [];
    private SignalBus? signalBus;
    private bool started;

    public event Action<CardInstance>? CardInstanceConfirmed;

    public InGameCardDescriptionUI? CardDescription { get; set; }

    /// <summary>Makes one tile under the container.</summary>
    public Func<RectTransform, InGameCardItemUI>? CardItemUIPrefab { get; set; }

    public RectTransform? ItemContainer { get; set; }

    public ScrollRect? ScrollRect { get; set; }

    public Button? ConfirmButton { get; set; }

    public bool AutoSelect { get; set; }

    /// <summary>The tile template's size, taken as whole numbers.</summary>
    public Vector2 TileTemplateSize { get; set; } = new(200, 280);

    public int MarginX { get; set; } = 60;

    public int MarginY { get; set; } = 80;

    public int SizeX { get; private set; }

    public int SizeY { get; private set; }

    public int RowCapacity { get; private set; }

    public float SecondaryItemMargin { get; set; }

    public float SecondaryItemHeight { get; private set; }

    public int SecondaryItemCount { get; private set; }

    public CardInstance? SelectedCard { get; private set; }

    public PlayerModel? PlayerModel { get; private set; }

    /// <summary>The tiles shown, in the order of the run's cards.</summary>
    public IReadOnlyList<CardInstance> Cards => order;

    public IReadOnlyDictionary<CardInstance, InGameCardItemUI> CardMapping => cardMapping;

    /// <summary>
    /// Tiles per row for a container width. A container narrower than one tile still lays its tiles out, one
    /// to a row, rather than dividing by a capacity of 0.
    /// </summary>
    public static int ComputeRowCapacity(float containerWidth, int sizeX, int marginX)
    {
        var step = sizeX + marginX;
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor(containerWidth / step));
    }

    public static Vector2 PositionForIndex(int index, int rowCapacity, Vector2 tile, int marginX, int marginY)
    {
        var capacity = Math.Max(rowCapacity, 1);
        return new Vector2(((tile.X + marginX) * (index % capacity)) + marginX, -(tile.Y + marginY) * (index / capacity));
    }

    public void SetSignalBus(SignalBus bus) => signalBus = bus;

    public void Construct(SignalBus bus) => SetSignalBus(bus);

    public void Init(PlayerModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        PlayerModel = model;
        PopulateGrid();
    }

    public void SetSecondaryItemHeight(float height)
    {
        SecondaryItemHeight = height;
        if (order.Count > 0)
        {
            SizeContainer(order.Count);
        }
    }

    public void SetSecondaryItemCount(int count)
    {
        SecondaryItemCount = count;
        if (order.Count > 0)
        {
            SizeContainer(order.Count);
        }
    }

    public Vector2 GetItemPositionForIndex(int index) => PositionForIndex(index, RowCapacity, GetInventoryItemSize(), MarginX, MarginY);

    public Vector2 GetInventoryItemSize() => new(SizeX, SizeY);

    public void PopulateGrid()
    {
        foreach (var tile in tiles)
        {
            if (!tile.IsDestroyed)
            {
                SceneObject.Destroy(tile.SceneObject);
            }
        }

        tiles.Clear();
        cardMapping.Clear();
        order.Clear();
        if (PlayerModel is null || ItemContainer is null || CardItemUIPrefab is null)
        {
            return;
        }

        var cards = PlayerModel.SkillsModel.AllCards;
        if (cards.Count == 0)
        {
            return;
        }

        TakeTemplateSize();
        var unique = new List<CardInstance>();
        foreach (var card in cards)
        {
            var tile = CardItemUIPrefab(ItemContainer);
            tile.SceneObject.SetActive(false);
            tile.CardItemUIClicked += SelectItem;
            tile.Init(card.CardInstance);
            tiles.Add(tile);
            // A card instance met twice keeps its first tile; the second stays hidden.
            if (cardMapping.TryAdd(card.CardInstance, tile))
            {
                unique.Add(card.CardInstance);
            }
        }

        order.AddRange(unique);
        SizeContainer(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var tile = cardMapping[order[i]];
            tile.RectTransform().AnchoredPosition = GetItemPositionForIndex(i);
            tile.RefreshCard();
            tile.SceneObject.SetActive(true);
        }

        if (AutoSelect && order.Count > 0)
        {
            SelectItem(order[0]);
        }
    }

    public void SelectItem(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        foreach (var (instance, tile) in cardMapping)
        {
            tile.SetSelected(ReferenceEquals(instance, card));
        }

        SelectedCard = card;
        if (CardDescription is not null)
        {
            CardDescription.Open();
            CardDescription.Init(card, -1);
        }

        ConfirmButton?.SceneObject.SetActive(true);
    }

    public void OnConfirm()
    {
        if (SelectedCard is { } card)
        {
            CardInstanceConfirmed?.Invoke(card);
        }
    }

    /// <summary>Announces the grid so the player controller fills it; done each time it is shown.</summary>
    public void Announce()
    {
        TakeTemplateSize();
        signalBus?.TryFire(new ArenaSignals.PlayerInGameCardUIOpened(this));
    }

    /// <summary>Hooks up the confirm button (hidden until a card is selected); the builder calls it once its parts are set.</summary>
    public void Wire()
    {
        if (ConfirmButton is not null)
        {
            ConfirmButton.OnClick.AddListener(OnConfirm);
            ConfirmButton.SceneObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        started = true;
        Announce();
    }

    protected override void OnEnable()
    {
        if (started)
        {
            Announce();
        }
    }

    // Hiding the grid resumes the fight.
    protected override void OnDisable() => signalBus?.TryFire(new PlayerSignals.SetGamePause { Value = false });

    private void TakeTemplateSize()
    {
        SizeX = (int)TileTemplateSize.X;
        SizeY = (int)TileTemplateSize.Y;
    }

    private void SizeContainer(int count)
    {
        if (ItemContainer is null)
        {
            return;
        }

        var width = ItemContainer.ReferenceSize.X > 0f ? ItemContainer.ReferenceSize.X : ItemContainer.Rect.Width;
        RowCapacity = ComputeRowCapacity(width, SizeX, MarginX);
        var rows = (count + RowCapacity - 1) / RowCapacity;
        var height = Math.Max((rows * (SizeY + MarginY)) + MarginY, (SecondaryItemHeight + SecondaryItemMargin) * SecondaryItemCount);
        ItemContainer.SizeDelta = new Vector2(ItemContainer.SizeDelta.X, height);
        ItemContainer.AnchoredPosition = Vector2.Zero;
    }
}
