using App.Startup;
using Models.Inventory;
using Server;
using Server.Storage;

namespace EndToEnd.Tests;

/// <summary>The chest vendor against the game's own backend, reached from the hub as a player does.</summary>
public sealed class VendorEndToEndTests
{
    [Fact]
    public async Task The_free_chest_and_a_watched_video_each_open_a_pack_that_the_backend_holds_and_a_video_closed_early_opens_none()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Played(run, "02-second-start.txt");
        var inventory = run.Resolve<PlayerInventoryModel>();
        var items = BackendItems(backend);
        Assert.Equal(items, ClientItems(run, inventory));

        // The script's free rare chest: one more item at the backend and in the game, and the day's claim kept.
        Played(run, "16-vendor-free-chest.txt");
        Assert.Equal(items + 1, BackendItems(backend));
        Assert.Equal(items + 1, ClientItems(run, inventory));
        Assert.Equal(1L, Convert.ToInt64(backend.Context.Database.Read((c, t) => Sql.Scalar(c, t, "SELECT SUM(claimed_count) FROM gacha_offer_claims")), System.Globalization.CultureInfo.InvariantCulture));

        // A video closed before its end: its reason shows and nothing is opened.
        run.Click("Vendor");
        run.WaitForText("Rare Chest");
        run.Click("Watch ad");
        run.Click("Close");
        run.WaitForText("The video was closed before its end, so there is no reward.");
        Assert.Equal(items + 1, BackendItems(backend));

        // A video watched to its end opens the ad offer's pack; the backend times the video on its own clock.
        run.Click("Watch ad");
        Assert.True(run.RunUntil(() => run.Shows("Click or press a key to continue"), TimeSpan.FromSeconds(60), paced: true), "The rewards of the ad's pack did not show.");
        Assert.Equal(items + 2, BackendItems(backend));
        Assert.Equal(items + 2, ClientItems(run, inventory));
    }

    private static void Played(GameRun run, string script)
    {
        var result = run.PlayScript(script);
        Assert.True(result.Succeeded, $"{script}: {result.FailedStep?.Source}: {result.Reason}\n" + string.Join("\n", run.Log.TakeLast(30)));
        Assert.Equal(CityScene.Name, run.ActiveScene);
    }

    private static long BackendItems(RunningBackend backend) =>
        Convert.ToInt64(backend.Context.Database.Read((c, t) => Sql.Scalar(c, t, "SELECT COUNT(*) FROM items")), System.Globalization.CultureInfo.InvariantCulture);

    private static long ClientItems(GameRun run, PlayerInventoryModel inventory) =>
        run.Host.Invoke(() => (long)inventory.EquipmentCollection.AllItems.Count());
}
