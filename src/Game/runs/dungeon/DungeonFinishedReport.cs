using Models.Rewards;

namespace Models.Dungeons;

/// <summary>The rewards a finish brought (gains, not totals), the dungeon and how the run ended.</summary>
public sealed class DungeonFinishedReport(IReadOnlyList<IReward> rewards, DungeonLocalData dungeon, DungeonEndReason result) : IDungeonFinishedReport
{
    public string TitleLabel => "Level Finished";

    public SummaryReport Summary { get; } = new();

    public DungeonEndReason Result { get; } = result;

    public IReadOnlyList<IReward> Rewards { get; } = rewards ?? throw new ArgumentNullException(nameof(rewards));

    public DungeonLocalData DungeonLocalData { get; } = dungeon ?? throw new ArgumentNullException(nameof(dungeon));
}
