/*
 * Exercises the CurrencyCollection owned by the authored data's manager, through whole loads from
 * a save cache and through updates that carry absolute counts. The constructor subscribes to the
 * currency and activity signals and writes each one as text into a shared list, which tests
 * compare and clear between steps.
 */
using App.Signals.Inventory;
using App.Signals.Rewards;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Currencies;
using Models.Definitions;
using Services.LocalSave;

namespace Game.Tests.Economy;

/// <summary>The currency holdings as absolute counts, their deltas, signals and gold activities.</summary>
public sealed class CurrencyHoldingsTests
{
    private static readonly Guid Gold = CurrenciesMapping.GoldId;
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    /// <summary>
    /// Both kinds of signal go into one list, so their order relative to each other can be
    /// asserted.
    /// </summary>
    private readonly List<string> fired = [];
    private readonly CurrencyCollection holdings;
    private readonly Guid gems;

    public CurrencyHoldingsTests()
    {
        holdings = data.Manager.GetCurrencies();
        gems = data.Currencies.CurrencyDefinitions.First(c => c.Name == "PremiumCurrency").Id;
        data.Bus.Subscribe<CurrencyCollectionSignals.CurrencySet>(s => fired.Add($"set {s.CurrencyName} {s.NewCount}"));
        data.Bus.Subscribe<PlayerActivitiesSignals.PerformedActivity>(s => fired.Add($"activity {s.Activity.ActivityId} {s.Repetition}"));
    }

    [Fact]
    public void After_the_first_load_an_update_overwrites_counts_returns_deltas_and_reports_gold_gains_after_every_signal()
    {
        holdings.LoadCurrencies(Cache((Gold, 100)));
        Assert.Equal(["set Gold 100"], fired);
        fired.Clear();

        // Gold goes from 100 to 150 and gems from nothing to 7, giving deltas of 50 and 7. The
        // activity comes after both set signals, and the gem gain adds none.
        var deltas = holdings.UpdateCollection([new(Gold, 150), new(gems, 7)]);

        Assert.Equal([(Gold, 50L), (gems, 7L)], deltas.Select(d => (d.CurrencyDefinitionId, d.Count)));
        Assert.Equal(["set Gold 150", "set PremiumCurrency 7", "activity GetGold 50"], fired);
        fired.Clear();
        // A loss returns a negative delta, 120 - 150 = -30, and fires no activity.
        Assert.Equal(-30, holdings.UpdateCollection([new(Gold, 120)])[0].Count);
        Assert.Equal(["set Gold 120"], fired);
        Assert.Empty(holdings.UpdateCollection([]));
        Assert.Equal(120, holdings.GetCurrencyCount(Gold));
    }

    [Fact]
    public void A_reload_after_the_list_was_emptied_is_not_income()
    {
        holdings.LoadCurrencies(Cache((Gold, 5000)));
        // Emptying the list makes the next load look like a rise from 0 to 5000, which must not
        // count as gold earned.
        holdings.CurrencyInstances.Clear();
        holdings.LoadCurrencies(Cache((Gold, 5000)));

        Assert.DoesNotContain(fired, f => f.StartsWith("activity", StringComparison.Ordinal));
        Assert.Equal(5000, holdings.GetCurrencyCount(Gold));
    }

    [Theory]
    [InlineData(300, 500, 200)]
    [InlineData(600, 500, 0)]
    [InlineData(0, 0, 0)]
    public void Missing_currencies_are_what_each_line_lacks(long held, long required, long missing)
    {
        // Nothing is loaded for a held count of 0, so that row covers gold that was never listed.
        if (held > 0)
        {
            holdings.LoadCurrencies(Cache((Gold, held)));
        }

        var line = holdings.CreateNewCurrencyInstance(new CurrencyWithCount(Gold, required))!;
        var lacking = holdings.GetMissingCurrencies([line]);

        // Summing accepts either no line or a zero line when nothing is lacking; a surplus, as
        // with 600 against 500, must not turn negative.
        Assert.Equal(missing, lacking.Sum(l => l.Count));
        Assert.Equal(missing == 0, holdings.HasEnoughCurrency(line));
    }

    [Fact]
    public void A_currency_never_held_covers_a_zero_cost_line_but_not_a_zero_pair_until_listed()
    {
        var zeroLine = holdings.CreateNewEmptyCurrencyInstance(gems)!;

        Assert.True(holdings.HasEnoughCurrency(zeroLine));
        Assert.False(holdings.HasEnoughCurrency(new CurrencyWithCount(gems, 0)));
        // The order matters: this lookup lists the gems at 0, which is why the same zero pair
        // fails before it and passes after it.
        Assert.Equal(0, holdings.GetCurrencyByDefinitionId(gems)!.Count);
        Assert.True(holdings.HasEnoughCurrency(new CurrencyWithCount(gems, 0)));
    }

    private static InventorySaveCache Cache(params (Guid Currency, long Count)[] currencies) =>
        new([], [.. currencies.Select(c => new CurrencyWithCount(c.Currency, c.Count))], []);
}
