using System.Globalization;

/// <summary>
/// Reads the ';'-separated balance tables shipped under content/ ("Balance/Items/Items_Attributes").
/// No quoting: every character between separators, blanks included, belongs to its cell. Numbers use
/// decimal commas.
/// </summary>
public class CSVReader
{
    private static readonly string[] LineBreaks = ["\r\n", "\r", "\n"];
    private static readonly string[] Extensions = [".csv", ".txt", string.Empty];
    private static readonly NumberFormatInfo PolishNumbers = CultureInfo.GetCultureInfo("pl-PL").NumberFormat;

    private readonly char delimiter;
    private readonly string contentRoot;

    /// <param name="contentRoot">The folder the resource paths start from; the content folder next to the game by default.</param>
    public CSVReader(string? contentRoot = null)
    {
        delimiter = ';';
        this.contentRoot = Path.GetFullPath(string.IsNullOrEmpty(contentRoot) ? Path.Combine(AppContext.BaseDirectory, "content") : contentRoot);
    }

    public string[] SplitDataset { get; set; } = [];

    public int LineCount => SplitDataset.Length;

    /// <summary>Parses a table cell as a number written with a decimal comma ("1,5", " -2,25 ", "1,5E3").</summary>
    public static float ParseFloat(string cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (!float.TryParse(cell, NumberStyles.Float, PolishNumbers, out var value))
        {
            throw new FormatException($"Balance table cell '{cell}' is not a number.");
        }

        return value;
    }

    /// <summary>Loads the table at a resource path without extension and keeps its lines, empty ones included.</summary>
    public void ReadFile(string path)
    {
        SetText(File.ReadAllText(Resolve(path)));
    }

    /// <summary>Keeps the lines of a table given as text.</summary>
    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        SplitDataset = text.Split(LineBreaks, StringSplitOptions.None);
    }

    public string[] GetSplitedLine(int index) => SplitDataset[index].Split(delimiter);

    /// <summary>All lines as columns; a line shorter than the longest one gives empty cells.</summary>
    public string[][] TransposeDataset()
    {
        var rows = new string[SplitDataset.Length][];
        var width = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = GetSplitedLine(i);
            width = Math.Max(width, rows[i].Length);
        }

        var columns = new string[width][];
        for (var c = 0; c < width; c++)
        {
            columns[c] = new string[rows.Length];
            for (var r = 0; r < rows.Length; r++)
            {
                columns[c][r] = c < rows[r].Length ? rows[r][c] : string.Empty;
            }
        }

        return columns;
    }

    private string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (Path.IsPathRooted(path))
        {
            throw new ArgumentException($"Balance table path '{path}' must be relative to the content folder.", nameof(path));
        }

        var basePath = Path.GetFullPath(Path.Combine(contentRoot, path));
        if (!basePath.StartsWith(contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Balance table path '{path}' leaves the content folder.", nameof(path));
        }

        foreach (var extension in Extensions)
        {
            var candidate = basePath + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"Balance table '{path}' is missing from {contentRoot}.", basePath + ".csv");
    }
}
