/*
 * Walks a prepared save through the salvage tab, the transmutation panels and the battle pass, and
 * gathers layout problems at each stop. The one test launches the game twice over the same folder:
 * the first run wins fights and writes items and currencies into the embedded backend's database,
 * the second opens at the window size under test and clicks through the screens. Look adds what it
 * finds to one list, which must be empty at the end, so a single failure reports every bad panel
 * reached. Find fetches a live menu component, which lets the test choose tiles by their data
 * instead of by position.
 */
using System.Numerics;
using Engine.Time;
using Engine.UI;
using Models.Inventory;
using Server.Saves;
using Services.TQAPIService;
using UIs.Alchemist;
using UIs.Blacksmith;
using static EndToEnd.Tests.ClockedRoads;

namespace EndToEnd.Tests;

/// <summary>
/// The blacksmith's salvage tab with free items picked, the alchemist's transmutation panels and the battle pass's
/// track and missions, reached from the hub at both window sizes: no text out of its box, nothing off screen.
/// </summary>
public sealed class VendorAndBattlePassLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public async Task The_salvage_tab_the_transmutation_panels_and_the_battle_pass_fit_the_window(int width, int height)
    {
        using var folder = new TempFolder();
        var clock = new ManualClock(new DateTime(2027, 1, 10, 12, 0, 0, DateTimeKind.Utc));
        FirstStartThroughTheTutorial(folder.Path, clock);
        List<Guid> free;
        // This run must be disposed before the second one starts on the same folder. The items go
        // straight into the database, so it is the second launch that brings them into the
        // client's inventory.
        using (var progress = ToTheCity(folder.Path, clock))
        {
            WinThroughTheBackend(progress, clock, TimeSpan.FromHours(1), 1, 2, 3, 4, 5);
            var backend = progress.EmbeddedBackend.Context;
            var catalog = backend.GameData.Catalog;
            var user = Guid.Parse(progress.Host.Invoke(progress.Resolve<LoginDataProvider>().GetUserId)!);

            // Items of every rarity, the free ones among them, and the longest material and shard names.
            var shard = catalog.Response.CurrencyData!.CurrencyDefinitions!.First(d => d.Type == "CardShard" && d.Rarity == Rarity.Legendary).Id;
            free = await backend.Database.WriteAsync((c, t) =>
            {
                // ToList has to run inside this callback: Select is lazy, and without it the items
                // would be created only when someone enumerated the result, after the write had
                // ended. One item is made per rarity, from the first definition of its group, and
                // i numbers the groups, so they get 1, 2, 3 and so on.
                var made = catalog.Items.Values.GroupBy(d => d.Rarity).Select((g, i) => PlayerStore.CreateItem(c, t, catalog, backend.Random, user, g.First().Id, 1 + i, DateTime.UtcNow).Id).ToList();
                // The id of this extra item is not put into the returned list, so it fills the
                // grid but is not among those picked later.
                PlayerStore.CreateItem(c, t, catalog, backend.Random, user, catalog.Items.Values.First().Id, 9, DateTime.UtcNow);
                foreach (var key in new[] { "LegendaryMaterialC", "RareMaterialC", "EpicMaterialB" })
                {
                    PlayerStore.AddCurrency(c, t, user, catalog.CurrencyByKey[key], 40);
                }

                PlayerStore.AddCurrency(c, t, user, shard, 12);
                return made;
            });
        }

        using var run = ToTheCity(folder.Path, clock, new Vector2(width, height));
        var problems = new List<string>();

        run.Click("Blacksmith");
        run.WaitForText("Salvage selected");
        var blacksmith = run.Host.Invoke(() => Find<BlacksmithMenuUI>(run));
        var tab = blacksmith.salvageWindow!;
        var grid = tab.inventoryGridUI!;
        // The tiles are looked up by item below, so the grid must have finished initializing and
        // hold items before the first pick.
        run.WaitFor(() => grid.Initialized && grid.ItemsToShow.Count > 0, "the salvage grid");
        var inventory = run.Resolve<PlayerInventoryModel>();
        // Turns the ids from the database into the client's own item instances, which the grid is
        // asked for. Single makes the test fail here if an item did not reach the inventory or is
        // there twice.
        var three = run.Host.Invoke(() => free.Take(3).Select(id => inventory.EquipmentCollection.Collected.Single(i => i.InstanceId == id)).ToList());
        foreach (var item in three)
        {
            run.Click(run.Host.Invoke(() => grid.GetUIForItem(item)!.Icon!.RectTransform()));
        }

        // Compares in order, so the selection must hold the three items in the sequence they were
        // clicked.
        Assert.Equal(three, run.Host.Invoke(() => tab.selectedItems.ToList()));
        Look(run, "the salvage tab with three items picked", problems);
        run.Click("Back");

        run.Click("Alchemist");
        var alchemist = run.Host.Invoke(() => Find<AlchemistUI>(run));
        run.WaitFor(() => alchemist.CurrencyItems.Any(t => t.SceneObject.ActiveInHierarchy), "the alchemist's list");
        Look(run, "the materials list", problems);
        var rarity = alchemist.materialTransmutationPanel!.materialRarityTransmutationPanel!;
        // Tiles that are not active are skipped, as a click needs one that shows. The source is
        // Rare and the target chosen below is Epic.
        run.Click(run.Host.Invoke(() => alchemist.CurrencyItems.First(t => t.SceneObject.ActiveInHierarchy && t.Currency!.Rarity == Rarity.Rare).BorderImage!.RectTransform));
        run.WaitFor(() => rarity.Tiles.Any(t => t.SceneObject.ActiveInHierarchy), "the rarity targets");
        run.Click(run.Host.Invoke(() => rarity.Tiles.First(t => t.SceneObject.ActiveInHierarchy && t.Currency!.Rarity == Rarity.Epic).BorderImage!.RectTransform));
        run.WaitForText("Transmute");
        Look(run, "the rarity transmutation panel", problems);
        run.Click("Type");
        var type = alchemist.materialTransmutationPanel!.materialTypeTransmutationPanel!;
        run.WaitFor(() => type.Tiles.Any(t => t.SceneObject.ActiveInHierarchy), "the type targets");
        run.Click(run.Host.Invoke(() => type.Tiles.First(t => t.SceneObject.ActiveInHierarchy).BorderImage!.RectTransform));
        run.WaitFor(() => type.exchangeItemsPanel!.ActiveInHierarchy, "the type exchange");
        Look(run, "the type transmutation panel", problems);
        run.Click("Card shards");
        // The source list is read through the same CurrencyItems on both tabs, so picking before
        // the switch is done could hit a material instead of a shard.
        run.WaitFor(() => alchemist.currentTab == AlchemistTab.Shards, "the shards tab");
        var shards = alchemist.shardTransmutationPanel!;
        run.Click(run.Host.Invoke(() => alchemist.CurrencyItems.First(t => t.SceneObject.ActiveInHierarchy).BorderImage!.RectTransform));
        run.WaitFor(() => shards.Tiles.Any(t => t.SceneObject.ActiveInHierarchy), "the shard targets");
        run.Click(run.Host.Invoke(() => shards.Tiles.First(t => t.SceneObject.ActiveInHierarchy).BorderImage!.RectTransform));
        run.WaitForText("Transmute");
        Assert.False(run.Host.Invoke(() => alchemist.materialTransmutationPanel!.SceneObject.ActiveInHierarchy), "the materials panel stays closed on the shards tab");
        Look(run, "the shard transmutation panel", problems);
        run.Click("Back");

        run.Click("Battle Pass");
        run.WaitForText("Unlock");
        // These frames come on top of the 40 that Look runs, giving the track 160 in total before
        // it is measured.
        run.Host.RunFrames(120);
        Look(run, "the battle-pass track", problems);
        run.Click("Missions");
        run.WaitForText("Daily");
        Look(run, "the daily missions", problems);
        run.Click("Seasonal");
        Look(run, "the seasonal missions", problems);

        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    // What shows once the window's opening and the panel's tweens have settled.
    private static void Look(GameRun run, string what, List<string> problems)
    {
        run.Host.RunFrames(40);
        // The label in front tells the panels apart in the joined failure message, since the
        // problems of different stops share one list.
        problems.AddRange(run.Host.Invoke(() => UiSystem.For(run.Host).FindLayoutProblems()).Select(p => what + ": " + p));
    }

    /// <summary>
    /// Inactive objects are searched too, so a menu is found whether or not it shows yet. Single
    /// throws when the scene holds no such component or more than one.
    /// </summary>
    private static T Find<T>(GameRun run)
        where T : Engine.Scenes.Component =>
        run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: true)).Single();
}
