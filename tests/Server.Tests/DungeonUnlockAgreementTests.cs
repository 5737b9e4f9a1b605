using System.Text;
using Services.TQAPIService.Client;
using Xunit.Abstractions;

namespace Server.Tests;

/// <summary>
/// The map and the backend on one table of progress: after the tutorial and after each level of chapter 1 on each
/// difficulty, every level the game shows open is one the backend lets the player into, and no other.
/// </summary>
public sealed class DungeonUnlockAgreementTests(ITestOutputHelper output)
{
    private static readonly Difficulty[] Difficulties = [Difficulty.Normal, Difficulty.Hard, Difficulty.Extreme];

    [Fact]
    public async Task After_each_level_of_chapter_1_on_each_difficulty_the_game_shows_open_exactly_what_the_backend_lets_in()
    {
        await using var rig = await DungeonRunRig.StartAsync();
        await rig.CompleteOnBackendAsync((0, 1, Difficulty.Normal));
        List<(int Chapter, int Level, Difficulty Difficulty)> probed = [.. Difficulties.SelectMany(d => Enumerable.Range(1, 6).Select(l => l <= 5 ? (1, l, d) : (2, 1, d)))];
        var table = new StringBuilder("| Completed last | " + string.Join(" | ", probed.Select(Name)) + " |\n|---|" + string.Concat(probed.Select(_ => "---|")) + "\n");
        var disagreements = new List<string>();

        var progress = new List<(int Chapter, int Level, Difficulty Difficulty)?> { null };
        progress.AddRange(Difficulties.SelectMany(d => Enumerable.Range(1, 5).Select(l => ((int, int, Difficulty)?)(1, l, d))));
        foreach (var step in progress)
        {
            if (step is { } done)
            {
                await rig.CompleteOnBackendAsync(done);
            }

            await rig.LoadGameSaveAsync();
            var row = new List<string>();
            foreach (var level in probed)
            {
                var shown = rig.Dungeons.Find(level.Chapter, level.Level, level.Difficulty)!.IsUnlocked;
                var admitted = await BackendAdmitsAsync(rig, level);
                row.Add((shown ? "open" : "locked") + (shown == admitted ? string.Empty : admitted ? " (backend: open)" : " (backend: locked)"));
                if (shown != admitted)
                {
                    disagreements.Add($"after {(step is { } s ? Name(s) : "the tutorial")}: {Name(level)} shown {(shown ? "open" : "locked")}, backend {(admitted ? "admits" : "refuses")}");
                }
            }

            table.Append("| ").Append(step is { } last ? Name(last) : "tutorial").Append(" | ").Append(string.Join(" | ", row)).Append(" |\n");
        }

        output.WriteLine(table.ToString());
        Assert.True(disagreements.Count == 0, string.Join("\n", disagreements) + "\n" + table);

        // The rule opens the next chapter and the next difficulty as chapter 1 is played through.
        Assert.True(rig.Dungeons.Find(2, 1, Difficulty.Normal)!.IsUnlocked);
        Assert.True(rig.Dungeons.Find(1, 1, Difficulty.Extreme)!.IsUnlocked);
        Assert.False(rig.Dungeons.Find(2, 1, Difficulty.Hard)!.IsUnlocked);
    }

    /// <summary>An entry asked of the backend directly; the run it opens is given up by the next entry.</summary>
    private static async Task<bool> BackendAdmitsAsync(DungeonRunRig rig, (int Chapter, int Level, Difficulty Difficulty) level)
    {
        await rig.Server.Backend.Context.Database.WriteAsync((c, t) => Shop.ShopService.AddEnergy(c, t, rig.Server.Backend.Context.GameData.Catalog, rig.UserId, 5, rig.Server.Time.GetUtcNow().UtcDateTime));
        return (await rig.Api.EnterDungeonAsync(level.Chapter, level.Level, level.Difficulty)).Success;
    }

    private static string Name((int Chapter, int Level, Difficulty Difficulty) level) => $"C{level.Chapter}L{level.Level} {level.Difficulty}";
}
