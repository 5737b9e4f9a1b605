using Models.Dungeons;
using Services.TQAPIService.Client;

namespace UIs.RunEnd;

/// <summary>Which buttons the victory window offers.</summary>
public enum VictoryButtonsLayout
{
    /// <summary>Play again, next dungeon, exit.</summary>
    Full = 0,

    /// <summary>Play again and exit: nothing comes next, or the next level is still locked.</summary>
    LastDungeon = 1,

    /// <summary>Only the tutorial's own exit.</summary>
    Tutorial = 2,
}

public static class VictoryLayouts
{
    /// <summary>
    /// The last-dungeon test comes first, so a tutorial level that is also the last of its difficulty keeps play
    /// again. On Hard and Extreme the next level counts as unlocked once the chapter it lies in (the next one after
    /// a chapter's last level) is completed one difficulty lower.
    /// </summary>
    public static VictoryButtonsLayout Choose(DungeonLocalData dungeon, IRunEndDungeons dungeons)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        ArgumentNullException.ThrowIfNull(dungeons);
        var last = dungeons.IsLastDungeon(dungeon);
        if (dungeon.Difficulty == Difficulty.Normal)
        {
            if (last)
            {
                return VictoryButtonsLayout.LastDungeon;
            }
        }
        else
        {
            var chapter = dungeon.Chapter + (dungeons.IsLastDungeonOfChapter(dungeon) ? 1 : 0);
            if (last || !dungeons.IsChapterCompleted(chapter, dungeon.Difficulty - 1))
            {
                return VictoryButtonsLayout.LastDungeon;
            }
        }

        return dungeon.IsTutorial ? VictoryButtonsLayout.Tutorial : VictoryButtonsLayout.Full;
    }
}
