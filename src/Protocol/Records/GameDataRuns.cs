using System.Text.Json.Serialization;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Models.Arena;
using Models.EndlessArena;


namespace Services.TQAPIService.Client
{
    public class DungeonDataResponse
    {
        public DungeonProperties? DungeonProperties { get; set; }

        public DungeonDefinitionResponse[]? DungeonDefinitions { get; set; }

        public DungeonDifficultyAssignmentResponse[]? DungeonDifficultyAssignments { get; set; }

        public DungeonMysteryPrizeReward[]? DungeonMysteryPrizeRewards { get; set; }

        public DungeonCurrencyReward[]? DungeonCurrencyRewards { get; set; }

        public DungeonItemReward[]? DungeonItemRewards { get; set; }

        public MysteryPrizeDefinition[]? MysteryPrizeDefinitions { get; set; }

        public MysteryPrizeReward[]? MysteryPrizeRewards { get; set; }

        public DungeonQuickLootCurrency? DungeonQuickLootCurrency { get; set; }

        public ReviveOffer[]? ReviveOffers { get; set; }

        public DungeonWaveCurrencyReward[]? WaveCurrencyRewards { get; set; }

        public DungeonWaveItemReward[]? WaveItemRewards { get; set; }

        public DungeonWaveMysteryPrizeReward[]? WaveMysteryPrizeRewards { get; set; }

        public DungeonEnemies? DungeonEnemies { get; set; }

        public AltarConfig[]? AltarsConfig { get; set; }
    }

    public class DungeonProperties
    {
        public int RevivesPerDungeon { get; set; }
    }

    public class DungeonDefinitionResponse
    {
        public Guid Id { get; set; }

        public int Chapter { get; set; }

        public int Level { get; set; }
    }

    /// <summary>A playable pair of dungeon and difficulty; rewards, waves and runs refer to its id.</summary>
    public class DungeonDifficultyAssignmentResponse
    {
        public Guid Id { get; set; }

        public Guid DungeonDefinitionId { get; set; }

        public Difficulty Difficulty { get; set; }

        public int WavesCount { get; set; }
    }

    public class DungeonCurrencyReward
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        public RewardCondition RewardCondition { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class DungeonItemReward
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        public RewardCondition RewardCondition { get; set; }

        public Guid ItemDefinitionId { get; set; }
    }

    public class DungeonMysteryPrizeReward
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        public RewardCondition RewardCondition { get; set; }

        public Guid MysteryPrizeDefinitionId { get; set; }
    }

    public class MysteryPrizeDefinition
    {
        public Guid Id { get; set; }

        public string? Name { get; set; }
    }

    public class MysteryPrizeReward
    {
        public Guid MysteryPrizeDefinitionId { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }

        public float Chance { get; set; }
    }

    public class DungeonQuickLootCurrency
    {
        public Guid CurrencyDefinitionId { get; set; }
    }

    public class ReviveOffer
    {
        public Guid Id { get; set; }

        public OfferType OfferType { get; set; }

        public string? IronSourcePlacementName { get; set; }

        public CurrencyWithCount[]? Prices { get; set; }
    }

    public class DungeonWaveCurrencyReward
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        public int Wave { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public int Count { get; set; }
    }

    public class DungeonWaveItemReward
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        public int Wave { get; set; }

        public Guid ItemDefinitionId { get; set; }
    }

    public class DungeonWaveMysteryPrizeReward
    {
        public Guid DungeonDifficultyAssignmentId { get; set; }

        public int Wave { get; set; }

        public Guid MysteryPrizeDefinitionId { get; set; }
    }

    /// <summary>Altar offer of one wave; the fight takes its rows in document order.</summary>
    public class AltarConfig
    {
        public Guid IdentifierId { get; set; }

        public int Wave { get; set; }

        public int AltarCards { get; set; }

        public int AltarBuffs { get; set; }
    }

    /// <summary>Waves of every dungeon difficulty assignment.</summary>
    public record DungeonEnemies(Dictionary<Guid, DungeonWaves>? Enemies);

    /// <summary>Enemies per wave number; the fight takes waves in the order their keys appear in the document.</summary>
    public class DungeonWaves
    {
        public Dictionary<int, List<WaveEnemyModel>>? Waves { get; set; } = [];
    }

    public record EndlessArenaEnemies(Dictionary<Guid, EndlessArenaWaves>? Enemies);

    public class EndlessArenaWaves
    {
        public Dictionary<int, List<WaveEnemyModel>>? Waves { get; set; } = [];
    }

    public class EndlessArenaDataResponse
    {
        public EndlessArenaSeasonResponse[]? Seasons { get; set; }

        public EndlessArenaDefinitionResponse[]? EndlessArenaDefinitions { get; set; }

        public EndlessArenaChallenge[]? ChallengeDefinitions { get; set; }

        public EndlessArenaRankingReward[]? LeaderboardRewards { get; set; }

        public EndlessArenaUnlockRequirement[]? UnlockRequirements { get; set; }

        public EndlessArenaProperties? EndlessArenaProperties { get; set; }

        public EndlessArenaInstance[]? EndlessArenaInstances { get; set; }

        public EndlessArenaInfo[]? EndlessArenaInfo { get; set; }

        public EndlessArenaElementalDamage[]? ElementalDamages { get; set; }

        public EndlessArenaEnemies? Enemies { get; set; }

        public ReviveOffer[]? ReviveOffers { get; set; }

        public AltarConfig[]? AltarsConfig { get; set; }

        public EndlessArenaDungeonProgressBucket[]? DungeonProgressBuckets { get; set; }
    }

    /// <summary>An arena season; it ends where the next one starts (the wire carries no end).</summary>
    public class EndlessArenaSeasonResponse
    {
        public Guid Id { get; set; }

        public string? Name { get; set; }

        public Guid EndlessArenaBucketSettingsId { get; set; }

        public DateTime StartDate { get; set; }

        public int EndlessArenaRankingConfigurationId { get; set; }

        public int EndlessArenaChallengeConfigurationId { get; set; }
    }

    public class EndlessArenaDefinitionResponse
    {
        public Guid Id { get; set; }

        public int Chapter { get; set; }
    }

    public class EndlessArenaInstance
    {
        public Guid Id { get; set; }

        public Guid EndlessArenaDefinitionId { get; set; }

        public Guid EndlessArenaSeasonId { get; set; }

        public int? Tier { get; set; }
    }

    public class EndlessArenaChallenge
    {
        public Guid Id { get; set; }

        public int ConfigurationId { get; set; }

        public Guid EndlessArenaDefinitionId { get; set; }

        public int WaveNumber { get; set; }
    }

    public class EndlessArenaRankingReward
    {
        public int ConfigurationId { get; set; }

        public Guid EndlessArenaDefinitionId { get; set; }

        public int UpperPlace { get; set; }

        public int? LowerPlace { get; set; }

        public Guid CurrencyDefinitionId { get; set; }

        public long CurrencyCount { get; set; }
    }

    public class EndlessArenaUnlockRequirement
    {
        public Guid EndlessArenaDefinitionId { get; set; }

        public Guid DungeonDifficultyAssignmentId { get; set; }
    }

    public class EndlessArenaProperties
    {
        public int RevivesPerDungeon { get; set; }
    }

    public class EndlessArenaInfo
    {
        public Guid EndlessArenaInstanceId { get; set; }

        public string? ScenePath { get; set; }

        public string? ArenaImage { get; set; }

        public WaveStrat WaveStrat { get; set; }

        public int WaveStratParameter { get; set; }

        public string? WaveGen { get; set; }

        public int WaveGenParameter { get; set; }

        public int WaveGenRange { get; set; }
    }

    /// <summary>Percentages of damage taken by enemies of one arena instance; 100 leaves damage unchanged.</summary>
    public class EndlessArenaElementalDamage
    {
        public Guid EndlessArenaInstanceId { get; set; }

        public int DamageTakenEfficiency { get; set; }

        public int StatusEffectDamageTakenEfficiency { get; set; }

        public int PhysicalDamageTakenEfficiency { get; set; }

        public int FireDamageTakenEfficiency { get; set; }

        public int PoisonDamageTakenEfficiency { get; set; }

        public int ElectricityDamageTakenEfficiency { get; set; }

        public int IceDamageTakenEfficiency { get; set; }

        public int CurseDamageTakenEfficiency { get; set; }
    }

    public record EndlessArenaDungeonProgressBucket(int Tier, Guid DungeonDifficultyAssignmentId);
}

