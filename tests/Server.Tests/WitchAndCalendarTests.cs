/*
 * Tests witch upgrades and the daily calendar through requests to a running backend. A player
 * joins, and the test reads the game data from that player's catalog to work out what should be
 * charged or paid. State is then arranged directly, by a database update or by editing the
 * catalog, before the request is sent. The results are read from the reply and from the player's
 * save.
 */
using System.Net;
using Server.Storage;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Requests;
using Services.TQAPIService.Client.Responses;

namespace Server.Tests;

public sealed class WitchAndCalendarTests
{
    /// <summary>The rows of a level are the price of leaving it; the last level has none.</summary>
    [Fact]
    public async Task The_price_table_has_one_step_per_level_below_the_last()
    {
        await using var server = await TestBackend.StartAsync();
        var witch = (await Player.JoinAsync(server)).Catalog.Response.WitchData!;
        var max = witch.WitchRewards!.Max(r => r.Level);
        // With a top level of 10, prices must exist for levels 1 to 9. Distinct is needed because
        // a level may have a row for each of several currencies.
        Assert.Equal(Enumerable.Range(1, max - 1), witch.WitchUpgradeCosts!.Select(c => c.Level).Distinct().Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public async Task An_upgrade_charges_the_rows_of_the_level_it_leaves(int level)
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        var witch = p.Catalog.Response.WitchData!;
        // Sets the level without paying for the earlier ones. The claim time becomes the server's
        // present, so no brewing time has passed when the upgrade comes.
        await server.Backend.Context.Database.WriteAsync((c, t) =>
            c.Execute(t, "UPDATE witch SET level = $l, last_claimed_time = $t WHERE account_id = $a", ("$l", level), ("$t", server.Time.GetUtcNow().UtcDateTime), ("$a", p.Id)));
        var price = witch.WitchUpgradeCosts!.Where(c => c.Level == level).ToList();
        Assert.NotEmpty(price);
        foreach (var line in price)
        {
            await p.GiveAsync(line.CurrencyDefinitionId, line.Count + 10);
        }

        // ToDictionary throws on a repeated key, so a level may price each currency only once.
        var before = price.ToDictionary(l => l.CurrencyDefinitionId, _ => 0L);
        foreach (var id in before.Keys.ToList())
        {
            // Read after the gifts, since the player may have held some of the currency already.
            before[id] = await p.CountAsync(id);
        }

        // The request names the level to reach, but the price is filed under the level left: going
        // from 5 to 6 charges the rows of 5.
        var upgraded = await p.OkAsync<UpgradeWitchResult>("UpgradeWitch", new UpgradeWitchRequest(level + 1));

        // Nothing brewed in no time, so the holdings moved by the price alone.
        foreach (var line in price)
        {
            Assert.Equal(before[line.CurrencyDefinitionId] - line.Count, upgraded.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == line.CurrencyDefinitionId).Count);
        }

        Assert.Equal(level + 1, (await p.SaveAsync()).WitchProgress!.Level);
    }

    [Fact]
    public async Task A_month_without_a_calendar_pays_the_latest_earlier_month_and_none_at_all_is_refused()
    {
        await using var server = await TestBackend.StartAsync();
        var p = await Player.JoinAsync(server);
        // The backend pays from this same data, so the edits below change what it answers.
        var data = p.Catalog.Response.CalendarData!;
        // The calendar's day turns at 09:00 UTC: at 08:00 on the first, the month is still the one
        // before.
        var month = (Month)TestBackend.Start.UtcDateTime.AddHours(-9).Month;
        // Steps back one month within 1 to 12: January gives (1 + 10) % 12 + 1 = 12, March gives
        // 13 % 12 + 1 = 2.
        var previous = (Month)(((int)month + 10) % 12 + 1);
        var fallback = data.CalendarDefinitions!.Single(d => d.Month == previous).Id;
        // Only the first day's reward is replaced; 77 gems make it plain which calendar paid.
        data.CalendarRewards = [.. data.CalendarRewards!.Select(r => r.CalendarDefinitionId == fallback && r.Day == 1 ? new CalendarReward { CalendarDefinitionId = fallback, Day = 1, CurrencyDefinitionId = p.Gems, Count = 77 } : r)];
        var all = data.CalendarDefinitions!;
        data.CalendarDefinitions = [.. all.Where(d => d.Month != month)];
        var gems = await p.CountAsync(p.Gems);

        var claimed = await p.OkAsync<CollectCalendarRewardsResponse>("CollectCalendarRewards");
        Assert.Equal(gems + 77, claimed.ModifiedCurrencies!.Single(c => c.CurrencyDefinitionId == p.Gems).Count);

        // A new day, so the refusal below comes from the missing calendars and not from today's
        // reward being taken already.
        server.Time.Advance(TimeSpan.FromDays(1));
        data.CalendarDefinitions = [];
        var save = await p.SaveAsync();
        Assert.Equal(HttpStatusCode.Conflict, await p.StatusAsync("CollectCalendarRewards"));
        var after = await p.SaveAsync();
        Assert.Equal(save.CurrencyInstances!.Select(c => (c.CurrencyDefinitionId, c.Count)), after.CurrencyInstances!.Select(c => (c.CurrencyDefinitionId, c.Count)));
        // Still 1 from the first claim: the refused one neither paid nor moved the progress.
        Assert.Equal(1, after.UserCalendarProgress!.CurrentDay);
        data.CalendarDefinitions = all;
    }
}
