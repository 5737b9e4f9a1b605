/*
 * Plays the inventory window in a launched game and checks the outcome against the backend's
 * database. Both tests share one client folder across launches, so the tutorial's first start
 * leaves an account that the later launches go on with. The first test writes an item and
 * currencies straight into the database between two launches, works out the expected item and
 * price from the client's model, then plays the script and compares the stored rows. The second
 * loses a dungeon fight and follows the defeat window's button into the same window.
 */
using App.Startup;
using Models.Commons;
using Models.Inventory;
using Server.Storage;
using Services.TQAPIService.Client;
using UIs.Inventory;
using UIs.Window;

namespace EndToEnd.Tests;

/// <summary>The inventory window in the composed game against its own backend: its script, and the defeat window's way in.</summary>
public sealed class InventoryEndToEndTests
{
    [Fact]
    public async Task The_inventory_script_puts_the_best_spare_item_on_and_raises_it_one_level_at_the_backend()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        // The block closes this game before the database is changed, so the launch further down is
        // the one that starts with the ring and the currencies in place.
        using (var second = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey))
        {
            var result = second.PlayScript("02-second-start.txt");
            Assert.True(result.Succeeded, $"{result.FailedStep?.Source}: {result.Reason}\n" + string.Join("\n", second.Log.TakeLast(30)));
        }

        // A legendary ring found meanwhile: the best item the player does not wear.
        var catalog = backend.Context.GameData.Catalog;
        var ring = catalog.Items.Values.Single(i => i.Name == "DragonRing");
        var legendary = await backend.Context.Database.WriteAsync((c, t) =>
        {
            var account = c.Query(t, "SELECT id FROM accounts", r => r.GetGuid("id")).Single();

            // Its level steps take a legendary material the earlier runs never gave.
            foreach (var currency in catalog.CurrencyByKey.Values.Distinct())
            {
                // Several keys may lead to the same currency, so Distinct above keeps each one to
                // a single grant of 1000.
                Server.Saves.PlayerStore.AddCurrency(c, t, account, currency, 1000);
            }

            // The fixed seed makes the created item the same on each run. Its id is returned to be
            // matched with the client's item and the stored row.
            return Server.Saves.PlayerStore.CreateItem(c, t, catalog, new Random(7), account, ring.Id, 1, DateTime.UtcNow).Id;
        });

        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        var inventory = run.Resolve<PlayerInventoryModel>();
        // Item and price are taken before the script plays, because the script equips the item and
        // raises its level, which would change both.
        var (expected, cost) = run.Host.Invoke(() =>
        {
            var equipment = inventory.EquipmentCollection;
            var shown = InventoryItemOrder.Sort(InventoryItemOrder.Filter(Enum.GetValues<GetGameDataResponse.ItemCategory>(), equipment.Collected, equipment.Equipped), SortingMethod.ByRarity);
            // Index 3 is the fourth entry of the sorted list. The assertion below that it is the
            // new ring stops the test before the script if the order or the number of items ahead
            // of it changes.
            var fourth = shown[3];
            return (fourth, inventory.GetUpgradeItemCost(fourth, fourth.Level + 1).Single(c => c.CurrencyDefinitionId == Models.Definitions.CurrenciesMapping.GoldId).Count);
        });
        Assert.Equal(legendary, expected.InstanceId);
        var goldBefore = Gold(backend);

        var played = run.PlayScript("12-inventory.txt");
        Assert.True(played.Succeeded, $"{played.FailedStep?.Source}: {played.Reason}\n" + string.Join("\n", run.Log.TakeLast(30)));

        // The flag is stored as an integer, so it is compared with 1. The expected pair means one
        // level gained, from 1 to 2, and the item worn.
        var stored = backend.Context.Database.Read((c, t) => c.Query(t, "SELECT level, is_equipped FROM items WHERE id = $i", r => (Level: r.GetInt32(0), Equipped: r.GetInt64(1) == 1), ("$i", legendary)).Single());
        Assert.Equal((2, true), stored);
        // The match is exact: a second upgrade, or gold gained during the script, would fail here
        // too.
        Assert.Equal(goldBefore - cost, Gold(backend));
        Assert.Equal(1L, backend.Context.Database.Read((c, t) => Sql.Scalar(c, t, "SELECT COUNT(*) FROM items WHERE is_equipped = 1 AND definition_id = $d", ("$d", ring.Id))));
        // The return button closed the window.
        Assert.NotEqual(CityWindowNameEnum.INVENTORY, run.Host.Invoke(() => run.Resolve<WindowManager>().CurrentOpenWindow()));
    }

    [Fact]
    public async Task The_defeat_windows_upgrade_equipment_button_lands_in_the_inventory()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);

        // The second start's script answers the first visit's name and download questions.
        var second = run.PlayScript("02-second-start.txt");
        Assert.True(second.Succeeded, $"{second.FailedStep?.Source}: {second.Reason}\n" + string.Join("\n", run.Log.TakeLast(30)));
        Fights.FallInTheFirstDungeon(run);

        run.Click("Upgrade equipment");
        run.WaitForScene(CityScene.Name);
        run.WaitForText("Equipment");
        run.WaitFor(() => run.Host.Invoke(() => run.Resolve<WindowManager>().CurrentOpenWindow()) == CityWindowNameEnum.INVENTORY, "the inventory as the open city window");
        Assert.True(run.Shows("Set bonuses"));

        // Back in the hub, whose buttons work as after any other arrival. The welcome announcement the city
        // shows on a visit may come up over the window first, with its gift.
        const string More = "Click or press a key to continue";
        // Each pass waits up to three seconds for a prompt and answers it, OK first when both
        // show. The loop ends once none appears in that time, or after eight presses.
        for (var press = 0; press < 8 && run.RunUntil(() => run.Shows("OK") || run.Shows(More), TimeSpan.FromSeconds(3)); press++)
        {
            run.Click(run.Shows("OK") ? "OK" : More);
        }

        run.Click("Back");
        run.WaitForText("Play");
        // Opening the window a second time, from the hub, shows that arriving through the defeat
        // window left the ordinary way in working.
        run.Click("Inventory");
        run.WaitFor(() => run.Host.Invoke(() => run.Resolve<WindowManager>().CurrentOpenWindow()) == CityWindowNameEnum.INVENTORY, "the inventory opened from the hub");
    }

    /// <summary>
    /// SUM over no rows gives NULL, which is not a long, so an account without a gold row counts as
    /// 0.
    /// </summary>
    private static long Gold(Server.RunningBackend backend) =>
        backend.Context.Database.Read((c, t) => Sql.Scalar(c, t, "SELECT SUM(count) FROM currencies WHERE currency_id = $g", ("$g", Models.Definitions.CurrenciesMapping.GoldId))) is long n ? n : 0;
}
