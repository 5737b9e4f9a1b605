/*
 * Manages the life of a dungeon session: CreateNewSession has the shared builder stamp the start
 * time and returns a new record, and the win, lose and exit methods all end in Close. The model
 * keeps no reference to open sessions, so the caller holds the record and passes it back to end
 * it.
 */
using App.Signals.Gameplay;
using Engine.Composition;

namespace Models.DungeonSession;

/// <summary>Opens play sessions through the shared builder and closes each one once, announcing it.</summary>
public sealed class DungeonSessionModel
{
    private readonly DungeonPlaySessionDataBuilder dungeonPlaySessionDataBuilder;
    private readonly SignalBus signalBus;

    public DungeonSessionModel(DungeonPlaySessionDataBuilder dungeonPlaySessionDataBuilder, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(dungeonPlaySessionDataBuilder);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.dungeonPlaySessionDataBuilder = dungeonPlaySessionDataBuilder;
        this.signalBus = signalBus;
    }

    /// <param name="dungeonName">"C{chapter}L{level}"</param>
    public DungeonPlaySessionData CreateNewSession(string dungeonName, int difficulty) =>
        dungeonPlaySessionDataBuilder.NowStarted(dungeonName, difficulty).Build();

    public void WinDungeon(DungeonPlaySessionData session, float score, long endAt) => Close(session, score, endAt, DungeonEndReasonType.VICTORY);

    public void LoseDungeon(DungeonPlaySessionData session, float score, long endAt) => Close(session, score, endAt, DungeonEndReasonType.DEFEAT);

    public void ExitDungeon(DungeonPlaySessionData session, float score, long endAt) => Close(session, score, endAt, DungeonEndReasonType.EXIT);

    // A session ends once: a kill after the level was won must not report a second, contradicting end.
    private void Close(DungeonPlaySessionData session, float score, long endAt, DungeonEndReasonType reason)
    {
        ArgumentNullException.ThrowIfNull(session);
        // NONE is the mark of an open session. After VICTORY, a later DEFEAT leaves time, score
        // and reason as they were and fires no signal.
        if (session.EndReasonType != DungeonEndReasonType.NONE)
        {
            HelvoLogger.LogWarning($"The session of {session.SceneName} already ended ({session.EndReasonType}); {reason} is ignored.");
            return;
        }

        // The record is completed before the signal goes out, so handlers read final values, and a
        // handler that tries to close the same session again is turned away by the check above.
        session.EndAt = endAt;
        session.Score = score;
        session.EndReasonType = reason;
        signalBus.Fire(new DungeonSignals.DungeonFinished(session));
    }
}
