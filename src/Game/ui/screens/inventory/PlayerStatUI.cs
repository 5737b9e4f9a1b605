/*
 * Draws one statistic as a row with icon, name and formatted total, and reports taps on it. Build
 * creates the row's object with its images and labels; Construct supplies the localization
 * service, and Init stores the statistic, colours the row and writes the texts through SetTexts.
 * The stored statistic is shared by the later paths: a locale change runs SetTexts on it again,
 * and a click passes it to StatClicked. Until Init has run, both do nothing.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Statistics;
using UIs.Common;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>
/// One statistic row: icon, localised name and the total written by its value type. Shared by the character
/// attribute list and the statistics side panel; it rewrites itself when the language changes while shown.
/// </summary>
public sealed class PlayerStatUI : UIElement, IPointerClickHandler
{
    private LocalizationService? localization;

    public event Action<Statistic>? StatClicked;

    public Image? IconImage { get; set; }

    public Label? NameLabel { get; set; }

    public Label? ValueLabel { get; set; }

    public Image? BackgroundImage { get; set; }

    public StatIconsDefinition? StatIconsConfig { get; set; }

    public Statistic? Statistic { get; private set; }

    public void Construct(LocalizationService? localizationService = null) => localization = localizationService ?? localization;

    public void Init(Statistic statistic, Color rowColor, bool showImage)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        Statistic = statistic;
        if (BackgroundImage is not null)
        {
            BackgroundImage.Color = rowColor;
        }

        if (showImage && IconImage is not null)
        {
            // Without a matching sprite the image is made transparent, so no untextured square
            // shows. White leaves a found sprite's own colours unchanged.
            var sprite = StatIconsConfig?.GetSpriteIconForStat(statistic.UnlocalizedName);
            IconImage.Sprite = sprite;
            IconImage.Color = sprite is null ? Color.Clear : Color.White;
        }

        SetTexts();
    }

    public void SetTexts()
    {
        if (Statistic is not { } statistic)
        {
            return;
        }

        if (NameLabel is not null)
        {
            NameLabel.Text = statistic.LocalizedName ?? statistic.UnlocalizedName;
        }

        // Format returns null for a type it does not write, and the label then keeps its text. A
        // total of 3.14159 reads 3.14 as FixedFloat and 3% as Percentage.
        if (ValueLabel is not null && StatValueFormat.Format(statistic.TotalValue, statistic.ValueType, localization?.Culture) is { } value)
        {
            ValueLabel.Text = value;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Statistic is { } statistic)
        {
            StatClicked?.Invoke(statistic);
        }
    }

    public static PlayerStatUI Build(Component parent, float width, float height)
    {
        var background = UiFactory.CreateImage("PlayerStat", parent, FrameworkArt.Panel, 8);
        background.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), Vector2.Zero, new Vector2(0, 1));
        var row = background.SceneObject.AddComponent<PlayerStatUI>();
        row.BackgroundImage = background;
        var icon = UiFactory.CreateImage("Icon", background, Color.Clear);
        // A square 12 smaller than the row, centred vertically: a height of 52 gives a 40 by 40
        // icon starting 8 from the left.
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(height - 12, height - 12), new Vector2(8, 0), new Vector2(0, 0.5f));
        // Takes the icon out of pointer hit testing, so a press on it lands on the background,
        // whose object carries the click handler.
        icon.RaycastTarget = false;
        row.IconImage = icon;
        var name = FrameworkArt.Caption(background, "Name", string.Empty, 22, TextAnchor.MiddleLeft);
        // The name starts one row height in, clear of the icon, and ends at 65% of the width,
        // exactly where the value begins. Change both fractions together or the texts overlap.
        name.RectTransform.Stretch(height, 0, width * 0.35f, 0);
        name.Wrap = false;
        row.NameLabel = name;
        var value = FrameworkArt.Caption(background, "Value", string.Empty, 22, TextAnchor.MiddleRight, FrameworkArt.Gold);
        value.RectTransform.Stretch(width * 0.65f, 0, 12, 0);
        value.Wrap = false;
        row.ValueLabel = value;
        return row;
    }

    /// <summary>
    /// Paired with OnDisable, so the service does not keep calling, or holding on to, a row that is
    /// disabled.
    /// </summary>
    protected override void OnEnable()
    {
        if (localization is not null)
        {
            localization.SelectedLocaleChanged += OnLocaleChanged;
        }
    }

    protected override void OnDisable()
    {
        if (localization is not null)
        {
            localization.SelectedLocaleChanged -= OnLocaleChanged;
        }
    }

    private void OnLocaleChanged(Locale locale) => SetTexts();
}
