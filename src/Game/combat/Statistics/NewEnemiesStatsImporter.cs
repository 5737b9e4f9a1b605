/*
 * Loads the enemy balance tables into one TypeCharacterStats per pool and answers lookups by pool,
 * statistic and level. The constructors do all the reading: ReadTable collects a table's rows,
 * sorts them by level, checks that the levels are contiguous and stores the cells.
 * GetCharacterStatByLevel then finds the pool and leaves the choice between table value and growth
 * to TypeCharacterStats. A bad level number or a gap throws during construction, while an unknown
 * pool at lookup only logs and gives 0.
 */
using Models.Statistics;

namespace Models.Enemy;

/// <summary>The base statistics of every enemy stat pool by level, read from the shipped tables.</summary>
public class NewEnemiesStatsImporter
{
    public const int valueStartingRowN = 1;
    public const int idColumn = 0;
    public const int levelColumn = 1;
    public const int attackColumn = 2;
    public const int healthColumn = 3;
    public const int projectileSpeedColumn = 4;
    public const int movementSpeedColumn = 5;

    /// <summary>
    /// Needs an entry for every EnemyStatPool value, since the loading loop indexes it without a
    /// fallback.
    /// </summary>
    private static readonly Dictionary<EnemyStatPool, string> Paths = new()
    {
        [EnemyStatPool.REGULAR] = "Balance/Opponents/Opponents_Regular",
        [EnemyStatPool.REGULAR_VETERAN] = "Balance/Opponents/Opponents_Regular_Veteran",
        [EnemyStatPool.REGULAR_ELITE] = "Balance/Opponents/Opponents_Regular_Elite",
        [EnemyStatPool.REGULAR_CHAMPION] = "Balance/Opponents/Opponents_Regular_Champion",
        [EnemyStatPool.TANK] = "Balance/Opponents/Opponents_Tank",
        [EnemyStatPool.TANK_VETERAN] = "Balance/Opponents/Opponents_Tank_Veteran",
        [EnemyStatPool.TANK_ELITE] = "Balance/Opponents/Opponents_Tank_Elite",
        [EnemyStatPool.TANK_CHAMPION] = "Balance/Opponents/Opponents_Tank_Champion",
        [EnemyStatPool.MINION] = "Balance/Opponents/Opponents_Minion",
        [EnemyStatPool.MINION_VETERAN] = "Balance/Opponents/Opponents_Minion_Veteran",
        [EnemyStatPool.MINION_ELITE] = "Balance/Opponents/Opponents_Minion_Elite",
        [EnemyStatPool.MINION_CHAMPION] = "Balance/Opponents/Opponents_Minion_Champion",
        [EnemyStatPool.CRITTER] = "Balance/Opponents/Opponents_critter",
        [EnemyStatPool.CRITTER_VETERAN] = "Balance/Opponents/Opponents_critter_Veteran",
        // There is no critter elite table: elites fight with the champion values.
        [EnemyStatPool.CRITTER_ELITE] = "Balance/Opponents/Opponents_critter_Champion",
        [EnemyStatPool.CRITTER_CHAMPION] = "Balance/Opponents/Opponents_critter_Champion",
        [EnemyStatPool.RAZUGLAG] = "Balance/Opponents/Opponents_Razuglag",
        [EnemyStatPool.RAZUGLAG_VETERAN] = "Balance/Opponents/Opponents_Razuglag_Veteran",
        [EnemyStatPool.RAZUGLAG_ELITE] = "Balance/Opponents/Opponents_Razuglag_Elite",
        [EnemyStatPool.BRAWLER] = "Balance/Opponents/Opponents_Brawler",
        [EnemyStatPool.BRAWLER_VETERAN] = "Balance/Opponents/Opponents_Brawler_Veteran",
        [EnemyStatPool.BRAWLER_ELITE] = "Balance/Opponents/Opponents_Brawler_Elite",
        [EnemyStatPool.BRAWLER_CHAMPION] = "Balance/Opponents/Opponents_Brawler_Champion",
        [EnemyStatPool.REGULAR_TUTORIAL] = "Balance/Opponents/Opponents_Regular_Tutorial",
        [EnemyStatPool.TANK_TUTORIAL] = "Balance/Opponents/Opponents_Tank_Tutorial",
    };

    private readonly List<TypeCharacterStats> charactersStats = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so the growth factors are ready when
    /// ReadTable asks for them.
    /// </summary>
    private readonly NewEnemiesStatsLevelExtension statsScaling = new();

