/*
 * Shows one item's display attributes as a column of rows and decides what a tap on a row does.
 * Init hands the item to CreateAttributes, which grows a pool of rows to the attribute count,
 * hides the pool, then fills, places and shows the rows it needs while adding up their heights.
 * The sum becomes the container's height, which Height reports. A tapped row calls back into
 * OnAttributeClicked, which opens the reroll panel or raises AttributePressed. Construct has to
 * run before the first Init, because a row receives the localization service when it is created.
 */
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Items;
using Models.Statistics;
using UIs.City;
using UIs.Common;

namespace UIs.Inventory;

/// <summary>
/// The attribute rows of one item, pooled and stacked top down. Tapping a rolled random attribute opens the
/// reroll panel; any other row reports its statistic for the description popup.
/// </summary>
public sealed class ItemAttributesPanelUI : Behaviour
{
    private readonly List<UnlockableItemAttributeUI> rows = [];
    private ResourceConfig? resourceConfig;
    private LocalizationService? localization;

    public event Action<Statistic>? AttributePressed;

    public RectTransform? AttributesContainer { get; set; }

    public Func<RectTransform, UnlockableItemAttributeUI>? RowTemplate { get; set; }

    public ItemAttributeRerollUI? RerollPanel { get; set; }

    public Color EvenRowColor { get; set; } = FrameworkArt.Panel;

    public Color OddRowColor { get; set; } = FrameworkArt.Night with { A = 0.9f };

    public float RowWidth { get; set; } = 700;

    public float RowHeight { get; set; } = 52;

    public ItemInstance? ItemInstance { get; private set; }

    public IReadOnlyList<UnlockableItemAttributeUI> Rows => rows;

    public float Height => AttributesContainer?.SizeDelta.Y ?? 0;

    public void Construct(ResourceConfig? config = null, LocalizationService? localizationService = null)
    {
        resourceConfig = config ?? resourceConfig;
        localization = localizationService ?? localization;
    }

    public void Init(ItemInstance item) => CreateAttributes(item);

    public void CreateAttributes(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ItemInstance = item;
        var container = AttributesContainer ?? this.RectTransform();
        var attributes = item.DisplayAttributes;
        // Builds just the shortfall: with 3 pooled rows and 5 attributes, two are added. The click
        // handler is attached here, once per row, so reusing a row does not subscribe it again.
        while (rows.Count < attributes.Length)
        {
            var row = RowTemplate?.Invoke(container) ?? UnlockableItemAttributeUI.Build(container, RowWidth, RowHeight);
            row.Construct(localization);
            row.AttributeClicked += OnAttributeClicked;
            rows.Add(row);
        }

        // The pool may be longer than the new item's list, so rows left over from the previous
        // item must be hidden first.
        foreach (var row in rows)
        {
            row.SceneObject.SetActive(false);
        }

        // Positions grow upward, so the running height is negated: rows 52 high land at 0, -52 and
        // -104, and y ends at 156.
        var y = 0f;
        for (var i = 0; i < attributes.Length; i++)
        {
            var row = rows[i];
            row.Init(attributes[i], item.Level, resourceConfig, i % 2 == 1 ? OddRowColor : EvenRowColor);
            row.SetYPosition(-y);
            row.SceneObject.SetActive(true);
            y += row.Height;
        }

        if (AttributesContainer is not null)
        {
            AttributesContainer.SizeDelta = AttributesContainer.SizeDelta with { Y = y };
        }
    }

    private void OnAttributeClicked(Statistic statistic, ItemAttributeData attribute)
    {
        if (attribute.HasAssignedAttributeId && attribute.IsRandom && RerollPanel is not null && ItemInstance is { } item)
        {
            RerollPanel.SceneObject.SetActive(true);
            RerollPanel.Init(item, attribute, statistic, attribute.randomAttributePool);
            return;
        }

        AttributePressed?.Invoke(statistic);
    }
}
