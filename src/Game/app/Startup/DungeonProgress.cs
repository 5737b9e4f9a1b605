using App.Signals.Common;
using Engine.Composition;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace App.Startup;

/// <summary>What the start-up road asks of the dungeon catalogue: the dungeons, their completions, and entering one.</summary>
public interface IDungeonProgress
{
    /// <summary>The dungeons ordered by difficulty, then chapter, then level.</summary>
    IReadOnlyList<DungeonLocalData> Dungeons { get; }

    /// <summary>The tutorial dungeon (chapter 0, level 1, Normal) has been completed.</summary>
    bool IsTutorialCompleted { get; }

    int CompletedCount(DungeonLocalData dungeon);

    DungeonLocalData? Find(int chapter, int level, Difficulty difficulty);

    DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId);
}

/// <summary>
/// The dungeon catalogue as the game data and the game save give it: the definitions of the last game data and
/// the completions of the last loaded game save.
/// </summary>
public sealed class GameSaveDungeonProgress : IDungeonProgress, IDisposable
{
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly ILocalSaveService saveService;
    private List<DungeonLocalData> dungeons = [];

    public GameSaveDungeonProgress(SignalBus signalBus, ILocalSaveService saveService)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(saveService);
        this.signalBus = signalBus;
        this.saveService = saveService;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData);
    }

    public IReadOnlyList<DungeonLocalData> Dungeons => dungeons;

    public bool IsTutorialCompleted => Find(0, 1, Difficulty.Normal) is { } tutorial && CompletedCount(tutorial) > 0;

    public static List<DungeonLocalData> BuildCatalog(DungeonDataResponse? data)
    {
        var definitions = (data?.DungeonDefinitions ?? []).ToDictionary(d => d.Id);
        return (data?.DungeonDifficultyAssignments ?? [])
            .Where(a => definitions.ContainsKey(a.DungeonDefinitionId))
            .Select(a => new DungeonLocalData
            {
                Chapter = definitions[a.DungeonDefinitionId].Chapter,
                Level = definitions[a.DungeonDefinitionId].Level,
                Difficulty = a.Difficulty,
                DifficultyAssignmentId = a.Id,
                DungeonDefinitionId = a.DungeonDefinitionId,
            })
            .OrderBy(d => d.Difficulty)
            .ThenBy(d => d.Chapter)
            .ThenBy(d => d.Level)
            .ToList();
    }

    public int CompletedCount(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        var completions = saveService.ProgressSaveCache?.DungeonCompletion;
        return completions?.FirstOrDefault(c => c.DungeonDifficultyAssignmentId == dungeon.DifficultyAssignmentId)?.CompletedCount ?? 0;
    }

    public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) =>
        dungeons.FirstOrDefault(d => d.Chapter == chapter && d.Level == level && d.Difficulty == difficulty);

    public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) =>
        dungeons.FirstOrDefault(d => d.DifficultyAssignmentId == difficultyAssignmentId);

    public void Dispose() => subscriptions.Dispose();

    private void OnGameData(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => dungeons = BuildCatalog(signal.GameData.DungeonData);
}
