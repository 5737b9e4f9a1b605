using System.Globalization;
using Services.TQAPIService.Models;

namespace Models.Scenes;

/// <summary>A scene the game can load: a dungeon level or an endless-arena instance.</summary>
public interface ISceneDefinition
{
    string ScenePath { get; }

    int Chapter { get; }

    string SceneName { get; }
}

/// <summary>
/// One dungeon level. An empty <see cref="Scene"/> key means the scene is built into the game;
/// otherwise it is downloadable content found in the asset catalogue under that key.
/// </summary>
public sealed class DungeonSceneDefinition : ISceneDefinition
{
    private readonly int chapter;
    private readonly int level;
    private readonly string scene;
    private readonly string assetLabel;
    private readonly string sceneName;

    public DungeonSceneDefinition(int chapter, int level, string? scene, string? assetLabel, string sceneName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sceneName);
        this.chapter = chapter;
        this.level = level;
        this.scene = scene ?? string.Empty;
        this.assetLabel = assetLabel ?? string.Empty;
        this.sceneName = sceneName;
    }

    public string Id => string.Format(CultureInfo.InvariantCulture, "C{0}L{1}", chapter, level);

    /// <summary>Catalogue key of the scene; empty for a built-in scene.</summary>
    public string Scene => scene;

    public string AssetLabel => assetLabel;

    public int Chapter => chapter;

    public int Level => level;

    public string SceneName => sceneName;

    public string ScenePath => sceneName;

    public override string ToString() => Id;
}

public sealed class DungeonSceneDefinitionList(IReadOnlyList<DungeonSceneDefinition> list)
{
    public IReadOnlyList<DungeonSceneDefinition> Collection { get; } = list ?? throw new ArgumentNullException(nameof(list));
}

public sealed class ChapterDefinition
{
    public ChapterDefinition(string chapterName, int chapterNumber, IReadOnlyList<DungeonSceneDefinition> dungeons)
    {
        ArgumentNullException.ThrowIfNull(chapterName);
        ArgumentNullException.ThrowIfNull(dungeons);
        ChapterName = chapterName;
        ChapterNumber = chapterNumber;
        Dungeons = dungeons;
    }

    public string ChapterName { get; }

    public int ChapterNumber { get; }

    public IReadOnlyList<DungeonSceneDefinition> Dungeons { get; }

    /// <summary>Three stars per dungeon.</summary>
    public int TotalStars => Dungeons.Count * 3;

    public override string ToString() => ChapterName;
}

/// <summary>The chapters of the game, first chapter first.</summary>
public sealed class ChapterDefinitionList(IReadOnlyList<ChapterDefinition> list)
{
    public IReadOnlyList<ChapterDefinition> Collection { get; } = list ?? throw new ArgumentNullException(nameof(list));
}

/// <summary>
/// One endless-arena instance as the arena models build it. The wave info, generator, strategy and
/// elemental values belong to the arena's run code and are carried here untouched.
/// </summary>
public sealed class EndlessArenaDefinition : ISceneDefinition
{
    public EndlessArenaDefinition(
        Guid arenaInstanceId,
        Guid arenaDefinitionId,
        EndlessArenaSeasonModel? season,
        string scenePath,
        int chapter,
        int energyCost,
        object? waveInfo = null,
        object? waveGenerator = null,
        object? waveStrat = null,
        object? elementalValues = null)
    {
        ArenaInstanceId = arenaInstanceId;
        ArenaDefinitionId = arenaDefinitionId;
        this.season = season;
        ScenePath = scenePath ?? string.Empty;
        Chapter = chapter;
        EnergyCost = energyCost;
        WaveInfo = waveInfo;
        WaveGenerator = waveGenerator;
        WaveStrat = waveStrat;
        ElementalValues = elementalValues;
    }

    public EndlessArenaSeasonModel? season { get; }

    public Guid ArenaInstanceId { get; private set; }

    public Guid ArenaDefinitionId { get; }

    /// <summary>The catalogue key of the arena scene.</summary>
    public string ScenePath { get; }

    public int Chapter { get; }

    public int EnergyCost { get; }

    public object? WaveInfo { get; }

    public object? WaveGenerator { get; }

    public object? WaveStrat { get; }

    public object? ElementalValues { get; }

    public string SceneName => ScenePath;

    public string Label => Chapter.ToString(CultureInfo.InvariantCulture) + season?.Name;

    public void SetInstance(Guid instanceId) => ArenaInstanceId = instanceId;
}
