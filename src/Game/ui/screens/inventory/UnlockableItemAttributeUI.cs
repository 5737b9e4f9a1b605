/*
 * Draws one item attribute as a row that is either unlocked, showing its value, or locked, showing
 * the level it needs. Build creates the row, Construct supplies localization, and Init derives
 * everything from the attribute and the item's level, so a pooled row can be given another
 * attribute at any time. Init also starts or stops pulseClock, which Update advances to make the
 * random mark swell and shrink. A tap passes the stored statistic and attribute to
 * AttributeClicked, where the owner decides what happens.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Items;
using Models.Statistics;
using UIs.Common;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>
/// One attribute row of the item description: its statistic and value once the item's level unlocks it,
/// greyed with the unlock level before; a rolled random attribute pulses its random mark.
/// </summary>
public sealed class UnlockableItemAttributeUI : UIElement, IPointerClickHandler
{
    private LocalizationService? localization;
    /// <summary>
    /// Seconds into the current pulse cycle, or negative when the mark does not pulse. IsPulsing
    /// and Update both rely on the sign.
    /// </summary>
    private float pulseClock = -1;

    /// <summary>Raised with the row's statistic and attribute when tapped.</summary>
    public event Action<Statistic, ItemAttributeData>? AttributeClicked;

    public Image? StatusImage { get; set; }

    public Label? NameText { get; set; }

    public Label? ValueText { get; set; }

    public Label? UnlockText { get; set; }

    public Image? RowImage { get; set; }

    public Color UnlockedTextColor { get; set; } = FrameworkArt.Ink;

    public Color LockedTextColor { get; set; } = FrameworkArt.Muted with { A = 0.8f };

    public Sprite? RandomSprite { get; set; }

    public float TargetScale { get; set; } = 1.1f;

    public float Duration { get; set; } = 0.5f;

    /// <summary>
    /// Seconds the mark rests at normal size after swelling and shrinking, which take Duration
    /// each.
    /// </summary>
    public float IntervalBetweenPulse { get; set; } = 5f;

    public Statistic? Statistic { get; private set; }

    public ItemAttributeData? Attribute { get; private set; }

    public bool IsLocked { get; private set; }

    public bool IsPulsing => pulseClock >= 0;

    public float Height => this.RectTransform().SizeDelta.Y;

    public void Construct(LocalizationService? localizationService = null) => localization = localizationService ?? localization;

    public void Init(ItemAttributeData attribute, int itemLevel, ResourceConfig? resourceConfig, Color rowColor)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        Attribute = attribute;
        // An attribute without a name is shown as a statistic called "Random".
        var name = string.IsNullOrEmpty(attribute.attributeName) ? "Random" : attribute.attributeName;
        var statistic = ItemScreenLook.LocalizedStatistic(name, resourceConfig, localization, attribute.value);

        Statistic = statistic;
        // Reaching the unlock level is enough: with unlockLevel 10, an item at level 9 is locked
        // and one at level 10 is not.
        IsLocked = itemLevel < attribute.unlockLevel;
        var randomUnlocked = !IsLocked && attribute.IsRandom && attribute.HasAssignedAttributeId;
        // Restarts the cycle from normal size, or stops it for a row that no longer qualifies.
        pulseClock = randomUnlocked ? 0 : -1;
        if (StatusImage is not null)
        {
            // A reused row may have been stopped in mid-pulse, and Update leaves the scale alone
            // once the clock is negative, so it is reset here.
            StatusImage.Transform.LocalScale = Vector3.One;
            StatusImage.SceneObject.SetActive(randomUnlocked);
            StatusImage.Sprite = RandomSprite ?? StatusImage.Sprite;
        }

        var color = IsLocked ? LockedTextColor : UnlockedTextColor;
        SetText(NameText, statistic.LocalizedName ?? name, color);
        SetText(ValueText, statistic.DisplayValue(attribute.value), color);
        SetText(UnlockText, InventoryTexts.Format(localization, InventoryTexts.Strings, "ItemAttributeUnlockLabel", "Unlocks at level {0}", attribute.unlockLevel), color);
        SetRowColor(rowColor);
        // Value and unlock text share the right side of the row, so exactly one of them is shown.
        ValueText?.SceneObject.SetActive(!IsLocked);
        UnlockText?.SceneObject.SetActive(IsLocked);
    }

    /// <summary>
    /// Moves the row vertically and keeps its horizontal position. The attribute panel passes 0 or
    /// negative values, which place rows downward from the top.
    /// </summary>
    public void SetYPosition(float y)
    {
        var rect = this.RectTransform();
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    public void SetRowColor(Color color)
    {
        if (RowImage is not null)
        {
            RowImage.Color = color;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Statistic is { } statistic && Attribute is { } attribute)
        {
            AttributeClicked?.Invoke(statistic, attribute);
        }
    }

    public static UnlockableItemAttributeUI Build(Component parent, float width, float height)
    {
        var image = UiFactory.CreateImage("ItemAttribute", parent, FrameworkArt.Panel, 8);
        image.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), Vector2.Zero, new Vector2(0, 1));
        var row = image.SceneObject.AddComponent<UnlockableItemAttributeUI>();
        row.RowImage = image;
        var status = UiFactory.CreateImage("Status", image, FrameworkArt.Gold);
        // The disc is a square 16 smaller than the row: a height of 52 gives 36, spanning 10 to
        // 46. The name starts at height + 4 = 56, just past it.
        status.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(height - 16, height - 16), new Vector2(10, 0), new Vector2(0, 0.5f));
        status.Sprite = FrameworkArt.Disc;
        status.RaycastTarget = false;
        FrameworkArt.Caption(status, "Mark", "<b>?</b>", 20, color: FrameworkArt.Night).RectTransform.Stretch();
        row.StatusImage = status;
        row.NameText = FrameworkArt.Caption(image, "Name", string.Empty, 24, TextAnchor.MiddleLeft);
        row.NameText.RectTransform.Stretch(height + 4, 0, width * 0.4f, 0);
        row.NameText.Wrap = false;
        row.ValueText = FrameworkArt.Caption(image, "Value", string.Empty, 24, TextAnchor.MiddleRight, FrameworkArt.Gold);
        row.ValueText.RectTransform.Stretch(width * 0.6f, 0, 16, 0);
        row.ValueText.Wrap = false;
        row.UnlockText = FrameworkArt.Caption(image, "Unlock", string.Empty, 20, TextAnchor.MiddleRight);
        row.UnlockText.RectTransform.Stretch(width * 0.5f, 0, 16, 0);
        row.UnlockText.Wrap = false;
        return row;
    }

    protected override void Update()
    {
        if (pulseClock < 0 || StatusImage is null)
        {
            return;
        }

        // Unscaled time keeps the mark pulsing when the time scale is zero. The remainder wraps
        // the clock without losing the overshoot; the defaults give a cycle of 2 * 0.5 + 5 = 6
        // seconds.
        pulseClock = (pulseClock + Host.Clock.UnscaledDeltaTime) % ((2 * Duration) + IntervalBetweenPulse);
        // Rises from 0 to 1 over the first Duration, falls back over the second and stays 0 for
        // the rest. With 0.5 seconds, clocks of 0.25 and 0.75 both give 0.5.
        var t = pulseClock < Duration ? pulseClock / Duration : pulseClock < 2 * Duration ? 2 - (pulseClock / Duration) : 0;
        // Cosine easing keeps 0, 0.5 and 1 where they are but flattens both ends, so the swelling
        // starts and turns smoothly.
        var eased = -(MathF.Cos(MathF.PI * t) - 1) / 2;
        // Blends from normal size to TargetScale: with 1.1, an eased value of 0.5 gives 1.05.
        StatusImage.Transform.LocalScale = new Vector3(1 + ((TargetScale - 1) * eased));
    }

    private static void SetText(Label? label, string text, Color color)
    {
        if (label is not null)
        {
            label.Text = text;
            label.Color = color;
        }
    }
}
