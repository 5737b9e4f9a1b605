/*
 * Turns downloaded game data into one sorted list of dungeon entries and lays the save's
 * completion counts over it, then answers lookups from both. Two signals drive it:
 * OnGameDataLoaded replaces the entries, and OnSaveLoaded refills the counts, copies them into the
 * entries and derives the unlocks. The copying happens in the save step, so game data has to
 * arrive before the save for entries to show progress. Completion is held twice, in a dictionary
 * keyed by difficulty assignment and in each entry's Completions, and the queries differ in which
 * one they read. Scene definitions come separately through LoadDungeonData.
 */
using System.Globalization;
using App.Signals.Common;
using App.Startup;
using Engine.Composition;
using Engine.Rendering;
using Models.Arena;
using Models.Definitions;
using Models.Inventory;
using Models.Rewards;
using Models.Scenes;
using Models.Statistics;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Login;

namespace Models.Dungeons;

/// <summary>
/// Every dungeon the player can enter and the player's progress through them, rebuilt from each game data and
/// each game save; and the backend side of a run: enter, finish, quick loot, the revive limit.
/// </summary>
public sealed partial class DungeonManagementModel : IDungeonProgress, IDisposable
{
    private static readonly string[] DifficultyColorTexts = ["#84A3D4", "#FF814B", "#FF3D3D"];

    private readonly SignalBus signalBus;
    private readonly ILocalSaveService saveService;
    private readonly global::TQAPIService tqapiService;
    private readonly IBlockingOperations indicator;
    private readonly DungeonStatisticsModel statistics;
    private readonly Func<PlayerInventoryModel?> inventorySource;
    private readonly RewardFactory? rewardFactory;
    private readonly ItemDefinitionsRepository? itemRepository;
    private readonly DungeonEnemiesImporter? enemies;
    private readonly SignalSubscriptions subscriptions;
    /// <summary>
    /// One list instance, cleared and refilled in place, so a caller holding
    /// DungeonLocalDataCollection sees the new entries. Its sort order is a rule that
    /// GetNextDungeon and the lookups taking the last match depend on.
    /// </summary>
    private readonly List<DungeonLocalData> dungeons = [];
    /// <summary>
    /// Keyed by difficulty assignment, not by dungeon, so the same dungeon is counted separately at
    /// each difficulty. It may hold ids for which the catalogue has no entry.
    /// </summary>
    private readonly Dictionary<Guid, int> dungeonCompletions = [];
    private readonly Difficulty selectedDifficulty = Difficulty.Normal;
    private DungeonLocalData? currentDungeon;
    private GetGameDataResponse? gameDataResponse;
    private ChapterDefinitionList? chapterDefinitionList;
    private int lastAvailableChapter = 1;
    private int enterDungeonCost;

