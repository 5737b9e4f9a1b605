/*
 * Pins the shop's helpers for tile text, store value, grid layout, timers and receipts by calling
 * them with plain values and comparing exact results. The store-value tests share one fixed table
 * of exchange rates, so their expected percentages hold for those rates alone. One of them also
 * reads city.json from the content folder, which ties the catalogue's reference prices to the
 * sandbox store's prices.
 */
using System.Numerics;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Engine.Rendering;
using Models.Shop;
using Platform.Store;
using Services.TQAPIService.Client.Responses.Shop;
using UIs.Shop;

namespace Game.Tests.City.Shop;

/// <summary>What the tiles write: value labels, the currency split, the cost line, and where the grid puts them.</summary>
public sealed class ShopTileTextTests
{
    /// <summary>
    /// Each rate is units of the currency per dollar, so a store price is divided by it. SEK is
    /// left out because the missing-rate case below relies on its absence.
    /// </summary>
    private static readonly UsdExchangeRateRepository Rates = new()
    {
        ExchangeRates = [new UsdExchangeRateResponse { TargetIso = "USD", ConversionRate = 1.0m }, new UsdExchangeRateResponse { TargetIso = "EUR", ConversionRate = 0.92m }, new UsdExchangeRateResponse { TargetIso = "PLN", ConversionRate = 4.0m }],
    };

