using App.Events.Arguments.Data;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Threading;
using Models.Arena;
using Models.EndlessArena;
using Services.TQAPIService.Models;
using Views.Arenas;
using Views.Fight;

namespace Controllers.Fight.EndlessArena;

/// <summary>
/// The player HUD's clock follows the arena's endless clock from the moment the player enters the arena, written
/// as minutes and seconds; in a dungeon the clock never runs and the HUD keeps its time counter hidden.
/// </summary>
public sealed class EndlessArenaClockHud : IDisposable
{
    private readonly UIs.Fight.PlayerHudUI hud;
    private readonly SignalSubscriptions subscriptions;
    private ArenaView? arena;
    private int shown = -1;

    public EndlessArenaClockHud(SignalBus signalBus, UIs.Fight.PlayerHudUI hud)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.hud = hud ?? throw new ArgumentNullException(nameof(hud));
        subscriptions = new SignalSubscriptions(signalBus).On<ArenaSignals.PlayerEnterArena>(OnPlayerEnterArena);
    }

    public void Dispose()
    {
        Detach();
        subscriptions.Dispose();
    }

    private void OnPlayerEnterArena(ArenaSignals.PlayerEnterArena signal)
    {
        Detach();
        arena = signal.FightArena;
        if (arena is not null)
        {
            arena.OnTimeElapsed += OnTimeElapsed;
        }
    }

    // Once per second shown, so the frame makes no new text.
    private void OnTimeElapsed(int seconds)
    {
        hud.OnTimeElapsed(seconds);
        if (seconds != shown && hud.TimeCounterUI.Counter is { } label)
        {
            shown = seconds;
            label.Text = UIs.Fight.EndlessArenaUI.FormatElapsed(seconds);
        }
    }

    private void Detach()
    {
        if (arena is not null)
        {
            arena.OnTimeElapsed -= OnTimeElapsed;
            arena = null;
        }
    }
}

/// <summary>
/// The end of an endless run while the game has no result window of its own: the run is reported with the wave
/// times, the personal best and the challenges reached are kept, and the player goes back to the city. A report
/// the backend refused (the blocking indicator already offered a retry) keeps the previous best.
/// </summary>
public sealed class EndlessArenaRunReport : IEndlessArenaResultWindow
{
    private readonly EndlessArenaManagementModel? runs;
    private readonly EndlessArenasModel? arenas;
    private readonly SignalBus signalBus;

    /// <summary>Without the run models (a game without a backend) nothing can be reported; the player still leaves.</summary>
    public EndlessArenaRunReport(EndlessArenaManagementModel? runs, EndlessArenasModel? arenas, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        this.runs = runs;
        this.arenas = arenas;
        this.signalBus = signalBus;
    }

    /// <summary>The last report's outcome; null before the first.</summary>
    public bool? Reported { get; private set; }

    public void Open(EndlessArenaModel? arena, EndlessArenaStatisticsModel statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        ReportAndLeaveAsync(arena, statistics.GetWaveCompletionTimes()).Forget("Reporting the endless run failed");
    }

    /// <summary>Reports the run, then leaves to the city.</summary>
    public async Task ReportAndLeaveAsync(EndlessArenaModel? arena, TimeSpan[] completionTimes)
    {
        ArgumentNullException.ThrowIfNull(completionTimes);
        signalBus.TryFire(new PlayerSignals.SetGamePause { Value = true });
        try
        {
            if (runs is null || arenas is null)
            {
                HelvoLogger.LogError("The endless run cannot be reported: the game has no backend.", LogLevel.Release);
                Reported = false;
                return;
            }

            var response = await runs.FinishEndlessArenaAsync(completionTimes).ConfigureAwait(true);
            Reported = response.Success;
            if (response.Success)
            {
                var time = completionTimes.Length == 0 ? TimeSpan.Zero : completionTimes[^1];
                arenas.UpdateArenaPersonalHighScore(new HighScoreResponseModel { DefeatedWave = completionTimes.Length, Time = time });
                arenas.UpdateChallengeThreshold(response.Data?.ChallengesCompletedThisRun ?? []);
            }
        }
        finally
        {
            var current = arenas?.CurrentArena ?? arena;
            if (current is not null)
            {
                signalBus.TryFire(new DungeonSignals.ExitToEndlessArena { DungeonFinishedData = new DungeonFinishedData(), EndlessArenaModel = current });
            }
            else
            {
                signalBus.TryFire(new DungeonSignals.ShowCity());
            }

            signalBus.TryFire(new PlayerSignals.SetGamePause { Value = false });
        }
    }
}