    public DungeonManagementModel(
        SignalBus signalBus,
        ILocalSaveService saveService,
        global::TQAPIService tqapiService,
        IBlockingOperations indicator,
        DungeonStatisticsModel statistics,
        Func<PlayerInventoryModel?>? inventory = null,
        RewardFactory? rewardFactory = null,
        ItemDefinitionsRepository? itemRepository = null,
        DungeonEnemiesImporter? enemies = null)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(saveService);
        ArgumentNullException.ThrowIfNull(tqapiService);
        ArgumentNullException.ThrowIfNull(indicator);
        ArgumentNullException.ThrowIfNull(statistics);
        this.signalBus = signalBus;
        this.saveService = saveService;
        this.tqapiService = tqapiService;
        this.indicator = indicator;
        this.statistics = statistics;
        inventorySource = inventory ?? (static () => null);
        this.rewardFactory = rewardFactory;
        this.itemRepository = itemRepository;
        this.enemies = enemies;
        DifficultyColors = [.. DifficultyColorTexts.Select(Color.FromHex)];
        // Subscribed last, once the fields that the handlers use are set.
        subscriptions = new SignalSubscriptions(signalBus)
            .On<LocalSaveControllerSignals.ServerGameDataDownloaded>(OnGameDataLoaded)
            .On<LocalSaveControllerSignals.SaveLoaded>(OnSaveLoaded);
    }

    /// <summary>The catalogue, ordered by difficulty, then chapter, then level.</summary>
    public IReadOnlyList<DungeonLocalData> DungeonLocalDataCollection => dungeons;

    IReadOnlyList<DungeonLocalData> IDungeonProgress.Dungeons => dungeons;

    /// <summary>The selection map's colour of each difficulty (index = difficulty).</summary>
    public IReadOnlyList<Color> DifficultyColors { get; }

    public IReadOnlyDictionary<Guid, int> DungeonCompletions => dungeonCompletions;

    public DungeonLocalData? CurrentDungeonData => currentDungeon;

    // The holdings are looked up when a finish is applied: the inventory itself asks for this catalogue when it is made.
    private PlayerInventoryModel? inventory => inventorySource();

    /// <summary>The counters of the run in progress.</summary>
    public DungeonStatisticsModel Statistics => statistics;

    public string CurrentDungeonId => currentDungeon?.DungeonId ?? string.Empty;

    public string DungeonName => CurrentDungeonId;

    /// <summary>
    /// Falls back to Normal when no dungeon is current, so a result of Normal does not prove that
    /// one is selected.
    /// </summary>
    public Difficulty CurrentDungeonDifficulty => currentDungeon?.Difficulty ?? Difficulty.Normal;

    public Difficulty DungeonDifficulty => CurrentDungeonDifficulty;

    /// <summary>
    /// Reads the entry's own count, which UpdateDungeonCompletions leaves alone, so a completion
    /// added there does not turn this true by itself.
    /// </summary>
    public bool WasCurrentDungeonPreviouslyCompleted => currentDungeon is { Completions: > 0 };

    /// <summary>
    /// Needs the catalogue entry as well as its count: before game data has arrived this is false,
    /// even if the save records the tutorial as completed.
    /// </summary>
    public bool IsTutorialCompleted => IsDungeonCompleted(0, 1, Difficulty.Normal);

    public void Dispose() => subscriptions.Dispose();

    /// <summary>
    /// GetAllDungeons gives an empty list until this has been called, and the scene lookups built
    /// on it then find nothing.
    /// </summary>
    public void LoadDungeonData(ChapterDefinitionList chapters) => chapterDefinitionList = chapters ?? throw new ArgumentNullException(nameof(chapters));

    // ---- the catalogue ----

    public DungeonLocalData? GetDungeonLocalData(int chapter, int level, Difficulty difficulty) =>
        dungeons.FirstOrDefault(d => d.Chapter == chapter && d.Level == level && d.Difficulty == difficulty);

    public DungeonLocalData? Find(int chapter, int level, Difficulty difficulty) => GetDungeonLocalData(chapter, level, difficulty);

    public DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) =>
        dungeons.FirstOrDefault(d => d.DifficultyAssignmentId == difficultyAssignmentId);

    public int CompletedCount(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        return dungeon.Completions;
    }

    public List<DungeonLocalData> GetAllDungeonsForDifficulty(Difficulty difficulty) => [.. dungeons.Where(d => d.Difficulty == difficulty)];

    /// <summary>
    /// Leaves out chapter 0, level 1 at whichever difficulty is asked for; other levels of chapter
    /// 0 stay in.
    /// </summary>
    public List<DungeonLocalData> GetAllDungeonsLocalDataNoTutorial(Difficulty difficulty) =>
        [.. dungeons.Where(d => d.Difficulty == difficulty && !(d.Chapter == 0 && d.Level == 1))];

    /// <summary>
    /// The last match is the furthest one because of the sort: with C1L1, C1L2 and C2L1 unlocked it
    /// gives C2L1. When the tutorial alone is unlocked the result is null.
    /// </summary>
    public DungeonLocalData? GetLastUnlockedDungeonForDifficulty(Difficulty difficulty) =>
        dungeons.LastOrDefault(d => d.Difficulty == difficulty && d.IsUnlocked && !d.IsTutorial);

    public DungeonLocalData? GetFirstDungeonFromChapter(int chapter, Difficulty difficulty) => GetDungeonLocalData(chapter, 1, difficulty);

    public DungeonLocalData? GetDungeonTutorial() => dungeons.FirstOrDefault(d => d.IsTutorial);

    /// <summary>The entry after <paramref name="dungeon"/>; the last of a difficulty has none and gives itself back.</summary>
    public DungeonLocalData GetNextDungeon(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        // Without this check the step to index + 1 would cross into the next difficulty. With
        // Normal at indexes 0 to 2, the entry at 2 would lead to index 3, the first dungeon of the
        // following difficulty.
        if (IsLastDungeon(dungeon))
        {
            HelvoLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Dungeon C{0}L{1} is the last available dungeon.", dungeon.Chapter, dungeon.Level), LogLevel.Release);
            return dungeon;
        }

        // An entry the list does not contain gives -1 and is handed back unchanged.
        var index = dungeons.IndexOf(dungeon);
        return index >= 0 && index + 1 < dungeons.Count ? dungeons[index + 1] : dungeon;
    }

    public bool IsLastDungeon(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        // Compares by reference, so the argument has to be the catalogue's own object. An entry
        // kept from before a rebuild gives false even when its chapter, level and difficulty match
        // the last one.
        return ReferenceEquals(dungeons.LastOrDefault(d => d.Difficulty == dungeon.Difficulty), dungeon);
    }

    public bool IsLastDungeonOfChapter(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        // Within one difficulty and chapter the list is sorted by level, so the last match is the
        // chapter's highest level. The comparison is by reference here too.
        return ReferenceEquals(dungeons.LastOrDefault(d => d.Difficulty == dungeon.Difficulty && d.Chapter == dungeon.Chapter), dungeon);
    }

    /// <summary>Every entry of the chapter at the difficulty is completed; true when there is none.</summary>
    public bool IsChapterCompleted(int chapter, Difficulty difficulty) =>
        dungeons.Where(d => d.Chapter == chapter && d.Difficulty == difficulty).All(d => d.Completions > 0);

    public List<DungeonLocalData> GetAllCompletedDungeons(Difficulty difficulty) => [.. dungeons.Where(d => d.Difficulty == difficulty && d.Completions > 0)];

    public int GetCompletedDungeonsCount(Difficulty difficulty) => dungeons.Count(d => d.Difficulty == difficulty && d.Completions > 0);

    /// <summary>A dungeon the catalogue does not hold (an endless scene asks too) is not completed.</summary>
    public bool IsDungeonCompleted(int chapter, int level, Difficulty difficulty) =>
        GetDungeonLocalData(chapter, level, difficulty) is { } entry && dungeonCompletions.GetValueOrDefault(entry.DifficultyAssignmentId) > 0;

    /// <summary>
    /// Looks the dungeon up again by chapter, level and difficulty, so an entry kept from before a
    /// rebuild still gets the present answer.
    /// </summary>
    public bool IsDungeonCompleted(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        return IsDungeonCompleted(dungeon.Chapter, dungeon.Level, dungeon.Difficulty);
    }

    public bool IsDungeonCompleted(DungeonSceneDefinition scene, Difficulty difficulty)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return IsDungeonCompleted(scene.Chapter, scene.Level, difficulty);
    }

    /// <summary>
    /// Reads the entry's Completions, whereas the overload by chapter and level reads the
    /// dictionary; the two can differ after UpdateDungeonCompletions. An unknown id gives false.
    /// </summary>
    public bool IsDungeonCompleted(Guid difficultyAssignmentId) => FindByDifficultyAssignment(difficultyAssignmentId) is { Completions: > 0 };

    /// <summary>
    /// One price from the game data applies to every dungeon, so the argument has no influence; it
    /// is 0 until game data has arrived.
    /// </summary>
    public int GetDungeonEnergyCost(DungeonLocalData dungeon) => enterDungeonCost;

    public int GetLastAvailableChapter() => lastAvailableChapter;

    /// <summary>Makes the first matching entry current; an unknown dungeon leaves the current one as it was.</summary>
    public bool SetCurrentDungeon(int chapter, int level, Difficulty difficulty)
    {
        if (GetDungeonLocalData(chapter, level, difficulty) is not { } entry)
        {
            HelvoLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Cannot find dungeon C{0}L{1}.", chapter, level), LogLevel.Release);
            return false;
        }

        currentDungeon = entry;
        return true;
    }

    /// <summary>
    /// Raises the dictionary's count alone: a missing id counts as 0 and becomes 1, and 4 becomes
    /// 5. The entry's Completions and the unlocks are not touched, and the next OnSaveLoaded
    /// replaces the number with the save's.
    /// </summary>
    public void UpdateDungeonCompletions(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        dungeonCompletions[dungeon.DifficultyAssignmentId] = dungeonCompletions.GetValueOrDefault(dungeon.DifficultyAssignmentId) + 1;
    }

    // ---- scene definitions ----

    public List<DungeonSceneDefinition> GetAllDungeons() =>
        chapterDefinitionList is null ? [] : [.. chapterDefinitionList.Collection.SelectMany(c => c.Dungeons)];

    public DungeonSceneDefinition? GetDungeonDefinition(DungeonLocalData dungeon)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        // Difficulty plays no part, since a scene definition is shared by all of them. If several
        // definitions have the same chapter and level, the last one wins.
        return GetAllDungeons().LastOrDefault(d => d.Chapter == dungeon.Chapter && d.Level == dungeon.Level);
    }

    /// <summary>
    /// A definition without a Scene is matched by its Id, any other by its AssetLabel. The
    /// comparison is case-sensitive, and the last match wins.
    /// </summary>
    public DungeonSceneDefinition? GetDungeonWithScene(string sceneName) =>
        GetAllDungeons().LastOrDefault(d => string.Equals(string.IsNullOrEmpty(d.Scene) ? d.Id : d.AssetLabel, sceneName, StringComparison.Ordinal));

    // ---- building from the game data and the game save ----

    /// <summary>The catalogue of a game data: one entry per difficulty assignment, stably sorted.</summary>
    public static List<DungeonLocalData> BuildCatalogue(DungeonDataResponse? data, out int highestChapter)
    {
        // Missing or empty dungeon data therefore gives an empty list and a highest chapter of 1.
        highestChapter = 1;
        var definitions = new Dictionary<Guid, DungeonDefinitionResponse>();
        foreach (var definition in data?.DungeonDefinitions ?? [])
        {
            // The first definition with an id wins; a duplicate is ignored instead of throwing.
            definitions.TryAdd(definition.Id, definition);
        }

        var list = new List<DungeonLocalData>();
        foreach (var assignment in data?.DungeonDifficultyAssignments ?? [])
        {
            if (!definitions.TryGetValue(assignment.DungeonDefinitionId, out var definition))
            {
                HelvoLogger.LogError($"The game data's difficulty assignment {assignment.Id} names the unknown dungeon {assignment.DungeonDefinitionId}; it is left out.", LogLevel.Release);
                continue;
            }

            // Counts only chapters that an assignment refers to: with definitions in chapters 1, 2
            // and 5 but none assigned in 5, the result is 2.
            highestChapter = Math.Max(highestChapter, definition.Chapter);
            list.Add(new DungeonLocalData(definition.Chapter, definition.Level, assignment.Difficulty, definition.Id, assignment.Id));
        }

        // OrderBy is stable: equal keys keep the game data's order.
        return [.. list.OrderBy(d => d.Difficulty).ThenBy(d => d.Chapter).ThenBy(d => d.Level)];
    }

    private void OnGameDataLoaded(LocalSaveControllerSignals.ServerGameDataDownloaded signal)
    {
        gameDataResponse = signal.GameData;
        enterDungeonCost = signal.GameData.EnergyData?.EnergyProperties?.EnterDungeonCost ?? 0;
        var catalogue = BuildCatalogue(signal.GameData.DungeonData, out var highest);
        // Can rise but not fall here: after 4, game data that reaches chapter 3 leaves it at 4.
        lastAvailableChapter = Math.Max(lastAvailableChapter, highest);
        dungeons.Clear();
        dungeons.AddRange(catalogue);

        // The run in progress keeps pointing at the catalogue's own entry.
        if (currentDungeon is { } current)
        {
            // Matched by chapter, level and difficulty because the rebuild made new objects. If
            // the new catalogue lacks that dungeon, there is no current one any more.
            currentDungeon = GetDungeonLocalData(current.Chapter, current.Level, current.Difficulty);
        }
    }

    private void OnSaveLoaded()
    {
        // Emptied first so that counts from an earlier save do not linger; without a progress
        // cache it stays empty.
        dungeonCompletions.Clear();
        foreach (var record in saveService.ProgressSaveCache?.DungeonCompletion ?? [])
        {
            // Repeated records for one id are not added up: 2 followed by 5 leaves 5.
            dungeonCompletions[record.DungeonDifficultyAssignmentId] = record.CompletedCount;
        }

        ApplySavedUnlocks();
    }

    private void ApplySavedUnlocks()
    {
        foreach (var entry in dungeons)
        {
            // An entry with no record, or with a count of 0, is left as it is.
            if (dungeonCompletions.TryGetValue(entry.DifficultyAssignmentId, out var count) && count > 0)
            {
                entry.SetCompletionsCount(count);
            }
        }

        // Has to follow the loop, because the unlocks are worked out from the Completions that it
        // has just written.
        App.Startup.GameSaveDungeonProgress.ApplyUnlocks(dungeons, d => d.Completions);
    }
}
