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

    /// <summary>Chapter 0 is the tutorial chapter.</summary>
    public bool IsTutorial => Chapter == 0;

    /// <summary>May be entered. An unlocked entry never locks again.</summary>
    public bool IsUnlocked
    {
        get => unlocked;
        init => unlocked = value;
    }

    private bool unlocked;

    /// <summary>Sets the flag only while the entry is still locked.</summary>
    public void UnlockDungeon(bool value)
    {
        if (!unlocked)
        {
            unlocked = value;
        }
    }
}
