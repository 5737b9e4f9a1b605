using App.Signals.Gameplay;
using Engine.Composition;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;

namespace App.Startup;

/// <summary>
/// Enters a dungeon at the backend behind the blocking indicator (which offers the retry) and, when it lets the
/// player in, applies the energy it answered and announces the entered dungeon.
/// </summary>
public sealed class DungeonEntry
{
    private readonly global::TQAPIService tqapiService;
    private readonly IBlockingOperations indicator;
    private readonly SignalBus signalBus;
    private readonly IDungeonProgress dungeons;
    private readonly ILocalSaveService saveService;
    private readonly Models.Dungeons.DungeonManagementModel? runs;

    public DungeonEntry(global::TQAPIService tqapiService, IBlockingOperations indicator, SignalBus signalBus, IDungeonProgress dungeons, ILocalSaveService saveService, Models.Dungeons.DungeonManagementModel? runs = null)
    {
        ArgumentNullException.ThrowIfNull(tqapiService);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(dungeons);
        ArgumentNullException.ThrowIfNull(saveService);
        this.tqapiService = tqapiService;
        this.indicator = indicator;
        this.signalBus = signalBus;
        this.dungeons = dungeons;
        this.saveService = saveService;
        this.runs = runs ?? dungeons as Models.Dungeons.DungeonManagementModel;
    }

    /// <summary>True once the backend has let the player into the dungeon.</summary>
    public async Task<bool> EnterDungeonAsync(int chapter, int level, Difficulty difficulty, Func<Task>? retry)
    {
        // The dungeon catalogue runs the entry itself: it starts the run's counters and makes the dungeon current.
        if (runs is not null)
        {
            return await runs.EnterDungeonAsync(chapter, level, difficulty, retry).ConfigureAwait(true);
        }

        var result = await indicator.PerformOperationAsync(
            () => tqapiService.EnterDungeonAsync(chapter, level, difficulty),
            new BlockingOperationOptions { RetryTask = retry }).ConfigureAwait(true);
        if (!result.Success)
        {
            return false;
        }

        ApplyEntryEnergy(saveService, signalBus, result.Data);

        var dungeon = dungeons.Find(chapter, level, difficulty) ?? new DungeonLocalData { Chapter = chapter, Level = level, Difficulty = difficulty };
        signalBus.TryFire(new DungeonSignals.DungeonEntered(dungeon));
        return true;
    }

    /// <summary>
    /// The entry's cost is paid at the backend; its answer is the energy the player has now, kept in the game
    /// save and handed to the energy model when one listens.
    /// </summary>
    internal static void ApplyEntryEnergy(ILocalSaveService saveService, SignalBus signalBus, Services.TQAPIService.Client.Responses.UserEnergyResponse? energy)
    {
        if (energy is null)
        {
            return;
        }

        if (saveService.ProgressSaveCache is { } progress)
        {
            progress.UserEnergy = energy;
        }

        if (signalBus.FindDeclaration(typeof(EnergySignals.RequestEnergyUpdate)) is { SubscriberCount: > 0 })
        {
            signalBus.Fire(new EnergySignals.RequestEnergyUpdate(energy, false));
        }
    }
}
