/*
 * Keeps the next daily, weekly and cyclical reset moments and compares them with the clock on each
 * Tick. A moment that has passed is recomputed from the current time and its event raised, so
 * several periods missed between ticks give one event, not one per period. The constructor sets
 * the daily and weekly moments; the cyclical one stays at DateTime.MaxValue until SetReferences is
 * called.
 */
using Engine.Time;

namespace Models.Time;

/// <summary>
/// Raises day-passed and week-passed at the 09:00 UTC resets (and, once armed, a cyclical period)
/// while its owner ticks it every frame.
/// </summary>
public class TimeModel
{
    private static readonly TimeSpan dailyEventTime = TimeRefreshHelper.RESET_TIME;
    private static readonly TimeSpan weeklyEventTime = TimeRefreshHelper.RESET_TIME;

    private readonly IClock clock;
    private readonly DayOfWeek weeklyResetDay = DayOfWeek.Monday;
    private DateTime referenceDate = DateTime.MinValue;
    private TimeSpan refreshInterval = TimeSpan.MaxValue;

    public TimeModel(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        NextDailyReset = ComputeNextDailyReset();
        NextWeeklyReset = ComputeNextWeeklyReset();
    }

    public event Action? DayPassed;

    public event Action? CyclicalPeriodPassed;

    public event Action? WeekPassed;

    public DateTime NextDailyReset { get; private set; }

    public DateTime NextCyclicalReset { get; private set; } = DateTime.MaxValue;

    public DateTime NextWeeklyReset { get; private set; }

    public DateTime Now => TimeRefreshHelper.ToUtc(clock.UtcNow);

    /// <summary>
    /// True for the whole UTC Monday from midnight, not only from the 09:00 reset.
    /// </summary>
    public bool IsWeeklyResetDay => Now.DayOfWeek == weeklyResetDay;

    public TimeSpan DailyEventTime => dailyEventTime;

    /// <summary>Arms the cyclical period: resets at the reference date plus whole multiples of the interval.</summary>
    public void SetReferences(DateTime referenceDate, TimeSpan refreshInterval)
    {
        if (refreshInterval <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(refreshInterval), refreshInterval, "The refresh interval must be positive.");
        }

        this.referenceDate = TimeRefreshHelper.ToUtc(referenceDate);
        this.refreshInterval = refreshInterval;
        // If now falls exactly on a boundary, this yields now itself, so the next Tick raises the
        // period.
        NextCyclicalReset = ComputeNextCyclicalReset(Now);
    }

    public void Tick()
    {
        var now = Now;
        if (now >= NextDailyReset)
        {
            // Moved forward before the event, so handlers already read the coming reset; the
            // cyclical branch raises first, and its handlers still see the passed one.
            NextDailyReset = ComputeNextDailyReset();
            DayPassed?.Invoke();
        }

        if (now >= NextCyclicalReset && referenceDate != DateTime.MinValue)
        {
            CyclicalPeriodPassed?.Invoke();

            // Strictly after now: landing exactly on a boundary must not raise the period twice.
            var next = ComputeNextCyclicalReset(now);
            NextCyclicalReset = next <= now ? next.AddMilliseconds(refreshInterval.TotalMilliseconds) : next;
        }

        if (now >= NextWeeklyReset)
        {
            NextWeeklyReset = ComputeNextWeeklyReset();
            WeekPassed?.Invoke();
        }
    }

    private DateTime ComputeNextDailyReset()
    {
        var now = Now;
        var reset = now.Date + dailyEventTime;
        // At exactly 09:00 the result is tomorrow's reset, which keeps the next tick from raising
        // the same day again.
        return now < reset ? reset : reset.AddDays(1);
    }

    private DateTime ComputeNextWeeklyReset()
    {
        var now = Now;
        var today = now.Date;
        if (today.DayOfWeek == weeklyResetDay)
        {
            var reset = today + weeklyEventTime;
            return now < reset ? reset : reset.AddDays(7);
        }

        // The 1 is Monday's DayOfWeek value and must agree with weeklyResetDay. Sunday (0) gives 1
        // day; Wednesday (3) gives -2, then 5 after adding a week.
        var daysToMonday = 1 - (int)today.DayOfWeek;
        if (daysToMonday <= 0)
        {
            daysToMonday += 7;
        }

        return today + weeklyEventTime + TimeSpan.FromDays(daysToMonday);
    }

    private DateTime ComputeNextCyclicalReset(DateTime now)
    {
        var period = refreshInterval.TotalMilliseconds;
        // With a 2-hour interval, 3 hours after the reference is 1.5 cycles, rounded up to 2, so
        // the reset is at hour 4. Before the reference the count is negative or zero, so resets
        // also fall ahead of that date.
        var cycles = Math.Ceiling((now - referenceDate).TotalMilliseconds / period);
        return referenceDate.AddMilliseconds(cycles * period);
    }
}
