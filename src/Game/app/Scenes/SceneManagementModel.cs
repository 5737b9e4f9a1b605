/*
 * Records where the player is, as a dungeon and an arena definition, and builds level data through
 * the injected instantiator. The Enter methods only store the position, and the level data getters
 * neither read nor change it. GetCurrentDungeonChapter combines the stored position with the
 * configured chapter list.
 */
using App.Resources;
using Models.Scenes;

namespace Scenes;

/// <summary>Where the player is (the current dungeon or arena) and the level data of every scene the game loads.</summary>
public sealed class SceneManagementModel
{
    public const string LoginScene = "LoginScene";
    public const string IntroScene = "ComicIntroScene";
    public const string SplashScreenScene = "SplashScreenScene";
    public const string TutorialScene = "C0L1";

    private readonly IInstantiateObject objects;
    private readonly ResourceConfig resource;

    public SceneManagementModel(IInstantiateObject objects, ResourceConfig resource)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(resource);
        this.objects = objects;
        this.resource = resource;
    }

    public DungeonSceneDefinition? CurrentDungeonSceneDefinition { get; private set; }

    public EndlessArenaDefinition? CurrentEndlessArenaDefinition { get; private set; }

    public ILevelData GetLoginScene() => Named(LoginScene);

    public ILevelData GetIntroScene() => Named(IntroScene);

    public ILevelData GetSplashScreenScene() => Named(SplashScreenScene);

    public ILevelData GetTutorialScene() => Named(TutorialScene);

    public ILevelData GetDungeon(DungeonSceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return objects.Instantiate<DungeonSceneLevelData>([definition]);
    }

    public ILevelData GetArena(EndlessArenaDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return objects.Instantiate<EndlessArenaSceneLevelData>([definition]);
    }

    public void EnterMainMenu()
    {
        CurrentDungeonSceneDefinition = null;
        CurrentEndlessArenaDefinition = null;
    }

    /// <summary>
    /// Leaves an arena entered earlier in place; until EnterMainMenu clears both,
    /// GetCurrentDungeonChapter keeps answering for the arena.
    /// </summary>
    public void EnterDungeon(DungeonSceneDefinition definition) => CurrentDungeonSceneDefinition = definition;

    public void EnterEndlessArena(EndlessArenaDefinition definition) => CurrentEndlessArenaDefinition = definition;

    /// <summary>
    /// The chapter of where the player is: the last chapter in an arena, else the chapter holding the
    /// current dungeon, else the first chapter. Null only when no chapter is configured.
    /// </summary>
    public ChapterDefinition? GetCurrentDungeonChapter()
    {
        var chapters = resource.ChapterDefinitionList.Collection;
        // This check keeps the index reads below in range, since chapters[0] and chapters[^1]
        // throw on an empty list.
        if (chapters.Count == 0)
        {
            return null;
        }

        // Tested before the dungeon, so the arena wins when both are set; with three chapters the
        // result is the one at index 2.
        if (CurrentEndlessArenaDefinition is not null)
        {
            return chapters[^1];
        }

        if (CurrentDungeonSceneDefinition is not { } current)
        {
            return chapters[0];
        }

        // Compares ids rather than references, so another instance of the same dungeon still
        // matches; the first chapter in list order wins.
        foreach (var chapter in chapters)
        {
            foreach (var dungeon in chapter.Dungeons)
            {
                if (dungeon.Id == current.Id)
                {
                    return chapter;
                }
            }
        }

        // Reached when no chapter lists the current dungeon; the result is still not null.
        return chapters[0];
    }

    private NameSceneLevelData Named(string name) => objects.Instantiate<NameSceneLevelData>([name]);
}
