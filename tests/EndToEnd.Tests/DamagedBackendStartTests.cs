/*
 * Starts games with an embedded backend over a database that is damaged or already in use, and
 * checks that the player is told and the file keeps its bytes. DamagedDatabaseAsync first lets a
 * real backend create the database and an account, stops it, then damages the file; Details reads
 * the text of the connection error window. One test goes through Program.Main with a script
 * instead, to check the exit code.
 */
using System.Text;
using Server.Storage;

namespace EndToEnd.Tests;

/// <summary>The game started as a player starts it, with its own backend over a data folder whose database was damaged.</summary>
public sealed class DamagedBackendStartTests
{
    public enum Damage
    {
        Truncated,
        NotADatabase,
        EmptyWhereAccountsExisted,
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.NotADatabase)]
    [InlineData(Damage.EmptyWhereAccountsExisted)]
    public async Task The_game_names_the_damaged_database_offers_only_to_quit_and_leaves_it_as_it_was(Damage damage)
    {
        using var folder = new TempFolder();
        var client = folder.Sub("client");
        var database = await DamagedDatabaseAsync(client, damage);
        // Taken after the damage and before the launch, so the comparison at the end is against
        // the damaged bytes.
        var before = File.ReadAllBytes(database);

        // The run is disposed before the file is read again, so anything written while the game
        // shuts down would be caught too.
        using (var run = GameRun.LaunchEmbedded(client))
        {
            run.WaitForText("Connection problem");
            Assert.Contains(database, Details(run), StringComparison.Ordinal);
            Assert.False(run.Shows("Retry"));

            run.Click("OK");
            Assert.True(run.Host.StopRequested);
            Assert.DoesNotContain(run.Log, line => line.Contains("Unhandled", StringComparison.OrdinalIgnoreCase));
        }

        Assert.Equal(before, File.ReadAllBytes(database));
    }

    [Fact]
    public void A_second_game_whose_backend_finds_the_database_in_use_says_so_and_the_first_plays_on()
    {
        // Disposal runs in reverse order: the second game, the first, then the folder both of them
        // use.
        using var folder = new TempFolder();
        var client = folder.Sub("client");
        using var first = GameRun.LaunchEmbedded(client);
        first.WaitForText("Collect");

        using var second = GameRun.LaunchEmbedded(client);
        second.WaitForText("Connection problem");
        Assert.Contains("in use by another running backend", Details(second), StringComparison.Ordinal);
        Assert.False(second.Shows("Retry"));

        first.Click("Collect");
        first.WaitForText("Continue");
    }

    [Fact]
    public async Task A_script_whose_game_quits_before_its_last_step_fails_the_run()
    {
        using var folder = new TempFolder();
        var client = folder.Sub("client");
        var database = await DamagedDatabaseAsync(client, Damage.NotADatabase);
        var script = folder.Sub("quit-early.txt");
        // Three steps: the click on OK quits the game, so the third, a wait for text that does not
        // come, is still pending when it ends.
        File.WriteAllText(script, "wait-text \"Connection problem\" 60\nclick-text OK\nwait-text \"Never shown\" 30\n");

        // The game's own quit button ends the game with 0; the two steps left make the run a failure.
        var exit = Game.Program.Main(["--headless", "--data-dir", client, "--script", script]);

        Assert.Equal(1, exit);
        Assert.Equal("not a database at all", File.ReadAllText(database));
    }

    /// <summary>A data folder whose embedded backend once held accounts, with its database then damaged.</summary>
    private static async Task<string> DamagedDatabaseAsync(string client, Damage damage)
    {
        // An embedded game started on the client folder keeps its backend's data here, so the
        // prepared file is the one it opens.
        var backendFolder = Path.Combine(client, "backend");
        // The block stops the backend before the file is touched; damaging it while open could
        // fail, or be undone by a later write.
        await using (var backend = await GameRun.StartBackendAsync(backendFolder))
        {
            using var http = new HttpClient();
            // With an account created, an empty file means lost data rather than a first start.
            var created = await http.PostAsync(new Uri(backend.BaseUrl, "CreateAnonymousUser?code=" + backend.FunctionKey), null);
            Assert.True(created.IsSuccessStatusCode);
        }

        var database = Path.Combine(backendFolder, Database.FileName);
        switch (damage)
        {
            case Damage.Truncated:
                // Keeps the first half, so the start of the file is still that of a real database:
                // 8192 bytes would become 4096.
                using (var file = new FileStream(database, FileMode.Open))
                {
                    file.SetLength(file.Length / 2);
                }

                break;
            case Damage.NotADatabase:
                File.WriteAllText(database, "not a database at all", Encoding.ASCII);
                break;
            case Damage.EmptyWhereAccountsExisted:
                File.WriteAllBytes(database, []);
                break;
        }

        return database;
    }

    /// <summary>
    /// Joins the details of the error windows found in the loaded scenes. With no window the result
    /// is an empty string, so a Contains check on it fails instead of throwing here.
    /// </summary>
    private static string Details(GameRun run) => run.Host.Invoke(() =>
        string.Join("\n", run.Host.Scenes.LoadedScenes
            .SelectMany(s => s.GetRootObjects())
            .SelectMany(r => r.GetComponentsInChildren<UIs.Startup.ConnectionErrorUI>(false))
            .Select(w => w.Details)));
}