    /// <summary>Reads the 25 pools' tables through <paramref name="reader"/> (the shipped content by default).</summary>
    public NewEnemiesStatsImporter(CSVReader? reader = null)
    {
        reader ??= new CSVReader();
        foreach (var pool in Enum.GetValues<EnemyStatPool>())
        {
            // One reader serves all the pools, so each table is taken out before the next file is
            // loaded into it.
            reader.ReadFile(Paths[pool]);
            ReadTable(pool, reader);
        }
    }

    /// <summary>Reads one pool from a table given as text, for the pool's table or a test.</summary>
    public NewEnemiesStatsImporter(EnemyStatPool pool, string tableText)
    {
        // Only this pool gets statistics; asking the instance for another one logs an error and
        // returns 0.
        var reader = new CSVReader();
        reader.SetText(tableText);
        ReadTable(pool, reader);
    }

    public static IReadOnlyDictionary<EnemyStatPool, string> TablePaths => Paths;

    public IReadOnlyList<TypeCharacterStats> CharactersStats => charactersStats;

    /// <summary>
    /// Columns outside the four statistics, such as the id and level columns, give MISC.
    /// </summary>
    public static CharacterStatName GetStatNameForIndex(int column) => column switch
    {
        attackColumn => CharacterStatName.ATTACK,
        healthColumn => CharacterStatName.HEALTH,
        projectileSpeedColumn => CharacterStatName.PROJECTILE_SPEED,
        movementSpeedColumn => CharacterStatName.MOVEMENT_SPEED,
        _ => CharacterStatName.MISC,
    };

    public float GetCharacterStatByLevel(EnemyStatPool pool, CharacterStatName stat, int level)
    {
        // Levels below 1 use the level 1 values, which also keeps the index level - 1 in
        // TypeCharacterStats from going negative.
        if (level < 1)
        {
            level = 1;
        }

        var stats = Find(pool);
        if (stats is null)
        {
            HelvoLogger.LogError($"Invalid character type '{pool}'");
            return 0f;
        }

        return stats.GetStatByLevel(stat, level);
    }

    /// <summary>
    /// Returns null for a pool that has no entry yet: ReadTable then creates one, and the lookup
    /// reports an error.
    /// </summary>
    private TypeCharacterStats? Find(EnemyStatPool pool)
    {
        foreach (var stats in charactersStats)
        {
            if (stats.Type == pool)
            {
                return stats;
            }
        }

        return null;
    }

    private void ReadTable(EnemyStatPool pool, CSVReader reader)
    {
        // Every data line counts, the last one too when the file does not end with a line break; blank
        // lines are skipped. Rows are placed by their level number, so their order in the file is free.
        var rows = new List<(int Level, string[] Cells)>();
        for (var line = valueStartingRowN; line < reader.LineCount; line++)
        {
            var cells = reader.GetSplitedLine(line);
            if (cells.Length <= levelColumn || string.IsNullOrWhiteSpace(cells[levelColumn]))
            {
                continue;
            }

            if (!int.TryParse(cells[levelColumn].Trim(), out var level) || level < 1)
            {
                throw new InvalidDataException($"Enemy table of {pool}, line {line}: '{cells[levelColumn]}' is not a level.");
            }

            rows.Add((level, cells));
        }

        // Sorting comes first because AddStatForLevel appends levels in the order they arrive.
        // Rows with equal levels may end up in either order, which does not matter as the check
        // below rejects them.
        rows.Sort((a, b) => a.Level.CompareTo(b.Level));
        var stats = Find(pool);
        if (stats is null)
        {
            stats = new TypeCharacterStats(pool, statsScaling.CharactersStatsModifiers[pool]);
            charactersStats.Add(stats);
        }

        for (var i = 0; i < rows.Count; i++)
        {
            var (level, cells) = rows[i];
            // After sorting, row i has to hold level i + 1. Levels 1, 2, 4 fail at the third row,
            // where 3 is expected, and 1, 2, 2 fail there too.
            if (level != i + 1)
            {
                throw new InvalidDataException($"Enemy table of {pool}: levels must run from 1 without gaps or repeats, found {level} at position {i + 1}.");
            }

            // A short row stores only the columns it has. A lookup of a statistic left out this
            // way logs an error and returns 0 for that level.
            for (var column = attackColumn; column <= movementSpeedColumn && column < cells.Length; column++)
            {
                stats.AddStatForLevel(GetStatNameForIndex(column), CSVReader.ParseFloat(cells[column]), level);
            }
        }
    }
}
