/*
 * Pins down how CSVReader splits text into lines and cells, transposes tables, parses numbers with
 * decimal commas and finds files under a root folder. Parsing tests hand text to SetText, while
 * file tests write into a temporary folder that Dispose removes. One test uses the default root
 * and adapts to whether tables are present there.
 */
namespace Game.Tests.App.Utils;

public sealed class CSVReaderTests : IDisposable
{
    private readonly TempFolder temp = new("tq-csv-");

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A carriage return followed by a line feed counts as one break, and a break at the very end
    /// leaves an empty last line.
    /// </summary>
    [Theory]
    [InlineData("a;b\r\nc;d\r\n", new[] { "a;b", "c;d", "" })]
    [InlineData("a\rb\nc", new[] { "a", "b", "c" })]
    [InlineData("a\n\nb\n", new[] { "a", "", "b", "" })]
    [InlineData("a\r\n\r\nb", new[] { "a", "", "b" })]
    public void Every_line_break_form_splits_lines_and_empty_lines_stay(string text, string[] lines)
    {
        var reader = new CSVReader(temp.Path);
        reader.SetText(text);
        Assert.Equal(lines, reader.SplitDataset);
        Assert.Equal(lines.Length, reader.LineCount);
    }

    /// <summary>
    /// Nothing is trimmed or dropped: a line with n separators has n + 1 cells, so ";" gives two
    /// empty cells and an empty line gives one.
    /// </summary>
    [Theory]
    [InlineData("Fire;;Ice", new[] { "Fire", "", "Ice" })]
    [InlineData("Fire; Ice", new[] { "Fire", " Ice" })]
    [InlineData(";", new[] { "", "" })]
    [InlineData("", new[] { "" })]
    public void Cells_are_every_character_between_separators(string line, string[] cells)
    {
        var reader = new CSVReader(temp.Path);
        reader.SetText(line);
        Assert.Equal(cells, reader.GetSplitedLine(0));
    }

    [Fact]
    public void Transposing_pads_short_lines_with_empty_cells()
    {
        var reader = new CSVReader(temp.Path);
        reader.SetText("Name;Hp;Armor\nImp;10\nTroll;80;5");
        var columns = reader.TransposeDataset();
        Assert.Equal(3, columns.Length);
        Assert.Equal(["Name", "Imp", "Troll"], columns[0]);
        // The Imp line has two cells, so its place in the third column is filled with an empty
        // string and the rows stay aligned.
        Assert.Equal(["Armor", "", "5"], columns[2]);
    }

    [Theory]
    [InlineData("1,5", 1.5f)]
    [InlineData(" -2,25 ", -2.25f)]
    [InlineData("+3", 3f)]
    [InlineData("1,5E3", 1500f)]
    [InlineData("0,1", 0.1f)]
    public void Numbers_use_decimal_commas(string cell, float expected) =>
        Assert.Equal(expected, CSVReader.ParseFloat(cell));

    /// <summary>
    /// A point is not accepted as a decimal sign, nor a space as a group separator, although spaces
    /// around a number are allowed.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("1 000")]
    [InlineData("")]
    [InlineData("abc")]
    public void Cells_that_are_not_such_numbers_fail(string cell) =>
        Assert.Throws<FormatException>(() => CSVReader.ParseFloat(cell));

    [Fact]
    public void Tables_are_read_by_resource_path_without_extension()
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "Balance", "Items"));
        File.WriteAllText(Path.Combine(temp.Path, "Balance", "Items", "Items_SetBonus.csv"), "Set;Bonus\r\nFire;1,5\r\n");
        var reader = new CSVReader(temp.Path);

        reader.ReadFile("Balance/Items/Items_SetBonus");

        // The file has two rows, but its closing line break adds an empty third line.
        Assert.Equal(3, reader.LineCount);
        Assert.Equal(1.5f, CSVReader.ParseFloat(reader.GetSplitedLine(1)[1]));
    }

    [Fact]
    public void By_default_tables_are_read_from_the_content_folder_next_to_the_game()
    {
        var reader = new CSVReader();
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Balance");
        // FirstOrDefault gives null for a folder without tables, so a missing folder and an empty
        // one take the same branch.
        var table = Directory.Exists(shipped) ? Directory.EnumerateFiles(shipped, "*.csv", SearchOption.AllDirectories).FirstOrDefault() : null;
        if (table is null)
        {
            Assert.Throws<FileNotFoundException>(() => reader.ReadFile("Balance/Items/Items_Attributes"));
            return;
        }

        var relative = Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), table);
        // Turns the found file back into a resource path: relative to content, without extension
        // and with forward slashes on any platform.
        reader.ReadFile(Path.ChangeExtension(relative, null).Replace('\\', '/'));
        Assert.True(reader.LineCount > 1);
    }

    [Fact]
    public void A_missing_table_fails_naming_it() =>
        Assert.Contains("Balance/Nope", Assert.Throws<FileNotFoundException>(() => new CSVReader(temp.Path).ReadFile("Balance/Nope")).Message, StringComparison.Ordinal);

    /// <summary>
    /// The second path goes down one folder and up two, so it ends outside the root although it
    /// starts inside.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Balance/../../outside")]
    [InlineData("/etc/passwd")]
    public void Paths_outside_the_content_folder_are_refused(string path) =>
        Assert.Throws<ArgumentException>(() => new CSVReader(temp.Path).ReadFile(path));
}
