/*
 * Checks CalendarModel and IdleRewardsModel against a clock that each test moves by hand, over
 * small in-memory definitions instead of the authored calendar and cauldron data. The helpers
 * Calendars, Calendar and Cauldron build a repository, load it and wrap it in a model. xUnit
 * creates the class anew for each case, so the repositories, bus and clock start fresh every time.
 * Tests that need a past claim or a level write it onto the model after LoadData, then ask what is
 * offered or shown.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Models.Calendar;
using Models.Definitions;
using Models.IdleRewards;
using Models.Rewards;
using Services.TQAPIService.Client;

namespace Game.Tests.Economy;

/// <summary>The calendar's claim periods and months, and the cauldron's tiers, art and upgrade split, on a set clock.</summary>
public sealed class CalendarAndCauldronTests
{
    private static readonly Guid Gold = CurrenciesMapping.GoldId;
    /// <summary>
    /// The models are built on this same bus, so it declares the whole signal catalogue, not just
    /// the few signals that the parameterless Load declares.
    /// </summary>
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly FakeClock clock = new(new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// The turn itself belongs to the new period: a claim at 08:59:59 waits one second, while one
    /// at 09:00:00 waits a full day. The strings carry no offset, so they are parsed without any
    /// shift.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10T08:00:00", "2024-03-10T09:00:00")]
    [InlineData("2024-03-10T08:59:59", "2024-03-10T09:00:00")]
    [InlineData("2024-03-10T09:00:00", "2024-03-11T09:00:00")]
    [InlineData("2024-03-10T23:30:00", "2024-03-11T09:00:00")]
    [InlineData("2024-03-31T10:00:00", "2024-04-01T09:00:00")]
    public void The_next_claim_period_starts_at_the_first_0900_utc_after_a_claim(string claim, string next) =>
        Assert.Equal(DateTime.Parse(next, null, System.Globalization.DateTimeStyles.AdjustToUniversal), CalendarModel.NextDailyReset(DateTime.Parse(claim, null, System.Globalization.DateTimeStyles.AdjustToUniversal)));

    /// <summary>
    /// Only January and March exist here, so February falls in the gap and goes back to January,
    /// while May lies past the last calendar and goes back to March.
    /// </summary>
    [Theory]
    [InlineData(Month.March, Month.March)]
    [InlineData(Month.May, Month.March)]
    [InlineData(Month.February, Month.January)]
    [InlineData(Month.January, Month.January)]
    public void A_month_without_a_calendar_shows_the_latest_earlier_months(Month month, Month shown)
    {
        var calendars = Calendars(Month.January, Month.March);
        var model = Calendar(calendars);

        Assert.Equal(shown, calendars.CalendarDefinitionsList.Single(d => d.Id == model.ChooseDefinition(month)!.Id).Month);
    }

    [Fact]
    public void Without_any_calendar_nothing_is_shown_or_offered()
    {
        // With no months given, the repository is loaded with empty lists, not left unloaded.
        var model = Calendar(Calendars());
        model.LoadData();

        Assert.False(model.HasCalendar);
        Assert.False(model.CanClaim());
        Assert.Empty(model.Rewards);
    }

    [Fact]
    public void Rewards_listed_out_of_day_order_are_shown_in_day_order()
    {
        var calendars = new CalendarRepository();
        var id = Guid.NewGuid();
        // Each count is ten times its day, but the assertion reads only the days, which go in as
        // 3, 1, 2.
        calendars.Load(new CalendarData
        {
            CalendarDefinitions = [new CalendarDefinition { Id = id, Month = Month.March }],
            CalendarRewards = [Reward(id, 3, 30), Reward(id, 1, 10), Reward(id, 2, 20)],
        });

        Assert.Equal([1, 2, 3], calendars.GetMonthRewards(calendars.CalendarDefinitionsList[0]).Select(r => r.Day));
    }

    /// <summary>The calendar offers only a claim the backend takes: one per period, while the month has a day left.</summary>
    [Theory]
    [InlineData(0, "0001-01-01T00:00:00", "2024-03-10T12:00:00", 1)] // never claimed: day 1 at once
    [InlineData(5, "2024-03-10T10:00:00", "2024-03-10T12:00:00", 0)] // day 5 claimed this period: nothing
    [InlineData(5, "2024-03-10T10:00:00", "2024-03-11T09:00:01", 6)] // the next period: day 6
    [InlineData(31, "2024-03-30T10:00:00", "2024-03-31T12:00:00", 0)] // every day claimed: nothing
    public void The_day_offered(int claimedDay, string claimTime, string now, int offered)
    {
        var model = Calendar(Calendars(Month.March));
        clock.UtcNow = DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        model.LoadData();
        // Claim state is written after LoadData so that the case's own values are in force when
        // the offer is worked out. In the third case a claim at 10:00 on the 10th opens the next
        // period at 09:00 on the 11th, one second before the set time, so day 6 is due.
        model.LastDayRewardClaimed = claimedDay;
        model.LastRewardClaimedTIme = DateTime.Parse(claimTime, null, System.Globalization.DateTimeStyles.AdjustToUniversal);

        Assert.Equal(offered, model.ClaimableDay());
        Assert.Equal(offered > 0, model.CheckIfNotify());
    }

    /// <summary>
    /// A claim at 10:00 on 31 March keeps its period open until 09:00 on 1 April, so at 08:59 the
    /// model must still be in March although the date has changed.
    /// </summary>
    [Fact]
    public void The_first_tick_after_the_turn_into_april_starts_april_with_no_day_claimed()
    {
        var model = Calendar(Calendars(Month.March, Month.April));
        clock.UtcNow = new DateTime(2024, 3, 31, 10, 0, 0, DateTimeKind.Utc);
        model.LoadData();
        model.LastDayRewardClaimed = 31;
        model.LastRewardClaimedTIme = clock.UtcNow;
        var days = 0;
        model.ModelDayChanged += () => days++;

        clock.UtcNow = new DateTime(2024, 4, 1, 8, 59, 0, DateTimeKind.Utc);
        model.UpdateModel();
        Assert.Equal((Month.March, 0), (model.CurrentMonth, days));

        clock.UtcNow = new DateTime(2024, 4, 1, 9, 0, 1, DateTimeKind.Utc);
        model.UpdateModel();
        // The second tick at the same time shows that the turn is reported once, not on every
        // tick.
        model.UpdateModel();
        Assert.Equal((Month.April, 0, 1, 1), (model.CurrentMonth, model.LastDayRewardClaimed, model.ClaimableDay(), days));
    }

    /// <summary>
    /// The default charge is 480 minutes and the minimum claim interval 60. The tier steps up just
    /// past a boundary: 432 minutes, 90 % of the charge, is still tier 3 and 433 is tier 4, while
    /// full is reported only from 480.
    /// </summary>
    [Theory]
    [InlineData(30, 0, false, false)]
    [InlineData(60, 0, true, false)]
    [InlineData(61, 2, true, false)]
    [InlineData(240, 2, true, false)]
    [InlineData(432, 3, true, false)]
    [InlineData(433, 4, true, false)]
    [InlineData(480, 4, true, true)]
    [InlineData(960, 4, true, true)]
    public void The_reward_tier_follows_the_brewing_time(int minutes, int tier, bool collectable, bool full)
    {
        var (model, _) = Cauldron(level: 1);
        clock.UtcNow = model.LastRewardClaimedTIme.AddMinutes(minutes);

        Assert.Equal((tier, collectable, full), (model.GetWitchRewardTier(), model.IsMinProductionTime, model.MaxTimeReached));
        // The fill is not capped at 1: 960 minutes gives 2.
        Assert.Equal(minutes / 480f, model.ProductionFillPercentage, 4);
    }

    /// <summary>
    /// The picture number is the level halved and rounded up, so level 5 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    public void Two_levels_share_one_cauldron_picture(int level, int art) =>
        Assert.Equal(art, Cauldron(level).Model.GetCauldronTier());

    [Fact]
    public void An_upgrade_shows_the_brew_without_the_price_and_ends_at_the_backends_holding()
    {
        var (model, holdings) = Cauldron(level: 3);
        holdings.LoadCurrencies([new CurrencyWithCount(Gold, 1000)]);

        // The first argument is the new absolute holding, not an amount to add. Gold rises by 150,
        // from 1000 to 1150, after a price of 100 was taken, so the brew shown is 150 + 100 = 250.
        model.ApplyUpgrade([new CurrencyWithCount(Gold, 1150)], TimeSpan.FromHours(2), clock.UtcNow);

        var reward = Assert.Single(model.Rewards);
        Assert.Equal(250, reward.GetCount());
        Assert.Equal(1150, holdings.GetCurrencyCount(Gold));
        Assert.Equal((4, TimeSpan.Zero), (model.CauldronLevel, model.ProductionTimeSpan));
    }

    /// <summary>
    /// A charge of 24 hours reads 24, where TimeSpan.Hours would give 0, and 30 hours reads 6, the
    /// part beyond one full day.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(24, 24)]
    [InlineData(30, 6)]
    public void Production_rows_read_the_charge_time_in_hours(int chargeHours, int shown) =>
        Assert.Equal(shown, Cauldron(level: 1, charge: TimeSpan.FromHours(chargeHours)).Model.ChargeHours);

    private CalendarModel Calendar(CalendarRepository calendars) =>
        new(data.Bus, clock, calendars, rewardFactory: new RewardFactory(data.Manager, data.Currencies, data.Sets));

    /// <summary>
    /// Every month gets 31 reward days whatever its real length, and the count is 100 times the
    /// month's enum value, so rewards of different months can be told apart.
    /// </summary>
    private static CalendarRepository Calendars(params Month[] months)
    {
        var calendars = new CalendarRepository();
        var definitions = months.Select(m => new CalendarDefinition { Id = Guid.NewGuid(), Month = m }).ToArray();
        calendars.Load(new CalendarData
        {
            CalendarDefinitions = definitions,
            CalendarRewards = [.. definitions.SelectMany(d => Enumerable.Range(1, 31).Select(day => Reward(d.Id, day, 100 * (int)d.Month)))],
        });
        return calendars;
    }

    private static CalendarReward Reward(Guid calendar, int day, int count) =>
        new() { CalendarDefinitionId = calendar, Day = day, CurrencyDefinitionId = Gold, Count = count };

    /// <summary>
    /// Returns a model whose brew starts at the clock's current time, so no time has passed until a
    /// test moves the clock. The holdings come from the manager the model was given, which lets a
    /// test see what the model does to them. Upgrade prices cover levels 1 to 4 and rewards levels
    /// 1 to 5, so level 5 has no price.
    /// </summary>
    private (IdleRewardsModel Model, Models.Currencies.CurrencyCollection Holdings) Cauldron(int level, TimeSpan? charge = null)
    {
        var repository = new IdleRewardsRepository();
        repository.Load(new WitchData
        {
            WitchProperties = new WitchProperties { RewardChargeTime = charge ?? TimeSpan.FromHours(8), MinimumRewardClaimInterval = TimeSpan.FromHours(1) },
            WitchUpgradeCosts = [.. Enumerable.Range(1, 4).Select(l => new WitchUpgradeCost { Level = l, CurrencyDefinitionId = Gold, Count = 100 })],
            WitchRewards = [.. Enumerable.Range(1, 5).Select(l => new WitchReward { Level = l, CurrencyDefinitionId = Gold, Count = 400 })],
        });
        var model = new IdleRewardsModel(data.Bus, clock, repository, itemManager: data.Manager, rewardFactory: new RewardFactory(data.Manager, data.Currencies, data.Sets));
        model.LoadData();
        model.CauldronLevel = level;
        model.LastRewardClaimedTIme = clock.UtcNow;
        return (model, data.Manager.GetCurrencies());
    }
}
