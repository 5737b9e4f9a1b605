/*
 * Checks the lookup tables that hold icons, materials and colours, and the label component that
 * shows localised text. Most tests fill a definition by hand and then ask for present, duplicate
 * and missing keys, since each table has its own answer for a miss: null, zero or its first entry.
 * The label test is the only one that needs a running host, because it attaches components to a
 * scene object.
 */
using App.Resources;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Services.TQAPIService.Client;

namespace Game.Tests.App.Resources;

public sealed class DefinitionTests
{
    /// <summary>
    /// Each call makes a separate one-pixel sprite, so the tests can tell by reference which entry
    /// a lookup returned.
    /// </summary>
    private static Sprite NewSprite() => new("Icon", 1, 1, [255, 255, 255, 255]);

    [Fact]
    public void Card_type_lookups_take_the_first_entry_of_a_type_and_give_nothing_for_a_missing_one()
    {
        var (first, second) = (NewSprite(), NewSprite());
        var definition = new CardTypesDefinition();
        // Burn is entered twice in both lists and the earlier entry wins, so the count is 4 and
        // not 9. Curse is in neither list and gives null for the icon and 0 for the count.
        definition.typeIcons.Add(new CardTypeIconPair(CardType.Burn, first));
        definition.typeIcons.Add(new CardTypeIconPair(CardType.Burn, second));
        definition.typeCounts.Add(new CardTypeAmountPair(CardType.Burn, 4));
        definition.typeCounts.Add(new CardTypeAmountPair(CardType.Burn, 9));

        Assert.Same(first, definition.GetSpriteIconForType(CardType.Burn));
        Assert.Null(definition.GetSpriteIconForType(CardType.Curse));
        Assert.Equal(4, definition.GetTypeCounts(CardType.Burn));
        Assert.Equal(0, definition.GetTypeCounts(CardType.Curse));
    }

    /// <summary>
    /// Neither letter case nor a trailing space is forgiven, so a name that differs only in those
    /// finds no icon.
    /// </summary>
    [Theory]
    [InlineData("Health", true)]
    [InlineData("health", false)]
    [InlineData("Health ", false)]
    public void Statistic_icons_match_the_unlocalised_name_exactly(string name, bool found)
    {
        var sprite = NewSprite();
        var icons = new StatIconsDefinition();
        icons.statsIcons.Add(new StatTextures("Health", sprite));

        Assert.Equal(found ? sprite : null, icons.GetSpriteIconForStat(name));
    }

    [Fact]
    public void A_statistic_s_new_material_is_a_fresh_copy_masked_with_its_texture()
    {
        var (icon, mask) = (NewSprite(), NewSprite());
        var material = new Material(Shader.UiDefault, "StatGlow");
        var icons = new StatIconsDefinition();
        icons.statsIcons.Add(new StatTextures("Health", icon, material, mask));
        // Armor has an icon but no material, so it must give null just like the unknown Speed.
        icons.statsIcons.Add(new StatTextures("Armor", icon));

        var first = icons.GetNewMaterialForStat("Health")!;
        var second = icons.GetNewMaterialForStat("Health")!;

        Assert.NotSame(first, second);
        Assert.NotSame(material, first);
        Assert.Same(mask, first.GetTexture(StatIconsDefinition.MaskTexture));
        // The mask is set on the copy only. Writing it to the shared material would change what
        // each later copy starts from.
        Assert.Null(material.GetTexture(StatIconsDefinition.MaskTexture));
        Assert.Null(icons.GetNewMaterialForStat("Speed"));
        Assert.Null(icons.GetNewMaterialForStat("Armor"));
    }