namespace Models.Arena
{
    /// <summary>Maps the enemy identifier texts of the game data to object-template identities and back.</summary>
    public interface IEnemyTemplateTable
    {
        /// <summary>The template identity of an enemy identifier, 0 (no template) when unknown.</summary>
        int GetPrefabFromId(string? enemyId);

        /// <summary>The enemy identifier of a template identity, or null when unknown.</summary>
        string? GetIdFromPrefab(int prefabDefinition);
    }

    /// <summary>One enemy of a wave.</summary>
    [JsonConverter(typeof(Protocol.Json.WaveEnemyModelJsonConverter))]
    public class WaveEnemyModel
    {
        private sealed class NoTemplates : IEnemyTemplateTable
        {
            public int GetPrefabFromId(string? enemyId) => 0;

            public string? GetIdFromPrefab(int prefabDefinition) => null;
        }

        /// <summary>The table of a reader that knows no templates (the backend): every identifier maps to none.</summary>
        public static IEnemyTemplateTable NoTemplateTable { get; } = new NoTemplates();

        /// <summary>
        /// The identifier table of the two four-value constructors. The game installs its fixed table at start-up;
        /// until then every identifier maps to no template. It is a pure lookup, safe from any thread. Reading JSON
        /// never uses it: the converter in the reader's options carries that reader's table.
        /// </summary>
        public static IEnemyTemplateTable TemplateTable { get; set; } = NoTemplateTable;

        /// <summary>Built from a game-data identifier; the template comes from the identifier table.</summary>
        public WaveEnemyModel(string? enemyId, int level, int spawner, float delay)
            : this(enemyId, level, spawner, delay, TemplateTable)
        {
        }

        /// <summary>Built from a game-data identifier; the template comes from <paramref name="templates"/>.</summary>
        public WaveEnemyModel(string? enemyId, int level, int spawner, float delay, IEnemyTemplateTable templates)
        {
            ArgumentNullException.ThrowIfNull(templates);
            EnemyId = enemyId;
            Level = level;
            SpawnerIndex = spawner;
            Delay = delay;
            PrefabDefinition = templates.GetPrefabFromId(enemyId);
        }

        /// <summary>Built from a template (the endless-arena generator); the identifier comes from the table.</summary>
        public WaveEnemyModel(int prefabDefinition, int level, int spawner, float delay)
        {
            PrefabDefinition = prefabDefinition;
            Level = level;
            SpawnerIndex = spawner;
            Delay = delay;
            EnemyId = TemplateTable.GetIdFromPrefab(prefabDefinition);
        }

        /// <summary>The object-template identity of the enemy's view.</summary>
        public int PrefabDefinition { get; set; }

        public int Level { get; set; }

        public int SpawnerIndex { get; set; }

        public string? EnemyId { get; set; }

        public float Delay { get; set; }
    }
}
