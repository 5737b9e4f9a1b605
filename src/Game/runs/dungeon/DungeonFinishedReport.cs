using App.Signals.Gameplay;
using Engine.Composition;
using Models.Rewards;

namespace Models.Dungeons;

/// <summary>How a run ended, as the result windows show it.</summary>
public enum DungeonEndReason
{
    NONE = 0,
    VICTORY = 1,
    DEFEAT = 2,
    DRAW = 3,
}

/// <summary>The end-of-run summary; nothing in a dungeon run fills it.</summary>
public sealed record SummaryReport;

/// <summary>What a result window shows of a finished run.</summary>
public interface IDungeonFinishedReport
{
    string TitleLabel { get; }

    SummaryReport Summary { get; }

    DungeonEndReason Result { get; }

    IReadOnlyList<IReward> Rewards { get; }

    DungeonLocalData DungeonLocalData { get; }
}

/// <summary>The rewards a finish brought (gains, not totals), the dungeon and how the run ended.</summary>
public sealed class DungeonFinishedReport(IReadOnlyList<IReward> rewards, DungeonLocalData dungeon, DungeonEndReason result) : IDungeonFinishedReport
{
    public string TitleLabel => "Level Finished";

    public SummaryReport Summary { get; } = new();

    public DungeonEndReason Result { get; } = result;

    public IReadOnlyList<IReward> Rewards { get; } = rewards ?? throw new ArgumentNullException(nameof(rewards));

    public DungeonLocalData DungeonLocalData { get; } = dungeon ?? throw new ArgumentNullException(nameof(dungeon));
}

/// <summary>Stars of a run's score: 1 below 0.5, 2 below 1, else 3 (also for a negative or unknown score).</summary>
public sealed class DungeonStarCalculator
{
    public int ToStars(float score) => score switch
    {
        >= 0f and < 0.5f => 1,
        >= 0.5f and < 1f => 2,
        _ => 3,
    };
}

/// <summary>The player between fights; leaving a dungeon for the city or the splash screen is announced through it.</summary>
public sealed class ExploringPlayerModel(SignalBus signalBus)
{
    private readonly SignalBus signalBus = signalBus ?? throw new ArgumentNullException(nameof(signalBus));

    public void LeaveDungeon() => signalBus.Fire(new DungeonSignals.DungeonLeft());
}
