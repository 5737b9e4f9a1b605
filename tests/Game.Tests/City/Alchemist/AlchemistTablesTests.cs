/*
 * Checks exchange rates, prices and limits of the alchemist against small tables whose answers can
 * be worked out by hand. The tests of rates and prices build an AlchemistModel through the Model
 * helpers, which load game data by calling its download handler directly, and then query it. Most
 * use hand-made data, while two load the shipped data and so also fail when a designer changes
 * those rates. The panel maxima and the list order come from static UI methods and need no model.
 */
using App.Signals.Common;
using Engine.Composition;
using Game.Tests.Economy;
using Models.Alchemist;
using Models.Currencies;
using Services.TQAPIService.Client;
using UIs.Alchemist;

namespace Game.Tests.City.Alchemist;

/// <summary>The alchemist's rates along chains of rarities, its type-exchange prices, the panels' maxima and the list's order.</summary>
public sealed class AlchemistTablesTests
{
    // Three upward ratios 3 -> 1 and three downward 1 -> 3 between Common and Epic.
    private static readonly RarityExchangeRatio[] Chain =
    [
        new() { SourceRarity = Rarity.Common, DestinationRarity = Rarity.Uncommon, SourceCount = 3, DestinationCount = 1 },
        new() { SourceRarity = Rarity.Uncommon, DestinationRarity = Rarity.Rare, SourceCount = 3, DestinationCount = 1 },
        new() { SourceRarity = Rarity.Rare, DestinationRarity = Rarity.Epic, SourceCount = 3, DestinationCount = 1 },
        new() { SourceRarity = Rarity.Epic, DestinationRarity = Rarity.Rare, SourceCount = 1, DestinationCount = 3 },
        new() { SourceRarity = Rarity.Rare, DestinationRarity = Rarity.Uncommon, SourceCount = 1, DestinationCount = 3 },
        new() { SourceRarity = Rarity.Uncommon, DestinationRarity = Rarity.Common, SourceCount = 1, DestinationCount = 3 },
    ];

    /// <summary>
    /// A ratio is source units per destination unit, multiplied along the steps: Common to Epic is
    /// 3 * 3 * 3 = 27, and the way down is 1/3 three times, or 1/27. The base ratio is the same
    /// rate in whole numbers. Equal rarities take no step and give 1.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, Rarity.Epic, 27f, 27, 1)]
    [InlineData(Rarity.Epic, Rarity.Common, 1f / 27, 1, 27)]
    [InlineData(Rarity.Rare, Rarity.Rare, 1f, 1, 1)]
    [InlineData(Rarity.Uncommon, Rarity.Rare, 3f, 3, 1)]
    public void Card_shard_chains_multiply_one_rarity_at_a_time(Rarity from, Rarity to, float ratio, long give, long get)
    {
        var model = Model(new AlchemistData { CardShardRarityExchangeRatios = Chain });
        Assert.Equal(ratio, model.CalculateRarityExchangeRatio(from, to)!.Value, 5);
        Assert.Equal((give, get), model.CalculateRarityExchangeBaseRatio(from, to));
    }

    [Fact]
    public void A_missing_step_or_a_zero_count_gives_no_answer_rather_than_a_division_by_zero()
    {
        // Two separate gaps: Chain[0] leads from Common to Uncommon but nothing leads on to Rare,
        // and the Rare to Uncommon step exists with a destination count of 0, which cannot serve
        // as a divisor.
        var zero = new RarityExchangeRatio { SourceRarity = Rarity.Rare, DestinationRarity = Rarity.Uncommon, SourceCount = 1, DestinationCount = 0 };
        var model = Model(new AlchemistData { CardShardRarityExchangeRatios = [Chain[0], zero] });
        // The first step alone would give 3, so null here shows that a broken chain yields no
        // partial product.
        Assert.Null(model.CalculateRarityExchangeRatio(Rarity.Common, Rarity.Rare));
        Assert.Null(model.CalculateRarityExchangeBaseRatio(Rarity.Common, Rarity.Rare));
        Assert.Null(model.CalculateRarityExchangeRatio(Rarity.Rare, Rarity.Uncommon));
        // Materials have their own table, left unset here, so the card shard rates must not answer
        // for them.
        Assert.Null(model.CalculateMaterialRarityExchangeBaseRatio(Rarity.Rare, Rarity.Common));
    }

