/*
 * Tests how SceneManagementModel works out the current chapter from the locations entered, what
 * the dungeon, chapter and arena definitions derive from their fields, and how GameResources reads
 * and refuses chapter lists. The model tests build a ResourceConfig in memory from three static
 * chapters, call the Enter methods in a given order and then ask for the chapter. That order
 * matters, because the model remembers earlier locations. The reading tests use the shipped list
 * or short JSON texts instead.
 */
using App.Resources;
using Models.Scenes;
using Scenes;
using Services.TQAPIService.Models;

namespace Game.Tests.App.Scenes;

public sealed class SceneDefinitionTests
{
    /// <summary>
    /// Dungeon(2, 1) gets the scene name C2L1. Every call makes a new object, so a chapter lookup
    /// that succeeds with one cannot rest on references.
    /// </summary>
    private static DungeonSceneDefinition Dungeon(int chapter, int level) => new(chapter, level, null, null, $"C{chapter}L{level}");

    private static readonly ChapterDefinition ChapterOne = new("Chapter 1", 1, [Dungeon(1, 1), Dungeon(1, 2)]);
    private static readonly ChapterDefinition ChapterTwo = new("Chapter 2", 2, [Dungeon(2, 1)]);
    private static readonly ChapterDefinition ChapterThree = new("Chapter 3", 3, [Dungeon(3, 1), Dungeon(3, 2), Dungeon(3, 3)]);

    private static EndlessArenaDefinition Arena(int chapter) => new(Guid.NewGuid(), Guid.NewGuid(), null, "EndlessArenaC" + chapter, chapter, 5);

    /// <summary>
    /// Throws on any use, so the tests also show that entering a location and finding its chapter
    /// create no objects.
    /// </summary>
    private sealed class NoObjects : IInstantiateObject
    {
        public T Instantiate<T>() => throw new NotSupportedException();

        public T Instantiate<T>(IEnumerable<object> extraArguments) => throw new NotSupportedException();

        public object Instantiate(Type type) => throw new NotSupportedException();
    }

