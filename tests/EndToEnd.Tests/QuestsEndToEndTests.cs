using Models.PlayerActivities;
using Server;
using Services.TQAPIService.Client;
using UIs.Activities;

namespace EndToEnd.Tests;

/// <summary>The quests script against the game's own backend, both on one clock that the test can move.</summary>
public sealed class QuestsEndToEndTests
{
    [Fact]
    public async Task The_quests_script_pays_what_the_backend_holds_and_the_daily_reset_refreshes_the_open_window()
    {
        using var folder = new TempFolder();
        // The tasks the script collects are the day's: its clock stands at noon, hours from either 09:00 reset,
        // whenever the test runs, so the day cannot turn between the first start and the script.
        var time = new ShiftedTime(DateTime.UtcNow.Date.AddHours(12) - DateTime.UtcNow);
        await using var backend = await LocalBackend.StartAsync(folder.Sub("server"), 0, new LocalBackendOptions { ExtraSupportedClientVersions = [GameRun.ClientVersion], Time = time });
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend, new SharedClock(time));
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, clock: new SharedClock(time));
        var second = run.PlayScript("02-second-start.txt");
        Assert.True(second.Succeeded, $"{second.FailedStep?.Source}: {second.Reason}");
        var api = run.Resolve<global::TQAPIService>();
        var quests = run.Resolve<PlayerActivityModel>();
        var before = Holdings(run, api);

        var played = run.PlayScript("14-quests.txt");
        Assert.True(played.Succeeded, $"{played.FailedStep?.Source}: {played.Reason}\n" + string.Join("\n", run.Log.Where(l => !l.Contains("no subscriptions", StringComparison.Ordinal)).TakeLast(40)));

        // The login task was collected with one more, and the day's first chest opened: the backend paid exactly those.
        var daily = run.Host.Invoke(() => quests.DailyDurationId);
        var (claimed, chest) = run.Host.Invoke(() => (
            quests.PlayerTasks.SelectMany(t => t.ThresholdsStatus.Where(s => s.ClaimStatus == ClaimStatus.Claimed).Select(s => t.PlayerTask.Thresholds!.Single(h => h.Id == s.Id))).ToList(),
            quests.ActivityChests[daily][0]));
        var login = run.Host.Invoke(() => quests.PlayerTasks.Single(t => t.PlayerTask.Id == PlayerActivityModel.DailyLoginQuestId));
        Assert.Equal(ClaimStatus.Claimed, run.Host.Invoke(login.GetClaimStatus));
        Assert.Equal(2, claimed.Count);
        Assert.True(chest.IsCollected);
        var paid = claimed.SelectMany(h => h.CurrencyRewards!).Select(c => (c.CurrencyDefinitionId, (long)c.Count))
            .Concat(chest.CurrencyReward.Select(c => (c.CurrencyDefinitionId, (long)c.Count)))
            .GroupBy(c => c.Item1).ToDictionary(g => g.Key, g => g.Sum(c => c.Item2));
        var after = Holdings(run, api);
        foreach (var (currency, count) in paid)
        {
            Assert.Equal(before.GetValueOrDefault(currency) + count, after.GetValueOrDefault(currency));
        }

        Assert.All(after, h => Assert.Equal(h.Value, run.Host.Invoke(() => run.Resolve<Models.Inventory.PlayerInventoryModel>().PlayerCurrenciesCollection.GetCurrencyCount(h.Key))));
        var save = run.Host.RunTask(() => api.GetGameSaveAsync(), GameRun.Patience).Data!;
        var points = claimed.Sum(h => h.ActivityPointsReward ?? 0);
        Assert.Equal(points, save.ActivityPoints!.Single(p => p.TaskDurationId == daily).CurrentPoints);
        Assert.Contains(save.ActivityPointsClaims!, c => c.TaskDurationId == daily && c.RequiredPoints == chest.RequiredActivityPoints);

        // The window open on the daily tab when the day turns over at 09:00: it shows the new day without reopening.
        run.Click("Tasks");
        var window = run.Host.Invoke(() => Find<PlayersActivitiesUI>(run)!);
        var bar = window.DailyTasksUI!.ActivitiesRewardsUI!;
        run.WaitFor(() => bar.ChestRewards[0].State == ChestState.Collected && bar.CurrentActivityPoints == points, "the opened chest and the day's points on the bar");
        var timer = run.Host.Invoke(() => window.DailyTasksUI.TimerLabel!.Text);
        var now = time.GetUtcNow().UtcDateTime;
        var reset = now.Date.AddHours(9) > now ? now.Date.AddHours(9) : now.Date.AddDays(1).AddHours(9);
        time.Shift = reset.AddMinutes(1) - DateTime.UtcNow;

        run.WaitFor(() => bar.CurrentActivityPoints == 0 && bar.ChestRewards[0].State == ChestState.Closed, "the daily bar to start the new day empty with its chests closed");
        run.Host.Invoke(() =>
        {
            Assert.True(window.SceneObject.ActiveInHierarchy);
            Assert.Equal("0", bar.ActivityPointsCounter!.Text);
            Assert.Equal(0f, bar.ActivityPointsSlider!.FillAmount);

            // The new day counts the login again: its row waits, listed among the waiting ones at the top.
            var rows = window.DailyTasksUI.TaskPanels;
            Assert.Contains(rows, r => ReferenceEquals(r.PlayerTask, login) && r.CollectButton!.SceneObject.ActiveSelf);
            Assert.Equal(ClaimStatus.WaitingForClaim, rows[0].PlayerTask!.GetClaimStatus());
            Assert.DoesNotContain(rows, r => r.PlayerTask!.GetClaimStatus() == ClaimStatus.Claimed);
            return true;
        });
        run.WaitFor(() => window.DailyTasksUI.TimerLabel!.Text != timer && window.DailyTasksUI.TimerLabel.Text.Contains("23h", StringComparison.Ordinal), "the timer to count down to the next day's reset");

        // A redirect asking for the weekly tab opens the window on the tab it was left on.
        run.Click("Back");
        run.WaitFor(() => !window.SceneObject.ActiveInHierarchy, "the quests window to close");
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new App.Signals.City.OpenCityWindowSignals.OpenPlayerActivityWindowRequest(QuestsTab.Weekly));
            return true;
        });
        run.WaitFor(() => window.SceneObject.ActiveInHierarchy, "the quests window to open again");
        Assert.True(run.Host.Invoke(() => window.DailyTasksPanel!.ActiveSelf && !window.WeeklyTasksPanel!.ActiveSelf));
    }

    private static Dictionary<Guid, long> Holdings(GameRun run, global::TQAPIService api)
    {
        var save = run.Host.RunTask(() => api.GetGameSaveAsync(), GameRun.Patience);
        return save.Data!.CurrencyInstances!.GroupBy(c => c.CurrencyDefinitionId).ToDictionary(g => g.Key, g => g.Sum(c => (long)c.Count));
    }

    private static T? Find<T>(GameRun run)
        where T : Engine.Scenes.Component =>
        run.Host.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: true)).FirstOrDefault();
}
