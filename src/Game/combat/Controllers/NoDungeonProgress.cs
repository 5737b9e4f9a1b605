using App.Startup;

namespace Controllers;

/// <summary>No dungeon catalogue: nothing has been completed, so the altar unlocks nothing.</summary>
internal sealed class NoDungeonProgress : IDungeonProgress
{
    public IReadOnlyList<Models.Dungeons.DungeonLocalData> Dungeons => [];

    public bool IsTutorialCompleted => false;

    public int CompletedCount(Models.Dungeons.DungeonLocalData dungeon) => 0;

    public Models.Dungeons.DungeonLocalData? Find(int chapter, int level, Services.TQAPIService.Client.Difficulty difficulty) => null;

    public Models.Dungeons.DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) => null;
}
