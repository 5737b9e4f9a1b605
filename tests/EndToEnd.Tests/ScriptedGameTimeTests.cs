using App.Boot;
using Server.Storage;

namespace EndToEnd.Tests;

/// <summary>A headless script plays on game time, and the game's own backend keeps that time with it.</summary>
public sealed class ScriptedGameTimeTests
{
    [Fact]
    public async Task Five_game_minutes_of_a_script_move_the_backends_clock_as_far_and_the_next_run_goes_on_from_there()
    {
        using var folder = new TempFolder();
        var client = folder.Sub("client");
        var waiting = folder.Sub("waiting.txt");
        var again = folder.Sub("again.txt");
        File.WriteAllText(waiting, "wait-text Collect 60\nwait 300\n");
        File.WriteAllText(again, "wait-text \"Terms of Service\" 90\n");

        Assert.Equal(0, Game.Program.Main(["--headless", "--data-dir", client, "--script", waiting]));
        var firstEnd = ScriptedGameTime.Start(client, DateTime.MinValue);
        Assert.Equal(0, Game.Program.Main(["--headless", "--data-dir", client, "--script", again]));

        // The account was made at the first start; the second start changed it on the backend's clock, which
        // went on from the first run's five game minutes however little real time they took.
        await using var backend = await GameRun.StartBackendAsync(Path.Combine(client, "backend"));
        var (created, changed) = backend.Context.Database.Read((c, t) => (
            Sql.ParseTime((string)Sql.Scalar(c, t, "SELECT created_at FROM accounts")!),
            Sql.ParseTime((string)Sql.Scalar(c, t, "SELECT last_change_at FROM accounts")!)));
        Assert.InRange(firstEnd - created, TimeSpan.FromSeconds(300), TimeSpan.FromSeconds(330));
        Assert.True(changed >= firstEnd, $"The second start changed the account at {changed:O}, before the first run ended at {firstEnd:O}.");
        Assert.True(ScriptedGameTime.Start(client, DateTime.MinValue) > changed);
    }
}
