using System.Numerics;
using App.Extensions;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Rewards;
using Services.TQAPIService.Client;
using UIs.Common;

namespace UIs.Rewards;

/// <summary>The square icon of a reward or item: rarity frame, picture, amount badge and card-shard mark.</summary>
public class ItemUI : Behaviour, IPointerClickHandler
{
    /// <summary>Raised on a tap while the icon is clickable.</summary>
    public event Action<IReward?>? RewardClicked;

    public Image? BorderImage { get; set; }

    public Image? ItemImage { get; set; }

    public Image? PuzzleImage { get; set; }

    /// <summary>The amount; its parent object is the badge, shown and hidden as a whole.</summary>
    public Label? ItemAmount { get; set; }

    public bool Clickable { get; set; }

    public IReward? Reward { get; private set; }

    private (Vector2 Position, Vector2 Size)? pictureHome;

    public void Init(IReward reward, bool clickable, bool showAmount)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Reward = reward;
        Clickable = clickable;
        SetBorder((int)reward.GetRarity());
        SetAmount(reward.GetCount(), showAmount);
        SetImage(reward.GetIcon());
        SetPuzzle(reward.GetRewardType() == RewardType.Card_Shard);
    }

    /// <summary>An item definition or an owned item: its rarity, its icon and an amount shown above 0.</summary>
    public void Init(Rarity rarity, Sprite? icon, int amount, bool clickable)
    {
        Clickable = clickable;
        SetBorder((int)rarity);
        SetAmount(amount, amount > 0);
        SetImage(icon);
        SetPuzzle(false);
    }

    /// <summary>An empty equipment slot: the category's picture on a common frame, clickable.</summary>
    public void Init(GetGameDataResponse.ItemCategory itemCategory)
    {
        Clickable = true;
        SetBorder((int)Rarity.Common);
        SetAmount(0, false);
        SetImage(FrameworkIcons.Category(itemCategory));
        SetPuzzle(false);
    }

    /// <summary>Writes a count into the badge (64-bit, never narrowed) without showing or hiding anything.</summary>
    public void Init(long count)
    {
        Clickable = false;
        if (ItemAmount is not null)
        {
            ItemAmount.Text = "x" + count.ToShorterString();
        }
    }

    public void RemoveAllEvents() => RewardClicked = null;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (Clickable)
        {
            RewardClicked?.Invoke(Reward);
        }
    }

    public void SetBorder(int rarity)
    {
        if (IsDestroyed || !BorderImage.IsAlive() || rarity < 0 || rarity > (int)Rarity.Legendary)
        {
            return;
        }

        BorderImage!.Sprite = FrameworkIcons.Frame(rarity);
        BorderImage.OutlineColor = Color.Lerp(FrameworkArt.RarityColor(rarity), Color.White, 0.25f);
    }

    public void SetAmount(long amount, bool showAmount)
    {
        if (IsDestroyed || !ItemAmount.IsAlive() || ItemAmount!.Transform.Parent is not { } badge)
        {
            return;
        }

        if (amount <= 0 || !showAmount)
        {
            badge.SceneObject.SetActive(false);
            return;
        }

        badge.SceneObject.SetActive(true);
        ItemAmount.Text = "x" + amount.ToShorterString();
    }

    public void SetImage(Sprite? sprite)
    {
        if (sprite is not null && ItemImage.IsAlive())
        {
            ItemImage!.Sprite = sprite;
        }
    }

    private void SetPuzzle(bool show)
    {
        if (PuzzleImage.IsAlive())
        {
            PuzzleImage!.SceneObject.SetActive(show);
        }

        PlacePicture(show);
    }

    // A card shard shows its card's picture, whose second type sits in a badge at its lower right, where the
    // amount badge is: on a shard's tile the picture is drawn a little smaller and stands above the amount.
    private void PlacePicture(bool cardShard)
    {
        if (!ItemImage.IsAlive() || !BorderImage.IsAlive() || ItemAmount?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } amount)
        {
            return;
        }

        var picture = ItemImage!.RectTransform;
        pictureHome ??= (picture.AnchoredPosition, picture.SizeDelta);
        var (position, size) = pictureHome.Value;
        if (!cardShard)
        {
            picture.AnchoredPosition = position;
            picture.SizeDelta = size;
            return;
        }

        // Measured in the frame's own units: the canvas may scale the world rectangles.
        var frame = BorderImage!.RectTransform;
        var tile = frame.SizeDelta.Y;
        var world = frame.WorldRect;
        if (world.Height <= 0)
        {
            return;
        }

        var side = size.Y * 0.9f;
        var bottom = (((amount.WorldRect.YMax - world.Y) / world.Height) + 0.02f) * tile;
        picture.SizeDelta = new Vector2(side, side);
        picture.AnchoredPosition = position with { Y = bottom + (side / 2) - (tile / 2) };
    }

    /// <summary>Builds an icon of the given size under a parent.</summary>
    public static ItemUI Build(Component parent, float size = 150)
    {
        var frame = UiFactory.CreateImage("Item", parent, Color.White, size * 0.14f);
        frame.RectTransform.SizeDelta = new Vector2(size, size);
        frame.Sprite = FrameworkIcons.Frame(0);
        frame.OutlineWidth = 3;
        var item = frame.SceneObject.AddComponent<ItemUI>();
        item.BorderImage = frame;

        var picture = UiFactory.CreateImage("Picture", frame, Color.White).Centered(size * 0.62f, size * 0.62f, 0, size * 0.03f);
        picture.RaycastTarget = false;
        picture.Sprite = FrameworkIcons.Gem;
        item.ItemImage = picture;

        var puzzle = UiFactory.CreateImage("Shard Mark", frame, Color.White).At(size * 0.06f, size * 0.06f, size * 0.28f, size * 0.28f);
        puzzle.Sprite = FrameworkIcons.Shard;
        puzzle.RaycastTarget = false;
        puzzle.SceneObject.SetActive(false);
        item.PuzzleImage = puzzle;

        var badge = UiFactory.CreateImage("Amount Badge", frame, FrameworkArt.Night with { A = 0.85f }, size * 0.1f);
        badge.RectTransform.Place(new Vector2(1, 0), new Vector2(size * 0.62f, size * 0.24f), new Vector2(-size * 0.05f, size * 0.05f), new Vector2(1, 0));
        badge.RaycastTarget = false;
        var amount = FrameworkArt.Caption(badge, "Amount", "x1", size * 0.16f, TextAnchor.MiddleRight);
        amount.RectTransform.Stretch(4, 0, size * 0.06f, 0);
        amount.Wrap = false;
        item.ItemAmount = amount;
        return item;
    }
}

