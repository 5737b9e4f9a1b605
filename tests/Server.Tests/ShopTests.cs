using System.Net;
using Protocol.Sandbox;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Requests.Energy;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

public sealed class ShopTests
{
    private static Guid PackageId(Player p, string name) => p.Catalog.Response.ShopData!.Packages!.Single(k => k.Name == name).Id;

    [Fact]
    public async Task Packages_charge_their_price_grant_their_goods_and_keep_their_limits()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        await p.GiveAsync(p.Gold, 10_000);
        var gold = await p.CountAsync(p.Gold);
        var material = await p.CountAsync(p.Currency("CommonMaterialA"));

        // Three a day, 400 gold each.
        for (var i = 1; i <= 3; i++)
        {
            var bought = await p.OkAsync<BuyPackageResponse>("Shop/BuyPackage", new BuyPackageRequest(PackageId(p, "DailyMaterials"), Guid.Empty));
            Assert.Equal(gold - (400 * i), bought.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gold).Count);
            Assert.Equal(material + (10 * i), bought.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Currency("CommonMaterialA")).Count);
        }

        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Shop/BuyPackage", new BuyPackageRequest(PackageId(p, "DailyMaterials"), Guid.Empty)));
        server.Time.Advance(TimeSpan.FromDays(1));
        await p.OkAsync<BuyPackageResponse>("Shop/BuyPackage", new BuyPackageRequest(PackageId(p, "DailyMaterials"), Guid.Empty));
        var purchase = (await p.SaveAsync()).ShopPackagePurchases!.Single(s => s.ShopPackageId == PackageId(p, "DailyMaterials"));
        Assert.Equal(4, purchase.TotalBuyCount);
        Assert.Equal(1, purchase.CyclicPurchaseData!.BuyCount);
    }

    [Theory]
    [InlineData("GoldLarge", 0, HttpStatusCode.BadRequest)] // 200 gems, none owned
    [InlineData("GemsSmall", 1000, HttpStatusCode.BadRequest)] // real money only through the store
    [InlineData("StarterPackPlus", 1000, HttpStatusCode.BadRequest)] // store product
    [InlineData("RotationPowder", 100_000, HttpStatusCode.Conflict)] // not in today's rotation
    [InlineData("NoSuchPackage", 1000, HttpStatusCode.BadRequest)]
    public async Task Purchases_that_break_a_rule_change_nothing(string name, long gems, HttpStatusCode expected)
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var have = await p.CountAsync(p.Gems);
        await p.GiveAsync(p.Gems, gems - have);
        await p.GiveAsync(p.Gold, 100_000);
        var id = p.Catalog.Response.ShopData!.Packages!.FirstOrDefault(k => k.Name == name)?.Id ?? Guid.NewGuid();
        var before = await p.SaveAsync();

        Assert.Equal(expected, await p.StatusAsync("Shop/BuyPackage", new BuyPackageRequest(id, Guid.Empty)));
        var after = await p.SaveAsync();
        Assert.Equal(before.CurrencyInstances!.Select(c => (c.CurrencyDefinitionId, c.Count)), after.CurrencyInstances!.Select(c => (c.CurrencyDefinitionId, c.Count)));
        Assert.Empty(after.ShopPackagePurchases!);
    }

    [Fact]
    public async Task A_free_package_is_collected_once_a_day()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var gold = await p.CountAsync(p.Gold);
        var first = await p.OkAsync<BuyPackageResponse>("Shop/BuyPackage", new BuyPackageRequest(PackageId(p, "DailyFreeGold"), Guid.Empty));
        Assert.Equal(gold + 250, first.ModifiedCurrencies!.Single().Count);
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Shop/BuyPackage", new BuyPackageRequest(PackageId(p, "DailyFreeGold"), Guid.Empty)));
    }

    [Fact]
    public async Task Store_receipts_are_signed_by_the_backend_bound_to_account_and_product_and_used_once()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var other = await Player.JoinAsync(server);
        var gems = await p.CountAsync(p.Gems);
        var receipt = await p.OkAsync<SandboxPurchaseResponse>(SandboxPaths.Purchase, new SandboxPurchaseRequest { ProductId = "tervalis.gems.small" });

        var bought = await p.OkAsync<BuyPackageResponse>("Shop/BuyPackageGoogleIAP", new BuyPackageGoogleIAPRequest("tervalis.gems.small", receipt.PurchaseToken, Guid.Empty));
        Assert.Equal(gems + 100, bought.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gems).Count);

        var forged = receipt.PurchaseToken![..^4] + (receipt.PurchaseToken[^4] == 'A' ? "BBBB" : "AAAA");
        var large = await p.OkAsync<SandboxPurchaseResponse>(SandboxPaths.Purchase, new SandboxPurchaseRequest { ProductId = "tervalis.gems.large" });
        var cases = new (Player Who, string? Product, string? Token, HttpStatusCode Expected)[]
        {
            (p, "tervalis.gems.small", receipt.PurchaseToken, HttpStatusCode.Conflict), // reused
            (p, "tervalis.gems.small", forged, HttpStatusCode.BadRequest),
            (p, "tervalis.gems.small", "made-up", HttpStatusCode.BadRequest),
            (p, "tervalis.gems.small", large.PurchaseToken, HttpStatusCode.BadRequest), // another product
            (other, "tervalis.gems.large", large.PurchaseToken, HttpStatusCode.Forbidden), // another account
        };
        foreach (var (who, product, token, expected) in cases)
        {
            Assert.Equal(expected, await who.StatusAsync("Shop/BuyPackageGoogleIAP", new BuyPackageGoogleIAPRequest(product, token, Guid.Empty)));
        }

        Assert.Equal(gems + 100, await p.CountAsync(p.Gems));
        Assert.Equal(HttpStatusCode.NotImplemented, await p.StatusAsync("Shop/BuyPackageAppleIAP", new BuyPackageAppleIAPRequest("tervalis.gems.small", "x", Guid.Empty)));
    }

    [Fact]
    public async Task The_premium_pass_is_sold_once_per_season_and_opens_the_premium_track()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var season = Economy.Seasons.CurrentBattlepass(p.Catalog, server.Time.GetUtcNow().UtcDateTime)!;
        var first = await p.OkAsync<SandboxPurchaseResponse>(SandboxPaths.Purchase, new SandboxPurchaseRequest { ProductId = "tervalis.pass.premium" });
        var second = await p.OkAsync<SandboxPurchaseResponse>(SandboxPaths.Purchase, new SandboxPurchaseRequest { ProductId = "tervalis.pass.premium" });

        Assert.Equal(HttpStatusCode.BadRequest, await p.StatusAsync("Shop/BuyPackageGoogleIAP", new BuyPackageGoogleIAPRequest("tervalis.pass.premium", first.PurchaseToken, Guid.NewGuid())));
        await p.OkAsync<BuyPackageResponse>("Shop/BuyPackageGoogleIAP", new BuyPackageGoogleIAPRequest("tervalis.pass.premium", first.PurchaseToken, season.Id));
        Assert.True((await p.SaveAsync()).BattlepassSave!.HasPremiumAccess);
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("Shop/BuyPackageGoogleIAP", new BuyPackageGoogleIAPRequest("tervalis.pass.premium", second.PurchaseToken, season.Id)));
    }

    [Fact]
    public async Task Energy_offers_follow_the_daily_sequence_and_ad_offers_need_a_watched_video()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var offers = p.Catalog.Response.EnergyData!.EnergyOffers!.OrderBy(o => o.BuyCount).ToArray();
        await p.GiveAsync(p.Gems, 1000);

        // The ad offer comes first; an unwatched or unfinished video pays nothing.
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("BuyEnergy", new BuyEnergyRequest(offers[1].Id)));
        Assert.Equal(HttpStatusCode.Forbidden, await p.StatusAsync("BuyEnergy", new BuyEnergyRequest(offers[0].Id)));
        var session = await p.OkAsync<AdSessionResponse>(SandboxPaths.StartAd, new StartAdSessionRequest { Placement = offers[0].IronSourcePlacementName });
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync(SandboxPaths.CompleteAd, new CompleteAdSessionRequest { SessionId = session.SessionId }));
        Assert.Equal(HttpStatusCode.Forbidden, await p.StatusAsync("BuyEnergy", new BuyEnergyRequest(offers[0].Id)));
        server.Time.Advance(TimeSpan.FromSeconds(15));
        await p.OkAsync<AdSessionResponse>(SandboxPaths.CompleteAd, new CompleteAdSessionRequest { SessionId = session.SessionId });

        var ad = await p.OkAsync<EnergyBoughtResponse>("BuyEnergy", new BuyEnergyRequest(offers[0].Id));
        Assert.Equal(30 + offers[0].EnergyCount, ad.Energy!.Count);
        Assert.Empty(ad.ModifiedCurrencies!);
        var gems = await p.CountAsync(p.Gems);
        var paid = await p.OkAsync<EnergyBoughtResponse>("BuyEnergy", new BuyEnergyRequest(offers[1].Id));
        var price = p.Catalog.Response.EnergyData.EnergyOfferPrices!.Single(x => x.EnergyOfferId == offers[1].Id).Count;
        Assert.Equal(gems - price, paid.ModifiedCurrencies!.Single().Count);
        Assert.Equal(1, (await p.SaveAsync()).UserEnergyPurchase!.CurrentResetCycleBuyCount - 1);

        // The next day's sequence starts again at the first offer; one video pays once.
        server.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal(HttpStatusCode.Forbidden, await p.StatusAsync("BuyEnergy", new BuyEnergyRequest(offers[0].Id)));
    }

    [Fact]
    public async Task Parallel_spends_of_one_balance_stay_exact_and_never_go_negative()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        await p.GiveAsync(p.Gems, 10_000 - await p.CountAsync(p.Gems));
        await p.GiveAsync(p.Gold, -await p.CountAsync(p.Gold));
        var silver = p.Currency("SilverKey");
        var keysBefore = await p.CountAsync(silver);
        // SilverKeys: 100 gems each, no limit; 10,000 gems pay for exactly 100.
        var id = p.Catalog.Response.ShopData!.Packages!.Single(k => k.Name == "SilverKeys").Id;
        await p.GiveAsync(p.Gems, -5_000);

        var replies = await Task.WhenAll(Enumerable.Range(0, 100).Select(_ => p.PostAsync("Shop/BuyPackage", new BuyPackageRequest(id, Guid.Empty))));
        Assert.Equal(50, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.All(replies.Where(r => r.Status != HttpStatusCode.OK), r => Assert.Equal(HttpStatusCode.BadRequest, r.Status));
        Assert.Equal(0, await p.CountAsync(p.Gems));
        Assert.Equal(keysBefore + (50 * 3), await p.CountAsync(silver));
        var counts = replies.Where(r => r.Status == HttpStatusCode.OK).Select(r => r.Read<BuyPackageResponse>().ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gems).Count).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (long)(i * 100)), counts);
    }
}
