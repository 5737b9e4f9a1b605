/*
 * Plays the blacksmith and the alchemist through the game's own windows and checks each result
 * against the save the backend returns. Each test starts a backend in a temporary folder, wins the
 * levels that open the two vendors, writes exact holdings into the database, and only then starts
 * the game that is clicked through. The steps inside a test build on each other: items, gold and
 * materials left by one step are the starting point of the next, so moving a step changes the
 * numbers after it. The helpers at the end find live UI objects, click them and read the backend's
 * state.
 */
using App.Signals.Inventory;
using App.Startup;
using Engine.UI;
using Models.Inventory;
using Server;
using Server.Saves;
using Services.TQAPIService;
using Services.TQAPIService.Client;
using UIs.Alchemist;
using UIs.Blacksmith;

namespace EndToEnd.Tests;

/// <summary>
/// The blacksmith and the alchemist played from the hub against the game's own backend, with the progress that
/// opens them (up to C1L5) reached through the backend's own enter and finish calls.
/// </summary>
public sealed class BlacksmithAndAlchemistEndToEndTests
{
    /// <summary>
    /// Shown on the rewards window, so waiting for it after an action tells that the rewards have
    /// arrived, and clicking it closes them.
    /// </summary>
    private const string Continue = "Click or press a key to continue";

