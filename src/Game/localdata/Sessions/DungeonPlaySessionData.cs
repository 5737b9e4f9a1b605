using Engine.Time;

namespace Models.DungeonSession;

/// <summary>How a dungeon session ended; the member names also travel in the analytics event.</summary>
public enum DungeonEndReasonType
{
    NONE = 0,
    VICTORY = 1,
    DEFEAT = 2,
    EXIT = 3,
}

/// <summary>One play of a dungeon level, from the scene's start to victory, defeat or leaving. Kept in memory only.</summary>
public sealed class DungeonPlaySessionData
{
    /// <summary>The dungeon's name, "C{chapter}L{level}".</summary>
    public string SceneName { get; set; } = string.Empty;

    /// <summary>Unix seconds at which the session was opened.</summary>
    public long StartedAt { get; set; }

    /// <summary>Unix seconds at which it was closed; 0 while open.</summary>
    public long EndAt { get; set; }

    public DungeonEndReasonType EndReasonType { get; set; }

    /// <summary>The run's score when closed; 0 while open.</summary>
    public float Score { get; set; }

    /// <summary>Normal 0, Hard 1, Extreme 2.</summary>
    public int Difficulty { get; set; }

    public DungeonPlaySessionData Copy() => (DungeonPlaySessionData)MemberwiseClone();
}

/// <summary>Opens sessions; one instance is shared by everything that opens them.</summary>
public sealed class DungeonPlaySessionDataBuilder
{
    private readonly IClock clock;
    private string sceneName = string.Empty;
    private float score;
    private long endAt;
    private long startedAt;
    private int difficulty;
    private DungeonEndReasonType endReasonType;

    public DungeonPlaySessionDataBuilder(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
    }

    public static implicit operator DungeonPlaySessionData(DungeonPlaySessionDataBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.Build();
    }

    public DungeonPlaySessionDataBuilder NowStarted(string sceneName, int difficulty)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        this.sceneName = sceneName;
        this.difficulty = difficulty;
        score = 0f;
        endAt = 0;
        endReasonType = DungeonEndReasonType.NONE;
        startedAt = new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
        return this;
    }

    public DungeonPlaySessionData Build() => new()
    {
        SceneName = sceneName,
        StartedAt = startedAt,
        EndAt = endAt,
        EndReasonType = endReasonType,
        Score = score,
        Difficulty = difficulty,
    };

    public DungeonPlaySessionData ToDungeonPlaySessionData() => Build();
}
