/*
 * Reads the player's base statistics from a two-column table, once, in the constructor. Both
 * constructors load a CSVReader, from the file or from text, and pass it to Read, which turns line
 * positions into statistics and fills the dictionary. After that, values are only looked up.
 */
namespace Models.Player;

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

    /// <summary>
    /// Gives 0 without logging when the table had no usable line for the statistic, so StatValues
    /// is the way to tell a missing value from a real 0.
    /// </summary>
    public float GetStatValue(CharacterStatName stat) => statValues.TryGetValue(stat, out var value) ? value : 0f;

    private void Read(CSVReader reader)
    {
        for (var line = valueStartingRowN; line < reader.LineCount; line++)
        {
            var cells = reader.GetSplitedLine(line);
            // The id cell only decides whether the line counts; its text is not compared with
            // anything.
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