    // The shipped data: shards 5 -> 1 up and 1 -> 2 down at every step; materials come in no Uncommon, so their
    // rates jump from Common to Rare (4 -> 1 up, 1 -> 2 down).
    [Theory]
    [InlineData(true, Rarity.Common, Rarity.Epic, 125f, 125, 1)]
    [InlineData(true, Rarity.Epic, Rarity.Common, 1f / 8, 1, 8)]
    [InlineData(false, Rarity.Common, Rarity.Epic, 16f, 16, 1)]
    [InlineData(false, Rarity.Epic, Rarity.Common, 0.25f, 1, 4)]
    [InlineData(false, Rarity.Rare, Rarity.Epic, 4f, 4, 1)]
    [InlineData(false, Rarity.Common, Rarity.Rare, 4f, 4, 1)]
    public void The_shipped_chains_walk_the_rarities_that_have_a_rate(bool shards, Rarity from, Rarity to, float ratio, long give, long get)
    {
        // Shards multiply over three steps, 5 * 5 * 5 = 125 up and 2 * 2 * 2 = 8 down. Materials
        // need two, Common to Rare to Epic, hence 4 * 4 = 16 up and 2 * 2 = 4 down.
        var model = Model(AuthoredGameData.Load().Data);
        Assert.Equal(ratio, (shards ? model.CalculateRarityExchangeRatio(from, to) : model.CalculateMaterialRarityExchangeRatio(from, to))!.Value, 5);
        Assert.Equal((give, get), shards ? model.CalculateRarityExchangeBaseRatio(from, to) : model.CalculateMaterialRarityExchangeBaseRatio(from, to));
    }

    [Fact]
    public void The_help_panel_pairs_of_the_shipped_materials_have_no_Uncommon_rate()
    {
        var model = Model(AuthoredGameData.Load().Data);
        // These queries ask for one pair of neighbours and do not bridge the gap as the chain walk
        // does.
        Assert.Null(model.GetMaterialExchangeRatio(Rarity.Common, Rarity.Uncommon));
        Assert.Null(model.GetMaterialExchangeRatio(Rarity.Rare, Rarity.Uncommon));
        Assert.Equal((4L, 1L), model.GetMaterialExchangeRatio(Rarity.Rare, Rarity.Epic));
        Assert.Equal((5L, 1L), model.GetShardExchangeRatio(Rarity.Common, Rarity.Uncommon));
    }

