/*
 * Runs the chest and book vendor models against the authored game data, with a fake backend
 * transport, an in-memory save and a clock the tests move. The constructor builds the offer
 * repositories and then the models over them; a test fills the save cache if it needs one, calls
 * Load, and then purchases or changes currency. The inventory is shared by both models, so a test
 * grants currency there and reads the outcome of a purchase there. Several smaller theories check
 * static helpers for counters, percentages and names.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Controllers.Activities;
using Game.Tests.Backend;
using Game.Tests.Economy;
using Models.Inventory;
using Models.Rewards;
using Models.Time;
using Models.Vendors;
using Services.LocalSave;
using Services.TQAPIService.Client;
using UIs.Vendors;

namespace Game.Tests.City.Vendors;

/// <summary>The gacha vendors on the authored game data: offers, period counts, the guarantee counter and purchases.</summary>
public sealed class VendorModelTests : IDisposable
{
    private readonly BackendHarness backend = new();
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly MemorySave saves = new();
    /// <summary>
    /// A fixed noon in UTC keeps the daily periods predictable: a claim made 24 hours earlier
    /// belongs to an earlier day.
    /// </summary>
    private readonly FakeClock clock = new() { UtcNow = new DateTime(2026, 12, 29, 12, 0, 0, DateTimeKind.Utc) };
    private readonly RewardsWindow window = new();
    private readonly PlayerInventoryModel inventory;
    private readonly ChestOfferRepository chests;
    private readonly BookOfferRepository books;
    private readonly ChestVendorModel chestVendor;
    private readonly BookVendorModel bookVendor;

    /// <summary>
    /// The order matters: the reward factory is needed by the inventory and the repositories, and
    /// both repositories are built and completed before a vendor model is created over them.
    /// </summary>
    public VendorModelTests()
    {
        backend.StoreTokens(backend.ValidToken());
        var factory = new RewardFactory(data.Manager, data.Currencies, data.Sets);
        inventory = new PlayerInventoryModel(data.Bus, data.Manager, factory, backend.Service);
        chests = new ChestOfferRepository(data.Currencies, factory, data.Bus, data.Items);
        books = new BookOfferRepository(data.Currencies, factory, data.Bus);
        chests.Build(data.Data.GachaData!);
        books.Build(data.Data.GachaData!);
        chests.Complete();
        books.Complete();
        chestVendor = new ChestVendorModel(chests, saves, data.Bus, clock, inventory, backend.Service, factory, rewardsWindows: window);
        bookVendor = new BookVendorModel(books, saves, data.Bus, clock, inventory, backend.Service, factory, rewardsWindows: window);
    }

    public void Dispose()
    {
        inventory.Dispose();
        chests.Dispose();
        books.Dispose();
        chestVendor.Dispose();
        bookVendor.Dispose();
    }

    [Fact]
    public void Only_permanent_paid_offers_get_a_ten_pack_companion_with_the_same_id_and_pack()
    {
        foreach (var offers in new[] { chests.GetOffers(), books.GetOffers() })
        {
            // Companions carry a count of 10 and share their single offer's Id, so an offer can be
            // told apart by Id and count together, not by Id alone.
            foreach (var offer in offers.Where(o => o.Count == 1))
            {
                var companions = offers.Where(o => o.Id == offer.Id && o.Count == 10).ToList();
                if (offer.OfferType == OfferType.InGameCurrency && offer.RenewalTimeType == RenewalTimeTypeEnum.None)
                {
                    var companion = Assert.Single(companions);
                    Assert.Equal(offer.CurrencyPrice * 10, companion.CurrencyPrice);
                    Assert.Same(offer.VendorPack, companion.VendorPack);
                    // The companion must directly follow its single offer, since the list's order
                    // is part of what is checked.
                    Assert.Equal(offers.IndexOf(offer) + 1, offers.IndexOf(companion));
                }
                else
                {
                    // Free, ad-watch and renewing offers must stay single.
                    Assert.Empty(companions);
                }
            }
        }

        // Pins the complete order for one chest: free, ad, single, ten-pack.
        var rareChest = chests.GetOffers().Where(o => o.GachaName == "RareChest").Select(o => (o.OfferType, o.Count, o.RenewalTimeType)).ToList();
        Assert.Equal([(OfferType.Free, 1, RenewalTimeTypeEnum.Daily), (OfferType.AdWatch, 1, RenewalTimeTypeEnum.Daily), (OfferType.InGameCurrency, 1, RenewalTimeTypeEnum.None), (OfferType.InGameCurrency, 10, RenewalTimeTypeEnum.None)], rareChest);
    }

    [Fact]
    public void Packs_hold_the_drop_lines_of_their_definition_with_chances_that_sum_to_one()
    {
        foreach (var offer in chests.GetOffers().Concat(books.GetOffers()))
        {
            Assert.NotEmpty(offer.VendorPack.PackRewardList);
            Assert.True(offer.VendorPack.HasConsistentChances, $"{offer.GachaName}: {offer.VendorPack.TotalChance}");
            // Adding the draw chance of each listed rarity must again give 1, which fails if a
            // rarity is missing from the list or appears twice.
            Assert.Equal(1m, offer.GetRarityList().Sum(offer.VendorPack.GetDrawChance), 6);
        }

        Assert.All(books.GetOffers().SelectMany(o => o.VendorPack.PackRewardList), r => Assert.Equal(RewardType.Card_Shard, r.GetRewardType()));
        Assert.All(chests.GetOffers().SelectMany(o => o.VendorPack.PackRewardList), r => Assert.Equal(RewardType.Item, r.GetRewardType()));
    }

    [Theory]
    [InlineData("0.9999995", true)]
    [InlineData("1.0000005", true)]
    [InlineData("0.99", false)]
    public void Chances_a_hair_from_one_are_consistent_and_a_percent_off_is_not(string sum, bool consistent)
    {
        var pack = new VendorPackModel(Guid.NewGuid());
        var total = decimal.Parse(sum, System.Globalization.CultureInfo.InvariantCulture);
        // The total is split over two rewards because the check works on the pack's sum. Halving
        // these decimals is exact, so the tolerance is tested against the stated total: 0.0000005
        // off passes, 0.01 off does not.
        pack.Fill([(new CurrencyInstanceReward("A", Rarity.Rare, null, null, 1), total / 2), (new CurrencyInstanceReward("B", Rarity.Epic, null, null, 1), total / 2)]);
        Assert.Equal(consistent, pack.HasConsistentChances);
    }

    /// <summary>
    /// The result equals threshold - counter % threshold: 23 opens against 10 leave 10 - 3 = 7, and
    /// exactly 10 opens start a full new round of 10. A threshold of 0 means no guarantee and gives
    /// 0, where the remainder would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10)]
    [InlineData(10, 9, 1)]
    [InlineData(10, 10, 10)]
    [InlineData(10, 23, 7)]
    [InlineData(0, 5, 0)]
    public void Opens_left_to_the_guaranteed_legendary(int threshold, int counter, int left) =>
        Assert.Equal(left, VendorModel.GetOpensLeftToLegendaryReward(threshold, counter));

    [Fact]
    public void The_guarantee_counter_and_threshold_come_from_the_save_and_the_first_guaranteed_offer()
    {
        var rareChest = data.Data.GachaData!.ChestDefinitions!.First(c => c.Name == "RareChest").Id;
        // Load reads the save cache, so the cache has to be filled first. The counter keeps the
        // saved total of 23; it is reduced to a position within the round when the remaining opens
        // are asked for.
        saves.ProgressSaveCache = Cache(openCounts: [new GachaOpenCountResponse { GachaDefinitionId = rareChest, OpenCount = 23 }]);

        chestVendor.Load();

        Assert.Equal(10, chestVendor.LegendaryPackResetThreshold);
        Assert.Equal(23, chestVendor.LegendaryPackPurchaseCounter);
        Assert.Equal(7, chestVendor.GetOpensLeftToLegendaryReward());
    }

    [Fact]
    public async Task Each_chest_kind_counts_its_own_opens_toward_its_guarantee_as_the_backend_does()
    {
        var rare = chests.GetOffers().First(o => o.GachaName == "RareChest" && o.OfferType == OfferType.Free);
        var legendary = chests.GetOffers().First(o => o.GachaName == "LegendaryChest" && o.Count == 1);
        // The save has a record for the legendary chest alone. The rare chest therefore counts
        // from 0 and has 10 left, while the legendary one has 10 - 4 = 6.
        saves.ProgressSaveCache = Cache(openCounts: [new GachaOpenCountResponse { GachaDefinitionId = legendary.GachaDefinitionId, OpenCount = 4 }]);
        chestVendor.Load();
        Assert.Equal((10, 6), (chestVendor.GetOpensLeftToLegendaryReward(rare), chestVendor.GetOpensLeftToLegendaryReward(legendary)));

        backend.Transport.Respond = _ => Task.FromResult<object?>(new OpenChestResponse { ItemInstances = [ItemRecord()], ModifiedCurrencies = [] });
        Assert.True(await chestVendor.TryPurchaseOfferAsync(rare, () => Task.CompletedTask));

        // Opening a rare chest brings the rare chest's guarantee nearer, not the legendary chest's.
        Assert.Equal((9, 6), (chestVendor.GetOpensLeftToLegendaryReward(rare), chestVendor.GetOpensLeftToLegendaryReward(legendary)));
    }

    [Fact]
    public async Task A_daily_free_offer_is_taken_once_and_comes_back_at_the_next_reset()
    {
        var free = chests.GetOffers().First(o => o.GachaName == "RareChest" && o.OfferType == OfferType.Free);
        // The claim is a day old, so its count of 1 belongs to a period that has ended and must
        // not block today's offer.
        saves.ProgressSaveCache = Cache(claims: [new GachaOfferClaimResponse { GachaOfferId = free.Id, ClaimedCount = 1, LastClaimedAt = clock.UtcNow.AddDays(-1) }]);
        chestVendor.Load();
        Assert.True(free.IsCurrentlyAvailable);
        Assert.True(chestVendor.HasEnoughCurrencyForPurchase(free));

        backend.Transport.Respond = _ => Task.FromResult<object?>(new OpenChestResponse { ItemInstances = [ItemRecord()], ModifiedCurrencies = [] });
        Assert.True(await chestVendor.TryPurchaseOfferAsync(free, () => Task.CompletedTask));
        Assert.False(free.IsCurrentlyAvailable);
        Assert.Single(inventory.EquipmentCollection.AllItems);
        // A free offer still goes through the backend, which supplies the item that lands in the
        // inventory.
        var sent = Assert.Single(backend.Transport.Sent);
        Assert.Equal("OpenChest", sent.Path);

        // Unavailable now: a second purchase never reaches the backend.
        Assert.False(await chestVendor.TryPurchaseOfferAsync(free, () => Task.CompletedTask));
        Assert.Single(backend.Transport.Sent);

        // Counting starts after the purchases, so the single change expected below comes from the
        // reset.
        var changes = 0;
        chestVendor.ModelChanged += () => changes++;
        // Moving the clock does not refresh the offer by itself; UpdateModel has to run after the
        // reset for the count to be dropped.
        clock.UtcNow = chestVendor.TimeModel.NextDailyReset.AddSeconds(1);
        chestVendor.UpdateModel();
        Assert.True(free.IsCurrentlyAvailable);
        Assert.Equal(1, changes);
    }

    [Fact]
    public async Task A_permanent_offer_keeps_no_period_count_and_counts_toward_the_guarantee()
    {
        var paid = chests.GetOffers().First(o => o.GachaName == "EpicChest" && o.OfferType == OfferType.InGameCurrency && o.Count == 1);
        Give(paid.PriceCurrencyDefinitionId, 5);
        chestVendor.Load();
        var before = chestVendor.OpenCount(paid.GachaDefinitionId);
        // The answer carries the new balance, not the price paid: the inventory goes from 5 to the
        // 3 stated here. It also returns two items, one for each pack opened.
        backend.Transport.Respond = _ => Task.FromResult<object?>(new OpenChestResponse { ItemInstances = [ItemRecord(), ItemRecord()], ModifiedCurrencies = [new CurrencyWithCount(paid.PriceCurrencyDefinitionId, 3)] });

        // The purchase is made with a multiplied offer for two packs, while the counts are read
        // through the single offer. The guarantee moves by packs opened, not by purchases, so two
        // opens leave 8 of 10.
        var two = paid.CreateMultipliedOffer(2);
        Assert.True(await chestVendor.TryPurchaseOfferAsync(two, () => Task.CompletedTask));

        Assert.Equal(0, paid.CurrentPeriodPurchaseCount);
        Assert.Equal(before + 2, chestVendor.OpenCount(paid.GachaDefinitionId));
        Assert.Equal(8, chestVendor.GetOpensLeftToLegendaryReward(paid));
        Assert.Equal(2, chestVendor.LatestRewards.Count);
        Assert.Equal(3, inventory.PlayerCurrenciesCollection.GetCurrencyCount(paid.PriceCurrencyDefinitionId));
        // Two packs travel as one request that carries the count; Single fails if a request was
        // sent for each pack.
        Assert.Contains("\"OpenCount\":2", backend.Transport.Sent.Single().Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_purchase_the_player_cannot_pay_or_the_backend_refuses_changes_nothing()
    {
        var paid = books.GetOffers().First(o => o.GachaName == "RareBook" && o.OfferType == OfferType.InGameCurrency && o.Count == 1);
        bookVendor.Load();
        // With no currency the model refuses before contacting the backend, so nothing is sent.
        Assert.False(await bookVendor.TryPurchaseOfferAsync(paid, () => Task.CompletedTask));
        Assert.Empty(backend.Transport.Sent);

        // The currency is granted so that the 409 can be what stops the second attempt; the
        // balance must stay at 1 because payment is not taken ahead of an accepted answer.
        Give(paid.PriceCurrencyDefinitionId, 1);
        backend.Transport.Fail = _ => new Services.TQAPIService.Shared.TQAPIError { HttpCode = 409, ErrorMessage = "refused" };
        Assert.False(await bookVendor.TryPurchaseOfferAsync(paid, () => Task.CompletedTask));
        Assert.Equal(1, inventory.PlayerCurrenciesCollection.GetCurrencyCount(paid.PriceCurrencyDefinitionId));
        Assert.Empty(bookVendor.LatestRewards);
    }

    [Fact]
    public async Task A_book_whose_answer_raises_no_count_succeeds_with_nothing_to_show()
    {
        var paid = books.GetOffers().First(o => o.GachaName == "RareBook" && o.OfferType == OfferType.InGameCurrency && o.Count == 1);
        Give(paid.PriceCurrencyDefinitionId, 1);
        bookVendor.Load();
        // The answer lists a new balance and no book content, so no reward can be derived from it.
        // Success must depend on the answer having arrived, not on there being something to show.
        backend.Transport.Respond = _ => Task.FromResult<object?>(new OpenBookResponse { ModifiedCurrencies = [new CurrencyWithCount(paid.PriceCurrencyDefinitionId, 0)] });

        Assert.True(await bookVendor.TryPurchaseOfferAsync(paid, () => Task.CompletedTask));
        Assert.Empty(bookVendor.LatestRewards);
    }

    [Fact]
    public void Affordability_changes_raise_one_change_and_bring_back_a_visited_badge()
    {
        // A price of 1 lets a balance of 0 or 1 switch the offer between out of reach and
        // affordable.
        var paid = chests.GetOffers().First(o => o.GachaName == "LegendaryChest" && o.OfferType == OfferType.InGameCurrency && o.Count == 1 && o.CurrencyPrice == 1);
        chestVendor.Load();
        // The offer is matched by reference because its ten-pack companion has the same Id.
        var status = chestVendor.OfferNotificationStatuses.First(s => ReferenceEquals(s.Offer, paid));
        var changes = 0;
        chestVendor.ModelChanged += () => changes++;

        // Sets the baseline: a currency signal that alters no offer's affordability raises no
        // change.
        chestVendor.OnCurrencySet();
        Assert.Equal(0, changes);

        Give(paid.PriceCurrencyDefinitionId, 1);
        chestVendor.OnCurrencySet();
        Assert.Equal(1, changes);
        Assert.True(status.Visible);

        // Visiting the tab clears the badge; it stays clear while the offer stays affordable.
        status.SetTabActive(true);
        status.SetTabClicked();
        Assert.False(status.Visible);
        status.SetTabActive(false);
        // The signal alone does not revive a visited badge. It takes a move from unaffordable to
        // affordable, which is why the balance drops to 0 in the last step.
        chestVendor.OnCurrencySet();
        Assert.False(status.Visible);

        // Short, then affordable again: the badge is back.
        Give(paid.PriceCurrencyDefinitionId, 0);
        chestVendor.OnCurrencySet();
        Give(paid.PriceCurrencyDefinitionId, 1);
        chestVendor.OnCurrencySet();
        Assert.True(status.Visible);
    }

    /// <summary>
    /// The result is owned / price in whole packs, capped at 10, and 0 when fewer than two can be
    /// paid: 19 at a price of 10 buys one pack and gives 0, 20 gives 2. A price of 0 gives 0
    /// instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(25, 1, 10)]
    [InlineData(19, 10, 0)]
    [InlineData(20, 10, 2)]
    [InlineData(5, 0, 0)]
    public void Opening_several_takes_what_the_player_can_pay_up_to_ten_and_needs_two(long owned, int price, int packs) =>
        Assert.Equal(packs, VendorOfferPanel.OpenSeveralPacks(owned, price));

    /// <summary>
    /// A decimal remembers its trailing zeros, so 0.0000400 becomes 0.0040000 percent and must be
    /// printed without them. Small chances keep their digits and are not rounded to zero.
    /// </summary>
    [Theory]
    [InlineData("0.3333", "33.33%")]
    [InlineData("1", "100%")]
    [InlineData("0.05", "5%")]
    [InlineData("0.125", "12.5%")]
    [InlineData("0.0000400", "0.004%")]
    public void Chances_print_as_exact_percentages(string chance, string text) =>
        Assert.Equal(text, PackChanceText.OfFraction(decimal.Parse(chance, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Uncommon contains the letters of common, so a careless search would read the wrong rarity.
    /// The rarity is found in lower case at the end of a name too, but it is cut off only as a
    /// prefix: "shard uncommon" keeps its full text.
    /// </summary>
    [Theory]
    [InlineData("SilverKey", null, "SilverKey")]
    [InlineData("RareCardDrawTicket", Rarity.Rare, "CardDrawTicket")]
    [InlineData("UncommonShardOfCreation", Rarity.Uncommon, "ShardOfCreation")]
    [InlineData("shard uncommon", Rarity.Uncommon, "shard uncommon")]
    [InlineData("CommonMaterialA", Rarity.Common, "MaterialA")]
    public void A_counter_reads_its_rarity_from_its_name(string name, Rarity? rarity, string rest)
    {
        var read = CurrencyAmountMonitorUI.ReadRarity(name);
        Assert.Equal(rarity, read);
        Assert.Equal(rest, CurrencyAmountMonitorUI.WithoutRarity(name, read));
    }

    /// <summary>
    /// Wraps the claims and open counts in a save answer; a list left out becomes empty, which
    /// stands for a player without that history.
    /// </summary>
    private static ProgressSaveCache Cache(GachaOfferClaimResponse[]? claims = null, GachaOpenCountResponse[]? openCounts = null) =>
        ProgressSaveCache.From(new GetGameSaveResponse { RogueSaveData = new RogueSaveData { GachaOfferClaims = claims ?? [], GachaOpenCounts = openCounts ?? [] } }, DateTime.UtcNow);

    /// <summary>
    /// The definition is taken from the authored items so that the inventory can resolve it. A new
    /// Id on each call makes two records two separate items.
    /// </summary>
    private ItemInstanceResponse ItemRecord()
    {
        var definition = data.Items.ItemDefinitions.Values.First();
        return new ItemInstanceResponse { Id = Guid.NewGuid(), ItemDefinitionId = definition.Id, Level = 1, ItemAttributeInstances = [] };
    }

    /// <summary>
    /// Sets the balance to this count and does not add to it; the affordability test passes 0 to
    /// take the currency away.
    /// </summary>
    private void Give(Guid currency, long count) =>
        inventory.PlayerCurrenciesCollection.UpdateCollection([new CurrencyWithCount(currency, count)]);

    /// <summary>
    /// Takes the place of the rewards window for both vendor models and keeps what it is handed, so
    /// no interface has to be opened.
    /// </summary>
    private sealed class RewardsWindow : IObtainedRewardsPresenter
    {
        public List<IReadOnlyList<IReward>> Shown { get; } = [];

        public void ShowObtainedRewards(IReadOnlyList<IReward> rewards) => Shown.Add(rewards);
    }
}
