using Engine.Time;
using Models.BattlePass;
using Models.Dungeons;
using Models.Shop;
using Server.Storage;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using UIs.BattlePass;
using UIs.Common;
using UIs.Shop;
using static EndToEnd.Tests.ClockedRoads;

namespace EndToEnd.Tests;

/// <summary>
/// A battle-pass season played from the hub with the game and its own backend on one clock: missions filled by
/// dungeons, claimed into levels, a level reward, the premium pass from the shop, and the season's end.
/// </summary>
public sealed class BattlePassEndToEndTests
{
    private static readonly TimeSpan AFight = TimeSpan.FromMinutes(15);

    [Fact]
    public async Task A_season_runs_from_dungeons_to_a_level_reward_the_premium_pass_and_the_next_season()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc));
        FirstStartThroughTheTutorial(folder.Path, clock);

        // To the pass through the backend's own calls: C1L1 to C1L4 entered and won; then a new mission day.
        using (var progress = ToTheCity(folder.Path, clock))
        {
            WinThroughTheBackend(progress, clock, AFight, 1, 2, 3, 4);
        }

        clock.AdvanceUtc(TimeSpan.FromDays(1));
        using var run = ToTheCity(folder.Path, clock);
        var model = run.Resolve<BattlePassModel>();
        Assert.True(run.Host.Invoke(() => model.IsUnlocked));
        var mission = run.Host.Invoke(() => model.GetAvailableTasks(TaskDurationFilter.Daily).Single(t => t.GetActionId() == "CompleteDungeon"));
        Assert.Equal(ClaimStatus.TaskInProgress, run.Host.Invoke(() => mission.GetClaimStatus()));

        // Two dungeons played: the mission waits for its claim and the hub's button says so.
        PlayDungeons(run, clock, 2);
        Assert.Equal(ClaimStatus.WaitingForClaim, run.Host.Invoke(() => mission.GetClaimStatus()));
        run.WaitFor(() => Badge(run, "BattlePassCityButton").IsSignalShown, "the battle-pass button's badge");

        run.Click("Battle Pass");
        var level = run.Host.Invoke(() => Find<BattlePassLevelUI>(run));
        run.WaitFor(() => level.TimeCounter!.Text.StartsWith("Season ends in ", StringComparison.Ordinal) && run.Shows("Claim all") is false && run.Shows("Unlock"), "the pass window on its rewards track");
        run.Click("Missions");
        run.WaitForText("Complete dungeons");
        run.Click("Collect");
        run.WaitFor(() => model.TotalExperience == 60 && !level.IsAnimating && level.LastSeenExp == 60, "the bar to fill with the mission's experience");
        Assert.Equal("60/100", run.Host.Invoke(() => level.ExpText!.Text));
        Assert.Equal(ClaimStatus.Claimed, run.Host.Invoke(() => mission.GetClaimStatus()));

        // The next day the mission is back; its second claim crosses the first level's end.
        clock.AdvanceUtc(TimeSpan.FromDays(1));
        run.WaitFor(() => mission.GetClaimStatus() == ClaimStatus.TaskInProgress, "the mission's daily reset");
        PlayDungeons(run, clock, 2);
        run.WaitForText("Collect");
        run.Click("Collect");
        run.WaitFor(() => model.TotalExperience == 120 && !level.IsAnimating && level.LastSeenLevel == 1, "the bar to cross into level 2");
        Assert.Equal(("2", "20/120"), run.Host.Invoke(() => (level.LevelText!.Text, level.ExpText!.Text)));

        // The level's free reward, claimed from its cell: the rewards window, then the mirror equals the backend.
        run.Click("Rewards");
        run.WaitForText("Claim all");
        run.Click("x500");
        CloseRewardsWindow(run);
        var save = BackendSave(run).BattlepassSave!;
        Assert.Equal(120, save.CurrentExperience);
        Assert.Equal([(1, BattlepassTier.Free)], save.RewardClaims!.Select(c => (c.Level, c.BattlepassTier)));
        Assert.Equal(run.Host.Invoke(() => model.TotalExperience), save.CurrentExperience);
        Assert.True(run.Host.Invoke(() => model.GetBattlepassCurrencyReward(model.GetCurrentSeason()!.BattlepassCurrencyRewardConfigurationId, 1, BattlepassTier.Free)!.IsRewardCollected));
        Assert.Equal(run.Host.Invoke(() => model.GetBattlePassThresholds(model.GetCurrentSeason()!.BattlepassCurrencyRewardConfigurationId).Count(r => r.IsRewardCollected)), save.RewardClaims!.Length);

        // The premium pass, bought with the pass's own button in the sandbox store, brings the player back here.
        run.Click("Unlock");
        run.WaitForText("Premium Pass");
        var price = run.Host.Invoke(() => Find<NewBattlePassOffer>(run).CostLabel!.VisibleText.Trim());
        run.Click(price);
        run.WaitForText("Sandbox payment");
        run.Click("Pay " + price);
        run.WaitFor(() => model.HasPremiumAccess, "the premium pass");
        if (run.RunUntil(() => run.Shows("Click or press a key to continue"), TimeSpan.FromSeconds(5)))
        {
            CloseRewardsWindow(run);
        }

        run.WaitFor(() => !run.Shows("Unlock") && run.Shows("Claim all") && run.Shows("Premium"), "the pass window again, with the premium row open");
        Assert.True(BackendSave(run).BattlepassSave!.HasPremiumAccess);
        var shop = run.Resolve<ShopModel>();
        var offer = run.Host.Invoke(() => shop.ShopOffers.Single(o => o.ShopPackage.GivesPremiumBattlepass));
        Assert.False(run.Host.Invoke(() => offer.IsAvailablePurchase));

        // The season ends while the window is open: the mirror starts the next season empty and the pass is for sale again.
        var first = run.Host.Invoke(() => model.CurrentSeasonId);
        clock.SetUtcNow(new DateTime(2027, 6, 1, 9, 0, 5, DateTimeKind.Utc));
        run.WaitFor(() => model.CurrentSeasonId != first, "the next season's start");
        Assert.Equal((0, false, false), run.Host.Invoke(() => (model.TotalExperience, model.HasPremiumAccess, model.AnyRewardToCollect())));
        Assert.True(run.Host.Invoke(() => offer.IsAvailablePurchase));
        run.WaitForText("Unlock");
        run.WaitForText("0/100");
        // The backend keeps the ended season's standing apart: the new one holds nothing yet.
        var season = run.Host.Invoke(() => model.CurrentSeasonId);
        var rows = await run.EmbeddedBackend.Context.Database.WriteAsync((c, t) =>
            c.Query(t, "SELECT has_premium FROM battlepass WHERE season_id = $s", r => r.GetLong("has_premium"), ("$s", season)));
        Assert.Empty(rows);
    }

    [Fact]
    public void Open_by_progress_before_the_season_the_button_counts_down_does_nothing_and_opens_once_it_starts()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2026, 11, 28, 12, 30, 0, DateTimeKind.Utc));
        FirstStartThroughTheTutorial(folder.Path, clock);
        using (var progress = ToTheCity(folder.Path, clock))
        {
            WinThroughTheBackend(progress, clock, AFight, 1, 2, 3, 4);
        }

        using var run = ToTheCity(folder.Path, clock);
        var model = run.Resolve<BattlePassModel>();
        Assert.True(run.Host.Invoke(() => model.IsProgressUnlocked && !model.IsUnlocked));
        var hub = run.Host.Invoke(() => Find<UIs.City.CityUI>(run));
        var button = hub.BattlePassButton!;
        var timer = run.Host.Invoke(() => Find<BattlePassCityButtonUI>(run));
        run.RunUntil(() => timer.Timer!.Text.Length > 0, TimeSpan.FromSeconds(5));
        Assert.Equal("Starts in <color=#329525>2d 19h</color>", run.Host.Invoke(() => timer.Timer!.Text));
        Assert.True(run.Host.Invoke(() => LockShown(button)));

        // No season runs: a press opens nothing and says nothing.
        run.Click("Battle Pass");
        run.Host.RunFrames(30);
        Assert.False(run.Host.Invoke(() => hub.FloatingText?.IsShowing ?? false));
        Assert.False(run.Shows("Rewards"));

        // The season starts while the hub is shown: the button loses its padlock and its countdown runs to the end.
        clock.SetUtcNow(new DateTime(2026, 12, 1, 9, 0, 5, DateTimeKind.Utc));
        run.WaitFor(() => model.IsUnlocked && timer.Timer!.Text.StartsWith("Ends in ", StringComparison.Ordinal), "the season's start on the hub");
        Assert.False(run.Host.Invoke(() => LockShown(button)));
        run.Click("Battle Pass");
        run.WaitForText("Rewards");
        run.WaitForText("Unlock");
    }

    private static bool LockShown(Engine.UI.Controls.Button button) =>
        button.GetComponent<Helvard.MaterialDesign.AdditionalButtonImage>()?.Image?.Enabled ?? false;

    /// <summary>Dungeons entered and won through the game's own dungeon model, which reports their activities.</summary>
    private static void PlayDungeons(GameRun run, ManualClock clock, int count)
    {
        var dungeons = run.Resolve<DungeonManagementModel>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Difficulty.Normal, null), GameRun.Patience));
            clock.AdvanceUtc(AFight);
            var won = run.Host.RunTask(() => dungeons.FinishDungeonAsync(true), GameRun.Patience);
            Assert.True(won.Success, won.Error);
            CloseRewardsIfShown(run);
        }
    }

    private static void CloseRewardsIfShown(GameRun run)
    {
        if (run.RunUntil(() => run.Shows("Click or press a key to continue"), TimeSpan.FromSeconds(2)))
        {
            CloseRewardsWindow(run);
        }
    }

    private static GetGameSaveResponse BackendSave(GameRun run)
    {
        var save = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
        Assert.True(save.Success, save.Error);
        return save.Data!;
    }

    private static SignalizableButtonUI Badge(GameRun run, string name) =>
        run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<SignalizableButtonUI>(includeInactive: true)).Single(b => b.ButtonName == name);

    private static T Find<T>(GameRun run)
        where T : Engine.Scenes.Component =>
        run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: true)).First();
}
