using App.Events.Arguments.Messages;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Models.EndlessArena;
using Models.Runs;
using Views.Fight;

namespace Controllers.Fight.EndlessArena;

/// <summary>
/// Runs the endless arena's clock and statistics and opens its result window when the player dies. Outside an
/// endless arena it keeps nothing and listens to nothing.
/// </summary>
public sealed class EndlessArenaController : Controller
{
    private readonly ICurrentRunMode runMode;
    private readonly EndlessArenaStatisticsModel statisticsModel;
    private readonly IEndlessArenaResultWindow? resultWindow;
    private readonly FightRoster roster;
    private bool entered;

    public EndlessArenaController(SignalBus signalBus, FightRoster roster, ICurrentRunMode runMode, EndlessArenaStatisticsModel statisticsModel, IEndlessArenaResultWindow? resultWindow = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(roster);
        ArgumentNullException.ThrowIfNull(runMode);
        ArgumentNullException.ThrowIfNull(statisticsModel);
        this.roster = roster;
        this.runMode = runMode;
        this.statisticsModel = statisticsModel;
        this.resultWindow = resultWindow;
        if (runMode.CurrentEndlessArena is null)
        {
            return;
        }

        IsActive = true;
        statisticsModel.ResetStatistics();
        AddListener(EndlessArenaMessages.TimeIncremented, OnTimeIncremented);
        signalBus.Subscribe<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
        signalBus.Subscribe<ArenaSignals.StartNextWave>(OnStartNextWave);
        signalBus.Subscribe<ArenaSignals.WaveFinished>(OnWaveFinished);
        signalBus.Subscribe<EnemySignals.EnemyViewDestroyed>(() => statisticsModel.IncreaseEnemiesDefeat());
        signalBus.Subscribe<PlayerSignals.PlayerKilled>(OnPlayerKilled);
        signalBus.Subscribe<CombatSignals.CardUsed>(OnCardUsed);
        // The altar picks of an endless run are counted here; the dungeon counter is not bound in this scene.
        signalBus.Subscribe<BuffGiverSignals.BuffChosen>(() => statisticsModel.IncreaseAltarBuffClaim());
    }

    /// <summary>An endless arena was current when the scene started.</summary>
    public bool IsActive { get; }

    // Only an arena this controller saw entered (its own listening starts only in an endless run).
    private IArenaFightView? Arena => entered ? roster.Arena : null;

    private void OnTimeIncremented(object[] parameters)
    {
        if (parameters is [float elapsed, ..])
        {
            statisticsModel.ElapsedTime = elapsed;
        }
    }

    private void OnPlayerEnterArena(ArenaSignals.PlayerEnterArena signal)
    {
        entered = true;
        Arena?.StartClock();
    }

    private void OnStartNextWave(ArenaSignals.StartNextWave signal)
    {
        statisticsModel.IncrementWavesReached();
        statisticsModel.AddCompletionTime();
    }

    /// <summary>In a rush arena the next wave starts at once.</summary>
    private void OnWaveFinished(ArenaSignals.WaveFinished signal)
    {
        if (Arena is { WaveStrategy: WaveStrategyKind.Rush } rush)
        {
            rush.WaveTimer = rush.WaveStrategyParam;
        }
    }

    private void OnCardUsed(CombatSignals.CardUsed signal)
    {
        foreach (var type in signal.Card.CardInstance.CardTypes)
        {
            statisticsModel.UseCardType(type);
        }

        statisticsModel.UseCard();
    }

    private void OnPlayerKilled()
    {
        Arena?.StopClock();
        resultWindow?.Open(runMode.CurrentEndlessArena, statisticsModel);
        runMode.FinishEndlessArena();
    }
}