    /// <summary>
    /// The value is reference / (price / rate) as a whole percentage. For 11.88 against 9.19 EUR,
    /// 9.19 / 0.92 is 9.989 dollars and the ratio 118.93 becomes 119; 5.45 against 4.59 EUR gives
    /// 109.24 and becomes 109, so rounding goes to the nearest percent.
    /// </summary>
    [Theory]
    [InlineData("9.99", "19.98", "PLN", 200)] // 19.98 at 4.0 per dollar is 4.995 USD
    [InlineData("9.99", "9.99", "USD", 100)] // a price equal to its reference says nothing
    [InlineData("0.99", "0.91", "EUR", 100)]
    [InlineData("5.45", "4.59", "EUR", 109)]
    [InlineData("11.88", "9.19", "EUR", 119)]
    [InlineData("29.99", "9.19", "EUR", 300)]
    [InlineData("39.99", "18.39", "EUR", 200)]
    public void The_store_value_is_the_reference_price_over_the_store_price_in_dollars(string reference, string price, string iso, int value) =>
        Assert.Equal(value, NewOffer.StoreValue(decimal.Parse(reference, System.Globalization.CultureInfo.InvariantCulture), new ProductMetadata(decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture), iso), Rates));

    [Theory]
    [InlineData(null, "EUR")] // no reference price
    [InlineData("9.99", "SEK")] // no exchange rate
    [InlineData("9.99", "")] // no currency code
    public void Without_a_reference_rate_or_code_there_is_no_store_value(string? reference, string iso) =>
        Assert.Null(NewOffer.StoreValue(reference is null ? null : decimal.Parse(reference, System.Globalization.CultureInfo.InvariantCulture), new ProductMetadata(1m, iso), Rates));

    [Fact]
    public void The_sandbox_store_prices_give_each_pack_its_intended_value()
    {
        var catalogue = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot(), "GameData", "city.json")));
        // Packages without a ProductId have no store price to compare and are skipped. A package
        // that has one must also carry ReferencePriceUSD, or GetProperty throws.
        var values = catalogue.RootElement.GetProperty("ShopData").GetProperty("Packages").EnumerateArray()
            .Where(p => p.TryGetProperty("ProductId", out _))
            .ToDictionary(
                p => p.GetProperty("Name").GetString()!,
                p => NewOffer.StoreValue(p.GetProperty("ReferencePriceUSD").GetDecimal(), SandboxStoreCatalogue.MetadataFor(p.GetProperty("ProductId").GetString()!), Rates));
        // The whole dictionary is compared, so a new store package in the catalogue fails here
        // until its value is listed.
        Assert.Equal(
            new Dictionary<string, int?> { ["GemsSmall"] = 100, ["GemsMedium"] = 109, ["GemsLarge"] = 119, ["StarterPack"] = 300, ["StarterPackPlus"] = 200, ["PremiumPass"] = 100 },
            values);
    }

    /// <summary>
    /// The value is a percentage of the base: 1200 at 120 is 1200 / 1.2 = 1000 plus 200. At exactly
    /// 100 the split is still written, with a bonus of 0, while a null value leaves the amount
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(1200, 120, "1000<color=#7CFF9AFF> + 200</color>")]
    [InlineData(2000, 100, "2000<color=#7CFF9AFF> + 0</color>")]
    [InlineData(12500, null, "12,5K")]
    [InlineData(550, 0, "550")] // a value of 0 promises nothing: no split, no division by zero
    public void A_currency_pack_splits_its_amount_into_base_and_bonus(long amount, int? value, string text) =>
        Assert.Equal(text, NewCurrencyOffer.AmountText(amount, value, Color.FromHex("#7CFF9A")));

    [Theory]
    [InlineData(150, false, "150% value")]
    [InlineData(200, true, "First purchase bonus!<br>200% value")]
    public void The_value_label_leads_with_the_first_purchase_note_when_a_follow_up_exists(int value, bool followUp, string text) =>
        Assert.Equal(text, NewOffer.ValueLabel(value, followUp, "First purchase bonus!", "value"));

    [Fact]
    public void The_cost_line_reads_free_claimed_the_game_price_the_store_price_or_nothing()
    {
        var gems = new CurrencyWithCount(Guid.NewGuid(), 40);
        ShopOfferModel Offer(Action<ShopPackage> shape)
        {
            var package = new ShopPackage { Id = Guid.NewGuid(), Name = "P", Category = "DailyOffer", Price = [] };
            shape(package);
            return new ShopOfferModel(package);
        }

        // With a purchase limit of 1, a single buy uses the offer up and turns its line from free
        // to claimed.
        var free = Offer(p => { p.IsFree = true; p.PurchaseLimit = 1; });
        Assert.Equal("Free", NewOffer.CostText(free, "Free", "Claimed"));
        free.CurrentBuyCount = 1;
        Assert.Equal("Claimed", NewOffer.CostText(free, "Free", "Claimed"));
        Assert.Equal("40", NewOffer.CostText(Offer(p => p.Price = [gems]), "Free", "Claimed"));
        var store = Offer(p => p.ProductId = "tervalis.gems.small");
        store.UpdateProductData(new ProductMetadata(0.91m, "EUR"));
        Assert.Equal(" 0.91 EUR", NewOffer.CostText(store, "Free", "Claimed"));

        // A store product the store did not list and no game price: no price to show rather than a failure.
        Assert.Equal(string.Empty, NewOffer.CostText(Offer(p => p.ProductId = "tervalis.unknown"), "Free", "Claimed"));
    }

    [Fact]
    public void Tiles_wrap_at_the_row_width_and_each_list_starts_a_row_of_its_own()
    {
        var tile = new Vector2(300, 400);
        // Three tiles need 3 * 300 + 2 * 32 = 964 of the 1000 width, and a fourth would need 1296.
        // Rows start 32 below the top and step by 432, giving -32, -464 and -896; the height is
        // 896 + 400 + 32 = 1328.
        var (positions, height) = ShopGridUI.Layout([[tile, tile, tile, tile], [tile]], 1000, new Vector2(32, 32), oneColumn: false);
        Assert.Equal([new(0, -32), new(332, -32), new(664, -32), new(0, -464), new(0, -896)], positions);
        Assert.Equal(1328, height);
    }

    [Fact]
    public void The_timers_count_to_their_own_resets_and_a_duration_that_never_ends_has_no_timer()
    {
        var daily = Guid.NewGuid();
        var cyclical = Guid.NewGuid();
        var weekly = Guid.NewGuid();
        var permanent = Guid.NewGuid();
        // The endless duration also has the Daily key and comes first, so a lookup by key alone
        // would pick it over the real daily one.
        var durations = new Dictionary<Guid, Models.Time.DurationProperties>
        {
            [permanent] = new(TimeSpan.MaxValue, Models.Time.DurationKey.Daily),
            [cyclical] = new(TimeSpan.FromDays(1), Models.Time.DurationKey.Cyclical),
            [daily] = new(TimeSpan.FromDays(1), Models.Time.DurationKey.Daily),
            [weekly] = new(TimeSpan.FromDays(7), Models.Time.DurationKey.Weekly),
        };
        Assert.Equal((daily, cyclical, daily, weekly), ShopUI.TimerDurations(durations));
    }

    /// <summary>
    /// The token sits three JSON layers deep, each inner layer being a string inside the outer one.
    /// A missing layer or text that is not JSON gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"Payload\":\"{\\\"json\\\":\\\"{\\\\\\\"purchaseToken\\\\\\\":\\\\\\\"tqs1.a.b\\\\\\\"}\\\"}\"}", "tqs1.a.b")]
    [InlineData("{\"Payload\":\"{}\"}", null)]
    [InlineData("not json", null)]
    public void The_purchase_token_is_taken_out_of_the_nested_receipt(string receipt, string? token) =>
        Assert.Equal(token, IAPManager.TokenOf(receipt));

    [Fact]
    public void The_sandbox_receipt_nests_its_token_the_way_the_listener_reads_it() =>
        Assert.Equal("tqs1.x.y", IAPManager.TokenOf(DesktopSandboxStore.Receipt(new PendingStorePurchase("p", "SBX.1", "tqs1.x.y"))));

    private static string ContentRoot()
    {
        // Climbs from the test's output folder until a parent holds content/GameData; Parent is
        // null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "GameData")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The content folder was not found above the test's folder.");
    }
}
