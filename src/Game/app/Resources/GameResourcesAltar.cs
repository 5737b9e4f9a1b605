/*
 * Reads the altar's unlock table from JSON into a BuffGiverConfig, which Load attaches to the
 * registry. ReadAltarUnlocks parses the text, refuses repeated dungeons and converts each entry
 * through Unlocks, which in turn has Offers check the buff names against AltarOptionCatalog. The
 * offers for the first start take the same path but are kept apart from the dungeon list.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Scenes;
using Views.BuffGiver;

namespace App.Resources;

/// <summary>The altar's unlock table, read from the shipped content.</summary>
public static partial class GameResources
{
    public const string AltarUnlocksFile = "Config/AltarUnlocks.json";

    /// <summary>
    /// Separate from Options because each resolver knows only the document types registered on its
    /// own context.
    /// </summary>
    private static readonly JsonSerializerOptions AltarOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip, TypeInfoResolver = AltarJson.Default };

    public static BuffGiverConfig LoadAltarUnlocks(string? contentRoot = null) =>
        ReadAltarUnlocks(File.ReadAllText(Path.Combine(contentRoot ?? DefaultContentRoot, AltarUnlocksFile)));

    /// <summary>
    /// Reads the table; a buff that names no altar effect, or a dungeon listed twice, refuses the file whole:
    /// a typo would otherwise silently take an offer out of every altar.
    /// </summary>
    public static BuffGiverConfig ReadAltarUnlocks(string json)
    {
        AltarUnlocksDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<AltarUnlocksDocument>(json, AltarOptions);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The altar unlock table is not readable: {exception.Message}", exception);
        }

        if (document is null)
        {
            throw new InvalidDataException("The altar unlock table is empty.");
        }

        // Keyed by the pair, so chapter 1 level 2 and chapter 2 level 1 are different dungeons,
        // while a second 1, 2 is refused.
        var seen = new HashSet<(int, int)>();
        var unlocks = new List<BuffGiverConfig.DungeonBuffUnlocks>();
        foreach (var entry in document.Dungeons ?? [])
        {
            if (!seen.Add((entry.Chapter, entry.Level)))
            {
                throw new InvalidDataException($"The altar unlock table lists C{entry.Chapter}L{entry.Level} twice.");
            }

            unlocks.Add(Unlocks(entry, entry.Chapter, entry.Level));
        }

        // The start entry belongs to no dungeon, so it carries 0, 0 and skips the duplicate check;
        // a bad name in it is reported as C0L0. BuffGiverConfig.Find searches only the dungeon
        // list and does not return it.
        var fromStart = document.FromStart is { } start ? Unlocks(start, 0, 0) : null;
        return new BuffGiverConfig(unlocks, fromStart);
    }

    /// <summary>
    /// Chapter and level are parameters because the start entry has neither. Missing lists become
    /// empty ones, and card ids are copied without a lookup, unlike the buff names.
    /// </summary>
    private static BuffGiverConfig.DungeonBuffUnlocks Unlocks(AltarUnlockEntry entry, int chapter, int level) =>
        new(chapter, level, [.. entry.Cards ?? []], Offers(entry.Buffs, chapter, level), Offers(entry.BuffsOnceOnly, chapter, level));

    /// <summary>
    /// Keeps the file's order and any repeated names; chapter and level serve only the error text.
    /// </summary>
    private static List<SceneTemplate> Offers(List<string>? names, int chapter, int level)
    {
        var offers = new List<SceneTemplate>();
        foreach (var name in names ?? [])
        {
            if (AltarOptionCatalog.Option(name) is null)
            {
                throw new InvalidDataException($"The altar unlocks of C{chapter}L{level} name '{name}', which is no altar effect.");
            }

            // An offer is known by its name alone; the altar makes the effect of that name at every pick.
            offers.Add(new SceneTemplate(name, static _ => { }));
        }

        return offers;
    }

    /// <summary>
    /// Left unsealed because the dungeon entry adds its chapter and level to these same three
    /// lists.
    /// </summary>
    private class AltarUnlockEntry
    {
        public List<string>? Cards { get; set; }

        public List<string>? Buffs { get; set; }

        public List<string>? BuffsOnceOnly { get; set; }
    }

    private sealed class DungeonAltarUnlockEntry : AltarUnlockEntry
    {
        public int Chapter { get; set; }

        public int Level { get; set; }
    }

    private sealed class AltarUnlocksDocument
    {
        public AltarUnlockEntry? FromStart { get; set; }

        public List<DungeonAltarUnlockEntry>? Dungeons { get; set; }
    }

    [JsonSerializable(typeof(AltarUnlocksDocument))]
    private sealed partial class AltarJson : JsonSerializerContext;
}
