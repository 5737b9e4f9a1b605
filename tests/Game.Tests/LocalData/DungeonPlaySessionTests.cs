using Models.DungeonSession;

namespace Game.Tests.LocalData;

public class DungeonPlaySessionTests
{
    [Fact]
    public void Sessions_opened_through_the_shared_builder_start_now_and_are_independent()
    {
        var clock = new ManualClock { UtcNow = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc) };
        var builder = new DungeonPlaySessionDataBuilder(clock);

        var first = builder.NowStarted("C1L2", 1).Build();
        clock.UtcNow = clock.UtcNow.AddSeconds(30);
        DungeonPlaySessionData second = builder.NowStarted("C1L3", 2);
        first.Score = 0.5f;

        Assert.Equal(("C1L2", 1, 1777636800L, 0L, DungeonEndReasonType.NONE), (first.SceneName, first.Difficulty, first.StartedAt, first.EndAt, first.EndReasonType));
        Assert.Equal(("C1L3", 2, 1777636830L, 0f), (second.SceneName, second.Difficulty, second.StartedAt, second.Score));
    }
}
