/*
 * Tests the shop model against small catalogues at chosen moments. Shop builds the model on a bus,
 * a settable clock and a currency collection, then loads the packages with a fixed reference date
 * from which rotation and reset periods are counted. Tests move the clock or apply purchases and
 * then call UpdateShopOffers, Init or Tick, because the visible offers and counters are refreshed
 * by such calls. Purchases run without a backend, so the results show how far a request got.
 */
using App.Signals.City;
using Engine.Composition;
using Models.Currencies;
using Models.Shop;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses.Shop;

namespace Game.Tests.City.Shop;

/// <summary>The shop's catalogue rules: rotation, blocking, counters, resets and the shortfall of a purchase.</summary>
public sealed class ShopModelTests
{
    private static readonly DateTime Reference = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);
    private static readonly Guid Daily = Guid.Parse("00000000-0000-0000-0000-0000000000d1");
    private static readonly Guid Weekly = Guid.Parse("00000000-0000-0000-0000-0000000000e7");
    private static readonly Guid Gems = Guid.Parse("00000000-0000-0000-0000-0000000000a5");

    /// <summary>
    /// The whole days since the reference date, modulo the three groups, pick the offer. Day 3.5
    /// gives 3 mod 3 = 0 and so number 1 again; day 4.0 gives 1 and so number 2, which shows that
    /// the turn changes exactly on the day boundary.
    /// </summary>
    [Theory]
    [InlineData(0.5, "Rotation1")]
    [InlineData(1.5, "Rotation2")]
    [InlineData(2.5, "Rotation3")]
    [InlineData(3.5, "Rotation1")]
    [InlineData(4.0, "Rotation2")]
    public void Offers_of_one_category_numbered_1_2_3_take_turns_day_by_day(double days, string visible)
    {
        var (model, clock, _) = Shop(Rotating("Rotation1", 1), Rotating("Rotation2", 2), Rotating("Rotation3", 3));
        clock.UtcNow = Reference.AddDays(days);
        model.UpdateShopOffers();
        Assert.Equal([visible], model.GetCurrentShopOffers(OfferClass.CyclicalOffer).Select(o => o.ShopPackage.Name));
    }

    /// <summary>
    /// The number of groups is the count of offers, not the highest cycle number. With two groups
    /// the turn alternates between 1 and 2: on day 1.5 it is 2, which no offer carries, so nothing
    /// is visible.
    /// </summary>
    [Theory]
    [InlineData(0.5, "Rotation1")]
    [InlineData(1.5, null)]
    [InlineData(2.5, "Rotation1")]
    [InlineData(3.5, null)]
    public void With_cycle_numbers_1_and_3_only_there_are_two_groups_and_3_is_never_shown(double days, string? visible)
    {
        var (model, clock, _) = Shop(Rotating("Rotation1", 1), Rotating("Rotation3", 3));
        clock.UtcNow = Reference.AddDays(days);
        model.UpdateShopOffers();
        Assert.Equal(visible is null ? [] : [visible], model.GetCurrentShopOffers(OfferClass.CyclicalOffer).Select(o => o.ShopPackage.Name));
    }

    [Fact]
    public void A_blocked_follow_up_shows_after_the_save_names_its_blocker_bought_and_after_a_purchase_of_it()
    {
        var starter = Package("Starter", "SpecialPackagesOffer");
        var plus = Package("StarterPlus", "SpecialPackagesOffer", p => p.BlockedByShopPackageId = starter.Id);
        string[] Visible(ShopModel m) => [.. m.GetCurrentShopOffers(OfferClass.SpecialPackagesOffer).Select(o => o.ShopPackage.Name!)];

        // At login the game data comes before the save: the visible list is made again once the save is in.
        var (loaded, _, _) = Shop(starter, plus);
        Assert.Equal(["Starter"], Visible(loaded));
        // Applying the purchases records that the starter was bought, and the Init after it
        // rebuilds the visible list from that record.
        loaded.ApplyPurchases([new ShopPackagePurchaseResponse { ShopPackageId = starter.Id, TotalBuyCount = 1 }], hasPremiumAccess: false);
        loaded.Init();
        Assert.Equal(["Starter", "StarterPlus"], Visible(loaded));

        // Bought in this session: the follow-up shows at once, not at the next reset.
        var (bought, _, _) = Shop(starter, plus);
        bought.Init();
        // The first offer is the starter, as the packages were passed in that order. No Init
        // follows, so the purchase itself has to unblock the follow-up.
        bought.FinalizePurchase(bought.ShopOffers[0]);
        Assert.Equal(["Starter", "StarterPlus"], Visible(bought));
    }

    [Fact]
    public void A_limited_offer_counts_in_its_period_and_is_buyable_again_after_its_reset()
    {
        var limited = Package("Materials", "DailyOffer", p =>
        {
            p.PurchaseLimit = 3;
            p.RefreshData = new ShopPackageRefresh { DurationId = Daily };
        });
        var (model, clock, _) = Shop(limited);
        clock.UtcNow = Reference.AddHours(5);
        model.ApplyPurchases([new ShopPackagePurchaseResponse
        {
            // The limit of 3 is held against the purchases of the current period, not against the
            // total. The 3 bought in the period leave 3 - 3 = 0, while the total of 7 is already
            // above the limit and must play no part.
            ShopPackageId = limited.Id,
            TotalBuyCount = 7,
            CyclicPurchaseData = new CyclicPurchaseData { CurrentPeriod = new Services.TQAPIService.Client.Responses.Shop.TimePeriod(Reference, Reference.AddDays(1)), BuyCount = 3 },
        }], hasPremiumAccess: false);
        model.Init();
        var offer = model.ShopOffers[0];
        Assert.False(offer.IsAvailablePurchase);
        Assert.Equal(0, offer.AvailablePurchaseCount);

        // One second past the end of the daily period, a Tick starts a new one. The count falls
        // back to 0 and all 3 purchases are available again.
        clock.UtcNow = Reference.AddDays(1).AddSeconds(1);
        model.Tick();
        Assert.True(offer.IsAvailablePurchase);
        Assert.Equal(3, offer.AvailablePurchaseCount);
    }

    [Fact]
    public void The_premium_pass_reads_as_bought_while_premium_is_held_and_is_buyable_after_a_season_start()
    {
        var pass = Package("PremiumPass", "BattlePassOffer", p => p.GivesPremiumBattlepass = true);
        var (model, _, _) = Shop(pass);
        model.ApplyPurchases([], hasPremiumAccess: true);
        // The test sets no limit on the pass itself. The model works on this same package object,
        // so the limit of 1 can be read here.
        Assert.Equal(1, pass.PurchaseLimit);
        Assert.False(model.ShopOffers[0].IsAvailablePurchase);
        // Premium access belongs to a season, so a new season clears the purchase and the pass can
        // be bought again.
        model.BattlePassStarted();
        Assert.True(model.ShopOffers[0].IsAvailablePurchase);
    }

    [Theory]
    [InlineData(40, 100, 60)]
    [InlineData(99, 100, 1)]
    public void A_price_the_player_cannot_pay_reports_the_shortfall_and_sends_nothing(long held, long price, long missing)
    {
        var offer = Package("Keys", "KeyOffer", p => p.Price = [new CurrencyWithCount(Gems, price)]);
        var currencies = new CurrencyCollection();
        // The held currency also supplies the name in the report; the price carries only the id
        // and the amount.
        currencies.CurrencyInstances.Add(new CurrencyInstance { CurrencyDefinitionId = Gems, CurrencyName = "PremiumCurrency", Count = held });
        var (model, _, bus) = Shop(currencies, offer);
        var reported = new List<CurrencyInstance>();
        bus.Subscribe<ShopVendorSignals.LackOfResources>(s => reported.AddRange(s.MissingCurrencies!));
        var purchased = 0;
        bus.Subscribe<ShopVendorSignals.ShopOfferPurchasedSuccessfully>(_ => purchased++);

        // No backend is composed: a request would log and stop, a shortfall never gets that far.
        var purchase = model.PurchaseForSoftCurrency(model.ShopOffers[0]);
        // The shortfall is found before anything is awaited, so the task is already complete when
        // it is returned. The reported amount is price minus holdings, for example 100 - 40 = 60.
        Assert.True(purchase.IsCompletedSuccessfully);
        var line = Assert.Single(reported);
        Assert.Equal((Gems, "PremiumCurrency", missing), (line.CurrencyDefinitionId, line.CurrencyName, line.Count));
        Assert.Equal(0, purchased);
    }

    [Theory]
    [InlineData("tervalis.unknown", HardPurchaseResult.Refused)] // no package sells it: left pending, nothing sent
    [InlineData("tervalis.gems.small", HardPurchaseResult.Failed)] // sold, but no backend is composed here
    public async Task A_delivered_product_no_package_sells_is_refused_before_any_request(string productId, HardPurchaseResult expected)
    {
        var (model, _, _) = Shop(Package("GemsSmall", "PremiumCurrencyOffer", p => p.ProductId = "tervalis.gems.small"));
        // The package is looked up by product id first. Without a match the result is Refused;
        // with one the purchase goes on and ends as Failed for want of a backend, so the two
        // results tell the cases apart.
        Assert.Equal(expected, await model.PurchaseForHardCurrency(productId, "tqs1.token.sig"));
    }

    [Fact]
    public void The_badge_counts_a_free_offer_that_started_strictly_before_now_and_has_not_ended()
    {
        // At exactly one day the first offer starts at this very moment, which is not yet strictly
        // before now; a second later it counts. The second offer ended at the reference date and
        // so adds nothing at either moment.
        var (model, clock, _) = Shop(
            Package("FreeLater", "DailyOffer", p => { p.IsFree = true; p.StartDate = Reference.AddDays(1); }),
            Package("FreeEnded", "DailyOffer", p => { p.IsFree = true; p.EndDate = Reference; }));
        clock.UtcNow = Reference.AddDays(1);
        Assert.False(model.HasUnclaimedFreeProducts());
        clock.UtcNow = Reference.AddDays(1).AddSeconds(1);
        Assert.True(model.HasUnclaimedFreeProducts());
    }

    private static (ShopModel Model, FakeClock Clock, SignalBus Bus) Shop(params ShopPackage[] packages) => Shop(new CurrencyCollection(), packages);

    private static (ShopModel Model, FakeClock Clock, SignalBus Bus) Shop(CurrencyCollection currencies, params ShopPackage[] packages)
    {
        // The signals are declared before the model is built, since the model and the tests both
        // use this bus.
        var bus = new SignalBus();
        bus.DeclareSignal<global::App.Signals.Common.LocalSaveControllerSignals.ServerGameDataDownloaded>();
        bus.DeclareSignal<global::App.Signals.Common.LocalSaveControllerSignals.SaveLoaded>();
        bus.DeclareSignal<ShopVendorSignals.LackOfResources>();
        bus.DeclareSignal<ShopVendorSignals.ShopOfferPurchasedSuccessfully>();
        var clock = new FakeClock { UtcNow = Reference.AddHours(1) };
        var model = new ShopModel(bus, clock, currencies, new UsdExchangeRateRepository());
        // The daily and weekly durations are given with the catalogue because packages refer to
        // them only by id in their refresh data.
        model.LoadCatalogue(
            new ShopDataResponse { ShopProperties = new ShopProperties { RefreshReferenceDate = Reference }, Packages = packages },
            [new DurationInfo { Id = Daily, Duration = TimeSpan.FromDays(1), DurationKey = "Daily" }, new DurationInfo { Id = Weekly, Duration = TimeSpan.FromDays(7), DurationKey = "Weekly" }]);
        return (model, clock, bus);
    }

    private static ShopPackage Rotating(string name, int cycle) =>
        Package(name, "CyclicalOffer", p => p.RefreshData = new ShopPackageRefresh { DurationId = Daily, AvailabilityCycleNumber = cycle });

    /// <summary>
    /// Each package gets a new id, so a test that has to name one later keeps the object. The
    /// shaping action runs last and can override the values set here.
    /// </summary>
    private static ShopPackage Package(string name, string category, Action<ShopPackage>? shape = null)
    {
        var package = new ShopPackage { Id = Guid.NewGuid(), Name = name, Category = category };
        shape?.Invoke(package);
        return package;
    }
}
