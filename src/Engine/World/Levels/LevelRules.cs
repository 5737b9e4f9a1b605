using System.Text.Json.Nodes;

namespace Engine.World.Levels;

/// <summary>
/// The game's part of its level files, handed to the checker and the loader: the kinds of slot it places, the
/// members of the file it keeps for itself (read as they stand into <see cref="LevelFile.Extra"/>), a check of
/// the whole file after the world's own, and how it brings its part of a format-1 file up to date.
/// </summary>
public sealed class LevelRules
{
    /// <summary>No slot kinds and no members of the game's own: a file of geometry, lights and navigation only.</summary>
    public static readonly LevelRules None = new([]);

    private readonly Dictionary<string, LevelSlotRule> slots;

    public LevelRules(IEnumerable<LevelSlotRule> slots, IEnumerable<string>? fields = null)
    {
        ArgumentNullException.ThrowIfNull(slots);
        this.slots = [];
        foreach (var rule in slots)
        {
            if (!this.slots.TryAdd(rule.Kind, rule))
            {
                throw new ArgumentException($"The slot kind {rule.Kind} has two rules.", nameof(slots));
            }
        }

        Kinds = [.. this.slots.Keys];
        Fields = [.. fields ?? []];
    }

    /// <summary>The slot kinds, in the order they were given.</summary>
    public IReadOnlyList<string> Kinds { get; }

    /// <summary>Top-level members of a file that belong to the game rather than to the world.</summary>
    public IReadOnlyList<string> Fields { get; }

    /// <summary>Runs once the world's checks have passed or failed; it sees the whole file.</summary>
    public Action<LevelFile, LevelIssues>? Check { get; init; }

    /// <summary>Runs on a format-1 file after the world's part of it was migrated; works in place.</summary>
    public Action<JsonObject>? MigrateFormat1 { get; init; }

    public LevelSlotRule? For(string? kind) => kind is not null && slots.TryGetValue(kind, out var rule) ? rule : null;
}
