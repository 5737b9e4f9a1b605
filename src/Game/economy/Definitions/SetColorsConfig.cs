using System.Text.Json;
using App.Extensions;
using Engine.Rendering;
using Engine.UI;

namespace Models.Definitions;

/// <summary>The icon and colour of one item set.</summary>
public sealed class SetConfig(Sprite statSprite, Color color)
{
    public Sprite Sprite { get; } = statSprite ?? throw new ArgumentNullException(nameof(statSprite));

    public Color Color { get; } = color;
}

/// <summary>Icons and colours of the item sets by set name in PascalCase ("Config/SetColors.json").</summary>
public sealed class SetColorsConfig
{
    public const string FilePath = "Config/SetColors.json";

    private readonly Dictionary<string, SetConfig> setConfigs;
    private readonly SetConfig first;

    /// <exception cref="ArgumentException">no set is configured</exception>
    public SetColorsConfig(IReadOnlyList<KeyValuePair<string, SetConfig>> sets)
    {
        ArgumentNullException.ThrowIfNull(sets);
        if (sets.Count == 0)
        {
            throw new ArgumentException("The set colours name no set.", nameof(sets));
        }

        setConfigs = new Dictionary<string, SetConfig>(StringComparer.Ordinal);
        foreach (var (name, config) in sets)
        {
            if (!setConfigs.TryAdd(name, config))
            {
                throw new ArgumentException($"The set colours name {name} twice.", nameof(sets));
            }
        }

        first = sets[0].Value;
    }

    public IReadOnlyDictionary<string, SetConfig> SetConfigs => setConfigs;

    /// <summary>Reads the shipped set colours; each set's icon is a disc in its colour.</summary>
    /// <exception cref="InvalidDataException">the file is unreadable, names no set or a colour is not a colour</exception>
    public static SetColorsConfig Load(string? contentRoot = null)
    {
        var path = Path.Combine(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"), FilePath);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var sets = new List<KeyValuePair<string, SetConfig>>();
            foreach (var entry in document.RootElement.GetProperty("Sets").EnumerateArray())
            {
                var name = entry.GetProperty("Name").GetString() ?? throw new InvalidDataException($"{path}: a set has no name.");
                var color = Color.FromHex(entry.GetProperty("Color").GetString() ?? string.Empty);
                sets.Add(new(name, new SetConfig(Sprite.Disc("set-" + name, color), color)));
            }

            return new SetColorsConfig(sets);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or FormatException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException($"The set colours {path} are not readable: {e.Message}", e);
        }
    }

    /// <summary>The set's icon and colour; an unknown set warns and gets the first configured one.</summary>
    public SetConfig GetSpriteIconInfo(string setName)
    {
        var key = setName.ToPascalCase();
        if (setConfigs.TryGetValue(key, out var config))
        {
            return config;
        }

        HelvoLogger.LogWarning("Set name " + setName + " not found");
        return first;
    }

    /// <summary>Sets are looked up by their game-data name; the first tables' enumeration has no icons.</summary>
    public SetConfig? GetSpriteIconInfo(ItemSetEnum set) => null;
}
