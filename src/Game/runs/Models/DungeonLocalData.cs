using System.Globalization;
using Services.TQAPIService.Client;

namespace Models.Dungeons;

/// <summary>
/// One dungeon at one difficulty, as the dungeon catalogue holds it. The catalogue owns the entry; everyone
/// who holds it shares it by reference, so completions and unlocks reach them all.
/// </summary>
public class DungeonLocalData
{
    private bool unlocked;

    public DungeonLocalData()
    {
    }

    public DungeonLocalData(int chapter, int level, Difficulty difficulty, Guid definitionId, Guid difficultyAssignmentId)
    {
        Chapter = chapter;
        Level = level;
        Difficulty = difficulty;
        DungeonDefinitionId = definitionId;
        DifficultyAssignmentId = difficultyAssignmentId;
    }

    public int Chapter { get; init; }

    public int Level { get; init; }

    public Difficulty Difficulty { get; init; }

    /// <summary>The identity of this dungeon-and-difficulty pair at the backend.</summary>
    public Guid DifficultyAssignmentId { get; init; }

    /// <summary>The level, shared by its three difficulties.</summary>
    public Guid DungeonDefinitionId { get; init; }

    public Guid DefinitionId => DungeonDefinitionId;

    /// <summary>Successful completions at the backend.</summary>
    public int Completions { get; private set; }

    public bool IsFinished => Completions > 0;

    /// <summary>Chapter 0 is the tutorial chapter.</summary>
    public bool IsTutorial => Chapter == 0;

    /// <summary>"C{chapter}L{level}", as the dungeon scene definitions name it.</summary>
    public string DungeonId => string.Format(CultureInfo.InvariantCulture, "C{0}L{1}", Chapter, Level);

    /// <summary>May be entered. An unlocked entry never locks again.</summary>
    public bool IsUnlocked
    {
        get => unlocked;
        init => unlocked = value;
    }

    /// <summary>Sets the flag only while the entry is still locked.</summary>
    public void UnlockDungeon(bool value)
    {
        if (!unlocked)
        {
            unlocked = value;
        }
    }

    /// <summary>A won run adds one completion; a lost one nothing.</summary>
    public void FinishDungeon(bool result)
    {
        if (result)
        {
            Completions++;
        }
    }

    public void SetCompletionsCount(int count) => Completions = count;

    public override string ToString() => $"{DungeonId} {Difficulty}";
}
