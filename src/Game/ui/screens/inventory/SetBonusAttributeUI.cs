/*
 * Draws one item set as a card: name, worn count, raised statistic, a coloured bar and three bonus
 * lines. Build creates the card, Construct supplies localization, and Init takes the set and the
 * number of worn pieces, then fills everything in. SetBonusLook decides what is lit, while the
 * bonus amounts come from the statistics repository through SetAttributesTexts. That method reads
 * the AttributeName and Stat stored by Init, so Init has to run first. A tap reports the
 * statistic, and SetInfoButtonPressed reports the whole set.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Definitions;
using Models.Statistics;
using UIs.Common;
using Services.TQAPIService.Client;

namespace UIs.Inventory;

/// <summary>One item set's row: pieces worn out of six and its 2, 4 and 6 piece bonuses, the reached ones lit.</summary>
public sealed class SetBonusAttributeUI : Behaviour, IPointerClickHandler
{
    public static readonly Color InactiveTextColor = FrameworkArt.Muted with { A = 0.75f };
    public static readonly Color InactiveBarColor = FrameworkArt.PanelEdge;
    /// <summary>
    /// Indexed by bar stage minus one, so it needs an entry for every threshold in SetBonusLook: 2
    /// pieces take the first colour, 4 the second, 6 the third.
    /// </summary>
    public static readonly Color[] ActiveBarColors = [FrameworkArt.Positive, FrameworkArt.Azure, FrameworkArt.Gold];
    /// <summary>
    /// Entry k belongs to SetBonusLook.Thresholds[k], as in valueTexts. Build fills both arrays;
    /// entries are null until then, which is why the writing loop checks them.
    /// </summary>
    private readonly Label?[] bonusTexts = new Label?[3];
    private readonly Label?[] valueTexts = new Label?[3];
    private LocalizationService? localization;

    public event Action<Statistic>? AttributePressed;

    public event Action<ItemSetResponse>? InfoButtonPressed;

    public Label? Label { get; set; }

    public Label? CountText { get; set; }

    /// <summary>The statistic the set raises.</summary>
    public Label? StatisticText { get; set; }

    public Image? SetImage { get; set; }

    public Image? BarImage { get; set; }

    public int SetCount { get; private set; }

    public ItemSetResponse? ItemSet { get; private set; }

    public Statistic? Stat { get; private set; }

    public string? AttributeName { get; private set; }

    public bool Initialized { get; private set; }

    public float Height => this.RectTransform().SizeDelta.Y;

    public IReadOnlyList<Label?> BonusTexts => bonusTexts;

    public IReadOnlyList<Label?> ValueTexts => valueTexts;

    public void Construct(LocalizationService? localizationService = null) => localization = localizationService ?? localization;

    public void Init(ResourceConfig? resourceConfig, StatisticValuesRepository? values, int equippedCount, ItemSetResponse set)
    {
        ArgumentNullException.ThrowIfNull(set);
        ItemSet = set;
        SetCount = equippedCount;
        AttributeName = set.StatisticAttribute?.Name ?? string.Empty;
        // Created and stored before SetAttributesTexts is called, because that method formats the
        // bonus amounts with it.
        var stat = ItemScreenLook.LocalizedStatistic(AttributeName, resourceConfig, localization);

        Stat = stat;
        var setName = set.SetName ?? string.Empty;
        if (Label is not null)
        {
            // The lookup key is the set name followed by "Set"; the fallback is the name followed
            // by " set".
            Label.Text = InventoryTexts.Get(localization, InventoryTexts.Attributes, setName + "Set", setName + " set");
        }

        if (CountText is not null)
        {
            CountText.Text = equippedCount + "/6";
        }

        if (StatisticText is not null)
        {
            StatisticText.Text = stat.LocalizedName ?? AttributeName;
        }

        SetAttributesTexts(values, equippedCount, set);
        ItemScreenLook.Apply(SetImage, resourceConfig, setName);

        if (BarImage is not null)
        {
            // Stage 0 has no colour of its own and must be caught before indexing. Five pieces
            // meet the thresholds 2 and 4, giving stage 2 and ActiveBarColors[1].
            var stage = SetBonusLook.BarStage(equippedCount);
            BarImage.Color = stage == 0 ? InactiveBarColor : ActiveBarColors[stage - 1];
        }

        // Title and count light up together with the first bonus, at two pieces; one worn piece
        // leaves them muted.
        var lit = equippedCount >= SetBonusLook.Thresholds[0] ? Color.White : InactiveTextColor;
        if (Label is not null)
        {
            Label.Color = lit;
        }

        if (CountText is not null)
        {
            CountText.Color = lit;
        }

        // The row's size is fixed when built; it is ready once its texts are written.
        Initialized = true;
    }

    /// <summary>
    /// Writes the three bonus lines. With four pieces worn, the lines for 2 and 4 are white and the
    /// line for 6 is muted, but all three show their amounts.
    /// </summary>
    public void SetAttributesTexts(StatisticValuesRepository? values, int equippedCount, ItemSetResponse set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var active = SetBonusLook.ActiveLines(equippedCount);
        for (var k = 0; k < 3; k++)
        {
            var pieces = SetBonusLook.Thresholds[k];
            // The amount is looked up by set id and piece count; without a repository it reads as
            // 0.
            var value = values?.GetStatisticValueForSet(set.Id, pieces) ?? 0f;
            var color = active[k] ? Color.White : InactiveTextColor;
            if (bonusTexts[k] is { } bonus)
            {
                // The key ends in the line number, not the piece count: the 2, 4 and 6 piece lines
                // use the suffixes 1, 2 and 3.
                bonus.Text = InventoryTexts.Format(localization, InventoryTexts.Attributes, AttributeName + (k + 1), pieces + " pieces", value);
                bonus.Color = color;
            }

            if (valueTexts[k] is { } text)
            {
                // The statistic formats the amount according to its type. Without one, the bare
                // number is written with invariant culture.
                text.Text = "+" + (Stat?.DisplayValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                text.Color = color;
            }
        }
    }

    /// <summary>
    /// Hands listeners the whole set, whereas a tap on the card reports just its statistic. Does
    /// nothing before Init.
    /// </summary>
    public void SetInfoButtonPressed()
    {
        if (ItemSet is { } set)
        {
            InfoButtonPressed?.Invoke(set);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Stat is { } stat)
        {
            AttributePressed?.Invoke(stat);
        }
    }

    public static SetBonusAttributeUI Build(Component parent, float width)
    {
        // Fixed to hold three bonus lines: they start at 78 and step by 27, so the last runs from
        // 132 to 158. A further line would need a taller card.
        const float height = 164;
        var card = UiFactory.CreateImage("SetBonusAttribute", parent, FrameworkArt.Night with { A = 0.85f }, 12);
        card.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), Vector2.Zero, new Vector2(0, 1));
        var row = card.SceneObject.AddComponent<SetBonusAttributeUI>();
        var bar = UiFactory.CreateImage("Bar", card, InactiveBarColor, 4);
        bar.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, height - 20), new Vector2(8, 0), new Vector2(0, 0.5f));
        bar.RaycastTarget = false;
        row.BarImage = bar;
        var set = UiFactory.CreateImage("SetImage", card, Color.White);
        set.RectTransform.Place(new Vector2(0, 1), new Vector2(30, 30), new Vector2(30, -12), new Vector2(0, 1));
        set.RaycastTarget = false;
        row.SetImage = set;
        // Texts start at 72, clear of the set image, which spans 30 to 60. Count and values both
        // end 20 short of the right edge, so they line up.
        row.Label = FrameworkArt.Caption(card, "Label", string.Empty, 26, TextAnchor.MiddleLeft).At(72, 8, width - 200, 38);
        row.Label.Wrap = false;
        row.CountText = FrameworkArt.Caption(card, "Count", "0/6", 26, TextAnchor.MiddleRight).At(width - 120, 8, 100, 38);
        row.StatisticText = FrameworkArt.Caption(card, "Statistic", string.Empty, 20, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(72, 46, width - 100, 28);
        row.StatisticText.Wrap = false;
        for (var k = 0; k < 3; k++)
        {
            row.bonusTexts[k] = FrameworkArt.Caption(card, "Bonus" + (k + 1), string.Empty, 20, TextAnchor.MiddleLeft).At(72, 78 + (k * 27), width - 280, 26);
            row.bonusTexts[k]!.Wrap = false;
            row.valueTexts[k] = FrameworkArt.Caption(card, "Value" + (k + 1), string.Empty, 20, TextAnchor.MiddleRight).At(width - 200, 78 + (k * 27), 180, 26);
            row.valueTexts[k]!.Wrap = false;
        }

        return row;
    }
}
