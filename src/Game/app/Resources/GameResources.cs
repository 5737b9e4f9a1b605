using System.Text.Json;
using Models.Scenes;

namespace App.Resources;

/// <summary>Builds the registry at start from the shipped configuration files and the code-made templates.</summary>
public static class GameResources
{
    public const string ChaptersFile = "Config/Chapters.json";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = false, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>The content folder shipped next to the game.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static ResourceConfig Load(string? contentRoot = null)
    {
        var root = contentRoot ?? DefaultContentRoot;
        var chapters = ReadChapters(File.ReadAllText(Path.Combine(root, ChaptersFile)));
        var objects = new PrefabDefinitionList();
        var windows = new PrefabDefinitionList();
        GameTemplates.Register(objects, windows);
        return new ResourceConfig(objects, windows, chapters);
    }

    /// <summary>Reads the chapter list; a file that names a dungeon twice or leaves a name out is refused whole.</summary>
    public static ChapterDefinitionList ReadChapters(string json)
    {
        ChaptersDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<ChaptersDocument>(json, Options);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The chapter list is not readable: {exception.Message}", exception);
        }

        if (document?.Chapters is not { Count: > 0 } chapterEntries)
        {
            throw new InvalidDataException("The chapter list names no chapter.");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chapters = new List<ChapterDefinition>(chapterEntries.Count);
        foreach (var entry in chapterEntries)
        {
            if (string.IsNullOrWhiteSpace(entry.ChapterName))
            {
                throw new InvalidDataException($"Chapter {entry.ChapterNumber} has no name.");
            }

            var dungeons = new List<DungeonSceneDefinition>();
            foreach (var dungeon in entry.Dungeons ?? [])
            {
                if (string.IsNullOrWhiteSpace(dungeon.SceneName))
                {
                    throw new InvalidDataException($"A dungeon of '{entry.ChapterName}' has no scene name.");
                }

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

    private sealed class ChaptersDocument
    {
        public List<ChapterEntry>? Chapters { get; set; }
    }

    private sealed class ChapterEntry
    {
        public string? ChapterName { get; set; }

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
}
