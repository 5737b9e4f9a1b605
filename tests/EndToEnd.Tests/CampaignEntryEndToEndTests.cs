using App.Startup;
using Models.Dungeons;
using Models.Shop;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>The campaign entered the way a player does it, by the input script, against the game's own backend.</summary>
public sealed class CampaignEntryEndToEndTests
{
    [Fact]
    public async Task Play_campaign_1_1_enter_spends_the_energy_and_the_won_level_puts_its_rewards_in_the_holdings()
    {
        using var folder = new TempFolder();
        // The scripts run on game time; the backend that holds the fight to its pace keeps the same clock.
        var clock = new Engine.Time.ManualClock(DateTime.UtcNow);
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), time: new App.Boot.ClockTimeProvider(clock));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, clock: clock);
        var energy = run.Resolve<EnergyModel>();
        var dungeons = run.Resolve<DungeonManagementModel>();
        var api = run.Resolve<global::TQAPIService>();
        int? before = null;
        int? entered = null;
        var cost = 0;
        run.Signals.Subscribe<App.Signals.Gameplay.DungeonSignals.LoadedLoginScene>(() =>
        {
            before ??= energy.CurrentEnergy;
            cost = dungeons.GetDungeonEnergyCost(dungeons.Find(1, 1, Difficulty.Normal)!);
        });
        run.Signals.Subscribe<App.Signals.Gameplay.DungeonSignals.EnterDungeon>(() => entered ??= energy.CurrentEnergy);

        // The city's first visit (name, download options) is answered by the second-start script, as in CI.
        var second = run.PlayScript("02-second-start.txt");
        Assert.True(second.Succeeded, $"{second.FailedStep?.Source}: {second.Reason}\nUnder Play: {Covering(run, "Play")}");
        var holdingsBefore = Holdings(run, api);
        Roads.TurnFightTutorialsOff(run);

        var result = run.PlayScript("03-campaign-c1l1-won.txt");
        Assert.True(result.Succeeded, $"{result.FailedStep?.Source}: {result.Reason}\nUnder Play: {Covering(run, "Play")}\n" + string.Join("\n", run.Log.Where(l => !l.Contains("Changed but no", StringComparison.Ordinal) && !l.Contains("no subscriptions", StringComparison.Ordinal)).TakeLast(60)));
        Assert.Equal(CityScene.Name, run.ActiveScene);

        // The enter spent the level's energy at the backend.
        Assert.NotNull(before);
        Assert.True(cost > 0);
        Assert.Equal(before - cost, entered);
        Assert.DoesNotContain(run.Log, line => line.StartsWith("ERROR", StringComparison.Ordinal) && line.Contains("Insufficient energy", StringComparison.Ordinal));

        // The win was recorded and every currency the victory window showed is in the holdings, at the backend too.
        var wins = backend.Context.Database.Read((c, t) => Server.Storage.Sql.Scalar(c, t, "SELECT COUNT(*) FROM finished_runs WHERE kind = 'dungeon' AND successful = 1"));
        Assert.Equal(2L, wins);
        var victory = Assert.IsType<UIs.RunEnd.RunEndResultWindows>(run.Resolve<Controllers.Dungeons.IDungeonResultWindows>()).Victory;
        var rewards = victory!.Report!.Rewards.Where(r => r.GetRewardType() == Models.Rewards.RewardType.Currency).ToList();
        Assert.NotEmpty(rewards);
        var holdingsAfter = Holdings(run, api);
        var catalog = backend.Context.GameData.Catalog;
        foreach (var reward in rewards)
        {
            // A material is named once for all its rarities; its key carries the rarity.
            var id = catalog.CurrencyByKey.TryGetValue(reward.GetName(), out var plain) ? plain : catalog.CurrencyByKey[$"{reward.GetRarity()}{reward.GetName()}"];
            Assert.True(holdingsAfter.GetValueOrDefault(id) >= holdingsBefore.GetValueOrDefault(id) + reward.GetCount(), $"{reward.GetName()}: {holdingsBefore.GetValueOrDefault(id)} -> {holdingsAfter.GetValueOrDefault(id)}, reward {reward.GetCount()}");
        }

        Assert.True(run.Host.Invoke(() => dungeons.Find(1, 2, Difficulty.Normal)!.IsUnlocked));
    }

    private static Dictionary<Guid, long> Holdings(GameRun run, global::TQAPIService api)
    {
        var save = run.Host.RunTask(() => api.GetGameSaveAsync(), GameRun.Patience);
        return save.Data!.CurrencyInstances!.GroupBy(c => c.CurrencyDefinitionId).ToDictionary(g => g.Key, g => g.Sum(c => (long)c.Count));
    }

    /// <summary>What takes a click at the label, frontmost first: tells which window is in the way.</summary>
    private static string Covering(GameRun run, string text) => run.Host.Invoke(() =>
    {
        var ui = Engine.UI.UiSystem.For(run.Host);
        var found = new List<Engine.UI.Events.RaycastResult>();
        if (ui.TryFindText(text, out _, out var point))
        {
            ui.RaycastAll(point, found);
        }

        return string.Join(" | ", found.Select(h => h.SceneObject.Name + "@" + h.SceneObject.Transform.Parent?.SceneObject.Name));
    });
}
