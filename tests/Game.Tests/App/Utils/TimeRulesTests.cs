/*
 * Checks the rules for when daily, weekly and cyclical periods renew. TimeRefreshHelper computes
 * resets at 09:00 UTC from an interaction time, and TimeModel keeps the coming ones and raises
 * events from Tick. NewTimeModel instead counts whole periods from a reference date, for durations
 * looked up by id. A FakeClock supplies the current time, so a test sets the clock and then calls
 * Tick to make a model notice the change.
 */
using Models.Time;
using static TestSupport.FakeClock;

namespace Game.Tests.App.Utils;

public class TimeRulesTests
{
    // 2024-01-15 is a Monday.
    [Theory]
    [InlineData("2024-01-10 08:59:59", "2024-01-10 09:00:00")]
    [InlineData("2024-01-10 09:00:00", "2024-01-11 09:00:00")]
    [InlineData("2024-01-10 23:59:59", "2024-01-11 09:00:00")]
    [InlineData("2024-12-31 10:00:00", "2025-01-01 09:00:00")]
    public void Daily_reset_is_the_next_0900_utc(string interaction, string expected) =>
        Assert.Equal(Utc(expected), TimeRefreshHelper.GetNextDailyResetTime(Utc(interaction)));

    /// <summary>
    /// A reset instant already belongs to the new week: Monday 09:00:00 leads to the 22nd, while
    /// 08:00 the same day still leads to 09:00 that morning.
    /// </summary>
    [Theory]
    [InlineData("2024-01-14 12:00:00", "2024-01-15 09:00:00")] // Sunday belongs to the week that began the Monday before
    [InlineData("2024-01-15 08:00:00", "2024-01-15 09:00:00")]
    [InlineData("2024-01-15 09:00:00", "2024-01-22 09:00:00")]
    [InlineData("2024-01-17 20:00:00", "2024-01-22 09:00:00")]
    [InlineData("2024-01-14 08:00:00", "2024-01-15 09:00:00")]
    public void Weekly_reset_is_the_next_monday_0900_utc(string interaction, string expected) =>
        Assert.Equal(Utc(expected), TimeRefreshHelper.GetNextWeeklyResetTime(Utc(interaction)));

    [Fact]
    public void A_local_interaction_time_is_converted_before_the_rule_applies()
    {
        // Half an hour before the reset, so a misread offset can show: at UTC+1 the local time is
        // 09:30, and taking that as UTC would move the result to the 11th.
        var utc = Utc("2024-01-10 08:30:00");
        Assert.Equal(TimeRefreshHelper.GetNextDailyResetTime(utc), TimeRefreshHelper.GetNextDailyResetTime(utc.ToLocalTime()));
    }

    /// <summary>
    /// The cycle includes its start and excludes its end: 08:59:59 still counts, 09:00:00 doesn't.
    /// With None it doesn't end, so an interaction still counts years later.
    /// </summary>
    [Theory]
    [InlineData(RenewalTimeTypeEnum.Daily, "2024-01-10 10:00:00", "2024-01-11 08:59:59", true)]
    [InlineData(RenewalTimeTypeEnum.Daily, "2024-01-10 10:00:00", "2024-01-11 09:00:00", false)]
    [InlineData(RenewalTimeTypeEnum.Weekly, "2024-01-15 10:00:00", "2024-01-21 23:00:00", true)]
    [InlineData(RenewalTimeTypeEnum.Weekly, "2024-01-15 10:00:00", "2024-01-22 09:00:00", false)]
    [InlineData(RenewalTimeTypeEnum.None, "2024-01-15 10:00:00", "2030-01-01 00:00:00", true)]
    public void Interaction_counts_until_the_next_reset(RenewalTimeTypeEnum type, string interaction, string now, bool inCycle)
    {
        Assert.Equal(inCycle, TimeRefreshHelper.IsInteractionInCurrentResetCycle(Utc(interaction), type, Utc(now), out var next));
        Assert.Equal(TimeRefreshHelper.GetNextResetTime(Utc(interaction), type), next);
    }

    [Fact]
    public void An_unknown_renewal_type_is_rejected() =>
        Assert.Throws<ArgumentException>(() => TimeRefreshHelper.GetNextResetTime(Utc("2024-01-10 10:00:00"), (RenewalTimeTypeEnum)7));

