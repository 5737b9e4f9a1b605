using App.Signals.Common;
using App.Signals.Inventory;
using Engine.Composition;
using Models.Currencies;
using Models.Definitions;
using Models.Statistics;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Items;

/// <summary>
/// Builds the player's items and cards from wire records and definitions and keeps them consistent after
/// upgrades and rerolls. One shared instance for the whole application.
/// </summary>
public partial class ItemManager
{
    private readonly StatisticAttributesRepository statisticAttributesRepository;
    private readonly StatisticValuesRepository statisticValuesRepository;
    private readonly ItemSetsRepository itemSetsRepository;
    private readonly RandomAttributePoolRepository randomAttributePoolRepository;
    private readonly SignalBus? signalBus;
    private readonly ItemAttributePoolImporter itemAttributePoolImporter;
    private readonly ItemDefinitionsRepository itemDefinitionsRepository;
    private readonly ItemSetAttributesImporter itemSetAttributesImporter;
    private readonly ItemSetAttributesValuesImporter itemSetAttributesValuesImporter;
    private readonly CurrenciesDefinitionsRepository currenciesDefinitionsRepository;
    private readonly AttributesUnits attributesUnits;
    private GetGameDataResponse? gameDataResponse;

    /// <param name="tables">Where the shipped item tables are read; the content folder next to the game by default.</param>
    public ItemManager(
        ItemDefinitionsRepository itemDefinitionsRepository,
        CurrenciesDefinitionsRepository currenciesDefinitionsRepository,
        StatisticAttributesRepository statisticAttributesRepository,
        StatisticValuesRepository statisticValuesRepository,
        RandomAttributePoolRepository randomAttributePoolRepository,
        ItemSetsRepository itemSetsRepository,
        Models.Cards.CardsDefinitionsRepository cardsDefinitionRepository,
        Models.Cards.CardsStatisticsRepository cardStatisticsRepository,
        SignalBus? signalBus = null,
        AttributesUnits? attributesUnits = null,
        CSVReader? tables = null)
    {
        ArgumentNullException.ThrowIfNull(itemDefinitionsRepository);
        ArgumentNullException.ThrowIfNull(currenciesDefinitionsRepository);
        ArgumentNullException.ThrowIfNull(statisticAttributesRepository);
        ArgumentNullException.ThrowIfNull(statisticValuesRepository);
        ArgumentNullException.ThrowIfNull(randomAttributePoolRepository);
        ArgumentNullException.ThrowIfNull(itemSetsRepository);
        ArgumentNullException.ThrowIfNull(cardsDefinitionRepository);
        ArgumentNullException.ThrowIfNull(cardStatisticsRepository);
        this.itemDefinitionsRepository = itemDefinitionsRepository;
        this.currenciesDefinitionsRepository = currenciesDefinitionsRepository;
        this.statisticAttributesRepository = statisticAttributesRepository;
        this.statisticValuesRepository = statisticValuesRepository;
        this.randomAttributePoolRepository = randomAttributePoolRepository;
        this.itemSetsRepository = itemSetsRepository;
        CardsDefinitionRepository = cardsDefinitionRepository;
        CardStatisticsRepository = cardStatisticsRepository;
        this.signalBus = signalBus;
        this.attributesUnits = attributesUnits ?? new AttributesUnits();
        itemAttributePoolImporter = new ItemAttributePoolImporter(tables);
        itemSetAttributesImporter = new ItemSetAttributesImporter(tables);
        itemSetAttributesValuesImporter = new ItemSetAttributesValuesImporter(tables);
        // The player's holdings are the base collection, built once with the application.
        Currencies = (CurrencyCollection)currenciesDefinitionsRepository.SetBaseCurrencies(() => new CurrencyCollection(currenciesDefinitionsRepository, signalBus));
        signalBus?.Subscribe<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataLoaded);
    }

    public Models.Cards.CardsDefinitionsRepository CardsDefinitionRepository { get; }

    public Models.Cards.CardsStatisticsRepository CardStatisticsRepository { get; }

    /// <summary>The last game data, for the cost tables of the inventory operations.</summary>
    public GetGameDataResponse? GameDataResponse => gameDataResponse;

    public ItemAttributePoolImporter ItemAttributePoolImporter => itemAttributePoolImporter;

    public ItemSetAttributesImporter ItemSetAttributesImporter => itemSetAttributesImporter;

    public ItemSetAttributesValuesImporter ItemSetAttributesValuesImporter => itemSetAttributesValuesImporter;

    public void OnGameDataLoaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        gameDataResponse = signal.GameData;
    }

    /// <summary>An item of the player from its wire record.</summary>
    /// <exception cref="InvalidDataException">the definition, its set, a statistic or a pool is missing, or a rolled attribute fits no slot</exception>
    public ItemInstance CreateNewItem(ItemInstanceResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var definition = itemDefinitionsRepository.GetItemDefinition(response.ItemDefinitionId)
            ?? throw new InvalidDataException($"Item {response.Id:D} names the unknown definition {response.ItemDefinitionId:D}.");
        var item = new ItemInstance
        {
            InstanceId = response.Id,
            Level = response.Level,
            IsEquipped = response.IsEquipped,
            CreatedAt = response.CreatedAt,
            ItemAttributeInstances = response.ItemAttributeInstances ?? [],
            ItemName = definition.Name,
            AttributesCount = definition.AttributesCount,
            Category = definition.Category,
            Rarity = definition.Rarity,
            FixedAttributeDefinitions = definition.FixedAttributeDefinitions ?? [],
            RandomAttributeDefinitions = definition.RandomAttributeDefinitions ?? [],
            ItemRuntimeData = definition.ItemRuntimeData,
            ItemSet = Lookup(() => itemSetsRepository.GetById(definition.ItemSetId), definition.Name),
        };
        item.DisplayAttributes = GetStatsForDisplay(item);
        return item;
    }

    /// <summary>
    /// The item's attributes as shown and summed: rolled attributes first in wire order, then the locked
    /// fixed slots, then the locked random slots; ordered by unlock level, fixed before random.
    /// </summary>
    /// <exception cref="InvalidDataException">a statistic or pool is missing, or a rolled attribute fits no slot</exception>
    public ItemAttributeData[] GetStatsForDisplay(ItemInstance item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var attributes = new List<ItemAttributeData>();
        // Pools may hold the statistics of fixed slots too, so a fixed slot explains one rolled attribute
        // only, and one that opens and starts where it does is matched first; a second roll of the same
        // statistic belongs to the random slot it sits in, which keeps it rerollable.
        var fixedTaken = new bool[item.FixedAttributeDefinitions.Length];
        foreach (var instance in item.ItemAttributeInstances)
        {
            var statistic = Statistic(instance.StatisticAttributeId, item);
            var attribute = new ItemAttributeData
            {
                attributeId = statistic.Id,
                attributeName = statistic.Name,
                value = ValueAt(statistic, item, item.Level - instance.LevelPenalty),
                levelPenalty = instance.LevelPenalty,
                unlockLevel = instance.UnlockLevel,
            };
            var fixedSlot = FixedSlotOf(item, instance, fixedTaken, exact: true);
            var randomSlot = fixedSlot < 0 ? Array.Find(item.RandomAttributeDefinitions, s => s.UnlockLevel == instance.UnlockLevel && s.LevelPenalty == instance.LevelPenalty) : null;
            if (fixedSlot < 0 && randomSlot is null)
            {
                fixedSlot = FixedSlotOf(item, instance, fixedTaken, exact: false);
                if (fixedSlot < 0 && !Array.Exists(item.FixedAttributeDefinitions, slot => slot.StatisticAttributeId == instance.StatisticAttributeId))
                {
                    throw new InvalidDataException($"Item {item.ItemName} ({item.InstanceId:D}) has the attribute {statistic.Name} that fits none of its slots.");
                }
            }

            if (fixedSlot >= 0)
            {
                fixedTaken[fixedSlot] = true;
            }
            else if (randomSlot is not null)
            {
                attribute.attributeInstanceId = instance.Id;
                attribute.randomAttributePool = Pool(randomSlot.RandomAttributePoolId, item);
            }

            attributes.Add(attribute);
        }

        foreach (var slot in item.FixedAttributeDefinitions)
        {
            if (slot.UnlockLevel > item.Level)
            {
                var statistic = Statistic(slot.StatisticAttributeId, item);
                attributes.Add(new ItemAttributeData
                {
                    attributeId = slot.StatisticAttributeId,
                    attributeName = statistic.Name,
                    value = ValueAt(statistic, item, item.Level - slot.LevelPenalty),
                    levelPenalty = slot.LevelPenalty,
                    unlockLevel = slot.UnlockLevel,
                });
            }
        }

        foreach (var slot in item.RandomAttributeDefinitions)
        {
            if (slot.UnlockLevel > item.Level)
            {
                var pool = Pool(slot.RandomAttributePoolId, item);
                attributes.Add(new ItemAttributeData
                {
                    levelPenalty = slot.LevelPenalty,
                    unlockLevel = slot.UnlockLevel,
                    randomAttributePool = pool,
                    drawPoolName = pool.Name,
                });
            }
        }

        // OrderBy is stable, so equal keys keep their order of creation.
        return [.. attributes.OrderBy(a => a.unlockLevel).ThenBy(a => a.IsRandom)];
    }

    /// <summary>Applies an upgrade the backend accepted: the new level, any new attributes, fresh values.</summary>
    public void UpgradeItem(ItemInstance item, ItemUpgradedResponse response, int targetLevel)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(response);
        item.Level = targetLevel;
        if (response.NewAttributes is { Length: > 0 } added)
        {
            item.ItemAttributeInstances = [.. item.ItemAttributeInstances, .. added];
        }

        item.DisplayAttributes = GetStatsForDisplay(item);
        signalBus?.FireAbstract(new EquipmentCollectionSignals.ItemUpgraded(item));
    }

    /// <summary>Applies a reroll the backend made: the rolled instance and its display attribute take the new statistic.</summary>
    /// <exception cref="InvalidOperationException">the item has no instance with the old attribute's identity</exception>
    public EquipmentCollectionSignals.ItemAttributesRolled RerollItemAttribute(ItemInstance item, ItemAttributeIdResponse newAttribute, ItemAttributeData oldAttribute)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(newAttribute);
        ArgumentNullException.ThrowIfNull(oldAttribute);
        var instance = Array.Find(item.ItemAttributeInstances, i => i.Id == oldAttribute.attributeInstanceId)
            ?? throw new InvalidOperationException($"Item {item.ItemName} has no attribute {oldAttribute.attributeInstanceId:D} to reroll.");
        instance.Id = newAttribute.Id;
        instance.CreatedAt = newAttribute.CreatedAt;
        instance.StatisticAttributeId = newAttribute.StatisticAttributeId;
        UpdateAttribute(item, oldAttribute, instance);
        var signal = new EquipmentCollectionSignals.ItemAttributesRolled(item, oldAttribute);
        signalBus?.FireAbstract(signal);
        return signal;
    }

    /// <summary>Refreshes a display attribute in place from its rolled instance; its pool stays.</summary>
    public ItemAttributeData UpdateAttribute(ItemInstance item, ItemAttributeData attribute, ItemAttributeInstanceResponse instance)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(instance);
        var statistic = Statistic(instance.StatisticAttributeId, item);
        attribute.attributeId = instance.StatisticAttributeId;
        attribute.attributeInstanceId = instance.Id;
        attribute.attributeName = statistic.Name;
        attribute.value = ValueAt(statistic, item, item.Level - instance.LevelPenalty);
        attribute.unlockLevel = instance.UnlockLevel;
        attribute.levelPenalty = instance.LevelPenalty;
        return attribute;
    }

    /// <summary>A value rounded for display and summing: whole for whole-number attributes, else two places, halves to even.</summary>
    public decimal GetStatValueRound(string attributeName, float value)
    {
        ArgumentNullException.ThrowIfNull(attributeName);
        var places = attributesUnits.GetUnitByAttributeName(attributeName) == StatisticValueType.FixedInt ? 0 : 2;
        return Math.Round((decimal)value, places, MidpointRounding.ToEven);
    }

    public List<ItemSetResponse> GetAllItemSets() => itemSetsRepository.GetAllSets();

    /// <summary>The player's currency holdings: the base collection, one for the whole application.</summary>
    public CurrencyCollection Currencies { get; }

    /// <summary>The base currency collection, which is the player's.</summary>
    public CurrencyCollection GetCurrencies() => Currencies;

    /// <summary>The base collection's entry with that id text; none, with an error, when there is none.</summary>
    public ItemModel? GetCurrencyByName(string name)
    {
        var model = currenciesDefinitionsRepository.ObsoleteGetCurrencyByName(name);
        if (model is null)
        {
            HelvoLogger.LogError("NO ITEM WITH GIVEN ID " + name, LogLevel.Release);
        }

        return model;
    }

    private static T Lookup<T>(Func<T> lookup, string? itemName)
    {
        try
        {
            return lookup();
        }
        catch (KeyNotFoundException missing)
        {
            throw new InvalidDataException($"Item {itemName}: {missing.Message}.", missing);
        }
    }

    /// <summary>The first fixed slot not yet matched that names the instance's statistic (and, when exact, opens and starts where it does); -1 for none.</summary>
    private static int FixedSlotOf(ItemInstance item, ItemAttributeInstanceResponse instance, bool[] taken, bool exact)
    {
        for (var i = 0; i < item.FixedAttributeDefinitions.Length; i++)
        {
            var slot = item.FixedAttributeDefinitions[i];
            if (!taken[i] && slot.StatisticAttributeId == instance.StatisticAttributeId
                && (!exact || (slot.UnlockLevel == instance.UnlockLevel && slot.LevelPenalty == instance.LevelPenalty)))
            {
                return i;
            }
        }

        return -1;
    }

    private StatisticAttributeResponse Statistic(Guid id, ItemInstance item) => Lookup(() => statisticAttributesRepository.GetById(id), item.ItemName);

    private RandomAttributePoolResponse Pool(Guid id, ItemInstance item) => Lookup(() => randomAttributePoolRepository.GetById(id), item.ItemName);

    /// <summary>
    /// The statistic's value at an effective level. A level the game data has no row for is a data error:
    /// it is logged and the attribute counts as 0, so one bad row never stops the inventory from loading.
    /// </summary>
    private float ValueAt(StatisticAttributeResponse statistic, ItemInstance item, int level)
    {
        if (statisticValuesRepository.TryGetStatisticValueAtLevel(statistic, item.Rarity, level, out var value))
        {
            return value;
        }

        HelvoLogger.LogError($"Item {item.ItemName} ({item.InstanceId:D}): no value of {statistic.Name} for {item.Rarity} at level {level}; it counts as 0.", LogLevel.Release);
        return 0f;
    }
}
