using System.Text.Json.Serialization;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Services.TQAPIService.Client.Responses.Shop;


namespace Services.TQAPIService.Client
{
    /// <summary>Entities that the repositories index by identity and name.</summary>
    public interface IDataBaseEntity
    {
        string? Name { get; set; }

        Guid Id { get; set; }
    }

    /// <summary>The game data the backend sends after every login, tagged with its hash.</summary>
    public class GetGameDataResponse
    {
        public ItemDefinitionResponse[]? ItemDefinitions { get; set; }

        public ItemSetResponse[]? ItemSets { get; set; }

        public StatisticValuesResponse? StatisticValues { get; set; }

        public StatisticAttributeResponse[]? StatisticAttributes { get; set; }

        public RandomAttributePoolResponse[]? AttributePools { get; set; }

        public GachaData? GachaData { get; set; }

        public CurrencyDataResponse? CurrencyData { get; set; }

        public ItemInteractionData? ItemInteractionData { get; set; }

        public DungeonDataResponse? DungeonData { get; set; }

        public WitchData? WitchData { get; set; }

        public CardDefinitionResponse[]? CardDefinitions { get; set; }

        public CardId[]? StartingDeck { get; set; }

        public CardInteractionData? CardInteractionData { get; set; }

        public SystemUnlockData? SystemUnlockData { get; set; }

        public EnergyData? EnergyData { get; set; }

        public EndlessArenaDataResponse? EndlessArenaData { get; set; }

        public CalendarData? CalendarData { get; set; }

        public TaskData? TaskData { get; set; }

        public ShopDataResponse? ShopData { get; set; }

        public AlchemistData? AlchemistData { get; set; }

        public UsdExchangeRateResponse[]? ExchangeRates { get; set; }

        public DurationData? DurationData { get; set; }

        public BattlepassDataResponse? BattlepassData { get; set; }

        public SkillsData? SkillsData { get; set; }

        public string? GameDataHash { get; set; }

        public enum ItemCategory
        {
            Helmet = 0,
            Armor = 1,
            Boots = 2,
            Wand = 3,
            Ring = 4,
            Necklace = 5,
        }

        public class CardId
        {
            public Guid CardDefinitionId { get; set; }
        }

        public class CurrencyDataResponse
        {
            public CurrencyDefinitionResponse[]? CurrencyDefinitions { get; set; }
        }

        public class CurrencyDefinitionResponse : IDataBaseEntity
        {
            public Guid Id { get; set; }

            public string? Name { get; set; }

            public Rarity? Rarity { get; set; }

            public string? Type { get; set; }

            public string? Subtype { get; set; }

            /// <summary>The icon, filled by the currency repository after reading.</summary>
            [JsonIgnore]
            public EntityRuntimeData? CurrencyRuntimeData { get; set; }
        }

        public class ItemDefinitionResponse : IDataBaseEntity
        {
            public Guid Id { get; set; }

            [JsonPropertyName("ItemName")]
            public string? Name { get; set; }

            public int AttributesCount { get; set; }

            public FixedAttributeDefinitionResponse[]? FixedAttributeDefinitions { get; set; }

            public RandomAttributeDefinitionResponse[]? RandomAttributeDefinitions { get; set; }

            public Guid ItemSetId { get; set; }

            public Rarity Rarity { get; set; }

            public ItemCategory Category { get; set; }

            /// <summary>The icon, filled by the item repository after reading.</summary>
            [JsonIgnore]
            public EntityRuntimeData? ItemRuntimeData { get; set; }
        }

        public class FixedAttributeDefinitionResponse
        {
            public short LevelPenalty { get; set; }

            public short UnlockLevel { get; set; }

            public Guid StatisticAttributeId { get; set; }
        }

        public class RandomAttributeDefinitionResponse
        {
            public short LevelPenalty { get; set; }

            public short UnlockLevel { get; set; }

            public Guid RandomAttributePoolId { get; set; }
        }

        public class RandomAttributePoolResponse
        {
            public Guid Id { get; set; }

            public string? Name { get; set; }

            public List<RandomAttributePoolValueReponse>? RandomAttributePoolValues { get; set; } = [];
        }