    /// <summary>
    /// The third row differs from the listed dungeon in key, label and scene name, so only chapter
    /// and level can match it. Dungeons found in no chapter fall back to the first. Both arena rows
    /// expect Chapter 3 although the arena belongs to chapter 1: an arena selects the last chapter
    /// in the list, and it outranks a dungeon entered before it.
    /// </summary>
    public static TheoryData<string, DungeonSceneDefinition?, int?, string> Locations => new()
    {
        { "in the city", null, null, "Chapter 1" },
        { "in a dungeon of the second chapter", Dungeon(2, 1), null, "Chapter 2" },
        { "in a dungeon equal by id to one of the third chapter", new DungeonSceneDefinition(3, 2, "key", "label", "Other"), null, "Chapter 3" },
        { "in a dungeon no chapter lists", Dungeon(7, 4), null, "Chapter 1" },
        { "in the tutorial dungeon", Dungeon(0, 1), null, "Chapter 1" },
        { "in an arena of the first chapter", null, 1, "Chapter 3" },
        { "in an arena entered after a dungeon", Dungeon(2, 1), 1, "Chapter 3" },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void The_current_chapter_follows_the_arena_then_the_dungeon_then_the_first_chapter(string where, DungeonSceneDefinition? dungeon, int? arenaChapter, string expected)
    {
        var resources = new ResourceConfig(new PrefabDefinitionList(), new PrefabDefinitionList(), new ChapterDefinitionList([ChapterOne, ChapterTwo, ChapterThree]));
        var model = new SceneManagementModel(new NoObjects(), resources);
        if (dungeon is not null)
        {
            model.EnterDungeon(dungeon);
        }

        if (arenaChapter is { } chapter)
        {
            model.EnterEndlessArena(Arena(chapter));
        }

        // Assert.True is used because it takes a message, so a failure names the location that
        // broke.
        Assert.True(model.GetCurrentDungeonChapter()?.ChapterName == expected, where);
    }

    [Fact]
    public void Going_back_to_the_city_clears_both_locations_and_a_dungeon_entry_keeps_the_arena()
    {
        var resources = new ResourceConfig(new PrefabDefinitionList(), new PrefabDefinitionList(), new ChapterDefinitionList([ChapterOne, ChapterTwo, ChapterThree]));
        var model = new SceneManagementModel(new NoObjects(), resources);
        var arena = Arena(2);
        model.EnterEndlessArena(arena);
        // Entering a dungeon leaves the arena set, whereas EnterMainMenu clears both, after which
        // the chapter falls back to the first.
        model.EnterDungeon(Dungeon(2, 1));
        Assert.Same(arena, model.CurrentEndlessArenaDefinition);

        model.EnterMainMenu();

        Assert.Null(model.CurrentDungeonSceneDefinition);
        Assert.Null(model.CurrentEndlessArenaDefinition);
        Assert.Same(ChapterOne, model.GetCurrentDungeonChapter());
    }

    [Fact]
    public void Records_derive_their_identity_stars_and_label()
    {
        var tutorial = new DungeonSceneDefinition(0, 1, "", "", "C0L1");
        var season = new EndlessArenaSeasonModel(Guid.NewGuid(), Guid.NewGuid(), "Winter", DateTime.UnixEpoch, DateTime.UnixEpoch, 0, 0);
        var arena = new EndlessArenaDefinition(Guid.NewGuid(), Guid.NewGuid(), season, "EndlessArenaC2", 2, 5);
        var instance = Guid.NewGuid();
        arena.SetInstance(instance);

        // Chapter 0 and level 1 make the id C0L1. Further down, three dungeons give 9 stars, three
        // for each, and the arena's label joins its chapter number 2 to the season name Winter.
        Assert.Equal("C0L1", tutorial.Id);
        Assert.Equal(tutorial.SceneName, tutorial.ScenePath);
        Assert.Equal(9, ChapterThree.TotalStars);
        Assert.Equal("2Winter", arena.Label);
        Assert.Equal("EndlessArenaC2", arena.SceneName);
        Assert.Equal(instance, arena.ArenaInstanceId);
    }

    [Fact]
    public void The_shipped_chapter_list_reads_whole_in_chapter_order()
    {
        var chapters = GameResources.Load().ChapterDefinitionList.Collection;

        Assert.Equal([1, 2, 3], chapters.Select(c => c.ChapterNumber));
        Assert.All(chapters, c => Assert.Equal(5, c.Dungeons.Count));
        // Each dungeon is paired with the chapter that lists it, so one filed under the wrong
        // chapter is caught.
        Assert.All(chapters.SelectMany(c => c.Dungeons.Select(d => (c, d))), pair => Assert.Equal(pair.c.ChapterNumber, pair.d.Chapter));
        // A dungeon that names a scene must also have an asset label; one that names none passes.
        // The id is the failure message.
        Assert.All(chapters.SelectMany(c => c.Dungeons), d => Assert.True(d.Scene.Length == 0 || d.AssetLabel.Length > 0, d.Id));
        Assert.Equal("Chapter 1", chapters[0].ChapterName);
    }

    /// <summary>
    /// Each row breaks one rule. In the duplicate row the two scene names differ, so it is the
    /// shared chapter and level, C1L1, that count as the same dungeon.
    /// </summary>
    [Theory]
    [InlineData("{", "not readable")]
    [InlineData("""{"Chapters": []}""", "no chapter")]
    [InlineData("""{"Chapters": [{"ChapterName": "A", "ChapterNumber": 1, "Dungeons": [{"Level": 1, "SceneName": "C1L1"}, {"Level": 1, "SceneName": "Again"}]}]}""", "C1L1 is listed twice")]
    [InlineData("""{"Chapters": [{"ChapterName": "A", "ChapterNumber": 1, "Dungeons": [{"Level": 1}]}]}""", "no scene name")]
    [InlineData("""{"Chapters": [{"ChapterNumber": 1, "Dungeons": []}]}""", "has no name")]
    public void A_broken_chapter_list_is_refused_with_the_reason(string json, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => GameResources.ReadChapters(json));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
