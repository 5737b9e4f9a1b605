using App.Signals.Gameplay;
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Engine.Threading;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;

namespace App.Startup;

/// <summary>
/// Answers a lost run (a resume the player gave up): the run is finished on the backend as lost with the counts
/// it had reached, once, and the player goes on to the city. A failed finish offers retry on the
/// connection-error window; the player stays where they are until it succeeds.
/// </summary>
public sealed class LostRunReceiver : IDisposable
{
    private readonly global::TQAPIService tqapiService;
    private readonly IBlockingOperations indicator;
    private readonly SignalBus signalBus;
    private DungeonSaveData? statistics;
    private Task? finishing;

    public LostRunReceiver(global::TQAPIService tqapiService, IBlockingOperations indicator, SignalBus signalBus)
    {
        ArgumentNullException.ThrowIfNull(tqapiService);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(signalBus);
        this.tqapiService = tqapiService;
        this.indicator = indicator;
        this.signalBus = signalBus;
        signalBus.Subscribe<PlayerSignals.PlayerKilled>(OnPlayerKilled);
    }

    /// <summary>Whether the lost run's finish is being sent now.</summary>
    public bool IsFinishing => finishing is { IsCompleted: false };

    /// <summary>The counts of the run in progress, reported with its finish.</summary>
    public void TakeStatistics(DungeonSaveData? run) => statistics = run?.DeepClone();

    public void Dispose() => signalBus.TryUnsubscribe<PlayerSignals.PlayerKilled>(OnPlayerKilled);

    private void OnPlayerKilled()
    {
        // A second loss while the first is being reported must not finish the run twice.
        if (IsFinishing)
        {
            return;
        }

        finishing = FinishAsync();
        finishing.Forget("Finishing the lost run failed");
    }

    private Task RetryAsync()
    {
        OnPlayerKilled();
        return finishing ?? Task.CompletedTask;
    }

    private async Task FinishAsync()
    {
        var run = statistics ?? new DungeonSaveData();
        var result = await indicator.PerformOperationAsync(
            () => tqapiService.FinishDungeonAsync(false, run.AltarBuffClaim, run.EnemiesDefeat, new Dictionary<CardType, int>(run.CardTypeUses ?? []), run.CompletedWavesCount),
            new BlockingOperationOptions { RetryTask = RetryAsync }).ConfigureAwait(true);
        if (!result.Success)
        {
            HelvoLogger.LogError($"The lost run could not be finished: {result.HttpCode} {result.Error}", LogLevel.Release);
            return;
        }

        statistics = null;
        signalBus.Fire(new DungeonSignals.ShowCity());
    }
}
