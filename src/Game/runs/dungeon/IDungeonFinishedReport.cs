using Models.Rewards;

namespace Models.Dungeons;

/// <summary>What a result window shows of a finished run.</summary>
public interface IDungeonFinishedReport
{
    string TitleLabel { get; }

    SummaryReport Summary { get; }

    DungeonEndReason Result { get; }

    IReadOnlyList<IReward> Rewards { get; }

    DungeonLocalData DungeonLocalData { get; }
}