/// <summary>Shows one reward through an icon, clickable and with its amount.</summary>
public class UniversalRewardUI : Behaviour, IPointerClickHandler
{
    public ItemUI? ItemUI { get; set; }

    public void Init(IReward reward) => ItemUI?.Init(reward, clickable: true, showAmount: true);

    public void OnPointerClick(PointerEventData eventData)
    {
    }
}

/// <summary>The localised name of a rarity on a plate tinted with the rarity's colour.</summary>
public class RarityLabel : Behaviour
{
    public const string TableName = "Items_Common";
    private LocalizationService? localization;

    public Label? Label { get; set; }

    public Image? MainImage { get; set; }

    public Rarity Rarity { get; private set; }

    public void Construct(LocalizationService? localizationService = null) => localization = localizationService;

    public static string KeyOf(Rarity rarity) => "Rarity_" + rarity;

    public void Init(Rarity rarity)
    {
        Rarity = rarity;
        if (MainImage is not null)
        {
            MainImage.Color = FrameworkArt.RarityColor((int)rarity);
        }

        SetLabel();
    }

    public void SetLabel()
    {
        if (Label is null)
        {
            return;
        }

        var key = KeyOf(Rarity);
        Label.Text = localization is not null && localization.TryGetString(TableName, key, out var text) ? text : Rarity.ToString();
    }

    protected override void Start()
    {
        // A caption written in the template stays; a placeholder of one character is replaced.
        if (Label is not null && Label.Text.Length <= 1)
        {
            SetLabel();
        }
    }
}
