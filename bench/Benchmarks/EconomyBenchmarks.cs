/*
 * Times a statistic's total, the building of one item and the loading of definitions, using the
 * game data in the content folder. Setup parses that data into the client's response type, fills
 * the repositories and builds the item manager over them. LoadDefinitions is both a step of Setup
 * and a benchmark: when measured, it loads the same data again into the repositories the manager
 * holds.
 */
using App.Signals.Common;
using BenchmarkDotNet.Attributes;
using Engine.Composition;
using Models.Cards;
using Models.Definitions;
using Models.Items;
using Models.Statistics;
using Protocol.Json;
using Server.GameData;
using Services.TQAPIService.Client;

namespace Benchmarks;

/// <summary>
/// The combat data on the authored content: a statistic's total (read on every hit and every frame), one
/// legendary item built from its wire record, and the whole game data handed to the definition repositories.
/// </summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private const int ReadsPerInvoke = 1000;

    /// <summary>
    /// Item, wave, effect and card boosts are all set, with one negative percentage among them, so
    /// the total is more than the bare base value.
    /// </summary>
    private readonly Statistic statistic = new("Attack", StatisticValueType.FixedInt, 40)
    {
        AdditiveItemBoost = 12,
        PercentageItemBoost = 15,
        WavesBoost = 10,
        AdditiveEffectBoost = 3,
        PercentageEffectBoost = -20,
        AdditiveCardBoost = 5,
        PercentageCardBoost = 35,
        MaxTotalDebuffMult = 0.5f,
    };

    private GetGameDataResponse data = null!;
    private ItemManager manager = null!;
    private ItemInstanceResponse item = null!;
    private CurrenciesDefinitionsRepository currencies = null!;
    private ItemDefinitionsRepository items = null!;
    private StatisticAttributesRepository attributes = null!;
    private StatisticValuesRepository values = null!;
    private CardsStatisticsRepository cardValues = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = GameDataStore.Load(Path.Combine(AppContext.BaseDirectory, "content", "GameData"));
        // The store holds UTF-8 bytes, which are decoded and parsed as a client would read the
        // answer.
        data = ProtocolJson.Deserialize<GetGameDataResponse>(System.Text.Encoding.UTF8.GetString(store.Json))!;
        var bus = new SignalBus();
        bus.DeclareSignal<LocalSaveControllerSignals.ServerGameDataDownloaded>();
        currencies = new CurrenciesDefinitionsRepository();
        items = new ItemDefinitionsRepository();
        attributes = new StatisticAttributesRepository();
        values = new StatisticValuesRepository();
        var sets = new ItemSetsRepository();
        var pools = new RandomAttributePoolRepository();
        var cards = new CardsDefinitionsRepository();
        cardValues = new CardsStatisticsRepository(attributes);
        // Must run before the wand is looked up below, as it fills the item definitions. Sets and
        // pools are loaded once, outside the measured method.
        LoadDefinitions();
        sets.Load(data);
        pools.Load(data);
        manager = new ItemManager(items, currencies, attributes, values, pools, sets, cards, cardValues, bus);

        // Single throws when the content has no item of this name or several, so a change of
        // content stops setup here.
        var wand = items.ItemDefinitions.Values.Single(i => i.Name == "DragonWand");
        // Takes all the fixed attributes and those random ones unlocked by level 80: an unlock
        // level of 80 stays, 81 is left out. The first entry of each pool stands for the roll, so
        // the item has the same attributes in each run.
        var rolled = wand.FixedAttributeDefinitions!.Select(s => (s.StatisticAttributeId, s.UnlockLevel, s.LevelPenalty))
            .Concat(wand.RandomAttributeDefinitions!.Where(s => s.UnlockLevel <= 80).Select(s => (pools.GetById(s.RandomAttributePoolId).RandomAttributePoolValues![0].StatisticAttributeId, s.UnlockLevel, s.LevelPenalty)))
            .Select(a => new ItemAttributeInstanceResponse { Id = Guid.NewGuid(), StatisticAttributeId = a.Item1, UnlockLevel = a.UnlockLevel, LevelPenalty = a.LevelPenalty })
            .ToArray();
        item = new ItemInstanceResponse { Id = Guid.NewGuid(), ItemDefinitionId = wand.Id, Level = 80, ItemAttributeInstances = rolled };
    }

    [Benchmark(OperationsPerInvoke = ReadsPerInvoke)]
    public float StatisticTotal()
    {
        var sum = 0f;
        for (var i = 0; i < ReadsPerInvoke; i++)
        {
            sum += statistic.TotalValue;
        }

        // Returned so that the reads cannot be optimised away.
        return sum;
    }

    [Benchmark]
    public int BuildLegendaryItem() => manager.CreateNewItem(item).DisplayAttributes.Length;

    [Benchmark]
    public void LoadDefinitions()
    {
        // Waiting on the two tasks puts their whole work inside the measurement and lets Setup
        // call this as a plain method.
        currencies.LoadAsync(data).GetAwaiter().GetResult();
        items.LoadAsync(data).GetAwaiter().GetResult();
        attributes.Load(data);
        values.Load(data);
        cardValues.LoadStatisticValues(data);
    }
}
