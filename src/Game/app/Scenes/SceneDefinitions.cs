using System.Globalization;

namespace Models.Scenes;

/// <summary>A scene the game can load: where it is found and the chapter it belongs to.</summary>
public interface ISceneDefinition
{
    string ScenePath { get; }

    int Chapter { get; }

    string SceneName { get; }
}

/// <summary>One dungeon level's scene; its identity is "C{chapter}L{level}" (the tutorial is "C0L1").</summary>
public class DungeonSceneDefinition : ISceneDefinition
{
    public int chapter { get; init; }

    public int level { get; init; }

    /// <summary>The catalogue key of the scene; empty when the scene is built into the game.</summary>
    public string scene { get; init; } = string.Empty;

    /// <summary>The catalogue label of the level's downloadable content.</summary>
    public string assetLabel { get; init; } = string.Empty;

    /// <summary>The scene's name as the scene loader takes it.</summary>
    public string sceneName { get; init; } = string.Empty;

    public string Id => string.Format(CultureInfo.InvariantCulture, "C{0}L{1}", chapter, level);

    public string Scene => scene;

    public string AssetLabel => assetLabel;

    public int Chapter => chapter;

    public int Level => level;

    public string SceneName => sceneName;

    public string ScenePath => sceneName;
}

/// <summary>One chapter: its name, number and dungeon levels, first level first.</summary>
public class ChapterDefinition
{
    public string chapterName { get; init; } = string.Empty;

    public int chapterNumber { get; init; }

    public IReadOnlyList<DungeonSceneDefinition> dungeons { get; init; } = [];

    public string ChapterName => chapterName;

    public int ChapterNumber => chapterNumber;

    public IReadOnlyList<DungeonSceneDefinition> Dungeons => dungeons;

    /// <summary>Three stars per dungeon level.</summary>
    public int TotalStars => dungeons.Count * 3;
}

/// <summary>One endless arena of a season, as the arena models build it; its scene is found by its catalogue key.</summary>
public class EndlessArenaDefinition : ISceneDefinition
{
    public EndlessArenaDefinition(string scenePath, int chapter)
    {
        ScenePath = scenePath ?? string.Empty;
        Chapter = chapter;
    }

    public string ScenePath { get; }

    public int Chapter { get; }

    public string SceneName => ScenePath;
}
