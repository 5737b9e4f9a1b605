namespace Models.Definitions;

/// <summary>The item sets of the shipped item tables.</summary>
public enum ItemSetEnum
{
    Wizard = 0,
    Noble = 1,
    Sacred = 2,
    Warrior = 3,
    Death = 4,
    Hunter = 5,
    Dragon = 6,
    Wolf = 7,
    Guard = 8,
    Traveler = 9,
    Shadow = 10,
    None = 11,
}

/// <summary>Shared reading rules of the shipped item tables: line 0 is a header, blank first cells are skipped.</summary>
internal static class ItemTableRows
{
    public static IEnumerable<(int Line, string[] Cells)> Read(CSVReader reader, string path, int firstLine = 1)
    {
        reader.ReadFile(path);
        for (var line = firstLine; line < reader.LineCount; line++)
        {
            var cells = reader.GetSplitedLine(line);
            if (!string.IsNullOrWhiteSpace(cells[0]))
            {
                yield return (line, cells);
            }
        }
    }

    public static TEnum ParseMember<TEnum>(string cell, string path, int line)
        where TEnum : struct, Enum
    {
        var text = cell.Trim();
        if (!Enum.TryParse<TEnum>(text, ignoreCase: true, out var value) || !Enum.IsDefined(value) || int.TryParse(text, out _))
        {
            throw new InvalidDataException($"{path}, line {line}: '{cell}' is not a {typeof(TEnum).Name}.");
        }

        return value;
    }

    public static void Claim<TKey>(ISet<TKey> seen, TKey key, string path, int line)
    {
        if (!seen.Add(key))
        {
            throw new InvalidDataException($"{path}, line {line}: {key} occurs on two lines.");
        }
    }
}

/// <summary>The statistic each item set raises ("Balance/Items/Items_ItemsSetAttributes").</summary>
public class ItemSetAttributesImporter
{
    public const string FilePath = "Balance/Items/Items_ItemsSetAttributes";
    public const int SET_ID_COLUMN_NUMBER = 0;
    public const int ATTRIBUTE_COLUMN_NUMBER = 1;

    private readonly Dictionary<ItemSetEnum, string> itemSetIDToAttributeName = [];

    /// <exception cref="InvalidDataException">a set name is unknown or a set has two lines</exception>
    public ItemSetAttributesImporter(CSVReader? reader = null)
    {
        var seen = new HashSet<ItemSetEnum>();
        foreach (var (line, cells) in ItemTableRows.Read(reader ?? new CSVReader(), FilePath))
        {
            var set = ItemTableRows.ParseMember<ItemSetEnum>(cells[SET_ID_COLUMN_NUMBER], FilePath, line);
            ItemTableRows.Claim(seen, set, FilePath, line);
            itemSetIDToAttributeName[set] = cells.Length > ATTRIBUTE_COLUMN_NUMBER ? cells[ATTRIBUTE_COLUMN_NUMBER] : string.Empty;
        }
    }

    /// <summary>The attribute of a set; none for a set without a line.</summary>
    public string? GetAttributeName(ItemSetEnum set) => itemSetIDToAttributeName.GetValueOrDefault(set);
}

/// <summary>The bonus of each item set by number of equipped pieces ("Balance/Items/Items_SetBonus").</summary>
public class ItemSetAttributesValuesImporter
{
    public const string FilePath = "Balance/Items/Items_SetBonus";
    public const int SET_ID_COLUMN_NUMBER = 0;
    public const int ATTRIBUTE_VALUES_START_COLUMN_NUMBER = 1;

    private readonly Dictionary<ItemSetEnum, List<float>> values = [];

    /// <exception cref="InvalidDataException">a set name is unknown or a set has two lines</exception>
    /// <exception cref="FormatException">a value is not a number</exception>
    public ItemSetAttributesValuesImporter(CSVReader? reader = null)
    {
        var seen = new HashSet<ItemSetEnum>();
        foreach (var (line, cells) in ItemTableRows.Read(reader ?? new CSVReader(), FilePath))
        {
            var set = ItemTableRows.ParseMember<ItemSetEnum>(cells[SET_ID_COLUMN_NUMBER], FilePath, line);
            ItemTableRows.Claim(seen, set, FilePath, line);
            var bonuses = new List<float>();
            for (var column = ATTRIBUTE_VALUES_START_COLUMN_NUMBER; column < cells.Length; column++)
            {
                bonuses.Add(CSVReader.ParseFloat(cells[column]));
            }

            values[set] = bonuses;
        }
    }

    /// <summary>The bonus with <paramref name="setCount"/> pieces; 0 under two pieces, for an unknown set and past the last column.</summary>
    public float GetAttributeValue(ItemSetEnum set, int setCount)
    {
        if (setCount < 2 || !values.TryGetValue(set, out var bonuses) || setCount - 2 >= bonuses.Count)
        {
            return 0f;
        }

        return bonuses[setCount - 2];
    }
}

/// <summary>The random attribute pools of the shipped tables ("Balance/Items/Items_RandomAttributePools").</summary>
public class ItemAttributePoolImporter
{
    public const string ATTRIBUTES_POOL_SHEET_NAME = "Balance/Items/Items_RandomAttributePools";
    public const int dataStartingRow = 1;

    private readonly List<(string PoolName, List<string> Members)> attributePoolList = [];

    public ItemAttributePoolImporter(CSVReader? reader = null)
    {
        foreach (var (_, cells) in ItemTableRows.Read(reader ?? new CSVReader(), ATTRIBUTES_POOL_SHEET_NAME, dataStartingRow))
        {
            var members = new List<string>(cells.Length - 1);
            for (var column = 1; column < cells.Length; column++)
            {
                members.Add(ToUpperCamelCase(cells[column]));
            }

            attributePoolList.Add((cells[0], members));
        }
    }


    public IReadOnlyList<(string PoolName, List<string> Members)> AttributePoolList => attributePoolList;

    /// <summary>
    /// CRITICAL_CHANCE becomes CriticalChance: every '_'-separated part starts upper case and goes on lower
    /// case. Empty parts add nothing, so an empty cell stays empty.
    /// </summary>
    public static string ToUpperCamelCase(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        var result = new System.Text.StringBuilder(word.Length);
        foreach (var part in word.Split('_'))
        {
            if (part.Length == 0)
            {
                continue;
            }

            result.Append(char.ToUpperInvariant(part[0]));
            result.Append(part[1..].ToLowerInvariant());
        }

        return result.ToString();
    }

    /// <summary>The members of the first pool with that name; none when no pool has it.</summary>
    public IReadOnlyList<string>? GetAttributePool(string poolName)
    {
        foreach (var (name, members) in attributePoolList)
        {
            if (string.Equals(name, poolName, StringComparison.Ordinal))
            {
                return members;
            }
        }

        return null;
    }
}
