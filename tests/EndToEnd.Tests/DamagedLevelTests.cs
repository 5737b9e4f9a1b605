/*
 * Damages one level file, in a copied installation or in the set a backend delivers, and plays up
 * to the point where the game needs it. Most tests write a click script, run it through
 * GameInstallCopy.Play and judge the exit code and the log; the arena test drives a GameRun
 * directly. Holdings, read from the backend's database before and after, shows whether the attempt
 * cost energy or left a run open. The tutorial and the stored run have outcomes of their own,
 * which are read from the completion and finished-run tables.
 */
using System.Text.Json.Nodes;

namespace EndToEnd.Tests;

/// <summary>A shipped level file damaged in the installation, met the way a player meets it.</summary>
public sealed class DamagedLevelTests
{
    /// <summary>
    /// Truncated, Empty and FolderInItsPlace act on the file itself. The other values edit the
    /// parsed level and write it back, so the file is still valid JSON and has to be refused for
    /// what it says.
    /// </summary>
    public enum Damage
    {
        Truncated,
        Empty,
        UnknownFormat,
        NoPlayerStart,
        NoSpawner,
        FolderInItsPlace,
    }

    /// <summary>
    /// The click-if-shown steps cover questions that may not come up; the rest must succeed. Its
    /// last wait shows that the Enter button is back after the window closes. Other tests adapt
    /// this text, by replacing "1-1" and by cutting it off before the wait for "Level damaged", so
    /// both must stay findable. The blank last line leaves a newline at the end, ready for more
    /// steps.
    /// </summary>
    private const string CityToFirstDungeon = """
        wait-scene LoginScene 90
        click-if-shown "Suggest a name" 20
        wait 1
        click-if-shown Confirm 5
        click-if-shown "Allow metered data" 20
        wait 1
        click-if-shown "Allow metered data" 2
        click-if-shown OK 15
        wait 1
        click-if-shown OK 2
        wait-text Play 30
        click-text Play
        wait-text Campaign 10
        click-text Campaign
        wait-text 1-1 20
        click-text 1-1
        wait-text Enter 10
        click-text Enter
        wait-text "Level damaged" 30
        click-text Close
        wait 1
        wait-text Enter 10

        """;

    /// <summary>
    /// Each row pairs a kind of damage with a fragment the window's reason must contain. A cut file
    /// and an empty one share a fragment, as neither can be parsed.
    /// </summary>
    [Theory]
    [InlineData(Damage.Truncated, "is not valid")]
    [InlineData(Damage.Empty, "is not valid")]
    [InlineData(Damage.UnknownFormat, "Format")]
    [InlineData(Damage.NoPlayerStart, "PlayerStart")]
    [InlineData(Damage.NoSpawner, "no enemy spawner")]
    [InlineData(Damage.FolderInItsPlace, "is a folder")]
    public async Task A_damaged_dungeon_level_is_named_in_the_city_and_entering_it_spends_nothing(Damage damage, string reason)
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var client = folder.Sub("client");
        Roads.FirstStartThroughTheTutorial(client, backend);
        var install = new GameInstallCopy(folder.Sub("game"));
        DamageLevel(install.BuiltInLevel("C1L1"), damage);
        // Read after the tutorial, which may change energy and runs itself, so that a difference
        // can only come from the attempt on the damaged level.
        var before = Holdings(backend);

        var (exit, log) = install.Play(CityToFirstDungeon, client, backend);