    [Fact]
    public void A_type_exchange_offer_reads_its_gold_and_rune_prices_in_the_data_order_and_a_second_download_replaces_it()
    {
        var offer = Guid.NewGuid();
        var gold = Guid.NewGuid();
        var rune = Guid.NewGuid();
        // Both currency ids are random, so the position in the price list is what tells gold from
        // runes. The expected record reads 5 materials, 500 gold, 2 runes, 1 received.
        var model = Model(new AlchemistData
        {
            MaterialTypeExchangeOffers = [new MaterialTypeExchangeOffer { Id = offer, Rarity = Rarity.Rare, SourceCount = 5, DestinationCount = 1 }],
            MaterialTypeExchangeExtraPrices = [new() { OfferId = offer, CurrencyDefinitionId = gold, Count = 500 }, new() { OfferId = offer, CurrencyDefinitionId = rune, Count = 2 }],
        });
        Assert.Equal(new AlchemistExchangeTypeElementData(5, 500, 2, 1), model.GetTypeExchangeCost(Rarity.Rare));
        Assert.Equal([gold, rune], model.GetMaterialTypeExchangeAdditionalCost(Rarity.Rare).Select(c => c.CurrencyDefinitionId));
        Assert.Null(model.GetTypeExchangeCost(Rarity.Epic));
        Assert.Null(model.GetMaterialTypeExchangeOffer(null));

        // The second download holds no offers. A handler that merged instead of replacing would
        // still find the Rare offer.
        model.OnGameDataDownloaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse { AlchemistData = new AlchemistData() }));
        Assert.Null(model.GetTypeExchangeCost(Rarity.Rare));
    }

    /// <summary>
    /// One repetition spends the ratio in source units, but at least one unit: 10 / 3 rounds down
    /// to 3, while at 1/3 the 4 owned units allow 4 repetitions, not 12. A null holding gives 1,
    /// unlike a holding that is too small, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 10L, 3)] // Rare -> Epic at 3 -> 1 with 10 owned
    [InlineData(1f / 3, 4L, 4)] // Epic -> Rare at 1 -> 3 with 4 owned
    [InlineData(3f, 2L, 0)] // too few for one exchange: the slider is hidden
    [InlineData(3f, null, 1)] // nothing held at all
    public void The_rarity_panel_maximum(float ratio, long? held, int maximum) =>
        Assert.Equal(maximum, CurrencyRarityTransmutationPanelUI.MaxRepetitions(ratio, held));

    /// <summary>
    /// The maximum is the smallest whole quotient of holding by base cost. In the first row these
    /// are 50 / 5 = 10, 250 / 100 = 2 and 10 / 1 = 10, so 2. A null holding is left out of the
    /// minimum, and 4 / 5 rounds down to 0.
    /// </summary>
    [Theory]
    [InlineData(50L, 5f, 250L, 100f, 10L, 1f, 2)] // gold limits
    [InlineData(50L, 5f, 5000L, 100f, 10L, 1f, 10)] // the material limits
    [InlineData(50L, 5f, null, 100f, 3L, 1f, 3)] // runes limit; gold never held does not
    [InlineData(4L, 5f, 5000L, 100f, 10L, 1f, 0)]
    public void The_type_panel_maximum(long origin, float originBase, long? gold, float goldBase, long? runes, float runeBase, int maximum) =>
        Assert.Equal(maximum, MaterialTypeTransmutationPanelUI.MaxRepetitions(origin, originBase, [(gold, goldBase), (runes, runeBase)]));

    [Fact]
    public void The_list_groups_subtypes_by_their_highest_rarity_then_orders_by_rarity()
    {
        CurrencyInstance Material(string subtype, Rarity rarity) => new() { CurrencyName = "Material" + subtype, Subtype = subtype, Rarity = rarity, Type = "Material", Count = 1 };
        // B leads through its Legendary, so its Uncommon comes before A's Epic, which a plain sort
        // by rarity would not do. A is passed first and out of order, so the input order cannot
        // produce the result.
        var listed = AlchemistUI.OrderForList(
        [
            Material("A", Rarity.Rare), Material("A", Rarity.Common), Material("A", Rarity.Epic),
            Material("B", Rarity.Legendary), Material("B", Rarity.Uncommon),
        ]);
        Assert.Equal(["B Legendary", "B Uncommon", "A Epic", "A Rare", "A Common"], listed.Select(c => c.Subtype + " " + c.Rarity));
    }

    private static AlchemistModel Model(AlchemistData data) => Model(new GetGameDataResponse { AlchemistData = data });

    /// <summary>
    /// The signal is declared before the model is built on the bus, and the data then goes straight
    /// to the handler without being fired.
    /// </summary>
    private static AlchemistModel Model(GetGameDataResponse data)
    {
        var bus = new SignalBus();
        bus.DeclareSignal<LocalSaveControllerSignals.ServerGameDataDownloaded>();
        var model = new AlchemistModel(bus);
        model.OnGameDataDownloaded(new LocalSaveControllerSignals.ServerGameDataDownloaded(data));
        return model;
    }
}
