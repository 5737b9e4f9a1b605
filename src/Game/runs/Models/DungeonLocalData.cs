using Services.TQAPIService.Client;

namespace Models.Dungeons;

/// <summary>One dungeon at one difficulty, as the dungeon catalogue holds it.</summary>
public class DungeonLocalData
{
    public int Chapter { get; init; }

    public int Level { get; init; }

    public Difficulty Difficulty { get; init; }

    /// <summary>The identity of this dungeon-and-difficulty pair at the backend.</summary>
    public Guid DifficultyAssignmentId { get; init; }

    public Guid DungeonDefinitionId { get; init; }
}
