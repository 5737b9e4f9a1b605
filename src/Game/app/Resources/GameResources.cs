/*
 * Turns the shipped JSON configuration into typed settings and gathers the code-made object and
 * window templates into one registry. Load reads the chapters, lets the template installers fill
 * two shared lists, then attaches the altar unlocks. LoadColors and LoadEventWindows are separate
 * entry points that Load does not call; they fetch a file's text and pass it to the matching Read
 * method, which works on a string alone. The Read methods check the parsed document while building
 * the result and report unusable content as InvalidDataException, while file errors such as a
 * missing file pass through unchanged.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Models.Scenes;

namespace App.Resources;

/// <summary>Builds the registry at start from the shipped configuration files and the code-made templates.</summary>
public static partial class GameResources
{
    /// <summary>
    /// Relative to the content root, which the loaders put in front with Path.Combine.
    /// </summary>
    public const string ChaptersFile = "Config/Chapters.json";
    public const string ColorsFile = "Config/Colors.json";
    public const string EventWindowsFile = "Config/EventWindows.json";

    // The shipped files' forms come from generated code: read by reflection, they cost the start noticeably.
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = false, ReadCommentHandling = JsonCommentHandling.Skip, TypeInfoResolver = ResourceJson.Default };

    /// <summary>The content folder shipped next to the game.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A null root means DefaultContentRoot. A missing or refused file ends the call with an
    /// exception, so the caller never receives a partly filled registry.
    /// </summary>
    public static ResourceConfig Load(string? contentRoot = null)
    {
        var root = contentRoot ?? DefaultContentRoot;
        // Read before any template is registered, so a bad chapter list stops the load before that
        // work begins.
        var chapters = ReadChapters(File.ReadAllText(Path.Combine(root, ChaptersFile)));
        // Both lists are filled in place by the registration calls below, and only then handed to
        // the ResourceConfig.
        var objects = new PrefabDefinitionList();
        var windows = new PrefabDefinitionList();
        // The framework first: its loading screen takes the place of the plain one.
        UIs.Window.WindowFrameworkInstaller.RegisterTemplates(objects, windows);
        GameTemplates.Register(objects, windows);
        UIs.City.CityWindowTemplates.Register(windows);
        UIs.RunEnd.RunEndInstaller.RegisterTemplates(windows);
        // The resolved root is passed on, so the altar table comes from the same folder as the
        // chapters.
        return new ResourceConfig(objects, windows, chapters) { buffGiverConfig = LoadAltarUnlocks(root) };
    }

    /// <summary>Reads the chapter list; a file that names a dungeon twice or leaves a name out is refused whole.</summary>
    public static ChapterDefinitionList ReadChapters(string json)
    {
        ChaptersDocument? document;
        try
        {
            // Property names must match the document classes in exact case. The JSON literal null
            // gives a null document instead of an exception, which the check after the try block
            // catches.
            document = JsonSerializer.Deserialize<ChaptersDocument>(json, Options);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The chapter list is not readable: {exception.Message}", exception);
        }

        // One pattern refuses a null document, a missing list and an empty list alike.
        if (document?.Chapters is not { Count: > 0 } chapterEntries)
        {
            throw new InvalidDataException("The chapter list names no chapter.");
        }

        // Declared outside the loop so that ids are compared across all chapters, not just within
        // one.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chapters = new List<ChapterDefinition>(chapterEntries.Count);
        foreach (var entry in chapterEntries)
        {
            if (string.IsNullOrWhiteSpace(entry.ChapterName))
            {
                throw new InvalidDataException($"Chapter {entry.ChapterNumber} has no name.");
            }

            var dungeons = new List<DungeonSceneDefinition>();
            // A chapter without a Dungeons list is accepted and gets an empty one.
            foreach (var dungeon in entry.Dungeons ?? [])
            {
                if (string.IsNullOrWhiteSpace(dungeon.SceneName))
                {
                    throw new InvalidDataException($"A dungeon of '{entry.ChapterName}' has no scene name.");
                }

                // Built before the duplicate check, because that check needs the definition's Id.
                // Scene and AssetLabel are passed on unchecked and may be null.
                var definition = new DungeonSceneDefinition(entry.ChapterNumber, dungeon.Level, dungeon.Scene, dungeon.AssetLabel, dungeon.SceneName);
                if (!seen.Add(definition.Id))
                {
                    throw new InvalidDataException($"The dungeon {definition.Id} is listed twice.");
                }

                dungeons.Add(definition);
            }

            chapters.Add(new ChapterDefinition(entry.ChapterName, entry.ChapterNumber, dungeons));
        }

        return new ChapterDefinitionList(chapters);
    }

    /// <summary>The rarity and price colours, read once from the shipped content.</summary>
    public static (RarityColorsConfig Rarity, UiColorsConfig Ui) LoadColors(string? contentRoot = null) =>
        ReadColors(File.ReadAllText(Path.Combine(contentRoot ?? DefaultContentRoot, ColorsFile)));

    public static (RarityColorsConfig Rarity, UiColorsConfig Ui) ReadColors(string json)
    {
        var document = Parse<ColorsDocument>(json, "colour list");
        if (document.Rarity is not { Count: > 0 } rarities || document.EnoughCurrency is null || document.NotEnoughCurrency is null)
        {
            throw new InvalidDataException("The colour list needs rarity colours and both price colours.");
        }

        var colors = new List<ColorConfig>(rarities.Count);
        // File order matters: RarityColorsConfig.Get uses the rarity's number as the index, so the
        // first entry serves value 0 and the fifth value 4. Name appears only in the error text,
        // so moving an entry recolours rarities whatever it is called.
        foreach (var entry in rarities)
        {
            // A missing Style fails TryParse just as an unknown one does, and case counts:
            // "Radial" parses, "radial" is refused.
            if (entry.Color is null || entry.Shadow is null || !Enum.TryParse<GradientStyle>(entry.Style, ignoreCase: false, out var style))
            {
                throw new InvalidDataException($"The colour of rarity '{entry.Name}' is incomplete.");
            }

            colors.Add(new ColorConfig(Hex(entry.Color), Hex(entry.Shadow), [.. (entry.Gradient ?? []).Select(Hex)], style));
        }

        return (new RarityColorsConfig(colors), new UiColorsConfig(Hex(document.EnoughCurrency), Hex(document.NotEnoughCurrency)));
    }

    /// <summary>Which window presents each announcement, read once from the shipped content.</summary>
    public static EventWindowConfig LoadEventWindows(string? contentRoot = null) =>
        ReadEventWindows(File.ReadAllText(Path.Combine(contentRoot ?? DefaultContentRoot, EventWindowsFile)));

    /// <summary>
    /// A document without EventWindows yields an empty table, not an error; an entry with a blank
    /// window key refuses the whole file.
    /// </summary>
    public static EventWindowConfig ReadEventWindows(string json)
    {
        var document = Parse<EventWindowsDocument>(json, "announcement window list");
        var windows = new Dictionary<string, EventWindowData>(StringComparer.Ordinal);
        foreach (var (title, key) in document.EventWindows ?? [])
        {
            if (string.IsNullOrWhiteSpace(key))
            {
                throw new InvalidDataException($"The announcement '{title}' names no window.");
            }

            // The titles come from a dictionary that compares strings the same ordinal way, so Add
            // cannot meet a duplicate here.
            windows.Add(title, new EventWindowData(key));
        }

        return new EventWindowConfig(windows);
    }

    /// <summary>
    /// T must be registered on ResourceJson, the only resolver in Options. Empty text is a
    /// JsonException and is reported as not readable, while the literal null is reported as empty;
    /// that second exception is not a JsonException, so the catch leaves it alone.
    /// </summary>
    private static T Parse<T>(string json, string what)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new InvalidDataException($"The {what} is empty.");
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The {what} is not readable: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Converts the FormatException of a malformed colour, so callers of ReadColors see the same
    /// exception type as for other bad content.
    /// </summary>
    private static Engine.Rendering.Color Hex(string text)
    {
        try
        {
            return Engine.Rendering.Color.FromHex(text);
        }
        catch (FormatException exception)
        {
            throw new InvalidDataException(exception.Message, exception);
        }
    }

    /// <summary>
    /// Reference properties in these document classes are nullable so that an absent JSON name
    /// arrives as null and the Read methods can decide whether to refuse it or use an empty list.
    /// </summary>
    private sealed class ColorsDocument
    {
        public List<RarityEntry>? Rarity { get; set; }

        public string? EnoughCurrency { get; set; }

        public string? NotEnoughCurrency { get; set; }
    }

    private sealed class RarityEntry
    {
        public string? Name { get; set; }

        public string? Color { get; set; }

        public string? Shadow { get; set; }

        public List<string>? Gradient { get; set; }

        public string? Style { get; set; }
    }

    private sealed class EventWindowsDocument
    {
        public Dictionary<string, string>? EventWindows { get; set; }
    }

    private sealed class ChaptersDocument
    {
        public List<ChapterEntry>? Chapters { get; set; }
    }

    private sealed class ChapterEntry
    {
        public string? ChapterName { get; set; }

        /// <summary>
        /// An int cannot show absence: a chapter without this name in the file reads as number 0.
        /// </summary>
        public int ChapterNumber { get; set; }

        public List<DungeonEntry>? Dungeons { get; set; }
    }

    private sealed class DungeonEntry
    {
        public int Level { get; set; }

        public string? Scene { get; set; }

        public string? AssetLabel { get; set; }

        public string? SceneName { get; set; }
    }

    [JsonSerializable(typeof(ChaptersDocument))]
    [JsonSerializable(typeof(ColorsDocument))]
    [JsonSerializable(typeof(EventWindowsDocument))]
    private sealed partial class ResourceJson : JsonSerializerContext;
}
