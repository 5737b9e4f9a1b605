using App.Startup;
using Models.Dungeons;
using Services.TQAPIService.Client;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The balance's check: the campaign played from a first start by a bot on the player's own inputs, in one data
/// folder with the game's own backend, on a fixed seed. Every Normal level of chapters 1 to 3 is first tried by a
/// player who stands still, who must lose, and then fought, which must win before the next level is tried.
/// The game's and the backend's clock is one clock that moves with the frames, so the campaign runs faster than
/// real time and the backend still sees each fight last as long as it did in the game.
/// </summary>
public sealed class CampaignBotEndToEndTests(ITestOutputHelper output)
{
    internal const int Seed = 4711;

    // One seed plays one course: the fight, the altar, the orbs and the backend's loot all roll from it, and the bot
    // keeps its rhythm from each fight's first frame. A stand-still attempt that outlasts its ten minutes is given
    // up, which the game counts as a defeat.
    [Fact]
    public void Every_normal_level_of_chapters_1_to_3_is_won_in_order_by_a_player_who_fights_and_lost_by_one_who_stands_still()
    {
        using var folder = new TempFolder();

        // TQ_CAMPAIGN_BOT_KEEP names a folder that keeps the campaign's data, to look at its levels in the window
        // later; its clock then starts two days back, so the sessions it leaves can still be renewed today.
        var keep = Environment.GetEnvironmentVariable("TQ_CAMPAIGN_BOT_KEEP");
        var start = string.IsNullOrEmpty(keep) ? new DateTime(2026, 1, 5, 0, 30, 0, DateTimeKind.Utc) : DateTime.UtcNow.Date.AddDays(-2).AddMinutes(30);
        var clock = new Engine.Time.ManualClock(start);
        using var run = GameRun.LaunchEmbedded(string.IsNullOrEmpty(keep) ? folder.Path : keep, clock, Seed);
        run.PlayFirstStartToTheTutorial();
        WalkTheTutorialHallIn(run);
        var tutorial = run.Host.Invoke(() => run.Resolve<DungeonManagementModel>().Find(0, 1, Difficulty.Normal)!);
        var results = new List<LevelResult> { CampaignBot.Fight(run, Fights.Stage(run), tutorial, standStill: false) };
        Assert.True(results[0].Won, "the tutorial was lost: " + results[0]);
        run.Click("Continue");
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.TurnFightTutorialsOff(run);
        CampaignBot.WearAndUpgradeTheBest(run);

        var dungeons = run.Resolve<DungeonManagementModel>();
        var levels = run.Host.Invoke(() => dungeons.DungeonLocalDataCollection.Where(d => d.Difficulty == Difficulty.Normal && d.Chapter is >= 1 and <= 3).OrderBy(d => d.Chapter).ThenBy(d => d.Level).ToList());
        Assert.Equal(15, levels.Count);
        foreach (var level in levels)
        {
            results.Add(CampaignBot.Play(run, level, standStill: true, clock));
            var fought = CampaignBot.Play(run, level, standStill: false, clock);
            results.Add(fought);
            if (!fought.Won)
            {
                break;
            }

            CampaignBot.WearAndUpgradeTheBest(run);
        }

        var table = LevelResult.Header + "\n" + string.Join("\n", results);
        output.WriteLine(table);
        foreach (var stall in results.Where(r => r.Stall is not null))
        {
            output.WriteLine($"{stall.Level} ({(stall.StoodStill ? "standing still" : "fighting")}) stood at: {stall.Stall}");
        }

        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "campaign-bot.md"), table + "\n");
        Assert.All(results.Where(r => !r.StoodStill), r => Assert.True(r.Won, "fought and lost: " + r + "\n" + table + "\n" + r.Stall));
        Assert.All(results.Where(r => r.StoodStill), r => Assert.False(r.Won, "stood still and won: " + r + "\n" + table));
        Assert.Equal(31, results.Count);
    }

    /// <summary>The tutorial hall's first steps as its hints ask for them: walk, step aside, look left and right.</summary>
    private static void WalkTheTutorialHallIn(GameRun run)
    {
        var input = run.Host.Input.Injector;
        run.Host.RunFrames(120);
        foreach (var (key, frames) in new[] { (Engine.Input.Key.W, 132), (Engine.Input.Key.A, 18), (Engine.Input.Key.D, 18), (Engine.Input.Key.S, 18), (Engine.Input.Key.W, 66) })
        {
            input.KeyDown(key);
            run.Host.RunFrames(frames);
            input.KeyUp(key);
            run.Host.RunFrames(30);
        }

        var centre = run.Host.WindowSize / 2;
        input.Drag(centre, centre - new System.Numerics.Vector2(400, 0));
        run.Host.RunFrames(30);
        input.Drag(centre, centre + new System.Numerics.Vector2(400, 0));
        run.Host.RunFrames(60);
    }
}
