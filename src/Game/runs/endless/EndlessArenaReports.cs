using App.Signals.Common;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Engine.Threading;
using Models.Arena;
using Services.LocalSave;
using Services.TQAPIService.Models;

namespace Models.EndlessArena;

/// <summary>
/// The reports of finished endless runs. A report is kept in the local save before it is sent and dropped only
/// once the backend answered it, so leaving with a failed report loses nothing: it is sent again at the next
/// city load, and before any new run is entered. A refusal is final: the high scores are read again instead.
/// </summary>
public sealed class EndlessArenaReports : IDisposable
{
    private readonly EndlessArenaManagementModel runs;
    private readonly EndlessArenasModel arenas;
    private readonly ILocalSaveService saves;
    private readonly SignalBus signalBus;
    private Task<bool>? sending;

    public EndlessArenaReports(EndlessArenaManagementModel runs, EndlessArenasModel arenas, ILocalSaveService saves, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(arenas);
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.runs = runs;
        this.arenas = arenas;
        this.saves = saves;
        this.signalBus = signalBus;
        signalBus.Subscribe<LevelLoadPropagatorSignals.SceneLoaded>(OnSceneLoaded);
    }

    public PendingEndlessArenaReportSaveData? Pending => saves.LocalSaveData?.PendingEndlessArenaReport;

    /// <summary>Keeps <paramref name="report"/> until the backend has answered it.</summary>
    public void Keep(PendingEndlessArenaReportSaveData report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (saves.LocalSaveData is { } save)
        {
            save.PendingEndlessArenaReport = report;
            saves.RequestSave();
        }
    }

    /// <summary>Sends <paramref name="report"/>; on success the personal best and the challenges reached follow.</summary>
    public async Task<EndlessArenaReportOutcome> SendAsync(PendingEndlessArenaReportSaveData report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var response = await runs.FinishEndlessArenaAsync(report).ConfigureAwait(true);
        if (response.Success)
        {
            var times = report.WaveCompletionTimes();
            var best = new HighScoreResponseModel { DefeatedWave = times.Length, Time = times.Length == 0 ? TimeSpan.Zero : times[^1] };
            // A kept report may belong to another arena than the one now current.
            if (arenas.EndlessArenaList.Find(a => a.ArenaId == report.ArenaDefinitionId) is { } arena)
            {
                arena.PersonalHighScore = Better(arena.PersonalHighScore, best);
            }
            else
            {
                arenas.UpdateArenaPersonalHighScore(best);
            }

            arenas.UpdateChallengeThreshold(response.Data?.ChallengesCompletedThisRun ?? []);
            Drop(report);
            return EndlessArenaReportOutcome.Reported;
        }

        // A refusal of the request itself cannot change by sending it again.
        if (response.HttpCode is >= 400 and < 500)
        {
            HelvoLogger.LogWarning($"The backend refused the endless run's report ({response.HttpCode} {response.Error}); reading the high scores again.", LogLevel.Release);
            Drop(report);
            await arenas.RefreshLeaderboardAsync().ConfigureAwait(true);
            return EndlessArenaReportOutcome.Settled;
        }

        return EndlessArenaReportOutcome.Failed;
    }

    /// <summary>Sends the kept report, if any; true when nothing is left waiting. One send at a time.</summary>
    public Task<bool> SendPendingAsync()
    {
        if (sending is { IsCompleted: false } running)
        {
            return running;
        }

        sending = SendKeptAsync();
        return sending;
    }

    public void Dispose() => signalBus.TryUnsubscribe<LevelLoadPropagatorSignals.SceneLoaded>(OnSceneLoaded);

    private static HighScoreResponseModel Better(HighScoreResponseModel stored, HighScoreResponseModel run) =>
        run.DefeatedWave > stored.DefeatedWave || (run.DefeatedWave == stored.DefeatedWave && run.Time < stored.Time) ? run : stored;

    private async Task<bool> SendKeptAsync()
    {
        if (Pending is not { } report)
        {
            return true;
        }

        return await SendAsync(report).ConfigureAwait(true) != EndlessArenaReportOutcome.Failed;
    }

    private void Drop(PendingEndlessArenaReportSaveData report)
    {
        if (saves.LocalSaveData is { } save && ReferenceEquals(save.PendingEndlessArenaReport, report))
        {
            save.PendingEndlessArenaReport = null;
            saves.RequestSave();
        }
    }

    private void OnSceneLoaded(LevelLoadPropagatorSignals.SceneLoaded signal)
    {
        if (signal.Scene.Name == App.Startup.CityScene.Name && Pending is not null)
        {
            SendPendingAsync().Forget("Sending the kept endless-arena report failed");
        }
    }
}
