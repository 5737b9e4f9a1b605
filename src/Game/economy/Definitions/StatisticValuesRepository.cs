using Services.TQAPIService.Client;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Models.Definitions;

/// <summary>Key of a set bonus: the set and the number of its items equipped.</summary>
public readonly record struct SetBonusValueId(Guid SetId, int EquippedItemsCount);

/// <summary>Key of an item value: the statistic and the level.</summary>
public readonly record struct StatisticValueId(Guid StatisticId, int Level);

/// <summary>Key of an item value that depends on rarity: the statistic, the rarity and the level.</summary>
public readonly record struct StatisticValueForRarityId(Guid StatisticId, Rarity Rarity, int Level);

/// <summary>The item statistic values of the game data: per level, per rarity and level, and the set bonuses.</summary>
public class StatisticValuesRepository
{
    private readonly Dictionary<SetBonusValueId, SetBonusesValueResponse> setBonusValues = [];
    private readonly Dictionary<StatisticValueId, ItemStatisticAttributeValueResponse> itemAttributeValues = [];
    private readonly Dictionary<StatisticValueForRarityId, ItemStatisticAttributeValuesByRarityResponse> itemAttributeValuesByRarity = [];

    public StatisticValuesRepository(IGameDataDownloads? downloads = null)
    {
        downloads?.OnGameDataDownloadedAsync.Subscribe((_, args) =>
        {
            Load(args.GameData);
            return Task.CompletedTask;
        });
    }

    /// <exception cref="ArgumentException">the game data repeats a key</exception>
    public void Load(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        setBonusValues.Clear();
        itemAttributeValues.Clear();
        itemAttributeValuesByRarity.Clear();
        var values = gameData.StatisticValues;
        foreach (var bonus in values?.SetBonusValues ?? [])
        {
            setBonusValues.Add(new SetBonusValueId(bonus.ItemSetId, bonus.EquippedItemsCount), bonus);
        }

        foreach (var value in values?.ItemAttributeValues ?? [])
        {
            itemAttributeValues.Add(new StatisticValueId(value.StatisticAttributeId, value.Level), value);
        }

        foreach (var value in values?.ItemAttributeValuesByRarity ?? [])
        {
            itemAttributeValuesByRarity.Add(new StatisticValueForRarityId(value.StatisticAttributeId, value.Rarity, value.Level), value);
        }
    }

    /// <summary>The value at a level, from the rarity table when the statistic's values depend on rarity.</summary>
    /// <exception cref="KeyNotFoundException">the game data has no such row</exception>
    public float GetStatisticValueAtLevel(StatisticAttributeResponse statistic, Rarity rarity, int level)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        return statistic.ValuesBasedOnRarity ? GetStatisticValueAtLevel(statistic.Id, rarity, level) : GetStatisticValueAtLevel(statistic.Id, level);
    }

    /// <summary>False when the game data has no row for that statistic, rarity and level.</summary>
    public bool TryGetStatisticValueAtLevel(StatisticAttributeResponse statistic, Rarity rarity, int level, out float value)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        if (statistic.ValuesBasedOnRarity)
        {
            var found = itemAttributeValuesByRarity.TryGetValue(new StatisticValueForRarityId(statistic.Id, rarity, level), out var byRarity);
            value = found ? byRarity!.Value : 0f;
            return found;
        }

        var foundAtLevel = itemAttributeValues.TryGetValue(new StatisticValueId(statistic.Id, level), out var atLevel);
        value = foundAtLevel ? atLevel!.Value : 0f;
        return foundAtLevel;
    }

    /// <exception cref="KeyNotFoundException">the game data has no such row</exception>
    public float GetStatisticValueAtLevel(Guid statisticId, Rarity rarity, int level) =>
        itemAttributeValuesByRarity.TryGetValue(new StatisticValueForRarityId(statisticId, rarity, level), out var value)
            ? value.Value
            : throw new KeyNotFoundException($"No value of statistic {statisticId:D} for rarity {rarity} at level {level}");

    /// <exception cref="KeyNotFoundException">the game data has no such row</exception>
    public float GetStatisticValueAtLevel(Guid statisticId, int level) =>
        itemAttributeValues.TryGetValue(new StatisticValueId(statisticId, level), out var value)
            ? value.Value
            : throw new KeyNotFoundException($"No value of statistic {statisticId:D} at level {level}");

    /// <summary>The set bonus with that many items equipped; 0 when the game data has none.</summary>
    public float GetStatisticValueForSet(Guid setId, int equippedItemsCount) =>
        setBonusValues.TryGetValue(new SetBonusValueId(setId, equippedItemsCount), out var bonus) ? bonus.Value : 0f;
}
