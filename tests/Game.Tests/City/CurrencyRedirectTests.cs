/*
 * Checks the two choices behind a currency redirect: whether a CurrencyRedirectGroupSO matches a
 * reward by keyword, partial flag and rarity, and which missing currency ChooseCurrency picks.
 * Most cases build their own group or list, while the last theory asks the default database.
 */
using Models.Commons;
using Models.Currencies;
using Models.Rewards;
using Models.Shop;
using UIs.Shop;

namespace Game.Tests.City;

/// <summary>Which redirect group answers a currency, and which missing currency the panel is built for.</summary>
public sealed class CurrencyRedirectTests
{
    /// <summary>
    /// A partial "Shard" is narrower than a partial "Gold": it must stand at the start of the name
    /// and does not take ShardOfCreation, whereas Gold is also found inside PaleGoldDust. With
    /// partial off, the whole name has to be equal.
    /// </summary>
    [Theory]
    [InlineData("Shard", true, "ShardFireball", true)]
    [InlineData("Shard", true, "Shard", true)]
    [InlineData("Shard", true, "ShardOfCreation", false)]
    [InlineData("Shard", true, "FireShard", false)] // contains Shard further on only
    [InlineData("Gold", true, "Gold", true)]
    [InlineData("Gold", true, "GoldenKey", true)]
    [InlineData("Gold", true, "PaleGoldDust", true)]
    [InlineData("Gold", true, "gold", false)] // case-sensitive
    [InlineData("Gold", false, "GoldenKey", false)]
    [InlineData("Gold", false, "Gold", true)]
    [InlineData("ShardOfCreation", false, "ShardOfCreation", true)]
    public void Keywords_match_currency_names(string keyword, bool partial, string name, bool matches) =>
        Assert.Equal(matches, new CurrencyRedirectGroupSO([keyword], partial, []).Matches(Reward(name, Rarity.Common)));

    /// <summary>
    /// MaterialA satisfies the keyword in both rows, so the rarity alone decides the result.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Rare, Rarity.Rare, true)]
    [InlineData(Rarity.Epic, Rarity.Rare, false)]
    public void A_rarity_filter_also_asks_for_the_rarity(Rarity rarity, Rarity filter, bool matches) =>
        Assert.Equal(matches, new CurrencyRedirectGroupSO(["Material"], true, [], UseRarityFilter: true, RarityFilter: filter).Matches(Reward("MaterialA", rarity)));

    /// <summary>
    /// Gems at 60 beat Gold at 500 in either order, so the count decides and not the position.
    /// Position matters only in the tie at 60.
    /// </summary>
    [Theory]
    [InlineData("Gems:60,Gold:500", "Gems")]
    [InlineData("Gold:500,Gems:60", "Gems")]
    [InlineData("Gold:60,Gems:60", "Gold")] // the first among equals
    [InlineData("Gold:1", "Gold")]
    public void The_panel_is_built_for_the_currency_missing_the_least(string missing, string chosen)
    {
        // "Gold:500,Gems:60" becomes two instances in the order of the text, which the tie row
        // depends on.
        var currencies = missing.Split(',').Select(m => new CurrencyInstance { CurrencyName = m.Split(':')[0], Count = long.Parse(m.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture) }).ToList();

        Assert.Equal(chosen, RedirectToCurrencySource.ChooseCurrency(currencies)?.CurrencyName);
    }

    [Fact]
    public void No_missing_currency_chooses_none()
    {
        Assert.Null(RedirectToCurrencySource.ChooseCurrency(null));
        Assert.Null(RedirectToCurrencySource.ChooseCurrency([]));
    }

    [Theory]
    [InlineData("Gold", CityWindowNameEnum.DUNGEON_MAP)]
    [InlineData("ShardFireball", CityWindowNameEnum.DUNGEON_MAP)]
    [InlineData("ShardOfCreation", CityWindowNameEnum.DUNGEON_MAP)]
    [InlineData("PremiumCurrency", CityWindowNameEnum.SHOP)]
    [InlineData("MaterialB", CityWindowNameEnum.BLACKSMITH)]
    [InlineData("LootToken", CityWindowNameEnum.SHOP)]
    public void Every_currency_of_the_game_data_has_a_group_that_leads_somewhere(string name, CityWindowNameEnum first)
    {
        // First takes the earliest group that matches, so the order of the groups counts. Without
        // a match it throws, which fails the row for that currency.
        var group = CurrencyRedirectDatabaseSO.Default.RedirectGroups.First(g => g.Matches(Reward(name, Rarity.Common)));

        Assert.Equal(first, group.Redirects[0].cityWindow);
    }

    private static CurrencyInstanceReward Reward(string name, Rarity rarity) => new(name, rarity, null, null, 1);
}