        // A script with a step that failed or was not reached does not exit with 0, so this one
        // check covers the whole click path, the window included.
        Assert.True(exit == 0, "the script did not pass:\n" + Tail(log));
        // The console and the log file both carry the window's text.
        var shown = log.Split('\n').Where(l => l.Contains("Content error window: This level could not be loaded: ", StringComparison.Ordinal)).ToList();
        // Needed because Assert.All passes on an empty list: without it, a window that was not
        // logged would go unnoticed.
        Assert.NotEmpty(shown);
        Assert.All(shown, l => Assert.Contains(reason, l, StringComparison.Ordinal));
        Assert.Equal(before, Holdings(backend));
    }

    [Theory]
    [InlineData(Damage.Truncated, "is not valid")]
    [InlineData(Damage.NoSpawner, "no enemy spawner")]
    public async Task A_damaged_delivered_level_is_named_before_the_entry_and_entering_it_spends_nothing(Damage damage, string reason)
    {
        using var folder = new TempFolder();
        await using var backend = await StartServingDamagedAsync(folder, "C2L1", damage);
        var client = folder.Sub("client");
        ClearTheFirstChapter(client, backend);
        var before = Holdings(backend);

        // The installation is left whole here; the bad file comes from the backend. Replace
        // changes both occurrences of "1-1", the wait and the click, so the script picks level
        // 2-1.
        var (exit, log) = new GameInstallCopy(folder.Sub("game")).Play(CityToFirstDungeon.Replace("1-1", "2-1", StringComparison.Ordinal), client, backend);

        Assert.True(exit == 0, "the script did not pass:\n" + Tail(log));
        var shown = log.Split('\n').Where(l => l.Contains("Content error window: This level could not be loaded: ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, l => Assert.Contains(reason, l, StringComparison.Ordinal));
        Assert.Equal(before, Holdings(backend));
    }

    [Fact]
    public async Task A_damaged_endless_arena_level_is_named_before_the_entry_and_entering_it_spends_nothing()
    {
        using var folder = new TempFolder();
        await using var backend = await StartServingDamagedAsync(folder, "EndlessArenaC1", Damage.NoPlayerStart);
        var client = folder.Sub("client");
        ClearTheFirstChapter(client, backend);
        using var run = GameRun.Launch(client, backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(App.Startup.CityScene.Name);
        Roads.AnswerFirstVisitQuestions(run);
        // Read with the game already in the city and its first questions answered, so that nothing
        // done on the way there counts as a cost of the entry.
        var before = Holdings(backend);

        run.Click("Play");
        run.Click("Endless Arena");
        run.Click("Arena of chapter 1");
        run.Click("Ranking");
        run.Click("Play");
        run.WaitForText("Level damaged");

        // The window's text is logged as it opens.
        Assert.Contains(run.Log, l => l.Contains("Content error window: This level could not be loaded: ", StringComparison.Ordinal) && l.Contains("PlayerStart", StringComparison.Ordinal));
        run.Click("Close");
        // The condition is never true, so this simply lets the game run for a second. A scene
        // change wrongly set off by closing the window would have time to show before the next
        // check.
        run.RunUntil(() => false, TimeSpan.FromSeconds(1));
        Assert.Equal(App.Startup.CityScene.Name, run.ActiveScene);
        Assert.Equal(before, Holdings(backend));
    }

    [Fact]
    public async Task A_damaged_tutorial_hall_is_named_and_skipped_and_the_first_chapter_opens()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var install = new GameInstallCopy(folder.Sub("game"));
        DamageLevel(install.BuiltInLevel("C0L1"), Damage.Truncated);
        // Written for a new player: it passes the login rewards, the terms and the language choice
        // before the tutorial's level is needed. Reaching LoginScene afterwards shows that closing
        // the window leads on to the city.
        var firstStart = """
            wait-text Collect 60
            click-text Collect
            wait-text Continue 30
            click-text Continue
            wait-text Collect 30
            click-text Collect
            wait-text Continue 30
            click-text Continue
            wait-text "Terms of Service" 60
            click-text Accept
            wait-text "Choose your language" 30
            click-text OK
            wait-text "Level damaged" 90
            click-text Close
            wait-scene LoginScene 90

            """;

        var (exit, log) = install.Play(firstStart, folder.Sub("client"), backend);

        Assert.True(exit == 0, "the script did not pass:\n" + Tail(log));
        Assert.Contains(log.Split('\n'), l => l.Contains("Content error window: This level could not be loaded: ", StringComparison.Ordinal)
            && l.Contains("is not valid", StringComparison.Ordinal) && l.Contains("The tutorial is skipped", StringComparison.Ordinal));
        // Filed as won once, so the first level is open; nothing is left open to be offered again.
        var tutorial = backend.Context.GameData.Catalog.Dungeons[(0, 1, Services.TQAPIService.Client.Difficulty.Normal)].AssignmentId;
        // The tutorial is looked up in the catalog as chapter 0, level 1, Normal. Scalar returns
        // SQLite's integer as a long, hence 1L.
        Assert.Equal(1L, backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t,
            "SELECT completed_count FROM dungeon_completions WHERE assignment_id = $d", ("$d", tutorial))));
        // Only the end of the text is compared, as the amount of energy does not matter here: "30
        // energy, 0 open runs" would pass.
        Assert.EndsWith(", 0 open runs", Holdings(backend), StringComparison.Ordinal);

        // The next start goes to the city without the window, and the first level can be entered.
        var (again, secondLog) = install.Play(CityToFirstDungeon[..CityToFirstDungeon.IndexOf("wait-text \"Level damaged\"", StringComparison.Ordinal)] + "wait-scene C1L1 60\n", folder.Sub("client"), backend);
        // The script used here is the shared one cut off after its click on Enter, with a wait for
        // C1L1 put in place of the window steps. Passing it means the first level really loaded.
        Assert.True(again == 0, "the second start did not reach the first level:\n" + Tail(secondLog));
        Assert.DoesNotContain(secondLog.Split('\n'), l => l.Contains("Content error window", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_stored_run_whose_level_is_now_damaged_says_so_and_ends_once_as_lost_with_its_rewards()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        var client = folder.Sub("client");
        RunResumeTests.LeaveARunOpen(client, backend, chapter: 1, completedWaves: 2);
        var install = new GameInstallCopy(folder.Sub("game"));
        // Damaged only once the run is stored, so the level is met as broken when the run is
        // resumed, not when it was entered.
        DamageLevel(install.BuiltInLevel("C1L1"), Damage.NoSpawner);
        var resume = """
            wait-text "Run in progress" 90
            click-text Continue
            wait-text "Level damaged" 30
            click-text Close
            wait-scene LoginScene 60

            """;

        var (exit, log) = install.Play(resume, client, backend);

        Assert.True(exit == 0, "the script did not pass:\n" + Tail(log));
        Assert.Contains(log.Split('\n'), l => l.Contains("Content error window: This level could not be loaded: The level C1L1 has no enemy spawner", StringComparison.Ordinal));
        // One finish, lost, with the two waves the record held; nothing left open to be offered again.
        var finished = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t,
            "SELECT COUNT(*) || ':' || MAX(successful) || ':' || MAX(completed_waves) FROM finished_runs WHERE kind = 'dungeon' AND target_id = $d",
            ("$d", backend.Context.GameData.Catalog.Dungeons[(1, 1, Services.TQAPIService.Client.Difficulty.Normal)].AssignmentId)));
        // Read as count, won, waves: one row, successful 0, two completed waves. A run filed twice
        // would begin with "2:", and with no row MAX gives NULL, which makes the whole joined
        // value NULL.
        Assert.Equal("1:0:2", finished);
        Assert.EndsWith(", 0 open runs", Holdings(backend), StringComparison.Ordinal);
    }

    /// <summary>A backend whose delivered level of that name (a copy of the shipped set) is damaged.</summary>
    private static Task<Server.RunningBackend> StartServingDamagedAsync(TempFolder folder, string level, Damage damage)
    {
        var levels = folder.Sub("levels");
        // The source lies in the test output, which other tests read as well, so the damage is
        // done to a copy in this test's own folder.
        FolderCopy.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), levels);
        // Done before the backend starts, so it has no chance to read the whole file first.
        DamageLevel(Path.Combine(levels, level + ".json"), damage);
        // The first chapter is cleared by finishes the game never fought, so their length is not held to.
        return Server.LocalBackend.StartAsync(folder.Sub("server"), 0, new Server.LocalBackendOptions
        {
            ExtraSupportedClientVersions = [GameRun.ClientVersion],
            ShortestWave = TimeSpan.Zero,
            LevelsDirectory = levels,
        });
    }

    /// <summary>A player past the tutorial with the first chapter won on the backend (the second and its arena open), and energy to spare.</summary>
    private static void ClearTheFirstChapter(string client, Server.RunningBackend backend)
    {
        Roads.FirstStartThroughTheTutorial(client, backend);
        // Disposed when the method returns, which frees the client folder for the game the test
        // then starts on it.
        using var city = GameRun.Launch(client, backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(city);
        city.WaitForScene(App.Startup.CityScene.Name);
        var api = city.Resolve<global::TQAPIService>();
        var user = Guid.Parse(city.Host.Invoke(city.Resolve<Services.TQAPIService.LoginDataProvider>().GetUserId)!);
        // Plays the five levels through the API in order, because winning one is what opens the
        // next. The finish call names no run, so it must directly follow its own entry. Energy is
        // added before each entry so that a shortage cannot stop the loop.
        for (var level = 1; level <= 5; level++)
        {
            backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow)).GetAwaiter().GetResult();
            var entered = city.Host.RunTask(() => api.EnterDungeonAsync(1, level, Services.TQAPIService.Client.Difficulty.Normal), GameRun.Patience);
            Assert.True(entered.Success, entered.Error);
            var finished = city.Host.RunTask(() => api.FinishDungeonAsync(true, 0, 3, [], 3), GameRun.Patience);
            Assert.True(finished.Success, finished.Error);
        }

        // One more grant after the last finish, so the entry under test cannot be turned down for
        // want of energy instead of for the damaged level.
        backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow)).GetAwaiter().GetResult();
    }

    /// <summary>Energy and open runs of the one account.</summary>
    private static string Holdings(Server.RunningBackend backend) => backend.Context.Database.Read((c, t) =>
        $"{Server.Storage.Sql.Scalar(c, t, "SELECT count FROM energy")} energy, {Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM current_runs")} open runs");

    /// <summary>
    /// Expects a whole level file at the path and overwrites it in place, so callers pass a copy.
    /// Half is rounded down: 1001 bytes leave 500, which cuts the JSON off before its closing
    /// brace.
    /// </summary>
    private static void DamageLevel(string path, Damage damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.FolderInItsPlace:
                // The file has to go first, since a folder cannot be created under a name that a
                // file holds.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            default:
                var level = JsonNode.Parse(bytes)!.AsObject();
                if (damage == Damage.UnknownFormat)
                {
                    level["Format"] = 99;
                }
                else if (damage == Damage.NoPlayerStart)
                {
                    level.Remove("PlayerStart");
                }
                else
                {
                    // Reached for NoSpawner, but also for any later Damage value that has no
                    // branch of its own, so a new value needs one added above.
                    var slots = level["Slots"]!.AsArray();
                    // ToList takes a snapshot of the matches; removing from the array while the
                    // query still walks it would throw. The other slots stay, which leaves the
                    // missing spawners as the only damage.
                    foreach (var spawner in slots.Where(s => (string?)s!["Kind"] == "Spawner").ToList())
                    {
                        slots.Remove(spawner);
                    }
                }

                File.WriteAllText(path, level.ToJsonString());
                break;
        }
    }

    /// <summary>
    /// Shortens a log for a failure message: the last 40 lines that carry an error mark or speak of
    /// the script, usually enough to see which step stopped.
    /// </summary>
    private static string Tail(string log) => string.Join('\n', log.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("Script", StringComparison.Ordinal)).TakeLast(40));
}
