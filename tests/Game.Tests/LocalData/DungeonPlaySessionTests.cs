/*
 * Checks the life of a dungeon play session, from the builder that stamps its start time off a
 * clock to the model that closes it and announces the result on a signal bus. A hand-set clock
 * turns the start times into exact numbers. The closing test runs for a win, a loss and an exit,
 * and then tries a second close on the same session.
 */
using App.Signals.Gameplay;
using Engine.Composition;
using Models.DungeonSession;

namespace Game.Tests.LocalData;

public class DungeonPlaySessionTests
{
    private readonly FakeClock clock = new() { UtcNow = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc) };

    [Fact]
    public void Sessions_opened_through_the_shared_builder_start_now_and_are_independent()
    {
        var builder = new DungeonPlaySessionDataBuilder(clock);

        var first = builder.NowStarted("C1L2", 1).Build();
        clock.UtcNow = clock.UtcNow.AddSeconds(30);
        // The assignment converts the builder to a session without a Build call. Both ways must
        // hand out a new object, or this start would overwrite the scene and time of the first.
        DungeonPlaySessionData second = builder.NowStarted("C1L3", 2);
        first.Score = 0.5f;

        // 12:00:00 UTC on 1 May 2026 is 1777636800 in Unix seconds; the second session starts 30 s
        // later, at 1777636830.
        Assert.Equal(("C1L2", 1, 1777636800L, 0L, DungeonEndReasonType.NONE), (first.SceneName, first.Difficulty, first.StartedAt, first.EndAt, first.EndReasonType));
        Assert.Equal(("C1L3", 2, 1777636830L, 0f), (second.SceneName, second.Difficulty, second.StartedAt, second.Score));
    }

    public static TheoryData<Action<DungeonSessionModel, DungeonPlaySessionData, float, long>, DungeonEndReasonType> Closes => new()
    {
        { (m, s, score, end) => m.WinDungeon(s, score, end), DungeonEndReasonType.VICTORY },
        { (m, s, score, end) => m.LoseDungeon(s, score, end), DungeonEndReasonType.DEFEAT },
        { (m, s, score, end) => m.ExitDungeon(s, score, end), DungeonEndReasonType.EXIT },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void A_session_is_closed_and_announced_once(Action<DungeonSessionModel, DungeonPlaySessionData, float, long> close, DungeonEndReasonType reason)
    {
        var bus = new SignalBus();
        bus.DeclareSignal<DungeonSignals.DungeonFinished>();
        var finished = new List<DungeonPlaySessionData>();
        bus.Subscribe<DungeonSignals.DungeonFinished>(s => finished.Add(s.DungeonSessionData));
        var model = new DungeonSessionModel(new DungeonPlaySessionDataBuilder(clock), bus);
        var session = model.CreateNewSession("C2L4", 0);

        close(model, session, 0.8f, session.StartedAt + 95);
        // In the DEFEAT case this late close has the same reason as the first, so the score of 0.8
        // and the length of 95 s are what show that it was ignored.
        model.LoseDungeon(session, 0.1f, session.StartedAt + 120);

        var announced = Assert.Single(finished);
        Assert.Same(session, announced);
        Assert.Equal((95L, reason, 0.8f), (announced.EndAt - announced.StartedAt, announced.EndReasonType, announced.Score));
    }
}
