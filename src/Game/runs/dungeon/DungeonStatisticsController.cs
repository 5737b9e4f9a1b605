using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Time;
using Models.Dungeons;
using Models.DungeonSession;
using Models.Statistics;

namespace Controllers.Statistics;

/// <summary>
/// Counts, while a dungeon level is played, what its finish reports (kills, altar buffs, cards by type,
/// cleared waves) and the deaths the revive limit reads; and opens one play record per level, closed once
/// as a win, an exit or a loss.
/// </summary>
public sealed class DungeonStatisticsController : Controller, IDisposable
{
    private readonly DungeonStatisticsModel model;
    private readonly DungeonManagementModel? dungeons;
    private readonly DungeonSessionModel? sessions;
    private readonly IClock? clock;
    private readonly SignalSubscriptions subscriptions;
    private DungeonPlaySessionData? currentPlaySessionData;

    public DungeonStatisticsController(SignalBus signalBus, DungeonStatisticsModel model, DungeonManagementModel? dungeons = null, DungeonSessionModel? sessions = null, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(model);
        this.model = model;
        this.dungeons = dungeons;
        this.sessions = sessions;
        this.clock = clock;

        // The death is counted as it happens, before anything asks whether it may be revived. The handlers
        // are this controller's own, so the next level's controller can join before this one leaves.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<DungeonSignals.GoToLoginScreen>(() => Close(DungeonEndReasonType.EXIT))
            .On<BuffGiverSignals.BuffChosen>(() => model.IncreaseAltarBuffClaim())
            .On<EnemySignals.EnemyViewDestroyed>(() => model.IncreaseEnemiesDefeat())
            .On<PlayerSignals.PlayerKilled>(() => Close(DungeonEndReasonType.DEFEAT))
            .On<DungeonSignals.LevelFinish>(() => Close(DungeonEndReasonType.VICTORY))
            .On<CombatSignals.CardUsed>(OnCardUsed)
            .On<ArenaSignals.WaveFinished>(OnWaveFinish)
            .On<CombatSignals.PlayerDied>(() => model.PlayerDied());
        OnDungeonEntered();
    }

    /// <summary>The open play record of this level, or null.</summary>
    public DungeonPlaySessionData? CurrentPlaySession => currentPlaySessionData;

    public void Dispose() => subscriptions.Dispose();

    private void OnCardUsed(CombatSignals.CardUsed signal)
    {
        foreach (var type in signal.Card.CardInstance.CardTypes ?? [])
        {
            model.UseCardType(type);
        }

        model.UseCard();
    }

    /// <summary>The cleared wave's index plus one: a repeated signal for the same wave changes nothing.</summary>
    private void OnWaveFinish(ArenaSignals.WaveFinished signal) => model.SetCompletedWaves(signal.WaveN + 1);

    private void OnDungeonEntered()
    {
        if (sessions is not null && dungeons?.CurrentDungeonData is { } dungeon)
        {
            currentPlaySessionData = sessions.CreateNewSession(dungeon.DungeonId, (int)dungeon.Difficulty);
        }
    }

    private void Close(DungeonEndReasonType reason)
    {
        if (currentPlaySessionData is not { } session || sessions is null)
        {
            return;
        }

        currentPlaySessionData = null;
        var endAt = new DateTimeOffset(DateTime.SpecifyKind(clock?.UtcNow ?? DateTime.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
        switch (reason)
        {
            case DungeonEndReasonType.VICTORY:
                sessions.WinDungeon(session, model.Score, endAt);
                break;
            case DungeonEndReasonType.DEFEAT:
                sessions.LoseDungeon(session, model.Score, endAt);
                break;
            default:
                sessions.ExitDungeon(session, model.Score, endAt);
                break;
        }
    }
}
