using App.Boot;
using App.Startup;
using Models.Dungeons;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// A campaign folder for the pictures of the chapter 3 boss (tests/screens/boss-screens.sh): in a copy of a folder the
/// play bot's campaign left, the bot's own fight plays the last level of chapter 3 up to the break before the boss
/// wave, and the game closes there. The copy holds the run open on the device and on its backend, so the next start
/// offers to go on with it. A window cannot fight those waves from a script: its aim turns the view to the nearest
/// enemy and the walk follows it.
/// </summary>
public sealed class CampaignBossBreakEndToEndTests(ITestOutputHelper output)
{
    // Only on demand: TQ_CAMPAIGN_BOSS_FROM names a campaign folder the bot left (read, never written) and
    // TQ_CAMPAIGN_BOSS_KEEP the empty folder its copy with the open run is left in.
    [Fact]
    public void The_bot_fights_the_last_level_of_chapter_3_to_the_break_before_its_boss_and_leaves_the_run_open()
    {
        var from = Environment.GetEnvironmentVariable("TQ_CAMPAIGN_BOSS_FROM");
        var keep = Environment.GetEnvironmentVariable("TQ_CAMPAIGN_BOSS_KEEP");
        if (string.IsNullOrEmpty(from) || string.IsNullOrEmpty(keep))
        {
            return;
        }

        Assert.True(Directory.Exists(from), $"no campaign folder at {from}");
        Assert.False(Directory.Exists(keep) && Directory.EnumerateFileSystemEntries(keep).Any(), $"{keep} is not empty");
        FolderCopy.Copy(from, keep);

        // The game's own scripted start: from now, or from where the folder's last scripted run ended.
        var clock = new Engine.Time.ManualClock(ScriptedGameTime.Start(keep, DateTime.UtcNow));
        using (var run = GameRun.LaunchEmbedded(keep, clock, CampaignBotEndToEndTests.Seed))
        {
            Roads.CollectAnyLoginRewards(run);
            run.WaitForScene(CityScene.Name);
            var dungeons = run.Resolve<DungeonManagementModel>();
            var level = run.Host.Invoke(() => dungeons.Find(3, 5, Difficulty.Normal));
            Assert.True(level is { IsUnlocked: true }, "the folder's campaign has not opened the last level of chapter 3");
            var stage = CampaignBot.Enter(run, level!, clock);
            var waves = run.Host.Invoke(() => stage.Waves!.Waves.Count);
            var saves = run.Resolve<ILocalSaveService>();
            var result = CampaignBot.Fight(run, stage, level!, standStill: false, until: () => saves.LocalSaveData?.DungeonSaveData?.CompletedWavesCount == waves - 1);
            Assert.False(result.Won || result.Fell, "the bot did not stop at the break before the boss: " + result);
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{level!.DungeonId}: the bot stopped at the break before wave {waves} of {waves} after {result.Seconds:0} s, health {result.Health:P0}."));
            run.Host.Invoke(() =>
            {
                saves.FlushPendingSaves();
                return true;
            });

            var open = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
            Assert.True(open.Success, open.Error);
            Assert.NotNull(open.Data!.CurrentDungeon);
            Assert.Equal(waves - 1, run.Host.Invoke(() => saves.LocalSaveData!.DungeonSaveData!.CompletedWavesCount));

            // The window that goes on with the run starts where this fight stopped, not before it.
            ScriptedGameTime.Keep(keep, clock.UtcNow);
        }
    }
}
