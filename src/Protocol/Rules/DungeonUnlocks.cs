namespace Services.TQAPIService.Client;

/// <summary>
/// Which campaign levels may be entered, given which are completed: the one rule the game's map and its backend
/// both follow, so a level shown open is never refused. The tutorial chapter and the first level of chapter 1 are
/// open on every difficulty (the map offers Hard and Extreme once chapter 1 is done one difficulty lower); every
/// other level of a chapter needs the level before it; the first level of a later chapter needs the chapter before
/// it on the same difficulty and, on Hard and Extreme, its own chapter one difficulty lower. A chapter with no
/// levels counts as completed.
/// </summary>
public static class DungeonUnlocks
{
    /// <param name="levelsInChapter">How many levels a chapter has on a difficulty.</param>
    /// <param name="completed">Whether the level of a chapter on a difficulty was won at least once.</param>
    public static bool IsUnlocked(int chapter, int level, Difficulty difficulty, Func<int, Difficulty, int> levelsInChapter, Func<int, int, Difficulty, bool> completed)
    {
        ArgumentNullException.ThrowIfNull(levelsInChapter);
        ArgumentNullException.ThrowIfNull(completed);
        if (chapter <= 0 || (chapter == 1 && level == 1) || completed(chapter, level, difficulty))
        {
            return true;
        }

        if (level > 1)
        {
            return completed(chapter, level - 1, difficulty);
        }

        return IsChapterCompleted(chapter - 1, difficulty, levelsInChapter, completed)
            && (difficulty == Difficulty.Normal || IsChapterCompleted(chapter, difficulty - 1, levelsInChapter, completed));
    }

    /// <summary>Every level of the chapter on the difficulty is completed; true for a chapter with none.</summary>
    public static bool IsChapterCompleted(int chapter, Difficulty difficulty, Func<int, Difficulty, int> levelsInChapter, Func<int, int, Difficulty, bool> completed)
    {
        ArgumentNullException.ThrowIfNull(levelsInChapter);
        ArgumentNullException.ThrowIfNull(completed);
        var levels = levelsInChapter(chapter, difficulty);
        for (var level = 1; level <= levels; level++)
        {
            if (!completed(chapter, level, difficulty))
            {
                return false;
            }
        }

        return true;
    }
}
