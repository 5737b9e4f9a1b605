/*
 * Holds enemy statistics per level and the player's level-free base statistics, both keyed by
 * CharacterStatName. An enemy pool's TypeCharacterStats is filled level by level through
 * AddStatForLevel and answers from its table up to the last stored level. Beyond that it
 * multiplies the last level's value by the factor from its StatsModifiersInfo, once per extra
 * level. The player importer reads its table in the constructor and maps fixed line positions to
 * statistics, so lookups work as soon as it exists. A missing statistic reads as 0, a missing
 * growth factor as 1.
 */
namespace Models.Statistics
{
    /// <summary>The statistic keys of the balance tables.</summary>
    public enum CharacterStatName
    {
        MISC = 0,
        MOVEMENT_SPEED = 1,
        DEFENSE = 2,
        HEALTH = 3,
        CRIT_CHANCE = 4,
        ATTACK = 5,
        ATTACK_SPEED = 6,
        PROJECTILE_SPEED = 7,
        CRIT_POWER = 8,
        DOUBLE_ATTACK = 9,
        ATTACK_RANGE = 10,
        DESIRED_RANGE = 11,
        RETREAT_RANGE = 12,
        EXPLORATION_SPEED = 13,
        COOLDOWN_REDUCTION = 14,
        ORB_POWER = 15,
        THORNS = 16,
    }

    /// <summary>Growth factor per level, per statistic, for levels beyond an enemy table.</summary>
    public class StatsModifiersInfo
    {
        private readonly Dictionary<CharacterStatName, float> statsModifiers = [];

        public IReadOnlyDictionary<CharacterStatName, float> StatsModifiers => statsModifiers;

        /// <summary>
        /// Setting a factor again for the same statistic replaces the earlier one. Lookups read the
        /// dictionary each time, so the change reaches every TypeCharacterStats that holds this
        /// instance.
        /// </summary>
        public void AddStatModifier(CharacterStatName stat, float factor) => statsModifiers[stat] = factor;

        /// <summary>The factor; 1 (no growth) for a statistic without one.</summary>
        public float GetStatModifier(CharacterStatName stat) => statsModifiers.TryGetValue(stat, out var factor) ? factor : 1f;
    }

    /// <summary>One enemy stat pool's values by level, extended past its last level by growth factors.</summary>
    public class TypeCharacterStats
    {
        /// <summary>
        /// Index 0 holds level 1, so level L is found at L - 1.
        /// </summary>
        private readonly List<Dictionary<CharacterStatName, float>> characterStatsByLevel = [];

        public TypeCharacterStats(Models.Enemy.EnemyStatPool type, StatsModifiersInfo modifiers)
        {
            ArgumentNullException.ThrowIfNull(modifiers);
            Type = type;
            ModifiersInfo = modifiers;
        }

        public Models.Enemy.EnemyStatPool Type { get; }

        public IReadOnlyList<IReadOnlyDictionary<CharacterStatName, float>> CharacterStatsByLevel => characterStatsByLevel;

        public StatsModifiersInfo ModifiersInfo { get; }

        /// <summary>
        /// Levels have to arrive in ascending order from 1 without gaps, because a new level is
        /// appended at the end whatever its number. For level 3 with two levels stored, the first
        /// statistic appends the third dictionary; the next statistic for level 3 finds Count equal
        /// to 3 and is written into that same dictionary. Repeating a statistic for a level
        /// overwrites its value.
        /// </summary>
        public void AddStatForLevel(CharacterStatName stat, float value, int level)
        {
            if (characterStatsByLevel.Count < level)
            {
                characterStatsByLevel.Add(new Dictionary<CharacterStatName, float> { [stat] = value });
            }
            else
            {
                characterStatsByLevel[level - 1][stat] = value;
            }
        }

        /// <summary>
        /// Expects a level of at least 1, since level 0 would index -1; GetCharacterStatByLevel
        /// raises lower levels to 1 before calling this.
        /// </summary>
        public float GetStatByLevel(CharacterStatName stat, int level)
        {
            // With 10 stored levels, level 10 is still read from the table and level 11 is the
            // first to be scaled. An empty table also takes this path for level 1 and up.
            if (level - 1 >= characterStatsByLevel.Count)
            {
                return ScaleStatForLevel(stat, level);
            }

            if (characterStatsByLevel[level - 1].TryGetValue(stat, out var value))
            {
                return value;
            }

            // Only a level inside the table reports a missing statistic; the scaling path returns
            // 0 for it without logging.
            HelvoLogger.LogError(stat + " - no such stat in enemies importer, setting value to 0", LogLevel.Development);
            return 0f;
        }

