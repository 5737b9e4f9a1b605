/*
 * Draws a rarity badge from a shadow plate, a main plate and a label. Create builds the three and
 * gives the badge its default colours, and Init then takes a rarity number, colours both plates
 * from ColorConfig and writes the name, localised when a translation is found. Localization and
 * any custom ColorConfig must be set before Init, which reads them once per call.
 */
using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UIs.Fight;

/// <summary>The rarity badge: a plate in the rarity's colour with its localised name.</summary>
public sealed class CardRarityUIElement : Behaviour
{
    public const string TableName = "Items_Common";

    public Image? MainImage { get; set; }

    public Label? Label { get; set; }

    public Image? ShadowImage { get; set; }

    public RarityColorsConfig? ColorConfig { get; set; }

    public LocalizationService? Localization { get; set; }

    public static CardRarityUIElement Create(Component parent, Vector2 size)
    {
        var shadow = UiFactory.CreateImage("Rarity Badge", parent, Color.Black.WithAlpha(0.5f), size.Y / 2f);
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), size);
        var badge = shadow.SceneObject.AddComponent<CardRarityUIElement>();
        var main = UiFactory.CreateImage("Main", shadow, Color.White, size.Y / 2f);
        main.RectTransform.Stretch(0, 4, 0, 0);
        var label = UiFactory.CreateLabel("Label", main, string.Empty, size.Y * 0.55f, TextAnchor.MiddleCenter, Color.FromHex("#0B0D14"));
        label.RectTransform.Stretch();
        label.Wrap = false;
        badge.MainImage = main;
        badge.ShadowImage = shadow;
        badge.Label = label;
        badge.ColorConfig = DefaultColors();
        return badge;
    }

    /// <summary>The badge colours of the five rarities.</summary>
    public static RarityColorsConfig DefaultColors()
    {
        var colours = new List<ColorConfig>();
        // Enum.GetValues returns ascending values and Init indexes this list by the rarity number,
        // so the entries line up only while the values run from 0 without gaps.
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            var c = CardLook.Rarity(rarity);
            colours.Add(new ColorConfig(c, Color.Lerp(c, Color.Black, 0.6f), [c, Color.Lerp(c, Color.White, 0.3f)], GradientStyle.Linear));
        }

        return new RarityColorsConfig(colours);
    }

    public void Init(int rarity)
    {
        if (MainImage is not null)
        {
            MainImage.Enabled = true;
        }

        // Without a colour entry for the number, the plates and the label keep what they showed
        // before.
        if (ColorConfig is null || rarity < 0 || rarity >= ColorConfig.Colors.Count)
        {
            return;
        }

        var entry = ColorConfig.Colors[rarity];
        if (MainImage is not null)
        {
            MainImage.Color = entry.color;
        }

        if (ShadowImage is not null)
        {
            ShadowImage.Color = entry.shadowColor;
        }

        if (Label is not null)
        {
            // A defined rarity uses its member name in the key; any other number uses its digits,
            // so 7 would give "Rarity_7".
            var key = "Rarity_" + (Enum.IsDefined(typeof(Rarity), rarity) ? ((Rarity)rarity).ToString() : rarity.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Falls back to the enum's own text when there is no service or no entry for the key.
            Label.Text = Localization is not null && Localization.TryGetString(TableName, key, out var text) ? text : ((Rarity)rarity).ToString();
        }
    }
}
