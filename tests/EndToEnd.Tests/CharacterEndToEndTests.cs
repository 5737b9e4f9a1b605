/*
 * Runs the composed game against its own backend and compares both sides of a skill upgrade: the
 * rows and gold in the backend's database, and the save cache and window texts in the client. Each
 * test takes a new client folder through the tutorial, launches the game again on that folder and
 * plays the second-start script before its own steps. One test then buys a level and tries another
 * with the backend stopped; the other loses a fight and follows the defeat window's button.
 */
using App.Startup;
using Server;
using Server.Storage;
using Services.LocalSave;
using UIs.Character;

namespace EndToEnd.Tests;

/// <summary>The character window in the composed game against its own backend: its script, and a backend gone away.</summary>
public sealed class CharacterEndToEndTests
{
    [Fact]
    public async Task The_character_script_buys_a_level_at_the_backend_and_a_request_with_no_backend_shows_its_failure_and_no_level_up()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Played(run, "02-second-start.txt");
        var skill = backend.Context.GameData.Catalog.Response.SkillsData!.Skills![0];
        // Read after the second-start script and compared exactly later, so any other change of
        // gold during the character script fails the test.
        var goldBefore = Gold(backend);

        Played(run, "17-character.txt");

        // The backend holds the first skill at level 1, paid at its base cost, and the game shows the same.
        var stored = backend.Context.Database.Read((c, t) => c.Query(t, "SELECT skill_id, level, currency_spent FROM skill_levels", r => (Skill: r.GetInt32(0), Level: r.GetInt32(1), Spent: r.GetInt64(2))).Single());
        // Single() has already required exactly one stored row, so a script that buys two skills,
        // or none, fails before this comparison.
        Assert.Equal((skill.Id, 1, (long)skill.BaseCost), stored);
        Assert.Equal(goldBefore - skill.BaseCost, Gold(backend));
        var cache = run.Host.Invoke(() => run.Resolve<ILocalSaveService>().ProgressSaveCache!.SkillLevels!.Single());
        Assert.Equal((skill.Id, 1, skill.BaseCost), (cache.SkillId, cache.Level, cache.CurrencyCountSpent));

        // The window open again, then the backend gone: the next level's request fails, says so, and nothing rises.
        run.Click("Character");
        run.WaitForText("lvl 1");
        var window = run.Host.Invoke(() => (CharacterWindowUI)run.Host.Scenes.FindObject("CityWindowUI", includeInactive: true)!.GetComponent<UIs.City.CityUI>()!.CharacterWindowUI!);
        // The await using above disposes the backend once more when the test ends, so its disposal
        // must bear a second call.
        await backend.DisposeAsync();
        run.Host.Invoke(() =>
        {
            window.SkillUpgradePanels[0].UpgradeButton!.Press();
            return true;
        });
        run.WaitForText(CharacterWindowUI.UpgradeFailedText);

        // These checks prove that nothing changed, so they come after the failure text: read while
        // the request was still running, they could pass too early.
        Assert.False(run.Host.Invoke(() => window.SkillUpgradePanels[0].IsLevelUpShowing));
        Assert.Equal("lvl 1", run.Host.Invoke(() => window.SkillUpgradePanels[0].LevelText!.Text));
        Assert.Equal(1, run.Host.Invoke(() => run.Resolve<ILocalSaveService>().ProgressSaveCache!.SkillLevels!.Single().Level));
        Assert.False(window.Awaiting);
    }

    [Fact]
    public async Task The_defeat_windows_upgrade_skills_button_lands_in_the_character_window()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Played(run, "02-second-start.txt");
        Fights.FallInTheFirstDungeon(run);

        run.Click("Upgrade skills");
        run.WaitForScene(CityScene.Name);
        run.WaitFor(() => run.Host.Invoke(() => run.Resolve<UIs.Window.WindowManager>().CurrentOpenWindow()) == Models.Commons.CityWindowNameEnum.CHARACTER, "the character window as the open city window");
        // No skill has been bought in this new folder, so a panel reads level 0 here.
        run.WaitForText("lvl 0");
    }

    /// <summary>
    /// Requires the script to succeed and to end in the city, so callers can go straight on to city
    /// windows.
    /// </summary>
    private static void Played(GameRun run, string script)
    {
        var result = run.PlayScript(script);
        Assert.True(result.Succeeded, $"{script}: {result.FailedStep?.Source}: {result.Reason}\n" + string.Join("\n", run.Log.TakeLast(30)));
        Assert.Equal(CityScene.Name, run.ActiveScene);
    }

    /// <summary>
    /// SUM over no rows is NULL, which is not a long, so a player without gold counts as 0; rows of
    /// 300 and 200 give 500.
    /// </summary>
    private static long Gold(RunningBackend backend) =>
        backend.Context.Database.Read((c, t) => Sql.Scalar(c, t, "SELECT SUM(count) FROM currencies WHERE currency_id = $g", ("$g", Models.Definitions.CurrenciesMapping.GoldId))) is long n ? n : 0;
}
