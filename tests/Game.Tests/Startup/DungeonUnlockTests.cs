using App.Startup;
using Models.Dungeons;
using Services.TQAPIService.Client;

namespace Game.Tests.Startup;

public sealed class DungeonUnlockTests
{
    // Entries are written "C{chapter}L{level}{N|H}"; the catalogue holds the tutorial and chapters 1 and 2 with
    // two levels each, on Normal and Hard.
    [Theory]
    [InlineData("", "C1L1N C1L1H")]
    [InlineData("C0L1N", "C0L1N C1L1N C1L1H")]
    [InlineData("C1L1N", "C1L1N C1L2N C1L1H")]
    [InlineData("C1L1N C1L2N", "C1L1N C1L2N C2L1N C1L1H")]
    [InlineData("C1L1N C1L2N C1L1H", "C1L1N C1L2N C2L1N C1L1H C1L2H")]

    // Hard level 1 of chapter 2 waits for chapter 2 on Normal as well as chapter 1 on Hard.
    [InlineData("C1L1N C1L2N C1L1H C1L2H", "C1L1N C1L2N C2L1N C1L1H C1L2H")]
    [InlineData("C1L1N C1L2N C2L1N C2L2N C1L1H C1L2H", "C1L1N C1L2N C2L1N C2L2N C1L1H C1L2H C2L1H")]

    // A completed entry is open even out of order.
    [InlineData("C2L2N", "C1L1N C2L2N C1L1H")]
    public void The_game_save_opens_the_first_level_and_each_next_one_by_the_completions(string completed, string unlocked)
    {
        var catalog = new List<DungeonLocalData> { Entry(0, 1, Difficulty.Normal) };
        foreach (var difficulty in new[] { Difficulty.Normal, Difficulty.Hard })
        {
            for (var chapter = 1; chapter <= 2; chapter++)
            {
                catalog.Add(Entry(chapter, 1, difficulty));
                catalog.Add(Entry(chapter, 2, difficulty));
            }
        }

        var done = completed.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        GameSaveDungeonProgress.ApplyUnlocks(catalog, d => done.Contains(Name(d)) ? 1 : 0);

        Assert.Equal(unlocked, string.Join(" ", catalog.Where(d => d.IsUnlocked).Select(Name)));
    }

    [Fact]
    public void An_unlocked_entry_never_locks_again()
    {
        var entry = Entry(1, 2, Difficulty.Normal);
        entry.UnlockDungeon(true);
        entry.UnlockDungeon(false);
        GameSaveDungeonProgress.ApplyUnlocks([entry], _ => 0);

        Assert.True(entry.IsUnlocked);
    }

    private static DungeonLocalData Entry(int chapter, int level, Difficulty difficulty) =>
        new() { Chapter = chapter, Level = level, Difficulty = difficulty, DifficultyAssignmentId = Guid.NewGuid() };

    private static string Name(DungeonLocalData d) => $"C{d.Chapter}L{d.Level}{(d.Difficulty == Difficulty.Normal ? "N" : "H")}";
}
