using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;

namespace Models.CDN;

/// <summary>What content download asks of the dungeon progress: chapter completions and the count of completed dungeons.</summary>
public interface IDungeonCompletion
{
    /// <summary>Every dungeon of the chapter has been completed at that difficulty.</summary>
    bool IsChapterCompleted(int chapterNumber, Difficulty difficulty);

    int GetCompletedDungeonsCount(Difficulty difficulty);
}

/// <summary>A reachability that can tell the carrier's data network from a local network.</summary>
public interface ICarrierDataReachability : INetworkReachability
{
    bool IsOnCarrierData { get; }
}
