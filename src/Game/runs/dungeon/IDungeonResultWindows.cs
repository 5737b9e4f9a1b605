using Models.Dungeons;

namespace Controllers.Dungeons;

/// <summary>The victory and defeat windows of a run; the fight screens open them.</summary>
public interface IDungeonResultWindows
{
    void ShowVictory(DungeonFinishedReport report);

    void ShowDefeat(DungeonFinishedReport report);
}
