namespace Engine.UI.Text;

/// <summary>A typeface for labels: the regular face and, when shipped, a bold face for &lt;b&gt;.</summary>
public sealed class Font
{
    private static readonly Lock DefaultGate = new();
    private static Font? defaultFont;

    public Font(TrueTypeFont regular, TrueTypeFont? bold = null)
    {
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold;
    }

    public TrueTypeFont Regular { get; }

    public TrueTypeFont? Bold { get; }

    public string Name => Regular.Name;

    public TrueTypeFont Face(bool bold) => bold && Bold is not null ? Bold : Regular;

    /// <summary>The game's font from content/Fonts, loaded once and shared by every label.</summary>
    public static Font Default
    {
        get
        {
            lock (DefaultGate)
            {
                return defaultFont ??= LoadDefault();
            }
        }
    }

    public static Font Load(string regularPath, string? boldPath = null) =>
        new(TrueTypeFont.Load(regularPath), boldPath is not null && File.Exists(boldPath) ? TrueTypeFont.Load(boldPath) : null);

    /// <summary>content/Fonts next to the program, or in a parent folder when running from a build tree.</summary>
    public static string? FindFontsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Fonts");
            if (File.Exists(Path.Combine(candidate, RegularFile)))
            {
                return candidate;
            }
        }

        return null;
    }

    internal const string RegularFile = "DejaVuSans.ttf";
    internal const string BoldFile = "DejaVuSans-Bold.ttf";

    private static Font LoadDefault()
    {
        var folder = FindFontsFolder()
            ?? throw new FileNotFoundException($"The UI font {RegularFile} was not found under content/Fonts.");
        return Load(Path.Combine(folder, RegularFile), Path.Combine(folder, BoldFile));
    }
}