    [Theory]
    [InlineData("2024-01-15 10:00:00", "2024-01-16 09:00:00", "2024-01-22 09:00:00")] // Monday after the reset
    [InlineData("2024-01-15 08:00:00", "2024-01-15 09:00:00", "2024-01-15 09:00:00")] // Monday before it
    [InlineData("2024-01-14 12:00:00", "2024-01-15 09:00:00", "2024-01-15 09:00:00")] // Sunday
    [InlineData("2024-01-16 12:00:00", "2024-01-17 09:00:00", "2024-01-22 09:00:00")] // Tuesday
    public void Clock_model_starts_with_the_coming_resets(string now, string daily, string weekly)
    {
        // The constructor alone sets both resets, without a Tick. Before 09:00 on a Monday they
        // fall on the same instant; after it, the daily one is Tuesday and the weekly one a week
        // away.
        var model = new TimeModel(new FakeClock(Utc(now)));
        Assert.Equal(Utc(daily), model.NextDailyReset);
        Assert.Equal(Utc(weekly), model.NextWeeklyReset);
    }

    [Fact]
    public void Clock_model_raises_day_then_week_once_at_monday_0900()
    {
        var clock = new FakeClock(Utc("2024-01-15 08:59:59"));
        var model = new TimeModel(clock);
        var events = new List<string>();
        model.DayPassed += () => events.Add("day");
        model.WeekPassed += () => events.Add("week");
        model.CyclicalPeriodPassed += () => events.Add("cycle");

        // One second early, so nothing may be raised yet. The later ticks share one instant, which
        // shows that a reset moves on once raised and isn't raised again.
        model.Tick();
        clock.UtcNow = Utc("2024-01-15 09:00:00");
        model.Tick();
        model.Tick();

        // The comparison covers order too: day comes before week. No "cycle" appears because
        // SetReferences was not called.
        Assert.Equal(["day", "week"], events);
        Assert.Equal(Utc("2024-01-16 09:00:00"), model.NextDailyReset);
        Assert.Equal(Utc("2024-01-22 09:00:00"), model.NextWeeklyReset);
    }

    [Fact]
    public void Clock_model_raises_the_cyclical_period_once_per_boundary_after_it_is_armed()
    {
        var clock = new FakeClock(Utc("2024-01-10 10:00:00"));
        var model = new TimeModel(clock);
        var cycles = 0;
        model.CyclicalPeriodPassed += () => cycles++;
        // Six-hour steps from midnight put the boundaries at 00:00, 06:00, 12:00 and 18:00, so
        // from 10:00 the next is 12:00.
        model.SetReferences(Utc("2024-01-10 00:00:00"), TimeSpan.FromHours(6));
        Assert.Equal(Utc("2024-01-10 12:00:00"), model.NextCyclicalReset);

        clock.UtcNow = Utc("2024-01-10 12:00:00");
        model.Tick();
        model.Tick();
        // A tick slightly past the boundary must not count it again; the three ticks together give
        // one event.
        clock.UtcNow += TimeSpan.FromSeconds(1);
        model.Tick();

        Assert.Equal(1, cycles);
        Assert.Equal(Utc("2024-01-10 18:00:00"), model.NextCyclicalReset);
    }

    private static readonly Guid Weekly = Guid.Parse("00000000-0000-0000-0000-000000000007");
    private static readonly Guid Forever = Guid.Parse("00000000-0000-0000-0000-0000000000ff");

    /// <summary>
    /// Builds a model with a seven-day period and one of TimeSpan.MaxValue, both counted from
    /// 2024-01-01. The handler is attached before AddTimeSpan, so an event raised while adding
    /// would be recorded as well.
    /// </summary>
    private static (NewTimeModel Model, FakeClock Clock, List<(Guid, DateTime)> Changes) DurationModel(string now)
    {
        var clock = new FakeClock(Utc(now));
        var map = new Dictionary<Guid, DurationProperties>
        {
            [Weekly] = new(TimeSpan.FromDays(7), DurationKey.Weekly),
            [Forever] = new(TimeSpan.MaxValue, DurationKey.Permanent),
        };
        var model = new NewTimeModel(Utc("2024-01-01 00:00:00"), map, clock);
        var changes = new List<(Guid, DateTime)>();
        model.TimeChanged += (id, reference) => changes.Add((id, reference));
        model.AddTimeSpan(Weekly);
        model.AddTimeSpan(Forever);
        return (model, clock, changes);
    }