        public class RandomAttributePoolValueReponse
        {
            public Guid StatisticAttributeId { get; set; }
        }

        public class StatisticAttributeResponse
        {
            public Guid Id { get; set; }

            public string? Name { get; set; }

            public bool ValuesBasedOnRarity { get; set; }
        }

        public class StatisticValuesResponse
        {
            public SetBonusesValueResponse[]? SetBonusValues { get; set; }

            public ItemStatisticAttributeValueResponse[]? ItemAttributeValues { get; set; }

            public ItemStatisticAttributeValuesByRarityResponse[]? ItemAttributeValuesByRarity { get; set; }

            public CardSetBonusValueResponse[]? CardSetBonusValues { get; set; }

            public CardStatisticAttributeValueResponse[]? CardStatisticAttributeValues { get; set; }
        }

        public class SetBonusesValueResponse
        {
            public Guid ItemSetId { get; set; }

            public int EquippedItemsCount { get; set; }

            public float Value { get; set; }
        }

        public class ItemStatisticAttributeValueResponse
        {
            public Guid StatisticAttributeId { get; set; }

            public int Level { get; set; }

            public float Value { get; set; }
        }

        public class ItemStatisticAttributeValuesByRarityResponse
        {
            public Guid StatisticAttributeId { get; set; }

            public int Level { get; set; }

            public float Value { get; set; }

            public Rarity Rarity { get; set; }
        }
    }

    public class ItemSetResponse
    {
        public Guid Id { get; set; }

        public string? SetName { get; set; }

        public GetGameDataResponse.StatisticAttributeResponse? StatisticAttribute { get; set; }
    }

    public class ItemInteractionData
    {
        public ReforgePrice[]? ReforgePrices { get; set; }

        public ItemUpgradeCost[]? ItemUpgradeCosts { get; set; }

        public SalvageCost[]? SalvageCosts { get; set; }

        public SalvageRewardByRarity[]? SalvageRewardsByRarity { get; set; }

        public SalvageRewardByLevelAndRarity[]? SalvageRewardsByLevelAndRarity { get; set; }

        public AttributeRerollCost[]? AttributeRerollCosts { get; set; }
    }

