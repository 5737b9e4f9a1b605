using Models.Dungeons;
using Models.Shop;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>The campaign entered the way a player does it, by the input script, against the game's own backend.</summary>
public sealed class CampaignEntryEndToEndTests
{
    [Fact]
    public async Task Play_campaign_1_1_enter_spends_the_energy_at_the_backend_and_loads_the_level()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        var energy = run.Resolve<EnergyModel>();
        var dungeons = run.Resolve<DungeonManagementModel>();
        int? before = null;
        var cost = 0;
        run.Signals.Subscribe<App.Signals.Gameplay.DungeonSignals.LoadedLoginScene>(() =>
        {
            before = energy.CurrentEnergy;
            cost = dungeons.GetDungeonEnergyCost(dungeons.Find(1, 1, Difficulty.Normal)!);
        });

        var result = run.PlayScript("03-campaign-c1l1.txt");
        Assert.True(result.Succeeded, $"{result.FailedStep?.Source}: {result.Reason}\nUnder Play: {Covering(run, "Play")}\n" + string.Join("\n", run.Log.Where(l => !l.Contains("Changed but no", StringComparison.Ordinal)).TakeLast(60)));
        Assert.Equal("C1L1", run.ActiveScene);
        Assert.NotNull(before);
        Assert.True(cost > 0);
        Assert.Equal(before - cost, run.Host.Invoke(() => energy.CurrentEnergy));
        Assert.Equal("C1L1", run.Host.Invoke(() => dungeons.CurrentDungeonData?.DungeonId));
        var save = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
        Assert.Equal(before - cost, save.Data!.UserEnergy!.Count);
        Assert.DoesNotContain(run.Log, line => line.StartsWith("ERROR", StringComparison.Ordinal) && line.Contains("Insufficient energy", StringComparison.Ordinal));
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
