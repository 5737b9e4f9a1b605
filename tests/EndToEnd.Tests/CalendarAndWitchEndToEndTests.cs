using App.Startup;
using Controllers.Calendar;
using Controllers.IdleRewards;
using Engine.Time;
using Models.Calendar;
using Models.IdleRewards;
using Models.Inventory;
using Server;
using Server.Saves;
using Server.Storage;
using Services.TQAPIService.Client;

using static EndToEnd.Tests.ClockedRoads;

namespace EndToEnd.Tests;

/// <summary>
/// The calendar and the witch's cauldron played from the hub, with the game and its own backend on one clock,
/// so the claim periods, the month's turn and the brewing time are set by the test.
/// </summary>
public sealed class CalendarAndWitchEndToEndTests
{
    [Fact]
    public void Calendar_claims_follow_the_0900_turn_and_the_month_and_the_holdings_are_the_backends()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2027, 3, 30, 10, 0, 0, DateTimeKind.Utc));
        FirstStartThroughTheTutorial(folder.Path, clock);
        using var run = ToTheCity(folder.Path, clock);
        var model = run.Resolve<CalendarModel>();
        var controller = run.Resolve<CalendarController>();
        var rewards = run.EmbeddedBackend.Context.GameData.Catalog.Response.CalendarData!;

        // Day 1 from the hub button, whose dot says it waits: the tile claims it, the rewards window shows it,
        // the backend pays it, and the dot goes out.
        var dot = run.Host.Invoke(() => Badge(run, CalendarController.CalendarButtonName));
        Assert.True(run.Host.Invoke(() => dot.IsSignalShown));
        run.Click("Calendar");
        run.WaitForText("Day 2");
        Assert.True(run.Host.Invoke(() => controller.Window!.RewardList[0].CanClaim));
        ClaimFromTheTile(run, model, day: 1, Month.March, rewards);
        run.WaitForText("Claimed");
        run.WaitForText("Next reward in");
        Assert.False(run.Host.Invoke(() => dot.IsSignalShown));
        run.Host.Invoke(() =>
        {
            var tiles = controller.Window!.RewardList;
            Assert.True(tiles[0].IsClaimed);
            Assert.DoesNotContain(tiles, t => t.CanClaim);
            Assert.Equal(new DateTime(2027, 3, 31, 9, 0, 0, DateTimeKind.Utc), model.NextRewardClaimTime);
            return true;
        });

        // 08:59 the next day: still the same period, for the game and for the backend.
        clock.SetUtcNow(new DateTime(2027, 3, 31, 8, 59, 0, DateTimeKind.Utc));
        run.Host.RunFrames(5);
        Assert.False(run.Host.Invoke(() => model.CanClaim() || controller.Window!.RewardList.Any(t => t.CanClaim)));
        var early = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().CollectCalendarReward(), GameRun.Patience);
        Assert.Equal(409, early.HttpCode);

        // 09:00: day 2 is offered and paid.
        clock.SetUtcNow(new DateTime(2027, 3, 31, 9, 0, 0, DateTimeKind.Utc));
        run.WaitFor(() => controller.Window!.RewardList[1].CanClaim, "day 2 offered at 09:00");
        ClaimFromTheTile(run, model, day: 2, Month.March, rewards);

        // The first claim period of April starts April's calendar at day 1.
        clock.SetUtcNow(new DateTime(2027, 4, 1, 9, 0, 30, DateTimeKind.Utc));
        run.WaitFor(() => model.CurrentMonth == Month.April && controller.Window!.RewardList[0].CanClaim, "April's day 1 offered");
        Assert.Equal(0, run.Host.Invoke(() => model.LastDayRewardClaimed));
        ClaimFromTheTile(run, model, day: 1, Month.April, rewards);
        var save = BackendSave(run);
        Assert.Equal((1, Month.April), (save.UserCalendarProgress!.CurrentDay, save.UserCalendarProgress.Month));
    }

    [Fact]
    public async Task Witch_fills_in_eight_hours_pulses_is_claimed_and_upgraded_at_the_price_it_shows()
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2027, 5, 10, 12, 0, 0, DateTimeKind.Utc));
        FirstStartThroughTheTutorial(folder.Path, clock);

        // Progress to the witch through the backend's own calls: C1L1 and C1L2 entered and won.
        using (var progress = ToTheCity(folder.Path, clock))
        {
            var api = progress.Resolve<global::TQAPIService>();
            foreach (var level in new[] { 1, 2 })
            {
                var entered = progress.Host.RunTask(() => api.EnterDungeonAsync(1, level, Difficulty.Normal), GameRun.Patience);
                Assert.True(entered.Success, entered.Error);

                // A level takes its time to fight; the backend refuses a win reported at once.
                clock.AdvanceUtc(TimeSpan.FromMinutes(15));
                var won = progress.Host.RunTask(() => api.FinishDungeonAsync(true, 0, 10, [], 3), GameRun.Patience);
                Assert.True(won.Success, won.Error);
            }

            Assert.False(progress.Host.Invoke(() => progress.Resolve<IdleRewardsModel>().IsUnlocked));
        }

        var witchRow = await WitchRowAsync(folder.Path, clock);
        clock.SetUtcNow(witchRow + TimeSpan.FromHours(8));
        using var run = ToTheCity(folder.Path, clock);
        var model = run.Resolve<IdleRewardsModel>();
        var controller = run.Resolve<IdleRewardsController>();
        var bar = run.Host.Invoke(() => FindBar(run));

        // Eight hours after the cauldron was started it is full: the bar shows it and pulses.
        Assert.True(run.Host.Invoke(() => model.IsUnlocked && model.MaxTimeReached && model.GetWitchRewardTier() == 4));
        run.WaitFor(() => bar.Slider!.Value >= 1f && bar.IsPulsing, "the full bar's pulse");

        // The claim from the window: the rewards window shows what the backend paid, the brew starts again.
        run.Click("Witch");
        run.WaitForText("Lv. 1");
        var before = BackendCounts(run);
        run.Click("Claim");
        run.WaitFor(() => model.ProductionTimeSpan < TimeSpan.FromMinutes(1), "the claim");
        CloseRewardsWindow(run);
        var after = BackendCounts(run);
        var level1 = run.EmbeddedBackend.Context.GameData.Catalog.Response.WitchData!.WitchRewards!.Where(r => r.Level == 1).ToList();
        Assert.All(level1, line => Assert.Equal(before.GetValueOrDefault(line.CurrencyDefinitionId) + line.Count, after[line.CurrencyDefinitionId]));
        AssertClientHoldsWhatTheBackendHolds(run);
        run.Click("Back");
        run.WaitFor(() => !controller.Window!.SceneObject.ActiveInHierarchy, "the witch window to close");
        run.WaitFor(() => !bar.IsPulsing && bar.Slider!.Value < 0.1f, "the pulse to stop after the claim");
        // Opened again, the window shows where it showed the first time.
        run.Click("Witch");
        run.WaitForText("Lv. 1");

        // Upgrades right after a claim brew nothing, so the holdings move by the price alone: the one shown.
        foreach (var level in new[] { 1, 5, 9 })
        {
            await SetCauldronAsync(run, level, clock.UtcNow);
            run.Host.Invoke(() =>
            {
                run.Signals.Fire(new App.Signals.City.WitchVendorSignals.OpenUpdatePanel());
                return true;
            });
            run.WaitFor(() => controller.Window!.UpgradeUI!.CostViews.Any(v => v.SceneObject.ActiveInHierarchy), $"the price of level {level}");
            var shown = run.Host.Invoke(() => controller.Window!.UpgradeUI!.CostViews.Where(v => v.SceneObject.ActiveInHierarchy)
                .ToDictionary(v => v.CurrencyInstance!.CurrencyDefinitionId, v => v.CurrencyInstance!.Count));
            var held = BackendCounts(run);
            run.Click("Upgrade");
            run.WaitFor(() => model.CauldronLevel == level + 1, $"the upgrade from level {level}");
            var charged = BackendCounts(run);
            Assert.Equal(shown, shown.ToDictionary(s => s.Key, s => held[s.Key] - charged[s.Key]));
            Assert.Equal(level + 1, BackendSave(run).WitchProgress!.Level);
            AssertClientHoldsWhatTheBackendHolds(run);

            // Below the minimum interval an upgrade opens no rewards window.
            run.Host.RunFrames(30);
            Assert.False(run.Shows("Click or press a key to continue"));
        }

        // The tiers as the cauldron brews again after the last upgrade, with this game data's ten-minute minimum
        // (the exact boundaries are the model's own tests: frames move this clock on a little).
        var restarted = run.Host.Invoke(() => model.LastRewardClaimedTIme);
        foreach (var (minutes, tier, full) in new[] { (30, 1, false), (60, 2, false), (61, 2, false), (239, 2, false), (431, 3, false), (480, 4, true), (600, 4, true) })
        {
            clock.SetUtcNow(restarted + TimeSpan.FromMinutes(minutes));
            run.Host.RunFrames(2);
            Assert.Equal((tier, full), run.Host.Invoke(() => (model.GetWitchRewardTier(), model.MaxTimeReached)));
        }

        Assert.False(run.Host.Invoke(() => Badge(run, IdleRewardsController.WitchButtonName).IsSignalShown));
        Assert.DoesNotContain(run.Log, line => line.Contains("CauldronTier", StringComparison.Ordinal) || line.Contains("WitchGold", StringComparison.Ordinal));
    }

    private static void ClaimFromTheTile(GameRun run, CalendarModel model, int day, Month month, CalendarData rewards)
    {
        var before = BackendCounts(run);
        run.Click("Claim");
        run.WaitFor(() => model.LastDayRewardClaimed == day, $"day {day} claimed");
        CloseRewardsWindow(run);
        var definition = rewards.CalendarDefinitions!.Single(d => d.Month == month).Id;
        var reward = rewards.CalendarRewards!.Single(r => r.CalendarDefinitionId == definition && r.Day == day);
        var after = BackendCounts(run);
        Assert.Equal(before.GetValueOrDefault(reward.CurrencyDefinitionId) + reward.Count, after[reward.CurrencyDefinitionId]);
        Assert.Equal(day, BackendSave(run).UserCalendarProgress!.CurrentDay);
        AssertClientHoldsWhatTheBackendHolds(run);
    }

    private static void AssertClientHoldsWhatTheBackendHolds(GameRun run)
    {
        var inventory = run.Resolve<PlayerInventoryModel>();
        var backend = BackendCounts(run);
        var client = run.Host.Invoke(() => inventory.PlayerCurrenciesCollection.CurrencyInstances.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count));
        Assert.All(backend, pair => Assert.Equal(pair.Value, client.GetValueOrDefault(pair.Key)));
    }

    private static GetGameSaveResponse BackendSave(GameRun run)
    {
        var save = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
        Assert.True(save.Success, save.Error);
        return save.Data!;
    }

    private static Dictionary<Guid, long> BackendCounts(GameRun run) =>
        BackendSave(run).CurrencyInstances!.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count);

    /// <summary>A cauldron of <paramref name="level"/> just emptied, with its price in the holdings; the game reloads its save.</summary>
    private static async Task SetCauldronAsync(GameRun run, int level, DateTime now)
    {
        var backend = run.EmbeddedBackend;
        var witch = backend.Context.GameData.Catalog.Response.WitchData!;
        await backend.Context.Database.WriteAsync((c, t) =>
        {
            var account = c.Query(t, "SELECT id FROM accounts", r => r.GetGuid("id")).Single();
            c.Execute(t, "UPDATE witch SET level = $l, last_claimed_time = $t WHERE account_id = $a", ("$l", level), ("$t", now), ("$a", account));
            foreach (var line in witch.WitchUpgradeCosts!.Where(k => k.Level == level))
            {
                PlayerStore.AddCurrency(c, t, account, line.CurrencyDefinitionId, line.Count);
            }

            return 0;
        });
        var save = BackendSave(run);
        Assert.True(run.Host.Invoke(() => run.Resolve<LocalSaveController>().LoadSaveFromResponse(save)));
    }

    /// <summary>When the backend started the account's cauldron.</summary>
    private static async Task<DateTime> WitchRowAsync(string dataDir, ManualClock clock)
    {
        await using var backend = await LocalBackend.StartAsync(Path.Combine(dataDir, "backend"), 0, new LocalBackendOptions { Time = new App.Boot.ClockTimeProvider(clock) });
        return await backend.Context.Database.WriteAsync((c, t) => c.Query(t, "SELECT last_claimed_time FROM witch", r => r.GetTime("last_claimed_time")).Single());
    }

    private static UIs.Common.SignalizableButtonUI Badge(GameRun run, string name) =>
        run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<UIs.Common.SignalizableButtonUI>(includeInactive: true)).Single(b => b.ButtonName == name);

    private static UIs.Witch.WitchCityButtonProgressBar FindBar(GameRun run) =>
        run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<UIs.Witch.WitchCityButtonProgressBar>(includeInactive: true)).Single();
}
