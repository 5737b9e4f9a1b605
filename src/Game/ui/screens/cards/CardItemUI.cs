using System.Globalization;
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;
using Models.Cards;
using Models.Inventory;
using Models.Items;
using UIs.Common;
using UIs.Fight;
using UIs.Window;

namespace UIs.Cards;

/// <summary>
/// A card of the collection: rarity background, icon, type icons and level, with the overlay that says
/// whether it is locked, can be created or upgraded. A tap raises <see cref="CardItemUIClicked"/>.
/// </summary>
public class CardItemUI : UIElement, IPointerClickHandler
{
    private ItemManager? itemManager;
    private PlayerInventoryModel? playerInventoryModel;

    public event Action<CardInstance>? CardItemUIClicked;

    public bool ShowCardEffects { get; set; }

    public CardEffectsView? CardEffectsView { get; set; }

    public CardTypesDefinition? CardTypesDefinition { get; set; }

    public RectTransform? TypeHolder { get; set; }

    public Image? BackgroundImage { get; set; }

    public Image? CardImage { get; set; }

    public Label? CardInitial { get; set; }

    public Label? LevelLabel { get; set; }

    public Label? NameLabel { get; set; }

    public LocalizationService? Localization { get; set; }

    public Button? AddButton { get; set; }

    public Button? RemoveButton { get; set; }

    public CardInstance? CardInstance { get; private set; }

    /// <summary>The rarity whose background shows.</summary>
    public Rarity BackgroundRarity { get; private set; }

    public void Init(CardInstance card, ItemManager? manager, PlayerInventoryModel? inventory)
    {
        ArgumentNullException.ThrowIfNull(card);
        CardInstance = card;
        itemManager = manager;
        playerInventoryModel = inventory;
        // The tile's own deck buttons, where a template has them, edit the deck through the backend.
        AddButton?.OnClick.RemoveAllListeners();
        AddButton?.OnClick.AddListener(AddToDeck);
        RemoveButton?.OnClick.RemoveAllListeners();
        RemoveButton?.OnClick.AddListener(RemoveFromDeck);
        RefreshCard();
    }

    public void RefreshCard()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        if (ShowCardEffects && CardEffectsView is not null && itemManager is not null && playerInventoryModel is not null)
        {
            CardEffectsView.Init(card, itemManager, playerInventoryModel);
        }

        GetBackgroundImage();
        if (CardImage is not null)
        {
            CardLook.ShowIcon(CardImage, CardInitial, card);
        }

        SetLabels();
        if (TypeHolder is not null)
        {
            CardLook.FillTypeIcons(TypeHolder, card, CardTypesDefinition);
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    public void Click()
    {
        if (CardInstance is { } card)
        {
            CardItemUIClicked?.Invoke(card);
        }
    }

    /// <summary>The card's name key in the "Items" table: the one key form of every card window and list.</summary>
    public static string NameKey(CardInstance card) => InGameCardDescriptionUI.KeyBase(card) + "Card";

    protected virtual void SetLabels()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        if (LevelLabel is not null)
        {
            LevelLabel.Text = card.Level.ToString(CultureInfo.InvariantCulture);
        }

        if (NameLabel is not null)
        {
            NameLabel.Text = Localization is not null && Localization.TryGetString(InGameCardDescriptionUI.TableName, NameKey(card), out var text) ? text : card.Name;
        }
    }

    /// <summary>The large card background, or the list-row one for a tile without overlay.</summary>
    protected virtual void GetBackgroundImage() => PaintBackground(ShowCardEffects ? 0.35f : 0.55f);

    /// <summary>The game paints the rarity backgrounds: the rarity's colour darkened, with its edge.</summary>
    protected void PaintBackground(float darken)
    {
        if (CardInstance is not { } card || BackgroundImage is null)
        {
            return;
        }

        BackgroundRarity = card.Rarity;
        var colour = CardLook.Rarity(card.Rarity);
        BackgroundImage.Color = Color.Lerp(colour, Color.FromHex("#0B0D14"), darken);
        BackgroundImage.OutlineWidth = 3f;
        BackgroundImage.OutlineColor = colour;
    }

    private void AddToDeck()
    {
        if (CardInstance is { } card && playerInventoryModel is not null)
        {
            _ = playerInventoryModel.TryAddCardToDeck(card);
        }
    }

    private void RemoveFromDeck()
    {
        if (CardInstance is { } card && playerInventoryModel is not null)
        {
            _ = playerInventoryModel.TryRemoveCardFromDeck(card);
        }
    }

