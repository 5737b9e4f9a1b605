using App.Signals.Gameplay;
using App.Startup;
using Controllers.City;
using Models.Dungeons;
using Models.Inventory;
using Models.Shop;
using Platform.Store;
using Server;
using Server.Storage;
using Services.TQAPIService.Client;

namespace EndToEnd.Tests;

/// <summary>The shop and its store in the composed game against the game's own backend and its sandbox store.</summary>
public sealed class ShopEndToEndTests
{
    private const string GemPack = "tervalis.gems.small";
    private const long GemsPerPack = 100;

    [Fact]
    public async Task The_shop_stays_locked_until_the_store_is_ready_and_the_hub_button_then_opens_it()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        PlayerWithTheShopOpenByProgress(folder, backend);

        var connected = new TaskCompletionSource();
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey, beforeBoot: r => r.Resolve<DesktopSandboxStore>().Connection = connected.Task);
        // The city's first visit (name, download options) is answered by the second-start script, as in CI.
        var second = run.PlayScript("02-second-start.txt");
        Assert.True(second.Succeeded, $"{second.FailedStep?.Source}: {second.Reason}");
        var shop = run.Resolve<ShopModel>();
        var gate = run.Resolve<ICityFeatureGates>().Gate(CityFeature.Shop);

        // Open by progress, but the store is not up: the hub, the router and the currency sources all see it shut.
        var message = run.Host.Invoke(() =>
        {
            Assert.False(shop.IsInitialized);
            Assert.True(shop.IsWindowUnlocked(Services.TQAPIService.Client.UnlockableSystem.Shop));
            Assert.False(gate.IsUnlocked);
            Assert.Same(shop, gate);
            return gate.LockedMessage;
        });
        Assert.Equal("The shop opens once the store is ready.", message);
        var hub = run.Host.Invoke(() => run.Host.Scenes.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<UIs.City.CityUI>(includeInactive: true)).Single());
        run.Click("Shop");
        run.WaitFor(() => hub.FloatingText?.Text == message, "the hub's locked message above the shop button");
        Assert.False(run.Shows("Gems & Gold"));

        // The router refuses it too, with the same words.
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new App.Signals.City.OpenCityWindowSignals.OpenShopWindowRequest(Models.Shop.ShopUITab.GEMS_OFFERS, false));
            return true;
        });
        run.WaitForText(message);
        Assert.False(run.Shows("Gems & Gold"));

        // The store comes up: the hub rebuilds its button where it is, and the same press opens the shop.
        connected.SetResult();
        run.WaitFor(() => shop.IsUnlocked, "the store to be ready");
        Assert.Equal(CityScene.Name, run.ActiveScene);
        run.Click("Shop");
        run.WaitForText("Gems & Gold");
        run.Click("Gems & Gold");
        run.WaitForText("0.91 EUR");
    }

    [Fact]
    public async Task A_purchase_paid_during_a_dungeon_is_granted_on_return_confirmed_once_and_its_replay_refused()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        PlayerWithTheShopOpenByProgress(folder, backend);
        using var run = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(run);
        run.WaitForScene(CityScene.Name);
        Roads.TurnFightTutorialsOff(run);
        var shop = run.Resolve<ShopModel>();
        var store = run.Resolve<DesktopSandboxStore>();
        var gems = Gems(backend);
        run.WaitFor(() => shop.IsUnlocked, "the store to be ready");
        var before = await BackendGemsAsync(backend);

        var dungeons = run.Resolve<DungeonManagementModel>();
        Assert.True(run.Host.RunTask(() => dungeons.EnterDungeonAsync(1, 1, Difficulty.Normal, null), GameRun.Patience));
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.EnterDungeon { DungeonSceneDefinitionEventData = new App.Events.Arguments.Data.DungeonSceneDefinitionEventData(dungeons.CurrentDungeonData!) });
            return true;
        });
        run.WaitForScene("C1L1");

        // The payment goes through while the player fights: the purchase waits, unvalidated and unconfirmed.
        Assert.True(run.Host.RunTask(() => store.CompletePaymentAsync(store.WithId(GemPack)!), GameRun.Patience));
        var token = run.Host.Invoke(() => Assert.Single(shop.PendingProducts).Token);
        Assert.Single(store.Pending.All);
        Assert.Equal(before, await BackendGemsAsync(backend));
        Assert.Equal(0, await ReceiptsUsedAsync(backend));

        // Back in the city it is validated, granted and confirmed, and the rewards window shows the gems.
        run.Host.Invoke(() =>
        {
            run.Signals.Fire(new DungeonSignals.ShowCity());
            return true;
        });
        run.WaitForScene(CityScene.Name);
        run.WaitFor(() => store.Pending.All.Count == 0, "the purchase to be confirmed to the store");
        run.WaitForText("Click or press a key to continue");
        Assert.Equal(before + GemsPerPack, await BackendGemsAsync(backend));
        Assert.Equal(before + GemsPerPack, run.Host.Invoke(() => run.Resolve<PlayerInventoryModel>().PlayerCurrenciesCollection.GetCurrencyCount(gems)));
        Assert.Equal(1, await ReceiptsUsedAsync(backend));
        Assert.Empty(run.Host.Invoke(() => shop.PendingProducts));

        // Energy a package gives is applied from the answer and shown as a reward of the difference.
        var energy = run.Resolve<EnergyModel>();
        var refill = run.Host.Invoke(() => shop.ShopOffers.Single(o => o.ShopPackage.Name == "EnergyRefill"));
        var energyBefore = run.Host.Invoke(() => energy.CurrentEnergy);
        run.Host.RunTask(() => shop.PurchaseForSoftCurrency(refill), GameRun.Patience);
        Assert.Equal(energyBefore + 30, run.Host.Invoke(() => energy.CurrentEnergy));
        Assert.Contains(refill.Rewards, r => r is Models.Rewards.EnergyReward && r.GetCount() == 30);
        Assert.Equal(before + GemsPerPack - 60, await BackendGemsAsync(backend));

        // The same receipt again is refused and changes nothing.
        var replay = run.Host.RunTask(() => run.Resolve<global::TQAPIService>().BuyPackageGoogleIAPAsync(GemPack, token, Guid.Empty), GameRun.Patience);
        Assert.False(replay.Success);
        Assert.Equal((409, StoreReceiptAnswers.AlreadyUsed), (replay.HttpCode, replay.Error));
        Assert.Equal(before + GemsPerPack - 60, await BackendGemsAsync(backend));
    }

    [Fact]
    public async Task A_purchase_whose_answer_was_lost_is_delivered_again_at_the_next_start_and_granted_once()
    {
        using var folder = new TempFolder();
        await using var backend = await GameRun.StartBackendAsync(folder.Sub("server"));
        PlayerWithTheShopOpenByProgress(folder, backend);
        long before;
        using (var first = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey))
        {
            Roads.CollectAnyLoginRewards(first);
            first.WaitForScene(CityScene.Name);
            var shop = first.Resolve<ShopModel>();
            first.WaitFor(() => shop.IsUnlocked, "the store to be ready");
            var store = first.Resolve<DesktopSandboxStore>();
            var api = first.Resolve<global::TQAPIService>();
            before = await BackendGemsAsync(backend);

            // Paid: the store keeps the transaction; the backend grants the receipt, but its answer never arrives.
            var receipt = first.Host.RunTask(() => api.SandboxPurchaseAsync(GemPack), GameRun.Patience);
            Assert.True(receipt.Success, receipt.Error);
            first.Host.Invoke(() =>
            {
                store.Pending.Add(new PendingStorePurchase(GemPack, receipt.Data!.TransactionId!, receipt.Data.PurchaseToken!));
                return true;
            });
            var granted = first.Host.RunTask(() => api.BuyPackageGoogleIAPAsync(GemPack, receipt.Data!.PurchaseToken!, Guid.Empty), GameRun.Patience);
            Assert.True(granted.Success, granted.Error);

            // A receipt of another product, delivered under this one's name, is a transaction the backend refuses.
            var other = first.Host.RunTask(() => api.SandboxPurchaseAsync("tervalis.gems.large"), GameRun.Patience);
            first.Host.Invoke(() =>
            {
                store.Pending.Add(new PendingStorePurchase(GemPack, other.Data!.TransactionId!, other.Data.PurchaseToken!));
                return true;
            });
        }

        Assert.Equal(before + GemsPerPack, await BackendGemsAsync(backend));
        Assert.Equal(2, new PendingStorePurchases(new Platform.Storage.PersistentDataFolder(folder.Sub("client"))).All.Count);

        // The next start delivers it again; the backend says it was used, so it is confirmed and the save read again.
        using var second = GameRun.Launch(folder.Sub("client"), backend.BaseUrl, backend.FunctionKey);
        Roads.CollectAnyLoginRewards(second);
        second.WaitForScene(CityScene.Name);
        var again = second.Resolve<DesktopSandboxStore>();
        second.WaitFor(() => again.Pending.All.Count == 1 && second.Log.Any(l => l.Contains("The server has rejected the purchase.", StringComparison.Ordinal)), "the redelivered purchase to be confirmed and the other refused");
        Assert.Equal(before + GemsPerPack, await BackendGemsAsync(backend));
        Assert.Equal(before + GemsPerPack, second.Host.Invoke(() => second.Resolve<PlayerInventoryModel>().PlayerCurrenciesCollection.GetCurrencyCount(Gems(backend))));
        Assert.Equal(1, await ReceiptsUsedAsync(backend));

        // The refused one stays pending, in the data folder, and is never confirmed.
        var left = Assert.Single(new PendingStorePurchases(new Platform.Storage.PersistentDataFolder(folder.Sub("client"))).All);
        Assert.StartsWith("SBX.", left.TransactionId, StringComparison.Ordinal);
        Assert.Contains(second.Log, l => l.Contains("The server has rejected the purchase.", StringComparison.Ordinal));
    }

    /// <summary>The tutorial and the first dungeon won, the dungeon that opens the shop; the game is closed again.</summary>
    private static void PlayerWithTheShopOpenByProgress(TempFolder folder, RunningBackend backend)
    {
        Roads.FirstStartThroughTheTutorial(folder.Sub("client"), backend);
        var catalog = backend.Context.GameData.Catalog;
        var assignment = catalog.Dungeons[(1, 1, Difficulty.Normal)].AssignmentId;
        backend.Context.Database.WriteAsync((c, t) =>
        {
            foreach (var account in c.Query(t, "SELECT id FROM accounts", r => r.GetGuid("id")))
            {
                c.Execute(t, "INSERT INTO dungeon_completions (account_id, assignment_id, completed_count) VALUES ($a, $d, 1) ON CONFLICT DO UPDATE SET completed_count = 1", ("$a", account), ("$d", assignment));
            }

            return 0;
        }).GetAwaiter().GetResult();
    }

    private static Guid Gems(RunningBackend backend) => backend.Context.GameData.Catalog.CurrencyByKey["PremiumCurrency"];

    private static Task<long> BackendGemsAsync(RunningBackend backend) =>
        backend.Context.Database.WriteAsync((c, t) => (long)(c.Scalar(t, "SELECT count FROM currencies WHERE currency_id = $c", ("$c", Gems(backend))) ?? 0L));

    private static Task<long> ReceiptsUsedAsync(RunningBackend backend) =>
        backend.Context.Database.WriteAsync((c, t) => (long)c.Scalar(t, "SELECT COUNT(*) FROM store_receipts")!);
}
