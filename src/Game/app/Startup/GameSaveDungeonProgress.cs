/*
 * Keeps a sorted, in-memory catalogue of dungeons and answers lookups and completion counts for
 * it. Two signals drive it: downloaded game data rebuilds the catalogue, and a loaded save then
 * unlocks entries in it. Completion counts are not stored here; each query reads them from the
 * save service's progress cache. Game data has to arrive before the save signal, because unlocking
 * only walks the entries present at that moment.
 */
using App.Signals.Common;
using Engine.Composition;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Client;

namespace App.Startup;

/// <summary>
/// The dungeon catalogue as the game data and the game save give it: the definitions of the last game data and
/// the completions of the last loaded game save.
/// </summary>
public sealed class GameSaveDungeonProgress : IDungeonProgress, IDisposable
{
    private readonly SignalBus signalBus;
    private readonly SignalSubscriptions subscriptions;
    private readonly ILocalSaveService saveService;
    /// <summary>
    /// Starts empty, so lookups made before the first game data return null instead of throwing.
    /// </summary>
    private List<DungeonLocalData> dungeons = [];

    public GameSaveDungeonProgress(SignalBus signalBus, ILocalSaveService saveService)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(saveService);
        this.signalBus = signalBus;
        this.saveService = saveService;
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameData)
            .On<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
    }

    public IReadOnlyList<DungeonLocalData> Dungeons => dungeons;

    /// <summary>
    /// False also while the catalogue holds no tutorial entry or no progress save is cached.
    /// </summary>
    public bool IsTutorialCompleted => Find(0, 1, Difficulty.Normal) is { } tutorial && CompletedCount(tutorial) > 0;

    public static List<DungeonLocalData> BuildCatalog(DungeonDataResponse? data)
    {
        // Missing data gives an empty catalogue, but two definitions with the same id make
        // ToDictionary throw.
        var definitions = (data?.DungeonDefinitions ?? []).ToDictionary(d => d.Id);
        // Each assignment yields one entry, so a definition assigned to two difficulties appears
        // twice with the same DungeonDefinitionId. Assignments without a known definition are
        // dropped first, which keeps the indexer lookups below from throwing.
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

    /// <summary>
    /// Unlocks what the completions open by the rule the backend also follows (<see cref="DungeonUnlocks"/>): every
    /// completed entry and every level the rule opens; the tutorial opens with its own first win. Nothing is
    /// locked again.
    /// </summary>
    public static void ApplyUnlocks(IReadOnlyList<DungeonLocalData> catalog, Func<DungeonLocalData, int> completions)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(completions);
        // Taken once before the loop, so unlocking an entry cannot influence the entries after it.
        // Tuples compare by value, which lets the rule ask about a level by its coordinates alone.
        var completed = catalog.Where(d => completions(d) > 0).Select(d => (d.Chapter, d.Level, d.Difficulty)).ToHashSet();
        // Counts entries, not the highest level number: levels 1, 2 and 4 give 3.
        int LevelsInChapter(int chapter, Difficulty difficulty) => catalog.Count(d => d.Chapter == chapter && d.Difficulty == difficulty);
        foreach (var dungeon in catalog)
        {
            // The tutorial skips the rule, so only its own completion can open it.
            if (completed.Contains((dungeon.Chapter, dungeon.Level, dungeon.Difficulty))
                || (!dungeon.IsTutorial && DungeonUnlocks.IsUnlocked(dungeon.Chapter, dungeon.Level, dungeon.Difficulty, LevelsInChapter, (c, l, d) => completed.Contains((c, l, d)))))
            {
                dungeon.UnlockDungeon(true);
            }
        }
    }

    /// <summary>Every entry of the chapter at the difficulty is completed; true when there is none.</summary>
    public static bool IsChapterCompleted(IReadOnlyList<DungeonLocalData> catalog, Func<DungeonLocalData, int> completions, int chapter, Difficulty difficulty)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(completions);
        return catalog.Where(d => d.Chapter == chapter && d.Difficulty == difficulty).All(d => completions(d) > 0);
    }

    public int CompletedCount(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        var completions = saveService.ProgressSaveCache?.DungeonCompletion;
        // Matches on the assignment id, so each difficulty counts separately. A missing cache,
        // list or record gives 0, and the first record wins if several match.
        return completions?.FirstOrDefault(c => c.DungeonDifficultyAssignmentId == dungeon.DifficultyAssignmentId)?.CompletedCount ?? 0;
    }

    public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) =>
        dungeons.FirstOrDefault(d => d.Chapter == chapter && d.Level == level && d.Difficulty == difficulty);

    public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) =>
        dungeons.FirstOrDefault(d => d.DifficultyAssignmentId == difficultyAssignmentId);

    public void Dispose() => subscriptions.Dispose();

    /// <summary>
    /// Swaps in a new list of new entries, so a list read earlier from Dungeons keeps its old
    /// content.
    /// </summary>
    private void OnGameData(LocalSaveControllerSignals.ServerGameDataDownloaded signal) => dungeons = BuildCatalog(signal.GameData.DungeonData);

    private void OnSaveLoaded() => ApplyUnlocks(dungeons, CompletedCount);
}
