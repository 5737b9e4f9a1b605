using Engine.Rendering;
using Models.Shop;

namespace App.Resources;

/// <summary>
/// The colour sets of shop offer tiles: one per offer class, and one per theme for event offers. A missing
/// key falls back to the first set of its table after the warning "Set name {0} not found".
/// </summary>
public sealed class OfferColorsConfig
{
    public ColorSetTable<OfferClass, OfferColorConfig> offersColorsConfig { get; } = new();

    public ColorSetTable<EventOfferSubclass, OfferColorConfig> eventOffersColorsConfig { get; } = new();

    public OfferColorConfig GetConfig(OfferClass offerClass) => offersColorsConfig.GetConfig(offerClass);

    public OfferColorConfig GetConfig(EventOfferSubclass subclass) => eventOffersColorsConfig.GetConfig(subclass);

    /// <summary>The set of an offer: by its theme for an event offer, by its class otherwise.</summary>
    public OfferColorConfig GetConfig(OfferClass offerClass, EventOfferSubclass subclass) =>
        offerClass == OfferClass.Event ? GetConfig(subclass) : GetConfig(offerClass);

    /// <summary>The game's own colour sets: each class and each theme in its hue (a new table each call).</summary>
    public static OfferColorsConfig CreateDefault()
    {
        var config = new OfferColorsConfig();
        (OfferClass Class, string Hue)[] classes =
        [
            (OfferClass.BattlePassOffer, "#A66CF0"),
            (OfferClass.PremiumCurrencyOffer, "#4F8EF7"),
            (OfferClass.GoldOffer, "#F2B63C"),
            (OfferClass.KeyOffer, "#46C3B0"),
            (OfferClass.TicketOffer, "#E0785A"),
            (OfferClass.DailyOffer, "#6FCB5A"),
            (OfferClass.CyclicalOffer, "#5AB4E0"),
            (OfferClass.SpecialPackagesOffer, "#E05A9A"),
            (OfferClass.Event, "#F2A23C"),
        ];
        foreach (var (offerClass, hue) in classes)
        {
            config.offersColorsConfig.Add(offerClass, Palette(Color.FromHex(hue)));
        }

        (EventOfferSubclass Theme, string Hue)[] themes =
        [
            (EventOfferSubclass.Default, "#F2A23C"),
            (EventOfferSubclass.Burn, "#F0603C"),
            (EventOfferSubclass.Poison, "#7CCB3C"),
            (EventOfferSubclass.Frost, "#7FD3FF"),
            (EventOfferSubclass.Shock, "#F6E04B"),
            (EventOfferSubclass.Curse, "#9B5AE0"),
        ];
        foreach (var (theme, hue) in themes)
        {
            config.eventOffersColorsConfig.Add(theme, Palette(Color.FromHex(hue)));
        }

        return config;
    }

    // One hue gives the seven colours of a tile: a dark body, its shadow and light, the borders, the panel
    // that says the offer can be bought and the price strip.
    private static OfferColorConfig Palette(Color hue)
    {
        var night = Color.FromHex("#0E1226");
        var white = Color.White;
        return new OfferColorConfig(
            textureBackground: Color.Lerp(night, hue, 0.45f),
            textureShadow: Color.Lerp(night, hue, 0.2f),
            textureLight: Color.Lerp(hue, white, 0.35f),
            lightBorder: Color.Lerp(hue, white, 0.55f),
            shadowBorder: Color.Lerp(night, hue, 0.3f),
            availablePanel: hue,
            bottomCurrency: Color.Lerp(night, hue, 0.6f));
    }
}
