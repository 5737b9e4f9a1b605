/*
 * Draws one selectable currency tile for the alchemist's lists and reports taps on it. BuildTile
 * creates the parts once, and Show can then be called again and again to give the same tile
 * another reward. A tap travels from the inherited RewardClicked to ItemSelected, which passes on
 * the tile itself. The tile only switches its own selection frame; whoever owns the list must
 * clear the others.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Models.Currencies;
using Models.Rewards;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Alchemist;

/// <summary>A currency tile of the alchemist's lists, with a selection frame and a caption under it.</summary>
public sealed class AlchemistItemUI : ItemUI
{
    /// <summary>The room under the tile for its caption: two lines.</summary>
    public const float CaptionHeight = 56;

    /// <summary>
    /// Show clears this event, so subscribe after each Show and not before.
    /// </summary>
    public event Action<AlchemistItemUI>? ItemSelected;

    public SceneObject? selector { get; set; }

    public Label? Caption { get; set; }

    /// <summary>The holding the tile shows.</summary>
    public CurrencyInstance? Currency => (Reward as CurrencyInstanceReward)?.GetCurrencyInstance();

    public void SelectItem() => selector?.SetActive(true);

    public void ClearSelection() => selector?.SetActive(false);

    public void Show(IReward reward, bool showAmount, string caption)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Init(reward, clickable: true, showAmount);
        Caption?.Text = caption;
        RemoveAllEvents();

        // A pooled tile answers only for what it shows now: a handler left from another list would open that
        // list's panel too.
        ItemSelected = null;
        // Added after RemoveAllEvents, so that call cannot drop it.
        RewardClicked += _ => ItemSelected?.Invoke(this);
        SceneObject.SetActive(true);
    }

    public static AlchemistItemUI BuildTile(Component parent, float size)
    {
        var root = UiFactory.CreateRect("AlchemistItem", parent);
        // A size of 130 makes a root of 130 by 186, with the square frame held at the top and the
        // caption at the bottom.
        root.SizeDelta = new Vector2(size, size + CaptionHeight);
        var frame = UiFactory.CreateImage("Item", root, Engine.Rendering.Color.White, size * 0.14f);
        frame.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(size, size), Vector2.Zero, new Vector2(0.5f, 1));
        frame.Sprite = FrameworkIcons.Frame(0);
        frame.OutlineWidth = 3;
        var tile = root.SceneObject.AddComponent<AlchemistItemUI>();
        tile.BorderImage = frame;
        var picture = UiFactory.CreateImage("Picture", frame, Engine.Rendering.Color.White).Centered(size * 0.62f, size * 0.62f);
        // The pictures laid over the frame take no raycasts, so a tap on them reaches what lies
        // beneath.
        picture.RaycastTarget = false;
        tile.ItemImage = picture;
        var puzzle = UiFactory.CreateImage("Shard Mark", frame, Engine.Rendering.Color.White).At(size * 0.06f, size * 0.06f, size * 0.28f, size * 0.28f);
        puzzle.Sprite = FrameworkIcons.Shard;
        puzzle.RaycastTarget = false;
        tile.PuzzleImage = puzzle;
        var badge = UiFactory.CreateImage("Amount Badge", frame, FrameworkArt.Night with { A = 0.85f }, size * 0.1f);
        badge.RectTransform.Place(new Vector2(1, 0), new Vector2(size * 0.62f, size * 0.24f), new Vector2(-size * 0.05f, size * 0.05f), new Vector2(1, 0));
        badge.RaycastTarget = false;
        var amount = FrameworkArt.Caption(badge, "Amount", "x1", size * 0.16f, TextAnchor.MiddleRight);
        amount.RectTransform.Stretch(4, 0, size * 0.06f, 0);
        amount.Wrap = false;
        tile.ItemAmount = amount;
        // Names such as "Shard: Lesser Shield" or "Legendary Crystal" take two lines under the tile.
        var caption = FrameworkArt.Caption(root, "Caption", string.Empty, 18, TextAnchor.MiddleCenter, FrameworkArt.Ink);
        // The caption is 15 wider than the tile on either side, to give long names more room
        // before they wrap.
        caption.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(size + 30, CaptionHeight - 4), Vector2.Zero, new Vector2(0.5f, 0));
        caption.Wrap = true;
        tile.Caption = caption;
        var selector = UiFactory.CreateImage("Selector", frame, FrameworkArt.Gold with { A = 0.3f }, size * 0.14f);
        // Negative insets let the frame stand out by 6 on each side, so a list needs at least that
        // much padding at its edges.
        selector.RectTransform.Stretch(-6, -6, -6, -6);
        selector.OutlineWidth = 5;
        selector.OutlineColor = FrameworkArt.Gold;
        selector.RaycastTarget = false;
        // A new tile starts unselected.
        selector.SceneObject.SetActive(false);
        tile.selector = selector.SceneObject;
        return tile;
    }
}
