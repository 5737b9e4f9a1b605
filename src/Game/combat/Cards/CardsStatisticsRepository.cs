using Models.Definitions;
using Services.TQAPIService.Client;

namespace Models.Cards;

/// <summary>The card values by card statistic, level and rarity; the card set bonuses; card durations.</summary>
public class CardsStatisticsRepository
{
    private readonly Dictionary<CardSetBonusValue, CardSetBonusValueResponse> cardSetBonusValues = [];
    private readonly List<CardSetBonusValueResponse> setBonusOrder = [];
    private readonly Dictionary<CardStatisticValueForRarityId, CardStatisticAttributeValueResponse> cardStatistics = [];
    private readonly StatisticAttributesRepository statRepository;

    public CardsStatisticsRepository(StatisticAttributesRepository statRepository, IGameDataDownloads? downloads = null)
    {
        ArgumentNullException.ThrowIfNull(statRepository);
        this.statRepository = statRepository;
        downloads?.OnGameDataDownloadedAsync.Subscribe((_, args) =>
        {
            LoadStatisticValues(args.GameData);
            return Task.CompletedTask;
        });
    }

    /// <summary>Base seconds of a played card: 3 at Common, 0.75 more per rarity.</summary>
    public static float GetCardDurationForTierAndRarity(Rarity rarity) => 3f + (0.75f * (int)rarity);

    public void LoadStatisticValues(GetGameDataResponse gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        cardSetBonusValues.Clear();
        setBonusOrder.Clear();
        cardStatistics.Clear();
        foreach (var bonus in gameData.StatisticValues?.CardSetBonusValues ?? [])
        {
            if (!cardSetBonusValues.TryAdd(new CardSetBonusValue(bonus.CardType, bonus.EquippedCount), bonus))
            {
                HelvoLogger.LogError($"Card set bonus {bonus.CardType} x{bonus.EquippedCount} appears twice in the game data; the first is kept", LogLevel.Release);
                continue;
            }

            setBonusOrder.Add(bonus);
        }

        foreach (var value in gameData.StatisticValues?.CardStatisticAttributeValues ?? [])
        {
            if (!cardStatistics.TryAdd(new CardStatisticValueForRarityId(value.CardStatisticDefinitionId, value.Level, value.Rarity), value))
            {
                HelvoLogger.LogError($"Card value {value.CardStatisticDefinitionId} level {value.Level} {value.Rarity} appears twice in the game data; the first is kept", LogLevel.Release);
            }
        }
    }

    public CardStatisticAttributeValueResponse? GetCardStatisticAttributeValue(Guid statisticId, Rarity rarity, int level)
    {
        if (cardStatistics.TryGetValue(CardStatisticValueForRarityId.Create(statisticId, rarity, level), out var value))
        {
            return value;
        }

        HelvoLogger.LogError($"No CardStatisticAttributeValueResponse with {statisticId}", LogLevel.Release);
        return null;
    }

    /// <summary>Whether the card carries a statistic of that attribute at all.</summary>
    public bool HasCardAttribute(CardInstance cardInstance, string name)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        var attribute = statRepository.TryGetByName(name);
        return attribute is not null && cardInstance.CardStatisticDefinitions.Any(d => d.StatisticAttributeId == attribute.Id);
    }

    /// <summary>
    /// The named attribute of a card at its current rarity and level. Data that lacks the name, the card's
    /// statistic or the row gives 0 with an error logged, so a card never breaks a fight.
    /// </summary>
    public float GetCardAttributeValueForLevel(CardInstance cardInstance, string name)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        var attribute = statRepository.TryGetByName(name);
        if (attribute is null)
        {
            HelvoLogger.LogError($"Card {cardInstance.Name} reads the unknown attribute '{name}'", LogLevel.Release);
            return 0f;
        }

        foreach (var definition in cardInstance.CardStatisticDefinitions)
        {
            if (definition.StatisticAttributeId == attribute.Id)
            {
                return GetCardStatisticAttributeValue(definition.Id, cardInstance.Rarity, cardInstance.Level)?.Value ?? 0f;
            }
        }

        HelvoLogger.LogError($"Card {cardInstance.Name} has no statistic '{name}'", LogLevel.Release);
        return 0f;
    }

    /// <summary>
    /// The display values of a card made at that rarity and level: one per statistic definition, in order.
    /// A statistic whose attribute or value row is missing shows with its name (if known) and value 0.
    /// </summary>
    public CardAttributeData[] BuildDisplayAttributes(IReadOnlyList<CardStatisticDefinitionResponse> definitions, Rarity rarity, int level)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        var attributes = new CardAttributeData[definitions.Count];
        for (var i = 0; i < definitions.Count; i++)
        {
            var definition = definitions[i];
            var attribute = statRepository.TryGetById(definition.StatisticAttributeId);
            if (attribute is null)
            {
                HelvoLogger.LogError($"Card statistic {definition.Id} names the unknown attribute {definition.StatisticAttributeId}", LogLevel.Release);
            }

            var row = GetCardStatisticAttributeValue(definition.Id, rarity, level);
            attributes[i] = new CardAttributeData
            {
                statAttributeId = definition.StatisticAttributeId,
                cardStatId = definition.Id,
                attributeName = attribute?.Name ?? string.Empty,
                value = row?.Value ?? 0f,
                level = row?.Level ?? level,
                rarity = row?.Rarity ?? rarity,
            };
        }

        return attributes;
    }

    /// <summary>Every set-bonus value of a card type, in game-data order.</summary>
    public List<float> GetAllSetValues(CardType cardType)
    {
        var values = new List<float>();
        foreach (var bonus in setBonusOrder)
        {
            if (bonus.CardType == cardType)
            {
                values.Add(bonus.Value);
            }
        }

        return values;
    }

    public float GetSetValue(CardType cardType, int setStage)
    {
        var values = GetAllSetValues(cardType);
        return setStage >= 0 && setStage < values.Count ? values[setStage] : 0f;
    }
}
