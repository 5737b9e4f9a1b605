namespace Models.Time;

public enum RenewalTimeTypeEnum
{
    Daily = 0,
    Weekly = 1,
    None = 2,
}

/// <summary>Daily and weekly claim cycles: every day at 09:00 UTC, every week on Monday 09:00 UTC.</summary>
public static class TimeRefreshHelper
{
    public static readonly TimeSpan RESET_TIME = new(9, 0, 0);

    /// <summary>The first daily reset after the interaction.</summary>
    public static DateTime GetNextDailyResetTime(DateTime lastInteraction)
    {
        var t = ToUtc(lastInteraction);
        var reset = ResetOfDay(t);
        return t < reset ? reset : reset.AddDays(1);
    }

    /// <summary>The first weekly reset after the interaction. Weeks start on Monday, so a Sunday belongs to the week before.</summary>
    public static DateTime GetNextWeeklyResetTime(DateTime lastInteraction)
    {
        var t = ToUtc(lastInteraction);
        var reset = ResetOfDay(t);
        var d = (int)reset.DayOfWeek;
        var back = d - 1 < 0 ? d + 6 : d - 1;
        var monday = reset.AddDays(-back);
        return t < monday ? monday : monday.AddDays(7);
    }

    /// <summary>
    /// The first reset after the interaction. Something that never renews has no next reset:
    /// <see cref="DateTime.MaxValue"/> is returned, so the interaction stays in its cycle for good.
    /// </summary>
    public static DateTime GetNextResetTime(DateTime lastInteraction, RenewalTimeTypeEnum renewalType) => renewalType switch
    {
        RenewalTimeTypeEnum.Daily => GetNextDailyResetTime(lastInteraction),
        RenewalTimeTypeEnum.Weekly => GetNextWeeklyResetTime(lastInteraction),
        RenewalTimeTypeEnum.None => DateTime.MaxValue,
        _ => throw new ArgumentException("Invalid refresh strategy", nameof(renewalType)),
    };

    public static bool IsInteractionInCurrentResetCycle(DateTime interaction, RenewalTimeTypeEnum renewalType, out DateTime nextReset) =>
        IsInteractionInCurrentResetCycle(interaction, renewalType, DateTime.UtcNow, out nextReset);

    public static bool IsInteractionInCurrentResetCycle(DateTime interaction, RenewalTimeTypeEnum renewalType, DateTime utcNow, out DateTime nextReset)
    {
        nextReset = GetNextResetTime(interaction, renewalType);
        return ToUtc(utcNow) < nextReset;
    }

    private static DateTime ResetOfDay(DateTime utc) =>
        new(utc.Year, utc.Month, utc.Day, RESET_TIME.Hours, RESET_TIME.Minutes, RESET_TIME.Seconds, DateTimeKind.Utc);

    // A local wall-clock time must be converted before it is compared with UTC resets; unspecified
    // times come from the wire, which carries UTC only.
    internal static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };
}
