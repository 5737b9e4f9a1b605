using Models.Dungeons;
using Services.TQAPIService.Client;

namespace App.Startup;

/// <summary>What the start-up road asks of the dungeon catalogue: the dungeons, their completions, and entering one.</summary>
public interface IDungeonProgress
{
    /// <summary>The dungeons ordered by difficulty, then chapter, then level.</summary>
    IReadOnlyList<DungeonLocalData> Dungeons { get; }

    /// <summary>The tutorial dungeon (chapter 0, level 1, Normal) has been completed.</summary>
    bool IsTutorialCompleted { get; }

    int CompletedCount(DungeonLocalData dungeon);

    DungeonLocalData? Find(int chapter, int level, Difficulty difficulty);

    DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId);
}