    /// <summary>
    /// The next reset is the reference plus elapsed periods rounded up. January 10 at noon is 9.5
    /// days in, 9.5 / 7 is about 1.36, so two periods give January 15; the previous reset is one
    /// period earlier. Two days before the reference, the quotient of about -0.29 rounds up to 0,
    /// which gives the reference itself.
    /// </summary>
    [Theory]
    [InlineData("2024-01-10 12:00:00", "2024-01-15 00:00:00", "2024-01-08 00:00:00")]
    [InlineData("2024-01-01 00:00:01", "2024-01-08 00:00:00", "2024-01-01 00:00:00")]
    [InlineData("2024-01-15 00:00:00", "2024-01-15 00:00:00", "2024-01-08 00:00:00")] // on a boundary: now itself
    [InlineData("2023-12-30 00:00:00", "2024-01-01 00:00:00", "2023-12-25 00:00:00")] // before the reference date
    public void Duration_resets_are_reference_plus_whole_periods(string now, string next, string previous)
    {
        var (model, _, _) = DurationModel(now);
        Assert.Equal(Utc(next), model.NextResetTime[Weekly]);
        Assert.Equal(Utc(previous), model.GetPreviousResetTime(Weekly));
    }

    [Fact]
    public void Duration_tick_reports_each_reset_once_with_the_reference_date()
    {
        var (model, clock, changes) = DurationModel("2024-01-14 23:59:59");
        model.Tick();
        clock.UtcNow = Utc("2024-01-15 00:00:00");
        model.Tick();
        clock.UtcNow += TimeSpan.FromMilliseconds(16);
        model.Tick();

        // The event carries the reference date, not the reset just reached. After it the next
        // reset must lie a full week on, although a duration added exactly on a boundary starts
        // with that boundary.
        Assert.Equal([(Weekly, Utc("2024-01-01 00:00:00"))], changes);
        Assert.Equal(Utc("2024-01-22 00:00:00"), model.NextResetTime[Weekly]);
        Assert.Equal(Utc("2024-01-15 00:00:00"), model.GetPreviousResetTime(Weekly));
    }

    [Fact]
    public void A_duration_that_never_renews_is_never_collected_and_counts_every_claim()
    {
        var (model, clock, changes) = DurationModel("2024-01-10 12:00:00");
        clock.UtcNow = Utc("2099-01-01 00:00:00");
        model.Tick();

        // Weekly resets also passed in this jump, so only entries for the permanent id are ruled
        // out.
        Assert.DoesNotContain(changes, c => c.Item1 == Forever);
        // Adding TimeSpan.MaxValue to a date would overflow, so the ends of the DateTime range
        // stand for "no next" and "no previous" reset.
        Assert.Equal(DateTime.MaxValue, model.NextResetTime[Forever]);
        Assert.Equal(DateTime.MinValue, model.GetPreviousResetTime(Forever));
    }

    [Fact]
    public void Tracking_a_duration_twice_keeps_its_first_reset()
    {
        var (model, clock, _) = DurationModel("2024-01-10 12:00:00");
        // Recomputing from here would give February 12 (six periods, 42 days), so keeping January
        // 15 proves that the second AddTimeSpan changes nothing. An id missing from the map
        // throws.
        clock.UtcNow = Utc("2024-02-10 12:00:00");
        model.AddTimeSpan(Weekly);
        Assert.Equal(Utc("2024-01-15 00:00:00"), model.NextResetTime[Weekly]);
        Assert.Throws<KeyNotFoundException>(() => model.AddTimeSpan(Guid.NewGuid()));
    }

    /// <summary>
    /// Key names match in any case. Unknown names, null and digits fall back to Daily while the
    /// length is kept; "9" matters because Enum.TryParse alone would accept it as an undefined
    /// value.
    /// </summary>
    [Theory]
    [InlineData("weekly", 7.0, DurationKey.Weekly, 7.0)]
    [InlineData("PERMANENT", null, DurationKey.Permanent, null)]
    [InlineData("Cyclical", 0.5, DurationKey.Cyclical, 0.5)]
    [InlineData("monthly", 1.0, DurationKey.Daily, 1.0)]
    [InlineData("9", 1.0, DurationKey.Daily, 1.0)]
    [InlineData(null, 1.0, DurationKey.Daily, 1.0)]
    public void Named_durations_of_the_game_data_become_renewal_periods(string? key, double? days, DurationKey expectedKey, double? expectedDays)
    {
        var info = new Services.TQAPIService.Client.DurationInfo
        {
            Id = Guid.NewGuid(),
            DurationKey = key,
            Duration = days is { } d ? TimeSpan.FromDays(d) : null,
        };

        var properties = DurationProperties.From(info);

        Assert.Equal(expectedKey, properties.DurationKey);
        // A missing length becomes TimeSpan.MaxValue, the period that doesn't renew.
        Assert.Equal(expectedDays is { } e ? TimeSpan.FromDays(e) : TimeSpan.MaxValue, properties.Duration);
    }
}