    [Fact]
    public void Every_offer_class_and_event_theme_has_its_own_colours_and_event_offers_take_their_theme_s()
    {
        var config = new ResourceConfig(new PrefabDefinitionList(), new PrefabDefinitionList(), new Models.Scenes.ChapterDefinitionList([])).offerColorsConfig;
        // None is left out because it has no set of its own and falls back. Distinct removes enum
        // names that share a number, which would otherwise be counted twice.
        var classes = Enum.GetValues<Models.Shop.OfferClass>().Where(c => c != Models.Shop.OfferClass.None).Distinct().ToArray();
        var themes = Enum.GetValues<Models.Shop.EventOfferSubclass>();

        // If two classes shared a colour set, the distinct count would be lower than the number of
        // classes. The themes are checked the same way.
        Assert.Equal(classes.Length, classes.Select(c => config.GetConfig(c)).Distinct().Count());
        Assert.Equal(themes.Length, themes.Select(t => config.GetConfig(t)).Distinct().Count());
        // The theme matters only when the class is Event. For GoldOffer the same Frost argument is
        // ignored and the class's own set is returned.
        Assert.Same(config.GetConfig(Models.Shop.EventOfferSubclass.Frost), config.GetConfig(Models.Shop.OfferClass.Event, Models.Shop.EventOfferSubclass.Frost));
        Assert.Same(config.GetConfig(Models.Shop.OfferClass.GoldOffer), config.GetConfig(Models.Shop.OfferClass.GoldOffer, Models.Shop.EventOfferSubclass.Frost));

        // An unknown class falls back to the first set of its table.
        Assert.Same(config.GetConfig(Models.Shop.OfferClass.BattlePassOffer), config.GetConfig(Models.Shop.OfferClass.None));
    }

    private enum OfferKind
    {
        Regular,
        Special,
        Event,
    }

    [Fact]
    public void A_colour_set_missing_from_its_table_falls_back_to_the_first_with_a_warning_naming_it()
    {
        var warnings = new List<string>();
        using var sink = EngineLog.AddSink((kind, message) =>
        {
            // Other warnings may reach the sink as well, so only those about a missing set are
            // kept. The list is locked here and in the check below, which keeps a message from
            // another thread from colliding with the read.
            if (kind == EngineLogKind.Warning && message.Contains("Set name", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        var regular = new OfferColorConfig(Color.White, Color.Black, Color.White, Color.White, Color.Black, Color.White, Color.White);
        var special = regular with { textureBackground = Color.Black };
        var table = new ColorSetTable<OfferKind, OfferColorConfig>();
        table.Add(OfferKind.Regular, regular);
        table.Add(OfferKind.Special, special);

        Assert.Same(special, table.GetConfig(OfferKind.Special));
        // Event was never added, so the table answers with Regular, the first set added. The order
        // of the Add calls therefore decides the fallback.
        Assert.Same(regular, table.GetConfig(OfferKind.Event));
        lock (warnings)
        {
            Assert.Contains("Set name Event not found", warnings);
        }

        // A second set for the same key throws, unlike the icon lists above, where a duplicate is
        // accepted and passed over.
        Assert.Throws<ArgumentException>(() => table.Add(OfferKind.Regular, special));
    }

    [Theory]
    [InlineData(Rarity.Common, true)]
    [InlineData(Rarity.Legendary, false)]
    [InlineData((Rarity)(-1), false)]
    public void Rarity_colours_outside_the_configured_range_give_nothing(Rarity rarity, bool found)
    {
        var white = new ColorConfig(Color.White, Color.Black, [Color.White], GradientStyle.Linear);
        // With three sets configured, Legendary lies past the end and -1 before the start. Both
        // must give null and not throw.
        var colours = new RarityColorsConfig([white, white, white]);

        Assert.Equal(found, colours.Get(rarity) is not null);
    }

    /// <summary>
    /// The suffix is joined to the key with no separator: "Title" and "_Short" look up
    /// "Title_Short". "TitleMissing" is not in the table, so the joined key itself is shown.
    /// </summary>
    [Theory]
    [InlineData("", "Title", "Plain title")]
    [InlineData("_Short", "Title", "Short title")]
    [InlineData("Missing", "Title", "TitleMissing")]
    public void A_localised_label_looks_up_the_key_with_the_suffix_appended_directly(string extraValue, string key, string shown)
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("S", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("S"));
        var localization = new LocalizationService(new InMemoryLocalizationSource().Add("en", "StringsTableCollection", ("Title", "Plain title"), ("Title_Short", "Short title")));
        var obj = host.Scenes.ActiveScene!.CreateObject("Label");
        var label = obj.AddComponent<Label>();
        var localize = obj.AddComponent<LocalizeString>();
        // The service is handed over by hand because the component was added without a container.
        // The suffix must be set before Translate, which reads it to build the key.
        localize.Construct(localization);
        localize.ExtraValue = extraValue;

        localize.Translate(key);

        Assert.Same(label, obj.GetComponent<Label>());
        Assert.Equal(shown, label.Text);
    }
}
