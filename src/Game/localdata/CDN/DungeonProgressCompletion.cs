using App.Startup;
using Services.TQAPIService.Client;

namespace Models.CDN;

/// <summary>Chapter completions as the loaded game save gives them.</summary>
public sealed class DungeonProgressCompletion : IDungeonCompletion
{
    private readonly IDungeonProgress progress;

    public DungeonProgressCompletion(IDungeonProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        this.progress = progress;
    }

    /// <summary>A chapter without any dungeon at that difficulty is not completed.</summary>
    public bool IsChapterCompleted(int chapterNumber, Difficulty difficulty)
    {
        var dungeons = progress.Dungeons.Where(d => d.Chapter == chapterNumber && d.Difficulty == difficulty).ToList();
        return dungeons.Count > 0 && dungeons.All(d => progress.CompletedCount(d) > 0);
    }

    public int GetCompletedDungeonsCount(Difficulty difficulty) =>
        progress.Dungeons.Count(d => d.Difficulty == difficulty && progress.CompletedCount(d) > 0);
}
