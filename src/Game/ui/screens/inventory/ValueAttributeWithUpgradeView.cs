/*
 * Displays one attribute row of the upgrade preview in one of two states: a known attribute with
 * its values, or a random slot with only a name. SetValue resolves the Statistic and then lets
 * SetValueLabels format the numbers with it, while SetValueForRandomAttributes clears both. The
 * same view is refilled again and again, so each of the two methods sets the name, the image and
 * the statistic anew. Construct should come first, since the name lookups use its localization.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Statistics;
using UIs.Common;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>An attribute's value now, after the chosen levels and the difference; or a random slot still to roll.</summary>
public sealed class ValueAttributeWithUpgradeView : UIElement
{
    private LocalizationService? localization;

    public Label? AttributeNameText { get; set; }

    public Label? CurrentValueText { get; set; }

    public Label? FutureValueText { get; set; }

    public Label? DifferenceText { get; set; }

    public Image? Image { get; set; }

    public Color ArrowColor { get; set; } = FrameworkArt.Positive;

    public Sprite? ArrowSprite { get; set; }

    public Sprite? RandomSprite { get; set; }

    /// <summary>
    /// Decides how the numbers are formatted; null for a random slot, and SetValueLabels then
    /// writes nothing.
    /// </summary>
    public Statistic? Statistic { get; private set; }

    public void Construct(LocalizationService? localizationService = null) => localization = localizationService ?? localization;

    public void SetValue(string attributeName, float current, float next, ResourceConfig? resourceConfig)
    {
        ArgumentNullException.ThrowIfNull(attributeName);
        // The attribute's own name serves as both key and fallback, so an untranslated "Armor"
        // reads "Armor:".
        SetText(AttributeNameText, InventoryTexts.Get(localization, InventoryTexts.Attributes, attributeName, attributeName) + ":");
        var statistic = ItemScreenLook.LocalizedStatistic(attributeName, resourceConfig, localization);

        // Must be set before SetValueLabels runs, which reads it from here and would otherwise
        // format with the previous attribute's statistic.
        Statistic = statistic;
        if (Image is not null)
        {
            // Colour and sprite are set each time because the row may last have shown a random
            // slot, which changes both.
            Image.Color = ArrowColor;
            Image.Sprite = ArrowSprite;
        }

        SetValueLabels(current, next);
    }

    public void SetValueForRandomAttributes()
    {
        Statistic = null;
        SetText(AttributeNameText, InventoryTexts.Get(localization, InventoryTexts.Attributes, "Random", "Random"));
        if (Image is not null)
        {
            Image.Color = Color.White;
            Image.Sprite = RandomSprite;
        }

        // Clears the numbers a reused row may still hold from a known attribute.
        SetText(CurrentValueText, string.Empty);
        SetText(FutureValueText, string.Empty);
        SetText(DifferenceText, string.Empty);
    }

    public void SetValueLabels(float current, float next)
    {
        if (Statistic is not { } statistic)
        {
            return;
        }

        SetText(CurrentValueText, statistic.DisplayValue(current));
        SetText(FutureValueText, statistic.DisplayValue(next));
        // The difference goes through the same formatter as the values: 10 now and 12 next puts
        // the text for 2 between "(+" and ")".
        SetText(DifferenceText, "(+" + statistic.DisplayValue(next - current) + ")");
    }

    public static ValueAttributeWithUpgradeView Build(Component parent, float width, float height)
    {
        // Columns are fractions of the width: at 700 the current value ends at 378, the arrow runs
        // from 396 to 414 and the future value starts at 422.
        var row = UiFactory.CreateImage("ValueAttributeWithUpgrade", parent, FrameworkArt.Panel, 8);
        row.RectTransform.Place(new Vector2(0, 1), new Vector2(width, height), Vector2.Zero, new Vector2(0, 1));
        var view = row.SceneObject.AddComponent<ValueAttributeWithUpgradeView>();
        view.AttributeNameText = FrameworkArt.Caption(row, "Name", string.Empty, 22, TextAnchor.MiddleLeft).At(16, 0, width * 0.38f, height);
        view.CurrentValueText = FrameworkArt.Caption(row, "Current", string.Empty, 22, TextAnchor.MiddleRight).At(width * 0.38f, 0, width * 0.16f, height);
        var arrow = UiFactory.CreateImage("Arrow", row, FrameworkArt.Positive, 4);
        arrow.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(18, 8), new Vector2((width * 0.56f) + 4, 0), new Vector2(0, 0.5f));
        arrow.RaycastTarget = false;
        view.Image = arrow;
        view.FutureValueText = FrameworkArt.Caption(row, "Future", string.Empty, 22, TextAnchor.MiddleLeft, FrameworkArt.Positive).At((width * 0.56f) + 30, 0, width * 0.18f, height);
        view.DifferenceText = FrameworkArt.Caption(row, "Difference", string.Empty, 20, TextAnchor.MiddleRight, FrameworkArt.Muted).At(width * 0.76f, 0, (width * 0.24f) - 12, height);
        foreach (var label in new[] { view.AttributeNameText, view.CurrentValueText, view.FutureValueText, view.DifferenceText })
        {
            // Each text stays on a single line, since the row has a fixed height.
            label.Wrap = false;
        }

        return view;
    }

    private static void SetText(Label? label, string text)
    {
        // Labels are optional, so a layout may leave some out.
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