        public float ScaleStatForLevel(CharacterStatName stat, int level)
        {
            // The number of stored levels is also the number of the last level, which is where
            // growth starts.
            var n = characterStatsByLevel.Count;
            if (n == 0)
            {
                return 0f;
            }

            // A statistic missing from the last level starts at 0 and stays 0 whatever the factor.
            var value = characterStatsByLevel[n - 1].TryGetValue(stat, out var last) ? last : 0f;
            var factor = ModifiersInfo.GetStatModifier(stat);
            // Growth compounds. With 10 stored levels, a last value of 100 and a factor of 1.05,
            // level 12 runs the loop twice: 100 to 105 to 110.25. For a level within the table the
            // loop does not run and the last level's value is returned.
            for (var i = 0; i < level - n; i++)
            {
                value *= factor;
            }

            return value;
        }
    }
}

namespace Models.Player
{
    using Models.Statistics;

    /// <summary>The player's base statistics from "Balance/OpponentsAndPlayer/OpponentsAndPlayer_Player".</summary>
    public class PlayerBaseStatsImporter
    {
        public const string filePath = "Balance/OpponentsAndPlayer/OpponentsAndPlayer_Player";
        public const int valueStartingRowN = 1;
        public const int idColumn = 0;
        public const int valueColumn = 1;
        public const int movementSpeedRow = 1;
        public const int healthRow = 2;
        public const int attackSpeedRow = 3;
        public const int criticalPowerRow = 4;
        public const int criticalChanceRow = 5;
        public const int orbPowerRow = 6;
        public const int attackRow = 7;

        private readonly Dictionary<CharacterStatName, float> statValues = [];

        /// <summary>Reads the player table through <paramref name="reader"/> (the shipped content by default).</summary>
        public PlayerBaseStatsImporter(CSVReader? reader = null)
        {
            reader ??= new CSVReader();
            reader.ReadFile(filePath);
            Read(reader);
        }

        private PlayerBaseStatsImporter(string tableText)
        {
            var reader = new CSVReader();
            reader.SetText(tableText);
            Read(reader);
        }

        /// <summary>Reads a player table given as text.</summary>
        public static PlayerBaseStatsImporter FromText(string tableText) => new(tableText);

        public IReadOnlyDictionary<CharacterStatName, float> StatValues => statValues;

        /// <summary>
        /// MISC stands for a line without a known statistic, and Read uses it to skip such lines.
        /// </summary>
        public static CharacterStatName GetStatNameForIndex(int line) => line switch
        {
            movementSpeedRow => CharacterStatName.MOVEMENT_SPEED,
            healthRow => CharacterStatName.HEALTH,
            attackSpeedRow => CharacterStatName.ATTACK_SPEED,
            criticalPowerRow => CharacterStatName.CRIT_POWER,
            criticalChanceRow => CharacterStatName.CRIT_CHANCE,
            orbPowerRow => CharacterStatName.ORB_POWER,
            attackRow => CharacterStatName.ATTACK,
            _ => CharacterStatName.MISC,
        };

        public float GetStatValue(CharacterStatName stat) => statValues.TryGetValue(stat, out var value) ? value : 0f;

        private void Read(CSVReader reader)
        {
            for (var line = valueStartingRowN; line < reader.LineCount; line++)
            {
                var cells = reader.GetSplitedLine(line);
                // A line with a blank first cell is skipped but still occupies its index, so the
                // rows below it keep their meaning.
                if (string.IsNullOrWhiteSpace(cells[idColumn]))
                {
                    continue;
                }

                var stat = GetStatNameForIndex(line);
                if (stat == CharacterStatName.MISC || cells.Length <= valueColumn)
                {
                    continue;
                }

                statValues[stat] = CSVReader.ParseFloat(cells[valueColumn]);
            }
        }
    }
}
