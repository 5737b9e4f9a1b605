using System.Numerics;
using App.Resources;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Cards;

namespace UIs.Fight;

/// <summary>
/// A card tile of the in-fight picker and the card windows: a press held for <see cref="HoldTime"/> selects it
/// (raised once), a release before that is a tap.
/// </summary>
public class InGameCardItemUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float HoldTime = 0.5f;
    private bool isPointerDown;
    private float pointerDownTime;
    private bool clickable = true;

    public event Action<CardInstance>? CardItemUISelected;

    public event Action<CardInstance>? CardItemUIClicked;

    public CardTypesDefinition? CardTypesDefinition { get; set; }

    public RectTransform? TypeHolder { get; set; }

    public Image? BackgroundImage { get; set; }

    public Image? CardImage { get; set; }

    public Label? CardInitial { get; set; }

    public Label? NameLabel { get; set; }

    public SceneObject? SelectionObject { get; set; }

    public CardInstance? CardInstance { get; private set; }

    public bool IsSelected { get; private set; }

    public bool Clickable => clickable;

    /// <summary>The rarity whose background shows; the card's own unless a window asked for another.</summary>
    public Rarity BackgroundRarity { get; private set; }

    /// <summary>Localises the name under the tile; the name as it stands when not set.</summary>
    public Func<CardInstance, string>? Localize { get; set; }

    /// <summary>A tile built from shapes: background, icon, type strip, name and the selection frame.</summary>
    public static InGameCardItemUI Create(Component parent, Vector2 size)
    {
        var frame = UiFactory.CreateImage("Card Tile", parent, Color.FromHex("#161A26"), 16);
        frame.RectTransform.Place(new Vector2(0, 1), size, Vector2.Zero, new Vector2(0, 1));
        var tile = frame.SceneObject.AddComponent<InGameCardItemUI>();
        var selection = UiFactory.CreateImage("Selection", frame, Color.Clear, 20);
        selection.RectTransform.Stretch(-8, -8, -8, -8);
        selection.OutlineWidth = 5f;
        selection.OutlineColor = Color.FromHex("#FFE08A");
        selection.RaycastTarget = false;
        selection.SceneObject.SetActive(false);
        tile.SelectionObject = selection.SceneObject;
        var background = UiFactory.CreateImage("Background", frame, Color.White, 14);
        background.RectTransform.Stretch(4, 4, 4, 4);
        background.RaycastTarget = false;
        tile.BackgroundImage = background;
        var icon = UiFactory.CreateImage("Card Image", frame, Color.White, 12);
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size.X - 28, size.Y * 0.52f), new Vector2(0, -14), new Vector2(0.5f, 1));
        icon.RaycastTarget = false;
        tile.CardImage = icon;
        var initial = UiFactory.CreateLabel("Initial", icon, string.Empty, size.Y * 0.26f, TextAnchor.MiddleCenter);
        initial.RectTransform.Stretch();
        initial.Wrap = false;
        tile.CardInitial = initial;
        var types = UiFactory.CreateRect("Types", frame);
        types.Place(new Vector2(0, 0), new Vector2(size.X - 24, 30), new Vector2(12, size.Y * 0.26f), new Vector2(0, 0));
        tile.TypeHolder = types;
        // Small enough that the longest one-word names ("Flamethrower") fit the tile without breaking.
        var name = UiFactory.CreateLabel("Name", frame, string.Empty, MathF.Min(22f, size.X * 0.11f), TextAnchor.MiddleCenter, Color.White);
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size.X - 16, size.Y * 0.22f), new Vector2(0, 8), new Vector2(0.5f, 0));
        name.ShadowColor = Color.Black.WithAlpha(0.8f);
        tile.NameLabel = name;
        return tile;
    }

    public void Init(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        CardInstance = card;
        BackgroundRarity = card.Rarity;
        RefreshCard();
    }

    public void RefreshCard()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        SetBackgroundImage(BackgroundRarity);
        if (CardImage is not null)
        {
            CardLook.ShowIcon(CardImage, CardInitial, card);
        }

        if (TypeHolder is not null)
        {
            CardLook.FillTypeIcons(TypeHolder, card, CardTypesDefinition);
        }

        if (NameLabel is not null)
        {
            NameLabel.Text = Localize?.Invoke(card) ?? card.Name;
        }
    }

    /// <summary>The background of a rarity, which may differ from the card's own (a window previewing another rarity).</summary>
    public virtual void SetBackgroundImage(Rarity rarity)
    {
        BackgroundRarity = rarity;
        if (BackgroundImage is null)
        {
            return;
        }

        var colour = CardLook.Rarity(rarity);
        BackgroundImage.Color = Color.Lerp(colour, Color.FromHex("#0B0D14"), 0.35f);
        BackgroundImage.OutlineWidth = 3f;
        BackgroundImage.OutlineColor = colour;
    }

    public InGameCardItemUI SetSelected(bool value)
    {
        IsSelected = value;
        SelectionObject?.SetActive(value);
        return this;
    }

    /// <summary>Whether a held press selects the tile; a tap is reported either way.</summary>
    public InGameCardItemUI SetClickable(bool value)
    {
        clickable = value;
        return this;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => PointerDown();

    public virtual void OnPointerUp(PointerEventData eventData) => PointerUp();

    public void PointerDown()
    {
        pointerDownTime = 0f;
        isPointerDown = true;
    }

    public void PointerUp()
    {
        isPointerDown = false;
        // A completed hold cleared the timer, so its release also counts as a tap.
        if (pointerDownTime < HoldTime && CardInstance is { } card)
        {
            CardItemUIClicked?.Invoke(card);
        }
    }

    /// <summary>One frame of the hold, on unscaled time.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (!isPointerDown || !clickable)
        {
            return;
        }

        pointerDownTime += unscaledDeltaTime;
        if (pointerDownTime >= HoldTime)
        {
            pointerDownTime = 0f;
            isPointerDown = false;
            if (CardInstance is { } card)
            {
                CardItemUISelected?.Invoke(card);
            }
        }
    }

    protected override void Update() => Tick(Host.Clock.UnscaledDeltaTime);
}