    /// <summary>A collection tile with its overlay, built from shapes.</summary>
    public static CardItemUI Build(Component parent, Vector2 size)
    {
        var frame = UiFactory.CreateImage("Card Tile", parent, Color.FromHex("#161A26"), 16);
        frame.RectTransform.Place(new Vector2(0, 1), size, Vector2.Zero, new Vector2(0, 1));
        var tile = frame.SceneObject.AddComponent<CardItemUI>();
        tile.ShowCardEffects = true;
        Fill(tile, frame, size);
        var level = FrameworkArt.Caption(frame, "Level", string.Empty, 26, TextAnchor.MiddleCenter, FrameworkArt.Night);
        var plate = UiFactory.CreateImage("Level Plate", frame, FrameworkArt.Gold, 14);
        plate.RectTransform.Place(new Vector2(1, 1), new Vector2(56, 36), new Vector2(-8, -8), new Vector2(1, 1));
        plate.RaycastTarget = false;
        level.Transform.SetParent(plate.Transform, worldPositionStays: false);
        level.RectTransform.Stretch();
        level.Wrap = false;
        tile.LevelLabel = level;
        var name = FrameworkArt.Caption(frame, "Name", string.Empty, 24, TextAnchor.MiddleCenter);
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size.X - 16, 36), new Vector2(0, 50), new Vector2(0.5f, 0));
        name.Wrap = false;
        name.ShadowColor = Color.Black.WithAlpha(0.8f);
        tile.NameLabel = name;
        tile.CardEffectsView = BuildEffects(frame, size);
        return tile;
    }

    /// <summary>Background, icon with its initial and the type strip, shared by the tile and the deck row.</summary>
    protected static void Fill(CardItemUI tile, Image frame, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(tile);
        ArgumentNullException.ThrowIfNull(frame);
        var background = UiFactory.CreateImage("Background", frame, Color.White, 14);
        background.RectTransform.Stretch(4, 4, 4, 4);
        background.RaycastTarget = false;
        tile.BackgroundImage = background;
        var icon = UiFactory.CreateImage("Card Image", frame, Color.White, 12);
        icon.RaycastTarget = false;
        tile.CardImage = icon;
        var initial = UiFactory.CreateLabel("Initial", icon, string.Empty, Math.Min(size.X, size.Y) * 0.3f, TextAnchor.MiddleCenter);
        initial.RectTransform.Stretch();
        initial.Wrap = false;
        initial.RaycastTarget = false;
        tile.CardInitial = initial;
        var types = UiFactory.CreateRect("Types", frame);
        tile.TypeHolder = types;
        if (size.X >= size.Y * 0.6f && size.Y > 200)
        {
            icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 28, size.Y * 0.56f), new Vector2(0, -14), new Vector2(0.5f, 1));
            types.Place(new Vector2(0, 0), new Vector2(size.X - 24, 30), new Vector2(12, 16), new Vector2(0, 0));
        }
        else
        {
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(size.Y - 16, size.Y - 16), new Vector2(8, 0), new Vector2(0, 0.5f));
            types.Place(new Vector2(1, 0.5f), new Vector2(88, 28), new Vector2(-8, 0), new Vector2(1, 0.5f));
        }
    }

    private static CardEffectsView BuildEffects(Image frame, Vector2 size)
    {
        var effects = UiFactory.CreateRect("Effects", frame);
        effects.Stretch();
        var view = effects.SceneObject.AddComponent<CardEffectsView>();
        var lockedPanel = UiFactory.CreateImage("lockedPanel", effects, Color.Black.WithAlpha(0.6f), 16);
        lockedPanel.RectTransform.Stretch();
        lockedPanel.RaycastTarget = false;
        view.LockedPanel = lockedPanel.SceneObject;
        view.Unlockable = Badge(effects, "unlockable", "Create", FrameworkArt.Positive, size);
        view.Locked = Badge(effects, "locked", "Locked", FrameworkArt.Muted, size);
        view.TierUpdatable = Badge(effects, "tierUpdatable", "Rarity up", FrameworkArt.Gold, size);
        view.LevelUpdatable = Badge(effects, "levelUpdatable", "Level up", FrameworkArt.Positive, size);

        var inDeck = UiFactory.CreateRect("cardInDeck", effects);
        inDeck.Stretch();
        var image = inDeck.SceneObject.AddComponent<CardInDeckImage>();
        var mask = UiFactory.CreateImage("cardMask", inDeck, Color.Clear, 16);
        mask.RectTransform.Stretch();
        mask.OutlineWidth = 4f;
        mask.RaycastTarget = false;
        var mark = UiFactory.CreateImage("InDeck", inDeck, FrameworkArt.Azure, 10);
        mark.RectTransform.Place(new Vector2(0, 1), new Vector2(92, 34), new Vector2(8, -8), new Vector2(0, 1));
        mark.RaycastTarget = false;
        var headline = FrameworkArt.Caption(mark, "headlineLabel", "<b>Deck</b>", 22);
        headline.RectTransform.Stretch();
        headline.Wrap = false;
        headline.RaycastTarget = false;
        image.CardMask = mask;
        image.InDeck = mark;
        image.HeadlineLabel = headline.SceneObject;
        image.CardMasksByRarity = [.. Enum.GetValues<Rarity>().Select(CardLook.Rarity)];
        view.CardInDeck = image;
        return view;
    }

    private static SceneObject Badge(Component parent, string name, string text, Color colour, Vector2 size)
    {
        var badge = UiFactory.CreateImage(name, parent, colour, 12);
        badge.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(Math.Min(size.X - 24, 150), 38), new Vector2(0, 96), new Vector2(0.5f, 0));
        badge.RaycastTarget = false;
        var label = FrameworkArt.Caption(badge, "Label", "<b>" + text + "</b>", 22, TextAnchor.MiddleCenter, FrameworkArt.Night);
        label.RectTransform.Stretch();
        label.Wrap = false;
        label.RaycastTarget = false;
        return badge.SceneObject;
    }
}