    /// <summary>
    /// Runs reforge first and salvage afterwards on one account. The reforge checks need the exact
    /// seeded gold and material, which salvaging would change by paying out.
    /// </summary>
    [Fact]
    public async Task Salvage_picks_free_items_together_a_costly_one_alone_quick_salvages_a_rarity_and_reforge_caps_at_ten()
    {
        using var folder = new TempFolder();
        // The levels are finished right after they are entered, without moving a clock, so the
        // backend has to accept a win reported at once.
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        var catalog = backend.Context.GameData.Catalog;
        var common = catalog.Items.Values.Where(d => d.Rarity == Rarity.Common).ToList();
        var gold = catalog.CurrencyByKey["Gold"];
        var material = catalog.CurrencyByKey["CommonMaterialA"];
        var user = await ProgressToTheAlchemistAsync(folder, backend);

        // Four free items and a level-8 one whose salvage costs gold, 150 more free ones for the quick salvage,
        // and exactly 25 Uncommon reforges' worth of gold and material.
        var (free, costly) = await backend.Context.Database.WriteAsync((c, t) =>
        {
            // The levels run from 2 to 5 (2 + i for i = 0 to 3), and the modulo reuses definitions
            // if the catalog has fewer than four Common ones. The ids are kept because the steps
            // below pick these items by id.
            var made = Enumerable.Range(0, 4).Select(i => PlayerStore.CreateItem(c, t, catalog, backend.Context.Random, user, common[i % common.Count].Id, 2 + i, DateTime.UtcNow).Id).ToList();
            var dear = PlayerStore.CreateItem(c, t, catalog, backend.Context.Random, user, common[0].Id, 8, DateTime.UtcNow).Id;
            for (var i = 0; i < 150; i++)
            {
                PlayerStore.CreateItem(c, t, catalog, backend.Context.Random, user, common[i % common.Count].Id, 1, DateTime.UtcNow);
            }

            // Adds the difference to what the account holds, so the total is exact whatever the
            // tutorial and the levels paid. With 1,300 gold held, 23,700 is added.
            PlayerStore.AddCurrency(c, t, user, gold, 25_000 - PlayerStore.CurrencyCount(c, t, user, gold));
            PlayerStore.AddCurrency(c, t, user, material, 400 - PlayerStore.CurrencyCount(c, t, user, material));
            return (made, dear);
        });

        // Started after the write above, so the game loads a save that already has the seeded
        // items and currencies and needs no reload.
        using var run = ToTheCity(folder, backend);
        var inventory = run.Resolve<PlayerInventoryModel>();
        var salvaged = new List<int>();
        // Each signal adds one number, the size of its batch. The assertions below compare the
        // whole list, so a missing, split or repeated salvage shows up as well as a wrong count.
        run.Host.Invoke(() =>
        {
            run.Signals.Subscribe<EquipmentCollectionSignals.ItemsSalvaged>(s => salvaged.Add(s.ItemsInstance.Count));
            return true;
        });
        run.Click("Blacksmith");
        run.WaitForText("Salvage selected");
        var window = run.Host.Invoke(() => Find<BlacksmithMenuUI>(run));
        var tab = window.salvageWindow!;
        var grid = tab.inventoryGridUI!;
        // The grid fills some time after its window opens; reading it earlier could find it empty
        // and let the check on equipped items pass without testing anything.
        run.WaitFor(() => grid.Initialized && grid.ItemsToShow.Count > 0, "the salvage grid");
        Assert.DoesNotContain(run.Host.Invoke(() => grid.ItemsToShow.ToList()), i => i.IsEquipped);
        Assert.True(run.Host.Invoke(() => tab.quickSalvageButton!.SceneObject.ActiveInHierarchy));

        // The help panel speaks of the tab it was opened from.
        run.Click("Info");
        run.WaitFor(() => window.aboutBlacksmithUI!.titleLabel == "Salvage", "the salvage help");
        run.Click("X");

        // Reforge: 25 affordable, at most 10 at once; ten Uncommon items are forged for ten times the price.
        run.Click("Reforge");
        run.Click("Forge Uncommon");
        var slider = window.transformationSlider!;
        run.WaitFor(() => slider.SceneObject.ActiveInHierarchy, "the reforge dialog");
        // One Uncommon reforge costs 1,000 gold and 16 material, so 25,000 / 1,000 and 400 / 16
        // both give 25. The second number is the same count after the limit of ten per request.
        Assert.Equal((25, 10), run.Host.Invoke(() => (slider.SliderPanelUI!.CalculatedMaxUsages, slider.SliderPanelUI.ClampedMaxUsages)));
        run.Click("MAX");
        var itemsBefore = BackendItems(run).Length;
        run.Click("Forge");
        run.WaitForText(Continue);
        Assert.Equal(itemsBefore + 10, BackendItems(run).Length);
        // Ten reforges take 10 x 1,000 from 25,000 gold and, below, 10 x 16 from 400 material,
        // which leaves 240.
        Assert.Equal(15_000, BackendCount(run, gold));
        Assert.Equal(240, BackendCount(run, material));
        Assert.False(run.Host.Invoke(() => slider.SceneObject.ActiveInHierarchy));
        CloseRewards(run);
        // Closing the rewards sets the blacksmith to work.
        Assert.NotNull(run.Host.Invoke(() => window.animator!.GetComponent<BlacksmithFigure>()!.LastAction));

        // A Legendary reforge is out of reach (no Legendary material): one repetition, no slider, and the action
        // opens the currency sources instead of asking the backend.
        run.Click("Forge Legendary");
        run.WaitFor(() => slider.SceneObject.ActiveInHierarchy, "the reforge dialog again");
        // None is affordable, yet the clamped count stays at 1, so the dialog still has one
        // repetition to show a price for.
        Assert.Equal((0, 1, false), run.Host.Invoke(() => (slider.SliderPanelUI!.CalculatedMaxUsages, slider.SliderPanelUI.ClampedMaxUsages, slider.SliderPanelUI.SliderParent!.ActiveSelf)));
        var itemsNow = BackendItems(run).Length;
        run.Click("Forge");
        run.WaitFor(() => Find<UIs.Shop.RedirectToCurrencySource>(run).SceneObject.ActiveInHierarchy, "the currency sources");
        // Unchanged items and gold show that the press reached no reforge at the backend.
        Assert.Equal(itemsNow, BackendItems(run).Length);
        Assert.Equal(15_000, BackendCount(run, gold));
        run.Host.Invoke(() =>
        {
            Find<UIs.Shop.RedirectToCurrencySource>(run).Close();
            return true;
        });
        run.Host.RunFrames(10);

        // Three free items in one request.
        run.Click("Salvage");
        // The tab change takes some frames, and the cells are clicked only once the tab accepts
        // input.
        run.WaitFor(() => tab.CanvasGroup!.Interactable, "the salvage tab");
        // Looked up in the game's own inventory because the selection holds those instances, not
        // the backend's rows. The fourth free item is kept for the next step.
        var three = free.Take(3).Select(id => Item(run, inventory, id)).ToList();
        foreach (var item in three)
        {
            ClickCell(run, grid, item);
        }

        // The comparison is ordered, so the selection must also keep the order of the clicks.
        Assert.Equal(three, run.Host.Invoke(() => tab.selectedItems.ToList()));
        run.Click("Salvage selected");
        run.WaitForText(Continue);
        // A single entry of 3 means one batch of three, not three batches of one.
        Assert.Equal([3], salvaged);
        Assert.DoesNotContain(BackendItems(run), i => three.Any(s => s.InstanceId == i.Id));
        CloseRewards(run);

        // The costly one alone, through its confirmation, which shows its price.
        ClickCell(run, grid, Item(run, inventory, free[3]));
        var dear = Item(run, inventory, costly);
        // A free item was selected just before. Clicking the costly one must drop it, which leaves
        // the costly item as the whole selection and the free one unsalvaged for the quick salvage
        // below.
        ClickCell(run, grid, dear);
        Assert.Equal([dear], run.Host.Invoke(() => tab.selectedItems.ToList()));
        var goldBefore = BackendCount(run, gold);
        run.Click("Salvage selected");
        run.WaitForText("Salvage item");
        var confirmation = tab.Confirmation!;
        var price = run.Host.Invoke(() => confirmation.CostViews.Single().CurrencyInstance!.Count);
        Assert.Equal(32, price);
        Assert.NotEmpty(run.Host.Invoke(() => confirmation.ReturnViews.ToList()));
        run.Click("Salvage");
        run.WaitForText(Continue);
        Assert.Equal([3, 1], salvaged);
        Assert.DoesNotContain(BackendItems(run), i => i.Id == costly);
        // Strictly more than the old gold less the price, so the salvage must also have paid some
        // gold back. From 15,000 at a price of 32, the result has to be above 14,968.
        Assert.True(BackendCount(run, gold) > goldBefore - price);
        CloseRewards(run);

        // Quick salvage of Common: every free Common item, 100 in the first request, the other 50 stay selected
        // and go with the next press.
        var commons = run.Host.Invoke(() => inventory.EquipmentCollection.GetCollectedItemsWithRarity(Rarity.Common).Count(tab.IsFree));
        // The 150 level-1 items and the fourth free one, dropped from the selection above, make
        // 151. The account may own further free Commons from its progress, hence a lower bound.
        Assert.True(commons >= 151);
        run.Click("Quick salvage");
        run.WaitFor(() => tab.quickSalvageUI is { SceneObject.ActiveInHierarchy: true }, "the quick-salvage dialog");
        var dialog = tab.quickSalvageUI!;
        run.Click(dialog.RarityToggle.Single(t => t.Rarity == Rarity.Common).Toggle!.RectTransform());
        run.Click(dialog.RedirectButton!.RectTransform());
        run.WaitForText(Continue);
        Assert.Equal([3, 1, 100], salvaged);
        // With 151 free Commons, 51 remain selected after the first hundred.
        Assert.Equal(commons - 100, run.Host.Invoke(() => tab.selectedItems.Count));
        CloseRewards(run);
        run.Click("Salvage selected");
        run.WaitForText(Continue);
        // Two presses empty the selection only if it began with 200 items or fewer, so seeding
        // many more Commons would need another press here.
        Assert.Equal([3, 1, 100, commons - 100], salvaged);
        CloseRewards(run);
        // Equipped items are left out because the salvage grid does not offer them.
        Assert.DoesNotContain(BackendItems(run), i => !i.IsEquipped && catalog.Items[i.ItemDefinitionId].Rarity == Rarity.Common);
        Assert.Empty(run.Host.Invoke(() => tab.selectedItems.ToList()));
        Assert.DoesNotContain(run.Warnings, w => w.Contains("[Salvage]", StringComparison.Ordinal));

        // A quest's go-to for forging opens the window on its reforge tab alone.
        run.Click("Back");
        // The window has to be closed first, so that the signal below is what opens it and chooses
        // its tab.
        run.WaitFor(() => !window.SceneObject.ActiveInHierarchy, "the blacksmith to close");
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new App.Signals.City.OpenCityWindowSignals.OpenBlacksmithWindowRequest(BlacksmithTab.Reforge));
            return true;
        });
        run.WaitForText("Forge Rare");
        run.Host.RunFrames(30);
        // Both flags are read in one call after 30 frames, when the opening has had time to
        // settle, so the pair shows that only the reforge tab takes input.
        Assert.Equal((true, false), run.Host.Invoke(() => (window.transformationWindow!.CanvasGroup!.Interactable, tab.CanvasGroup!.Interactable)));
    }

    /// <summary>
    /// Holds the alchemist's shown rates, limits and preview against what the backend then takes
    /// and grants, first for a material and then for a card shard.
    /// </summary>
    [Fact]
    public async Task The_alchemist_previews_what_the_backend_grants_for_materials_and_draws_a_shard_of_the_chosen_rarity()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"), instantFinishes: true);
        var catalog = backend.Context.GameData.Catalog;
        var rare = catalog.CurrencyByKey["RareMaterialA"];
        var epic = catalog.CurrencyByKey["EpicMaterialA"];
        var definitions = catalog.Response.CurrencyData!.CurrencyDefinitions!;
        var shard = definitions.First(d => d.Type == "CardShard" && d.Rarity == Rarity.Common).Id;
        // The backend draws which Uncommon shard is granted, so the test follows the total over
        // this whole set instead of one id.
        var uncommonShards = definitions.Where(d => d.Type == "CardShard" && d.Rarity == Rarity.Uncommon).Select(d => d.Id).ToHashSet();
        var user = await ProgressToTheAlchemistAsync(folder, backend);
        await backend.Context.Database.WriteAsync((c, t) =>
        {
            // Ten and twelve are not multiples of the prices of 4 and 5, so the limits asserted
            // below also show that a remainder buys nothing.
            PlayerStore.AddCurrency(c, t, user, rare, 10 - PlayerStore.CurrencyCount(c, t, user, rare));
            PlayerStore.AddCurrency(c, t, user, shard, 12 - PlayerStore.CurrencyCount(c, t, user, shard));
            return 0;
        });

        using var run = ToTheCity(folder, backend);
        run.Click("Alchemist");
        var window = run.Host.Invoke(() => Find<AlchemistUI>(run));
        run.WaitFor(() => window.SceneObject.ActiveInHierarchy && window.CurrencyItems.Any(t => t.SceneObject.ActiveInHierarchy), "the alchemist's list");
        Assert.Equal(AlchemistTab.Materials, run.Host.Invoke(() => window.currentTab));

        // The rates, read from the model when first shown: no Uncommon material, so its pairs are hidden; the type
        // section lists the offers there are.
        run.Click("Material rates");
        var rates = window.transmutationMaterialsInfo!;
        run.WaitFor(() => rates.SceneObject.ActiveInHierarchy, "the material rates");
        run.Host.Invoke(() =>
        {
            Assert.False(rates.Pairs[0].Row!.ActiveSelf);
            Assert.Equal(("4", "1"), (rates.Pairs[2].originRarityLabel!.Text, rates.Pairs[2].finalRarityLabel!.Text));
            Assert.True(rates.sectionCostTierPanel!.ActiveSelf);
            Assert.False(rates.sectionCostTypePanel!.ActiveSelf);
            return true;
        });
        run.Click("Type exchange");
        run.WaitFor(() => rates.sectionCostTypePanel!.ActiveSelf && !rates.sectionCostTierPanel!.ActiveSelf, "the type section");
        Assert.Equal([true, false, true, true, true], run.Host.Invoke(() => rates.TypeRows.Select(r => r.SceneObject.ActiveSelf).ToList()));
        run.Host.Invoke(() =>
        {
            rates.Hide();
            return true;
        });

        // Rare -> Epic material at the shipped 4 -> 1: ten held allow two; the preview of two is what is granted.
        run.Click(Tile(run, window.CurrencyItems, rare));
        var panel = window.materialTransmutationPanel!.materialRarityTransmutationPanel!;
        run.WaitFor(() => panel.Tiles.Any(t => t.SceneObject.ActiveInHierarchy), "the rarity targets");
        run.Click(Tile(run, panel.Tiles, epic));
        // Ten Rare at four each allow two exchanges, with two Rare left over.
        Assert.Equal(2f, run.Host.Invoke(() => panel.sliderMaxValue));
        run.Click("MAX");
        var preview = run.Host.Invoke(() => (panel.originCostItem!.CurrencyInstance!.Count, panel.desiredItem!.CurrencyInstance!.Count));
        Assert.Equal((8L, 2L), preview);
        var before = BackendCount(run, epic);
        run.Click("Transmute");
        run.WaitForText(Continue);
        // The expected amounts come from the preview itself, so this fails if the window promises
        // anything other than what the backend does: 2 Epic gained, and 10 - 8 = 2 Rare left.
        Assert.Equal(before + preview.Item2, BackendCount(run, epic));
        Assert.Equal(10 - preview.Item1, BackendCount(run, rare));
        CloseRewards(run);

        // A shard exchange: one target per rarity, the card drawn by the backend.
        run.Click("Card shards");
        run.WaitFor(() => window.currentTab == AlchemistTab.Shards, "the shards tab");
        run.Click(Tile(run, window.CurrencyItems, shard));
        var shards = window.shardTransmutationPanel!;
        run.WaitFor(() => shards.Tiles.Any(t => t.SceneObject.ActiveInHierarchy), "the shard targets");
        var offered = run.Host.Invoke(() => shards.Tiles.Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Currency!.Rarity).ToList());
        // The source is a Common shard, so Common itself is not among the targets, and the others
        // must appear in rising order.
        Assert.Equal([Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary], offered);
        run.Click(run.Host.Invoke(() => shards.Tiles.First(t => t.Currency!.Rarity == Rarity.Uncommon).BorderImage!.RectTransform));
        // Twelve shards at five each allow two exchanges.
        Assert.Equal(2f, run.Host.Invoke(() => shards.sliderMaxValue));
        var uncommonBefore = BackendSave(run).CurrencyInstances!.Where(c => uncommonShards.Contains(c.CurrencyDefinitionId)).Sum(c => c.Count);
        run.Click("Transmute");
        run.WaitForText(Continue);
        // The slider was not moved to its maximum, so a single exchange runs: 12 - 5 = 7 Common
        // shards left and one Uncommon shard gained.
        Assert.Equal(7, BackendCount(run, shard));
        Assert.Equal(uncommonBefore + 1, BackendSave(run).CurrencyInstances!.Where(c => uncommonShards.Contains(c.CurrencyDefinitionId)).Sum(c => c.Count));
        CloseRewards(run);
        AssertClientHoldsWhatTheBackendHolds(run);
    }

    /// <summary>The tutorial, then C1L1 to C1L5 entered and won at the backend; returns the account.</summary>
    private static async Task<Guid> ProgressToTheAlchemistAsync(TempFolder folder, RunningBackend backend)
    {
        // Must come first: it creates the account in the client folder, and every later launch on
        // that folder continues with it.
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        // Disposed when the method returns, so this game has ended before the test seeds the
        // database and starts its own on the same folder.
        using var first = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(first);
        first.WaitForScene(CityScene.Name);
        var api = first.Resolve<global::TQAPIService>();
        var user = Guid.Parse(first.Host.Invoke(first.Resolve<LoginDataProvider>().GetUserId)!);
        for (var level = 1; level <= 5; level++)
        {
            // Energy is added before each entry so that all five levels can be entered in a row
            // without waiting for it.
            await backend.Context.Database.WriteAsync((c, t) => Server.Shop.ShopService.AddEnergy(c, t, backend.Context.GameData.Catalog, user, 30, DateTime.UtcNow));
            Assert.True(first.Host.RunTask(() => api.EnterDungeonAsync(1, level, Difficulty.Normal), GameRun.Patience).Success);
            Assert.True(first.Host.RunTask(() => api.FinishDungeonAsync(true, 0, 1, [], 1), GameRun.Patience).Success);
        }

        return user;
    }

    /// <summary>A later start to the hub, its first-visit questions answered.</summary>
    private static GameRun ToTheCity(TempFolder folder, RunningBackend backend)
    {
        var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        foreach (var popup in new[] { "Suggest a name", "Confirm", "Allow metered data", "OK", "OK" })
        {
            // Each question is optional: if its text does not show within five seconds, the loop
            // goes on to the next. They are tried in this order only, with "OK" listed twice
            // because two of them may end in that button.
            if (run.RunUntil(() => run.Shows(popup), TimeSpan.FromSeconds(5)))
            {
                run.Click(popup);
                run.Host.RunFrames(30);
            }
        }

        // Rewards may or may not come up on arrival. They are closed here because a window left
        // open would satisfy a later wait for the same text too early.
        if (run.RunUntil(() => run.Shows(Continue), TimeSpan.FromSeconds(10)))
        {
            CloseRewards(run);
        }

        run.WaitForText("Play");
        return run;
    }

    private static void CloseRewards(GameRun run)
    {
        run.WaitForText(Continue);
        // One press may not be enough to close the window, so it is pressed until the text is
        // gone, four times at most, with 40 frames for each press to take effect.
        for (var press = 0; press < 4 && run.Shows(Continue); press++)
        {
            run.Click(Continue);
            run.Host.RunFrames(40);
        }
    }

    /// <summary>
    /// Hidden objects are searched too, so a window can be found before it opens. Single throws if
    /// the scene has none or more than one. It reads the live scene, so call it inside Host.Invoke
    /// or a WaitFor condition.
    /// </summary>
    private static T Find<T>(GameRun run)
        where T : Engine.Scenes.Component =>
        run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: true)).Single();

    /// <summary>
    /// Throws once the item has left the game's inventory, so look an item up before it is
    /// salvaged.
    /// </summary>
    private static Models.Items.ItemInstance Item(GameRun run, PlayerInventoryModel inventory, Guid id) =>
        run.Host.Invoke(() => inventory.EquipmentCollection.Collected.Single(i => i.InstanceId == id));

    private static void ClickCell(GameRun run, UIs.Inventory.InventoryGridUI grid, Models.Items.ItemInstance item) =>
        run.Click(run.Host.Invoke(() => grid.GetUIForItem(item)!.Icon!.RectTransform()));

    /// <summary>
    /// Only active tiles count, since a list can hold hidden ones, and a tile without a currency
    /// never matches.
    /// </summary>
    private static RectTransform Tile(GameRun run, IReadOnlyList<AlchemistItemUI> tiles, Guid currency) =>
        run.Host.Invoke(() => tiles.First(t => t.SceneObject.ActiveInHierarchy && t.Currency?.CurrencyDefinitionId == currency).BorderImage!.RectTransform);

    /// <summary>
    /// Sends a new request on each call, so a value to compare with has to be read before the
    /// action under test.
    /// </summary>
    private static GetGameSaveResponse BackendSave(GameRun run)
    {
        var save = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().GetGameSaveAsync(), GameRun.Patience);
        Assert.True(save.Success, save.Error);
        return save.Data!;
    }

    /// <summary>
    /// A currency with no entry in the save counts as zero.
    /// </summary>
    private static long BackendCount(GameRun run, Guid currency) =>
        BackendSave(run).CurrencyInstances!.FirstOrDefault(c => c.CurrencyDefinitionId == currency)?.Count ?? 0;

    private static ItemInstanceResponse[] BackendItems(GameRun run) => BackendSave(run).ItemInstances ?? [];

    /// <summary>
    /// Goes through the backend's currencies, and one the game lacks counts as zero there. A
    /// currency that only the game holds is not looked at.
    /// </summary>
    private static void AssertClientHoldsWhatTheBackendHolds(GameRun run)
    {
        var inventory = run.Resolve<PlayerInventoryModel>();
        var backend = BackendSave(run).CurrencyInstances!.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count);
        var client = run.Host.Invoke(() => inventory.PlayerCurrenciesCollection.CurrencyInstances.ToDictionary(c => c.CurrencyDefinitionId, c => c.Count));
        Assert.All(backend, pair => Assert.Equal(pair.Value, client.GetValueOrDefault(pair.Key)));
    }
}