    public class ReforgePrice
    {
        public Rarity Rarity { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    /// <summary>One step of an item upgrade: raising from level a to b costs the rows with a &lt;= Level &lt; b.</summary>
    public class ItemUpgradeCost
    {
        public int Level { get; set; }

        public Rarity Rarity { get; set; }

        public GetGameDataResponse.ItemCategory ItemCategory { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class SalvageCost
    {
        public Guid CurrencyDefinitionId { get; set; }

        public long Count { get; set; }

        public int Level { get; set; }

        public Rarity Rarity { get; set; }
    }

    public class SalvageRewardByRarity
    {
        [JsonPropertyOrder(-4)]
        public Rarity Rarity { get; set; }

        [JsonPropertyOrder(-3)]
        public GetGameDataResponse.ItemCategory ItemCategory { get; set; }

        [JsonPropertyOrder(-2)]
        public Guid CurrencyDefinitionId { get; set; }

        [JsonPropertyOrder(-1)]
        public long Count { get; set; }
    }

    public class SalvageRewardByLevelAndRarity : SalvageRewardByRarity
    {
        public int Level { get; set; }
    }

    public class AttributeRerollCost
    {
        public Rarity Rarity { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class CardDefinitionResponse : IDataBaseEntity
    {
        public Guid Id { get; set; }

        public string? Name { get; set; }

        public CardType[]? CardTypes { get; set; }

        public CardStatisticDefinitionResponse[]? CardStatisticDefinitions { get; set; }

        /// <summary>The card's icon and view, filled by the card definitions repository after reading.</summary>
        [JsonIgnore]
        public object? CardRuntimeData { get; set; }
    }

    public class CardStatisticDefinitionResponse
    {
        public Guid Id { get; set; }

        public Guid StatisticAttributeId { get; set; }
    }

    public class CardStatisticAttributeValueResponse
    {
        public Guid CardStatisticDefinitionId { get; set; }

        public int Level { get; set; }

        public float Value { get; set; }

        public Rarity Rarity { get; set; }
    }

    public class CardInteractionData
    {
        public CardRarityUpgradeCost[]? CardRarityUpgradeCosts { get; set; }

        public CardLevelUpgradeCost[]? CardLevelUpgradeCosts { get; set; }

        public CardCreationCost[]? CardCreationCosts { get; set; }
    }

    public class CardRarityUpgradeCost
    {
        public Guid CardDefinitionId { get; set; }

        public Rarity Rarity { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class CardLevelUpgradeCost
    {
        public Guid CardDefinitionId { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Level { get; set; }

        public int Count { get; set; }
    }

    public class CardCreationCost
    {
        public Guid CardDefinitionId { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class SkillsData
    {
        private Dictionary<int, SkillCsvModel> skillsById = [];

        public SkillCsvModel[]? Skills { get; set; }

        public CurrencyWithCount[]? ResetCost { get; set; }

        public Guid CostCurrencyId { get; set; }

        /// <summary>The highest level a skill can be bought to; the backend refuses any level above it.</summary>
        public int MaxLevel { get; set; }

        /// <summary>Fills the record from separate tables; a repeated skill number fails and leaves the index as it was.</summary>
        public void SetData(SkillCsvModel[] skills, SkillsResetCost[] resetCosts, UpgradeCurrency upgradeCurrency)
        {
            ArgumentNullException.ThrowIfNull(skills);
            ArgumentNullException.ThrowIfNull(resetCosts);
            ArgumentNullException.ThrowIfNull(upgradeCurrency);

            var index = new Dictionary<int, SkillCsvModel>(skills.Length);
            foreach (var skill in skills)
            {
                if (!index.TryAdd(skill.Id, skill))
                {
                    throw new InvalidOperationException($"Skill number {skill.Id} is repeated.");
                }
            }

            Skills = skills;
            skillsById = index;
            ResetCost = Array.ConvertAll(resetCosts, cost => new CurrencyWithCount(cost.CurrencyDefinitionId, cost.Count));
            CostCurrencyId = upgradeCurrency.CurrencyDefinitionId;
        }

        public SkillCsvModel? GetSkillById(int id) => skillsById.GetValueOrDefault(id);

        public class SkillCsvModel
        {
            public int Id { get; set; }

            public Guid StatisticAttributeId { get; set; }

            public int BaseCost { get; set; }

            public float BaseValue { get; set; }

            public string? CostFormula { get; set; }
        }

        public class SkillsResetCost
        {
            public Guid CurrencyDefinitionId { get; set; }

            public long Count { get; set; }
        }

        public class UpgradeCurrency
        {
            public Guid CurrencyDefinitionId { get; set; }
        }
    }

    /// <summary>Client-side icon of a definition; never on the wire.</summary>
    public sealed class EntityRuntimeData
    {
        private EntityRuntimeData(object? icon)
        {
            Icon = icon;
        }

        /// <summary>The engine sprite, or none when the catalogue had no such icon.</summary>
        public object? Icon { get; }

        /// <summary>The key a sprite is asked for by: "atlas[entity]".</summary>
        public static string SpriteKey(string atlasName, string entityName) => atlasName + "[" + entityName + "]";

        /// <summary>
        /// Loads the icon "atlas[entity]" through the given loader. A failing load yields a record without
        /// icon after one warning; this never fails.
        /// </summary>
        public static async Task<EntityRuntimeData> BuildAsync(
            string atlasName,
            string entityName,
            Func<string, Task<object?>> loadSprite,
            Action<string>? warn = null)
        {
            ArgumentNullException.ThrowIfNull(loadSprite);
            var key = SpriteKey(atlasName, entityName);
            object? sprite = null;
            try
            {
                sprite = await loadSprite(key).ConfigureAwait(true);
            }
            catch (Exception)
            {
                warn?.Invoke("Invalid sprite: key " + key + ", skipping");
            }

            return new EntityRuntimeData(sprite);
        }
    }
}

public class CardSetBonusValueResponse
{
    public Services.TQAPIService.Client.CardType CardType { get; set; }

    public int EquippedCount { get; set; }

    public float Value { get; set; }
}
