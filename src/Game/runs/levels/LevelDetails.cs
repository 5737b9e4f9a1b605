using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Engine.World.Levels;

namespace Models.Levels;

/// <summary>What a level file says of the game's own side: where the level stands in the campaign, and how it ends.</summary>
public sealed record LevelDetails
{
    public static readonly LevelDetails None = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public int? Chapter { get; init; }

    public int? Level { get; init; }

    /// <summary>An endless arena rather than a dungeon level.</summary>
    public bool? Endless { get; init; }

    public string? Theme { get; init; }

    public LevelEndRule? LevelEnd { get; init; }

    /// <summary>The members the game's rules kept aside when the file was checked.</summary>
    public static LevelDetails Of(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Read(level.Extra);
    }

    /// <summary>Reads the members as written; throws <see cref="JsonException"/> naming the member that is wrong.</summary>
    internal static LevelDetails Read(IReadOnlyDictionary<string, JsonElement> members)
    {
        if (members.Count == 0)
        {
            return None;
        }

        var obj = new JsonObject();
        foreach (var (name, value) in members)
        {
            obj[name] = JsonSerializer.SerializeToNode(value);
        }

        return obj.Deserialize<LevelDetails>(Options) ?? None;
    }
}
